/*
 * Each test plants something awkward at a path the game will use, runs the headless game as a
 * child process through HostProcess, then reads the exit code, stderr and the files left behind. A
 * test makes its folders and victim files under one temporary folder, which Dispose removes. Where
 * a link is planted, the file it points to is read again afterwards to show that nothing was
 * written through it.
 */
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests;

/// <summary>Whatever someone else left in the data folder or at a path the game was given: every start still goes through.</summary>
public sealed class OutsideFilesTests : IDisposable
{
    /// <summary>
    /// Bounds each child run. Opening a pipe with no writer can block, and /dev/zero has no end, so
    /// a game that read either would otherwise hang the test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-outside-");

    /// <summary>
    /// The recursive delete removes a symbolic link itself, not what it points to, so /dev/zero is
    /// left alone.
    /// </summary>
    public void Dispose() => _temp.Delete(true);

    /// <summary>
    /// Creating a folder that exists just returns it, so a test may ask for the same name twice.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_temp.FullName, name)).FullName;

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("200 MB file")]
    [InlineData("link to a private file")]
    public void Whatever_sits_at_the_consent_file_the_start_goes_through_and_no_replay_header_takes_it_in(string what)
    {
        var data = Folder("data");
        var consent = Path.Combine(data, "consent.json");
        var secret = Path.Combine(_temp.FullName, "private.txt");
        File.WriteAllText(secret, "the player's private words");
        switch (what)
        {
            case "fifo":
                // 0x1B6 is octal 666, read and write for all before the umask. mkfifo returns 0 on
                // success, so a pipe that was not made fails here and not as a puzzling result
                // later.
                Assert.Equal(0, MakeFifo(consent, 0x1B6));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(consent, "/dev/zero");
                break;
            case "200 MB file":
                using (var big = File.Create(consent))
                {
                    // Sets the length without writing any content, which keeps the setup quick
                    // while the game still sees 200,000,000 bytes.
                    big.SetLength(200_000_000);
                }

                break;
            default:
                File.CreateSymbolicLink(consent, secret);
                break;
        }

        var record = Path.Combine(_temp.FullName, "run.paddock-replay");
        var run = HostProcess.Run(["--headless", "--data-dir", data, "--frames", "60", "--record", record], Timeout);

        Assert.True(run.ExitCode == 0, what + ": " + run);
        Assert.False(run.TimedOut, what);
        Assert.Contains("leaves the consent file out", run.Stderr, StringComparison.Ordinal);
        // The header is the second line of the recording. Both header checks look at that line
        // alone.
        var header = File.ReadAllText(record).Split('\n')[1];
        Assert.Contains("\"consentFile\":null", header, StringComparison.Ordinal);
        Assert.DoesNotContain("private words", header, StringComparison.Ordinal);
        // A size limit far below the 200,000,000 bytes of the big file, so its content cannot have
        // gone into the recording.
        Assert.True(new FileInfo(record).Length < 100_000);
        Assert.Equal("the player's private words", File.ReadAllText(secret));
    }

    [Fact]
    public void Record_writes_past_a_link_at_its_temporary_name_and_checks_its_place_before_the_run()
    {
        var victim = Path.Combine(_temp.FullName, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var file = Path.Combine(_temp.FullName, "run.paddock-replay");
        // The link sits where the recording is first written. A plain open for writing would
        // follow it and overwrite victim.txt.
        File.CreateSymbolicLink(file + ".tmp", victim);

        var run = HostProcess.Run(["--headless", "--frames", "30", "--data-dir", Folder("a"), "--record", file], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The finished recording must be a file of its own. Had the link been renamed into place,
        // this would find a link.
        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(file));
        Assert.StartsWith("paddock-replay ", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.False(File.Exists(file + ".tmp"));

        // A folder, or a folder that is not there, is refused at once, before a frame is run.
        foreach (var (target, reason) in new[] { (_temp.FullName, "is a folder"), (Path.Combine(_temp.FullName, "no-such", "run"), "does not exist") })
        {
            // A data folder apart from the first run's, so nothing that run left can be mistaken
            // for this one's. The large frame count makes a refusal that came only after the run
            // slow to arrive.
            var refused = HostProcess.Run(["--headless", "--frames", "100000", "--data-dir", Folder("b"), "--record", target], Timeout);
            Assert.True(refused.ExitCode == 2, refused.ToString());
            // Compares just the start of the message, cut to the length of the expected prefix;
            // the reason after it is checked on the next line.
            Assert.Equal($"Paddock: --record {target}: ", refused.Stderr.Trim()[..($"Paddock: --record {target}: ".Length)]);
            Assert.Contains(reason, refused.Stderr, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(_temp.FullName, "b", "paddock.log")));
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    [InlineData("folder")]
    public void A_won_level_is_kept_whatever_sits_at_the_settings_files_temporary_name(string what)
    {
        var data = Folder("data");
        var temp = Path.Combine(data, "settings.json.tmp");
        var victim = Path.Combine(_temp.FullName, "victim.txt");
        File.WriteAllText(victim, "keep me");
        switch (what)
        {
            case "fifo":
                Assert.Equal(0, MakeFifo(temp, 0x1B6));
                break;
            case "link":
                File.CreateSymbolicLink(temp, victim);
                break;
            default:
                Directory.CreateDirectory(temp);
                break;
        }

        // The 5000 frames are the limit within which autoplay has to win level 1.
        var run = HostProcess.Run(["--headless", "--scene", "3", "--autoplay", "--frames", "5000", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("level 1 won in ", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("settings.json.tmp", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("progress will not be kept", run.Stderr, StringComparison.Ordinal);
        // Opened afresh from disk in the test's own process, so the unlocked level is known to
        // have reached the file and not just the child's memory.
        var store = KeyValueStore.OpenFile(Path.Combine(data, "settings.json"), _ => { });
        Assert.Equal(2, store.GetInt("UnlockLevel"));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The obstacle was moved aside once under a new name, not deleted. Entries are listed
        // rather than files because in the folder case the thing moved is a directory.
        Assert.Single(Directory.GetFileSystemEntries(data, "settings.json.tmp.corrupt-*"));
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);
}
