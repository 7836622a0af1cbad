/*
 * Calls the level director's chore methods directly and checks which objects they switch on or
 * off. Each test starts a GameManagerFixture at one level, runs a frame and reads objects by their
 * wired names, such as "Levels[3]". Results that take time are reached by setting a mark and
 * running on from it. RunningSequenceCount tells whether a call started anything, and the count of
 * LevelCompleted events tells whether a win came exactly once.
 */
using Paddock.Engine.Animation;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// Levels are given from zero, but the completion event counts from one: index 6 is reported as
/// "Gameplay:LevelCompleted:7".
/// </summary>
public sealed class GameManagerChoreTests
{
    [Theory]
    [InlineData(0, "TrashCans")]
    [InlineData(6, "TrashCans6")]
    [InlineData(10, "TrashCans10")]
    public void Rubbish_moves_bin_by_bin_and_the_fourth_item_ends_the_chore(int level, string bins)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        var label = f.Director.TrashCounter!;
        Assert.Equal("0", label.Text);

        // Each item switches its own bin off and the next one on: after item 1, bin 0 is off, bin
        // 1 is on and the label reads "1". After item 3 the last of the four bins is on, so the
        // fourth item has no bin to move to.
        for (var item = 1; item <= 3; item++)
        {
            f.Director.TrashCanChanger();
            Assert.Equal(item.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
            Assert.Equal(item, f.Director.trashcounter);
            Assert.False(f.IsOn($"{bins}[{item - 1}]"));
            Assert.True(f.IsOn($"{bins}[{item}]"));
        }

        f.Director.TrashCanChanger();

        // The root goes at once; the clean farm shows over it; the label shows the fourth piece
        // while the stored count stays at 3.
        Assert.False(f.IsOn($"Levels[{level}]"));
        Assert.False(f.IsOn($"{bins}[3]"));
        Assert.True(f.IsOn("StartingSceneClean"));
        Assert.False(f.IsOn("StartingSceneDirty"));
        Assert.Equal("4", label.Text);
        Assert.Equal(3, f.Director.trashcounter);

        // A fifth item changes nothing: no second overview, still one win.
        var running = f.Director.RunningSequenceCount;
        f.Director.TrashCanChanger();
        // The count was taken after the fourth item, so the overview is already in it and a second
        // one would raise it.
        Assert.Equal(running, f.Director.RunningSequenceCount);
        Assert.Equal("4", label.Text);
        Assert.Equal(3, f.Director.trashcounter);

        f.Mark();
        // Runs well past the overview, so that a second win would have had time to be logged too.
        f.RunTo(20);
        Assert.Equal(1, f.Count($"Gameplay:LevelCompleted:{level + 1}"));
    }

    [Fact]
    public void Rubbish_in_a_level_without_bins_only_counts()
    {
        using var f = GameManagerFixture.Start(3);
        f.Frames(1);

        for (var i = 0; i < 3; i++)
        {
            f.Director.TrashCanChanger();
        }

        Assert.Equal("3", f.Director.TrashCounter!.Text);
        // Entry 1 of a list is what the first item switches on in a level with bins, so these
        // staying off shows that no list was touched.
        Assert.False(f.IsOn("TrashCans[0]") || f.IsOn("TrashCans[1]") || f.IsOn("TrashCans6[1]") || f.IsOn("TrashCans10[1]"));

        // The fourth piece still ends the chore here, so the ending depends on the count and not
        // on the bins.
        f.Director.TrashCanChanger();
        Assert.False(f.IsOn("Levels[3]"));
        Assert.True(f.IsOn("StartingSceneClean"));
    }

