using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Xunit.Abstractions;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Cameras;

/// <summary>
/// The riding and truck cameras over the autopilot's drive and rides, sampled every frame: the
/// camera never stands in the stable, a tree, a fence or any other solid of the farm.
/// </summary>
public sealed class CameraClearanceTests : IDisposable
{
    private const int MaxFrames = 60 * 60 * 6;

    private readonly ITestOutputHelper _output;

    public CameraClearanceTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    // the truck's drive, and the walk, the run and the jumps of the rides
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_riding_and_truck_cameras_keep_out_of_every_solid_of_the_farm(int level)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var near = new List<Collider>();
        var sampled = 0;
        var failures = new List<string>();
        var solids = Layers.Mask(Layers.Default);
        var frames = run.PlayToWin(MaxFrames, () =>
        {
            var camera = run.Runtime.Rendering.ActiveCamera;
            var owner = camera?.Owner;
            if (owner is null || (owner != gm.HorseCamera && owner != gm.TruckCamera))
            {
                return;
            }

            sampled++;
            // A ball that holds the camera's near plane.
            var halfHeight = camera!.Near * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
            var reach = new System.Numerics.Vector3(camera.Near, halfHeight, halfHeight * 21f / 9f).Length();
            if (run.Runtime.Physics.OverlapSphere(owner.Transform.Position, reach, solids, near) > 0 && failures.Count < 20)
            {
                failures.Add($"frame {run.Runtime.Clock.Frame}: {owner.Name} at {owner.Transform.Position} is in {near[0].Owner.Parent?.Name}/{near[0].Owner.Name}");
            }
        });

        _output.WriteLine($"level index {level}: {sampled} frames through the riding or truck camera");
        Assert.True(frames >= 0, $"level index {level} was not won");
        Assert.True(sampled > 300, $"only {sampled} frames through the riding or truck camera");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
