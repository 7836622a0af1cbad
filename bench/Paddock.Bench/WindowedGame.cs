using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Game;
using Paddock.Game.Front;
using Paddock.Kits.Consent;

namespace Paddock.Bench;

/// <summary>
/// The real game in its 1280x720 window for a measuring child: a data folder of its own, consent
/// given, the game installed and the window open, as the game starts; the scene is left to load.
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
    public static WindowedGame? Open(string name, int scene, bool offline = false, int? level = null)
    {
        var host = new HostOptions
        {
            Scene = scene,
            Consent = ConsentMode.Given,
            Offline = offline,
            Width = RenderBench.Width,
            Height = RenderBench.Height,
            DataDir = Path.Combine(Path.GetTempPath(), "paddock-bench-" + name + "-" + Environment.ProcessId),
        };
        var runtime = HostProgram.CreateRuntime(host, out var dataDir, out var readOnly);
        GameBootstrap.Install(runtime, HostProgram.SetupFor(host, dataDir, readOnly));
        if (level is { } chosen)
        {
            StoredKeys.SelectedLevel.Write(runtime.Store, chosen);
        }

        var window = WindowHost.Open(runtime, host, dataDir);
        if (window is null)
        {
            runtime.Dispose();
            return null;
        }

        return new WindowedGame(runtime, window);
    }

    public void Dispose()
    {
        Window.Dispose();
        Runtime.Dispose();
    }
}
