using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The level's task on the pause menu, so it can be read again at any time: each time the menu
/// shows, the title and the text of the card of the level being played.
/// </summary>
public sealed class PauseTaskNote : SceneScript
{
    public TextLabel? Title;

    public TextLabel? Text;

    protected override void OnEnabled()
    {
        var level = Progress.ReadSelectedLevel(Runtime.Store);
        if (level < 0 || level >= LevelTaskTexts.Count)
        {
            return;
        }

        var task = LevelTaskTexts.For(level);
        if (Title is not null)
        {
            Title.Text = "Level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + task.Title;
        }

        if (Text is not null)
        {
            Text.Text = task.Text;
        }
    }
}
