namespace Paddock.Desktop.Audio;

/// <summary>A clip's samples loaded once on the device, shared by the voices that play it.</summary>
internal sealed class ClipSound
{
    /// <summary>The loaded sound, or -1 when the clip could not be loaded.</summary>
    public int Handle { get; init; }

    /// <summary>Voices currently holding an alias of it.</summary>
    public int Users { get; set; }
}
