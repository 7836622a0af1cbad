using Paddock.Engine.Maths;

namespace Paddock.Engine.Audio;

/// <summary>
/// Builds the game's sounds in code: mono float samples at <see cref="SampleRate"/>, nominally in
/// -1..1. Generators return new buffers; the processing helpers change a buffer in place. All
/// output is deterministic (noise takes a seed), so the same sounds come out on every start.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Default peak of finished sounds, leaving a little headroom for mixing.</summary>
    public const float DefaultPeak = 0.9f;

    private const double Nyquist = SampleRate / 2.0;

    /// <summary>Samples in <paramref name="seconds"/> of sound, rounded; zero for zero, negative or NaN.</summary>
    public static int SampleCount(float seconds)
    {
        if (!(seconds > 0f))
        {
            return 0;
        }

        double count = Math.Round((double)seconds * SampleRate);
        if (count > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "too long for one sound buffer");
        }

        return (int)count;
    }

    /// <summary>A silent buffer, to mix other sounds into.</summary>
    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// A note of <paramref name="frequency"/> Hz lasting exactly <paramref name="seconds"/>: held
    /// until the envelope's release time before the end, then released.
    /// </summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, Envelope envelope, float gain = 1f) =>
        Sweep(wave, frequency, frequency, seconds, envelope, gain);

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over
    /// <paramref name="seconds"/> (evenly in pitch when both are above zero): whooshes, engine
    /// run-ups, falling splashes, rising pops.
    /// </summary>
    public static float[] Sweep(Waveform wave, float startHz, float endHz, float seconds, Envelope envelope, float gain = 1f)
    {
        int total = SampleCount(seconds);
        var buffer = new float[total];
        int gate = Math.Max(0, total - SampleCount(envelope.Release));
        AddVoice(buffer, 0, wrap: false, wave, startHz, endHz, gate, total, envelope, gain);
        return buffer;
    }

    /// <summary>A burst of noise lasting <paramref name="seconds"/>, shaped by the envelope like <see cref="Tone"/>.</summary>
    public static float[] Noise(NoiseColor color, float seconds, Envelope envelope, int seed, float gain = 1f)
    {
        var buffer = new float[SampleCount(seconds)];
        var random = new SeededRandom(seed);
        float brown = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float white = random.Next01() * 2f - 1f;
            if (color == NoiseColor.Brown)
            {
                // Leaky integration of white noise: the leak keeps it from wandering off.
                brown = (brown + 0.02f * white) / 1.02f;
                buffer[i] = brown;
            }
            else
            {
                buffer[i] = white;
            }
        }

        Normalize(buffer, 1f);
        ApplyEnvelope(buffer, envelope);
        Scale(buffer, gain);
        return buffer;
    }

    /// <summary>Multiplies the buffer by the envelope, released so that it ends with the buffer.</summary>
    public static void ApplyEnvelope(float[] buffer, Envelope envelope)
    {
        float gate = (buffer.Length - SampleCount(envelope.Release)) / (float)SampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= envelope.LevelAt(i / (float)SampleRate, gate);
        }
    }

    /// <summary>One-pole low-pass filter: removes what is above <paramref name="cutoffHz"/>, gently (6 dB per octave).</summary>
    public static void LowPass(float[] buffer, float cutoffHz) => LowPass(buffer, cutoffHz, cutoffHz);

    /// <summary>Low-pass whose cutoff glides from <paramref name="startHz"/> to <paramref name="endHz"/> over the buffer: the opening of a jet's roar.</summary>
    public static void LowPass(float[] buffer, float startHz, float endHz)
    {
        bool gliding = startHz != endHz;
        float a = OnePoleCoefficient(startHz);
        float state = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            // The cutoff moves slowly next to the sample rate: updating it every 32 samples is inaudible.
            if (gliding && (i & 31) == 0)
            {
                a = OnePoleCoefficient(GlideAt(startHz, endHz, i, buffer.Length));
            }

            state += a * (buffer[i] - state);
            buffer[i] = state;
        }
    }

    /// <summary>One-pole high-pass filter: removes rumble and offset below <paramref name="cutoffHz"/>.</summary>
    public static void HighPass(float[] buffer, float cutoffHz)
    {
        float a = OnePoleCoefficient(cutoffHz);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>
    /// Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/>
    /// starting at sample <paramref name="offset"/> (which may be negative); what falls outside
    /// the target is dropped.
    /// </summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = (int)Math.Min(source.Length, (long)target.Length - offset);
        for (int i = from; i < to; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary><see cref="MixInto"/> at a time in seconds.</summary>
    public static void MixAt(float[] target, float[] source, float seconds, float gain = 1f) =>
        MixInto(target, source, seconds >= 0f ? SampleCount(seconds) : -SampleCount(-seconds), gain);

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Largest absolute sample value.</summary>
    public static float Peak(float[] buffer)
    {
        float peak = 0f;
        foreach (float sample in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; silence stays silence.</summary>
    public static void Normalize(float[] buffer, float peak = DefaultPeak)
    {
        float current = Peak(buffer);
        if (current > 0f && float.IsFinite(current))
        {
            Scale(buffer, peak / current);
        }
    }

    /// <summary>
    /// Tremolo: the level swings between full and 1 - <paramref name="depth"/> at
    /// <paramref name="rateHz"/>, starting at full. Engine throb, lapping water.
    /// </summary>
    public static void AmplitudeModulate(float[] buffer, float rateHz, float depth)
    {
        double step = 2.0 * Math.PI * rateHz / SampleRate;
        float halfDepth = 0.5f * Math.Clamp(depth, 0f, 1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= 1f - halfDepth * (1f - (float)Math.Cos(step * i));
        }
    }

    /// <summary>
    /// A copy of the buffer that loops without a seam: its last <paramref name="crossfadeSeconds"/>
    /// are blended into its start (equal power), so the copy is that much shorter. For continuous
    /// sounds such as water, wind and engines.
    /// </summary>
    public static float[] MakeLoop(float[] buffer, float crossfadeSeconds)
    {
        int fade = Math.Min(SampleCount(crossfadeSeconds), buffer.Length / 2);
        int length = buffer.Length - fade;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (int i = 0; i < fade; i++)
        {
            double t = (i + 0.5) / fade * (Math.PI / 2.0);
            loop[i] = (float)(buffer[i] * Math.Sin(t) + buffer[length + i] * Math.Cos(t));
        }

        return loop;
    }

    /// <summary>
    /// Adds one oscillator note into <paramref name="target"/> from sample <paramref name="start"/>:
    /// held for <paramref name="gate"/> samples, <paramref name="total"/> samples in all. With
    /// <paramref name="wrap"/> the note runs on from the end of the buffer into its start, which is
    /// what makes a rendered loop seamless.
    /// </summary>
    internal static void AddVoice(float[] target, int start, bool wrap, Waveform wave, double startHz, double endHz,
        int gate, int total, Envelope envelope, float gain)
    {
        int length = target.Length;
        if (length == 0 || total <= 0)
        {
            return;
        }

        startHz = ClampFrequency(startHz);
        endHz = ClampFrequency(endHz);
        bool exponential = startHz > 0.0 && endHz > 0.0 && startHz != endHz;
        double step = exponential ? Math.Pow(endHz / startHz, 1.0 / total) : (endHz - startHz) / total;
        double frequency = startHz;
        double phase = 0.0;

        // The envelope in samples, evaluated inline: this loop renders every note of the music.
        double attack = Math.Max(envelope.Attack, 0f) * (double)SampleRate;
        double decay = Math.Max(envelope.Decay, 0f) * (double)SampleRate;
        double release = Math.Max(envelope.Release, 0f) * (double)SampleRate;
        double sustain = Math.Clamp(envelope.Sustain, 0f, 1f);
        double silentFrom = sustain == 0.0 ? attack + decay : double.MaxValue;
        double gateLevel = envelope.HeldLevel(Math.Max(gate, 0) / (float)SampleRate);

        int index = wrap ? start % length : start;
        for (int i = 0; i < total; i++)
        {
            if (index >= length)
            {
                if (!wrap)
                {
                    break;
                }

                index = 0;
            }

            double level;
            if (i < gate)
            {
                if (i >= silentFrom)
                {
                    // Sustain is zero: the rest of the note, release included, is silent.
                    break;
                }

                if (i < attack)
                {
                    level = i / attack;
                }
                else if (i - attack < decay)
                {
                    double left = 1.0 - (i - attack) / decay;
                    level = sustain + (1.0 - sustain) * left * left;
                }
                else
                {
                    level = sustain;
                }
            }
            else
            {
                double after = i - gate;
                if (after >= release)
                {
                    break;
                }

                double left = 1.0 - after / release;
                level = gateLevel * left * left;
            }

            double dt = frequency / SampleRate;
            if (index >= 0)
            {
                double value;
                switch (wave)
                {
                    case Waveform.Square:
                        value = phase < 0.5 ? 1.0 : -1.0;
                        if (phase < dt || phase > 1.0 - dt)
                        {
                            value += PolyBlep(phase, dt);
                        }

                        if (Math.Abs(phase - 0.5) < dt)
                        {
                            value -= PolyBlep(phase + 0.5 >= 1.0 ? phase - 0.5 : phase + 0.5, dt);
                        }

                        break;
                    case Waveform.Saw:
                    {
                        // Shifted half a period so that the wave starts at zero, rising.
                        double shifted = phase >= 0.5 ? phase - 0.5 : phase + 0.5;
                        value = 2.0 * shifted - 1.0;
                        if (shifted < dt || shifted > 1.0 - dt)
                        {
                            value -= PolyBlep(shifted, dt);
                        }

                        break;
                    }

                    case Waveform.Triangle:
                    {
                        double shifted = phase >= 0.75 ? phase - 0.75 : phase + 0.25;
                        value = 1.0 - 4.0 * Math.Abs(shifted - 0.5);
                        break;
                    }

                    default:
                        value = Math.Sin(2.0 * Math.PI * phase);
                        break;
                }

                target[index] += (float)(value * level * gain);
            }

            phase += dt;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
            }

            frequency = exponential ? frequency * step : frequency + step;
            index++;
        }
    }

    /// <summary>
    /// Band-limited step correction around a jump of the square and saw: without it their sharp
    /// edges fold back as harsh, out-of-tune overtones.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    private static double ClampFrequency(double hz) => double.IsFinite(hz) ? Math.Clamp(Math.Abs(hz), 0.0, Nyquist) : 0.0;

    private static float GlideAt(float startHz, float endHz, int index, int length)
    {
        if (length <= 1)
        {
            return startHz;
        }

        float t = index / (float)(length - 1);
        return startHz > 0f && endHz > 0f
            ? startHz * MathF.Pow(endHz / startHz, t)
            : startHz + (endHz - startHz) * t;
    }

    private static float OnePoleCoefficient(float cutoffHz)
    {
        double hz = ClampFrequency(cutoffHz);
        return (float)(1.0 - Math.Exp(-2.0 * Math.PI * hz / SampleRate));
    }
}
