using System.Net.Sockets;

namespace Paddock.Desktop.Audio;

/// <summary>The desktop's sound server, looked for without talking to it.</summary>
internal static class SoundServer
{
    /// <summary>
    /// Where a desktop sound server listens (PulseAudio, or PipeWire speaking its protocol): true
    /// when its socket takes a connection. With no such socket known, a connection is simply tried.
    /// </summary>
    public static bool Reachable()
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
}
