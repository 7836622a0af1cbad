using System.Globalization;
using System.Runtime.InteropServices;
using Paddock.Desktop.Cli;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;
using Paddock.Game;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// Start-up and the end of a run: reads the command line, prepares the data folder, the store and
/// the log, opens the window (or not, headless), installs the game, loads the first scene, runs the
/// frames and shuts the game down. Exit codes: 0 done, 1 cannot run (no display, a failure), 2 bad
/// command line.
/// </summary>
internal static class HostProgram
{
    public const string SettingsFile = "settings.json";
    public const string LogFile = "paddock.log";

    /// <summary>The fixed real step of a headless frame.</summary>
    public const double HeadlessStep = 1.0 / 60.0;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            return Refuse(stderr, parsed.Error!);
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }

        if (!options.Headless)
        {
            // Set in the environment before any thread of the game's own starts.
            Input.ComposeTable.LeaveOut();

            // What the runtime had to compile at the last start is compiled on another core from
            // now on; its thread starts before the libraries below hold the loader's lock.
            StartupProfile.Start(options.Scene);
            Rendering.GraphicsLibraries.PreloadInBackground();
        }

        // A replay's file is read and checked before anything starts.
        var tapes = RunTapes.Open(options, out var replayProblem);
        if (tapes is null)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --replay {options.Replay}: {replayProblem}");
            return 2;
        }

        if (options.Record is { } record && RunTapes.CheckRecordTarget(record) is { } cannotRecord)
        {
            tapes.RemoveTemporaryDataDir();
            stderr.WriteLine($"{CommandLine.ProgramName}: --record {record}: {cannotRecord}");
            return 2;
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            tapes.RemoveTemporaryDataDir();
            stderr.WriteLine($"{CommandLine.ProgramName}: {noDisplay}");
            return 1;
        }

        if (!options.Headless && GlCheck.Problem() is { } oldGl)
        {
            tapes.RemoveTemporaryDataDir();
            stderr.WriteLine($"{CommandLine.ProgramName}: {oldGl}");
            return 1;
        }

        var interrupted = 0;
        var signals = new List<PosixSignalRegistration>();
        foreach (var signal in StopSignals)
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The first Ctrl+C, kill or logout ends the run cleanly (the "stopping" line and
                    // the end-of-session record are written); a second one ends the process at once.
                    context.Cancel = Interlocked.Exchange(ref interrupted, 1) == 0;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal.
            }
        }

        try
        {
            return RunGame(options, tapes, stdout, stderr, () => Volatile.Read(ref interrupted) != 0);
        }
        finally
        {
            tapes.RemoveTemporaryDataDir();
            foreach (var registration in signals)
            {
                registration.Dispose();
            }
        }
    }

    /// <summary>The signals that ask the game to stop: Ctrl+C, kill's default and the end of a desktop session.</summary>
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private static int RunGame(HostOptions options, RunTapes tapes, TextWriter stdout, TextWriter stderr, Func<bool> interrupted)
    {
        using var runtime = CreateRuntime(options, out var dataDir, out var dataReadOnly);
        WindowOpening? opening = null;
        WindowHost? window = null;
        try
        {
            var setup = SetupFor(options, dataDir, dataReadOnly, tapes.Seed, tapes.GameHeadless);
            if (options.Headless)
            {
                tapes.BeforeInstall(runtime, dataDir);
                GameBootstrap.Install(runtime, setup);
            }
            else
            {
                // The window opens while the game sets itself up on a worker. The window's side
                // reads the store first (once a replay has put its recorded settings there) and
                // then makes graphics calls only; the game's set-up runs in the same order as
                // ever, and the window is handed over after it.
                var replaying = tapes.IsReplay;
                if (replaying)
                {
                    tapes.BeforeInstall(runtime, dataDir);
                }

                opening = WindowOpening.Begin(runtime, options);
                _ = Task.Run(() => WarmFirstFrame(options.Offline));
                SetUpBesideWindow(opening, () =>
                {
                    if (!replaying)
                    {
                        tapes.BeforeInstall(runtime, dataDir);
                    }

                    GameBootstrap.Install(runtime, setup);
                });
            }

            if (!runtime.Scenes.IsRegistered(options.Scene))
            {
                runtime.Log.Error($"no scene has build index {options.Scene}");
                return Refuse(stderr, $"--scene {options.Scene}: the game has no scene with this build index");
            }

            if (opening is not null)
            {
                window = opening.Finish(dataDir);
                if (window is null)
                {
                    return 1;
                }

                DisplayLoss.WhenLost(() =>
                {
                    runtime.Log.Error("the display has gone; the game ends");
                    runtime.Shutdown();
                });
            }

            if (options.Autoplay)
            {
                // The demo player takes the place of the keyboard and mouse. Started on a level it
                // plays that level and stays on its result; started anywhere else it plays the
                // whole game from there, level after level.
                var afterWin = options.Scene == SceneIndex.Gameplay ? AfterWin.Stay : AfterWin.NextLevel;
                Paddock.Game.Autopilot.Autopilot.Install(runtime, new AutopilotOptions { AfterWin = afterWin });
            }

            // F3 opens the look inside; it sits in front of whatever feeds the input.
            Paddock.Game.Inspect.InsideView.Attach(runtime);

            // The run's tape, in front of everything: what the engine receives is what is recorded.
            tapes.Attach(runtime, dataReadOnly ? null : dataDir);

            runtime.LoadScene(options.Scene);
            Action? afterFrame = options.SoakSettings ? SoakStep(runtime, stdout) : null;
            var code = window is null
                ? RunHeadless(runtime, options.Frames ?? (tapes.IsReplay ? tapes.ReplayFrames : HostOptions.DefaultHeadlessFrames), interrupted, afterFrame, tapes.NextStep)
                : window.Run(options.FrameLimit, options.Screenshot, interrupted, tapes.NextStep);
            DisplayLoss.WhenLost(null);
            runtime.Log.Info($"{CommandLine.ProgramName} stopping");
            runtime.Shutdown();
            return tapes.Finish(runtime) ? code : 1;
        }
        catch (Exception e)
        {
            runtime.Log.Error($"the game stopped because of an error: {e}");
            runtime.Shutdown();
            return 1;
        }
        finally
        {
            window?.Dispose();
            opening?.Dispose();
        }
    }

    /// <summary>
    /// Runs the game's <paramref name="setUp"/> on a worker while the main thread opens the window.
    /// A failure of the set-up is thrown as it would have been without the window; one of the
    /// window's after it.
    /// </summary>
    private static void SetUpBesideWindow(WindowOpening opening, Action setUp)
    {
        var settingUp = Task.Run(setUp);
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? openFailed = null;
        try
        {
            opening.Open();
        }
        catch (Exception e)
        {
            openFailed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
        }

        settingUp.GetAwaiter().GetResult();
        openFailed?.Throw();
    }

    /// <summary>
    /// The first frame asks the system a few things that are slow only the first time, while their
    /// libraries load: whether a network is there (unless the run is offline), the analytics
    /// record's text, and the local time of the "first frame shown" line. Asked once on a worker
    /// while the window opens, the answers dropped: nothing of the game is touched. The renderer's
    /// mesh welding is warmed up the same way.
    /// </summary>
    private static void WarmFirstFrame(bool offline)
    {
        // The renderer welds its meshes on the main thread once the window is up; the code for
        // that (a dictionary over a six-number key) is compiled here meanwhile, on one triangle.
        var up = System.Numerics.Vector3.UnitY;
        _ = Rendering.MeshGeometry.Weld([System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitZ], [up, up, up], []);

        if (!offline)
        {
            _ = Paddock.Engine.Device.NetworkCheck.HasNetwork();
        }

        _ = new Paddock.Kits.Analytics.AnalyticsRecord(Paddock.Kits.Analytics.AnalyticsKind.Start, 0, DateTime.UtcNow).ToJson();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        _ = DateTime.Now - self.StartTime;
    }

    /// <summary>What the game is told at start-up: the data folder and the switches it reads itself.</summary>
    internal static GameSetup SetupFor(HostOptions options, string? dataDir, bool dataReadOnly = false, int? seed = null, bool? headless = null) => new()
    {
        DataDir = dataDir,
        DataReadOnly = dataReadOnly,
        // A fresh seed each run, logged by the game (and kept in the run's replay), so no two runs
        // shake alike yet any run can be told again.
        RandomSeed = seed ?? Random.Shared.Next(),
        Headless = headless ?? options.Headless,
        AdsMode = options.Ads switch
        {
            AdsMode.None => AdAnswer.NoFill,
            AdsMode.Slow => AdAnswer.Slow,
            _ => AdAnswer.Fill,
        },
        ConsentMode = options.Consent switch
        {
            ConsentMode.Given => ConsentPreset.Given,
            ConsentMode.Refused => ConsentPreset.Refused,
            _ => ConsentPreset.Ask,
        },
    };

    /// <summary>Frames at a fixed step of 1/60 s, no window and no sound.</summary>
    internal static int RunHeadless(Runtime runtime, int frames, Func<bool> interrupted, Action? afterFrame = null, Func<double, double?>? nextStep = null)
    {
        for (var i = 0; i < frames; i++)
        {
            var step = nextStep is null ? HeadlessStep : nextStep(HeadlessStep);
            if (step is not { } realStep)
            {
                break;
            }

            runtime.RunFrame(realStep);
            afterFrame?.Invoke();
            if (runtime.Device.QuitRequested || interrupted())
            {
                break;
            }
        }

        return 0;
    }

    /// <summary>
    /// --soak-settings: after every frame the counter goes up by one and is saved; its value is
    /// printed once the save has returned, so a killed run's file must hold the last printed value
    /// or the one after it.
    /// </summary>
    private static Action SoakStep(Runtime runtime, TextWriter stdout) => () =>
    {
        var next = StoredKeys.SoakCounter.Read(runtime.Store) + 1;
        StoredKeys.SoakCounter.Write(runtime.Store, next);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {next}"));
        stdout.Flush();
    };

    /// <summary>
    /// The runtime with its store and log in the data folder. When the folder cannot be made or
    /// written, says so in one warning: a folder that is there is still read (settings and consent
    /// count, nothing is saved, <paramref name="dataReadOnly"/> is true); otherwise the game runs on
    /// with an in-memory store and no log file and <paramref name="dataDir"/> is null.
    /// </summary>
    internal static Runtime CreateRuntime(HostOptions options, out string? dataDir, out bool dataReadOnly)
    {
        // The store warns while it opens, before the runtime (and its log) exists: keep those lines.
        var early = new List<string>();
        Runtime? runtime = null;
        void Warn(string message)
        {
            if (runtime is null)
            {
                early.Add(message);
            }
            else
            {
                runtime.Log.Warn(message);
            }
        }

        var folder = DataFolder.Resolve(options.DataDir);
        dataDir = folder;
        dataReadOnly = false;
        string? unsaved = null;
        if (folder is null)
        {
            unsaved = "Progress will not be saved: there is no home folder to keep the data folder in (HOME is not set to a full path and the account has none); settings and progress are kept in memory for this run and no log file is written; give one with --data-dir";
            early.Add(unsaved);
        }
        else if (DataFolder.Prepare(folder) is { } problem)
        {
            // The player is told the same words as the log, in the game, once a screen is up.
            if (Directory.Exists(folder) && DataFolder.CanRead(folder))
            {
                unsaved = $"Progress will not be saved: cannot write in the data folder {folder} ({problem}); the settings there are read, but nothing is saved this run and no log file is written";
                dataReadOnly = true;
            }
            else if (Directory.Exists(folder))
            {
                unsaved = $"Progress will not be saved: cannot read or write the data folder {folder} ({problem}); settings and progress are kept in memory for this run and no log file is written";
                dataDir = null;
            }
            else
            {
                unsaved = $"Progress will not be saved: cannot use the data folder {folder} ({problem}); settings and progress are kept in memory for this run and no log file is written";
                dataDir = null;
            }

            early.Add(unsaved);
        }

        var settings = dataDir is null ? null : Path.Combine(dataDir, SettingsFile);
        var store = settings is null ? KeyValueStore.InMemory()
            : dataReadOnly ? KeyValueStore.OpenReadOnly(settings, Warn)
            : KeyValueStore.OpenFile(settings, Warn);
        runtime = new Runtime(new RuntimeOptions
        {
            Store = store,
            Offline = options.Offline,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        runtime.Log.HomeFolder = DataFolder.HomeFolder();
        if (dataDir is not null && !dataReadOnly)
        {
            runtime.Log.AttachFile(Path.Combine(dataDir, LogFile));
        }

        runtime.Log.Info($"{CommandLine.ProgramName} starting {(options.Headless ? "headless" : "in a window")}; data folder {dataDir ?? "(none, in memory)"}");
        foreach (var line in early)
        {
            runtime.Log.Warn(line);
        }

        if (unsaved is not null)
        {
            runtime.Device.Tell(unsaved, 10f);
        }

        runtime.Device.Offline = options.Offline;
        runtime.Device.ShippedPagesRoot = Path.Combine(AppContext.BaseDirectory, "docs");
        return runtime;
    }

    private static int Refuse(TextWriter stderr, string reason)
    {
        stderr.WriteLine($"{CommandLine.ProgramName}: {reason}");
        stderr.WriteLine();
        stderr.Write(CommandLine.Usage);
        return 2;
    }
}
