using System.Runtime.InteropServices;

namespace Paddock.Desktop.Audio;

/// <summary>The sound device itself: opened at the start, closed at the end, and opened again when its sound server comes back.</summary>
internal interface IAudioDevice
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();

    /// <summary>Closes the device. May block for ever when its sound server has gone.</summary>
    void Close();

    /// <summary>True while the open device has stopped asking for samples for a while (its sound server has gone).</summary>
    bool Silent { get; }

    /// <summary>A cheap look for a sound server to open the device on again; true when one may be there.</summary>
    bool ServerReachable();
}

/// <summary>The window library's sound device.</summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How long the device may go without asking for samples before it counts as silent.</summary>
    public static readonly TimeSpan SilentAfter = TimeSpan.FromSeconds(2);

    // Counted on the device's own sound thread, each time it mixes a buffer.
    private static long _mixes;
    private long _lastMixes = -1;
    private long _lastChange;

    public bool Open()
    {
        AlsaMessages.Silence();
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        Raylib_cs.Raylib.AttachAudioMixedProcessor(&Mixed);
        _lastMixes = -1;
        return true;
    }

    public void Close()
    {
        Raylib_cs.Raylib.DetachAudioMixedProcessor(&Mixed);
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    public bool Silent
    {
        get
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            var mixes = Interlocked.Read(ref _mixes);
            if (mixes != _lastMixes)
            {
                _lastMixes = mixes;
                _lastChange = now;
                return false;
            }

            return System.Diagnostics.Stopwatch.GetElapsedTime(_lastChange, now) > SilentAfter;
        }
    }

    public bool ServerReachable() => SoundServer.Reachable();

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames) => Interlocked.Increment(ref _mixes);
}
