using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A long galvanised water trough on two wooden feet, standing on y = 0 and running along x.
/// Children: Tub (solid), Feet and Water (the surface, which a scene may switch off for an empty trough).
/// </summary>
public static class TroughModel
{
    public const float Height = 0.75f;

    public static SceneObject Build(SceneObject trough, float length = 2.4f, bool withWater = true)
    {
        var metal = ModelParts.Paint("trough metal", "#9fb0b8", "metal");
        var rim = ModelParts.Paint("trough rim", "#7f9098", "metal");
        var wood = ModelParts.Paint("trough feet", "#6f4a2a", "wood");
        var water = ModelParts.Paint("trough water", "#3f95cf", "water");

        // The tub stands on its feet, but its solid reaches the ground: a body brushing past meets
        // one flat side, not a lip it can wedge under.
        var tub = SolidParts.Block(trough, "Tub", metal, new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.6f, 0.8f));
        var solid = tub.Get<BoxCollider>()!;
        solid.Size = new Vector3(1f, 0.75f / 0.6f, 1f);
        solid.Center = new Vector3(0f, -0.075f / 0.6f, 0f);
        ModelParts.Mesh(trough, "RimFront", MeshShape.Box, rim, new Vector3(0f, 0.76f, 0.4f), new Vector3(length + 0.06f, 0.06f, 0.06f));
        ModelParts.Mesh(trough, "RimBack", MeshShape.Box, rim, new Vector3(0f, 0.76f, -0.4f), new Vector3(length + 0.06f, 0.06f, 0.06f));
        ModelParts.Mesh(trough, "RimL", MeshShape.Box, rim, new Vector3(-length * 0.5f, 0.76f, 0f), new Vector3(0.06f, 0.06f, 0.86f));
        ModelParts.Mesh(trough, "RimR", MeshShape.Box, rim, new Vector3(length * 0.5f, 0.76f, 0f), new Vector3(0.06f, 0.06f, 0.86f));
        var feet = ModelParts.Pivot(trough, "Feet", Vector3.Zero);
        ModelParts.Mesh(feet, "FootL", MeshShape.Box, wood, new Vector3(-length * 0.35f, 0.08f, 0f), new Vector3(0.18f, 0.16f, 1.0f));
        ModelParts.Mesh(feet, "FootR", MeshShape.Box, wood, new Vector3(length * 0.35f, 0.08f, 0f), new Vector3(0.18f, 0.16f, 1.0f));
        if (withWater)
        {
            // Flush with the top of the tub, drawn after it so that it shows on it.
            var surface = ModelParts.Mesh(trough, "Water", MeshShape.Box, water, new Vector3(0f, 0.73f, 0f), new Vector3(length - 0.1f, 0.04f, 0.7f));
            ModelParts.DrawnOnTop(surface);
        }

        return trough;
    }
}
