namespace Paddock.Desktop.Tests;

/// <summary>Names of the collections whose tests only start the game as a child process, so they may run beside the in-process tests.</summary>
internal static class ChildProcessRuns
{
    public const string Autoplay = "child processes: the autopilot's runs";
    public const string Replay = "child processes: recorded runs";
    public const string Window = "child processes: the window smoke test";
}
