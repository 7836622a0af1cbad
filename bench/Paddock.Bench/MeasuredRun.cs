using System.Diagnostics;
using Paddock.Engine.Core;

namespace Paddock.Bench;

/// <summary>
/// One measured stretch of a scene: load, skip, warm up, then the measured frames of 1/60 s with
/// the time of each RunFrame, the managed bytes it allocated on this thread and (with a window)
/// the time of its Render call, until the frames asked for have run or the scene changes. Nothing
/// in the measured loop allocates on its own account.
/// </summary>
internal sealed class MeasuredRun
{
    /// <summary>The warm-up is cut into this many slices with a pause after each.</summary>
    private const int WarmupSlices = 10;

    /// <summary>Longer than the quiet time (100 ms) the runtime waits for before it starts counting calls for recompiling.</summary>
    private const int SlicePauseMs = 120;

    /// <summary>Allocating frames named one by one in the table when there are no more than this.</summary>
    private const int ListedAllocations = 4;

    private MeasuredRun(int frames)
    {
        FrameTicks = new long[frames];
        Bytes = new long[frames];
        RenderTicks = new long[frames];
        GameTimes = new double[frames];
    }

    /// <summary>Game time at the end of each measured frame.</summary>
    public double[] GameTimes { get; }

    /// <summary>Game time before the first measured frame.</summary>
    public double GameStart { get; private set; }

    /// <summary>Ticks of each whole RunFrame call.</summary>
    public long[] FrameTicks { get; }

    /// <summary>Managed bytes allocated on the frame's thread by each frame.</summary>
    public long[] Bytes { get; }

    /// <summary>Ticks of each Render call (zero headless).</summary>
    public long[] RenderTicks { get; }

    /// <summary>Frames measured; fewer than asked when the game quit or loaded another scene.</summary>
    public int Count { get; private set; }

    /// <summary>Number (from 1, counted from the load) of the first measured frame.</summary>
    public int FirstFrame { get; private set; }

    public int HeldFrames { get; private set; }

    public int SceneChanges { get; private set; }

    /// <summary>Number of the frame that loaded another scene and ended the measurement, or 0.</summary>
    public int FirstChangeFrame { get; private set; }

    /// <summary>Number of the frame after which the game asked to quit, or 0.</summary>
    public int QuitFrame { get; private set; }

    public int Gen0 { get; private set; }

    public int Gen1 { get; private set; }

    public int Gen2 { get; private set; }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public int WarningsBefore { get; private set; }

    public int ErrorsBefore { get; private set; }

    public long MeshesDrawn { get; private set; }