    [Fact]
    public void The_second_feed_point_wins_directly_and_a_third_changes_nothing()
    {
        using var f = GameManagerFixture.Start(1);
        f.Frames(1);
        // The wiring leaves feed points off, so this one is switched on by hand; otherwise the
        // check that it goes off would pass without the call doing anything.
        f["FeedPoints[0]"].SetActive(true);

        f.Director.FeedChanger();
        Assert.False(f.IsOn("FeedPoints[0]"));
        Assert.True(f.IsOn("FeedPoints[1]"));
        Assert.Equal(1, f.Director.feedCounter);
        Assert.True(f.IsOn("InGameTasksPanel"));
        Assert.True(f.IsOn("inGameTasks[2]"));

        // Cleared by hand, so that the check below can tell whether the second call shows this
        // hint again.
        f["inGameTasks[2]"].SetActive(false);
        f.Director.FeedChanger();
        Assert.False(f.IsOn("FeedPoints[1]"));
        Assert.False(f.IsOn("Levels[1]"));
        Assert.True(f.IsOn("Confettis"));
        Assert.True(f.IsOn("inGameTasks[11]"));
        Assert.False(f.IsOn("inGameTasks[2]"));
        Assert.False(f.IsOn("StartingSceneClean"));
        // The winning call leaves the stored count at 1, just as the fourth piece of rubbish
        // leaves its count at 3.
        Assert.Equal(1, f.Director.feedCounter);

        // Made before the win has run its course, when a repeated call could still start a second
        // one; the single event below rules that out.
        f.Director.FeedChanger();
        f.Mark();
        f.RunTo(10);
        Assert.Equal(1, f.Count("Gameplay:LevelCompleted:2"));
        Assert.False(f.IsOn("FeedPoints[0]") || f.IsOn("FeedPoints[1]"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_stable_door_does_nothing_in_a_level_without_a_horse_to_lead(int level)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        var running = f.Director.RunningSequenceCount;

        f.Director.HorseStableDoorFunction();
        f.Mark();
        f.RunTo(6);

        // Compared after six seconds, so a sequence that started late and is still running would
        // show as well.
        Assert.Equal(running, f.Director.RunningSequenceCount);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.False(f.IsOn("HorseGoingOutScene") || f.IsOn("HorseGoingInScene") || f.IsOn("HorseEatTrigger"));
    }

    [Fact]
    public void The_stable_door_in_the_truck_level_plays_the_closing_scene_not_the_leading_out()
    {
        using var f = GameManagerFixture.Start(2);
        f.Frames(1);

        f.Director.HorseStableDoorFunction();
        f.Mark();
        f.RunTo(1);

        // The same door call chooses its scene by level, so both are checked: going in must be on
        // and going out must be off.
        Assert.True(f.IsOn("HorseGoingInScene"));
        Assert.False(f.IsOn("HorseGoingOutScene"));
    }

    [Theory]
    [InlineData(3, "MailBox")]
    [InlineData(9, "MailBox9")]
    [InlineData(4, null)]
    public void The_treatment_makes_only_the_levels_mailbox_usable(int level, string? mailbox)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);

        f.Director.horseTreatment();

        foreach (var name in new[] { "MailBox", "MailBox9" })
        {
            // A null mailbox equals neither name, so level 4 expects both to stay unusable; level
            // 9 expects MailBox off and MailBox9 on.
            Assert.Equal(name == mailbox, f.Enabled<Activatable>(name));
            Assert.Equal(name == mailbox, f.Enabled<Animator>(name));
        }
    }

    [Theory]
    [InlineData(3, "MailBox")]
    [InlineData(9, "MailBox9")]
    [InlineData(5, null)]
    public void The_injection_freezes_the_levels_mailbox_and_wins_three_seconds_later(int level, string? mailbox)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        // Switched on by hand, since the wiring starts it off; the check right after the call then
        // proves that it goes off at once, before another frame runs.
        f["Injection"].SetActive(true);

        f.Mark();
        f.Director.ReceiveInjection();
        Assert.False(f.IsOn("Injection"));
        f.Frames(1);

        foreach (var name in new[] { "MailBox", "MailBox9" })
        {
            // Frozen means that the Animator is gone from the object, not just disabled as in the
            // treatment test. With no mailbox given, both must keep theirs.
            Assert.Equal(name != mailbox, f[name].Get<Animator>() is not null);
        }

        // Looks on both sides of the three-second point, so a win that comes too early fails as
        // surely as one that comes late. The mark was set before the injection, so the frame run
        // since then is part of the wait.
        var (before, at) = f.Around(3, () => f.IsOn("Confettis"));
        Assert.False(before);
        Assert.True(at);
    }

    [Fact]
    public void The_failed_injection_event_only_writes_its_line()
    {
        using var f = GameManagerFixture.Start(3);
        f.Frames(1);
        var running = f.Director.RunningSequenceCount;

        f.Director.FailedEvent();

        Assert.True(f.Runtime.Log.Contains("InjectionWorking"));
        // With the log line found, the unchanged count shows that the event starts no sequence,
        // neither a win nor a retry.
        Assert.Equal(running, f.Director.RunningSequenceCount);
        Assert.False(f.IsOn("Injection"));
    }
}
