using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>
/// A* over the cells of an area (8 neighbours, no cutting past a blocked corner), followed by
/// string pulling: a corner is kept only where the straight line to the next point would cross a
/// blocked cell. All buffers are kept between searches, so a search allocates nothing once they
/// have grown to the area's size.
/// </summary>
internal sealed class GridSearch
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int Dx, int Dz)[] Steps =
    [
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    ];

    private readonly NavigationArea _area;
    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapCells = new int[64];
    private float[] _heapKeys = new float[64];
    private int _heapCount;
    private int[] _cells = new int[64];
    private Vector2[] _points = new Vector2[64];
    private int _stamp;

    internal GridSearch(NavigationArea area)
    {
        _area = area;
    }

    internal int Searches { get; private set; }

    internal bool Find(Vector3 from, Vector3 to, BlockedLayer layer, ref Vector3[] corners, out int count)
    {
        count = 0;
        var a = _area;
        if (!a.IsSet)
        {
            return false;
        }

        var start2 = new Vector2(from.X, from.Z);
        var goal2 = new Vector2(to.X, to.Z);
        var start = a.CellOf(start2);
        var startSnapped = false;
        if (start < 0 || layer.Blocked[start])
        {
            // Standing in a blocked band (warped there, or an obstacle added): walk out to the nearest free cell.
            start = Nearest(start2, layer, -1);
            startSnapped = true;
            if (start < 0)
            {
                return false;
            }
        }

        var region = layer.Region[start];
        var goal = a.CellOf(goal2);
        var end = goal2;
        if (goal < 0 || layer.Blocked[goal] || layer.Region[goal] != region)
        {
            goal = Nearest(goal2, layer, region);
            if (goal < 0)
            {
                return false;
            }

            end = a.CenterOf(goal);
        }

        var ground = a.GroundHeight;
        if (start == goal && !startSnapped)
        {
            Put(ref corners, 0, end, ground);
            count = 1;
            return true;
        }

        int cellCount;
        if (start == goal)
        {
            _cells[0] = start;
            cellCount = 1;
        }
        else
        {
            cellCount = Search(start, goal, layer);
            if (cellCount == 0)
            {
                return false;
            }
        }

        // Points to pull the string through: the start, the cells between, the end.
        var needed = cellCount + 2;
        if (_points.Length < needed)
        {
            _points = new Vector2[Math.Max(needed, _points.Length * 2)];
        }

        var n = 0;
        _points[n++] = start2;
        if (startSnapped)
        {
            _points[n++] = a.CenterOf(_cells[0]);
        }

        for (var i = 1; i < cellCount - 1; i++)
        {
            _points[n++] = a.CenterOf(_cells[i]);
        }

        _points[n++] = end;

        var anchor = 0;
        for (var i = 1; i < n - 1; i++)
        {
            if (!Clear(_points[anchor], _points[i + 1], layer))
            {
                Put(ref corners, count++, _points[i], ground);
                anchor = i;
            }
        }

        Put(ref corners, count++, end, ground);
        return true;
    }

    /// <summary>True when the segment crosses only free cells (both sides of a corner it passes through exactly).</summary>
    internal bool Clear(Vector2 from, Vector2 to, BlockedLayer layer)
    {
        var a = _area;
        var blocked = layer.Blocked;
        var ax = (from.X - a.Min.X) / a.CellSize;
        var az = (from.Y - a.Min.Y) / a.CellSize;
        var bx = (to.X - a.Min.X) / a.CellSize;
        var bz = (to.Y - a.Min.Y) / a.CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!Free(x, z, blocked) || !Free(endX, endZ, blocked))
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
                if (!Free(x + stepX, z, blocked) || !Free(x, z + stepZ, blocked))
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

            if (!Free(x, z, blocked))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Numbers the connected stretches of free cells, so an unreachable goal is known without a search.</summary>
    internal void LabelRegions(BlockedLayer layer)
    {
        var a = _area;
        var columns = a.Columns;
        var total = columns * a.Rows;
        var region = layer.Region;
        var blocked = layer.Blocked;
        Array.Fill(region, -1);
        EnsureHeap(total);
        var stack = _heapCells;
        var next = 0;
        for (var seed = 0; seed < total; seed++)
        {
            if (blocked[seed] || region[seed] >= 0)
            {
                continue;
            }

            var top = 0;
            stack[top++] = seed;
            region[seed] = next;
            while (top > 0)
            {
                var cell = stack[--top];
                var x = cell % columns;
                var z = cell / columns;
                for (var k = 0; k < 4; k++)
                {
                    var nx = x + Steps[k].Dx;
                    var nz = z + Steps[k].Dz;
                    if (nx < 0 || nz < 0 || nx >= columns || nz >= a.Rows)
                    {
                        continue;
                    }

                    var m = nz * columns + nx;
                    if (!blocked[m] && region[m] < 0)
                    {
                        region[m] = next;
                        stack[top++] = m;
                    }
                }
            }

            next++;
        }
    }

    /// <summary>A* from cell to cell; the path's cells go into _cells in order. Returns their count, 0 when none.</summary>
    private int Search(int start, int goal, BlockedLayer layer)
    {
        Searches++;
        var a = _area;
        var columns = a.Columns;
        var rows = a.Rows;
        var total = columns * rows;
        if (_cost.Length < total)
        {
            _cost = new float[total];
            _parent = new int[total];
            _seen = new int[total];
            _closed = new int[total];
            _stamp = 0;
        }

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        var blocked = layer.Blocked;
        var gx = goal % columns;
        var gz = goal / columns;
        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        Push(start, Estimate(start % columns, start / columns, gx, gz));
        var found = false;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == _stamp)
            {
                continue;
            }

            _closed[cell] = _stamp;
            if (cell == goal)
            {
                found = true;
                break;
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

                var cost = g + (diagonal ? Diagonal : 1f);
                if (_seen[m] != _stamp || cost < _cost[m])
                {
                    _seen[m] = _stamp;
                    _cost[m] = cost;
                    _parent[m] = cell;
                    Push(m, cost + Estimate(nx, nz, gx, gz));
                }
            }
        }

        if (!found)
        {
            return 0;
        }

        var length = 0;
        for (var c = goal; c >= 0; c = _parent[c])
        {
            length++;
        }

        if (_cells.Length < length)
        {
            _cells = new int[Math.Max(length, _cells.Length * 2)];
        }

        var i = length;
        for (var c = goal; c >= 0; c = _parent[c])
        {
            _cells[--i] = c;
        }

        return length;
    }

    /// <summary>
    /// The free cell nearest to <paramref name="p"/> within a few cells (in <paramref name="region"/>
    /// unless it is -1), or -1. A point just inside a blocked band still gets a path; a point deep
    /// inside an obstacle, or cut off from the agent, does not.
    /// </summary>
    private int Nearest(Vector2 p, BlockedLayer layer, int region)
    {
        var a = _area;
        var reach = (int)MathF.Ceiling((layer.Radius + a.CellSize) / a.CellSize) + 1;
        var cx = (int)MathF.Floor((p.X - a.Min.X) / a.CellSize);
        var cz = (int)MathF.Floor((p.Y - a.Min.Y) / a.CellSize);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (x < 0 || z < 0 || x >= a.Columns || z >= a.Rows)
                {
                    continue;
                }

                var cell = z * a.Columns + x;
                if (layer.Blocked[cell] || (region >= 0 && layer.Region[cell] != region))
                {
                    continue;
                }

                var d = Vector2.DistanceSquared(a.CenterOf(cell), p);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = cell;
                }
            }
        }

        return best;
    }

    private bool Free(int x, int z, bool[] blocked) =>
        x >= 0 && z >= 0 && x < _area.Columns && z < _area.Rows && !blocked[z * _area.Columns + x];

    private static float Estimate(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    private static void Put(ref Vector3[] corners, int index, Vector2 p, float ground)
    {
        if (corners.Length <= index)
        {
            Array.Resize(ref corners, Math.Max(8, corners.Length * 2));
        }

        corners[index] = new Vector3(p.X, ground, p.Y);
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
