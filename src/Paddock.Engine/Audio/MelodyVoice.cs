namespace Paddock.Engine.Audio;

/// <summary>One line of a <see cref="Melody"/>: its sound and its notes, one after another.</summary>
internal sealed class MelodyVoice(Waveform wave, Envelope envelope, float gain, float legato)
{
    public Waveform Wave { get; } = wave;

    public Envelope Envelope { get; } = envelope;

    public float Gain { get; } = gain;

    public float Legato { get; } = legato;

    public List<MelodyNote> Notes { get; } = [];

    public double Beats { get; set; }
}
