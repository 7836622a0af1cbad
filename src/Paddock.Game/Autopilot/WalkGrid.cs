using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Game.Autopilot;

/// <summary>
/// A snapshot of where a body of some radius can stand: a rectangle of square cells in x/z, each
/// blocked when solid scenery (colliders without a body, as the character mover sees them) lies
/// within the body's radius between its knees and its head. Cells the navigation area of the
/// scene counts as off the walkable ground are kept as "rough": free, but dearer to cross, so the
/// planned way keeps to the walkable ground where it can. Cells can also be marked blocked for a
/// while when the body got stuck there.
/// </summary>
internal sealed class WalkGrid
{
    /// <summary>The most cells a grid may have (1000 x 1000).</summary>
    public const int MaxCells = 1_000_000;

    private readonly List<Collider> _overlaps = new();
    private readonly List<int> _marked = new();
    private bool[] _blocked = Array.Empty<bool>();
    private bool[] _rough = Array.Empty<bool>();
    private bool[] _mark = Array.Empty<bool>();

    public Vector2 Min { get; private set; }

    public float CellSize { get; private set; } = 0.5f;

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    public int CellCount => Columns * Rows;

    /// <summary>Radius the cells were cleared for.</summary>
    public float Radius { get; private set; }

    /// <summary>Height of the floor the grid was built for.</summary>
    public float Floor { get; private set; }

    public bool IsBuilt => Columns > 0;

    /// <summary>The navigation area's version when the grid was built (it is rebuilt when the area changes).</summary>
    public int NavigationVersion { get; private set; } = -1;

    public Vector2 Max => Min + new Vector2(Columns * CellSize, Rows * CellSize);

    /// <summary>Lets go of the cells (a scene where it is no longer wanted); <see cref="Build"/> makes them again.</summary>
    public void Release()
    {
        _blocked = Array.Empty<bool>();
        _rough = Array.Empty<bool>();
        _mark = Array.Empty<bool>();
        _marked.Clear();
        _marked.TrimExcess();
        Columns = 0;
        Rows = 0;
    }

    /// <summary>
    /// Builds the grid over the rectangle from <paramref name="min"/> to <paramref name="max"/> for a
    /// body of <paramref name="radius"/> standing on <paramref name="floor"/>, blocked by scenery on
    /// the layers of <paramref name="mask"/> between <paramref name="low"/> and <paramref name="high"/>
    /// above the floor.
    /// </summary>
    public void Build(Runtime runtime, Vector2 min, Vector2 max, float cellSize, float radius, float floor, float low, float high, int mask)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        while ((long)columns * rows > MaxCells)
        {
            cellSize *= 1.5f;
            columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
            rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        }

        Min = min;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        Radius = radius;
        Floor = floor;
        var count = columns * rows;
        if (_blocked.Length < count)
        {
            _blocked = new bool[count];
            _rough = new bool[count];
            _mark = new bool[count];
        }
        else
        {
            Array.Clear(_blocked, 0, count);
            Array.Clear(_rough, 0, count);
            Array.Clear(_mark, 0, count);
        }

