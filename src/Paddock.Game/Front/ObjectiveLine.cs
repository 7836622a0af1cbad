using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The level's objective in one line at the top of the screen while the level runs: hidden while
/// the task card says it in full, and while a menu, a loading panel or the fade covers the level.
/// </summary>
public sealed class ObjectiveLine : SceneScript
{
    /// <summary>The pill that carries the line; switched on and off by this script.</summary>
    public SceneObject? line;

    /// <summary>The line's text.</summary>
    public TextLabel? label;

    /// <summary>The pill under the line that carries the step's hint for a player who lingers.</summary>
    public SceneObject? hint;

    /// <summary>The hint's text.</summary>
    public TextLabel? hintLabel;

    /// <summary>Reference pixels kept clear on the left (the chore counter, the clock) and on the right (the pause button).</summary>
    public const float LeftClear = 460f;
    public const float RightClear = 210f;
    public const float MaxWidth = 1000f;

    private int _shownLevel = -1;
    private string _shownLine = "";
    private float _laidOutFor = -1f;

    protected override void OnFrame()
    {
        if (line is null)
        {
            return;
        }

        var menus = IngameMenus.instance;
        var show = menus.Exists() && !menus!.IsTaskCardUp && !menus.IsMenuUp && !menus.IsFaded && menus.HasShownTaskCard;
        var steps = Level.LevelProgress.Live;
        var hintText = "";
        if (show && steps is not null)
        {
            // The line follows the level's steps; once they are all done there is nothing to ask.
            var text = steps.Line;
            hintText = steps.Hint;
            show = text.Length > 0;
            if (show && !ReferenceEquals(text, _shownLine) && label is not null)
            {
                _shownLine = text;
                label.Text = text;
            }
        }
        else if (show)
        {
            var level = Progress.ReadSelectedLevel(Runtime.Store);
            if (level != _shownLevel && label is not null)
            {
                _shownLevel = level;
                label.Text = Text(level);
            }
        }

        ShowHint(show ? hintText : "");

        if (show)
        {
            Fit();
        }

        if (line.ActiveSelf != show)
        {
            line.SetActive(show);
        }
    }

    private void ShowHint(string text)
    {
        if (hint is null)
        {
            return;
        }

        var on = text.Length > 0;
        if (on && hintLabel is not null && !ReferenceEquals(hintLabel.Text, text))
        {
            hintLabel.Text = text;
        }

        if (hint.ActiveSelf != on)
        {
            hint.SetActive(on);
        }
    }

    /// <summary>Centres the line in the room between the corner displays, as wide as it may be.</summary>
    private void Fit()
    {
        var width = Runtime.Ui.CanvasWidth;
        var rect = line!.Get<UiRect>();
        if (rect is null || width == _laidOutFor)
        {
            return;
        }

        _laidOutFor = width;
        var room = MathF.Max(200f, width - LeftClear - RightClear);
        var lineWidth = MathF.Min(room, MaxWidth);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.Zero;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        rect.AnchoredPosition = new System.Numerics.Vector2(LeftClear + room * 0.5f, rect.AnchoredPosition.Y);
        rect.Size = rect.Size with { X = lineWidth };
        var text = label?.Owner.Get<UiRect>();
        if (text is not null)
        {
            text.Size = text.Size with { X = lineWidth - 40f };
        }

        var under = hint?.Get<UiRect>();
        if (under is not null)
        {
            under.AnchorMin = rect.AnchorMin;
            under.AnchorMax = rect.AnchorMax;
            under.Pivot = rect.Pivot;
            under.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, under.AnchoredPosition.Y);
            under.Size = under.Size with { X = lineWidth };
            var hintText = hintLabel?.Owner.Get<UiRect>();
            if (hintText is not null)
            {
                hintText.Size = hintText.Size with { X = lineWidth - 40f };
            }
        }
    }

    /// <summary>The line for level index <paramref name="level"/>: its shown number and its objective.</summary>
    public static string Text(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Level {0}: {1}", level + 1, LevelObjectives.For(level));
}
