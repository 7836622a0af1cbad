/*
 * These tests start the built game as its own process on an X display and judge it from outside,
 * by its log lines, exit code and data folder. The first sends the window a close message twice,
 * the second types key chords on a private display, and the third kills the X server under a
 * running game. Waiting for a sign that the game is up comes before any provoking step, since a
 * message, key or kill sent too early would test start-up instead. xUnit builds a new instance per
 * test, so each run has a fresh temporary folder, which Dispose deletes afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Paddock.Desktop.Tests;

/// <summary>The window manager's close button on a level in play: the game asks first, and a second request quits.</summary>
public sealed class CloseRequestTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-close-");

    public void Dispose() => _temp.Delete(true);

    [XdotoolWindowFact]
    public void The_close_button_in_a_level_asks_to_leave_and_a_second_press_quits()
    {
        using var host = new RunningHost(["--scene", "3", "--offline", "--data-dir", _temp.FullName]);
        Assert.True(host.WaitForLine("first frame shown", TimeSpan.FromSeconds(60)), string.Join('\n', host.Stderr));
        var window = WindowOf(host.Id);

        AskToClose(window);
        Assert.True(host.WaitForLine("leave the level? asked", TimeSpan.FromSeconds(10)), string.Join('\n', host.Stderr));
        // WaitForLine can return as soon as the question is logged, so the pause gives a game that
        // wrongly quits on the first request time to exit before the check below.
        Thread.Sleep(500);
        Assert.False(host.HasExited, "the game ended on the first close request");

        // The clock starts before the second request, so the time includes sending it. An exit
        // after 7 s would pass the 10 s wait and still fail the 5 s limit.
        var asked = Stopwatch.StartNew();
        AskToClose(window);
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5), asked.Elapsed.ToString());
        Assert.Contains(host.Stderr, l => l.Contains("quit requested", StringComparison.Ordinal));
    }

    /// <summary>The window the host opened, found by its process id.</summary>
    private static ulong WindowOf(int pid)
    {
        // The window appears some time after the process starts, so the search is repeated: 100
        // tries with 100 ms between them, about 10 s plus the time xdotool itself takes.
        for (var tries = 0; tries < 100; tries++)
        {
            var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // The output is read to its end before waiting for the exit; the other way round, a
            // full pipe could leave both processes waiting for each other.
            var found = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            search.WaitForExit();
            if (found.Length > 0)
            {
                // With several windows the last one listed is taken: output of 111 and 222 on two
                // lines gives 222.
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
            // A last argument of 0 makes the server create the atom when it does not exist yet, so
            // the lookup does not depend on another client having used the name.
            var protocols = XInternAtom(display, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", 0);
            // The buffer is an XEvent as 64-bit Xlib lays it out, 24 longs of 8 bytes. The type is
            // at 0, the window at 32, the message type at 40, the format at 48 (32-bit items) and
            // the first data item at 56. Fields left at zero include the second data item, the
            // time stamp, where zero means the current time.
            var message = new byte[192];
            BitConverter.TryWriteBytes(message.AsSpan(0), 33); // ClientMessage
            BitConverter.TryWriteBytes(message.AsSpan(32), window);
            BitConverter.TryWriteBytes(message.AsSpan(40), (ulong)protocols);
            BitConverter.TryWriteBytes(message.AsSpan(48), 32);
            BitConverter.TryWriteBytes(message.AsSpan(56), (ulong)delete);
            // With an empty event mask the server delivers the event to the client that created
            // the window, which is the game. A zero result means Xlib could not encode the event.
            Assert.NotEqual(0, XSendEvent(display, window, 0, 0, message));
            // XSendEvent only queues the request in this connection's buffer; the flush pushes it
            // out to the server.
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

    /// <summary>
    /// The signature counts on 64-bit Linux, where a C long is 8 bytes, just as the offsets in
    /// AskToClose do.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte[] message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>Alt+Enter typed as one fast chord, the way a hand does: every one toggles full screen.</summary>
public sealed class AltEnterTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-altenter-");

    public void Dispose() => _temp.Delete(true);

    [XdotoolWindowFact]
    public void Every_fast_alt_enter_chord_toggles_full_screen()
    {

        // A display of its own, so no other window takes the keys.
        var script = Path.Combine(_temp.FullName, "chords.sh");
        var output = Path.Combine(_temp.FullName, "out.txt");
        // The script waits up to 10 s for the first frame, then types five chords half a second
        // apart. The 240 frames must outlast those 2.5 s, or the last chords find no window. The
        // pointer is moved into the window first because the script starts no window manager that
        // would give it the focus.
        File.WriteAllText(script, string.Join('\n',
            $"\"{HostProcess.Dotnet}\" exec \"{HostProcess.HostDll}\" --scene 1 --frames 240 --data-dir \"{_temp.FullName}\" > \"{output}\" 2>&1 &",
            "pid=$!",
            "for i in $(seq 100); do grep -q 'first frame shown' \"" + output + "\" && break; sleep 0.1; done",
            "w=$(xdotool search --pid $pid | tail -1)",
            "xdotool mousemove --window $w 200 200",
            "for i in 1 2 3 4 5; do xdotool key alt+Return; sleep 0.5; done",
            "wait $pid",
            ""));
        var run = Process.Start(new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1920x1080x24", "sh", script]) { UseShellExecute = false })!;
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)));

        var log = File.ReadAllLines(output);
        // The cut-off text matches both "on" and "off". Five chords from a windowed start give on,
        // off, on, off, on: five lines. A lost chord or one counted twice changes the number.
        Assert.True(log.Count(l => l.Contains("full screen o", StringComparison.Ordinal)) == 5, string.Join('\n', log));
        Assert.Contains(log, l => l.EndsWith("full screen on", StringComparison.Ordinal));
    }
}

/// <summary>The X server gone under a running game: the run still ends with its end-of-session record.</summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-xgone-");

    public void Dispose() => _temp.Delete(true);

    [WindowFact]
    public void A_dead_x_server_still_gets_the_end_of_session_record_written()
    {
        if (!HostProcess.OnPath("Xvfb"))
        {
            return;
        }

        // Numbers 150 to 199 are tried in order; First throws if none of them is free.
        var number = Enumerable.Range(150, 50).First(FreeDisplay);
        using var server = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x800x24"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // The server is ready for clients once its socket file exists; the wait for it ends
            // after 100 × 50 ms, 5 s.
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++)
            {
                Thread.Sleep(50);
            }

            var info = new ProcessStartInfo(HostProcess.Dotnet, ["exec", HostProcess.HostDll, "--offline", "--data-dir", _temp.FullName])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            info.Environment["DISPLAY"] = $":{number}";
            using var game = Process.Start(info)!;
            var lines = new List<string>();
            // The handler runs on a pool thread while the test thread later reads the list, hence
            // the lock. A null line marks the end of the stream.
            game.ErrorDataReceived += (_, e) =>
            {
                lock (lines)
                {
                    if (e.Data is not null)
                    {
                        lines.Add(e.Data);
                    }
                }
            };
            game.BeginErrorReadLine();
            // Nothing looks at standard output, but it is redirected and must be drained, or a
            // full pipe would block the game.
            game.BeginOutputReadLine();
            var analytics = Path.Combine(_temp.FullName, "analytics.jsonl");
            // The server may only be killed once the start record is on disk, as the checks below
            // expect it as the first line. The wait lasts up to 300 × 50 ms, 15 s.
            for (var i = 0; i < 300 && !(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"start\"", StringComparison.Ordinal)); i++)
            {
                Thread.Sleep(50);
            }

            server.Kill();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end with its display");
            var records = File.ReadAllLines(Path.Combine(_temp.FullName, "analytics.jsonl"));
            Assert.StartsWith("{\"kind\":\"start\"", records[0], StringComparison.Ordinal);
            Assert.StartsWith("{\"kind\":\"end\"", records[^1], StringComparison.Ordinal);
            lock (lines)
            {
                Assert.Contains(lines, l => l.Contains("the display has gone", StringComparison.Ordinal));
            }
        }
        finally
        {
            // The server is still alive here when an assertion failed before the kill above.
            if (!server.HasExited)
            {
                server.Kill();
            }

            // Killed, the server leaves its lock and socket behind: they go with it, so the
            // numbers are there for the next run.
            server.WaitForExit();
            File.Delete($"/tmp/.X{number}-lock");
            File.Delete($"/tmp/.X11-unix/X{number}");
        }
    }

    /// <summary>No live server holds the display: no lock, or a lock left by a server that is gone.</summary>
    private static bool FreeDisplay(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return !File.Exists($"/tmp/.X11-unix/X{n}");
        }

        try
        {
            // An X lock file holds the server's process id padded with blanks, hence the trim.
            // With 4242 in it, the display counts as free only if /proc/4242 is gone; text that is
            // no number counts as taken.
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && !Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            // A lock that cannot be read counts as taken, so the search moves on to the next
            // number.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
