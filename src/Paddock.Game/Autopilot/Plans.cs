using Paddock.Game.Level;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The road the autopilot follows on each level: the plan of the level's family, reading the
/// level's own objects from its definition.
/// </summary>
internal static class Plans
{
    public static LevelPlan For(int level)
    {
        var def = LevelDefinitions.Get(level);
        if (level != def.Index)
        {
            return new IdlePlan();
        }

        return def.Family switch
        {
            LevelFamily.Rubbish => new RubbishPlan(def),
            LevelFamily.WaterAndFeed => new WaterAndFeedPlan(def),
            LevelFamily.Truck => new TruckPlan(),
            LevelFamily.Treatment => new TreatmentPlan(def),
            _ => new LedHorsePlan(def),
        };
    }
}
