using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Interface images (a button's round or rounded face, its outline and its icon) kept as pictures
/// in one texture. Drawn shape by shape, a round button with a hand on it is a few hundred vertices,
/// which a software rasteriser works through one by one every frame; kept, it is one quad. An image
/// is kept once it has looked the same (size, place within its pixel, colours, state) for two
/// frames in a row, so a mark that slides across the screen with the world is simply drawn as before.
/// Its shapes are put into the texture as they are, each over the one below, and the picture is then
/// blended over the world like any other: exactly what drawing the shapes gives as long as whatever
/// lies over the face (outline, icon) is opaque, which is the only kind kept. Drawn in the same blend
/// as everything else, a kept picture joins the interface's batch of quads like a glyph. When the
/// texture is full it is emptied and filled again.
/// </summary>
internal sealed class UiSprites : IDisposable
{
    public const int AtlasSize = 1024;

    /// <summary>Larger images are drawn shape by shape: a few quads, and they would crowd the texture.</summary>
    public const int MaxSide = 320;

    /// <summary>Steps of a pixel in which a place within its pixel and a size are told apart.</summary>
    private const int Steps = 16;

    private const int Pad = 2;

    private readonly Dictionary<Key, Rectangle> _slots = new();
    private Dictionary<SceneObject, Key> _now = new(ReferenceEqualityComparer.Instance);
    private Dictionary<SceneObject, Key> _before = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D _atlas;
    private bool _made;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>Whether images are kept at all (off: every image is drawn shape by shape).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Images drawn from the texture in the last frame.</summary>
    public int Reused { get; private set; }

    /// <summary>Images put into the texture in the last frame.</summary>
    public int Kept { get; private set; }

    /// <summary>Times the texture was emptied to make room.</summary>
    public int Emptied { get; private set; }

    /// <summary>Starts a frame: what was drawn last frame is what this one compares with.</summary>
    public void BeginFrame()
    {
        (_before, _now) = (_now, _before);
        _now.Clear();
        Reused = 0;
        Kept = 0;
    }

    /// <summary>Ends a frame: forgets the objects of the frame before, so no left scene is held.</summary>
    public void EndFrame() => _before.Clear();

    /// <summary>
    /// Draws <paramref name="image"/> of <paramref name="obj"/> at <paramref name="rect"/> from the
    /// texture, keeping it there first if need be; false when it is to be drawn shape by shape.
    /// <paramref name="clipped"/>: a clip rectangle is in force (such images are not kept).
    /// </summary>
    public bool TryDraw(SceneObject obj, UiImage image, RectF rect, float scale, UiButton? button, bool clipped)
    {
        if (clipped || rect.Width < 1f || rect.Height < 1f || rect.Width > MaxSide || rect.Height > MaxSide
            || (image.OutlineWidth > 0f && image.Outline.A is > 0.002f and < 0.999f)
            || (image.Icon is not null && image.IconColor.A is > 0.002f and < 0.999f))
        {
            return false;
        }

        var left = MathF.Floor(rect.X);
        var top = MathF.Floor(rect.Y);
        var key = new Key(
            image.Shape, image.Roundness, image.Color, image.Outline, image.OutlineWidth * scale, image.Icon, image.IconColor,
            button is null ? 0 : 1 | (button.Interactable ? 2 : 0) | (button.IsPressed ? 4 : 0) | (button.IsHovered ? 8 : 0),
            button?.PressedTint ?? default,
            (int)MathF.Round(rect.Width * Steps), (int)MathF.Round(rect.Height * Steps),
            (int)MathF.Round((rect.X - left) * Steps), (int)MathF.Round((rect.Y - top) * Steps));
        _now[obj] = key;
        if (!Enabled || !_before.TryGetValue(obj, out var last) || last != key)
        {
            return false;
        }

        if (!_slots.TryGetValue(key, out var slot))
        {
            if (!Keep(key, image, rect, scale, button, out slot))
            {
                return false;
            }

            Kept++;
        }

        // The slot was drawn with the library's top-down rows; the texture holds them bottom up.
        var source = new Rectangle(slot.X, AtlasSize - slot.Y - slot.Height, slot.Width, -slot.Height);
        var dest = new Rectangle(left - Pad, top - Pad, slot.Width, slot.Height);
        Raylib.DrawTexturePro(_atlas.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
        Reused++;
        return true;
    }

    private bool Keep(in Key key, UiImage image, RectF rect, float scale, UiButton? button, out Rectangle slot)
    {
        var fracX = key.FracX / (float)Steps;
        var fracY = key.FracY / (float)Steps;
        var width = (int)MathF.Ceiling(fracX + rect.Width) + 2 * Pad;
        var height = (int)MathF.Ceiling(fracY + rect.Height) + 2 * Pad;
        if (!_made)
        {
            _atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
            _made = _atlas.Id != 0;
            if (!_made)
            {
                Enabled = false;
                slot = default;
                return false;
            }

            Empty();
        }

        if (!Place(width, height, out slot))
        {
            Empty();
            Emptied++;
            if (!Place(width, height, out slot))
            {
                return false;
            }
        }

        Raylib.BeginTextureMode(_atlas);
        Raylib.BeginScissorMode((int)slot.X, (int)slot.Y, width, height);
        Raylib.ClearBackground(Color.Blank);

        // Each shape replaces what lies under it, colour and coverage alike.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        UiPainter.DrawImage(image, new RectF(slot.X + Pad + fracX, slot.Y + Pad + fracY, rect.Width, rect.Height), scale, button);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        _slots[key] = slot;
        return true;
    }

    /// <summary>A free place on the shelves of the texture, left to right and then a shelf lower.</summary>
    private bool Place(int width, int height, out Rectangle slot)
    {
        if (_shelfX + width > AtlasSize)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }

        if (_shelfY + height > AtlasSize)
        {
            slot = default;
            return false;
        }

        slot = new Rectangle(_shelfX, _shelfY, width, height);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private void Empty()
    {
        _slots.Clear();
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
        Raylib.BeginTextureMode(_atlas);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_made)
        {
            Raylib.UnloadRenderTexture(_atlas);
            _made = false;
        }

        _slots.Clear();
        _now.Clear();
        _before.Clear();
    }

    /// <summary>Everything an image's picture depends on, its place on the screen only within its pixel.</summary>
    private readonly record struct Key(
        UiShape Shape, float Roundness, Color4 Color, Color4 Outline, float OutlineWidth, string? Icon, Color4 IconColor,
        int Button, Color4 PressedTint, int Width, int Height, int FracX, int FracY);
}
