using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// An item the player can carry: used, it moves into the hand (parented under the view's hand
/// anchor, so it is drawn in view), with its colliders and rigid body switched off while held.
/// It leaves the hand by being put down on a matching <see cref="PutBackSpot"/> or tossed.
/// </summary>
public sealed class PickUp : Interactable
{
    private readonly List<Collider> _colliders = new();
    private readonly List<bool> _colliderWasEnabled = new();
    private RigidBody? _body;
    private bool _bodyWasEnabled;
    private string? _keyFor;
    private string _key = "";

    /// <summary>Position in the hand anchor's space while held.</summary>
    public Vector3 HoldPosition { get; set; }

    /// <summary>Orientation in the hand anchor's space while held, as Euler degrees.</summary>
    public Vector3 HoldAngles { get; set; }

    public KitEvent OnPickedUp { get; } = new("pick-up handler");

    public KitEvent OnPutBack { get; } = new("put-back handler");

    public KitEvent OnTossed { get; } = new("toss handler");

    public bool IsHeld { get; internal set; }

    /// <summary>The interaction manager holding it, while held.</summary>
    public InteractionManager? Holder { get; internal set; }

    /// <summary>The spot it was last put down on and still sits on, or null.</summary>
    public PutBackSpot? Spot { get; internal set; }

    /// <summary>The parent it had when created; a tossed item goes back under it.</summary>
    public SceneObject? HomeParent { get; private set; }

    /// <summary>The match key of the item's name (see <see cref="MatchKeys"/>), recomputed only when the name changes.</summary>
    public string MatchKey
    {
        get
        {
            var name = Owner.Name;
            if (!ReferenceEquals(name, _keyFor))
            {
                _keyFor = name;
                _key = MatchKeys.Of(name);
            }

            return _key;
        }
    }

    /// <summary>Largest size, in metres, the item takes up in the hand; bigger items are shrunk to it while held.</summary>
    public float MaxHeldSize { get; set; } = 0.35f;

    /// <summary>The item's world scale when it was taken, given back when it leaves the hand.</summary>
    internal Vector3 ScaleInWorld { get; set; } = Vector3.One;

    /// <summary>The share of its size the item keeps in the hand, from its colliders' extent (1 when it fits).</summary>
    internal float HeldScaleFactor()
    {
        _colliders.Clear();
        Owner.GetAllInChildren(_colliders);
        var extent = 0f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (!_colliders[i].Enabled)
            {
                continue;
            }

            var size = _colliders[i].Bounds.Size;
            extent = MathF.Max(extent, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        }

        _colliders.Clear();
        return extent > MaxHeldSize && MaxHeldSize > 0f ? MaxHeldSize / extent : 1f;
    }

    protected override void OnCreated() => HomeParent = Owner.Parent;

    internal override void Use(InteractionManager manager) => manager.Take(this);

    /// <summary>Switches the item's colliders and rigid body off, remembering how they were.</summary>
    internal void TakeOutOfWorld()
    {
        _colliders.Clear();
        _colliderWasEnabled.Clear();
        Owner.GetAllInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliderWasEnabled.Add(_colliders[i].Enabled);
            _colliders[i].Enabled = false;
        }

        _body = Owner.Get<RigidBody>();
        if (_body is not null)
        {
            _bodyWasEnabled = _body.Enabled;
            _body.Velocity = Vector3.Zero;
            _body.Enabled = false;
        }
    }

    /// <summary>Gives the item back its colliders and rigid body as they were before it was taken, at rest.</summary>
    internal void PutIntoWorld()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (!_colliders[i].IsGone)
            {
                _colliders[i].Enabled = _colliderWasEnabled[i];
            }
        }

        _colliders.Clear();
        _colliderWasEnabled.Clear();
        if (_body is not null && !_body.IsGone)
        {
            _body.Velocity = Vector3.Zero;
            _body.Enabled = _bodyWasEnabled;
        }

        _body = null;
    }
}
