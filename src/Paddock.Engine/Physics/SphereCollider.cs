/*
 * Supplies the world-space form of a ball as a zero-length segment grown by a radius, so the
 * segment tests handle it.
 */
using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>, grown by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Negative values are stored as 0, which leaves a point.
            _radius = MathF.Max(0f, value);
            SettingsChanged();
        }
    }

    private protected override WorldShape Build(Transform transform)
    {
        var center = Vector3.Transform(Center, transform.WorldMatrix);
        var s = Vector3.Abs(transform.LossyScale);
        // Absolute scale keeps mirrored balls positive: radius 0.5 at scale (1, -3, 2) gives 1.5.
        var r = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return WorldShape.Capsule(center, center, r);
    }
}
