using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>A mesh part queued for drawing with its sort keys: render queue, then distance from the eye.</summary>
internal struct DrawItem
{
    public MeshPart Part;
    public int Queue;
    public float Distance;
}
