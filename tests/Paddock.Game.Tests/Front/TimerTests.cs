/*
 * Runs the countdown in a small gameplay scene made by Countdown: a director, thirteen levels, the
 * timer and its display. A test runs one frame so the timer takes its level's duration, then sets
 * TimeRemaining near the case it wants, steps on and reads the text and the running flag. Failures
 * counts level failures from the analytics records, not from the timer itself. The timer, the
 * analytics and the scene state are static, so they are cleared before each scene is built and
 * after each test.
 */
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front;

/// <summary>The countdown: its start time by level, its clock text, when it runs, and its one failure.</summary>
public sealed class TimerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it even after a failure, so no scene
    /// state leaks into the next test.
    /// </summary>
    public void Dispose() => IngameFixture.ForgetSceneState();

    /// <summary>
    /// The text is the time plus one second, rounded down: 178.99 gives 179, shown as 02:59, and 60
    /// gives 61, shown as 01:01. Exactly 0 still shows 00:01; only below zero does it read 00:00.
    /// Minutes run on past 99.
    /// </summary>
    [Theory]
    [InlineData(179.98f, "03:00")]
    [InlineData(179.0f, "03:00")]
    [InlineData(178.99f, "02:59")]
    [InlineData(60.0f, "01:01")]
    [InlineData(59.0f, "01:00")]
    [InlineData(9.5f, "00:10")]
    [InlineData(0.5f, "00:01")]
    [InlineData(0f, "00:01")]
    [InlineData(-0.01f, "00:00")]
    [InlineData(5999.5f, "100:00")]
    public void The_clock_counts_the_running_second_as_whole(float left, string shown)
    {
        using var f = Countdown(level: 3, out var timer);
        timer.DisplayTime(left);
        Assert.Equal(shown, timer.TimeText!.Text);
    }

    [Theory]
    [InlineData(7, 180f, "03:00")]
    [InlineData(12, 150f, "02:30")]
    [InlineData(11, 95f, "01:35")] // any other level keeps the scene's duration
    public void Levels_seven_and_twelve_set_their_own_durations(int level, float duration, string firstShown)
    {
        // 95 differs from both fixed durations, so the result shows whether the level or the scene
        // set the time.
        using var f = Countdown(level, out var timer, sceneDuration: 95f);
        f.RunFrame(GameRun.Step);

        Assert.True(timer.TimerIsRunning);
        Assert.Same(timer, Paddock.Game.Front.Timer.Instance);
        // The first frame both sets the duration and takes one step off it.
        Assert.Equal(duration - GameRun.Step, timer.TimeRemaining, 3);
        Assert.Equal(firstShown, timer.TimeText!.Text);
    }

    [Fact]
    public void Running_out_fails_the_level_exactly_once_a_frame_after_the_clock_reads_zero()
    {
        using var f = Countdown(level: 7, out var timer);
        f.RunFrame(GameRun.Step);

        // Less than one step of about 0.0167, so the next frame carries the time below zero.
        timer.TimeRemaining = 0.01f;
        f.RunFrame(GameRun.Step);
        Assert.True(timer.TimeRemaining < 0f);
        Assert.Equal("00:00", timer.TimeText!.Text);
        Assert.Equal(0, Failures(f));

        // The failure comes from the frame that finds the time already used up. It also puts the
        // time back to 0 and stops the timer.
        f.RunFrame(GameRun.Step);
        Assert.Equal(1, Failures(f));
        Assert.Equal(0f, timer.TimeRemaining);
        Assert.False(timer.TimerIsRunning);

        GameRun.RunFrames(f, 300);
        Assert.Equal(1, Failures(f));
        // The time is 0 by now, which DisplayTime would show as 00:01, so the text must be left
        // alone once the timer has stopped.
        Assert.Equal("00:00", timer.TimeText.Text);
    }

    [Fact]
    public void A_frame_landing_exactly_on_zero_shows_one_second_and_fails_on_the_next()
    {
        using var f = Countdown(level: 12, out var timer);
        f.RunFrame(GameRun.Step);

        // Taken from the clock itself and not from GameRun.Step, so the subtraction comes out at
        // exactly 0 with no rounding left over.
        timer.TimeRemaining = f.Clock.Delta;
        f.RunFrame(GameRun.Step);
        Assert.Equal(0f, timer.TimeRemaining);
        Assert.Equal("00:01", timer.TimeText!.Text);
        Assert.Equal(0, Failures(f));

        f.RunFrame(GameRun.Step);
        Assert.Equal(1, Failures(f));
    }

    [Fact]
    public void The_count_stands_while_the_clock_is_hidden_or_the_game_is_paused()
    {
        using var f = Countdown(level: 7, out var timer);
        var display = f.FindByTag("TimeUIHolder")!;
        f.RunFrame(GameRun.Step);
        // Set after the first frame, which would otherwise overwrite it with the level's 180
        // seconds.
        timer.TimeRemaining = 42.5f;

        // Hidden: the display (its parent, as the riding end does) or the clock itself.
        display.SetActive(false);
        GameRun.RunFrames(f, 120);
        Assert.Equal(42.5f, timer.TimeRemaining);
        display.SetActive(true);
        timer.TimerImage!.SetActive(false);
        GameRun.RunFrames(f, 120);
        Assert.Equal(42.5f, timer.TimeRemaining);
        timer.TimerImage.SetActive(true);

        // Frames still run at scale 0, but no game time passes in them.
        f.Clock.Scale = 0f;
        GameRun.RunFrames(f, 120);
        Assert.Equal(42.5f, timer.TimeRemaining);

        f.Clock.Scale = 1f;
        f.RunFrame(GameRun.Step);
        // Only one step is gone: the time spent hidden or paused is not made up afterwards. 42.48
        // plus one second, rounded down, reads 00:43.
        Assert.Equal(42.5f - GameRun.Step, timer.TimeRemaining, 4);
        Assert.Equal("00:43", timer.TimeText!.Text);
    }

    /// <summary>
    /// The stored switch is inverted: 0 means sounds are on and 1 means they are off.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 0)]
    public void The_last_ten_seconds_tick_while_sounds_are_on(int soundSwitch, int ticks)
    {
        using var f = Countdown(level: 7, out var timer);
        StoredKeys.ButtonMusic.Write(f.Store, soundSwitch);
        f.RunFrame(GameRun.Step);
        timer.TimeRemaining = 12f;

        // Fourteen seconds from twelve left runs past the end, so the ten ticks are the full
        // count, with none before the last ten seconds or after the failure.
        GameRun.RunFrames(f, 60 * 14);
        Assert.Equal(1, Failures(f));
        Assert.Equal(ticks, timer.TickSound!.PlayCount);
    }

    [Fact]
    public void Counting_down_allocates_nothing_per_frame()
    {
        using var f = Countdown(level: 7, out var timer);
        GameRun.RunFrames(f, 30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The values fall from 170 to about 140 seconds, so the text changes some thirty times,
        // and even those changes must not allocate.
        for (var i = 0; i < 600; i++)
        {
            timer.DisplayTime(170f - i * 0.05f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>A director, the countdown and its display under a riding rig; loaded, before its first frame.</summary>
    private static Runtime Countdown(int level, out Paddock.Game.Front.Timer timer, float sceneDuration = 120f)
    {
        SceneStatics.Forget();
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        // GameBootstrap is not used here, so analytics is installed by hand; Failures needs its
        // records.
        AnalyticsService.Install(runtime, null).Start();
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        Paddock.Game.Front.Timer? made = null;
        runtime.Scenes.Register(SceneIndex.Gameplay, "Gameplay", scene =>
        {
            var director = scene.CreateObject("GameManager").Add<GameManager>();
            // Thirteen slots make 12, the highest level tested, a valid index. The object names
            // count from 1.
            var levels = new SceneObject?[13];
            for (var i = 0; i < levels.Length; i++)
            {
                levels[i] = scene.CreateObject("Level" + (i + 1));
            }

            director.Levels = levels;
            made = scene.CreateObject("Timer").Add<Paddock.Game.Front.Timer>();
            made.TimeRemaining = sceneDuration;
            var rig = scene.CreateObject("HorseElements");
            director.TimeUI = IngameMenusUi.BuildTimeUi(rig, made);
            director.TimeUI.Tag = "TimeUIHolder";
        });
        runtime.LoadScene(SceneIndex.Gameplay);
        // The scene callback fills this in while LoadScene runs, so it is not null from here on.
        timer = made!;
        return runtime;
    }

    /// <summary>
    /// Reads the static analytics instance, so it counts for the scene built last.
    /// </summary>
    private static int Failures(Runtime runtime) =>
        AnalyticsService.Instance!.Records.Count(r => r.Kind == AnalyticsKind.Design && r.Id!.StartsWith("Gameplay:LevelFailed:", StringComparison.Ordinal));
}
