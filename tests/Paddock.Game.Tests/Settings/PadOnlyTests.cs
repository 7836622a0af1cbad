/*
 * Replaces the autopilot's input source with a pad player that follows the same bot, so level one
 * must be winnable through what a pad can reach.
 */
using Paddock.Game.Front;
using Xunit.Abstractions;

namespace Paddock.Game.Tests.Settings;

/// <summary>The first level played from its task card to its win with nothing but a pad.</summary>
public sealed class PadOnlyTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void Level_one_is_won_with_the_pad_alone()
    {
        var run = AutopilotRun.Start(0);
        var pad = new PadOnlyPlayer(run.Bot);
        run.Runtime.Controls.Source = pad;
        var frames = run.PlayToWin(36000);
        output.WriteLine($"won after {frames} frames; last goal {run.Bot.CurrentGoal}");

        // PlayToWin gives a negative number when the level is not won within its frame limit.
        Assert.True(frames >= 0, "level 1 was not won with the pad; last goal: " + run.Bot.CurrentGoal);
        Assert.Empty(pad.Unreachable);
        Assert.Equal(Progress.UnlockAfterWin(0, 0), StoredKeys.UnlockLevel.Read(run.Runtime.Store));
    }
}
