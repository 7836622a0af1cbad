/*
 * Poses a CameraScript on a bare stage and checks that it adopts the starting pitch and heading,
 * drops the roll and turns about the upright axis.
 */
using System.Numerics;
using Paddock.Engine.Maths;
using Paddock.Game.Showcase;
using Paddock.Game.Tests.Cameras;

namespace Paddock.Game.Tests.Showcase;

/// <summary>The flying camera on its own, posed as a scene might leave it.</summary>
public sealed class FlyingCameraTests
{
    [Fact]
    public void A_camera_that_starts_with_a_roll_is_levelled_in_its_first_frame_and_keeps_its_pitch_while_turning()
    {
        CameraScript flyer = null!;
        using var stage = CameraStage.Start((_, scene) =>
        {
            var obj = scene.CreateObject("Flyer");
            obj.Transform.Position = new Vector3(1f, 5f, 2f);
            obj.Transform.EulerAngles = new Vector3(15f, 40f, 30f);
            flyer = obj.Add<CameraScript>();
        });

        stage.Frames(1);
        var angles = flyer.Transform.EulerAngles;
        Assert.Equal(15f, angles.X, 0.01f);
        Assert.Equal(40f, angles.Y, 0.01f);
        // Wrapped to the range around zero, so that an angle such as 359.995 counts as level.
        Assert.Equal(0f, Angles.Wrap180(angles.Z), 0.01f);
        Assert.Equal(new Vector3(1f, 5f, 2f), flyer.Transform.Position);

        flyer.OnBtnRightDown();
        stage.Frames(60);
        angles = flyer.Transform.EulerAngles;
        Assert.Equal(15f, angles.X, 0.01f);
        // Sixty frames turn 100 degrees, from 40 to 140. One frame is about 1.67 degrees, so the
        // tolerance would not hide a missed frame.
        Assert.Equal(140f, angles.Y, 0.6f);
        Assert.Equal(0f, Angles.Wrap180(angles.Z), 0.01f);
    }
}
