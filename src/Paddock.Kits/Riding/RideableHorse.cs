using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Ui;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Kits.Riding;

/// <summary>
/// The horse the player rides. While its riding rig is on (or always, without a rig), W or the
/// stick asks for pace: it walks on, trots, and held on a straight for a while goes up into a
/// canter; Shift or the sprint button gallops. Let go, it settles to a walk and then halts over a
/// second or two; S brakes to a halt and then steps back. A/D turn it, and it leans into the turn
/// more the faster it goes. Space or the jump button makes it jump (asked up to
/// <see cref="JumpAheadSeconds"/> before a hurdle, it waits for the take-off stride): a horse in the air passes
/// over hurdles (colliders on <see cref="HurdleMask"/>), a horse on the ground that runs at one
/// refuses it, stopping and stepping back for <see cref="RefusalSeconds"/>. It moves through a
/// <see cref="CharacterMover"/> with gravity; its animator's "Walk" and "Run" booleans follow the
/// pace, and a kinematic rigid body on it, if present, carries its velocity for cameras that read
/// speed. Input is ignored while a menu panel covers the middle of the screen.
/// </summary>
public sealed class RideableHorse : SceneScript
{
    private readonly List<Collider> _overlaps = new();
    private float _fall;
    private float _sprintLeft;
    private float _trotHeld;
    private float _refuseLeft;
    private float _stoodOnBrake;
    private bool _cantering;
    private bool _jumpQueued;
    private float _jumpAskedLeft;
    private int _baseMask = int.MinValue;
    private bool _walkWritten;
    private bool _runWritten;
    private bool _boolsWritten;

    /// <summary>The riding rig; the horse is ridden only while this object is on. Null rides whenever the horse is on.</summary>
    public SceneObject? Rig { get; set; }

    /// <summary>An object kept at <see cref="CameraTargetOffset"/> from the horse while riding, for the riding camera to look at.</summary>
    public SceneObject? CameraTarget { get; set; }

    public Vector3 CameraTargetOffset { get; set; } = new(0f, 2.1f, 0.6f);

    /// <summary>Speed with W held or the stick pushed fully forward.</summary>
    public float TrotSpeed { get; set; } = 5.5f;

    /// <summary>Speed of the walk a released horse settles to before it halts.</summary>
    public float WalkSpeed { get; set; } = 1.8f;

    /// <summary>Speed of the canter that W held on a straight goes up into.</summary>
    public float CanterSpeed { get; set; } = 7.5f;

    /// <summary>Seconds of full trot with W held and no turn before the horse canters.</summary>
    public float CanterAfterSeconds { get; set; } = 2.5f;

    /// <summary>Seconds at a standstill with S held before the horse steps back.</summary>
    public float BackAfterSeconds { get; set; } = 0.3f;

    /// <summary>Slowing, units per second squared, of a released horse down to a walk.</summary>
    public float SettleRate { get; set; } = 3.6f;

    /// <summary>Slowing from the walk to a halt once released.</summary>
    public float HaltRate { get; set; } = 1.8f;

    /// <summary>Lean into a turn, degrees per (degree per second of turn times unit per second of pace).</summary>
    public float LeanFactor { get; set; } = 0.02f;

    /// <summary>The most the horse leans, degrees.</summary>
    public float MaxLean { get; set; } = 16f;

    /// <summary>Layers of the obstacles that a horse must jump: solid on the ground, passed in the air.</summary>
    public int HurdleMask { get; set; } = Layers.Mask(Layers.Hurdle);

    /// <summary>How long a refusal holds the horse (it stops, steps back and stands).</summary>
    public float RefusalSeconds { get; set; } = 2f;

    /// <summary>Below this speed a horse that meets a hurdle simply stands at it rather than refusing.</summary>
    public float RefuseSpeed { get; set; } = 0.8f;

    /// <summary>Top speed, reached while sprinting.</summary>
    public float MaxSpeed { get; set; } = 11f;

    /// <summary>Speed stepping back.</summary>
    public float BackSpeed { get; set; } = 1.6f;

    /// <summary>Above this speed the legs run rather than walk.</summary>
    public float RunThreshold { get; set; } = 4f;

    public float Acceleration { get; set; } = 7f;

    public float Deceleration { get; set; } = 10f;

    /// <summary>Turn rate, degrees per second.</summary>
    public float TurnRate { get; set; } = 95f;

