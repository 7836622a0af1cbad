using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Scenes;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Analytics;

namespace Paddock.Game;

/// <summary>Registers the game's scenes and services with a runtime. The host then loads scene 0.</summary>
public static class GameBootstrap
{
    public static void Install(Runtime runtime, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(setup);

        // The analytics service and the app-open ad helper live for the whole run, outside any
        // scene: they are there before the splash's first frame, whichever scene the host opens
        // first, and a second visit of the splash cannot make a second copy.
        var analytics = AnalyticsService.Install(runtime, setup.DataDir);
        AppOpenAdHelper.Install(runtime, setup.AppOpenAdUnitId);

        runtime.ShuttingDown += () =>
        {
            if (AnalyticsService.Instance == analytics)
            {
                G_Analytics.GameOver();
            }
            else
            {
                analytics.End();
            }
        };

        runtime.Scenes.Register(SceneIndex.Splash, SplashScene.Name, SplashScene.Build);
        runtime.Scenes.Register(SceneIndex.MainMenu, MainMenuScene.Name, MainMenuScene.Build);
        runtime.Scenes.Register(SceneIndex.LevelSelection, LevelSelectionScene.Name, LevelSelectionScene.Build);
        runtime.Scenes.Register(SceneIndex.Gameplay, GameplayScene.Name, GameplayScene.Build);
    }
}
