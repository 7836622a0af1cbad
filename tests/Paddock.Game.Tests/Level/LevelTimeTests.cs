/*
 * Plays whole levels on autopilot and checks two clocks: the run clock, which must stop at the
 * win, and the ride's countdown, which must stay full until the first command. The callback given
 * to PlayToWin samples the game during the run and leaves what it saw in captured locals, which
 * the assertions read afterwards. Dispose runs after each case, because the menus and the timer
 * are reached through static instances.
 */
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Riding;
using Xunit;
using Paddock.Game.Tests.Front;
using Paddock.Game.Tests.Autopilot;

namespace Paddock.Game.Tests.Level;

/// <summary>A level's time ends at its last chore, and the riding clock starts with the ride itself.</summary>
public sealed class LevelTimeTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_time_stops_at_the_last_chore_not_after_the_scene_that_follows(int level)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        double? wonAt = null;
        var frames = run.PlayToWin(60 * 240, () =>
        {
            // The null test keeps the first sighting alone, so later frames can't move the moment
            // of the win.
            if (wonAt is null && gm.Happened(LevelEvent.Won) > 0)
            {
                wonAt = run.Runtime.Clock.GameSeconds;
            }
        });

        Assert.True(frames >= 0);
        Assert.NotNull(wonAt);
        var clock = IngameMenus.Instance!.RunClock!;
        Assert.True(clock.Stopped);

        // The result came seconds after the win (the tidy farm, the closing scene, the horse going
        // in); the time counted none of them.
        var after = run.Runtime.Clock.GameSeconds - wonAt!.Value;
        Assert.True(after > 2.5, $"the result came {after:0.0} s after the win");
        // Works back to when the clock began: a win at 90 s with 80 s on the clock gives 10. A
        // clock that had counted the closing scene could come out negative.
        var started = wonAt.Value - clock.Seconds;
        Assert.InRange(started, 0.0, wonAt.Value);
    }

    [Theory]
    [InlineData(7, 180f)]
    [InlineData(12, 150f)]
    public void The_riding_clock_holds_until_the_first_command_after_the_ride_help(int level, float full)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        float? leftAtFirstCommand = null;
        var heldWhileIdle = true;
        var frames = run.PlayToWin(60 * 240, () =>
        {
            var horse = gm.Horse?.Get<RideableHorse>();
            var timer = Paddock.Game.Front.Timer.Instance;
            if (horse is null || timer is null || !horse.IsRidden)
            {
                return;
            }

            // The small slack keeps float rounding from counting as lost time.
            if (!horse.RideBegun && timer.TimeRemaining < full - 1e-3f)
            {
                heldWhileIdle = false;
            }

            if (horse.RideBegun && leftAtFirstCommand is null)
            {
                leftAtFirstCommand = timer.TimeRemaining;
            }
        });

        Assert.True(frames >= 0);
        Assert.True(heldWhileIdle, "the clock ran before the rider's first command");
        Assert.NotNull(leftAtFirstCommand);
        // Up to 0.05 s, about three frames at 60 a second, may have run off before the callback
        // sees the command.
        Assert.InRange(leftAtFirstCommand!.Value, full - 0.05f, full);
    }
}
