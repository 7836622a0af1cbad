/*
 * Drives one runtime through a level in fixed frames and records how well the HUD and menus fit
 * the window. Level counts how many frames in a row each moment has held and, once it has lasted
 * long enough, calls Look. Look resizes the running game, has ScreenPieces collect and compare
 * what is readable, and adds one LayoutCase per size and scale. The game runs on while being
 * measured, so each look uses up frames of the same playthrough. IngameMenus.Instance and its like
 * are static, so two walks must not run side by side.
 */
using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Services;
using Paddock.Kits.Consent;

namespace Paddock.Game.Front.Hud;

/// <summary>What one screen looked like at one size and interface scale: its pieces and what is wrong with them.</summary>
public sealed record LayoutCase(int Level, string Moment, int Width, int Height, float UiScale, int Pieces, int Overlaps, int Offscreen, int Marks, IReadOnlyList<string> Faults)
{
    /// <summary>The case as one JSON object (level shown from 1, as the player counts).</summary>
    public string Json() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\":{Level + 1},\"moment\":\"{Moment}\",\"width\":{Width},\"height\":{Height},\"ui_scale\":{UiScale:0.##},\"pieces\":{Pieces},\"overlaps\":{Overlaps},\"offscreen\":{Offscreen},\"marks\":{Marks}}}");
}

/// <summary>
/// Plays a level headless with the autopilot, online with the test ads, and at each moment that
/// matters to the screen (the task card, the first step, a later step with marks, washing, the
/// pause menu, the result panel), with the on-screen buttons shown, looks at the screen at every size and interface scale we support:
/// which texts, buttons, icons and bars are readable, which pairs of them share area, and which
/// leave the window.
/// </summary>
public static class LayoutWalk
{
    /// <summary>
    /// Look pairs each size with each scale, so one moment yields 4 x 2 = 8 cases.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = [(800, 600), (1280, 720), (2560, 1080), (3840, 2160)];

    public static readonly float[] Scales = [0.75f, 1.5f];

    public const string TaskCard = "task_card";
    public const string FirstStep = "first_step";
    public const string MiddleStep = "middle_step";
    public const string Washing = "washing";
    public const string Pause = "pause";
    public const string Result = "result";

    /// <summary>
    /// Seconds per frame; the frame counts below rest on it, so 60 frames are one second.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    /// <summary>Plays <paramref name="level"/> to its result panel; returns every case seen, in order.</summary>
    public static List<LayoutCase> Level(int level, int maxFrames = 40000)
    {
        SceneStatics.Forget();
        var runtime = new Runtime(new RuntimeOptions { Offline = false, CaptureLog = true, EchoLog = false });
        runtime.Device.ReachableOverride = true;
        // The level keys must be in the store before the scene loads, because the menus pick the
        // task card from the stored level.
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        StoredKeys.UnlockLevel.Write(runtime.Store, level == 0 ? 0 : level + 1);

        // The on-screen buttons too, as a touch screen shows them.
        StoredKeys.OnScreenButtons.Write(runtime.Store, OnScreenButtons.Always);
        GameBootstrap.Install(runtime, new GameSetup { Headless = true, ConsentMode = ConsentPreset.Given });
        runtime.LoadScene(SceneIndex.Gameplay);
        Autopilot.Autopilot.Install(runtime, new Autopilot.AutopilotOptions { ReadingTime = 1.6f, LogGoals = false });

        var cases = new List<LayoutCase>();
        var seen = new HashSet<string>();
        var firstStepFrame = -1L;
        // The autopilot's time turned into frames: 80 seconds give 4800.
        var pilotFrames = (long)(LevelRecords.PilotTime(level) * 60f);
        var taskCardUp = 0;
        var resultUp = 0;
        var washingUp = 0;
        var stepUp = 0;
        var markRun = 0;
        // Ends at the result panel or after maxFrames (40000 frames are about 11 minutes); a level
        // that runs out of frames returns only the moments reached so far. Frames run inside Look
        // are not counted.
        for (var frame = 0; frame < maxFrames && !seen.Contains(Result); frame++)
        {
            runtime.RunFrame(Step);
            var menus = IngameMenus.Instance;
            if (!menus.Exists())
            {
                continue;
            }

            // Counts unbroken frames and falls back to 0 on a break. Testing for exactly 50 looks
            // once per run, after the card has had time to settle.
            taskCardUp = menus!.IsTaskCardUp && !runtime.IsHeldByModal ? taskCardUp + 1 : 0;
            if (taskCardUp == 50)
            {
                Look(runtime, level, TaskCard, cases, seen);
            }

            // Only open play counts. The two fade tests differ: IsFaded reads the menus' overlay,
            // FadeCovers the director's own.
            var playing = !runtime.IsHeldByModal && menus.HasShownTaskCard && !menus.IsTaskCardUp && !menus.IsMenuUp && !menus.IsFaded && !FadeCovers(runtime);
            stepUp = playing ? stepUp + 1 : 0;
            if (firstStepFrame < 0 && stepUp == 30)
            {
                firstStepFrame = frame;
                Look(runtime, level, FirstStep, cases, seen);
                // Pausing holds the clock, but frames still run, so the menu gets 50 of them to
                // settle. Resuming afterwards is essential, or the level would never go on.
                menus.OnPause();
                Frames(runtime, 50);
                Look(runtime, level, Pause, cases, seen);
                menus.OnResume();
            }

            markRun = playing && MarksShown(runtime) ? markRun + 1 : 0;
            if (firstStepFrame >= 0 && !seen.Contains(MiddleStep) && playing)
            {
                var since = frame - firstStepFrame;
                // Prefers a moment with marks and settles for one without. With 4800 pilot frames,
                // it looks after frame 600 once marks have shown for 20 frames in a row, or after
                // frame 4320 whatever is shown.
                if ((since > pilotFrames / 8 && markRun >= 20) || since > pilotFrames * 9 / 10)
                {
                    Look(runtime, level, MiddleStep, cases, seen);
                }
            }

            // The length is checked before indexing, and an empty slot counts as no message.
            var washingMessage = GameManager.Instance.Exists() && GameManager.Instance!.inGameTasks.Length > CleaningManager.WashedLabel
                && GameManager.Instance.inGameTasks[CleaningManager.WashedLabel] is { } washed && UiSystem.IsDrawn(washed);
            washingUp = washingMessage && !runtime.IsHeldByModal ? washingUp + 1 : 0;
            if (washingUp == 10)
            {
                Look(runtime, level, Washing, cases, seen);
            }

            resultUp = !runtime.IsHeldByModal && menus.LevelCompletePanel is { } panel && UiSystem.IsDrawn(panel) ? resultUp + 1 : 0;
            if (resultUp == 60)
            {
                Look(runtime, level, Result, cases, seen);
            }
        }

        runtime.Dispose();
        SceneStatics.Forget();
        return cases;
    }