    /// <summary>Upward speed of a jump; with <see cref="Gravity"/> it makes the hop.</summary>
    public float JumpSpeed { get; set; } = 6.5f;

    public float Gravity { get; set; } = 20f;

    /// <summary>
    /// A jump asked for with a hurdle up to this many seconds ahead (at the present pace) waits
    /// for the take-off stride instead of hopping at once, as a horse that has been asked gathers
    /// itself for the bar: a rider who asks a little early still clears it. 0 jumps at once.
    /// </summary>
    public float JumpAheadSeconds { get; set; } = 0.9f;

    /// <summary>A horse going forward springs into a jump at least this fast, so one asked at a walk still carries over a bar.</summary>
    public float JumpMinPace { get; set; } = 4f;

    /// <summary>How long one press of the on-screen sprint button sprints.</summary>
    public float SprintBurstSeconds { get; set; } = 3f;

    /// <summary>Optional on-screen button that sprints while held.</summary>
    public UiButton? SprintControl { get; set; }

    public CharacterMover? Mover { get; private set; }

    /// <summary>The animator whose "Walk" and "Run" booleans follow the pace (the horse's own or the first below it).</summary>
    public Animator? Animator { get; set; }

    /// <summary>Signed speed along the horse's forward axis, units per second.</summary>
    public float Speed { get; private set; }

    public bool IsSprinting { get; private set; }

    public bool IsJumping { get; private set; }

    /// <summary>The pace now, from the speed (backing counts as a walk).</summary>
    public Gait Gait { get; private set; }

    /// <summary>Turn rate this frame, degrees per second (positive to the right).</summary>
    public float YawRate { get; private set; }

    /// <summary>Lean into the turn, degrees (positive to the right), easing with the turn and the pace.</summary>
    public float Lean { get; private set; }

    /// <summary>The horse is refusing a jump: it takes no input until the refusal is over.</summary>
    public bool IsRefusing => _refuseLeft > 0f;

    /// <summary>Refusals since the horse was created.</summary>
    public int Refusals { get; private set; }

    /// <summary>Called at each refusal, once, as the horse stops at the hurdle.</summary>
    public Action? Refused { get; set; }

    public bool IsGrounded => Mover is not null && Mover.IsGrounded;

    /// <summary>The rider has given the horse a first command (go, back, turn, sprint or jump) since it was switched on.</summary>
    public bool RideBegun { get; private set; }

    /// <summary>The player is riding: the rig is on and the game runs.</summary>
    public bool IsRidden => IsActiveAndEnabled && Runtime.Clock.Scale > 0f && (Rig is null || (!Rig.IsGone && Rig.ActiveInScene));

    /// <summary>Riding, and no menu panel covers the middle of the screen: the keys steer the horse.</summary>
    public bool TakesInput => IsRidden && !PanelCover.IsCovered(Runtime);

    /// <summary>The on-screen sprint button: sprints for <see cref="SprintBurstSeconds"/>.</summary>
    public void SprintButton() => _sprintLeft = MathF.Max(_sprintLeft, SprintBurstSeconds);

    /// <summary>The on-screen jump button: jumps as soon as the horse stands on the ground.</summary>
    public void JumpButton() => _jumpQueued = true;

