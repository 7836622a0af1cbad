using System.Diagnostics.CodeAnalysis;

namespace Paddock.Engine.Device;

/// <summary>
/// Checks an address before it goes to the desktop's opener. Only absolute http, https, mailto
/// and market addresses pass, plus file addresses of existing files inside one allowed folder (the
/// pages shipped with the game). Nothing here opens anything: the host hands
/// <see cref="ForOpener"/>'s text to the opener as one argument, without a shell.
/// </summary>
public static class SafeUrl
{
    private const int MaxLinkHops = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Validates <paramref name="text"/>; file addresses are refused.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? uri, out string reason) =>
        TryParse(text, null, out uri, out reason);

    /// <summary>
    /// Validates <paramref name="text"/>. A file address passes only when it names an existing file
    /// that, with every symbolic link followed, lies inside <paramref name="allowedFileRoot"/>; the
    /// returned uri then names that checked file. On failure <paramref name="reason"/> says why;
    /// on success it is empty.
    /// </summary>
    public static bool TryParse(string? text, string? allowedFileRoot, [NotNullWhen(true)] out Uri? uri, out string reason)
    {
        string? problem = Check(text, allowedFileRoot, out Uri? checkedUri);
        if (problem is not null || checkedUri is null)
        {
            uri = null;
            reason = problem ?? "the address is not valid";
            return false;
        }

        uri = checkedUri;
        reason = "";
        return true;
    }

    /// <summary>The exact single argument to give the opener for an address that passed <see cref="TryParse(string?, string?, out Uri?, out string)"/>.</summary>
    public static string ForOpener(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri)
        {
            throw new ArgumentException("the address must be absolute", nameof(uri));
        }

        // The generic parser rewrites these (market://details?id=x gains a slash before the query),
        // so the checked original text is what the store and mail programs expect.
        return uri.Scheme is "mailto" or "market" ? uri.OriginalString : uri.AbsoluteUri;
    }

    private static string? Check(string? text, string? allowedFileRoot, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(text))
        {
            return "the address is empty";
        }

        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                return "the address contains a control character";
            }
        }

        if (char.IsWhiteSpace(text[0]) || char.IsWhiteSpace(text[^1]))
        {
            return "the address starts or ends with white space";
        }

        if (text[0] == '-')
        {
            return "the address starts with '-'";
        }

        // The system parser also takes bare paths ("/x", "C:\x", "\\host\x") as file addresses:
        // only a text that itself begins with its scheme counts as absolute here.
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? parsed)
            || !text.StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return "the address is not absolute";
        }

        int rest = parsed.Scheme.Length + 1;
        switch (parsed.Scheme)
        {
            case "http":
            case "https":
                if (string.IsNullOrEmpty(parsed.Host))
                {
                    return "the address has no host";
                }

                uri = parsed;
                return null;
            case "mailto":
            case "market":
                if (text.Length <= rest)
                {
                    return "the address has nothing after its scheme";
                }

                uri = parsed;
                return null;
            case "file":
                return CheckFile(parsed, allowedFileRoot, out uri);
            default:
                return $"the scheme '{parsed.Scheme}' is not allowed";
        }
    }

    private static string? CheckFile(Uri parsed, string? allowedFileRoot, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(allowedFileRoot))
        {
            return "file addresses are not allowed here";
        }

        if (parsed.IsUnc || !string.IsNullOrEmpty(parsed.Host))
        {
            return "file addresses on another machine are not allowed";
        }

        string file;
        string root;
        try
        {
            file = ResolveLinks(Path.GetFullPath(parsed.LocalPath));
            root = Path.TrimEndingDirectorySeparator(ResolveLinks(Path.GetFullPath(allowedFileRoot)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the file cannot be checked: {e.Message}";
        }

        // Compare whole folder names: "/game/pages2/x" is not inside "/game/pages".
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, PathComparison)
            && !(root.EndsWith(Path.DirectorySeparatorChar) && file.StartsWith(root, PathComparison) && file.Length > root.Length))
        {
            return "the file lies outside the game's pages";
        }

        if (!File.Exists(file))
        {
            return "the file does not exist";
        }

        // Name the file that was checked, not the text's spelling of it.
        uri = new Uri(new Uri(file).AbsoluteUri + parsed.Query + parsed.Fragment);
        return null;
    }

    /// <summary>
    /// The path with every symbolic link along it followed, like the system's realpath. Parts that
    /// do not exist are kept as written.
    /// </summary>
    private static string ResolveLinks(string fullPath)
    {
        string current = Path.GetPathRoot(fullPath) ?? "";
        var pending = new List<string>(SplitParts(fullPath[current.Length..]));
        int hops = 0;
        int next = 0;
        while (next < pending.Count)
        {
            string part = pending[next++];
            if (part.Length == 0 || part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            string candidate = Path.Join(current, part);
            string? target = new FileInfo(candidate).LinkTarget;
            if (target is null)
            {
                current = candidate;
                continue;
            }

            if (++hops > MaxLinkHops)
            {
                throw new IOException($"too many symbolic links in {fullPath}");
            }

            // Walk the link's target in place of the link, then what was left of the path.
            var resumed = new List<string>();
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }

            resumed.AddRange(SplitParts(target));
            resumed.AddRange(pending.GetRange(next, pending.Count - next));
            pending = resumed;
            next = 0;
        }

        return current;
    }

    private static string[] SplitParts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
