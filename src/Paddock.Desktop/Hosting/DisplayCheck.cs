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

    private static bool? ProbeX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