    protected override void OnCreated()
    {
        Mover = Get<CharacterMover>();
        Animator ??= Owner.GetInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnabled() => RideBegun = false;

    protected override void OnDisabled()
    {
        Speed = 0f;
        IsSprinting = false;
        _sprintLeft = 0f;
        _trotHeld = 0f;
        _cantering = false;
        _refuseLeft = 0f;
        _jumpQueued = false;
        YawRate = 0f;
        Lean = 0f;
        Gait = Gait.Halt;
        WritePace(false, false);
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }

        if (_baseMask == int.MinValue && Mover is not null)
        {
            _baseMask = Mover.CollidesWith;
        }

        var ridden = TakesInput;
        var v = 0f;
        var h = 0f;
        var sprint = false;
        var jump = false;
        if (ridden && !IsRefusing)
        {
            var controls = Runtime.Controls;
            v = TouchAxes.Get(TouchAxes.Vertical);
            h = TouchAxes.Get(TouchAxes.Horizontal);
            _sprintLeft = MathF.Max(0f, _sprintLeft - dt);
            sprint = controls.Held(Key.LeftShift) || controls.Held(Key.RightShift) || controls.Held(Key.PadWest) || _sprintLeft > 0f ||
                     (SprintControl is not null && !SprintControl.IsGone && SprintControl.IsPressed);
            jump = controls.Pressed(Key.Space) || _jumpQueued;
            RideBegun |= v != 0f || h != 0f || sprint || jump;
        }
        else
        {
            _sprintLeft = 0f;
        }

        _jumpQueued = false;
        IsSprinting = sprint && v > 0f;
        var before = Speed;
        Speed = Angles.MoveTowards(Speed, TargetPace(v, h, dt, out var rate), rate * dt);
        if (IsRefusing)
        {
            // Stopped at the hurdle: a step back, then it stands until the refusal is over.
            _refuseLeft = MathF.Max(0f, _refuseLeft - dt);
            Speed = _refuseLeft > RefusalSeconds * 0.6f ? -BackSpeed * 0.8f : 0f;
            before = Speed;
        }

        // Half the turn before the step and half after, and the step at the frame's mean pace, so a
        // slow frame rate carries the horse as far and round as a fast one.
        var turn = h * TurnRate * dt * 0.5f;
        Turn(turn);
        YawRate = h * TurnRate;

        var step = (before + Speed) * 0.5f * dt;
        var takeOff = step + MathF.Max(0f, Speed) * 0.08f;
        _jumpAskedLeft = MathF.Max(0f, _jumpAskedLeft - dt);
        if (jump && IsGrounded && !IsJumping)
        {
            if (JumpAheadSeconds > 0f && Speed > RefuseSpeed && !HurdleAhead(takeOff) && HurdleAhead(MathF.Max(Speed, JumpMinPace) * JumpAheadSeconds))
            {
                // Asked with the bar still strides away: the horse takes off at the stride before it.
                _jumpAskedLeft = JumpAheadSeconds + 0.2f;
            }
            else
            {
                TakeOff();
            }
        }
        else if (_jumpAskedLeft > 0f && IsGrounded && !IsJumping && !IsRefusing && HurdleAhead(takeOff))
        {
            TakeOff();
        }

        if (!IsJumping && IsGrounded && !IsRefusing && Speed > RefuseSpeed && HurdleAhead(step))
        {
            Refuse();
        }

        if (Mover is not null && _baseMask != int.MinValue)
        {
            // In the air, or still coming down over the bar, the horse passes the hurdles.
            Mover.CollidesWith = IsJumping || InsideHurdle() ? _baseMask & ~HurdleMask : _baseMask;
        }

        Move(dt, IsRefusing ? Speed : (before + Speed) * 0.5f);
        Turn(turn);
        Gait = GaitOf(Speed, _cantering);
        var wantedLean = Math.Clamp(YawRate * MathF.Max(0f, Speed) * LeanFactor, -MaxLean, MaxLean);
        Lean += (wantedLean - Lean) * (1f - MathF.Exp(-dt / 0.18f));
        WritePace(MathF.Abs(Speed) > 0.1f && MathF.Abs(Speed) <= RunThreshold, Speed > RunThreshold);
    }

    /// <summary>The gait a horse going at <paramref name="speed"/> is in.</summary>
    public static Gait GaitOf(float speed, bool cantering = false)
    {
        var pace = MathF.Abs(speed);
        if (pace < 0.15f)
        {
            return Gait.Halt;
        }

        if (speed < 0f || pace < 3f)
        {
            return Gait.Walk;
        }

        if (pace < 6.6f)
        {
            return cantering ? Gait.Canter : Gait.Trot;
        }

        return pace < 9.4f ? Gait.Canter : Gait.Gallop;
    }

