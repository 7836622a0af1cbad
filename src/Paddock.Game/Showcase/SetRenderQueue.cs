using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Showcase;

/// <summary>
/// Fixes where its object's materials come in the draw order: once, before its first frame, it
/// writes <see cref="Queue"/> into the first material of the mesh parts on its own object and then
/// <see cref="Queues"/> into the materials slot by slot. The materials are shared, so everything
/// else drawn with them moves too.
/// </summary>
public sealed class SetRenderQueue : SceneScript
{
    /// <summary>Queue for the first material.</summary>
    public int Queue = 1;

    /// <summary>Queues by material slot; without it nothing changes. A non-empty list overrides <see cref="Queue"/> for slot 0.</summary>
    public int[]? Queues;

    private readonly List<MeshPart> _parts = new();

    protected override void OnFirstFrame()
    {
        _parts.Clear();
        Owner.GetAll(_parts);
        if (_parts.Count == 0 || _parts[0].Material is null || Queues is null)
        {
            return;
        }

        _parts[0].Material.RenderQueue = Queue;
        for (var i = 0; i < Queues.Length && i < _parts.Count; i++)
        {
            var material = _parts[i].Material;
            if (material is not null)
            {
                material.RenderQueue = Queues[i];
            }
        }

        _parts.Clear();
    }
}
