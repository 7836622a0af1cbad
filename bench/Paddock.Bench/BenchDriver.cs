/*
 * Turns parsed options into child-process runs and prints what they report, with results on stdout
 * and progress and failures on stderr. Run has two paths: a whole-game switch hands over to
 * RunWhole, which collects result lines and words them with Describe, while otherwise each scene
 * and level becomes a BenchRow that Measure fills and ReportTable or JsonRow prints. A failed case
 * does not stop the cases after it, but turns the exit code to 1. A headless child that exits with
 * 2 is the exception: it ends the run at once with the usage text.
 */
using System.Globalization;

namespace Paddock.Bench;

/// <summary>Runs every asked measurement in its own process and prints the table.</summary>
internal static class BenchDriver
{
    /// <summary>The rows of --all: the splash, the main menu, the level selection, the gameplay scene at every level, and the farm tour.</summary>
    private static readonly (int Scene, int? Level)[] AllCases = MakeAllCases();

    public static int Run(BenchOptions options)
    {
        // One of these switches is enough to take over the run: RunWhole looks at neither --all
        // nor --render, so `--fps --all` measures just the frame rate.
        if (options.Fps || options.Startup || options.Heap || options.Idle || options.Rss)
        {
            return RunWhole(options);
        }

        (int Scene, int? Level)[] cases = options.All ? AllCases : [(options.Scene, options.Level)];
        var rows = new List<BenchRow>();
        var failed = false;
        foreach (var (scene, level) in cases)
        {
            var row = new BenchRow(scene, level);
            // The row joins the list before it is measured, so a failed case still reaches the
            // output with the notes Measure left on it.
            rows.Add(row);
            var name = level is { } l ? $"scene {scene} level {l}" : $"scene {scene}";
            var headless = Measure(options, "headless", name, row, "mean", "upd mean", out var badArguments);
            if (badArguments)
            {
                // The child refused its arguments, so nothing is printed on stdout, not even rows
                // already measured.
                Console.Error.WriteLine();
                Console.Error.Write(BenchOptions.Usage);
                return 2;
            }

            row.Headless = headless;
            failed |= headless is null;
            if (options.Render)
            {
                // The bad-argument flag is ignored here: whatever the reason, a null result marks
                // the case failed and the loop goes on.
                row.Render = Measure(options, "render", name, row, "ratio", "ratio", out _);
                failed |= row.Render is null;
            }
        }

        if (options.Json)
        {
            foreach (var row in rows)
            {
                Console.Out.WriteLine(JsonRow.Of(row));
            }
        }
        else
        {
            ReportTable.Write(Console.Out, options, rows);
        }

        // The && keeps the melody run for --all, after the table is out. |= evaluates its right
        // side either way, so an earlier failure does not skip it.
        failed |= options.All && MelodyBench.Run(options) != 0;
        return failed ? 1 : 0;
    }

