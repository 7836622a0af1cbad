using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One typeface rasterised once at a few sizes with bilinear filtering. Text is drawn from the
/// smallest atlas at least as large as the wanted size, so glyphs are never shrunk by more than
/// half again and stay crisp at every window size. Each size is packed in two images, the plain
/// letters, digits and signs and the rest (accents, dashes, arrows, symbols), and each image goes
/// to the graphics card the first time a glyph of it is drawn, so the first frame uploads only
/// what it shows.
/// </summary>
internal sealed unsafe class FontFace : IAdvanceSource, IDisposable
{
    private static readonly int[] AtlasSizes = [24, 36, 54, 80, 120];

    /// <summary>Glyphs in the first image of each size: the printable ASCII ones, first in the code point list.</summary>
    private const int PlainGlyphs = 126 - 32 + 1;

    /// <summary>Images a size is packed in: the plain glyphs and the rest.</summary>
    private const int Parts = 2;

    private readonly Font[] _atlases;
    /// <summary>The packed atlas images still to upload (null once uploaded, or for the built-in font).</summary>
    private readonly Rasterised? _pending;
    private readonly bool[,] _uploaded;
    /// <summary>The texture of each size's second image (the first is the font's own).</summary>
    private readonly Texture2D[] _rest;
    private readonly Action<string> _warn;
    private readonly string _path;
    /// <summary>Advance of each glyph as a fraction of the font size.</summary>
    private readonly float[] _advances;
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly int _fallback;

    private FontFace(Font[] atlases, Rasterised? pending, Action<string> warn, string path)
    {
        _atlases = atlases;
        _pending = pending;
        _uploaded = new bool[atlases.Length, Parts];
        _rest = new Texture2D[atlases.Length];
        for (var i = 0; i < atlases.Length; i++)
        {
            _uploaded[i, 0] = _uploaded[i, 1] = pending is null;
            // The built-in font has every glyph in its one texture.
            _rest[i] = pending is null ? atlases[i].Texture : default;
        }
        _warn = warn;
        _path = path;
        var first = atlases[0];
        for (var g = 0; g < first.GlyphCount; g++)
        {
            _glyphOf.TryAdd(first.Glyphs[g].Value, g);
        }

        _fallback = _glyphOf.TryGetValue('?', out var q) ? q : 0;

        // Advances come from the largest atlas, the finest measure, so a text wraps the same way
        // at every window size.
        var largest = atlases[^1];
        _advances = new float[largest.GlyphCount];
        for (var g = 0; g < largest.GlyphCount; g++)
        {
            var advance = largest.Glyphs[g].AdvanceX;
            _advances[g] = (advance != 0 ? advance : largest.Recs[g].Width) / (float)largest.BaseSize;
        }
    }

    /// <summary>
    /// Starts rasterising the font file's atlases on worker threads (no graphics needed), so they
    /// are ready by the time the window is; the face uploads each when it is first drawn.
    /// </summary>
    public static Rasterised? Rasterise(string path) => File.Exists(path) ? new Rasterised(path, AtlasSizes, Codepoints()) : null;

    /// <summary>Loads the font file; a missing or broken file falls back to the library's built-in font.</summary>
    public static FontFace Load(string path, Action<string> warn, Rasterised? rasterised = null)
    {
        var codepoints = Codepoints();
        var atlases = new Font[AtlasSizes.Length];
        var exists = File.Exists(path);
        if (!exists)
        {
            warn($"font {path} is missing; text uses the built-in font");
        }

        // Tall accented capitals overflow the smallest sizes' line box; the library warns about
        // each one, yet draws them fine.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        rasterised ??= exists ? new Rasterised(path, AtlasSizes, codepoints) : null;
        var failed = !exists || rasterised is null;
        for (var i = 0; i < AtlasSizes.Length && !failed; i++)
        {
            atlases[i] = rasterised!.Glyphs(i);
            failed = atlases[i].GlyphCount != codepoints.Length;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!failed)
        {
            return new FontFace(atlases, rasterised, warn, path);
        }

        if (exists)
        {
            warn($"font {path} could not be read; text uses the built-in font");
        }

        rasterised?.Discard();

        // The library's built-in font comes at one size; every atlas is the same font then.
        Array.Fill(atlases, Raylib.GetFontDefault());
        Raylib.SetTextureFilter(atlases[0].Texture, TextureFilter.Bilinear);
        return new FontFace(atlases, null, warn, path);
    }

