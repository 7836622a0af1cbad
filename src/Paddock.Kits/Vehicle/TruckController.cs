using System.Numerics;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Kits.Vehicle;

/// <summary>
/// Drives the truck it sits on: W or Up accelerates, S or Down brakes and then reverses, A/D or
/// the arrows steer, turning faster as the truck gathers speed (and not at all standing still).
/// The on-screen pedals feed it through <see cref="SetTouchInput"/>. The truck's hull is a box
/// round the whole of it, square corners and all: it moves only as far as the hull is clear, so
/// fences, buildings and the thinnest post stop it, and a turn that would swing the hull into
/// something is not made. Child objects named
/// "Wheel..." roll with the speed, those whose names contain "Front" also steer.
/// </summary>
/// <remarks>
/// Input is ignored while a menu panel covers the middle of the screen (a drawn blocking image or
/// a button of a navigable canvas under the centre). The truck needs a collider and a body for trigger zones to notice it: a kinematic rigid body
/// and a box collider around the hull are what <see cref="TruckRig"/> gives it.
/// </remarks>
public sealed class TruckController : SceneScript
{
    private const float Skin = 0.05f;

    private readonly List<Collider> _overlaps = new();
    private readonly List<SceneObject> _wheels = new();
    private readonly List<Quaternion> _wheelRest = new();
    private readonly List<bool> _wheelSteers = new();
    private float _touchThrottle;
    private float _touchSteer;
    private float _roll;
    private float _wheelSteer;

    /// <summary>Top speed forward, units per second.</summary>
    public float MaxSpeed { get; set; } = 12f;

    /// <summary>Top speed in reverse.</summary>
    public float ReverseSpeed { get; set; } = 4.5f;

    public float Acceleration { get; set; } = 5f;

    /// <summary>Slowing while the pedal points against the motion.</summary>
    public float BrakeDeceleration { get; set; } = 14f;

    /// <summary>Slowing with no pedal pressed.</summary>
    public float CoastDeceleration { get; set; } = 3f;

    /// <summary>Turn rate at full steering, degrees per second.</summary>
    public float MaxSteerRate { get; set; } = 65f;

    /// <summary>Speed at which steering reaches its full rate.</summary>
    public float FullSteerSpeed { get; set; } = 4f;

    /// <summary>Length of the hull along the truck's forward axis, centred on the truck's origin.</summary>
    public float HullLength { get; set; } = 5.2f;

    /// <summary>Width of the hull, mirrors and wheels included.</summary>
    public float HullWidth { get; set; } = 2.2f;

    /// <summary>Height of the hull from its lowest point up to the top of the load.</summary>
    public float HullHeight { get; set; } = 2.2f;

    /// <summary>Gap between the ground and the hull's lowest point, so the ground itself never blocks.</summary>
    public float HullClearance { get; set; } = 0.35f;

    /// <summary>Layers that stop the truck (not the ground it rolls on, nor the places to put things down).</summary>
    public int CollidesWith { get; set; } = Layers.Raycastable & Layers.Walkable & ~Layers.Mask(Layers.Ground);

    /// <summary>Layers the truck rests on; it keeps its height when none is under it.</summary>
    public int GroundMask { get; set; } = Layers.Mask(Layers.Ground);

    public float WheelRadius { get; set; } = 0.45f;

    /// <summary>Largest steering angle of the front wheels, degrees.</summary>
    public float MaxWheelSteer { get; set; } = 28f;

    /// <summary>Optional engine loop; its volume follows the engine's load.</summary>
    public AudioSource? EngineSound { get; set; }

    public float IdleVolume { get; set; } = 0.35f;

    public float FullVolume { get; set; } = 0.9f;

    /// <summary>Signed speed along the truck's forward axis.</summary>
    public float Speed { get; private set; }

    /// <summary>This frame's pedal, -1 (brake or reverse) to 1 (accelerate).</summary>
    public float Throttle { get; private set; }

    /// <summary>This frame's steering, -1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    /// <summary>0 at rest to 1 at top speed.</summary>
    public float EngineLoad => MaxSpeed > 0f ? Math.Clamp(MathF.Abs(Speed) / MaxSpeed, 0f, 1f) : 0f;

    /// <summary>Pitch a host's engine sound should play at: 0.8 idling to 1.5 at top speed.</summary>
    public float EnginePitch => 0.8f + 0.7f * EngineLoad;

    /// <summary>The last frame's motion was stopped by something in the way.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>Raised when the truck runs into something and stops.</summary>
    public KitEvent OnBumped { get; } = new("truck bumped handler");

    /// <summary>Pedal and steering from on-screen controls, added to the keys' until changed.</summary>
    public void SetTouchInput(float throttle, float steer)
    {
        _touchThrottle = Math.Clamp(float.IsFinite(throttle) ? throttle : 0f, -1f, 1f);
        _touchSteer = Math.Clamp(float.IsFinite(steer) ? steer : 0f, -1f, 1f);
    }

    protected override void OnCreated()
    {
        _wheels.Clear();
        _wheelRest.Clear();
        _wheelSteers.Clear();
        CollectWheels(Owner);
    }

    protected override void OnEnabled()
    {
        if (EngineSound is not null && !EngineSound.IsGone && EngineSound.Clip is not null)
        {
            EngineSound.Loop = true;
            EngineSound.Volume = IdleVolume;
            EngineSound.Play();
        }
    }

    protected override void OnDisabled()
    {
        Speed = 0f;
        if (EngineSound is not null && !EngineSound.IsGone)
        {
            EngineSound.Stop();
        }
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }

