using Paddock.Desktop.Audio;
using Paddock.Desktop.Cli;
using Paddock.Desktop.Device;
using Paddock.Desktop.Input;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The game in a desktop window: a resizable window titled "Paddock" with vsync and the stored
/// anti-aliasing (off by default on a software GL renderer), the renderer, input, audio and device back ends, and the frame loop. Esc belongs to the
/// game; F11 and Alt+Enter toggle full screen; the close button quits.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const string Title = "Paddock";

    private readonly Runtime _runtime;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private bool _disposed;

    private WindowHost(Runtime runtime, RaylibRenderer renderer, RaylibAudio? audio)
    {
        _runtime = runtime;
        _renderer = renderer;
        _audio = audio;
    }

    /// <summary>Opens the window and attaches the back ends; null (after an error line) when no window came up.</summary>
    public static WindowHost? Open(Runtime runtime, HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var antiAliasing = StoredKeys.AntiAliasing.Read(runtime.Store);
        var opened = GraphicsSetup.OpenWindow(options.Width, options.Height, Title, antiAliasing,
            ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint, out var glRenderer, out var multisampled);
        if (!opened || !Raylib.IsWindowReady())
        {
            runtime.Log.Error("the window could not be opened; run with --headless to play without one");
            return null;
        }

        runtime.Log.Info($"GL renderer {glRenderer ?? "(unknown)"}; anti-aliasing {(multisampled ? "on" : "off")}");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(refresh >= 30 ? refresh : 60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var shake = new ScreenShake();
        var renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "fonts"), shake, runtime.Log.Warn);
        var audio = RaylibAudio.TryOpen(runtime.Log.Info, runtime.Log.Warn);
        runtime.Renderer = renderer;
        runtime.Audio.Backend = audio;
        runtime.Device.Backend = new DesktopDevice(shake, DesktopOpener.ForThisSystem());
        runtime.Controls.Source = new RaylibInput(runtime.Controls, () => runtime.IsHeldByModal);
        var host = new WindowHost(runtime, renderer, audio);
        host.UpdateScreen();
        return host;
    }

    /// <summary>
    /// Runs frames until the player quits (window closed, the game asked to quit, or an interrupt),
    /// or until <paramref name="frameLimit"/> frames have run. Returns the exit code.
    /// </summary>
    public int Run(int? frameLimit, string? screenshot, Func<bool> interrupted, Func<double, double?>? nextStep = null)
    {
        var frames = 0;
        var captured = screenshot is null;
        while (true)
        {
            var last = frameLimit is { } limit && frames + 1 >= limit;
            if (last && !captured)
            {
                _renderer.RequestCapture(screenshot!);
                captured = true;
            }

            HandleFullscreenKeys();
            UpdateScreen();
            var step = nextStep is null ? Raylib.GetFrameTime() : nextStep(Raylib.GetFrameTime());
            var ended = step is null;
            if (!ended)
            {
                _runtime.RunFrame(step!.Value);
                frames++;
                if (last)
                {
                    break;
                }
            }

            if (ended || Raylib.WindowShouldClose() || _runtime.Device.QuitRequested || interrupted())
            {
                if (!captured)
                {
                    // The picture of the last frame is gone once shown; draw one more to keep it
                    // (a frame of its own on a recorded run's tape; past the end of a replay's).
                    _renderer.RequestCapture(screenshot!);
                    _runtime.RunFrame(ended || nextStep is null ? 0.0 : nextStep(0.0) ?? 0.0);
                }

                break;
            }
        }

        return screenshot is null || _renderer.CaptureSucceeded == true ? 0 : 1;
    }

    private void UpdateScreen()
    {
        _runtime.Screen.Width = Raylib.GetRenderWidth();
        _runtime.Screen.Height = Raylib.GetRenderHeight();
        _runtime.Screen.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    private static void HandleFullscreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.Renderer = null;
        _runtime.Audio.Backend = null;
        _runtime.Device.Backend = null;
        _runtime.Controls.Source = null;
        _audio?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
