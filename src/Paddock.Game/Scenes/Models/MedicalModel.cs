using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>The vet's things: a first-aid case, a syringe and a sample tube.</summary>
public static class MedicalModel
{
    /// <summary>A white case with a red cross and a handle, base on y = 0. Children: Case, CrossV, CrossH, Handle.</summary>
    public static SceneObject Kit(SceneObject kit)
    {
        var white = ModelParts.Paint("med kit", "#f7f7f2");
        var red = ModelParts.Paint("med cross", "#e0312b");
        var grey = ModelParts.Paint("med handle", "#555a60");
        ModelParts.Mesh(kit, "Case", MeshShape.Box, white, new Vector3(0f, 0.16f, 0f), new Vector3(0.5f, 0.32f, 0.2f));
        ModelParts.Mesh(kit, "CrossV", MeshShape.Box, red, new Vector3(0f, 0.16f, 0.103f), new Vector3(0.08f, 0.22f, 0.01f));
        ModelParts.Mesh(kit, "CrossH", MeshShape.Box, red, new Vector3(0f, 0.16f, 0.103f), new Vector3(0.22f, 0.08f, 0.01f));
        ModelParts.Mesh(kit, "Handle", MeshShape.Box, grey, new Vector3(0f, 0.35f, 0f), new Vector3(0.2f, 0.04f, 0.05f));
        return kit;
    }

    /// <summary>A syringe along +z: barrel, liquid, plunger and needle. Children: Barrel, Liquid, Plunger, Needle.</summary>
    public static SceneObject Syringe(SceneObject syringe, float size = 1f)
    {
        var clear = ModelParts.Paint("syringe barrel", "#e9f4f8");
        var liquid = ModelParts.Paint("syringe liquid", "#52c7e8");
        var steel = ModelParts.Paint("needle", "#c7ccd1", "metal");
        var k = size;
        ModelParts.Mesh(syringe, "Barrel", MeshShape.Cylinder, clear, Vector3.Zero, new Vector3(0.05f, 0.22f, 0.05f) * k, new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(syringe, "Liquid", MeshShape.Cylinder, liquid, new Vector3(0f, 0f, 0.03f) * k, new Vector3(0.04f, 0.14f, 0.04f) * k, new Vector3(90f, 0f, 0f));
        ModelParts.Mesh(syringe, "Plunger", MeshShape.Box, clear, new Vector3(0f, 0f, -0.14f) * k, new Vector3(0.07f, 0.07f, 0.02f) * k);
        ModelParts.Mesh(syringe, "Needle", MeshShape.Cylinder, steel, new Vector3(0f, 0f, 0.16f) * k, new Vector3(0.008f, 0.1f, 0.008f) * k, new Vector3(90f, 0f, 0f));
        return syringe;
    }

    /// <summary>A capped sample tube standing on y = 0. Children: Tube, Cap, Label.</summary>
    public static SceneObject SampleTube(SceneObject tube)
    {
        ModelParts.Mesh(tube, "Tube", MeshShape.Cylinder, ModelParts.Paint("sample tube", "#dfeef3"), new Vector3(0f, 0.08f, 0f), new Vector3(0.05f, 0.16f, 0.05f));
        ModelParts.Mesh(tube, "Cap", MeshShape.Cylinder, ModelParts.Paint("sample cap", "#7a3fc9"), new Vector3(0f, 0.17f, 0f), new Vector3(0.06f, 0.03f, 0.06f));
        ModelParts.Mesh(tube, "Label", MeshShape.Cylinder, ModelParts.Paint("sample label", "#ffffff"), new Vector3(0f, 0.07f, 0f), new Vector3(0.052f, 0.05f, 0.052f));
        return tube;
    }
}
