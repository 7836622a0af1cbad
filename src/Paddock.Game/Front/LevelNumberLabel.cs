using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>Writes the level being played (as the player counts it) into a label each time it is shown.</summary>
public sealed class LevelNumberLabel : SceneScript
{
    /// <summary>The label to fill.</summary>
    public TextLabel? Label;

    /// <summary>The text with {0} where the level number goes.</summary>
    public string Format = "Level {0}";

    private int _shown = -1;

    protected override void OnEnabled()
    {
        if (Label is null)
        {
            return;
        }

        var number = Progress.ReadSelectedLevel(Runtime.Store) + 1;
        if (number != _shown)
        {
            _shown = number;
            Label.Text = string.Format(CultureInfo.InvariantCulture, Format, number);
        }
    }
}
