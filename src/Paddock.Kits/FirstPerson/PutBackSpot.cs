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
    private readonly List<MeshPart> _ghostParts = new();
    private readonly Dictionary<Material, Material> _ghostPaints = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>The ghost object (built with the spot for the item it accepts, else the first time it is needed), or null.</summary>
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

        // The ghost is dressed once for the accepted item with the scene, so showing it over the
        // first piece carried here makes nothing new in play.
        if (_ghost is null && AcceptedItem.Exists() && AcceptedItem!.Get<PickUp>() is { IsGone: false } item)
        {
            BuildGhost(item);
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

    /// <summary>
    /// A copy of the item's meshes, translucent, posed as the item will lie at the anchor. The
    /// ghost and its parts are kept and dressed anew for the next item, and each paint's
    /// translucent copy is made once, so carrying piece after piece to a bin makes nothing new.
    /// </summary>
    private void BuildGhost(PickUp item)
    {
        if (_ghost is null || _ghost.IsGone)
        {
            _ghost = AnchorObject.CreateChild("Ghost");
            _ghostParts.Clear();
        }

        _ghost.SetActive(false);
        _ghostOf = item;
        Placement.SetWorldScale(_ghost.Transform, item.IsHeld ? item.ScaleInWorld : item.Transform.LossyScale);

        // The ghost's root carries the item's world scale, so each part keeps its pose relative to the item.
        Matrix4x4.Invert(item.Transform.WorldMatrix, out var toItem);
        _meshes.Clear();
        item.Owner.GetAllInChildren(_meshes);
        var used = 0;
        for (var i = 0; i < _meshes.Count; i++)
        {
            var mesh = _meshes[i];
            var relative = mesh.Transform.WorldMatrix * toItem;
            if (!Matrix4x4.Decompose(relative, out var scale, out var rotation, out var position))
            {
                continue;
            }

            if (used == _ghostParts.Count || _ghostParts[used].IsGone)
            {
                var made = _ghost.CreateChild(mesh.Owner.Name).Add<MeshPart>();
                made.CastsShade = false;
                if (used == _ghostParts.Count)
                {
                    _ghostParts.Add(made);
                }
                else
                {
                    _ghostParts[used] = made;
                }
            }

            var copy = _ghostParts[used++];
            var part = copy.Owner;
            part.SetActive(true);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            copy.Shape = mesh.Shape;
            copy.Material = GhostPaint(mesh.Material);
        }

        for (var i = used; i < _ghostParts.Count; i++)
        {
            if (!_ghostParts[i].IsGone)
            {
                _ghostParts[i].Owner.SetActive(false);
            }
        }

        _meshes.Clear();
    }

    /// <summary>The translucent copy of a paint, made the first time the paint is seen and brought up to its colour since.</summary>
    private Material GhostPaint(Material source)
    {
        if (!_ghostPaints.TryGetValue(source, out var copy))
        {
            copy = new Material(source.Name + " ghost", source.Color);
            _ghostPaints[source] = copy;
        }

        copy.Color = Color4.Lerp(source.Color, Color4.White, 0.35f).WithAlpha(Math.Clamp(GhostOpacity, 0f, 1f) * source.Color.A);
        copy.Pattern = source.Pattern;
        copy.Unlit = source.Unlit;
        copy.RenderQueue = Math.Max(source.RenderQueue, 3000);
        return copy;
    }
}
