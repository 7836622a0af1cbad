namespace Paddock.Game.Front;

/// <summary>
/// The one-line objective of every level, by level index 0 to 12: what the task card says, short
/// enough for the line at the top of the screen while the level runs.
/// </summary>
public static class LevelObjectives
{
    private static readonly string[] Lines =
    [
        "Put each piece of rubbish in the bin that lights up",
        "Water from the well into the trough, then put out feed",
        "Drive the truck to the stable, then stable the horse",
        "Check the mailbox, then give your horse its injection",
        "Lead your horse out to eat and drink, then back in",
        "Wash and brush your horse, then take it back in",
        "Put four pieces of rubbish in the bins that light up",
        "Ride along the hoof prints before the clock runs out",
        "Wash the mud off your horse, then take it back in",
        "Check the mailbox, then give your horse its injection",
        "Put four pieces of rubbish in the bins that light up",
        "Gallop along the hoof prints, then back to the stable",
        "Clear all five jumps before the clock runs out",
    ];

    /// <summary>How many levels there are.</summary>
    public static int Count => Lines.Length;

    /// <summary>The objective of level index <paramref name="level"/>; the first level's for an index outside 0 to 12.</summary>
    public static string For(int level) => Lines[level >= 0 && level < Lines.Length ? level : 0];
}
