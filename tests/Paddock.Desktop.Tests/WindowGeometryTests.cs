/*
 * Checks that window sizes and places are brought within what the monitors hold. The two theories
 * call Fit and Place on plain numbers. The last test starts the program with oversized values,
 * each case in its own data folder, waits for it to end, and then reads the screenshot and
 * settings it left behind.
 */
using Paddock.Desktop.Hosting;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Tests;

/// <summary>A stored or asked-for window size or place that the screen cannot hold: cut down, moved on, stored so.</summary>
public sealed class WindowGeometryTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-geometry-");

    public void Dispose() => _temp.Delete(true);

    /// <summary>
    /// Each side is limited on its own: 16384 x 600 on a 1280 x 720 screen loses only width and
    /// becomes 1280 x 600. There is a lower limit too, so 100 x 50 grows to 320 x 180.
    /// </summary>
    [Theory]
    [InlineData(32767, 32767, 1280, 720, 1280, 720)]
    [InlineData(int.MaxValue, 100000, 1920, 1080, 1920, 1080)]
    [InlineData(16384, 600, 1280, 720, 1280, 600)]
    [InlineData(100, 50, 1280, 720, 320, 180)]
    [InlineData(1024, 768, 1920, 1080, 1024, 768)]
    public void A_size_is_cut_down_to_the_screen(int w, int h, int screenW, int screenH, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), WindowSettings.Fit((w, h), (screenW, screenH)));
        // With no screen size to go by, MaxSide is still the upper limit.
        Assert.True(WindowSettings.Fit((w, h), null) is { Width: <= WindowSettings.MaxSide, Height: <= WindowSettings.MaxSide });
    }

    /// <summary>
    /// A 400 x 300 window at 1179, 619 has more of its width over the second monitor, yet it is
    /// expected on the first, where its top left corner lies: 1280 - 400 = 880 and 720 - 300 = 420.
    /// </summary>
    [Theory]
    [InlineData(1179, 619, 1280, 720, 0, 0)] // the stored place that left 101 x 101 pixels on screen
    [InlineData(1179, 619, 400, 300, 880, 420)]
    [InlineData(-5000, 10, 400, 300, 0, 10)]
    [InlineData(100, 100, 400, 300, 100, 100)]
    [InlineData(2000, 100, 400, 300, 1520, 100)] // past the right edge of the second monitor
    [InlineData(1300, 500, 400, 300, 1300, 420)] // on the second, smaller monitor
    public void A_place_is_moved_just_enough_for_the_window_to_lie_on_a_monitor(int x, int y, int w, int h, int expectX, int expectY)
    {
        // Each entry is x, y, width, height: two monitors side by side, together covering x from 0
        // to 1920.
        var monitors = new List<(int, int, int, int)> { (0, 0, 1280, 720), (1280, 0, 640, 720) };
        Assert.Equal((expectX, expectY), WindowSettings.Place((x, y), (w, h), monitors));
        Assert.Null(WindowSettings.Place((x, y), (w, h), []));
    }

    [WindowFact]
    public void Huge_stored_and_asked_for_sizes_open_a_window_the_screen_holds_and_the_store_is_mended()
    {
        // The name also becomes the data folder's name, so it must differ between cases. In the
        // second case x plus width does not fit in an int.
        var cases = new (string Name, string? Settings, string[] Args)[]
        {
            ("stored 32767", "{\"int\":{\"WindowWidth\":32767,\"WindowHeight\":32767}}", []),
            ("stored 2^31-1", "{\"int\":{\"WindowWidth\":2147483647,\"WindowHeight\":2147483647,\"WindowX\":1179,\"WindowY\":619}}", []),
            ("asked 16384", null, ["--width", "16384", "--height", "16384"]),
        };
        foreach (var (name, settings, args) in cases)
        {
            var data = Directory.CreateDirectory(Path.Combine(_temp.FullName, name.Replace(' ', '-').Replace('^', '-'))).FullName;
            if (settings is not null)
            {
                File.WriteAllText(Path.Combine(data, "settings.json"), settings);
            }

            var shot = Path.Combine(data, "shot.png");
            var run = HostProcess.Run(
                ["--frames", "30", "--scene", "1", "--screenshot", shot, "--data-dir", data, .. args],
                TimeSpan.FromSeconds(120),
                virtualDisplay: !WindowFactAttribute.HasDisplay);

            Assert.True(run.ExitCode == 0, name + ": " + run);
            var image = PngImage.Read(shot);
            // The display's size depends on the machine, so this is an upper bound and not an
            // exact size.
            Assert.True(image.Width <= 1920 && image.Height <= 1080, $"{name}: {image.Width}x{image.Height}");
            Assert.Contains("is larger than the screen", run.Stderr, StringComparison.Ordinal);
            var store = KeyValueStore.OpenFile(Path.Combine(data, "settings.json"), _ => { });
            Assert.InRange(store.GetInt("WindowWidth"), 320, 1920);
            Assert.InRange(store.GetInt("WindowHeight"), 180, 1080);
            // A place need not have been stored; when it was, the sums give the window's right and
            // bottom edges.
            if (store.HasKey("WindowX"))
            {
                Assert.InRange(store.GetInt("WindowX") + store.GetInt("WindowWidth"), 320, 1920);
                Assert.InRange(store.GetInt("WindowY") + store.GetInt("WindowHeight"), 180, 1080);
            }
        }
    }
}
