using Paddock.Engine.Core;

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

    /// <summary>Name shown to the player; the object's name when empty.</summary>
    public string DisplayName { get; set; } = "";

    public string Label => DisplayName.Length > 0 ? DisplayName : Owner.Name;

    /// <summary>Takes part in the look-at test now.</summary>
    public bool IsInteractive => IsActiveAndEnabled;

    /// <summary>The player pressed use while looking at this object within reach.</summary>
    internal abstract void Use(InteractionManager manager);
}
