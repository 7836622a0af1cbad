/*
 * The start-up decisions that depend on the player's environment are checked here: the data
 * folder, the cache folder, whether a window can open, and the compose table. The code under test
 * takes its environment lookup, platform flag and system folder as arguments, so a dictionary
 * stands in for the real variables and any machine can run every case. Only the tests that create
 * folders touch the disk, under a temporary root they delete again.
 */
using Paddock.Desktop.Hosting;

namespace Paddock.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// The first usable source wins: the given folder, then XDG_DATA_HOME, then HOME. An empty or
    /// relative XDG value is passed over, so "relative/xdg" falls through to
    /// /home/u/.local/share/paddock. Off the XDG platforms the variable is ignored and the system
    /// folder gets a capitalised "Paddock".
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/u", true, "/given/dir")]
    [InlineData(null, "/xdg", "/home/u", true, "/xdg/paddock")]
    [InlineData(null, "", "/home/u", true, "/home/u/.local/share/paddock")]
    [InlineData(null, "relative/xdg", "/home/u", true, "/home/u/.local/share/paddock")]
    [InlineData(null, "/xdg", "/home/u", false, "/system/Paddock")]
    public void Picks_the_folder_in_order(string? given, string xdg, string home, bool xdgPlatform, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folder = DataFolder.Resolve(given, name => env.GetValueOrDefault(name), xdgPlatform, "/system");
        Assert.Equal(expected, folder);
    }

    /// <summary>
    /// When HOME is not an absolute path the account's home, the last argument, is asked instead.
    /// "~" is not expanded, so it counts as relative. If neither is rooted the answer is null, not
    /// a path that would depend on where the game was started.
    /// </summary>
    [Theory]
    [InlineData("relative/home", "/account", "/account/.local/share/paddock")]
    [InlineData("", "/account", "/account/.local/share/paddock")]
    [InlineData(null, "/account", "/account/.local/share/paddock")]
    [InlineData("", null, null)]
    [InlineData("~", "", null)]
    [InlineData(".", "relative", null)]
    public void Only_a_rooted_home_gives_the_data_folder_never_one_under_the_current_folder(string? home, string? account, string? expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(null, name => env.GetValueOrDefault(name), true, null, () => account));
        // The same rule holds for the system folder off the XDG platforms: a relative one gives
        // null.
        Assert.Null(DataFolder.Resolve(null, _ => null, false, "relative"));
    }

    [Fact]
    public void Prepare_creates_the_folder_or_says_why_not()
    {
        var root = Directory.CreateTempSubdirectory("paddock-data-");
        try
        {
            var nested = Path.Combine(root.FullName, "a", "b");
            // Null means success; any text is the reason for failure. Missing parents are created
            // too, and the folder must be left empty, with no trial file in it.
            Assert.Null(DataFolder.Prepare(nested));
            Assert.True(Directory.Exists(nested));
            Assert.Empty(Directory.GetFiles(nested));

            // A folder cannot be made below a file (this holds even for a super-user).
            var file = Path.Combine(root.FullName, "file");
            File.WriteAllText(file, "x");
            Assert.NotNull(DataFolder.Prepare(Path.Combine(file, "sub")));
        }
        finally
        {
            root.Delete(true);
        }
    }

    /// <summary>
    /// xAnswers stands for the outcome of trying the X display: true, false, or null when it could
    /// not be tried. Null raises no objection, so ":99" with null passes and with false is refused.
    /// A Wayland display alone is not enough, and off the Unix desktops nothing is required.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, null, "no display found")]
    [InlineData("", "", true, null, "no display found")]
    [InlineData(":99", null, true, true, null)]
    [InlineData(":99", null, true, null, null)]
    [InlineData(":99", null, true, false, "cannot open the display ':99'")]
    [InlineData(":99", "wayland-0", true, true, null)]
    [InlineData(":99", "wayland-0", true, false, "cannot open the X display ':99'")]
    [InlineData(null, "wayland-9", true, null, "the Wayland display 'wayland-9' has no X display")]
    [InlineData(null, null, false, null, null)]
    public void A_window_needs_a_display(string? display, string? wayland, bool unixDesktop, bool? xAnswers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var result = DisplayCheck.Problem(name => env.GetValueOrDefault(name), unixDesktop, _ => xAnswers);
        if (problem is null)
        {
            Assert.Null(result);
        }
        else
        {
            Assert.NotNull(result);
            Assert.Contains(problem, result, StringComparison.Ordinal);
            // Whatever the problem, the message must also name the way to run without a display.
            Assert.Contains("--headless", result, StringComparison.Ordinal);
        }
    }
}

/// <summary>
/// The cache folder follows the data folder's pattern with XDG_CACHE_HOME and .cache, but Folder is
/// given no account home to fall back on: without a usable variable or HOME it returns null. Start
/// must take that null, and a folder it cannot create, by returning false instead of throwing.
/// </summary>
public class StartupProfileTests
{
    [Theory]
    [InlineData("/xdg-cache", "/home/u", true, "/xdg-cache/paddock")]
    [InlineData("", "/home/u", true, "/home/u/.cache/paddock")]
    [InlineData("relative", "/home/u", true, "/home/u/.cache/paddock")]
    [InlineData("", "", true, null)]
    [InlineData("/xdg-cache", "/home/u", false, "/system/Paddock/Cache")]
    public void Keeps_its_list_in_the_cache_folder(string xdg, string home, bool xdgPlatform, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, StartupProfile.Folder(name => env.GetValueOrDefault(name), xdgPlatform, "/system"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_nothing()
    {
        var root = Directory.CreateTempSubdirectory("paddock-cache-");
        try
        {
            var file = Path.Combine(root.FullName, "file");
            File.WriteAllText(file, "x");
            Assert.False(StartupProfile.Start(3, Path.Combine(file, "paddock")));
            Assert.False(StartupProfile.Start(3, null));
        }
        finally
        {
            root.Delete(true);
        }
    }
}

public class ComposeTableTests
{
    /// <summary>
    /// Null means the variable is left as it is. "/dev/null", an empty table, is wanted only on an
    /// X11 desktop where the player's variable is unset or empty; a path the player set is kept.
    /// </summary>
    [Theory]
    [InlineData(null, true, "/dev/null")]
    [InlineData("", true, "/dev/null")]
    [InlineData("/home/u/.XCompose", true, null)]
    [InlineData(null, false, null)]
    public void Leaves_the_table_out_unless_the_player_chose_one(string? given, bool x11Desktop, string? expected)
    {
        var env = new Dictionary<string, string?> { [Paddock.Desktop.Input.ComposeTable.Variable] = given };
        Assert.Equal(expected, Paddock.Desktop.Input.ComposeTable.Wanted(name => env.GetValueOrDefault(name), x11Desktop));
    }
}
