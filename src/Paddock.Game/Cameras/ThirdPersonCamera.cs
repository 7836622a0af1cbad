using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Front;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Cameras;

/// <summary>
/// The riding camera: orbits <see cref="Follow"/> on a blend of three stacked rings and looks at
/// <see cref="LookAt"/>. Horizontal drags swing it round the target (unless
/// <see cref="LockTranslation"/> pins the angle), vertical drags raise and lower it, and the
/// height picks the point between the rings, so the camera comes closer or goes further as it
/// rises or sinks. One ray keeps it in front of scenery, and the target's speed pulls it back and
/// shakes it. It updates after every frame's movement, so it sees where the target ended up; a
/// paused game (time scale 0) freezes it.
/// </summary>
public sealed class ThirdPersonCamera : SceneScript
{
    private const float Tiny = 1e-10f;

    /// <summary>What the camera orbits: its position, its up axis and its rigid body's speed are read.</summary>
    public SceneObject? Follow;

    /// <summary>What the camera looks at.</summary>
    public SceneObject? LookAt;

    public OrbitRing TopRing = new(2f, 1.4f, Red);

    public OrbitRing MiddleRing = new(5f, 3f, Red);

    public OrbitRing BottomRing = new(1f, -1f, Red);

    /// <summary>Pins the height to <see cref="FixedHeight"/>.</summary>
    public bool LockHeight;

    public float FixedHeight = 0.5f;

    /// <summary>Pins the orbit angle to <see cref="FixedTranslation"/>; the level director clears it when a ride starts.</summary>
    public bool LockTranslation;

    /// <summary>The pinned orbit angle, degrees.</summary>
    public float FixedTranslation;

    /// <summary>Keeps the camera in front of scenery between it and the target.</summary>
    public bool AvoidClipping = true;

    /// <summary>Layers the clipping ray may hit; none by default.</summary>
    public int AvoidClippingLayerMask = Layers.None;

    /// <summary>Upper bound of the clipping ray's length.</summary>
    public float ClipDistance = 5f;

    /// <summary>Gap kept between the camera and the obstacle hit.</summary>
    public float ClippingOffset;

    /// <summary>When above 0 the clipping correction sweeps a ball of this radius instead of casting a ray.</summary>
    public float ClipRadius;

    /// <summary>With the ball: the sweep starts this high over the target (a horse's back, not its hooves), and a camera pulled in stays at least this high.</summary>
    public float ClipOriginHeight;

    /// <summary>
    /// With the ball: how much higher the camera may go to see over what blocks it (a fence, a
    /// jump, a low roof) before it pulls in towards the target instead; 0 never rises.
    /// </summary>
    public float ClipRise;

    /// <summary>The camera rises only over what blocks it this close to the sweep's start (a fence beside the horse); further off it just comes closer.</summary>
    public float ClipRiseWithin = 3f;

    /// <summary>How fast the camera rises over an obstacle, and settles back once past it, per second.</summary>
    public float ClipRiseSharpness = 12f;

    public float ClipSettleSharpness = 2.5f;

    /// <summary>Extra turn about the up vector, degrees.</summary>
    public float HorizontalTilt;

    /// <summary>Sideways shift along the camera's own right axis.</summary>
    public float HorizontalOffset;

    /// <summary>Extra turn about the forward vector, degrees.</summary>
    public float VerticalTilt;

    /// <summary>Shift along the camera's own up axis.</summary>
    public float VerticalOffset;

    /// <summary>Orbit about the target's own up axis rather than the world's.</summary>
    public bool UseTargetNormal = true;

    /// <summary>Locks the pointer every frame.</summary>
    public bool CaptureCursor;

    public string HorizontalAxis = TouchAxes.MouseX;

    public float HorizontalSensitivity = 1f;

    public bool InvertX;

    public string VerticalAxis = TouchAxes.MouseY;

    public float VerticalSensitivity = 0.8f;

    public bool InvertY = true;

    /// <summary>
    /// Eases the orbit angle back behind <see cref="Follow"/> while the player leaves the view alone
    /// (and the stored "camera follows the horse" choice is on); off, the orbit is only turned by hand.
    /// </summary>
    public bool FollowBehind;

