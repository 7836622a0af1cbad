using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>
/// A rectangle in x/z cut into square cells, as one walker sees it: the cells it may not stand
/// in, the cells it may cross but would rather not ("rough": off the walkable ground), and which
/// free cells reach one another. Cells can also be blocked for a while (a spot a walker got stuck
/// on) and freed again. <see cref="GridSearch"/> plans over it.
/// </summary>
public sealed class CellGrid
{
    private readonly List<int> _marked = new();
    private bool[] _blocked = [];
    private bool[] _rough = [];
    private int[] _region = [];
    private bool _regionsValid;

    public Vector2 Min { get; private set; }

    public float CellSize { get; private set; } = 1f;

    /// <summary>Cells along x.</summary>
    public int Columns { get; private set; }

    /// <summary>Cells along z.</summary>
    public int Rows { get; private set; }

    public int CellCount => Columns * Rows;

    public bool IsBuilt => Columns > 0;

    public Vector2 Max => Min + new Vector2(Columns * CellSize, Rows * CellSize);

    /// <summary>Blocked cells, one a cell (row by row, x fastest).</summary>
    public bool[] Blocked => _blocked;

    /// <summary>Free cells that cost more to cross; empty entries mean none are.</summary>
    public bool[] Rough => _rough;

    /// <summary>True once <see cref="LabelRegions"/> has numbered the cells since they last changed.</summary>
    public bool HasRegions => _regionsValid;

    /// <summary>Connected-region number of each free cell (-1 for blocked cells), when <see cref="HasRegions"/>.</summary>
    public int[] Region => _region;

    /// <summary>Sizes the grid and frees every cell (the arrays are kept when they are big enough).</summary>
    public void Reset(Vector2 min, float cellSize, int columns, int rows)
    {
        if (!(cellSize > 0f) || columns < 1 || rows < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "a grid has at least one cell of a positive size");
        }

        Min = min;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        var count = columns * rows;
        if (_blocked.Length < count)
        {
            _blocked = new bool[count];
            _rough = new bool[count];
            _region = new int[count];
        }
        else
        {
            Array.Clear(_blocked, 0, count);
            Array.Clear(_rough, 0, count);
        }

        _marked.Clear();
        _regionsValid = false;
    }

    /// <summary>Grows the arrays for up to <paramref name="cells"/> cells now, so a <see cref="Reset"/> to that size allocates nothing.</summary>
    public void Reserve(int cells)
    {
        if (_blocked.Length < cells)
        {
            Array.Resize(ref _blocked, cells);
            Array.Resize(ref _rough, cells);
            Array.Resize(ref _region, cells);
        }
    }

    /// <summary>Lets go of the cells (nothing plans here any more); <see cref="Reset"/> makes them again.</summary>
    public void Release()
    {
        _blocked = [];
        _rough = [];
        _region = [];
        _marked.Clear();
        _marked.TrimExcess();
        Columns = 0;
        Rows = 0;
        _regionsValid = false;
    }

    public int Column(int cell) => cell % Columns;

    public int Row(int cell) => cell / Columns;

    public bool Contains(Vector2 p)
    {
        var fx = (p.X - Min.X) / CellSize;
        var fz = (p.Y - Min.Y) / CellSize;
        return fx >= 0f && fz >= 0f && fx < Columns && fz < Rows;
    }

    public bool Contains(Vector3 p) => Contains(new Vector2(p.X, p.Z));

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellOf(Vector2 p) => CellOf(p, Min, CellSize, Columns, Rows);

    public int CellOf(Vector3 p) => CellOf(new Vector2(p.X, p.Z));

    /// <summary>The cell under a point of a grid of the given shape, or -1 outside it.</summary>
    internal static int CellOf(Vector2 p, Vector2 min, float cellSize, int columns, int rows)
    {
        var fx = (p.X - min.X) / cellSize;
        var fz = (p.Y - min.Y) / cellSize;
        if (!(fx >= 0f) || !(fz >= 0f))
        {
            return -1;
        }

        var x = (int)fx;
        var z = (int)fz;
        return x < columns && z < rows ? z * columns + x : -1;
    }

    public Vector2 CenterOf(int cell) =>
        new(Min.X + (cell % Columns + 0.5f) * CellSize, Min.Y + (cell / Columns + 0.5f) * CellSize);

    public bool IsFree(int cell) => cell >= 0 && cell < CellCount && !_blocked[cell];

    public bool IsFree(int x, int z) => x >= 0 && z >= 0 && x < Columns && z < Rows && !_blocked[z * Columns + x];

    public bool IsFree(Vector3 p) => IsFree(CellOf(p));

    public bool IsRough(int cell) => _rough[cell];

    /// <summary>Blocks or frees one cell for good (until the next <see cref="Reset"/>).</summary>
    public void SetBlocked(int cell, bool blocked)
    {
        _blocked[cell] = blocked;
        _regionsValid = false;
    }

    public void SetRough(int cell, bool rough) => _rough[cell] = rough;

    /// <summary>Blocks the free cells within <paramref name="radius"/> of a point until <see cref="ClearMarks"/>.</summary>
    public void MarkBlocked(Vector3 p, float radius)
    {
        if (!IsBuilt)
        {
            return;
        }

        var cx = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        var reach = (int)MathF.Ceiling(radius / CellSize);
        var limit = (radius + CellSize * 0.5f) * (radius + CellSize * 0.5f);
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (!IsFree(x, z))
                {
                    continue;
                }

                var c = z * Columns + x;
                if (Vector2.DistanceSquared(CenterOf(c), new Vector2(p.X, p.Z)) <= limit)
                {
                    _blocked[c] = true;
                    _marked.Add(c);
                    _regionsValid = false;
                }
            }
        }
    }

    /// <summary>Frees the cells <see cref="MarkBlocked"/> blocked.</summary>
    public void ClearMarks()
    {
        for (var i = 0; i < _marked.Count; i++)
        {
            _blocked[_marked[i]] = false;
        }

        if (_marked.Count > 0)
        {
            _regionsValid = false;
        }

        _marked.Clear();
    }

    /// <summary>Numbers the connected stretches of free cells (four-way), so an unreachable goal is known without a search.</summary>
    public void LabelRegions(ref int[] stack)
    {
        var columns = Columns;
        var total = CellCount;
        var region = _region;
        var blocked = _blocked;
        Array.Fill(region, -1, 0, total);
        if (stack.Length < total)
        {
            stack = new int[total];
        }

        var cells = stack;
        var next = 0;
        for (var seed = 0; seed < total; seed++)
        {
            if (blocked[seed] || region[seed] >= 0)
            {
                continue;
            }

            var top = 0;
            cells[top++] = seed;
            region[seed] = next;
            while (top > 0)
            {
                var cell = cells[--top];
                var x = cell % columns;
                var z = cell / columns;
                if (x > 0)
                {
                    Visit(cell - 1, next, blocked, region, cells, ref top);
                }

                if (x < columns - 1)
                {
                    Visit(cell + 1, next, blocked, region, cells, ref top);
                }

                if (z > 0)
                {
                    Visit(cell - columns, next, blocked, region, cells, ref top);
                }

                if (z < Rows - 1)
                {
                    Visit(cell + columns, next, blocked, region, cells, ref top);
                }
            }

            next++;
        }

        _regionsValid = true;
    }

    private static void Visit(int cell, int label, bool[] blocked, int[] region, int[] stack, ref int top)
    {
        if (!blocked[cell] && region[cell] < 0)
        {
            region[cell] = label;
            stack[top++] = cell;
        }
    }
}
