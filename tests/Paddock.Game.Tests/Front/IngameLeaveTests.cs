/*
 * Checks when leaving a level is held back by the question popup and when it goes through.
 * Requests come in two ways, Device.RequestClose and the pause menu's Quit button; RequestClose
 * returns false when the close is held back and true when the quit goes ahead. Each test builds an
 * IngameFixture, brings it to a state such as playing, paused, won or moved to another scene, and
 * reads the popup, the clock scale or QuitRequested.
 */
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>Every road out of a level in play asks "Leave the level?" first.</summary>
public sealed class IngameLeaveTests
{
    [Fact]
    public void The_close_request_asks_first_no_or_esc_goes_back_and_a_second_request_quits()
    {
        var input = new ScriptedInput();
        // Create does not load the scene, so the scripted input is in place before Reload loads it
        // for the first time.
        using var f = IngameFixture.Create(level: 0);
        f.Runtime.Controls.Source = input;
        f.Reload();
        f.Frames(2);
        var popup = f.Menus.LeavePopUp!;
        var card = popup.FindChild("LeaveCard")!;
        var labels = new List<TextLabel>();
        // Nothing has asked the question yet, so inactive children are included to find the labels
        // of a hidden popup.
        card.GetAllInChildren(labels, includeInactive: true);
        Assert.Contains(labels, l => l.Text == "Leave the level?");
        Assert.Equal("This level's progress is lost.", card.FindChild("Text")!.Get<TextLabel>()!.Text);

        // The close button: the question over a held game, the game going on.
        Assert.False(f.Runtime.Device.RequestClose());
        Assert.True(popup.ActiveSelf);
        Assert.False(f.Runtime.Device.QuitRequested);
        Assert.Equal(0f, f.Runtime.Clock.Scale);
        Assert.True(f.Menus.IsMenuUp);

        // Esc is No: back to the level as it was, running.
        Press(f, input, Key.Escape);
        Assert.False(popup.ActiveSelf);
        Assert.False(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        Assert.False(f.Runtime.Device.QuitRequested);

        // The No button does the same; a second close request while the question is up quits.
        Assert.False(f.Runtime.Device.RequestClose());
        card.FindChild("NoButton")!.Get<UiButton>()!.Click();
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        // No has reset the question, so this counts as a first request again and is held back.
        Assert.False(f.Runtime.Device.RequestClose());
        Assert.True(f.Runtime.Device.RequestClose());
        Assert.True(f.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void The_pause_menus_quit_asks_first_and_no_leaves_the_pause_menu_up_while_a_won_level_quits_at_once()
    {
        using var f = IngameFixture.Open(level: 3);
        f.Frames(2);
        var pauseCard = f.Ui.PauseMenuUi.FindChild("PauseCard")!;
        var leaveCard = f.Menus.LeavePopUp!.FindChild("LeaveCard")!;

        f.Menus.OnPause();
        pauseCard.FindChild("QuitButton")!.Get<UiButton>()!.Click();
        Assert.True(f.Menus.LeavePopUp.ActiveSelf);
        Assert.False(f.Runtime.Device.QuitRequested);
        leaveCard.FindChild("NoButton")!.Get<UiButton>()!.Click();
        // No returns to the pause menu and not to play, so the clock must still stand at 0.
        Assert.True(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.Scale);

        pauseCard.FindChild("QuitButton")!.Get<UiButton>()!.Click();
        leaveCard.FindChild("YesButton")!.Get<UiButton>()!.Click();
        Assert.True(f.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Nothing_is_asked_once_the_level_is_won()
    {
        using var f = IngameFixture.Open(level: 1);
        f.Frames(2);
        f.Menus.LevelComplete();
        // Waits until the win panel is up, so that the close request below meets a level already
        // won.
        f.Seconds(2.05);
        Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);

        Assert.True(f.Runtime.Device.RequestClose());
        Assert.False(f.Menus.LeavePopUp!.ActiveSelf);
    }

    [Fact]
    public void Out_of_the_level_the_close_button_quits_at_once()
    {
        using var f = IngameFixture.Open(level: 2);
        f.Frames(2);
        // An empty scene under an index of its own takes the level's place, so no level is left to
        // ask about.
        f.Runtime.Scenes.Register(90, "Elsewhere", static _ => { });
        f.Runtime.LoadScene(90);
        f.Frames(2);

        Assert.True(f.Runtime.Device.RequestClose());
        Assert.True(f.Runtime.Device.QuitRequested);
    }

    private static void Press(IngameFixture f, ScriptedInput input, Key key)
    {
        // Held for one frame and released for one, so the press is seen and a later press of the
        // same key counts as new.
        input.Hold(key);
        f.Frames(1);
        input.Release(key);
        f.Frames(1);
    }
}
