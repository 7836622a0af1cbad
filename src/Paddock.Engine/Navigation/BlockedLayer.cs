namespace Paddock.Engine.Navigation;

/// <summary>
/// The grid as an agent of one radius sees it: which cells it may not stand in (obstacles grown by
/// the radius, and the band along the area's edge), and which free cells reach one another.
/// </summary>
internal sealed class BlockedLayer
{
    internal BlockedLayer(float radius, int cells)
    {
        Radius = radius;
        Blocked = new bool[cells];
        Region = new int[cells];
    }

    internal float Radius { get; }

    internal bool[] Blocked { get; private set; }

    /// <summary>Connected-region number of each free cell (-1 for blocked cells).</summary>
    internal int[] Region { get; private set; }

    /// <summary>Version of the area the cells were computed for.</summary>
    internal int Version { get; set; } = -1;

    internal void Resize(int cells)
    {
        if (Blocked.Length != cells)
        {
            Blocked = new bool[cells];
            Region = new int[cells];
        }
        else
        {
            Array.Clear(Blocked);
        }
    }
}
