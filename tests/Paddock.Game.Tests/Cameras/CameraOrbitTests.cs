/*
 * Checks the orbiting camera's geometry against hand-worked numbers, using a small stage in place
 * of the real level. A test passes its settings to CameraStage.Orbiting, runs frames so that the
 * camera places itself, then reads stage.Offset, the camera's place relative to the target. With
 * the angle at 0 the camera stands due east (+x), so offsets such as (2, 1.4, 0) read as radius,
 * height, nothing. Settings and scenery go in through the callbacks, before the first frame;
 * drags, pauses and lock changes come between frames. Each test disposes its own stage.
 */
using System.Numerics;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Cameras;

namespace Paddock.Game.Tests.Cameras;

/// <summary>The riding camera's orbit: rings, drags, the angle lock, looking at the target and keeping clear of walls.</summary>
public sealed class CameraOrbitTests
{
    /// <summary>
    /// Absolute tolerance in world units or degrees, for values that pass through square roots and
    /// rotations.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// These names pick a branch in the test's setup callback; "plain" matches neither branch and
    /// leaves the stage as built.
    /// </summary>
    public static TheoryData<string> Placements => new() { "plain", "target turned", "camera under a turned parent" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Standing_still_it_sits_on_its_ring_east_of_the_target_and_looks_at_the_look_point(string placement)
    {
        using var stage = CameraStage.Orbiting(extra: (s, scene) =>
        {
            if (placement == "target turned")
            {
                // Turning the target about its up axis leaves the orbit where it is.
                s.Target.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, 45f);
            }
            else if (placement == "camera under a turned parent")
            {
                // The parent is moved and tilted as well as turned, so a camera that wrote its
                // orbit as a local position would miss the expected world offset.
                var parent = scene.CreateObject("Rig");
                parent.Transform.Position = new Vector3(5f, 1f, 5f);
                parent.Transform.Rotation = Angles.FromEuler(0f, 70f, 10f);
                s.Orbit.Owner.SetParent(parent);
            }
        });
        stage.Frames(2);

        // The first height is the middle ring's (3), at or above the top ring's (1.4): the top ring.
        Assert.Equal(2f, stage.Orbit.CameraRing.Radius, Eps);
        Assert.Equal(1.4f, stage.Orbit.CameraRing.Height, Eps);
        AssertNear(new Vector3(2f, 1.4f, 0f), stage.Offset);
        var toLook = Vector3.Normalize(stage.Look.Transform.Position - stage.Camera.Position);
        // A dot product of 0.9999 allows about 0.8 degrees between the view and the line to the
        // look point.
        Assert.True(Vector3.Dot(toLook, stage.Camera.Forward) > 0.9999f, $"looks along {stage.Camera.Forward}, not {toLook}");
        Assert.True(stage.Camera.Up.Y > 0.5f, "the camera stays upright");
    }

