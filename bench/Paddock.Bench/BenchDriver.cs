using System.Globalization;

namespace Paddock.Bench;

/// <summary>Runs every asked measurement in its own process and prints the table.</summary>
internal static class BenchDriver
{
    /// <summary>The rows of --all: the splash, the main menu, the level selection, and the gameplay scene at three levels.</summary>
    private static readonly (int Scene, int? Level)[] AllCases = [(0, null), (1, null), (2, null), (3, 0), (3, 4), (3, 12)];

    public static int Run(BenchOptions options)
    {
        (int Scene, int? Level)[] cases = options.All ? AllCases : [(options.Scene, options.Level)];
        var rows = new List<BenchRow>();
        var failed = false;
        foreach (var (scene, level) in cases)
        {
            var row = new BenchRow(scene, level);
            rows.Add(row);
            Console.Error.WriteLine($"measuring scene {scene}{(level is { } l ? $" level {l}" : "")} headless ...");
            var headless = ChildProcess.Run(options, "headless", scene, level);
            if (headless.ExitCode == 2)
            {
                Console.Error.WriteLine();
                Console.Error.Write(BenchOptions.Usage);
                return 2;
            }

            row.Headless = headless.ExitCode == 0 ? headless.Result : null;
            row.Detail.AddRange(headless.Detail);
            if (row.Headless is null)
            {
                row.Notes.Add($"headless run failed ({Exit(headless.ExitCode)})");
                failed = true;
            }

            if (options.Render)
            {
                Console.Error.WriteLine($"measuring scene {scene}{(level is { } m ? $" level {m}" : "")} in a window ...");
                var render = ChildProcess.Run(options, "render", scene, level);
                row.Render = render.ExitCode == 0 ? render.Result : null;
                row.Detail.AddRange(render.Detail);
                if (row.Render is null)
                {
                    row.Notes.Add($"window run failed ({Exit(render.ExitCode)})");
                    failed = true;
                }
            }
        }

        ReportTable.Write(Console.Out, options, rows);
        return failed ? 1 : 0;
    }

    private static string Exit(int code) =>
        code == -1 ? "timed out" : "exit code " + code.ToString(CultureInfo.InvariantCulture);
}
