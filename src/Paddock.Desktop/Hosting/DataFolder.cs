using System.Security;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Hosting;

/// <summary>Where the game keeps its settings, analytics, consent state and log.</summary>
internal static class DataFolder
{
    public const string FolderName = "paddock";

    /// <summary>
    /// The data folder: the one given on the command line, else $XDG_DATA_HOME/paddock, else
    /// ~/.local/share/paddock on Linux and other Unix systems; on Windows and macOS the system's
    /// local application data folder, under Paddock. Only rooted places count: a relative or empty
    /// HOME falls back to the account's home, and with no rooted home at all the answer is null
    /// (the game then keeps its settings in memory) rather than a folder under the current one.
    /// </summary>
    public static string? Resolve(string? fromCommandLine, Func<string, string?> environment, bool xdgPlatform, string? systemFolder, Func<string?>? accountHome = null)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }

        if (xdgPlatform)
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }

            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            {
                home = (accountHome ?? AccountHome)();
            }

            return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".local", "share", FolderName);
        }

        return string.IsNullOrEmpty(systemFolder) || !Path.IsPathRooted(systemFolder) ? null : Path.Combine(systemFolder, "Paddock");
    }

    /// <summary>The account's home as the system keeps it (the password database on Unix).</summary>
    private static string? AccountHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? null : home;
    }

    /// <summary>The data folder of this machine and user.</summary>
    public static string? Resolve(string? fromCommandLine) =>
        Resolve(
            fromCommandLine,
            Environment.GetEnvironmentVariable,
            !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The player's home folder ($HOME, else the system's user profile), or null when there is none.</summary>
    public static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return string.IsNullOrEmpty(home) ? null : home;
    }

    /// <summary>Creates the folder and checks that files can be written in it. Returns null, or why not.</summary>
    /// <summary>True when the folder's list of files and its settings file (if any) can be read.</summary>
    public static bool CanRead(string folder)
    {
        try
        {
            _ = Directory.GetFiles(folder);
            var settings = Path.Combine(folder, "settings.json");
            if (File.Exists(settings))
            {
                using var _ = File.OpenRead(settings);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException)
        {
            return false;
        }
    }

    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            StoredFile.ProbeWritable(Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
