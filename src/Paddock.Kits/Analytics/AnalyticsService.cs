using System.Security;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;

namespace Paddock.Kits.Analytics;

/// <summary>
/// The local analytics service: every record is kept in memory and, when there is a data folder,
/// appended as one JSON line to <see cref="FileName"/> there. Disk trouble is logged once and never
/// reaches the caller; the records stay in memory.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Runtime _runtime;
    private readonly List<AnalyticsRecord> _records = new();
    private FileStream? _file;
    private bool _lastWriteFailed;
    private bool _warnedWrite;
    private bool _warnedEarly;

    public AnalyticsService(Runtime runtime, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        FilePath = string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);
    }

    /// <summary>The service the game reports to; null until installed.</summary>
    public static AnalyticsService? Instance { get; set; }

    /// <summary>The runtime whose frames the records carry.</summary>
    public Runtime Runtime => _runtime;

    /// <summary>The analytics file, or null when records are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Every record sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> Records => _records;

    /// <summary>True once started (and not ended since).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the session's end has been recorded.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>True while records reach the file.</summary>
    public bool IsWritingFile => FilePath is not null && !_lastWriteFailed;

    /// <summary>Makes a service for this runtime and data folder and makes it the instance, closing any earlier one.</summary>
    public static AnalyticsService Install(Runtime runtime, string? dataDir)
    {
        Instance?.Close();
        var service = new AnalyticsService(runtime, dataDir);
        Instance = service;
        return service;
    }

    /// <summary>Starts a session. Each call is recorded; a start after the end opens a new session.</summary>
    public void Start()
    {
        IsStarted = true;
        IsEnded = false;
        Add(new AnalyticsRecord(AnalyticsKind.Start, _runtime.Clock.Frame, DateTime.UtcNow));
    }

    /// <summary>A design event with a text id; no number is attached.</summary>
    public void Design(string? id) =>
        AddEvent(new AnalyticsRecord(AnalyticsKind.Design, _runtime.Clock.Frame, DateTime.UtcNow) { Id = id });

    /// <summary>A progression event: status, two progression names and a score.</summary>
    public void Progression(ProgressionStatus status, string? progression01, string? progression02, int score) =>
        AddEvent(new AnalyticsRecord(AnalyticsKind.Progression, _runtime.Clock.Frame, DateTime.UtcNow)
        {
            Status = status,
            Progression01 = progression01,
            Progression02 = progression02,
            Score = score,
        });

    /// <summary>An ad event: what happened, the ad type, a network-name text and a placement text.</summary>
    public void Ad(AdAction action, AdType type, string? network, string? placement) =>
        AddEvent(new AnalyticsRecord(AnalyticsKind.Ad, _runtime.Clock.Frame, DateTime.UtcNow)
        {
            Action = action,
            AdType = type,
            Network = network,
            Placement = placement,
        });

    /// <summary>Ends the session: one end record (when a session was started), then the file is closed. Later calls add nothing.</summary>
    public void End()
    {
        if (IsEnded)
        {
            return;
        }

        IsEnded = true;
        var started = IsStarted;
        IsStarted = false;

        // An end pairs with a start: a run that never started a session (one begun past the
        // splash) writes no end record of its own.
        if (started)
        {
            Add(new AnalyticsRecord(AnalyticsKind.End, _runtime.Clock.Frame, DateTime.UtcNow));
        }

        Close();
    }

    private void AddEvent(AnalyticsRecord record)
    {
        if (!IsStarted && !_warnedEarly)
        {
            // Still recorded: a run started past the splash has events worth keeping.
            _warnedEarly = true;
            _runtime.Log.Warn("analytics event sent before the analytics service was started");
        }

        Add(record);
    }

    private void Add(AnalyticsRecord record)
    {
        _records.Add(record);
        if (FilePath is null)
        {
            return;
        }

        var line = System.Text.Encoding.UTF8.GetBytes(record.ToJson() + "\n");
        try
        {
            if (_file is null)
            {
                var folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                _file = OpenForAppend(FilePath);
            }

            _file.Write(line);
            _file.Flush();
            _lastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException
                                      or ArgumentException or NotSupportedException)
        {
            Close();
            _lastWriteFailed = true;
            if (!_warnedWrite)
            {
                _warnedWrite = true;
                _runtime.Log.Warn($"cannot write analytics to {FilePath}: {e.Message}; records are kept in memory only");
            }
        }
    }

    /// <summary>
    /// Opens the file to add lines at its end. Only a plain file is written (a link is never followed);
    /// a last line cut off by a power cut or a full disk is ended first, so the next record starts a
    /// line of its own instead of joining the torn piece.
    /// </summary>
    private FileStream OpenForAppend(string path)
    {
        var kind = StoredFile.KindOf(path);
        if (kind is not (StoredFileKind.Missing or StoredFileKind.Regular))
        {
            throw new IOException($"{path} {StoredFile.Describe(kind)}");
        }

        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        try
        {
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                var last = stream.ReadByte();
                stream.Seek(0, SeekOrigin.End);
                if (last != '\n')
                {
                    stream.WriteByte((byte)'\n');
                    _runtime.Log.Warn($"the analytics file {path} ended in a torn line (an earlier run was cut off); it is left as it is and new records start on the next line");
                }
            }

            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private void Close()
    {
        var file = _file;
        _file = null;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // The lines were flushed as they were written; nothing is left to lose.
        }
    }
}
