using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// A place where one kind of carried item can be put down: a bin, a feed point, a hook. It
/// holds the item it accepts and a match key computed from that item's name by
/// <see cref="MatchKeys"/>; a carried item goes down here only when its own key is the same, and
/// only while no other item sits here. While the player looks at it in reach carrying such an
/// item, a translucent ghost of the item shows where it will go.
/// </summary>
public sealed class PutBackSpot : Interactable
{
    private readonly List<MeshPart> _meshes = new();
    private SceneObject? _ghost;
    private PickUp? _ghostOf;

    /// <summary>The item this spot accepts; after changing it call <see cref="RecomputeMatchKey"/>.</summary>
    public SceneObject? AcceptedItem { get; set; }

    /// <summary>Key a carried item's own key must equal; empty accepts nothing.</summary>
    public string MatchKey { get; set; } = "";

    /// <summary>Where a put-down item is placed (position and orientation); the spot's own object when null.</summary>
    public SceneObject? Anchor { get; set; }

    /// <summary>
    /// Put-down items become children of the anchor, so they go wherever the spot goes (and hide
    /// with it). Off by default: the item goes back under the parent it had in the scene and
    /// stays in the world when the spot is switched off.
    /// </summary>
    public bool ParentPlacedItem { get; set; }

    /// <summary>Opacity of the ghost.</summary>
    public float GhostOpacity { get; set; } = 0.4f;

    public KitEvent OnItemPlaced { get; } = new("item placed handler");

    public KitEvent OnItemTaken { get; } = new("item taken handler");

    /// <summary>The item put down here, while it is still a pick-up lying here.</summary>
    public PickUp? Holding { get; internal set; }

    public bool IsOccupied => Holding is not null && !Holding.IsGone && Holding.Spot == this && !Holding.IsHeld;

    public bool IsGhostShown => _ghost is not null && !_ghost.IsGone && _ghost.ActiveSelf;

    /// <summary>The ghost object (built the first time it is needed), or null.</summary>
    public SceneObject? Ghost => _ghost;

    internal SceneObject AnchorObject => Anchor.Exists() ? Anchor! : Owner;

    /// <summary>Sets <see cref="MatchKey"/> from the accepted item's name ("" without one).</summary>
    public void RecomputeMatchKey() => MatchKey = AcceptedItem.Exists() ? MatchKeys.Of(AcceptedItem!.Name) : "";

    /// <summary>Whether <paramref name="item"/> may be put down here now.</summary>
    public bool Accepts(PickUp? item) =>
        item is not null && !item.IsGone && IsInteractive && MatchKey.Length > 0 && !IsOccupied &&
        string.Equals(item.MatchKey, MatchKey, StringComparison.Ordinal);

    protected override void OnCreated()
    {
        if (MatchKey.Length == 0)
        {
            RecomputeMatchKey();
        }
    }

    protected override void OnDisabled() => HideGhost();

    internal override void Use(InteractionManager manager)
    {
        var held = manager.Held;
        if (held is not null && Accepts(held))
        {
            manager.PutDown(this);
        }
    }

    internal void ShowGhost(PickUp item)
    {
        if (_ghostOf != item || _ghost is null || _ghost.IsGone)
        {
            BuildGhost(item);
        }

        _ghost!.SetActive(true);
    }

    internal void HideGhost()
    {
        if (_ghost is not null && !_ghost.IsGone)
        {
            _ghost.SetActive(false);
        }
    }

    /// <summary>A copy of the item's meshes, translucent, posed as the item will lie at the anchor.</summary>
    private void BuildGhost(PickUp item)
    {
        if (_ghost is not null && !_ghost.IsGone)
        {
            _ghost.Destroy();
        }

        var anchor = AnchorObject;
        _ghost = anchor.CreateChild("Ghost");
        _ghost.SetActive(false);
        _ghostOf = item;
        Placement.SetWorldScale(_ghost.Transform, item.IsHeld ? item.ScaleInWorld : item.Transform.LossyScale);

        // The ghost's root carries the item's world scale, so each part keeps its pose relative to the item.
        Matrix4x4.Invert(item.Transform.WorldMatrix, out var toItem);
        _meshes.Clear();
        item.Owner.GetAllInChildren(_meshes);
        for (var i = 0; i < _meshes.Count; i++)
        {
            var mesh = _meshes[i];
            var relative = mesh.Transform.WorldMatrix * toItem;
            if (!Matrix4x4.Decompose(relative, out var scale, out var rotation, out var position))
            {
                continue;
            }

            var part = _ghost.CreateChild(mesh.Owner.Name);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var source = mesh.Material;
            var tint = Color4.Lerp(source.Color, Color4.White, 0.35f).WithAlpha(Math.Clamp(GhostOpacity, 0f, 1f) * source.Color.A);
            var copy = part.Add<MeshPart>();
            copy.Shape = mesh.Shape;
            copy.CastsShade = false;
            copy.Material = new Material(source.Name + " ghost", tint)
            {
                Pattern = source.Pattern,
                Unlit = source.Unlit,
                RenderQueue = Math.Max(source.RenderQueue, 3000),
            };
        }

        _meshes.Clear();
    }
}