    /// <summary>Seconds without a horizontal turn of the view before the easing back starts.</summary>
    public float FollowBehindDelay = 0.8f;

    /// <summary>How fast the angle eases back behind the target, per second; higher is stiffer.</summary>
    public float FollowBehindSharpness = 2.5f;

    /// <summary>
    /// With <see cref="FollowBehind"/>: the orbit turns with the target as it turns, and the camera
    /// leads into the turn, so a turning horse's heading stays in view instead of trailing off.
    /// </summary>
    public bool SwingWithTurns;

    /// <summary>How far ahead into a turn the camera leads: this many seconds of the turn, degrees.</summary>
    public float TurnLeadSeconds = 0.15f;

    /// <summary>The most the camera leads into a turn, degrees.</summary>
    public float MaxTurnLead = 14f;

    /// <summary>Sideways shift of the look point into the turn at the full turn rate, units.</summary>
    public float TurnLookShift = 0.6f;

    /// <summary>The turn rate that counts as full for <see cref="TurnLookShift"/>, degrees per second.</summary>
    public float FullTurnRate = 95f;

    public ZoomOutOnMotionEffect? ZoomOutOnMotion = new();

    public MotionShakeEffect? MotionShake = new();

    /// <summary>Current orbit angle about the up vector, degrees.</summary>
    public float CameraTranslation;

    /// <summary>Extra gain of the horizontal axis.</summary>
    public float VerticalMultiplier = 10f;

    /// <summary>Current height along the up vector.</summary>
    public float ReferenceHeight;

    /// <summary>Current horizontal distance.</summary>
    public float ReferenceDistance;

    /// <summary>Height and distance after the clipping correction.</summary>
    public float NoClippingHeight;

    public float NoClippingDistance;

    /// <summary>This frame's blended ring.</summary>
    public OrbitRing CameraRing;

    /// <summary>This frame's orbit frame.</summary>
    public Vector3 Up;

    public Vector3 Right;

    public Vector3 Forward;

    private float _sinceTurned;
    private float _lastYaw = float.NaN;
    private float _lift;

    /// <summary>The target's turn rate, degrees per second (positive to the right), eased a little.</summary>
    public float TargetYawRate { get; private set; }

    private static Color4 Red => new(1f, 0f, 0f);

    /// <summary>The pulled-back horizontal distance for the followed body's speed (unchanged without a body).</summary>
    public float ApplyZoomOutOnMotion(float distance)
    {
        var body = Body();
        if (body is null || ZoomOutOnMotion is null)
        {
            return distance;
        }

        return distance * ZoomOutOnMotion.GetDistanceIncreaseForSpeed(body.Velocity.Length());
    }

    /// <summary>Shakes the camera along its own right and up axes for the followed body's speed.</summary>
    public void ApplyMotionShake()
    {
        var body = Body();
        if (body is null || MotionShake is null)
        {
            return;
        }

        var clock = Runtime.Clock;
        var shake = MotionShake.Update(body.Velocity.Length(), clock.Delta, clock.GameSeconds);
        if (shake.X != 0f || shake.Y != 0f)
        {
            Transform.Position += Transform.Right * shake.X + Transform.Up * shake.Y;
        }
    }

    /// <summary>The ring for the current height: a ring's own values beyond the top or the bottom, a blend between them.</summary>
    public OrbitRing GetCameraRing()
    {
        var h = ReferenceHeight;
        if (h >= TopRing.Height)
        {
            return new OrbitRing(TopRing.Radius, TopRing.Height);
        }

        if (h >= MiddleRing.Height)
        {
            return new OrbitRing(EaseLerpRingRadius(MiddleRing, TopRing), h);
        }

        if (h >= BottomRing.Height)
        {
            return new OrbitRing(EaseLerpRingRadius(BottomRing, MiddleRing), h);
        }

        return new OrbitRing(BottomRing.Radius, BottomRing.Height);
    }

