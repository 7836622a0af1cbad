using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>The few sound calls the audio back end makes, by handle, so its bookkeeping can be tested without a device.</summary>
internal interface ISoundPort
{
    /// <summary>Makes a sound holding the clip's samples; -1 when that failed.</summary>
    int Load(AudioClip clip);

    /// <summary>A second voice sharing a loaded sound's samples; -1 when that failed.</summary>
    int Alias(int sound);

    void Unload(int sound);

    void UnloadAlias(int alias);

    /// <summary>Frees every sound and alias still held (the device they were made on is going).</summary>
    void UnloadAll();

    /// <summary>Plays from the start (restarts a playing sound).</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);
}
