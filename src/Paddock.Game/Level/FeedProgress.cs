using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Level;

/// <summary>
/// The feed counter of the water-and-feed level: it comes up once the first feed point shows
/// (the water is in the trough) and counts the feed points served, out of two, up to the win.
/// </summary>
public sealed class FeedProgress : SceneScript
{
    /// <summary>The counter's box; switched on by this script.</summary>
    public SceneObject? box;

    /// <summary>The served count.</summary>
    public TextLabel? count;

    private int _shown = -1;

    protected override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (!gm.Exists() || gm!.Definition.Family != LevelFamily.WaterAndFeed || box is null)
        {
            return;
        }

        var served = gm.FeedChoreOver ? gm.FeedPoints.Length : gm.feedCounter;
        var started = served > 0 || (gm.FeedPoints.Length > 0 && gm.FeedPoints[0] is { } first && first.ActiveSelf && !first.IsGone);
        if (!started)
        {
            return;
        }

        if (!box.ActiveSelf)
        {
            box.SetActive(true);
        }

        if (served != _shown && count is not null)
        {
            _shown = served;
            count.Text = served.ToString(CultureInfo.InvariantCulture);
        }
    }
}
