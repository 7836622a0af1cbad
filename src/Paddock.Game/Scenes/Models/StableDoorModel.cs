using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A stall door that swings on its left edge: the object's origin is the foot of the hinge and
/// the leaf runs along +x. Children: Hinge (the joint an animator turns about y) holding the leaf
/// parts and a solid collider, so a closed door stops the player.
/// </summary>
public static class StableDoorModel
{
    public const string Hinge = "Hinge";

    public static SceneObject Build(SceneObject door, float width, float height, Color4 paint)
    {
        var leafPaint = new Material("stall door", paint) { Pattern = "wood" };
        var white = ModelParts.Paint("stall door trim", "#f6f1e4");
        var iron = ModelParts.Paint("door iron", "#3a3a3a", "metal");

        var hinge = ModelParts.Pivot(door, Hinge, Vector3.Zero);
        var leaf = SolidParts.Block(hinge, "Leaf", leafPaint, new Vector3(width * 0.5f, height * 0.5f, 0.05f), new Vector3(width - 0.04f, height - 0.04f, 0.08f));
        leaf.Layer = 0;
        ModelParts.Mesh(hinge, "Top", MeshShape.Box, white, new Vector3(width * 0.5f, height - 0.06f, 0.1f), new Vector3(width - 0.04f, 0.1f, 0.05f));
        ModelParts.Mesh(hinge, "Bottom", MeshShape.Box, white, new Vector3(width * 0.5f, 0.06f, 0.1f), new Vector3(width - 0.04f, 0.1f, 0.05f));
        ModelParts.Mesh(hinge, "Middle", MeshShape.Box, white, new Vector3(width * 0.5f, height * 0.5f, 0.1f), new Vector3(width - 0.04f, 0.1f, 0.05f));
        ModelParts.Mesh(hinge, "SideL", MeshShape.Box, white, new Vector3(0.06f, height * 0.5f, 0.1f), new Vector3(0.1f, height - 0.04f, 0.05f));
        ModelParts.Mesh(hinge, "SideR", MeshShape.Box, white, new Vector3(width - 0.06f, height * 0.5f, 0.1f), new Vector3(0.1f, height - 0.04f, 0.05f));

        // A diagonal brace in each half of the leaf.
        var halfH = height * 0.5f;
        var diag = MathF.Sqrt(width * width + halfH * halfH) - 0.2f;
        var tilt = MathF.Atan2(halfH, width) * (180f / MathF.PI);
        ModelParts.Mesh(hinge, "BraceLow", MeshShape.Box, white, new Vector3(width * 0.5f, halfH * 0.5f, 0.1f), new Vector3(diag, 0.09f, 0.05f), new Vector3(0f, 0f, tilt));
        ModelParts.Mesh(hinge, "BraceHigh", MeshShape.Box, white, new Vector3(width * 0.5f, halfH * 1.5f, 0.1f), new Vector3(diag, 0.09f, 0.05f), new Vector3(0f, 0f, tilt));

        ModelParts.Mesh(hinge, "StrapLow", MeshShape.Box, iron, new Vector3(0.3f, 0.4f, 0.13f), new Vector3(0.55f, 0.07f, 0.03f));
        ModelParts.Mesh(hinge, "StrapHigh", MeshShape.Box, iron, new Vector3(0.3f, height - 0.4f, 0.13f), new Vector3(0.55f, 0.07f, 0.03f));
        ModelParts.Mesh(hinge, "Handle", MeshShape.Cylinder, iron, new Vector3(width - 0.25f, halfH, 0.17f), new Vector3(0.06f, 0.25f, 0.06f));
        return door;
    }
}