    /// <summary>The radius between two rings at the current height, staying near the larger radius over most of the band.</summary>
    public float EaseLerpRingRadius(OrbitRing r1, OrbitRing r2)
    {
        var t = CameraMath.InverseLerp(r1.Height, r2.Height, ReferenceHeight);
        return r1.Radius > r2.Radius
            ? CameraMath.Lerp(r1.Radius, r2.Radius, t * t)
            : CameraMath.Lerp(r1.Radius, r2.Radius, MathF.Sqrt(t));
    }

    protected override void OnFirstFrame() => ReferenceHeight = MiddleRing.Height;

    protected override void OnAfterFrame()
    {
        if (!Follow.Exists() || !LookAt.Exists() || !(Runtime.Clock.Scale > 0f))
        {
            return;
        }

        if (CaptureCursor)
        {
            // As on foot: the mouse looks while nothing covers the view, and is free for a panel.
            var menus = Front.IngameMenus.Instance;
            var panelUp = PanelCover.IsCovered(Runtime) || (menus.Exists() && menus!.Runtime == Runtime && menus.IsMenuUp);
            TouchAxes.LockPointer(!panelUp);
        }

        SetNormalVectors();
        SetPosition();
        SetRotation();
        if (MotionShake is { Enabled: true } && !Calm)
        {
            ApplyMotionShake();
        }
    }

    /// <summary>The player asked for reduced motion: no gallop shake, no pull-back.</summary>
    private bool Calm => Front.Settings.PlayerSettings.ReducedMotion(Runtime.Store);

    protected override void OnDisabled()
    {
        if (CaptureCursor)
        {
            TouchAxes.LockPointer(false);
        }
    }

    private void SetNormalVectors()
    {
        Up = UseTargetNormal ? Follow!.Transform.Up : Vector3.UnitY;
        Right = Vector3.Cross(Up, Vector3.UnitX);
        Forward = Vector3.Cross(Up, Right);
    }

    private void SetPosition()
    {
        ReadInputs();
        ReferenceDistance = 0f;
        CameraRing = GetCameraRing();
        ReferenceHeight = CameraRing.Height;
        var border = CameraRing.GetBorderDistanceToReference();
        ReferenceDistance = MathF.Sqrt(MathF.Max(0f, border * border - ReferenceHeight * ReferenceHeight));
        if (!Calm)
        {
            ReferenceDistance = ApplyZoomOutOnMotion(ReferenceDistance);
        }
        if (AvoidClipping)
        {
            // The ray reaches as far as the camera stands this frame, pull-back included.
            CorrectClipping(MathF.Min(Reach(), ClipDistance));
        }

        var h = AvoidClipping ? NoClippingHeight : ReferenceHeight;
        var d = AvoidClipping ? NoClippingDistance : ReferenceDistance;
        var centre = Follow!.Transform.Position;
        Transform.Position = centre + Up * h - Forward * d;
        if (CameraTranslation != 0f && Up.LengthSquared() > Tiny)
        {
            Transform.RotateAround(centre, Up, CameraTranslation);
        }
    }

    private void ReadInputs()
    {
        if (LockHeight)
        {
            ReferenceHeight = FixedHeight;
        }
        else
        {
            ReferenceHeight += TouchAxes.Get(VerticalAxis) * VerticalSensitivity * (InvertY ? -1f : 1f);
        }

        if (LockTranslation)
        {
            CameraTranslation = FixedTranslation;
            return;
        }

        var turn = TouchAxes.Get(HorizontalAxis);
        CameraTranslation += (InvertX ? -1f : 1f) * turn * VerticalMultiplier * HorizontalSensitivity;
        if (FollowBehind)
        {
            SwingWithTarget(turn);
            EaseBehind(turn);
        }

        if (CameraTranslation > 360f)
        {
            CameraTranslation -= 360f;
        }
        else if (CameraTranslation < 0f)
        {
            CameraTranslation += 360f;
        }
    }

