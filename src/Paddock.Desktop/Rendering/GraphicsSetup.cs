using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Opens the window with the anti-aliasing the player chose: the stored choice is 0 (auto: off
/// on a software GL renderer, multisampled otherwise), 1 off, 2 or 4 multisampled. The window
/// library offers one multisample request (4 samples), so 2 asks for multisampling too. Auto
/// opens the window hidden, reads the GL renderer's name, and opens it again with multisampling
/// only when a real graphics chip answers.
/// </summary>
internal static class GraphicsSetup
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Opens the window; false when none came up. <paramref name="renderer"/> names the GL renderer
    /// when known. Without <paramref name="show"/> a window opened hidden stays so until <see cref="Show"/>.
    /// </summary>
    public static bool OpenWindow(int width, int height, string title, int antiAliasing, ConfigFlags flags, out string? renderer, out bool multisampled, bool show = true)
    {
        renderer = null;
        multisampled = antiAliasing is 2 or 4;
        if (antiAliasing != 0)
        {
            Raylib.SetConfigFlags(flags | (multisampled ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(width, height, title);
            renderer = RendererName();
            return Raylib.IsWindowReady();
        }

        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        renderer = RendererName();
        if (renderer is not null && !IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            multisampled = true;
            return Raylib.IsWindowReady();
        }

        if (show)
        {
            Show();
        }

        return true;
    }

    /// <summary>Shows the window if it is still hidden.</summary>
    public static void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    /// <summary>Whether a GL renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    /// <summary>The current GL context's renderer name, or null when it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        if (GlExport("glGetString") is not { } export)
        {
            return null;
        }

        var getString = (delegate* unmanaged<uint, nint>)export;
        var text = getString(GlRenderer);
        return text == 0 ? null : Marshal.PtrToStringAnsi(text);
    }

    /// <summary>The address of a GL 1.1 entry point of the system's GL library, or null.</summary>
    public static nint? GlExport(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    }
}
