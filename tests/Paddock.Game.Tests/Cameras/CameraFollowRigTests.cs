/*
 * Checks how the horse camera rig keeps to its target, limits the view angles that drags ask for,
 * and eases its transform towards them. Each test builds a stage through Rig, moves the pointer
 * with stage.Drag or lets frames pass, then reads two separate things: CurrentRotation, the wanted
 * angles (X is yaw, Y is pitch), and the transform's rotation, which trails behind by the
 * smoothing share.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Cameras;

namespace Paddock.Game.Tests.Cameras;

/// <summary>The horse's drag-to-look rig: standing on its target, limits and easing.</summary>
public sealed class CameraFollowRigTests
{
    /// <summary>
    /// The rig starts well away from the target, so standing on it can only come from following.
    /// The scene callback fills plain locals because a lambda cannot capture out parameters.
    /// </summary>
    private static CameraStage Rig(out HorseCamera rig, out SceneObject target, float smoothTime = 1f, bool withTarget = true)
    {
        HorseCamera made = null!;
        SceneObject followed = null!;
        var stage = CameraStage.Start((_, scene) =>
        {
            followed = scene.CreateObject("Horse");
            followed.Transform.Position = new Vector3(4f, 1f, -2f);
            var obj = scene.CreateObject("Rig");
            obj.Transform.Position = new Vector3(-9f, 9f, 9f);
            made = obj.Add<HorseCamera>();
            made.Target = withTarget ? followed.Transform : null;
            made.SmoothTime = smoothTime;
        });
        rig = made;
        target = followed;
        return stage;
    }

    [Fact]
    public void It_stands_on_its_target_after_every_frame_and_without_one_does_nothing()
    {
        using (var stage = Rig(out var rig, out var target))
        {
            stage.Frames(1);
            Assert.Equal(target.Transform.Position, rig.Transform.Position);
            target.Transform.Position += new Vector3(1f, 0.5f, 3f);
            stage.Frames(1);
            Assert.Equal(target.Transform.Position, rig.Transform.Position);
        }

        using (var stage = Rig(out var rig, out _, withTarget: false))
        {
            // Without a target even a drag leaves the rig at its starting place and unturned.
            stage.Drag(100f, 100f);
            Assert.Equal(new Vector3(-9f, 9f, 9f), rig.Transform.Position);
            Assert.Equal(Quaternion.Identity, rig.Transform.Rotation);
        }
    }

    [Fact]
    public void Drags_past_a_limit_stop_there_and_turn_back_at_once()
    {
        using var stage = Rig(out var rig, out _);

        // 10 px of pointer is one axis unit, five degrees. Pointer up looks up (pitch goes negative).
        stage.Drag(0f, -1000f);
        Assert.Equal(-90f, rig.CurrentRotation.Y);
        stage.Drag(0f, 20f);
        // The limit is applied to the stored angle: the 500 degrees dragged are not remembered, so
        // 20 px back gives -90 + 10 = -80 at once.
        Assert.Equal(-80f, rig.CurrentRotation.Y, 1e-3f);
        stage.Drag(0f, 5000f);
        Assert.Equal(90f, rig.CurrentRotation.Y);

        // The yaw runs from -360 to 360: two full turns in all, then it stops.
        stage.Drag(1000f, 0f);
        Assert.Equal(360f, rig.CurrentRotation.X);
        stage.Drag(-20f, 0f);
        Assert.Equal(350f, rig.CurrentRotation.X, 1e-3f);
        stage.Drag(-1500f, 0f);
        // 1500 px are 750 degrees: 350 - 750 = -400, held at -360.
        Assert.Equal(-360f, rig.CurrentRotation.X);
        stage.Drag(-100f, 0f);
        Assert.Equal(-360f, rig.CurrentRotation.X);
    }

    /// <summary>
    /// Shares outside 0 to 1 act as the nearer end: 3 arrives in one frame without overshooting,
    /// and -1 stays put.
    /// </summary>
    public static TheoryData<float, float> Easings => new()
    {
        // share of the turn per frame, yaw after one frame towards 40 degrees
        { 1f, 40f },
        { 0.5f, 20f },
        { 0f, 0f },
        { 3f, 40f },
        { -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Easings))]
    public void Each_frame_it_takes_its_share_of_the_remaining_turn(float smoothTime, float yaw)
    {
        using var stage = Rig(out var rig, out _, smoothTime);
        stage.Drag(80f, 0f);
        // The wanted yaw takes the whole drag at once, 80 px being 40 degrees, whatever the share;
        // only the transform is eased.
        Assert.Equal(40f, rig.CurrentRotation.X, 1e-3f);
        Assert.Equal(yaw, Angles.Wrap180(Angles.ToEuler(rig.Transform.Rotation).Y), 1e-2f);
    }

    [Fact]
    public void With_a_small_share_it_eases_in_and_settles_on_the_wanted_view()
    {
        using var stage = Rig(out var rig, out _, 0.1f);
        stage.Drag(80f, 60f);
        // 40 degrees right and, pointer down, 30 degrees down.
        var wanted = Angles.FromEuler(30f, 40f, 0f);
        var first = Quaternion.Dot(rig.Transform.Rotation, wanted);
        stage.Frames(5);
        var later = Quaternion.Dot(rig.Transform.Rotation, wanted);
        // The dot product nears 1 as two rotations agree, so it must grow and yet stay short of
        // arrival.
        Assert.True(first < later && later < 0.9999f, $"{first} then {later}");

        stage.Frames(120);
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, wanted) > 0.999999f);
        var euler = Angles.ToEuler(rig.Transform.Rotation);
        Assert.Equal(30f, euler.X, 0.05f);
        Assert.Equal(40f, euler.Y, 0.05f);
        Assert.Equal(0f, Angles.Wrap180(euler.Z), 0.05f);
    }
}
