using Paddock.Desktop.Audio;
using Paddock.Desktop.Cli;
using Paddock.Desktop.Device;
using Paddock.Desktop.Input;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The game in a desktop window: a resizable window titled "Paddock" with the stored anti-aliasing
/// (off by default on a software GL renderer), opened as the player left it (mode, size, place,
/// V-sync, frame cap), the renderer, input, audio and device back ends, and the frame loop. Esc
/// belongs to the game; F11 and Alt+Enter toggle full screen; F12 keeps a screenshot in the data
/// folder; the close button quits.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const string Title = "Paddock";

    private readonly Runtime _runtime;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio? _audio;
    private readonly WindowSettings _settings;
    private readonly FramePacing _pacing;
    private bool _shown;
    private readonly RaylibInput _input;
    private readonly string? _dataDir;
    private string? _screenshotPending;
    private bool _disposed;
    private readonly SlowDrawingWatch _slow;

    internal WindowHost(Runtime runtime, RaylibRenderer renderer, RaylibAudio? audio, WindowSettings settings, RaylibInput input, string? dataDir, string? glRenderer = null)
    {
        _slow = new SlowDrawingWatch(runtime, glRenderer);
        _slow.Start();
        _input = input;
        _runtime = runtime;
        _renderer = renderer;
        _audio = audio;
        _settings = settings;
        _dataDir = dataDir;
        _pacing = new FramePacing(runtime, () => WindowSettings.FrameRate(runtime.Store));
        UpdateScreen();
    }

    /// <summary>The watch that tells the player once why the game is slow.</summary>
    internal SlowDrawingWatch SlowNote => _slow;

    /// <summary>Frames a second by what is on show (menus, pause, focus).</summary>
    public FramePacing Pacing => _pacing;

    /// <summary>Opens the window and attaches the back ends; null (after an error line) when no window came up.</summary>
    public static WindowHost? Open(Runtime runtime, HostOptions options, string? dataDir = null)
    {
        using var opening = WindowOpening.Begin(runtime, options);
        opening.Open();
        return opening.Finish(dataDir);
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

            UpdateScreen();
            _pacing.Apply();
            _renderer.FrameRate = _pacing.Current;
            _renderer.Scale.Setting = StoredKeys.RenderScale.Read(_runtime.Store);
            // A frame the renderer left on the screen unchanged did not pass through raylib's
            // frame timing, so the time between frames is the renderer's own.
            var real = _renderer.FrameSeconds ?? Raylib.GetFrameTime();
            var step = nextStep is null ? real : nextStep(real);
            var ended = step is null;
            if (!ended)
            {
                _runtime.RunFrame(step!.Value);
                frames++;
                if (!_shown)
                {
                    _shown = true;
                    var started = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    _runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame shown {started:0} ms after the start"));

                    // The menu music is the largest sound the game makes; render it on a worker now
                    // that the first picture is up, rather than in the frame that opens the main menu.
                    _ = System.Threading.Tasks.Task.Run(Paddock.Game.Audio.MenuSounds.Prepare);
                }

                HandleWindowKeys();
                _settings.Track(Raylib.GetTime());
                _slow.Frame(real, _pacing.Current);
                if (last)
                {
                    break;
                }
            }

            // The close button (or Alt+F4) may be held by the game while it asks the player; a
            // second request while it asks goes through.
            if (ended || (Raylib.WindowShouldClose() && _runtime.Device.RequestClose()) || _runtime.Device.QuitRequested || interrupted())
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
        _runtime.Screen.Focused = Raylib.IsWindowFocused();
        var monitor = Raylib.GetCurrentMonitor();
        _runtime.Screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        _runtime.Screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
    }

    /// <summary>After a frame: F11 and Alt+Enter toggle full screen, F12 keeps a screenshot (read from the frame's own input, so a tap is not lost).</summary>
    private void HandleWindowKeys()
    {
        if (_screenshotPending is { } written && _renderer.CaptureSucceeded is { } ok)
        {
            _screenshotPending = null;
            if (ok)
            {
                _runtime.Log.Info($"screenshot saved: {written}");
                _runtime.Device.Tell("Screenshot saved: " + Path.GetFileName(written), 2f);
            }
        }

        var now = _runtime.Controls.Raw.KeysHeld;
        var before = _runtime.Controls.RawBefore.KeysHeld;
        bool Pressed(Key key) => now[(int)key] && !before[(int)key];
        if (Pressed(Key.F11) || _input.AltEnterPressed)
        {
            _settings.ToggleFullscreen();
        }

        if (Pressed(Key.F12) && _screenshotPending is null)
        {
            TakeScreenshot();
        }
    }

    private void TakeScreenshot()
    {
        if (_dataDir is null)
        {
            _runtime.Log.Warn("no screenshot: there is no data folder to keep it in");
            return;
        }

        var folder = Path.Combine(_dataDir, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warn($"no screenshot: cannot make {folder} ({e.Message})");
            return;
        }

        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"paddock_{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"paddock_{stamp}_{n}.png");
        }

        _screenshotPending = path;
        _renderer.RequestCapture(path);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _settings.StoreNow();
        PlayerSettings.DisplayChanged = null;
        PlayerSettings.Devices = static () => null;
        _runtime.Renderer = null;
        _runtime.Audio.Backend = null;
        _runtime.Device.Backend = null;
        _runtime.Controls.Source = null;
        _input.Dispose();
        _audio?.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
