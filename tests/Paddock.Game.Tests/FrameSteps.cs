using Paddock.Engine.Core;

namespace Paddock.Game.Tests;

/// <summary>The frame helpers every stage uses: fixed frames of 1/60 s, run for a count, a stretch of game time, or until a condition holds.</summary>
internal static class FrameSteps
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Frames in a row before a stage gives up on game time moving (a held or frozen clock).</summary>
    private const int Guard = 200_000;

    /// <summary>
    /// Call right before counting this thread's allocated bytes over some frames: a blocking full
    /// collection finishes any background one still running and leaves the collector a fresh
    /// budget. A background collection that overlaps the counted frames pauses this thread and
    /// hands its allocation room back, and the count then moves by a few hundred bytes that no code
    /// of the game allocated (it made the allocation tests fail now and then in full runs).
    /// </summary>
    public static void SettleCollector()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }

    public static void Frames(Runtime runtime, int n)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed from <paramref name="from"/>.</summary>
    public static void RunFor(Runtime runtime, double from, double seconds)
    {
        var guard = 0;
        while (runtime.Clock.GameSeconds - from < seconds - 1e-6)
        {
            runtime.RunFrame(Frame);
            Assert.True(++guard < Guard, "time does not move");
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; false if it never did.</summary>
    public static bool RunUntil(Runtime runtime, Func<bool> done, double seconds)
    {
        var until = runtime.Clock.GameSeconds + seconds;
        var guard = 0;
        while (!done())
        {
            if (runtime.Clock.GameSeconds >= until)
            {
                return false;
            }

            runtime.RunFrame(Frame);
            Assert.True(++guard < Guard, "time does not move");
        }

        return true;
    }
}
