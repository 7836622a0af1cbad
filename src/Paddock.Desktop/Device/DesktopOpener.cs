using System.ComponentModel;
using System.Diagnostics;

namespace Paddock.Desktop.Device;

/// <summary>
/// Hands an address to the desktop's own opener (xdg-open, open, explorer.exe) as exactly one
/// argument, without a shell and without shell-execute, so nothing in the address is ever run.
/// </summary>
internal sealed class DesktopOpener
{
    public DesktopOpener(string program)
    {
        Program = program;
    }

    /// <summary>The opener of this operating system.</summary>
    public static DesktopOpener ForThisSystem() => new(
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open");

    public string Program { get; }

    /// <summary>The start information for opening <paramref name="address"/>: the opener with the address as its only argument.</summary>
    public ProcessStartInfo StartInfo(string address)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>Starts the opener; false when it could not be started.</summary>
    public bool Open(string address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            return false;
        }
    }
}
