/*
 * Follows one online game through three loading panels: leaving level selection, entering the
 * level, and leaving the level again. At each stop AssertClear compares the screen rectangles of
 * the panel's drawn labels with that of the banner. The stops build on each other, since the
 * second panel belongs to the level that the first one loads.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The loading panels and the medium-rectangle banner that shows over them: no text of a panel under the banner.</summary>
public sealed class LoadingPanelLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    public void The_medium_rectangle_covers_no_text_of_the_loading_panels(int width, int height)
    {
        using var game = new MenuFixture(offline: false, width: width, height: height);
        // Makes the device report a network on any machine; the banner check depends on it.
        game.Runtime.Device.ReachableOverride = true;
        game.WithAdManager();
        game.Seconds(2);

        // Level selection starting a level: its loading panel with the banner.
        game.Open(SceneIndex.LevelSelection);
        game.Script<LevelSelection>().LoadLevel(0);
        game.Frames(3);
        AssertClear(game, game.Script<LevelSelection>().LoadingPanel!);

        // The new level's opening panel, still under the banner of level selection.
        game.Seconds(3.1);
        // The real gameplay scene is loaded here, since the menus checked next belong to it.
        Assert.Equal(SceneIndex.Gameplay, game.Runtime.CurrentScene!.Index);
        var menus = IngameMenus.Instance!;
        AssertClear(game, menus.StartLoadingPanel!);

        // Leaving the level from the pause menu.
        while (game.Runtime.IsHeldByModal || !menus.TaskPanel!.ActiveInScene)
        {
            // Escape clears whatever holds the game, until the task panel is up.
            game.Press(Paddock.Engine.Input.Key.Escape);
        }

        menus.LoadingScreen(SceneIndex.MainMenu);
        game.Frames(3);
        AssertClear(game, menus.LoadingPanel!);
    }

    private static void AssertClear(MenuFixture game, SceneObject panel)
    {
        // A hidden panel has no drawn labels to compare, so this must hold first.
        Assert.True(UiSystem.IsDrawn(panel), $"{panel.Name} is not up");
        var banner = game.Find("Banner medium rectangle");
        Assert.True(UiSystem.IsDrawn(banner), "no medium rectangle over " + panel.Name);
        var ad = game.Runtime.Ui.ScreenRect(banner);
        var screen = new RectF(0f, 0f, game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        var labels = new List<TextLabel>();
        panel.GetAllInChildren(labels);
        var drawn = 0;
        foreach (var label in labels)
        {
            if (!UiSystem.IsDrawn(label.Owner) || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            drawn++;
            var r = game.Runtime.Ui.ScreenRect(label.Owner);
            Assert.False(r.Overlaps(ad), $"{panel.Name}/{label.Owner.Name} \"{label.Text}\" lies under the banner ({r} and {ad})");
            // Half a pixel of overhang is allowed for rounding.
            Assert.True(r.X >= screen.X - 0.5f && r.Right <= screen.Right + 0.5f, $"{label.Owner.Name} runs off the screen: {r}");
        }

        // Keeps the check from passing on a panel without text.
        Assert.True(drawn >= 2, $"{panel.Name} shows no title and caption");
    }
}
