using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Analytics;
using Paddock.Kits.FirstPerson;

using Paddock.Game.Tests.Level;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// A small farm for the chore tests: the level director first, wired with one plain switched-off
/// object for each object field and list entry (named after it: "HorseEatTrigger", "TrashCans[2]",
/// "Trail 1.4"), the level roots on, a sound board with a source for each sound, ground to stand
/// on, and whatever the test adds. The game's kit hooks are installed for the run.
/// </summary>
internal sealed class ChoreStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int TrailsPerLevel = DirectorWiring.TrailsPerLevel;

    private readonly DirectorWiring _wiring = new();

    private ChoreStage(int level, Action<ChoreStage, Scene>? extra)
    {
        SceneStatics.Forget();
        FirstPersonHooks.Install();
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true, Input = Input });
        AnalyticsService.Install(Runtime, null);
        StoredKeys.SelectedLevel.Write(Runtime.Store, level);
        Runtime.Scenes.Register(SceneIndex.Gameplay, "Chore stage", scene =>
        {
            Director = scene.CreateObject("Director").Add<GameManager>();
            Wire(scene);
            AddSoundBoard(scene);
            var ground = scene.CreateObject("Ground");
            ground.Layer = Layers.Ground;
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            extra?.Invoke(this, scene);
        });
        Runtime.LoadScene(SceneIndex.Gameplay);
    }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public GameManager Director { get; private set; } = null!;

    public GameplaySoundBoard SoundBoard { get; private set; } = null!;

    public double Now => Runtime.Clock.GameSeconds;

    public static ChoreStage Start(int level, Action<ChoreStage, Scene>? extra = null) => new(level, extra);

    /// <summary>The plain object wired into the field (or list entry) of this name, or one the test added with <see cref="Keep"/>.</summary>
    public SceneObject this[string name] => _wiring.Objects[name];

    public bool IsOn(string name) => _wiring.Objects[name].ActiveSelf;

    public SceneObject Trail(int level, int k) => _wiring.Objects[$"Trail {level}.{k}"];

    /// <summary>Names an object the test built, so the test can reach it later.</summary>
    public T Keep<T>(string name, T obj) where T : class
    {
        _wiring.Objects[name] = obj as SceneObject ?? (obj as Component)!.Owner;
        return obj;
    }

    /// <summary>Times this sound of the board has been started.</summary>
    public int Played(string source) => _wiring.Objects[source].Get<AudioSource>()!.PlayCount;

    public bool Playing(string source) => _wiring.Objects[source].Get<AudioSource>()!.IsPlaying;

    public void Frames(int n) => FrameSteps.Frames(Runtime, n);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed from <paramref name="from"/>.</summary>
    public void RunUntil(double from, double seconds) => FrameSteps.RunFor(Runtime, from, seconds);

    /// <summary>Moves <paramref name="body"/> and runs frames until a physics step has seen it there.</summary>
    public void MoveTo(SceneObject body, Vector3 position)
    {
        body.Transform.Position = position;
        Frames(3);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Hold(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    public int LogCount(string line)
    {
        var n = 0;
        foreach (var l in Runtime.Log.Lines)
        {
            if (l.EndsWith("] " + line, StringComparison.Ordinal) || l.EndsWith(" " + line, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        SceneStatics.Forget();
    }

    /// <summary>A trigger box tagged <paramref name="tag"/> (a zone), with no body of its own.</summary>
    public static BoxCollider Zone(Scene scene, string name, string tag, Vector3 at, float size = 2f)
    {
        var zone = scene.CreateObject(name);
        zone.Tag = tag;
        zone.Transform.Position = at;
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, size, size);
        return box;
    }

    /// <summary>A small solid box on a kinematic body (it goes where it is put), tagged <paramref name="tag"/>.</summary>
    public static SceneObject Body(Scene scene, string name, string tag, Vector3 at)
    {
        var body = scene.CreateObject(name);
        body.Tag = tag;
        body.Transform.Position = at;
        body.Add<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var rb = body.Add<RigidBody>();
        rb.IsKinematic = true;
        return body;
    }

    private void Wire(Scene scene)
    {
        _wiring.Wire(scene, Director);
        this["HandIcon"].Add<Animator>().Enabled = false;
    }

    private void AddSoundBoard(Scene scene)
    {
        var board = scene.CreateObject("SoundBoard");
        SoundBoard = board.Add<GameplaySoundBoard>();
        SoundBoard.WaterDropping = Source(board, "WaterDropping");
        SoundBoard.WellBucketSound = Source(board, "WellBucketSound");
        SoundBoard.Dooropen = Source(board, "Dooropen");
        SoundBoard.MailBoxOpen = Source(board, "MailBoxOpen");
        SoundBoard.MailBoxClose = Source(board, "MailBoxClose");
        SoundBoard.HorseEatingSource = Source(board, "horseEating");
        SoundBoard.HorseDrinking = Source(board, "horseDrinking");
        SoundBoard.JetSource = Source(board, "jetSound");
    }

    private AudioSource Source(SceneObject board, string name) => _wiring.Source(board, name, loop: true);

    private SceneObject Make(Scene scene, string name, bool active) => _wiring.Make(scene, name, active);
}