        _marked.Clear();
        MarkScenery(runtime, floor + low, floor + high, mask);
        MarkRough(runtime);
    }

    public bool Contains(Vector3 p)
    {
        var fx = (p.X - Min.X) / CellSize;
        var fz = (p.Z - Min.Y) / CellSize;
        return fx >= 0f && fz >= 0f && fx < Columns && fz < Rows;
    }

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellOf(Vector3 p)
    {
        var fx = (p.X - Min.X) / CellSize;
        var fz = (p.Z - Min.Y) / CellSize;
        if (!(fx >= 0f) || !(fz >= 0f))
        {
            return -1;
        }

        var x = (int)fx;
        var z = (int)fz;
        return x < Columns && z < Rows ? z * Columns + x : -1;
    }

    public int Column(int cell) => cell % Columns;

    public int Row(int cell) => cell / Columns;

    public Vector3 CenterOf(int cell) =>
        new(Min.X + (Column(cell) + 0.5f) * CellSize, Floor, Min.Y + (Row(cell) + 0.5f) * CellSize);

    public bool IsFree(int cell) => cell >= 0 && cell < CellCount && !_blocked[cell] && !_mark[cell];

    public bool IsFree(int x, int z) => x >= 0 && z >= 0 && x < Columns && z < Rows && IsFree(z * Columns + x);

    public bool IsFree(Vector3 p) => IsFree(CellOf(p));

    /// <summary>Free, but off the walkable ground of the navigation area.</summary>
    public bool IsRough(int cell) => _rough[cell];

    /// <summary>Blocks the cell at <paramref name="p"/> (and, with a radius, its neighbours) until the grid is rebuilt or the marks are cleared.</summary>
    public void MarkBlocked(Vector3 p, float radius)
    {
        var cx = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        var reach = (int)MathF.Ceiling(radius / CellSize);
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (x < 0 || z < 0 || x >= Columns || z >= Rows)
                {
                    continue;
                }

                var c = z * Columns + x;
                var d = CenterOf(c) - p;
                if (!_mark[c] && d.X * d.X + d.Z * d.Z <= (radius + CellSize * 0.5f) * (radius + CellSize * 0.5f))
                {
                    _mark[c] = true;
                    _marked.Add(c);
                }
            }
        }
    }

    /// <summary>Forgets the cells marked by <see cref="MarkBlocked"/>.</summary>
    public void ClearMarks()
    {
        for (var i = 0; i < _marked.Count; i++)
        {
            _mark[_marked[i]] = false;
        }

        _marked.Clear();
    }

    /// <summary>The nearest free cell to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    public int NearestFree(Vector3 p, float maxDistance)
    {
        var start = CellOf(p);
        if (IsFree(start))
        {
            return start;
        }

        var cx = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        var reach = (int)MathF.Ceiling(maxDistance / CellSize);
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (!IsFree(x, z))
                {
                    continue;
                }

                var c = z * Columns + x;
                var d = CenterOf(c) - p;
                var dist = d.X * d.X + d.Z * d.Z;
                if (dist <= bestDistance)
                {
                    bestDistance = dist;
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>True when a straight walk from <paramref name="a"/> to <paramref name="b"/> crosses only free cells.</summary>
    public bool IsClear(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = d.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var p = new Vector3(a.X + d.X * t, a.Y, a.Z + d.Y * t);
            if (!IsFree(CellOf(p)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Like <see cref="IsClear"/>, and no rough cell on the way either (so smoothing keeps to the walkable ground).</summary>
    public bool IsClearAndSmooth(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        var length = d.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        var startRough = CellOf(a) is var ca && ca >= 0 && _rough[ca];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var c = CellOf(new Vector3(a.X + d.X * t, a.Y, a.Z + d.Y * t));
            if (!IsFree(c) || (_rough[c] && !startRough))
            {
                return false;
            }
        }

        return true;
    }

    private void MarkScenery(Runtime runtime, float low, float high, int mask)
    {
        var colliders = runtime.Physics.Colliders;
        var r = Radius;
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

            var x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - r - Min.X) / CellSize));
            var x1 = Math.Min(Columns - 1, (int)MathF.Floor((bounds.Max.X + r - Min.X) / CellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - r - Min.Y) / CellSize));
            var z1 = Math.Min(Rows - 1, (int)MathF.Floor((bounds.Max.Z + r - Min.Y) / CellSize));
            if (x0 > x1 || z0 > z1)
            {
                continue;
            }

            var exact = IsUpright(c);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * Columns + x;
                    if (_blocked[cell])
                    {
                        continue;
                    }

                    var centre = CenterOf(cell);
                    if (exact ? NearBox(bounds, centre, r) : Touches(runtime, c, centre, low, high, mask))
                    {
                        _blocked[cell] = true;
                    }
                }
            }
        }
    }

    private void MarkRough(Runtime runtime)
    {
        var area = runtime.Navigation.Area;
        NavigationVersion = area.Version;
        if (!area.IsSet)
        {
            return;
        }

        for (var cell = 0; cell < CellCount; cell++)
        {
            if (!_blocked[cell])
            {
                _rough[cell] = !area.IsWalkable(CenterOf(cell), 0f);
            }
        }
    }

    /// <summary>A live, solid collider without a body on a blocking layer: what stops a walking body.</summary>
    internal static bool IsSolidScenery(Collider c, int mask)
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

    private static bool NearBox(Aabb box, Vector3 p, float r)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z));
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>Exact test: a ball of the body's radius at the cell, at a few heights, touches the collider.</summary>
    private bool Touches(Runtime runtime, Collider c, Vector3 centre, float low, float high, int mask)
    {
        var r = Radius;
        var bottom = low + r * 0.5f;
        var top = MathF.Max(bottom, high - r);
        var layers = Layers.Mask(c.Owner.Layer) & mask;
        var samples = Math.Max(2, (int)MathF.Ceiling((top - bottom) / r) + 1);
        for (var i = 0; i < samples; i++)
        {
            var y = bottom + (top - bottom) * i / (samples - 1);
            runtime.Physics.OverlapSphere(new Vector3(centre.X, y, centre.Z), r, layers, _overlaps);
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
