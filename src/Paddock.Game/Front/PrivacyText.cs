using System.Text;
using System.Text.RegularExpressions;

namespace Paddock.Game.Front;

/// <summary>
/// The privacy policy as shipped inside the game, turned from its page markup into plain blocks
/// the in-game page lays out: headings, paragraphs, list items and the rows of its table.
/// </summary>
public static partial class PrivacyText
{
    /// <summary>The name of the policy among the game's own resources.</summary>
    public const string ResourceName = "Paddock.Game.PRIVACY.md";

    public enum BlockKind
    {
        Title,
        Heading,
        Paragraph,
        Item,
    }

    public readonly record struct Block(BlockKind Kind, string Text);

    private static IReadOnlyList<Block>? _shipped;

    /// <summary>The policy shipped with the game.</summary>
    public static IReadOnlyList<Block> Shipped => _shipped ??= Parse(ReadShipped());

    /// <summary>The shipped policy's markup.</summary>
    public static string ReadShipped()
    {
        using var stream = typeof(PrivacyText).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("the privacy policy is missing from the game");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Blocks of <paramref name="markup"/>: "#" lines are the title, "##" lines headings, "- " lines
    /// list items (continued by indented lines), "|" lines table rows (the header row and its rule
    /// dropped, the cells joined as "first: rest"), other runs of lines paragraphs. Emphasis, code
    /// marks and link targets are dropped, their words kept.
    /// </summary>
    public static IReadOnlyList<Block> Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var blocks = new List<Block>();
        var text = new StringBuilder();
        var kind = BlockKind.Paragraph;
        var tableRow = 0;

        void Flush()
        {
            if (text.Length > 0)
            {
                blocks.Add(new Block(kind, Clean(text.ToString())));
                text.Clear();
            }

            kind = BlockKind.Paragraph;
        }

        foreach (var raw in markup.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.TrimEnd();
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0)
            {
                Flush();
                tableRow = 0;
                continue;
            }

            if (trimmed.StartsWith('#'))
            {
                Flush();
                var level = trimmed.Length - trimmed.TrimStart('#').Length;
                blocks.Add(new Block(level == 1 ? BlockKind.Title : BlockKind.Heading, Clean(trimmed.TrimStart('#').Trim())));
                continue;
            }

            if (trimmed.StartsWith('|'))
            {
                Flush();
                tableRow++;
                var cells = trimmed.Trim('|').Split('|');
                if (tableRow <= 2 || cells.Length == 0)
                {
                    continue;
                }

                var first = cells[0].Trim();
                var rest = string.Join(" ", cells, 1, cells.Length - 1).Trim();
                blocks.Add(new Block(BlockKind.Item, Clean(rest.Length > 0 ? first + ": " + rest : first)));
                continue;
            }

            if (trimmed.StartsWith("- ", StringComparison.Ordinal) || trimmed.StartsWith("* ", StringComparison.Ordinal))
            {
                Flush();
                kind = BlockKind.Item;
                text.Append(trimmed[2..]);
                continue;
            }

            if (text.Length > 0)
            {
                text.Append(' ');
            }

            text.Append(trimmed);
        }

        Flush();
        return blocks;
    }

    private static string Clean(string s)
    {
        s = Link().Replace(s, "$1");
        s = s.Replace("**", "", StringComparison.Ordinal).Replace("`", "", StringComparison.Ordinal);
        return s.Trim();
    }

    [GeneratedRegex(@"\[([^\]]*)\]\([^)]*\)")]
    private static partial Regex Link();
}
