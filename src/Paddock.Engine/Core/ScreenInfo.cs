namespace Paddock.Engine.Core;

/// <summary>Size of the window (or of the virtual screen of a headless run) in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Size in pixels of the monitor the window is on; 0 while unknown (a headless run).</summary>
    public int MonitorWidth { get; set; }

    public int MonitorHeight { get; set; }

    /// <summary>False while the window does not have the keyboard (the player switched to another window).</summary>
    public bool Focused { get; set; } = true;
}
