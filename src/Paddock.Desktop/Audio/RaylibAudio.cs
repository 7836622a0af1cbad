using System.Collections.Concurrent;
using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>
/// The engine's audio back end on the window library's audio device. Closing never holds the end
/// of the game: the device is closed on a thread of its own and left to the end of the process
/// when it has not closed within <see cref="CloseLimit"/> (its sound thread waits on a sound server
/// that has gone).
/// <para>
/// When the device is seen to stop playing, the game says so once and runs on silently, and a
/// watcher thread closes the dead device, looks for a sound server now and then and opens the
/// device again when one is there; the next frame then loads the game's sounds on it. The window
/// library has one sound device, so a new one is opened only once the old one has closed: when
/// its close never ends, the game says so once and stays silent for the rest of the run.
/// </para>
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The longest the end of the game waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(500);

    private readonly SoundMixer _mixer;
    private readonly IAudioDevice _device;
    private readonly Func<ISoundPort> _newPort;
    private readonly Action<string> _info;
    private readonly Action<string> _warn;
    private readonly ConcurrentQueue<(bool Warning, string Line)> _said = new();
    private readonly CancellationTokenSource _stop = new();
    private ISoundPort _port;
    private Thread? _watcher;
    private volatile bool _reopened;
    private bool _lost;
    private bool _disposed;

    internal RaylibAudio(IAudioDevice device, Func<ISoundPort> newPort, Action<string> info, Action<string> warn, Func<double>? clock = null)
    {
        _device = device;
        _newPort = newPort;
        _info = info;
        _warn = warn;
        _port = newPort();
        _mixer = new SoundMixer(_port, warn, clock);
    }

    /// <summary>How long a dead device's close may take before it counts as stuck for good.</summary>
    internal TimeSpan StuckLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How often the watcher looks for a sound server at first (it backs off after a failed open).</summary>
    internal TimeSpan ProbeEvery { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The longest wait between two looks for a sound server.</summary>
    internal TimeSpan LongestProbeWait { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Opens the audio device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(Action<string> info, Action<string> warn) =>
        TryOpen(new RaylibAudioDevice(), static () => new RaylibSoundPort(), info, warn);

    internal static RaylibAudio? TryOpen(IAudioDevice device, Func<ISoundPort> newPort, Action<string> info, Action<string> warn)
    {
        if (!device.Open())
        {
            info("no audio device; sound is off");
            return null;
        }

        return new RaylibAudio(device, newPort, info, warn);
    }

    /// <summary>True from the moment the device was seen to stop playing until it is back.</summary>
    public bool Lost => _lost;

    public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause)
    {
        Tell();
        if (_lost)
        {
            if (!_reopened)
            {
                return;
            }

            _reopened = false;
            _lost = false;
            _mixer.MoveTo(_port);
            _info("sound is back");
        }

        _mixer.Sync(sources, globalPause);
        if (_mixer.Stalled || _device.Silent)
        {
            Lose();
        }
    }

    public void Release(AudioSource source)
    {
        if (_lost)
        {
            _mixer.Forget(source);
        }
        else
        {
            _mixer.Release(source);
        }
    }

    /// <summary>The device has stopped: nothing more is asked of it here, and the watcher takes it from now.</summary>
    private void Lose()
    {
        _lost = true;
        _warn("sound lost: the sound device no longer plays (its sound server may have gone); the game runs on without sound until a server is back");
        var old = _port;
        _port = _newPort();
        _watcher = new Thread(() => Watch(old))
        {
            IsBackground = true,
            Name = "sound device watch",
        };
        _watcher.Start();
    }

    /// <summary>On the watcher thread: closes the dead device, then opens it again once a sound server is there.</summary>
    private void Watch(ISoundPort old)
    {
        Exception? failed = null;
        var closing = new Thread(() =>
        {
            try
            {
                old.UnloadAll();
                _device.Close();
            }
            catch (Exception e)
            {
                failed = e;
            }
        })
        {
            IsBackground = true,
            Name = "lost sound device close",
        };
        closing.Start();
        if (!closing.Join(StuckLimit))
        {
            _said.Enqueue((true, $"sound stays off for this run: the lost sound device did not close within {StuckLimit.TotalSeconds:0} s, and a second one is not opened beside it"));
            return;
        }

        if (failed is not null)
        {
            _said.Enqueue((true, $"the lost sound device failed to close ({failed.Message}); opening it again all the same"));
        }

        var wait = ProbeEvery;
        while (!_stop.Token.WaitHandle.WaitOne(wait))
        {
            if (!_device.ServerReachable())
            {
                continue;
            }

            bool opened;
            try
            {
                opened = _device.Open();
            }
            catch (Exception e)
            {
                _said.Enqueue((true, $"the sound device could not be opened again ({e.Message}); sound stays off"));
                return;
            }

            if (opened)
            {
                _reopened = true;
                return;
            }

            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestProbeWait.Ticks));
        }
    }

    private void Tell()
    {
        while (_said.TryDequeue(out var said))
        {
            (said.Warning ? _warn : _info)(said.Line);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        Tell();
        var lost = _lost;
        var watcher = _watcher;
        Exception? failed = null;
        var closing = new Thread(() =>
        {
            try
            {
                // A watcher still at work ends at once, unless it waits on the lost device's close.
                watcher?.Join();
                if (!lost)
                {
                    _mixer.ReleaseAll();
                }
                else if (!_reopened)
                {
                    return;
                }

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
