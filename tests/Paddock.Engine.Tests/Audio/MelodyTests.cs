using Paddock.Engine.Audio;

namespace Paddock.Engine.Tests.Audio;

public sealed class MelodyTests
{
    [Fact]
    public void LoopIsWholeBeatsLongNormalisedAndSeamless()
    {
        // 3.5 beats at 120 bpm round up to 4 beats of 22050 samples; the last note rings past the
        // end, and both voices open with a rest, so anything heard at the start is that tail.
        var melody = new Melody(120f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.6f, 0.8f))
            .Notes("-:0.5 E5:1 G5:2")
            .Layer(Waveform.Sine, Envelope.Pad, gain: 0.5f)
            .Notes("R C3 G2+C3");

        float[] loop = melody.Render();

        Assert.Equal(4, melody.LoopBeats);
        Assert.Equal(4 * 22_050, loop.Length);
        Assert.Equal(4 * 22_050, melody.LoopSampleCount);
        SynthTests.AssertFinite(loop);
        Assert.Equal(0.9f, Synth.Peak(loop), 5);
        // The tail of the last note continues at the start, so the seam is no jump at all.
        Assert.True(Synth.Peak(loop[..200]) > 0.05f, "the release tail should wrap into the start");
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= SynthTests.MaxStep(loop));

        float[] once = melody.Render(loop: false);
        Assert.Equal((int)(3.5 * 22_050) + Synth.SampleCount(0.8f), once.Length);
    }

    [Fact]
    public void ThirtySecondTuneRendersItsWholeLength()
    {
        Melody Tune()
        {
            var melody = new Melody(120f, Waveform.Square, Envelope.Pluck, gain: 0.4f);
            for (int bar = 0; bar < 15; bar++)
            {
                melody.Notes("E5:0.5 G5:0.5 A5 - C6:0.5 A5:0.5");
            }

            melody.Layer(Waveform.Saw, Envelope.Pad, gain: 0.3f);
            for (int bar = 0; bar < 15; bar++)
            {
                melody.Notes("A2:2 C3+E3+G3:2");
            }

            return melody;
        }

        // 15 bars of 4 beats at 120 bpm; how fast it renders is the bench's business (--melody).
        float[] music = Tune().Render();

        Assert.Equal(30 * Synth.SampleRate, music.Length);
    }

    [Fact]
    public void BadNotesAreRefusedWhileWriting()
    {
        var melody = new Melody(100f, Waveform.Sine, Envelope.Flat);
        Assert.Throws<FormatException>(() => melody.Notes("C4:x"));
        Assert.Throws<FormatException>(() => melody.Notes("Q4"));
        Assert.Throws<ArgumentOutOfRangeException>(() => melody.Note("C4", 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Melody(0f, Waveform.Sine, Envelope.Flat));
    }
}
