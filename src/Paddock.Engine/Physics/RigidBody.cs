using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Physics;

/// <summary>
/// Makes its object a moving body. A dynamic body (not kinematic) falls with gravity, slows with
/// drag and is pushed out of the scenery's solid colliders, sliding with friction until it comes
/// to rest; it moves but does not spin. A kinematic body is moved by scripts and only takes part
/// in trigger contacts. The body's colliders are those on its object and below it.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Below this speed a body lying on the ground stops.</summary>
    private const float RestSpeed = 0.05f;

    /// <summary>Steepest contact (cosine of the slope) that counts as ground.</summary>
    private const float GroundCos = 0.7f;

    private const int MaxSubsteps = 16;

    /// <summary>Slower rebounds are dropped so a resting body does not jitter.</summary>
    private const float MinBounceSpeed = 0.5f;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by scripts only: no gravity, no push-out.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Share of the pressing speed that sliding loses on contact (0 = ice).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the impact speed given back (0 = no bounce, 1 = full).</summary>
    public float Bounciness { get; set; }

    /// <summary>Layers of scenery the body collides with.</summary>
    public int CollidesWith { get; set; } = Layers.All;

    /// <summary>The body touched walkable ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The body's solid colliders, gathered by the world each step.</summary>
    internal List<Collider> Parts { get; } = new(8);

    protected internal override void OnAttached() => Runtime.Physics.AddBody(this);

    protected internal override void OnDetached() => Runtime.Physics.RemoveBody(this);

    /// <summary>One step of a dynamic body against the scenery in <paramref name="scenery"/>.</summary>
    internal void Integrate(float dt, Vector3 gravity, List<Collider> scenery)
    {
        var v = Velocity;
        if (UseGravity)
        {
            v += gravity * dt;
        }

        if (Drag > 0f)
        {
            v /= 1f + Drag * dt;
        }

        if (!IsFinite(v))
        {
            v = Vector3.Zero;
        }

        var motion = v * dt;
        var grounded = false;
        if (Parts.Count == 0)
        {
            Transform.Position += motion;
            Velocity = v;
            IsGrounded = false;
            return;
        }

        // Sub-steps no longer than half the body's thinnest part, so it cannot pass through anything.
        var thin = float.MaxValue;
        for (var i = 0; i < Parts.Count; i++)
        {
            thin = MathF.Min(thin, Parts[i].Shape.Thickness);
        }

        var stepLength = MathF.Max(thin * 0.5f, 0.005f);
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stepLength), 1, MaxSubsteps);
        var part = motion / steps;
        for (var s = 0; s < steps; s++)
        {
            Transform.Position += part;
            if (Resolve(ref v, scenery))
            {
                grounded = true;
            }

            part = v * dt / steps;
        }

        if (grounded && v.LengthSquared() < RestSpeed * RestSpeed)
        {
            v = Vector3.Zero;
        }

        Velocity = v;
        IsGrounded = grounded;
    }

    /// <summary>Pushes the body out of every solid it overlaps; returns whether it stands on ground.</summary>
    private bool Resolve(ref Vector3 v, List<Collider> scenery)
    {
        var grounded = false;
        for (var pass = 0; pass < 4; pass++)
        {
            var pushed = false;
            for (var i = 0; i < Parts.Count; i++)
            {
                for (var j = 0; j < scenery.Count; j++)
                {
                    var other = scenery[j];
                    if (!Layers.InMask(CollidesWith, other.Owner.Layer))
                    {
                        continue;
                    }

                    ref readonly var mine = ref Parts[i].Shape;
                    ref readonly var theirs = ref other.Shape;
                    if (!mine.Bounds.Overlaps(theirs.Bounds))
                    {
                        continue;
                    }

                    var gap = ShapeMath.Separation(mine, theirs, out var n);
                    if (gap >= 0f)
                    {
                        continue;
                    }

                    Transform.Position += n * -gap;
                    pushed = true;
                    if (n.Y >= GroundCos)
                    {
                        grounded = true;
                    }

                    var into = Vector3.Dot(v, n);
                    if (into < 0f)
                    {
                        var slide = v - n * into;
                        var slideSpeed = slide.Length();
                        var loss = Friction * -into;
                        slide = slideSpeed > loss ? slide * ((slideSpeed - loss) / slideSpeed) : Vector3.Zero;
                        var bounce = -into * Bounciness;
                        v = slide + n * (bounce > MinBounceSpeed ? bounce : 0f);
                    }
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return grounded;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
