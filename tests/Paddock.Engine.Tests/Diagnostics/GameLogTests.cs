using Paddock.Engine.Core;
using Paddock.Engine.Diagnostics;

namespace Paddock.Engine.Tests.Diagnostics;

public sealed class GameLogTests
{
    [FullDeviceFact]
    public void AFullDiskIsToldOnceOnStderrAndTheLogGoesOnThere()
    {
        var stderr = new StringWriter();
        using var log = new GameLog(new Clock()) { ErrorWriter = stderr, EchoToStderr = false };
        // /dev/full takes the open and refuses every write with "no space left on device".
        log.AttachStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1), "/data/paddock.log");

        log.Info("first");
        log.Warn("second");
        log.Info("third");

        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var notice = Assert.Single(lines);
        Assert.Contains("warning: cannot write the log file /data/paddock.log", notice);
        Assert.Contains("stderr only", notice);
    }

    [Fact]
    public void LinesWriteTheHomeFolderAsATildeAndStackTracesWithoutSourceFolders()
    {
        var stderr = new StringWriter();
        using var log = new GameLog(new Clock()) { ErrorWriter = stderr, HomeFolder = "/home/ann/" };

        log.Info("data folder /home/ann/.local/share/paddock; elsewhere /home/annex/x");
        log.Error("""
            Probe on Root failed in frame: System.InvalidOperationException: boom
               at Paddock.Game.Front.Probe.OnFrame() in /home/ann/src/paddock/src/Paddock.Game/front/Probe.cs:line 42
               at Paddock.Engine.Core.Runtime.RunFrame(Double realStep) in C:\build\agent 1\src\Runtime.cs:line 7
            """);

        var text = stderr.ToString();
        Assert.Contains("data folder ~/.local/share/paddock; elsewhere /home/annex/x", text);
        Assert.Contains("Probe.OnFrame() in Probe.cs:line 42", text);
        Assert.Contains("RunFrame(Double realStep) in Runtime.cs:line 7", text);
        Assert.DoesNotContain("/home/ann/", text);
        Assert.DoesNotContain("build", text);
    }
}

/// <summary>A test that writes to /dev/full (a device that is always full): skipped where there is none.</summary>
public sealed class FullDeviceFactAttribute : FactAttribute
{
    public FullDeviceFactAttribute()
    {
        if (!File.Exists("/dev/full"))
        {
            Skip = "needs /dev/full, a device that is always full";
        }
    }
}