    /// <summary>The measurements of the whole game rather than of a scene's frames: --fps, --heap, --startup.</summary>
    private static int RunWhole(BenchOptions options)
    {
        // Lines are held back until the runs are over, because the rss and idle steps still add
        // ratios to them or take one out.
        var lines = new List<ResultLine>();
        var failed = false;
        if (options.Fps)
        {
            Console.Error.WriteLine($"measuring the game's frames per second in its window at level {options.Level ?? 0} ...");
            failed |= !Keep(ChildProcess.Run(options, "fps", 3, options.Level ?? 0), lines);
        }

        if (options.Rss)
        {
            Console.Error.WriteLine($"measuring resident memory: a bare {options.Width}x{options.Height} window, then the game in the main menu and in level {options.Level ?? 0} ...");
            var bare = ChildProcess.Run(options, "rss-bare", 1, null);
            var game = ChildProcess.Run(options, "rss", 3, options.Level ?? 0);
            // The single | calls Keep for both runs even when the first one failed, so both
            // failures get reported.
            failed |= !Keep(bare, lines) | !Keep(game, lines);
            if (bare.Result is { } b && game.Result is { } g)
            {
                // The bare window's figure moves into the game's line, which then stands for both:
                // 300 MiB in the menu against 100 MiB bare gives a menuratio of 3. The bare line
                // is then taken out so that it is not printed by itself.
                g.Set("barerss", b.Long("barerss")).Set("menuratio", g.Double("menurss") / b.Double("barerss"))
                    .Set("levelratio", g.Double("levelrss") / b.Double("barerss"));
                lines.Remove(b);
            }
        }

        if (options.Heap)
        {
            Console.Error.WriteLine("measuring the heap over ten gameplay loads in the window ...");
            failed |= !Keep(ChildProcess.Run(options, "heap", 3, null), lines);
        }

        if (options.Idle)
        {
            // Taking turns, so a change in the machine's load meets all three alike.
            foreach (var what in new[] { "idle-bare", "idle-menu", "idle-pause" })
            {
                Console.Error.WriteLine($"measuring {what} for {IdleBench.Seconds:0} s ...");
                failed |= !Keep(ChildProcess.Run(options, what, 1, null), lines);
            }

            // If the bare run failed, the divisor is NaN and so are the ratios. With 600 ms for
            // the bare window, its own line gets 1 and a menu at 900 ms gets 1.5.
            var bare = lines.Find(l => l.Text("screen") == "bare")?.Double("cpums") ?? double.NaN;
            foreach (var l in lines)
            {
                if (l.Text("kind") == "idle")
                {
                    l.Set("ratio", l.Double("cpums") / bare);
                }
            }
        }

        if (options.Startup)
        {
            Console.Error.WriteLine("measuring start to first frame, the game and a bare window in turns ...");
            // Repeat is 1 when not given, so 1 means the default of five rounds here, even if
            // --repeat 1 was typed. The line is added without Keep and does not affect the exit
            // code.
            lines.Add(StartupBench.Measure(options.Repeat > 1 ? options.Repeat : 5, 0));
        }

        foreach (var line in lines)
        {
            Console.Out.WriteLine(options.Json ? JsonRow.Of(line) : Describe(line));
        }

        return failed ? 1 : 0;
    }

    /// <summary>
    /// Scenes 0 to 2, then scene 3 once per level, then scene 4: 13 levels make 17 cases. Level
    /// stays null outside scene 3, the same rule TryParse applies to --level.
    /// </summary>
    private static (int Scene, int? Level)[] MakeAllCases()
    {
        var cases = new List<(int Scene, int? Level)> { (0, null), (1, null), (2, null) };
        for (var level = 0; level < BenchOptions.LevelCount; level++)
        {
            cases.Add((3, level));
        }

        cases.Add((4, null));
        return cases.ToArray();
    }

    /// <summary>
    /// Divides by 1024 x 1024, so 1572864 bytes give "1.5", with a point whatever the machine's
    /// locale.
    /// </summary>
    private static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A result counts only with exit code 0, so a child that reported figures and then failed is
    /// refused. On failure the list is left as it was and the run's detail goes to stderr.
    /// </summary>
    private static bool Keep((int ExitCode, ResultLine? Result, List<string> Detail) run, List<ResultLine> lines)
    {
        if (run.ExitCode != 0 || run.Result is null)
        {
            Console.Error.WriteLine($"the measurement failed ({Exit(run.ExitCode)})");
            foreach (var d in run.Detail)
            {
                Console.Error.WriteLine(d);
            }

            return false;
        }

        lines.Add(run.Result);
        return true;
    }

