namespace Paddock.Engine.Audio;

/// <summary>Makes the engine's audio sources heard. The host's back end implements it; headless runs have none.</summary>
public interface IAudioBackend
{
    /// <summary>
    /// Once a frame, after play heads advance: start, restart (a new PlayCount), hold, continue or stop
    /// each source's sound to match it. While <paramref name="globalPause"/> is set every sound is held.
    /// </summary>
    void Sync(IReadOnlyList<AudioSource> sources, bool globalPause);

    /// <summary>A source was destroyed: free what was made for it.</summary>
    void Release(AudioSource source);
}
