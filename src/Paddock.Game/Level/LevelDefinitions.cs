/*
 * Holds the fixed table of levels and hands out its entries by index. An entry is plain data plus
 * small functions that take the GameManager, so the table can be built before a scene's objects
 * are known, and each object is looked up only when a director asks for it. LevelDirector.For
 * picks the director class from an entry's Family, and that director then calls the functions its
 * family uses, such as Bins for rubbish or StableZone for washing and riding. Whatever an entry
 * leaves out keeps the default from LevelDefinition, mostly a function returning null, which the
 * directors' On and Off helpers skip. The entries are shared static data, so progress such as the
 * pieces delivered is kept in the directors instead.
 */
namespace Paddock.Game.Level;

/// <summary>
/// The thirteen levels, one entry each, in the order they are played. Everything that differs
/// from one level to the next lives here: the card, the medal yardstick, the steps and the
/// level's own scene objects. A new level of an existing family is one more entry and its objects.
/// </summary>
public static class LevelDefinitions
{
    /// <summary>
    /// Get uses the level number as a position in this array and does not read Index, so each
    /// entry's Index must equal its place here. For example, Get(7) returns the eighth entry, whose
    /// Index is 7 and whose Number is 8, while Get(-1) and Get(13) both fall back to the entry at
    /// 0. An entry inserted in the middle shifts the later ones, and their Index values must be
    /// raised to match. Count is a constant written by hand, not taken from the array's length, so
    /// it must change together with the number of entries.
    /// </summary>
    private static readonly LevelDefinition[] All =
    [
        new()
        {
            // The order of the bins matters: RubbishDirector switches on the bin at 0 during
            // set-up, and each delivered piece switches off the bin at the current count and
            // switches on the next. The win comes from RubbishDirector.Pieces, not from the
            // array's length: with Pieces at 4, the delivery made while Delivered is 3 ends the
            // level. A shorter array would still need four deliveries, but with no bin lit for the
            // last ones, so the card's "four pieces", the bins and Pieces have to agree. Start is
            // left out because this family's set-up does not place the player.
            Index = 0, Family = LevelFamily.Rubbish, PilotSeconds = 16.05f, JetSound = true, TossHidesTrails = true,
            Title = "Clean up the farm",
            Card = "Rubbish is lying all over the farm. Pick up each piece and drop it in the bin that lights up: four pieces to go.",
            Summary = "Put each piece of rubbish in the bin that lights up",
            Bins = gm => gm.TrashCans,
            Steps = LevelSteps.Rubbish(),
        },
        new()
        {
            Index = 1, Family = LevelFamily.WaterAndFeed, PilotSeconds = 19.88f, TossHidesTrails = true,
            Title = "Water and feed",
            Card = "Draw a bucket of water at the well and pour it into the trough. Then put feed out at the two feed points.",
            Summary = "Water from the well into the trough, then put out feed",
            Start = gm => gm.PlayerLocation1,
            Steps = LevelSteps.WaterAndFeed(),
        },
        new()
        {
            Index = 2, Family = LevelFamily.Truck, PilotSeconds = 21.28f, FeedAndWater = true, JetSound = true,
            Title = "Bring the horse home",
            Card = "Drive the truck to the stable where the arrow points. Walk the new horse to its stall and open the stable door.",
            Summary = "Drive the truck to the stable, then stable the horse",
            Start = gm => gm.PlayerLocation2,
            LedHorse = gm => gm.AiHorse,
            Steps = LevelSteps.Truck(),
        },
        new()
        {
            Index = 3, Family = LevelFamily.Treatment, PilotSeconds = 16.05f, FeedAndWater = true,
            Title = "A visit from the vet",
            Card = "Your horse is feeling poorly. Check the mailbox, then use the medical kit on your horse and give it the injection.",
            Summary = "Check the mailbox, then give your horse its injection",
            Start = gm => gm.PlayerLocation3,
            Mailbox = gm => gm.MailBox, MedKit = gm => gm.MedKit3, InjectionAnimation = gm => gm.InjectionAnimation3,
            Steps = LevelSteps.Treatment(),
        },
        new()
        {
            Index = 4, Family = LevelFamily.LedHorse, PilotSeconds = 41.48f, StallHorse = true, FeedAndWater = true,
            Title = "Breakfast time",
            Card = "Open the stable door and lead your horse out. Let it eat, then drink at the trough, and take it back to the stable.",
            Summary = "Lead your horse out to eat and drink, then back in",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse4, FirstZone = gm => gm.HorseEatTrigger, FirstLabel = 7, StableZone = gm => gm.HorseStableTrigger,
            Steps = LevelSteps.Eating(),
        },
        new()
        {
            Index = 5, Family = LevelFamily.Washing, PilotSeconds = 43.00f, StallHorse = true, FeedAndWater = true, JetSound = true,
            Title = "Bath day",
            Card = "Open the stable door and lead your horse to the washing spot. Wash and brush it clean, then take it back in.",
            Summary = "Wash and brush your horse, then take it back in",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse5, FirstZone = gm => gm.HorseCleanTrigger, FirstLabel = 9, StableZone = gm => gm.HorseStableTrigger5,
            WashingScene = gm => gm.HorseCleaningActivity,
            Steps = LevelSteps.Washing(),
        },
        new()
        {
            Index = 6, Family = LevelFamily.Rubbish, PilotSeconds = 20.00f, StallHorse = true, FeedAndWater = true,
            Title = "Tidy the yard",
            Card = "The yard is a mess again. Put four pieces of rubbish into the bins, one after another.",
            Summary = "Put four pieces of rubbish in the bins that light up",
            Bins = gm => gm.TrashCans6,
            Steps = LevelSteps.Rubbish(),
        },
        new()
        {
            Index = 7, Family = LevelFamily.Riding, PilotSeconds = 46.63f, StallHorse = true, FeedAndWater = true, CountdownSeconds = 180f,
            Title = "First ride",
            Card = "Lead your horse out and ride it along the hoof prints before the clock runs out. Then take it back to the stable.",
            Summary = "Ride along the hoof prints before the clock runs out",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse7, FirstZone = gm => gm.HorseRideTrigger, FirstLabel = 10, StableZone = gm => gm.HorseStableTrigger7,
            Tutorial = gm => gm.HorseWalkTutorial, Course = gm => gm.HorseSteps, CourseProps = gm => gm.HorseAreaProps,
            Blocker = gm => gm.HorseAreaBlocker, RideEndZone = gm => gm.HorseRideTriggerEnd, Prints = gm => gm.HorseFollowSteps,
            Steps = LevelSteps.Riding("Ride along the hoof prints"),
        },
        new()
        {
            Index = 8, Family = LevelFamily.Washing, PilotSeconds = 43.00f, StallHorse = true, FeedAndWater = true, MuddyHorse = true,
            Title = "Muddy horse",
            Card = "Your horse has rolled in the mud. Lead it out, wash and brush it until it shines, then take it back to its stall.",
            Summary = "Wash the mud off your horse, then take it back in",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse8, FirstZone = gm => gm.HorseCleanTrigger8, FirstLabel = 9, StableZone = gm => gm.HorseStableTrigger8,
            WashingScene = gm => gm.HorseCleaningActivity8,
            Steps = LevelSteps.Washing(),
        },
        new()
        {
            Index = 9, Family = LevelFamily.Treatment, PilotSeconds = 16.05f, FeedAndWater = true,
            Title = "Check-up",
            Card = "Time for another check-up. Check the mailbox, then use the medical kit on your horse and give it the injection.",
            Summary = "Check the mailbox, then give your horse its injection",
            Start = gm => gm.PlayerLocation3,
            Mailbox = gm => gm.MailBox9, MedKit = gm => gm.MedKit9, InjectionAnimation = gm => gm.InjectionAnimation9,
            Steps = LevelSteps.Treatment(),
        },
        new()
        {
            Index = 10, Family = LevelFamily.Rubbish, PilotSeconds = 21.38f, StallHorse = true, FeedAndWater = true,
            Title = "Spring clean",
            Card = "Rubbish everywhere! Drop four pieces into the bins to make the farm tidy again.",
            Summary = "Put four pieces of rubbish in the bins that light up",
            Bins = gm => gm.TrashCans10,
            Steps = LevelSteps.Rubbish(),
        },
        new()
        {
            Index = 11, Family = LevelFamily.Riding, PilotSeconds = 42.05f, StallHorse = true, FeedAndWater = true, Gallop = true,
            Title = "Gallop!",
            Card = "Lead your horse out and gallop along the hoof prints: hold {Run} or SPRINT. Then take it back to the stable.",
            Summary = "Gallop along the hoof prints, then back to the stable",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse11, FirstZone = gm => gm.HorseRideTrigger11, FirstLabel = 10, StableZone = gm => gm.HorseStableTrigger11,
            Tutorial = gm => gm.HorseRunTutorial, RideButton = gm => gm.HorseSprintBtn, HorseStart = gm => gm.HorsePosition11,
            Course = gm => gm.HorseSteps11, CourseProps = gm => gm.HorseAreaProps11,
            Blocker = gm => gm.HorseAreaBlocker11, RideEndZone = gm => gm.HorseRideTriggerEnd11, Prints = gm => gm.HorseFollowSteps11,
            Steps = LevelSteps.Riding("Gallop along the hoof prints"),
        },
        new()
        {
            Index = 12, Family = LevelFamily.Riding, PilotSeconds = 49.68f, StallHorse = true, FeedAndWater = true, Jumps = true, CountdownSeconds = 150f,
            Title = "Show jumping",
            Card = "Lead your horse out and clear all five jumps in time: {Jump} or the JUMP button jumps. Then take it back to the stable.",
            Summary = "Clear all five jumps before the clock runs out",
            Start = gm => gm.PlayerLocation3,
            LedHorse = gm => gm.AiHorse12, FirstZone = gm => gm.HorseRideTrigger12, FirstLabel = 10, StableZone = gm => gm.HorseStableTrigger12,
            Tutorial = gm => gm.HorseJumpTutorial, RideButton = gm => gm.HorseJumpBtn, HorseStart = gm => gm.HorsePosition12,
            Blocker = gm => gm.HorseAreaBlocker12, RideEndZone = gm => gm.HorseRideTriggerEnd12,
            Steps = LevelSteps.Riding("Clear the jumps"),
        },
    ];

    /// <summary>How many levels there are.</summary>
    public const int Count = 13;

    /// <summary>From this level index on, a level opened again after a win shows the fallback network's interstitial.</summary>
    public const int FirstFallbackAdLevel = 4;

    /// <summary>Every level, by index.</summary>
    public static IReadOnlyList<LevelDefinition> Levels => All;

    /// <summary>The level of index <paramref name="level"/>; the first one for an index outside the table.</summary>
    public static LevelDefinition Get(int level) => All[level >= 0 && level < All.Length ? level : 0];
}
