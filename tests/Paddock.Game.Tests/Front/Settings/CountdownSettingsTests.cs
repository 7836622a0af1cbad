/*
 * Checks how player settings change a timed level: whether running out of time fails it, whether
 * losing focus pauses it, and whether its last seconds are captioned. Each test writes its setting
 * through BoundRun's callback, before the game is installed, and then calls RunningClock to bring
 * the ride to the point where time counts down. From there the tests shorten the remaining time or
 * change the window's focus, run frames, and read the timer, the menus and the analytics records.
 */
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Engine.Input;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The timed levels under the player's settings: the relaxed countdown, the pause when the window loses focus, the clock's captions.</summary>
public sealed class CountdownSettingsTests
{
    private const int TimedLevel = 7;

    /// <summary>
    /// Counts failures by the prefix of the analytics id; a record with a null id compares as not
    /// true and is left out.
    /// </summary>
    private static int Failures() =>
        AnalyticsService.Instance!.Records.Count(r => r.Id?.StartsWith("Gameplay:LevelFailed:", StringComparison.Ordinal) == true);

    /// <summary>
    /// Takes the level to a live countdown. The order matters: the ride brings up the help panel,
    /// its OK button can be clicked only once the panel is drawn and the fade is gone, and the
    /// clock image appears after that.
    /// </summary>
    private static Paddock.Game.Front.Timer RunningClock(BoundRun run)
    {
        run.PlayLevel(TimedLevel);
        Paddock.Game.Level.GameManager.Instance!.HorseRiding(); // as the ride trigger does
        var timer = Paddock.Game.Front.Timer.Instance!;
        var fade = IngameMenus.Instance!.BlackscreenFadeinOut!;
        var help = Paddock.Game.Level.GameManager.Instance!.HorseTutorialPannel!;
        run.FramesUntil(() => help.ActiveInScene && !fade.ActiveInScene);
        run.Frames(40);
        run.Click(help.FindChild("OkButton")!);
        run.FramesUntil(() => timer.TimerImage!.ActiveInScene && timer.TimerIsRunning && !help.ActiveInScene);

        // The clock starts with the first command of the ride.
        run.Tap(Key.Space);
        return timer;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_relaxed_countdown_shows_the_time_but_never_fails_and_the_win_says_so(bool relaxed, int failures)
    {
        using var run = new BoundRun(before: rt => StoredKeys.RelaxedCountdown.Write(rt.Store, relaxed ? 1 : 0));
        var timer = RunningClock(run);
        // Cuts the wait short; 240 frames then run well past zero, so a repeated failure would
        // show up in the count.
        timer.TimeRemaining = 0.2f;
        run.Frames(240);

        Assert.Equal(failures, Failures());
        Assert.Equal("00:00", timer.TimeText!.Text);
        Assert.Equal(relaxed, timer.RanOutRelaxed);
        // The failure panel must be hidden exactly when the countdown is relaxed.
        Assert.Equal(relaxed, run.Find("LevelFailedPannel").ActiveInScene == false);
        if (!relaxed)
        {
            return;
        }

        IngameMenus.Instance!.LevelComplete();
        run.FramesUntil(() => run.Find("LevelCompletePannel").ActiveInScene, 1200);
        Assert.True(run.Find("RelaxedMark").ActiveInScene);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_timed_level_and_its_countdown_until_the_player_resumes()
    {
        using var run = new BoundRun();
        var timer = RunningClock(run);
        run.Runtime.Screen.Focused = false;
        run.Frame();
        // Read after the frame that notices the lost focus, so the pause is already in force and
        // the time must stay exactly equal.
        var left = timer.TimeRemaining;
        run.Frames(120);

        Assert.True(run.Find("pauseMenuUi").ActiveInScene);
        Assert.Equal(left, timer.TimeRemaining);

        // Coming back does not resume by itself; the player does.
        run.Runtime.Screen.Focused = true;
        run.Frames(30);
        Assert.Equal(left, timer.TimeRemaining);
        run.Click(run.Find("ResumeButton"));
        Assert.False(run.Find("pauseMenuUi").ActiveInScene);
        run.Frames(10);
        Assert.True(timer.TimeRemaining < left, $"{timer.TimeRemaining} {left} {run.Runtime.Clock.Scale}");
    }

    [Fact]
    public void With_the_switch_off_losing_focus_changes_nothing()
    {
        using var run = new BoundRun(before: rt => StoredKeys.PauseOnFocusLoss.Write(rt.Store, 0));
        var timer = RunningClock(run);
        run.Runtime.Screen.Focused = false;
        var left = timer.TimeRemaining;
        run.Frames(60);
        Assert.False(run.Find("pauseMenuUi").ActiveInScene);
        // Sixty frames take about a second, and 0.9 leaves a little slack.
        Assert.True(timer.TimeRemaining < left - 0.9f);
    }

    [Theory]
    [InlineData(1, "Tick - 3 seconds left")]
    [InlineData(0, "")]
    public void The_last_seconds_of_the_clock_are_captioned_while_captions_are_on(int captions, string shown)
    {
        using var run = new BoundRun(before: rt => StoredKeys.Captions.Write(rt.Store, captions));
        var timer = RunningClock(run);
        // Forty frames take a little over 0.6 seconds, which brings 3.5 below the three-second
        // mark that the caption names.
        timer.TimeRemaining = 3.5f;
        run.Frames(40);
        Assert.Equal(shown, SoundCaptions.Instance!.Showing);
    }
}
