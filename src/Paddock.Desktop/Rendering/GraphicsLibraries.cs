using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Loads the shared libraries the window library will open, on a worker while the game reads its
/// command line, settings and store, so opening the window does not wait for them. The largest by
/// far is Mesa's driver (its software rasteriser brings a whole compiler along); every name that is
/// not on this machine is simply skipped, and the window library opens whatever it needs as before.
/// </summary>
internal static partial class GraphicsLibraries
{
    private const int LoadNow = 0x2;
    private const int LoadGlobal = 0x100;

    /// <summary>The X and GL libraries the window library opens itself, in the order it does.</summary>
    private static readonly string[] Libraries =
    [
        "libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6",
        "libXxf86vm.so.1", "libX11-xcb.so.1", "libGL.so.1", "libGLX_mesa.so.0",
    ];

    /// <summary>Where Mesa keeps its drivers on the common Linux layouts.</summary>
    private static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
        "/usr/local/lib/dri",
    ];

    private static Thread? _loading;

    /// <summary>Starts loading on a background thread (on Linux; elsewhere nothing happens).</summary>
    public static void PreloadInBackground()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _loading = new Thread(Preload) { IsBackground = true, Name = "graphics libraries" };
        _loading.Start();
    }

    /// <summary>Waits (at most <paramref name="limit"/>) for the loading to end: Mesa's driver must not be set up by two threads at once.</summary>
    public static void WaitUntilLoaded(TimeSpan limit) => _loading?.Join(limit);

    private static void Preload()
    {
        try
        {
            NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
            foreach (var name in Libraries)
            {
                Open(name, LoadNow);
            }

            // Mesa's software driver: on a machine without a graphics chip it is the one used, and
            // with one it shares its code (and most of its loading time) with the chip's driver.
            var folder = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } given
                ? given.Split(':')[0]
                : DriverFolders.FirstOrDefault(Directory.Exists);
            if (folder is not null && Path.Combine(folder, "swrast_dri.so") is var driver && File.Exists(driver))
            {
                Open(driver, LoadNow | LoadGlobal);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            // Nothing loaded ahead: the window library loads what it needs itself.
        }
    }

    /// <summary>
    /// Opens a library with its symbols bound at once; the handle stays open. The libraries keep
    /// their symbols to themselves as the window library opens them; only the driver shares its
    /// own, as Mesa's loader opens it.
    /// </summary>
    private static void Open(string name, int flags)
    {
        try
        {
            _ = dlopen(name, flags);
        }
        catch (EntryPointNotFoundException)
        {
            _ = dlopenOld(name, flags);
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string name, int flags);

    [LibraryImport("libdl.so.2", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopenOld(string name, int flags);
}
