/*
 * Checks the host from outside: its exit codes, its output and the files it leaves in a data
 * folder. Most tests start it through HostProcess.Run, which waits for the end; those that must
 * interrupt it use RunningHost, wait for a known line of output and then signal or kill it. One
 * test calls HostProgram.RunHeadless in this process to read the clock directly. Data folders lie
 * under a temporary directory that Dispose deletes, so no test touches a player's own settings.
 */
using System.Text.Json;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;

namespace Paddock.Desktop.Tests;

/// <summary>The built host run as the player (or a script) runs it.</summary>
public sealed class HostRunTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-host-");

    public void Dispose() => _temp.Delete(true);

    [Fact]
    public void A_headless_run_takes_its_frames_and_logs_the_first_scene()
    {
        var data = Path.Combine(_temp.FullName, "data");
        var run = HostProcess.Run(["--headless", "--frames", "60", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        Assert.Contains("scene loaded: 0", log, StringComparison.Ordinal);
        // The stop line must carry frame 60 and no line may carry 61, so the count is exact in
        // both directions.
        Assert.Matches(@"\[f=60 t=[0-9.]+\] Paddock stopping", log);
        Assert.DoesNotContain("[f=61 ", log, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_farm_tour_runs_headless_and_every_run_logs_its_own_random_seed()
    {
        var seeds = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            var data = Path.Combine(_temp.FullName, "data" + i);
            // The first run is the long one that looks for errors; the second is there only for
            // its seed, so 2 frames do. Separate folders keep the two logs apart.
            var run = HostProcess.Run(["--headless", "--scene", "4", "--frames", i == 0 ? "300" : "2", "--data-dir", data], Timeout);

            Assert.True(run.ExitCode == 0, run.ToString());
            var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
            Assert.Contains("scene loaded: 4 Showcase", log, StringComparison.Ordinal);
            Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
            var seed = System.Text.RegularExpressions.Regex.Match(log, @"random seed (\d+)");
            Assert.True(seed.Success, log);
            seeds.Add(seed.Groups[1].Value);
        }

        Assert.NotEqual(seeds[0], seeds[1]);
    }

    [Fact]
    public void Headless_frames_take_a_fixed_step_of_a_sixtieth_and_stop_when_the_game_quits()
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        // An empty scene leaves nothing but the loop itself to move the clock.
        runtime.Scenes.Register(0, "Empty", _ => { });
        runtime.LoadScene(0);

        HostProgram.RunHeadless(runtime, 30, () => false);
        Assert.Equal(30, runtime.Clock.Frame);
        // 30 steps of 1/60 s make 0.5 s, compared to nine decimals, so a step taken from real
        // elapsed time would fail.
        Assert.Equal(0.5, runtime.Clock.RealSeconds, 9);

        runtime.Device.Quit();
        HostProgram.RunHeadless(runtime, 30, () => false);
        // The quit is asked for before the second run, yet one frame is still taken: 30 becomes
        // 31, not 30 or 60.
        Assert.Equal(31, runtime.Clock.Frame);
    }

    [Fact]
    public void Headless_without_frames_ends_on_its_own()
    {
        var data = Path.Combine(_temp.FullName, "data");
        var run = HostProcess.Run(["--headless", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        // With no --frames given the run is expected to end at frame 600, which is ten seconds of
        // game time at a sixtieth each.
        Assert.Matches(@"\[f=600 t=[0-9.]+\] Paddock stopping", log);
        Assert.DoesNotContain("[f=601 ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unusable_data_folder_is_reported_and_the_game_runs_on_in_memory()
    {
        // A plain file where a parent folder should be makes the path impossible to create for any
        // user, which removing permissions would not do for root.
        var blocker = Path.Combine(_temp.FullName, "file");
        File.WriteAllText(blocker, "not a folder");
        var run = HostProcess.Run(["--headless", "--frames", "10", "--data-dir", Path.Combine(blocker, "data")], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The folder cannot hold a log file here, so the warning and the scene line are both
        // looked for on stderr.
        Assert.Contains("cannot use the data folder", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("kept in memory", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("scene loaded: 0", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_settings_file_is_set_aside_with_a_warning_in_the_log()
    {
        var data = Path.Combine(_temp.FullName, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ not json");
        var run = HostProcess.Run(["--headless", "--frames", "5", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The store warns while it opens, before the log exists; the line still reaches the log file.
        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        Assert.Matches(@"warning: settings file .* moved it to .*settings\.json\.corrupt-", log);
        // Exactly one copy set aside: the broken text is kept for the player, and a single start
        // does not move it twice.
        Assert.Single(Directory.GetFiles(data, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// The first two cases fail on the arguments themselves; 9999 is a valid number that fails only
    /// because no scene has it, and it must end the same way.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--no-such-flag" }, "unknown option '--no-such-flag'")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--scene", "9999" }, "no scene with this build index")]
    public void Bad_arguments_exit_2_with_the_reason_and_the_usage(string[] args, string reason)
    {
        // The data folder goes after the bad arguments, so a run that wrongly accepted them would
        // still write under the temporary directory.
        var run = HostProcess.Run(args.Append("--data-dir").Append(Path.Combine(_temp.FullName, "data")), Timeout);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage: Paddock", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var run = HostProcess.Run(["--help"], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Usage that was asked for belongs on stdout; after bad arguments it is expected on
        // stderr.
        Assert.Contains("Usage: Paddock", run.Stdout, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Stdout, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData("wayland-9")]
    public void Without_an_x_display_the_window_is_not_asked_for_and_the_message_names_headless(string? wayland)
    {
        // A null value removes the variable from the child's environment, so the test holds on a
        // desktop that has a display. In the first case both variables are gone; in the second
        // only the Wayland name is left, and the message must repeat it.
        var run = HostProcess.Run(
            ["--frames", "5", "--data-dir", Path.Combine(_temp.FullName, "data")],
            Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 1, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0], StringComparison.Ordinal);
        if (wayland is not null)
        {
            Assert.Contains(wayland, lines[0], StringComparison.Ordinal);
        }
    }

    [LinuxTheory]
    [InlineData(2)]  // SIGINT
    [InlineData(15)] // SIGTERM: kill, a desktop logout
    [InlineData(1)]  // SIGHUP: the terminal closed
    public void A_stop_signal_ends_the_run_cleanly_with_the_session_record(int signal)
    {
        var data = Path.Combine(_temp.FullName, "data");
        // The frame count is far larger than the test needs, so that the signal is what ends the
        // run.
        using var host = new RunningHost(["--headless", "--frames", "1000000", "--data-dir", data]);
        // Waiting for the scene line makes the signal reach a running game and not a process that
        // is still starting.
        Assert.True(host.WaitForLine("scene loaded: 0", Timeout), string.Join("\n", host.Stderr));
        host.Signal(signal);

        // A timeout gives null, which fails here just as a wrong exit code does.
        Assert.Equal(0, host.WaitForExit(Timeout));
        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        Assert.Contains("Paddock stopping", log, StringComparison.Ordinal);
        // The end record must be the last line, which shows that the session was closed before the
        // process left.
        var last = File.ReadLines(Path.Combine(data, "analytics.jsonl")).Last();
        Assert.Equal("end", JsonDocument.Parse(last).RootElement.GetProperty("kind").GetString());
    }

    [LinuxFact]
    public void Settings_killed_at_random_moments_hold_the_last_save_or_the_one_in_flight()
    {
        // All 20 runs share this folder, so each host opens the settings that the kill before it
        // left behind.
        var data = Path.Combine(_temp.FullName, "data");
        var settings = Path.Combine(data, "settings.json");
        // A fixed seed repeats the same list of delays; the exact point of each kill still varies
        // with the machine.
        var random = new Random(20261230);
        for (var run = 0; run < 20; run++)
        {
            int saved;
            using (var host = new RunningHost(["--headless", "--frames", "1000000", "--data-dir", data, "--consent", "given", "--soak-settings"]))
            {
                Assert.True(host.WaitForLine("saved ", Timeout), string.Join("\n", host.Stderr));
                // The first "saved" line proves that saving is under way; a further 0 to 29 ms
                // then spreads the kills over different points of a save.
                Thread.Sleep(random.Next(0, 30));
                host.Kill();
                // WaitForExit also drains the output, so the last "saved" line read below is
                // really the last one the host got out.
                Assert.NotNull(host.WaitForExit(Timeout));
                saved = host.Stdout.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], System.Globalization.CultureInfo.InvariantCulture)).Last();
            }

            using var file = JsonDocument.Parse(File.ReadAllBytes(settings));
            var stored = file.RootElement.GetProperty("int").GetProperty("SoakCounter").GetInt32();
            // If the last line was "saved 41", the file may hold 41, or 42 when the kill fell
            // after the write and before its line. 40 would mean a reported save was lost.
            Assert.True(stored == saved || stored == saved + 1, $"run {run}: the file holds {stored}, the last completed save was {saved}");
        }

        // A file left half written would have been set aside by the next host to open it, so no
        // such copy may exist after all the runs.
        Assert.Empty(Directory.GetFileSystemEntries(data, "settings.json.corrupt-*"));
    }

    [Fact]
    public void The_log_writes_a_data_folder_under_home_with_a_tilde()
    {
        var home = Path.Combine(_temp.FullName, "home");
        var data = Path.Combine(home, "games", "paddock");
        // HOME points into the temporary directory, which puts the data folder below it and gives
        // the log a home path to shorten.
        var run = HostProcess.Run(["--headless", "--frames", "5", "--data-dir", data], Timeout, new Dictionary<string, string?> { ["HOME"] = home });

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        Assert.Contains("data folder ~/games/paddock", log, StringComparison.Ordinal);
        Assert.DoesNotContain(home, log, StringComparison.Ordinal);
    }
}
