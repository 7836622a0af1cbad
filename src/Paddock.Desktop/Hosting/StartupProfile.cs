using System.Globalization;
using System.Runtime;
using System.Security;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The runtime keeps a list of the methods it had to compile while the game started (most of the
/// game comes compiled ahead of time; what is left is mostly generic code over the game's own
/// types), one list for each first scene, in the player's cache folder. At the next start it
/// compiles them on another core before the game needs them. The list is only a hint: a missing,
/// stale or damaged one just means the methods are compiled as they are met, and the folder may
/// be emptied at any time.
/// </summary>
internal static class StartupProfile
{
    /// <summary>
    /// The cache folder: $XDG_CACHE_HOME/paddock, else ~/.cache/paddock on Linux and other Unix
    /// systems; on Windows and macOS the system's local application data folder, under
    /// Paddock/Cache. Null when there is no home to put it in.
    /// </summary>
    public static string? Folder(Func<string, string?> environment, bool xdgPlatform, string? systemFolder)
    {
        if (xdgPlatform)
        {
            var xdg = environment("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, DataFolder.FolderName);
            }

            var home = environment("HOME");
            return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", DataFolder.FolderName);
        }

        return string.IsNullOrEmpty(systemFolder) ? null : Path.Combine(systemFolder, "Paddock", "Cache");
    }

    /// <summary>The name of the list for a start in <paramref name="scene"/>.</summary>
    public static string FileName(int scene) => string.Create(CultureInfo.InvariantCulture, $"start-scene{scene}.jitprofile");

    /// <summary>Starts using and recording the list for a start in <paramref name="scene"/>; false (and nothing kept) when the folder cannot be made.</summary>
    public static bool Start(int scene, string? folder)
    {
        if (folder is null)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(scene));
        return true;
    }

    /// <summary>Starts it in this user's cache folder.</summary>
    public static bool Start(int scene) =>
        Start(scene, Folder(
            Environment.GetEnvironmentVariable,
            !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)));
}
