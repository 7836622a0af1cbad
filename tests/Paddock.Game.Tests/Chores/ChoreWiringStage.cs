using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The real gameplay scene of one level, built headless with the chores attached, as the game runs it.</summary>
internal sealed class ChoreWiringStage : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string _dataDir;

    /// <summary>The gameplay scene at <paramref name="level"/> with its chores wired, and its washing too when <paramref name="withWashing"/>.</summary>
    public ChoreWiringStage(int level, bool withWashing = false, string horseName = "")
    {
        SceneStatics.Forget();
        _dataDir = GameRun.TempFolder();
        Runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = Input });
        GameBootstrap.Install(Runtime, new GameSetup { DataDir = _dataDir, Headless = true });
        Runtime.Scenes.Register(SceneIndex.Gameplay, GameplayScene.Name, scene =>
        {
            GameplayScene.Build(scene);
            ChoreWiring.Attach(scene);
            if (withWashing)
            {
                CleaningWiring.Attach(scene);
            }
        });
        StoredKeys.SelectedLevel.Write(Runtime.Store, level);
        if (horseName.Length > 0)
        {
            StoredKeys.HorseName.Write(Runtime.Store, horseName);
        }

        Runtime.LoadScene(SceneIndex.Gameplay);
        Director = GameManager.Instance!;
    }

    public ScriptedInput Input { get; } = new();

    public Runtime Runtime { get; }

    public GameManager Director { get; }

    public InteractionManager Hands => Director.InteractionManager!.Get<InteractionManager>()!;

    public double Now => Runtime.Clock.GameSeconds;

    /// <summary>Puts the level's task card away, as the player does before setting out (no mark shows while it is up).</summary>
    public void CloseTaskCard()
    {
        IngameMenus.Instance!.TaskPanel!.Get<TaskCardCloser>()!.Close();
        Frames(1);
    }

    public void Frames(int n) => FrameSteps.Frames(Runtime, n);

    public void Seconds(double s) => FrameSteps.RunFor(Runtime, Now, s);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; false if it never did.</summary>
    public bool RunUntil(Func<bool> done, double seconds) => FrameSteps.RunUntil(Runtime, done, seconds);

    /// <summary>The level-complete event for this level has been sent.</summary>
    public bool Won
    {
        get
        {
            var id = "Gameplay:LevelCompleted:" + (Director.SelectedLevel + 1);
            var records = Paddock.Kits.Analytics.AnalyticsService.Instance!.Records;
            for (var i = 0; i < records.Count; i++)
            {
                if (records[i].Id == id)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The first pick-up under <paramref name="root"/> that can still be picked up, or null.</summary>
    public static PickUp? FreeItem(SceneObject root, string? key = null)
    {
        var items = new List<PickUp>();
        root.GetAllInChildren(items);
        foreach (var item in items)
        {
            if (!item.IsGone && item.IsInteractive && !item.IsHeld && item.Spot is null && (key is null || item.MatchKey == key))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Picks <paramref name="item"/> up and puts it down on the spot of <paramref name="target"/>, a frame apart.</summary>
    public void Carry(PickUp item, SceneObject target)
    {
        Assert.True(Hands.Take(item), $"could not take {item.Owner.Name}");
        Frames(1);
        var spot = target.Get<PutBackSpot>()!;
        Assert.True(spot.Accepts(item), $"{target.Name} does not take {item.Owner.Name}");
        Assert.True(Hands.PutDown(spot));
        Frames(1);
    }

    /// <summary>Uses an activatable object with whatever is in hand.</summary>
    public ActivationResult Use(SceneObject obj)
    {
        var result = obj.Get<Activatable>()!.Activate(Hands.HeldObject);
        Frames(1);
        return result;
    }

    /// <summary>Log lines of warnings and errors.</summary>
    public List<string> Problems()
    {
        var found = new List<string>();
        foreach (var line in Runtime.Log.Lines)
        {
            if (line.Contains("WARN", StringComparison.OrdinalIgnoreCase) || line.Contains("ERROR", StringComparison.OrdinalIgnoreCase) ||
                line.Contains("failed", StringComparison.Ordinal))
            {
                found.Add(line);
            }
        }

        return found;
    }

    /// <summary>Turns the body and pitches the view with pointer motion until the look ray points at <paramref name="target"/>.</summary>
    public void Aim(System.Numerics.Vector3 target)
    {
        var controller = Director.FppCore!.Get<FirstPersonController>()!;
        for (var i = 0; i < 6; i++)
        {
            var eye = controller.View!.Transform.Position;
            var to = target - eye;
            var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            var pitch = -MathF.Atan2(to.Y, new System.Numerics.Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            var perPixel = Paddock.Kits.TouchInput.TouchAxes.PointerScale * controller.LookSensitivity;
            var dyaw = ((yaw - controller.Yaw + 540f) % 360f) - 180f;
            Input.Nudge(new System.Numerics.Vector2(dyaw / perPixel, (pitch - controller.Pitch) / perPixel));
            Frames(1);
        }

        Frames(1);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Input.Hold(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        SceneStatics.Forget();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
