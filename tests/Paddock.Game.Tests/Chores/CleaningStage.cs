using System.Globalization;
using System.Numerics;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// A small washing place: a director with its task labels, a sound board with the shower and
/// brushing sounds, a camera at z = -4 looking along +z at a horse box at the origin standing on
/// the ground, the cleaning manager with its bars, hint, demonstration, bubbles and dripping
/// water, the hose nozzle 1.5 in front of the horse spraying at it, the brush (off) on the
/// horse's side, and a drag area covering the window under its top 200 reference pixels. The
/// tools keep their default box unless the test sets one.
/// </summary>
internal sealed class CleaningStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>A point well inside the drag area, and one above it (on the bars).</summary>
    public static readonly Vector2 Inside = new(640f, 420f);
    public static readonly Vector2 Above = new(640f, 40f);

    private readonly TestInput _input = new();

    private CleaningStage(int firstTimeCleaning, string showerName, bool newRun, Action<CleaningStage>? tune)
    {
        // A stage that is not a new run keeps the flag that the washing's first waterfall was seen.
        var seen = DragObject.OnetimeWaterfall;
        SceneStatics.Forget();
        DragObject.OnetimeWaterfall = !newRun && seen;

        Runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true, EchoLog = false, Offline = true, Input = _input, ScreenWidth = Width, ScreenHeight = Height,
        });
        Runtime.Screen.Width = Width;
        Runtime.Screen.Height = Height;
        StoredKeys.SelectedLevel.Write(Runtime.Store, 5);
        StoredKeys.FirstTimeCleaning.Write(Runtime.Store, firstTimeCleaning);
        Runtime.Scenes.Register(3, "Washing stage", scene => Build(scene, showerName, tune));
        Runtime.LoadScene(3);
    }

    public ScriptedInput Input => _input.Script;

    public Runtime Runtime { get; }

    public GameManager Director { get; private set; } = null!;

    public CleaningManager Manager { get; private set; } = null!;

    public DragObject Shower { get; private set; } = null!;

    public DragObject Brush { get; private set; } = null!;

    public SceneObject Horse { get; private set; } = null!;

    public SceneObject Ground { get; private set; } = null!;

    public SceneObject Post { get; private set; } = null!;

    public Material SharedCoat { get; private set; } = null!;

    public AudioSource ShowerSound { get; private set; } = null!;

    public AudioSource BrushSound { get; private set; } = null!;

    /// <summary>
    /// A fresh washing place with "FirstTimeCleaning" stored as given. <paramref name="newRun"/>
    /// false stands for a later scene in the same run of the game: what the run remembers is kept.
    /// </summary>
    public static CleaningStage Start(int firstTimeCleaning = 1, string showerName = DragObject.ShowerName, bool newRun = true, Action<CleaningStage>? tune = null) =>
        new(firstTimeCleaning, showerName, newRun, tune);

    public SceneObject Label(int n) => Director.inGameTasks[n]!;

    public int StoredFirstTime => StoredKeys.FirstTimeCleaning.Read(Runtime.Store);

    public void Frames(int n) => FrameSteps.Frames(Runtime, n);

    public void Seconds(double s)
    {
        var until = Runtime.Clock.GameSeconds + s;
        while (Runtime.Clock.GameSeconds < until - 1e-6)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>Puts the finger down at <paramref name="at"/> and runs the frame.</summary>
    public void Press(Vector2 at)
    {
        Input.MovePointer(at);
        Input.Hold(PointerButton.Left);
        Frames(1);
    }

    /// <summary>Moves the held finger to <paramref name="to"/> and runs the frame.</summary>
    public void MoveTo(Vector2 to)
    {
        Input.MovePointer(to);
        Frames(1);
    }

    /// <summary>Lifts the finger (or has the system cancel it) and runs the frame.</summary>
    public void Lift(bool cancelled = false)
    {
        _input.Cancel = cancelled;
        Input.Release(PointerButton.Left);
        Frames(1);
        _input.Cancel = false;
    }

    /// <summary>Turns the nozzle so that its water lands on the ground instead of the horse.</summary>
    public void AimAtGround() => Shower.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

    public void AimAtHorse() => Shower.Transform.LocalEulerAngles = Vector3.Zero;

    public int LogCount(string text)
    {
        var n = 0;
        foreach (var line in Runtime.Log.Lines)
        {
            if (line.EndsWith("] " + text, StringComparison.Ordinal) || line.EndsWith(" " + text, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    public List<string> Problems()
    {
        var found = new List<string>();
        foreach (var line in Runtime.Log.Lines)
        {
            if (line.Contains("warn", StringComparison.OrdinalIgnoreCase) || line.Contains("error", StringComparison.OrdinalIgnoreCase) ||
                line.Contains("failed", StringComparison.Ordinal))
            {
                found.Add(line);
            }
        }

        return found;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        var seen = DragObject.OnetimeWaterfall;
        SceneStatics.Forget();
        DragObject.OnetimeWaterfall = seen;
    }

    private void Build(Scene scene, string showerName, Action<CleaningStage>? tune)
    {
        var director = scene.CreateObject("Director");
        Director = director.Add<GameManager>();
        var panel = director.CreateChild("inGameTasksPannel");
        panel.SetActive(false);
        Director.InGameTasksPanel = panel;
        var labels = new SceneObject?[15];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = panel.CreateChild("Task" + i.ToString(CultureInfo.InvariantCulture));
            labels[i]!.SetActive(false);
        }

        Director.inGameTasks = labels;
        Director.BlackscreenFadeinOut = Off(scene.CreateObject("BlackscreenFadeinOut"));
        Director.AiHorse5 = Off(scene.CreateObject("AiHorseL6"));
        Director.HorseStableTrigger5 = Off(scene.CreateObject("HorseStableTriggerL6"));

        var board = scene.CreateObject("SoundBoard");
        var sounds = board.Add<GameplaySoundBoard>();
        ShowerSound = sounds.WaterShowering = Source(board, "WaterShowering");
        BrushSound = sounds.Brushing = Source(board, "Brushing");

        Ground = scene.CreateObject("Ground");
        Ground.Layer = Layers.Ground;
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.Add<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        // A post off to the side: something the brush can touch that is not the horse.
        Post = scene.CreateObject("Post");
        Post.Transform.Position = new Vector3(4.6f, 1.3f, -0.5f);
        Post.Add<BoxCollider>().Size = new Vector3(0.3f, 3f, 0.3f);

        var activity = scene.CreateObject("HorseCleaningActivity");
        Director.HorseCleaningActivity = activity;
        var camera = activity.CreateChild("Camera");
        camera.Transform.Position = new Vector3(0f, 1.3f, -4f);
        var view = camera.Add<ViewCamera>();
        view.FieldOfView = 50f;

        Horse = activity.CreateChild("Horse");
        Horse.Tag = ZoneTags.Animal;
        Horse.Layer = Layers.Animal;
        var hide = Horse.Add<BoxCollider>();
        hide.Size = new Vector3(2.6f, 1.6f, 0.8f);
        hide.Center = new Vector3(0f, 1.2f, 0f);
        SharedCoat = new Material("horse coat", Color4.Hex("#a5582c"));
        var body = Horse.CreateChild("Body");
        body.Add<MeshPart>().Material = SharedCoat;
        var leg = Horse.CreateChild("LegFL");
        leg.Add<MeshPart>().Material = SharedCoat;

        // Another object drawn in the same material, which the horse's coat changes must leave alone.
        scene.CreateObject("Saddle pad").Add<MeshPart>().Material = SharedCoat;

        var canvasObject = activity.CreateChild("WashingCanvas");
        canvasObject.Add<UiCanvas>();
        var bar1 = Bar(canvasObject, "FillBarWashing1", true);
        var bar2 = Bar(canvasObject, "FillBarBrushing", false);
        var bar3 = Bar(canvasObject, "FillBarWashing2", false);
        var hint = Off(canvasObject.CreateChild("DragInstructuions"));
        var area = canvasObject.CreateChild("DragArea").Add<UiRect>().Fill();
        area.Size = new Vector2(0f, -200f);
        area.AnchoredPosition = new Vector2(0f, 100f);

        var shower = activity.CreateChild(showerName);
        shower.Transform.Position = new Vector3(0f, 1.3f, -1.5f);
        var water = Off(shower.CreateChild("Water"));
        var emitter = water.Add<ParticleEmitter>();
        emitter.Rate = 60f;
        emitter.Lifetime = 0.6f;
        emitter.StartSpeed = 7f;
        emitter.Spread = 2f;
        emitter.CollidesWith = Layers.Mask(Layers.Animal, Layers.Ground, Layers.Default);
        water.Add<WaterParticles>();

        var brush = Off(activity.CreateChild("Brush"));
        brush.Transform.Position = new Vector3(0f, 1.3f, -0.5f);
        var touch = brush.Add<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(0.4f, 0.3f, 0.3f);
        brush.Add<RigidBody>().IsKinematic = true;
        var foam = Off(brush.CreateChild("Foam"));
        foam.Add<ParticleEmitter>().Rate = 20f;

        var manager = activity.Add<CleaningManager>();
        Manager = manager;
        manager.Nozzle = shower;
        manager.Brush = brush;
        manager.FillBarWashing1 = bar1;
        manager.FillBarBrushing = bar2;
        manager.FillBarWashing2 = bar3;
        manager.DragInstructuions = hint;
        manager.BrushAnimationObject = Off(activity.CreateChild("BrushAnimationObject"));
        manager.DrippingWater = Off(activity.CreateChild("DrippingWater"));
        manager.HorseBubbles = Off(activity.CreateChild("HorseBubbles"));
        manager.HorseMesh = body.Add<HorseSkin>();
        manager.HorseMesh.AddParts(body, "horse coat");
        manager.HorseMeshLow = Horse.Add<HorseSkin>();
        manager.HorseMeshLow.AddParts(leg, "horse coat");
        manager.HighDirt = new CoatTexture("high", "dirt", Color4.Hex("#6f5238"));
        manager.LowDirt = new CoatTexture("low", "dirt", Color4.Hex("#8e5631"));
        manager.NoDirt = new CoatTexture("none", null, Color4.Hex("#a5582c"));

        Shower = Tool(shower, view, area, manager, water);
        Brush = Tool(brush, view, area, manager, foam);
        tune?.Invoke(this);
    }

    private static DragObject Tool(SceneObject obj, ViewCamera camera, UiRect area, CleaningManager manager, SceneObject effect)
    {
        var drag = obj.Add<DragObject>();
        drag.MainCamera = camera;
        drag.TouchArea = area;
        drag.WaterParticle = effect;
        drag.Managerobject = manager;
        return drag;
    }

    private static FillImage Bar(SceneObject canvas, string name, bool on)
    {
        var bar = canvas.CreateChild(name);
        bar.Add<UiRect>();
        var fill = bar.Add<FillImage>();
        bar.SetActive(on);
        return fill;
    }

    private static AudioSource Source(SceneObject board, string name)
    {
        var source = board.CreateChild(name).Add<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410]);
        source.Loop = true;
        return source;
    }

    private static SceneObject Off(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Scripted input that can also report the finger as cancelled by the system.</summary>
    private sealed class TestInput : IInputSource
    {
        public ScriptedInput Script { get; } = new();

        public bool Cancel { get; set; }

        public void Sample(InputState state)
        {
            Script.Sample(state);
            state.Cancel = Cancel;
        }
    }
}
