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
/// The horse the player rides. While its riding rig is on (or always, without a rig), W/S or the
/// stick walk and trot it forward or step it back, A/D turn it, Shift or the sprint button
/// sprints (so does the pad's west button), Space, the pad's south button or the jump button makes it hop. It moves through a <see cref="CharacterMover"/>
/// with gravity; its animator's "Walk" and "Run" booleans follow the pace, and a kinematic rigid
/// body on it, if present, carries its velocity for cameras that read speed. Input is ignored
/// while a menu panel covers the middle of the screen.
/// </summary>
public sealed class RideableHorse : SceneScript
{
    private float _fall;
    private float _sprintLeft;
    private bool _jumpQueued;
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
        _jumpQueued = false;
        WritePace(false, false);
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }

        var ridden = TakesInput;
        var v = 0f;
        var h = 0f;
        var sprint = false;
        var jump = false;
        if (ridden)
        {
            var controls = Runtime.Controls;
            v = TouchAxes.Get(TouchAxes.Vertical);
            h = TouchAxes.Get(TouchAxes.Horizontal);
            _sprintLeft = MathF.Max(0f, _sprintLeft - dt);
            sprint = controls.Held(Key.LeftShift) || controls.Held(Key.RightShift) || controls.Held(Key.PadWest) || _sprintLeft > 0f ||
                     (SprintControl is not null && !SprintControl.IsGone && SprintControl.IsPressed);
            jump = controls.Pressed(Key.Space) || controls.Pressed(Key.PadSouth) || _jumpQueued;
            RideBegun |= v != 0f || h != 0f || sprint || jump;
        }
        else
        {
            _sprintLeft = 0f;
        }

        _jumpQueued = false;
        IsSprinting = sprint && v > 0f;
        var target = v > 0f ? (IsSprinting ? MaxSpeed : v * TrotSpeed) : v * BackSpeed;
        var rate = MathF.Abs(target) > MathF.Abs(Speed) && MathF.Sign(target) == MathF.Sign(Speed == 0f ? target : Speed)
            ? Acceleration
            : Deceleration;
        var before = Speed;
        Speed = Angles.MoveTowards(Speed, target, rate * dt);

        // Half the turn before the step and half after, and the step at the frame's mean pace, so a
        // slow frame rate carries the horse as far and round as a fast one.
        var turn = h * TurnRate * dt * 0.5f;
        Turn(turn);

        if (jump && IsGrounded && !IsJumping)
        {
            _fall = -JumpSpeed;
            IsJumping = true;
        }

        Move(dt, (before + Speed) * 0.5f);
        Turn(turn);
        WritePace(MathF.Abs(Speed) > 0.1f && MathF.Abs(Speed) <= RunThreshold, Speed > RunThreshold);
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
