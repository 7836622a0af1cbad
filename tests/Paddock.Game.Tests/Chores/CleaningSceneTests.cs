/*
 * Plays the bath day in the full game scene, from the stall door to the level-complete event, with
 * scripted pointer and key input. The constructor builds a fresh headless game for each test, and
 * LeadTheHorseToTheWashingPlace brings it to the uncovered washing scene. From there one test
 * drags the tools through Work, one holds the use key, one compares tool heads with the pointer,
 * and one places the tools by hand to see where mud and foam change. The runtime, the scripted
 * input, the pointer position and the held tool are shared as fields, so the helpers must run on
 * the same test instance.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.Analytics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The real bath day (level index 5) as the game builds it, the washing done by dragging the pointer over the horse.</summary>
public sealed class CleaningSceneTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly string _dataDir = GameRun.TempFolder();
    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;
    /// <summary>
    /// Where Work last put the pointer, in window pixels. It is carried from frame to frame because
    /// each step is added to it.
    /// </summary>
    private Vector2 _pointer = new(640f, 480f);
    /// <summary>
    /// The tool the pressed button belongs to, or null once Work has let go. Comparing it with the
    /// tool on show is how Work notices a change of step.
    /// </summary>
    private SceneObject? _heldTool;

    public CleaningSceneTests()
    {
        // Static scene state outlives a single test, so it is cleared before the game is built and
        // again on disposal.
        SceneStatics.Forget();
        _runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = _input });
        GameBootstrap.Install(_runtime, new GameSetup { DataDir = _dataDir, Headless = true });
        // Written before the load, so that the scene comes up on the bath day.
        StoredKeys.SelectedLevel.Write(_runtime.Store, 5);
        _runtime.LoadScene(SceneIndex.Gameplay);
    }

    private double Now => _runtime.Clock.GameSeconds;

    /// <summary>Out of the stall and into the washing place, until the washing is up and uncovered.</summary>
    private (GameManager Gm, SceneObject Washing, SceneObject Horse) LeadTheHorseToTheWashingPlace()
    {
        Frames(2);
        var gm = GameManager.Instance!;
        var washing = gm.HorseCleaningActivity!;
        var horse = gm.AiHorse5!;
        // The door is opened with an empty hand, which is what the null stands for.
        Assert.Equal(ActivationResult.Succeeded, gm.HorseStableDoor!.Get<Activatable>()!.Activate(null));
        Assert.True(RunUntil(() => horse.ActiveInScene && gm.HorseCleanTrigger!.ActiveInScene, 10));
        // The horse is set straight onto the trigger instead of being led there, which keeps the
        // test independent of walking and path-finding.
        horse.Transform.Position = gm.HorseCleanTrigger!.Transform.Position;
        // The washing is already active behind the black cover, so both conditions are needed
        // before a tool can sensibly be used.
        Assert.True(RunUntil(() => washing.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 5));
        Frames(1);
        return (gm, washing, horse);
    }

    [Fact]
    public void Dragging_the_hose_the_brush_and_the_hose_again_over_the_muddy_horse_cleans_it_and_the_stable_wins_the_bath_day()
    {
        var (gm, washing, horse) = LeadTheHorseToTheWashingPlace();
        // Taken after the horse has been led here, so the final check judges only what is logged
        // from the washing onwards.
        var linesBefore = _runtime.Log.Lines.Count;
        var manager = washing.Get<CleaningManager>()!;
        Assert.Same(manager, CleaningManager.Instance);
        Assert.True(manager.DragInstructuions!.ActiveSelf);
        Assert.Equal("dirt", manager.HorseMesh!.OwnMaterial!.Pattern);
        Assert.False(manager.DrippingWater!.ActiveSelf);

        // The pause button puts down the tool on show (and only that one).
        var pause = FindButton(CleaningWiring.PauseButtonName);
        pause.Clicked!.Invoke();
        // Exactly one line shows that the tool on show answered the button and the hidden one did
        // not.
        Assert.Equal(1, LogCount("Worked"));
        Assert.Equal(0f, _runtime.Clock.Scale);
        // The click stopped the game clock, and without resuming, the bars would not fill and the
        // run below could not end.
        IngameMenus.Instance!.OnResume();
        Frames(1);

        // Fifteen entries let the task numbers 12 to 14 serve as indices directly.
        var labels = new bool[15];
        var phases = new List<string>();
        // The condition doubles as the player: each time it is asked it moves the pointer, notes
        // labels and phase, and only then reports whether the washing has closed.
        var done = RunUntil(() =>
        {
            Work(manager, washing.FindChild("Horse")!.Transform.Position);
            for (var i = 12; i <= 14; i++)
            {
                // Latched with |=, because a label is up for a short while and would be gone by
                // the end of the run.
                labels[i] |= gm.inGameTasks[i]!.ActiveInScene;
            }

            // The first bar found active names the phase. Only changes are recorded, so a step
            // that came back would show as an extra entry, such as wash, brush, wash, and fail the
            // comparison.
            var phase = manager.FillBarWashing1!.Owner.ActiveSelf ? "wash" : manager.FillBarBrushing!.Owner.ActiveSelf ? "brush" : manager.FillBarWashing2!.Owner.ActiveSelf ? "rinse" : "done";
            if (phases.Count == 0 || phases[^1] != phase)
            {
                phases.Add(phase);
            }

            return !washing.ActiveSelf;
        }, 90);
        Assert.True(done, $"the washing did not end; bars {manager.FillBarWashing1!.Amount} {manager.FillBarBrushing!.Amount} {manager.FillBarWashing2!.Amount}");
        _input.Release(PointerButton.Left);

        Assert.Equal(new[] { "wash", "brush", "rinse", "done" }, phases);
        Assert.True(labels[12] && labels[13] && labels[14]);
        Assert.Equal(1, StoredKeys.FirstTimeCleaning.Read(_runtime.Store));
        Assert.False(manager.DragInstructuions.ActiveSelf);
        Assert.True(manager.DrippingWater.ActiveSelf);
        Assert.Same(manager.NoDirt, manager.HorseMesh.MainTexture);
        Assert.Same(manager.NoDirt, manager.HorseMeshLow!.MainTexture);

        // The director takes the horse back and points at the stable.
        Assert.True(RunUntil(() => horse.ActiveInScene && gm.HorseStableTrigger5!.ActiveInScene, 5));
        Assert.True(gm.inGameTasks[4]!.ActiveInScene);
        horse.Transform.Position = gm.HorseStableTrigger5!.Transform.Position;
        // The event carries the level number as shown, one above the stored index: 5 is reported
        // as 6.
        Assert.True(RunUntil(() => Won(6), 8));
        Assert.Empty(Problems(linesBefore));
    }

    [Fact]
    public void A_press_puts_the_nozzle_tip_and_the_bristles_under_the_pointer_and_they_follow_it()
    {
        var (gm, washing, _) = LeadTheHorseToTheWashingPlace();
        var manager = washing.Get<CleaningManager>()!;
        foreach (var tool in new[] { manager.Nozzle!, manager.Brush! })
        {
            // Exactly one tool is shown per round, whatever step the manager is in, so the brush
            // can be tried without washing first.
            manager.Nozzle!.SetActive(tool == manager.Nozzle);
            manager.Brush!.SetActive(tool == manager.Brush);
            var drag = tool.Get<DragObject>()!;
            Frames(1);
            // Two presses at different places, dragged in opposite directions, show that the head
            // jumps to the pointer on each press instead of keeping an offset from the last one.
            // The first goes from (560, 330) to (620, 370), the second from (700, 420) to (620,
            // 390).
            foreach (var (press, move) in new[] { (new Vector2(560f, 330f), new Vector2(60f, 40f)), (new Vector2(700f, 420f), new Vector2(-80f, -30f)) })
            {
                _input.MovePointer(press);
                _input.Hold(PointerButton.Left);
                Frames(1);
                Assert.True(Vector2.Distance(press, Tip(drag)) < 3f, $"{tool.Name}: pressed at {press}, its head shows at {Tip(drag)}");

                for (var i = 1; i <= 10; i++)
                {
                    // Moved in tenths, for instance 6 by 4 pixels a frame in the first drag, so
                    // the tool has to follow continuously.
                    _input.MovePointer(press + move * (i / 10f));
                    Frames(1);
                }

                Assert.True(Vector2.Distance(press + move, Tip(drag)) < 3f, $"{tool.Name}: the pointer at {press + move}, its head at {Tip(drag)}");
                // Let go and given a frame, so that the next round begins with a fresh press.
                _input.Release(PointerButton.Left);
                Frames(1);
            }
        }
    }

    /// <summary>Where the tool's working end shows in the window.</summary>
    private Vector2 Tip(DragObject drag) => ScreenPoints.ToScreen(drag.MainCamera!, _runtime.Screen, drag.Head!.Transform.Position, out _);

    [Fact]
    public void Holding_the_use_key_alone_washes_brushes_and_rinses_the_horse_and_the_stable_wins_the_bath_day()
    {
        var (gm, washing, horse) = LeadTheHorseToTheWashingPlace();
        var linesBefore = _runtime.Log.Lines.Count;
        var manager = washing.Get<CleaningManager>()!;
        var shower = manager.Nozzle!;
        // No pointer input is given in this test, so any later difference from this position is
        // the hose moving by itself.
        var start = shower.Transform.Position;

        // Held for a moment: the hose sweeps by itself and its water fills the first bar.
        _input.Hold(Key.E);
        Frames(90);
        Assert.True(manager.FillBarWashing1!.Amount > 0.05f, $"first bar {manager.FillBarWashing1.Amount}");
        Assert.NotEqual(start, shower.Transform.Position);
        Assert.True(shower.FindChild("Water")!.ActiveSelf);
        Assert.Equal(1, StoredKeys.FirstTimeCleaning.Read(_runtime.Store));
        Assert.False(manager.DragInstructuions!.ActiveSelf);

        // Let go: the tool is put down, its water stops and the bar holds still.
        _input.Release(Key.E);
        // Two frames let the release take effect before the amount is read; after that it must
        // stay exactly equal.
        Frames(2);
        var held = manager.FillBarWashing1.Amount;
        Frames(30);
        Assert.Equal(held, manager.FillBarWashing1.Amount);
        Assert.False(shower.FindChild("Water")!.ActiveSelf);
        Assert.False(manager.Washing1);

        // Paused with the key down: nothing fills until the game goes on.
        _input.Hold(Key.E);
        IngameMenus.Instance!.OnPause();
        Frames(30);
        Assert.Equal(held, manager.FillBarWashing1.Amount);
        IngameMenus.Instance!.OnResume();

        var phases = new List<string>();
        var done = RunUntil(() =>
        {
            var phase = manager.FillBarWashing1.Owner.ActiveSelf ? "wash" : manager.FillBarBrushing!.Owner.ActiveSelf ? "brush" : manager.FillBarWashing2!.Owner.ActiveSelf ? "rinse" : "done";
            if (phases.Count == 0 || phases[^1] != phase)
            {
                phases.Add(phase);
            }

            return !washing.ActiveSelf;
        }, 90);
        _input.Release(Key.E);
        Assert.True(done, $"the washing did not end; bars {manager.FillBarWashing1.Amount} {manager.FillBarBrushing!.Amount} {manager.FillBarWashing2!.Amount}");
        Assert.Equal(new[] { "wash", "brush", "rinse", "done" }, phases);
        Assert.Same(manager.NoDirt, manager.HorseMesh!.MainTexture);

        Assert.True(RunUntil(() => horse.ActiveInScene && gm.HorseStableTrigger5!.ActiveInScene, 5));
        horse.Transform.Position = gm.HorseStableTrigger5!.Transform.Position;
        Assert.True(RunUntil(() => Won(6), 8));
        Assert.Empty(Problems(linesBefore));
    }

    [Fact]
    public void The_mud_and_the_foam_go_where_the_tools_go_and_a_drag_held_past_the_end_does_not_turn_the_view()
    {
        Frames(2);
        var gm = GameManager.Instance!;
        var washing = gm.HorseCleaningActivity!;
        Assert.Equal(ActivationResult.Succeeded, gm.HorseStableDoor!.Get<Activatable>()!.Activate(null));
        Assert.True(RunUntil(() => gm.AiHorse5!.ActiveInScene && gm.HorseCleanTrigger!.ActiveInScene, 10));
        gm.AiHorse5!.Transform.Position = gm.HorseCleanTrigger!.Transform.Position;
        Assert.True(RunUntil(() => washing.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 5));
        Frames(1);
        var manager = washing.Get<CleaningManager>()!;
        var patches = washing.Get<CoatPatches>()!;
        // The horse's standing point is the origin for the X offsets below: negative is towards
        // the hindquarters, positive towards the forehand.
        var stand = washing.FindChild("Horse")!.Transform.Position;
        var water = manager.Nozzle!.FindChild("Water")!;
        // ToArray takes the offsets now, before any washing, as the reference for what must
        // survive it.
        var mudAt = patches.MudPatches.Select(p => p.Transform.Position.X - stand.X).ToArray();
        var muddy = manager.HorseMesh!.OwnMaterial!.Color;

        // The hose on the horse's hindquarters: the mud goes there, and only there.
        manager.Nozzle.Transform.Position = stand + new Vector3(-1.2f, 1.45f, -WashingScene.ShowerReach);
        water.SetActive(true);
        Frames(150);
        Assert.True(manager.FillBarWashing1!.Amount > 0.1f);
        Assert.NotEqual(muddy, manager.HorseMesh.OwnMaterial.Color);
        var gone = patches.MudPatches.Where(p => !p.ActiveSelf).Select(p => p.Transform.Position.X - stand.X).ToList();
        Assert.NotEmpty(gone);
        // A patch that went must lie below 0.1, and the patches beyond 0.4 must be as many as at
        // the start. One at -1.0 may be gone, while one at 0.6 has to be there still.
        Assert.All(gone, x => Assert.True(x < 0.1f, $"mud went at {x:0.00}, away from the water"));
        Assert.True(patches.MudPatches.Count(p => p.ActiveSelf && p.Transform.Position.X - stand.X > 0.4f) == mudAt.Count(x => x > 0.4f));

        // The first bar full: the rest of the mud goes with it. The brush, worked on the forehand, lathers there.
        manager.FillBarWashing1.Amount = 0.999f;
        Assert.True(RunUntil(() => manager.Brush!.ActiveInScene, 3));
        // Turned off so that no water runs when the nozzle comes back for the rinse, before it has
        // been placed.
        water.SetActive(false);
        Assert.Equal(0, patches.MudLeft);
        var brush = manager.Brush!;
        // Z is kept as it is, because it holds the brush at its working distance; only the place
        // along and up the horse changes.
        brush.Transform.Position = new Vector3(stand.X + 0.55f, stand.Y + 1.3f, brush.Transform.Position.Z);
        // Stands for a finger on the brush, without any pointer input.
        brush.Get<DragObject>()!.IsDragging = true;
        Frames(30);
        Assert.True(manager.Brushing);
        // ToList fixes the foam as it is now. A lazy query would be evaluated again after the
        // rinse, and the comparisons with its count would mean nothing.
        var foamed = patches.Bubbles.Where(b => b.ActiveSelf).Select(b => b.Transform.Position.X - stand.X).ToList();
        Assert.NotEmpty(foamed);
        Assert.All(foamed, x => Assert.True(x > 0f, $"foam at {x:0.00}, away from the brush"));

        // The rinse on the forehand takes that foam away.
        manager.FillBarBrushing!.Amount = 0.999f;
        Assert.True(RunUntil(() => manager.Nozzle.ActiveInScene && manager.FillBarWashing2!.Owner.ActiveInScene, 3));
        manager.Nozzle.Transform.Position = stand + new Vector3(0.3f, 1.45f, -WashingScene.ShowerReach);
        water.SetActive(true);
        Frames(20);
        // Twenty frames of rinsing must not remove any foam yet; it is the 150 after them that
        // thin it out.
        Assert.Equal(foamed.Count, patches.Bubbles.Count(b => b.ActiveSelf));
        Frames(150);
        Assert.True(patches.Bubbles.Count(b => b.ActiveSelf) < foamed.Count);

        // The wash ends with the button still down and the pointer moving: the view does not turn until it is let go.
        var body = gm.FppCore!;
        // Pressed before the wash ends, so the press is already old when the view's controls come
        // back.
        _input.Hold(PointerButton.Left);
        manager.FillBarWashing2!.Amount = 0.999f;
        var controller = body.Get<FirstPersonController>()!;
        // The pointer is nudged at each check, so there is motion in the very frames in which
        // control returns to the player. The wait ends only when the washing is closed and the
        // controller reports its controls live.
        Assert.True(RunUntil(() =>
        {
            _input.Nudge(new Vector2(25f, 0f));
            return !washing.ActiveSelf && controller.ControlsLive;
        }, 8));
        var yaw = controller.Yaw;
        // Thirty nudges add up to 750 pixels, which would turn the view plainly if the held button
        // did not block it.
        for (var i = 0; i < 30; i++)
        {
            _input.Nudge(new Vector2(25f, 0f));
            Frames(1);
        }

        Assert.Equal(yaw, controller.Yaw, 0.01f);
        // After the release and one frame, a single nudge of the same size must turn the view.
        // This shows that the stillness above came from the held button and not from dead
        // controls.
        _input.Release(PointerButton.Left);
        Frames(1);
        _input.Nudge(new Vector2(25f, 0f));
        Frames(1);
        Assert.NotEqual(yaw, controller.Yaw, 0.01f);
    }

    /// <summary>
    /// The runtime goes first, as it works on the data folder. A folder that cannot be deleted is
    /// left behind rather than failing a test that has already given its result.
    /// </summary>
    public void Dispose()
    {
        _runtime.Dispose();
        SceneStatics.Forget();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// One frame of a player at work: the finger on whichever tool is shown, sweeping it to and fro
    /// along the horse's side; lifted while no tool is shown, and put down afresh for a new tool.
    /// </summary>
    private void Work(CleaningManager manager, Vector3 horse)
    {
        // The nozzle wins if both tools are active; null means neither is on show, as during the
        // brush demonstration.
        var tool = manager.Nozzle!.ActiveInScene ? manager.Nozzle : manager.Brush!.ActiveInScene ? manager.Brush : null;
        // With no tool the button is released again on each call, which is harmless and keeps the
        // held tool null.
        if (tool != _heldTool || tool is null)
        {
            _input.Release(PointerButton.Left);
            _heldTool = null;
            if (tool is null)
            {
                return;
            }

            // A frame has to pass between release and press, or the game could miss that the
            // button was up and carry the old drag on to the new tool. It runs inside the caller's
            // condition, so a change of tool takes an extra frame.
            Frames(1);
            _pointer = new Vector2(640f, 480f);
            _input.MovePointer(_pointer);
            _input.Hold(PointerButton.Left);
            _heldTool = tool;
            return;
        }

        var drag = tool.Get<DragObject>()!;
        // A full sweep takes 2π / 1.3, about 4.8 game seconds.
        var sweep = MathF.Sin((float)Now * 1.3f);
        // The hose swings from 1.0 behind the horse's middle to 0.6 in front of it, the brush by
        // 1.0 either way. Each keeps its own Z, so aim and tool are projected at the same depth.
        var aim = tool.Name == DragObject.ShowerName
            ? new Vector3(horse.X - 0.2f + sweep * 0.8f, horse.Y + 1.55f, tool.Transform.Position.Z)
            : new Vector3(horse.X + sweep * 1f, horse.Y + 1.3f, tool.Transform.Position.Z);
        var screen = _runtime.Screen;
        var now = ScreenPoints.ToScreen(drag.MainCamera!, screen, tool.Transform.Position, out _);
        var want = ScreenPoints.ToScreen(drag.MainCamera!, screen, aim, out _);
        // Steers by feedback: the pointer moves by the gap on screen between where the tool is and
        // where it should be, at most 20 pixels per axis and frame. A gap of (50, -8) gives a step
        // of (20, -8). The outer clamp keeps it within 10 to 1270 across and 160 to 710 down.
        _pointer = Vector2.Clamp(_pointer + Vector2.Clamp(want - now, new Vector2(-20f), new Vector2(20f)), new Vector2(10f, 160f), new Vector2(1270f, 710f));
        _input.MovePointer(_pointer);
    }

    /// <summary>
    /// Tests each root itself as well as what lies under it, and passes over an object of that name
    /// without a button. It throws instead of returning null, so a renamed button fails with its
    /// name.
    /// </summary>
    private UiButton FindButton(string name)
    {
        foreach (var root in _runtime.CurrentScene!.Roots)
        {
            var found = root.Name == name ? root : root.FindChild(name);
            if (found?.Get<UiButton>() is { } button)
            {
                return button;
            }
        }

        throw new InvalidOperationException("no button " + name);
    }

    /// <summary>
    /// Matches the end of the line after the closing bracket of its prefix, so a longer message
    /// that merely contains the text is not counted.
    /// </summary>
    private int LogCount(string text)
    {
        var n = 0;
        foreach (var line in _runtime.Log.Lines)
        {
            if (line.EndsWith("] " + text, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    private void Frames(int n) => FrameSteps.Frames(_runtime, n);

    private bool RunUntil(Func<bool> condition, double seconds) => FrameSteps.RunUntil(_runtime, condition, seconds);

    /// <summary>
    /// Takes the level number as the event shows it, not the stored index. The records are searched
    /// from the first, so the event counts whenever it was sent.
    /// </summary>
    private static bool Won(int shownLevel)
    {
        var id = "Gameplay:LevelCompleted:" + shownLevel;
        var records = AnalyticsService.Instance!.Records;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].Id == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Warnings and errors logged after the first <paramref name="skip"/> lines.</summary>
    private List<string> Problems(int skip)
    {
        var found = new List<string>();
        var lines = _runtime.Log.Lines;
        for (var i = skip; i < lines.Count; i++)
        {
            var line = lines[i];
            // WARN and ERROR match in any letter case, "failed" only in lower case. One match is
            // enough, and a line is added once even if several apply.
            if (line.Contains("WARN", StringComparison.OrdinalIgnoreCase) || line.Contains("ERROR", StringComparison.OrdinalIgnoreCase) ||
                line.Contains("failed", StringComparison.Ordinal))
            {
                found.Add(line);
            }
        }

        return found;
    }
}
