using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// A maximised window is kept as maximised with the size and place it had before: closed maximised,
/// it opens maximised again, and un-maximised it goes back to that size, over two runs on one
/// settings file, with the window library's calls played by a fake desktop.
/// </summary>
public sealed class MaximizedWindowTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-maximized-");
    private readonly List<string> _said = new();

    public void Dispose() => _temp.Delete(true);

    private string SettingsFile => Path.Combine(_temp.FullName, "settings.json");

    [Theory]
    [InlineData(true)] // the desktop maximises at once
    [InlineData(false)] // the window manager maximises a few frames after it was asked
    public void A_window_closed_maximised_opens_maximised_and_comes_back_to_its_earlier_size(bool maximisesAtOnce)
    {
        // First run: the player drags the window to 1024 x 640 at (100, 80), then maximises it and quits.
        var store = KeyValueStore.OpenFile(SettingsFile, _said.Add);
        var desktop = new FakeDesktop { Size = (1280, 720), Position = (40, 40) };
        var settings = new WindowSettings(store, _said.Add, desktop);
        settings.ApplyAtOpen(new HostOptions());
        desktop.Size = (1024, 640);
        desktop.Position = (100, 80);
        Frames(settings, 0.0, 1.0);
        Assert.Equal((1024, 640, 100, 80), Stored(store));

        desktop.MaximizeNow();
        Frames(settings, 1.0, 2.0);
        settings.StoreNow();
        Assert.Equal(1, StoredKeys.WindowMaximized.Read(store));
        Assert.Equal((1024, 640, 100, 80), Stored(store));

        // Second run: opens at the earlier size, then is maximised; the earlier size stays stored.
        store = KeyValueStore.OpenFile(SettingsFile, _said.Add);
        desktop = new FakeDesktop { MaximizesAtOnce = maximisesAtOnce };
        settings = new WindowSettings(store, _said.Add, desktop);
        desktop.Size = settings.OpeningSize(new HostOptions(), (1920, 1080));
        Assert.Equal((1024, 640), desktop.Size);
        settings.ApplyAtOpen(new HostOptions());
        Assert.True(desktop.AskedToMaximize);
        Frames(settings, 0.0, 0.1);
        desktop.MaximizeNow();
        Frames(settings, 0.1, 1.5);
        Assert.Equal(1, StoredKeys.WindowMaximized.Read(store));
        Assert.Equal((1024, 640, 100, 80), Stored(store));

        // Un-maximised: back at the earlier size, kept as not maximised, and a new size is stored again.
        desktop.Restore();
        Frames(settings, 1.5, 2.5);
        Assert.Equal(0, StoredKeys.WindowMaximized.Read(store));
        Assert.Equal((1024, 640, 100, 80), Stored(store));
        desktop.Size = (800, 600);
        Frames(settings, 2.5, 3.5);
        settings.StoreNow();
        Assert.Equal((800, 600, 100, 80), Stored(KeyValueStore.OpenFile(SettingsFile, _said.Add)));
    }

    /// <summary>Frames at 60 a second from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    private static void Frames(WindowSettings settings, double from, double to)
    {
        for (var t = from; t < to; t += 1.0 / 60.0)
        {
            settings.Track(t);
        }
    }

    private static (int W, int H, int X, int Y) Stored(KeyValueStore store) =>
        (StoredKeys.WindowWidth.Read(store), StoredKeys.WindowHeight.Read(store), StoredKeys.WindowX.Read(store), StoredKeys.WindowY.Read(store));

    /// <summary>One 1920 x 1080 monitor and a window on it that a window manager can maximise and restore.</summary>
    private sealed class FakeDesktop : IWindowCalls
    {
        private (int W, int H, int X, int Y)? _before;

        public bool MaximizesAtOnce { get; init; } = true;

        public bool AskedToMaximize { get; private set; }

        public bool IsFullscreen => false;

        public bool IsBorderless => false;

        public bool IsMaximized => _before is not null;

        public (int X, int Y) Position { get; set; } = (0, 0);

        public (int Width, int Height) Size { get; set; } = (1280, 720);

        public int CurrentMonitor => 0;

        public int MonitorCount => 1;

        public (int X, int Y, int Width, int Height) Monitor(int index) => (0, 0, 1920, 1080);

        public int RefreshRate(int monitor) => 60;

        public void Maximize()
        {
            AskedToMaximize = true;
            if (MaximizesAtOnce)
            {
                MaximizeNow();
            }
        }

        /// <summary>The window manager maximises the window: it fills the monitor under its title bar.</summary>
        public void MaximizeNow()
        {
            if (_before is null)
            {
                _before = (Size.Width, Size.Height, Position.X, Position.Y);
                Size = (1920, 1050);
                Position = (0, 30);
            }
        }

        public void Restore()
        {
            if (_before is { } b)
            {
                Size = (b.W, b.H);
                Position = (b.X, b.Y);
                _before = null;
            }
        }

        public void SetPosition(int x, int y) => Position = (x, y);

        public void SetSize(int width, int height) => Size = (width, height);

        public void ToggleFullscreen() => throw new InvalidOperationException("not asked for here");

        public void ToggleBorderless() => throw new InvalidOperationException("not asked for here");

        public void SetVSync(bool on)
        {
        }

        public void SetTargetFps(int fps)
        {
        }
    }
}
