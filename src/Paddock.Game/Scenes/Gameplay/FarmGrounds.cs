/*
 * Builds the farm's land under one "Farm" object and tells navigation where horses may walk. Build
 * sets the light and the walkable area, then runs the section methods, which hang their models
 * under pivots of their own. Bodies that stop walkers and obstacles that steer horses are separate
 * entries, so a thing that must do both needs both. Build stores its object in build.Farm, which
 * FarmYard.Build takes as its parent, so it has to run first. Hill feeds both the drawn hills and
 * GroundHeight, which keeps the two in step.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The land every level shares: light, sky, fields and far hills, the yard and its paths, the
/// road, the fences round the farm, the farmhouse, trees, flowers, the pond and the small things
/// that make it a farm. Also sets the ground the horses walk on.
/// </summary>
public static class FarmGrounds
{
    public static void Build(GameplayBuild build)
    {
        var scene = build.Scene;
        SceneParts.FarmLighting(scene);
        scene.Lighting.Ambient = new Color4(0.56f, 0.6f, 0.66f);
        // The hills are centred 190 to 250 units out, inside this fog range, so they are hazed but
        // not hidden from the yard.
        scene.Lighting.FogStart = 90f;
        scene.Lighting.FogEnd = 320f;

        // Half a unit inside the fence on each side: x from -43.5 to 43.5, z from -35.5 to 41.5.
        build.Navigation.SetWalkableArea(FarmMap.FarmMin + new Vector2(0.5f), FarmMap.FarmMax - new Vector2(0.5f), 0.5f);

        var farm = scene.CreateObject("Farm");
        build.Farm = farm;
        Land(farm);
        Yard(farm);
        Road(farm);
        Perimeter(build, farm);
        Farmhouse(build, farm);
        Trees(build, farm);
        Garden(build, farm);
        Windmill(build, farm);
    }

    /// <summary>
    /// Also the divisor that spaces the hills round the circle, so a change moves the whole ring,
    /// in the drawing and in GroundHeight alike.
    /// </summary>
    private const int HillCount = 14;

    /// <summary>
    /// Height of the land at (<paramref name="x"/>, <paramref name="z"/>): the flat field at 0, or
    /// the top of the rolling hills round it where they rise above it.
    /// </summary>
    public static float GroundHeight(float x, float z)
    {
        // Starting from 0 makes the flat field the lowest possible result, as the rim of each ball
        // lies below the ground and would give a negative height.
        var height = 0f;
        for (var i = 0; i < HillCount; i++)
        {
            Hill(i, out var centre, out var size, out var yaw);
            // Into the hill's own frame: turned by its yaw, then scaled to a unit ball.
            var radians = yaw * (MathF.PI / 180f);
            var dx = x - centre.X;
            var dz = z - centre.Z;
            // The reverse of the yaw given to the hill's mesh, in the convention where a yaw of 90
            // points local z along world x. Another convention here would leave the heights out of
            // line with the drawn hills.
            var lx = dx * MathF.Cos(radians) - dz * MathF.Sin(radians);
            var lz = dx * MathF.Sin(radians) + dz * MathF.Cos(radians);
            var u = lx / (size.X * 0.5f);
            var w = lz / (size.Z * 0.5f);
            // Seen from above: 1 over the hill's centre, 0 at its rim, negative outside. Outside
            // points must be skipped, as the square root below would give NaN.
            var inside = 1f - u * u - w * w;
            if (inside > 0f)
            {
                // The upper surface of the ball. Hill 0 is 40 high with its centre at -12, so its
                // crown is at -12 + 20 = 8, and it dips under the field where the root falls below
                // 0.6. Max keeps 0 there and takes the higher one where two hills overlap.
                height = MathF.Max(height, centre.Y + size.Y * 0.5f * MathF.Sqrt(inside));
            }
        }

        return height;
    }

    /// <summary>The hill <paramref name="i"/> of the ring round the farm: a ball stretched to <paramref name="size"/>, turned by <paramref name="yaw"/> degrees.</summary>
    private static void Hill(int i, out Vector3 centre, out Vector3 size, out float yaw)
    {
        var a = i * MathF.Tau / HillCount + 0.3f;
        // Cycles through 190, 220 and 250. With a depth of 70 across the ring, the nearest hill
        // still begins 155 units out, far beyond the fence.
        var r = 190f + (i % 3) * 30f;
        size = new Vector3(120f + (i % 4) * 25f, 40f + (i % 3) * 18f, 70f);
        // Lays the long side of the hill along the ring. At a = 0 the yaw is 90, which puts the
        // ball's x axis along world z, and the depth of 70 then points at the farm.
        yaw = -a * 180f / MathF.PI + 90f;
        // The centre is sunk by 0.3 of the height, so 0.2 of it stands above the field: 8, 11.6 or
        // 15.2 units for heights of 40, 58 and 76.
        centre = new Vector3(MathF.Cos(a) * r, -size.Y * 0.3f, MathF.Sin(a) * r);
    }

    private static void Land(SceneObject farm)
    {
        var land = ModelParts.Pivot(farm, "Land", Vector3.Zero);
        var grass = ModelParts.Paint("meadow", "#82c55b", "grass");
        var field = ModelParts.Mesh(land, "Field", MeshShape.Plane, grass, Vector3.Zero, new Vector3(700f, 1f, 700f));
        field.Layer = Layers.Ground;

        // The ground everything stands and falls on.
        var floor = ModelParts.Pivot(land, "Ground", new Vector3(0f, -0.5f, 0f));
        floor.Layer = Layers.Ground;
        // One unit thick and centred at -0.5, so its top face is at 0, level with the field plane
        // and the flat part of GroundHeight.
        floor.Add<BoxCollider>().Size = new Vector3(700f, 1f, 700f);

        // Crop strips beyond the fences, a patchwork of greens and golds.
        var crops = ModelParts.Pivot(land, "Crops", Vector3.Zero);
        var colours = new[] { "#c9d46a", "#9bcf60", "#e3c766", "#74b84f", "#d8e07a" };
        for (var i = 0; i < 10; i++)
        {
            // Five strips run east from x = 70 and five mirror them west from -70. They are 12
            // wide at steps of 14, and the inner edge at 64 stays clear of the fence at 44.
            var east = i < 5;
            var x = east ? 70f + (i % 5) * 14f : -70f - (i % 5) * 14f;
            // Strips i and i + 5 share a colour but not a texture: strip 0 is grass, strip 5 is
            // hay.
            var paint = ModelParts.Paint("crop", colours[i % colours.Length], i % 2 == 0 ? "grass" : "hay");
            ModelParts.Mesh(crops, "Strip" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Plane, paint, new Vector3(x, 0.02f, 10f + (i % 3) * 12f), new Vector3(12f, 1f, 90f));
        }

        // Rolling hills all round, far enough to sit in the haze.
        var hills = ModelParts.Pivot(land, "Hills", Vector3.Zero);
        var near = ModelParts.Paint("hill", "#6cb54b", "grass");
        var far = ModelParts.Paint("far hill", "#8ccf6a");
        for (var i = 0; i < HillCount; i++)
        {
            Hill(i, out var centre, out var size, out var yaw);
            // The two paints simply alternate, while distance follows i % 3 in Hill. Hill 2 has
            // the near paint at 250 units, hill 3 the far paint at 190.
            ModelParts.Mesh(hills, "Hill" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, i % 2 == 0 ? near : far,
                centre, size, new Vector3(0f, yaw, 0f));
        }

        var sun = new Material("sun", Color4.Hex("#fff1a8")) { Unlit = true };
        ModelParts.Mesh(land, "Sun", MeshShape.Sphere, sun, new Vector3(-160f, 120f, 220f), new Vector3(22f, 22f, 22f));
        var cloud = new Material("cloud", Color4.Hex("#ffffff")) { Unlit = true };
        var clouds = ModelParts.Pivot(land, "Clouds", Vector3.Zero);
        var spots = new[]
        {
            new Vector3(60f, 55f, 160f), new Vector3(-90f, 62f, 140f), new Vector3(150f, 70f, 40f),
            new Vector3(-150f, 66f, -30f), new Vector3(20f, 60f, -170f), new Vector3(110f, 58f, -120f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var c = ModelParts.Pivot(clouds, "Cloud" + i.ToString(CultureInfo.InvariantCulture), spots[i]);
            // Sizes cycle through 1, 1.3 and 1.6. The puffs' offsets are scaled by the same k, so
            // the three keep overlapping in a bigger cloud.
            var k = 1f + (i % 3) * 0.3f;
            ModelParts.Mesh(c, "PuffA", MeshShape.Sphere, cloud, Vector3.Zero, new Vector3(26f, 11f, 14f) * k);
            ModelParts.Mesh(c, "PuffB", MeshShape.Sphere, cloud, new Vector3(-12f, -2f, 2f) * k, new Vector3(18f, 9f, 12f) * k);
            ModelParts.Mesh(c, "PuffC", MeshShape.Sphere, cloud, new Vector3(12f, -3f, -1f) * k, new Vector3(16f, 8f, 11f) * k);
        }
    }

    private static void Yard(SceneObject farm)
    {
        var yard = ModelParts.Pivot(farm, "Yard", Vector3.Zero);
        var dirt = ModelParts.Paint("yard", "#cdb48a", "dirt");
        var path = ModelParts.Paint("path", "#d8c396", "sand");
        var gravel = ModelParts.Paint("gravel", "#b9ad98", "stone");
        // The lifts stack the layers: dirt at 0.02, paths at Strip's default of 0.03, gravel at
        // 0.035. Two overlapping planes at the same height would flicker.
        Ground(yard, "Square", dirt, new Vector3(-3f, 0f, 1f), new Vector2(34f, 18f), 0.02f);
        Ground(yard, "StableApron", gravel, new Vector3(-16f, 0f, 6.2f), new Vector2(15f, 3f), 0.035f);
        // Runs from the fence line at z = -36 to the south edge of the square, which is at 1 - 9 =
        // -8.
        Strip(yard, "GatePath", path, new Vector3(0f, 0f, -36f), new Vector3(0f, 0f, -8f), 5f);
        Strip(yard, "BarnPath", path, new Vector3(10f, 0f, 5f), new Vector3(19f, 0f, 17f), 3.5f);
        Strip(yard, "ArenaPath", path, new Vector3(12f, 0f, -3f), new Vector3(16f, 0f, -12f), 3f);
        Strip(yard, "WashPath", path, new Vector3(-20f, 0f, 2f), new Vector3(-29f, 0f, 3f), 2.5f);
        Strip(yard, "HousePath", path, new Vector3(-1.5f, 0f, -21f), new Vector3(-9.5f, 0f, -21f), 2.2f);
        Strip(yard, "CoopPath", path, new Vector3(-10f, 0f, -5f), new Vector3(-25f, 0f, -12f), 1.8f);
        Ground(yard, "WellPatch", gravel, new Vector3(6f, 0f, -8f), new Vector2(5.5f, 5.5f), 0.035f);
    }

    private static void Road(SceneObject farm)
    {
        var road = ModelParts.Pivot(farm, "Road", Vector3.Zero);
        var tarmac = ModelParts.Paint("road", "#8d8a83", "stone");
        var verge = ModelParts.Paint("verge", "#c9b38a", "dirt");
        var line = new Material("road line", Color4.Hex("#f4efe1"));
        // Both strips end at z = -35, just inside the fence line, so the road meets the gate path.
        // The lane lies higher than the verge and is 2.6 narrower, which leaves 1.3 of verge on
        // each side.
        Strip(road, "Verge", verge, new Vector3(0f, 0f, -160f), new Vector3(0f, 0f, -35f), 9f, 0.02f);
        Strip(road, "Lane", tarmac, new Vector3(0f, 0f, -160f), new Vector3(0f, 0f, -35f), 6.4f, 0.035f);
        for (var i = 0; i < 14; i++)
        {
            // Dashes of 3.5 at steps of 8.5 leave gaps of 5. The last is centred at -150 + 13 *
            // 8.5 = -39.5, just short of the gate, and a height of 0.05 lifts them clear of the
            // lane.
            var z = -150f + i * 8.5f;
            ModelParts.Mesh(road, "Dash" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Plane, line, new Vector3(0f, 0.05f, z), new Vector3(0.22f, 1f, 3.5f));
        }
    }

    private static void Perimeter(GameplayBuild build, SceneObject farm)
    {
        var fences = ModelParts.Pivot(farm, "Fences", Vector3.Zero);
        // The opening is 4.5 * 2 = 9 wide. The posts, the beam and the obstacle across the gap use
        // the same constant, so they follow when it changes; the sign board has a fixed width.
        FenceLine.Rectangle(build, fences, "Boundary", FarmMap.FarmMin, FarmMap.FarmMax, Side.South, 0f, FarmMap.GateHalfWidth * 2f);

        // Gateposts with a sign board across the top, all solid: the truck passes below, the ears
        // of the horse in its stock box too, and its camera not through.
        var gate = ModelParts.Pivot(farm, "Gate", new Vector3(0f, 0f, FarmMap.FarmMin.Y));
        var wood = ModelParts.Paint("gate wood", "#7a5230", "wood");
        var board = ModelParts.Paint("gate board", "#f1e3bd", "wood");
        var green = ModelParts.Paint("gate paint", "#3f7d3a", "wood");
        // The posts are 0.4 wide and centred 0.2 beyond the opening, so their inner faces are at
        // 4.5 and the full width stays free.
        SolidParts.Block(gate, "PostL", wood, new Vector3(-FarmMap.GateHalfWidth - 0.2f, 2.4f, 0f), new Vector3(0.4f, 4.8f, 0.4f));
        SolidParts.Block(gate, "PostR", wood, new Vector3(FarmMap.GateHalfWidth + 0.2f, 2.4f, 0f), new Vector3(0.4f, 4.8f, 0.4f));
        SolidParts.Block(gate, "Beam", wood, new Vector3(0f, 4.7f, 0f), new Vector3(FarmMap.GateHalfWidth * 2f + 1.2f, 0.3f, 0.3f));
        ModelParts.Mesh(gate, "Board", MeshShape.Box, board, new Vector3(0f, 4.0f, -0.05f), new Vector3(5f, 0.9f, 0.1f));
        // This edge sets the headroom: its underside is at 4.0 - 0.55 = 3.45. Its south face lies
        // behind that of the board, so from the road it shows as a green rim.
        SolidParts.Block(gate, "BoardEdge", green, new Vector3(0f, 4.0f, -0.02f), new Vector3(5.3f, 1.1f, 0.06f));
        // The quarter turn about x lays the flat cylinder against the board, with its round face
        // to the road.
        ModelParts.Mesh(gate, "Horseshoe", MeshShape.Cylinder, ModelParts.Paint("horseshoe", "#c9a23a", "metal"), new Vector3(0f, 4.0f, -0.12f), new Vector3(0.7f, 0.05f, 0.7f), new Vector3(90f, 0f, 0f));
        // Given in world space, not relative to the gate pivot, so the fence's z has to be filled
        // in here.
        build.Navigation.AddCircleObstacle(new Vector3(-FarmMap.GateHalfWidth - 0.2f, 0f, FarmMap.FarmMin.Y), 0.4f);
        build.Navigation.AddCircleObstacle(new Vector3(FarmMap.GateHalfWidth + 0.2f, 0f, FarmMap.FarmMin.Y), 0.4f);

        // The horses stay on the farm side of the open gate.
        build.Obstacle(new Vector3(0f, 0f, FarmMap.FarmMin.Y), new Vector3(FarmMap.GateHalfWidth, 1f, 0.3f));
    }

    private static void Farmhouse(GameplayBuild build, SceneObject farm)
    {
        var center = new Vector3(-15f, 0f, -21f);
        var house = ModelParts.Pivot(farm, "Farmhouse", center, new Vector3(0f, 90f, 0f));
        FarmhouseModel.Build(house);
        // The house is turned by 90 degrees, so its depth runs along world x and its width along
        // z. The obstacle is given no turn, which is why the two change places here.
        build.Obstacle(center, new Vector3(FarmhouseModel.Depth * 0.5f + 2f, 1f, FarmhouseModel.Width * 0.5f + 0.3f));
        var porchFlowers = new[] { new Vector3(-10.2f, 0f, -19f), new Vector3(-10.2f, 0f, -23f) };
        for (var i = 0; i < porchFlowers.Length; i++)
        {
            // The spots are farm coordinates, so the beds hang under the house's parent. Under the
            // house itself, its position and turn would be added to them.
            GardenModel.Flowers(ModelParts.Pivot(house.Parent!, "PorchFlowers" + i.ToString(CultureInfo.InvariantCulture), porchFlowers[i]), 6, 11 + i);
        }
    }

    private static void Trees(GameplayBuild build, SceneObject farm)
    {
        var trees = ModelParts.Pivot(farm, "Trees", Vector3.Zero);
        // The fixed seed gives the same trees on each run. The groups below share this one
        // sequence, so adding, removing or reordering a tree changes the turn, kind and size of
        // those after it.
        var random = new Random(7);
        var count = 0;

        // A belt of trees outside the fence, leaving the road clear.
        for (var i = 0; i < 44; i++)
        {
            var a = i * MathF.Tau / 44f;
            // The belt is stretched by 1.05 in x and moved 4 north to suit the farm's shape. A
            // radius of at least 58 keeps it outside the fence even at the corners: (44, -36) is
            // at the root of 41.9 squared plus 40 squared, about 57.9.
            var r = 58f + (float)random.NextDouble() * 14f;
            var p = new Vector3(MathF.Cos(a) * r * 1.05f, 0f, MathF.Sin(a) * r + 4f);
            // Only the south side is cut, where the road runs. A skipped spot has used up one
            // random number for its radius but takes no tree name.
            if (MathF.Abs(p.X) < 10f && p.Z < 0f)
            {
                continue;
            }

            Tree(trees, ref count, p, random);
        }

        // Along the road, both sides: solid, for the truck and its camera.
        for (var i = 0; i < 8; i++)
        {
            var z = -48f - i * 13f;
            // Each side switches between 9 and 11 units from the middle of the road, one near
            // while the other is far. The eastern tree also stands 5 further north, so the rows
            // don't look paired.
            Solid(Tree(trees, ref count, new Vector3(-9f - (i % 2) * 2f, 0f, z), random), trunk: true);
            Solid(Tree(trees, ref count, new Vector3(9f + ((i + 1) % 2) * 2f, 0f, z + 5f), random), trunk: true);
        }

        // Shade trees inside the farm, clear of paths, zones and buildings.
        var inside = new[]
        {
            new Vector3(-38f, 0f, -6f), new Vector3(-38f, 0f, 12f), new Vector3(-21f, 0f, -31f), new Vector3(-6f, 0f, -12f),
            new Vector3(13f, 0f, -31f), new Vector3(32f, 0f, 14f), new Vector3(39f, 0f, 20f), new Vector3(14f, 0f, 38f),
            new Vector3(-2f, 0f, 39f), new Vector3(30f, 0f, 37f), new Vector3(-40f, 0f, -33f), new Vector3(39f, 0f, -33f),
        };
        for (var i = 0; i < inside.Length; i++)
        {
            // The trunk is left to the wall below. That wall hangs under "Trees" and stays square
            // to the axes, while a roadside trunk body turns with its tree.
            Solid(Tree(trees, ref count, inside[i], random), trunk: false);
            build.Navigation.AddCircleObstacle(inside[i], 0.6f);
            SolidParts.Wall(trees, "TrunkSolid" + i.ToString(CultureInfo.InvariantCulture), inside[i] + new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f));
        }
    }

    /// <summary>The lowest a walker's view reaches (its eye less the near plane's half height, with room to spare).</summary>
    private const float EyeZoneLow = 1.5f;

    /// <summary>
    /// Uses three random numbers whichever kind comes up: turn, kind and size. A draw added to one
    /// branch alone would shift the trees that follow. The callers share count, which gives each
    /// tree its own name.
    /// </summary>
    private static SceneObject Tree(SceneObject parent, ref int count, Vector3 at, Random random)
    {
        var tree = ModelParts.Pivot(parent, "Tree" + count.ToString(CultureInfo.InvariantCulture), at, new Vector3(0f, (float)random.NextDouble() * 360f, 0f));
        count++;
        // Just under half are pines, built with a size from 6 to 10; the leafy ones get 4.5 to 7.
        if (random.NextDouble() < 0.45)
        {
            TreeModel.BuildPine(tree, 6f + (float)random.NextDouble() * 4f);
        }
        else
        {
            TreeModel.BuildLeafy(tree, 4.5f + (float)random.NextDouble() * 2.5f);
        }

        return tree;
    }

    /// <summary>
    /// Gives a tree a body for walkers, the truck and the cameras: its foliage (a pine's low skirt
    /// keeps the first-person view out of the needles; a leafy crown stays above a walker's head)
    /// and, when asked, its trunk.
    /// </summary>
    private static void Solid(SceneObject tree, bool trunk)
    {
        // The parts are found by name, so the tree's model must be built first. A missing Trunk or
        // Crown ends in a null reference exception.
        var trunkMesh = tree.FindChild("Trunk")!.Transform;
        // Works the model's scale back from its trunk, 1.4 k tall on a pine and 2.2 k on a leafy
        // tree; a "Lower" part in the crown marks the pine. A pine trunk of 2.1 gives k = 1.5.
        // These divisors and the factors below have to follow TreeModel's proportions.
        var k = trunkMesh.LocalScale.Y / (tree.FindChild("Crown")!.FindChild("Lower") is null ? 2.2f : 1.4f);
        var crown = tree.CreateChild("CrownSolid");
        if (tree.FindChild("Crown")!.FindChild("Lower") is not null)
        {
            // The lower cone: 1.4 k round at 0.9 k, to its tip at 3.3 k; the upper cones above it. The
            // skirt reaches down to a walker's eyes on a tall pine, so the body is held off by as much
            // as the cone is wide there, less its own width: the eye never meets the needles.
            var top = 6.6f * k;
            // The cone's radius at eye height, by similar triangles: it shrinks from 1.4 k to
            // nothing over a height of 2.4 k. For k = 1.5 that is 2.1 * 3.45 / 3.6, about 2.01.
            var atEye = 1.4f * k * (3.3f * k - EyeZoneLow) / (2.4f * k);
            // For k = 1.5 the eye decides: 2.01 - 0.25 = 1.76, just over 1.15 k. For k = 1 it
            // gives only 0.8, so 1.15 is used. That minimum also serves trees so low that atEye
            // turns negative.
            var radius = MathF.Max(1.15f * k, atEye - 0.25f);
            var low = MathF.Min(1.75f * k, 0.4f);
            var body = crown.Add<CapsuleCollider>();
            body.Radius = radius;
            // Counted from end to end, the capsule runs from low - radius up to top, so its lower
            // dome sits beneath low and it has its full width from there up. For k = 1.5 the
            // height is 11.26 and the centre 4.27, with ends at -1.36 and 9.9.
            body.Height = top - low + radius;
            body.Center = new Vector3(0f, (top + low - radius) * 0.5f, 0f);
        }
        else
        {
            var ball = crown.Add<SphereCollider>();
            ball.Radius = 1.15f * k;
            // The ball then spans 1.85 k to 4.15 k above the ground, which leaves the space round
            // the trunk open.
            crown.Transform.LocalPosition = new Vector3(0f, 3.0f * k, 0f);
        }

        if (trunk)
        {
            var stem = tree.CreateChild("TrunkSolid");
            stem.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            stem.Add<BoxCollider>().Size = new Vector3(0.6f, 3f, 0.6f);
        }
    }

    private static void Garden(GameplayBuild build, SceneObject farm)
    {
        var garden = ModelParts.Pivot(farm, "Garden", Vector3.Zero);

        var pond = ModelParts.Pivot(garden, "Pond", FarmMap.Pond);
        GardenModel.Pond(pond, 5f);
        // One unit more than the 5 given to the model, so horses keep off the bank. The bench, 7.5
        // east of the middle, lies outside this circle.
        build.Navigation.AddCircleObstacle(FarmMap.Pond, 6f);
        SolidParts.Wall(garden, "PondSolid", FarmMap.Pond + new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 8.5f));
        GardenModel.Bench(ModelParts.Pivot(garden, "Bench", FarmMap.Pond + new Vector3(7.5f, 0f, 1f), new Vector3(0f, -90f, 0f)));

        var flowerSpots = new[]
        {
            new Vector3(-3.8f, 0f, -33f), new Vector3(3.8f, 0f, -31.5f), new Vector3(-3.6f, 0f, -20f), new Vector3(3.6f, 0f, -17f),
            new Vector3(-24f, 0f, 7.5f), new Vector3(-8f, 0f, 7.6f), new Vector3(-9.5f, 0f, -17f), new Vector3(-9.5f, 0f, -25f),
            new Vector3(-24f, 0f, -24f), new Vector3(-35f, 0f, -21f), new Vector3(-26f, 0f, -32f), new Vector3(12f, 0f, -20f),
            new Vector3(24f, 0f, 8f), new Vector3(-12f, 0f, 17f), new Vector3(-42f, 0f, 0f), new Vector3(-3f, 0f, 14.5f),
        };
        for (var i = 0; i < flowerSpots.Length; i++)
        {
            GardenModel.Flowers(ModelParts.Pivot(garden, "Flowers" + i.ToString(CultureInfo.InvariantCulture), flowerSpots[i]), 4, 100 + i);
        }

        var bushSpots = new[]
        {
            new Vector3(-8f, 0f, -30f), new Vector3(8.5f, 0f, -30f), new Vector3(-42f, 0f, 8f), new Vector3(-33f, 0f, -33f),
            new Vector3(42f, 0f, 8f), new Vector3(35f, 0f, 39f), new Vector3(-13f, 0f, -27f), new Vector3(-24f, 0f, -9f),
        };
        for (var i = 0; i < bushSpots.Length; i++)
        {
            GardenModel.Bush(ModelParts.Pivot(garden, "Bush" + i.ToString(CultureInfo.InvariantCulture), bushSpots[i]), 0.9f + (i % 3) * 0.25f);
            build.Navigation.AddCircleObstacle(bushSpots[i], 0.9f);
        }

        var rocks = new[] { new Vector3(-36f, 0f, -24f), new Vector3(-24.5f, 0f, -30f), new Vector3(10f, 0f, -34f), new Vector3(42f, 0f, -10f) };
        for (var i = 0; i < rocks.Length; i++)
        {
            GardenModel.Rock(ModelParts.Pivot(garden, "Rock" + i.ToString(CultureInfo.InvariantCulture), rocks[i]), 0.8f + i * 0.2f);
        }

        var lamps = new[] { new Vector3(-3.3f, 0f, -28f), new Vector3(3.3f, 0f, -20f), new Vector3(-9f, 0f, 6.5f), new Vector3(8f, 0f, 4f) };
        for (var i = 0; i < lamps.Length; i++)
        {
            GardenModel.Lamp(ModelParts.Pivot(garden, "Lamp" + i.ToString(CultureInfo.InvariantCulture), lamps[i], new Vector3(0f, i % 2 == 0 ? 0f : 180f, 0f)));
            build.Navigation.AddCircleObstacle(lamps[i], 0.3f);
        }

        var signs = new[] { (new Vector3(13f, 0f, -8f), 90f, "SignArena"), (new Vector3(-6f, 0f, 8f), 200f, "SignStable") };
        foreach (var (at, yaw, name) in signs)
        {
            GardenModel.Sign(ModelParts.Pivot(garden, name, at, new Vector3(0f, yaw, 0f)), Color4.Hex("#f2d27a"));
            build.Navigation.AddCircleObstacle(at, 0.7f);
        }

        // Hay everywhere a farm keeps it.
        var hay = ModelParts.Pivot(garden, "Hay", Vector3.Zero);
        var baleSpots = new[]
        {
            (new Vector3(26f, 0f, 14f), 0f), (new Vector3(27.2f, 0f, 14f), 0f), (new Vector3(26.6f, 0.5f, 14f), 0f),
            (new Vector3(27f, 0f, 15.2f), 90f), (new Vector3(-8.2f, 0f, 13f), 90f), (new Vector3(-8.2f, 0f, 11.8f), 90f),
            (new Vector3(-8.2f, 0.5f, 12.4f), 90f), (new Vector3(14f, 0f, -1f), 20f), (new Vector3(-30f, 0f, -10f), 70f),
        };
        for (var i = 0; i < baleSpots.Length; i++)
        {
            var bale = ModelParts.Pivot(hay, "Bale" + i.ToString(CultureInfo.InvariantCulture), baleSpots[i].Item1, new Vector3(0f, baleSpots[i].Item2, 0f));
            HayModel.Bale(bale);
            // A bale at 0.5 rests on others whose boxes already cover its spot: the one at x =
            // 26.6 sits across those at 26 and 27.2. Each box is 1.2 long in full, the same as the
            // step between neighbours.
            if (baleSpots[i].Item1.Y < 0.1f)
            {
                build.Obstacle(baleSpots[i].Item1, new Vector3(0.6f, 0.3f, 0.35f), baleSpots[i].Item2);
            }
        }

        var rounds = new[] { new Vector3(-40f, 0f, 28f), new Vector3(-11f, 0f, 38f), new Vector3(36f, 0f, 30f) };
        for (var i = 0; i < rounds.Length; i++)
        {
            HayModel.RoundBale(ModelParts.Pivot(hay, "RoundBale" + i.ToString(CultureInfo.InvariantCulture), rounds[i], new Vector3(0f, i * 50f, 0f)));
            build.Navigation.AddCircleObstacle(rounds[i], 0.9f);
        }
    }

    private static void Windmill(GameplayBuild build, SceneObject farm)
    {
        var at = new Vector3(-36f, 0f, 36f);
        var mill = ModelParts.Pivot(farm, "Windmill", at, new Vector3(0f, 150f, 0f));
        WindmillModel.Build(mill);
        var turn = new AnimationClip("Turn", 6f, true);
        // A constant 60 degrees a second, one turn in six seconds. The last key is a whole turn
        // and looks the same as the first, so the loop has no jump. The track name has to match
        // the rotor in WindmillModel.
        turn.AddTrack("Rotor", AnimatedProperty.LocalEulerAngles, Interpolation.Linear, relative: true)
            .Key(0f, Vector3.Zero).Key(2f, new Vector3(0f, 0f, -120f)).Key(4f, new Vector3(0f, 0f, -240f)).Key(6f, new Vector3(0f, 0f, -360f));
        mill.Add<Animator>().DefaultClip = turn;
        // Horses are kept 1.2 from the middle, a little more than the solid body below, which
        // reaches 1.
        build.Obstacle(at, new Vector3(1.2f, 1f, 1.2f));
        SolidParts.Wall(farm, "WindmillSolid", at + new Vector3(0f, 1.5f, 0f), new Vector3(2f, 3f, 2f));
    }

    /// <summary>A flat patch of ground lying just above the field.</summary>
    public static SceneObject Ground(SceneObject parent, string name, Material paint, Vector3 center, Vector2 size, float lift)
    {
        // Only X and Z of center count, as the height comes from lift. Y of size is the extent
        // along z. Patches that overlap need different lifts.
        var patch = ModelParts.Mesh(parent, name, MeshShape.Plane, paint, new Vector3(center.X, lift, center.Z), new Vector3(size.X, 1f, size.Y));
        patch.Layer = Layers.Ground;
        return patch;
    }

    /// <summary>A straight strip of ground from one point to another (a path or a road).</summary>
    public static SceneObject Strip(SceneObject parent, string name, Material paint, Vector3 from, Vector3 to, float width, float lift = 0.03f)
    {
        var d = to - from;
        var length = new Vector2(d.X, d.Z).Length();
        // With x first, north is 0 and east is 90, which turns the plane's long z side along the
        // strip. The barn path goes 9 east and 12 north, so its length is 15 and its yaw about
        // 36.9. The heights of both ends are ignored.
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var middle = (from + to) * 0.5f;
        // Half a width is added to the length, a quarter at each end, so strips run slightly into
        // what they join. The barn path becomes 15 + 1.75 = 16.75 long.
        var strip = ModelParts.Mesh(parent, name, MeshShape.Plane, paint, new Vector3(middle.X, lift, middle.Z), new Vector3(width, 1f, length + width * 0.5f), new Vector3(0f, yaw, 0f));
        strip.Layer = Layers.Ground;
        return strip;
    }
}