    /// <summary>The pace the controls ask for and how fast to go there.</summary>
    private float TargetPace(float v, float h, float dt, out float rate)
    {
        if (v <= 0.01f || IsSprinting)
        {
            _trotHeld = 0f;
            _cantering = false;
        }

        if (v >= -0.01f)
        {
            _stoodOnBrake = 0f;
        }

        if (v > 0.01f)
        {
            if (IsSprinting)
            {
                rate = Speed < MaxSpeed ? Acceleration : SettleRate;
                return MaxSpeed;
            }

            if (v > 0.99f && !_cantering)
            {
                _trotHeld = MathF.Abs(h) < 0.01f && Speed >= TrotSpeed - 0.05f ? _trotHeld + dt : 0f;
                _cantering = _trotHeld >= CanterAfterSeconds;
            }

            var pace = _cantering ? CanterSpeed : v * TrotSpeed;
            rate = Speed < pace ? (Speed < 0f ? Deceleration : Acceleration) : SettleRate;
            return pace;
        }

        if (v < -0.01f)
        {
            // S brakes to a halt; held on a moment at a standstill, the horse steps back.
            if (Speed > 0.05f || _stoodOnBrake < BackAfterSeconds)
            {
                _stoodOnBrake = Speed > 0.05f ? 0f : _stoodOnBrake + dt;
                rate = Deceleration;
                return 0f;
            }

            rate = Acceleration;
            return v * BackSpeed;
        }

        // Let go: down to a walk, then to a halt.
        if (Speed > WalkSpeed)
        {
            rate = SettleRate;
            return WalkSpeed;
        }

        rate = Speed < 0f ? Deceleration : HaltRate;
        return 0f;
    }

    /// <summary>A hurdle within a short stride of the horse's chest, at the height of its legs.</summary>
    private bool HurdleAhead(float step)
    {
        if (Mover is null || HurdleMask == 0)
        {
            return false;
        }

        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        var origin = Transform.Position + new Vector3(0f, 0.45f, 0f);
        return Runtime.Physics.RayCast(origin, forward, Mover.Radius + 0.2f + MathF.Max(0f, step), HurdleMask, out _);
    }

    private bool InsideHurdle()
    {
        if (Mover is null || HurdleMask == 0)
        {
            return false;
        }

        var centre = Transform.Position + new Vector3(0f, Mover.Radius, 0f);
        return Runtime.Physics.OverlapSphere(centre, Mover.Radius + 0.05f, HurdleMask, _overlaps) > 0;
    }

    private void TakeOff()
    {
        _fall = -JumpSpeed;
        IsJumping = true;
        _jumpAskedLeft = 0f;
        if (Speed > 0.1f)
        {
            Speed = MathF.Max(Speed, JumpMinPace);
        }
    }

    private void Refuse()
    {
        _refuseLeft = RefusalSeconds;
        _cantering = false;
        _trotHeld = 0f;
        _sprintLeft = 0f;
        Speed = 0f;
        IsSprinting = false;
        _jumpAskedLeft = 0f;
        Refusals++;
        Refused?.Invoke();
    }

    protected override void OnAfterFrame()
    {
        if (CameraTarget.Exists() && IsRidden)
        {
            CameraTarget!.Transform.Position = Transform.Position + Vector3.Transform(CameraTargetOffset, Transform.Rotation);
        }
    }

    private void Turn(float degrees)
    {
        if (degrees == 0f)
        {
            return;
        }

        var f = Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yaw + degrees);
    }

    private void Move(float dt, float pace)
    {
        if (Mover is null)
        {
            return;
        }

        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        _fall += Gravity * dt;
        var motion = forward * (pace * dt) + Vector3.UnitY * (-_fall * dt);
        var flags = Mover.Move(motion, dt);
        if (Mover.IsGrounded && _fall > 0f)
        {
            _fall = MathF.Min(_fall, 2f);
            IsJumping = false;
        }
        else if ((flags & CollisionFlags.Above) != 0 && _fall < 0f)
        {
            _fall = 0f;
        }

        if ((flags & CollisionFlags.Sides) != 0)
        {
            // Pressed against a wall: the pace follows what the horse really covers.
            var actual = new Vector3(Mover.Velocity.X, 0f, Mover.Velocity.Z).Length();
            if (actual + 0.5f < MathF.Abs(Speed))
            {
                Speed = MathF.Sign(Speed) * (actual + 0.5f);
            }
        }

        var body = Owner.Get<RigidBody>();
        if (body is not null && body.IsKinematic)
        {
            body.Velocity = Mover.Velocity;
        }
    }

    private void WritePace(bool walk, bool run)
    {
        if (Animator is null || Animator.IsGone)
        {
            return;
        }

        if (_boolsWritten && walk == _walkWritten && run == _runWritten)
        {
            return;
        }

        _boolsWritten = true;
        _walkWritten = walk;
        _runWritten = run;
        Animator.SetBool("Walk", walk);
        Animator.SetBool("Run", run);
    }
}
