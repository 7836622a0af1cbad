/*
 * Renders short sounds and checks them by measurement: length, peak, the step between neighbouring
 * samples, and rising zero crossings. Expected lengths follow from 44,100 samples a second, so
 * half a second is 22,050. The helpers at the end do the measuring, and two of them are internal
 * because the melody tests use them too. Note names are checked separately, through the lookup
 * that throws and the one that returns false. The tests share no state.
 */
using Paddock.Engine.Audio;

namespace Paddock.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Fact]
    public void SoundsLastExactlyTheirDurationAndStayFinite()
    {
        foreach (Waveform wave in Enum.GetValues<Waveform>())
        {
            float[] tone = Synth.Tone(wave, 440f, 0.5f, Envelope.Pluck);
            Assert.Equal(22_050, tone.Length);
            AssertAudible(tone);
            // 440 Hz for half a second is 220 periods with one rising crossing each; the margin of
            // two covers where the wave starts and where it is cut.
            Assert.InRange(RisingZeroCrossings(tone), 218, 222);

            // Frequencies outside what can be played and zero-length envelope parts must not break.
            foreach (float hz in new[] { 0f, -220f, 30_000f, float.NaN })
            {
                AssertFinite(Synth.Sweep(wave, hz, 880f, 0.1f, new Envelope(0f, 0f, 1f, 0f)));
            }
        }

        Assert.Equal(11_025, Synth.Sweep(Waveform.Saw, 80f, 400f, 0.25f, Envelope.Flat).Length);
        Assert.Equal(4_410, Synth.Noise(NoiseColor.Brown, 0.1f, Envelope.Hit(0.08f), seed: 3).Length);
        Assert.Empty(Synth.Tone(Waveform.Sine, 440f, 0f, Envelope.Flat));
        Assert.Equal(0, Synth.SampleCount(-1f));
        Assert.Equal(0, Synth.SampleCount(float.NaN));
    }

    [Fact]
    public void NormalizeSetsThePeakAndLeavesSilenceAlone()
    {
        float[] quiet = Synth.Tone(Waveform.Triangle, 330f, 0.2f, Envelope.Flat, gain: 0.2f);
        Synth.Normalize(quiet);
        Assert.Equal(0.9f, Synth.Peak(quiet), 5);

        // Silence has a peak of zero, so scaling it by 0.9 over the peak would divide by zero; it
        // has to come back as zeros.
        float[] silence = Synth.Silence(0.1f);
        Synth.Normalize(silence);
        Assert.All(silence, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void NoiseIsSeededAndBrownNoiseIsDarkerThanWhite()
    {
        float[] white = Synth.Noise(NoiseColor.White, 0.5f, Envelope.Flat, seed: 11);
        float[] brown = Synth.Noise(NoiseColor.Brown, 0.5f, Envelope.Flat, seed: 11);

        Assert.Equal(white, Synth.Noise(NoiseColor.White, 0.5f, Envelope.Flat, seed: 11));
        Assert.NotEqual(white, Synth.Noise(NoiseColor.White, 0.5f, Envelope.Flat, seed: 12));
        Assert.True(MeanStep(brown) < MeanStep(white) / 5f, "brown noise should change far more slowly than white");
    }

    [Fact]
    public void FiltersKeepTheirBandAndCutTheOther()
    {
        // The two tones lie on either side of both cutoffs, 500 and 4,000 Hz. The filters change
        // the buffer they are given, so each works on its own clone and the tones stay reusable.
        float[] low = Synth.Tone(Waveform.Sine, 100f, 0.5f, Envelope.Flat);
        float[] high = Synth.Tone(Waveform.Sine, 8_000f, 0.5f, Envelope.Flat);
        float[] lowPassedLow = (float[])low.Clone();
        float[] lowPassedHigh = (float[])high.Clone();
        float[] highPassedLow = (float[])low.Clone();
        Synth.LowPass(lowPassedLow, 500f);
        Synth.LowPass(lowPassedHigh, 500f);
        Synth.HighPass(highPassedLow, 4_000f);

        Assert.True(Synth.Peak(lowPassedLow) > 0.9f);
        Assert.True(Synth.Peak(lowPassedHigh) < 0.1f);
        Assert.True(Synth.Peak(highPassedLow) < 0.1f);
    }

    [Fact]
    public void MixIntoAddsAtTheOffsetAndClipsToTheTarget()
    {
        float[] target = new float[10];
        float[] source = [1f, 2f, 3f, 4f];

        // At offset 8 two of the four samples fit, halved to 0.5 and 1. At offset -2 the first two
        // fall before the start, so 3 and 4 land at 0 and 1.
        Synth.MixInto(target, source, 8, gain: 0.5f);
        Synth.MixInto(target, source, -2);

        Assert.Equal([3f, 4f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 1f], target);
    }

    [Fact]
    public void MadeLoopHasNoSeam()
    {
        // 441.3 Hz does not fit a whole number of periods in the buffer, so the raw ends do not meet.
        float[] raw = Synth.Tone(Waveform.Sine, 441.3f, 1f, new Envelope(0f, 0f, 1f, 0f));
        // The loop is shorter than the raw tone by the length of the fade, here 44,100 - 2,205 =
        // 41,895 samples.
        float[] loop = Synth.MakeLoop(raw, 0.05f);

        Assert.Equal(raw.Length - Synth.SampleCount(0.05f), loop.Length);
        // Playing the loop round steps from the last sample to the first, so that step may be
        // little larger than the steps inside it.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= MaxStep(loop) * 1.5f);
    }

    /// <summary>
    /// MIDI numbers count twelve to an octave from C-1 = 0, so C4 is 5 * 12 = 60. B#3 is one above
    /// B3 (59) and also gives 60, and a lower-case letter is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.6256f)]
    [InlineData("c#4", 61, 277.1826f)]
    [InlineData("Db4", 61, 277.1826f)]
    [InlineData("B#3", 60, 261.6256f)]
    [InlineData("C-1", 0, 8.175799f)]
    [InlineData("G9", 127, 12543.85f)]
    public void NoteNamesGiveEqualTemperedPitches(string name, int midi, float hz)
    {
        Assert.Equal(midi, Pitch.NameToMidi(name));
        // The tolerance is relative, about 0.0044 Hz at 440 Hz, because a fixed one would be too
        // strict for G9 or too loose for C-1.
        Assert.Equal(hz, Pitch.NameToFrequency(name), hz * 1e-5f);
    }

    /// <summary>
    /// Two of these are well formed but out of range: C10 would be 132, above 127, and Cb-1 would
    /// be -1.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("Cb-1")]
    [InlineData("C4x")]
    [InlineData("")]
    public void BadNoteNamesAreRefused(string name)
    {
        Assert.False(Pitch.TryNameToMidi(name, out _));
        Assert.Throws<FormatException>(() => Pitch.NameToMidi(name));
    }

    private static void AssertAudible(float[] buffer)
    {
        AssertFinite(buffer);
        Assert.InRange(Synth.Peak(buffer), 0.1f, 1.2f);
    }

    internal static void AssertFinite(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            Assert.True(float.IsFinite(buffer[i]), $"sample {i} is {buffer[i]}");
        }
    }

    internal static float MaxStep(float[] buffer)
    {
        float max = 0f;
        for (int i = 1; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i] - buffer[i - 1]));
        }

        return max;
    }

    /// <summary>
    /// Counts steps from strictly below zero to zero or above, so a wave that starts at zero and
    /// rises does not count its own start.
    /// </summary>
    private static int RisingZeroCrossings(float[] buffer)
    {
        int count = 0;
        for (int i = 1; i < buffer.Length; i++)
        {
            count += buffer[i - 1] < 0f && buffer[i] >= 0f ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Needs at least two samples, since it divides by the number of neighbouring pairs. The sum is
    /// a double so that thousands of tiny steps add up without losing precision.
    /// </summary>
    private static float MeanStep(float[] buffer)
    {
        double sum = 0;
        for (int i = 1; i < buffer.Length; i++)
        {
            sum += MathF.Abs(buffer[i] - buffer[i - 1]);
        }

        return (float)(sum / (buffer.Length - 1));
    }
}
