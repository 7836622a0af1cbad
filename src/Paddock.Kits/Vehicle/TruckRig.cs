/*
 * Assembles a ready-to-drive truck in a scene and returns handles to its pieces. Build creates the
 * truck object first, because the chase camera takes it as its target and the on-screen controls
 * take its controller. The physics body and collider sit on the truck itself, the painted shapes
 * hang under a "Model" child, and the wheels are direct children that the controller finds by name
 * and turns. After Build returns, this code does no work per frame: driving belongs to
 * TruckController and following to TruckChaseCamera.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;

namespace Paddock.Kits.Vehicle;

/// <summary>
/// The drivable truck in one call: the truck (kinematic body, box collider, controller and a
/// low-poly pickup model with four "Wheel..." children), its chase camera and its controls'
/// canvas, each a root object the level switches on and off.
/// </summary>
public sealed class TruckRig
{
    /// <summary>
    /// Private so that Build is the one way to get a rig; its initializer fills the properties that
    /// are declared with null!.
    /// </summary>
    private TruckRig()
    {
    }

    public SceneObject Truck { get; private init; } = null!;

    public TruckController Controller { get; private init; } = null!;

    public BoxCollider Collider { get; private init; } = null!;

    /// <summary>Where the truck's own parts hang; add more model parts under it.</summary>
    public SceneObject Model { get; private init; } = null!;

    public SceneObject CameraObject { get; private init; } = null!;

    public ViewCamera Camera { get; private init; } = null!;

    public TruckChaseCamera ChaseCamera { get; private init; } = null!;

    public SceneObject CanvasObject { get; private init; } = null!;

    public TruckCanvas Controls { get; private init; } = null!;

    /// <summary>Builds the truck at <paramref name="position"/> facing <paramref name="yawDegrees"/>, with its camera and controls.</summary>
    public static TruckRig Build(Scene scene, Vector3 position, float yawDegrees = 0f, string name = "Truck", Color4? paint = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var truck = scene.CreateObject(name);
        truck.Tag = "Truck";
        // The truck's origin is its ground-contact height. The controller's ground ray starts 1.5
        // above it and reaches 4 down, so ground from 1.5 above to 2.5 below this position is
        // found; beyond that the truck keeps its height.
        truck.Transform.Position = position;
        truck.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yawDegrees);
        // Kinematic because the controller moves the truck by writing its Transform; a dynamic
        // body would also be pushed by gravity and contacts.
        truck.Add<RigidBody>().IsKinematic = true;
        var box = truck.Add<BoxCollider>();
        // With the centre at 1.3 this box spans heights 0.1 to 2.5. The controller sweeps its own
        // Hull sizes rather than this box, so a change of truck size has to be made in both
        // places.
        box.Size = new Vector3(2.2f, 2.4f, 5.4f);
        box.Center = new Vector3(0f, 1.3f, 0f);
        var controller = truck.Add<TruckController>();
        var model = truck.CreateChild("Model");
        BuildModel(model, paint ?? Color4.Hex("#c8372d"));
        AddWheel(truck, "WheelFrontLeft", new Vector3(-1.02f, 0.45f, 1.6f));
        AddWheel(truck, "WheelFrontRight", new Vector3(1.02f, 0.45f, 1.6f));
        AddWheel(truck, "WheelRearLeft", new Vector3(-1.02f, 0.45f, -1.55f));
        AddWheel(truck, "WheelRearRight", new Vector3(1.02f, 0.45f, -1.55f));

        var cameraObject = scene.CreateObject(name + "Camera");
        // Read after the rotation is set, so the camera starts behind the truck whatever its yaw.
        // At the origin with yaw 0 it stands at (0, 3.8, -8.5), looking at (0, 1.4, 0).
        var forward = truck.Transform.Forward;
        cameraObject.Transform.Position = position - forward * 8.5f + Vector3.UnitY * 3.8f;
        cameraObject.Transform.LookAt(position + Vector3.UnitY * 1.4f);
        var camera = cameraObject.Add<ViewCamera>();
        camera.FieldOfView = 60f;
        camera.Far = 600f;
        camera.Depth = 5f;
        var chase = cameraObject.Add<TruckChaseCamera>();
        chase.Target = truck;

        var controls = TruckCanvas.Build(scene, controller, name + "Canvas");
        return new TruckRig
        {
            Truck = truck,
            Controller = controller,
            Collider = box,
            Model = model,
            CameraObject = cameraObject,
            Camera = camera,
            ChaseCamera = chase,
            CanvasObject = controls.Owner,
            Controls = controls,
        };
    }

    /// <summary>
    /// Positions are relative to the truck's origin at ground level, with +Z to the front. No part
    /// name may start with "Wheel", since the controller searches all descendants and would spin
    /// it.
    /// </summary>
    private static void BuildModel(SceneObject model, Color4 paint)
    {
        var body = new Material("truck paint", paint);
        var trim = new Material("truck trim", Color4.Hex("#2b2d33"));
        var glass = new Material("truck glass", Color4.Hex("#7fb3d5"));
        var chrome = new Material("truck chrome", Color4.Hex("#d9dde3")) { Pattern = "metal" };
        var lamp = new Material("truck lamp", Color4.Hex("#fff3b0")) { Unlit = true };
        var bed = new Material("truck bed", Color4.Hex("#8a5a36")) { Pattern = "wood" };

        Part(model, "Chassis", MeshShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(2.1f, 0.5f, 5.2f), trim);
        Part(model, "Hood", MeshShape.Box, new Vector3(0f, 1.2f, 1.85f), new Vector3(2.05f, 0.5f, 1.5f), body);
        Part(model, "Cab", MeshShape.Box, new Vector3(0f, 1.65f, 0.55f), new Vector3(2.05f, 1.4f, 1.3f), body);
        // Centred just beyond the cab's front face (0.55 + 1.3 / 2 = 1.2), so the glass shows
        // instead of being buried in the cab.
        Part(model, "Windscreen", MeshShape.Box, new Vector3(0f, 1.95f, 1.21f), new Vector3(1.8f, 0.6f, 0.04f), glass);
        Part(model, "WindowLeft", MeshShape.Box, new Vector3(-1.03f, 1.95f, 0.55f), new Vector3(0.04f, 0.55f, 0.95f), glass);
        Part(model, "WindowRight", MeshShape.Box, new Vector3(1.03f, 1.95f, 0.55f), new Vector3(0.04f, 0.55f, 0.95f), glass);
        Part(model, "BedFloor", MeshShape.Box, new Vector3(0f, 1.05f, -1.45f), new Vector3(2.05f, 0.12f, 2.3f), bed);
        Part(model, "BedLeft", MeshShape.Box, new Vector3(-0.98f, 1.35f, -1.45f), new Vector3(0.1f, 0.5f, 2.3f), body);
        Part(model, "BedRight", MeshShape.Box, new Vector3(0.98f, 1.35f, -1.45f), new Vector3(0.1f, 0.5f, 2.3f), body);
        Part(model, "Tailgate", MeshShape.Box, new Vector3(0f, 1.35f, -2.55f), new Vector3(2.05f, 0.5f, 0.1f), body);
        Part(model, "Bumper", MeshShape.Box, new Vector3(0f, 0.8f, 2.62f), new Vector3(2.15f, 0.25f, 0.12f), chrome);
        Part(model, "LampLeft", MeshShape.Sphere, new Vector3(-0.72f, 1.25f, 2.6f), new Vector3(0.28f, 0.28f, 0.1f), lamp);
        Part(model, "LampRight", MeshShape.Sphere, new Vector3(0.72f, 1.25f, 2.6f), new Vector3(0.28f, 0.28f, 0.1f), lamp);
    }

    /// <summary>
    /// The name is functional: the "Wheel" prefix makes the controller roll the object, and "Front"
    /// makes it steer too. The height of 0.45 passed by Build equals the controller's default
    /// WheelRadius, which sets the roll rate.
    /// </summary>
    private static void AddWheel(SceneObject truck, string name, Vector3 position)
    {
        var wheel = truck.CreateChild(name);
        wheel.Transform.LocalPosition = position;
        // Lays the cylinder's Y axis along the truck's X axis, as an axle. The controller stores
        // this as the rest pose and applies roll and steering on top of it.
        wheel.Transform.LocalRotation = Angles.AboutAxis(Vector3.UnitZ, 90f);
        var tyre = wheel.Add<MeshPart>();
        tyre.Shape = MeshShape.Cylinder;
        tyre.Material = new Material("tyre", Color4.Hex("#1d1e22"));
        wheel.Transform.LocalScale = new Vector3(0.9f, 0.34f, 0.9f);
        var hub = wheel.CreateChild("Hub");
        // Multiplies with the wheel's scale: 1.05 x 0.34 = 0.357 along the axle, so the cap pokes
        // out past the tyre's faces.
        hub.Transform.LocalScale = new Vector3(0.5f, 1.05f, 0.5f);
        var cap = hub.Add<MeshPart>();
        cap.Shape = MeshShape.Cylinder;
        cap.Material = new Material("hub", Color4.Hex("#c9ccd2")) { Pattern = "metal" };
        // A spoke so the rolling shows.
        var spoke = wheel.CreateChild("Spoke");
        // Narrow in one direction only, so its angle is visible; 0.85 of the wheel's width keeps
        // its ends inside the tread.
        spoke.Transform.LocalScale = new Vector3(0.85f, 1.08f, 0.12f);
        var bar = spoke.Add<MeshPart>();
        bar.Shape = MeshShape.Box;
        bar.Material = new Material("spoke", Color4.Hex("#8c9096"));
    }

    /// <summary>
    /// Adds a visible shape only, with no collider, so new parts do not change what the truck hits.
    /// </summary>
    private static void Part(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var mesh = obj.Add<MeshPart>();
        mesh.Shape = shape;
        mesh.Material = material;
    }
}
