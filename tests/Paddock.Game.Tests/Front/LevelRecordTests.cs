/*
 * Checks level records at two depths. The first tests call LevelRecords directly, with a key store
 * held in memory, and compare both the returned result and the stored keys. The last two drive a
 * whole headless run through IngameFixture: close the task card, let time pass, declare the level
 * complete, then read the win panel and the store. Levels are counted from zero in the code and
 * from one in the log, so level 1 here is logged as level 2.
 */
using Paddock.Engine.Storage;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>Best times and medals: the medal rule, what a win stores, and the run's clock in the real menu layer.</summary>
public sealed class LevelRecordTests
{
    [Theory]
    [InlineData(1.00f, false, LevelRecords.Gold)]
    [InlineData(1.25f, false, LevelRecords.Gold)] // the gold limit itself still counts
    [InlineData(1.26f, false, LevelRecords.Silver)]
    [InlineData(2.00f, false, LevelRecords.Silver)]
    [InlineData(2.01f, false, LevelRecords.Bronze)]
    [InlineData(30.0f, false, LevelRecords.Bronze)]
    [InlineData(0.50f, true, LevelRecords.Bronze)] // a relaxed countdown earns bronze at most, where there is a clock
    public void Medals_follow_the_autopilots_time_on_the_level(float ofPilot, bool relaxed, int medal)
    {
        // Counts the levels that have a clock. The check for 3 after the loop proves that the
        // relaxed row has met both kinds of level.
        var clocked = 0;
        for (var level = 0; level < StoredKeys.LevelCount; level++)
        {
            // With relaxed set, half the autopilot's time earns bronze on a level with a clock and
            // gold on one without.
            var expected = relaxed && !LevelRecords.HasClock(level) ? LevelRecords.Gold : medal;
            clocked += LevelRecords.HasClock(level) ? 1 : 0;
            // The factor 0.9999 keeps float rounding from tipping a time on the limit into the
            // next medal. It is too small to blur the rows just past a limit: 1.26 becomes about
            // 1.2599, still over 1.25, and 2.01 becomes about 2.0098, still over 2.00.
            Assert.Equal(expected, LevelRecords.MedalFor(level, LevelRecords.PilotTime(level) * ofPilot * 0.9999f, relaxed));
        }

        Assert.Equal(3, clocked);
    }

    [Fact]
    public void The_best_time_and_the_best_medal_are_each_kept_until_beaten()
    {
        var store = KeyValueStore.InMemory();
        // Times are given as multiples of the autopilot's time, so the expected medals hold
        // whatever that time is.
        var pilot = LevelRecords.PilotTime(3);

        // (seconds, relaxed) -> (new best?, stored time, stored medal)
        var first = LevelRecords.RecordWin(store, 3, pilot * 3f, relaxed: false);
        // Three times the autopilot's time is past the silver limit of 2.00, hence bronze. With
        // nothing stored yet, the first win counts as a new best.
        Assert.Equal((true, pilot * 3f, LevelRecords.Bronze), (first.NewBest, StoredKeys.BestTime(3).Read(store), StoredKeys.Medal(3).Read(store)));

        var slower = LevelRecords.RecordWin(store, 3, pilot * 4f, relaxed: false);
        Assert.Equal((false, pilot * 3f, LevelRecords.Bronze), (slower.NewBest, StoredKeys.BestTime(3).Read(store), StoredKeys.Medal(3).Read(store)));
        // The result carries the stored best, not the time of the run just finished.
        Assert.Equal(pilot * 3f, slower.BestSeconds);

        var gold = LevelRecords.RecordWin(store, 3, pilot, relaxed: false);
        Assert.Equal((true, pilot, LevelRecords.Gold), (gold.NewBest, StoredKeys.BestTime(3).Read(store), StoredKeys.Medal(3).Read(store)));

        // Faster still but relaxed on a level with no clock: nothing was relaxed, gold as ever.
        Assert.False(LevelRecords.HasClock(3));
        Assert.Equal(LevelRecords.Gold, LevelRecords.RecordWin(store, 3, pilot * 0.5f, relaxed: true).Medal);
        pilot = LevelRecords.PilotTime(7);
        // Stores a gold for level 7 first, so the relaxed run below has a medal it could wrongly
        // lower.
        LevelRecords.RecordWin(store, 7, pilot, relaxed: false);
        StoredKeys.Medal(3).Write(store, LevelRecords.Gold);

        // Faster still but relaxed where the clock runs: the time is a best, the medal of the run is bronze, the stored gold stays.
        var relaxed = LevelRecords.RecordWin(store, 7, pilot * 0.5f, relaxed: true);
        // Medal belongs to this run and BestMedal to the level, which is why the two differ here.
        Assert.Equal((true, LevelRecords.Bronze, LevelRecords.Gold), (relaxed.NewBest, relaxed.Medal, relaxed.BestMedal));
        Assert.Equal(LevelRecords.Gold, StoredKeys.Medal(7).Read(store));

        // Other levels and the progress keys are untouched.
        Assert.Equal(0f, StoredKeys.BestTime(4).Read(store));
        // Recording a win does not unlock the next level; the key is not even created.
        Assert.False(store.HasKey(StoredKeys.UnlockLevel.Name));
    }

