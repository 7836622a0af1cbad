using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Physics;

/// <summary>
/// Walks its object through the scenery: an upright capsule that <see cref="Move(Vector3)"/>
/// sweeps along the wanted motion, stopping <see cref="SkinWidth"/> short of solid scenery and
/// sliding along it, climbing ledges up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>. The sweep is continuous, so no speed carries it through a wall.
/// Objects carrying a mover count as moving bodies for trigger contacts.
/// </summary>
public sealed class CharacterMover : Component
{
    private const int SlidePasses = 3;
    private const int SideStepProbes = 6;
    private const float SideStepLookAhead = 0.06f;

    /// <summary>Share of the motion left after sliding below which a contact counts as head-on.</summary>
    private const float HeadOn = 0.26f;

    private readonly List<Collider> _near = new();
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skin = 0.02f;

    // Set for the drop of a move only (not for the trial drop of a step): the foot may rest on an edge.
    private bool _edgeHolds;

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.001f, value);
    }

    /// <summary>Full height of the capsule, caps included.</summary>
    public float Height
    {
        get => _height;
        set => _height = MathF.Max(0f, value);
    }

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Highest ledge the mover climbs while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and the scenery.</summary>
    public float SkinWidth
    {
        get => _skin;
        set => _skin = MathF.Max(0.0005f, value);
    }

    /// <summary>Steepest ground, in degrees, that the mover walks up and stands on without sliding.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layers of scenery that block the mover.</summary>
    public int CollidesWith { get; set; } = Layers.Walkable;

    /// <summary>The last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags Collisions { get; private set; }

    /// <summary>Distance actually travelled in the last move, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units) within this frame's time step.</summary>
    public CollisionFlags Move(Vector3 motion) => Move(motion, Runtime.Clock.StepForMotion);

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along whatever blocks it; <paramref name="deltaTime"/>
    /// is the time the motion stands for (the physics step when called from a physics-step script),
    /// used for <see cref="Velocity"/>.
    /// </summary>
    public CollisionFlags Move(Vector3 motion, float deltaTime)
    {
        if (IsGone || !Owner.ActiveInScene || !Enabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            Velocity = Vector3.Zero;
            return CollisionFlags.None;
        }

        var start = Transform.Position;
        var shape = CapsuleAt(start);
        var reach = motion.Length() + StepOffset + _skin * 4f + 0.01f;
        Runtime.Physics.GatherScenery(shape.Bounds.Expanded(reach), CollidesWith, _near);

        var offset = Vector3.Zero;
        Depenetrate(shape, ref offset);

        var flags = CollisionFlags.None;
        var cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Angles.DegToRad);
        if (motion.Y > 0f)
        {
            Slide(shape, ref offset, new Vector3(0f, motion.Y, 0f), MovePass.Up, cosLimit, ref flags, out _);
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var from = offset;
            var sideFlags = CollisionFlags.None;
            var blocked = Slide(shape, ref offset, horizontal, MovePass.Side, cosLimit, ref sideFlags, out _);
            if (blocked && IsGrounded && StepOffset > 0f && motion.Y <= 0f)
            {
                // Blocked by something steep: try lifting over it, walking, and setting down again. The
                // stepped path counts only if it lands on walkable ground further along.
                var stepped = from;
                var stepFlags = CollisionFlags.None;
                var before = stepped.Y;
                Slide(shape, ref stepped, new Vector3(0f, StepOffset, 0f), MovePass.Up, cosLimit, ref stepFlags, out _);
                var lifted = stepped.Y - before;
                Slide(shape, ref stepped, horizontal, MovePass.Side, cosLimit, ref stepFlags, out _);
                Slide(shape, ref stepped, new Vector3(0f, -lifted, 0f), MovePass.Down, cosLimit, ref stepFlags, out var landed);
                var dir = Vector3.Normalize(horizontal);
                if (landed && Vector3.Dot(stepped - from, dir) > Vector3.Dot(offset - from, dir) + 1e-4f)
                {
                    offset = stepped;
                    sideFlags = stepFlags & ~CollisionFlags.Above;
                }
            }

            flags |= sideFlags;
        }

        if (motion.Y < 0f)
        {
            _edgeHolds = true;
            Slide(shape, ref offset, new Vector3(0f, motion.Y, 0f), MovePass.Down, cosLimit, ref flags, out _);
            _edgeHolds = false;
        }

        if ((flags & CollisionFlags.Below) == 0 &&
            SweepAll(shape.Moved(offset), -Vector3.UnitY, _skin * 2f, out _, out var groundNormal) &&
            groundNormal.Y > 0.05f)
        {
            flags |= CollisionFlags.Below;
        }

        if (offset != Vector3.Zero)
        {
            Transform.Position = start + offset;
        }

        Velocity = deltaTime > 0f ? offset / deltaTime : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Collisions = flags;
        return flags;
    }

    /// <summary>The mover's capsule with its object at <paramref name="position"/>.</summary>
    internal WorldShape CapsuleAt(Vector3 position)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        var center = position + Vector3.Transform(Center * s, Transform.Rotation);
        var r = _radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, _height * s.Y * 0.5f - r);
        return WorldShape.Capsule(center - Vector3.UnitY * half, center + Vector3.UnitY * half, r);
    }

    private void Depenetrate(in WorldShape shape, ref Vector3 offset)
    {
        for (var pass = 0; pass < SlidePasses; pass++)
        {
            var pushed = false;
            for (var i = 0; i < _near.Count; i++)
            {
                var gap = ShapeMath.Separation(shape.Moved(offset), _near[i].Shape, out var n);
                if (gap < 0f)
                {
                    offset += n * (_skin - gap);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Moves along <paramref name="motion"/>, sliding up to three times. Returns whether a steep
    /// surface (wall, ledge, slope over the limit) stood in the way; <paramref name="landed"/> tells
    /// whether a drop ended on walkable ground.
    /// </summary>
    private bool Slide(in WorldShape shape, ref Vector3 offset, Vector3 motion, MovePass pass, float cosLimit, ref CollisionFlags flags, out bool landed)
    {
        landed = false;
        var steep = false;
        var remaining = motion;
        for (var i = 0; i < SlidePasses; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                return steep;
            }

            var dir = remaining / length;
            if (!SweepAll(shape.Moved(offset), dir, length, out var t, out var n, out var obstacle))
            {
                offset += remaining;
                return steep;
            }

            offset += dir * t;
            flags |= n.Y > 0.05f ? CollisionFlags.Below : n.Y < -0.05f ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = dir * (length - t);
            var walkable = n.Y >= cosLimit;
            switch (pass)
            {
                case MovePass.Up:
                    return steep;
                case MovePass.Down:
                    // Standing with the rounded foot on the edge of a lip holds as well as flat ground:
                    // only a steep face slides the body down, so a body at rest does not creep. A
                    // step's trial drop must still land on walkable ground to count.
                    if (walkable || (_edgeHolds && n.Y > 0.05f && OnBoxEdge(obstacle, n)))
                    {
                        landed = true;
                        return steep;
                    }

                    remaining -= n * Vector3.Dot(remaining, n);
                    break;
                case MovePass.Side:
                default:
                    if (walkable)
                    {
                        remaining -= n * Vector3.Dot(remaining, n);
                    }
                    else
                    {
                        // A wall or a steep slope: slide along it without climbing.
                        steep = true;
                        var flat = new Vector3(n.X, 0f, n.Z);
                        if (flat.LengthSquared() < 1e-8f)
                        {
                            return steep;
                        }

                        flat = Vector3.Normalize(flat);
                        var before = remaining.Length();
                        remaining -= flat * Vector3.Dot(remaining, flat);
                        if (remaining.Length() < before * HeadOn)
                        {
                            // Nearly straight into it: round an edge or the end of a wall rather than stop.
                            var step = SideStep(shape, offset, dir, flat);
                            if (step != Vector3.Zero)
                            {
                                var stepLength = MathF.Min(step.Length(), before);
                                var stepDir = Vector3.Normalize(step);
                                if (SweepAll(shape.Moved(offset), stepDir, stepLength, out var free, out _))
                                {
                                    stepLength = free;
                                }

                                offset += stepDir * stepLength;
                                remaining = dir * MathF.Max(0f, before - stepLength);
                                if (remaining.LengthSquared() < 1e-12f)
                                {
                                    return steep;
                                }

                                continue;
                            }
                        }
                    }

                    break;
            }

            if (Vector3.Dot(remaining, motion) <= 0f)
            {
                return steep;
            }
        }

        return steep;
    }

    private bool SweepAll(in WorldShape shape, Vector3 dir, float length, out float distance, out Vector3 normal) =>
        SweepAll(shape, dir, length, out distance, out normal, out _);

    private bool SweepAll(in WorldShape shape, Vector3 dir, float length, out float distance, out Vector3 normal, out int obstacle)
    {
        var found = false;
        distance = length;
        normal = Vector3.Zero;
        obstacle = -1;
        for (var i = 0; i < _near.Count; i++)
        {
            if (ShapeMath.Sweep(shape, dir, distance, _near[i].Shape, _skin, out var t, out var n) && (!found || t < distance))
            {
                found = true;
                distance = t;
                normal = n;
                obstacle = i;
            }
        }

        return found;
    }

    /// <summary>True when the shape is clear of every nearby obstacle by at least the skin.</summary>
    private bool Clear(in WorldShape shape)
    {
        for (var i = 0; i < _near.Count; i++)
        {
            if (ShapeMath.Separation(shape, _near[i].Shape, out _) < _skin * 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A contact on a box's edge or corner rather than on one of its faces: the normal lies along
    /// none of the box's axes. The capsule's rounded foot resting on a lip touches it so.
    /// </summary>
    private bool OnBoxEdge(int obstacle, Vector3 normal)
    {
        if (obstacle < 0)
        {
            return false;
        }

        ref readonly var box = ref _near[obstacle].Shape;
        if (box.Kind != ShapeKind.Box)
        {
            return false;
        }

        const float Aligned = 0.999f;
        return MathF.Abs(Vector3.Dot(normal, box.AxisX)) < Aligned &&
               MathF.Abs(Vector3.Dot(normal, box.AxisY)) < Aligned &&
               MathF.Abs(Vector3.Dot(normal, box.AxisZ)) < Aligned;
    }

    /// <summary>
    /// Walking head-on into an edge, a post or the end of a wall within the body's width: finds the
    /// nearer side (within one radius) from which the way ahead is open and returns the sideways
    /// step towards it, or zero against a flat wall. The side the obstacle leans to is left first;
    /// dead ahead, the right is tried first.
    /// </summary>
    private Vector3 SideStep(in WorldShape shape, Vector3 offset, Vector3 dir, Vector3 normal)
    {
        var right = new Vector3(dir.Z, 0f, -dir.X);
        if (right.LengthSquared() < 1e-8f)
        {
            return Vector3.Zero;
        }

        right = Vector3.Normalize(right);
        var lean = -Vector3.Dot(normal, right);
        var first = lean > 1e-3f ? -right : right;
        var r = _radius * MathF.Max(Vector3.Abs(Transform.LossyScale).X, Vector3.Abs(Transform.LossyScale).Z);
        for (var k = 1; k <= SideStepProbes; k++)
        {
            var s = r * (1.1f * k / SideStepProbes) + _skin;
            for (var side = 0; side < 2; side++)
            {
                var way = side == 0 ? first : -first;
                var moved = shape.Moved(offset + way * s);
                if (Clear(moved) && !SweepAll(moved, dir, SideStepLookAhead, out _, out _))
                {
                    return way * s;
                }
            }
        }

        return Vector3.Zero;
    }
}
