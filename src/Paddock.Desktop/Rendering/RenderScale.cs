namespace Paddock.Desktop.Rendering;

/// <summary>
/// The share of the window's size the 3D view is drawn at. A fixed choice (50 to 100 percent) is
/// kept as it is. Auto on a graphics chip is 100 percent; on a software rasteriser, whose frame
/// cost grows with the pixels drawn, it watches the last second's frame times and moves in steps
/// of 5 percent (never below 50, never more than once a second) to hold the frame rate it aims
/// at: down as soon as the frames take longer than that, up only once the next step up would still
/// leave a good margin, so it does not swing between two steps.
/// </summary>
internal sealed class RenderScale
{
    public const int Auto = 0;
    public const int LowestPercent = 50;
    public const int StepPercent = 5;

    /// <summary>Frame rate aimed at when the window runs with no cap.</summary>
    public const int UncappedAim = 60;

    /// <summary>Share of the frame's time a step up must leave unused (by the frames' cost grown with the pixels).</summary>
    public const double UpMargin = 0.8;

    /// <summary>Share of the frame's time a step down aims at.</summary>
    public const double DownAim = 0.9;

    /// <summary>Seconds of frames judged, and the least time between two changes.</summary>
    public const double Window = 1.0;

    private readonly double[] _samples = new double[512];
    private int _count;
    private int _next;
    private double _since = double.NegativeInfinity;
    private int _setting = Auto;

    public RenderScale(bool software) => Software = software;

    /// <summary>Whether frames are drawn by a software rasteriser (where Auto moves at all).</summary>
    public bool Software { get; }

    /// <summary>The percent drawn now, 50 to 100.</summary>
    public int Percent { get; private set; } = 100;

    public float Factor => Percent / 100f;

    /// <summary>The stored choice: <see cref="Auto"/> (0) or a percent (50 to 100, in steps of 5).</summary>
    public int Setting
    {
        get => _setting;
        set
        {
            var chosen = Normalise(value);
            if (chosen == _setting)
            {
                return;
            }

            _setting = chosen;
            Percent = chosen == Auto ? 100 : chosen;
            Restart(double.NegativeInfinity);
        }
    }

    /// <summary>Whether the percent follows the frame times now.</summary>
    public bool Adapting => _setting == Auto && Software;

    /// <summary>A stored value as a choice: Auto, else the nearest step from 50 to 100.</summary>
    public static int Normalise(int stored) =>
        stored <= 0 ? Auto : Math.Clamp((stored + StepPercent / 2) / StepPercent * StepPercent, LowestPercent, 100);

    /// <summary>
    /// Hears one frame's cost (<paramref name="seconds"/> of work, the wait for the frame cap left
    /// out) at time <paramref name="now"/>, for a window aiming at <paramref name="rate"/> frames a
    /// second (0: no cap). Returns true when the percent changed.
    /// </summary>
    public bool Observe(double seconds, double now, int rate)
    {
        if (!Adapting || seconds <= 0 || double.IsNaN(seconds))
        {
            return false;
        }

        if (double.IsNegativeInfinity(_since))
        {
            _since = now;
        }

        _samples[_next] = seconds;
        _next = (_next + 1) % _samples.Length;
        _count = Math.Min(_count + 1, _samples.Length);
        if (now - _since < Window || _count < 10)
        {
            return false;
        }

        var aim = 1.0 / (rate > 0 ? rate : UncappedAim);
        var cost = Mean();
        var percent = Percent;
        if (cost > aim && percent > LowestPercent)
        {
            // The frame is mostly pixels on such a renderer: the scale that fits goes with the
            // square root of the time; the steps up below take back any part that overshoots.
            var fit = percent * Math.Sqrt(DownAim * aim / cost);
            percent = Math.Clamp((int)Math.Floor(fit / StepPercent) * StepPercent, LowestPercent, percent - StepPercent);
        }
        else if (percent < 100)
        {
            var up = percent + StepPercent;
            var grown = cost * (up * up) / ((double)percent * percent);
            if (grown < UpMargin * aim)
            {
                percent = up;
            }
        }

        if (percent == Percent)
        {
            // Judge the next second's frames afresh.
            Restart(now);
            return false;
        }

        Percent = percent;
        Restart(now);
        return true;
    }

    /// <summary>Forgets the frames heard (they were drawn at another size); the next change waits a second from <paramref name="now"/>.</summary>
    public void Restart(double now)
    {
        _count = 0;
        _next = 0;
        _since = now;
    }

    private double Mean()
    {
        var sum = 0.0;
        for (var i = 0; i < _count; i++)
        {
            sum += _samples[i];
        }

        return sum / _count;
    }
}
