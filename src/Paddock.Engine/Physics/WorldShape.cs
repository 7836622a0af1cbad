using System.Numerics;

namespace Paddock.Engine.Physics;

/// <summary>
/// A collider in world space. Spheres and capsules are a segment A..B grown by Radius (a sphere
/// has A equal to B); boxes are a centre A, three unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public Aabb Bounds;

    public readonly Vector3 Center => Kind == ShapeKind.Box ? A : (A + B) * 0.5f;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Segment, A = a, B = b, Radius = radius };
        s.UpdateBounds();
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = half,
        };
        s.UpdateBounds();
        return s;
    }

    /// <summary>The same shape shifted by <paramref name="offset"/>.</summary>
    public readonly WorldShape Moved(Vector3 offset)
    {
        var s = this;
        s.A += offset;
        s.B += offset;
        s.Bounds = new Aabb(Bounds.Min + offset, Bounds.Max + offset);
        return s;
    }

    /// <summary>The smallest half extent (boxes) or the radius, the size a step must not exceed.</summary>
    public readonly float Thickness =>
        Kind == ShapeKind.Box ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public void UpdateBounds()
    {
        if (Kind == ShapeKind.Box)
        {
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            Bounds = new Aabb(A - e, A + e);
        }
        else
        {
            var r = new Vector3(Radius);
            Bounds = new Aabb(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }
}
