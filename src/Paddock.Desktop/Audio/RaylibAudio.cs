using Paddock.Engine.Audio;
using Raylib_cs;

namespace Paddock.Desktop.Audio;

/// <summary>The engine's audio back end on the window library's audio device.</summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly SoundMixer _mixer;

    private RaylibAudio(Action<string> warn)
    {
        _mixer = new SoundMixer(new RaylibSoundPort(), warn);
    }

    /// <summary>Opens the audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(Action<string> info, Action<string> warn)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            info("no audio device; sound is off");
            return null;
        }

        return new RaylibAudio(warn);
    }

    public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause) => _mixer.Sync(sources, globalPause);

    public void Release(AudioSource source) => _mixer.Release(source);

    public void Dispose()
    {
        _mixer.ReleaseAll();
        Raylib.CloseAudioDevice();
    }
}
