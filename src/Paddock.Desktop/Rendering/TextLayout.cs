namespace Paddock.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width: at spaces where it can, inside a word only when the
/// word alone is too wide; '\n' always breaks. Reuses its line buffer, so laying out allocates
/// nothing once the buffer has grown to the longest text.
/// </summary>
internal sealed class TextLayout
{
    private TextLine[] _lines = new TextLine[8];

    public int Count { get; private set; }

    public TextLine this[int index] => _lines[index];

    /// <summary>Reads the codepoint at <paramref name="i"/> and how many chars it takes (surrogate pairs take two).</summary>
    public static int CodepointAt(string text, int i, out int length)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }

        length = 1;
        return c;
    }

    /// <summary>Lays <paramref name="text"/> out at <paramref name="size"/> pixels; wraps to <paramref name="maxWidth"/> when <paramref name="wrap"/>.</summary>
    public int Layout(string text, IAdvanceSource font, float size, float maxWidth, bool wrap)
    {
        Count = 0;
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthBeforeBreak = 0f;
        var widthAfterBreak = 0f;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodepointAt(text, i, out var length);
            if (cp == '\n')
            {
                Add(lineStart, TrimEnd(text, lineStart, i), MeasureTrimmed(text, lineStart, i, font, size, width));
                i += length;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (cp == '\r')
            {
                i += length;
                continue;
            }

            var advance = font.Advance(cp, size);
            if (cp == ' ')
            {
                breakAt = i;
                widthBeforeBreak = width;
                widthAfterBreak = width + advance;
            }
            else if (wrap && width + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    Add(lineStart, TrimEnd(text, lineStart, breakAt), widthBeforeBreak);
                    lineStart = breakAt + 1;
                    width -= widthAfterBreak;
                }
                else
                {
                    Add(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }

                breakAt = -1;
            }

            width += advance;
            i += length;
        }

        if (lineStart < text.Length || Count == 0 || text[^1] == '\n')
        {
            Add(lineStart, TrimEnd(text, lineStart, text.Length), MeasureTrimmed(text, lineStart, text.Length, font, size, width));
        }

        return Count;
    }

    /// <summary>Width of [start, end) without its trailing spaces.</summary>
    private static float MeasureTrimmed(string text, int start, int end, IAdvanceSource font, float size, float width)
    {
        for (var j = end - 1; j >= start && (text[j] == ' ' || text[j] == '\r'); j--)
        {
            if (text[j] == ' ')
            {
                width -= font.Advance(' ', size);
            }
        }

        return Math.Max(0f, width);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
        }

        return end;
    }

    private void Add(int start, int end, float width)
    {
        if (Count == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[Count++] = new TextLine(start, end, width);
    }
}
