using System.Diagnostics;
using System.Globalization;
using Paddock.Engine.Audio;

namespace Paddock.Bench;

/// <summary>
/// How long the synthesiser takes to render a thirty-second, two-voice tune (the size of the
/// game's longest music loop): the median and slowest of several renders after a warm-up, against
/// a target of well under a second, so music built at start-up never holds up the first frame.
/// A median over the target fails the run.
/// </summary>
internal static class MelodyBench
{
    public const double TargetMs = 1000;

    public static int Run(BenchOptions options)
    {
        var rounds = options.Repeat > 1 ? options.Repeat : 5;
        Console.Error.WriteLine($"measuring a thirty-second tune's render, {rounds} rounds ...");
        var (times, samples) = Measure(rounds);
        var median = times[(rounds - 1) / 2];
        var seconds = samples / (double)Synth.SampleRate;
        var line = new ResultLine().Set("kind", "melody").Set("seconds", seconds).Set("rounds", rounds)
            .Set("medianms", median).Set("maxms", times[^1]).Set("targetms", TargetMs);
        Console.Out.WriteLine(options.Json ? JsonRow.Of(line) : string.Create(CultureInfo.InvariantCulture,
            $"a {seconds:0} s tune of two voices: rendered in {median:0.0} ms (median of {rounds}, slowest {times[^1]:0.0} ms), target under {TargetMs:0} ms: {(median < TargetMs ? "met" : "MISSED")}"));
        if (samples != 30 * Synth.SampleRate)
        {
            Console.Error.WriteLine($"the tune came out {samples} samples long, not {30 * Synth.SampleRate}");
            return 1;
        }

        return median < TargetMs ? 0 : 1;
    }

    /// <summary>The median render time of five rounds after a warm-up, in milliseconds.</summary>
    public static double MedianMs()
    {
        var (times, _) = Measure(5);
        return times[(times.Length - 1) / 2];
    }

    /// <summary>The render times of <paramref name="rounds"/> renders after a warm-up, sorted, and the tune's length in samples.</summary>
    private static (double[] Times, int Samples) Measure(int rounds)
    {
        Tune().Render(); // warm up the JIT
        var times = new double[rounds];
        var samples = 0;
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            samples = Tune().Render().Length;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(times);
        return (times, samples);
    }

    /// <summary>Fifteen bars of a square-wave lead over a saw pad at 120 bpm: 30 s.</summary>
    private static Melody Tune()
    {
        var melody = new Melody(120f, Waveform.Square, Envelope.Pluck, gain: 0.4f);
        for (var bar = 0; bar < 15; bar++)
        {
            melody.Notes("E5:0.5 G5:0.5 A5 - C6:0.5 A5:0.5");
        }

        melody.Layer(Waveform.Saw, Envelope.Pad, gain: 0.3f);
        for (var bar = 0; bar < 15; bar++)
        {
            melody.Notes("A2:2 C3+E3+G3:2");
        }

        return melody;
    }
}
