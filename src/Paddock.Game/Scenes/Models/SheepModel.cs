/*
 * Builds a sheep from primitives under the object it is given and returns that object. Wool, head
 * and legs are separate unscaled pivots placed directly under the sheep, so each can be turned or
 * moved without dragging or distorting the others. Leg is called once per corner and shares the
 * face's dark paint.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>A woolly sheep about 0.9 units tall, facing +z, hooves on y = 0. Children: Wool, Head (a joint at the neck), LegFL, LegFR, LegBL, LegBR.</summary>
public static class SheepModel
{
    public static SceneObject Build(SceneObject sheep)
    {
        var wool = ModelParts.Paint("sheep wool", "#f7f4ec");
        var woolShade = ModelParts.Paint("sheep wool shade", "#e7e2d6");
        var face = ModelParts.Paint("sheep face", "#2d2a28");

        var fleece = ModelParts.Pivot(sheep, "Wool", new Vector3(0f, 0.62f, 0f));
        // Offsets from the wool pivot. Order matters: the loop makes entry 0 the large core and
        // picks the shade by index, so front, left and top (1, 3, 5) are darker.
        var puffs = new[]
        {
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0.12f, 0.28f), new Vector3(0f, 0.1f, -0.28f),
            new Vector3(-0.18f, 0.05f, 0f), new Vector3(0.18f, 0.05f, 0f), new Vector3(0f, 0.22f, 0f),
        };
        for (var i = 0; i < puffs.Length; i++)
        {
            var size = i == 0 ? new Vector3(0.62f, 0.5f, 0.85f) : new Vector3(0.4f, 0.36f, 0.42f);
            ModelParts.Mesh(fleece, "Puff" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, i % 2 == 0 ? wool : woolShade, puffs[i], size);
        }

        var head = ModelParts.Pivot(sheep, "Head", new Vector3(0f, 0.72f, 0.42f));
        // Set forward of the pivot, so turning the head swings the face about the neck rather than
        // about its own middle.
        ModelParts.Mesh(head, "Face", MeshShape.Box, face, new Vector3(0f, 0f, 0.14f), new Vector3(0.22f, 0.26f, 0.3f), new Vector3(20f, 0f, 0f));
        ModelParts.Mesh(head, "Cap", MeshShape.Sphere, wool, new Vector3(0f, 0.12f, 0.05f), new Vector3(0.24f, 0.14f, 0.2f));
        ModelParts.Mesh(head, "EarL", MeshShape.Box, face, new Vector3(-0.15f, 0.05f, 0.05f), new Vector3(0.14f, 0.05f, 0.08f), new Vector3(0f, 0f, -20f));
        ModelParts.Mesh(head, "EarR", MeshShape.Box, face, new Vector3(0.15f, 0.05f, 0.05f), new Vector3(0.14f, 0.05f, 0.08f), new Vector3(0f, 0f, 20f));

        Leg(sheep, "LegFL", new Vector3(-0.14f, 0.4f, 0.24f), face);
        Leg(sheep, "LegFR", new Vector3(0.14f, 0.4f, 0.24f), face);
        Leg(sheep, "LegBL", new Vector3(-0.14f, 0.4f, -0.24f), face);
        Leg(sheep, "LegBR", new Vector3(0.14f, 0.4f, -0.24f), face);
        return sheep;
    }

    /// <summary>
    /// The shin is 0.4 long and centred 0.2 below the joint, so it runs from the joint down to 0.4
    /// - 0.4 = 0. Raising the joint needs a longer shin to keep the hoof on the ground.
    /// </summary>
    private static void Leg(SceneObject sheep, string name, Vector3 joint, Material paint)
    {
        var leg = ModelParts.Pivot(sheep, name, joint);
        ModelParts.Mesh(leg, "Shin", MeshShape.Cylinder, paint, new Vector3(0f, -0.2f, 0f), new Vector3(0.08f, 0.4f, 0.08f));
    }
}
