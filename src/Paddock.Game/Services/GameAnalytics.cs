using System.Globalization;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Services;

/// <summary>
/// The game's only door to the analytics service. Holds nothing: each operation turns a game fact
/// into the service calls for it, in order.
/// </summary>
public static class GameAnalytics
{
    public static void Initialize() => AnalyticsService.Instance?.Start();

    public static void LogScreen(string screenName) => AnalyticsService.Instance?.Design("screenName:" + screenName);

    /// <summary>A design event whose id carries the value: category:name:value.</summary>
    public static void LogEvent(string eventCategory, string eventName, float value) =>
        AnalyticsService.Instance?.Design(eventCategory + ":" + eventName + ":" + NumberText(value));

    public static void LogLevelStart(int levelNo)
    {
        AnalyticsService.Instance?.Progression(ProgressionStatus.Start, "GamePlay", "Level", levelNo);
        LogEvent("GamePlay", "LevelMode", levelNo);
    }

    public static void LogLevelComplete(int levelNo)
    {
        AnalyticsService.Instance?.Progression(ProgressionStatus.Complete, "GamePlay", "Level", levelNo);
        LogEvent("LevelComplete", "levelNumber", levelNo);
    }

    public static void LogLevelFail(int levelNo)
    {
        AnalyticsService.Instance?.Progression(ProgressionStatus.Fail, "GamePlay", "Level", levelNo);
        LogEvent("LevelFail", "levelNumber", levelNo);
    }

    public static void RewardedVideoFailed(string scene, int value) =>
        AnalyticsService.Instance?.Ad(AdAction.FailedShow, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void RewardGivenToUser(string scene, int value) =>
        AnalyticsService.Instance?.Ad(AdAction.RewardReceived, AdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void GameOver() => AnalyticsService.Instance?.End();

    /// <summary>The shortest decimal text of a number, whole numbers without a point ("0", "13", "2.5").</summary>
    private static string NumberText(float value) => value.ToString(CultureInfo.InvariantCulture);
}
