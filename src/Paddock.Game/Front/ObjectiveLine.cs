using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The level's objective in one line at the top of the screen while the level runs: hidden while
/// the task card says it in full, and while a menu, a loading panel or the fade covers the level.
/// Its place is the screen layout's (<see cref="Hud.HudLayout.ObjectiveLine"/>).
/// </summary>
public sealed class ObjectiveLine : SceneScript
{
    /// <summary>The pill that carries the line; switched on and off by this script.</summary>
    public SceneObject? line;

    /// <summary>The line's text.</summary>
    public TextLabel? label;

    private int _shownLevel = -1;

    protected override void OnFrame()
    {
        if (line is null)
        {
            return;
        }

        var menus = IngameMenus.instance;
        var show = menus.Exists() && !menus!.IsTaskCardUp && !menus.IsMenuUp && !menus.IsFaded && menus.HasShownTaskCard;
        if (show)
        {
            var level = Progress.ReadSelectedLevel(Runtime.Store);
            if (level != _shownLevel && label is not null)
            {
                _shownLevel = level;
                label.Text = Text(level);
            }
        }

        if (line.ActiveSelf != show)
        {
            line.SetActive(show);
        }
    }

    /// <summary>The line for level index <paramref name="level"/>: its shown number and its objective.</summary>
    public static string Text(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Level {0}: {1}", level + 1, LevelObjectives.For(level));
}
