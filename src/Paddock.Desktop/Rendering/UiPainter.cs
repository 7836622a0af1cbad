/*
 * Paints the interface through raylib, or describes the same picture as a signature without
 * painting it. Draw and Sign make the same walk: canvases in draw order, the objects of each, a
 * new clip where the nearest clipping ancestor differs, then the object's parts. UiParts.Of
 * settles for both which objects count and whether a button's state applies. Whatever DrawObject
 * or its helpers newly read must also go into SignObject, or a change in it would leave the
 * signature as it was.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws every enabled canvas in its order, and in each the drawn objects depth first (parents
/// before children, earlier siblings first): of each object its image, its fill, the focus ring of
/// its button, then its text. A canvas nested in another one is drawn in its own turn.
/// </summary>
internal sealed class UiPainter
{
    private static readonly Color4 FocusColor = UiSystem.FocusRingColor;
    private static readonly Color4 FocusEdge = new(1f, 1f, 1f, 0.9f);

    /// <summary>
    /// Scratch lists reused from call to call. Draw and Sign empty them before returning, so no
    /// scene object is held on to between frames.
    /// </summary>
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<SceneObject> _drawn = new();
    private readonly TextPainter _text;

    public UiPainter(TextPainter text)
    {
        _text = text;
    }

    /// <summary>Interface elements drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(Runtime runtime)
    {
        Drawn = 0;
        var ui = runtime.Ui;
        ui.DrawOrder(_canvases);
        var scale = ui.Scale;
        for (var c = 0; c < _canvases.Count; c++)
        {
            // The loop below starts at index 0 for each canvas, so it relies on this call
            // replacing what the list held for the canvas before.
            ui.CollectDrawn(_canvases[c], _drawn);
            SceneObject? clip = null;
            for (var i = 0; i < _drawn.Count; i++)
            {
                var obj = _drawn[i];
                var want = ClipOf(obj);
                // The scissor changes only where the clip differs from the previous object's, so
                // neighbours under one clipping panel share it. The old region is ended before the
                // next begins because raylib keeps a single scissor rectangle, not a stack.
                if (want != clip)
                {
                    if (clip is not null)
                    {
                        Raylib.EndScissorMode();
                    }

                    clip = want;
                    if (clip is not null)
                    {
                        var r = ui.ScreenRect(clip);
                        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                    }
                }

                DrawObject(obj, ui, scale);
            }

            // The scissor would outlast the loop: the next canvas starts with clip at null and
            // would be cut to this rectangle without knowing it.
            if (clip is not null)
            {
                Raylib.EndScissorMode();
            }
        }

        _drawn.Clear();
        _canvases.Clear();
    }

    /// <summary>
    /// Adds to <paramref name="signature"/> everything <see cref="Draw"/> would draw now, in its
    /// order (clip rectangles, each object's rectangle, colours, shapes, icons, fills, focus and
    /// button states, texts and their looks), without drawing. Counts <see cref="Drawn"/> as a draw would.
    /// </summary>
    public void Sign(Runtime runtime, ref FrameSignature signature)
    {
        Drawn = 0;
        var ui = runtime.Ui;
        ui.DrawOrder(_canvases);
        var scale = ui.Scale;
        signature.Add(scale);
        for (var c = 0; c < _canvases.Count; c++)
        {
            ui.CollectDrawn(_canvases[c], _drawn);
            // Marks the start of each canvas with -1, -2, -3 and so on, so moving an object from
            // the end of one canvas to the start of the next changes the sequence.
            signature.Add(-1 - c);
            SceneObject? clip = null;
            for (var i = 0; i < _drawn.Count; i++)
            {
                var obj = _drawn[i];
                var want = ClipOf(obj);
                if (want != clip)
                {
                    clip = want;
                    // Leaving a clip is recorded too, as false with no rectangle after it.
                    signature.Add(clip is not null);
                    if (clip is not null)
                    {
                        signature.Add(ui.ScreenRect(clip));
                    }
                }

                SignObject(obj, ui, ref signature);
            }
        }

        _drawn.Clear();
        _canvases.Clear();
    }

    private void SignObject(SceneObject obj, UiSystem ui, ref FrameSignature signature)
    {
        if (!UiParts.Of(obj, out var parts))
        {
            return;
        }

        var (image, fill, label, active, focused) = parts;

        Drawn++;
        signature.Add(ui.ScreenRect(obj));
        signature.Add(ui.ZoomOf(obj));
        signature.Add(focused);
        // The state goes in as it is, not as the tinted colour it leads to, so a new PressedTint
        // changes the signature even while the button is up.
        if (active is not null)
        {
            signature.Add(active.Interactable);
            signature.Add(active.IsPressed);
            signature.Add(active.IsHovered);
            signature.Add(active.PressedTint);
        }

        if (image is not null && image.Enabled)
        {
            // The numbers 11, 12 and 13 say which part the following values belong to. A missing
            // or disabled part adds neither its number nor its values.
            signature.Add(11);
            signature.Add(image.Color);
            signature.Add((int)image.Shape);
            signature.Add(image.Roundness);
            signature.Add(image.Outline);
            signature.Add(image.OutlineWidth);
            signature.Add(image.Icon);
            signature.Add(image.IconColor);
        }

        if (fill is not null && fill.Enabled)
        {
            signature.Add(12);
            signature.Add(fill.Amount);
            signature.Add(fill.Color);
            signature.Add(fill.BackColor);
            signature.Add((int)fill.Direction);
        }

        if (label is not null && label.Enabled)
        {
            signature.Add(13);
            signature.Add(label.Text);
            signature.Add(label.FontSize);
            signature.Add(label.Color);
            signature.Add((int)label.Align);
            signature.Add(label.MiddleVertically);
            signature.Add(label.Bold);
            signature.Add(label.Shadow);
            signature.Add(label.Wrap);
            signature.Add(label.ShrinkToFit);
        }
    }

    /// <summary>The nearest ancestor whose rectangle clips what lies under it, or null.</summary>
    private static SceneObject? ClipOf(SceneObject obj)
    {
        // The search starts at the parent, so an object that clips its children is not cut by its
        // own rectangle, though an ancestor's may still cut it.
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.Get<UiRect>() is { ClipsChildren: true })
            {
                return o;
            }
        }

        return null;
    }

    private void DrawObject(SceneObject obj, UiSystem ui, float scale)
    {
        if (!UiParts.Of(obj, out var parts))
        {
            return;
        }

        var (image, fill, label, active, focused) = parts;

        Drawn++;
        var rect = ui.ScreenRect(obj);

        // A card that shrinks to fit draws its texts and outlines as much smaller as itself.
        scale *= ui.ZoomOf(obj);
        if (image is not null && image.Enabled)
        {
            DrawImage(image, rect, scale, active);
        }

        if (fill is not null && fill.Enabled)
        {
            DrawFill(fill, image, rect);
        }

        if (focused)
        {
            DrawFocusRing(image, rect, scale);
        }

        if (label is not null && label.Enabled)
        {
            _text.Draw(label, rect, scale, 1f);
        }
    }

    private static void DrawImage(UiImage image, RectF rect, float scale, UiButton? button)
    {
        var color = image.Color;
        if (button is not null)
        {
            // One state applies at a time: disabled wins over pressed, and pressed over hovered.
            // The disabled and hover blends take the colour's own alpha as their target, so they
            // shift its shade without changing its opacity.
            if (!button.Interactable)
            {
                color = Color4.Lerp(color, new Color4(0.55f, 0.55f, 0.55f, color.A), 0.55f);
            }
            else if (button.IsPressed)
            {
                color = ColorConvert.Multiply(color, button.PressedTint);
            }
            else if (button.IsHovered)
            {
                color = Color4.Lerp(color, new Color4(1f, 1f, 1f, color.A), 0.14f);
            }
        }

        var rec = ToRectangle(rect);
        if (color.A > 0.002f)
        {
            FillShape(image.Shape, image.Roundness, rec, ColorConvert.ToColor(color));
        }

        if (image.Outline.A > 0.002f && image.OutlineWidth > 0f)
        {
            // The outline keeps its colour in every button state, and stays at least one pixel
            // wide however small the scale.
            StrokeShape(image.Shape, image.Roundness, rec, Math.Max(1f, image.OutlineWidth * scale), ColorConvert.ToColor(image.Outline));
        }

        if (image.Icon is { } icon && image.IconColor.A > 0.002f)
        {
            var opaqueBack = color.A > 0.5f;
            // On a solid backing the icon leaves a margin; without one it nearly fills the
            // rectangle. In a 100 by 60 button that is 37.2 pixels against 55.2.
            var side = MathF.Min(rect.Width, rect.Height) * (opaqueBack ? 0.62f : 0.92f);
            var iconColor = image.IconColor;
            if (button is not null && !button.Interactable)
            {
                iconColor = Color4.Lerp(iconColor, new Color4(0.6f, 0.6f, 0.6f, iconColor.A), 0.5f);
            }

            // With a solid backing, the second icon colour equals the tinted backing, so details
            // painted in it merge with the button. Otherwise there is no solid colour to match,
            // and a scaled icon colour serves.
            var hole = opaqueBack ? color : iconColor.Scaled(0.55f);
            IconPainter.Draw(icon, rect.Center, side, ColorConvert.ToColor(iconColor), ColorConvert.ToColor(hole));
        }
    }

    private static void DrawFill(FillImage fill, UiImage? image, RectF rect)
    {
        // The bar borrows its outline from the image beside it, even when that image is disabled,
        // and is a plain rectangle without one. A radial fill ignores both values.
        var shape = image?.Shape ?? UiShape.Rectangle;
        var roundness = image?.Roundness ?? 0f;
        var amount = fill.Amount;
        if (fill.Direction == FillDirection.Radial)
        {
            var centre = rect.Center;
            var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            var segments = CircleSegments(radius);
            if (fill.BackColor.A > 0.002f)
            {
                Raylib.DrawCircleSector(centre, radius, 0f, 360f, segments, ColorConvert.ToColor(fill.BackColor));
            }

            if (amount > 0f && fill.Color.A > 0.002f)
            {
                // From twelve o'clock, clockwise.
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * amount, segments, ColorConvert.ToColor(fill.Color));
            }

            return;
        }

        var full = ToRectangle(rect);
        if (fill.BackColor.A > 0.002f)
        {
            FillShape(shape, roundness, full, ColorConvert.ToColor(fill.BackColor));
        }

        if (amount <= 0f || fill.Color.A <= 0.002f)
        {
            return;
        }

        // Screen y grows downwards, so a fill from the bottom must move its top edge as well: at y
        // 20, height 100 and amount 0.3 it starts at 90 and is 30 high. Other directions grow from
        // the left edge.
        var part = fill.Direction == FillDirection.BottomToTop
            ? new Rectangle(full.X, full.Y + full.Height * (1f - amount), full.Width, full.Height * amount)
            : new Rectangle(full.X, full.Y, full.Width * amount, full.Height);
        if (shape == UiShape.RoundedRectangle)
        {
            // Keep the corner radius of the whole bar on the part that is filled.
            var radius = roundness * MathF.Min(full.Width, full.Height) * 0.5f;
            var shortSide = MathF.Min(part.Width, part.Height);
            // Roundness is relative to the shorter side, so it must rise as the part gets thinner.
            // A 200 by 40 bar with roundness 0.5 has a 10-pixel radius; filled to 20 pixels wide
            // it needs roundness 1. Below that the cap holds and the radius shrinks.
            roundness = shortSide > 0f ? Math.Min(1f, 2f * radius / shortSide) : 0f;
        }

        FillShape(shape, roundness, part, ColorConvert.ToColor(fill.Color));
    }

    private static void DrawFocusRing(UiImage? image, RectF rect, float scale)
    {
        // At scale 1 the coloured ring lies 5 to 11 pixels outside the object and the pale edge 11
        // to 14. The ring never gets thinner than 3 pixels, while the gap shrinks freely with the
        // scale.
        var gap = 5f * scale;
        var thick = Math.Max(3f, 6f * scale);
        var shape = image?.Shape ?? UiShape.RoundedRectangle;
        var roundness = image?.Roundness ?? 0.3f;
        var inner = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        var outer = new Rectangle(inner.X - thick, inner.Y - thick, inner.Width + 2 * thick, inner.Height + 2 * thick);
        // StrokeShape draws inwards, so this rectangle is half a ring width larger on each side
        // than the coloured one, and its stroke ends where that ring begins.
        StrokeShape(shape, roundness, new Rectangle(outer.X - thick * 0.5f, outer.Y - thick * 0.5f, outer.Width + thick, outer.Height + thick),
            thick * 0.5f, ColorConvert.ToColor(FocusEdge));
        StrokeShape(shape, roundness, outer, thick, ColorConvert.ToColor(FocusColor));
    }

    private static void FillShape(UiShape shape, float roundness, Rectangle rec, Color color)
    {
        switch (shape)
        {
            case UiShape.Circle:
                // The circle takes the shorter side as its diameter and sits in the middle of the
                // rectangle, so it is never stretched into an ellipse.
                var radius = MathF.Min(rec.Width, rec.Height) * 0.5f;
                Raylib.DrawCircleSector(new Vector2(rec.X + rec.Width * 0.5f, rec.Y + rec.Height * 0.5f), radius, 0f, 360f,
                    CircleSegments(radius), color);
                break;
            case UiShape.RoundedRectangle when roundness > 0.001f:
                // A segment count of 0 lets raylib choose how finely to draw the corners.
                // Roundness near zero falls through to the plain rectangle.
                Raylib.DrawRectangleRounded(rec, Math.Clamp(roundness, 0f, 1f), 0, color);
                break;
            default:
                Raylib.DrawRectangleRec(rec, color);
                break;
        }
    }

    /// <summary>An outline inside <paramref name="rec"/>, <paramref name="thick"/> pixels wide.</summary>
    private static void StrokeShape(UiShape shape, float roundness, Rectangle rec, float thick, Color color)
    {
        switch (shape)
        {
            case UiShape.Circle:
                var radius = MathF.Min(rec.Width, rec.Height) * 0.5f;
                // A stroke thicker than the radius stops at the centre and gives a full disc.
                Raylib.DrawRing(new Vector2(rec.X + rec.Width * 0.5f, rec.Y + rec.Height * 0.5f), Math.Max(0f, radius - thick), radius, 0f, 360f,
                    CircleSegments(radius), color);
                break;
            case UiShape.RoundedRectangle when roundness > 0.001f:
                // The library strokes outside the rectangle it is given.
                var inset = new Rectangle(rec.X + thick, rec.Y + thick, Math.Max(0f, rec.Width - 2 * thick), Math.Max(0f, rec.Height - 2 * thick));
                Raylib.DrawRectangleRoundedLinesEx(inset, Math.Clamp(roundness, 0f, 1f), 0, thick, color);
                break;
            default:
                Raylib.DrawRectangleLinesEx(rec, thick, color);
                break;
        }
    }

    private static Rectangle ToRectangle(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Sides of the polygon that draws a circle of <paramref name="radius"/> pixels: as few as keep
    /// each side within half a pixel of the true edge.
    /// </summary>
    public static int CircleSegments(float radius)
    {
        // Tiny radii must leave here: below 0.25 the cosine computed further down falls under -1
        // and Acos gives NaN.
        if (radius <= 1f)
        {
            return 12;
        }

        // A side's middle lies radius * (1 - cos(π / n)) inside the circle; setting that to half a
        // pixel and solving for n gives this. Radius 50 gives about 22.2, so 23 sides.
        var sides = MathF.PI / MathF.Acos(1f - 0.5f / radius);
        // The floor of 12 keeps small circles round. The cap of 128 is reached at a radius of
        // roughly 1660 pixels, beyond which the error may pass half a pixel.
        return Math.Clamp((int)MathF.Ceiling(sides), 12, 128);
    }
}

/// <summary>The drawable parts of one interface object, looked up once for signing and drawing alike.</summary>
internal readonly record struct UiParts(UiImage? Image, FillImage? Fill, TextLabel? Label, UiButton? Active, bool Focused)
{
    /// <summary>False when the object draws nothing: no image, fill or label and no focus ring.</summary>
    public static bool Of(SceneObject obj, out UiParts parts)
    {
        var button = obj.Get<UiButton>();
        // A disabled button counts as no button: its object is drawn untinted and without a focus
        // ring.
        var active = button is not null && button.Enabled ? button : null;
        parts = new UiParts(obj.Get<UiImage>(), obj.Get<FillImage>(), obj.Get<TextLabel>(), active,
            active is not null && active.IsFocused && active.Interactable);
        // Presence is tested here, not Enabled, so an object whose only image is switched off
        // still passes and is counted in Drawn. The callers check Enabled for each part.
        return parts.Image is not null || parts.Fill is not null || parts.Label is not null || parts.Focused;
    }
}
