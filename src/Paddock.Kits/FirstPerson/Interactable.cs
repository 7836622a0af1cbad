using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// Something the player can use by looking at it and pressing use: it needs a collider on its
/// object (or below it) for the look ray to meet, and counts only while enabled on an active
/// object. The player must be within <see cref="InteractionDistance"/> of the point the ray hits.
/// </summary>
public abstract class Interactable : Component
{
    private float _distance = 2.5f;

    /// <summary>Farthest the look ray's hit may be for the object to be used, in world units.</summary>
    public float InteractionDistance
    {
        get => _distance;
        set => _distance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>
    /// An area in the object's own space (centre and size of a box) that the look ray may meet in
    /// place of the object's colliders: a wide thing such as a door is then used wherever it is
    /// aimed at, even where something it carries or stands behind meets the ray a little first.
    /// Zero size for none.
    /// </summary>
    public Vector3 AimAreaCenter { get; set; }

    public Vector3 AimAreaSize { get; set; }

    public bool HasAimArea => AimAreaSize.X > 0f && AimAreaSize.Y > 0f && AimAreaSize.Z > 0f;

    /// <summary>
    /// Distance along the ray (from <paramref name="origin"/>, <paramref name="direction"/> of
    /// length 1, both in the world) at which it enters the aim area, or -1 when it misses it.
    /// </summary>
    public float AimAreaEntry(Vector3 origin, Vector3 direction)
    {
        if (!HasAimArea)
        {
            return -1f;
        }

        var t = Owner.Transform;
        return PhysicsWorld.RayEntersBox(origin, direction, t.TransformPoint(AimAreaCenter), t.Rotation, AimAreaSize * 0.5f, float.MaxValue, out var distance)
            ? distance
            : -1f;
    }

    /// <summary>Name shown to the player; the object's name when empty.</summary>
    public string DisplayName { get; set; } = "";

    public string Label => DisplayName.Length > 0 ? DisplayName : Owner.Name;

    /// <summary>Takes part in the look-at test now.</summary>
    public bool IsInteractive => IsActiveAndEnabled;

    /// <summary>The player pressed use while looking at this object within reach.</summary>
    internal abstract void Use(InteractionManager manager);
}