    /// <summary>
    /// Tenths are cut off, not rounded: 9.96 reads 9.9. Minutes do not roll over into hours, so
    /// 3600.2 seconds reads 60:00.2.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(9.96f, "0:09.9")]
    [InlineData(83.45f, "1:23.4")]
    [InlineData(3600.2f, "60:00.2")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string text) =>
        Assert.Equal(text, LevelRecords.FormatTime(seconds));

    [Fact]
    public void The_run_is_timed_from_the_task_card_closing_to_the_win_without_the_pause()
    {
        using var f = IngameFixture.Open(level: 1);
        f.Frames(2);
        Assert.True(f.Ui.TaskPanel.ActiveInScene);
        f.Seconds(5.0); // reading the card is not timed
        f.Ui.TaskCard.Close();

        f.Seconds(3.0);
        f.Menus.OnPause();
        // These paused frames must add nothing to the run's time.
        f.Frames(120);
        f.Menus.OnResume();
        f.Seconds(1.0);
        f.Menus.LevelComplete();
        f.Seconds(2.1);

        var win = f.Menus.LastWin!.Value;
        // 3.0 seconds before the pause and 1.0 after it make 4.0. The margin allows for whole
        // frames; the 5 seconds spent on the card would fall far outside it.
        Assert.InRange(win.Seconds, 3.95f, 4.05f);
        Assert.True(win.NewBest);
        Assert.Equal(LevelRecords.Gold, win.Medal);
        Assert.Equal(win.Seconds, StoredKeys.BestTime(1).Read(f.Runtime.Store));
        Assert.Equal(LevelRecords.Gold, StoredKeys.Medal(1).Read(f.Runtime.Store));

        var panel = f.Ui.LevelCompletePanel;
        Assert.True(panel.ActiveInScene);
        Assert.Equal("Gold medal", Text(panel, "MedalLine"));
        Assert.Equal("Time " + LevelRecords.FormatTime(win.Seconds), Text(panel, "TimeLine"));
        Assert.Equal("Best " + LevelRecords.FormatTime(win.Seconds), Text(panel, "BestLine"));
        Assert.True(panel.FindChild("NewBest")!.ActiveInScene);
        Assert.Null(panel.FindChild("Stars"));
        // The time may land a frame to either side of 4.0, so both tenths are accepted.
        Assert.Contains(f.Runtime.Log.Lines, l => l.Contains("level 2 won in 3.9", StringComparison.Ordinal) || l.Contains("level 2 won in 4.0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slower_relaxed_win_shows_its_own_time_beside_the_kept_best()
    {
        using var f = IngameFixture.Create(level: 7);
        StoredKeys.BestTime(7).Write(f.Runtime.Store, 2.5f);
        StoredKeys.Medal(7).Write(f.Runtime.Store, LevelRecords.Gold);
        StoredKeys.RelaxedCountdown.Write(f.Runtime.Store, 1);
        // The scene is loaded again so that it starts with the records and the countdown setting
        // written above.
        f.Reload();
        f.Frames(2);
        f.Ui.TaskCard.Close();
        f.Seconds(4.0);
        f.Menus.LevelComplete();
        f.Seconds(2.1);

        var panel = f.Ui.LevelCompletePanel;
        Assert.Equal("Bronze medal", Text(panel, "MedalLine"));
        Assert.Equal("Best 0:02.5", Text(panel, "BestLine"));
        Assert.False(panel.FindChild("NewBest")!.ActiveInScene);
        // A run of about 4 seconds is slower than the stored 2.5, so neither stored value may
        // change.
        Assert.Equal(2.5f, StoredKeys.BestTime(7).Read(f.Runtime.Store));
        Assert.Equal(LevelRecords.Gold, StoredKeys.Medal(7).Read(f.Runtime.Store));
    }

    private static string Text(Paddock.Engine.Core.SceneObject panel, string name) => panel.FindChild(name)!.Get<TextLabel>()!.Text;
}
