/*
 * Creates the pieces that ad screens are composed of and answers simple input questions for them.
 * Each builder adds a named child under the given parent, places it with a UiRect and returns the
 * image or label, so callers can set more on it or nest further pieces under its Owner. The input
 * tests compare this frame's raw state with the previous one and keep no state themselves.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Kits.Ads;

/// <summary>Small builders for the kits' own screens: panels, labels and the hit test of their buttons.</summary>
internal static class DialogParts
{
    /// <summary>
    /// Anchors are fractions of the parent, with Y growing downwards: 0 is the top edge and 1 the
    /// bottom, so Bottom is (0.5, 1).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Places a panel of fixed size by anchor and offset.
    /// </summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, float roundness = 0.2f)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, size);
        var image = obj.Add<UiImage>();
        image.Color = color;
        image.Roundness = roundness;
        // Any roundness above 0 selects the rounded shape; exactly 0 gives a plain rectangle.
        image.Shape = roundness > 0f ? UiShape.RoundedRectangle : UiShape.Rectangle;
        return image;
    }

    /// <summary>
    /// Unlike Panel, takes its extent from the parent, less the margin, and has square corners
    /// unless told otherwise.
    /// </summary>
    public static UiImage Fill(SceneObject parent, string name, Color4 color, float margin = 0f, float roundness = 0f)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().Fill(margin);
        var image = obj.Add<UiImage>();
        image.Color = color;
        image.Roundness = roundness;
        image.Shape = roundness > 0f ? UiShape.RoundedRectangle : UiShape.Rectangle;
        return image;
    }

    /// <summary>
    /// The size is the text's box and alignment works inside it, so left-aligned text begins at the
    /// box's left edge, not at the anchor.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, size);
        var label = obj.Add<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        return label;
    }

    /// <summary>True when the window point lies on the element as it is drawn now.</summary>
    public static bool Hit(Runtime runtime, SceneObject obj, Vector2 point) =>
        obj.Exists() && obj.ActiveInScene && runtime.Ui.ScreenRect(obj).Contains(point);

    /// <summary>The left pointer button went down this frame.</summary>
    public static bool PointerPressed(Runtime runtime) =>
        runtime.Controls.Raw.ButtonsHeld[(int)Engine.Input.PointerButton.Left] && !runtime.Controls.RawBefore.ButtonsHeld[(int)Engine.Input.PointerButton.Left];

    /// <summary>The left pointer button came up this frame.</summary>
    public static bool PointerReleased(Runtime runtime) =>
        !runtime.Controls.Raw.ButtonsHeld[(int)Engine.Input.PointerButton.Left] && runtime.Controls.RawBefore.ButtonsHeld[(int)Engine.Input.PointerButton.Left];

    /// <summary>
    /// True only in the frame where the key goes from up to down; holding it does not repeat.
    /// </summary>
    public static bool KeyPressed(Runtime runtime, Engine.Input.Key key) =>
        runtime.Controls.Raw.KeysHeld[(int)key] && !runtime.Controls.RawBefore.KeysHeld[(int)key];
}
