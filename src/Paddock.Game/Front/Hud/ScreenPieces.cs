using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Hud;

/// <summary>
/// One readable thing on the screen: a text, a button, an icon or a bar, in window pixels, with
/// the rectangle of what it stands on (its nearest ancestor with an image: a counter's box, a
/// message's pill; the piece itself when it stands on nothing).
/// </summary>
public readonly record struct ScreenPiece(SceneObject Owner, RectF Rect, string Kind, RectF Backing)
{
    /// <summary>The piece's path in the scene, for messages ("GameplayHud/TrashCounterBox/Caption").</summary>
    public string Path
    {
        get
        {
            var path = Owner.Name;
            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                path = o.Name + "/" + path;
            }

            return path;
        }
    }
}

/// <summary>
/// Collects what the player can read on the screen now: every drawn text with something to say,
/// every button, every icon and every bar, in the order they are drawn. What lies under a
/// full-screen backdrop or cover drawn later (the dimmed level behind a menu, the level under the
/// black fade) is not readable and is dropped. A text or icon on a button belongs to the button.
/// </summary>
public sealed class ScreenPieces
{
    /// <summary>Share of opacity from which a full-screen image hides what lies under it.</summary>
    public const float HidingAlpha = 0.5f;

    private readonly List<UiCanvas> _canvases = new(16);
    private readonly List<SceneObject> _drawn = new(64);

    /// <summary>The readable pieces of the screen now, in drawing order (a fresh collector each call; see the instance form for every frame).</summary>
    public static void Collect(Runtime runtime, List<ScreenPiece> result) => new ScreenPieces().CollectInto(runtime, result);

    /// <summary>
    /// Fills <paramref name="result"/> with the readable pieces of the screen now, in drawing
    /// order, leaving out the canvas <paramref name="skip"/> (the caller's own). Allocates nothing
    /// once its lists have grown.
    /// </summary>
    public void CollectInto(Runtime runtime, List<ScreenPiece> result, UiCanvas? skip = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        var ui = runtime.Ui;
        ui.DrawOrder(_canvases);
        float w = runtime.Screen.Width;
        float h = runtime.Screen.Height;
        foreach (var canvas in _canvases)
        {
            if (canvas == skip)
            {
                continue;
            }

            ui.CollectDrawn(canvas, _drawn);
            foreach (var obj in _drawn)
            {
                var rect = ui.ScreenRect(obj);
                var image = obj.Get<UiImage>();
                if (image is not null && image.Enabled && image.Color.A >= HidingAlpha && rect.X <= 0.5f && rect.Y <= 0.5f && rect.Right >= w - 0.5f && rect.Bottom >= h - 0.5f)
                {
                    result.Clear();
                    continue;
                }

                var kind = KindOf(obj, image);
                if (kind is not null && rect.Width > 0.5f && rect.Height > 0.5f)
                {
                    result.Add(new ScreenPiece(obj, rect, kind, BackingOf(ui, obj, rect, w, h)));
                }
            }
        }
    }

    /// <summary>The rectangle of the nearest image at or above the piece inside its canvas that is not the whole screen.</summary>
    private static RectF BackingOf(UiSystem ui, SceneObject obj, RectF own, float w, float h)
    {
        for (var o = obj; o is not null && o.Get<UiCanvas>() is null; o = o.Parent)
        {
            if (o.Get<UiImage>() is { } image && image.Enabled)
            {
                var r = o == obj ? own : ui.ScreenRect(o);
                if (r.Width < w - 1f || r.Height < h - 1f)
                {
                    return r;
                }
            }
        }

        return own;
    }

    /// <summary>Pairs of pieces that share area, a piece and what it stands on (its ancestors) excepted.</summary>
    public static void Overlaps(List<ScreenPiece> pieces, List<(ScreenPiece A, ScreenPiece B)> result)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var a = pieces[i];
                var b = pieces[j];
                if (Shrunk(a.Rect).Overlaps(Shrunk(b.Rect)) && !IsUnder(a.Owner, b.Owner) && !IsUnder(b.Owner, a.Owner))
                {
                    result.Add((a, b));
                }
            }
        }
    }

    /// <summary>Pieces that leave the window (half a pixel of rounding allowed).</summary>
    public static int Offscreen(List<ScreenPiece> pieces, int width, int height, List<ScreenPiece>? result = null)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var count = 0;
        foreach (var p in pieces)
        {
            var r = p.Rect;
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > width + 0.5f || r.Bottom > height + 0.5f)
            {
                count++;
                result?.Add(p);
            }
        }

        return count;
    }

    /// <summary>Rectangles that only touch, or meet by a rounding pixel, do not overlap.</summary>
    private static RectF Shrunk(RectF r) => new(r.X + 0.5f, r.Y + 0.5f, MathF.Max(0f, r.Width - 1f), MathF.Max(0f, r.Height - 1f));

    private static string? KindOf(SceneObject obj, UiImage? image)
    {
        if (obj.Get<UiButton>() is { } button && button.Enabled)
        {
            return "button";
        }

        if (OnButton(obj))
        {
            return null;
        }

        if (obj.Get<TextLabel>() is { } label && label.Enabled && label.Text.Length > 0 && label.Color.A > 0.05f)
        {
            return "text";
        }

        if (obj.Get<FillImage>() is { } fill && fill.Enabled)
        {
            return "bar";
        }

        if (image is not null && image.Enabled && image.Icon is not null && image.IconColor.A > 0.05f)
        {
            return "icon";
        }

        return null;
    }

    private static bool OnButton(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null && o.Get<UiCanvas>() is null; o = o.Parent)
        {
            if (o.Get<UiButton>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
