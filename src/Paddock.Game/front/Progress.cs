using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>The progress rules over the stored level values.</summary>
public static class Progress
{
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
        var selected = StoredKeys.SelectedLevel.Read(store);
        var unlock = StoredKeys.UnlockLevel.Read(store);
        var next = UnlockAfterWin(unlock, selected);
        if (next != unlock)
        {
            StoredKeys.UnlockLevel.Write(store, next);
        }
    }
}
