/*
 * Run reads the kept values, then walks the Figures table in order, calls each entry's Measure and
 * holds the result against the kept value plus its tolerance. Entries built on Child are measured
 * in a fresh process through ChildProcess, while the melody and start figures call their benches
 * directly. A figure that fails does not stop the others; the complaints are gathered and printed
 * at the end. The names in the table are the keys in the JSON file, so a rename has to be made in
 * both.
 */
using System.Globalization;
using System.Text.Json;

namespace Paddock.Bench;

/// <summary>
/// --check: measures the figures kept in bench/figures.json and compares each with its kept value
/// and tolerance. Only figures that do not depend on the machine's speed are kept: bytes
/// allocated per frame, heap growth, and times as ratios against a baseline run on the same
/// machine at the same moment. Every figure is worse when higher. Exit 1 names each figure that
/// got worse (or could not be measured); exit 0 when all hold.
/// </summary>
internal static class FigureCheck
{
    public const string FileName = "figures.json";

    /// <summary>The figures, in the order they are measured; the headless ones need no window.</summary>
    private static readonly Figure[] Figures =
    [
        new("bytes per frame, main menu", true, o => BytesPerFrame(o, 1, null)),
        new("bytes per frame, level selection", true, o => BytesPerFrame(o, 2, null)),
        new("bytes per frame, farm tour", true, o => BytesPerFrame(o, 4, null)),
        new("bytes per frame, level 0 played", true, o => BytesPerFrame(o, 3, 0)),
        new("bytes per frame, level 4 played", true, o => BytesPerFrame(o, 3, 4)),
        new("bytes per frame, level 12 played", true, o => BytesPerFrame(o, 3, 12)),
        new("melody render time against its target", true, _ => MelodyBench.MedianMs() / MelodyBench.TargetMs),
        new("render ratio, level 0", false, o => Child(o, "render", 3, 0)?.Double("ratio")),
        new("idle ratio, main menu", false, o => IdleRatio(o, "idle-menu")),
        new("idle ratio, pause menu", false, o => IdleRatio(o, "idle-pause")),
        new("start ratio", false, _ => StartupBench.Measure(5, 0).Double("ratio")),
        new("heap growth over ten loads, MiB", false, o => Child(o, "heap", 3, null) is { } r ? r.Long("growth") / 1048576.0 : null),
    ];

