using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A wheeled rubbish bin about 1.1 units tall, its wheels on y = 0 and its front facing +z.
/// Children: Body (solid), Lid (a joint at the back edge), Wheels, Handle and a white recycling band.
/// </summary>
public static class BinModel
{
    public const float Height = 1.1f;

    public static SceneObject Build(SceneObject bin, Color4 colour)
    {
        var body = new Material("bin body", colour);
        var lidPaint = new Material("bin lid", colour.Scaled(0.8f));
        var rubber = ModelParts.Paint("bin wheel", "#262626");
        var band = ModelParts.Paint("bin band", "#f4f4f4");

        SolidParts.Block(bin, "Body", body, new Vector3(0f, 0.55f, 0f), new Vector3(0.7f, 0.95f, 0.75f));
        ModelParts.Mesh(bin, "Band", MeshShape.Box, band, new Vector3(0f, 0.72f, 0.376f), new Vector3(0.5f, 0.12f, 0.01f));
        var lid = ModelParts.Pivot(bin, "Lid", new Vector3(0f, 1.04f, -0.38f));
        ModelParts.Mesh(lid, "Top", MeshShape.Box, lidPaint, new Vector3(0f, 0.03f, 0.4f), new Vector3(0.76f, 0.07f, 0.84f));
        ModelParts.Mesh(lid, "Grip", MeshShape.Box, lidPaint, new Vector3(0f, 0.0f, 0.82f), new Vector3(0.4f, 0.1f, 0.05f));
        var wheels = ModelParts.Pivot(bin, "Wheels", Vector3.Zero);
        ModelParts.Mesh(wheels, "WheelL", MeshShape.Cylinder, rubber, new Vector3(-0.3f, 0.11f, -0.36f), new Vector3(0.22f, 0.08f, 0.22f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(wheels, "WheelR", MeshShape.Cylinder, rubber, new Vector3(0.3f, 0.11f, -0.36f), new Vector3(0.22f, 0.08f, 0.22f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(bin, "Handle", MeshShape.Box, lidPaint, new Vector3(0f, 1.0f, -0.44f), new Vector3(0.6f, 0.06f, 0.06f));
        return bin;
    }
}
