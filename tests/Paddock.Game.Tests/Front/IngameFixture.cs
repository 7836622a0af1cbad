using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front;

/// <summary>
/// A small gameplay scene with only the menu layer: the in-game menus and their panels, the
/// sound board, a first-person canvas, thirteen empty level roots and a display object, and a
/// level director that is wired but never set up (it sits on a switched-off object, so only the
/// fields the menus read are there).
/// </summary>
internal sealed class IngameFixture : IDisposable
{
    private IngameFixture(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public IngameMenus Menus { get; private set; } = null!;

    public IngameMenusUiParts Ui { get; private set; } = null!;

    public GameplaySoundBoard Board { get; private set; } = null!;

    public GameManager Director { get; private set; } = null!;

    public SceneObject[] Levels { get; private set; } = [];

    public SceneObject Hud { get; private set; } = null!;

    public UiCanvas FppCanvas { get; private set; } = null!;

    public AnalyticsService Analytics { get; private set; } = null!;

    /// <summary>
    /// A fresh runtime (the process-lifetime flags and counters reset) holding the fixture scene
    /// at build index 3, with "SelectedLevel" stored as <paramref name="level"/>; not loaded yet.
    /// </summary>
    public static IngameFixture Create(int level, bool offline = true, Action<Scene, IngameFixture>? extra = null)
    {
        ForgetSceneState();

        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = offline });
        var fixture = new IngameFixture(runtime);
        fixture.Analytics = AnalyticsService.Install(runtime, null);
        fixture.Analytics.Start();
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        runtime.Scenes.Register(SceneIndex.Gameplay, "Gameplay", scene => fixture.Build(scene, extra));
        runtime.Scenes.Register(SceneIndex.MainMenu, "MainMenu", _ => { });
        return fixture;
    }

    /// <summary><see cref="Create"/> and load the scene.</summary>
    public static IngameFixture Open(int level, bool offline = true, Action<Scene, IngameFixture>? extra = null)
    {
        var fixture = Create(level, offline, extra);
        fixture.Runtime.LoadScene(SceneIndex.Gameplay);
        return fixture;
    }

    /// <summary>Loads the fixture scene again in the same runtime (replay, next level).</summary>
    public void Reload() => Runtime.LoadScene(SceneIndex.Gameplay);

    public void Frames(int count) => GameRun.RunFrames(Runtime, count);

    /// <summary>Steps frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds) => FrameSteps.RunFor(Runtime, Runtime.Clock.GameSeconds, seconds);

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>.</summary>
    public int FramesUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return i;
            }

            Runtime.RunFrame(GameRun.Step);
        }

        Assert.Fail("the awaited state never came");
        return -1;
    }

    /// <summary>Design event ids sent so far.</summary>
    public List<string> DesignIds() =>
        Analytics.Records.Where(r => r.Kind == AnalyticsKind.Design).Select(r => r.Id ?? "").ToList();

    public void Dispose()
    {
        Runtime.Dispose();
        ForgetSceneState();
    }

    /// <summary>
    /// Clears the scene singletons and the process-lifetime flags, so that objects of a runtime
    /// that is gone never stand in for the next run's (they do not report themselves gone).
    /// </summary>
    public static void ForgetSceneState() => SceneStatics.Forget();

    private void Build(Scene scene, Action<Scene, IngameFixture>? extra)
    {
        Board = SoundBoardBuilder.Build(scene.CreateObject("Audio"));

        var menusObj = scene.CreateObject("IngameMenus");
        Menus = menusObj.Add<IngameMenus>();
        Ui = IngameMenusUi.Build(menusObj, Menus, Board.NormalButtonSound);

        var fpp = scene.CreateObject("FPP_Canvas");
        FppCanvas = fpp.Add<UiCanvas>();
        Menus.FPPCanvas = fpp;

        var levels = scene.CreateObject("Levels");
        Levels = new SceneObject[13];
        for (var i = 0; i < Levels.Length; i++)
        {
            Levels[i] = levels.CreateChild("Level" + (i + 1));
        }

        Hud = scene.CreateObject("FirstPersonHud");

        // The director as the menus see it: registered, wired, never set up.
        var directorObj = scene.CreateObject("GameManager");
        directorObj.SetActive(false);
        Director = directorObj.Add<GameManager>();
        Director.SelectedLevel = StoredKeys.SelectedLevel.Read(scene.Runtime.Store);
        Director.Levels = Levels;
        Director.FirstPersonHud = Hud;
        GameManager.Instance = Director;

        extra?.Invoke(scene, this);
    }
}
