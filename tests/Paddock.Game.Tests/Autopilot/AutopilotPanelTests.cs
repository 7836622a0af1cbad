using Paddock.Engine.Ui;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>The autopilot deals with the panels over the game as a player does: it reads them a moment, then presses their buttons.</summary>
public sealed class AutopilotPanelTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void Puts_the_task_card_away_with_enter_while_the_view_holds_the_pointer()
    {
        var run = AutopilotRun.Start(0);
        var card = IngameMenus.Instance!.TaskPanel!;
        run.Run(5);
        Assert.True(card.ActiveInScene);

        run.Run(90);

        // Long before the card's own ten seconds are up, and by the keyboard: the pointer stayed in the middle.
        Assert.False(card.ActiveInScene);
        Assert.Equal(new System.Numerics.Vector2(640f, 360f), run.Runtime.Controls.Pointer);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("autopilot: putting the task card away", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_later_on_the_rate_prompt_then_next_on_the_result_and_plays_on()
    {
        var run = AutopilotRun.Start(0, new AutopilotOptions { AfterWin = AfterWin.NextLevel });
        run.Run(120);
        var menus = IngameMenus.Instance!;
        menus.RateusPanel!.SetActive(true);

        // The prompt goes by the pointer: onto the Later button, pressed and let go there.
        var later = menus.RateusPanel.FindChild("LaterButton")!;
        for (var i = 0; i < 180 && menus.RateusPanel.ActiveInScene; i++)
        {
            run.Run(1);
        }

        Assert.False(menus.RateusPanel.ActiveInScene);
        Assert.True(run.Runtime.Ui.ScreenRect(later).Contains(run.Runtime.Controls.Pointer));

        // Later shows the result panel; Next takes the game on to the second level in a fresh scene.
        Assert.True(menus.LevelCompletePanel!.ActiveInScene);
        for (var i = 0; i < 600 && StoredKeys.SelectedLevel.Read(run.Runtime.Store) == 0; i++)
        {
            run.Run(1);
        }

        Assert.Equal(1, StoredKeys.SelectedLevel.Read(run.Runtime.Store));
        run.Run(6 * 60);
        Assert.NotSame(menus, IngameMenus.Instance);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("autopilot: playing level 2", StringComparison.Ordinal));
    }

    [Fact]
    public void Stays_on_the_result_panel_when_asked_to_play_one_level()
    {
        var run = AutopilotRun.Start(0);
        run.Run(120);
        var menus = IngameMenus.Instance!;
        menus.LevelCompletePanel!.SetActive(true);

        run.Run(5 * 60);

        Assert.True(menus.LevelCompletePanel.ActiveInScene);
        Assert.Equal(0, StoredKeys.SelectedLevel.Read(run.Runtime.Store));
        Assert.False(menus.LoadingPanel!.ActiveInScene);
    }

    [Fact]
    public void Closes_the_full_screen_ad_after_the_win_before_it_would_close_itself()
    {
        var run = AutopilotRun.Start(0, online: true);
        Assert.True(run.PlayToWin(36000) > 0, "the level was not won");
        var menus = IngameMenus.Instance!;
        var held = 0;
        var longest = 0;
        for (var i = 0; i < 10 * 60 && (longest == 0 || run.Runtime.IsHeldByModal || !menus.LevelCompletePanel!.ActiveInScene); i++)
        {
            run.Run(1);
            held = run.Runtime.IsHeldByModal ? held + 1 : 0;
            longest = Math.Max(longest, held);
        }

        Assert.True(menus.LevelCompletePanel!.ActiveInScene);
        Assert.False(run.Runtime.IsHeldByModal);

        // The headless ad closes itself after 2 s; the autopilot reads it for a moment and closes it first.
        Assert.InRange(longest, 1, 75);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("autopilot: closing the overlay", StringComparison.Ordinal));
    }
}
