using System.Numerics;
using Paddock.Engine.Physics;

namespace Paddock.Game.Autopilot;

/// <summary>
/// A* over a <see cref="WalkGrid"/>: eight neighbours (no cutting of blocked corners), rough cells
/// dearer, to the nearest cell within a reach of the goal. The cell path is then pulled straight
/// wherever a straight walk stays on free cells, so the body walks few, long legs. The working
/// arrays are kept between searches.
/// </summary>
internal sealed class PathFinder
{
    /// <summary>Cost factor of a rough cell (free, but off the walkable ground).</summary>
    public const float RoughCost = 2.5f;

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly List<int> _cells = new();
    private int[] _parent = Array.Empty<int>();
    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _stamp = Array.Empty<int>();
    private bool[] _closed = Array.Empty<bool>();
    private int[] _heap = Array.Empty<int>();
    private int[] _heapPos = Array.Empty<int>();
    private int _heapCount;
    private int _generation;

    /// <summary>Cells expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Plans to within <paramref name="reach"/> of a point; see the box form.</summary>
    public bool Find(WalkGrid grid, Vector3 from, Vector3 goal, float reach, List<Vector3> path, out bool partial) =>
        Find(grid, from, new Aabb(goal, goal), reach, path, out partial);

    /// <summary>
    /// Plans from <paramref name="from"/> to within <paramref name="reach"/> (flat distance, x/z) of
    /// the box <paramref name="goal"/> into <paramref name="path"/> (cleared first; the start is left
    /// out). A point goal (an empty box) on a free cell is walked to exactly. When the goal cannot
    /// be reached the path leads to the reachable cell nearest to it and <paramref name="partial"/>
    /// is set. False when the start is walled in.
    /// </summary>
    public bool Find(WalkGrid grid, Vector3 from, Aabb goal, float reach, List<Vector3> path, out bool partial)
    {
        path.Clear();
        partial = false;
        Expanded = 0;
        if (!grid.IsBuilt)
        {
            return false;
        }

        var start = grid.NearestFree(from, 2.5f);
        if (start < 0)
        {
            return false;
        }

        Prepare(grid.CellCount);
        // A goal closer than a cell's half diagonal is met by the cell it lies in.
        var accept = MathF.Max(reach, grid.CellSize * 0.7072f);
        var reachSq = accept * accept;
        var best = start;
        var bestH = Heuristic(grid, start, goal, reach);
        var found = -1;

        Open(start, -1, 0f, bestH);
        while (_heapCount > 0)
        {
            var cell = Pop();
            _closed[cell] = true;
            Expanded++;
            var centre = grid.CenterOf(cell);
            if (BoxDistanceSq(centre, goal) <= reachSq)
            {
                found = cell;
                break;
            }

            var h = Heuristic(grid, cell, goal, reach);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }

            var cx = grid.Column(cell);
            var cz = grid.Row(cell);
            for (var k = 0; k < 8; k++)
            {
                var nx = cx + Dx[k];
                var nz = cz + Dz[k];
                if (!grid.IsFree(nx, nz))
                {
                    continue;
                }

                if (k >= 4 && (!grid.IsFree(cx + Dx[k], cz) || !grid.IsFree(cx, cz + Dz[k])))
                {
                    continue;
                }

                var next = nz * grid.Columns + nx;
                if (_stamp[next] == _generation && _closed[next])
                {
                    continue;
                }

                var step = (k >= 4 ? 1.41421356f : 1f) * grid.CellSize;
                if (grid.IsRough(next))
                {
                    step *= RoughCost;
                }

                var g = _g[cell] + step;
                if (_stamp[next] != _generation)
                {
                    Open(next, cell, g, g + Heuristic(grid, next, goal, reach));
                }
                else if (g < _g[next])
                {
                    _g[next] = g;
                    _parent[next] = cell;
                    _f[next] = g + Heuristic(grid, next, goal, reach);
                    Up(_heapPos[next]);
                }
            }
        }

        var end = found;
        if (end < 0)
        {
            partial = true;
            end = best;
        }

