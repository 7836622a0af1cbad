/*
 * Checks which addresses SafeUrl accepts and the exact text it passes to an opener. One table of
 * cases drives one test, which picks the overload with or without an allowed file root. The file
 * cases need real files and links, so a scratch folder is built before each case and deleted after
 * it; the table is static and cannot know that folder's name, so it writes {root} and Fill puts
 * the path in.
 */
using Paddock.Engine.Device;

namespace Paddock.Engine.Tests.Device;

public sealed class SafeUrlTests : IDisposable
{
    // {root} is a scratch folder holding:
    //   pages/help.html, pages/sub/, pages/link.html -> ../outside.html, outside.html,
    //   pages2/x.html, alias -> pages
    private readonly string _root = Path.Combine(Path.GetTempPath(), "paddock-url-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each case, so this runs once per row, and the GUID in the
    /// folder name keeps cases and test runs apart.
    /// </summary>
    public SafeUrlTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "pages", "sub"));
        Directory.CreateDirectory(Path.Combine(_root, "pages2"));
        File.WriteAllText(Path.Combine(_root, "pages", "help.html"), "<p>help</p>");
        File.WriteAllText(Path.Combine(_root, "outside.html"), "<p>not shipped</p>");
        File.WriteAllText(Path.Combine(_root, "pages2", "x.html"), "<p>sibling</p>");
        // The relative target is resolved from the folder holding the link, so it leads out of
        // pages although the link itself lies inside.
        File.CreateSymbolicLink(Path.Combine(_root, "pages", "link.html"), Path.Combine("..", "outside.html"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "alias"), "pages");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Files must exist, be no folder, and lie within the root once dots and links are resolved:
    /// alias/help.html passes as pages/help.html, while link.html resolves to outside.html and
    /// fails. The pages2 row rules out a plain comparison of text beginnings, since "pages2" starts
    /// with "pages". Bare paths fail even with "/" as the root, because they have no scheme.
    /// Without a root, file addresses are refused altogether.
    /// </summary>
    public static TheoryData<string?, string?, string?> Cases => new()
    {
        // text, allowed file root ("-" for the overload without one), argument for the opener (null: rejected)
        { "https://example.com/help", "-", "https://example.com/help" },
        { "HTTP://Example.com", "-", "http://example.com/" },
        { "https://example.com/a b?q=1#top", "-", "https://example.com/a%20b?q=1#top" },
        { "mailto:help@example.com?subject=Paddock", "-", "mailto:help@example.com?subject=Paddock" },
        { "market://details?id=com.example.paddock", "-", "market://details?id=com.example.paddock" },
        { "file://{root}/pages/help.html", "{root}/pages", "file://{root}/pages/help.html" },
        { "file://{root}/pages/sub/../help.html#credits", "{root}/pages", "file://{root}/pages/help.html#credits" },
        { "file://{root}/alias/help.html", "{root}/pages", "file://{root}/pages/help.html" },
        { "file://{root}/pages/help.html", "{root}/alias", "file://{root}/pages/help.html" },

        { null, "-", null },
        { "", "-", null },
        { "   ", "-", null },
        { " https://example.com", "-", null },
        { "https://example.com ", "-", null },
        { "https://example.com/\nx", "-", null },
        { "https://example.com/\r\nSet-Cookie: a=b", "-", null },
        { "https://exa\tmple.com", "-", null },
        { "https://example.com/\0", "-", null },
        { "https://example.com/\u0085", "-", null },
        { "https://example.com/\u2028", "-", null },
        { "-https://example.com", "-", null },
        { "--help", "-", null },
        { "javascript:alert(1)", "-", null },
        { "ftp://example.com/f", "-", null },
        { "data:text/html,hi", "-", null },
        { "relative/page.html", "-", null },
        { "/etc/passwd", "/", null },
        { "C:\\Windows\\x.exe", "/", null },
        { "\\\\server\\share\\x.html", "/", null },
        { "http:///no-host", "-", null },
        { "https://", "-", null },
        { "mailto:", "-", null },
        { "market:", "-", null },
        { "file://{root}/pages/help.html", "-", null },
        { "file:///etc/passwd", "{root}/pages", null },
        { "file://{root}/pages/../outside.html", "{root}/pages", null },
        { "file://{root}/pages/%2e%2e/outside.html", "{root}/pages", null },
        { "file://{root}/pages2/x.html", "{root}/pages", null },
        { "file://{root}/pages/link.html", "{root}/pages", null },
        { "file://{root}/pages/missing.html", "{root}/pages", null },
        { "file://{root}/pages/sub", "{root}/pages", null },
        { "file://server/share/x.html", "{root}/pages", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlySafeAddressesPass(string? text, string? fileRoot, string? expected)
    {
        string? address = Fill(text);
        bool ok = fileRoot == "-"
            ? SafeUrl.TryParse(address, out Uri? uri, out string reason)
            : SafeUrl.TryParse(address, Fill(fileRoot), out uri, out reason);

        // A refusal must leave no Uri to use by mistake and must give a reason; a success gives an
        // empty reason.
        if (expected is null)
        {
            Assert.False(ok);
            Assert.Null(uri);
            Assert.NotEmpty(reason);
        }
        else
        {
            Assert.True(ok, reason);
            // Compares the text for the opener, not the input, since parsing changes it: the host
            // becomes lower case and a blank in the path becomes %20.
            Assert.Equal(Fill(expected), SafeUrl.ForOpener(uri!));
            Assert.Empty(reason);
        }
    }

    private string? Fill(string? text) => text?.Replace("{root}", _root);
}
