using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The level's objective in one line at the top of the screen while the level runs: hidden while
/// the task card says it in full, and while a menu, a loading panel or the fade covers the level.
/// Its place, and its hint's under it, are the screen layout's (<see cref="Hud.HudLayout"/>).
/// </summary>
public sealed class ObjectiveLine : SceneScript
{
    /// <summary>The pill that carries the line; switched on and off by this script.</summary>
    public SceneObject? Line;

    /// <summary>The line's text.</summary>
    public TextLabel? Label;

    /// <summary>The pill under the line that carries the step's hint for a player who lingers.</summary>
    public SceneObject? Hint;

    /// <summary>The hint's text.</summary>
    public TextLabel? HintLabel;

    private int _shownLevel = -1;
    private string _shownLine = "";

    protected override void OnFrame()
    {
        if (Line is null)
        {
            return;
        }

        var menus = IngameMenus.Instance;
        var show = menus.Exists() && !menus!.IsTaskCardUp && !menus.IsMenuUp && !menus.IsFaded && menus.HasShownTaskCard;
        var steps = Level.LevelProgress.Live;
        var hintText = "";
        if (show && steps is not null)
        {
            // The line follows the level's steps; once they are all done there is nothing to ask.
            var text = steps.Line;
            hintText = steps.Hint;
            show = text.Length > 0;
            if (show && !ReferenceEquals(text, _shownLine) && Label is not null)
            {
                _shownLine = text;
                Label.Text = text;
            }
        }
        else if (show)
        {
            var level = Progress.ReadSelectedLevel(Runtime.Store);
            if (level != _shownLevel && Label is not null)
            {
                _shownLevel = level;
                Label.Text = HorseIdentity.Fill(Text(level), Runtime.Store);
            }
        }

        ShowHint(show ? hintText : "");

        if (Line.ActiveSelf != show)
        {
            Line.SetActive(show);
        }
    }

    private void ShowHint(string text)
    {
        if (Hint is null)
        {
            return;
        }

        var on = text.Length > 0;
        if (on && HintLabel is not null && !ReferenceEquals(HintLabel.Text, text))
        {
            HintLabel.Text = text;
        }

        if (Hint.ActiveSelf != on)
        {
            Hint.SetActive(on);
        }
    }

    /// <summary>The line for level index <paramref name="level"/>: its shown number and its objective.</summary>
    public static string Text(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Level {0}: {1}", level + 1, LevelObjectives.For(level));
}
