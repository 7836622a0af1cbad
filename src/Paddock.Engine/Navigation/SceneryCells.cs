using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Navigation;

/// <summary>
/// Fills a <see cref="CellGrid"/> from the scene's physics: a cell is blocked when solid scenery
/// (colliders without a body, as a character mover sees them) lies within a body's radius of it
/// between the body's knees and its head. Cells the scene's navigation area counts as off the
/// walkable ground are kept rough: free, but dearer to cross, so a planned way keeps to the
/// walkable ground where it can.
/// </summary>
public sealed class SceneryCells
{
    /// <summary>The most cells a scenery grid may have (1000 x 1000); larger rectangles get larger cells.</summary>
    public const int MaxCells = 1_000_000;

    private readonly List<Collider> _overlaps = new();

    /// <summary>Radius the cells were last cleared for.</summary>
    public float Radius { get; private set; }

    /// <summary>Height of the floor the grid was last built for.</summary>
    public float Floor { get; private set; }

    /// <summary>The navigation area's version when the grid was last built.</summary>
    public int NavigationVersion { get; private set; } = -1;

    /// <summary>
    /// Builds <paramref name="grid"/> over the rectangle from <paramref name="min"/> to
    /// <paramref name="max"/> for a body of <paramref name="radius"/> standing on
    /// <paramref name="floor"/>, blocked by scenery on the layers of <paramref name="mask"/> between
    /// <paramref name="low"/> and <paramref name="high"/> above the floor.
    /// </summary>
    public void Build(CellGrid grid, Runtime runtime, Vector2 min, Vector2 max, float cellSize, float radius, float floor, float low, float high, int mask)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        while ((long)columns * rows > MaxCells)
        {
            cellSize *= 1.5f;
            columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
            rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        }

        grid.Reset(min, cellSize, columns, rows);
        Radius = radius;
        Floor = floor;
        MarkScenery(grid, runtime, floor + low, floor + high, mask);
        MarkRough(grid, runtime);
    }

    /// <summary>A live, solid collider without a body on a blocking layer: what stops a walking body.</summary>
    public static bool IsSolidScenery(Collider c, int mask)
    {
        if (c.IsGone || !c.Enabled || c.IsTrigger || !c.Owner.ActiveInScene || !Layers.InMask(mask, c.Owner.Layer))
        {
            return false;
        }

        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody or CharacterMover && !components[i].IsGone)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void MarkScenery(CellGrid grid, Runtime runtime, float low, float high, int mask)
    {
        var colliders = runtime.Physics.Colliders;
        var r = Radius;
        var min = grid.Min;
        var size = grid.CellSize;
        var blocked = grid.Blocked;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsSolidScenery(c, mask))
            {
                continue;
            }

            var bounds = c.Bounds;
            if (bounds.Max.Y < low || bounds.Min.Y > high)
            {
                continue;
            }

            var x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - r - min.X) / size));
            var x1 = Math.Min(grid.Columns - 1, (int)MathF.Floor((bounds.Max.X + r - min.X) / size));
            var z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - r - min.Y) / size));
            var z1 = Math.Min(grid.Rows - 1, (int)MathF.Floor((bounds.Max.Z + r - min.Y) / size));
            if (x0 > x1 || z0 > z1)
            {
                continue;
            }

            var exact = IsUpright(c);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * grid.Columns + x;
                    if (blocked[cell])
                    {
                        continue;
                    }

                    var centre = grid.CenterOf(cell);
                    if (exact ? NearBox(bounds, centre, r) : Touches(runtime, c, centre, low, high, mask))
                    {
                        blocked[cell] = true;
                    }
                }
            }
        }
    }

    private void MarkRough(CellGrid grid, Runtime runtime)
    {
        var area = runtime.Navigation.Area;
        NavigationVersion = area.Version;
        if (!area.IsSet)
        {
            return;
        }

        var blocked = grid.Blocked;
        var rough = grid.Rough;
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            if (!blocked[cell])
            {
                var c = grid.CenterOf(cell);
                rough[cell] = !area.IsWalkable(new Vector3(c.X, 0f, c.Y), 0f);
            }
        }
    }

    /// <summary>A box standing square to the world axes: its bounds are its shape, so no exact test is needed.</summary>
    private static bool IsUpright(Collider c)
    {
        if (c is not BoxCollider)
        {
            return false;
        }

        var q = c.Transform.Rotation;
        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        var square = MathF.Abs(x.X) > 0.9995f || MathF.Abs(x.Z) > 0.9995f;
        return square && y.Y > 0.9995f;
    }

    private static bool NearBox(Aabb box, Vector2 p, float r)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - p.Y, p.Y - box.Max.Z));
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>Exact test: a ball of the body's radius at the cell, at a few heights, touches the collider.</summary>
    private bool Touches(Runtime runtime, Collider c, Vector2 centre, float low, float high, int mask)
    {
        var r = Radius;
        var bottom = low + r * 0.5f;
        var top = MathF.Max(bottom, high - r);
        var layers = Layers.Mask(c.Owner.Layer) & mask;
        var samples = Math.Max(2, (int)MathF.Ceiling((top - bottom) / r) + 1);
        for (var i = 0; i < samples; i++)
        {
            var y = bottom + (top - bottom) * i / (samples - 1);
            runtime.Physics.OverlapSphere(new Vector3(centre.X, y, centre.Y), r, layers, _overlaps);
            for (var j = 0; j < _overlaps.Count; j++)
            {
                if (_overlaps[j] == c)
                {
                    _overlaps.Clear();
                    return true;
                }
            }
        }

        _overlaps.Clear();
        return false;
    }
}
