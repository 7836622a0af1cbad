/*
 * Builds small litter props, one method per kind, with no state shared between them. Each method
 * makes its own paints, adds primitive meshes directly under the object passed in, and returns
 * that object. Only drawn meshes are added here, so colliders or carrying behaviour must come from
 * the caller. Heights are chosen against y = 0, so changing a part's size means changing its
 * centre too.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Litter that can be carried to a bin: a tied bag, a can, a bottle, a carton and a newspaper, each resting on y = 0.</summary>
public static class RubbishModel
{
    public static SceneObject Bag(SceneObject bag)
    {
        var plastic = ModelParts.Paint("rubbish bag", "#2d2f36");
        // Half the height equals the centre's height, 0.25, so the sack spans 0 to 0.5 and the tie
        // sits right at its top.
        ModelParts.Mesh(bag, "Sack", MeshShape.Sphere, plastic, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.45f));
        ModelParts.Mesh(bag, "Neck", MeshShape.Cone, plastic, new Vector3(0f, 0.55f, 0f), new Vector3(0.16f, 0.18f, 0.16f));
        ModelParts.Mesh(bag, "Tie", MeshShape.Box, ModelParts.Paint("bag tie", "#f0c419"), new Vector3(0f, 0.5f, 0f), new Vector3(0.16f, 0.03f, 0.04f));
        return bag;
    }

    public static SceneObject Can(SceneObject can)
    {
        var tin = ModelParts.Paint("rubbish can", "#d63b30", "metal");
        var silver = ModelParts.Paint("can rim", "#c9c9c9", "metal");
        // The quarter turn about z lays the can along x, so the 0.24 in the scale is its length
        // and the rim belongs at half that, x = 0.12.
        ModelParts.Mesh(can, "Tin", MeshShape.Cylinder, tin, new Vector3(0f, 0.08f, 0f), new Vector3(0.14f, 0.24f, 0.14f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(can, "Rim", MeshShape.Cylinder, silver, new Vector3(0.12f, 0.08f, 0f), new Vector3(0.13f, 0.02f, 0.13f), new Vector3(0f, 0f, 90f));
        return can;
    }

    public static SceneObject Bottle(SceneObject bottle)
    {
        var glass = ModelParts.Paint("rubbish bottle", "#3f9a55");
        ModelParts.Mesh(bottle, "Glass", MeshShape.Cylinder, glass, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(90f, 0f, 0f));
        // The body ends at z = 0.15 and the neck starts at 0.2 - 0.06 = 0.14, so the two overlap
        // and leave no gap.
        ModelParts.Mesh(bottle, "Neck", MeshShape.Cylinder, glass, new Vector3(0f, 0.08f, 0.2f), new Vector3(0.07f, 0.12f, 0.07f), new Vector3(90f, 0f, 0f));
        return bottle;
    }

    public static SceneObject Carton(SceneObject carton)
    {
        var card = ModelParts.Paint("rubbish carton", "#b48a5a");
        var tape = ModelParts.Paint("carton tape", "#e8d9b5");
        ModelParts.Mesh(carton, "Box", MeshShape.Box, card, new Vector3(0f, 0.18f, 0f), new Vector3(0.5f, 0.36f, 0.4f), new Vector3(0f, 12f, 0f));
        // The tape's underside, 0.365 - 0.005, meets the box top at 0.36. It shares the box's 12
        // degree yaw; turn both together or the tape runs askew.
        ModelParts.Mesh(carton, "Tape", MeshShape.Box, tape, new Vector3(0f, 0.365f, 0f), new Vector3(0.52f, 0.01f, 0.08f), new Vector3(0f, 12f, 0f));
        ModelParts.Mesh(carton, "Flap", MeshShape.Box, card, new Vector3(0.1f, 0.42f, 0.2f), new Vector3(0.48f, 0.02f, 0.2f), new Vector3(-50f, 12f, 0f));
        return carton;
    }

    public static SceneObject Paper(SceneObject paper)
    {
        var white = ModelParts.Paint("newspaper", "#ecebe4");
        var print = ModelParts.Paint("newsprint", "#8b8b8b");
        ModelParts.Mesh(paper, "Sheet", MeshShape.Box, white, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.04f, 0.36f), new Vector3(0f, 30f, 4f));
        // Same yaw and roll as the sheet, so the print stays parallel to it, on its upper face.
        ModelParts.Mesh(paper, "Print", MeshShape.Box, print, new Vector3(0f, 0.055f, 0f), new Vector3(0.36f, 0.01f, 0.22f), new Vector3(0f, 30f, 4f));
        return paper;
    }
}