    public static int Run(BenchOptions options)
    {
        var path = options.FiguresFile ?? Find();
        if (path is null || !File.Exists(path))
        {
            Console.Error.WriteLine($"Paddock.Bench: no kept figures ({FileName} beside the bench's project, or --figures FILE)");
            return 1;
        }

        Dictionary<string, Kept> kept;
        try
        {
            // The whole file is read before anything is measured, so a malformed entry ends the
            // check at once and not partway through.
            kept = Read(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Paddock.Bench: {path}: {e.Message}");
            return 1;
        }

        // A headless check passes over the other figures entirely: they are not measured, and a
        // missing kept value for them is no failure.
        var headlessOnly = options.Check == "headless";
        var worse = new List<string>();
        foreach (var figure in Figures)
        {
            if (headlessOnly && !figure.Headless)
            {
                continue;
            }

            // A figure without a kept value fails the check unmeasured. The reverse is ignored: an
            // entry in the file that matches no figure has no effect.
            if (!kept.TryGetValue(figure.Name, out var limit))
            {
                worse.Add($"{figure.Name}: no kept value");
                continue;
            }

            // Progress goes to stderr, which leaves stdout with the outcome lines alone.
            Console.Error.WriteLine($"checking {figure.Name} ...");
            var value = figure.Measure(options);
            // NaN needs its own test: it compares false with any bound, so it would otherwise be
            // reported as worse and not as unmeasured.
            if (value is not { } v || double.IsNaN(v))
            {
                worse.Add($"{figure.Name}: could not be measured");
                Console.Out.WriteLine($"{figure.Name}: NOT MEASURED");
                continue;
            }

            // The limit is one-sided and includes the bound. A kept 1000 with tolerance 50 holds
            // at 1050 and at 200, and is worse at 1050.5.
            var bound = limit.Value + limit.Tolerance;
            var holds = v <= bound;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{figure.Name}: {v:0.###} (kept {limit.Value:0.###}, tolerance {limit.Tolerance:0.###}): {(holds ? "holds" : "WORSE")}"));
            if (!holds)
            {
                worse.Add(string.Create(CultureInfo.InvariantCulture, $"{figure.Name} got worse: {v:0.###} against a kept {limit.Value:0.###} + {limit.Tolerance:0.###}"));
            }
        }

        foreach (var line in worse)
        {
            Console.Error.WriteLine("Paddock.Bench: " + line);
        }

        return worse.Count == 0 ? 0 : 1;
    }

    /// <summary>The kept figures: {"figures": {"name": {"value": v, "tolerance": t}, ...}}.</summary>
    internal static Dictionary<string, Kept> Read(string json)
    {
        using var document = JsonDocument.Parse(json);
        var result = new Dictionary<string, Kept>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.GetProperty("figures").EnumerateObject())
        {
            var value = entry.Value.GetProperty("value").GetDouble();
            var tolerance = entry.Value.GetProperty("tolerance").GetDouble();
            // The tolerance test is written as a negated >= so that NaN would be refused along
            // with negative numbers.
            if (!double.IsFinite(value) || !(tolerance >= 0))
            {
                throw new FormatException($"{entry.Name}: a kept value is a number and its tolerance zero or more");
            }

            // When a name occurs twice in the file, the later entry replaces the earlier.
            result[entry.Name] = new Kept(value, tolerance);
        }

        return result;
    }

    /// <summary>The kept figures beside the bench's project, looked for upwards from the program.</summary>
    private static string? Find()
    {
        // Tries bench/figures.json under each folder up to the root and takes the nearest. For a
        // program in /repo/bench/Paddock.Bench/bin, the match comes when the climb reaches /repo.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", FileName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives null when the child failed or printed no result, after passing its detail lines to
    /// stderr so the cause can be seen. A nonzero exit code discards even a result that parsed.
    /// </summary>
    private static ResultLine? Child(BenchOptions options, string kind, int scene, int? level)
    {
        var run = ChildProcess.Run(options, kind, scene, level);
        if (run.ExitCode != 0 || run.Result is null)
        {
            foreach (var d in run.Detail)
            {
                Console.Error.WriteLine(d);
            }

            return null;
        }

        return run.Result;
    }

    /// <summary>
    /// 48000 bytes over 600 frames give 80. The cast keeps fractions of a byte, and a run with no
    /// frames gives null instead of dividing by zero.
    /// </summary>
    private static double? BytesPerFrame(BenchOptions options, int scene, int? level) =>
        Child(options, "headless", scene, level) is { } r && r.Long("frames") > 0 ? r.Long("bytes") / (double)r.Long("frames") : null;

    /// <summary>
    /// Runs the bare baseline and then the screen, each in its own process, and divides their
    /// cpums: 60 against a bare 40 gives 1.5. A missing or zero baseline gives null, though the
    /// screen is still run.
    /// </summary>
    private static double? IdleRatio(BenchOptions options, string what)
    {
        var bare = Child(options, "idle-bare", 1, null)?.Double("cpums");
        var screen = Child(options, what, 1, null)?.Double("cpums");
        return bare is > 0 && screen is { } s ? s / bare.Value : null;
    }

    internal readonly record struct Kept(double Value, double Tolerance);

    /// <summary>
    /// Measure returns null when there is no figure to compare, which Run treats as a failure.
    /// </summary>
    private sealed record Figure(string Name, bool Headless, Func<BenchOptions, double?> Measure);
}
