namespace Paddock.Engine.Physics;

/// <summary>
/// A uniform grid over the ground (x and z) for finding which colliders may touch a box without
/// testing every one: each collider is listed in the cells its bounds cover, hashed into a fixed
/// table; a query returns, in their order in the list given to <see cref="Build"/>, the colliders
/// whose bounds overlap the box. Colliders spread over too many cells are kept aside and always
/// tested. Built again every step from flat arrays that only grow, so a steady step allocates nothing.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CellSize = 4f;

    /// <summary>Colliders covering more cells than this are kept aside (ground, big zones).</summary>
    public const int MaxCells = 64;

    private const int Buckets = 4096;

    private readonly int[] _start = new int[Buckets + 1];
    private readonly int[] _fill = new int[Buckets];
    private readonly List<int> _large = new();
    private int[] _entries = new int[1024];
    private int[] _stamp = new int[256];
    private int _stampValue;
    private List<Collider>? _items;

    /// <summary>Lists <paramref name="items"/> in the grid; queries answer with indexes into it.</summary>
    public void Build(List<Collider> items)
    {
        _items = items;
        _large.Clear();
        Array.Clear(_start);
        // Sized by what the list can hold (every collider of the scene, see the world's gather),
        // so one woken later does not grow it in play.
        if (_stamp.Length < items.Capacity)
        {
            _stamp = new int[Math.Max(items.Capacity, _stamp.Length * 2)];
            _stampValue = 0;
        }

        // Count the entries of each bucket, then place them (a counting sort: no lists).
        var total = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var (x0, z0, x1, z1) = Cells(items[i].Shape.Bounds);
            var cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (cells > MaxCells)
            {
                _large.Add(i);
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    _start[Bucket(x, z) + 1]++;
                    total++;
                }
            }
        }

        for (var b = 0; b < Buckets; b++)
        {
            _start[b + 1] += _start[b];
        }

        if (_entries.Length < total)
        {
            _entries = new int[Math.Max(2 * total, _entries.Length * 2)];
        }

        Array.Copy(_start, _fill, Buckets);
        for (var i = 0; i < items.Count; i++)
        {
            var (x0, z0, x1, z1) = Cells(items[i].Shape.Bounds);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
            {
                continue;
            }

            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    _entries[_fill[Bucket(x, z)]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the indexes (ascending) of the listed
    /// colliders whose bounds overlap <paramref name="box"/>.
    /// </summary>
    public void Query(Aabb box, List<int> results)
    {
        results.Clear();
        var items = _items!;
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }

        var (x0, z0, x1, z1) = Cells(box);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Buckets)
        {
            // A box over the whole table: every collider is a candidate.
            for (var i = 0; i < items.Count; i++)
            {
                Offer(i, box, items, results);
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var b = Bucket(x, z);
                for (var e = _start[b]; e < _start[b + 1]; e++)
                {
                    Offer(_entries[e], box, items, results);
                }
            }
        }

        for (var i = 0; i < _large.Count; i++)
        {
            Offer(_large[i], box, items, results);
        }

        // In list order, as a search over the whole list would meet them (insertion sort: the lists are short).
        for (var i = 1; i < results.Count; i++)
        {
            var v = results[i];
            var j = i - 1;
            while (j >= 0 && results[j] > v)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = v;
        }
    }

    private void Offer(int index, Aabb box, List<Collider> items, List<int> results)
    {
        if (_stamp[index] == _stampValue)
        {
            return;
        }

        _stamp[index] = _stampValue;
        if (items[index].Shape.Bounds.Overlaps(box))
        {
            results.Add(index);
        }
    }

    private static (int X0, int Z0, int X1, int Z1) Cells(Aabb box) =>
        (Cell(box.Min.X), Cell(box.Min.Z), Cell(box.Max.X), Cell(box.Max.Z));

    /// <summary>Cell of a coordinate; anything not finite or beyond reach goes to the outermost cells.</summary>
    private static int Cell(float v)
    {
        var c = v / CellSize;
        return c >= 1e6f ? 1_000_000 : c <= -1e6f ? -1_000_000 : float.IsNaN(c) ? 0 : (int)MathF.Floor(c);
    }

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);
}
