using Paddock.Game.Front;
using Xunit.Abstractions;
using Paddock.Game.Tests.Autopilot;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>Levels played from their task card to their win with nothing but a pad: on foot, in the truck, with the vet.</summary>
public sealed class PadOnlyTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_is_won_with_the_pad_alone(int level)
    {
        var run = AutopilotRun.Start(level);
        var pad = new PadOnlyPlayer(run.Bot);
        run.Runtime.Controls.Source = pad;
        var frames = run.PlayToWin(36000);
        output.WriteLine($"won after {frames} frames; last goal {run.Bot.CurrentGoal}");

        Assert.True(frames >= 0, $"level index {level} was not won with the pad; last goal: " + run.Bot.CurrentGoal);
        Assert.Empty(pad.Unreachable);
        Assert.Equal(Progress.UnlockAfterWin(AutopilotRun.NewestUnlock(level), level), StoredKeys.UnlockLevel.Read(run.Runtime.Store));
    }
}
