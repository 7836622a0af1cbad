using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Game;
using Paddock.Game.Front;
using Paddock.Kits.Consent;

namespace Paddock.Bench;

/// <summary>
/// The real game in its window (1280x720 unless asked otherwise) for a measuring child: a data
/// folder of its own, consent given, the game installed and the window open, as the game starts;
/// the scene is left to load.
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private WindowedGame(Runtime runtime, WindowHost window)
    {
        Runtime = runtime;
        Window = window;
    }

    public Runtime Runtime { get; }

    public WindowHost Window { get; }

    /// <summary>
    /// Opens the game for the <paramref name="scene"/> named by <paramref name="name"/> (which names
    /// its data folder too), with level <paramref name="level"/> chosen when given; null (after the
    /// game's own error line) when no window came up.
    /// </summary>
    public static WindowedGame? Open(string name, int scene, bool offline = false, int? level = null, WindowChoice? choice = null)
    {
        var chosen = choice ?? new WindowChoice();
        var host = new HostOptions
        {
            Scene = scene,
            Consent = ConsentMode.Given,
            Offline = offline,
            Width = chosen.Width,
            Height = chosen.Height,
            DataDir = Path.Combine(Path.GetTempPath(), "paddock-bench-" + name + "-" + Environment.ProcessId),
        };
        var runtime = HostProgram.CreateRuntime(host, out var dataDir, out var readOnly);
        GameBootstrap.Install(runtime, HostProgram.SetupFor(host, dataDir, readOnly));
        if (level is { } picked)
        {
            StoredKeys.SelectedLevel.Write(runtime.Store, picked);
        }

        if (chosen.Cap is { } cap)
        {
            StoredKeys.FrameCap.Write(runtime.Store, cap);
            StoredKeys.VSync.Write(runtime.Store, cap == 0 ? 0 : 1);
        }

        if (chosen.RenderScale is { } percent)
        {
            StoredKeys.RenderScale.Write(runtime.Store, percent);
        }

        var window = WindowHost.Open(runtime, host, dataDir);
        if (window is null)
        {
            runtime.Dispose();
            return null;
        }

        if (chosen.Autoplay)
        {
            Paddock.Game.Autopilot.Autopilot.Install(runtime, new Paddock.Game.Autopilot.AutopilotOptions
            {
                AfterWin = scene == SceneIndex.Gameplay ? Paddock.Game.Autopilot.AfterWin.Stay : Paddock.Game.Autopilot.AfterWin.NextLevel,
                LogGoals = false,
            });
        }

        return new WindowedGame(runtime, window);
    }

    public void Dispose()
    {
        Window.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>How a measuring child opens the game's window: its size, and what it stores first (null: the game's default).</summary>
internal sealed record WindowChoice
{
    public int Width { get; init; } = RenderBench.Width;

    public int Height { get; init; } = RenderBench.Height;

    /// <summary>The frame cap (0: none, which turns V-sync off too).</summary>
    public int? Cap { get; init; }

    /// <summary>The render scale: 0 auto, else a percent.</summary>
    public int? RenderScale { get; init; }

    /// <summary>The autopilot plays.</summary>
    public bool Autoplay { get; init; }

    public static WindowChoice From(BenchOptions options) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Cap = options.Cap,
        RenderScale = options.RenderScale,
        Autoplay = options.Autoplay,
    };
}
