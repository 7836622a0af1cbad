using System.Diagnostics;
using Paddock.Desktop.Hosting;
using Paddock.Game.Front;

namespace Paddock.Bench;

/// <summary>
/// The real game in its real window (its own frame pacing, settings and back ends) at a level of
/// the gameplay scene: after a warm-up, the frames shown in a stretch of wall-clock seconds. The
/// frame rate and the frame times (p50, p95, p99) are those of the frames that drew the world
/// afresh (a level being played: not a held picture under the task card or the result panel);
/// with them the render scale chosen and the managed bytes the frames allocated.
/// </summary>
internal static class FpsBench
{
    public const double WarmupSeconds = 3;
    public const double MeasuredSeconds = 20;

    private const int MostFrames = 1 << 16;

    public static int RunChild(BenchOptions options)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --fps needs a display (none answers); run under xvfb-run -a");
            return 1;
        }

        var level = options.Level ?? 0;
        using var game = WindowedGame.Open("fps", SceneIndex.Gameplay, options.Offline, level, WindowChoice.From(options));
        if (game is null)
        {
            return 1;
        }

        var (runtime, window) = (game.Runtime, game.Window);
        var renderer = (Paddock.Desktop.Rendering.RaylibRenderer)runtime.Renderer!;

        runtime.LoadScene(SceneIndex.Gameplay);
        Run(window, WarmupSeconds, null);
        var frames = runtime.Clock.Frame;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var times = new long[MostFrames];
        var count = 0;
        var lowest = 100;
        var highest = 0;
        var last = Stopwatch.GetTimestamp();
        var seconds = Run(window, MeasuredSeconds, () =>
        {
            var now = Stopwatch.GetTimestamp();
            if (!renderer.ReusedStill && !renderer.ReusedFrame && count < times.Length)
            {
                times[count++] = now - last;
                lowest = Math.Min(lowest, runtime.Rendering.ScalePercent);
                highest = Math.Max(highest, runtime.Rendering.ScalePercent);
            }

            last = now;
        });
        var shown = runtime.Clock.Frame - frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        long total = 0;
        for (var i = 0; i < count; i++)
        {
            total += times[i];
        }

        Array.Sort(times, 0, count);
        var live = total / (double)Stopwatch.Frequency;
        var line = new ResultLine().Set("kind", "fps").Set("scene", SceneIndex.Gameplay).Set("level", level)
            .Set("width", options.Width).Set("height", options.Height).Set("autoplay", options.Autoplay ? 1 : 0)
            .Set("fps", count > 0 ? count / live : shown / seconds).Set("frames", shown).Set("liveframes", count).Set("seconds", seconds)
            .Set("p50ms", Percentile(times, count, 0.50)).Set("p95ms", Percentile(times, count, 0.95)).Set("p99ms", Percentile(times, count, 0.99))
            .Set("scale", runtime.Rendering.ScalePercent).Set("scalelow", count > 0 ? lowest : runtime.Rendering.ScalePercent)
            .Set("scalehigh", count > 0 ? highest : runtime.Rendering.ScalePercent)
            .Set("bytesperframe", shown > 0 ? (double)bytes / shown : 0)
            .Set("rate", window.Pacing.Current);
        Console.Out.WriteLine(line.ToString());
        runtime.Shutdown();
        return 0;
    }

    /// <summary>The frame time (ms) at <paramref name="share"/> of the sorted first <paramref name="count"/> ticks (nearest rank).</summary>
    private static double Percentile(long[] sorted, int count, double share) =>
        count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(share * count) - 1, 0, count - 1)] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Window frames for <paramref name="seconds"/> of wall-clock time, calling <paramref name="afterFrame"/> after each; returns the time taken.</summary>
    private static double Run(WindowHost window, double seconds, Action? afterFrame)
    {
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(seconds * Stopwatch.Frequency);
        window.Run(null, null, () =>
        {
            afterFrame?.Invoke();
            return Stopwatch.GetTimestamp() >= end;
        });
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }
}
