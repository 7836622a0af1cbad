using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Chores;
using Paddock.Game.Level;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The levels in which the horse is led out and cared for: breakfast (index 4: the hay rack, then
/// the trough), and the two bath days (indexes 5 and 8: the washing place). Each has its led horse
/// waiting outside the stall, its zones, built switched off until the story reaches them, and the
/// trails from stage to stage.
/// </summary>
public static class LedHorseLevels
{
    /// <summary>Where the led horse stands when the leading-out scene ends.</summary>
    public static readonly Vector3 LedOut = FarmMap.StallDoorOutside + new Vector3(2f, 0f, -2.2f);

    public static readonly Vector3 EatSpot = FarmMap.HayRack + new Vector3(0f, 0f, -2f);
    public static readonly Vector3 DrinkSpot = FarmMap.Trough + new Vector3(0f, 0f, -1.9f);
    public static readonly Vector3 WashSpot = FarmMap.WashBay + new Vector3(1.2f, 0f, 0f);

    private static readonly Vector3 HorseZone = new(3.2f, 2.6f, 3.2f);

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;

        // Breakfast: eat, drink, back in.
        var eat = build.Levels[4];
        gm.AiHorse4 = Led(eat, "AiHorseL5");
        gm.HorseEatTrigger = LevelParts.Zone(eat, "HorseEatTrigger", ZoneTags.HorseEat, EatSpot, HorseZone, on: false);
        gm.HorseDrinkTrigger = LevelParts.Zone(eat, "HorseDrinkTrigger", ZoneTags.HorseDrink, DrinkSpot, HorseZone, on: false);
        gm.HorseStableTrigger = StableZone(eat, "HorseStableTrigger");
        StartTrail(build, 4);
        Trail(build, 4, 1, new Vector3(-13f, 0f, 3.2f), new Vector3(-6f, 0f, 4.2f), new Vector3(6f, 0f, 5.6f), EatSpot + new Vector3(-1.4f, 0f, -1f));
        Trail(build, 4, 2, EatSpot + new Vector3(-1.2f, 0f, 0f), new Vector3(7f, 0f, 10f), DrinkSpot + new Vector3(1.2f, 0f, -0.4f));
        Trail(build, 4, 3, DrinkSpot + new Vector3(-1.2f, 0f, -0.4f), new Vector3(-6f, 0f, 7f), FarmMap.StallDoorOutside + new Vector3(1.4f, 0f, -1f));

        // The two bath days.
        (gm.AiHorse5, gm.HorseCleanTrigger, gm.HorseStableTrigger5, gm.HorseCleaningActivity) = Washing(build, 5, "L6", "", "HorseStableTriggerL6", "HorseCleaningActivity", muddy: false);
        (gm.AiHorse8, gm.HorseCleanTrigger8, gm.HorseStableTrigger8, gm.HorseCleaningActivity8) = Washing(build, 8, "L9", "L9", "HorseStableTriggerL9", "HorseCleaningActivityL9", muddy: true);
    }

    private static (SceneObject Horse, SceneObject Clean, SceneObject Stable, SceneObject Activity) Washing(
        GameplayBuild build, int level, string horseSuffix, string zoneSuffix, string stableName, string activityName, bool muddy)
    {
        var root = build.Levels[level];
        var horse = Led(root, "AiHorse" + horseSuffix);
        if (LevelDefinitions.Get(level).MuddyHorse)
        {
            // It has rolled in the mud: it comes out of the stall wearing it, until it is washed.
            horse.Get<CoatLook>()!.Mud = WashingScene.HighDirt(muddier: true);
        }

        var clean = LevelParts.Zone(root, "HorseCleanTrigger" + zoneSuffix, ZoneTags.HorseClean, WashSpot, HorseZone, on: false);
        var stable = StableZone(root, stableName);
        var activity = WashingScene.Build(root, activityName, muddy);
        StartTrail(build, level);
        Trail(build, level, 1, new Vector3(-17.5f, 0f, 3.5f), new Vector3(-24f, 0f, 3.4f), WashSpot + new Vector3(2f, 0f, 0f));
        Trail(build, level, 2, WashSpot + new Vector3(2f, 0f, -0.6f), new Vector3(-21f, 0f, 2.6f), FarmMap.StallDoorOutside + new Vector3(-1.2f, 0f, -1f));
        return (horse, clean, stable, activity);
    }

    /// <summary>A led horse of one level, standing outside the stall, built switched off.</summary>
    public static SceneObject Led(SceneObject root, string name)
    {
        var horse = Horses.Led(root, name, LedOut, 150f, Horses.Chestnut, Horses.ChestnutHair);
        horse.SetActive(false);
        return horse;
    }

    /// <summary>The zone in front of the stall door that takes the led horse back in, built switched off.</summary>
    public static SceneObject StableZone(SceneObject root, string name) =>
        LevelParts.Zone(root, name, ZoneTags.HorseStable, FarmMap.StallDoorOutside + new Vector3(0f, 0f, -0.6f), new Vector3(3f, 2.6f, 2.6f), on: false);

    /// <summary>Stage 0 of a led-horse level: the player's boot prints from the start to the stall door, shown from the start.</summary>
    public static void StartTrail(GameplayBuild build, int level) =>
        build.SetTrail(level, 0, GuideTrails.Feet(build.Levels[level], "Footsteps0", LevelRoots.Start3, FarmMap.StallDoorOutside + new Vector3(0.9f, 0f, -1.4f)));

    /// <summary>A later stage of a led-horse level: hoof prints, built switched off.</summary>
    public static void Trail(GameplayBuild build, int level, int stage, params Vector3[] route)
    {
        var trail = GuideTrails.Hooves(build.Levels[level], "Footsteps" + stage, route);
        trail.SetActive(false);
        build.SetTrail(level, stage, trail);
    }
}
