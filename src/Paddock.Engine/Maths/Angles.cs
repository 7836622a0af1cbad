using System.Numerics;

namespace Paddock.Engine.Maths;

/// <summary>Degree helpers and the Euler convention of the game: Z first, then X, then Y.</summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied about Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (each 0..360) of a rotation, in the Z, X, Y convention.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m02 = 2f * (x * z + w * y);
        var m22 = 1f - 2f * (x * x + y * y);
        var m12 = 2f * (y * z - w * x);
        var m10 = 2f * (x * y + w * z);
        var m11 = 1f - 2f * (x * x + z * z);
        var sx = Math.Clamp(-m12, -1f, 1f);
        float ex, ey, ez;
        ex = MathF.Asin(sx);
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            var m20 = 2f * (x * z - w * y);
            var m00 = 1f - 2f * (y * y + z * z);
            ey = MathF.Atan2(-m20, m00);
            ez = 0f;
        }

        return new Vector3(Wrap360(ex * RadToDeg), Wrap360(ey * RadToDeg), Wrap360(ez * RadToDeg));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AboutAxis(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * DegToRad);

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with up near <paramref name="up"/>.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up axis: pick any right vector.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }

    /// <summary>Signed angle -180..180.</summary>
    public static float Wrap180(float degrees)
    {
        var d = Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    public static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep)
        {
            return target;
        }

        return current + MathF.Sign(target - current) * maxStep;
    }
}
