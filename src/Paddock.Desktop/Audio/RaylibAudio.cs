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
/// library has one sound device, so it can be opened again only once it has closed. When its close
/// does not end (its sound thread waits on the dead server for good), the game moves to a sound
/// output of its own (<see cref="SoundOutput"/>), which mixes the sounds itself, connects to a
/// server once one is there and looks after later losses itself; the dead device is left as it is.
/// </para>
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>The longest the end of the game waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromMilliseconds(500);

    private readonly SoundMixer _mixer;
    private readonly IAudioDevice _device;
    private readonly Func<ISoundPort> _newPort;
    private Action<string> _info;
    private readonly Action<string> _warn;
    private readonly ConcurrentQueue<(bool Warning, string Line)> _said = new();
    private readonly CancellationTokenSource _stop = new();
    private ISoundPort _port;
    private readonly object _gate = new();
    private volatile bool _reopened;
    private volatile SoundOutput? _output;
    private SoundOutput? _own;
    private bool _closing;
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

    /// <summary>Makes the game's own sound output, once the first device is stuck for good; null (having said why) when it cannot be had.</summary>
    internal Func<Action<bool, string>, SoundOutput?> NewOutput { get; init; } = PulseOutput;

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

    /// <summary>Where the back end's plain lines go from now on (the opening's lines were gathered to be logged later).</summary>
    public void SayTo(Action<string> info) => _info = info;

    /// <summary>True from the moment the device was seen to stop playing until it is back.</summary>
    public bool Lost => _lost || _own is { Live: false };

    /// <summary>The game's own output, once the sounds play through it.</summary>
    internal SoundOutput? Own => _own;

    public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause)
    {
        Tell();
        if (_own is not null)
        {
            // The own output keeps its connection itself and moves the voices on while it has none.
            _mixer.Sync(sources, globalPause);
            return;
        }

        if (_lost)
        {
            if (_output is { } output)
            {
                _own = output;
                _lost = false;
                _mixer.MoveTo(output.Port);
                _mixer.Sync(sources, globalPause);
                return;
            }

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
        var watcher = new Thread(() => Watch(old))
        {
            IsBackground = true,
            Name = "sound device watch",
        };
        watcher.Start();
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
            // The window library's device cannot be opened again: its close waits on the dead
            // server for good. The close is left where it is, and the game's own output takes over.
            var stuck = $"the lost sound device did not close within {StuckLimit.TotalSeconds:0.#} s";
            var output = NewOutput((warning, line) => _said.Enqueue((warning, line)));
            if (output is null)
            {
                return;
            }

            lock (_gate)
            {
                if (_closing)
                {
                    return;
                }

                output.Start();
                _output = output;
            }

            _said.Enqueue((false, $"{stuck}; the game plays its sounds itself once a sound server is there"));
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
                bool ending;
                lock (_gate)
                {
                    ending = _closing;
                    _reopened = !ending;
                }

                if (ending)
                {
                    // The game is closing: the device just opened is closed again here.
                    _device.Close();
                }

                return;
            }

            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestProbeWait.Ticks));
        }
    }

    /// <summary>The own output on the desktop's sound server, when the system's client library is there.</summary>
    private static SoundOutput? PulseOutput(Action<bool, string> say)
    {
        if (!PulseSink.Available(out var why))
        {
            say(true, $"sound stays off for this run: the lost sound device does not close, so it cannot be opened again, and {why}");
            return null;
        }

        return new SoundOutput(PulseSink.Open, SoundServer.Reachable, say);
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
        bool reopened;
        SoundOutput? output;
        lock (_gate)
        {
            _closing = true;
            reopened = _reopened;
            output = _output;
        }

        if (output is not null)
        {
            // The first device is stuck on its dead server and left to the end of the process.
            output.Dispose();
            return;
        }

        if (_lost && !reopened)
        {
            // Nothing is open: the lost device is the watcher's (it may never close), and the
            // watcher closes a device it opens from now on itself.
            return;
        }

        var lost = _lost;
        Exception? failed = null;
        var closing = new Thread(() =>
        {
            try
            {
                if (!lost)
                {
                    _mixer.ReleaseAll();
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
