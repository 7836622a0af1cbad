using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis: <see cref="Height"/> from end to end,
/// caps of <see cref="Radius"/>. The height scales with the object's y scale, the radius with the
/// larger of its x and z scales.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            SettingsChanged();
        }
    }

    /// <summary>Full length including both caps; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            SettingsChanged();
        }
    }

    private protected override WorldShape Build(Transform transform)
    {
        var center = Vector3.Transform(Center, transform.WorldMatrix);
        var s = Vector3.Abs(transform.LossyScale);
        var r = _radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, _height * s.Y * 0.5f - r);
        var up = transform.Up;
        return WorldShape.Capsule(center - up * half, center + up * half, r);
    }
}
