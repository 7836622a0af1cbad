using System.Globalization;
using Paddock.Desktop.Cli;
using Paddock.Engine.Core;
using Paddock.Engine.Storage;
using Paddock.Game.Front;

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
    private readonly IWindowCalls _window;
    private (int X, int Y, int W, int H) _seen;
    private double _seenSince;

    public WindowSettings(KeyValueStore store, Action<string> info, IWindowCalls? window = null)
    {
        _store = store;
        _info = info;
        _window = window ?? RaylibWindowCalls.Instance;
    }

    /// <summary>Smallest window there is.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>The largest window tried when the screen's size cannot be asked.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The size to open the window at: the command line's, else the stored one, else the default,
    /// no larger than <paramref name="screen"/> (asked before the window opens; a window larger
    /// than the screen may never draw, and a huge one stops the window library).
    /// </summary>
    public (int Width, int Height) OpeningSize(HostOptions options, (int Width, int Height)? screen)
    {
        var w = StoredKeys.WindowWidth.Read(_store);
        var h = StoredKeys.WindowHeight.Read(_store);
        var wanted = options.SizeGiven || w < MinWidth || h < MinHeight ? (options.Width, options.Height) : (w, h);
        var fitted = Fit(wanted, screen);
        if (fitted != wanted)
        {
            _info(string.Create(CultureInfo.InvariantCulture,
                $"window size {wanted.Item1}x{wanted.Item2} is larger than the screen{(screen is { } s ? $" ({s.Width}x{s.Height})" : "")}; opening at {fitted.Width}x{fitted.Height}"));
        }

        return fitted;
    }

    /// <summary>A size cut down to the screen (or to <see cref="MaxSide"/> when the screen is unknown), never below the smallest window.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) wanted, (int Width, int Height)? screen)
    {
        var (maxW, maxH) = screen ?? (MaxSide, MaxSide);
        return (Math.Clamp(wanted.Width, MinWidth, Math.Max(MinWidth, maxW)), Math.Clamp(wanted.Height, MinHeight, Math.Max(MinHeight, maxH)));
    }

    /// <summary>
    /// Where a window of <paramref name="size"/> stored at <paramref name="place"/> goes: moved just
    /// enough to lie whole on the monitor its top-left corner is on (or nearest to); null when there
    /// are no monitors to place it on.
    /// </summary>
    public static (int X, int Y)? Place((int X, int Y) place, (int Width, int Height) size, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0)
        {
            return null;
        }

        var best = monitors[0];
        var bestDistance = long.MaxValue;
        foreach (var m in monitors)
        {
            long dx = place.X < m.X ? m.X - (long)place.X : place.X >= m.X + m.Width ? (long)place.X - (m.X + m.Width - 1) : 0;
            long dy = place.Y < m.Y ? m.Y - (long)place.Y : place.Y >= m.Y + m.Height ? (long)place.Y - (m.Y + m.Height - 1) : 0;
            var distance = (dx * dx) + (dy * dy);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (m, distance);
            }
        }

        var x = (int)Math.Clamp((long)place.X, best.X, Math.Max(best.X, best.X + (long)best.Width - size.Width));
        var y = (int)Math.Clamp((long)place.Y, best.Y, Math.Max(best.Y, best.Y + (long)best.Height - size.Height));
        return (x, y);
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
        var (_, _, mw, mh) = _window.Monitor(_window.CurrentMonitor);
        var opened = _window.Size;
        var fitted = Game.Front.Settings.PlayerSettings.ClampToMonitor(opened, mw, mh);
        if (!options.SizeGiven && fitted != opened)
        {
            _window.SetSize(fitted.Width, fitted.Height);
            StoredKeys.WindowWidth.Write(_store, fitted.Width);
            StoredKeys.WindowHeight.Write(_store, fitted.Height);
            _info($"window: {opened.Item1} x {opened.Item2} does not fit this {mw} x {mh} screen; opened at {fitted.Width} x {fitted.Height}");
        }

        var x = StoredKeys.WindowX.Read(_store);
        var y = StoredKeys.WindowY.Read(_store);
        if (x != int.MinValue && y != int.MinValue
            && Place((x, y), _window.Size, Monitors()) is { } place)
        {
            _window.SetPosition(place.X, place.Y);
        }

        ApplyMode(StoredKeys.WindowMode.Read(_store));
        if (CurrentMode() == Windowed && StoredKeys.WindowMaximized.Read(_store) == 1)
        {
            _window.Maximize();
        }

        ApplyPacing();

        // What was cut down or moved is kept so, and the next start opens as this one did.
        var now = Geometry();
        if (CurrentMode() == Windowed && !_window.IsMaximized
            && (StoredKeys.WindowWidth.Read(_store) is var sw && sw != 0 && sw != now.W
                || StoredKeys.WindowHeight.Read(_store) is var sh && sh != 0 && sh != now.H
                || x != int.MinValue && (x != now.X || y != now.Y)))
        {
            Store(now);
        }

        _seen = now;
    }

    private List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (var m = 0; m < _window.MonitorCount; m++)
        {
            var monitor = _window.Monitor(m);
            if (monitor.Width > 0 && monitor.Height > 0)
            {
                list.Add(monitor);
            }
        }

        return list;
    }

    /// <summary>Switches to <paramref name="mode"/> and stores it.</summary>
    public void SetMode(int mode)
    {
        mode = Math.Clamp(mode, Windowed, Borderless);
        StoredKeys.WindowMode.Write(_store, mode);
        ApplyMode(mode);
    }

    /// <summary>F11 and Alt+Enter: between a window and the borderless full screen.</summary>
    public void ToggleFullscreen()
    {
        var mode = CurrentMode() == Windowed ? Borderless : Windowed;
        SetMode(mode);
        _info(mode == Windowed ? "full screen off" : "full screen on");
    }

    public int CurrentMode() =>
        _window.IsFullscreen ? Fullscreen : _window.IsBorderless ? Borderless : Windowed;

    /// <summary>Applies everything stored: mode, window size in window mode, V-sync and the frame cap.</summary>
    public void ApplyStored()
    {
        var mode = StoredKeys.WindowMode.Read(_store);
        ApplyMode(mode);
        var w = StoredKeys.WindowWidth.Read(_store);
        var h = StoredKeys.WindowHeight.Read(_store);
        if (CurrentMode() == Windowed && w >= 320 && h >= 180 && (w, h) != _window.Size)
        {
            _window.SetSize(w, h);
        }

        ApplyPacing();
    }

    private void ApplyMode(int mode)
    {
        var now = CurrentMode();
        if (now == mode)
        {
            return;
        }

        // Leave the present mode first; the two full-screen kinds do not mix.
        if (now == Fullscreen)
        {
            _window.ToggleFullscreen();
        }
        else if (now == Borderless)
        {
            _window.ToggleBorderless();
        }

        if (mode == Fullscreen)
        {
            _window.ToggleFullscreen();
        }
        else if (mode == Borderless)
        {
            _window.ToggleBorderless();
        }
    }

    private void ApplyPacing()
    {
        _window.SetVSync(StoredKeys.VSync.Read(_store) == 1);
        _window.SetTargetFps(FrameRate(_store, _window));
    }

    /// <summary>Frames a second the loop aims at: the stored cap, else (no cap) the screen's rate with V-sync or none without.</summary>
    public static int FrameRate(KeyValueStore store) => FrameRate(store, RaylibWindowCalls.Instance);

    private static int FrameRate(KeyValueStore store, IWindowCalls window)
    {
        var cap = StoredKeys.FrameCap.Read(store);
        if (cap is 30 or 60 or 120)
        {
            return cap;
        }

        if (StoredKeys.VSync.Read(store) == 1)
        {
            var refresh = window.RefreshRate(window.CurrentMonitor);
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

        // A maximised window keeps the size and place it had before: only the state is stored.
        var maximized = _window.IsMaximized ? 1 : 0;
        if (StoredKeys.WindowMaximized.Read(_store) != maximized)
        {
            StoredKeys.WindowMaximized.Write(_store, maximized);
        }

        if (maximized == 1)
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
        if (CurrentMode() == Windowed && !_window.IsMaximized)
        {
            Store(Geometry());
        }
    }

    private void Store((int X, int Y, int W, int H) g)
    {
        if (g.W < MinWidth || g.H < MinHeight)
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

    private (int X, int Y, int W, int H) Geometry()
    {
        var (x, y) = _window.Position;
        var (w, h) = _window.Size;
        return (x, y, w, h);
    }
}
