/*
 * Drives the menu layer through a won level on the fixture's scene and checks what is stored,
 * shown and loaded at each stage. LevelComplete stores progress at once, hides the first-person
 * canvas after one second and brings up the result or rating panel after two. From there NextLevel
 * or the home button goes through the loading panel, which waits three seconds before the scene
 * changes. The win counter is static and carries over a Reload, so the rating tests build on it or
 * set it themselves.
 */
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The won level's result sequence: progress, fade, interstitial slot, result panel.</summary>
public sealed class IngameResultTests
{
    /// <summary>
    /// The expected value follows from the stored one. With nothing or 0 stored, a win gives 2
    /// whatever the level. If the level is the newest (unlock = level + 1), it rises by one, as
    /// with level 3 and 4 giving 5. An earlier level leaves it alone, as with level 2 and 5 staying
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, null, 2)] // first win ever, on the first level
    [InlineData(7, 0, 2)] // nothing won yet, any level
    [InlineData(3, 4, 5)] // the newest unlocked level
    [InlineData(4, 5, 6)]
    [InlineData(2, 5, 5)] // an earlier level unlocks nothing
    [InlineData(1, 5, 5)]
    [InlineData(12, 13, 14)] // the last level as the newest
    public void A_win_stores_progress_fades_the_level_out_and_shows_the_result_two_seconds_later(int level, int? unlock, int expected)
    {
        using var f = IngameFixture.Create(level);
        if (unlock is { } u)
        {
            StoredKeys.UnlockLevel.Write(f.Runtime.Store, u);
        }

        // The scene is opened again after the store is written, so that it starts from the seeded
        // progress. A null case leaves the key unwritten, as on a first run.
        f.Reload();
        f.Frames(2);
        // Switched on here so that its going off one second into the sequence can be seen.
        f.Hud.SetActive(true);

        f.Menus.LevelComplete();

        // At once: counted, reported, stored, the level roots gone behind the black overlay.
        Assert.Equal(1, IngameMenus.LevelcompletedIndex);
        Assert.Contains($"Gameplay:LevelCompleted:{level + 1}", f.DesignIds());
        Assert.Equal(expected, StoredKeys.UnlockLevel.Read(f.Runtime.Store));
        Assert.Equal(level, StoredKeys.SelectedLevel.Read(f.Runtime.Store));
        Assert.All(f.Levels, root => Assert.False(root.ActiveSelf));
        Assert.True(f.Ui.BlackscreenFadeinOut.ActiveSelf);
        Assert.True(f.FppCanvas.Enabled);

        f.Seconds(1.0);
        Assert.False(f.FppCanvas.Enabled);
        // Just the canvas component is disabled; the object that carries it stays active.
        Assert.True(f.FppCanvas.Owner.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.False(f.Ui.LevelCompletePanel.ActiveSelf);

        f.Seconds(1.0);
        Assert.False(f.Ui.BlackscreenFadeinOut.ActiveSelf);
        Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);
        Assert.False(f.Ui.RateusPanel.ActiveSelf);
        Assert.Equal(level != IngameMenus.LastLevel, f.Ui.NextBtn.ActiveSelf);
        Assert.False(f.Runtime.Controls.PointerLocked);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Every_fourth_win_of_the_run_asks_for_a_rating_first()
    {
        using var f = IngameFixture.Create(level: 2);
        var prompts = new List<int>();
        for (var win = 1; win <= 9; win++)
        {
            f.Reload();
            f.Frames(2);
            f.Menus.LevelComplete();
            // Slightly more than the two one-second waits, so the panel is up whatever the frame
            // rounding.
            f.Seconds(2.05);

            if (f.Ui.RateusPanel.ActiveSelf)
            {
                prompts.Add(win);
                Assert.False(f.Ui.LevelCompletePanel.ActiveSelf);
                // The counter goes back to 0 when the prompt appears, before it is answered. Wins
                // 4 and 8 therefore prompt, and the ninth leaves the counter at 1.
                Assert.Equal(0, IngameMenus.LevelcompletedIndex);
                f.Menus.OnLater();
                Assert.False(f.Ui.RateusPanel.ActiveSelf);
            }

            Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);
        }

        Assert.Equal([4, 8], prompts);
        Assert.Equal(1, IngameMenus.LevelcompletedIndex);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_last_level_has_no_next_button_directly_or_after_the_rating(bool prompted, bool rate)
    {
        using var f = IngameFixture.Create(level: IngameMenus.LastLevel);
        // With 3 wins counted, the coming one is the fourth and brings up the rating prompt.
        IngameMenus.LevelcompletedIndex = prompted ? 3 : 0;
        f.Reload();
        f.Frames(2);

        f.Menus.LevelComplete();
        f.Seconds(2.05);
        Assert.Equal(prompted, f.Ui.RateusPanel.ActiveSelf);
        if (prompted)
        {
            // The next button is still on behind the prompt; it goes off when the answer leads to
            // the result panel.
            Assert.True(f.Ui.NextBtn.ActiveSelf);
            if (rate)
            {
                f.Menus.OnRateus();
            }
            else
            {
                f.Menus.OnLater();
            }
        }

        Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);
        Assert.False(f.Ui.NextBtn.ActiveSelf);
        Assert.True(f.Ui.LevelCompletePanel.FindChild("CompleteCard")!.FindChild("Buttons")!.FindChild("ReplayButton")!.ActiveSelf);
    }

    [Fact]
    public void Next_advances_the_stored_level_and_reloads_after_the_loading_panel()
    {
        using var f = IngameFixture.Open(level: 3);
        f.Frames(2);

        f.Menus.NextLevel();
        Assert.True(RunFlags.GameLevel);
        Assert.True(RunFlags.ShowAd);
        // The next index is stored at the click, ahead of the load, because the new scene picks
        // its level from the store.
        Assert.Equal(4, StoredKeys.SelectedLevel.Read(f.Runtime.Store));
        Assert.True(f.Ui.LoadingPanel.ActiveSelf);
        Assert.True(f.Ui.LoadingText.ActiveSelf);
        Assert.False(f.Ui.AdLoadingText.ActiveSelf);

        // The fixture has loaded this scene before, so the test counts from here. Checking at 2.9
        // and then 3.1 seconds brackets the three-second wait.
        var loadsBefore = GameRun.Lines(f.Runtime, "scene loaded: 3").Count;
        f.Seconds(2.9);
        Assert.Equal(loadsBefore, GameRun.Lines(f.Runtime, "scene loaded: 3").Count);
        f.Seconds(0.2);
        var load = GameRun.Lines(f.Runtime, "scene loaded: 3");
        Assert.Equal(loadsBefore + 1, load.Count);

        // The new scene opens level index 4 (offline: its card at once).
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        Assert.True(f.Ui.LevelTasks[4].ActiveSelf);
    }

    [Fact]
    public void Home_from_the_result_panel_goes_to_the_main_menu_behind_the_loading_panel()
    {
        using var f = IngameFixture.Open(level: 1);
        f.Frames(2);
        f.Menus.LevelComplete();
        f.Seconds(2.05);

        var home = f.Ui.LevelCompletePanel.FindChild("CompleteCard")!.FindChild("Buttons")!.FindChild("HomeButton")!;
        home.Get<Paddock.Engine.Ui.UiButton>()!.Click();
        Assert.True(f.Ui.LoadingPanel.ActiveSelf);
        Assert.False(RunFlags.GameLevel);
        f.Seconds(3.05);
        Assert.Single(GameRun.Lines(f.Runtime, "scene loaded: 1 MainMenu"));
        // Going home leaves the selected level alone, unlike NextLevel.
        Assert.Equal(1, StoredKeys.SelectedLevel.Read(f.Runtime.Store));
    }
}
