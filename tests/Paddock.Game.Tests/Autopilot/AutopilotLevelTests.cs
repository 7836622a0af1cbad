using Paddock.Game.Front;
using Paddock.Kits.Analytics;
using Xunit.Abstractions;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>
/// The autopilot plays each level it knows from the task card to the level-complete result in
/// the real gameplay scene, headless and offline, through input alone; the win is counted and
/// the unlock rule applied to the store.
/// </summary>
public sealed class AutopilotLevelTests : IDisposable
{
    private const int MaxFrames = 36000;

    private readonly ITestOutputHelper _output;

    public AutopilotLevelTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => IngameFixture.ForgetSceneState();

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Plays_the_level_to_its_result(int level)
    {
        var run = AutopilotRun.Start(level);
        var frames = run.PlayToWin(MaxFrames);
        foreach (var line in run.Runtime.Log.Lines)
        {
            if (line.Contains("autopilot:", StringComparison.Ordinal) || line.Contains("error", StringComparison.OrdinalIgnoreCase))
            {
                _output.WriteLine(line);
            }
        }

        _output.WriteLine($"level index {level}: {(frames >= 0 ? $"won after {frames} frames, {run.Runtime.Clock.GameSeconds:0.0} s of game time" : "not won")}");
        Assert.True(frames >= 0, $"level index {level} was not won within {MaxFrames} frames; last goal: {run.Bot.CurrentGoal}");

        var expected = Progress.UnlockAfterWin(AutopilotRun.NewestUnlock(level), level);
        Assert.Equal(expected, StoredKeys.UnlockLevel.Read(run.Runtime.Store));
        Assert.Equal(level, StoredKeys.SelectedLevel.Read(run.Runtime.Store));
        Assert.Equal(1, Count(run, "Gameplay:LevelCompleted:" + (level + 1)));

        // The medal limits are set from the autopilot's own time: it earns gold wherever it wins.
        Assert.True(StoredKeys.BestTime(level).Read(run.Runtime.Store) > 0f);
        Assert.Equal(LevelRecords.Gold, StoredKeys.Medal(level).Read(run.Runtime.Store));
    }

    /// <summary>A slow window: five frames a second. Everything the autopilot does is paced by real seconds, so it still wins.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Plays_the_level_to_its_result_at_five_frames_a_second(int level)
    {
        var run = AutopilotRun.Start(level);
        var frames = run.PlayToWin(MaxFrames / 12, step: 0.2);
        foreach (var line in run.Runtime.Log.Lines)
        {
            if (line.Contains("autopilot:", StringComparison.Ordinal) || line.Contains("error", StringComparison.OrdinalIgnoreCase))
            {
                _output.WriteLine(line);
            }
        }

        _output.WriteLine($"level index {level} at 5 fps: {(frames >= 0 ? $"won after {frames} frames, {run.Runtime.Clock.GameSeconds:0.0} s of game time" : "not won")}");
        Assert.True(frames >= 0, $"level index {level} was not won at 5 fps within {MaxFrames / 12} frames; last goal: {run.Bot.CurrentGoal}");
        Assert.Equal(1, Count(run, "Gameplay:LevelCompleted:" + (level + 1)));
    }

    private static int Count(AutopilotRun run, string id)
    {
        var n = 0;
        var records = AnalyticsService.Instance!.Records;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].Id == id)
            {
                n++;
            }
        }

        return n;
    }
}
