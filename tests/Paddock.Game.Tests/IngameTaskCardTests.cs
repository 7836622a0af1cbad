/*
 * Drives the level's task card through IngameFixture and judges it by whether TaskPannel is
 * switched on. One test reads the text of the cards, one measures the time the card stays up, and
 * one tries Enter, the button and the step hint in turn. In that last test Reload brings the card
 * back before each way is tried.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests;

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
            // Add returns false for a text already in the set, so two levels with the same
            // instructions fail here; titles may repeat.
            Assert.True(texts.Add(text), $"level {i + 1} repeats another card");
            Assert.Equal(i == 0, card.ActiveSelf);
        }

        Assert.Equal("Level 1", f.Ui.TaskPannel.FindChild("LevelBadge")!.FindChild("Number")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void The_card_goes_by_itself_after_ten_seconds_of_play_but_stays_while_paused()
    {
        using var f = IngameFixture.Open(level: 6);
        Assert.True(f.Ui.TaskPannel.ActiveSelf);
        f.Seconds(5.0);
        f.Menus.onPause();
        // At 60 frames a second this is 15 seconds, enough to outlast the card's limit if paused
        // time counted.
        GameRun.RunFrames(f.Runtime, 900);
        Assert.True(f.Ui.TaskPannel.ActiveSelf);
        f.Menus.onResume();

        // Played time is now 5.0 + 4.9 = 9.9 seconds, just short of ten; the 0.15 below makes it
        // 10.05 and the card must be gone.
        f.Seconds(4.9);
        Assert.True(f.Ui.TaskPannel.ActiveSelf);
        f.Seconds(0.15);
        Assert.False(f.Ui.TaskPannel.ActiveSelf);
    }

    [Fact]
    public void Enter_its_button_or_the_first_step_hint_put_the_card_away()
    {
        var input = new ScriptedInput();
        SceneObject? hints = null;
        using var f = IngameFixture.Create(level: 3, extra: (scene, fx) =>
        {
            hints = scene.CreateObject("inGameTasksPannel");
            // The hint starts switched off, because the card gives way as soon as it is on.
            hints.SetActive(false);
            fx.Ui.TaskCard.giveWayTo = hints;
        });
        f.Runtime.Controls.Source = input;

        // Enter, but not while the pause menu has it.
        f.Reload();
        f.Frames(2);
        f.Menus.onPause();
        input.Hold(Key.Enter);
        f.Frames(1);
        // Released for a frame before the game resumes, so that the next Hold is a new press and
        // not the one made during the pause.
        input.Release(Key.Enter);
        f.Frames(1);
        Assert.True(f.Ui.TaskPannel.ActiveSelf);
        f.Menus.onResume();
        input.Hold(Key.Enter);
        f.Frames(1);
        input.Release(Key.Enter);
        Assert.False(f.Ui.TaskPannel.ActiveSelf);

        // Its button.
        f.Reload();
        f.Frames(2);
        f.Ui.TaskPannel.FindChild("GotItButton")!.Get<UiButton>()!.Click();
        Assert.False(f.Ui.TaskPannel.ActiveSelf);

        // The director's first hint in the same place.
        f.Reload();
        f.Frames(2);
        Assert.True(f.Ui.TaskPannel.ActiveSelf);
        hints!.SetActive(true);
        f.Frames(1);
        Assert.False(f.Ui.TaskPannel.ActiveSelf);
    }
}
