using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>
/// The engine's audio back end on the window library's audio device. Closing never holds the end
/// of the game: the device is closed on a thread of its own and left to the end of the process
/// when it has not closed within <see cref="CloseLimit"/> (its sound thread waits on a sound server
/// that has gone).
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The longest the end of the game waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(500);

    private readonly SoundMixer _mixer;
    private readonly IAudioDevice _device;
    private readonly Action<string> _warn;
    private bool _disposed;

    internal RaylibAudio(IAudioDevice device, ISoundPort port, Action<string> warn)
    {
        _device = device;
        _warn = warn;
        _mixer = new SoundMixer(port, warn);
    }

    /// <summary>Opens the audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(Action<string> info, Action<string> warn) =>
        TryOpen(new RaylibAudioDevice(), new RaylibSoundPort(), info, warn);

    internal static RaylibAudio? TryOpen(IAudioDevice device, ISoundPort port, Action<string> info, Action<string> warn)
    {
        if (!device.Open())
        {
            info("no audio device; sound is off");
            return null;
        }

        return new RaylibAudio(device, port, warn);
    }

    /// <summary>True once the device was seen to stop playing; the game then runs on without sound.</summary>
    public bool Stalled => _mixer.Stalled;

    public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause) => _mixer.Sync(sources, globalPause);

    public void Release(AudioSource source) => _mixer.Release(source);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Exception? failed = null;
        var closing = new Thread(() =>
        {
            try
            {
                _mixer.ReleaseAll();
                _device.Close();
            }
            catch (Exception e)
            {
                failed = e;
            }
        })
        {
            IsBackground = true,
            Name = "sound device close",
        };
        closing.Start();
        if (!closing.Join(CloseLimit))
        {
            _warn($"the sound device did not close within {CloseLimit.TotalSeconds:0.0} s (its sound server may have gone); it is left to the end of the process");
        }
        else if (failed is not null)
        {
            _warn($"the sound device failed to close: {failed.Message}");
        }
    }
}
