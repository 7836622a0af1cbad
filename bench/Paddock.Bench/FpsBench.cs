using System.Diagnostics;
using Paddock.Desktop.Hosting;
using Paddock.Game.Front;

namespace Paddock.Bench;

/// <summary>
/// The real game in its real window (its own frame pacing, settings and back ends) at a level of
/// the gameplay scene: after a warm-up, the frames shown in a stretch of wall-clock seconds, and
/// the managed bytes the frames allocated.
/// </summary>
internal static class FpsBench
{
    public const double WarmupSeconds = 3;
    public const double MeasuredSeconds = 20;

    public static int RunChild(BenchOptions options)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --fps needs a display (none answers); run under xvfb-run -a");
            return 1;
        }

        var level = options.Level ?? 0;
        using var game = WindowedGame.Open("fps", SceneIndex.Gameplay, options.Offline, level);
        if (game is null)
        {
            return 1;
        }

        var (runtime, window) = (game.Runtime, game.Window);

        runtime.LoadScene(SceneIndex.Gameplay);
        Run(window, WarmupSeconds);
        var frames = runtime.Clock.Frame;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var seconds = Run(window, MeasuredSeconds);
        var shown = runtime.Clock.Frame - frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var line = new ResultLine().Set("kind", "fps").Set("scene", SceneIndex.Gameplay).Set("level", level)
            .Set("fps", shown / seconds).Set("frames", shown).Set("seconds", seconds)
            .Set("bytesperframe", shown > 0 ? (double)bytes / shown : 0)
            .Set("rate", window.Pacing.Current);
        Console.Out.WriteLine(line.ToString());
        runtime.Shutdown();
        return 0;
    }

    /// <summary>Window frames for <paramref name="seconds"/> of wall-clock time; returns the time taken.</summary>
    private static double Run(WindowHost window, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(seconds * Stopwatch.Frequency);
        window.Run(null, null, () => Stopwatch.GetTimestamp() >= end);
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }
}
