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

    /// <summary>
    /// When the element is larger than its parent (less <see cref="FitMargin"/> on each side), it
    /// and everything under it are drawn smaller, about its pivot, until it fits: a card keeps its
    /// own layout and only the whole of it shrinks.
    /// </summary>
    public bool ShrinksToFit { get; set; }

    /// <summary>Room kept free on each side of the parent by <see cref="ShrinksToFit"/>, in reference pixels.</summary>
    public float FitMargin { get; set; } = 12f;

    /// <summary>
    /// How much <see cref="ShrinksToFit"/> draws the element smaller in a parent rectangle laid out
    /// in the same frame as <paramref name="own"/>: 1 when it fits or does not shrink.
    /// </summary>
    public float FitZoom(RectF parent, RectF own)
    {
        var zoom = Math.Clamp(MaxZoom, 0.05f, 1f);
        if (!ShrinksToFit || own.Width <= 0f || own.Height <= 0f)
        {
            return zoom;
        }

        var room = MathF.Min((parent.Width - 2f * FitMargin) / own.Width, (parent.Height - 2f * FitMargin) / own.Height);
        return Math.Clamp(MathF.Min(room, zoom), 0.05f, 1f);
    }

    /// <summary>
    /// The most the element (and everything under it) is drawn at, 1 for its full size: set by a
    /// layout that gives it less room than it was made for, so it shrinks whole rather than squashed.
    /// </summary>
    public float MaxZoom { get; set; } = 1f;

    /// <summary>
    /// With <see cref="ShrinksToFit"/>, the element is also moved back inside its parent (less the
    /// margin) when its position would put part of it outside. Not for elements that slide in.
    /// </summary>
    public bool KeepsInside { get; set; }

    /// <summary>How far a rectangle drawn at <paramref name="drawn"/> must move to lie inside the parent less the margin (as far as it can).</summary>
    public Vector2 InsideShift(RectF parent, RectF drawn)
    {
        if (!KeepsInside || !ShrinksToFit)
        {
            return Vector2.Zero;
        }

        static float Along(float lo, float hi, float from, float size)
        {
            if (from + size > hi)
            {
                from -= from + size - hi;
            }

            return from < lo ? lo : from;
        }

        var x = Along(parent.X + FitMargin, parent.Right - FitMargin, drawn.X, drawn.Width) - drawn.X;
        var y = Along(parent.Y + FitMargin, parent.Bottom - FitMargin, drawn.Y, drawn.Height) - drawn.Y;
        return new Vector2(x, y);
    }

    /// <summary>The pivot point of the element laid out in a parent rectangle.</summary>
    public Vector2 PivotPoint(RectF own) => new(own.X + own.Width * Pivot.X, own.Y + own.Height * Pivot.Y);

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
