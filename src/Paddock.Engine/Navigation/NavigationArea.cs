using System.Numerics;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene for navigation agents: a rectangle in x/z cut into square
/// cells, minus box and circle obstacles. Each agent radius sees the obstacles grown by that
/// radius, so an agent's centre kept in free cells keeps its body clear of them. Agents stand at
/// <see cref="GroundHeight"/>. Set up by the scene builder; a new scene starts with no area.
/// </summary>
public sealed class NavigationArea
{
    /// <summary>The most cells an area may have (a 2000 x 2000 grid).</summary>
    public const int MaxCells = 4_000_000;

    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<BlockedLayer> _layers = new();
    private readonly GridSearch _search = new();

    internal NavigationArea()
    {
    }

    /// <summary>True once a walkable rectangle has been set.</summary>
    public bool IsSet { get; private set; }

    public Vector2 Min { get; private set; }

    public Vector2 Max { get; private set; }

    public float CellSize { get; private set; } = 1f;

    /// <summary>Cells along x.</summary>
    public int Columns { get; private set; }

    /// <summary>Cells along z.</summary>
    public int Rows { get; private set; }

    /// <summary>Height of the ground plane the agents walk on.</summary>
    public float GroundHeight { get; set; }

    public int ObstacleCount => _obstacles.Count;

    /// <summary>Changes whenever the rectangle or the obstacles change.</summary>
    public int Version { get; private set; }

    /// <summary>Number of full path searches run so far (for diagnostics and tests).</summary>
    public int SearchCount => _search.Searches;

    /// <summary>Sets the walkable rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z) in cells of <paramref name="cellSize"/>.</summary>
    public void SetWalkableArea(Vector2 min, Vector2 max, float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells have a positive size");
        }

