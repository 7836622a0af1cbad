namespace Paddock.Kits.FirstPerson;

/// <summary>
/// The naming rule that pairs items with the places they belong: copies of one item are named
/// "Trash", "Trash (2)", "Trash2" or "Trash_03", and all share the key "trash". The key is the
/// trimmed name without a trailing " (n)", then without trailing digits and the separators
/// before them, in lower case.
/// </summary>
public static class MatchKeys
{
    /// <summary>The match key of an item name ("" for null or blank).</summary>
    public static string Of(string? name) => Stem(name).ToLowerInvariant();

    /// <summary>The item name without its copy number, in its own case, for messages ("MedKit (2)" gives "MedKit").</summary>
    public static string DisplayOf(string? name) => Stem(name);

    private static string Stem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "";
        }

        var s = name.AsSpan().Trim();
        var whole = s;

        // "Name (12)"
        if (s.Length >= 3 && s[^1] == ')')
        {
            var open = s.LastIndexOf('(');
            if (open > 0 && open < s.Length - 2 && AllDigits(s[(open + 1)..^1]))
            {
                s = s[..open].TrimEnd();
            }
        }

        // "Name12", "Name_12", "Name-12", "Name 12"
        var end = s.Length;
        while (end > 0 && char.IsAsciiDigit(s[end - 1]))
        {
            end--;
        }

        if (end < s.Length)
        {
            while (end > 0 && s[end - 1] is ' ' or '_' or '-' or '.')
            {
                end--;
            }

            s = s[..end];
        }

        return s.Length > 0 ? s.ToString() : whole.ToString();
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty)
        {
            return false;
        }

        foreach (var c in s)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
