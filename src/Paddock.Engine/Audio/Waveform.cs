namespace Paddock.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
