using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Audio;

/// <summary>
/// On Linux the sound library prints dozens of lines to stderr when a machine has no sound card.
/// The host says "no audio device; sound is off" once instead, so those lines are silenced.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing will print.
        }
    }

    // The library's handler is variadic; only the fixed arguments are declared and none is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
