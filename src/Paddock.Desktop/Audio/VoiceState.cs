namespace Paddock.Desktop.Audio;

/// <summary>What a source's sound is doing on the device.</summary>
internal enum VoiceState
{
    /// <summary>Not started, or stopped: the next play starts from the top.</summary>
    Stopped,
    Playing,
    Paused,

    /// <summary>A one-shot that reached its end on the device; it waits for a new play.</summary>
    Finished,
}
