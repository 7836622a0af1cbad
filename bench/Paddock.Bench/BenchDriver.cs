using System.Globalization;

namespace Paddock.Bench;

/// <summary>Runs every asked measurement in its own process and prints the table.</summary>
internal static class BenchDriver
{
    /// <summary>The rows of --all: the splash, the main menu, the level selection, and the gameplay scene at three levels.</summary>
    private static readonly (int Scene, int? Level)[] AllCases = [(0, null), (1, null), (2, null), (3, 0), (3, 4), (3, 12), (4, null)];

    public static int Run(BenchOptions options)
    {
        (int Scene, int? Level)[] cases = options.All ? AllCases : [(options.Scene, options.Level)];
        var rows = new List<BenchRow>();
        var failed = false;
        foreach (var (scene, level) in cases)
        {
            var row = new BenchRow(scene, level);
            rows.Add(row);
            var name = level is { } l ? $"scene {scene} level {l}" : $"scene {scene}";
            var headless = Measure(options, "headless", name, row, "mean", "upd mean", out var badArguments);
            if (badArguments)
            {
                Console.Error.WriteLine();
                Console.Error.Write(BenchOptions.Usage);
                return 2;
            }

            row.Headless = headless;
            failed |= headless is null;
            if (options.Render)
            {
                row.Render = Measure(options, "render", name, row, "ratio", "ratio", out _);
                failed |= row.Render is null;
            }
        }

        ReportTable.Write(Console.Out, options, rows);
        return failed ? 1 : 0;
    }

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
            if (run.ExitCode == 2)
            {
                badArguments = true;
                return null;
            }

            if (run.ExitCode != 0 || run.Result is null)
            {
                row.Notes.Add($"{(kind == "render" ? "window" : "headless")} run failed ({Exit(run.ExitCode)})");
                row.Detail.AddRange(run.Detail);
                return null;
            }

            results.Add(run.Result);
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

        return results[(results.Count - 1) / 2];
    }

    private static string Exit(int code) =>
        code == -1 ? "timed out" : "exit code " + code.ToString(CultureInfo.InvariantCulture);
}
