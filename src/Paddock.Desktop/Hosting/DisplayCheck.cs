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
    /// On Linux and BSD a display is there when DISPLAY names an X server that answers, or when
    /// WAYLAND_DISPLAY is set. <paramref name="probeX11"/> returns false when the X server does not
    /// answer and null when it cannot be asked (no X library).
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool unixDesktop, Func<string, bool?> probeX11)
    {
        if (!unixDesktop)
        {
            return null;
        }

        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        var hasWayland = !string.IsNullOrEmpty(wayland);
        if (!string.IsNullOrEmpty(display))
        {
            if (probeX11(display) != false || hasWayland)
            {
                return null;
            }

            return $"cannot open the display '{display}'; run with --headless to play without a window";
        }

        return hasWayland ? null : "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless to play without a window";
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
