/*
 * Tests the riding camera with a real horse and level, then on the small stage where walls and
 * cost can be measured. The ride tests load level 7, drive the horse through scripted keys and
 * pointer moves, and compare the view with the horse frame by frame. The fence test watches the
 * camera rise over a wall or pull in before it. The last test counts the bytes allocated while the
 * orbit, horse view and shake all run.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Cameras;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.Riding;
using Paddock.Game.Tests.Chores;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Cameras;

/// <summary>The riding camera in the real gameplay scene, and the cameras' frame cost.</summary>
public sealed class CameraRideTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this clears the scene state after every
    /// one of them.
    /// </summary>
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void In_the_first_ride_the_camera_orbits_the_ridden_horse_keeps_inside_the_gate_and_swings_once_freed()
    {
        IngameFixture.ForgetSceneState();
        var input = new ScriptedInput();

        // The pointer rests where the drag below starts: the riding camera holds it as the
        // first-person view does, so any move of it looks round.
        input.MovePointer(new Vector2(640f, 360f));
        using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = input });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        StoredKeys.SelectedLevel.Write(runtime.Store, 7);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 150);

        var director = GameManager.Instance!;
        var horse = director.Horse!;
        var view = director.HorseCamera!;
        var orbit = view.Get<ThirdPersonCamera>()!;
        Assert.Null(view.Get<Paddock.Kits.Vehicle.TruckChaseCamera>());
        // The camera follows the horse itself but looks at a separate target point on it, so
        // position and aim are checked against different objects.
        Assert.Same(horse, orbit.Follow);
        Assert.Same(horse.Get<RideableHorse>()!.CameraTarget, orbit.LookAt);
        Assert.True(orbit.LockTranslation);

        // The led horse has reached the arena gate: the ride begins behind the black cover.
        var taskCard = IngameMenus.Instance!.TaskPanel!;
        Assert.True(taskCard.ActiveSelf);
        // The task card is closed by hand, standing in for the player, before the ride is begun.
        taskCard.SetActive(false);
        Assert.True(horse.ActiveInScene);
        director.HorseRiding();
        // 70 frames in, the cover still hides the view: the riding camera is already the active
        // one, but its angle is held at 180, which is west of the horse.
        GameRun.RunFrames(runtime, 60 + 10);
        Assert.Same(view.Get<ViewCamera>(), runtime.Rendering.ActiveCamera);
        Assert.True(orbit.LockTranslation);
        Assert.Equal(180f, orbit.CameraTranslation);

        // Uncovered, the angle is freed, and the gate bar behind the horse holds the camera in.
        GameRun.RunFrames(runtime, 60);
        Assert.False(orbit.LockTranslation);
        Assert.True(director.HorseAreaBlocker!.ActiveInScene);
        // The horse faces east, so behind it means a negative x and hardly any z.
        var toCamera = view.Transform.Position - horse.Transform.Position;
        Assert.True(toCamera.X < -1f && MathF.Abs(toCamera.Z) < 0.01f, $"the camera is not behind the horse: {toCamera}");
        // The gate bar lies between the horse and the camera's full distance. Staying more than
        // 0.2 east of it shows that the clipping holds the camera in.
        Assert.True(view.Transform.Position.X > FarmMap.ArenaGate.X + 0.2f, $"the camera went through the gate bar: {view.Transform.Position}");
        AssertLooksAt(view, orbit.LookAt!);

        // Gallop away from the gate: the camera follows, out to its ring and beyond it at speed.
        Assert.True(director.HorseTutorialPannel!.ActiveInScene);
        Assert.False(runtime.Controls.PointerLocked, "the riding help needs the pointer");
        // Closing the help panel hands the pointer back to riding; the lock follows on the next
        // frame.
        director.HorseTutorialPannel!.SetActive(false);
        runtime.RunFrame(GameRun.Step);
        Assert.True(runtime.Controls.PointerLocked, "riding, the mouse looks as on foot, with no button held");
        input.Hold(Key.W);
        input.Hold(Key.LeftShift);
        var pulledBack = 0f;
        for (var i = 0; i < 90; i++)
        {
            runtime.RunFrame(GameRun.Step);
            AssertLooksAt(view, orbit.LookAt!);
            var offset = view.Transform.Position - horse.Transform.Position;
            Assert.True(offset.X < 0f, $"frame {i}: the camera left its place behind the horse: {offset}");
            // Keeps the largest distance seen, since the pull-back changes with the horse's speed
            // during the gallop.
            pulledBack = MathF.Max(pulledBack, orbit.ReferenceDistance);
        }

        var speed = horse.Get<RigidBody>()!.Velocity.Length();
        Assert.True(speed > 8f, $"the horse only made {speed}");
        // The middle ring's radius is 6.5, so more than 7.15 can only come from the extra distance
        // added at speed.
        Assert.True(pulledBack > 6.5f * 1.1f, $"the camera was pulled back to {pulledBack} only");
        input.ReleaseAll();

        // A drag to the right swings the camera round: 200 px is 60 degrees at the riding camera's gain.
        var before = orbit.CameraTranslation;
        // The pointer is put at the drag's starting point and given a frame of its own, so the ten
        // steps of 20 px that follow make exactly 200 px.
        input.MovePointer(new Vector2(640f, 360f));
        runtime.RunFrame(GameRun.Step);
        input.Hold(PointerButton.Left);
        for (var i = 1; i <= 10; i++)
        {
            input.MovePointer(new Vector2(640f + i * 20f, 360f));
            runtime.RunFrame(GameRun.Step);
        }

        input.ReleaseAll();
        GameRun.RunFrames(runtime, 2);
        Assert.Equal(before + 60f, orbit.CameraTranslation, 0.01f);
        var turned = view.Transform.Position - horse.Transform.Position;
        // Turns the offset into the orbit's own angle, clockwise from east. The ride began at 180,
        // so 60 more gives 240, which Atan2 reports as -120 because its range ends at 180.
        var heading = MathF.Atan2(-turned.Z, turned.X) * (180f / MathF.PI);
        Assert.Equal(240f - 360f, heading, 1f);
        AssertLooksAt(view, orbit.LookAt!);
        // The whole ride must also run without an error in the log, including errors that moved
        // nothing the checks above look at.
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Through_a_turn_the_riding_camera_swings_with_the_horse_and_leads_into_it_unless_told_not_to_follow(int follows)
    {
        // The ride is already set up when the choice is stored on the next lines, so the camera
        // has to pick it up while riding.
        var (runtime, input, gm) = JumpCourseTests.Ride(7);
        using var _ = runtime;
        StoredKeys.CameraFollowsHorse.Write(runtime.Store, follows);
        var horse = gm.Horse!;
        var view = gm.HorseCamera!;
        // The first 60 frames go straight ahead, so the horse is moving before the turn begins.
        input.Hold(Key.W);
        GameRun.RunFrames(runtime, 60);
        input.Hold(Key.D);
        var worst = 0f;
        var lead = 0f;
        var frames = 0;
        for (var i = 0; i < 150; i++)
        {
            runtime.RunFrame(GameRun.Step);
            // The first 40 frames of the turn are left out while the camera settles into it; the
            // worst gap and the average cover the remaining 110.
            if (i < 40)
            {
                continue;
            }

            var look = view.Transform.Forward;
            var heading = horse.Transform.Forward;
            // Wrapping keeps the gap the short way round: yaws of 170 and -170 differ by 340,
            // which becomes -20. A positive gap means the view points further right than the
            // horse.
            var gap = Paddock.Engine.Maths.Angles.Wrap180((MathF.Atan2(look.X, look.Z) - MathF.Atan2(heading.X, heading.Z)) * (180f / MathF.PI));
            worst = MathF.Max(worst, MathF.Abs(gap));
            lead += gap;
            frames++;
        }

        input.ReleaseAll();
        if (follows == 1)
        {
            // Two separate demands: the largest gap in either direction stays small, and the
            // signed average is positive, so the view looks into the right turn and does not trail
            // it.
            Assert.True(worst < 35f, $"the view trailed the horse's heading by up to {worst:0} degrees");
            Assert.True(lead / frames > 2f, $"the view did not lead into the right turn ({lead / frames:0.0} degrees on average)");
        }
        else
        {
            // Left alone, the camera keeps its old direction while the horse turns away beneath
            // it, so the gap must grow past a right angle.
            Assert.True(worst > 90f, $"the camera swung with the horse though it was told not to ({worst:0} degrees at most)");
        }
    }

    [Theory]
    // a fence rail beside the horse, between it and the camera: the sweep from over the horse's
    // back clears it; a hedge-high jump wing there: the camera rises over it
    [InlineData(1.2f, true)]
    [InlineData(2f, true)]
    // a stable wall far too high to see over: the camera pulls in, but stays over the horse's back
    [InlineData(20f, false)]
    public void Beside_a_fence_the_riding_camera_rises_over_it_and_never_dives_under_the_horse(float wallHeight, bool seesOver)
    {
        SceneObject wall = null!;
        // The line from 1.6 over the target to the ring at 6.5 out and 3.2 up is about 1.97 high
        // at the wall. Less the 0.35 radius, that leaves 1.62: enough for the 1.2 rail, too low
        // for the 2 m wing, so there the camera must rise. Each wall is centred at half its
        // height, so its foot is level with the target.
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                CameraStage.StackedRings(orbit);
                orbit.AvoidClippingLayerMask = Layers.Mask(Layers.Default);
                orbit.ClipDistance = 12f;
                orbit.ClippingOffset = 0.15f;
                orbit.ClipRadius = 0.35f;
                orbit.ClipOriginHeight = 1.6f;
                orbit.ClipRise = 3f;
            },
            (s, scene) => wall = CameraStage.Wall(scene, CameraStage.TargetAt + new Vector3(1.5f, wallHeight * 0.5f, 0f), new Vector3(0.2f, wallHeight, 30f)));
        var near = new List<Collider>();
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            stage.Frames(1);
            var offset = stage.Offset;
            lowest = MathF.Min(lowest, offset.Y);
            // Checked on every frame, so passing through the wall on the way to a good resting
            // place fails too. The probe of 0.3 is a little smaller than the clip radius of 0.35,
            // which leaves room for rounding.
            Assert.True(stage.Runtime.Physics.OverlapSphere(stage.Camera.Position, 0.3f, Layers.Mask(Layers.Default), near) == 0, $"frame {i}: the camera at {offset} is in the wall");
        }

        var settled = stage.Offset;
        // 1.6 is the height the clip sweep starts from, and the lowest point over the whole run
        // may not go below it.
        Assert.True(lowest >= 1.6f - 1e-3f, $"the camera sank to {lowest} m over the horse's hooves");
        if (seesOver)
        {
            // Over the fence means past its centre at 1.5 and a full clip radius above its top, so
            // above 2.35 for the 2 m wing.
            Assert.True(settled.X > 1.5f && settled.Y > wallHeight + 0.35f, $"the camera stands at {settled}, not over the fence and beyond it");
        }
        else
        {
            Assert.True(settled.X < 1.5f - 0.35f, $"the camera stands at {settled}, in or beyond the wall");
        }
    }

    [Fact]
    public void The_cameras_allocate_nothing_per_frame()
    {
        HorseCamera rig = null!;
        CameraShake shake = null!;
        using var stage = CameraStage.Orbiting(
            orbit =>
            {
                CameraStage.StackedRings(orbit);
                orbit.AvoidClippingLayerMask = Layers.All;
            },
            (s, scene) =>
            {
                // Speed, a wall and drags are all in play, so the pull-back and clipping paths are
                // measured along with the plain orbit.
                CameraStage.Moving(s.Target, 12f);
                CameraStage.Wall(scene, CameraStage.TargetAt + new Vector3(3f, 0f, 0f), new Vector3(0.2f, 20f, 20f));
                rig = scene.CreateObject("Rig").Add<HorseCamera>();
                rig.Target = s.Target.Transform;
                shake = scene.CreateObject("Shaky").Add<CameraShake>();
            });
        // Frames run before counting begins, so that first-use costs such as filling buffers are
        // not charged to the steady state.
        stage.Frames(30);

        // Counts this thread's allocations alone, and takes in everything the frames do, the
        // stage's own drag included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            stage.Target.Transform.Position += new Vector3(0f, 0f, 0.2f);
            // Sideways, 12 frames out of 20 go right and 8 left, a net 24 px each time and 144 px
            // in all, so the angle cannot end where it began. The vertical drags cancel out.
            stage.Drag(i % 20 < 12 ? 6f : -6f, i % 30 < 15 ? 3f : -3f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These show that all three cameras really moved; a camera that did nothing would pass the
        // allocation check too.
        Assert.NotEqual(0f, stage.Orbit.CameraTranslation);
        Assert.NotEqual(Vector2.Zero, rig.CurrentRotation);
        Assert.NotEqual(shake.StartPosition, shake.Transform.Position);
    }

    /// <summary>
    /// A dot product of 0.999 allows about 2.6 degrees, looser than a still camera needs.
    /// </summary>
    private static void AssertLooksAt(SceneObject view, SceneObject target)
    {
        var toTarget = Vector3.Normalize(target.Transform.Position - view.Transform.Position);

        // The speed shake moves the view a few centimetres without turning it.
        Assert.True(Vector3.Dot(toTarget, view.Transform.Forward) > 0.999f, $"the camera looks along {view.Transform.Forward}, the horse is along {toTarget}");
    }
}
