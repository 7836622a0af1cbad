/*
 * Checks how a level ends: a win, a loss, the trails going off and the step on to the splash. Each
 * test starts its own fixture at a level index, runs one frame so the scene is under way, calls
 * the director directly and then steps game time from a mark. Level indexes count from 0 but the
 * analytics ids count from 1, so index 6 is reported as level 7.
 */
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Level;

public sealed class GameManagerLevelEndTests
{
    [Fact]
    public void A_won_level_shows_label_11_for_exactly_two_seconds_before_the_result()
    {
        using var f = GameManagerFixture.Start(6);
        f.Frames(1);

        f.Mark();
        f.Director.levelCompleteConfettis();
        Assert.True(f.IsOn("Confettis"));
        Assert.True(f.IsOn("InGameTasksPanel") && f.IsOn("inGameTasks[11]"));
        Assert.Equal(1, f.SoundBoard.LevelCompleteSound!.PlayCount);

        var (shownBefore, shownAt) = f.Around(2, () => f.IsOn("inGameTasks[11]"));
        Assert.True(shownBefore);
        Assert.False(shownAt);
        Assert.Equal(1, f.Count("Gameplay:LevelCompleted:7"));

        // The new mark restarts the count, so the confetti goes off two seconds after the label,
        // four seconds after the win call.
        f.Mark();
        f.RunTo(2 - GameManagerFixture.Frame);
        Assert.True(f.IsOn("Confettis"));
        f.RunTo(2);
        Assert.False(f.IsOn("Confettis"));
    }

    [Fact]
    public void Each_win_call_asks_the_menus_again()
    {
        using var f = GameManagerFixture.Start(0);
        f.Frames(1);

        f.Director.levelCompleteConfettis();
        f.Director.levelCompleteConfettis();
        // Five seconds outlast the four-second win sequence, so both calls have run out before the
        // events are counted.
        f.Mark();
        f.RunTo(5);

        Assert.Equal(2, f.Count("Gameplay:LevelCompleted:1"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(2)]
    public void A_lost_level_hides_horse_rig_and_display_and_shows_the_failed_panel(int level)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        // Switched on by hand, so that finding them off a second later shows that the loss did it.
        foreach (var name in new[] { "Horse", "HorseElements", "FirstPersonHud" })
        {
            f[name].SetActive(true);
        }

        f.Mark();
        f.Director.LevelFailed();
        Assert.Equal(1, f.SoundBoard.LevelFailedSound!.PlayCount);
        Assert.Equal(1, f.Count($"Gameplay:LevelFailed:{level + 1}"));
        Assert.True(f.IsOn("BlackscreenFadeinOut"));
        for (var i = 0; i < 13; i++)
        {
            Assert.False(f.IsOn($"Levels[{i}]"));
        }

        f.RunTo(1);
        Assert.False(f.IsOn("Horse") || f.IsOn("HorseElements") || f.IsOn("FirstPersonHud"));
        Assert.True(f.IsOn("LevelfailCamera"));
        Assert.False(f.Canvas.Enabled);
        // The canvas component stops drawing while the object that holds it stays on, so the two
        // are checked apart.
        Assert.True(f.IsOn("FPP_CanvasHolder"));
        Assert.False(f.IsOn("LevelFailedPannel"));

        f.RunTo(2);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.True(f.IsOn("LevelFailedPannel"));
        Assert.Equal(0, f.Count($"Gameplay:LevelCompleted:{level + 1}"));
        Assert.False(f.Runtime.Store.HasKey("UnlockLevel"));
    }

    [Fact]
    public void Trails_go_off_for_the_current_level_only()
    {
        using var f = GameManagerFixture.Start(1);
        f.Frames(1);
        for (var k = 0; k < GameManagerFixture.TrailsPerLevel; k++)
        {
            // The trails of level 0 are the control: they are on too and must stay on.
            f.Trail(1, k).SetActive(true);
            f.Trail(0, k).SetActive(true);
        }

        f.Director.FootstepsOff();

        for (var k = 0; k < GameManagerFixture.TrailsPerLevel; k++)
        {
            Assert.False(f.Trail(1, k).ActiveSelf);
            Assert.True(f.Trail(0, k).ActiveSelf);
        }
    }

    [Fact]
    public void A_level_without_trails_takes_trail_steps_as_nothing()
    {
        using var f = GameManagerFixture.Start(4, emptyTrailLevels: [4]);
        f.Frames(1);

        f.Director.FootstepsOff();
        f.Mark();
        // At level 4 this leads the horse out, which steps along the trails; without any, it must
        // still reach its label at 5.5 seconds.
        f.Director.HorseStableDoorFunction();
        f.RunTo(5.5);

        Assert.True(f.IsOn("AiHorse4") && f.IsOn("inGameTasks[7]"));
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Next_goes_back_to_the_splash()
    {
        using var f = GameManagerFixture.Start(5);
        f.Frames(1);

        f.Director.onNext();
        // The new scene is looked for one frame after the call; the fixture registers an empty
        // splash to load.
        f.Frames(1);

        Assert.Equal(SceneIndex.Splash, f.Runtime.CurrentScene!.Index);
    }
}
