/*
 * Measures one scene without a window: it creates a runtime, has MeasuredRun play the scene, shuts
 * the runtime down and prints the figures as one result line. When allocation types are asked for,
 * detail lines follow that line, first the allocating frames with their byte counts, then the
 * types with sampled estimates. If no runtime can be created it returns 2 and prints no result.
 */
using System.Globalization;

namespace Paddock.Bench;

/// <summary>The headless measurement, run in a child process: update cost and managed allocation per frame.</summary>
internal static class HeadlessBench
{
    private const int ListedFrames = 12;

    public static int RunChild(BenchOptions options)
    {
        using var sampler = options.AllocTypes ? new AllocationSampler() : null;
        using var runtime = BenchRuntime.Create(options, Console.Error);
        if (runtime is null)
        {
            return 2;
        }

        // With no timer, RenderTicks stays zero. Execute starts and stops the sampler itself, so
        // its snapshot is read only afterwards.
        var run = MeasuredRun.Execute(runtime, options, null, null, sampler);
        runtime.Shutdown();

        var line = new ResultLine().Set("kind", "headless").Set("scene", options.Scene).Set("level", options.Level ?? -1);
        run.Describe(line);
        Console.Out.WriteLine(line.ToString());
        if (sampler is not null)
        {
            WriteAllocationDetail(options, run, sampler);
        }

        return 0;
    }

    private static void WriteAllocationDetail(BenchOptions options, MeasuredRun run, AllocationSampler sampler)
    {
        var name = options.Level is { } level ? $"scene {options.Scene} level {level}" : $"scene {options.Scene}";
        var listed = 0;
        var allocating = 0;
        // The arrays are sized for the frames asked for, but only the first Count entries belong
        // to the measurement.
        for (var i = 0; i < run.Count; i++)
        {
            if (run.Bytes[i] > 0)
            {
                allocating++;
                if (listed < ListedFrames)
                {
                    // Frame numbers count from the load, warm-up included: with FirstFrame 301,
                    // index 4 is frame 305.
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{name}: frame {run.FirstFrame + i} (game time {run.GameTimes[i]:0.000} s after it) allocated {run.Bytes[i]} B"));
                    listed++;
                }
            }
        }

        if (allocating > listed)
        {
            Console.Out.WriteLine($"{name}: ... {allocating - listed} more allocating frames");
        }

        var types = sampler.Snapshot();
        if (types.Count == 0)
        {
            Console.Out.WriteLine($"{name}: no allocation tick in the measured frames (a tick marks about 100 KB; run more frames to sample small rates)");
        }

        foreach (var (type, bytes, ticks) in types)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: sampled type {type}: {ticks} ticks, ~{bytes / 1024.0:0} KB"));
        }
    }
}
