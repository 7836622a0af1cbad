using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A trigger reports contacts but never blocks.
/// The world-space shape and its bounds are rebuilt only when the object's transform (or an
/// ancestor's) or one of the collider's own settings has changed.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private WorldShape _shape;
    private int _builtVersion = -1;
    private bool _shapeDirty = true;

    public bool IsTrigger { get; set; }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _shapeDirty = true;
        }
    }

    /// <summary>World-space bounds of the collider as it stands now.</summary>
    public Aabb Bounds => Shape.Bounds;

    /// <summary>Number given by the physics world when the collider is attached; never reused.</summary>
    internal int Id { get; set; }

    /// <summary>The rigid body or character mover this collider moves with (null for scenery); set each step.</summary>
    internal Component? Body { get; set; }

    internal ref readonly WorldShape Shape
    {
        get
        {
            var version = Transform.Version;
            if (_shapeDirty || version != _builtVersion)
            {
                _shape = Build(Transform);
                _builtVersion = version;
                _shapeDirty = false;
            }

            return ref _shape;
        }
    }

    /// <summary>Enabled, on an active object, not destroyed: the collider takes part in physics.</summary>
    internal bool IsLive => !IsGone && Enabled && Owner.ActiveInScene;

    protected internal override void OnAttached() => Runtime.Physics.Add(this);

    protected internal override void OnDetached() => Runtime.Physics.Remove(this);

    /// <summary>Marks the world shape for rebuilding after a setting of the collider changed.</summary>
    private protected void SettingsChanged() => _shapeDirty = true;

    /// <summary>The collider in world space for the transform as it stands.</summary>
    private protected abstract WorldShape Build(Transform transform);
}
