using System.Runtime.InteropServices;

namespace Paddock.Desktop.Input;

/// <summary>
/// The game reads keys, never typed text, so the X library need not load its table of compose
/// sequences (the dead keys and Compose-key combinations of typing): it parses that file of some
/// six thousand lines every time a window opens, a good share of the window's opening time. The
/// table is pointed at an empty file unless the player has chosen one of their own.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>What <see cref="Variable"/> should be set to before the window opens, or null to leave it as it is.</summary>
    public static string? Wanted(Func<string, string?> environment, bool x11Desktop) =>
        x11Desktop && string.IsNullOrEmpty(environment(Variable)) && File.Exists(Empty) ? Empty : null;

    /// <summary>Leaves the compose table out for this process (before any window or worker thread starts).</summary>
    public static void LeaveOut()
    {
        if (Wanted(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } value)
        {
            // The X library reads the process environment itself, which the runtime's own copy does not change.
            _ = setenv(Variable, value, 0);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
