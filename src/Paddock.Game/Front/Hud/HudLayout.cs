using System.Numerics;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Hud;

/// <summary>
/// Where every heads-up piece of the gameplay screen goes, in reference pixels, at the canvas size
/// of the moment (the window's size and the interface scale). The regions are fixed:
/// <list type="bullet">
/// <item>the top-left column holds the counters and the clock, one under the other;</item>
/// <item>the top-right corner holds the pause button;</item>
/// <item>the centre band between them holds, top down, the objective line, the washing title and
/// bar while washing, the objective's hint when it shows, and the messages;</item>
/// <item>the bottom corners hold the on-screen buttons, the bottom centre the banner ad;</item>
/// <item>cards (the task card, the pause menu, the results, the riding help) stand in the free
/// middle, between the top and the banner.</item>
/// </list>
/// What gives way: the banner ad is fixed (its network places it); the buttons rise above it when
/// they would meet it; a card grows no taller than the room above the banner; the marks give way to
/// everything (they keep out of every other piece).
/// </summary>
public sealed class HudLayout
{
    /// <summary>Reference pixels between the screen's edges and the pieces along them.</summary>
    public const float Margin = 40f;

    /// <summary>Reference pixels between two pieces.</summary>
    public const float Gap = 16f;

    /// <summary>The widest piece of the top-left column (the course counter) and the pause button's corner.</summary>
    public const float ColumnWidth = 420f;
    public const float PauseSide = 130f;

    /// <summary>The objective line: its top, height and greatest width.</summary>
    public const float LineTop = 34f;
    public const float LineHeight = 66f;
    public const float LineMaxWidth = 1000f;

    /// <summary>Messages: their greatest width and their height.</summary>
    public const float MessageMaxWidth = 1240f;
    public const float MessageHeight = 120f;

    /// <summary>Washing's step title over its bar, and the bar.</summary>
    public const float WashTitleHeight = 48f;
    public const float WashBarHeight = 56f;
    public const float WashBarMaxWidth = 760f;

    /// <summary>The canvas in reference pixels.</summary>
    public float Width { get; private set; } = UiSystem.ReferenceWidth;

    public float Height { get; private set; } = UiSystem.ReferenceHeight;

    /// <summary>The banner ad's rectangle, or an empty one while no banner shows.</summary>
    public RectF Banner { get; private set; }

    public bool HasBanner => Banner.Width > 0f && Banner.Height > 0f;

    /// <summary>Sets the canvas size and the banner for the frame.</summary>
    public void Update(float width, float height, RectF banner)
    {
        Width = MathF.Max(1f, width);
        Height = MathF.Max(1f, height);
        Banner = banner;
    }

    /// <summary>The left edge of the centre band: clear of the top-left column.</summary>
    public float BandLeft => Margin + ColumnWidth;

    /// <summary>The right edge of the centre band: clear of the pause button.</summary>
    public float BandRight => Width - Margin - PauseSide - Margin;

    public float BandWidth => MathF.Max(200f, BandRight - BandLeft);

    public float BandCentre => BandLeft + BandWidth * 0.5f;

    /// <summary>The lowest y a piece in the middle of the screen may reach: above the banner when it sits at the bottom.</summary>
    public float Floor => HasBanner && Banner.Center.Y > Height * 0.5f ? Banner.Y - Gap : Height - Gap;

    /// <summary>The highest y a piece in the middle may start at: under the banner when it sits at the top.</summary>
    public float Ceiling => HasBanner && Banner.Center.Y <= Height * 0.5f ? Banner.Bottom + Gap : Gap;

    /// <summary>The objective line, centred in the band, as wide as it may be.</summary>
    public RectF ObjectiveLine
    {
        get
        {
            var w = MathF.Min(BandWidth, LineMaxWidth);
            return new RectF(BandCentre - w * 0.5f, MathF.Max(LineTop, Ceiling), w, LineHeight);
        }
    }

    /// <summary>Washing's bar of <paramref name="height"/> under its step title, both starting at <paramref name="top"/> in the band.</summary>
    public RectF WashBar(float top, float height = WashBarHeight)
    {
        var w = MathF.Min(BandWidth, WashBarMaxWidth);
        return new RectF(BandCentre - w * 0.5f, top + WashTitleHeight + 2f, w, height);
    }

    /// <summary>A piece of the band (the objective line's hint, the messages) of <paramref name="size"/> at <paramref name="top"/>, centred, no wider than the band.</summary>
    public RectF InBand(float top, Vector2 size)
    {
        var w = MathF.Min(BandWidth, size.X);
        return new RectF(BandCentre - w * 0.5f, top, w, size.Y);
    }

    /// <summary>The place of the column piece that starts at <paramref name="top"/>.</summary>
    public static RectF ColumnSlot(float top, Vector2 size) => new(Margin, top, size.X, size.Y);

    /// <summary>
    /// A card of <paramref name="size"/> centred in the free middle: under <paramref name="top"/>
    /// (and the top margin), above the banner, and no taller than that room.
    /// </summary>
    public RectF Card(Vector2 size, float top = 0f)
    {
        var from = MathF.Max(top, Ceiling);
        var room = MathF.Max(1f, Floor - from);
        var h = MathF.Min(size.Y, room);
        var w = MathF.Min(size.X, Width - 2f * Gap);
        return new RectF((Width - w) * 0.5f, from + (room - h) * 0.5f, w, h);
    }

    /// <summary>A strip of <paramref name="size"/> centred at the bottom, just above the banner.</summary>
    public RectF BottomStrip(Vector2 size, float fromBottom)
    {
        var w = MathF.Min(size.X, Width - 2f * Gap);
        var bottom = MathF.Min(Height - fromBottom, Floor);
        return new RectF((Width - w) * 0.5f, bottom - size.Y, w, size.Y);
    }

    /// <summary>How far a group of buttons along the bottom must rise to clear the banner (0 when they do not meet it).</summary>
    public float Lift(RectF group)
    {
        if (!HasBanner || group.Right <= Banner.X - Gap || group.X >= Banner.Right + Gap || group.Bottom <= Banner.Y - Gap || group.Y >= Banner.Bottom)
        {
            return 0f;
        }

        return group.Bottom - (Banner.Y - Gap);
    }
}
