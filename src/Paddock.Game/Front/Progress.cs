using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>The progress rules over the stored level values.</summary>
public static class Progress
{
    /// <summary>
    /// "SelectedLevel" as a level index: a stored value outside 0 to 12 (an edited or damaged file)
    /// reads as the nearest level, so every reader can index its per-level lists with it. The store
    /// itself is left as it is.
    /// </summary>
    public static int ReadSelectedLevel(KeyValueStore store) =>
        Math.Clamp(StoredKeys.SelectedLevel.Read(store), 0, StoredKeys.LevelCount - 1);

    /// <summary>
    /// "UnlockLevel" with a stored value below 0 read as 1: level index 0 is always playable, and its
    /// first win unlocks the next. 0 stays 0 (nothing won yet), every other value is kept.
    /// </summary>
    public static int ReadUnlockLevel(KeyValueStore store)
    {
        var unlock = StoredKeys.UnlockLevel.Read(store);
        return unlock < 0 ? 1 : unlock;
    }

    /// <summary>
    /// The unlock counter after winning level <paramref name="selected"/> with counter
    /// <paramref name="unlock"/>: the first win ever makes it 2, a win of the newest unlocked level
    /// raises it by one, and replaying an earlier level leaves it as it is.
    /// </summary>
    public static int UnlockAfterWin(int unlock, int selected)
    {
        if (unlock == 0)
        {
            return 2;
        }

        return unlock == selected + 1 ? unlock + 1 : unlock;
    }

    /// <summary>Applies the unlock rule to the store once, for a won level: reads both values afresh.</summary>
    public static void UnlockAfterWin(KeyValueStore store)
    {
        var selected = ReadSelectedLevel(store);
        var unlock = ReadUnlockLevel(store);
        var next = UnlockAfterWin(unlock, selected);
        if (next != unlock)
        {
            StoredKeys.UnlockLevel.Write(store, next);
        }
    }
}
