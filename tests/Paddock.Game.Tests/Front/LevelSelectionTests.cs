/*
 * Drives the level selection scene through MenuFixture, a headless game whose pointer and keys are
 * scripted. A test first prepares the store, the ad manager or the empty gameplay scene, then
 * opens level selection, taps or presses, and lets frames run before it reads the screen, store,
 * event list or log. Preparation has to come before the scene opens, because the scene builds its
 * lock marks from the stored progress. Levels are indexed from zero, while captions, notices and
 * event ids count from one.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Scenes;
using Paddock.Game.Services;

namespace Paddock.Game.Tests.Front;

public sealed class LevelSelectionTests
{
    [Fact]
    public void Opening_level_selection_records_its_event_and_shows_thirteen_numbered_buttons()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();

        Assert.Equal(["LevelSelection:UserinLevelSelection:1"], game.DesignEvents());
        Assert.Equal(LevelSelectionScene.LevelCount, selection.Levels.Length);
        // The level buttons hang directly under the content object.
        Assert.Same(selection.Content, selection.Levels[0].Parent);

        var ui = game.Runtime.Ui;
        var rects = new List<RectF>();
        for (var i = 0; i < selection.Levels.Length; i++)
        {
            var button = selection.Levels[i];
            Assert.NotNull(button.Get<UiButton>());
            // The order of a button's children matters: child 0 is the number label and child 1
            // the lock mark, which the lock test below reads by index.
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.Child(0).Get<TextLabel>()!.Text);
            Assert.Equal("Lock", button.Child(1).Name);
            rects.Add(ui.ReferenceRect(button));
        }

        // A grid read row by row: left to right, then down; no two buttons overlap.
        for (var i = 1; i < rects.Count; i++)
        {
            // Buttons whose tops differ by less than one unit count as one row. Within a row the
            // next button must start past the previous one's right edge, otherwise below its
            // bottom edge.
            var sameRow = Math.Abs(rects[i].Y - rects[i - 1].Y) < 1f;
            Assert.True(sameRow ? rects[i].X > rects[i - 1].Right : rects[i].Y > rects[i - 1].Bottom, $"button {i + 1} is out of order");
        }

        // Index Columns is the first button after a full row, so its top must differ from that of
        // button 0.
        Assert.True(Math.Abs(rects[LevelSelectionScene.Columns].Y - rects[0].Y) > 1f, "the grid should have more than one row");
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu, "MainMenu:UserinMainMenu:0")]
    [InlineData(SceneIndex.LevelSelection, "LevelSelection:UserinLevelSelection:1")]
    public void A_menu_opened_straight_away_writes_its_event_to_the_analytics_file(int scene, string id)
    {
        var dir = GameRun.TempFolder();
        try
        {
            // The inner block shuts the game down and disposes it before the file is read and the
            // folder deleted.
            using (var game = new MenuFixture(dataDir: dir))
            {
                game.Open(scene);
                game.Frames(10);
                game.Runtime.Shutdown();
            }

            // Each line of the file is a JSON document of its own. Records of other kinds are
            // dropped, so only design events are compared.
            var ids = File.ReadAllLines(Path.Combine(dir, Paddock.Kits.Analytics.AnalyticsService.FileName))
                .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == "design")
                .Select(e => e.GetProperty("id").GetString())
                .ToList();
            // Eleven frames have run by then, and the event must still have been written just
            // once.
            Assert.Equal([id], ids);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The stored number is how many levels are open, held between 1 and 13: 20 opens 13, and -5
    /// opens 1. Null stands for a store without the key.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(13, 13)]
    [InlineData(20, 13)]
    [InlineData(-5, 1)] // a damaged file: level 1 stays playable
    [InlineData(int.MinValue, 1)]
    public void Lock_marks_show_on_every_level_past_the_unlocked_ones(int? stored, int open)
    {
        using var game = new MenuFixture();
        if (stored is { } value)
        {
            game.Store.SetInt("UnlockLevel", value);
        }

        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();

        for (var i = 0; i < selection.Levels.Length; i++)
        {
            // The index counts from zero: with 2 levels open, indexes 0 and 1 are free and index 2
            // is the first locked one.
            var locked = i >= open;
            Assert.Equal(locked, selection.Levels[i].Child(1).ActiveInScene);
            // The visible mark and the answer from IsUnlocked must agree for each level.
            Assert.Equal(!locked, selection.IsUnlocked(i));
        }
    }

    [Fact]
    public void Tapping_a_locked_level_says_on_screen_what_unlocks_it_for_a_while()
    {
        using var game = new MenuFixture();
        game.Store.SetInt("UnlockLevel", 3);
        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();
        var notice = selection.LockedNotice!;
        Assert.False(notice.Owner.ActiveInScene);

        // With 3 levels open, index 3 is the first locked one. Only level 3 is left to win, so the
        // notice uses the singular.
        game.Click(selection.Levels[3]);
        Assert.True(Paddock.Engine.Ui.UiSystem.IsDrawn(notice.Owner));
        Assert.Equal("Win level 3 to unlock level 4", notice.Text);
        // Index 8 is level 9, which still needs levels 3 to 8. The second tap replaces the text of
        // the notice already showing.
        game.Click(selection.Levels[8]);
        Assert.Equal("Win levels 3 to 8 to unlock level 9", notice.Text);
        // Stops half a second short of the notice's time, then runs 0.6 seconds more to pass its
        // end.
        game.Seconds(LevelSelection.NoticeSeconds - 0.5);
        Assert.True(notice.Owner.ActiveInScene);
        game.Seconds(0.6);
        Assert.False(notice.Owner.ActiveInScene);

        // An open level says nothing.
        game.Click(selection.Levels[1]);
        Assert.False(notice.Owner.ActiveInScene);
        Assert.Equal("Win level 1 to unlock level 2", LevelSelection.LockedText(1, 1));
    }

    [Fact]
    public void Tapping_a_locked_level_selects_it_buzzes_and_loads_nothing()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();

        // The store is fresh, so only level 1 is open and index 5 is locked.
        game.Click(selection.Levels[5]);
        // Four seconds is longer than the three-second wait before a level loads, so a load
        // started by mistake would show below.
        game.Seconds(4);

        // The tapped level is stored as selected even though it cannot be played.
        Assert.Equal(5, game.Store.GetInt("SelectedLevel"));
        Assert.Equal(5, selection.CurrentLevel);
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        Assert.False(selection.LoadingPanel!.ActiveInScene);
        Assert.DoesNotContain(game.DesignEvents(), id => id.StartsWith("LevelSelection:SelectedLevel", StringComparison.Ordinal));
        Assert.Equal(1, game.Runtime.Device.VibrationCount);
        Assert.Single(GameRun.Lines(game.Runtime, "Vibrated"));
    }

    [Fact]
    public void Offline_an_unlocked_level_loads_the_gameplay_scene_after_three_seconds_with_the_plain_caption()
    {
        // The empty gameplay scene is registered beforehand, so the load at the end lands in a
        // scene with nothing of its own to run.
        using var game = new MenuFixture(offline: true).WithEmptyGameplay();
        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();

        game.Click(selection.Levels[0]);
        Assert.True(selection.LoadingPanel!.ActiveInScene);
        Assert.True(selection.LoadingText!.ActiveInScene);
        Assert.False(selection.AdLoadingText!.ActiveInScene);
        Assert.Contains("LevelSelection:SelectedLevel:1", game.DesignEvents());

        // A tap on the covered grid does not start a second leaving.
        game.Click(selection.LoadingPanel);
        // The tap on the panel has already used a few frames of the wait; 2.8 seconds more still
        // ends before the three seconds are up, and the next 0.3 passes them.
        game.Seconds(2.8);
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        game.Seconds(0.3);

        // A single load line proves that the second tap did not start another load.
        Assert.Single(GameRun.Lines(game.Runtime, "scene loaded: 3"));
        Assert.Equal(0, game.Store.GetInt("SelectedLevel"));
        Assert.False(RunFlags.ShowAd);
        Assert.Equal(0, game.Runtime.Device.VibrationCount);
    }

    [Fact]
    public void Online_the_leaving_sequence_uses_the_ad_caption_and_owes_an_interstitial()
    {
        using var game = new MenuFixture(offline: false).WithEmptyGameplay();
        // This loads a small scene of its own, so it must come before level selection opens; the
        // manager then stays on.
        var ads = game.WithAdManager();
        // Both banners start in a known state, so that the swap made by the loading panel can be
        // seen.
        ads.StatusOfBanner = BannerStatus.Show;
        ads.StatusOfCustomBanner = BannerStatus.Hide;
        game.Store.SetInt("UnlockLevel", 4);
        game.Open(SceneIndex.LevelSelection);
        var selection = game.Script<LevelSelection>();
        // The machine running the test may have no network even when the game is not set offline,
        // so each expectation below follows what the device reports.
        var online = game.Runtime.Device.NetworkReachable;

        game.Click(selection.Levels[3]);
        Assert.Equal(online, selection.AdLoadingText!.ActiveInScene);
        Assert.Equal(!online, selection.LoadingText!.ActiveInScene);

        // Online, the loading panel swaps the standard banner for the medium rectangle.
        Assert.Equal(online ? BannerStatus.Hide : BannerStatus.Show, ads.StatusOfBanner);
        Assert.Equal(online ? BannerStatus.Show : BannerStatus.Hide, ads.StatusOfCustomBanner);
        game.Seconds(3.1);

        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);
        Assert.Equal(3, game.Store.GetInt("SelectedLevel"));
        // The flag is static and outlives the scene change; it marks the interstitial as owed once
        // the level has been left for.
        Assert.Equal(online, RunFlags.ShowAd);
        Assert.Contains("LevelSelection:SelectedLevel:4", game.DesignEvents());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadEast)]
    public void Home_button_and_back_key_return_to_the_main_menu(Key key)
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.LevelSelection);
        game.Click("HomeButton");
        // Gives the scene change asked for by the click a frame to take effect.
        game.Frame();
        Assert.Equal(SceneIndex.MainMenu, game.Runtime.CurrentScene!.Index);

        game.Open(SceneIndex.LevelSelection);
        game.Press(key);
        Assert.Equal(SceneIndex.MainMenu, game.Runtime.CurrentScene!.Index);
    }

    [Fact]
    public void Back_key_waits_while_a_level_is_loading()
    {
        using var game = new MenuFixture().WithEmptyGameplay();
        game.Open(SceneIndex.LevelSelection);
        // Starts the loading directly, without a tap, so that the wait begins here.
        game.Script<LevelSelection>().LoadLevel(0);

        game.Press(Key.Escape);
        game.Frame();
        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
        game.Seconds(3.1);
        // The back key neither left the scene nor cancelled the load, which ends on time.
        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);
    }
}
