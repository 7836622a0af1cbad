using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The drivable livestock truck of the truck level, waiting on the road south of the gate with
/// its chase camera and its controls. All three are built switched off; the level switches them on.
/// </summary>
public static class TruckRoad
{
    private static readonly string[] KitWheels = { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" };

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var rig = TruckRig.Build(build.Scene, FarmMap.TruckStart, 0f, "Truck");

        // The kit's pickup body gives way to the farm's livestock truck; the kit's wheels stay (they turn as it drives).
        rig.Model.SetActive(false);
        var body = ModelParts.Pivot(rig.Truck, "Livestock", Vector3.Zero);
        TruckModel.Build(body, withWheels: false);
        for (var i = 0; i < KitWheels.Length; i++)
        {
            var wheel = rig.Truck.FindChild(KitWheels[i]);
            if (wheel is not null)
            {
                wheel.Transform.LocalPosition = TruckModel.WheelHubs[i];
                wheel.Transform.LocalScale = new Vector3(TruckModel.WheelRadius * 2f, 0.4f, TruckModel.WheelRadius * 2f);
            }
        }

        // A horse rides in the stock box on the way in.
        var passenger = body.FindChild("Passenger")!;
        Horses.Yours(Horses.Build(passenger, "TruckHorse", Vector3.Zero, 180f, Horses.Chestnut, Horses.ChestnutHair), reacts: false);

        rig.Collider.Size = new Vector3(TruckModel.Width + 0.1f, 2.9f, TruckModel.Length + 0.1f);
        rig.Collider.Center = new Vector3(0f, 1.45f, 0f);

        // What stops the truck is the livestock truck itself, not the kit's smaller pickup: bumper
        // to ramp, mirror to mirror, and up over the horse's ears in the stock box.
        rig.Controller.HullLength = TruckModel.Length + 0.2f;
        rig.Controller.HullWidth = TruckModel.Width + 0.5f;
        rig.Controller.HullHeight = 3.4f - rig.Controller.HullClearance;
        rig.ChaseCamera.Distance = 10.5f;
        rig.ChaseCamera.Height = 4.6f;
        rig.ChaseCamera.LookHeight = 1.8f;
        rig.Camera.Background = LandscapeModel.Sky;

        rig.Truck.SetActive(false);
        rig.CameraObject.SetActive(false);
        rig.CanvasObject.SetActive(false);
        gm.Truck = rig.Truck;
        gm.TruckCamera = rig.CameraObject;
        gm.TruckCanvas = rig.CanvasObject;

        // The steering and pedal buttons show by the same rule as the other on-screen buttons:
        // on a touch screen, or when the player asks for them; the keys drive the truck anyway.
        foreach (var button in new[] { rig.Controls.LeftButton, rig.Controls.RightButton, rig.Controls.BrakeButton, rig.Controls.GasButton })
        {
            if (button is not null)
            {
                build.TouchRule.Groups.Add(button.Owner);
            }
        }
    }
}
