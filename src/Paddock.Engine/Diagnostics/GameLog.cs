using System.Globalization;
using System.Text.RegularExpressions;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Diagnostics;

/// <summary>
/// The game's log: every line goes to stderr and to the log file, prefixed with the frame and the
/// game time, e.g. "[f=481 t=8.017] scene loaded: 1 MainMenu". Lines name the player's home folder
/// as "~" and stack traces name source files without the folders they were built in. When the file
/// cannot take a line (a full disk), stderr is told once and the log goes on there alone.
/// </summary>
public sealed partial class GameLog : IDisposable
{
    private readonly Clock _clock;
    private readonly List<string> _captured = new();
    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _filePath;

    // After a failed write (a full disk), the file is tried again now and then; lines meanwhile go to stderr only.
    private Func<Stream>? _reopen;
    private long _retryAt;
    private int _missed;

    /// <summary>Seconds between tries to write the log file again after a failed write.</summary>
    internal double RetrySeconds { get; set; } = 5.0;
    private string? _homePrefix;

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

    /// <summary>
    /// The player's home folder: written as "~" in every line, so a shared log does not name the
    /// user. Null or "/" leaves lines as they are.
    /// </summary>
    public string? HomeFolder
    {
        get => _homePrefix?.TrimEnd('/', '\\');
        set
        {
            var home = value?.TrimEnd('/', '\\');
            _homePrefix = string.IsNullOrEmpty(home) ? null : home + Path.DirectorySeparatorChar;
        }
    }

    /// <summary>Where stderr lines go; null is the process's stderr.</summary>
    internal TextWriter? ErrorWriter { get; set; }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Appends every following line to <paramref name="path"/>; false if the file cannot be opened.</summary>
    public bool AttachFile(string path)
    {
        try
        {
            // A link is never followed (it would add lines to some other file), and a pipe would hold the game.
            var kind = StoredFile.KindOf(path);
            if (kind is not (StoredFileKind.Missing or StoredFileKind.Regular))
            {
                Warn($"cannot write the log file {path}: it {StoredFile.Describe(kind)}");
                return false;
            }

            AttachStream(() => StoredFile.KindOf(path) is StoredFileKind.Missing or StoredFileKind.Regular
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
                : throw new IOException($"{path} {StoredFile.Describe(StoredFile.KindOf(path))}"), path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Warn($"cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Appends every following line to <paramref name="stream"/>, named <paramref name="path"/> in messages.</summary>
    internal void AttachStream(Stream stream, string path)
    {
        Stream? given = stream;
        AttachStream(() => Interlocked.Exchange(ref given, null) ?? throw new IOException("the stream cannot be opened again"), path);
    }

    /// <summary>Appends every following line to what <paramref name="open"/> opens (again, after a failed write).</summary>
    internal void AttachStream(Func<Stream> open, string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = new StreamWriter(open()) { AutoFlush = true };
            _filePath = path;
            _reopen = open;
            _missed = 0;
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

    /// <summary>Raised after each line is written, with the message as passed (after its "warning: " or "error: ").</summary>
    public event Action<string>? Written;

    private void Write(string message)
    {
        WriteLine(message);
        Written?.Invoke(message);
    }

    private void WriteLine(string message)
    {
        var line = Tidy(string.Create(CultureInfo.InvariantCulture, $"[f={_clock.Frame} t={_clock.GameSeconds:0.000}] {message}"));
        lock (_gate)
        {
            if (Capture)
            {
                _captured.Add(line);
            }

            var stderr = ErrorWriter ?? Console.Error;
            if (EchoToStderr)
            {
                stderr.WriteLine(line);
            }

            if (_file is null && !TryReopen(line))
            {
                return;
            }

            try
            {
                _file!.WriteLine(line);
            }
            catch (IOException e)
            {
                DropFile();
                WarningCount++;
                _missed = 1;
                _retryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetrySeconds * System.Diagnostics.Stopwatch.Frequency);
                stderr.WriteLine(Tidy(string.Create(CultureInfo.InvariantCulture,
                    $"[f={_clock.Frame} t={_clock.GameSeconds:0.000}] warning: cannot write the log file {_filePath}: {e.Message}; the log goes on to stderr only until it can be written again")));
            }
        }
    }

    /// <summary>After a failed write: opens the file again when it is time to try; false (the line missed) while it cannot be written.</summary>
    private bool TryReopen(string line)
    {
        if (_reopen is null || _filePath is null)
        {
            return false;
        }

        if (System.Diagnostics.Stopwatch.GetTimestamp() < _retryAt)
        {
            _missed++;
            return false;
        }

        StreamWriter? file = null;
        try
        {
            file = new StreamWriter(_reopen()) { AutoFlush = true };
            file.WriteLine(Tidy(string.Create(CultureInfo.InvariantCulture,
                $"[f={_clock.Frame} t={_clock.GameSeconds:0.000}] the log file is written again; {_missed} lines before this one went to stderr only")));
            _file = file;
            _missed = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // What it holds cannot be written either.
            }

            _missed++;
            _retryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetrySeconds * System.Diagnostics.Stopwatch.Frequency);
            return false;
        }
    }

    /// <summary>The line with the home folder written as "~" and stack-trace source paths cut to the file name.</summary>
    private string Tidy(string line)
    {
        if (line.Contains(":line ", StringComparison.Ordinal))
        {
            line = SourcePath().Replace(line, " in $1:line ");
        }

        if (_homePrefix is { } home && line.Contains(home, StringComparison.Ordinal))
        {
            line = line.Replace(home, "~" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }

        return line;
    }

    /// <summary>" in /any/folder/File.cs:line " as written by a stack trace.</summary>
    [GeneratedRegex(@" in (?:[A-Za-z]:)?[^:\n]*[/\\]([^/\\\n]+?):line ")]
    private static partial Regex SourcePath();

    private void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written is lost; the rest of the log goes to stderr.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            DropFile();
            _reopen = null;
        }
    }
}
