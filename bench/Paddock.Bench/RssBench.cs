using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Hosting;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// Resident memory: a bare raylib window of the same size that clears and shows its frames, and the
/// real game in its window, in the main menu and then in a level (the autopilot playing it with
/// --autoplay), each read from the system's own account of the process (resident, of which
/// anonymous and file-backed) with the managed heap beside it.
/// </summary>
internal static class RssBench
{
    private const double MenuSeconds = 6;
    private const double LevelSeconds = 10;

    public static int RunChild(BenchOptions options, bool bare)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --rss needs a display (none answers); run under xvfb-run -a");
            return 1;
        }

        var line = new ResultLine().Set("kind", "rss").Set("width", options.Width).Set("height", options.Height);
        if (bare)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(options.Width, options.Height, "bare");
            Raylib.SetTargetFPS(60);
            var end = Stopwatch.GetTimestamp() + (long)(MenuSeconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.EndDrawing();
            }

            Read(line, "bare");
            Raylib.CloseWindow();
        }
        else
        {
            var level = options.Level ?? 0;
            using var game = WindowedGame.Open("rss", SceneIndex.MainMenu, options.Offline, level, WindowChoice.From(options) with { Autoplay = false });
            if (game is null)
            {
                return 1;
            }

            var (runtime, window) = (game.Runtime, game.Window);
            runtime.LoadScene(SceneIndex.MainMenu);
            Run(window, MenuSeconds);
            Read(line, "menu");
            if (options.Autoplay)
            {
                Paddock.Game.Autopilot.Autopilot.Install(runtime, new Paddock.Game.Autopilot.AutopilotOptions { LogGoals = false });
            }

            runtime.LoadScene(SceneIndex.Gameplay);
            Run(window, LevelSeconds);
            Read(line, "level");
            line.Set("level", level);
            runtime.Shutdown();
        }

        Console.Out.WriteLine(line.ToString());
        return 0;
    }

    /// <summary>Adds the process's resident, anonymous and file-backed memory and the managed heap (bytes) under <paramref name="prefix"/>.</summary>
    private static void Read(ResultLine line, string prefix)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        line.Set(prefix + "rss", Status("VmRSS")).Set(prefix + "anon", Status("RssAnon")).Set(prefix + "file", Status("RssFile"))
            .Set(prefix + "heap", GC.GetTotalMemory(false)).Set(prefix + "merged", Paddock.Desktop.Rendering.MergedMesh.UploadedBytes)
            .Set(prefix + "committed", GC.GetGCMemoryInfo().TotalCommittedBytes).Set(prefix + "native", NativeHeap());
    }

    /// <summary>A size from the system's status of this process, in bytes (0 where it has none).</summary>
    private static long Status(string key)
    {
        const string file = "/proc/self/status";
        if (!File.Exists(file))
        {
            return key == "VmRSS" ? Environment.WorkingSet : 0;
        }

        foreach (var text in File.ReadLines(file))
        {
            if (text.StartsWith(key + ":", StringComparison.Ordinal))
            {
                var parts = text[(key.Length + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kib) ? kib * 1024 : 0;
            }
        }

        return 0;
    }

    /// <summary>Resident bytes of the C library's main heap (where native code's small and middling blocks live).</summary>
    private static long NativeHeap()
    {
        const string file = "/proc/self/smaps";
        if (!File.Exists(file))
        {
            return 0;
        }

        var inHeap = false;
        long total = 0;
        foreach (var text in File.ReadLines(file))
        {
            if (text.Length > 0 && char.IsAsciiHexDigit(text[0]) && text.Contains('-'))
            {
                inHeap = text.EndsWith("[heap]", StringComparison.Ordinal);
            }
            else if (inHeap && text.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var parts = text[4..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                total += long.Parse(parts[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return total;
    }

    private static void Run(WindowHost window, double seconds)
    {
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        window.Run(null, null, () => Stopwatch.GetTimestamp() >= end);
    }
}
