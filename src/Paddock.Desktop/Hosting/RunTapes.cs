using System.Globalization;
using Paddock.Desktop.Cli;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Storage;


namespace Paddock.Desktop.Hosting;

/// <summary>
/// The run's tape on the host's side. Every run that is not a replay keeps one (so the level-complete
/// panel can save it, and --record writes it at the end): its header holds what the run started
/// from, and the recorder in front of the input source adds each frame. A replay (--replay) reads
/// its file before anything starts, refuses a foreign, damaged or cut file or one of another build,
/// starts from the recorded settings, consent and seed in a fresh data folder, and feeds the frames
/// back one by one.
/// </summary>
internal sealed class RunTapes
{
    /// <summary>The data folder's folder of replays the player saved.</summary>
    public const string ReplayFolder = "replays";

    /// <summary>The consent service's file in the data folder.</summary>
    private const string ConsentFileName = "consent.json";

    /// <summary>Files that make a data folder not fresh for a replay.</summary>
    private static readonly string[] RunFiles = [HostProgram.SettingsFile, ConsentFileName, "analytics.jsonl", HostProgram.LogFile];

    private readonly HostOptions _options;
    private readonly RunTape? _replay;
    private readonly ReplayHeader? _recorded;
    private TapeRecorder? _recorder;
    private TapePlayer? _player;
    private RunTape? _tape;

    private RunTapes(HostOptions options, RunTape? replay, ReplayHeader? recorded)
    {
        _options = options;
        _replay = replay;
        _recorded = recorded;
        Seed = recorded?.Seed ?? Random.Shared.Next();
    }

    /// <summary>The game's random seed for this run: a fresh one, or the recorded one.</summary>
    public int Seed { get; }

    /// <summary>Whether the game runs as a windowless run does (the recorded run's, when replaying).</summary>
    public bool GameHeadless => _recorded?.Headless ?? _options.Headless;

    public bool IsReplay => _replay is not null;

    /// <summary>Frames on the replay's tape; 0 when recording.</summary>
    public int ReplayFrames => _replay?.Count ?? 0;

