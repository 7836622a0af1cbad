using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Front;

/// <summary>
/// The countdown of the timed levels: counts down in game time while its clock is on screen and
/// no panel covers the play (it holds behind the ride help, the pause menu, adverts and fades),
/// shows minutes and seconds, and fails the level once when the time is up.
/// </summary>
public sealed class Timer : SceneScript
{
    /// <summary>Largest whole-second value kept as a ready-made clock text (99:59).</summary>
    private const int CachedSeconds = 100 * 60;

    /// <summary>Clock texts by whole seconds shown, made before the count starts so the frame allocates nothing.</summary>
    private static readonly string?[] ClockTexts = new string?[CachedSeconds];

    /// <summary>Captions of the last seconds' ticks, made once.</summary>
    private static readonly string?[] TickCaptions = new string?[61];

    /// <summary>The countdown of the loaded gameplay scene.</summary>
    public static Timer? Instance;

    /// <summary>Seconds left; the scene value is the default duration.</summary>
    public float TimeRemaining = 120f;

    /// <summary>True until the time has run out.</summary>
    public bool TimerIsRunning;

    /// <summary>Shows the remaining time.</summary>
    public TextLabel? TimeText;

    /// <summary>The clock; the countdown runs only while this object is active in the scene.</summary>
    public SceneObject? TimerImage;

    /// <summary>Optional tick for each of the last ten seconds, heard only while sound effects are on.</summary>
    public AudioSource? TickSound;

    /// <summary>Seconds from the end from which every new second ticks.</summary>
    public int TickFromSeconds = 10;

    /// <summary>Optional dial showing the share of the level's time that is left.</summary>
    public FillImage? TimeDial;

    /// <summary>True once the time ran out with the relaxed countdown on: the level went on instead of failing.</summary>
    public bool RanOutRelaxed;

    private int _shownWhole = int.MinValue;
    private float _duration;

    protected override void OnFirstFrame()
    {
        TimerIsRunning = true;
        if (!Instance.Exists())
        {
            Instance = this;
        }

        var level = Level.LevelDefinitions.Get(Progress.ReadSelectedLevel(Runtime.Store));
        if (level.CountdownSeconds is { } seconds)
        {
            TimeRemaining = seconds;
        }

        _duration = TimeRemaining;
        PrepareTexts(TimeRemaining);
    }

    protected override void OnFrame()
    {
        if (!TimerIsRunning || !TimerImage.Exists() || !TimerImage!.ActiveInScene)
        {
            return;
        }

        if (PanelCover.IsCovered(Runtime))
        {
            // The ride help, the pause menu, an advert or a fade covers the ride: the clock holds,
            // showing the time that is left (a full 180 s reads 03:00: no second has started running).
            DisplayTime(MathF.Max(0f, TimeRemaining - 1e-3f));
            return;
        }

        if (RideNotBegun())
        {
            // As the ride help says: the clock starts when you ride.
            DisplayTime(MathF.Max(0f, TimeRemaining - 1e-3f));
            return;
        }

        if (TimeRemaining > 0f)
        {
            TimeRemaining -= Runtime.Clock.Delta;
            DisplayTime(TimeRemaining);
            if (TimeDial is not null)
            {
                TimeDial.Amount = _duration > 0f ? TimeRemaining / _duration : 0f;
            }

            return;
        }

        if (Settings.PlayerSettings.RelaxedCountdown(Runtime.Store))
        {
            // The clock stays on 00:00 and the level carries on; the result panel says so.
            TimeRemaining = 0f;
            TimerIsRunning = false;
            RanOutRelaxed = true;
            if (TimeText is not null)
            {
                TimeText.Text = ClockText(0, 0);
            }

            Settings.SoundCaptions.Say("Time is up - relaxed countdown: take your time");
            return;
        }

        var director = GameManager.Instance;
        if (director.Exists())
        {
            director!.LevelFailed();
        }
        else
        {
            Runtime.Log.Warn("countdown ran out with no level director to fail the level");
        }

        TimeRemaining = 0f;
        TimerIsRunning = false;
    }

    /// <summary>The horse is being ridden and has had no command yet.</summary>
    private static bool RideNotBegun()
    {
        var director = GameManager.Instance;
        var horse = director.Exists() && director!.Horse.Exists() ? director.Horse!.Get<Paddock.Kits.Riding.RideableHorse>() : null;
        return horse is not null && horse.IsRidden && !horse.RideBegun;
    }

    /// <summary>
    /// Shows <paramref name="timeToDisplay"/> seconds as "mm:ss", counting the second that is
    /// running as whole: 179.98 and 179.0 both read 03:00, 0.5 reads 00:01.
    /// </summary>
    public void DisplayTime(float timeToDisplay)
    {
        timeToDisplay += 1f;
        var minutes = (int)MathF.Floor(timeToDisplay / 60f);
        var seconds = (int)MathF.Floor(timeToDisplay % 60f);
        var whole = minutes * 60 + seconds;

        if (whole != _shownWhole)
        {
            var previous = _shownWhole;
            _shownWhole = whole;
            if (TimeText is not null)
            {
                TimeText.Text = ClockText(minutes, seconds);
            }

            if (previous != int.MinValue && whole < previous && whole >= 1 && whole <= TickFromSeconds)
            {
                Tick();
            }
        }
    }

    /// <summary>"mm:ss" with at least two digits each.</summary>
    public static string ClockText(int minutes, int seconds)
    {
        var whole = minutes * 60 + seconds;
        if (minutes >= 0 && seconds is >= 0 and < 60 && whole < CachedSeconds)
        {
            return ClockTexts[whole] ??= Format(minutes, seconds);
        }

        return Format(minutes, seconds);
    }

    private static string Format(int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>Makes every text the count from <paramref name="seconds"/> down will show.</summary>
    private static void PrepareTexts(float seconds)
    {
        var top = Math.Min(CachedSeconds - 1, (int)MathF.Ceiling(MathF.Max(seconds, 0f)) + 1);
        for (var s = 0; s <= top; s++)
        {
            ClockTexts[s] ??= Format(s / 60, s % 60);
        }
    }

    private void Tick()
    {
        if (_shownWhole >= 0 && _shownWhole < TickCaptions.Length)
        {
            Settings.SoundCaptions.Say(TickCaptions[_shownWhole] ??= "Tick - " + _shownWhole.ToString(System.Globalization.CultureInfo.InvariantCulture) + (_shownWhole == 1 ? " second left" : " seconds left"));
        }

        if (TickSound is null || !TickSound.IsActiveAndEnabled)
        {
            return;
        }

        if (StoredKeys.ButtonMusic.Read(Runtime.Store) == 0)
        {
            TickSound.Play();
        }
    }
}