        _cells.Clear();
        for (var c = end; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        Pull(grid, from, goal, reach, path, partial);
        return true;
    }

    private static float Heuristic(WalkGrid grid, int cell, Aabb goal, float reach) =>
        MathF.Max(0f, MathF.Sqrt(BoxDistanceSq(grid.CenterOf(cell), goal)) - reach);

    /// <summary>Squared flat distance from a point to a box (0 inside it).</summary>
    internal static float BoxDistanceSq(Vector3 p, Aabb box)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
        var dz = MathF.Max(0f, MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z));
        return dx * dx + dz * dz;
    }

    private static float FlatDistanceSq(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Turns the cell chain into few straight legs; ends on the goal itself when it stands on a free cell in reach.</summary>
    private void Pull(WalkGrid grid, Vector3 from, Aabb box, float reach, List<Vector3> path, bool partial)
    {
        var points = _cells.Count;
        var last = grid.CenterOf(_cells[points - 1]);
        var goal = box.Center;
        var isPoint = box.Size.X < 1e-3f && box.Size.Z < 1e-3f;
        var endOnGoal = isPoint && !partial && grid.IsFree(goal) && grid.IsClear(last, goal) &&
            FlatDistanceSq(last, goal) <= Math.Max(reach * reach, grid.CellSize * grid.CellSize * 2f);
        var anchor = from;
        var i = 0;
        while (i < points)
        {
            // The farthest cell reachable in a straight line from the anchor.
            var j = points - 1;
            while (j > i && !grid.IsClearAndSmooth(anchor, grid.CenterOf(_cells[j])))
            {
                j--;
            }

            var p = grid.CenterOf(_cells[j]);
            p.Y = from.Y;
            if (j == points - 1 && endOnGoal && grid.IsClearAndSmooth(anchor, goal))
            {
                break;
            }

            if (FlatDistanceSq(p, anchor) > 1e-6f || j == points - 1)
            {
                path.Add(p);
            }

            anchor = p;
            i = j + 1;
        }

        if (endOnGoal)
        {
            path.Add(new Vector3(goal.X, from.Y, goal.Z));
        }

        if (path.Count == 0)
        {
            path.Add(new Vector3(last.X, from.Y, last.Z));
        }
    }

    /// <summary>Lets go of the search's working arrays (a scene where it no longer plans); the next plan makes them again.</summary>
    public void Release()
    {
        _parent = Array.Empty<int>();
        _g = Array.Empty<float>();
        _f = Array.Empty<float>();
        _stamp = Array.Empty<int>();
        _closed = Array.Empty<bool>();
        _heap = Array.Empty<int>();
        _heapPos = Array.Empty<int>();
        _cells.Clear();
        _cells.TrimExcess();
        _generation = 0;
    }

    private void Prepare(int count)
    {
        if (_parent.Length < count)
        {
            _parent = new int[count];
            _g = new float[count];
            _f = new float[count];
            _stamp = new int[count];
            _closed = new bool[count];
            _heap = new int[count];
            _heapPos = new int[count];
            _generation = 0;
        }

        _generation++;
        if (_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }

        _heapCount = 0;
    }

    private void Open(int cell, int parent, float g, float f)
    {
        _stamp[cell] = _generation;
        _closed[cell] = false;
        _parent[cell] = parent;
        _g[cell] = g;
        _f[cell] = f;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        _heapCount++;
        Up(_heapCount - 1);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0]] = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        var cell = _heap[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_f[_heap[parent]] <= _f[cell])
            {
                break;
            }

            _heap[i] = _heap[parent];
            _heapPos[_heap[i]] = i;
            i = parent;
        }

        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void Down(int i)
    {
        var cell = _heap[i];
        while (true)
        {
            var left = 2 * i + 1;
            if (left >= _heapCount)
            {
                break;
            }

            var right = left + 1;
            var child = right < _heapCount && _f[_heap[right]] < _f[_heap[left]] ? right : left;
            if (_f[_heap[child]] >= _f[cell])
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }

        _heap[i] = cell;
        _heapPos[cell] = i;
    }
}
