using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>The window library's calls that keeping the window as the player left it makes, so that logic can be tested without a window.</summary>
internal interface IWindowCalls
{
    bool IsFullscreen { get; }

    bool IsBorderless { get; }

    bool IsMaximized { get; }

    /// <summary>The window's top-left corner on the desktop.</summary>
    (int X, int Y) Position { get; }

    /// <summary>The window's inner size, in screen units.</summary>
    (int Width, int Height) Size { get; }

    int CurrentMonitor { get; }

    int MonitorCount { get; }

    /// <summary>The monitor's place on the desktop and its size.</summary>
    (int X, int Y, int Width, int Height) Monitor(int index);

    int RefreshRate(int monitor);

    void Maximize();

    void SetPosition(int x, int y);

    void SetSize(int width, int height);

    void ToggleFullscreen();

    void ToggleBorderless();

    void SetVSync(bool on);

    void SetTargetFps(int fps);
}

/// <summary>The window library's own window.</summary>
internal sealed class RaylibWindowCalls : IWindowCalls
{
    public static RaylibWindowCalls Instance { get; } = new();

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsMaximized => Raylib.IsWindowMaximized();

    public (int X, int Y) Position
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public int CurrentMonitor => Raylib.GetCurrentMonitor();

    public int MonitorCount => Raylib.GetMonitorCount();

    public (int X, int Y, int Width, int Height) Monitor(int index)
    {
        var origin = Raylib.GetMonitorPosition(index);
        return ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }

    public int RefreshRate(int monitor) => Raylib.GetMonitorRefreshRate(monitor);

    public void Maximize() => Raylib.MaximizeWindow();

    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    public void SetVSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);
}
