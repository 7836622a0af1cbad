using System.Numerics;
using Paddock.Engine.Maths;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

/// <summary>
/// How far and how exactly the player must look at a thing to use it: 2.5 m from the body to the
/// thing, wherever on it the look lands, and a small thing a few degrees off the crosshair still counts.
/// </summary>
public sealed class InteractionReachTests
{
    [Theory]
    // where the can stands (metres ahead of the body's front, height), degrees the look is off it, seen
    [InlineData(2.4f, 0.2f, 0f, true)]   // on the ground, looked at from above: by its distance on the ground
    [InlineData(2.8f, 0.2f, 0f, false)]  // a stride too far
    [InlineData(2.0f, 1.0f, 3f, true)]   // just off the crosshair
    [InlineData(1.2f, 1.2f, 5.5f, true)] // near: the crosshair's circle is wider than the can
    [InlineData(1.0f, 0.1f, 8f, true)]   // a bottle at the feet, the crosshair on the glow beside it
    [InlineData(2.0f, 1.0f, 12f, false)] // plainly looking elsewhere
    public void A_small_thing_in_reach_near_the_crosshair_is_looked_at(float ahead, float height, float off, bool seen)
    {
        FirstPersonRig rig = null!;
        PickUp can = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            can = KitStage.Item(scene, "Can", new Vector3(0f, height, FirstPersonRig.BodyRadius + ahead + 0.2f));
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        stage.Run(2);
        LookAt(stage, rig, can.Transform.Position, off);

        Assert.Equal(seen, rig.Interaction.LookedAt == can && rig.Interaction.LookedAtInReach);
    }

    [Fact]
    public void A_small_thing_behind_a_wall_is_not_looked_at_off_the_crosshair_and_is_once_in_view()
    {
        FirstPersonRig rig = null!;
        PickUp can = null!;
        Paddock.Engine.Core.SceneObject wall = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            wall = KitStage.Box(scene, "Wall", new Vector3(0.15f, 1f, 1.0f), new Vector3(0.9f, 2f, 0.1f)).Owner;
            can = KitStage.Item(scene, "Can", new Vector3(0.25f, 1.4f, 1.9f));
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        stage.Run(2);
        LookAt(stage, rig, can.Transform.Position, -4f);
        Assert.NotSame(can, rig.Interaction.LookedAt);

        wall.SetActive(false);
        stage.Run(1);
        Assert.Same(can, rig.Interaction.LookedAt);

    }

    /// <summary>Turns the body and the view with pointer motion to look <paramref name="off"/> degrees to the right of <paramref name="target"/>.</summary>
    private static void LookAt(KitStage stage, FirstPersonRig rig, Vector3 target, float off)
    {
        var controller = rig.Controller;
        var perPixel = Paddock.Kits.TouchInput.TouchAxes.PointerScale * controller.LookSensitivity;
        for (var i = 0; i < 6; i++)
        {
            var eye = rig.View.Transform.Position;
            var to = target - eye;
            var yaw = MathF.Atan2(to.X, to.Z) * Angles.RadToDeg + off;
            var pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Angles.RadToDeg;
            var turn = ((yaw - controller.Yaw + 540f) % 360f) - 180f;
            stage.Input.Nudge(new Vector2(turn / perPixel, (pitch - controller.Pitch) / perPixel));
            stage.Run(1);
        }

        stage.Run(1);
    }
}
