/*
 * Checks how TextLayout splits a string into lines and measures them, with a fake advance source
 * standing in for a font. The theory lays out a text, reads each line back through the indexer as
 * offsets into that same text, and compares the slices with the expected ones. The last test
 * covers a character that takes two UTF-16 units.
 */
using Paddock.Desktop.Rendering;

namespace Paddock.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is as wide as the font size: widths read as character counts.</summary>
    private sealed class Monospace : IAdvanceSource
    {
        public float Advance(int codepoint, float size) => size;
    }

    /// <summary>
    /// The limit is inclusive: "exactly ten" is 11 wide and stays whole at 11 columns. At 6 columns
    /// the 12 letters of "verylongword" break into two sixes.
    /// </summary>
    [Theory]
    [InlineData("", 10, true, new[] { "" })]
    [InlineData("short", 10, true, new[] { "short" })]
    [InlineData("the quick brown fox", 10, true, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 10, false, new[] { "the quick brown fox" })]
    [InlineData("exactly ten", 11, true, new[] { "exactly ten" })]
    [InlineData("abcdefghijklmno", 6, true, new[] { "abcdef", "ghijkl", "mno" })]
    [InlineData("one\ntwo three", 20, true, new[] { "one", "two three" })]
    [InlineData("end\n", 20, true, new[] { "end", "" })]
    [InlineData("trailing   ", 20, true, new[] { "trailing" })]
    [InlineData("a verylongword b", 6, true, new[] { "a", "verylo", "ngword", "b" })]
    public void Wraps_at_spaces_and_breaks_only_words_too_long(string text, int columns, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        var count = layout.Layout(text, new Monospace(), 1f, columns, wrap);

        var lines = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var line = layout[i];
            lines.Add(text[line.Start..line.End]);
            // Offsets and width agree only because the size is 1 and these texts hold no surrogate
            // pairs.
            Assert.Equal(line.End - line.Start, line.Width);
            if (wrap)
            {
                Assert.True(line.Width <= columns, $"line '{lines[^1]}' is wider than {columns}");
            }
        }

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_surrogate_pair_is_one_character()
    {
        var text = "a\U0001F40Eb";
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), 1f, 100f, true);
        // Four UTF-16 units, but three code points of width 1.
        Assert.Equal(3f, layout[0].Width);
        Assert.Equal(0x1F40E, TextLayout.CodepointAt(text, 1, out var length));
        Assert.Equal(2, length);
    }
}
