/*
 * Checks which records each analytics operation hands to the service, and in what order. The table
 * pairs a call with the text of the records it should add; the theory notes how many records
 * exist, makes the call and compares what came after. Describe turns a record into that text.
 * AnalyticsService.Instance is shared static state, so each test starts its own runtime before
 * touching it.
 */
using Paddock.Game.Services;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Services;

public sealed class AnalyticsEventTests
{
    /// <summary>
    /// The calls are stored as delegates, so building the table sends nothing. Where two records
    /// are listed their order counts: a level start sends its progression first and its design
    /// event second. Values are written in their shortest form, so 4 stays "4", 0.1f becomes "0.1"
    /// and a million has no exponent.
    /// </summary>
    public static TheoryData<string, Action, string[]> Calls => new()
    {
        { "menu opens", () => GameAnalytics.LogEvent("MainMenu", "UserinMainMenu", 0), ["design MainMenu:UserinMainMenu:0"] },
        { "level chosen", () => GameAnalytics.LogEvent("LevelSelection", "SelectedLevel", 4), ["design LevelSelection:SelectedLevel:4"] },
        { "director's own event", () => GameAnalytics.LogEvent("Gameplay", "PlayingLevel", 1), ["design Gameplay:PlayingLevel:1"] },
        { "level start", () => GameAnalytics.LogLevelStart(3), ["progression start GamePlay Level 3", "design GamePlay:LevelMode:3"] },
        { "level complete", () => GameAnalytics.LogLevelComplete(5), ["progression complete GamePlay Level 5", "design LevelComplete:levelNumber:5"] },
        { "level fail", () => GameAnalytics.LogLevelFail(13), ["progression fail GamePlay Level 13", "design LevelFail:levelNumber:13"] },
        { "screen", () => GameAnalytics.LogScreen("Shop"), ["design screenName:Shop"] },
        { "reward given", () => GameAnalytics.RewardGivenToUser("MainMenu", 2), ["ad rewardReceived rewardedVideo MainMenu 2"] },
        { "reward failed, negative", () => GameAnalytics.RewardedVideoFailed("Gameplay", -7), ["ad failedShow rewardedVideo Gameplay -7"] },
        { "negative value", () => GameAnalytics.LogEvent("A", "B", -3), ["design A:B:-3"] },
        { "fractional value", () => GameAnalytics.LogEvent("A", "B", 2.5f), ["design A:B:2.5"] },
        { "shortest form", () => GameAnalytics.LogEvent("A", "B", 0.1f), ["design A:B:0.1"] },
        { "large whole value", () => GameAnalytics.LogEvent("A", "B", 1000000f), ["design A:B:1000000"] },
        { "missing text passed on", () => GameAnalytics.RewardGivenToUser(null!, 1), ["ad rewardReceived rewardedVideo <null> 1"] },
        { "end of session", GameAnalytics.GameOver, ["end"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_sends_exactly_its_records(string moment, Action call, string[] expected)
    {
        using var runtime = GameRun.Start();
        GameAnalytics.Initialize();
        var service = AnalyticsService.Instance!;
        // Records already present from start-up are skipped by this count, leaving what the call
        // itself added.
        var before = service.Records.Count;

        call();

        var sent = service.Records.Skip(before).Select(Describe).ToArray();
        Assert.True(expected.SequenceEqual(sent), $"{moment}: sent [{string.Join(", ", sent)}]");
    }

    [Fact]
    public void Gameplay_spellings_stay_apart()
    {
        using var runtime = GameRun.Start();
        GameAnalytics.Initialize();
        GameAnalytics.LogLevelStart(1);
        // This differs from the category LogLevelStart sends in the case of one letter, so any
        // folding of case would merge the two ids.
        GameAnalytics.LogEvent("Gameplay", "LevelMode", 1);

        // LogLevelStart also adds a progression record; the filter on Design leaves one id from
        // each call.
        var ids = AnalyticsService.Instance!.Records.Where(r => r.Kind == AnalyticsKind.Design).Select(r => r.Id).ToArray();
        Assert.Equal(new[] { "GamePlay:LevelMode:1", "Gameplay:LevelMode:1" }, ids);
    }

    [Fact]
    public void Operations_without_a_service_do_nothing()
    {
        using var runtime = GameRun.Start();
        // Cleared after the runtime has started, so the calls below find no service.
        AnalyticsService.Instance = null;

        GameAnalytics.Initialize();
        GameAnalytics.LogLevelComplete(2);
        GameAnalytics.GameOver();

        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Which nullable fields are read depends on the kind: a progression needs a status, an ad
    /// needs an action and an ad type, and a record lacking them throws here. A null network is
    /// spelled out as "&lt;null&gt;" so it stays visible. Other kinds give their kind text, such as
    /// "end".
    /// </summary>
    private static string Describe(AnalyticsRecord r) => r.Kind switch
    {
        AnalyticsKind.Design => $"design {r.Id}",
        AnalyticsKind.Progression => $"progression {AnalyticsRecord.StatusText(r.Status!.Value)} {r.Progression01} {r.Progression02} {r.Score}",
        AnalyticsKind.Ad => $"ad {AnalyticsRecord.ActionText(r.Action!.Value)} {AnalyticsRecord.AdTypeText(r.AdType!.Value)} {r.Network ?? "<null>"} {r.Placement}",
        _ => AnalyticsRecord.KindText(r.Kind),
    };
}
