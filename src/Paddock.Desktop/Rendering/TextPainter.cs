/*
 * Draws a label glyph by glyph. Draw picks the face and pixel size, has TextLayout break the text,
 * shrinks and lays it out again if needed, then runs DrawLines for the shadow and for the text
 * itself. The lines stay in one reused layout object, so DrawLines is right only for the text and
 * size of the latest Layout call.
 */
using Paddock.Engine.Ui;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Draws text labels: wrapped to their rectangle, aligned, optionally with a soft shadow.</summary>
internal sealed class TextPainter : IDisposable
{
    private readonly TextLayout _layout = new();

    public TextPainter(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    public void Draw(TextLabel label, RectF rect, float uiScale, float alpha)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A * alpha <= 0.002f)
        {
            return;
        }

        var face = label.Bold ? Bold : Regular;
        var size = Math.Max(1f, label.FontSize * uiScale);
        // The wrap width is at least one font size, so a rectangle collapsed to zero still leaves
        // room for about a glyph per line.
        var count = _layout.Layout(text, face, size, Math.Max(rect.Width, size), label.Wrap);
        if (label.ShrinkToFit && !label.Wrap && rect.Width > 1f)
        {
            var widest = 0f;
            for (var l = 0; l < count; l++)
            {
                widest = MathF.Max(widest, _layout[l].Width);
            }

            if (widest > rect.Width)
            {
                size = Math.Max(1f, size * rect.Width / widest);
                count = _layout.Layout(text, face, size, Math.Max(rect.Width, size), label.Wrap);
            }
        }

        var lineHeight = size * LineHeight;
        var blockHeight = count * lineHeight;
        // Three lines at size 20 make a block of 72 pixels, which starts 14 pixels down in a
        // rectangle 100 high. A taller block spills equally above and below.
        var top = label.MiddleVertically ? rect.Y + (rect.Height - blockHeight) * 0.5f : rect.Y;
        if (label.Shadow)
        {
            // Painted before the text so that the text covers it, and shifted equally right and
            // down: 2 pixels at size 40.
            var offset = MathF.Max(1f, MathF.Round(size * 0.06f));
            var shadow = new Color((byte)0, (byte)0, (byte)0, ColorConvert.ToByte(label.Color.A * alpha * 0.55f));
            DrawLines(text, face, size, rect, label.Align, top + offset, lineHeight, offset, shadow);
        }

        DrawLines(text, face, size, rect, label.Align, top, lineHeight, 0f, ColorConvert.ToColor(label.Color, alpha));
    }

    private void DrawLines(string text, FontFace face, float size, RectF rect, TextAlign align, float top, float lineHeight, float dx, Color color)
    {
        var atlas = face.AtlasFor(size);
        // The glyph box is one font size tall; centre it in the taller line.
        var inset = (lineHeight - size) * 0.5f;
        for (var l = 0; l < _layout.Count; l++)
        {
            var line = _layout[l];
            var x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) * 0.5f,
            };
            // Rounding applies to the line's start; the advances then add up unrounded, as they
            // did when the line was measured.
            x = MathF.Round(x + dx);
            var y = MathF.Round(top + l * lineHeight + inset);
            var i = line.Start;
            while (i < line.End)
            {
                var cp = TextLayout.CodepointAt(text, i, out var length);
                if (cp != ' ')
                {
                    face.DrawGlyph(atlas, face.GlyphIndex(cp), x, y, size, color);
                }

                x += face.Advance(cp, size);
                i += length;
            }
        }
    }

    public void Dispose()
    {
        // The painter owns the faces it was given: they cannot be used after this.
        Regular.Dispose();
        Bold.Dispose();
    }
}
