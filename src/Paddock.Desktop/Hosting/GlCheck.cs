using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// Asks the X display for the OpenGL the game draws with (3.3, core profile) before the window
/// library opens its window: that library fails inside its own code on anything older. When the
/// display cannot give it, the game says what it needs, what the display offers and what to try.
/// </summary>
internal static unsafe partial class GlCheck
{
    /// <summary>The OpenGL the renderer needs.</summary>
    public const string Needed = "OpenGL 3.3";

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreBit = 0x1;
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    private static int _xErrors;

    /// <summary>
    /// Null when the display offers OpenGL 3.3 (or cannot be asked: the window is then tried), else
    /// one line naming the need, what the display offers and what to try.
    /// </summary>
    public static string? Problem()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return null;
        }

        // The driver the check sets up is the one being loaded ahead on a worker.
        Rendering.GraphicsLibraries.WaitUntilLoaded(TimeSpan.FromSeconds(10));
        try
        {
            return Probe() is { } offered ? Describe(offered, Environment.GetEnvironmentVariable) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The line for a display that offers only <paramref name="offered"/> (its GL version and renderer).</summary>
    public static string Describe(string offered, Func<string, string?> environment)
    {
        var overrides = new List<string>();
        foreach (var name in new[] { "MESA_GL_VERSION_OVERRIDE", "MESA_GLSL_VERSION_OVERRIDE", "LIBGL_ALWAYS_SOFTWARE", "GALLIUM_DRIVER" })
        {
            if (environment(name) is { Length: > 0 } value)
            {
                overrides.Add($"{name}={value}");
            }
        }

        var tryThis = overrides.Count > 0
            ? $"try without {string.Join(" and ", overrides)}, or run with --headless"
            : "try updating the graphics driver (or Mesa's llvmpipe with LIBGL_ALWAYS_SOFTWARE=1), or run with --headless";
        return $"the game needs {Needed} and the display offers {offered}; {tryThis}";
    }

    /// <summary>Null when a 3.3 core context can be made (or nothing can be asked); else what the display offers.</summary>
    private static string? Probe()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        // The one connection the game keeps to the display for the whole run (see the display check).
        var display = DisplayCheck.Hold(name);

        if (display == IntPtr.Zero)
        {
            return null;
        }

        // A refused context is an X error, which by default ends the process.
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0)
            {
                return "no OpenGL at all (the X server has no GLX)";
            }

            int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxPbufferBit, 0 };
            var configs = glXChooseFBConfig(display, DisplayCheck.XDefaultScreen(display), attributes, out var count);
            if (configs == null || count <= 0)
            {
                return "no OpenGL frame buffer configuration";
            }

            var config = configs[0];
            XFree(configs);
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create != null)
            {
                int* core = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0 };
                _xErrors = 0;
                var context = create(display, config, IntPtr.Zero, 1, core);
                XSync(display, 0);
                if (context != IntPtr.Zero && _xErrors == 0)
                {
                    glXDestroyContext(display, context);
                    return null;
                }
            }

            return Offered(display, config);
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    /// <summary>The version and renderer of the best context the display gives without asking for a version.</summary>
    private static string Offered(IntPtr display, IntPtr config)
    {
        var context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
        if (context == IntPtr.Zero)
        {
            return "no OpenGL context";
        }

        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = glXCreatePbuffer(display, config, size);
        try
        {
            if (surface == IntPtr.Zero || glXMakeContextCurrent(display, surface, surface, context) == 0)
            {
                return "an OpenGL older than 3.3";
            }

            var version = Marshal.PtrToStringUTF8(glGetString(GlVersion)) ?? "an unknown version";
            var renderer = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return $"OpenGL {version}{(renderer is null ? "" : $" ({renderer})")}";
        }
        finally
        {
            if (surface != IntPtr.Zero)
            {
                glXDestroyPbuffer(display, surface);
            }

            glXDestroyContext(display, context);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr* glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
