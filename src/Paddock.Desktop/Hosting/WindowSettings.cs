using System.Globalization;
using Paddock.Desktop.Cli;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The window as the player left it: mode (window, fullscreen, borderless), size and place on the
/// desktop, V-sync and frame cap, read from the store when the window opens (a command-line flag
/// wins and is kept as the new choice) and written back whenever the player changes them.
/// </summary>
internal sealed class WindowSettings
{
    public const int Windowed = 0;
    public const int Fullscreen = 1;
    public const int Borderless = 2;

    /// <summary>Real seconds a new size or place must hold before it is stored (a drag writes once).</summary>
    private const double SettleSeconds = 0.5;

    private readonly KeyValueStore _store;
    private readonly Action<string> _info;
    private (int X, int Y, int W, int H) _seen;
    private double _seenSince;

    public WindowSettings(KeyValueStore store, Action<string> info)
    {
        _store = store;
        _info = info;
    }

    /// <summary>The size to open the window at: the command line's, else the stored one, else the default.</summary>
    public (int Width, int Height) OpeningSize(HostOptions options)
    {
        var w = StoredKeys.WindowWidth.Read(_store);
        var h = StoredKeys.WindowHeight.Read(_store);
        return options.SizeGiven || w < 320 || h < 180 ? (options.Width, options.Height) : (w, h);
    }

    /// <summary>Right after the window opened: its stored place and mode (flags first, and kept).</summary>
    public void ApplyAtOpen(HostOptions options)
    {
        if (options.Fullscreen)
        {
            StoredKeys.WindowMode.Write(_store, Borderless);
        }
        else if (options.Windowed)
        {
            StoredKeys.WindowMode.Write(_store, Windowed);
        }

        // A stored size from a larger screen than this one is brought down to the largest that fits here, and kept.
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var opened = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var fitted = Game.Front.Settings.PlayerSettings.ClampToMonitor(opened, mw, mh);
        if (!options.SizeGiven && fitted != opened)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            StoredKeys.WindowWidth.Write(_store, fitted.Width);
            StoredKeys.WindowHeight.Write(_store, fitted.Height);
            _info($"window: {opened.Item1} x {opened.Item2} does not fit this {mw} x {mh} screen; opened at {fitted.Width} x {fitted.Height}");
        }

        var x = StoredKeys.WindowX.Read(_store);
        var y = StoredKeys.WindowY.Read(_store);
        if (x != int.MinValue && y != int.MinValue && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        ApplyMode(StoredKeys.WindowMode.Read(_store));
        ApplyPacing();
        _seen = Geometry();
    }

    /// <summary>Switches to <paramref name="mode"/> and stores it.</summary>
    public void SetMode(int mode)
    {
        mode = Math.Clamp(mode, Windowed, Borderless);
        StoredKeys.WindowMode.Write(_store, mode);
        ApplyMode(mode);
    }

    /// <summary>F11 and Alt+Enter: between a window and the borderless full screen.</summary>
    public void ToggleFullscreen() => SetMode(CurrentMode() == Windowed ? Borderless : Windowed);

    public static int CurrentMode() =>
        Raylib.IsWindowFullscreen() ? Fullscreen : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? Borderless : Windowed;

    /// <summary>Applies everything stored: mode, window size in window mode, V-sync and the frame cap.</summary>
    public void ApplyStored()
    {
        var mode = StoredKeys.WindowMode.Read(_store);
        ApplyMode(mode);
        var w = StoredKeys.WindowWidth.Read(_store);
        var h = StoredKeys.WindowHeight.Read(_store);
        if (CurrentMode() == Windowed && w >= 320 && h >= 180 && (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(w, h);
        }

        ApplyPacing();
    }

    private static void ApplyMode(int mode)
    {
        var now = CurrentMode();
        if (now == mode)
        {
            return;
        }

        // Leave the present mode first; the two full-screen kinds do not mix.
        if (now == Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (now == Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode == Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (mode == Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void ApplyPacing()
    {
        if (StoredKeys.VSync.Read(_store) == 1)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        Raylib.SetTargetFPS(FrameRate(_store));
    }

    /// <summary>Frames a second the loop aims at: the stored cap, else (no cap) the screen's rate with V-sync or none without.</summary>
    public static int FrameRate(KeyValueStore store)
    {
        var cap = StoredKeys.FrameCap.Read(store);
        if (cap is 30 or 60 or 120)
        {
            return cap;
        }

        if (StoredKeys.VSync.Read(store) == 1)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return refresh >= 30 ? refresh : 60;
        }

        return 0;
    }

    /// <summary>Once a frame: a window size or place that has held for half a second is stored.</summary>
    public void Track(double now)
    {
        if (CurrentMode() != Windowed)
        {
            return;
        }

        var g = Geometry();
        if (g != _seen)
        {
            _seen = g;
            _seenSince = now;
            return;
        }

        if (now - _seenSince >= SettleSeconds)
        {
            Store(g);
        }
    }

    /// <summary>At the end of the run: the last size and place, whether or not they have settled.</summary>
    public void StoreNow()
    {
        if (CurrentMode() == Windowed)
        {
            Store(Geometry());
        }
    }

    private void Store((int X, int Y, int W, int H) g)
    {
        if (g.W < 320 || g.H < 180)
        {
            return;
        }

        if (StoredKeys.WindowX.Read(_store) == g.X && StoredKeys.WindowY.Read(_store) == g.Y
            && StoredKeys.WindowWidth.Read(_store) == g.W && StoredKeys.WindowHeight.Read(_store) == g.H)
        {
            return;
        }

        StoredKeys.WindowX.Write(_store, g.X);
        StoredKeys.WindowY.Write(_store, g.Y);
        StoredKeys.WindowWidth.Write(_store, g.W);
        StoredKeys.WindowHeight.Write(_store, g.H);
        _info(string.Create(CultureInfo.InvariantCulture, $"window kept at {g.W}x{g.H} at {g.X},{g.Y}"));
    }

    private static (int X, int Y, int W, int H) Geometry()
    {
        var p = Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>True when the window's top left corner lies on one of the monitors there are now.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        var count = Raylib.GetMonitorCount();
        for (var m = 0; m < count; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var w = Raylib.GetMonitorWidth(m);
            var h = Raylib.GetMonitorHeight(m);
            if (x >= origin.X - 50 && y >= origin.Y - 50 && x < origin.X + w - 100 && y < origin.Y + h - 100)
            {
                return true;
            }
        }

        return count == 0;
    }
}
