using System.Runtime.InteropServices;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Hands the memory the C library holds free back to the system. Loading a scene, merging its
/// scenery and compiling the GL driver's shaders (a software renderer compiles them on the CPU)
/// leave much freed memory in the C library's heaps that it would otherwise keep for good: a
/// second after such work settles, the free pages are given back. Only where the C library has
/// the call (glibc); elsewhere it does nothing.
/// </summary>
internal sealed partial class NativeTrim
{
    /// <summary>Seconds after the last change before the pages are given back.</summary>
    public const double SettleSeconds = 1.0;

    private static bool _missing = !OperatingSystem.IsLinux();
    private double _due = double.PositiveInfinity;

    /// <summary>Times the free memory was given back.</summary>
    public int Trims { get; private set; }

    /// <summary>Much memory changed hands at <paramref name="now"/>: give the free pages back once it has settled.</summary>
    public void Changed(double now) => _due = now + SettleSeconds;

    /// <summary>Once a frame: gives the free pages back when due.</summary>
    public void Tick(double now)
    {
        if (now < _due)
        {
            return;
        }

        _due = double.PositiveInfinity;
        if (_missing)
        {
            return;
        }

        try
        {
            MallocTrim(0);
            Trims++;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