    /// <summary>
    /// The constructor's rings are radius 1 at height -1, 5 at 3 and 2 at 1.4, so its "top" lies
    /// below its middle. The stacked set has 4 at 1.2, 6.5 at 3.2 and 4 at 6. Below the middle the
    /// blend takes the square root of the way up: 2.2 is half way from 1.2 to 3.2, giving 4 + 2.5 *
    /// 0.707 = 5.77. Above it the way is squared: 4.6 is half way from 3.2 to 6, giving 6.5 - 2.5 *
    /// 0.25 = 5.875. Heights past an outer ring take that ring's own radius and height.
    /// </summary>
    public static TheoryData<string, float, float, float> Heights => new()
    {
        // ring set, height asked for, radius and height the camera takes
        { "constructor", 5f, 2f, 1.4f },
        { "constructor", 1.4f, 2f, 1.4f },
        { "constructor", 0.5f, 1f + 4f * MathF.Sqrt(0.375f), 0.5f },
        // Just under the top ring the blend has only come 0.6 of the way: the middle radius (5) is never reached.
        { "constructor", 1.39f, 1f + 4f * MathF.Sqrt(2.39f / 4f), 1.39f },
        { "constructor", -1f, 1f, -1f },
        { "constructor", -4f, 1f, -1f },
        { "stacked", 9f, 4f, 6f },
        { "stacked", 4.6f, 6.5f - 2.5f * 0.25f, 4.6f },
        { "stacked", 3.2f, 6.5f, 3.2f },
        { "stacked", 2.2f, 4f + 2.5f * MathF.Sqrt(0.5f), 2.2f },
        { "stacked", 0f, 4f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_height_picks_a_ring_beyond_the_outer_rings_and_a_blend_between_them(string rings, float asked, float radius, float height)
    {
        using var stage = CameraStage.Orbiting(orbit =>
        {
            if (rings == "stacked")
            {
                CameraStage.StackedRings(orbit);
            }

            // With the height locked, FixedHeight sets it, so a row can ask for any height without
            // a drag.
            orbit.LockHeight = true;
            orbit.FixedHeight = asked;
        });
        stage.Frames(2);

        // The ring is checked first and the camera's real place after it, so a right ring that is
        // wrongly applied still fails.
        Assert.Equal(radius, stage.Orbit.CameraRing.Radius, Eps);
        Assert.Equal(height, stage.Orbit.CameraRing.Height, Eps);
        Assert.Equal(height, stage.Offset.Y, Eps);
        Assert.Equal(radius, new Vector2(stage.Offset.X, stage.Offset.Z).Length(), Eps);
    }

    [Fact]
    public void Dragging_up_and_down_stops_at_the_outer_rings_and_turns_back_at_once()
    {
        // The stacked rings start the camera at the middle ring's height, 3.2, which leaves room
        // to drag both ways.
        using var stage = CameraStage.Orbiting(CameraStage.StackedRings);
        stage.Frames(1);
        Assert.Equal(3.2f, stage.Offset.Y, Eps);

        // Pointer down (with the vertical axis inverted) raises the camera: 10 px is 0.8 units.
        stage.Drag(0f, 10f);
        Assert.Equal(4f, stage.Offset.Y, Eps);
        // 1000 px would be 80 units, far past the top ring at 6. The stored reference height has
        // to stop there too: if it kept the overshoot, the 10 px drag back would not bring the
        // camera straight down to 5.2.
        stage.Drag(0f, 1000f);
        Assert.Equal(6f, stage.Orbit.ReferenceHeight, Eps);
        Assert.Equal(6f, stage.Offset.Y, Eps);
        stage.Drag(0f, -10f);
        Assert.Equal(5.2f, stage.Offset.Y, Eps);

        // The same at the bottom ring, height 1.2 and radius 4: the 5 px drag back up is worth 0.4
        // units and shows at once as 1.6.
        stage.Drag(0f, -1000f);
        Assert.Equal(1.2f, stage.Orbit.ReferenceHeight, Eps);
        Assert.Equal(4f, new Vector2(stage.Offset.X, stage.Offset.Z).Length(), Eps);
        stage.Drag(0f, 5f);
        Assert.Equal(1.6f, stage.Offset.Y, Eps);
    }

    /// <summary>
    /// Angles are wrapped when they pass an end, not when they land on it: 355 + 10 = 365 becomes 5
    /// and 0 - 10 becomes 350, while 350 + 10 stays 360 and 10 - 10 stays 0. Inversion flips the
    /// sign of the drag, so 100 with 50 px gives 50.
    /// </summary>
    public static TheoryData<float, float, bool, float> Swings => new()
    {
        // angle before, pointer pixels right (one degree each), inverted, angle after
        { 355f, 10f, false, 5f },
        { 0f, -10f, false, 350f },
        { 350f, 10f, false, 360f },
        { 10f, -10f, false, 0f },
        { 100f, 50f, false, 150f },
        { 100f, 50f, true, 50f },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void Horizontal_drags_swing_the_orbit_angle_which_wraps_once_into_0_to_360(float before, float pixels, bool inverted, float after)
    {
        using var stage = CameraStage.Orbiting(orbit =>
        {
            orbit.CameraTranslation = before;
            orbit.InvertX = inverted;
        });
        stage.Frames(1);
        stage.Drag(pixels, 0f);

        Assert.Equal(after, stage.Orbit.CameraTranslation, Eps);
        // The expected place is the angle-0 offset turned about the up axis, which also ties the
        // stored angle to the side the camera really stands on.
        var turned = Angles.AboutAxis(Vector3.UnitY, after);
        AssertNear(Vector3.Transform(new Vector3(2f, 1.4f, 0f), turned), stage.Offset);
    }

    [Fact]
    public void While_the_angle_is_locked_drags_do_not_swing_it_and_once_released_they_do()
    {
        using var stage = CameraStage.Orbiting(orbit =>
        {
            orbit.LockTranslation = true;
            orbit.FixedTranslation = 90f;
        });
        stage.Frames(1);

        // A positive angle turns clockwise seen from above: from the east side to the south side.
        AssertNear(new Vector3(0f, 1.4f, -2f), stage.Offset);
        stage.Drag(30f, 0f);
        Assert.Equal(90f, stage.Orbit.CameraTranslation, Eps);

        // Releasing the lock leaves the angle where the lock held it, so a 90 px drag goes on from
        // 90 to 180, the west side. The 30 px dragged while locked are not made up.
        stage.Orbit.LockTranslation = false;
        stage.Drag(90f, 0f);
        Assert.Equal(180f, stage.Orbit.CameraTranslation, Eps);
        AssertNear(new Vector3(-2f, 1.4f, 0f), stage.Offset);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Following_behind_it_eases_round_behind_the_target_once_the_view_is_left_alone_and_only_with_the_choice_on(int choice, bool eases)
    {
        using var stage = CameraStage.Orbiting(orbit => orbit.FollowBehind = true);
        // FollowBehind on the camera is on in both cases; the stored choice alone decides whether
        // it has an effect.
        Paddock.Game.Front.StoredKeys.CameraFollowsHorse.Write(stage.Runtime.Store, choice);
        stage.Frames(1);

        // The target heads north (+z) with the camera side-on to the east; held turns keep it where the hand puts it.
        for (var i = 0; i < 90; i++)
        {
            // The drags alternate by one pixel and cancel out over 90 frames, so the angle should
            // end near 0 while input keeps arriving. Any easing during this time would show as a
            // drift beyond 0.2 degrees.
            stage.Drag(i % 2 == 0 ? 1f : -1f, 0f);
        }

        Assert.Equal(0f, stage.Orbit.CameraTranslation, 0.2f);
        // No drags now, so the view counts as left alone and has 180 frames to come round.
        stage.Frames(180);
        var flat = Vector3.Normalize(new Vector3(stage.Offset.X, 0f, stage.Offset.Z));
        if (eases)
        {
            // The target heads +z, so behind it is -z. A flat direction below -0.98 is within
            // about 11.5 degrees of straight behind.
            Assert.True(flat.Z < -0.98f, $"the camera is not behind the target: {flat}");
        }
        else
        {
            AssertNear(new Vector3(2f, 1.4f, 0f), stage.Offset);
        }
    }

    [Fact]
    public void Paused_it_neither_moves_nor_reads_input()
    {
        using var stage = CameraStage.Orbiting();
        stage.Frames(2);
        var where = stage.Camera.Position;

        // A clock scale of 0 is the pause: frames still run, so both the target's move and the
        // drag reach a camera that must ignore them.
        stage.Runtime.Clock.Scale = 0f;
        stage.Target.Transform.Position += new Vector3(3f, 0f, 0f);
        stage.Drag(40f, 20f);
        stage.Frames(3);
        // Compared without a tolerance, because a paused camera should not have been moved at all.
        Assert.Equal(where, stage.Camera.Position);
        Assert.Equal(0f, stage.Orbit.CameraTranslation);

        // One running frame puts the camera back at its usual offset from the target's new place.
        // The angle is still 0, so the drag made during the pause is dropped, not saved up.
        stage.Runtime.Clock.Scale = 1f;
        stage.Frames(1);
        AssertNear(new Vector3(2f, 1.4f, 0f), stage.Offset);
    }

    /// <summary>
    /// The first column only labels the row. In the second row the ray of 5 is shorter than the
    /// camera's distance of 7.24, but still reaches the wall, which it meets at 3.23.
    /// </summary>
    public static TheoryData<string, float, float, float> Walls => new()
    {
        // case, clip distance, offset kept, target speed
        { "long ray", 20f, 0.3f, 0f },
        { "ray shorter than the camera's distance", 5f, 0.3f, 0f },
        { "pulled back by speed", 20f, 0.3f, 15f },
        { "no offset", 20f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_wall_between_target_and_camera_pulls_the_camera_in_to_stand_the_offset_in_front_of_it(string _, float clipDistance, float offset, float speed)
    {
        // The camera wants to stand 6.5 east and 3.2 up (8.45 east when pulled back to 1.3 times); the wall's face is 2.9 east.
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                CameraStage.StackedRings(orbit);
                orbit.AvoidClippingLayerMask = Layers.Mask(Layers.Default);
                orbit.ClipDistance = clipDistance;
                orbit.ClippingOffset = offset;
                // The speed shake would add its own small movement in the moving case and upset
                // the exact distances.
                orbit.MotionShake!.Enabled = false;
            },
            (s, scene) =>
            {
                // The wall is 0.2 thick and centred 3 east, which puts its near face at 2.9.
                CameraStage.Wall(scene, CameraStage.TargetAt + new Vector3(3f, 0f, 0f), new Vector3(0.2f, 20f, 20f));
                if (speed > 0f)
                {
                    CameraStage.Moving(s.Target, speed);
                }
            });
        stage.Frames(3);

        // Speed stretches the radius and not the height. The ray meets the face at 2.9 divided by
        // the eastward part of its unit direction: standing still that is 2.9 / 0.897 = 3.23, so
        // an offset of 0.3 leaves the camera 2.93 from the target.
        var along = 6.5f * (speed > 0f ? 1.3f : 1f);
        var slope = Vector2.Normalize(new Vector2(along, 3.2f));
        var hit = 2.9f / slope.X;
        Assert.Equal(hit - offset, stage.Offset.Length(), Eps);
        Assert.True(stage.Offset.X <= 2.9f + Eps, $"the camera went through the wall: {stage.Offset}");
        // The same rise over run as the unblocked orbit shows that the camera slid in along its
        // own line of sight.
        Assert.Equal(3.2f / along, stage.Offset.Y / stage.Offset.X, Eps);
    }

    /// <summary>
    /// In the last row the wall stands nearer than the camera's 6.5 east, but the sloping ray would
    /// meet it at 4.8 / 0.897 = 5.35, past the clip distance of 5.
    /// </summary>
    public static TheoryData<string, float, int, int, float> ClearViews => new()
    {
        // case, wall face east of the target, wall layer, mask, clip distance
        { "mask of no layers", 2.9f, Layers.Default, Layers.None, 20f },
        { "wall on a layer the mask leaves out", 2.9f, Layers.Animal, Layers.Raycastable & ~Layers.Mask(Layers.Animal), 20f },
        { "wall behind the camera", 7.5f, Layers.Default, Layers.All, 20f },
        { "wall beyond the clip distance", 4.8f, Layers.Default, Layers.All, 5f },
    };

    [Theory]
    [MemberData(nameof(ClearViews))]
    public void Without_a_hit_within_reach_the_camera_keeps_its_full_distance(string _, float face, int layer, int mask, float clipDistance)
    {
        // The wall's centre is set 0.1 beyond the wanted face, half of its 0.2 thickness.
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                CameraStage.StackedRings(orbit);
                orbit.AvoidClippingLayerMask = mask;
                orbit.ClipDistance = clipDistance;
            },
            (s, scene) => CameraStage.Wall(scene, CameraStage.TargetAt + new Vector3(face + 0.1f, 0f, 0f), new Vector3(0.2f, 20f, 20f), layer));
        stage.Frames(3);

        AssertNear(new Vector3(6.5f, 3.2f, 0f), stage.Offset);
    }

    [Fact]
    public void A_wall_nearer_than_the_offset_keeps_the_camera_on_the_target_not_beyond_it()
    {
        // The near face is 0.2 east of the target, less than the 0.5 offset. Hit distance minus
        // offset is then negative and has to stop at zero, or the camera would come out on the far
        // side of the target.
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                CameraStage.StackedRings(orbit);
                orbit.AvoidClippingLayerMask = Layers.All;
                orbit.ClippingOffset = 0.5f;
            },
            (s, scene) => CameraStage.Wall(scene, CameraStage.TargetAt + new Vector3(0.3f, 0f, 0f), new Vector3(0.2f, 20f, 20f)));

        // The first frame's ray follows where the camera was built (away from the wall).
        stage.Frames(1);
        // Several frames are run because the camera now stands on the target itself, and it has to
        // stay there without flipping out again.
        for (var i = 0; i < 5; i++)
        {
            stage.Frames(1);
            Assert.True(stage.Offset.Length() < Eps, $"frame {i}: the camera stands at {stage.Offset} from the target");
            Assert.False(float.IsNaN(stage.Camera.Position.X));
        }
    }

    /// <summary>
    /// Measures the straight distance between the points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
