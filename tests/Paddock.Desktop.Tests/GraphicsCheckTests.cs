/*
 * Checks two reactions to poor graphics. The first test starts the real host with a forced OpenGL
 * version and reads its exit code and stderr. The second feeds frame times by hand to
 * SlowDrawingWatch and takes the resulting notes from the runtime's device, so it needs no window
 * and no real waiting.
 */
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;

namespace Paddock.Desktop.Tests;

/// <summary>An OpenGL too old for the game is named before the window opens; a slow one is explained once.</summary>
public sealed class GraphicsCheckTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-gl-");

    public void Dispose() => _temp.Delete(true);

    [WindowFact]
    public void An_opengl_below_3_3_gives_one_line_naming_the_need_and_exit_1()
    {
        // 3.2 is the version just below the needed 3.3, so it pins the boundary.
        foreach (var version in new[] { "3.0", "2.1", "3.2" })
        {
            var run = HostProcess.Run(["--frames", "30", "--data-dir", _temp.FullName], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = version },
                virtualDisplay: !WindowFactAttribute.HasDisplay);

            Assert.True(run.ExitCode == 1, version + ": " + run);
            // Trimming the final newline first makes a one-line message split into exactly one
            // element.
            var said = run.Stderr.TrimEnd().Split('\n');
            Assert.True(said.Length == 1, version + ": " + run.Stderr);
            Assert.StartsWith($"Paddock: the game needs OpenGL 3.3 and the display offers OpenGL {version}", said[0], StringComparison.Ordinal);
            Assert.Contains($"try without MESA_GL_VERSION_OVERRIDE={version}", said[0], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Softpipe_is_named_at_once_and_a_rate_under_10_for_10_seconds_is_told_once()
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        // An empty scene stands under the gameplay index, so the watch finds play running without
        // a level being built.
        runtime.Scenes.Register(Paddock.Game.Front.SceneIndex.Gameplay, "Level", static _ => { });
        runtime.LoadScene(Paddock.Game.Front.SceneIndex.Gameplay);
        var soft = new SlowDrawingWatch(runtime, "softpipe");
        soft.Start();
        Assert.True(runtime.Device.TryTakeNote(out var told, out _));
        Assert.Contains("softpipe", told, StringComparison.Ordinal);

        // 5 frames a second for 20 s: told once, with the rate.
        var slow = new SlowDrawingWatch(runtime, "llvmpipe");
        slow.Start();
        for (var i = 0; i < 100; i++)
        {
            // 0.2 s a frame is 5 a second, and 100 of them last 20 s, twice the 10 s limit, so a
            // repeated note would have time to appear.
            slow.Frame(0.2, 60);
        }

        Assert.True(runtime.Device.TryTakeNote(out told, out _));
        Assert.Contains("Only 5.0 frames a second", told, StringComparison.Ordinal);
        Assert.False(runtime.Device.TryTakeNote(out _, out _));

        // A window in the background held at 10 on purpose, and a fast one, are not slow.
        var held = new SlowDrawingWatch(runtime, "llvmpipe");
        // The slow frames add up to 40 s, but each carries a target of 10, unlike the 60 given
        // above; the quick ones carry 60 and meet it.
        for (var i = 0; i < 200; i++)
        {
            held.Frame(0.2, 10);
            held.Frame(1.0 / 60.0, 60);
        }

        Assert.False(runtime.Device.TryTakeNote(out _, out _));
        // One warning comes from softpipe and one from the slow run; the held watch must add none.
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.Contains("warning:", StringComparison.Ordinal)));
    }
}
