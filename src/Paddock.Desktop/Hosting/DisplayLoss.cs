using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// When the X server goes away under the window (the desktop session ends, the server dies), the X
/// library ends the process from inside its own call. The game gets one last word first: it ends
/// the run as a quit would (the end-of-session record, the settings), then the library goes on.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    private static Action? _lost;

    /// <summary>Runs <paramref name="lost"/> once if the display connection breaks; null stops listening.</summary>
    public static void WhenLost(Action? lost)
    {
        _lost = lost;
        if (lost is null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            _ = XSetIOErrorHandler(&OnIoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No X library: no display to lose.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIoError(IntPtr display)
    {
        var lost = Interlocked.Exchange(ref _lost, null);
        try
        {
            lost?.Invoke();
        }
        catch (Exception)
        {
            // The process ends next whatever happens here.
        }

        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, int> XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
