using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The built game run headless with <c>--autoplay</c>, as a script would run it: each level won
/// from its task card to its result, and the whole game from the splash of a new player to the
/// main menu after the last level. The win shows in the analytics file and the unlock in the
/// settings file; the log holds the autopilot's line for each level won, and no error.
/// </summary>
[Collection(ChildProcessRuns.Autoplay)]
public sealed partial class AutoplayEndToEndTests : IDisposable, IClassFixture<AutoplayEndToEndTests.LevelRuns>
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-autoplay-");
    private readonly ITestOutputHelper _output;
    private readonly LevelRuns _levels;

    public AutoplayEndToEndTests(ITestOutputHelper output, LevelRuns levels)
    {
        _output = output;
        _levels = levels;
    }

    public void Dispose() => _temp.Delete(true);

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 13; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_on_the_gameplay_scene_wins_the_selected_level_and_unlocks_the_next(int level)
    {
        var (run, data) = _levels.Result(level);

        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        var wins = WinLines(log);
        foreach (var line in wins)
        {
            _output.WriteLine(line);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(new[] { "Gameplay:LevelCompleted:" + (level + 1) }, Completed(data));
        Assert.Equal(level + 2, IntSetting(data, "UnlockLevel"));
        Assert.Single(wins);
        Assert.Contains($"won level {level + 1} in ", wins[0], StringComparison.Ordinal);
        NoErrors(log);
    }

    [Fact]
    public void Autoplay_from_the_splash_of_a_new_player_wins_every_level_in_order_and_waits_in_the_main_menu()
    {
        var (run, data) = _levels.Campaign();

        var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
        var wins = WinLines(log);
        foreach (var line in wins)
        {
            _output.WriteLine(line);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        var expected = new string[13];
        for (var i = 0; i < expected.Length; i++)
        {
            expected[i] = "Gameplay:LevelCompleted:" + (i + 1);
        }

        Assert.Equal(expected, Completed(data));
        Assert.Equal(14, IntSetting(data, "UnlockLevel"));
        Assert.Equal(13, wins.Count);
        for (var i = 0; i < wins.Count; i++)
        {
            Assert.Contains($"won level {i + 1} in ", wins[i], StringComparison.Ordinal);
        }

        // Home after the last level, and it stays there.
        var home = log.IndexOf("every level is won; waiting in the main menu", StringComparison.Ordinal);
        Assert.True(home > log.LastIndexOf("scene loaded: 1 MainMenu", StringComparison.Ordinal), "the autopilot did not end in the main menu");
        Assert.DoesNotContain("scene loaded: 2", log[home..], StringComparison.Ordinal);
        NoErrors(log);
    }

    private static List<string> WinLines(string log)
    {
        var lines = new List<string>();
        foreach (var line in log.Split('\n'))
        {
            if (line.Contains("autopilot: won level ", StringComparison.Ordinal))
            {
                lines.Add(line.TrimEnd('\r'));
            }
        }

        return lines;
    }

    /// <summary>The level-completed design events of the analytics file, in order.</summary>
    private static List<string> Completed(string data)
    {
        var ids = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(data, "analytics.jsonl")))
        {
            var match = CompletedId().Match(line);
            if (match.Success)
            {
                ids.Add(match.Groups[1].Value);
            }
        }

        return ids;
    }

    private static int IntSetting(string data, string key)
    {
        var text = File.ReadAllText(Path.Combine(data, "settings.json"));
        var match = Regex.Match(text, "\"" + key + "\"\\s*:\\s*(-?[0-9]+)");
        Assert.True(match.Success, $"no {key} in settings.json:\n{text}");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void NoErrors(string log)
    {
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
    }

    [GeneratedRegex("\"id\"\\s*:\\s*\"(Gameplay:LevelCompleted:[0-9]+)\"")]
    private static partial Regex CompletedId();

    /// <summary>
    /// The whole-game run and the thirteen level runs, each its own process with its own data
    /// folder (the whole game's starts empty), started together (a few at a time) the first time
    /// one is asked for, so they take the time of a few runs rather than of all one after another.
    /// </summary>
    public sealed class LevelRuns : IDisposable
    {
        private const int AtOnce = 6;
        private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
        private static readonly TimeSpan CampaignTimeout = TimeSpan.FromMinutes(15);

        private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-autoplay-levels-");
        private readonly Lazy<Task<HostProcess.Result>[]> _runs;

        public LevelRuns()
        {
            _runs = new Lazy<Task<HostProcess.Result>[]>(StartAll);
        }

        internal (HostProcess.Result Run, string Data) Result(int level) => (_runs.Value[level].GetAwaiter().GetResult(), Folder(level));

        internal (HostProcess.Result Run, string Data) Campaign() => (_runs.Value[13].GetAwaiter().GetResult(), Folder(13));

        public void Dispose()
        {
            if (_runs.IsValueCreated)
            {
                Task.WaitAll(_runs.Value);
            }

            _temp.Delete(true);
        }

        private string Folder(int run) => Path.Combine(_temp.FullName, run < 13 ? "level" + run : "new-player");

        private Task<HostProcess.Result>[] StartAll()
        {
            var gate = new SemaphoreSlim(AtOnce);
            var runs = new Task<HostProcess.Result>[14];

            // The longest first.
            runs[13] = Limited(gate, ["--headless", "--autoplay", "--frames", "250000", "--consent", "given", "--data-dir", Folder(13)], CampaignTimeout);
            for (var i = 0; i < 13; i++)
            {
                var level = i;
                var data = Folder(level);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "settings.json"),
                    "{\"int\": {\"SelectedLevel\": " + level + ", \"UnlockLevel\": " + (level + 1) + "}, \"float\": {}, \"string\": {}}");
                runs[i] = Limited(gate, ["--headless", "--scene", "3", "--autoplay", "--frames", "36000", "--consent", "given", "--data-dir", data], Timeout);
            }

            return runs;
        }

        private static Task<HostProcess.Result> Limited(SemaphoreSlim gate, string[] args, TimeSpan timeout) => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try
            {
                return HostProcess.Run(args, timeout);
            }
            finally
            {
                gate.Release();
            }
        });
    }
}
