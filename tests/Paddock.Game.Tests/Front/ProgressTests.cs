/*
 * Pins the rule that decides how many levels are open after a win. Progress.UnlockAfterWin is
 * tested as a calculation on two numbers and as an update of a KeyValueStore, where it reads the
 * counter and the selected level and stores the new counter. The counter is a count while the
 * selected level is a zero-based index, so the newest open level is the counter minus one.
 */
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

public sealed class ProgressTests
{
    /// <summary>
    /// With 5 open, winning index 4 gives 6, but winning index 1 leaves 5. A counter of 0 goes to 2
    /// whatever level was selected.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]   // first win ever opens levels 0 and 1
    [InlineData(0, 7, 2)]   // nothing won yet: any win gives 2
    [InlineData(2, 1, 3)]   // newest level won
    [InlineData(4, 3, 5)]
    [InlineData(5, 4, 6)]
    [InlineData(5, 1, 5)]   // replaying an earlier level unlocks nothing
    [InlineData(5, 2, 5)]
    [InlineData(13, 12, 14)] // the last level: 14 unlocks nothing further
    [InlineData(2, 5, 2)]   // a locked level opened directly unlocks nothing
    [InlineData(1, 0, 2)]
    public void Unlock_rule(int unlock, int selected, int expected)
    {
        Assert.Equal(expected, Progress.UnlockAfterWin(unlock, selected));

        var store = KeyValueStore.InMemory();
        StoredKeys.UnlockLevel.Write(store, unlock);
        StoredKeys.SelectedLevel.Write(store, selected);
        Progress.UnlockAfterWin(store);
        Assert.Equal(expected, StoredKeys.UnlockLevel.Read(store));
        // A win must not move the player's selection.
        Assert.Equal(selected, StoredKeys.SelectedLevel.Read(store));
    }

    /// <summary>
    /// Taken as one, -5 with level 0 gives 2; with level 3 nothing is unlocked and the stored -5
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 2)]
    [InlineData(-5, 3, -5)]
    [InlineData(int.MinValue, 0, 2)]
    public void A_counter_below_zero_counts_as_one_so_the_first_level_still_unlocks_the_next(int unlock, int selected, int expected)
    {
        var store = KeyValueStore.InMemory();
        StoredKeys.UnlockLevel.Write(store, unlock);
        StoredKeys.SelectedLevel.Write(store, selected);
        Progress.UnlockAfterWin(store);
        Assert.Equal(expected, StoredKeys.UnlockLevel.Read(store));
    }

    [Fact]
    public void First_win_on_an_empty_store_stores_two()
    {
        var store = KeyValueStore.InMemory();
        Progress.UnlockAfterWin(store);
        // Checking the raw key proves that a value was written, not that a read fell back to a
        // default.
        Assert.True(store.HasKey("UnlockLevel"));
        Assert.Equal(2, store.GetInt("UnlockLevel"));
    }

    [Fact]
    public void Winning_each_newest_level_once_raises_the_counter_by_one()
    {
        var store = KeyValueStore.InMemory();
        for (var level = 0; level <= 12; level++)
        {
            StoredKeys.SelectedLevel.Write(store, level);
            Progress.UnlockAfterWin(store);
            Assert.Equal(level + 2, StoredKeys.UnlockLevel.Read(store));

            // Winning the same level again in the same run changes nothing.
            Progress.UnlockAfterWin(store);
            // After the first win the newest index is level + 1, so the same level no longer
            // matches it.
            Assert.Equal(level + 2, StoredKeys.UnlockLevel.Read(store));
        }
    }
}
