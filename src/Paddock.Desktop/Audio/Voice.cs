using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>The device-side state of one audio source.</summary>
internal sealed class Voice
{
    public AudioClip? Clip { get; set; }

    /// <summary>The source's own alias of the clip's sound, or -1.</summary>
    public int Handle { get; set; } = -1;

    public int PlayCount { get; set; }

    public VoiceState State { get; set; }

    public float Volume { get; set; } = -1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>When the voice last started or resumed, on the mixer's clock (seconds).</summary>
    public double PlayingSince { get; set; }

    /// <summary>Seconds played before the last pause.</summary>
    public double PlayedBefore { get; set; }
}
