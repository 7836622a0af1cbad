using System.Diagnostics;

namespace Paddock.Desktop.Audio;

/// <summary>
/// One connection to a sound server, on a thread of its own: it opens the sink, then mixes the
/// port's voices a short buffer at a time and writes them, the server's room setting the pace.
/// A connection that has broken or hangs is abandoned: nobody waits for its thread, which lets
/// its sink go itself should its call ever return.
/// </summary>
internal sealed class SoundConnection
{
    /// <summary>Frames mixed at a time: 10 ms, so a change the game makes is heard soon.</summary>
    public const int Chunk = MixingSoundPort.Rate / 100;

    private readonly Func<ISoundSink> _open;
    private readonly MixingSoundPort _port;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _ended = new();
    private volatile bool _live;
    private volatile bool _broken;
    private volatile bool _abandoned;
    private volatile string? _fault;

    // When the write under way began (a Stopwatch timestamp), or 0 between writes.
    private long _writingSince;

    public SoundConnection(Func<ISoundSink> open, MixingSoundPort port, int number)
    {
        _open = open;
        _port = port;
        _thread = new Thread(Run)
        {
            IsBackground = true,
            Name = $"sound connection {number}",
        };
    }

    /// <summary>True once the sink is open and until the connection breaks or is let go.</summary>
    public bool Live => _live;

    /// <summary>True once the sink could not be opened or a write failed.</summary>
    public bool Broken => _broken;

    /// <summary>Why it broke.</summary>
    public string? Fault => _fault;

    /// <summary>How long the write under way has taken so far; zero between writes.</summary>
    public TimeSpan Writing
    {
        get
        {
            var since = Interlocked.Read(ref _writingSince);
            return since == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(since);
        }
    }

    public void Start() => _thread.Start();

    /// <summary>Stops the connection's use: it mixes no more, and its thread lets its sink go whenever its call returns. Never waits.</summary>
    public void Abandon()
    {
        _abandoned = true;
        _live = false;
    }

    /// <summary>Waits at most <paramref name="limit"/> for the thread to have let its sink go (at the game's end, after <see cref="Abandon"/>).</summary>
    public bool WaitEnded(TimeSpan limit) => _ended.Wait(limit);

    private void Run()
    {
        ISoundSink sink;
        try
        {
            sink = _open();
        }
        catch (Exception e)
        {
            Break(e);
            _ended.Set();
            return;
        }

        var frames = new short[Chunk];
        if (!_abandoned)
        {
            _live = true;
        }

        while (!_abandoned)
        {
            _port.Mix(frames);
            Interlocked.Exchange(ref _writingSince, Math.Max(1, Stopwatch.GetTimestamp()));
            try
            {
                sink.Write(frames);
            }
            catch (Exception e)
            {
                Break(e);
                break;
            }
            finally
            {
                Interlocked.Exchange(ref _writingSince, 0);
            }
        }

        _live = false;
        try
        {
            sink.Free();
        }
        catch (Exception)
        {
            // A broken connection that cannot even be let go: it is gone all the same.
        }

        _ended.Set();
    }

    private void Break(Exception e)
    {
        _fault = e.Message;
        _live = false;
        _broken = true;
    }
}
