using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Parts that also stop the player, the truck and the ridden horse: boxes drawn and solid, and invisible walls.</summary>
public static class SolidParts
{
    /// <summary>A drawn box with a static collider of the same size.</summary>
    public static SceneObject Block(SceneObject parent, string name, Material material, Vector3 position, Vector3 scale, Vector3 eulerDegrees = default)
    {
        var obj = ModelParts.Mesh(parent, name, MeshShape.Box, material, position, scale, eulerDegrees);
        obj.Add<BoxCollider>();
        return obj;
    }

    /// <summary>An invisible static box collider (the outline of a rounded or open shape).</summary>
    public static BoxCollider Wall(SceneObject parent, string name, Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        var obj = ModelParts.Pivot(parent, name, center, new Vector3(0f, yawDegrees, 0f));
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>An invisible trigger box on <paramref name="obj"/> (a zone the bodies walk into).</summary>
    public static BoxCollider Zone(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var box = obj.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        obj.Layer = Layers.IgnoreRaycast;
        return box;
    }
}
