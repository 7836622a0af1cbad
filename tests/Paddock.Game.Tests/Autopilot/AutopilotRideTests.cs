using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Chores;
using Paddock.Kits.Riding;
using Xunit.Abstractions;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>
/// The three rides of the real gameplay scene, ridden through the controls alone (the ride
/// panel's button, W, A, D, Shift and Space, from the autopilot): the course counts every hoof
/// print or jump in its turn, the way out opens only after the last, and the horse, taken back to
/// the stable, wins the level. Nothing moves the horse but its own legs.
/// </summary>
public sealed class AutopilotRideTests : IDisposable
{
    private const int MaxFrames = 36000;

    private readonly ITestOutputHelper _output;

    public AutopilotRideTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData(7, 8)]
    [InlineData(11, 10)]
    [InlineData(12, 5)]
    public void The_course_ridden_with_the_keys_opens_the_way_out_after_its_last_mark_and_the_stable_wins(int level, int marks)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var horse = gm.Horse!.Get<RideableHorse>()!;
        var counter = gm.Horse!.Get<HorseTriggers>()!;
        var end = level switch { 7 => gm.HorseRideTriggerEnd!, 11 => gm.HorseRideTriggerEnd11!, _ => gm.HorseRideTriggerEnd12! };
        var page = level switch { 7 => gm.HorseWalkTutorial!, 11 => gm.HorseRunTutorial!, _ => gm.HorseJumpTutorial! };

        var pageSeen = false;
        var ridden = false;
        var counted = 0;
        var sprinted = false;
        var airborneSince = -1.0;
        var jumpedOver = 0;
        var fastest = 0f;
        var last = horse.Transform.Position;
        var frames = run.PlayToWin(MaxFrames, () =>
        {
            pageSeen |= page.ActiveInScene && gm.HorseTutorialPannel!.ActiveInScene;
            ridden |= horse.TakesInput;
            sprinted |= horse.IsSprinting;
            var now = run.Runtime.Clock.GameSeconds;
            if (horse.IsJumping && airborneSince < 0)
            {
                airborneSince = now;
            }
            else if (!horse.IsJumping)
            {
                airborneSince = -1;
            }

            var count = level == 12 ? gm.HorsejumpIndex : counter.HorseFootstepIndex;
            if (count != counted)
            {
                Assert.Equal(counted + 1, count);
                if (level == 12 && airborneSince >= 0)
                {
                    jumpedOver++;
                }

                counted = count;
            }

            Assert.True(!end.ActiveSelf || counted == marks, $"the way out opened after {counted} of {marks}");

            // Walked, not placed: no step longer than the gallop covers in a frame.
            var at = horse.Transform.Position;
            if (ridden && gm.Horse!.ActiveInScene)
            {
                fastest = MathF.Max(fastest, Vector3.Distance(at, last) / (float)AutopilotRun.Step);
            }

            last = at;
        });

        _output.WriteLine($"level index {level}: {(frames >= 0 ? $"won after {frames} frames" : "not won")}, fastest {fastest:0.0} units/s");
        Assert.True(frames >= 0, $"level index {level} was not won; riding for {run.Bot.Rider.Heading}, {counted} of {marks} counted");
        Assert.True(pageSeen && ridden, "the ride panel did not show, or the ride never took the keys");
        Assert.False(gm.HorseTutorialPannel!.ActiveSelf);
        Assert.Equal(marks, counted);
        Assert.Equal(level == 11, sprinted);
        Assert.Equal(level == 12 ? marks : 0, jumpedOver);
        Assert.Equal(0, horse.Refusals);
        Assert.InRange(fastest, 1f, horse.MaxSpeed * 1.2f);
    }
}
