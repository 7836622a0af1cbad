using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            SettingsChanged();
        }
    }

    private protected override WorldShape Build(Transform transform)
    {
        var center = Vector3.Transform(Center, transform.WorldMatrix);
        var half = _size * Vector3.Abs(transform.LossyScale) * 0.5f;
        return WorldShape.Box(center, transform.Rotation, half);
    }
}
