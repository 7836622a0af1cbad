/*
 * Builds the truck as a tree of named pivots under the caller's object, with simple shapes hung on
 * them, and returns that object. Fixed parts come first, then the stock box and the ramp, and the
 * wheels last, because Build stops before them when the caller wants to supply its own. Chassis,
 * lights and ramp are placed from the truck's origin, while cab and stock box parts are relative
 * to their own pivots. Ramp and wheel pivots sit on the axes they turn about, so moving them needs
 * only a rotation.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A small livestock truck about 7 units long, wheels on y = 0, driving towards +z. Children:
/// Chassis, Cab, Stockbox (slatted box over the bed), Ramp (a joint at the tail that tips down
/// about x to let a horse out), Wheels (WheelFL, WheelFR, WheelBL, WheelBR, each a joint at its
/// hub), Lights, and Passenger, an empty marker on the bed where a horse stands.
/// </summary>
public static class TruckModel
{
    /// <summary>
    /// The frame's length follows Length, but cab, bumper and lamps have fixed z values, so
    /// changing it alone does not stretch the truck.
    /// </summary>
    public const float Length = 7f;
    public const float Width = 2.4f;
    public const float BedHeight = 0.95f;
    public const float BoxLength = 4.4f;
    /// <summary>
    /// Serves as both the tyre's radius and the height of the hubs, which is what keeps the tyres
    /// touching y = 0.
    /// </summary>
    public const float WheelRadius = 0.48f;

    /// <summary>Hubs of the front-left, front-right, back-left and back-right wheels.</summary>
    public static readonly Vector3[] WheelHubs =
    {
        new(-Width * 0.5f + 0.1f, WheelRadius, 2.3f), new(Width * 0.5f - 0.1f, WheelRadius, 2.3f),
        new(-Width * 0.5f + 0.1f, WheelRadius, -1.9f), new(Width * 0.5f - 0.1f, WheelRadius, -1.9f),
    };

    /// <summary>z of the tail, where the ramp hangs.</summary>
    public const float TailZ = -3.4f;

    /// <summary>Builds the truck; without <paramref name="withWheels"/> the wheels are left to whoever drives it (<see cref="WheelHubs"/> gives their places).</summary>
    public static SceneObject Build(SceneObject truck, bool withWheels = true)
    {
        var red = ModelParts.Paint("truck paint", "#d8412f", "metal");
        var cream = ModelParts.Paint("truck cream", "#f3ead3");
        var chrome = ModelParts.Paint("truck chrome", "#c9ced3", "metal");
        var glass = ModelParts.Paint("truck glass", "#7fb7d6");
        var tyre = ModelParts.Paint("truck tyre", "#1f1f1f");
        var wood = ModelParts.Paint("truck slats", "#b98550", "wood");
        var dark = ModelParts.Paint("truck underbody", "#2b2b2b");
        // Made directly instead of through Paint so that Unlit can be set: the lamps keep their
        // full colour whatever light falls on them.
        var lamp = new Material("truck lamp", Paddock.Engine.Maths.Color4.Hex("#fff3b0")) { Unlit = true };
        var tail = new Material("truck tail lamp", Paddock.Engine.Maths.Color4.Hex("#ff3b30")) { Unlit = true };

        var chassis = ModelParts.Pivot(truck, "Chassis", Vector3.Zero);
        ModelParts.Mesh(chassis, "Frame", MeshShape.Box, dark, new Vector3(0f, 0.62f, -0.2f), new Vector3(1.6f, 0.3f, Length - 0.4f));
        // Lowered by half its thickness so that the top of the bed lies exactly at BedHeight, the
        // height the stock box and the Passenger marker start from.
        ModelParts.Mesh(chassis, "Bed", MeshShape.Box, wood, new Vector3(0f, BedHeight - 0.08f, TailZ + BoxLength * 0.5f), new Vector3(Width, 0.16f, BoxLength));
        ModelParts.Mesh(chassis, "Bumper", MeshShape.Box, chrome, new Vector3(0f, 0.6f, 3.45f), new Vector3(Width + 0.1f, 0.22f, 0.16f));
        ModelParts.Mesh(chassis, "Step", MeshShape.Box, dark, new Vector3(0f, 0.45f, TailZ + 0.1f), new Vector3(Width, 0.12f, 0.25f));

        // The pivot is on the ground, so heights below are true heights, but z counts from 2.2:
        // the cabin at -0.45 stands at 1.75 on the truck.
        var cab = ModelParts.Pivot(truck, "Cab", new Vector3(0f, 0f, 2.2f));
        ModelParts.Mesh(cab, "Hood", MeshShape.Box, red, new Vector3(0f, 1.15f, 0.75f), new Vector3(Width - 0.2f, 0.75f, 1.2f));
        ModelParts.Mesh(cab, "Grille", MeshShape.Box, chrome, new Vector3(0f, 1.1f, 1.36f), new Vector3(1.4f, 0.5f, 0.05f));
        ModelParts.Mesh(cab, "Cabin", MeshShape.Box, red, new Vector3(0f, 1.65f, -0.45f), new Vector3(Width, 1.75f, 1.3f));
        ModelParts.Mesh(cab, "Roof", MeshShape.Box, cream, new Vector3(0f, 2.56f, -0.45f), new Vector3(Width + 0.04f, 0.1f, 1.36f));
        // Centred just in front of the cabin's face at z = 0.2, so the pane stands 0.03 proud of
        // it. The side windows do the same in x.
        ModelParts.Mesh(cab, "Windscreen", MeshShape.Box, glass, new Vector3(0f, 2.0f, 0.21f), new Vector3(Width - 0.3f, 0.7f, 0.04f));
        ModelParts.Mesh(cab, "WindowL", MeshShape.Box, glass, new Vector3(-Width * 0.5f - 0.01f, 2.0f, -0.4f), new Vector3(0.04f, 0.6f, 0.9f));
        ModelParts.Mesh(cab, "WindowR", MeshShape.Box, glass, new Vector3(Width * 0.5f + 0.01f, 2.0f, -0.4f), new Vector3(0.04f, 0.6f, 0.9f));
        ModelParts.Mesh(cab, "Stripe", MeshShape.Box, cream, new Vector3(0f, 1.35f, -0.45f), new Vector3(Width + 0.02f, 0.14f, 1.32f));
        ModelParts.Mesh(cab, "MirrorL", MeshShape.Box, dark, new Vector3(-Width * 0.5f - 0.18f, 2.0f, 0.1f), new Vector3(0.08f, 0.3f, 0.18f));
        ModelParts.Mesh(cab, "MirrorR", MeshShape.Box, dark, new Vector3(Width * 0.5f + 0.18f, 2.0f, 0.1f), new Vector3(0.08f, 0.3f, 0.18f));

        var lights = ModelParts.Pivot(truck, "Lights", Vector3.Zero);
        // A cylinder's axis is y, so a quarter turn about x points it forwards and makes a thin
        // disc on the front of the hood.
        ModelParts.Mesh(lights, "HeadL", MeshShape.Cylinder, lamp, new Vector3(-0.8f, 1.15f, 3.57f), new Vector3(0.28f, 0.04f, 0.28f), new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(lights, "HeadR", MeshShape.Cylinder, lamp, new Vector3(0.8f, 1.15f, 3.57f), new Vector3(0.28f, 0.04f, 0.28f), new Vector3(90f, 0f, 0f));
        // Hung below the foot of the closed ramp at y = 0.85 and to the side of the frame, so that
        // neither covers the lamps.
        ModelParts.Mesh(lights, "TailL", MeshShape.Box, tail, new Vector3(-1.05f, 0.65f, TailZ - 0.02f), new Vector3(0.25f, 0.14f, 0.04f));
        ModelParts.Mesh(lights, "TailR", MeshShape.Box, tail, new Vector3(1.05f, 0.65f, TailZ - 0.02f), new Vector3(0.25f, 0.14f, 0.04f));

        // A slatted stock box: corner posts and three rails each side, open gaps between them.
        var box = ModelParts.Pivot(truck, "Stockbox", new Vector3(0f, BedHeight, TailZ + BoxLength * 0.5f));
        const float boxH = 1.9f;
        var halfL = BoxLength * 0.5f;
        var halfW = Width * 0.5f;
        // The Y of each Vector2 holds a z coordinate; the posts' height is added in the loop.
        var corners = new[] { new Vector2(-halfW, -halfL), new Vector2(halfW, -halfL), new Vector2(-halfW, halfL), new Vector2(halfW, halfL) };
        for (var i = 0; i < corners.Length; i++)
        {
            ModelParts.Mesh(box, "Corner" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Box, red, new Vector3(corners[i].X, boxH * 0.5f, corners[i].Y), new Vector3(0.14f, boxH, 0.14f));
        }

        for (var r = 0; r < 3; r++)
        {
            // Rails are 0.3 high and 0.6 apart, so each gap is as high as a rail: they cover 0.2
            // to 0.5, 0.8 to 1.1 and 1.4 to 1.7 above the bed.
            var y = 0.35f + r * 0.6f;
            var n = r.ToString(CultureInfo.InvariantCulture);
            ModelParts.Mesh(box, "RailL" + n, MeshShape.Box, wood, new Vector3(-halfW, y, 0f), new Vector3(0.08f, 0.3f, BoxLength));
            ModelParts.Mesh(box, "RailR" + n, MeshShape.Box, wood, new Vector3(halfW, y, 0f), new Vector3(0.08f, 0.3f, BoxLength));
        }

        // Closes only the end towards the cab; the tail end gets no panel, since the ramp shuts
        // it.
        ModelParts.Mesh(box, "Front", MeshShape.Box, red, new Vector3(0f, boxH * 0.5f, halfL), new Vector3(Width, boxH, 0.1f));
        ModelParts.Pivot(truck, "Passenger", new Vector3(0f, BedHeight, TailZ + halfL - 0.2f));

        // The ramp stands closed along +y from its hinge at the tail; tipping it 100 degrees about x lays it on the ground.
        var ramp = ModelParts.Pivot(truck, "Ramp", new Vector3(0f, BedHeight - 0.1f, TailZ));
        // The centre is half the board's height above the pivot, which puts the lower edge on the
        // hinge, so the board swings about that edge.
        ModelParts.Mesh(ramp, "Board", MeshShape.Box, wood, new Vector3(0f, 0.95f, -0.05f), new Vector3(Width - 0.1f, 1.9f, 0.1f));
        ModelParts.Mesh(ramp, "Cleat0", MeshShape.Box, red, new Vector3(0f, 0.5f, -0.12f), new Vector3(Width - 0.2f, 0.08f, 0.06f));
        ModelParts.Mesh(ramp, "Cleat1", MeshShape.Box, red, new Vector3(0f, 1.2f, -0.12f), new Vector3(Width - 0.2f, 0.08f, 0.06f));

        // Without wheels there is no Wheels child at all, not an empty one, so code that looks it
        // up must allow for that.
        if (!withWheels)
        {
            return truck;
        }

        var wheels = ModelParts.Pivot(truck, "Wheels", Vector3.Zero);
        // The indices rely on the order of WheelHubs. That array is shared, so writing to an
        // element would move the wheel on each truck built afterwards.
        Wheel(wheels, "WheelFL", WheelHubs[0], tyre, chrome);
        Wheel(wheels, "WheelFR", WheelHubs[1], tyre, chrome);
        Wheel(wheels, "WheelBL", WheelHubs[2], tyre, chrome);
        Wheel(wheels, "WheelBR", WheelHubs[3], tyre, chrome);
        return truck;
    }

    /// <summary>
    /// The pivot stays unrotated and only the meshes are tipped, so that a driver can roll the
    /// wheel by turning the pivot about x. The 90 degrees about z lay the cylinder's axis along x,
    /// which makes its y scale the width of the tyre.
    /// </summary>
    private static void Wheel(SceneObject parent, string name, Vector3 hub, Material tyre, Material chrome)
    {
        var wheel = ModelParts.Pivot(parent, name, hub);
        ModelParts.Mesh(wheel, "Tyre", MeshShape.Cylinder, tyre, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.4f, WheelRadius * 2f), new Vector3(0f, 0f, 90f));
        // Slightly wider than the tyre, 0.42 against 0.4, so the hub shows 0.01 out of each side.
        ModelParts.Mesh(wheel, "Hub", MeshShape.Cylinder, chrome, Vector3.Zero, new Vector3(WheelRadius * 1.1f, 0.42f, WheelRadius * 1.1f), new Vector3(0f, 0f, 90f));
    }
}
