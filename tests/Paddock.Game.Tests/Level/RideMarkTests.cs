using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// On a ride the marks are the rider's: the nearest glowing prints to the horse are marked, with
/// their metres from the horse, not from the camera trailing several metres behind it.
/// </summary>
public sealed class RideMarkTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    // the first ride and the gallop
    [InlineData(7)]
    [InlineData(11)]
    public void The_first_mark_of_a_ride_stands_on_the_print_nearest_the_horse(int level)
    {
        var run = AutopilotRun.Start(level);
        TargetMarkers? markers = null;
        var checkedFrames = 0;
        var failures = new List<string>();
        var frames = run.PlayToWin(60 * 60 * 5, () =>
        {
            var gm = run.Director();
            markers ??= LevelStepTests.FindScript<TargetMarkers>(run.Runtime);
            var camera = run.Runtime.Rendering.ActiveCamera;
            var steps = level == 11 ? gm.HorseSteps11 : gm.HorseSteps;
            if (markers is null || camera?.Owner != gm.HorseCamera || gm.Horse is null || steps is null || !steps.ActiveInScene || !markers.MarkedPoint(0, out var marked))
            {
                return;
            }

            // The live print nearest the horse, on the ground, beyond the spot the horse stands on.
            var horse = gm.Horse.Transform.Position;
            var best = float.MaxValue;
            var nearest = Vector3.Zero;
            foreach (var print in steps.Children)
            {
                if (!print.ActiveSelf || print.Tag != ZoneTags.HorseFootstep)
                {
                    continue;
                }

                var at = print.Transform.Position;
                var d = new Vector2(at.X - horse.X, at.Z - horse.Z).Length();
                if (d >= TargetMarkers.HereDistance + 1f && d < best)
                {
                    best = d;
                    nearest = at;
                }
            }

            if (best == float.MaxValue)
            {
                return;
            }

            checkedFrames++;
            var off = new Vector2(marked.X - nearest.X, marked.Z - nearest.Z).Length();
            var markedFromHorse = new Vector2(marked.X - horse.X, marked.Z - horse.Z).Length();
            // Two prints about as near as each other may take either slot.
            if (off > 0.5f && markedFromHorse > best + 1f && failures.Count < 10)
            {
                failures.Add($"frame {run.Runtime.Clock.Frame}: the first mark is on {marked}, {markedFromHorse:0.0} m from the horse, while a print lies {best:0.0} m from it at {nearest}");
            }
        });

        Assert.True(frames >= 0, $"level index {level} was not won");
        Assert.True(checkedFrames > 120, $"only {checkedFrames} frames of the ride were checked");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
