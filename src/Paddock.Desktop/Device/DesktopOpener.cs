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

    /// <summary>
    /// Called, on a worker thread, with an address the opener started on but gave up (it ended with
    /// a failure code, as it does for an address no program handles).
    /// </summary>
    public Action<string>? Failed { get; set; }

    /// <summary>Seconds the opener is watched for a failure; one still running by then is taken to have opened the address.</summary>
    public static readonly TimeSpan WatchTime = TimeSpan.FromSeconds(20);

    /// <summary>Starts the opener; false when it could not be started. A later failure goes to <see cref="Failed"/>.</summary>
    public bool Open(string address)
    {
        try
        {
            var process = Process.Start(StartInfo(address));
            if (process is null)
            {
                return false;
            }

            _ = Task.Run(() => Watch(process, address));
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            return false;
        }
    }

    private void Watch(Process process, string address)
    {
        using (process)
        {
            try
            {
                if (process.WaitForExit(WatchTime) && process.ExitCode != 0)
                {
                    Failed?.Invoke(address);
                }
            }
            catch (InvalidOperationException)
            {
                // The process is no longer ours to ask.
            }
        }
    }
}