    /// <summary>
    /// The tapes for a run: recording, or for --replay the file read and checked, and the options
    /// that change play taken from it. Null with a one-line reason when the replay cannot be played.
    /// </summary>
    public static RunTapes? Open(HostOptions options, out string? problem)
    {
        problem = null;
        if (options.Replay is not { } path)
        {
            return new RunTapes(options, null, null);
        }

        RunTape? tape;
        try
        {
            // A plain file only: a pipe or a device would hold the start or never end.
            using var file = StoredFile.OpenPlainForReading(path, followLinks: true);
            tape = RunTape.Load(file, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file"
                : Directory.Exists(path) ? "is a folder, not a replay file"
                : $"cannot read the replay ({e.Message})";
            return null;
        }

        if (tape is null)
        {
            return null;
        }

        var header = ReplayHeader.Parse(tape.Header, out problem);
        if (header is null)
        {
            return null;
        }

        var (version, build) = ReplayHeader.ThisGame;
        if (header.Build != build)
        {
            problem = $"recorded by another version of the game (Paddock {header.Version}, build {header.Build}; this is Paddock {version}, build {build})";
            return null;
        }

        string? temporary = null;
        if (options.DataDir is null)
        {
            temporary = options.DataDir = Directory.CreateTempSubdirectory("paddock-replay-").FullName;
        }
        else if (Directory.Exists(options.DataDir))
        {
            foreach (var name in RunFiles)
            {
                if (StoredFile.KindOf(Path.Combine(options.DataDir, name)) != StoredFileKind.Missing)
                {
                    problem = $"needs a fresh data folder, and {options.DataDir} already holds {name}";
                    return null;
                }
            }
        }

        options.Scene = header.Scene;
        options.Ads = header.Ads;
        options.Consent = header.Consent;
        options.Offline = header.Offline;
        return new RunTapes(options, tape, header) { TemporaryDataDir = temporary };
    }

    /// <summary>The data folder made for a replay run without --data-dir, removed once the run is over.</summary>
    public string? TemporaryDataDir { get; private init; }

    /// <summary>
    /// Before the run: --record's file must be able to be written when the run ends (its folder
    /// there, the name not a folder, a new temporary file creatable beside it). Null, or why not.
    /// </summary>
    public static string? CheckRecordTarget(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is null || !Directory.Exists(folder))
            {
                return $"the folder {folder ?? full} does not exist";
            }

            if (StoredFile.KindOf(full) == StoredFileKind.Directory)
            {
                return "is a folder";
            }

            StoredFile.ProbeWritable(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    /// <summary>Removes the replay's own data folder, if it made one.</summary>
    public void RemoveTemporaryDataDir()
    {
        if (TemporaryDataDir is not { } folder)
        {
            return;
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the system's temporary folder, which is cleared in its own time.
        }
    }

    /// <summary>
    /// Before the game is installed: a replay writes the recorded settings and consent into its fresh
    /// folder; a recording notes the settings and consent the run starts from.
    /// </summary>
    public void BeforeInstall(Runtime runtime, string? dataDir)
    {
        var consentPath = dataDir is null ? null : Path.Combine(dataDir, ConsentFileName);
        if (_recorded is not null)
        {
            _recorded.Restore(runtime.Store);
            if (consentPath is not null && _recorded.ConsentFile is { } consent)
            {
                try
                {
                    StoredFile.WriteAtomically(consentPath, System.Text.Encoding.UTF8.GetBytes(consent), runtime.Log.Warn);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    runtime.Log.Warn($"the replay's consent state could not be written ({e.Message}); the run asks afresh");
                }
            }

            runtime.Log.Info($"replaying {_options.Replay}: {_replay!.Count.ToString(CultureInfo.InvariantCulture)} frames recorded by Paddock {_recorded.Version}");
            return;
        }

        // Read as carefully as the consent service reads it: a plain UTF-8 file of at most 1 MiB,
        // never through a link, never waiting on a pipe.
        string? consentText = null;
        if (consentPath is not null)
        {
            try
            {
                if (StoredFile.ReadCapped(consentPath, StoredFile.SmallFileCap, out var bytes) is { } refused)
                {
                    runtime.Log.Warn($"the replay of this run leaves the consent file out: it {refused}");
                }
                else if (bytes is not null && !StoredFile.IsUtf8(bytes))
                {
                    runtime.Log.Warn("the replay of this run leaves the consent file out: it is not UTF-8 text");
                }
                else if (bytes is not null)
                {
                    consentText = new System.Text.UTF8Encoding(false).GetString(bytes);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                runtime.Log.Warn($"the replay of this run leaves the consent file out: {e.Message}");
            }
        }

        var (version, build) = ReplayHeader.ThisGame;
        var header = new ReplayHeader
        {
            Version = version,
            Build = build,
            Scene = _options.Scene,
            Headless = _options.Headless,
            Ads = _options.Ads,
            Consent = _options.Consent,
            Offline = _options.Offline,
            Autoplay = _options.Autoplay,
            Seed = Seed,
            Settings = runtime.Store.Entries(),
            ConsentFile = consentText,
        };
        _tape = new RunTape(header.ToLine());
        if (_options.Record is { } file)
        {
            runtime.Log.Info($"recording this run to {file}");
        }
    }

    /// <summary>In front of the input, last of all: the recorder, or the tape being played in place of the devices.</summary>
    public void Attach(Runtime runtime, string? dataDir)
    {
        var shelf = dataDir is null ? null : Path.Combine(dataDir, ReplayFolder);
        if (_replay is not null)
        {
            _player = TapePlayer.Attach(runtime, _replay);
            _replay.SaveFolder = shelf;
        }
        else if (_tape is not null)
        {
            _recorder = TapeRecorder.Attach(runtime, _tape);
            _tape.SaveFolder = shelf;
        }
    }

    /// <summary>The real step of the next frame from the host's own; null when the replay has run out.</summary>
    public double? NextStep(double natural)
    {
        if (_player is not null)
        {
            return _player.BeginFrame(out var step) ? step : null;
        }

        _recorder?.BeginFrame(natural);
        return natural;
    }

    /// <summary>After the last frame: writes --record's file, or says how far the replay went. False when the file could not be written.</summary>
    public bool Finish(Runtime runtime)
    {
        if (_player is not null)
        {
            runtime.Log.Info($"replay finished after {_replay!.Played.ToString(CultureInfo.InvariantCulture)} of {_replay.Count.ToString(CultureInfo.InvariantCulture)} frames");
            return true;
        }

        _recorder?.Detach();
        if (_options.Record is not { } path || _tape is null)
        {
            return true;
        }

        try
        {
            // Through a new temporary file beside it, never through whatever is at that name.
            using (var bytes = new MemoryStream())
            {
                _tape.Save(bytes);
                StoredFile.WriteAtomically(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length), runtime.Log.Warn);
            }

            runtime.Log.Info($"run recorded to {path}: {_tape.Count.ToString(CultureInfo.InvariantCulture)} frames, {new FileInfo(path).Length.ToString(CultureInfo.InvariantCulture)} bytes");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"cannot write the replay {path}: {e.Message}");
            return false;
        }
    }
}
