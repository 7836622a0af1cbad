using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>A wooden bucket with iron hoops and a handle, its base on y = 0. Children: Body, Hoops, Handle and, when filled, Water.</summary>
public static class BucketModel
{
    public static SceneObject Build(SceneObject bucket, float size = 1f, bool filled = false)
    {
        var wood = ModelParts.Paint("bucket wood", "#a8733f", "wood");
        var iron = ModelParts.Paint("bucket iron", "#4a4a4f", "metal");
        var k = size;
        ModelParts.Mesh(bucket, "Body", MeshShape.Cylinder, wood, new Vector3(0f, 0.2f * k, 0f), new Vector3(0.4f * k, 0.4f * k, 0.4f * k));
        ModelParts.Mesh(bucket, "HoopLow", MeshShape.Cylinder, iron, new Vector3(0f, 0.08f * k, 0f), new Vector3(0.42f * k, 0.04f * k, 0.42f * k));
        ModelParts.Mesh(bucket, "HoopHigh", MeshShape.Cylinder, iron, new Vector3(0f, 0.33f * k, 0f), new Vector3(0.42f * k, 0.04f * k, 0.42f * k));
        ModelParts.Mesh(bucket, "Handle", MeshShape.Box, iron, new Vector3(0f, 0.5f * k, 0f), new Vector3(0.42f * k, 0.025f * k, 0.025f * k));
        ModelParts.Mesh(bucket, "HandleL", MeshShape.Box, iron, new Vector3(-0.2f * k, 0.45f * k, 0f), new Vector3(0.025f * k, 0.12f * k, 0.025f * k));
        ModelParts.Mesh(bucket, "HandleR", MeshShape.Box, iron, new Vector3(0.2f * k, 0.45f * k, 0f), new Vector3(0.025f * k, 0.12f * k, 0.025f * k));
        if (filled)
        {
            // Flush with the top of the body, drawn after it so that it shows on it.
            var water = ModelParts.Mesh(bucket, "Water", MeshShape.Cylinder, ModelParts.Paint("bucket water", "#3d8fc4", "water"), new Vector3(0f, 0.39f * k, 0f), new Vector3(0.36f * k, 0.02f * k, 0.36f * k));
            ModelParts.DrawnOnTop(water);
        }

        return bucket;
    }
}
