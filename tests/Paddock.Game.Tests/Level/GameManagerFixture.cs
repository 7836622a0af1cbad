using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Cameras;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Services;
using Paddock.Kits.Analytics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// A small gameplay scene: the director added first, then one plain object for each object,
/// list entry, trail and start spot it holds, named after its field ("HorseEatTrigger",
/// "Levels[3]", "Trail 4.1"). Everything starts switched off except the level roots and the
/// first stable door, as the real scene has them. The sound board and the in-game menus come
/// after the director, as in the real scene, with just the sources and panels the director uses.
/// </summary>
internal sealed class GameManagerFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int TrailsPerLevel = DirectorWiring.TrailsPerLevel;

    private readonly DirectorWiring _wiring = new();
    private double _mark;

    private GameManagerFixture(int level, Action<GameManagerFixture, Scene>? extra, int[]? emptyTrailLevels, bool soundBoardFirst)
    {
        // Each fixture is a fresh run of the game: nothing registered by an earlier one.
        SceneStatics.Forget();
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        Analytics = AnalyticsService.Install(Runtime, null);
        GameAnalytics.Initialize();
        StoredKeys.SelectedLevel.Write(Runtime.Store, level);
        Runtime.Scenes.Register(SceneIndex.Splash, "Empty splash", _ => { });
        Runtime.Scenes.Register(SceneIndex.Gameplay, "Director fixture", scene =>
        {
            if (soundBoardFirst)
            {
                AddSoundBoard(scene);
            }

            Director = scene.CreateObject("Director").Add<GameManager>();
            Wire(scene, emptyTrailLevels ?? []);
            if (!soundBoardFirst)
            {
                AddSoundBoard(scene);
            }

            AddMenus(scene);
            extra?.Invoke(this, scene);
        });
        Runtime.LoadScene(SceneIndex.Gameplay);
        _mark = Now;
    }

    public Runtime Runtime { get; }

    public AnalyticsService Analytics { get; }

    public GameManager Director { get; private set; } = null!;

    public GameplaySoundBoard SoundBoard { get; private set; } = null!;

    public IngameMenus Menus { get; private set; } = null!;

    public double Now => Runtime.Clock.GameSeconds;

    /// <summary>Seconds of game time since <see cref="Mark"/> (or since the load).</summary>
    public double SinceMark => Now - _mark;

    public static GameManagerFixture Start(
        int level, Action<GameManagerFixture, Scene>? extra = null, int[]? emptyTrailLevels = null, bool soundBoardFirst = false) =>
        new(level, extra, emptyTrailLevels, soundBoardFirst);

    /// <summary>The plain object wired into the field (or list entry) of this name.</summary>
    public SceneObject this[string name] => _wiring.Objects[name];

    public bool IsOn(string name) => _wiring.Objects[name].ActiveSelf;

    public SceneObject Trail(int level, int k) => _wiring.Objects[$"Trail {level}.{k}"];

    public UiCanvas Canvas => _wiring.Objects["FPP_Canvas"].Get<UiCanvas>()!;

    public bool Enabled<T>(string name) where T : Component => _wiring.Objects[name].Get<T>()!.Enabled;

    /// <summary>Design events of the analytics service sent so far, by id.</summary>
    public int Count(string designId)
    {
        var n = 0;
        foreach (var r in Analytics.Records)
        {
            if (r.Kind == AnalyticsKind.Design && r.Id == designId)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Takes the current moment as the zero for <see cref="RunTo"/>.</summary>
    public void Mark() => _mark = Now;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the mark.</summary>
    public void RunTo(double seconds) => FrameSteps.RunFor(Runtime, _mark, seconds);

    /// <summary>The state just before and at <paramref name="seconds"/> after the mark.</summary>
    public (bool Before, bool At) Around(double seconds, Func<bool> state)
    {
        RunTo(seconds - Frame);
        var before = state();
        RunTo(seconds);
        return (before, state());
    }

    public void Frames(int n) => FrameSteps.Frames(Runtime, n);

    public void Dispose() => Runtime.Dispose();

    private void Wire(Scene scene, int[] emptyTrailLevels)
    {
        _wiring.Wire(scene, Director, Spot, emptyTrailLevels);

        var farm = Make(scene, "FarmAnimals", active: true);
        var timeline = farm.Add<TimelineDirector>();
        timeline.Duration = 10f;
        Director.FarmAnimalsTimeline = timeline;

        this["HorseComingOutscene"].Add<TimelineDirector>().Duration = 2.9f;

        this["HorseStableDoor"].SetActive(true);
        foreach (var name in new[] { "HorseStableDoor", "MailBox", "MailBox9", "HorseStabledoor2nd", "HandIcon" })
        {
            this[name].Add<Animator>().Enabled = false;
        }

        this["HorseStableDoor"].Add<StableHorseDoor>().Enabled = false;
        foreach (var name in new[] { "HorseStableDoor", "MailBox", "MailBox9", "WaterWell" })
        {
            this[name].Add<Activatable>().Enabled = false;
        }

        // Pinned, as the riding camera is built; the director frees it when a ride is under way.
        this["HorseCamera"].Add<ThirdPersonCamera>().LockTranslation = true;
    }

    private void AddSoundBoard(Scene scene)
    {
        var board = scene.CreateObject("SoundBoard");
        SoundBoard = board.Add<GameplaySoundBoard>();
        SoundBoard.NormalButtonSound = board.CreateChild("NormalButton_Sound");
        SoundBoard.TrashDropSound = board.CreateChild("TrashDropSound");
        SoundBoard.GameplayBG = Source(board, "Gameplay_BG");
        SoundBoard.LevelCompleteSound = Source(board, "Level_CompleteSound");
        SoundBoard.LevelFailedSound = Source(board, "Level_FailedSound");
        SoundBoard.HorseDrinking = Source(board, "horseDrinking");
        SoundBoard.HorseEatingSource = Source(board, "horseEating");
        SoundBoard.WaterDropping = Source(board, "WaterDropping");
        SoundBoard.WellBucketSound = Source(board, "WellBucketSound");
        SoundBoard.Dooropen = Source(board, "Dooropen");
        SoundBoard.JetSource = Source(board, "jetSound");
        SoundBoard.MailBoxOpen = Source(board, "MailBoxOpen");
        SoundBoard.MailBoxClose = Source(board, "MailBoxClose");
        SoundBoard.WaterShowering = Source(board, "WaterShowering");
        SoundBoard.Brushing = Source(board, "Brushing");
    }

    private void AddMenus(Scene scene)
    {
        var root = scene.CreateObject("Menus");
        Menus = root.Add<IngameMenus>();
        Menus.PauseMenuUi = Make(root, "pauseMenuUi");
        Menus.LoadingPanel = Make(root, "LoadingPannel");
        Menus.LoadingText = Make(root, "LoadingText");
        Menus.AdLoadingText = Make(root, "AdLoadingText");
        Menus.StartLoadingPanel = Make(root, "StartLoadingPannel");
        Menus.TaskPanel = Make(root, "TaskPannel");
        var tasks = new SceneObject?[13];
        for (var i = 0; i < tasks.Length; i++)
        {
            tasks[i] = Make(root, $"LevelTasks[{i}]");
        }

        Menus.LevelTasks = tasks;
        Menus.BlackscreenFadeinOut = Make(root, "Menus.BlackscreenFadeinOut");
        Menus.LevelCompletePanel = Make(root, "LevelCompletePannel");
        Menus.LevelFailedPanel = Make(root, "LevelFailedPannel");
        Menus.RateusPanel = Make(root, "RateusPannel");
        Menus.NextBtn = Make(root, "NextBtn");
        Menus.FPPCanvas = Director.FPP_Canvas;
    }

    private SceneObject Make(Scene scene, string name, bool active) => _wiring.Make(scene, name, active);

    private SceneObject Make(SceneObject parent, string name) => _wiring.Make(parent, name);

    /// <summary>A start spot with a pose of its own, so a test can tell which one was used.</summary>
    private SceneObject Spot(Scene scene, string name)
    {
        var obj = Make(scene, name, active: false);
        var n = _wiring.Objects.Count;
        obj.Transform.Position = new Vector3(n, 0.5f, -2f * n);
        obj.Transform.EulerAngles = new Vector3(0f, (n * 17) % 360, 0f);
        return obj;
    }

    private static AudioSource Source(SceneObject board, string name)
    {
        var source = board.CreateChild(name).Add<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410]);
        return source;
    }
}
