namespace Paddock.Engine.Audio;

/// <summary>Noise spectra of <see cref="Synth.Noise"/>.</summary>
public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss, clicks, splashes, spray.</summary>
    White,

    /// <summary>Falling 6 dB per octave: rumble, running water, wind.</summary>
    Brown,
}
