/*
 * Checks the two effects that speed has on the riding camera: a pull-back factor on its distance
 * and a sideways and up-down shake. The first tests call the effect objects directly with tabled
 * speeds. The later ones run orbit cameras in a stage, side by side on one moving target, and use
 * a camera with both effects switched off as the baseline, so that a difference in position comes
 * from the effect under test.
 */
using System.Numerics;
using Paddock.Game.Cameras;

namespace Paddock.Game.Tests.Cameras;

/// <summary>The riding camera's pull-back and shake as the followed body speeds up.</summary>
public sealed class CameraMotionTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Between 10 and 15 the added share grows evenly to 0.3: at 12.5 it is halfway, giving 1.15. A
    /// start share of 0.1 makes the factor jump to 1.1 just above 10, while at exactly 10 it is
    /// still 1.
    /// </summary>
    public static TheoryData<float, float, bool, float> PullBacks => new()
    {
        // speed, extra share just above the start speed, switched on, factor
        { 0f, 0f, true, 1f },
        { 10f, 0f, true, 1f },
        { 10.5f, 0f, true, 1.03f },
        { 12.5f, 0f, true, 1.15f },
        { 15f, 0f, true, 1.3f },
        { 40f, 0f, true, 1.3f },
        { 10f, 0.1f, true, 1f },
        { 10.001f, 0.1f, true, 1.1f },
        { 15f, 0f, false, 1f },
    };

    [Theory]
    [MemberData(nameof(PullBacks))]
    public void The_pull_back_starts_strictly_above_the_start_speed_and_holds_at_the_cap(float speed, float startShare, bool on, float factor)
    {
        var zoom = new ZoomOutOnMotionEffect { StartDistanceRatio = startShare, Enabled = on };
        Assert.Equal(factor, zoom.GetDistanceIncreaseForSpeed(speed), 1e-3f);
    }

    /// <summary>
    /// Unlike the pull-back, the shake already runs at exactly 10. From there to 15 the sideways
    /// amplitude goes from 0.03 to 0.07 and the up-down one from 0.02 to 0.05, so 12.5 gives the
    /// midpoints, 0.05 and 0.035.
    /// </summary>
    public static TheoryData<float, float, float> Shakes => new()
    {
        // speed, sideways amplitude, up-down amplitude
        { 9.99f, 0f, 0f },
        { 10f, 0.03f, 0.02f },
        { 12.5f, 0.05f, 0.035f },
        { 15f, 0.07f, 0.05f },
        { 30f, 0.07f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void The_shake_runs_from_the_start_speed_and_its_amplitudes_grow_to_the_cap(float speed, float sideways, float upDown)
    {
        var shake = new MotionShakeEffect();

        // At pi/15 s the sideways sine (7.5 rad/s) peaks and the up-down one (15 rad/s, half a turn on) bottoms.
        var wobble = shake.Update(speed, 0.02f, Math.PI / 15.0);
        Assert.Equal(sideways, wobble.X, Eps);
        Assert.Equal(-upDown, wobble.Y, Eps);
        Assert.Equal(0f, wobble.Z);
    }

    [Fact]
    public void The_shake_follows_the_clock_stops_at_once_below_the_start_speed_and_picks_up_where_the_clock_is()
    {
        var shake = new MotionShakeEffect();
        var first = shake.Update(15f, 0.02f, 1.0);
        Assert.Equal(Vector3.Zero, shake.Update(9f, 0.02f, 1.02));

        // Back above the start speed it stands where the clock says, whatever ran before.
        Assert.Equal(first, shake.Update(15f, 0.02f, 1.0));
        // A fresh effect and a used one agree at the same clock time even with different frame
        // times (0.5 and 0.02), so the wobble depends on speed and clock, not on accumulated
        // steps.
        Assert.Equal(new MotionShakeEffect().Update(15f, 0.5f, 7.3), shake.Update(15f, 0.02f, 7.3));
    }

    public static TheoryData<string, float> Speeds => new()
    {
        { "no body", 0f },
        { "standing", 0f },
        { "trotting below the start speed", 5f },
        { "at the start speed", 10f },
        { "between start and cap", 12.5f },
        { "beyond the cap", 20f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Speed_pulls_the_orbit_camera_back_and_shakes_it_without_turning_it(string body, float speed)
    {
        ThirdPersonCamera pulled = null!;
        ThirdPersonCamera shaken = null!;
        ThirdPersonCamera still = null!;
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                // Each camera on its own: pulled back only, shaken only, neither.
                pulled = orbit;
                // This callback needs shaken and still already assigned, so the scene callback
                // below has to run before it.
                pulled.MotionShake!.Enabled = false;
                shaken.ZoomOutOnMotion!.Enabled = false;
                still.ZoomOutOnMotion!.Enabled = false;
                still.MotionShake!.Enabled = false;
            },
            (s, scene) =>
            {
                shaken = s.AddOrbit(scene.CreateObject("Shaken"));
                still = s.AddOrbit(scene.CreateObject("Still"));
                // A target with no body at all and one with a body at speed 0 are separate cases;
                // both must leave the camera unaffected.
                if (body != "no body")
                {
                    CameraStage.Moving(s.Target, speed);
                }
            });

        var moving = body != "no body";
        var factor = moving ? new ZoomOutOnMotionEffect().GetDistanceIncreaseForSpeed(speed) : 1f;
        // At pi/15 s the sideways sine is 1, so X is the amplitude itself.
        var amplitude = moving && speed >= 10f ? new MotionShakeEffect().Update(speed, 0f, Math.PI / 15.0).X : 0f;
        var widest = 0f;
        for (var i = 0; i < 40; i++)
        {
            stage.Frames(1);
            var offset = pulled.Transform.Position - stage.Target.Transform.Position;
            // Only the level distance of 2 is stretched, to 2.3 at speed 12.5 for instance; the
            // height of 1.4 stays as it is.
            Assert.Equal(2f * factor, new Vector2(offset.X, offset.Z).Length(), 1e-3f);
            Assert.Equal(1.4f, offset.Y, 1e-3f);

            var expected = moving ? new MotionShakeEffect().Update(speed, 0f, stage.Runtime.Clock.GameSeconds) : Vector3.Zero;
            var wobble = shaken.Transform.Position - still.Transform.Position;
            var view = still.Transform;
            // The wobble is laid along the view's own right and up axes, not the world's, so the
            // expected offset is built from the unshaken camera's axes.
            Assert.True(Vector3.Distance(view.Right * expected.X + view.Up * expected.Y, wobble) < 1e-4f, $"frame {i}: {wobble}");
            Assert.True(Quaternion.Dot(shaken.Transform.Rotation, view.Rotation) > 0.99999f, "the shake turned the view");
            // The absolute value counts crests and troughs alike; one comes every pi/7.5 s, about
            // 0.42 s.
            widest = MathF.Max(widest, MathF.Abs(Vector3.Dot(wobble, view.Right)));
        }

        // Over two thirds of a second the sideways sine passes its peak.
        Assert.Equal(amplitude, widest, 2e-3f);
    }

    /// <summary>
    /// The target moves at 14, fast enough for both effects, so matching the plain camera shows
    /// that the setting holds them back. It is written once the stage is up and flipped midway, so
    /// it has to be heeded while the game runs.
    /// </summary>
    [Fact]
    public void Reduced_motion_keeps_the_riding_camera_from_shaking_and_pulling_back()
    {
        ThirdPersonCamera effects = null!;
        ThirdPersonCamera still = null!;
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                effects = orbit;
                still.ZoomOutOnMotion!.Enabled = false;
                still.MotionShake!.Enabled = false;
            },
            (s, scene) =>
            {
                still = s.AddOrbit(scene.CreateObject("Still"));
                CameraStage.Moving(s.Target, 14f);
            });
        Paddock.Game.Front.StoredKeys.ReducedMotion.Write(stage.Runtime.Store, 1);
        for (var i = 0; i < 30; i++)
        {
            stage.Frames(1);
            Assert.True(Vector3.Distance(effects.Transform.Position, still.Transform.Position) < 1e-4f, $"frame {i}");
        }

        // Switched back off, the gallop pulls the camera back again.
        Paddock.Game.Front.StoredKeys.ReducedMotion.Write(stage.Runtime.Store, 0);
        stage.Frames(2);
        // At speed 14 the pull-back adds 2 * 0.24 = 0.48, whereas the shake moves the camera by
        // less than 0.08, so passing 0.1 takes the pull-back and not the shake alone.
        Assert.True(Vector3.Distance(effects.Transform.Position, still.Transform.Position) > 0.1f);
    }
}