    /// <summary>True while a mark for a place to reach is on the screen.</summary>
    public static bool MarksShown(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            // Only root objects are searched, so markers deeper in the scene are not found.
            if (root.Get<TargetMarkers>() is not { } markers)
            {
                continue;
            }

            foreach (var mark in markers.Marks)
            {
                if (mark.ActiveInScene)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool FadeCovers(Runtime runtime) => GameManager.Instance.Exists() && GameManager.Instance!.BlackscreenFadeinOnly is { } only && only.ActiveInScene;

    /// <summary>
    /// Adds the cases of one moment and puts the window back as it found it. It costs 8 x 2 + 1 =
    /// 17 frames of play.
    /// </summary>
    private static void Look(Runtime runtime, int level, string moment, List<LayoutCase> cases, HashSet<string> seen)
    {
        seen.Add(moment);
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        var scale = runtime.Ui.UserScale;
        var pieces = new List<ScreenPiece>();
        var pairs = new List<(ScreenPiece A, ScreenPiece B)>();
        var off = new List<ScreenPiece>();
        foreach (var (w, h) in Sizes)
        {
            foreach (var s in Scales)
            {
                runtime.Screen.Width = w;
                runtime.Screen.Height = h;
                runtime.Ui.UserScale = s;
                // The new size needs frames to reach the layout before rectangles are read.
                Frames(runtime, 2);
                ScreenPieces.Collect(runtime, pieces);
                ScreenPieces.Overlaps(pieces, pairs);
                // Collect and Overlaps empty their lists themselves; Offscreen only appends, so
                // without this the pieces of earlier sizes would pile up.
                off.Clear();
                ScreenPieces.Offscreen(pieces, w, h, off);
                // A new list each time, since the case keeps it, while the other lists are reused
                // and only their counts are stored.
                var faults = new List<string>();
                foreach (var (a, b) in pairs)
                {
                    faults.Add($"{a.Path} {a.Rect} overlaps {b.Path} {b.Rect}");
                }

                foreach (var p in off)
                {
                    faults.Add($"{p.Path} {p.Rect} leaves the screen");
                }

                var marks = 0;
                foreach (var p in pieces)
                {
                    // Counts a mark by its Badge, whose grandparent holds the TargetMarkers. Only
                    // readable pieces are looked at, so hidden marks add nothing, nor does a piece
                    // without a grandparent.
                    marks += p.Owner.Parent?.Parent?.Get<TargetMarkers>() is not null && p.Owner.Name == "Badge" ? 1 : 0;
                }

                cases.Add(new LayoutCase(level, moment, w, h, s, pieces.Count, pairs.Count, off.Count, marks, faults));
            }
        }

        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Ui.UserScale = scale;
        // One frame at the restored size, so play goes on with the old layout in place.
        Frames(runtime, 1);
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.RunFrame(Step);
        }
    }
}
