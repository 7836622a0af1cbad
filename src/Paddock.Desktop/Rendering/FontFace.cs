using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One typeface rasterised once at a few sizes with bilinear filtering. Text is drawn from the
/// smallest atlas at least as large as the wanted size, so glyphs are never shrunk by more than
/// half again and stay crisp at every window size. An atlas goes to the graphics card the first
/// time text is drawn from it, so the first frame uploads only the sizes it shows.
/// </summary>
internal sealed unsafe class FontFace : IAdvanceSource, IDisposable
{
    private static readonly int[] AtlasSizes = [24, 36, 54, 80, 120];

    private readonly Font[] _atlases;
    /// <summary>The packed atlas images still to upload (null once uploaded, or for the built-in font).</summary>
    private readonly Rasterised? _pending;
    private readonly bool[] _uploaded;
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
        _uploaded = new bool[atlases.Length];
        Array.Fill(_uploaded, pending is null);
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

    public float Advance(int codepoint, float size) => _advances[GlyphIndex(codepoint)] * size;

    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : _fallback;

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
        if (!_uploaded[atlas])
        {
            Upload(atlas);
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
        Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private void Upload(int atlas)
    {
        _uploaded[atlas] = true;
        var texture = _pending!.Upload(atlas);
        if (texture.Id == 0)
        {
            _warn($"font {_path}: the {_atlases[atlas].BaseSize} px glyphs could not be put on the graphics card; text of that size is missing");
            return;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _atlases[atlas].Texture = texture;
    }

    /// <summary>
    /// A font file's glyphs rasterised and packed into atlas images, one worker a size, as the
    /// library's own loader does it; only the upload to the graphics card waits for the window.
    /// </summary>
    internal sealed class Rasterised
    {
        private const int Padding = 4;

        private readonly Task<(nint Glyphs, nint Recs, Image Atlas)>[] _sizes;
        private readonly int[] _pointSizes;
        private readonly int _count;

        public Rasterised(string path, int[] sizes, int[] codepoints)
        {
            _pointSizes = sizes;
            _count = codepoints.Length;
            var data = File.ReadAllBytes(path);
            _sizes = new Task<(nint, nint, Image)>[sizes.Length];
            for (var i = 0; i < sizes.Length; i++)
            {
                var size = sizes[i];
                _sizes[i] = Task.Run(() => Pack(data, size, codepoints));
            }
        }

        private static (nint Glyphs, nint Recs, Image Atlas) Pack(byte[] data, int size, int[] codepoints)
        {
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    return (0, 0, default);
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                // The library sizes the atlas by a power of two and fills it from the top; the rows
                // below the last glyph (a third of it, often) need not go to the graphics card.
                if (atlas.Data != null && recs != null)
                {
                    var used = 0f;
                    for (var k = 0; k < codepoints.Length; k++)
                    {
                        used = MathF.Max(used, recs[k].Y + recs[k].Height);
                    }

                    var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + Padding + 1);
                    if (height > 0 && height < atlas.Height)
                    {
                        Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
                    }
                }

                return ((nint)glyphs, (nint)recs, atlas);
            }
        }

        /// <summary>The <paramref name="index"/>th size's glyphs as a font still without its texture (waits for its worker); an empty font when it failed.</summary>
        public Font Glyphs(int index)
        {
            var (glyphs, recs, atlas) = _sizes[index].GetAwaiter().GetResult();
            if (glyphs == 0 || atlas.Data == null)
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

        /// <summary>Puts the <paramref name="index"/>th atlas image on the graphics card and frees it (main thread, window open).</summary>
        public Texture2D Upload(int index)
        {
            var atlas = _sizes[index].Result.Atlas;
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            _sizes[index] = Task.FromResult<(nint, nint, Image)>(default);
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

                if (atlas.Data != null)
                {
                    Raylib.UnloadImage(atlas);
                }
            }
        }

        /// <summary>Frees the atlas images that never went to the graphics card.</summary>
        public void DiscardImages()
        {
            for (var i = 0; i < _sizes.Length; i++)
            {
                if (_sizes[i].IsCompleted && _sizes[i].Result.Atlas.Data != null)
                {
                    Raylib.UnloadImage(_sizes[i].Result.Atlas);
                    _sizes[i] = Task.FromResult<(nint, nint, Image)>(default);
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

        _pending.DiscardImages();
    }
}
