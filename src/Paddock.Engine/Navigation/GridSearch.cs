using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>How a <see cref="GridSearch"/> plans: how near the goal counts, how far to look for a free start or goal, what rough cells cost.</summary>
public readonly record struct PathQuery
{
    /// <summary>Flat distance from the goal box that counts as there.</summary>
    public float Reach { get; init; }

    /// <summary>How far from a blocked start to look for a free cell to walk out to.</summary>
    public float StartSnap { get; init; }

    /// <summary>How far from a blocked or cut-off point goal to look for a free cell that can be reached (0: not at all).</summary>
    public float GoalSnap { get; init; }

    /// <summary>When the goal cannot be reached, plan to the reachable cell nearest to it instead of failing.</summary>
    public bool AllowPartial { get; init; }

    /// <summary>Cost factor of crossing a rough cell (1: as any free cell).</summary>
    public float RoughCost { get; init; }

    /// <summary>Straight legs keep off rough cells unless they start on one.</summary>
    public bool KeepOffRough { get; init; }
}

/// <summary>
/// A* over the cells of a <see cref="CellGrid"/> (8 neighbours, no cutting past a blocked corner,
/// rough cells dearer), to the first cell within reach of a goal box, followed by string pulling:
/// a corner is kept only where the straight line to the next point would cross a cell it may not.
/// Line tests walk every cell the segment touches. All buffers are kept between searches, so a
/// search allocates nothing once they have grown to the grid's size.
/// </summary>
public sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int Dx, int Dz)[] Steps =
    [
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    ];

    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapCells = new int[64];
    private float[] _heapKeys = new float[64];
    private int _heapCount;
    private int[] _cells = new int[64];
    private Vector2[] _points = new Vector2[64];
    private Vector2[] _corners = new Vector2[16];
    private int _cornerCount;
    private int _stamp;

    /// <summary>Full searches run so far (a goal in the start's own cell needs none).</summary>
    public int Searches { get; private set; }

    /// <summary>Cells expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>The last plan ends short of its goal: the goal could not be reached.</summary>
    public bool Partial { get; private set; }

    /// <summary>The corners of the last plan in x/z, the start left out, the last being its end.</summary>
    public ReadOnlySpan<Vector2> Corners => _corners.AsSpan(0, _cornerCount);

    /// <summary>Plans to within the query's reach of a point; see the box form.</summary>
    public bool Find(CellGrid grid, Vector2 from, Vector2 goal, in PathQuery query) => Find(grid, from, goal, goal, query);

    /// <summary>
    /// Plans from <paramref name="from"/> to within reach of the box from <paramref name="goalMin"/>
    /// to <paramref name="goalMax"/> into <see cref="Corners"/>. A point goal on a free cell is
    /// walked to exactly. False when there is no way (the start walled in, or the goal out of reach
    /// and no partial plan asked for).
    /// </summary>
    public bool Find(CellGrid grid, Vector2 from, Vector2 goalMin, Vector2 goalMax, in PathQuery query)
    {
        _cornerCount = 0;
        Partial = false;
        Expanded = 0;
        if (!grid.IsBuilt)
        {
            return false;
        }

        var start = grid.CellOf(from);
        var startSnapped = false;
        if (!grid.IsFree(start))
        {
            // Standing in a blocked band (warped there, or an obstacle added): walk out to the nearest free cell.
            start = Nearest(grid, from, query.StartSnap, -1);
            startSnapped = true;
            if (start < 0)
            {
                return false;
            }
        }

        var isPoint = goalMax.X - goalMin.X < 1e-3f && goalMax.Y - goalMin.Y < 1e-3f;
        if (isPoint && grid.HasRegions)
        {
            // A point goal cut off from the start, or inside a blocked band: the nearest free cell that can be reached instead.
            var region = grid.Region[start];
            var cell = grid.CellOf(goalMin);
            if (!grid.IsFree(cell) || grid.Region[cell] != region)
            {
                cell = query.GoalSnap > 0f ? Nearest(grid, goalMin, query.GoalSnap, region) : -1;
                if (cell < 0 && !query.AllowPartial)
                {
                    return false;
                }

                if (cell >= 0)
                {
                    goalMin = goalMax = grid.CenterOf(cell);
                }
            }
        }

        // A goal closer than a cell's half diagonal is met by the cell it lies in.
        var accept = MathF.Max(query.Reach, grid.CellSize * 0.7072f);
        var acceptSq = accept * accept;
        int cellCount;
        int end;
        if (BoxDistanceSq(grid.CenterOf(start), goalMin, goalMax) <= acceptSq)
        {
            _cells[0] = start;
            cellCount = 1;
            end = start;
        }
        else
        {
            end = Search(grid, start, goalMin, goalMax, query, acceptSq, out var found);
            if (!found)
            {
                if (!query.AllowPartial)
                {
                    return false;
                }

                Partial = true;
            }

            cellCount = Trace(end);
        }

        var last = grid.CenterOf(end);
        var endOnGoal = isPoint && !Partial && grid.IsFree(grid.CellOf(goalMin)) && Clear(grid, last, goalMin, query.KeepOffRough);
        if (cellCount == 1 && endOnGoal && !startSnapped)
        {
            PutCorner(goalMin);
            return true;
        }

        // Points to pull the string through: the start, the cells' centres, the goal.
        var needed = cellCount + 3;
        if (_points.Length < needed)
        {
            _points = new Vector2[Math.Max(needed, _points.Length * 2)];
        }

        var n = 0;
        _points[n++] = from;
        for (var i = startSnapped ? 0 : 1; i < cellCount; i++)
        {
            _points[n++] = grid.CenterOf(_cells[i]);
        }

        if (endOnGoal)
        {
            _points[n++] = goalMin;
        }
        else if (n == 1)
        {
            _points[n++] = last;
        }

        var anchor = 0;
        for (var i = 1; i < n - 1; i++)
        {
            if (!Clear(grid, _points[anchor], _points[i + 1], query.KeepOffRough))
            {
                PutCorner(_points[i]);
                anchor = i;
            }
        }

        PutCorner(_points[n - 1]);
        return true;
    }

    /// <summary>
    /// True when the segment crosses only free cells: every cell it touches is walked, and where it
    /// passes exactly through a corner both cells beside it must be free. With
    /// <paramref name="keepOffRough"/>, rough cells count as blocked unless the segment starts on one.
    /// </summary>
    public static bool Clear(CellGrid grid, Vector2 from, Vector2 to, bool keepOffRough = false)
    {
        if (!grid.IsBuilt)
        {
            return false;
        }

        var blocked = grid.Blocked;
        var rough = keepOffRough ? grid.Rough : null;
        var ax = (from.X - grid.Min.X) / grid.CellSize;
        var az = (from.Y - grid.Min.Y) / grid.CellSize;
        var bx = (to.X - grid.Min.X) / grid.CellSize;
        var bz = (to.Y - grid.Min.Y) / grid.CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!grid.IsFree(x, z) || !grid.IsFree(endX, endZ))
        {
            return false;
        }

        if (rough is not null && rough[z * grid.Columns + x])
        {
            rough = null;
        }

        if (rough is not null && rough[endZ * grid.Columns + endX])
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var maxX = stepX > 0 ? (x + 1 - ax) / dx : stepX < 0 ? (ax - x) / -dx : float.PositiveInfinity;
        var maxZ = stepZ > 0 ? (z + 1 - az) / dz : stepZ < 0 ? (az - z) / -dz : float.PositiveInfinity;
        var left = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (left > 0)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-5f)
            {
                if (!Passable(grid, x + stepX, z, rough) || !Passable(grid, x, z + stepZ, rough))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
                left -= 2;
            }
            else if (maxX < maxZ)
            {
                x += stepX;
                maxX += deltaX;
                left--;
            }
            else
            {
                z += stepZ;
                maxZ += deltaZ;
                left--;
            }

            if (!Passable(grid, x, z, rough))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The free cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (in <paramref name="region"/> unless it is -1), or -1.</summary>
    public static int Nearest(CellGrid grid, Vector2 p, float maxDistance, int region)
    {
        var start = grid.CellOf(p);
        if (grid.IsFree(start) && (region < 0 || grid.Region[start] == region))
        {
            return start;
        }

        var reach = (int)MathF.Ceiling(maxDistance / grid.CellSize);
        var cx = (int)MathF.Floor((p.X - grid.Min.X) / grid.CellSize);
        var cz = (int)MathF.Floor((p.Y - grid.Min.Y) / grid.CellSize);
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (!grid.IsFree(x, z))
                {
                    continue;
                }

                var cell = z * grid.Columns + x;
                if (region >= 0 && grid.Region[cell] != region)
                {
                    continue;
                }

                var d = Vector2.DistanceSquared(grid.CenterOf(cell), p);
                if (d <= bestDistance)
                {
                    bestDistance = d;
                    best = cell;
                }
            }
        }

        return best;
    }

    /// <summary>Squared flat distance from a point to a box (0 inside it).</summary>
    public static float BoxDistanceSq(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        var dz = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        return dx * dx + dz * dz;
    }

    /// <summary>Lets go of the working arrays (nothing plans here any more); the next search makes them again.</summary>
    public void Release()
    {
        _cost = [];
        _parent = [];
        _seen = [];
        _closed = [];
        _heapCells = new int[64];
        _heapKeys = new float[64];
        _cells = new int[64];
        _points = new Vector2[64];
        _stamp = 0;
        _cornerCount = 0;
    }

    /// <summary>Grows the working arrays for grids of up to <paramref name="cells"/> cells now, so the searches that follow allocate nothing.</summary>
    public void Reserve(int cells)
    {
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _stamp = 0;
        }

        EnsureHeap(cells);
        if (_cells.Length < 1024)
        {
            _cells = new int[1024];
            _points = new Vector2[1024];
        }
    }

    /// <summary>A stack as long as the grid, for <see cref="CellGrid.LabelRegions"/> (the heap's cells, idle between searches).</summary>
    public void LabelRegions(CellGrid grid)
    {
        grid.LabelRegions(ref _heapCells);
        if (_heapKeys.Length < _heapCells.Length)
        {
            Array.Resize(ref _heapKeys, _heapCells.Length);
        }
    }

    /// <summary>A* from the start to the first cell within reach; returns that cell, or the reachable cell nearest the goal when none is.</summary>
    private int Search(CellGrid grid, int start, Vector2 goalMin, Vector2 goalMax, in PathQuery query, float acceptSq, out bool found)
    {
        Searches++;
        var columns = grid.Columns;
        var rows = grid.Rows;
        Reserve(columns * rows);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        var blocked = grid.Blocked;
        var rough = grid.Rough;
        var roughCost = query.RoughCost > 1f ? query.RoughCost : 1f;
        var size = grid.CellSize;
        var reach = query.Reach;
        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        var bestH = Estimate(grid.CenterOf(start), goalMin, goalMax, reach);
        var best = start;
        Push(start, bestH);
        found = false;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == _stamp)
            {
                continue;
            }

            _closed[cell] = _stamp;
            Expanded++;
            var centre = grid.CenterOf(cell);
            if (BoxDistanceSq(centre, goalMin, goalMax) <= acceptSq)
            {
                found = true;
                return cell;
            }

            var h = Estimate(centre, goalMin, goalMax, reach);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }

            var x = cell % columns;
            var z = cell / columns;
            var g = _cost[cell];
            for (var k = 0; k < Steps.Length; k++)
            {
                var (dx, dz) = Steps[k];
                var nx = x + dx;
                var nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= columns || nz >= rows)
                {
                    continue;
                }

                var m = nz * columns + nx;
                if (blocked[m] || _closed[m] == _stamp)
                {
                    continue;
                }

                var diagonal = dx != 0 && dz != 0;
                if (diagonal && (blocked[z * columns + nx] || blocked[nz * columns + x]))
                {
                    continue;
                }

                var step = (diagonal ? Diagonal : 1f) * size;
                if (rough[m])
                {
                    step *= roughCost;
                }

                var cost = g + step;
                if (_seen[m] != _stamp || cost < _cost[m])
                {
                    _seen[m] = _stamp;
                    _cost[m] = cost;
                    _parent[m] = cell;
                    Push(m, cost + Estimate(grid.CenterOf(m), goalMin, goalMax, reach));
                }
            }
        }

        return best;
    }

    /// <summary>Puts the cells from the start to <paramref name="end"/> into _cells in order; returns their count.</summary>
    private int Trace(int end)
    {
        var length = 0;
        for (var c = end; c >= 0; c = _parent[c])
        {
            length++;
        }

        if (_cells.Length < length)
        {
            _cells = new int[Math.Max(length, _cells.Length * 2)];
        }

        var i = length;
        for (var c = end; c >= 0; c = _parent[c])
        {
            _cells[--i] = c;
        }

        return length;
    }

    private static bool Passable(CellGrid grid, int x, int z, bool[]? rough) =>
        grid.IsFree(x, z) && (rough is null || !rough[z * grid.Columns + x]);

    private static float Estimate(Vector2 p, Vector2 min, Vector2 max, float reach) =>
        MathF.Max(0f, MathF.Sqrt(BoxDistanceSq(p, min, max)) - reach);

    private void PutCorner(Vector2 p)
    {
        if (_corners.Length <= _cornerCount)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[_cornerCount++] = p;
    }

    private void EnsureHeap(int size)
    {
        if (_heapCells.Length < size)
        {
            var length = Math.Max(size, _heapCells.Length * 2);
            Array.Resize(ref _heapCells, length);
            Array.Resize(ref _heapKeys, length);
        }
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCells.Length)
        {
            EnsureHeap(_heapCount + 1);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (_heapKeys[up] <= key)
            {
                break;
            }

            _heapCells[i] = _heapCells[up];
            _heapKeys[i] = _heapKeys[up];
            i = up;
        }

        _heapCells[i] = cell;
        _heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = _heapCells[0];
        var lastCell = _heapCells[--_heapCount];
        var lastKey = _heapKeys[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child])
            {
                child++;
            }

            if (_heapKeys[child] >= lastKey)
            {
                break;
            }

            _heapCells[i] = _heapCells[child];
            _heapKeys[i] = _heapKeys[child];
            i = child;
        }

        _heapCells[i] = lastCell;
        _heapKeys[i] = lastKey;
        return top;
    }
}
