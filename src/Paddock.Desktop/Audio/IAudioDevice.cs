using System.Net.Sockets;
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

    /// <summary>
    /// Where a desktop sound server listens (PulseAudio, or PipeWire speaking its protocol): true
    /// when its socket takes a connection. With no such server known, the device itself is tried.
    /// </summary>
    public bool ServerReachable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var socket = ServerSocket();
        if (socket is null)
        {
            return true;
        }

        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static string? ServerSocket()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrEmpty(server))
        {
            // "unix:/path" is a socket to look at; a network server is simply tried.
            return server.StartsWith("unix:", StringComparison.Ordinal) ? server["unix:".Length..] : null;
        }

        var runtime = Environment.GetEnvironmentVariable("PULSE_RUNTIME_PATH");
        if (string.IsNullOrEmpty(runtime))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            runtime = string.IsNullOrEmpty(xdg) ? null : Path.Combine(xdg, "pulse");
        }

        if (runtime is null)
        {
            return null;
        }

        var native = Path.Combine(runtime, "native");
        return Path.IsPathRooted(native) ? native : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Mixed(void* buffer, uint frames) => Interlocked.Increment(ref _mixes);
}
