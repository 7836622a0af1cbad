namespace Paddock.Game.Autopilot;

/// <summary>
/// The road the autopilot follows on each level, by level index, for all thirteen levels.
/// </summary>
internal static class Plans
{
    public static LevelPlan For(int level) => level switch
    {
        0 or 6 or 10 => new RubbishPlan(level),
        1 => new WaterAndFeedPlan(),
        2 => new TruckPlan(),
        3 or 9 => new TreatmentPlan(level),
        4 or 5 or 7 or 8 or 11 or 12 => new LedHorsePlan(level),
        _ => new IdlePlan(),
    };
}
