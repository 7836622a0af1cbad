/*
 * Builds a barn from boxes under the given object, with dimensions derived from the public width,
 * depth and wall height. The roof pitch is fixed at 45 degrees, which is why the ridge stands half
 * the width above the walls: 3.2 + 2.5 = 5.7. The gable, roof slabs and white edging all share the
 * slope length and midpoint worked out in Build, so a different pitch would mean reworking those
 * together. Doors and loft hang on their own pivots near the front face.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A red barn with white trim and a dark gable roof, standing on y = 0 with its doors facing +z.
/// Children: Walls, Gable, RoofL, RoofR, Ridge, Trim (corner posts and edging), Doors, Loft.
/// </summary>
public static class BarnModel
{
    public const float Width = 5f;
    public const float Depth = 6f;
    public const float WallHeight = 3.2f;

    /// <summary>Height of the roof ridge.</summary>
    public const float RidgeHeight = WallHeight + Width * 0.5f;

    public static SceneObject Build(SceneObject barn)
    {
        var red = ModelParts.Paint("barn red", "#b7332b", "wood");
        var darkRed = ModelParts.Paint("barn door", "#8a231e", "wood");
        var white = ModelParts.Paint("barn trim", "#f5f2ea");
        var roof = ModelParts.Paint("barn roof", "#3b3a42");
        var loftDark = ModelParts.Paint("loft opening", "#2a1b15");

        const float halfW = Width * 0.5f;
        const float halfD = Depth * 0.5f;
        var front = halfD;

        ModelParts.Mesh(barn, "Walls", MeshShape.Box, red, new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(Width, WallHeight, Depth));

        // The gable is a square turned 45 degrees whose lower half sits inside the walls, leaving
        // a triangle above them with 45-degree slopes for the roof to lie on.
        var side = Width / MathF.Sqrt(2f);
        // Taking 0.04 off the depth sets each gable end 0.02 behind the wall face; the loft pivot
        // below uses the same 0.02.
        ModelParts.Mesh(barn, "Gable", MeshShape.Box, red, new Vector3(0f, WallHeight, 0f), new Vector3(side, side, Depth - 0.04f), new Vector3(0f, 0f, 45f));

        const float thickness = 0.18f;
        const float overhang = 0.4f;
        var slope = new Vector2(1f, 1f) / MathF.Sqrt(2f);
        // Midpoint of the right-hand slope, at (1.25, 4.45); the left side uses it with x negated.
        var middle = new Vector2(halfW * 0.5f, WallHeight + halfW * 0.5f);
        // Lifts the slab by half its thickness, at right angles to the left slope, so its
        // underside lies on the gable instead of its middle.
        var outward = new Vector2(-slope.X, slope.Y) * (thickness * 0.5f);
        // The slab is longer than the slope by the overhang. Sliding it down by half of that keeps
        // its top end at the ridge and puts the whole 0.4 beyond the eave. With the lift, the left
        // slab's centre comes to about (-1.46, 4.37).
        var down = -slope * (overhang * 0.5f);
        var left = new Vector2(-middle.X, middle.Y) + outward + down;
        var roofSize = new Vector3(side + overhang, thickness, Depth + 0.5f);
        ModelParts.Mesh(barn, "RoofL", MeshShape.Box, roof, new Vector3(left.X, left.Y, 0f), roofSize, new Vector3(0f, 0f, 45f));
        ModelParts.Mesh(barn, "RoofR", MeshShape.Box, roof, new Vector3(-left.X, left.Y, 0f), roofSize, new Vector3(0f, 0f, -45f));
        ModelParts.Mesh(barn, "Ridge", MeshShape.Box, roof, new Vector3(0f, RidgeHeight + 0.02f, 0f), new Vector3(0.26f, 0.26f, Depth + 0.5f), new Vector3(0f, 0f, 45f));

        var trim = ModelParts.Pivot(barn, "Trim", Vector3.Zero);
        var post = new Vector3(0.16f, WallHeight, 0.16f);
        ModelParts.Mesh(trim, "CornerFL", MeshShape.Box, white, new Vector3(-halfW, WallHeight * 0.5f, front), post);
        ModelParts.Mesh(trim, "CornerFR", MeshShape.Box, white, new Vector3(halfW, WallHeight * 0.5f, front), post);
        ModelParts.Mesh(trim, "CornerBL", MeshShape.Box, white, new Vector3(-halfW, WallHeight * 0.5f, -front), post);
        ModelParts.Mesh(trim, "CornerBR", MeshShape.Box, white, new Vector3(halfW, WallHeight * 0.5f, -front), post);
        ModelParts.Mesh(trim, "Eave", MeshShape.Box, white, new Vector3(0f, WallHeight, front + 0.03f), new Vector3(Width, 0.14f, 0.08f));
        var edge = new Vector3(side, 0.14f, 0.08f);
        ModelParts.Mesh(trim, "GableEdgeL", MeshShape.Box, white, new Vector3(-middle.X, middle.Y, front + 0.01f), edge, new Vector3(0f, 0f, 45f));
        ModelParts.Mesh(trim, "GableEdgeR", MeshShape.Box, white, new Vector3(middle.X, middle.Y, front + 0.01f), edge, new Vector3(0f, 0f, -45f));

        // Double doors with a white frame and a white cross on each leaf.
        var doors = ModelParts.Pivot(barn, "Doors", new Vector3(0f, 0f, front));
        const float doorW = 2.2f;
        const float doorH = 2.3f;
        ModelParts.Mesh(doors, "Leaves", MeshShape.Box, darkRed, new Vector3(0f, doorH * 0.5f, 0.03f), new Vector3(doorW, doorH, 0.06f));
        ModelParts.Mesh(doors, "Header", MeshShape.Box, white, new Vector3(0f, doorH, 0.06f), new Vector3(doorW + 0.28f, 0.14f, 0.08f));
        ModelParts.Mesh(doors, "JambL", MeshShape.Box, white, new Vector3(-doorW * 0.5f - 0.07f, doorH * 0.5f, 0.06f), new Vector3(0.14f, doorH, 0.08f));
        ModelParts.Mesh(doors, "JambR", MeshShape.Box, white, new Vector3(doorW * 0.5f + 0.07f, doorH * 0.5f, 0.06f), new Vector3(0.14f, doorH, 0.08f));
        ModelParts.Mesh(doors, "Meeting", MeshShape.Box, white, new Vector3(0f, doorH * 0.5f, 0.07f), new Vector3(0.08f, doorH, 0.08f));
        var leafW = doorW * 0.5f;
        // The angle of a leaf's diagonal, in degrees as the rotations expect: a leaf 1.1 wide and
        // 2.3 high gives about 64.4. The brace is that diagonal, about 2.55, less 0.15 to keep its
        // square ends within the leaf.
        var braceAngle = MathF.Atan2(doorH, leafW) * (180f / MathF.PI);
        var brace = new Vector3(MathF.Sqrt(leafW * leafW + doorH * doorH) - 0.15f, 0.1f, 0.06f);
        for (var i = 0; i < 2; i++)
        {
            // Centres of the two leaves, at -0.55 and 0.55. Each gets one brace at the angle and
            // one at its negative, which cross in the middle.
            var x = (i == 0 ? -0.5f : 0.5f) * leafW;
            var name = i == 0 ? "L" : "R";
            ModelParts.Mesh(doors, "Brace" + name + "1", MeshShape.Box, white, new Vector3(x, doorH * 0.5f, 0.08f), brace, new Vector3(0f, 0f, braceAngle));
            ModelParts.Mesh(doors, "Brace" + name + "2", MeshShape.Box, white, new Vector3(x, doorH * 0.5f, 0.08f), brace, new Vector3(0f, 0f, -braceAngle));
        }

        // The hay loft opening in the gable.
        var loft = ModelParts.Pivot(barn, "Loft", new Vector3(0f, WallHeight + 0.95f, front - 0.02f));
        ModelParts.Mesh(loft, "Frame", MeshShape.Box, white, new Vector3(0f, 0f, 0.01f), new Vector3(1.0f, 0.9f, 0.06f));
        // Set 0.02 further forward than the frame, so the dark panel shows in front of it and the
        // frame is left as a border.
        ModelParts.Mesh(loft, "Opening", MeshShape.Box, loftDark, new Vector3(0f, 0f, 0.03f), new Vector3(0.76f, 0.66f, 0.06f));
        return barn;
    }
}
