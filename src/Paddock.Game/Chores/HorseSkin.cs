using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Chores;

/// <summary>
/// The skin of a horse model: the mesh parts drawn in its coat, treated as one renderer with one
/// material. The first change of the coat gives the skin a material of its own, copied from the
/// one its parts were built with, so the change shows on this skin only and never on another
/// object that shares the original material.
/// </summary>
public sealed class HorseSkin : Component
{
    private readonly List<MeshPart> _parts = new();
    private Material? _own;
    private CoatTexture? _texture;

    /// <summary>The parts drawn in this skin's coat.</summary>
    public IReadOnlyList<MeshPart> Parts => _parts;

    /// <summary>The skin's own material, once the coat has been changed; null before.</summary>
    public Material? OwnMaterial => _own;

    /// <summary>The look last given to the coat; null while it still has the look it was built with.</summary>
    public CoatTexture? MainTexture
    {
        get => _texture;
        set
        {
            if (value is null)
            {
                return;
            }

            var material = Own();
            material.Pattern = value.Pattern;
            material.Color = value.Color;
            _texture = value;
        }
    }

    /// <summary>Adds a part to the skin; a part given a second time is kept once.</summary>
    public void AddPart(MeshPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_parts.Contains(part))
        {
            return;
        }

        _parts.Add(part);
        if (_own is not null)
        {
            part.Material = _own;
        }
    }

    /// <summary>Adds every mesh part under <paramref name="root"/> (itself included) drawn with a material of this name.</summary>
    public void AddParts(SceneObject root, string materialName)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<MeshPart>();
        root.GetAllInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Material.Name == materialName)
            {
                AddPart(found[i]);
            }
        }
    }

    private Material Own()
    {
        if (_own is not null)
        {
            return _own;
        }

        var source = _parts.Count > 0 ? _parts[0].Material : null;
        _own = source is null
            ? new Material("horse coat (own)", Paddock.Engine.Maths.Color4.White)
            : new Material(source.Name, source.Color) { Pattern = source.Pattern, Unlit = source.Unlit, RenderQueue = source.RenderQueue };
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].Material = _own;
        }

        return _own;
    }
}
