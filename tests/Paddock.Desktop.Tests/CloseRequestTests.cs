using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Tests;

/// <summary>The window manager's close button on a level in play: the game asks first, and a second request quits.</summary>
public sealed class CloseRequestTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-close-");

    public void Dispose() => _temp.Delete(true);

    [InProcessWindowFact]
    public void The_close_button_in_a_level_asks_to_leave_and_a_second_press_quits()
    {
        using var host = new RunningHost(["--scene", "3", "--offline", "--data-dir", _temp.FullName]);
        Assert.True(host.WaitForLine("first frame shown", TimeSpan.FromSeconds(60)), string.Join('\n', host.Stderr));
        var window = WindowOf(host.Id);

        AskToClose(window);
        Assert.True(host.WaitForLine("leave the level? asked", TimeSpan.FromSeconds(10)), string.Join('\n', host.Stderr));
        Thread.Sleep(500);
        Assert.False(host.HasExited, "the game ended on the first close request");

        var asked = Stopwatch.StartNew();
        AskToClose(window);
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5), asked.Elapsed.ToString());
        Assert.Contains(host.Stderr, l => l.Contains("quit requested", StringComparison.Ordinal));
    }

    /// <summary>The window the host opened, found by its process id.</summary>
    private static ulong WindowOf(int pid)
    {
        for (var tries = 0; tries < 100; tries++)
        {
            var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            var found = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            search.WaitForExit();
            if (found.Length > 0)
            {
                return ulong.Parse(found[^1], System.Globalization.CultureInfo.InvariantCulture);
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("the game's window was not found");
    }

    /// <summary>What a window manager sends when its close button is pressed: WM_DELETE_WINDOW.</summary>
    private static void AskToClose(ulong window)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            var message = new byte[192];
            BitConverter.TryWriteBytes(message.AsSpan(0), 33); // ClientMessage
            BitConverter.TryWriteBytes(message.AsSpan(32), window);
            BitConverter.TryWriteBytes(message.AsSpan(40), (ulong)protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), (ulong)delete);
            Assert.NotEqual(0, XSendEvent(display, window, 0, 0, message));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
