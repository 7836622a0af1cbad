namespace Paddock.Desktop.Tests;

/// <summary>
/// Names of the collections whose tests only start the game as a headless child process, so they
/// may run beside the in-process tests. A child that opens a window stays with the in-process
/// tests: its window would take the focus from theirs on the same display, and an unfocused
/// window pauses its game.
/// </summary>
internal static class ChildProcessRuns
{
    public const string Autoplay = "child processes: the autopilot's runs";
    public const string Replay = "child processes: recorded runs";
}
