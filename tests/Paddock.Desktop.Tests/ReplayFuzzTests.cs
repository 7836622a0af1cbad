/*
 * Records one genuine short replay, damages it in many ways and checks that each damaged copy is
 * refused. One test opens the copies in process through RunTapes.Open, which is cheap enough for a
 * case per byte of the file; the other starts the host as a child process for a chosen few and
 * looks at exit code, output and leftover folders. Both get their bytes from Recorded and their
 * crafted cases from Crafted, which leans on Signed to recompute the checksum, so that the altered
 * value and not a stale sum is what has to be caught.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Input;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Replay files damaged by chance or made to hurt: every one is refused before anything runs, in one
/// line naming the fault, with exit code 2, no stack trace, and quickly.
/// </summary>
public sealed class ReplayFuzzTests : IDisposable
{
    /// <summary>
    /// Limit for a whole child process, well above EachCase, so a slow refusal normally ends in the
    /// test's own assertion with the case name.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan EachCase = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance for each test, so the fixed file names used below never meet
    /// those of the other test.
    /// </summary>
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-fuzz-");

    public void Dispose() => _temp.Delete(true);

    /// <summary>A replay file rebuilt around another header and sizes, with its checksum made right again.</summary>
    internal static byte[] Signed(string header, string? frames = null, string? packedLength = null, byte[]? body = null, byte[]? whole = null)
    {
        var utf8 = Encoding.UTF8;
        var first = "paddock-replay " + RunTape.FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Given a whole replay, whatever the caller left null is taken from it, so a case can
        // change one thing and keep the rest as recorded.
        if (whole is not null)
        {
            var lines = utf8.GetString(whole).Split('\n');
            var sizes = lines[2].Split(' ');
            frames ??= sizes[1];
            // The offset is counted in UTF-8 bytes, not characters, because the body is sliced
            // from the raw array and a header with non-ASCII text would shift it. The body itself
            // is never taken from the decoded string, which would spoil binary data.
            var start = utf8.GetByteCount(string.Join('\n', lines[..3]) + "\n");
            body ??= whole[start..(start + int.Parse(sizes[2], System.Globalization.CultureInfo.InvariantCulture))];
        }

        body ??= [];
        // The length written is the true one unless packedLength overrides it.
        var sizesLine = $"frames {frames ?? "0"} {packedLength ?? body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The sum covers the three lines and the body, with the sizes line ending straight after
        // the length. The sum is only then appended to that line, since it cannot cover itself.
        sha.AppendData(utf8.GetBytes(first + "\n" + header + "\n" + sizesLine + "\n"));
        sha.AppendData(body);
        var sum = Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
        return [.. utf8.GetBytes(first + "\n" + header + "\n" + sizesLine + " " + sum + "\n"), .. body, .. utf8.GetBytes("\nend\n")];
    }

    /// <summary>
    /// Returns the file's bytes and hands out its second line, the JSON header, which the crafted
    /// cases edit as text.
    /// </summary>
    private byte[] Recorded(out string header)
    {
        var file = Path.Combine(_temp.FullName, "run.paddock-replay");
        var record = HostProcess.Run(["--headless", "--scene", "3", "--record", file, "--frames", "120", "--data-dir", Path.Combine(_temp.FullName, "recorded")], Timeout);
        Assert.True(record.ExitCode == 0, record.ToString());
        var bytes = File.ReadAllBytes(file);
        header = Encoding.UTF8.GetString(bytes).Split('\n')[1];
        return bytes;
    }

    /// <summary>The crafted files: sizes that lie, a body that unpacks to gigabytes, headers with every kind of bad value.</summary>
    private static List<(string Name, byte[] Content)> Crafted(byte[] whole, string header)
    {
        // Splits the sizes line into the word frames, the frame count, the packed length and the
        // checksum, at indexes 0 to 3. The first three cases reuse the old checksum and stop after
        // this line, with no body behind the length they claim.
        var sizes = Encoding.UTF8.GetString(whole).Split('\n')[2].Split(' ');
        var cases = new List<(string, byte[])>
        {
            ("huge size", Encoding.UTF8.GetBytes($"paddock-replay {RunTape.FormatVersion}\n{header}\nframes 2500 2147483647 {sizes[3]}\n")),
            ("size past int", Encoding.UTF8.GetBytes($"paddock-replay {RunTape.FormatVersion}\n{header}\nframes 2500 99999999999 {sizes[3]}\n")),
            ("negative size", Encoding.UTF8.GetBytes($"paddock-replay {RunTape.FormatVersion}\n{header}\nframes 2500 -5 {sizes[3]}\n")),
            ("frames past a day", Signed(header, frames: "2100000000", whole: whole)),
            ("frames past int", Signed(header, frames: "99999999999", whole: whole)),
            ("frames fewer than held", Signed(header, frames: "3", whole: whole)),
            ("frames more than held", Signed(header, frames: sizes[1] + "0", whole: whole)),
        };

        // A couple of megabytes that unpack to a thousand times more: still frames, one byte each.
        using (var packed = new MemoryStream())
        {
            // The inner block must close before ToArray is called, because the deflate stream
            // writes its last block only when disposed.
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // One MiB of zeros written 300 times makes 314,572,800 unpacked bytes, against the
                // 5,000,000 frames claimed in the sizes line.
                var zeros = new byte[1 << 20];
                for (var i = 0; i < 300; i++)
                {
                    deflate.Write(zeros);
                }
            }

            cases.Add(("unpacks to 300 MiB", Signed(header, frames: "5000000", body: packed.ToArray())));
        }

        // Each header value made wrong in turn, the file signed again so only the header is at fault.
        string With(string field, string value) =>
            System.Text.RegularExpressions.Regex.Replace(header, $"\"{field}\":(\"[^\"]*\"|[^,\\]}}]+)", $"\"{field}\":{value}");
        // With swaps a quoted string, or an unquoted run up to the next comma or closing bracket,
        // for raw JSON: With("scene", "99") turns "scene":3 into "scene":99. Bad settings are
        // instead put in as an extra first row of the settings list.
        var headers = new (string, string)[]
        {
            ("scene 99", With("scene", "99")),
            ("scene -1", With("scene", "-1")),
            ("scene text", With("scene", "\"3\"")),
            ("seed 1x", With("seed", "\"1x\"")),
            ("seed too big", With("seed", "99999999999")),
            ("seed fraction", With("seed", "1.5")),
            ("ads loud", With("ads", "\"loud\"")),
            ("consent empty", With("consent", "\"\"")),
            ("headless yes", With("headless", "\"yes\"")),
            ("version null", With("version", "null")),
            ("version long", With("version", "\"" + new string('9', 500) + "\"")),
            ("no build", header.Replace("\"build\":", "\"built\":", StringComparison.Ordinal)),
            ("settings an object", With("settings", "{}")),
            ("int setting 1x", header.Replace("\"settings\":[", "\"settings\":[[\"UnlockLevel\",\"int\",\"1x\"],", StringComparison.Ordinal)),
            ("int setting empty", header.Replace("\"settings\":[", "\"settings\":[[\"UnlockLevel\",\"int\",\"\"],", StringComparison.Ordinal)),
            ("int setting huge", header.Replace("\"settings\":[", "\"settings\":[[\"UnlockLevel\",\"int\",\"99999999999\"],", StringComparison.Ordinal)),
            ("float setting loud", header.Replace("\"settings\":[", "\"settings\":[[\"MasterVolume\",\"float\",\"loud\"],", StringComparison.Ordinal)),
            ("float setting 1e39", header.Replace("\"settings\":[", "\"settings\":[[\"MasterVolume\",\"float\",\"1e39\"],", StringComparison.Ordinal)),
            ("null key", header.Replace("\"settings\":[", "\"settings\":[[null,\"int\",\"1\"],", StringComparison.Ordinal)),
            ("empty key", header.Replace("\"settings\":[", "\"settings\":[[\"\",\"int\",\"1\"],", StringComparison.Ordinal)),
            ("key twice", header.Replace("\"settings\":[", "\"settings\":[[\"A\",\"int\",\"1\"],[\"A\",\"int\",\"2\"],", StringComparison.Ordinal)),
            ("two values", header.Replace("\"settings\":[", "\"settings\":[[\"A\",\"int\"],", StringComparison.Ordinal)),
            ("unknown type", header.Replace("\"settings\":[", "\"settings\":[[\"A\",\"bool\",\"1\"],", StringComparison.Ordinal)),
            ("consent file a number", With("consentFile", "5")),
            ("consent file 2 MB", With("consentFile", "\"" + new string('x', 2 << 20) + "\"")),
            ("deep", header.Replace("\"settings\":[", "\"deep\":" + new string('[', 200) + new string(']', 200) + ",\"settings\":[", StringComparison.Ordinal)),
            ("not an object", "[1,2,3]"),
            ("other game", "{\"game\":\"Stable\"}"),
            ("empty", ""),
        };
        foreach (var (name, text) in headers)
        {
            // A replacement that matches nothing would leave the header valid, and the signed file
            // would then be a good replay. This stops such a case here, by name, if a header field
            // is renamed; the four names listed skip the comparison.
            Assert.True(name is "no build" or "not an object" or "other game" or "empty" || text != header, name);
            cases.Add((name, Signed(text, whole: whole)));
        }

        return cases;
    }

    /// <summary>
    /// Goes through the real command line parser, so the in-process test opens files with the same
    /// options the host would get.
    /// </summary>
    private static HostOptions Options(string path, string dataDir) =>
        CommandLine.Parse(["--headless", "--replay", path, "--data-dir", dataDir]).Options!;

    [Fact]
    public async Task Cut_flipped_and_crafted_replays_are_all_refused_in_one_line_before_anything_runs()
    {
        var whole = Recorded(out var header);
        var sane = Path.Combine(_temp.FullName, "whole.paddock-replay");
        File.WriteAllBytes(sane, whole);
        // The undamaged recording must open first; otherwise every refusal below could come from a
        // bad recording and prove nothing about the damage.
        Assert.NotNull(RunTapes.Open(Options(sane, Path.Combine(_temp.FullName, "play-whole")), out var none));
        Assert.Null(none);

        var cases = new List<(string Name, byte[] Content)>();
        // Takes each proper prefix, from the empty file to one byte short. The full length is left
        // out because that file is valid.
        for (var cut = 0; cut < whole.Length; cut++)
        {
            cases.Add(($"cut at {cut}", whole[..cut]));
        }

        // The fixed seed repeats the same draws on each run, though the places hit also depend on
        // the length of the recording.
        var random = new Random(25);
        for (var i = 0; i < 400; i++)
        {
            var flipped = (byte[])whole.Clone();
            var at = random.Next(flipped.Length);
            // XOR with a single set bit, 1 to 128, changes the byte whatever it held, so no
            // flipped copy equals the original.
            flipped[at] ^= (byte)(1 << random.Next(8));
            cases.Add(($"bit flip at {at}", flipped));
        }

        cases.AddRange(Crafted(whole, header));
        var path = Path.Combine(_temp.FullName, "case.paddock-replay");
        foreach (var (name, content) in cases)
        {
            File.WriteAllBytes(path, content);
            var play = Path.Combine(_temp.FullName, "play");
            string? problem = null;
            // Open runs on a pool thread so that WaitAsync can fail the test with a
            // TimeoutException after ten seconds; it does not stop the work itself. The lambda
            // writes problem, which is read only after the await has finished.
            var tapes = await Task.Run(() => RunTapes.Open(Options(path, play), out problem)).WaitAsync(EachCase);
            Assert.True(tapes is null, name + " was accepted");
            Assert.False(string.IsNullOrWhiteSpace(problem), name);
            Assert.DoesNotContain('\n', problem!);
            // An empty folder is tolerated, a file or subfolder in it is not. The folder is shared
            // by all cases, so the first one to write there is the one named.
            Assert.False(Directory.Exists(play) && Directory.EnumerateFileSystemEntries(play).Any(), name + " wrote in the data folder");
        }
    }

    [Fact]
    public void The_host_refuses_them_with_exit_2_one_line_and_no_trace_and_leaves_no_folder_behind()
    {
        var whole = Recorded(out var header);
        // Only some cases are picked, as each costs a process start. With a one-digit format
        // version the first line takes 17 bytes, so the flip at offset 40 lands in the header
        // line.
        var cases = Crafted(whole, header)
            .Where(c => c.Name is "huge size" or "frames past a day" or "unpacks to 300 MiB" or "scene 99" or "seed 1x" or "null key" or "int setting 1x" or "ads loud")
            .Append(("cut", whole[..(whole.Length / 2)]))
            .Append(("flip in the header", Flip(whole, 40)))
            .ToList();
        var tmp = Path.Combine(_temp.FullName, "tmp");
        Directory.CreateDirectory(tmp);
        // On Unix .NET takes its temporary folder from TMPDIR, so whatever the child creates there
        // can be inspected at the end of the test.
        var environment = new Dictionary<string, string?> { ["TMPDIR"] = tmp };
        var paths = new List<(string Name, string Path, string Reason)>();
        foreach (var (name, content) in cases)
        {
            var path = Path.Combine(_temp.FullName, name.Replace(' ', '-') + ".paddock-replay");
            File.WriteAllBytes(path, content);
            // For the crafted files only scene 99 pins the wording of the reason; the others are
            // held to the common prefix naming the path.
            paths.Add((name, path, name == "scene 99" ? "scene 99, which the game does not have" : ""));
        }

        // Opening a FIFO for reading waits for a writer, and /dev/zero never reaches an end, so a
        // host that read either as a plain file would overrun EachCase.
        var fifo = Path.Combine(_temp.FullName, "fifo.paddock-replay");
        // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
        // literals. mkfifo returns 0 on success.
        Assert.Equal(0, MakeFifo(fifo, 0x1B6));
        paths.Add(("fifo", fifo, "not a regular file"));
        paths.Add(("folder", _temp.FullName, "is a folder"));
        paths.Add(("device", "/dev/zero", "not a regular file"));
        paths.Add(("missing", Path.Combine(_temp.FullName, "nothing-here"), "no such file"));

        foreach (var (name, path, reason) in paths)
        {
            // The time measured includes starting the process, not just the refusal.
            var started = System.Diagnostics.Stopwatch.StartNew();
            var run = HostProcess.Run(["--headless", "--replay", path], Timeout, environment);
            Assert.True(started.Elapsed < EachCase, $"{name}: {started.Elapsed}");
            Assert.True(run.ExitCode == 2, name + ": " + run);
            // The final newline is trimmed first, so a single line of output splits into exactly
            // one element.
            var said = run.Stderr.TrimEnd().Split('\n');
            Assert.True(said.Length == 1 && said[0].StartsWith($"Paddock: --replay {path}: ", StringComparison.Ordinal) && said[0].Contains(reason, StringComparison.Ordinal), name + ": " + run.Stderr);
            Assert.DoesNotContain(" at Paddock.", run.Stderr + run.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("Usage", run.Stderr, StringComparison.OrdinalIgnoreCase);
        }

        // A whole replay played without --data-dir runs in a folder of its own, removed at the end.
        var sane = Path.Combine(_temp.FullName, "whole.paddock-replay");
        File.WriteAllBytes(sane, whole);
        var played = HostProcess.Run(["--headless", "--replay", sane], Timeout, environment);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("replay finished after", played.Stderr, StringComparison.Ordinal);
        // All the runs above shared this TMPDIR, so a folder left by a refused replay would show
        // up here too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp, "paddock-replay-*"));
    }

    /// <summary>
    /// Works on a clone, because the caller still needs the undamaged bytes for the last run.
    /// </summary>
    private static byte[] Flip(byte[] whole, int at)
    {
        var copy = (byte[])whole.Clone();
        copy[at] ^= 0x04;
        return copy;
    }

    /// <summary>
    /// Binds to glibc by its Linux file name, so the host test needs such a system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);
}
