using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Vehicle;

/// <summary>
/// The truck's on-screen controls: hold the pedals (right) to accelerate or brake and the
/// arrows (left) to steer. Each frame the held buttons are fed to the truck.
/// </summary>
public sealed class TruckCanvas : SceneScript
{
    public TruckController? Truck { get; set; }

    public UiCanvas Canvas { get; private set; } = null!;

    public UiButton? GasButton { get; set; }

    public UiButton? BrakeButton { get; set; }

    public UiButton? LeftButton { get; set; }

    public UiButton? RightButton { get; set; }

    /// <summary>Builds the controls' canvas as a root object of <paramref name="scene"/>, feeding <paramref name="truck"/>.</summary>
    public static TruckCanvas Build(Scene scene, TruckController? truck, string name = "TruckCanvas", int order = 20)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject(name);
        var canvas = ControlButtons.Canvas(obj, order);
        var controls = obj.Add<TruckCanvas>();
        controls.Canvas = canvas;
        controls.Truck = truck;
        controls.LeftButton = ControlButtons.Button(obj, "SteerLeft", new Vector2(0f, 1f), new Vector2(60f, -70f), 170f, null, "<");
        controls.RightButton = ControlButtons.Button(obj, "SteerRight", new Vector2(0f, 1f), new Vector2(260f, -70f), 170f, null, ">");
        controls.BrakeButton = ControlButtons.Button(obj, "Brake", new Vector2(1f, 1f), new Vector2(-260f, -70f), 170f, null, "BRAKE");
        controls.GasButton = ControlButtons.Button(obj, "Gas", new Vector2(1f, 1f), new Vector2(-60f, -70f), 190f, null, "GAS");
        return controls;
    }

    protected override void OnFrame()
    {
        if (!Truck.Exists())
        {
            return;
        }

        var throttle = Held(GasButton) - Held(BrakeButton);
        var steer = Held(RightButton) - Held(LeftButton);
        Truck!.SetTouchInput(throttle, steer);
    }

    protected override void OnDisabled()
    {
        if (Truck.Exists())
        {
            Truck!.SetTouchInput(0f, 0f);
        }
    }

    private static float Held(UiButton? button) => button is not null && !button.IsGone && button.IsPressed ? 1f : 0f;
}