    /// <summary>What <see cref="GlyphIndex"/> gives for a character the font lacks: it is drawn as a box.</summary>
    public const int MissingGlyph = -1;

    /// <summary>Width of the box drawn for a missing glyph, as a fraction of the font size.</summary>
    private const float BoxAdvance = 0.62f;

    public float Advance(int codepoint, float size)
    {
        var glyph = GlyphIndex(codepoint);
        return (glyph < 0 ? BoxAdvance : _advances[glyph]) * size;
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, or <see cref="MissingGlyph"/> when the font has none.</summary>
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : codepoint is '\n' or '\r' or '\t' ? _fallback : MissingGlyph;

    /// <summary>The atlas to draw <paramref name="size"/>-pixel text from.</summary>
    public int AtlasFor(float size)
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i].BaseSize >= size * 0.98f)
            {
                return i;
            }
        }

        return _atlases.Length - 1;
    }

    /// <summary>Draws one glyph with its pen position at (<paramref name="x"/>, <paramref name="y"/>), the top of the line box.</summary>
    public void DrawGlyph(int atlas, int glyph, float x, float y, float size, Color tint)
    {
        if (glyph < 0)
        {
            // A character the font has no glyph for: an outlined box in its place.
            var line = MathF.Max(1f, MathF.Round(size * 0.06f));
            var box = new Rectangle(MathF.Round(x + size * 0.08f), MathF.Round(y + size * 0.2f), MathF.Round(size * (BoxAdvance - 0.16f)), MathF.Round(size * 0.68f));
            Raylib.DrawRectangleLinesEx(box, line, tint);
            return;
        }

        var part = glyph < PlainGlyphs ? 0 : 1;
        if (!_uploaded[atlas, part])
        {
            Upload(atlas, part);
        }

        var font = _atlases[atlas];
        var info = font.Glyphs[glyph];
        var rec = font.Recs[glyph];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        var k = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        // Whole-pixel pen positions keep stems sharp under bilinear filtering.
        var dest = new Rectangle(
            MathF.Round(x + (info.OffsetX - pad) * k),
            MathF.Round(y + (info.OffsetY - pad) * k),
            (rec.Width + 2 * pad) * k,
            (rec.Height + 2 * pad) * k);
        Raylib.DrawTexturePro(part == 0 ? font.Texture : _rest[atlas], source, dest, Vector2.Zero, 0f, tint);
    }

    private void Upload(int atlas, int part)
    {
        _uploaded[atlas, part] = true;
        var texture = _pending!.Upload(atlas, part);
        if (texture.Id == 0)
        {
            _warn($"font {_path}: {(part == 0 ? "the" : "the accented and other")} {_atlases[atlas].BaseSize} px glyphs could not be put on the graphics card; text of that size is missing them");
            return;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (part == 0)
        {
            _atlases[atlas].Texture = texture;
        }
        else
        {
            _rest[atlas] = texture;
        }
    }

    /// <summary>
    /// A font file's glyphs rasterised and packed into atlas images (the plain glyphs and the rest),
    /// one worker a size, as the library's own loader does it; only the upload to the graphics
    /// card waits for the window.
    /// </summary>
    internal sealed class Rasterised
    {
        private const int Padding = 4;

        private readonly Task<(nint Glyphs, nint Recs, Image[] Atlas)>[] _sizes;
        private readonly int[] _pointSizes;
        private readonly int _count;

        public Rasterised(string path, int[] sizes, int[] codepoints)
        {
            _pointSizes = sizes;
            _count = codepoints.Length;
            var data = File.ReadAllBytes(path);
            _sizes = new Task<(nint, nint, Image[])>[sizes.Length];
            for (var i = 0; i < sizes.Length; i++)
            {
                var size = sizes[i];
                _sizes[i] = Task.Run(() => Pack(data, size, codepoints));
            }
        }

        private static (nint Glyphs, nint Recs, Image[] Atlas) Pack(byte[] data, int size, int[] codepoints)
        {
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    return (0, 0, []);
                }

                // One rectangle a glyph, each in the image of its part.
                var recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
                var plain = Math.Min(PlainGlyphs, codepoints.Length);
                var images = new[] { PackPart(glyphs, recs, 0, plain, size), PackPart(glyphs, recs, plain, codepoints.Length - plain, size) };

                // Text is drawn from the atlases; each glyph's own picture is not needed again.
                for (var i = 0; i < codepoints.Length; i++)
                {
                    if (glyphs[i].Image.Data != null)
                    {
                        Raylib.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = default;
                    }
                }

                return ((nint)glyphs, (nint)recs, images);
            }
        }

        /// <summary>Packs <paramref name="count"/> glyphs from <paramref name="first"/> on into one image, their rectangles into <paramref name="recs"/>.</summary>
        private static Image PackPart(GlyphInfo* glyphs, Rectangle* recs, int first, int count, int size)
        {
            if (count <= 0)
            {
                return default;
            }

            Rectangle* packed = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs + first, &packed, count, size, Padding, 0);
            if (packed == null)
            {
                return atlas;
            }

            // The library sizes the atlas by a power of two and fills it from the top; the rows
            // below the last glyph (a third of it, often) need not go to the graphics card.
            var used = 0f;
            for (var k = 0; k < count; k++)
            {
                recs[first + k] = packed[k];
                used = MathF.Max(used, packed[k].Y + packed[k].Height);
            }

            Raylib.MemFree(packed);
            var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + Padding + 1);
            if (atlas.Data != null && height > 0 && height < atlas.Height)
            {
                Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
            }

            return atlas;
        }

        /// <summary>The <paramref name="index"/>th size's glyphs as a font still without its texture (waits for its worker); an empty font when it failed.</summary>
        public Font Glyphs(int index)
        {
            var (glyphs, recs, atlas) = _sizes[index].GetAwaiter().GetResult();
            if (glyphs == 0 || atlas.Length != Parts || atlas[0].Data == null || (atlas[1].Data == null && _count > PlainGlyphs))
            {
                return default;
            }

            return new Font
            {
                BaseSize = _pointSizes[index],
                GlyphCount = _count,
                GlyphPadding = Padding,
                Recs = (Rectangle*)recs,
                Glyphs = (GlyphInfo*)glyphs,
            };
        }

        /// <summary>Puts one image of the <paramref name="index"/>th size on the graphics card and frees it (main thread, window open).</summary>
        public Texture2D Upload(int index, int part)
        {
            var images = _sizes[index].Result.Atlas;
            var texture = Raylib.LoadTextureFromImage(images[part]);
            Raylib.UnloadImage(images[part]);
            images[part] = default;
            return texture;
        }

        /// <summary>Frees everything rasterised (after a failed load).</summary>
        public void Discard()
        {
            for (var i = 0; i < _sizes.Length; i++)
            {
                var (glyphs, recs, atlas) = _sizes[i].GetAwaiter().GetResult();
                if (glyphs != 0)
                {
                    Raylib.UnloadFontData((GlyphInfo*)glyphs, _count);
                }

                if (recs != 0)
                {
                    Raylib.MemFree((void*)recs);
                }

                FreeImages(atlas);
                _sizes[i] = Task.FromResult<(nint, nint, Image[])>((0, 0, []));
            }
        }

        /// <summary>Frees the atlas images that never went to the graphics card.</summary>
        public void DiscardImages()
        {
            for (var i = 0; i < _sizes.Length; i++)
            {
                if (_sizes[i].IsCompleted)
                {
                    FreeImages(_sizes[i].Result.Atlas);
                }
            }
        }

        private static void FreeImages(Image[] images)
        {
            for (var part = 0; part < images.Length; part++)
            {
                if (images[part].Data != null)
                {
                    Raylib.UnloadImage(images[part]);
                    images[part] = default;
                }
            }
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_pending is null)
        {
            // The built-in font belongs to the library.
            return;
        }

        // Every atlas has its own glyph data; one not yet uploaded has no texture (unloading id 0 does nothing).
        foreach (var font in _atlases)
        {
            Raylib.UnloadFont(font);
        }

        foreach (var texture in _rest)
        {
            Raylib.UnloadTexture(texture);
        }

        _pending.DiscardImages();
    }
}
