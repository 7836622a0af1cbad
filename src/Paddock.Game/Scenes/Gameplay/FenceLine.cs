/*
 * Turns ground points into fences that exist three times over: as a drawn model, as a solid wall
 * and as a navigation obstacle. Rectangle works out four corners and hands each side to Edge,
 * which calls Build once for a whole side, or for the pieces left beside a gap. Build does the
 * placing, and flattens height so that fences stand at ground level.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>Fences placed from point to point: drawn rails, a solid wall along them and a band the horses keep clear of.</summary>
public static class FenceLine
{
    /// <summary>A straight fence from <paramref name="from"/> to <paramref name="to"/> (on the ground).</summary>
    public static SceneObject Build(GameplayBuild build, SceneObject parent, string name, Vector3 from, Vector3 to, float postSpacing = 2.4f)
    {
        var d = to - from;
        d.Y = 0f;
        var length = d.Length();
        // Turns the fence's local +X onto the run, so model and wall extend from 0 to length; a
        // run along +Z gives -90 degrees.
        var yaw = MathF.Atan2(-d.Z, d.X) * (180f / MathF.PI);
        var fence = ModelParts.Pivot(parent, name, new Vector3(from.X, 0f, from.Z), new Vector3(0f, yaw, 0f));
        FenceModel.Build(fence, length, postSpacing);
        SolidParts.Wall(fence, "Solid", new Vector3(length * 0.5f, 0.7f, 0.05f), new Vector3(length + 0.1f, 1.4f, 0.3f));
        var middle = (from + to) * 0.5f;
        // The obstacle is no child of the fence, so it needs the world midpoint and yaw, and takes
        // half sizes.
        build.Obstacle(new Vector3(middle.X, 0f, middle.Z), new Vector3(length * 0.5f + 0.1f, 0.7f, 0.2f), yaw);
        return fence;
    }

    /// <summary>A fence round a rectangle, with an optional gap (centre and width) in one side.</summary>
    public static void Rectangle(GameplayBuild build, SceneObject parent, string name, Vector2 min, Vector2 max, Side gapSide = Side.None, float gapCenter = 0f, float gapWidth = 0f)
    {
        var sw = new Vector3(min.X, 0f, min.Y);
        var se = new Vector3(max.X, 0f, min.Y);
        var ne = new Vector3(max.X, 0f, max.Y);
        var nw = new Vector3(min.X, 0f, max.Y);
        Edge(build, parent, name + "South", sw, se, gapSide == Gameplay.Side.South, gapCenter, gapWidth, alongX: true);
        Edge(build, parent, name + "East", se, ne, gapSide == Gameplay.Side.East, gapCenter, gapWidth, alongX: false);
        Edge(build, parent, name + "North", ne, nw, gapSide == Gameplay.Side.North, gapCenter, gapWidth, alongX: true);
        Edge(build, parent, name + "West", nw, sw, gapSide == Gameplay.Side.West, gapCenter, gapWidth, alongX: false);
    }

    /// <summary>
    /// The gap centre is a world X or Z coordinate, not a distance from the corner, and must lie
    /// within the side because nothing clamps it.
    /// </summary>
    private static void Edge(GameplayBuild build, SceneObject parent, string name, Vector3 a, Vector3 b, bool gap, float center, float width, bool alongX)
    {
        if (!gap)
        {
            Build(build, parent, name, a, b);
            return;
        }

        var lo = alongX ? MathF.Min(a.X, b.X) : MathF.Min(a.Z, b.Z);
        var hi = alongX ? MathF.Max(a.X, b.X) : MathF.Max(a.Z, b.Z);
        var g0 = center - width * 0.5f;
        var g1 = center + width * 0.5f;
        Vector3 At(float t) => alongX ? new Vector3(t, 0f, a.Z) : new Vector3(a.X, 0f, t);
        // Stubs of 0.2 or less are dropped, widening the opening to the corner. A side from 0 to
        // 10 with centre 4 and width 2 leaves 0 to 3 and 5 to 10.
        if (g0 > lo + 0.2f)
        {
            Build(build, parent, name + "A", At(lo), At(g0));
        }

        if (g1 < hi - 0.2f)
        {
            Build(build, parent, name + "B", At(g1), At(hi));
        }
    }
}
