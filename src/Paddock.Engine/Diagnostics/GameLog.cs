using System.Globalization;
using Paddock.Engine.Core;

namespace Paddock.Engine.Diagnostics;

/// <summary>
/// The game's log: every line goes to stderr and to the log file, prefixed with the frame and the
/// game time, e.g. "[f=481 t=8.017] scene loaded: 1 MainMenu".
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly Clock _clock;
    private readonly List<string> _captured = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public GameLog(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>Write lines to stderr as well (on by default).</summary>
    public bool EchoToStderr { get; set; } = true;

    /// <summary>Keep lines in memory for tests and tools.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _captured.ToArray();
            }
        }
    }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Appends every following line to <paramref name="path"/>; false if the file cannot be opened.</summary>
    public bool AttachFile(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Warn($"cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

    public void Info(string message) => Write(message);

    public void Warn(string message)
    {
        WarningCount++;
        Write("warning: " + message);
    }

    public void Error(string message)
    {
        ErrorCount++;
        Write("error: " + message);
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _captured)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Write(string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"[f={_clock.Frame} t={_clock.GameSeconds:0.000}] {message}");
        lock (_gate)
        {
            if (Capture)
            {
                _captured.Add(line);
            }

            if (EchoToStderr)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
