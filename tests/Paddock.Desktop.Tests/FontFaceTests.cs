using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Tests;

/// <summary>
/// A font size is packed in two images, the plain glyphs and the rest, each put on the graphics
/// card when a glyph of it is first drawn: both kinds must draw, whichever comes first.
/// </summary>
public sealed class FontFaceTests
{
    [InProcessWindowFact]
    public void Plain_and_accented_glyphs_both_draw_from_their_own_images()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 160, "fonts");
        // Drawing without a window would end the whole test process, not fail this test.
        Assert.True(Raylib.IsWindowReady(), "no window");
        try
        {
            var warnings = new List<string>();
            var path = Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", "DejaVuSans.ttf");
            using var face = FontFace.Load(path, warnings.Add, FontFace.Rasterise(path));
            var atlas = face.AtlasFor(100f);

            // The accented letter first, so its image goes up before the plain one's.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            face.DrawGlyph(atlas, face.GlyphIndex('\u00e9'), 170f, 20f, 100f, Color.White);
            face.DrawGlyph(atlas, face.GlyphIndex('H'), 20f, 20f, 100f, Color.White);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                Assert.Empty(warnings);
                AssertGlyph(image, 0, 160, "plain");
                AssertGlyph(image, 160, 320, "accented");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [InProcessWindowFact]
    public void A_character_the_font_lacks_is_drawn_as_an_empty_box_with_an_advance_of_its_own()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 160, "fonts");
        // Drawing without a window would end the whole test process, not fail this test.
        Assert.True(Raylib.IsWindowReady(), "no window");
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Assets", "fonts", "DejaVuSans.ttf");
            using var face = FontFace.Load(path, _ => { }, FontFace.Rasterise(path));
            const int lacking = 0x10FFFD;
            Assert.Equal(FontFace.MissingGlyph, face.GlyphIndex(lacking));
            Assert.InRange(face.Advance(lacking, 100f), 40f, 80f);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            face.DrawGlyph(face.AtlasFor(100f), face.GlyphIndex(lacking), 20f, 20f, 100f, Color.White);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                // The outline is lit, the inside dark.
                Assert.True(Raylib.GetImageColor(image, 20 + 8 + 2, 20 + 20 + 30).R > 128, "no left edge");
                Assert.True(Raylib.GetImageColor(image, 20 + 31, 20 + 20 + 34).R < 64, "the box is filled");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Between two columns there is a glyph: bright pixels that fill well under their bounding box
    /// (a glyph drawn from a missing image comes out as a solid block).
    /// </summary>
    private static void AssertGlyph(Image image, int from, int to, string what)
    {
        var count = 0;
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = from; x < to; x++)
            {
                if (Raylib.GetImageColor(image, x, y).R > 128)
                {
                    count++;
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(count > 300, $"the {what} glyph drew nothing ({count} bright pixels)");
        var box = (right - left + 1) * (bottom - top + 1);
        Assert.True(count < box * 0.6, $"the {what} glyph is a solid block ({count} bright pixels in a box of {box})");
    }
}
