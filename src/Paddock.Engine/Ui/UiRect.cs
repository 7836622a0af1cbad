using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Ui;

/// <summary>
/// Placement of an interface element inside its parent's rectangle, on the 1920 x 1080 reference.
/// Anchors are fractions of the parent (0,0 top left; 1,1 bottom right). The anchored position is
/// the offset of the pivot from the anchor point in reference pixels, y down. Size adds to the span
/// between the anchors, so stretched anchors with size 0 fill the parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Multiplies the drawn size about the pivot (button press bounce, pulsing).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>What lies under this element (its children and theirs) is drawn only inside its rectangle.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Anchors the element at one point of the parent.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the parent with a margin on every side.</summary>
    public UiRect Fill(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The rectangle in reference pixels, given the parent's rectangle.</summary>
    public RectF Layout(RectF parent)
    {
        var minX = parent.X + AnchorMin.X * parent.Width;
        var minY = parent.Y + AnchorMin.Y * parent.Height;
        var spanX = (AnchorMax.X - AnchorMin.X) * parent.Width;
        var spanY = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        var w = spanX + Size.X;
        var h = spanY + Size.Y;
        var pivotX = minX + spanX * Pivot.X + AnchoredPosition.X;
        var pivotY = minY + spanY * Pivot.Y + AnchoredPosition.Y;
        var sw = w * Scale;
        var sh = h * Scale;
        return new RectF(pivotX - sw * Pivot.X, pivotY - sh * Pivot.Y, sw, sh);
    }
}