    /// <summary>
    /// The start-up line is worded by the last arm, which takes any kind not named above it; a new
    /// kind of whole-game line needs its own arm.
    /// </summary>
    private static string Describe(ResultLine r) => r.Text("kind") switch
    {
        "fps" => string.Create(CultureInfo.InvariantCulture,
            $"game in its {r.Long("width")}x{r.Long("height")} window, level {r.Long("level")}{(r.Long("autoplay") == 1 ? ", autopilot playing" : "")}: {r.Double("fps"):0.0} frames per second over {r.Long("liveframes")} frames drawn afresh ({r.Long("frames")} in {r.Double("seconds"):0.0} s), frame time p50 {r.Double("p50ms"):0.0} ms, p95 {r.Double("p95ms"):0.0} ms, p99 {r.Double("p99ms"):0.0} ms, render scale {r.Long("scale")} % (from {r.Long("scalelow")} to {r.Long("scalehigh")} %), {r.Double("bytesperframe"):0.0} B allocated per frame, frame rate asked {r.Long("rate")}"),
        "rss" => string.Create(CultureInfo.InvariantCulture,
            $"resident memory at {r.Long("width")}x{r.Long("height")}: bare window {Mib(r.Long("barerss"))} MiB; game in the main menu {Mib(r.Long("menurss"))} MiB ({r.Double("menuratio"):0.00} times; anonymous {Mib(r.Long("menuanon"))}, files {Mib(r.Long("menufile"))}, managed heap {Mib(r.Long("menuheap"))}, merged scenery {Mib(r.Long("menumerged"))}, managed committed {Mib(r.Long("menucommitted"))}, native heap {Mib(r.Long("menunative"))}), in level {r.Long("level")} {Mib(r.Long("levelrss"))} MiB ({r.Double("levelratio"):0.00} times; anonymous {Mib(r.Long("levelanon"))}, files {Mib(r.Long("levelfile"))}, managed heap {Mib(r.Long("levelheap"))}, merged scenery {Mib(r.Long("levelmerged"))}, managed committed {Mib(r.Long("levelcommitted"))}, native heap {Mib(r.Long("levelnative"))})"),
        "heap" => string.Create(CultureInfo.InvariantCulture,
            $"ten gameplay loads in the window: heap after a full collection {r.Long("first") / 1048576.0:0.00} MiB at the first, {r.Long("last") / 1048576.0:0.00} MiB at the last ({(r.Long("last") - r.Long("first")) / 1048576.0:+0.00;-0.00} MiB); earlier scenes still reachable: {r.Long("alive")}; all: {r.Text("heaps")}"),
        "idle" => string.Create(CultureInfo.InvariantCulture,
            $"{r.Text("screen")} in the window: {r.Double("cpums"):0} ms of CPU over {r.Double("seconds"):0} s ({r.Long("frames")} frames), {r.Double("ratio"):0.00} times the bare window's"),
        _ => string.Create(CultureInfo.InvariantCulture,
            $"start to first frame: game {r.Double("gamems"):0} ms, bare window {r.Double("barems"):0} ms, ratio {r.Double("ratio"):0.00} (medians; game {r.Text("games")}, bare {r.Text("bares")})"),
    };

    /// <summary>
    /// Runs the measurement --repeat times, each in a fresh process, and keeps the run whose
    /// <paramref name="key"/> figure is the median; with repeats the row notes the spread.
    /// </summary>
    private static ResultLine? Measure(BenchOptions options, string kind, string name, BenchRow row, string key, string label, out bool badArguments)
    {
        badArguments = false;
        var results = new List<ResultLine>();
        var detail = new List<string>();
        for (var i = 0; i < options.Repeat; i++)
        {
            var where = kind == "render" ? "in a window" : "headless";
            var round = options.Repeat > 1 ? $" (run {i + 1} of {options.Repeat})" : "";
            Console.Error.WriteLine($"measuring {name} {where}{round} ...");
            var run = ChildProcess.Run(options, kind, row.Scene, row.Level);
            // Tested before the general failure below, which would otherwise note a refused
            // command line as an ordinary failed run.
            if (run.ExitCode == 2)
            {
                badArguments = true;
                return null;
            }

            // One failed round gives up the measurement: earlier results are dropped, later rounds
            // are not started, and the row gets this run's detail.
            if (run.ExitCode != 0 || run.Result is null)
            {
                row.Notes.Add($"{(kind == "render" ? "window" : "headless")} run failed ({Exit(run.ExitCode)})");
                row.Detail.AddRange(run.Detail);
                return null;
            }

            results.Add(run.Result);
            // Detail is kept from the first round so that repeats do not multiply it; it may
            // therefore belong to another run than the median one.
            if (i == 0)
            {
                detail.AddRange(run.Detail);
            }
        }

        row.Detail.AddRange(detail);
        results.Sort((a, b) => a.Double(key).CompareTo(b.Double(key)));
        if (results.Count > 1)
        {
            var low = results[0].Double(key).ToString(key == "ratio" ? "0.00" : "0.0", CultureInfo.InvariantCulture);
            var high = results[^1].Double(key).ToString(key == "ratio" ? "0.00" : "0.0", CultureInfo.InvariantCulture);
            row.Notes.Add($"{label} of {results.Count} runs {low}-{high}, median run shown");
        }

        // Takes the middle run, the lower of two for an even count: index 2 of 5, index 1 of 4. It
        // is one whole run rather than an average, so its figures belong together. The parser's
        // minimum of 1 for --repeat keeps the list from being empty.
        return results[(results.Count - 1) / 2];
    }

    private static string Exit(int code) =>
        code == -1 ? "timed out" : "exit code " + code.ToString(CultureInfo.InvariantCulture);
}
