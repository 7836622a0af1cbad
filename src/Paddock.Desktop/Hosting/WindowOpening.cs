using Paddock.Desktop.Audio;
using Paddock.Desktop.Cli;
using Paddock.Desktop.Device;
using Paddock.Desktop.Input;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The window on its way up, in three steps, so the game can set itself up on a worker meanwhile:
/// <see cref="Begin"/> reads what the window needs from the store and starts the work that needs
/// no window (the fonts' rasterising, the audio device); <see cref="Open"/> opens the window and
/// builds the renderer (graphics calls only, on the main thread; it touches nothing of the game);
/// <see cref="Finish"/>, once the game is set up, shows the window and attaches the back ends in
/// the order a plain open had, its log lines included.
/// </summary>
internal sealed class WindowOpening : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HostOptions _options;
    private readonly WindowSettings _settings;
    private readonly string _fontFolder;
    private readonly (FontFace.Rasterised? Regular, FontFace.Rasterised? Bold) _fonts;
    private readonly int _width;
    private readonly int _height;
    private readonly int _antiAliasing;
    private readonly ConfigFlags _flags;
    private readonly Task<(RaylibAudio? Audio, List<string> Said)> _audio;
    private readonly Task<(RawButtonTaps? Taps, string Reason)> _rawTaps;
    private readonly List<string> _warnings = new();
    private readonly ScreenShake _shake;
    private bool _opened;
    private string? _glRenderer;
    private bool _multisampled;
    private RaylibRenderer? _renderer;
    private bool _handedOver;

    private WindowOpening(Runtime runtime, HostOptions options)
    {
        _runtime = runtime;
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _settings = new WindowSettings(runtime.Store, runtime.Log.Info);
        _flags = ConfigFlags.ResizableWindow | (StoredKeys.VSync.Read(runtime.Store) == 1 ? ConfigFlags.VSyncHint : 0);
        (_width, _height) = _settings.OpeningSize(options, DisplayCheck.ScreenSize());
        _antiAliasing = StoredKeys.AntiAliasing.Read(runtime.Store);
        _shake = new ScreenShake { Calm = () => PlayerSettings.ReducedMotion(runtime.Store) };

        // The fonts are rasterised, the sound device is opened and the X server's raw presses are
        // asked for on worker threads while the window opens; what they have to say is logged
        // when the window is handed over.
        _fontFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "fonts");
        _fonts = RaylibRenderer.PrepareFonts(_fontFolder);
        _rawTaps = Task.Run(RawButtonTaps.Open);
        // (The mixer warns only later, while sounds play, on the main thread.)
        var warn = runtime.Log.Warn;
        _audio = Task.Run(() =>
        {
            var said = new List<string>();
            return (RaylibAudio.TryOpen(said.Add, warn), said);
        });
    }

    /// <summary>Reads the window's settings from the store; call it before anything else uses the store.</summary>
    public static WindowOpening Begin(Runtime runtime, HostOptions options) => new(runtime, options);

    /// <summary>Opens the window, hidden when it may still be opened again, and builds the renderer; false when no window came up.</summary>
    public bool Open()
    {
        _opened = GraphicsSetup.OpenWindow(_width, _height, WindowHost.Title, _antiAliasing, _flags,
            out _glRenderer, out _multisampled, show: false) && Raylib.IsWindowReady();
        if (_opened)
        {
            _renderer = new RaylibRenderer(_fontFolder, _shake, _warnings.Add, _fonts);
        }

        return _opened;
    }

    /// <summary>Shows the window and attaches the renderer, sound, input and device back ends; null (after an error line) when no window came up.</summary>
    public WindowHost? Finish(string? dataDir)
    {
        var runtime = _runtime;
        var (audio, said) = _audio.GetAwaiter().GetResult();
        if (!_opened || _renderer is null)
        {
            runtime.Log.Error("the window could not be opened; run with --headless to play without one");
            return null;
        }

        GraphicsSetup.Show();
        runtime.Log.Info($"GL renderer {_glRenderer ?? "(unknown)"}; anti-aliasing {(_multisampled ? "on" : "off")}");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        _settings.ApplyAtOpen(_options);

        foreach (var warning in _warnings)
        {
            runtime.Log.Warn(warning);
        }

        foreach (var line in said)
        {
            runtime.Log.Info(line);
        }

        var renderer = _renderer;
        runtime.Renderer = renderer;
        runtime.Audio.Backend = audio;
        var opener = DesktopOpener.ForThisSystem();
        opener.Failed = runtime.Device.ReportOpenFailed;
        runtime.Device.Backend = new DesktopDevice(_shake, opener);
        var input = new RaylibInput(runtime.Controls, () => runtime.IsHeldByModal, runtime.Log.Info, _rawTaps.GetAwaiter().GetResult());
        runtime.Controls.Source = input;
        PlayerSettings.Devices = () => input.Bound;
        PlayerSettings.DisplayChanged = _settings.ApplyStored;
        _handedOver = true;
        return new WindowHost(runtime, renderer, audio, _settings, input, dataDir, _glRenderer);
    }

    /// <summary>Closes what was opened when the window was never handed over.</summary>
    public void Dispose()
    {
        if (_handedOver)
        {
            return;
        }

        _handedOver = true;
        if (_audio.Wait(TimeSpan.FromSeconds(10)))
        {
            _audio.Result.Audio?.Dispose();
        }

        if (_rawTaps.Wait(TimeSpan.FromSeconds(10)))
        {
            _rawTaps.Result.Taps?.Dispose();
        }

        _renderer?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}
