using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A stone well with a little shingled roof, a crank and a bucket on its rope, standing on y = 0.
/// Children: Ring (stones), Water, Posts, Roof, Crank, Rope (a joint at the axle: scaling it in y
/// lowers and raises the bucket) and the Bucket hanging at its end.
/// </summary>
public static class WellModel
{
    public const float Radius = 1.1f;
    public const float RimHeight = 0.9f;
    public const float AxleHeight = 2.3f;

    /// <summary>Builds the well; without <paramref name="withBucket"/> the rope is wound up on the drum and no bucket hangs.</summary>
    public static SceneObject Build(SceneObject well, bool withBucket = true)
    {
        var stone = ModelParts.Paint("well stone", "#a7a29a", "stone");
        var stoneDark = ModelParts.Paint("well stone dark", "#8c877f", "stone");
        var wood = ModelParts.Paint("well wood", "#7a4f2a", "wood");
        var roof = ModelParts.Paint("well roof", "#b5452f", "wood");
        var water = ModelParts.Paint("well water", "#2f6f9a", "water");
        var rope = ModelParts.Paint("rope", "#d9c089");

        var ring = ModelParts.Pivot(well, "Ring", Vector3.Zero);
        ModelParts.Mesh(ring, "Wall", MeshShape.Cylinder, stone, new Vector3(0f, RimHeight * 0.5f, 0f), new Vector3(Radius * 2f, RimHeight, Radius * 2f));
        ModelParts.Mesh(ring, "Rim", MeshShape.Cylinder, stoneDark, new Vector3(0f, RimHeight + 0.06f, 0f), new Vector3(Radius * 2.12f, 0.12f, Radius * 2.12f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + 0.2f;
            var y = (i % 2 == 0) ? 0.3f : 0.62f;
            ModelParts.Mesh(ring, "Stone" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Box, stoneDark,
                new Vector3(MathF.Cos(a) * Radius, y, MathF.Sin(a) * Radius), new Vector3(0.42f, 0.2f, 0.25f), new Vector3(0f, -a * 180f / MathF.PI + 90f, 0f));
        }

        // Flush with the top of the rim, drawn after it so that it shows on it.
        var surface = ModelParts.Mesh(well, "Water", MeshShape.Cylinder, water, new Vector3(0f, RimHeight + 0.11f, 0f), new Vector3(Radius * 1.7f, 0.02f, Radius * 1.7f));
        ModelParts.DrawnOnTop(surface);

        var posts = ModelParts.Pivot(well, "Posts", Vector3.Zero);
        ModelParts.Mesh(posts, "PostL", MeshShape.Box, wood, new Vector3(-Radius + 0.05f, 1.55f, 0f), new Vector3(0.16f, 2.9f, 0.16f));
        ModelParts.Mesh(posts, "PostR", MeshShape.Box, wood, new Vector3(Radius - 0.05f, 1.55f, 0f), new Vector3(0.16f, 2.9f, 0.16f));
        ModelParts.Mesh(posts, "Beam", MeshShape.Box, wood, new Vector3(0f, 2.95f, 0f), new Vector3(Radius * 2.2f, 0.14f, 0.14f));

        var roofs = ModelParts.Pivot(well, "Roof", new Vector3(0f, 2.95f, 0f));
        ModelParts.Mesh(roofs, "SideA", MeshShape.Box, roof, new Vector3(0f, 0.32f, 0.5f), new Vector3(Radius * 2.6f, 0.08f, 1.25f), new Vector3(35f, 0f, 0f));
        ModelParts.Mesh(roofs, "SideB", MeshShape.Box, roof, new Vector3(0f, 0.32f, -0.5f), new Vector3(Radius * 2.6f, 0.08f, 1.25f), new Vector3(-35f, 0f, 0f));
        ModelParts.Mesh(roofs, "Ridge", MeshShape.Box, wood, new Vector3(0f, 0.7f, 0f), new Vector3(Radius * 2.7f, 0.1f, 0.12f));

        var crank = ModelParts.Pivot(well, "Crank", new Vector3(0f, AxleHeight, 0f));
        ModelParts.Mesh(crank, "Axle", MeshShape.Cylinder, wood, Vector3.Zero, new Vector3(0.16f, Radius * 2.3f, 0.16f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(crank, "Drum", MeshShape.Cylinder, rope, Vector3.Zero, new Vector3(0.26f, 0.5f, 0.26f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(crank, "Arm", MeshShape.Box, wood, new Vector3(Radius + 0.2f, -0.15f, 0f), new Vector3(0.06f, 0.4f, 0.06f));
        ModelParts.Mesh(crank, "Grip", MeshShape.Cylinder, wood, new Vector3(Radius + 0.32f, -0.33f, 0f), new Vector3(0.07f, 0.25f, 0.07f), new Vector3(0f, 0f, 90f));

        // The rope hangs from the axle; its own scale in y sets how far down the bucket is.
        var ropeJoint = ModelParts.Pivot(well, "Rope", new Vector3(0f, AxleHeight, 0f));
        ModelParts.Mesh(ropeJoint, "Line", MeshShape.Cylinder, rope, new Vector3(0f, -0.5f, 0f), new Vector3(0.035f, 1f, 0.035f));
        if (!withBucket)
        {
            ropeJoint.Transform.LocalScale = new Vector3(1f, 0.25f, 1f);
            return well;
        }

        var bucket = ModelParts.Pivot(well, "Bucket", new Vector3(0f, AxleHeight - 1.05f, 0f));
        BucketModel.Build(bucket, 0.8f, filled: true);
        return well;
    }
}
