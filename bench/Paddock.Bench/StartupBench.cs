using System.Diagnostics;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// Start to first frame: the game (its splash, in a window) against a bare raylib window that opens
/// and shows one cleared frame, each started as a fresh process the same way, taking turns. The time
/// runs from the process start to the line each prints once its first frame is on the screen.
/// </summary>
internal static class StartupBench
{
    public const string Marker = "first frame shown";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>The bare window's child: open, one frame, say so, close.</summary>
    public static int RunBareChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RenderBench.Width, RenderBench.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine(Marker);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Rounds of game and bare start-ups; the medians and their ratio.</summary>
    public static ResultLine Measure(int rounds, int scene)
    {
        var game = new List<double>();
        var bare = new List<double>();
        var folder = AppContext.BaseDirectory;
        for (var i = 0; i < rounds; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "paddock-bench-start-" + Environment.ProcessId + "-" + i);
            game.Add(Time(Path.Combine(folder, "Paddock.dll"), ["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "2", "--data-dir", data, "--consent", "given"]));
            bare.Add(Time(typeof(StartupBench).Assembly.Location, ["--child", "bare"]));
        }

        game.Sort();
        bare.Sort();
        var g = game[game.Count / 2];
        var b = bare[bare.Count / 2];
        return new ResultLine().Set("kind", "startup").Set("scene", scene).Set("level", -1)
            .Set("gamems", g).Set("barems", b).Set("ratio", g / b)
            .Set("games", string.Join(',', game.Select(v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture))))
            .Set("bares", string.Join(',', bare.Select(v => v.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>Milliseconds from starting "dotnet <paramref name="dll"/>" to its first-frame line (NaN when it never came).</summary>
    private static double Time(string dll, string[] args)
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var seen = new ManualResetEventSlim();
        var watch = Stopwatch.StartNew();
        double shown = double.NaN;
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null && e.Data.Contains(Marker, StringComparison.Ordinal) && !seen.IsSet)
            {
                shown = watch.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        };
        process.OutputDataReceived += static (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        seen.Wait(Limit);
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
        }

        return shown;
    }
}