    /// <summary>
    /// Once the view has been left alone for <see cref="FollowBehindDelay"/>, eases the orbit angle
    /// towards the one that puts the camera straight behind the target's heading.
    /// </summary>
    private void EaseBehind(float turn)
    {
        var dt = Runtime.Clock.Delta;
        if (turn != 0f)
        {
            _sinceTurned = 0f;
            return;
        }

        _sinceTurned += dt;
        if (_sinceTurned < FollowBehindDelay || StoredKeys.CameraFollowsHorse.Read(Runtime.Store) != 1)
        {
            return;
        }

        // With no turn the camera stands along -forward of the orbit frame; the angle carries that
        // direction round the up axis onto the one behind the target.
        var behind = -Follow!.Transform.Forward;
        var rest = -Forward;
        if (MathF.Abs(behind.X) + MathF.Abs(behind.Z) < 1e-4f)
        {
            return;
        }

        var wanted = (MathF.Atan2(behind.X, behind.Z) - MathF.Atan2(rest.X, rest.Z)) * Angles.RadToDeg + TurnLead();
        var k = 1f - MathF.Exp(-MathF.Max(0f, FollowBehindSharpness) * dt);
        CameraTranslation += Angles.Wrap180(wanted - CameraTranslation) * k;
    }

    /// <summary>
    /// Carries the orbit round with the target's own turn this frame, while the player is not
    /// turning the view and the stored "camera follows the horse" choice is on.
    /// </summary>
    private void SwingWithTarget(float turn)
    {
        var f = Follow!.Transform.Forward;
        if (MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-4f)
        {
            return;
        }

        var yaw = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        var dt = Runtime.Clock.Delta;
        var step = float.IsNaN(_lastYaw) ? 0f : Angles.Wrap180(yaw - _lastYaw);
        _lastYaw = yaw;
        if (dt > 0f)
        {
            TargetYawRate += (step / dt - TargetYawRate) * (1f - MathF.Exp(-dt / 0.12f));
        }

        if (!SwingWithTurns || turn != 0f || StoredKeys.CameraFollowsHorse.Read(Runtime.Store) != 1)
        {
            return;
        }

        CameraTranslation += step;
    }

    /// <summary>Degrees the camera leads into the target's turn (none unless it swings with turns).</summary>
    private float TurnLead() =>
        SwingWithTurns ? Math.Clamp(TargetYawRate * TurnLeadSeconds, -MaxTurnLead, MaxTurnLead) : 0f;

    /// <summary>
    /// Casts one ray from the target towards the camera and, on a hit, shortens the height and the
    /// distance alike so that the camera stands <see cref="ClippingOffset"/> in front of what was
    /// hit, never beyond the target.
    /// </summary>
    private void CorrectClipping(float raycastDistance)
    {
        NoClippingHeight = ReferenceHeight;
        NoClippingDistance = ReferenceDistance;

        // The ray follows where the camera stands now; a camera sitting on the target (pulled all
        // the way in last frame) uses the way it is about to go instead.
        var origin = Follow!.Transform.Position;
        var direction = Transform.Position - origin;
        if (direction.LengthSquared() < Tiny)
        {
            direction = Up * ReferenceHeight - Forward * ReferenceDistance;
            if (CameraTranslation != 0f && Up.LengthSquared() > Tiny)
            {
                direction = Vector3.Transform(direction, Angles.AboutAxis(Up, CameraTranslation));
            }
        }

        var reach = Reach();
        if (direction.LengthSquared() < Tiny || !(raycastDistance > 0f) || !(reach > 0f))
        {
            return;
        }

        if (ClipRadius > 0f)
        {
            SweepClear(raycastDistance);
            return;
        }

        if (!Runtime.Physics.RayCast(origin, Vector3.Normalize(direction), raycastDistance, AvoidClippingLayerMask, out var hit))
        {
            return;
        }

        var share = CameraMath.Clamp01((hit.Distance - ClippingOffset) / reach);
        NoClippingHeight = ReferenceHeight * share;
        NoClippingDistance = ReferenceDistance * share;
    }

