/*
 * Checks the task card that opens a level: its texts, its ten-second life in game time and the
 * things that close it early. The first class works on the fixture's scene, where the pause menu,
 * scripted keys and a hint object can be brought in one at a time. The second enters the first
 * level through the main menu and level selection with ads on, and follows the task from the card
 * to the objective line and the pause menu's note. An interstitial holds the runtime as a modal,
 * so the card's time must stand still under it just as it does under a pause.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The level's task card: its text per level and the ways it goes away.</summary>
public sealed class IngameTaskCardTests
{
    [Fact]
    public void Every_level_has_its_own_card_with_a_title_and_instructions()
    {
        using var f = IngameFixture.Open(level: 0);
        Assert.Equal(13, f.Ui.LevelTasks.Length);
        var texts = new HashSet<string>();
        for (var i = 0; i < f.Ui.LevelTasks.Length; i++)
        {
            var card = f.Ui.LevelTasks[i];
            var title = card.FindChild("Title")!.Get<TextLabel>()!.Text;
            var text = card.FindChild("Text")!.Get<TextLabel>()!.Text;
            Assert.False(string.IsNullOrWhiteSpace(title));
            Assert.InRange(text.Length, 40, 130);
            // Add returns false for a text already in the set, so two levels sharing a card fail
            // here with the later one's number.
            Assert.True(texts.Add(text), $"level {i + 1} repeats another card");
            // The fixture opened level index 0, so its card is the one switched on.
            Assert.Equal(i == 0, card.ActiveSelf);
        }

        Assert.Equal("Level 1", f.Ui.TaskPanel.FindChild("LevelBadge")!.FindChild("Number")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void The_card_goes_by_itself_after_ten_seconds_of_play_but_stays_while_paused()
    {
        using var f = IngameFixture.Open(level: 6);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        f.Seconds(5.0);
        f.Menus.OnPause();
        // About 15 seconds of frames, far more than the five the card has left, so a clock that
        // ran on during the pause would close it.
        GameRun.RunFrames(f.Runtime, 900);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        f.Menus.OnResume();

        // 5.0 + 4.9 = 9.9 seconds of play keeps the card; the next 0.15 takes it to 10.05 and past
        // the limit.
        f.Seconds(4.9);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        f.Seconds(0.15);
        Assert.False(f.Ui.TaskPanel.ActiveSelf);
    }

    [Fact]
    public void Enter_its_button_or_the_first_step_hint_put_the_card_away()
    {
        var input = new ScriptedInput();
        SceneObject? hints = null;
        using var f = IngameFixture.Create(level: 3, extra: (scene, fx) =>
        {
            hints = scene.CreateObject("inGameTasksPannel");
            // Starts inactive, because the card gives way as soon as this object is active.
            hints.SetActive(false);
            fx.Ui.TaskCard.GiveWayTo = hints;
        });
        f.Runtime.Controls.Source = input;

        // Enter, but not while the pause menu has it: there it presses Resume, which has the focus.
        f.Reload();
        f.Frames(2);
        f.Menus.OnPause();
        f.Frames(1);
        input.Hold(Key.Enter);
        f.Frames(1);
        input.Release(Key.Enter);
        f.Frames(1);
        // Scale 1 shows that Enter did reach Resume, while the card, which also listens for Enter,
        // ignored that same press.
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        f.Menus.OnResume();
        input.Hold(Key.Enter);
        f.Frames(1);
        input.Release(Key.Enter);
        // No frame runs after the release, so the card has to close in the frame where the key
        // goes down.
        Assert.False(f.Ui.TaskPanel.ActiveSelf);

        // Its button.
        f.Reload();
        f.Frames(2);
        f.Ui.TaskPanel.FindChild("GotItButton")!.Get<UiButton>()!.Click();
        // A click closes the card at once. The hint below needs a frame, because the card notices
        // it while running.
        Assert.False(f.Ui.TaskPanel.ActiveSelf);

        // The director's first hint in the same place.
        f.Reload();
        f.Frames(2);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        hints!.SetActive(true);
        f.Frames(1);
        Assert.False(f.Ui.TaskPanel.ActiveSelf);
    }
}

/// <summary>The task card, the objective line and the pause menu's task on the real scenes, entered through the menus.</summary>
public sealed class IngameTaskThroughMenusTests
{
    [Fact]
    public void A_level_entered_through_the_menus_keeps_its_whole_card_behind_a_long_interstitial_and_the_task_stays_readable()
    {
        using var game = new MenuFixture(offline: false);
        game.Runtime.Device.ReachableOverride = true;
        var ads = game.WithAdManager();
        // Keeps the headless ad from closing by itself during the 15-second stays, so Escape is
        // what ends it.
        Paddock.Kits.Ads.AdNetwork.Instance!.Options.HeadlessCloseSeconds = 600f;
        game.Seconds(2);
        StoredKeys.HorseNamed.Write(game.Store, 1);
        game.Open(SceneIndex.MainMenu);
        game.Script<MenuManager>().OnPlayClick();
        game.Frames(2);
        game.Script<LevelSelection>().LoadLevel(0);
        game.Seconds(3.2);
        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);

        // The interstitial comes up over the opening and stays for 15 seconds.
        for (var i = 0; i < 120 && !game.Runtime.IsHeldByModal; i++)
        {
            game.Frame();
        }

        // The loop gives up after 120 frames, so a missing ad fails here with a message instead of
        // hanging.
        Assert.True(game.Runtime.IsHeldByModal, "no interstitial over the new level");
        game.Seconds(15);
        Assert.True(game.Runtime.IsHeldByModal);
        game.Press(Key.Escape);
        Assert.False(game.Runtime.IsHeldByModal);

        // The card comes after the ad with all its time, and holds while the game is paused.
        var menus = IngameMenus.Instance!;
        var closer = menus.TaskPanel!.Get<TaskCardCloser>()!;
        game.Seconds(1.2);
        Assert.True(menus.TaskPanel.ActiveInScene);
        Assert.True(menus.LevelTasks[0]!.ActiveInScene);
        // 1.2 seconds have run since the ad closed, yet at most 0.3 count for the card, which
        // shows that it came up about a second after the ad.
        Assert.InRange(closer.Elapsed, 0f, 0.3f);
        Assert.False(game.Find("ObjectiveLine").ActiveInScene);

        // An ad over the card (a late one) holds its time too.
        ads.ShowInterstitial();
        Assert.True(game.Runtime.IsHeldByModal);
        var before = closer.Elapsed;
        game.Seconds(15);
        game.Press(Key.Escape);
        // The 15 seconds under the ad may add no more than 0.1; the slack covers the odd frame
        // around opening and closing.
        Assert.InRange(closer.Elapsed - before, 0f, 0.1f);
        Assert.True(menus.TaskPanel.ActiveInScene);

        // After the card: the objective line at the top, and the task on the pause menu.
        game.Seconds(10);
        Assert.False(menus.TaskPanel.ActiveInScene);
        var line = game.Find("ObjectiveLine");
        Assert.True(line.ActiveInScene && Paddock.Engine.Ui.UiSystem.IsDrawn(line));
        Assert.Equal("Level 1: " + Paddock.Game.Level.LevelDefinitions.Get(0).Steps[0].Objective, line.FindChild("Text")!.Get<TextLabel>()!.Text);
        // The line above compares with the level definition itself, so this pins the wording to
        // the actual task as well.
        Assert.Contains("rubbish", ObjectiveLine.Text(0), StringComparison.OrdinalIgnoreCase);
        // Measured from the top of the window: at a height of 720 the line has to start above 108
        // pixels.
        Assert.True(game.Runtime.Ui.ScreenRect(line).Y < game.Runtime.Screen.Height * 0.15f);

        game.Press(Key.Escape);
        Assert.True(menus.PauseMenuUi!.ActiveInScene);
        // The objective line makes way for the pause menu, where the note carries the task, and
        // returns on resume.
        Assert.False(line.ActiveInScene);
        var note = menus.PauseMenuUi.FindChild("TaskNote")!;
        Assert.True(Paddock.Engine.Ui.UiSystem.IsDrawn(note));
        Assert.Equal("Level 1: " + LevelTaskTexts.For(0).Title, note.FindChild("Title")!.Get<TextLabel>()!.Text);
        Assert.Equal(LevelTaskTexts.For(0).Text, note.FindChild("Text")!.Get<TextLabel>()!.Text);
        game.Press(Key.Escape);
        Assert.True(line.ActiveInScene);
    }
}
