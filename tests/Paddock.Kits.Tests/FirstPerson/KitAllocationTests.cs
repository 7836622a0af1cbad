/*
 * Checks that a frame allocates no managed memory once a kit is in steady play. One kit is built
 * per case and warmed up with keys held, then the thread's allocation counter is compared before
 * and after 120 frames.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.Riding;
using Paddock.Kits.Vehicle;

namespace Paddock.Kits.Tests;

public sealed class KitAllocationTests
{
    [Theory]
    [InlineData("first person")]
    [InlineData("truck")]
    [InlineData("horse")]
    public void Steady_play_allocates_nothing_per_frame(string kit)
    {
        RidingRig? riding = null;
        FirstPersonRig? walker = null;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            KitStage.Box(scene, "Fence", new Vector3(0f, 1f, 40f), new Vector3(40f, 2f, 0.5f));
            switch (kit)
            {
                case "first person":
                    // "Trash (1)" reduces to the key "trash", so the item in front of the player
                    // matches the bin behind it.
                    KitStage.Item(scene, "Trash (1)", new Vector3(0f, FirstPersonRig.EyeHeight, 1.5f));
                    var bin = KitStage.Box(scene, "Bin", new Vector3(0f, FirstPersonRig.EyeHeight, 3f), Vector3.One).Owner.Add<PutBackSpot>();
                    bin.MatchKey = "trash";
                    walker = FirstPersonRig.Build(scene, Vector3.Zero);
                    break;
                case "truck":
                    TruckRig.Build(scene, Vector3.Zero);
                    break;
                default:
                    var horse = scene.CreateObject("Horse");
                    horse.Add<CharacterMover>().Center = new Vector3(0f, 1f, 0f);
                    horse.Add<RigidBody>().IsKinematic = true;
                    riding = RidingRig.Build(scene, horse.Add<RideableHorse>());
                    break;
            }
        });
        riding?.Root.SetActive(true);
        stage.Run(2);
        if (walker is not null)
        {
            // The item is picked up before measuring, so the counted frames cover walking while
            // carrying.
            stage.Tap(Key.E);
            Assert.NotNull(walker.Interaction.Held);
            stage.Run(2);
        }

        stage.Input.Hold(Key.D);
        stage.Input.Hold(Key.W);
        // One second of warm-up lets first-use allocations happen before the counter is read.
        stage.Run(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The nudges alternate between +3 and -3, so the pointer moves in each frame but the
            // motion sums to zero.
            stage.Input.Nudge(new Vector2(i % 2 == 0 ? 3f : -3f, 0f));
            stage.Runtime.RunFrame(KitStage.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