    /// <summary>
    /// The ball sweep: a ball the size of the view's near plane and more, swept from over the
    /// target towards where the camera is going this frame, so no part of the picture reaches into
    /// a wall, a tree or a fence. Where something within <see cref="ClipRiseWithin"/> blocks the
    /// way, the camera first rises over it (up to <see cref="ClipRise"/>, easing up quickly and
    /// settling back slowly once past); only when rising does not clear it does it pull in along
    /// the way, never lower than the sweep's start, so it never ends up under the horse.
    /// </summary>
    private void SweepClear(float raycastDistance)
    {
        const int steps = 4;
        var wanted = 0f;
        if (ClipRise > 0f && SweepBlocked(0f, raycastDistance, out var near, out _) && near < ClipRiseWithin)
        {
            wanted = ClipRise;
            for (var i = 1; i <= steps; i++)
            {
                var lift = ClipRise * i / steps;
                if (!SweepBlocked(lift, raycastDistance, out _, out _))
                {
                    wanted = lift;
                    break;
                }
            }
        }

        var dt = Runtime.Clock.Delta;
        var sharpness = wanted > _lift ? ClipRiseSharpness : ClipSettleSharpness;
        _lift += (wanted - _lift) * (1f - MathF.Exp(-MathF.Max(0f, sharpness) * dt));
        if (!(_lift > 1e-4f))
        {
            _lift = 0f;
        }

        var height = ReferenceHeight + _lift;
        if (!SweepBlocked(_lift, raycastDistance, out var hitDistance, out var length))
        {
            NoClippingHeight = height;
            NoClippingDistance = ReferenceDistance;
            return;
        }

        var share = CameraMath.Clamp01((hitDistance - ClippingOffset) / length);
        NoClippingHeight = ClipOriginHeight + (height - ClipOriginHeight) * share;
        NoClippingDistance = ReferenceDistance * share;
    }

    /// <summary>Sweeps the ball from over the target to the camera's place raised by <paramref name="lift"/>.</summary>
    private bool SweepBlocked(float lift, float raycastDistance, out float hitDistance, out float length)
    {
        var offset = Up * (ReferenceHeight + lift) - Forward * ReferenceDistance;
        if (CameraTranslation != 0f && Up.LengthSquared() > Tiny)
        {
            offset = Vector3.Transform(offset, Angles.AboutAxis(Up, CameraTranslation));
        }

        var start = Up * ClipOriginHeight;
        var way = offset - start;
        length = way.Length();
        hitDistance = length;
        if (!(length > 1e-4f) || !(raycastDistance > 0f))
        {
            return false;
        }

        var reach = MathF.Max(raycastDistance, MathF.Min(length, ClipDistance));
        if (!Runtime.Physics.SphereCast(Follow!.Transform.Position + start, ClipRadius, way / length, reach, AvoidClippingLayerMask, out var hit))
        {
            return false;
        }

        hitDistance = hit.Distance;
        return true;
    }

    private void SetRotation()
    {
        var lookPoint = LookAt!.Transform.Position;
        if (SwingWithTurns && FollowBehind && FullTurnRate > 0f && StoredKeys.CameraFollowsHorse.Read(Runtime.Store) == 1)
        {
            // A glance into the turn: the look point moves to the side the target is turning to.
            var side = Follow!.Transform.Right;
            side.Y = 0f;
            lookPoint += side * (Math.Clamp(TargetYawRate / FullTurnRate, -1f, 1f) * TurnLookShift);
        }

        var toTarget = lookPoint - Transform.Position;
        if (toTarget.LengthSquared() > Tiny)
        {
            Transform.Rotation = Angles.Look(Vector3.Normalize(toTarget), Up.LengthSquared() > Tiny ? Up : Vector3.UnitY);
        }

        var tilt = Forward * VerticalTilt + Up * HorizontalTilt;
        if (tilt != Vector3.Zero)
        {
            Transform.RotateLocal(tilt);
        }

        ApplyPositionOffset();
    }

    private void ApplyPositionOffset()
    {
        if (HorizontalOffset != 0f || VerticalOffset != 0f)
        {
            Transform.Position += Transform.Right * HorizontalOffset + Transform.Up * VerticalOffset;
        }
    }

    /// <summary>The camera's straight-line distance from the target this frame, after the pull-back.</summary>
    private float Reach() => MathF.Sqrt(ReferenceHeight * ReferenceHeight + ReferenceDistance * ReferenceDistance);

    private RigidBody? Body() => Follow.Exists() ? Follow!.Get<RigidBody>() : null;
}
