/*
 * Drives the truck rig through its keys and its on-screen pedal, and checks motion, collision,
 * steering and the chase camera. Each test builds the ground and a rig in a KitStage, holds inputs
 * for a number of frames at 60 per second, then reads the rig's controller, camera and transforms.
 * At yaw 0 the truck faces +Z, so forward travel shows up in Position.Z.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Kits.Vehicle;

namespace Paddock.Kits.Tests;

public sealed class TruckTests
{
    [Fact]
    public void W_drives_the_truck_forward_with_rolling_wheels_until_a_wall_stops_it()
    {
        TruckRig rig = null!;
        ZoneProbe zone = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            // The barn is 1 m thick around z = 30, so the face the truck meets is at 29.5.
            KitStage.Box(scene, "Barn", new Vector3(0f, 2f, 30f), new Vector3(12f, 4f, 1f));
            var drop = KitStage.Box(scene, "TruckDrop", new Vector3(0f, 1f, 12f), new Vector3(6f, 2f, 2f));
            // As a trigger the zone at z = 11 to 13 reports the truck without stopping it on the
            // way to the barn.
            drop.IsTrigger = true;
            drop.Owner.Tag = "TruckDrop";
            zone = drop.Owner.Add<ZoneProbe>();
            rig = TruckRig.Build(scene, Vector3.Zero);
        });
        var bumps = 0;
        rig.Controller.OnBumped.Add(() => bumps++);
        var truck = rig.Truck.Transform;

        stage.Input.Hold(Key.W);
        stage.Run(60);
        Assert.True(rig.Controller.Speed > 3f);
        Assert.True(truck.Position.Z > 1.5f);
        Assert.InRange(truck.Position.X, -0.01f, 0.01f);
        Assert.NotEqual(0f, rig.Controller.WheelRoll);

        // Ten more seconds with W held take the truck to the barn and keep it pushing there, so a
        // bump count of 1 shows that lasting contact is reported once and not per frame.
        stage.Run(600);
        // Position is at the middle of the hull, so half its length is added to get the front,
        // which must end within 0.2 m of the wall and not inside it.
        var front = truck.Position.Z + rig.Controller.HullLength * 0.5f;
        Assert.InRange(front, 29.5f - 0.2f, 29.5f);
        Assert.Equal(0f, rig.Controller.Speed);
        Assert.True(rig.Controller.IsBlocked);
        Assert.Equal(1, bumps);
        Assert.Equal(1, zone.Entered);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Steering_turns_only_a_moving_truck_and_reverse_follows_braking()
    {
        TruckRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            rig = TruckRig.Build(scene, Vector3.Zero);
        });
        var truck = rig.Truck.Transform;

        stage.Input.Hold(Key.D);
        stage.Run(30);
        // A forward Z above 0.9999 allows less than one degree of turn after half a second of
        // steering at rest.
        Assert.True(truck.Forward.Z > 0.9999f, "no turning at a standstill");

        stage.Input.Hold(Key.W);
        stage.Run(90);
        Assert.True(truck.Forward.X > 0.3f, "turned right while driving");

        var before = rig.Controller.Speed;
        // This lets go of D as well as W, so the truck brakes without steering.
        stage.Input.ReleaseAll();
        stage.Input.Hold(Key.S);
        stage.Run(30);
        // Half a second of S has to take off at least 5 units of speed without yet reversing
        // faster than 0.5; the three seconds after that show the reversing.
        Assert.InRange(rig.Controller.Speed, -0.5f, before - 5f);
        stage.Run(180);
        Assert.True(rig.Controller.Speed < -3f, "reversing after braking to a stop");
    }

    [Fact]
    public void The_chase_camera_stays_behind_and_above_looking_at_the_truck_and_comes_in_front_of_a_wall()
    {
        TruckRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            // At a yaw of 90 degrees the truck faces +X, so behind it means a smaller X.
            rig = TruckRig.Build(scene, Vector3.Zero, yawDegrees: 90f);
        });
        stage.Run(2);
        var camera = rig.CameraObject.Transform;
        var truck = rig.Truck.Transform;
        Assert.True(camera.Position.X < truck.Position.X - 7f, "behind");
        Assert.True(camera.Position.Y > 3f, "above");
        // The camera aims at a point LookHeight above the truck's position, and the dot product
        // allows under three degrees of error.
        var toTruck = Vector3.Normalize(truck.Position + Vector3.UnitY * rig.ChaseCamera.LookHeight - camera.Position);
        Assert.True(Vector3.Dot(toTruck, camera.Forward) > 0.999f);
        Assert.False(rig.ChaseCamera.IsClipped);

        // The wall is added to the running scene at x = -4, between the truck at 0 and the camera
        // beyond -7, so the camera has to move closer within one frame.
        var wall = KitStage.Box(stage.Runtime.CurrentScene!, "Wall", new Vector3(-4f, 2f, 0f), new Vector3(0.5f, 6f, 10f));
        stage.Run(1);
        Assert.True(rig.ChaseCamera.IsClipped);
        Assert.True(camera.Position.X > wall.Transform.Position.X, "pulled in front of the wall");
    }

    [Fact]
    public void Holding_the_on_screen_pedal_drives_the_truck()
    {
        TruckRig rig = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            rig = TruckRig.Build(scene, Vector3.Zero);
        });
        stage.Run(1);
        var gas = rig.Controls.GasButton!.Owner;
        // The pointer is placed on the pedal and a frame is run before the press, so the press
        // begins over the button.
        stage.Input.MovePointer(stage.Runtime.Ui.ScreenRect(gas).Center);
        stage.Run(1);
        stage.Input.Hold(PointerButton.Left);
        stage.Run(60);
        Assert.True(rig.Controller.Throttle > 0.99f);
        Assert.True(rig.Truck.Transform.Position.Z > 1.5f);

        stage.Input.Release(PointerButton.Left);
        stage.Run(2);
        Assert.Equal(0f, rig.Controller.Throttle);

        // Switching the controls off lets go of the pedal even while the button is still held down.
        stage.Input.Hold(PointerButton.Left);
        stage.Run(2);
        Assert.True(rig.Controller.Throttle > 0.99f);
        rig.CanvasObject.SetActive(false);
        stage.Run(1);
        Assert.Equal(0f, rig.Controller.Throttle);
    }
}
