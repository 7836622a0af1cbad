using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;
using Paddock.Game;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;

namespace Paddock.Bench;

/// <summary>
/// The runtime as the host builds it for --headless, with an in-memory store and consent given
/// (so no consent form holds frames), and on a level the autopilot at the controls.
/// </summary>
internal static class BenchRuntime
{
    public const double Step = HostProgram.HeadlessStep;

    /// <summary>The installed game with the level stored; null (after a message) when the scene does not exist.</summary>
    public static Runtime? Create(BenchOptions options, TextWriter stderr)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Store = KeyValueStore.InMemory(),
            Offline = options.Offline,
            EchoLog = options.EchoLog,
            ScreenWidth = HostOptions.DefaultWidth,
            ScreenHeight = HostOptions.DefaultHeight,
        });
        runtime.Device.Offline = options.Offline;
        runtime.Device.ShippedPagesRoot = Path.Combine(AppContext.BaseDirectory, "docs");

        // Headless as the game sees it even when a window draws: with nobody at the keys, an ad
        // shown by a level must close by itself, as it does in a headless run.
        var host = new HostOptions { Headless = true, Offline = options.Offline, Consent = ConsentMode.Given };
        GameBootstrap.Install(runtime, HostProgram.SetupFor(host, null));
        if (!runtime.Scenes.IsRegistered(options.Scene))
        {
            stderr.WriteLine($"Paddock.Bench: --scene {options.Scene}: the game has no scene with this build index");
            runtime.Dispose();
            return null;
        }

        if (options.Level is { } level)
        {
            StoredKeys.SelectedLevel.Write(runtime.Store, level);
        }

        if (options.Autoplay || (options.Scene == SceneIndex.Gameplay && !options.StandStill && options.Chaos is null))
        {
            // A level is measured as it is played: the autopilot walks, carries, drives and rides
            // through the same keys and pointer a player uses, and stays on the result if it wins.
            Autopilot.Install(runtime, new AutopilotOptions { AfterWin = AfterWin.Stay, LogGoals = false });
        }

        return runtime;
    }
}
