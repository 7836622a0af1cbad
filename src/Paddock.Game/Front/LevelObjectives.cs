using Paddock.Game.Level;

namespace Paddock.Game.Front;

/// <summary>
/// The one-line summary of every level, from the level table: what the task card says, short
/// enough for the line at the top of the screen.
/// </summary>
public static class LevelObjectives
{
    /// <summary>How many levels there are.</summary>
    public static int Count => LevelDefinitions.Count;

    /// <summary>The summary of level index <paramref name="level"/>; the first level's for an index outside the table.</summary>
    public static string For(int level) => LevelDefinitions.Get(level).Summary;
}
