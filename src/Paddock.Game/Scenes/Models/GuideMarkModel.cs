using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// The marks of the guide trails: flat hoof prints and boot prints lying just above the ground,
/// pointing +z, and a bright arrow that floats above a target pointing down. All are drawn unlit
/// so they read in shade and sun alike.
/// </summary>
public static class GuideMarkModel
{
    /// <summary>A glowing colour for trail marks.</summary>
    public static Material Glow(string name, Color4 colour) => new(name, colour) { Unlit = true };

    /// <summary>A horseshoe-shaped print: a flat disc with a notch at the heel. Children: Print, Frog.</summary>
    public static SceneObject HoofPrint(SceneObject print, Material paint, Material ground)
    {
        ModelParts.Mesh(print, "Print", MeshShape.Cylinder, paint, new Vector3(0f, 0.07f, 0f), new Vector3(0.34f, 0.01f, 0.38f));
        ModelParts.Mesh(print, "Frog", MeshShape.Cone, ground, new Vector3(0f, 0.077f, -0.08f), new Vector3(0.16f, 0.005f, 0.24f));
        return print;
    }

    /// <summary>A boot print: a sole and a heel. Children: Sole, Heel.</summary>
    public static SceneObject FootPrint(SceneObject print, Material paint)
    {
        ModelParts.Mesh(print, "Sole", MeshShape.Cylinder, paint, new Vector3(0f, 0.07f, 0.07f), new Vector3(0.16f, 0.01f, 0.22f));
        ModelParts.Mesh(print, "Heel", MeshShape.Cylinder, paint, new Vector3(0f, 0.07f, -0.12f), new Vector3(0.12f, 0.01f, 0.12f));
        return print;
    }

    /// <summary>A fat arrow pointing down at the object's origin from above. Children: Shaft, Head.</summary>
    public static SceneObject Arrow(SceneObject arrow, Material paint, float size = 1f)
    {
        var k = size;
        ModelParts.Mesh(arrow, "Shaft", MeshShape.Box, paint, new Vector3(0f, 0.75f * k, 0f), new Vector3(0.22f, 0.6f, 0.22f) * k);
        ModelParts.Mesh(arrow, "Head", MeshShape.Cone, paint, new Vector3(0f, 0.25f * k, 0f), new Vector3(0.6f, 0.5f, 0.6f) * k, new Vector3(180f, 0f, 0f));
        return arrow;
    }

    /// <summary>A flat ring on the ground around a spot to reach. Children: Ring.</summary>
    public static SceneObject Ring(SceneObject ring, Material paint, float radius)
    {
        ModelParts.Mesh(ring, "Ring", MeshShape.Cylinder, paint, new Vector3(0f, 0.065f, 0f), new Vector3(radius * 2f, 0.01f, radius * 2f));
        return ring;
    }
}
