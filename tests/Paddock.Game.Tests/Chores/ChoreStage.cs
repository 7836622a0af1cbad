using System.Numerics;
using System.Reflection;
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
    public const int TrailsPerLevel = 6;

    private static readonly Dictionary<string, int> ListSizes = new()
    {
        ["inGameTasks"] = 15,
        ["Levels"] = 13,
        ["TrashCans"] = 4,
        ["TrashCans6"] = 4,
        ["TrashCans10"] = 4,
        ["FeedPoints"] = 2,
        ["Arrows1"] = 3,
        ["HorseJumpPoints"] = 5,
    };

    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);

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

    public AudioManager_Gameplay SoundBoard { get; private set; } = null!;

    public double Now => Runtime.Clock.GameSeconds;

    public static ChoreStage Start(int level, Action<ChoreStage, Scene>? extra = null) => new(level, extra);

    /// <summary>The stand-in wired into the field (or list entry) of this name, or one the test added with <see cref="Keep"/>.</summary>
    public SceneObject this[string name] => _objects[name];

    public bool IsOn(string name) => _objects[name].ActiveSelf;

    public SceneObject Trail(int level, int k) => _objects[$"Trail {level}.{k}"];

    /// <summary>Names an object the test built, so the test can reach it later.</summary>
    public T Keep<T>(string name, T obj) where T : class
    {
        _objects[name] = obj as SceneObject ?? (obj as Component)!.Owner;
        return obj;
    }

    /// <summary>Times this sound of the board has been started.</summary>
    public int Played(string source) => _objects[source].Get<AudioSource>()!.PlayCount;

    public bool Playing(string source) => _objects[source].Get<AudioSource>()!.IsPlaying;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed from <paramref name="from"/>.</summary>
    public void RunUntil(double from, double seconds)
    {
        var guard = 0;
        while (Now - from < seconds - 1e-6)
        {
            Runtime.RunFrame(Frame);
            Assert.True(++guard < 200_000, "time does not move");
        }
    }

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
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var name = field.Name;
            if (field.FieldType == typeof(SceneObject))
            {
                field.SetValue(Director, Make(scene, name, active: false));
            }
            else if (field.FieldType == typeof(SceneObject[]))
            {
                var list = new SceneObject?[ListSizes.GetValueOrDefault(name, 3)];
                for (var i = 0; i < list.Length; i++)
                {
                    list[i] = Make(scene, $"{name}[{i}]", active: name == "Levels");
                }

                field.SetValue(Director, list);
            }
            else if (field.FieldType == typeof(Transform))
            {
                field.SetValue(Director, Make(scene, name, active: false).Transform);
            }
        }

        var records = new Footsteps[13];
        for (var level = 0; level < records.Length; level++)
        {
            records[level] = new Footsteps { FootstepsInLevel = new SceneObject?[TrailsPerLevel] };
            for (var k = 0; k < TrailsPerLevel; k++)
            {
                records[level].FootstepsInLevel[k] = Make(scene, $"Trail {level}.{k}", active: false);
            }
        }

        Director.Trails = records;
        Director.FppPlayerLocation = this["FppCore"].Transform;

        var holder = Make(scene, "FPP_CanvasHolder", active: false);
        var canvas = holder.CreateChild("FPP_Canvas");
        canvas.Add<UiCanvas>().Enabled = false;
        _objects["FPP_Canvas"] = canvas;
        Director.FPP_Canvas = canvas;

        var box = Make(scene, "CounterBox", active: false);
        var label = box.CreateChild("TrashCounter").Add<TextLabel>();
        label.Text = "0";
        Director.TrashCounter = label;

        this["HandIcon"].Add<Animator>().Enabled = false;
    }

    private void AddSoundBoard(Scene scene)
    {
        var board = scene.CreateObject("SoundBoard");
        SoundBoard = board.Add<AudioManager_Gameplay>();
        SoundBoard.WaterDropping = Source(board, "WaterDropping");
        SoundBoard.WellBucketSound = Source(board, "WellBucketSound");
        SoundBoard.Dooropen = Source(board, "Dooropen");
        SoundBoard.MailBoxOpen = Source(board, "MailBoxOpen");
        SoundBoard.MailBoxClose = Source(board, "MailBoxClose");
        SoundBoard.horseEating = Source(board, "horseEating");
        SoundBoard.horseDrinking = Source(board, "horseDrinking");
        SoundBoard.jetSound = Source(board, "jetSound");
    }

    private AudioSource Source(SceneObject board, string name)
    {
        var obj = board.CreateChild(name);
        _objects[name] = obj;
        var source = obj.Add<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410]);
        source.Loop = true;
        return source;
    }

    private SceneObject Make(Scene scene, string name, bool active)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(active);
        _objects[name] = obj;
        return obj;
    }
}
