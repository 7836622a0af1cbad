namespace Paddock.Engine.Audio;

/// <summary>
/// A sound held in memory: mono samples at a sample rate, kept as signed 16-bit (what the sound
/// device is handed), made from samples in -1..1 (anything louder is clamped).
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }

        Name = name;
        Pcm = ToPcm16(samples);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, signed 16-bit.</summary>
    public short[] Pcm { get; }

    public int SampleCount => Pcm.Length;

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>The sample at <paramref name="index"/> in -1..1.</summary>
    public float Sample(int index) => Pcm[index] / (float)short.MaxValue;

    /// <summary>A copy of the samples in -1..1.</summary>
    public float[] ToFloats()
    {
        var samples = new float[Pcm.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Sample(i);
        }

        return samples;
    }

    /// <summary>Samples in -1..1 to signed 16-bit, clamping anything louder (a broken sample is silence).</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    public override string ToString() => Name;
}