        if (!(max.X > min.X) || !(max.Y > min.Y) || !float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            throw new ArgumentException($"the walkable area must run from a smaller to a larger corner ({min} to {max})", nameof(max));
        }

        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize - 1e-4f));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize - 1e-4f));
        if ((long)columns * rows > MaxCells)
        {
            throw new ArgumentException($"the walkable area would have {(long)columns * rows} cells; use larger cells", nameof(cellSize));
        }

        Min = min;
        Max = max;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        IsSet = true;
        Version++;
    }

    /// <summary>A box obstacle with its centre, half extents (y is ignored) and turn about y in degrees.</summary>
    public void AddObstacle(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f)
    {
        if (!(halfExtents.X >= 0f) || !(halfExtents.Z >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "half extents are zero or more");
        }

        var q = Angles.FromEuler(0f, yawDegrees, 0f);
        var ax = Vector3.Transform(Vector3.UnitX, q);
        var az = Vector3.Transform(Vector3.UnitZ, q);
        _obstacles.Add(NavObstacle.Box(
            new Vector2(center.X, center.Z),
            new Vector2(halfExtents.X, halfExtents.Z),
            new Vector2(ax.X, ax.Z),
            new Vector2(az.X, az.Z)));
        Version++;
    }

    /// <summary>A round obstacle (a post, a tree trunk, a well).</summary>
    public void AddCircleObstacle(Vector3 center, float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a radius is zero or more");
        }

        _obstacles.Add(NavObstacle.Circle(new Vector2(center.X, center.Z), radius));
        Version++;
    }

    public void ClearObstacles()
    {
        _obstacles.Clear();
        Version++;
    }

    /// <summary>Forgets the rectangle and the obstacles.</summary>
    public void Clear()
    {
        _obstacles.Clear();
        _layers.Clear();
        IsSet = false;
        Columns = 0;
        Rows = 0;
        GroundHeight = 0f;
        Version++;
    }

    /// <summary>True when an agent of <paramref name="agentRadius"/> may stand at <paramref name="point"/>.</summary>
    public bool IsWalkable(Vector3 point, float agentRadius = 0f)
    {
        if (!IsSet)
        {
            return false;
        }

        var cell = CellOf(new Vector2(point.X, point.Z));
        return cell >= 0 && !Layer(agentRadius).Grid.Blocked[cell];
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> for an agent of
    /// <paramref name="radius"/> into <paramref name="corners"/> (grown when too small). The
    /// corners exclude the start and end at the destination, or at the nearest free cell when
    /// the destination lies just inside a blocked band. False when no path exists.
    /// </summary>
    internal bool FindPath(Vector3 from, Vector3 to, float radius, ref Vector3[] corners, out int count)
    {
        count = 0;
        if (!IsSet)
        {
            return false;
        }

        var layer = Layer(radius);

        // A point just inside a blocked band still gets a path; a point deep inside an obstacle does not.
        var snap = (MathF.Ceiling((layer.Radius + CellSize) / CellSize) + 1f) * CellSize * 1.42f;
        var query = new PathQuery { StartSnap = snap, GoalSnap = snap };
        if (!_search.Find(layer.Grid, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), query))
        {
            return false;
        }

        var found = _search.Corners;
        if (corners.Length < found.Length)
        {
            Array.Resize(ref corners, Math.Max(found.Length, corners.Length * 2));
        }

        for (var i = 0; i < found.Length; i++)
        {
            corners[i] = new Vector3(found[i].X, GroundHeight, found[i].Y);
        }

        count = found.Length;
        return true;
    }

    /// <summary>True when a straight walk between two points crosses only cells free for <paramref name="radius"/>.</summary>
    internal bool IsClear(Vector3 from, Vector3 to, float radius) =>
        IsSet && GridSearch.Clear(Layer(radius).Grid, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    internal int CellOf(Vector2 p) => CellGrid.CellOf(p, Min, CellSize, Columns, Rows);

    internal Vector2 CenterOf(int cell)
    {
        var x = cell % Columns;
        var z = cell / Columns;
        return new Vector2(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>Makes the cells an agent of <paramref name="radius"/> sees, and the search's arrays, ahead of its first path.</summary>
    internal void Prepare(float radius)
    {
        if (IsSet)
        {
            Layer(radius);
            _search.Reserve(Columns * Rows);
        }
    }

    /// <summary>The cells as an agent of this radius sees them, computed on first use after each change.</summary>
    internal BlockedLayer Layer(float radius)
    {
        radius = radius > 0f ? radius : 0f;
        BlockedLayer? layer = null;
        for (var i = 0; i < _layers.Count; i++)
        {
            if (MathF.Abs(_layers[i].Radius - radius) < 1e-4f)
            {
                layer = _layers[i];
                break;
            }
        }

        if (layer is null)
        {
            layer = new BlockedLayer(radius);
            _layers.Add(layer);
        }

        if (layer.Version != Version)
        {
            Build(layer);
        }

        return layer;
    }

    private void Build(BlockedLayer layer)
    {
        layer.Grid.Reset(Min, CellSize, Columns, Rows);
        layer.Version = Version;
        var blocked = layer.Grid.Blocked;
        var r = layer.Radius;

        // Obstacles grow by at least half a cell, so one thinner than a cell (a fence) cannot
        // fall between the cell centres and leave a gap.
        var margin = MathF.Max(r, 0.5f * CellSize);

        // The agent's body stays inside the rectangle.
        for (var z = 0; z < Rows; z++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var c = CenterOf(z * Columns + x);
                if (c.X - r < Min.X || c.X + r > Max.X || c.Y - r < Min.Y || c.Y + r > Max.Y)
                {
                    blocked[z * Columns + x] = true;
                }
            }
        }

        foreach (var obstacle in _obstacles)
        {
            var reach = obstacle.Reach + new Vector2(margin);
            var x0 = Math.Max(0, (int)MathF.Floor((obstacle.Center.X - reach.X - Min.X) / CellSize));
            var x1 = Math.Min(Columns - 1, (int)MathF.Floor((obstacle.Center.X + reach.X - Min.X) / CellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((obstacle.Center.Y - reach.Y - Min.Y) / CellSize));
            var z1 = Math.Min(Rows - 1, (int)MathF.Floor((obstacle.Center.Y + reach.Y - Min.Y) / CellSize));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * Columns + x;
                    if (!blocked[cell] && obstacle.Covers(CenterOf(cell), margin))
                    {
                        blocked[cell] = true;
                    }
                }
            }
        }

        _search.LabelRegions(layer.Grid);
    }
}
