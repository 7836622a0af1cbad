using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>A blocked shape on the ground plane: a box turned about y, or a circle (no half extents).</summary>
internal readonly struct NavObstacle
{
    private NavObstacle(Vector2 center, Vector2 half, Vector2 axisX, Vector2 axisZ, float radius, bool circle)
    {
        Center = center;
        Half = half;
        AxisX = axisX;
        AxisZ = axisZ;
        Radius = radius;
        IsCircle = circle;
    }

    internal Vector2 Center { get; }

    internal Vector2 Half { get; }

    internal Vector2 AxisX { get; }

    internal Vector2 AxisZ { get; }

    internal float Radius { get; }

    internal bool IsCircle { get; }

    /// <summary>Half extents of the world-aligned box around the shape.</summary>
    internal Vector2 Reach => IsCircle
        ? new Vector2(Radius)
        : new Vector2(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisZ.X) * Half.Y,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisZ.Y) * Half.Y);

    internal static NavObstacle Box(Vector2 center, Vector2 half, Vector2 axisX, Vector2 axisZ) =>
        new(center, half, axisX, axisZ, 0f, false);

    internal static NavObstacle Circle(Vector2 center, float radius) =>
        new(center, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, radius, true);

    /// <summary>True when <paramref name="point"/> is within <paramref name="margin"/> of the shape.</summary>
    internal bool Covers(Vector2 point, float margin)
    {
        var d = point - Center;
        if (IsCircle)
        {
            var r = Radius + margin;
            return d.LengthSquared() <= r * r;
        }

        var lx = MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X;
        var lz = MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y;
        var ox = MathF.Max(lx, 0f);
        var oz = MathF.Max(lz, 0f);
        return ox * ox + oz * oz <= margin * margin;
    }
}
