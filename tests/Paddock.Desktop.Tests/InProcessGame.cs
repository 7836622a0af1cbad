using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Game;
using Paddock.Game.Front;
using Paddock.Kits.Consent;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The real game in its window inside the test's own process (for tests that need the GL picture
/// itself): consent given, no ads, a data folder of the test's, the scene loaded and run a while.
/// </summary>
internal sealed class InProcessGame : IDisposable
{
    private readonly string _folder;

    private InProcessGame(Runtime runtime, WindowHost window, string folder)
    {
        Runtime = runtime;
        Window = window;
        _folder = folder;
    }

    public Runtime Runtime { get; }

    public WindowHost Window { get; }

    public RaylibRenderer Renderer => (RaylibRenderer)Runtime.Renderer!;

    /// <summary>Opens <paramref name="scene"/> (at <paramref name="level"/> when given) and runs <paramref name="frames"/> frames.</summary>
    public static InProcessGame Open(string folder, int scene, int width, int height, int frames, int? level = null)
    {
        var options = new HostOptions { Scene = scene, Consent = ConsentMode.Given, Ads = AdsMode.None, Width = width, Height = height, DataDir = folder };
        var runtime = HostProgram.CreateRuntime(options, out var dataDir, out var readOnly);
        GameBootstrap.Install(runtime, HostProgram.SetupFor(options, dataDir, readOnly));
        if (level is { } chosen)
        {
            StoredKeys.SelectedLevel.Write(runtime.Store, chosen);
        }

        // The pictures compared are drawn at the window's full size, whatever the machine's load.
        StoredKeys.RenderScale.Write(runtime.Store, 100);

        var window = WindowHost.Open(runtime, options, dataDir);
        if (window is null)
        {
            runtime.Dispose();
            throw new InvalidOperationException("no window");
        }

        // A note about a slow machine would be drawn into the pictures compared.
        window.SlowNote.Quiet = true;

        runtime.LoadScene(scene);
        window.Run(frames, null, static () => false);
        return new InProcessGame(runtime, window, folder);
    }

    /// <summary>Runs one frame, keeping its picture in <paramref name="name"/> in the data folder.</summary>
    public PngImage Shot(string name)
    {
        var path = Path.Combine(_folder, name);
        Renderer.RequestCapture(path);
        Window.Run(1, null, static () => false);
        Assert.True(Renderer.CaptureSucceeded, "no capture");
        return PngImage.Read(path);
    }

    public void Dispose()
    {
        Window.Dispose();
        Runtime.Dispose();
    }
}
