using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Shows the menu layer's own pause button only while the first-person controls, which carry a
/// pause button in the same corner, are not on screen (in the truck, while riding, during the
/// scripted scenes) and no menu or result panel is up.
/// </summary>
public sealed class SparePauseButton : SceneScript
{
    /// <summary>The menu layer's pause button.</summary>
    public SceneObject? pauseButton;

    /// <summary>The menus whose first-person canvas is watched.</summary>
    public IngameMenus? menus;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (!pauseButton.Exists())
        {
            return;
        }

        var live = menus.Exists();
        var controls = live ? menus!.FPP_Canvas : null;
        var covered = (controls.Exists() && UiSystem.IsDrawn(controls!)) || (live && menus!.IsMenuUp);
        if (pauseButton!.ActiveSelf == covered)
        {
            pauseButton.SetActive(!covered);
        }
    }
}
