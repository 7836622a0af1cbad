namespace Paddock.Engine.Rendering;

/// <summary>A mesh part queued for drawing with its sort keys: its material's render queue, then its squared distance from the eye.</summary>
public struct DrawEntry
{
    public MeshPart Part;
    public int Queue;
    public float Distance;
}
