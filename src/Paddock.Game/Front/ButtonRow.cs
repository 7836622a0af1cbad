using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Lays the shown buttons of a row out side by side, centred on the row, each time the row is
/// shown: a result panel without its Next button keeps the other two in the middle.
/// </summary>
public sealed class ButtonRow : SceneScript
{
    /// <summary>Reference pixels between two buttons.</summary>
    public float Gap = 40f;

    protected override void OnEnabled() => Arrange();

    protected override void OnFirstFrame() => Arrange();

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        var children = Owner.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].ActiveSelf ? children[i].Get<UiRect>() : null;
            if (rect is not null)
            {
                total += rect.Size.X;
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        total += Gap * (count - 1);
        var x = -total * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].ActiveSelf ? children[i].Get<UiRect>() : null;
            if (rect is null)
            {
                continue;
            }

            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + rect.Size.X * 0.5f, 0f);
            x += rect.Size.X + Gap;
        }
    }
}
