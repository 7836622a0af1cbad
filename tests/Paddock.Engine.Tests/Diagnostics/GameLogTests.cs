/*
 * Checks how GameLog behaves when its file cannot be written, how it resumes, and how it shortens
 * paths. The log's error output goes to a StringWriter and its file is replaced by a stream the
 * test supplies, so both can be read back. A full disk is played by /dev/full, and the attribute
 * at the end skips a test where that device does not exist.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Diagnostics;

namespace Paddock.Engine.Tests.Diagnostics;

public sealed class GameLogTests
{
    [FullDeviceFact]
    public void AFullDiskIsToldOnceOnStderrAndTheLogGoesOnThere()
    {
        var stderr = new StringWriter();
        // With the echo off, ordinary lines stay out of stderr, so what arrives there was put
        // there because of the failed file.
        using var log = new GameLog(new Clock()) { ErrorWriter = stderr, EchoToStderr = false };
        // /dev/full takes the open and refuses every write with "no space left on device".
        log.AttachStream(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1), "/data/paddock.log");

        log.Info("first");
        log.Warn("second");
        log.Info("third");

        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines were logged but only one notice may appear; Single also returns it for the
        // checks below.
        var notice = Assert.Single(lines);
        Assert.Contains("warning: cannot write the log file /data/paddock.log", notice);
        Assert.Contains("stderr only", notice);
    }

    [Fact]
    public void OnceTheDiskHasRoomAgainTheLogFileIsWrittenAgainAndSaysWhatItMissed()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var stderr = new StringWriter();
        var kept = new MemoryStream();
        var full = true;
        // With zero seconds between retries, the next line may try the file again at once and the
        // test need not wait.
        using var log = new GameLog(new Clock()) { ErrorWriter = stderr, EchoToStderr = false, RetrySeconds = 0 };
        // Passing a function lets the log open the file anew. It reads full at each call, so the
        // same log gets the full device first and the memory stream later.
        log.AttachStream(() => full ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1) : new NonClosing(kept), "/data/paddock.log");

        log.Info("first");
        log.Info("second");
        full = false;
        log.Info("third");
        log.Info("fourth");

        var written = System.Text.Encoding.UTF8.GetString(kept.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The notice comes first, then "third" and "fourth". "first" and "second" are only counted
        // in the notice, not written late. The log is still open here, so its lines must reach the
        // stream without waiting for a dispose.
        Assert.Equal(3, written.Length);
        Assert.Contains("the log file is written again; 2 lines before this one went to stderr only", written[0]);
        Assert.EndsWith("third", written[1]);
        Assert.EndsWith("fourth", written[2]);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A stream the log may dispose while the test still reads what it holds.</summary>
    private sealed class NonClosing(MemoryStream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }

    [Fact]
    public void LinesWriteTheHomeFolderAsATildeAndStackTracesWithoutSourceFolders()
    {
        var stderr = new StringWriter();
        using var log = new GameLog(new Clock()) { ErrorWriter = stderr, HomeFolder = "/home/ann/" };

        // The second path begins with the same letters as the home folder but belongs to another
        // one, so it must stay as it is.
        log.Info("data folder /home/ann/.local/share/paddock; elsewhere /home/annex/x");
        // One frame has a Unix path under the home folder, the other a Windows path with a blank
        // in it. Both must shrink to the file name and keep the line number.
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
    /// <summary>
    /// xUnit skips a test whose attribute has Skip set, so the choice is made before the test body
    /// could fail on opening the device.
    /// </summary>
    public FullDeviceFactAttribute()
    {
        if (!File.Exists("/dev/full"))
        {
            Skip = "needs /dev/full, a device that is always full";
        }
    }
}
