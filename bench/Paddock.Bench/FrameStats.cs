/*
 * Reduces raw Stopwatch ticks to four figures, working in ticks and converting to microseconds
 * only at the end.
 */
using System.Diagnostics;

namespace Paddock.Bench;

/// <summary>Summary of per-frame timings, in microseconds.</summary>
internal readonly record struct FrameStats(double Mean, double Median, double P99, double Max)
{
    public static double ToMicroseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>Mean, median, 99th percentile (nearest rank) and maximum of the first <paramref name="count"/> samples.</summary>
    public static FrameStats Of(long[] ticks, int count)
    {
        if (count <= 0)
        {
            return new FrameStats(double.NaN, double.NaN, double.NaN, double.NaN);
        }

        // Sorting a copy of the first count entries keeps the caller's array in frame order and
        // shuts out its unfilled tail.
        var sorted = new long[count];
        Array.Copy(ticks, sorted, count);
        Array.Sort(sorted);
        double sum = 0;
        for (var i = 0; i < count; i++)
        {
            sum += sorted[i];
        }

        var median = count % 2 == 1
            ? sorted[count / 2]
            : (sorted[count / 2 - 1] + sorted[count / 2]) / 2.0;
        // With 150 samples, 148.5 rounds up to 149, which is index 148; with 50 it is index 49,
        // the maximum itself.
        var rank = (int)Math.Ceiling(0.99 * count) - 1;
        return new FrameStats(
            ToMicroseconds(1) * sum / count,
            ToMicroseconds(1) * median,
            ToMicroseconds(sorted[Math.Clamp(rank, 0, count - 1)]),
            ToMicroseconds(sorted[count - 1]));
    }
}
