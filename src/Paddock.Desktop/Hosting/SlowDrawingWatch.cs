using System.Globalization;
using Paddock.Engine.Core;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// Tells the player once why the game is slow when it is: on Mesa's softpipe renderer from the
/// start, or when the frame rate stays under 10 for 10 seconds while the game means to run faster
/// in a level (a window in the background, which runs at 10 on purpose, and the menus do not count).
/// </summary>
internal sealed class SlowDrawingWatch(Runtime runtime, string? glRenderer)
{
    public const double LowRate = 10.0;
    public const double WatchSeconds = 10.0;

    /// <summary>Set by tests that compare pictures on a loaded machine, where a note would be drawn into them.</summary>
    internal bool Quiet { get; set; }

    private double _seconds;
    private int _frames;
    private bool _told;

    /// <summary>At the start: softpipe is named at once.</summary>
    public void Start()
    {
        if (glRenderer is not null && glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
        {
            Tell("Drawn by softpipe, a very slow renderer: try GALLIUM_DRIVER=llvmpipe.",
                $"the GL renderer is {glRenderer}, Mesa's slowest software renderer: expect well under 10 frames a second; start the game with GALLIUM_DRIVER=llvmpipe or install a graphics driver");
        }
    }

    /// <summary>After each frame: its real seconds and the rate the window aimed at (0: no limit).</summary>
    public void Frame(double realSeconds, int targetRate)
    {
        // Only a level in play counts: the menus run at a low rate on purpose and are light anyway.
        var playing = runtime.CurrentScene?.Index == Paddock.Game.Front.SceneIndex.Gameplay && runtime.Clock.Scale > 0f;
        if (_told || Quiet || !playing || (targetRate is > 0 and <= (int)LowRate) || realSeconds <= 0 || realSeconds > 5)
        {
            // A window held at a low rate on purpose, or a stop (a drag, a suspend) is not slowness.
            _seconds = 0;
            _frames = 0;
            return;
        }

        _seconds += realSeconds;
        _frames++;
        if (_seconds < WatchSeconds)
        {
            return;
        }

        var rate = _frames / _seconds;
        _seconds = 0;
        _frames = 0;
        if (rate < LowRate)
        {
            var shown = rate.ToString("0.0", CultureInfo.InvariantCulture);
            Tell($"Only {shown} frames a second: try a smaller window or anti-aliasing off.",
                $"the game has run at {shown} frames a second for {WatchSeconds:0} s (GL renderer {glRenderer ?? "unknown"}); a smaller window, anti-aliasing off or a graphics driver would help");
        }
    }

    private void Tell(string player, string log)
    {
        _told = true;
        runtime.Log.Warn(log);
        runtime.Device.Tell(player, 10f);
    }
}
