/*
 * Checks that a replay carries everything needed to repeat a run, and that unsuitable files are
 * refused with the right reason. The first test lets the autopilot win a level while recording,
 * plays the file in another data folder and compares log, analytics and settings between the two
 * folders. The second damages a short recording in different ways and matches the one line on
 * stderr. RunLines and Analytics strip what may differ between two equal runs before the
 * comparison.
 */
using System.Text.RegularExpressions;

namespace Paddock.Desktop.Tests;

/// <summary>
/// A run recorded with --record and played again with --replay in a fresh data folder, as the host
/// runs them: the same log lines (from the first scene load to the stop), the same analytics
/// records (apart from their wall-clock time) and the same stored results.
/// </summary>
[Collection(ChildProcessRuns.Replay)]
public sealed partial class ReplayRunTests : IDisposable
{
    /// <summary>
    /// Passed to both the recording and the playback, so the two logs cover the same number of
    /// frames; it is text because it goes straight into the arguments.
    /// </summary>
    private const string Frames = "5000";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-replay-");

    public void Dispose() => _temp.Delete(true);

    [Theory]
    [InlineData(0)] // rubbish into the bins
    [InlineData(2)] // the truck to the stable
    [InlineData(7)] // the first ride
    public void An_autopilot_run_played_back_from_its_replay_gives_the_same_log_analytics_and_settings(int level)
    {
        var recorded = Path.Combine(_temp.FullName, "recorded");
        var played = Path.Combine(_temp.FullName, "played");
        var file = Path.Combine(_temp.FullName, "run.paddock-replay");
        Directory.CreateDirectory(recorded);
        // Only the recording folder gets these settings, so the playback can know the level only
        // from the replay file. Level 0 gives SelectedLevel 0 and UnlockLevel 0; level 7 gives 7
        // and 8.
        File.WriteAllText(Path.Combine(recorded, "settings.json"),
            $"{{\"int\": {{\"SelectedLevel\": {level}, \"UnlockLevel\": {(level == 0 ? 0 : level + 1)}}}}}");

        var record = HostProcess.Run(["--headless", "--scene", "3", "--autoplay", "--record", file, "--frames", Frames, "--data-dir", recorded], Timeout);
        Assert.True(record.ExitCode == 0, record.ToString());
        // Keeps the recording small: 5000 frames must fit in under 100,000 bytes, which is less
        // than 20 bytes a frame.
        Assert.True(new FileInfo(file).Length < 100_000, $"{new FileInfo(file).Length} bytes");
        var replay = HostProcess.Run(["--headless", "--replay", file, "--frames", Frames, "--data-dir", played], Timeout);
        Assert.True(replay.ExitCode == 0, replay.ToString());

        var log = RunLines(recorded);
        // The log counts levels from one, so level 2 must show "level 3 won in ". Asking for the
        // win first keeps two equal runs in which nothing happened from passing.
        Assert.Contains(log, l => l.Contains($"level {level + 1} won in ", StringComparison.Ordinal));
        Assert.Equal(log, RunLines(played));
        Assert.Equal(Analytics(recorded), Analytics(played));
        Assert.Equal(File.ReadAllText(Path.Combine(recorded, "settings.json")), File.ReadAllText(Path.Combine(played, "settings.json")));
        // Equal files could both lack the result, so the stored time and medal are asked for by
        // name.
        Assert.Contains($"\"BestTime{level}\"", File.ReadAllText(Path.Combine(played, "settings.json")), StringComparison.Ordinal);
        Assert.Contains($"\"Medal{level}\": 3", File.ReadAllText(Path.Combine(played, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_cut_short_foreign_or_of_another_version_is_refused_with_exit_2_and_one_line()
    {
        var file = Path.Combine(_temp.FullName, "run.paddock-replay");
        var record = HostProcess.Run(["--headless", "--scene", "3", "--record", file, "--frames", "300", "--data-dir", Path.Combine(_temp.FullName, "recorded")], Timeout);
        Assert.True(record.ExitCode == 0, record.ToString());
        var bytes = File.ReadAllBytes(file);
        var lines = File.ReadAllText(file).Split('\n');

        // A replay ends with the five bytes of "\nend\n", as Signed writes them, so cutting six
        // also takes the byte before. The two other-build cases carry the same header edit: signed
        // again it is reported as another version, with the old checksum it is reported as
        // damaged.
        var cases = new (string Name, byte[] Content, string Reason)[]
        {
            ("cut", bytes[..(bytes.Length - 6)], "cut short"),
            ("header-only", System.Text.Encoding.UTF8.GetBytes(lines[0] + "\n" + lines[1] + "\n"), "cut short"),
            ("foreign", System.Text.Encoding.UTF8.GetBytes("{\"some\": \"other file\"}\n"), "not a Paddock replay"),
            ("other-build", ReplayFuzzTests.Signed(BuildField().Replace(lines[1], "\"build\":\"000000000000\""), whole: bytes), "recorded by another version of the game"),
            ("other-build-unsigned", ReplaceBuild(bytes, lines[1]), "damaged"),
        };
        foreach (var (name, content, reason) in cases)
        {
            var path = Path.Combine(_temp.FullName, name + ".paddock-replay");
            File.WriteAllBytes(path, content);
            var run = HostProcess.Run(["--headless", "--replay", path, "--data-dir", Path.Combine(_temp.FullName, "play-" + name)], Timeout);
            Assert.True(run.ExitCode == 2, name + ": " + run);
            var said = run.Stderr.Trim().Split('\n');
            Assert.True(said.Length == 1 && said[0].Contains(reason, StringComparison.Ordinal), name + ": " + run.Stderr);
        }
    }

    /// <summary>The log from the first scene load to the stop: what the game itself did, frame by frame.</summary>
    private static List<string> RunLines(string dataDir)
    {
        var lines = File.ReadAllLines(Path.Combine(dataDir, "paddock.log"));
        // Lines before the first scene load are left out of the comparison.
        var from = Array.FindIndex(lines, l => l.Contains("] scene loaded: ", StringComparison.Ordinal));
        var to = Array.FindLastIndex(lines, l => l.EndsWith("] Paddock stopping", StringComparison.Ordinal));
        // Either search gives -1 when its line is missing; failing here prints the whole log
        // instead of a range error from the slice.
        Assert.True(from >= 0 && to > from, string.Join('\n', lines));
        return lines[from..(to + 1)].ToList();
    }

    /// <summary>
    /// Removes the utc field from each record, since wall-clock time differs between any two runs.
    /// </summary>
    private static List<string> Analytics(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "analytics.jsonl")).Select(l => Utc().Replace(l, "")).ToList();

    private static byte[] ReplaceBuild(byte[] file, string header)
    {
        // Edits the header but leaves the sizes line and its checksum alone, unlike Signed.
        var changed = BuildField().Replace(header, "\"build\":\"000000000000\"");
        var text = System.Text.Encoding.UTF8;
        // Byte length of the first line with its newline, which is where the header starts. The
        // splice works on bytes, so the packed body passes through unchanged.
        var head = text.GetByteCount(file.Length > 0 ? text.GetString(file).Split('\n')[0] + "\n" : "");
        return [.. file[..head], .. text.GetBytes(changed), .. file[(head + text.GetByteCount(header))..]];
    }

    [GeneratedRegex("\"utc\":\"[^\"]*\"")]
    private static partial Regex Utc();

    /// <summary>
    /// Matches lowercase hex only; a build value in another form would leave the header as it was,
    /// and the refusal tests would then fail.
    /// </summary>
    [GeneratedRegex("\"build\":\"[0-9a-f]+\"")]
    private static partial Regex BuildField();
}
