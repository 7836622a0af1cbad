namespace Paddock.Engine.Navigation;

/// <summary>
/// The area as an agent of one radius sees it: the cells it may not stand in (obstacles grown by
/// the radius, and the band along the area's edge), and which free cells reach one another.
/// </summary>
internal sealed class BlockedLayer
{
    internal BlockedLayer(float radius)
    {
        Radius = radius;
    }

    internal float Radius { get; }

    internal CellGrid Grid { get; } = new();

    /// <summary>Version of the area the cells were computed for.</summary>
    internal int Version { get; set; } = -1;
}
