using System.Numerics;

namespace Paddock.Engine.Physics;

/// <summary>
/// Exact tests between the shape cores: closest points, signed separation with a push-out
/// normal, ray hits and sweeps. Separation is the gap between the surfaces, negative when they
/// overlap; its normal points from the second shape towards the first.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-9f;

    /// <summary>Gap at which a sweep counts as touching.</summary>
    private const float ContactTolerance = 1e-4f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Tiny)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    public static Vector3 ToBoxLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.A;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    public static Vector3 FromBoxLocal(in WorldShape box, Vector3 local) =>
        box.A + box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var l = ToBoxLocal(box, p);
        var c = Vector3.Clamp(l, -box.Half, box.Half);
        return FromBoxLocal(box, c);
    }

    /// <summary>Whether the segment passes through the box (slab clipping in the box's frame).</summary>
    public static bool SegmentCrossesBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        var la = ToBoxLocal(box, a);
        var d = ToBoxLocal(box, b) - la;
        var t0 = 0f;
        var t1 = 1f;
        return Clip(la.X, d.X, box.Half.X, ref t0, ref t1) &&
               Clip(la.Y, d.Y, box.Half.Y, ref t0, ref t1) &&
               Clip(la.Z, d.Z, box.Half.Z, ref t0, ref t1);
    }

    private static bool Clip(float o, float d, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < Tiny)
        {
            return o >= -h && o <= h;
        }

        var a = (-h - o) / d;
        var b = (h - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>
    /// Closest points of a segment and a box that it does not cross; returns the squared distance.
    /// The nearest pair always involves an end of the segment or an edge of the box.
    /// </summary>
    public static float ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        onSegment = a;
        onBox = ClosestOnBox(box, a);
        var best = (onBox - a).LengthSquared();
        if ((b - a).LengthSquared() < Tiny)
        {
            return best;
        }

        var qb = ClosestOnBox(box, b);
        var db = (qb - b).LengthSquared();
        if (db < best)
        {
            best = db;
            onSegment = b;
            onBox = qb;
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var along = Axis(box, axis);
            var u = Axis(box, (axis + 1) % 3);
            var v = Axis(box, (axis + 2) % 3);
            var hAlong = HalfOf(box, axis);
            var hu = HalfOf(box, (axis + 1) % 3);
            var hv = HalfOf(box, (axis + 2) % 3);
            for (var corner = 0; corner < 4; corner++)
            {
                var mid = box.A + u * ((corner & 1) == 0 ? -hu : hu) + v * ((corner & 2) == 0 ? -hv : hv);
                var e0 = mid - along * hAlong;
                var e1 = mid + along * hAlong;
                var d = ClosestSegmentSegment(a, b, e0, e1, out var cs, out var ce);
                if (d < best)
                {
                    best = d;
                    onSegment = cs;
                    onBox = ce;
                }
            }
        }

        return best;
    }

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float HalfOf(in WorldShape box, int i) => i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;

    /// <summary>
    /// Least push that takes a segment crossing the box out of it (separating axes: the box's
    /// faces and the segment crossed with each box edge). Returns the push length.
    /// </summary>
    private static float SegmentBoxPush(Vector3 a, Vector3 b, in WorldShape box, out Vector3 normal)
    {
        var best = float.MaxValue;
        normal = Vector3.UnitY;
        var dir = b - a;
        for (var i = 0; i < 6; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = Axis(box, i);
            }
            else
            {
                axis = Vector3.Cross(dir, Axis(box, i - 3));
                var len = axis.Length();
                if (len < 1e-5f)
                {
                    continue;
                }

                axis /= len;
            }

            var rb = box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
                     box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
                     box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
            var cb = Vector3.Dot(box.A, axis);
            var pa = Vector3.Dot(a, axis);
            var pb = Vector3.Dot(b, axis);
            var sMin = MathF.Min(pa, pb);
            var sMax = MathF.Max(pa, pb);
            var pushPlus = cb + rb - sMin;
            var pushMinus = sMax - (cb - rb);
            // Face axes are preferred a little so resting contacts keep a clean normal.
            var bias = i < 3 ? 1f : 1.05f;
            if (pushPlus * bias < best)
            {
                best = pushPlus * bias;
                normal = axis;
            }

            if (pushMinus * bias < best)
            {
                best = pushMinus * bias;
                normal = -axis;
            }
        }

        return MathF.Max(0f, best);
    }

    private static float SegmentBoxSeparation(in WorldShape seg, in WorldShape box, out Vector3 normal)
    {
        if (!SegmentCrossesBox(seg.A, seg.B, box))
        {
            var d2 = ClosestSegmentBox(seg.A, seg.B, box, out var p, out var q);
            if (d2 > 1e-12f)
            {
                var d = MathF.Sqrt(d2);
                normal = (p - q) / d;
                return d - seg.Radius;
            }
        }

        var push = SegmentBoxPush(seg.A, seg.B, box, out normal);
        return -push - seg.Radius;
    }

    private static float BoxBoxSeparation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        var best = float.MaxValue;
        normal = Vector3.UnitY;
        var delta = a.A - b.A;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            var bias = 1f;
            if (i < 3)
            {
                axis = Axis(a, i);
            }
            else if (i < 6)
            {
                axis = Axis(b, i - 3);
            }
            else
            {
                axis = Vector3.Cross(Axis(a, (i - 6) / 3), Axis(b, (i - 6) % 3));
                var len = axis.Length();
                if (len < 1e-5f)
                {
                    continue;
                }

                axis /= len;
                bias = 1.05f;
            }

            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) +
                     a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) +
                     a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) +
                     b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) +
                     b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
            var dist = Vector3.Dot(delta, axis);
            var overlap = ra + rb - MathF.Abs(dist);
            var score = overlap > 0f ? overlap * bias : overlap / bias;
            if (score < best)
            {
                best = score;
                normal = dist >= 0f ? axis : -axis;
            }
        }

        // A positive result is a lower bound of the true gap, which is all the callers need.
        return -best;
    }

    /// <summary>Signed gap between two shapes; the normal points from <paramref name="b"/> towards <paramref name="a"/>.</summary>
    public static float Separation(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Segment && b.Kind == ShapeKind.Segment)
        {
            var d2 = ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var p, out var q);
            var d = MathF.Sqrt(d2);
            if (d > 1e-6f)
            {
                normal = (p - q) / d;
            }
            else
            {
                var c = a.Center - b.Center;
                normal = c.LengthSquared() > 1e-12f ? Vector3.Normalize(c) : Vector3.UnitY;
            }

            return d - a.Radius - b.Radius;
        }

        if (a.Kind == ShapeKind.Segment)
        {
            return SegmentBoxSeparation(a, b, out normal);
        }

        if (b.Kind == ShapeKind.Segment)
        {
            var s = SegmentBoxSeparation(b, a, out var n);
            normal = -n;
            return s;
        }

        return BoxBoxSeparation(a, b, out normal);
    }

    /// <summary>
    /// First hit of the ray (unit <paramref name="dir"/>) on the shape grown by
    /// <paramref name="grow"/>, within <paramref name="maxDistance"/>. A ray that starts inside
    /// the grown shape does not hit it. The normal is that of the grown surface at the hit.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, float grow, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (s.Kind == ShapeKind.Segment)
        {
            var r = s.Radius + grow;
            if ((origin - ClosestOnSegment(origin, s.A, s.B)).LengthSquared() <= r * r)
            {
                return false;
            }

            if (!RayCapsule(origin, dir, s.A, s.B, r, out distance) || distance > maxDistance)
            {
                return false;
            }

            var p = origin + dir * distance;
            var n = p - ClosestOnSegment(p, s.A, s.B);
            normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
            return true;
        }

        if (grow <= 0f)
        {
            return RayBox(s, s.Half, origin, dir, maxDistance, out distance, out normal);
        }

        // A box grown by a radius is three slabs (the box grown along one axis each) and twelve
        // edge capsules; the first hit is the first hit on any of them.
        var probe = WorldShape.Capsule(origin, origin, grow);
        if (SegmentBoxSeparation(probe, s, out _) <= 0f)
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var half = s.Half + (i == 0 ? new Vector3(grow, 0f, 0f) : i == 1 ? new Vector3(0f, grow, 0f) : new Vector3(0f, 0f, grow));
            if (RayBoxAny(s, half, origin, dir, best, out var t, out var n) && t <= best)
            {
                found = true;
                best = t;
                normal = n;
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            var along = Axis(s, axis);
            var u = Axis(s, (axis + 1) % 3);
            var v = Axis(s, (axis + 2) % 3);
            var hAlong = HalfOf(s, axis);
            var hu = HalfOf(s, (axis + 1) % 3);
            var hv = HalfOf(s, (axis + 2) % 3);
            for (var corner = 0; corner < 4; corner++)
            {
                var mid = s.A + u * ((corner & 1) == 0 ? -hu : hu) + v * ((corner & 2) == 0 ? -hv : hv);
                var e0 = mid - along * hAlong;
                var e1 = mid + along * hAlong;
                if (RayCapsule(origin, dir, e0, e1, grow, out var t) && t <= best)
                {
                    found = true;
                    best = t;
                    var p = origin + dir * t;
                    normal = Vector3.Normalize(p - ClosestOnSegment(p, e0, e1));
                }
            }
        }

        distance = best;
        return found;
    }

    private static bool RayBox(in WorldShape box, Vector3 half, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (!RayBoxAny(box, half, origin, dir, maxDistance, out distance, out normal))
        {
            return false;
        }

        return distance > 0f || !InsideLocal(ToBoxLocal(box, origin), half);
    }

    private static bool InsideLocal(Vector3 l, Vector3 half) =>
        MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z;

    /// <summary>Entry of a ray into a box with the given half extents; false when it starts inside.</summary>
    private static bool RayBoxAny(in WorldShape box, Vector3 half, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = ToBoxLocal(box, origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enter = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tMin)
            {
                tMin = t1;
                enter = i;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        if (enter < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }

        var dEnter = enter == 0 ? d.X : enter == 1 ? d.Y : d.Z;
        normal = Axis(box, enter) * (dEnter > 0f ? -1f : 1f);
        distance = tMin;
        return true;
    }

    /// <summary>First hit of a ray (unit direction) on a capsule from outside it.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, out float distance)
    {
        var found = false;
        distance = float.MaxValue;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > Tiny)
        {
            var oa = origin - a;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa);
            var oaoa = oa.LengthSquared();
            var k2 = baba - bard * bard;
            var k1 = baba * rdoa - baoa * bard;
            var k0 = baba * oaoa - baoa * baoa - r * r * baba;
            if (k2 > Tiny)
            {
                var h = k1 * k1 - k2 * k0;
                if (h >= 0f)
                {
                    var t = (-k1 - MathF.Sqrt(h)) / k2;
                    var y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba)
                    {
                        found = true;
                        distance = t;
                    }
                }
            }
        }

        if (RaySphere(origin, dir, a, r, out var ta) && ta < distance)
        {
            found = true;
            distance = ta;
        }

        if (baba > Tiny && RaySphere(origin, dir, b, r, out var tb) && tb < distance)
        {
            found = true;
            distance = tb;
        }

        return found;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float distance)
    {
        var oc = origin - c;
        var b = Vector3.Dot(oc, dir);
        var k = oc.LengthSquared() - r * r;
        var h = b * b - k;
        distance = 0f;
        if (h < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(h);
        if (t < 0f)
        {
            return false;
        }

        distance = t;
        return true;
    }

    /// <summary>
    /// How far <paramref name="mover"/> can travel along the unit <paramref name="dir"/> (at most
    /// <paramref name="maxDistance"/>) before its gap to <paramref name="obstacle"/> shrinks to
    /// <paramref name="skin"/>. The gap is convex along the path, so each Newton step lands short
    /// of the contact and the sweep never passes through, however thin the obstacle.
    /// </summary>
    public static bool Sweep(in WorldShape mover, Vector3 dir, float maxDistance, in WorldShape obstacle, float skin, out float distance, out Vector3 normal)
    {
        var t = 0f;
        distance = 0f;
        for (var iteration = 0; iteration < 24; iteration++)
        {
            var shape = t == 0f ? mover : mover.Moved(dir * t);
            var gap = Separation(shape, obstacle, out normal) - skin;
            var closing = -Vector3.Dot(dir, normal);
            if (gap <= ContactTolerance)
            {
                if (closing <= 1e-3f)
                {
                    // Touching but moving along or away from the surface: no contact ahead.
                    return false;
                }

                distance = t;
                return true;
            }

            if (closing <= 1e-6f)
            {
                return false;
            }

            t += gap / closing;
            if (t > maxDistance)
            {
                return false;
            }
        }

        // Out of iterations: t is still short of the contact, which keeps the mover outside.
        Separation(mover.Moved(dir * t), obstacle, out normal);
        distance = t;
        return true;
    }
}