    /// <summary>
    /// Runs the stretch. <paramref name="afterFrame"/> is called after each measured frame, outside
    /// its figures (the window run keeps what was drawn for the plain loop).
    /// </summary>
    public static MeasuredRun Execute(Runtime runtime, BenchOptions options, TimedRenderer? timer, Func<int>? drawnMeshes, AllocationSampler? sampler, Action? afterFrame = null)
    {
        var frames = options.FramesFor(options.Scene);
        var run = new MeasuredRun(frames);
        var frameNumber = 0;
        var measuring = false;
        runtime.SceneLoaded += _ =>
        {
            if (measuring)
            {
                run.SceneChanges++;
                if (run.FirstChangeFrame == 0)
                {
                    run.FirstChangeFrame = frameNumber;
                }
            }
        };

        runtime.LoadScene(options.Scene);
        var before = options.StartFrame + options.WarmupFor(options.Scene);
        var slice = Math.Max(1, (before + WarmupSlices - 1) / WarmupSlices);
        for (var i = 0; i < before; i++)
        {
            frameNumber++;
            runtime.RunFrame(BenchRuntime.Step);
            if (runtime.Device.QuitRequested)
            {
                run.QuitFrame = frameNumber;
                run.FirstFrame = frameNumber + 1;
                return run;
            }

            if ((i + 1) % slice == 0)
            {
                // Frames run at a fixed step, so these pauses change nothing in the game. A warm-up
                // of a few milliseconds would leave the hot code in its first quick compilation;
                // with the pauses the runtime counts calls and recompiles it fully optimised, as it
                // does within the first seconds of a real session.
                Thread.Sleep(SlicePauseMs);
            }
        }

        SettleCompilation();

        run.FirstFrame = frameNumber + 1;
        run.WarningsBefore = runtime.Log.WarningCount;
        run.ErrorsBefore = runtime.Log.ErrorCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        if (sampler is not null)
        {
            // Its events come late, from another thread: let the warm-up's ones pass first.
            Thread.Sleep(500);
            sampler.Start();
        }

        run.GameStart = runtime.Clock.GameSeconds;
        measuring = true;
        for (var i = 0; i < frames; i++)
        {
            frameNumber++;
            if (timer is not null)
            {
                timer.LastTicks = 0;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            runtime.RunFrame(BenchRuntime.Step);
            var end = Stopwatch.GetTimestamp();
            run.Bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            run.FrameTicks[i] = end - start;
            run.GameTimes[i] = runtime.Clock.GameSeconds;
            if (run.SceneChanges > 0)
            {
                // A frame that loads another scene measures the load, not this scene: it is left
                // out with its collections and log lines, and the measurement ends with this scene.
                break;
            }

            if (timer is not null)
            {
                run.RenderTicks[i] = timer.LastTicks;
                run.MeshesDrawn += drawnMeshes!();
            }

            if (runtime.IsHeldByModal)
            {
                run.HeldFrames++;
            }

            run.Count = i + 1;
            run.Gen0 = GC.CollectionCount(0) - gen0;
            run.Gen1 = GC.CollectionCount(1) - gen1;
            run.Gen2 = GC.CollectionCount(2) - gen2;
            run.Warnings = runtime.Log.WarningCount - run.WarningsBefore;
            run.Errors = runtime.Log.ErrorCount - run.ErrorsBefore;
            afterFrame?.Invoke();
            if (runtime.Device.QuitRequested)
            {
                run.QuitFrame = frameNumber;
                break;
            }
        }

        measuring = false;
        if (sampler is not null)
        {
            Thread.Sleep(500);
            sampler.Stop();
        }

        return run;
    }

    /// <summary>Waits (at most 3 s) until the background compiler has gone quiet.</summary>
    private static void SettleCompilation()
    {
        var deadline = Stopwatch.GetTimestamp() + 3 * Stopwatch.Frequency;
        var quiet = 0;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (quiet < 3 && Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Sleep(50);
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
    }

    /// <summary>The figures every measurement reports, into the child's result line.</summary>
    public void Describe(ResultLine line)
    {
        long total = 0;
        long worst = 0;
        var allocating = 0;
        for (var i = 0; i < Count; i++)
        {
            total += Bytes[i];
            worst = Math.Max(worst, Bytes[i]);
            if (Bytes[i] > 0)
            {
                allocating++;
            }
        }

        var listed = new List<string>();
        for (var i = 0; i < Count && listed.Count <= ListedAllocations; i++)
        {
            if (Bytes[i] > 0)
            {
                listed.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrame + i}:{Bytes[i]}"));
            }
        }

        var frame = FrameStats.Of(FrameTicks, Count);
        line.Set("first", FirstFrame).Set("frames", Count)
            .Set("gamestart", GameStart).Set("gameend", Count > 0 ? GameTimes[Count - 1] : GameStart)
            .Set("mean", frame.Mean).Set("median", frame.Median).Set("p99", frame.P99).Set("max", frame.Max)
            .Set("allocat", allocating <= ListedAllocations ? string.Join(',', listed) : "")
            .Set("bytes", total).Set("worst", worst).Set("allocframes", allocating)
            .Set("gc0", Gen0).Set("gc1", Gen1).Set("gc2", Gen2)
            .Set("held", HeldFrames).Set("changes", SceneChanges).Set("changeframe", FirstChangeFrame).Set("quit", QuitFrame)
            .Set("warn", Warnings).Set("err", Errors).Set("warnbefore", WarningsBefore).Set("errbefore", ErrorsBefore);
    }
}
