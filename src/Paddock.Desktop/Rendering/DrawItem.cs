using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One draw queued for the frame with its sort keys (render queue, then distance from the eye):
/// a single part, or a piece of merged scenery with the look of its batch.
/// </summary>
internal struct DrawItem
{
    public MeshPart? Part;
    public MergedMesh? Merged;
    public SceneryBatch? Batch;
    public int Queue;
    public float Distance;
}
