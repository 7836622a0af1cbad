/*
 * Builds a cottage under the caller's object and returns that object. Build derives the roof,
 * gable, chimney height and wall-mounted parts from the three size constants, so they follow when
 * the house is resized, while the porch, door and window sizes are fixed. Parts made through
 * SolidParts are the solid ones; the others are plain meshes. With the present sizes the walls end
 * at 3.4 and the ridge is at 6.2.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// The farmer's cottage: white walls, a red roof, a porch and a chimney, on y = 0 with its door
/// facing +z. Children: Walls (solid), Gable, Roof (its two slopes solid), Chimney, Porch, Door, Windows.
/// </summary>
public static class FarmhouseModel
{
    /// <summary>
    /// The windows stay at x = 2.9 either side and are 1.3 wide, so a width under 7.1 would push
    /// them past the wall's ends.
    /// </summary>
    public const float Width = 9f;
    public const float Depth = 7f;
    public const float WallHeight = 3.4f;

    public static SceneObject Build(SceneObject house)
    {
        var walls = ModelParts.Paint("house walls", "#f4efe2");
        var roof = ModelParts.Paint("house roof", "#b83a2e", "wood");
        var trim = ModelParts.Paint("house trim", "#5a7d4f", "wood");
        var brick = ModelParts.Paint("chimney", "#a24d3a", "stone");
        var glass = ModelParts.Paint("house glass", "#a7d8f0");
        var door = ModelParts.Paint("house door", "#3f6b3a", "wood");
        var stone = ModelParts.Paint("house footing", "#9a958c", "stone");
        var wood = ModelParts.Paint("porch wood", "#9a6a3c", "wood");

        const float halfW = Width * 0.5f;
        const float halfD = Depth * 0.5f;
        ModelParts.Mesh(house, "Footing", MeshShape.Box, stone, new Vector3(0f, 0.15f, 0f), new Vector3(Width + 0.2f, 0.3f, Depth + 0.2f));
        SolidParts.Block(house, "Walls", walls, new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(Width, WallHeight, Depth));

        // A steep gable roof along x.
        const float pitch = 0.8f;
        // The vertical squash sits on the joint so that it acts after the box's 45 degree turn.
        // Applied to the box itself, it would act before the turn and skew the gable.
        var gable = ModelParts.Pivot(house, "Gable", new Vector3(0f, WallHeight, 0f));
        gable.Transform.LocalScale = new Vector3(1f, pitch, 1f);
        // A square of side Depth / sqrt 2 has a diagonal of Depth, so turned on its corner it
        // spans the house exactly: 4.95 for a depth of 7. The half diagonal 3.5 times the pitch
        // 0.8 gives a peak 2.8 above the walls, equal to rise below.
        var side = Depth / MathF.Sqrt(2f);
        ModelParts.Mesh(gable, "Ends", MeshShape.Box, walls, Vector3.Zero, new Vector3(Width - 0.04f, side, side), new Vector3(45f, 0f, 0f));
        var angle = MathF.Atan(pitch) * (180f / MathF.PI);
        var run = halfD;
        var rise = run * pitch;
        // The length from ridge to wall top, about 4.48 here, plus 0.6 of overhang.
        var slope = MathF.Sqrt(run * run + rise * rise) + 0.6f;
        var roofs = ModelParts.Pivot(house, "Roof", Vector3.Zero);
        var sin = MathF.Sin(angle * MathF.PI / 180f);
        var cos = MathF.Cos(angle * MathF.PI / 180f);
        // The centre starts at the middle of the gable's slope, moves out by 0.09, half the
        // thickness, so the underside lies on the gable, then slides 0.3 down the slope. That
        // slide is half the overhang, so all of the extra length falls beyond the wall and the
        // upper edge stays at the ridge. With sin 0.625 and cos 0.781 the centre is at about y =
        // 4.68, z = 2.04. The back slope mirrors z and the angle.
        SolidParts.Block(roofs, "Front", roof, new Vector3(0f, WallHeight + rise * 0.5f + cos * 0.09f - sin * 0.3f, run * 0.5f + sin * 0.09f + cos * 0.3f), new Vector3(Width + 0.7f, 0.18f, slope), new Vector3(angle, 0f, 0f));
        SolidParts.Block(roofs, "Back", roof, new Vector3(0f, WallHeight + rise * 0.5f + cos * 0.09f - sin * 0.3f, -run * 0.5f - sin * 0.09f - cos * 0.3f), new Vector3(Width + 0.7f, 0.18f, slope), new Vector3(-angle, 0f, 0f));
        // The slabs meet only along their lower edges, leaving a groove about 0.22 wide on top;
        // this beam covers it.
        ModelParts.Mesh(roofs, "Ridge", MeshShape.Box, trim, new Vector3(0f, WallHeight + rise + 0.1f, 0f), new Vector3(Width + 0.8f, 0.16f, 0.26f));

        var chimney = ModelParts.Pivot(house, "Chimney", new Vector3(halfW - 1.4f, 0f, -1f));
        // The stack starts at 5.3, inside the roof slab. At its back face, z = -1.35, the roof's
        // top is at about 5.35, so moving the chimney further from the ridge or raising its foot
        // would leave a gap beneath it.
        ModelParts.Mesh(chimney, "Stack", MeshShape.Box, brick, new Vector3(0f, WallHeight + rise + 0.3f, 0f), new Vector3(0.7f, 2.4f, 0.7f));
        ModelParts.Mesh(chimney, "Cap", MeshShape.Box, stone, new Vector3(0f, WallHeight + rise + 1.55f, 0f), new Vector3(0.85f, 0.12f, 0.85f));

        var porch = ModelParts.Pivot(house, "Porch", new Vector3(0f, 0f, halfD));
        ModelParts.Mesh(porch, "Deck", MeshShape.Box, wood, new Vector3(0f, 0.2f, 0.9f), new Vector3(3.6f, 0.16f, 1.8f));
        ModelParts.Mesh(porch, "Canopy", MeshShape.Box, roof, new Vector3(0f, 2.75f, 0.95f), new Vector3(3.9f, 0.12f, 2.1f), new Vector3(-12f, 0f, 0f));
        ModelParts.Mesh(porch, "PostL", MeshShape.Box, trim, new Vector3(-1.65f, 1.35f, 1.7f), new Vector3(0.14f, 2.5f, 0.14f));
        ModelParts.Mesh(porch, "PostR", MeshShape.Box, trim, new Vector3(1.65f, 1.35f, 1.7f), new Vector3(0.14f, 2.5f, 0.14f));
        ModelParts.Mesh(porch, "Door", MeshShape.Box, door, new Vector3(0f, 1.15f, 0.03f), new Vector3(1.1f, 2.1f, 0.06f));
        ModelParts.Mesh(porch, "Knob", MeshShape.Sphere, ModelParts.Paint("door knob", "#e3b341", "metal"), new Vector3(0.4f, 1.1f, 0.08f), new Vector3(0.08f, 0.08f, 0.08f));

        var windows = ModelParts.Pivot(house, "Windows", Vector3.Zero);
        var spots = new[]
        {
            new Vector3(-2.9f, 1.9f, halfD + 0.03f), new Vector3(2.9f, 1.9f, halfD + 0.03f),
            new Vector3(-2.9f, 1.9f, -halfD - 0.03f), new Vector3(2.9f, 1.9f, -halfD - 0.03f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            ModelParts.Mesh(windows, "Frame" + n, MeshShape.Box, trim, spots[i], new Vector3(1.3f, 1.3f, 0.06f));
            // The sign of z tells front from back, so each layer steps outwards on either wall.
            // The outer faces lie 0.06, 0.08 and 0.095 from the wall for frame, glass and bar,
            // which keeps each one visible in front of the last.
            ModelParts.Mesh(windows, "Glass" + n, MeshShape.Box, glass, spots[i] + new Vector3(0f, 0f, spots[i].Z > 0 ? 0.02f : -0.02f), new Vector3(1.05f, 1.05f, 0.06f));
            ModelParts.Mesh(windows, "Bar" + n, MeshShape.Box, trim, spots[i] + new Vector3(0f, 0f, spots[i].Z > 0 ? 0.04f : -0.04f), new Vector3(0.07f, 1.05f, 0.05f));
            ModelParts.Mesh(windows, "Box" + n, MeshShape.Box, ModelParts.Paint("flower box", "#8a5a33", "wood"), spots[i] + new Vector3(0f, -0.75f, spots[i].Z > 0 ? 0.15f : -0.15f), new Vector3(1.3f, 0.22f, 0.3f));
            // The spots alternate left and right, so even indexes, at x = -2.9, get pink blooms
            // and odd ones yellow.
            ModelParts.Mesh(windows, "Blooms" + n, MeshShape.Box, ModelParts.Paint("window flowers", i % 2 == 0 ? "#ff6b8b" : "#ffd23f"), spots[i] + new Vector3(0f, -0.6f, spots[i].Z > 0 ? 0.15f : -0.15f), new Vector3(1.2f, 0.14f, 0.24f));
        }

        return house;
    }
}
