using System.Runtime.InteropServices;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened, before the window library is asked for one: its
/// platform layer ends the process when it cannot start.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display is there, else a one-line reason.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), ProbeX11);

    /// <summary>
    /// On Linux and BSD the window library draws through X only: a display is there when DISPLAY
    /// names an X server that answers (on a Wayland desktop, its XWayland server). A Wayland display
    /// alone is not enough: the library would fail inside its own code, so the game says so instead.
    /// <paramref name="probeX11"/> returns false when the X server does not answer and null when it
    /// cannot be asked (no X library); the window is then tried.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool unixDesktop, Func<string, bool?> probeX11)
    {
        if (!unixDesktop)
        {
            return null;
        }

        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        var onWayland = !string.IsNullOrEmpty(wayland);
        if (!string.IsNullOrEmpty(display))
        {
            if (probeX11(display) != false)
            {
                return null;
            }

            return onWayland
                ? $"cannot open the X display '{display}' (the window needs X; on Wayland, XWayland); run with --headless to play without a window"
                : $"cannot open the display '{display}'; run with --headless to play without a window";
        }

        return onWayland
            ? $"the Wayland display '{wayland}' has no X display beside it (DISPLAY is not set) and the window needs X; start XWayland, or run with --headless to play without a window"
            : "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless to play without a window";
    }

    /// <summary>
    /// The size of the X screen the window opens on, asked before the window library starts (it
    /// cannot tell it before its window exists); null when there is no X server to ask.
    /// </summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } name)
        {
            return null;
        }

        try
        {
            var handle = Hold(name);
            if (handle == IntPtr.Zero)
            {
                return null;
            }

            var screen = XDefaultScreen(handle);
            var (w, h) = (XDisplayWidth(handle, screen), XDisplayHeight(handle, screen));
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The one connection to <paramref name="display"/> the game keeps open from its first look at
    /// the display to its end (zero when the display does not answer). An X server started for a
    /// single program, as a virtual display is, resets itself when its last client leaves and
    /// refuses connections while it does: a look that closed its connection before the window
    /// library opened its own would leave the window to fail, or the GL check to be skipped, now
    /// and then. Nothing is asked of it but the screen's size and the GL check's one probe.
    /// </summary>
    internal static IntPtr Hold(string display)
    {
        lock (HeldLock)
        {
            if (_held != IntPtr.Zero && _heldName == display)
            {
                return _held;
            }

            var handle = XOpenDisplay(display);
            if (handle != IntPtr.Zero)
            {
                // A connection kept for another display (DISPLAY changed under the process) is
                // left open: the window library may be drawing through that server still.
                _held = handle;
                _heldName = display;
            }

            return handle;
        }
    }

    private static readonly object HeldLock = new();
    private static IntPtr _held;
    private static string? _heldName;

    private static bool? ProbeX11(string display)
    {
        try
        {
            return Hold(display) != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
