using System.Runtime.InteropServices;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Hands the memory the C library and the managed collector hold free back to the system. Loading a scene, merging its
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
    private bool _collect;

    /// <summary>Times the free memory was given back.</summary>
    public int Trims { get; private set; }

    /// <summary>
    /// Much memory changed hands at <paramref name="now"/>: give the free pages back once it has
    /// settled; <paramref name="loaded"/> (a new scene) has the managed collector give back its
    /// spare room too, which takes a moment and is worth it once a load.
    /// </summary>
    public void Changed(double now, bool loaded = false)
    {
        _due = now + SettleSeconds;
        _collect |= loaded;
    }

    /// <summary>Once a frame: gives the free pages back when due.</summary>
    public void Tick(double now)
    {
        if (now < _due)
        {
            return;
        }

        _due = double.PositiveInfinity;

        // The collector too keeps the room a load took; once after a load, while things are
        // settled, it gives back what it does not need (the steady frames allocate nothing).
        if (_collect)
        {
            _collect = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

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
