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

        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {noDisplay}");
            return 1;
        }

        var interrupted = 0;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The first Ctrl+C ends the run cleanly (the game's end-of-session record is written);
            // a second one ends the process at once.
            e.Cancel = Interlocked.Exchange(ref interrupted, 1) == 0;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return RunGame(options, stderr, () => Volatile.Read(ref interrupted) != 0);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static int RunGame(HostOptions options, TextWriter stderr, Func<bool> interrupted)
    {
        using var runtime = CreateRuntime(options, out var dataDir);
        WindowHost? window = null;
        try
        {
            GameBootstrap.Install(runtime, SetupFor(options, dataDir));
            if (!runtime.Scenes.IsRegistered(options.Scene))
            {
                runtime.Log.Error($"no scene has build index {options.Scene}");
                return Refuse(stderr, $"--scene {options.Scene}: the game has no scene with this build index");
            }

            if (!options.Headless)
            {
                window = WindowHost.Open(runtime, options);
                if (window is null)
                {
                    return 1;
                }
            }

            if (options.Autoplay)
            {
                // The demo player takes the place of the keyboard and mouse. Started on a level it
                // plays that level and stays on its result; started anywhere else it plays the
                // whole game from there, level after level.
                var afterWin = options.Scene == SceneIndex.Gameplay ? AfterWin.Stay : AfterWin.NextLevel;
                Paddock.Game.Autopilot.Autopilot.Install(runtime, new AutopilotOptions { AfterWin = afterWin });
            }

            runtime.LoadScene(options.Scene);
            var code = window is null
                ? RunHeadless(runtime, options.FrameLimit ?? HostOptions.DefaultHeadlessFrames, interrupted)
                : window.Run(options.FrameLimit, options.Screenshot, interrupted);
            runtime.Log.Info($"{CommandLine.ProgramName} stopping");
            runtime.Shutdown();
            return code;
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
        }
    }

    /// <summary>What the game is told at start-up: the data folder and the switches it reads itself.</summary>
    internal static GameSetup SetupFor(HostOptions options, string? dataDir) => new()
    {
        DataDir = dataDir,
        // A fresh seed each run, logged by the game, so no two runs shake alike yet any run can be told again.
        RandomSeed = Random.Shared.Next(),
        Headless = options.Headless,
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
    internal static int RunHeadless(Runtime runtime, int frames, Func<bool> interrupted)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.RunFrame(HeadlessStep);
            if (runtime.Device.QuitRequested || interrupted())
            {
                break;
            }
        }

        return 0;
    }

    /// <summary>
    /// The runtime with its store and log in the data folder. When the folder cannot be made or
    /// written, says so and runs on with an in-memory store and no log file; <paramref name="dataDir"/>
    /// is then null.
    /// </summary>
    internal static Runtime CreateRuntime(HostOptions options, out string? dataDir)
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
        if (DataFolder.Prepare(folder) is { } problem)
        {
            early.Add($"cannot use the data folder {folder} ({problem}); settings and progress are kept in memory for this run and no log file is written");
            dataDir = null;
        }

        var store = dataDir is null ? KeyValueStore.InMemory() : KeyValueStore.OpenFile(Path.Combine(dataDir, SettingsFile), Warn);
        runtime = new Runtime(new RuntimeOptions
        {
            Store = store,
            Offline = options.Offline,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        if (dataDir is not null)
        {
            runtime.Log.AttachFile(Path.Combine(dataDir, LogFile));
        }

        runtime.Log.Info($"{CommandLine.ProgramName} starting {(options.Headless ? "headless" : "in a window")}; data folder {dataDir ?? "(none, in memory)"}");
        foreach (var line in early)
        {
            runtime.Log.Warn(line);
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
