/*
 * Runs the gameplay scene headless and checks the menu layer, the level director, the countdown
 * and the analytics records against each other. A test gets its runtime from Start, writes the
 * selected level to the store and then loads the scene, because the stored value decides which
 * level opens. After that it steps frames and reads the scene through static Instance properties.
 * Those outlive a runtime, so they are forgotten before a run starts and again on Dispose.
 */
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front;

/// <summary>The menu layer, the countdown and the sound board inside the real gameplay scene.</summary>
public sealed class IngameRealSceneTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void A_won_level_in_the_real_scene_ends_on_the_result_panel_and_next_opens_the_following_level()
    {
        using var runtime = Start();
        StoredKeys.SelectedLevel.Write(runtime.Store, 4);
        StoredKeys.UnlockLevel.Write(runtime.Store, 5);
        // The win counter is static. From 0 this win counts as the first, so the rating prompt of
        // a fourth win does not come up in place of the result panel.
        IngameMenus.LevelcompletedIndex = 0;
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 2);

        var menus = IngameMenus.Instance!;
        Assert.True(menus.TaskPanel!.ActiveSelf);
        Assert.True(menus.LevelTasks[4]!.ActiveSelf);
        Assert.True(GameplaySoundBoard.Instance!.GameplayBG!.IsPlaying);

        // Pausing holds the director's win sequence too.
        GameManager.Instance!.levelCompleteConfettis();
        menus.OnPause();
        // 600 frames outlast the four-second win sequence, so the panel would be up by now if the
        // pause did not hold it.
        GameRun.RunFrames(runtime, 600);
        Assert.False(menus.LevelCompletePanel!.ActiveSelf);
        menus.OnResume();

        var start = runtime.Clock.GameSeconds;
        GameRun.RunFrames(runtime, 60 * 4 + 2);
        Assert.True(menus.LevelCompletePanel.ActiveSelf);
        Assert.True(menus.NextBtn!.ActiveSelf);
        // Level index 4 was the newest unlocked one (5 = 4 + 1), so winning it raises the stored
        // value by one.
        Assert.Equal(6, StoredKeys.UnlockLevel.Read(runtime.Store));
        Assert.InRange(runtime.Clock.GameSeconds - start, 4.0, 4.1);
        Assert.All(GameManager.Instance.Levels, root => Assert.False(root!.ActiveSelf));

        menus.NextBtn.Get<UiButton>()!.Click();
        GameRun.RunFrames(runtime, 60 * 3 + 5);
        Assert.Equal(5, GameManager.Instance!.SelectedLevel);
        // A different menu instance proves that the scene was really loaded again, which is why
        // the singletons are read afresh here.
        Assert.NotSame(menus, IngameMenus.Instance);
        Assert.True(IngameMenus.Instance!.LevelTasks[5]!.ActiveSelf);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_real_riding_level_fails_once_when_its_clock_runs_out()
    {
        using var runtime = Start();
        StoredKeys.SelectedLevel.Write(runtime.Store, 12);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 2);

        var timer = Paddock.Game.Front.Timer.Instance!;
        var director = GameManager.Instance!;
        Assert.Equal(150f, timer.TimeRemaining);

        // The clock stands until the riding rig shows it; then, as good as over, it runs out.
        director.HorseElements!.SetActive(true);
        director.Horse!.SetActive(true);
        GameRun.RunFrames(runtime, 1);
        director.Horse.Get<Paddock.Kits.Riding.RideableHorse>()!.JumpButton();
        // Cuts the 150 seconds down so that the 180 frames below are enough to run out.
        timer.TimeRemaining = 0.5f;
        GameRun.RunFrames(runtime, 60 * 3);
        Assert.False(timer.TimerIsRunning);
        Assert.True(IngameMenus.Instance!.LevelFailedPanel!.ActiveSelf);
        // Two more seconds give a repeated failure time to be recorded before the single record is
        // checked. Its id ends in 13 because ids count from 1 and the level index is 12.
        GameRun.RunFrames(runtime, 120);
        Assert.Single(AnalyticsService.Instance!.Records, r => r.Kind == AnalyticsKind.Design && r.Id == "Gameplay:LevelFailed:13");
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(13, 12)]
    [InlineData(99999, 12)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_level_outside_the_thirteen_opens_the_nearest_level_with_its_task_card(int stored, int level)
    {
        using var runtime = Start();
        StoredKeys.SelectedLevel.Write(runtime.Store, stored);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 120);

        Assert.Equal(level, GameManager.Instance!.SelectedLevel);
        Assert.True(GameManager.Instance.Levels[level]!.ActiveSelf);
        Assert.True(IngameMenus.Instance!.TaskPanel!.ActiveSelf);
        Assert.True(IngameMenus.Instance.LevelTasks[level]!.ActiveSelf);
        Assert.Contains(AnalyticsService.Instance!.Records, r => r.Id == $"Gameplay:PlayingLevel:{level + 1}");
        Assert.Equal(0, runtime.Log.ErrorCount);
        // The level is limited to 0..12 on reading, and the stored number stays as it was.
        Assert.Equal(stored, StoredKeys.SelectedLevel.Read(runtime.Store));
    }

    /// <summary>A headless game run whose scene singletons from earlier runs are forgotten.</summary>
    private static Paddock.Engine.Core.Runtime Start()
    {
        IngameFixture.ForgetSceneState();
        return GameRun.Start();
    }
}
