/*
 * Builds a hen by hanging simple meshes on named joints under the object the caller passes in, and
 * returns that same object. Build makes the materials, then the body, tail and head, and calls Leg
 * once per side with the beak's paint. Mesh offsets are measured from their joint, so turning a
 * joint carries its meshes with it.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>A plump hen about 0.5 units tall, facing +z, feet on y = 0. Children: Body, Head (a joint at the neck), Tail, LegL, LegR (joints at the hip).</summary>
public static class ChickenModel
{
    public static SceneObject Build(SceneObject hen, Color4 feathers)
    {
        var plumage = new Material("hen feathers", feathers);
        var red = ModelParts.Paint("hen comb", "#e2322b");
        var beak = ModelParts.Paint("hen beak", "#f2a81d");
        var eye = ModelParts.Paint("hen eye", "#111111");

        var body = ModelParts.Pivot(hen, "Body", new Vector3(0f, 0.27f, 0f));
        ModelParts.Mesh(body, "Breast", MeshShape.Sphere, plumage, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.38f));
        ModelParts.Mesh(body, "WingL", MeshShape.Sphere, plumage, new Vector3(-0.13f, 0.02f, -0.02f), new Vector3(0.08f, 0.18f, 0.26f));
        ModelParts.Mesh(body, "WingR", MeshShape.Sphere, plumage, new Vector3(0.13f, 0.02f, -0.02f), new Vector3(0.08f, 0.18f, 0.26f));
        // The -30 degree turn about x leans the joint's up axis towards -z, so the feathers,
        // offset upwards from it, slope away behind the hen.
        var tail = ModelParts.Pivot(hen, "Tail", new Vector3(0f, 0.33f, -0.16f), new Vector3(-30f, 0f, 0f));
        ModelParts.Mesh(tail, "Feathers", MeshShape.Box, plumage, new Vector3(0f, 0.06f, -0.02f), new Vector3(0.1f, 0.18f, 0.06f));

        var head = ModelParts.Pivot(hen, "Head", new Vector3(0f, 0.38f, 0.14f));
        ModelParts.Mesh(head, "Skull", MeshShape.Sphere, plumage, new Vector3(0f, 0.07f, 0.03f), new Vector3(0.14f, 0.15f, 0.14f));
        ModelParts.Mesh(head, "Comb", MeshShape.Box, red, new Vector3(0f, 0.16f, 0.03f), new Vector3(0.03f, 0.07f, 0.1f));
        ModelParts.Mesh(head, "Wattle", MeshShape.Sphere, red, new Vector3(0f, 0.0f, 0.1f), new Vector3(0.04f, 0.06f, 0.04f));
        // The cone's tip points along +y, so 90 degrees about x lays it forward along +z.
        ModelParts.Mesh(head, "Beak", MeshShape.Cone, beak, new Vector3(0f, 0.06f, 0.12f), new Vector3(0.05f, 0.07f, 0.05f), new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(head, "EyeL", MeshShape.Sphere, eye, new Vector3(-0.06f, 0.09f, 0.07f), new Vector3(0.025f, 0.025f, 0.025f));
        ModelParts.Mesh(head, "EyeR", MeshShape.Sphere, eye, new Vector3(0.06f, 0.09f, 0.07f), new Vector3(0.025f, 0.025f, 0.025f));

        Leg(hen, "LegL", -0.06f, beak);
        Leg(hen, "LegR", 0.06f, beak);
        return hen;
    }

    /// <summary>
    /// Offsets hang from the hip at 0.16: the shank, centred at -0.08 and 0.16 long, reaches y = 0,
    /// and the foot's centre lands at 0.16 - 0.155 = 0.005, half its thickness, so the sole rests
    /// on the ground. If the hip height changes, these offsets must follow.
    /// </summary>
    private static void Leg(SceneObject hen, string name, float x, Material paint)
    {
        var leg = ModelParts.Pivot(hen, name, new Vector3(x, 0.16f, 0f));
        ModelParts.Mesh(leg, "Shank", MeshShape.Cylinder, paint, new Vector3(0f, -0.08f, 0f), new Vector3(0.025f, 0.16f, 0.025f));
        ModelParts.Mesh(leg, "Foot", MeshShape.Box, paint, new Vector3(0f, -0.155f, 0.03f), new Vector3(0.07f, 0.01f, 0.09f));
    }
}
