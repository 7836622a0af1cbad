using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;

namespace Paddock.Game.Showcase;

/// <summary>
/// The free-flying camera of the farm tour. Held buttons ask for one motion at a time (the last
/// asked for wins) and each physics step flies it along its own forward, pitch included, or turns
/// its heading. The pitch it starts with stays unless the viewer drags the view (<see cref="Turn"/>);
/// any roll is levelled before the first frame.
/// </summary>
/// <remarks>
/// The camera is a ball of <see cref="radius"/> that never passes through solid scenery on
/// <see cref="solidLayers"/> (it slides along fences and walls) and never sinks below
/// <see cref="minHeight"/> over the ground that <see cref="GroundHeight"/> reports. It can also be
/// lifted and lowered while a lift is asked for, at <see cref="liftSpeed"/>.
/// </remarks>
public sealed class CameraScript : SceneScript
{
    /// <summary>Steepest pitch a drag gives, degrees up or down.</summary>
    public const float PitchLimit = 60f;

    private const int SlidePasses = 3;
    private const float Gap = 0.05f;

    /// <summary>Flying speed, world units per second.</summary>
    public float speed = 2f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 100f;

    /// <summary>Lowest height of the camera over the ground, world units.</summary>
    public float minHeight = 1.5f;

    /// <summary>Highest the camera may climb, world units over y = 0.</summary>
    public float maxHeight = 80f;

    /// <summary>Climbing speed while a lift is asked for, world units per second.</summary>
    public float liftSpeed = 3f;

    /// <summary>Size of the camera's ball against solid scenery.</summary>
    public float radius = 0.4f;

    /// <summary>Layers of the solid scenery the camera stays out of; none lets it pass everything.</summary>
    public int solidLayers = Layers.None;

    private float m_totalXAngleDeg;
    private float m_totalYAngleDeg;
    private Move m_move = Move.None;
    private float m_lift;

    /// <summary>Height of the ground under a point (x, z); flat ground at 0 when not set.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>The motion now asked for.</summary>
    public Move CurrentMove => m_move;

    /// <summary>The heading in degrees, as it has built up (not wrapped).</summary>
    public float Heading => m_totalYAngleDeg;

    /// <summary>The pitch in degrees: the start's, or the last drag's.</summary>
    public float Pitch => m_totalXAngleDeg;

    /// <summary>The lift asked for: +1 climbs, -1 sinks, 0 holds the height.</summary>
    public float Lift => m_lift;

    public void OnBtnForwDown() => m_move = Move.Forward;

    public void OnBtnBackDown() => m_move = Move.Backward;

    public void OnBtnLeftDown() => m_move = Move.Left;

    public void OnBtnRightDown() => m_move = Move.Right;

    public void BtnStop() => m_move = Move.None;

    /// <summary>Asks to climb (positive), sink (negative) or hold the height (0); kept within -1..1.</summary>
    public void SetLift(float lift) => m_lift = float.IsFinite(lift) ? Math.Clamp(lift, -1f, 1f) : 0f;

    /// <summary>Turns the view by a drag: heading by <paramref name="headingDegrees"/>, pitch (positive looks down) within ±<see cref="PitchLimit"/>.</summary>
    public void Turn(float headingDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(headingDegrees) || !float.IsFinite(pitchDegrees))
        {
            return;
        }

        m_totalYAngleDeg += headingDegrees;
        m_totalXAngleDeg = Math.Clamp(m_totalXAngleDeg + pitchDegrees, -PitchLimit, PitchLimit);
        Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
    }

    protected override void OnFirstFrame()
    {
        var angles = Transform.EulerAngles;
        m_totalXAngleDeg = Angles.Wrap180(angles.X);
        m_totalYAngleDeg = angles.Y;
        Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var t = Clock.PhysicsStep;
        var motion = Vector3.Zero;
        switch (m_move)
        {
            case Move.Forward:
                motion = Transform.Forward * (speed * t);
                break;
            case Move.Backward:
                motion = -Transform.Forward * (speed * t);
                break;
            case Move.Left:
                m_totalYAngleDeg -= angularSpeed * t;
                Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
                break;
            case Move.Right:
                m_totalYAngleDeg += angularSpeed * t;
                Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
                break;
        }

        motion.Y += m_lift * liftSpeed * t;
        if (motion != Vector3.Zero)
        {
            Transform.Position = Keep(Fly(Transform.Position, motion));
        }
    }

    /// <summary>Moves the ball from <paramref name="from"/> by <paramref name="motion"/>, stopping short of solid scenery and sliding along it.</summary>
    private Vector3 Fly(Vector3 from, Vector3 motion)
    {
        if (solidLayers == Layers.None)
        {
            return from + motion;
        }

        var at = from;
        var remaining = motion;
        for (var pass = 0; pass < SlidePasses; pass++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var dir = remaining / length;
            if (!Runtime.Physics.SphereCast(at, radius, dir, length + Gap, solidLayers, out var hit))
            {
                at += remaining;
                break;
            }

            var travel = MathF.Max(0f, hit.Distance - Gap);
            at += dir * travel;
            remaining = dir * (length - travel);
            remaining -= hit.Normal * Vector3.Dot(remaining, hit.Normal);
        }

        return at;
    }

    /// <summary>Holds the point within the heights the tour allows over the ground beneath it.</summary>
    private Vector3 Keep(Vector3 p)
    {
        var ground = GroundHeight?.Invoke(p.X, p.Z) ?? 0f;
        p.Y = Math.Clamp(p.Y, ground + minHeight, MathF.Max(ground + minHeight, maxHeight));
        return p;
    }
}
