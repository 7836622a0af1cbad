using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Holds one connection to the tests' X display for the whole run: an X server whose last client
/// leaves (a window test's game closing) resets itself and refuses new clients meanwhile, which the
/// next window test would meet as "no window".
/// </summary>
internal static class DisplayHold
{
    private static IntPtr _held;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        try
        {
            _held = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: no window tests either.
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);
}
