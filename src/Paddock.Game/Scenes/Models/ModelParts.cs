using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Showcase;

namespace Paddock.Game.Scenes.Models;

/// <summary>Small helpers the model builders share: named parts made of one primitive mesh each.</summary>
public static class ModelParts
{
    /// <summary>A plain lit material of a hex colour.</summary>
    public static Material Paint(string name, string hex, string? pattern = null) =>
        new(name, Color4.Hex(hex)) { Pattern = pattern };

    /// <summary>Queue of surfaces laid flush on another surface: just after the plain geometry.</summary>
    public const int OnTopQueue = DrawOrder.Geometry + 10;

    /// <summary>
    /// Makes a surface that lies flush on another (water on the top of a tub) draw after it and
    /// show, instead of flickering with it: the mesh's material goes to <see cref="OnTopQueue"/>.
    /// </summary>
    public static SetRenderQueue DrawnOnTop(SceneObject mesh)
    {
        var order = mesh.Add<SetRenderQueue>();
        order.Queue = OnTopQueue;
        order.Queues = [];
        return order;
    }

    /// <summary>An empty child object placed in its parent's space, e.g. a joint to swing parts about.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 eulerDegrees = default)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = eulerDegrees;
        return obj;
    }

    /// <summary>A child object drawing one primitive mesh, placed, sized and turned in its parent's space.</summary>
    public static SceneObject Mesh(
        SceneObject parent,
        string name,
        MeshShape shape,
        Material material,
        Vector3 position,
        Vector3 scale,
        Vector3 eulerDegrees = default)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var mesh = obj.Add<MeshPart>();
        mesh.Shape = shape;
        mesh.Material = material;
        return obj;
    }

    /// <summary>Draws one primitive mesh on an existing object (a part that is also a joint).</summary>
    public static MeshPart Draw(SceneObject obj, MeshShape shape, Material material)
    {
        var mesh = obj.Add<MeshPart>();
        mesh.Shape = shape;
        mesh.Material = material;
        return mesh;
    }
}
