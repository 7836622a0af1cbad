using System.Numerics;

namespace Paddock.Engine.Physics;

/// <summary>An axis-aligned box in world space, the quick first test before any exact one.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>The smallest box holding both points.</summary>
    public static Aabb FromPoints(Vector3 a, Vector3 b) => new(Vector3.Min(a, b), Vector3.Max(a, b));

    public bool Overlaps(Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Grown by <paramref name="amount"/> on every side.</summary>
    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Aabb Including(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Aabb Including(Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Whether the ray from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// touches the box within <paramref name="maxDistance"/> (slab test).
    /// </summary>
    public bool HitByRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var t0 = 0f;
        var t1 = maxDistance;
        return Slab(origin.X, direction.X, Min.X, Max.X, ref t0, ref t1) &&
               Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref t0, ref t1) &&
               Slab(origin.Z, direction.Z, Min.Z, Max.Z, ref t0, ref t1);
    }

    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= min && o <= max;
        }

        var inv = 1f / d;
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
