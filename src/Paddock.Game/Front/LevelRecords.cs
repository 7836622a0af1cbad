using System.Globalization;
using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>
/// Best times and medals. A level's time runs in game seconds from its task card closing to the
/// win. The medal limits of each level come from the autopilot's own winning time there: gold
/// within 1.25 times it, silver within twice it, bronze for any win; a win of a level with a
/// clock, with the relaxed countdown on, earns bronze at most (a level without a clock has no
/// countdown to relax). The best time and the best medal are kept apart, each only
/// when it beats the stored one.
/// </summary>
public static class LevelRecords
{
    public const int None = 0;
    public const int Bronze = 1;
    public const int Silver = 2;
    public const int Gold = 3;

    public const float GoldFactor = 1.25f;
    public const float SilverFactor = 2f;

    /// <summary>The autopilot's time on level <paramref name="level"/>, the yardstick of its medals.</summary>
    public static float PilotTime(int level) => Level.LevelDefinitions.Get(Math.Clamp(level, 0, Level.LevelDefinitions.Count - 1)).PilotSeconds;

    /// <summary>True when level <paramref name="level"/> runs against a countdown (the rides do).</summary>
    public static bool HasClock(int level) =>
        Level.LevelDefinitions.Get(Math.Clamp(level, 0, Level.LevelDefinitions.Count - 1)).Family == Level.LevelFamily.Riding;

    /// <summary>The medal a win of <paramref name="seconds"/> on <paramref name="level"/> earns.</summary>
    public static int MedalFor(int level, float seconds, bool relaxed)
    {
        var pilot = PilotTime(level);
        var medal = seconds <= pilot * GoldFactor ? Gold : seconds <= pilot * SilverFactor ? Silver : Bronze;
        return relaxed && HasClock(level) ? Math.Min(medal, Bronze) : medal;
    }

    /// <summary>
    /// Stores a win of <paramref name="seconds"/> on <paramref name="level"/>: the time when it is
    /// the first or beats the best, the medal when it is better than the stored one.
    /// </summary>
    public static WinRecord RecordWin(KeyValueStore store, int level, float seconds, bool relaxed)
    {
        ArgumentNullException.ThrowIfNull(store);
        seconds = MathF.Max(0f, seconds);
        var timeKey = StoredKeys.BestTime(level);
        var medalKey = StoredKeys.Medal(level);
        var best = timeKey.Read(store);
        var newBest = best <= 0f || seconds < best;
        if (newBest)
        {
            timeKey.Write(store, seconds);
            best = seconds;
        }

        var medal = MedalFor(level, seconds, relaxed);
        var bestMedal = medalKey.Read(store);
        if (medal > bestMedal)
        {
            medalKey.Write(store, medal);
            bestMedal = medal;
        }

        return new WinRecord(level, seconds, best, medal, bestMedal, newBest);
    }

    /// <summary>"0:23.4" for a time in seconds (minutes, seconds and tenths).</summary>
    public static string FormatTime(float seconds)
    {
        var tenths = (int)MathF.Floor(MathF.Max(0f, seconds) * 10f + 1e-3f);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 10:00}.{rest % 10}");
    }

    /// <summary>The medal's name as the player reads it.</summary>
    public static string MedalName(int medal) => medal switch
    {
        Gold => "Gold",
        Silver => "Silver",
        Bronze => "Bronze",
        _ => "No medal",
    };
}

/// <summary>One stored win: this run's time and medal, and the level's best of each after it.</summary>
public readonly record struct WinRecord(int Level, float Seconds, float BestSeconds, int Medal, int BestMedal, bool NewBest);
