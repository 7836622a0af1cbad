using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Front;
using Paddock.Game.Scenes;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Analytics;
using Paddock.Kits.Consent;
using Paddock.Kits.FallbackAds;

namespace Paddock.Game;

/// <summary>Registers the game's scenes and services with a runtime. The host then loads scene 0.</summary>
public static class GameBootstrap
{
    /// <summary>Reference pixels the consent card sits below the middle, clear of the splash's title.</summary>
    public const float ConsentPanelDrop = 128f;

    public static void Install(Runtime runtime, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(setup);

        // Nothing of an earlier run in this process carries over into this one.
        SceneStatics.Forget();

        if (setup.RandomSeed is { } seed)
        {
            SeededRandom.Reseed(seed);
            runtime.Log.Info($"random seed {seed.ToString(CultureInfo.InvariantCulture)}");
        }

        // The analytics service and the app-open ad helper live for the whole run, outside any
        // scene: they are there before the splash's first frame, whichever scene the host opens
        // first, and a second visit of the splash cannot make a second copy.
        var analytics = AnalyticsService.Install(runtime, setup.DataReadOnly ? null : setup.DataDir);
        AppOpenAdHelper.Install(runtime, setup.AppOpenAdUnitId);

        // The two ad networks and the consent service, answering as the run was told to. The ad
        // manager of the splash finds them through their instances; a new run starts without one.
        AdNetwork.Install(runtime, new AdNetworkOptions { Answer = setup.AdsMode, Headless = setup.Headless });
        FallbackAdNetwork.Install(runtime, new FallbackAdOptions { Answer = setup.AdsMode, Headless = setup.Headless });
        ConsentService.Install(runtime, new ConsentOptions
        {
            DataDir = setup.DataDir, ReadOnly = setup.DataReadOnly, Preset = setup.ConsentMode, Headless = setup.Headless,

            // Below the splash's big title (its foot at 260 reference pixels), not through it.
            PanelDrop = ConsentPanelDrop,
        });

        runtime.ShuttingDown += () =>
        {
            if (AnalyticsService.Instance == analytics)
            {
                GameAnalytics.GameOver();
            }
            else
            {
                analytics.End();
            }
        };

        Front.Settings.PlayerSettings.Apply(runtime);

        runtime.Scenes.Register(SceneIndex.Splash, SplashScene.Name, SplashScene.Build);
        runtime.Scenes.Register(SceneIndex.MainMenu, MainMenuScene.Name, MainMenuScene.Build);
        runtime.Scenes.Register(SceneIndex.LevelSelection, LevelSelectionScene.Name, LevelSelectionScene.Build);
        runtime.Scenes.Register(SceneIndex.Gameplay, GameplayScene.Name, BuildGameplay);
        runtime.Scenes.Register(SceneIndex.Showcase, ShowcaseScene.Name, ShowcaseScene.Build);
    }

    /// <summary>The gameplay scene: every object of the thirteen levels, then the chores' scripts on them.</summary>
    private static void BuildGameplay(Scene scene)
    {
        GameplayScene.Build(scene);
        Scenes.Gameplay.ChoreWiring.Attach(scene);
        Scenes.Gameplay.CleaningWiring.Attach(scene);
    }
}