        if (PanelCover.IsCovered(Runtime))
        {
            // A menu panel is up: the keys belong to it.
            Throttle = 0f;
            Steer = 0f;
        }
        else
        {
            Throttle = Math.Clamp(TouchAxes.Get(TouchAxes.Vertical) + _touchThrottle, -1f, 1f);
            Steer = Math.Clamp(TouchAxes.Get(TouchAxes.Horizontal) + _touchSteer, -1f, 1f);
        }

        UpdateSpeed(dt);
        Turn(dt);
        Drive(dt);
        FollowGround();
        SpinWheels(dt);
        if (EngineSound is not null && !EngineSound.IsGone)
        {
            EngineSound.Volume = Angles.Lerp(IdleVolume, FullVolume, EngineLoad);
        }
    }

    private void UpdateSpeed(float dt)
    {
        var target = Throttle > 0f ? Throttle * MaxSpeed : Throttle < 0f ? Throttle * ReverseSpeed : 0f;
        float rate;
        if (Throttle == 0f)
        {
            rate = CoastDeceleration;
        }
        else if (Speed != 0f && MathF.Sign(target) != MathF.Sign(Speed))
        {
            rate = BrakeDeceleration;
        }
        else
        {
            rate = MathF.Abs(target) >= MathF.Abs(Speed) ? Acceleration : CoastDeceleration;
        }

        Speed = Angles.MoveTowards(Speed, target, rate * dt);
    }

    private void Turn(float dt)
    {
        var grip = FullSteerSpeed > 0f ? Math.Clamp(MathF.Abs(Speed) / FullSteerSpeed, 0f, 1f) : 1f;
        var tame = 1f - 0.4f * EngineLoad;
        var degrees = Steer * MaxSteerRate * grip * tame * MathF.Sign(Speed) * dt;
        if (degrees == 0f)
        {
            return;
        }

        var f = Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        var turned = Angles.AboutAxis(Vector3.UnitY, yaw + degrees);
        if (HullClear(Transform.Position, turned))
        {
            Transform.Rotation = turned;
        }
    }

    private void Drive(float dt)
    {
        var distance = Speed * dt;
        if (distance == 0f)
        {
            return;
        }

        var forward = Flat(Transform.Forward);
        var dir = distance > 0f ? forward : -forward;
        var length = MathF.Abs(distance);
        var allowed = Sweep(Transform.Position, Transform.Rotation, dir, length);
        var blocked = allowed < length - 1e-4f;
        Transform.Position += dir * allowed;
        if (blocked)
        {
            Speed = 0f;
            if (!IsBlocked)
            {
                IsBlocked = true;
                OnBumped.Raise(Runtime);
            }
        }
        else
        {
            IsBlocked = false;
        }
    }

    private void FollowGround()
    {
        if (GroundMask == Layers.None)
        {
            return;
        }

        var p = Transform.Position;
        if (Runtime.Physics.RayCast(p + Vector3.UnitY * 1.5f, -Vector3.UnitY, 4f, GroundMask, out var hit))
        {
            Transform.Position = new Vector3(p.X, hit.Point.Y, p.Z);
        }
    }

    private void SpinWheels(float dt)
    {
        if (_wheels.Count == 0)
        {
            return;
        }

        _roll = Angles.Wrap360(_roll + Speed * dt / MathF.Max(0.05f, WheelRadius) * Angles.RadToDeg);
        _wheelSteer = Angles.MoveTowards(_wheelSteer, Steer * MaxWheelSteer, 120f * dt);
        var roll = Angles.AboutAxis(Vector3.UnitX, _roll);
        var steer = Angles.AboutAxis(Vector3.UnitY, _wheelSteer);
        for (var i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            if (wheel.IsGone)
            {
                continue;
            }

            wheel.Transform.LocalRotation = (_wheelSteers[i] ? steer * roll : roll) * _wheelRest[i];
        }
    }

    /// <summary>Wheel angle rolled so far, degrees (0..360).</summary>
    public float WheelRoll => _roll;

    /// <summary>Distance the hull can travel along <paramref name="dir"/> before touching something, up to <paramref name="length"/>.</summary>
    private float Sweep(Vector3 position, Quaternion rotation, Vector3 dir, float length)
    {
        var centre = HullCentre(position, rotation, out var half);
        if (Runtime.Physics.BoxCast(centre, rotation, half, dir, length + Skin, CollidesWith, out var hit, Owner))
        {
            return MathF.Min(length, MathF.Max(0f, hit.Distance - Skin));
        }

        return length;
    }

    private bool HullClear(Vector3 position, Quaternion rotation)
    {
        var centre = HullCentre(position, rotation, out var half);
        var clear = Runtime.Physics.OverlapBox(centre, rotation, half, CollidesWith, _overlaps, Owner) == 0;
        _overlaps.Clear();
        return clear;
    }

    /// <summary>The middle of the hull for the truck at this pose, and its half size.</summary>
    private Vector3 HullCentre(Vector3 position, Quaternion rotation, out Vector3 half)
    {
        half = new Vector3(MathF.Max(0.05f, HullWidth * 0.5f), MathF.Max(0.05f, HullHeight * 0.5f), MathF.Max(0.05f, HullLength * 0.5f));
        return position + Vector3.Transform(Vector3.UnitY, rotation) * (HullClearance + half.Y);
    }

    private void CollectWheels(SceneObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name.StartsWith("Wheel", StringComparison.Ordinal))
            {
                _wheels.Add(child);
                _wheelRest.Add(child.Transform.LocalRotation);
                _wheelSteers.Add(child.Name.Contains("Front", StringComparison.OrdinalIgnoreCase));
            }
            else
            {
                CollectWheels(child);
            }
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
