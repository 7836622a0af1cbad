/*
 * Checks which window sizes the settings page offers for a given monitor, how a stored size that
 * is too large is reduced, and where the pointer goes after a resize. The two page tests set the
 * monitor before the game is installed, store a starting size, and click through the main menu to
 * the display tab. The clamping test calls PlayerSettings.ClampToMonitor directly. DisplayChanged
 * is static, so the test that sets it also has to clear it.
 */
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The display page offers only the window sizes this monitor holds, and a stored size from a bigger screen is brought down.</summary>
public sealed class DisplaySizeTests
{
    /// <summary>
    /// On a 1280 by 720 monitor, 1024 x 768 is too tall and drops out, and the monitor's own size
    /// comes last as borderless. A monitor of 0 by 0 limits nothing and adds no borderless entry.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { "800 x 600", "1280 x 720 (borderless)" })]
    [InlineData(1920, 1080, new[] { "800 x 600", "1024 x 768", "1280 x 720", "1366 x 768", "1600 x 900", "1920 x 1080 (borderless)" })]
    [InlineData(0, 0, new[] { "800 x 600", "1024 x 768", "1280 x 720", "1366 x 768", "1600 x 900", "1920 x 1080", "2560 x 1080", "2560 x 1440", "3840 x 2160" })]
    public void The_size_row_steps_through_the_sizes_that_fit_the_monitor_and_its_own_size(int monitorWidth, int monitorHeight, string[] offered)
    {
        using var run = new BoundRun(before: r =>
        {
            r.Screen.MonitorWidth = monitorWidth;
            r.Screen.MonitorHeight = monitorHeight;
        });
        StoredKeys.WindowWidth.Write(run.Runtime.Store, 800);
        StoredKeys.WindowHeight.Write(run.Runtime.Store, 600);
        run.Open(SceneIndex.MainMenu);
        run.Frames(2);
        run.Click(run.Find("SettingsButton"));
        run.Frames(30);
        run.Click(run.Find("TabDisplay"));
        var row = run.Find("WindowSize");
        var seen = new List<string>();
        for (var i = 0; i < offered.Length; i++)
        {
            // The label is read before each click, so the list begins with the stored size and the
            // final click wraps round to it again.
            seen.Add(row.FindChild("Value")!.Get<TextLabel>()!.Text);
            run.Click(row.FindChild("More")!);
        }

        Assert.Equal(offered, seen);
        Assert.Equal("800 x 600", row.FindChild("Value")!.Get<TextLabel>()!.Text);
        // With no monitor size there is no borderless entry to step back to.
        if (monitorWidth > 0)
        {
            // Stepping back from the first size lands on the monitor's own: borderless.
            run.Click(row.FindChild("Less")!);
            Assert.Equal(2, StoredKeys.WindowMode.Read(run.Runtime.Store));
        }
    }

    /// <summary>
    /// A size equal to the monitor's does not fit as a window: 1920 by 1080 drops to 1600 by 900.
    /// When no listed size fits, as on 1024 by 600, the width of 1000 stays and the height becomes
    /// 536, which is 64 below the monitor's. A monitor of 0 by 0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1280, 720, 800, 600)]
    [InlineData(1920, 1080, 1920, 1080, 1600, 900)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2560, 1440, 0, 0, 2560, 1440)]
    [InlineData(1000, 700, 1024, 600, 1000, 536)]
    public void A_stored_size_that_does_not_fit_opens_at_the_largest_that_does(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), PlayerSettings.ClampToMonitor((w, h), mw, mh));
    }

    [Fact]
    public void After_a_resize_the_pointer_is_put_back_on_the_button_that_asked_for_it()
    {
        using var run = new BoundRun(before: r =>
        {
            // The monitor has to be larger than 1280 by 720, so that one step up offers 1366 x 768
            // as a window.
            r.Screen.MonitorWidth = 1920;
            r.Screen.MonitorHeight = 1080;
        });
        var store = run.Runtime.Store;
        StoredKeys.WindowWidth.Write(store, 1280);
        StoredKeys.WindowHeight.Write(store, 720);

        // The host's part: the window takes the stored size.
        PlayerSettings.DisplayChanged = () =>
        {
            run.Runtime.Screen.Width = StoredKeys.WindowWidth.Read(store);
            run.Runtime.Screen.Height = StoredKeys.WindowHeight.Read(store);
        };
        try
        {
            run.Open(SceneIndex.MainMenu);
            run.Frames(2);
            run.Click(run.Find("SettingsButton"));
            run.Frames(30);
            run.Click(run.Find("TabDisplay"));
            var more = run.Find("WindowSize").FindChild("More")!;
            var before = run.Runtime.Ui.ScreenRect(more).Center;
            run.Click(more);
            run.Frames(2);

            Assert.Equal((1366, 768), (run.Runtime.Screen.Width, run.Runtime.Screen.Height));
            var after = run.Runtime.Ui.ScreenRect(more).Center;
            // The button must really have moved, or a pointer left where it was would pass the
            // distance check below.
            Assert.NotEqual(before, after);
            var warp = Assert.NotNull(run.Runtime.Controls.PointerWarp);
            Assert.True(System.Numerics.Vector2.Distance(after, warp) < 1f, $"pointer put at {warp}, the button is at {after}");
        }
        finally
        {
            // Without this, the handler would outlive the test and keep pointing at a disposed
            // run.
            PlayerSettings.DisplayChanged = null;
        }
    }
}
