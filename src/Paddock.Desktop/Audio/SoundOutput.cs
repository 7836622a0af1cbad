using System.Diagnostics;

namespace Paddock.Desktop.Audio;

/// <summary>
/// The game's own sound output: a <see cref="MixingSoundPort"/> played through one sound server
/// connection at a time. A keeper thread watches the connection; one that breaks or stops taking
/// sound is abandoned (never waited for), and a new one is opened once a server is there, looked
/// for less often while none answers. Meanwhile the keeper moves the voices on in silence at the
/// pace they would have played, so a one-shot still ends and the music goes on where it would be.
/// Nothing here ever waits on the game's thread, but for a short, bounded wait at the game's end.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    private readonly Func<ISoundSink> _open;
    private readonly Func<bool> _serverReachable;
    private readonly Action<bool, string> _say;
    private readonly ManualResetEventSlim _stop = new();
    private readonly object _gate = new();
    private volatile SoundConnection? _current;
    private int _connections;
    private bool _disposed;

    /// <param name="open">Opens a sink on the sound server; may block, and throws when there is none.</param>
    /// <param name="serverReachable">A cheap look for a sound server; true when one may be there.</param>
    /// <param name="say">Where lines go (true for a warning); called on the keeper's thread.</param>
    public SoundOutput(Func<ISoundSink> open, Func<bool> serverReachable, Action<bool, string> say)
    {
        _open = open;
        _serverReachable = serverReachable;
        _say = say;
    }

    public MixingSoundPort Port { get; } = new();

    /// <summary>True while a connection plays the port.</summary>
    public bool Live => _current?.Live == true;

    /// <summary>
    /// How long one write may take before the server counts as having stopped taking sound. A
    /// server may hold the first writes of a new stream for a second or two while its output
    /// settles on the stream's short latency.
    /// </summary>
    internal TimeSpan StuckAfter { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>How soon a server is looked for again after a connection failed (doubling while none answers).</summary>
    internal TimeSpan ProbeEvery { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between two looks for a server.</summary>
    internal TimeSpan LongestProbeWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long the game's end waits for a live connection to let its stream go.</summary>
    internal TimeSpan CloseLimit { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>How often the keeper looks.</summary>
    internal TimeSpan Tick { get; init; } = TimeSpan.FromMilliseconds(20);

    /// <summary>Starts the keeper, which opens the first connection as soon as a server is there. Sound counts as lost until then.</summary>
    public void Start()
    {
        var keeper = new Thread(Keep)
        {
            IsBackground = true,
            Name = "sound output keeper",
        };
        keeper.Start();
    }

    private void Keep()
    {
        var lost = true;
        var wait = ProbeEvery;
        var next = Stopwatch.GetTimestamp();
        var advanced = next;
        var silence = new short[SoundConnection.Chunk];
        var owed = 0.0;
        while (!_stop.Wait(Tick))
        {
            var now = Stopwatch.GetTimestamp();
            var connection = _current;
            if (connection is not null)
            {
                var stuck = connection.Live && connection.Writing > StuckAfter;
                if (connection.Broken || stuck)
                {
                    if (!lost)
                    {
                        lost = true;
                        var why = stuck
                            ? $"the sound server has taken no sound for {StuckAfter.TotalSeconds:0.#} s"
                            : $"the sound server connection broke ({connection.Fault})";
                        _say(true, $"sound lost: {why}; the game runs on without sound until a server is back");
                    }

                    connection.Abandon();
                    _current = null;
                    next = now + (long)(wait.TotalSeconds * Stopwatch.Frequency);
                    wait = Longer(wait);
                }
                else if (connection.Live && lost)
                {
                    lost = false;
                    wait = ProbeEvery;
                    _say(false, "sound is back");
                }
            }

            // With no connection playing them, the voices move on in silence.
            if (_current?.Live != true)
            {
                owed = Math.Min(owed + (Stopwatch.GetElapsedTime(advanced, now).TotalSeconds * MixingSoundPort.Rate), MixingSoundPort.Rate / 4.0);
                while (owed >= silence.Length)
                {
                    Port.Mix(silence);
                    owed -= silence.Length;
                }
            }
            else
            {
                owed = 0;
            }

            advanced = now;
            if (_current is null && now >= next)
            {
                if (_serverReachable())
                {
                    lock (_gate)
                    {
                        if (_disposed)
                        {
                            return;
                        }

                        var opening = new SoundConnection(_open, Port, ++_connections);
                        _current = opening;
                        opening.Start();
                    }
                }
                else
                {
                    next = now + (long)(wait.TotalSeconds * Stopwatch.Frequency);
                    wait = Longer(wait);
                }
            }
        }
    }

    private TimeSpan Longer(TimeSpan wait) => TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, LongestProbeWait.Ticks));

    /// <summary>Stops the keeper and lets the connection go, waiting at most <see cref="CloseLimit"/> for it; a connection stuck on its server is left to the end of the process.</summary>
    public void Dispose()
    {
        SoundConnection? connection;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            connection = _current;
        }

        _stop.Set();
        if (connection is null)
        {
            return;
        }

        connection.Abandon();
        _ = connection.WaitEnded(CloseLimit);
    }
}
