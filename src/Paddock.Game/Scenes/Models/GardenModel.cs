/*
 * Builds small garden props, one method for each, under an object the caller supplies and gets
 * back. The methods are independent of each other and keep no state between calls; the one shared
 * field is the petal palette that Flowers draws from. Flowers varies its layout from a seed, while
 * the other props use fixed patterns, so equal arguments give equal layouts. Size and radius
 * arguments are used as given, with no lower limit applied.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Small things that make the farm look lived in: flowers, bushes, rocks, a pond, lamps, a bench and signposts.</summary>
public static class GardenModel
{
    /// <summary>
    /// Flowers picks by index from a seeded sequence, so adding, removing or reordering colours
    /// changes the blooms of existing seeds.
    /// </summary>
    private static readonly string[] Petals = { "#ff6b8b", "#ffd23f", "#ffffff", "#b57bff", "#ff8c42", "#5ec8ff" };

    /// <summary>A clump of <paramref name="count"/> flowers on a patch of leaves. Children: Leaves, Flower0..n (stem and bloom).</summary>
    public static SceneObject Flowers(SceneObject clump, int count, int seed)
    {
        var leaves = ModelParts.Paint("flower leaves", "#4f9e3d");
        var stem = ModelParts.Paint("flower stem", "#3d7f2f");
        var centre = ModelParts.Paint("flower centre", "#f6c431");
        ModelParts.Mesh(clump, "Leaves", MeshShape.Sphere, leaves, new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.22f, 0.9f));
        // Each flower takes four draws in a fixed order: angle, distance, height, colour.
        // Reordering them or adding one changes the look of every seed. With the same seed, a
        // clump of 5 begins with the same flowers as a clump of 3. A count of zero or less leaves
        // just the leaves.
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var a = (float)(random.NextDouble() * MathF.Tau);
            // The distance stays under 0.35, inside the leaf patch's radius of 0.45. Drawing it
            // evenly, without correcting for area, crowds the flowers towards the middle.
            var r = (float)(random.NextDouble() * 0.35);
            var h = 0.25f + (float)random.NextDouble() * 0.2f;
            var flower = ModelParts.Pivot(clump, "Flower" + i.ToString(CultureInfo.InvariantCulture), new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
            ModelParts.Mesh(flower, "Stem", MeshShape.Cylinder, stem, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.025f, h, 0.025f));
            var petal = new Material("petals", Color4.Hex(Petals[random.Next(Petals.Length)]));
            ModelParts.Mesh(flower, "Bloom", MeshShape.Sphere, petal, new Vector3(0f, h, 0f), new Vector3(0.16f, 0.07f, 0.16f));
            // Raised by 0.03 so that its top, at h + 0.05, shows above the bloom's, at h + 0.035.
            ModelParts.Mesh(flower, "Centre", MeshShape.Sphere, centre, new Vector3(0f, h + 0.03f, 0f), new Vector3(0.06f, 0.04f, 0.06f));
        }

        return clump;
    }

    /// <summary>A rounded bush. Children: Main, Side.</summary>
    public static SceneObject Bush(SceneObject bush, float size)
    {
        var green = ModelParts.Paint("bush", "#4a9a3c");
        var light = ModelParts.Paint("bush light", "#63b24b");
        // Offsets and scales are both multiplied by size, so the bush keeps its shape as it grows
        // and its foot stays at ground level, the main ball sinking by 0.025 * size.
        ModelParts.Mesh(bush, "Main", MeshShape.Sphere, green, new Vector3(0f, 0.45f * size, 0f), new Vector3(1.2f, 0.95f, 1.1f) * size);
        ModelParts.Mesh(bush, "Side", MeshShape.Sphere, light, new Vector3(0.45f * size, 0.35f * size, 0.2f * size), new Vector3(0.8f, 0.7f, 0.8f) * size);
        return bush;
    }

    /// <summary>A grey boulder. Children: Rock.</summary>
    public static SceneObject Rock(SceneObject rock, float size)
    {
        // The centre is lower than half the height, 0.15 against 0.3 times size, so the boulder
        // sits partly buried. Size also sets the turn about y, 30 degrees for size 1 and 60 for
        // size 2, so rocks of different sizes face different ways.
        ModelParts.Mesh(rock, "Rock", MeshShape.Sphere, ModelParts.Paint("rock", "#9c9a95", "stone"), new Vector3(0f, 0.15f * size, 0f), new Vector3(1f, 0.6f, 0.8f) * size, new Vector3(0f, 30f * size, 8f));
        return rock;
    }

    /// <summary>A round pond with a stony edge, reeds and lily pads. Children: Water, Edge, Reeds, Lilies.</summary>
    public static SceneObject Pond(SceneObject pond, float radius)
    {
        var water = ModelParts.Paint("pond water", "#3c8fc7", "water");
        var mud = ModelParts.Paint("pond bank", "#9b8560", "dirt");
        var stone = ModelParts.Paint("pond stone", "#a8a59e", "stone");
        var reed = ModelParts.Paint("reed", "#5f8f34");
        var cat = ModelParts.Paint("bulrush", "#6b4226");
        var lily = ModelParts.Paint("lily pad", "#4caf50");
        var bloom = ModelParts.Paint("water lily", "#ffc0d9");

        // The bank's top is at 0.04 and the water's at 0.07, so the water shows above it, and the
        // wider bank is left as a rim from 1.0 to 1.15 times the radius along x and from 0.85 to
        // 1.0 along z.
        ModelParts.Mesh(pond, "Bank", MeshShape.Cylinder, mud, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2.3f, 0.04f, radius * 2.0f));
        ModelParts.Mesh(pond, "Water", MeshShape.Cylinder, water, new Vector3(0f, 0.05f, 0f), new Vector3(radius * 2f, 0.04f, radius * 1.7f));
        var edge = ModelParts.Pivot(pond, "Edge", Vector3.Zero);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            // The factors 1.07 and 0.92 put the stones midway across that rim; they must change
            // along with the bank and water widths.
            var p = new Vector3(MathF.Cos(a) * radius * 1.07f, 0.08f, MathF.Sin(a) * radius * 0.92f);
            // Sizes cycle through 0.35, 0.47 and 0.59 and do not grow with the radius, so a larger
            // pond has wider gaps between its twelve stones.
            var s = 0.35f + (i % 3) * 0.12f;
            ModelParts.Mesh(edge, "Stone" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, stone, p, new Vector3(s, s * 0.55f, s * 0.8f), new Vector3(0f, i * 37f, 0f));
        }

        var reeds = ModelParts.Pivot(pond, "Reeds", new Vector3(-radius * 0.75f, 0f, radius * 0.45f));
        for (var i = 0; i < 6; i++)
        {
            var x = (i % 3 - 1) * 0.22f;
            // Integer division makes two rows of three: i = 0 to 2 give z = 0, and i = 3 to 5 give
            // z = 0.25.
            var z = (i / 3) * 0.25f;
            var h = 0.9f + (i % 2) * 0.35f;
            ModelParts.Mesh(reeds, "Reed" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Cylinder, reed, new Vector3(x, h * 0.5f, z), new Vector3(0.04f, h, 0.04f), new Vector3(i * 3f - 6f, 0f, i * 2f - 5f));
            // Even indexes are also the shorter reeds, 0.9 against 1.25, so the heads sit at a
            // height of 0.85 and the tall reeds stay bare.
            if (i % 2 == 0)
            {
                ModelParts.Mesh(reeds, "Head" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Capsule, cat, new Vector3(x, h - 0.05f, z), new Vector3(0.07f, 0.09f, 0.07f));
            }
        }

        var lilies = ModelParts.Pivot(pond, "Lilies", Vector3.Zero);
        // Fractions of the radius, so the pads spread with the pond: at radius 3 the first lies at
        // x = 0.9, z = -0.6. Keep new spots inside the water's ellipse, which reaches 1 along x
        // but 0.85 along z.
        var spots = new[] { new Vector2(0.3f, -0.2f), new Vector2(-0.2f, -0.4f), new Vector2(0.45f, 0.3f), new Vector2(-0.35f, 0.05f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // At 0.08 the pad's underside is 0.005 above the water's surface, which keeps the two
            // faces from coinciding.
            var p = new Vector3(spots[i].X * radius, 0.08f, spots[i].Y * radius);
            ModelParts.Mesh(lilies, "Pad" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Cylinder, lily, p, new Vector3(0.5f, 0.01f, 0.5f));
            if (i % 2 == 0)
            {
                ModelParts.Mesh(lilies, "Bloom" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, bloom, p + new Vector3(0.05f, 0.05f, 0f), new Vector3(0.16f, 0.1f, 0.16f));
            }
        }

        return pond;
    }

    /// <summary>A wooden bench facing +z. Children: Seat, Back, Legs (solid seat).</summary>
    public static SceneObject Bench(SceneObject bench)
    {
        var wood = ModelParts.Paint("bench wood", "#a06a3b", "wood");
        var iron = ModelParts.Paint("bench iron", "#333333", "metal");
        SolidParts.Block(bench, "Seat", wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f));
        // The -10 degree turn about x tips the top edge towards -z, away from the sitter.
        ModelParts.Mesh(bench, "Back", MeshShape.Box, wood, new Vector3(0f, 0.8f, -0.22f), new Vector3(1.6f, 0.35f, 0.06f), new Vector3(-10f, 0f, 0f));
        ModelParts.Mesh(bench, "LegL", MeshShape.Box, iron, new Vector3(-0.7f, 0.22f, 0f), new Vector3(0.06f, 0.45f, 0.45f));
        ModelParts.Mesh(bench, "LegR", MeshShape.Box, iron, new Vector3(0.7f, 0.22f, 0f), new Vector3(0.06f, 0.45f, 0.45f));
        return bench;
    }

    /// <summary>A farm lamp post with a warm lantern. Children: Pole, Arm, Lantern, Cap, LanternSolid (round the lantern and its cap).</summary>
    public static SceneObject Lamp(SceneObject lamp)
    {
        var iron = ModelParts.Paint("lamp iron", "#2f3337", "metal");
        var glow = new Material("lantern", Color4.Hex("#ffe9a8")) { Unlit = true };
        SolidParts.Block(lamp, "Pole", iron, new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 2.8f, 0.12f));
        // The arm and the lantern hang at the height of a truck's load: they stop it as the pole does.
        SolidParts.Block(lamp, "Arm", iron, new Vector3(0.25f, 2.75f, 0f), new Vector3(0.5f, 0.06f, 0.06f));
        ModelParts.Mesh(lamp, "Lantern", MeshShape.Box, glow, new Vector3(0.48f, 2.55f, 0f), new Vector3(0.24f, 0.32f, 0.24f));
        ModelParts.Mesh(lamp, "Cap", MeshShape.Cone, iron, new Vector3(0.48f, 2.78f, 0f), new Vector3(0.34f, 0.16f, 0.34f));
        // One invisible box covers both meshes: it spans y = 2.38 to 2.86, from just under the
        // lantern to the cap's tip, and is as wide as the cap. Move it together with them.
        SolidParts.Wall(lamp, "LanternSolid", new Vector3(0.48f, 2.62f, 0f), new Vector3(0.34f, 0.48f, 0.34f));
        return lamp;
    }

    /// <summary>A signpost with one board, both solid. Children: Post, Board.</summary>
    public static SceneObject Sign(SceneObject sign, Color4 board)
    {
        var wood = ModelParts.Paint("sign post", "#7a5230", "wood");
        SolidParts.Block(sign, "Post", wood, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f));
        // The board's back face is at z = 0.05 and the post's front at 0.06, so the board is sunk
        // 0.01 into the post and no gap shows.
        SolidParts.Block(sign, "Board", new Material("sign board", board) { Pattern = "wood" }, new Vector3(0f, 1.55f, 0.08f), new Vector3(1.2f, 0.45f, 0.06f));
        return sign;
    }
}
