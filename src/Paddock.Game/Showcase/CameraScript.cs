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
/// The camera is a ball of <see cref="Radius"/> that never passes through solid scenery on
/// <see cref="SolidLayers"/> (it slides along fences and walls) and never sinks below
/// <see cref="MinHeight"/> over the ground that <see cref="GroundHeight"/> reports. It can also be
/// lifted and lowered while a lift is asked for, at <see cref="LiftSpeed"/>.
/// </remarks>
public sealed class CameraScript : SceneScript
{
    /// <summary>Steepest pitch a drag gives, degrees up or down.</summary>
    public const float PitchLimit = 60f;

    private const int SlidePasses = 3;
    private const float Gap = 0.05f;

    /// <summary>Flying speed, world units per second.</summary>
    public float Speed = 2f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed = 100f;

    /// <summary>Lowest height of the camera over the ground, world units.</summary>
    public float MinHeight = 1.5f;

    /// <summary>Highest the camera may climb, world units over y = 0.</summary>
    public float MaxHeight = 80f;

    /// <summary>Climbing speed while a lift is asked for, world units per second.</summary>
    public float LiftSpeed = 3f;

    /// <summary>Size of the camera's ball against solid scenery.</summary>
    public float Radius = 0.4f;

    /// <summary>Layers of the solid scenery the camera stays out of; none lets it pass everything.</summary>
    public int SolidLayers = Layers.None;

    private float _totalXAngleDeg;
    private float _totalYAngleDeg;
    private Move _move = Move.None;
    private float _lift;

    /// <summary>Height of the ground under a point (x, z); flat ground at 0 when not set.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>The motion now asked for.</summary>
    public Move CurrentMove => _move;

    /// <summary>The heading in degrees, as it has built up (not wrapped).</summary>
    public float Heading => _totalYAngleDeg;

    /// <summary>The pitch in degrees: the start's, or the last drag's.</summary>
    public float Pitch => _totalXAngleDeg;

    /// <summary>The lift asked for: +1 climbs, -1 sinks, 0 holds the height.</summary>
    public float Lift => _lift;

    public void OnBtnForwDown() => _move = Move.Forward;

    public void OnBtnBackDown() => _move = Move.Backward;

    public void OnBtnLeftDown() => _move = Move.Left;

    public void OnBtnRightDown() => _move = Move.Right;

    public void BtnStop() => _move = Move.None;

    /// <summary>Asks to climb (positive), sink (negative) or hold the height (0); kept within -1..1.</summary>
    public void SetLift(float lift) => _lift = float.IsFinite(lift) ? Math.Clamp(lift, -1f, 1f) : 0f;

    /// <summary>Turns the view by a drag: heading by <paramref name="headingDegrees"/>, pitch (positive looks down) within ±<see cref="PitchLimit"/>.</summary>
    public void Turn(float headingDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(headingDegrees) || !float.IsFinite(pitchDegrees))
        {
            return;
        }

        _totalYAngleDeg += headingDegrees;
        _totalXAngleDeg = Math.Clamp(_totalXAngleDeg + pitchDegrees, -PitchLimit, PitchLimit);
        Transform.Rotation = Angles.FromEuler(_totalXAngleDeg, _totalYAngleDeg, 0f);
    }

    protected override void OnFirstFrame()
    {
        var angles = Transform.EulerAngles;
        _totalXAngleDeg = Angles.Wrap180(angles.X);
        _totalYAngleDeg = angles.Y;
        Transform.Rotation = Angles.FromEuler(_totalXAngleDeg, _totalYAngleDeg, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var t = Clock.PhysicsStep;
        var motion = Vector3.Zero;
        switch (_move)
        {
            case Move.Forward:
                motion = Transform.Forward * (Speed * t);
                break;
            case Move.Backward:
                motion = -Transform.Forward * (Speed * t);
                break;
            case Move.Left:
                _totalYAngleDeg -= AngularSpeed * t;
                Transform.Rotation = Angles.FromEuler(_totalXAngleDeg, _totalYAngleDeg, 0f);
                break;
            case Move.Right:
                _totalYAngleDeg += AngularSpeed * t;
                Transform.Rotation = Angles.FromEuler(_totalXAngleDeg, _totalYAngleDeg, 0f);
                break;
        }

        motion.Y += _lift * LiftSpeed * t;
        if (motion != Vector3.Zero)
        {
            Transform.Position = Keep(Fly(Transform.Position, motion));
        }
    }

    /// <summary>Moves the ball from <paramref name="from"/> by <paramref name="motion"/>, stopping short of solid scenery and sliding along it.</summary>
    private Vector3 Fly(Vector3 from, Vector3 motion)
    {
        if (SolidLayers == Layers.None)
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
            if (!Runtime.Physics.SphereCast(at, Radius, dir, length + Gap, SolidLayers, out var hit))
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
        p.Y = Math.Clamp(p.Y, ground + MinHeight, MathF.Max(ground + MinHeight, MaxHeight));
        return p;
    }
}
