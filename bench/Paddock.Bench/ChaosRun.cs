/*
 * Run builds the runtime, puts a ChaosInput at its controls and steps it a fixed number of frames,
 * gathering scene loads, escaped exceptions, stalls and stretches of one state as it goes. It then
 * shuts the runtime down and hands the lot to Report for printing. A watchdog timer shares
 * lastDone and frame with the loop and ends the process when lastDone goes stale. What the engine
 * caught by itself is found afterwards in the captured log, so capture has to be on before the
 * frames run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Bench;

/// <summary>
/// --chaos SEED: drives the real scenes headless with seeded random input (see <see cref="ChaosInput"/>)
/// for --frames frames and reports what went wrong: exceptions (escaped from a frame, or caught by
/// the engine around a script), error lines, the longest time spent in one state (the scene, the
/// buttons on screen, paused or held by an overlay), and any frame where the loop stopped advancing.
/// Exit code 0 when there was no exception and no error line, 1 otherwise.
/// </summary>
internal static class ChaosRun
{
    /// <summary>
    /// At 1/60 s a frame this steps about 1667 s, near 28 minutes of play.
    /// </summary>
    public const int DefaultFrames = 100_000;

    /// <summary>A frame slower than this (real time) is reported as a stall.</summary>
    private const double StallSeconds = 2.0;

    /// <summary>With no frame finished for this long the loop is taken as hung and the run ends.</summary>
    private const double HangSeconds = 60.0;

    /// <summary>
    /// Caps the examples kept of each kind. Escaped exceptions and error lines are still counted
    /// past it, but stalls are not, so a printed stall count of 8 means 8 or more.
    /// </summary>
    private const int Listed = 8;

    /// <summary>
    /// Returns 0 or 1 by the outcome and 2 when the scene does not exist; a hang ends the process
    /// with 3 without coming back here. The seed in options.Chaos must be set, as it is read
    /// without a check.
    /// </summary>
    public static int Run(BenchOptions options)
    {
        var seed = options.Chaos!.Value;
        var frames = options.Frames ?? DefaultFrames;
        using var runtime = BenchRuntime.Create(options, Console.Error);
        if (runtime is null)
        {
            return 2;
        }

        // The game's own random numbers follow the seed too, so a run can be told again.
        Paddock.Engine.Maths.SeededRandom.Reseed(seed);
        // CountErrors and Report read Log.Lines after the run, so the log has to keep its lines
        // from here on.
        runtime.Log.Capture = true;
        // With no --over-autopilot there is no source beneath, and ChaosInput then uses a rate of
        // 1 whatever it is passed.
        var under = options.OverAutopilot is not null ? Paddock.Game.Autopilot.Autopilot.Install(runtime) : null;
        var chaos = new ChaosInput(runtime, seed, under, options.OverAutopilot ?? 1.0);
        // Chaos itself takes the controls; an autopilot beneath it is sampled from within
        // ChaosInput.Sample.
        runtime.Controls.Source = chaos;

        var loads = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Subscribed before LoadScene, so that the first scene is counted too. The keys sort as
        // text, which lists scene 10 before scene 2.
        runtime.SceneLoaded += scene =>
        {
            var key = scene.Index.ToString(CultureInfo.InvariantCulture) + " " + scene.Name;
            loads[key] = loads.GetValueOrDefault(key) + 1;
        };

        var framesIn = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var escaped = new List<string>();
        var escapedCount = 0;
        var stalls = new List<string>();
        var state = new StateTracker();
        var lastDone = Stopwatch.GetTimestamp();
        var frame = 0;
        // The callback runs on a pool thread, so it still fires while RunFrame is stuck. It looks
        // every 5 s, which means a hang is noticed roughly 60 to 65 s after the last finished
        // frame. Time spent in LoadScene counts as well, because lastDone is first set before it.
        // Both shared variables are read with Interlocked or Volatile since the loop writes them
        // on another thread.
        using var watchdog = new Timer(_ =>
        {
            if (Stopwatch.GetElapsedTime(Interlocked.Read(ref lastDone)).TotalSeconds > HangSeconds)
            {
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"chaos seed {seed}: the loop stopped advancing at frame {Volatile.Read(ref frame)} (no frame finished in {HangSeconds:0} s)"));
                Console.Out.Flush();
                // Ends the process from the timer's thread, because a stuck loop would never
                // return a code through Run.
                Environment.Exit(3);
            }
        }, null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));

        runtime.LoadScene(options.Scene);
        var slowest = 0.0;
        var slowestAt = 0;
        for (frame = 0; frame < frames; frame++)
        {
            var before = runtime.Clock.Frame;
            var started = Stopwatch.GetTimestamp();
            try
            {
                runtime.RunFrame(BenchRuntime.Step);
            }
            catch (Exception e)
            {
                // An escaped exception does not end the run: the count covers them all, the text
                // only the first few.
                escapedCount++;
                if (escaped.Count < Listed)
                {
                    escaped.Add($"frame {frame}: {e}");
                }
            }

            var took = Stopwatch.GetElapsedTime(started).TotalSeconds;
            // Updated even when the frame threw, so a long series of failing frames is not taken
            // for a hang.
            Interlocked.Exchange(ref lastDone, Stopwatch.GetTimestamp());
            if (took > slowest)
            {
                slowest = took;
                slowestAt = frame;
            }

            // A frame must move the engine's counter by exactly one. A frame that throws before
            // the counter moves is therefore listed here as well as among the escaped ones. The
            // else keeps a frame that is both slow and miscounted from being listed twice.
            if (runtime.Clock.Frame != before + 1 && stalls.Count < Listed)
            {
                stalls.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: the frame counter went from {before} to {runtime.Clock.Frame}"));
            }
            else if (took > StallSeconds && stalls.Count < Listed)
            {
                stalls.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: one frame took {took:0.0} s"));
            }

            state.Observe(runtime, frame);
            // The frame is credited to the scene that is current once it has run. Frames with no
            // scene are left out, so the totals can add up to less than the frames run.
            if (runtime.CurrentScene is { } shown)
            {
                var key = shown.Index.ToString(CultureInfo.InvariantCulture) + " " + shown.Name;
                framesIn[key] = framesIn.GetValueOrDefault(key) + 1;
            }
        }

        // Observe closes a stretch only when the state changes, so the one still open must be
        // closed here; without this a run stuck in one state from start to end would report a
        // longest stretch of 0.
        state.Finish(frames);
        // Comes before the report so that errors logged while shutting down are counted too. The
        // log and the clock are still read after it.
        runtime.Shutdown();
        Report(options, seed, frames, runtime, chaos, loads, framesIn, escapedCount, escaped, stalls, state, slowest, slowestAt);
        // Exceptions the engine caught weigh in through their error lines, so only the escaped
        // ones need a count of their own.
        var errors = CountErrors(runtime, out _);
        return escapedCount == 0 && errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// Recognises an error by the marker text inside the line, so it depends on the log's line
    /// format. Returns the number of all matches, while listed receives only the first ones in log
    /// order.
    /// </summary>
    private static int CountErrors(Runtime runtime, out List<string> listed)
    {
        listed = new List<string>();
        var count = 0;
        foreach (var line in runtime.Log.Lines)
        {
            if (line.Contains("] error: ", StringComparison.Ordinal))
            {
                count++;
                if (listed.Count < Listed)
                {
                    listed.Add(line);
                }
            }
        }

        return count;
    }

    private static void Report(
        BenchOptions options, int seed, int frames, Runtime runtime, ChaosInput chaos, SortedDictionary<string, int> loads, SortedDictionary<string, int> framesIn,
        int escapedCount, List<string> escaped, List<string> stalls, StateTracker state, double slowest, int slowestAt)
    {
        var o = Console.Out;
        var level = options.Level is { } l ? " level " + l.ToString(CultureInfo.InvariantCulture) : "";
        var over = options.OverAutopilot is { } rate ? string.Create(CultureInfo.InvariantCulture, $", laid over the autopilot at rate {rate:0.###}") : "";
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chaos seed {seed} scene {options.Scene}{level}: {frames} frames of 1/60 s{over}"));
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  input: {chaos.Actions} random actions, {chaos.ButtonClicks} clicks on drawn buttons; game time {runtime.Clock.GameSeconds:0.0} s"));
        var scenes = new StringBuilder();
        foreach (var (name, count) in loads)
        {
            scenes.Append(scenes.Length == 0 ? "" : ", ").Append(name).Append(" x").Append(count.ToString(CultureInfo.InvariantCulture));
        }

        o.WriteLine("  scenes loaded: " + scenes);
        scenes.Clear();
        foreach (var (name, count) in framesIn)
        {
            scenes.Append(scenes.Length == 0 ? "" : ", ").Append(name).Append(' ').Append(count.ToString(CultureInfo.InvariantCulture));
        }

        o.WriteLine("  frames in each scene: " + scenes);
        var errors = CountErrors(runtime, out var errorLines);
        var caught = 0;
        foreach (var line in runtime.Log.Lines)
        {
            // The engine catches what a script throws and logs it with its stack trace.
            if (line.Contains("] error: ", StringComparison.Ordinal) && line.Contains("Exception", StringComparison.Ordinal))
            {
                caught++;
            }
        }

        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  exceptions: {escapedCount + caught} ({escapedCount} escaped a frame, {caught} caught by the engine and logged)"));
        foreach (var text in escaped)
        {
            // Indents the lines of a stack trace as well, so that the whole text stays under its
            // heading.
            o.WriteLine("    " + text.Replace("\n", "\n    ", StringComparison.Ordinal));
        }

        // Includes the lines already counted above as caught exceptions, so the two figures
        // overlap and must not be added.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  error lines: {errors}"));
        foreach (var line in errorLines)
        {
            o.WriteLine("    " + line.Replace("\n", "\n    ", StringComparison.Ordinal));
        }

        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  warning lines: {runtime.Log.WarningCount}"));
        // Seconds follow from the 1/60 s step: 900 frames read as 15.0 s.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  longest in one state: {state.Longest} frames ({state.Longest / 60.0:0.0} s) from frame {state.LongestFrom}: {state.LongestState}"));
        o.WriteLine(stalls.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"  loop: advanced on every frame; slowest frame {slowest * 1000:0.0} ms (frame {slowestAt})")
            : string.Create(CultureInfo.InvariantCulture, $"  loop: {stalls.Count} frames where it did not advance as it should; slowest frame {slowest * 1000:0.0} ms (frame {slowestAt})"));
        foreach (var stall in stalls)
        {
            o.WriteLine("    " + stall);
        }
    }

    /// <summary>
    /// Follows the state the player sees: the scene, the buttons drawn, and whether the game is paused
    /// or held by an overlay. Keeps the longest unbroken stretch of one state.
    /// </summary>
    private sealed class StateTracker
    {
        private readonly List<string> _names = new();
        /// <summary>
        /// Hash of the state in progress. Comparing hashes spares building the descriptive text on
        /// frames where nothing changed.
        /// </summary>
        private int _current;
        /// <summary>
        /// First frame of the stretch in progress.
        /// </summary>
        private int _since;
        private string _currentText = "";
        private bool _started;

        public int Longest { get; private set; }

        public int LongestFrom { get; private set; }

        public string LongestState { get; private set; } = "";

        /// <summary>
        /// Must be called with rising frame numbers, since stretch lengths are differences between
        /// them.
        /// </summary>
        public void Observe(Runtime runtime, int frame)
        {
            // HashCode is seeded afresh in each process, so the value is good only for comparison
            // within this run and must not be stored or printed.
            var hash = new HashCode();
            hash.Add(runtime.CurrentScene?.Index ?? -1);
            hash.Add(runtime.Clock.Scale == 0f);
            hash.Add(runtime.IsHeldByModal);
            foreach (var button in runtime.Ui.Buttons)
            {
                // Interactable is not asked, so a button that is merely disabled for clicks does
                // not start a new state. The order of the buttons does affect the hash.
                if (button.IsActiveAndEnabled && UiSystem.IsDrawn(button.Owner))
                {
                    hash.Add(button.Owner.Name, StringComparer.Ordinal);
                }
            }

            var value = hash.ToHashCode();
            if (_started && value == _current)
            {
                return;
            }

            // The old stretch is closed before its fields are overwritten. If it began at frame
            // 100 and the state changes at 340, its length is 240. On the first call nothing has
            // started and this does nothing.
            Finish(frame);
            _started = true;
            _current = value;
            _since = frame;
            _currentText = Describe(runtime);
        }

        /// <summary>
        /// The argument is the first frame after the stretch, not its last. The strict comparison
        /// keeps the earliest of equally long stretches.
        /// </summary>
        public void Finish(int frame)
        {
            if (_started && frame - _since > Longest)
            {
                Longest = frame - _since;
                LongestFrom = _since;
                LongestState = _currentText;
            }
        }

        /// <summary>
        /// Picks buttons by the same test as Observe, so that the text names what the hash was made
        /// from; change the two together.
        /// </summary>
        private string Describe(Runtime runtime)
        {
            _names.Clear();
            foreach (var button in runtime.Ui.Buttons)
            {
                if (button.IsActiveAndEnabled && UiSystem.IsDrawn(button.Owner))
                {
                    _names.Add(button.Owner.Name);
                }
            }

            var scene = runtime.CurrentScene is { } s ? $"scene {s.Index} {s.Name}" : "no scene";
            var flags = (runtime.Clock.Scale == 0f ? ", paused" : "") + (runtime.IsHeldByModal ? ", held by an overlay" : "");
            return $"{scene}{flags}, buttons [{string.Join(", ", _names)}]";
        }
    }
}
