using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A white post-and-rail fence running along +x from the object's origin, posts standing on y = 0.
/// Children: Post0..PostN and the two rails RailLow and RailHigh.
/// </summary>
public static class FenceModel
{
    public const float Height = 1.1f;

    /// <summary>Builds a fence of <paramref name="length"/> with a post every <paramref name="postSpacing"/> or less.</summary>
    public static SceneObject Build(SceneObject fence, float length, float postSpacing = 2f)
    {
        var paint = ModelParts.Paint("fence", "#f2eee4", "wood");
        length = MathF.Max(length, 0.1f);
        var spans = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(postSpacing, 0.2f)));
        var step = length / spans;
        var post = new Vector3(0.14f, Height, 0.14f);
        for (var i = 0; i <= spans; i++)
        {
            var name = "Post" + i.ToString(CultureInfo.InvariantCulture);
            ModelParts.Mesh(fence, name, MeshShape.Box, paint, new Vector3(i * step, Height * 0.5f, 0f), post);
        }

        var rail = new Vector3(length + 0.1f, 0.1f, 0.05f);
        ModelParts.Mesh(fence, "RailLow", MeshShape.Box, paint, new Vector3(length * 0.5f, 0.45f, 0.09f), rail);
        ModelParts.Mesh(fence, "RailHigh", MeshShape.Box, paint, new Vector3(length * 0.5f, 0.88f, 0.09f), rail);
        return fence;
    }
}
