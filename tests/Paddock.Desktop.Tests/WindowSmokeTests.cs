namespace Paddock.Desktop.Tests;

/// <summary>The real window under a (virtual) display: it opens, draws, writes its screenshot and closes cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-window-");

    public void Dispose() => _temp.Delete(true);

    [WindowFact]
    public void The_window_runs_its_frames_and_writes_a_real_picture()
    {
        var shot = Path.Combine(_temp.FullName, "shot.png");
        var run = HostProcess.Run(
            ["--frames", "120", "--screenshot", shot, "--data-dir", _temp.FullName],
            TimeSpan.FromSeconds(120),
            virtualDisplay: !WindowFactAttribute.HasDisplay);

        // A crash of the native side shows here as a signal exit code, not as a dead test run.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<uint, int>();
        foreach (var p in image.Pixels)
        {
            counts[p] = counts.GetValueOrDefault(p) + 1;
        }

        Assert.True(counts.Count >= 200, $"only {counts.Count} distinct colours");
        var largest = counts.Values.Max();
        Assert.True(largest < image.Pixels.Length * 0.6, $"one colour covers {largest * 100 / image.Pixels.Length}% of the picture");

        // Sky above, ground below: the top and bottom of the picture differ.
        Assert.NotEqual(image[image.Width / 2, 5], image[image.Width / 2, image.Height - 5]);

        var log = File.ReadAllText(Path.Combine(_temp.FullName, "paddock.log"));
        Assert.Contains("scene loaded: 0", log, StringComparison.Ordinal);
        Assert.Contains("screenshot written to", log, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
    }
}
