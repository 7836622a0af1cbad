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
    public SceneObject? PauseButton;

    /// <summary>The menus whose first-person canvas is watched.</summary>
    public IngameMenus? Menus;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (!PauseButton.Exists())
        {
            return;
        }

        var live = Menus.Exists();
        var controls = live ? Menus!.FPPCanvas : null;
        var covered = (controls.Exists() && UiSystem.IsDrawn(controls!)) || (live && Menus!.IsMenuUp);
        if (PauseButton!.ActiveSelf == covered)
        {
            PauseButton.SetActive(!covered);
        }
    }
}
