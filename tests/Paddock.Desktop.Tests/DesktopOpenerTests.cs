/*
 * Opening an address outside the game is tested from the shipped privacy page to the program that
 * receives it. SafeUrl decides which addresses may go out, and DesktopOpener starts the opener
 * with the address as its single argument. Open only tells whether the opener started; a later
 * failure comes through the Failed callback. Small shell scripts in temporary folders play the
 * opener, so no browser is needed.
 */
using System.Runtime.Versioning;
using Paddock.Desktop.Device;
using Paddock.Engine.Core;
using Paddock.Engine.Device;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

public class DesktopOpenerTests
{
    [Fact]
    public void The_privacy_page_ships_beside_the_game_and_its_address_passes_the_opener_check()
    {
        // The build output the host runs from: the desktop project's own, and the copy the tests run.
        var here = AppContext.BaseDirectory;
        // The repository root is the nearest parent holding Paddock.slnx; the loop ends with null
        // if there is none up to the file system's root.
        var repo = new DirectoryInfo(here);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Paddock.slnx")))
        {
            repo = repo.Parent;
        }

        Assert.NotNull(repo);
        var source = File.ReadAllBytes(Path.Combine(repo!.FullName, "docs", PrivacyPage.FileName));
        // The part below the test project, such as bin/Debug and the framework folder, is reused
        // below the desktop project. Both must therefore have been built in the same
        // configuration.
        var buildTail = Path.GetRelativePath(Path.Combine(repo.FullName, "tests", "Paddock.Desktop.Tests"), here);
        string[] outputs = [Path.Combine(repo.FullName, "src", "Paddock.Desktop", buildTail), here];
        foreach (var output in outputs)
        {
            var pages = Path.Combine(output, "docs");
            Assert.True(File.Exists(Path.Combine(output, "Paddock.dll")), $"no game in {output}");
            Assert.Equal(source, File.ReadAllBytes(Path.Combine(pages, PrivacyPage.FileName)));

            using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false });
            // The root is set before the address is asked for, and the same folder is then given
            // to SafeUrl as the only place pages may come from.
            runtime.Device.ShippedPagesRoot = pages;
            var address = PrivacyPage.DefaultAddress(runtime.Device);
            Assert.True(SafeUrl.TryParse(address, pages, out var uri, out var reason), reason);
            // The address must come back unchanged after parsing, so the opener gets the very text
            // the game produced.
            Assert.Equal(address, SafeUrl.ForOpener(uri));
        }

        // Only pages shipped with the game: the game's own binary beside them is no page.
        Assert.False(SafeUrl.TryParse(new Uri(Path.Combine(here, "Paddock.dll")).AbsoluteUri, Path.Combine(here, "docs"), out _, out _));
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_no_shell_runs_it()
    {
        // StartInfo only describes the process and starts nothing. In a shell, the blank,
        // semicolon and $( ) of this address would split it or run a command.
        var info = new DesktopOpener("xdg-open").StartInfo("https://example.test/a b;$(touch x)&c='d'");

        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(["https://example.test/a b;$(touch x)&c='d'"], info.ArgumentList);
        // Process refuses to start when both Arguments and ArgumentList are filled, so this one
        // has to stay empty.
        Assert.Equal("", info.Arguments);
    }

    [ScriptOpenerFact]
    [UnsupportedOSPlatform("windows")]
    public void The_opener_receives_exactly_the_address()
    {
        var folder = Directory.CreateTempSubdirectory("paddock-opener-");
        try
        {
            var record = Path.Combine(folder.FullName, "args");
            var marker = Path.Combine(folder.FullName, "ran");
            var opener = Path.Combine(folder.FullName, "opener");
            // Written whole and then moved into place, so the test reads it only once it is complete.
            File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.part' && mv '{record}.part' '{record}'\n");
            // The script is started directly as a program, so it needs the execute bit, which a
            // newly written file lacks.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // If anything on the way handed the address to a shell, touch would create the marker
            // file, whose absence is checked at the end.
            var address = $"https://example.test/?q=1;touch {marker}&x=$(touch {marker})";

            Assert.True(new DesktopOpener(opener).Open(address));

            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(record) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }

            Assert.True(File.Exists(record), "the opener did not run within 10 s");
            // The script writes its argument count and then the first argument, so "1" followed by
            // the whole address proves that nothing was split.
            Assert.Equal(["1", address], File.ReadAllLines(record));
            Assert.False(File.Exists(marker));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [ScriptOpenerFact]
    [UnsupportedOSPlatform("windows")]
    public void An_opener_that_gives_up_on_the_address_is_reported_later_with_it()
    {
        var folder = Directory.CreateTempSubdirectory("paddock-opener-");
        try
        {
            var opener = Path.Combine(folder.FullName, "opener");
            File.WriteAllText(opener, "#!/bin/sh\nexit 3\n");
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var failed = new ManualResetEventSlim();
            string? reported = null;
            // The callback stores the address before it sets the event, so the test thread sees it
            // once Wait returns.
            var desktop = new DesktopOpener(opener) { Failed = address => { reported = address; failed.Set(); } };

            // Open returns true although the script exits with 3, because starting it succeeded;
            // the exit code is only known later.
            Assert.True(desktop.Open("market://details?id=x"));
            Assert.True(failed.Wait(TimeSpan.FromSeconds(10)), "the failure was never reported");
            Assert.Equal("market://details?id=x", reported);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_missing_opener_reports_failure()
    {
        // A program that does not exist cannot be started at all, so the answer is an immediate
        // false, not an exception.
        Assert.False(new DesktopOpener("/nonexistent/paddock-opener").Open("https://example.test/"));
    }
}
