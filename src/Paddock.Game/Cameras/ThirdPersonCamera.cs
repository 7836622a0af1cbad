using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Front;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Cameras;

/// <summary>
/// The riding camera: orbits <see cref="follow"/> on a blend of three stacked rings and looks at
/// <see cref="lookAt"/>. Horizontal drags swing it round the target (unless
/// <see cref="lockTranslation"/> pins the angle), vertical drags raise and lower it, and the
/// height picks the point between the rings, so the camera comes closer or goes further as it
/// rises or sinks. One ray keeps it in front of scenery, and the target's speed pulls it back and
/// shakes it. It updates after every frame's movement, so it sees where the target ended up; a
/// paused game (time scale 0) freezes it.
/// </summary>
public sealed class ThirdPersonCamera : SceneScript
{
    private const float Tiny = 1e-10f;

    /// <summary>What the camera orbits: its position, its up axis and its rigid body's speed are read.</summary>
    public SceneObject? follow;

    /// <summary>What the camera looks at.</summary>
    public SceneObject? lookAt;

    public OrbitRing topRing = new(2f, 1.4f, Red);

    public OrbitRing middleRing = new(5f, 3f, Red);

    public OrbitRing bottomRing = new(1f, -1f, Red);

    /// <summary>Pins the height to <see cref="fixedHeight"/>.</summary>
    public bool lockHeight;

    public float fixedHeight = 0.5f;

    /// <summary>Pins the orbit angle to <see cref="fixedTranslation"/>; the level director clears it when a ride starts.</summary>
    public bool lockTranslation;

    /// <summary>The pinned orbit angle, degrees.</summary>
    public float fixedTranslation;

    /// <summary>Keeps the camera in front of scenery between it and the target.</summary>
    public bool avoidClipping = true;

    /// <summary>Layers the clipping ray may hit; none by default.</summary>
    public int avoidClippingLayerMask = Layers.None;

    /// <summary>Upper bound of the clipping ray's length.</summary>
    public float clipDistance = 5f;

    /// <summary>Gap kept between the camera and the obstacle hit.</summary>
    public float clippingOffset;

    /// <summary>When above 0 the clipping correction sweeps a ball of this radius instead of casting a ray.</summary>
    public float clipRadius;

    /// <summary>Extra turn about the up vector, degrees.</summary>
    public float horizontalTilt;

    /// <summary>Sideways shift along the camera's own right axis.</summary>
    public float horizontalOffset;

    /// <summary>Extra turn about the forward vector, degrees.</summary>
    public float verticalTilt;

    /// <summary>Shift along the camera's own up axis.</summary>
    public float verticalOffset;

    /// <summary>Orbit about the target's own up axis rather than the world's.</summary>
    public bool useTargetNormal = true;

    /// <summary>Locks the pointer every frame.</summary>
    public bool captureCursor;

    public string horizontalAxis = TouchAxes.MouseX;

    public float horizontalSensitivity = 1f;

    public bool invertX;

    public string verticalAxis = TouchAxes.MouseY;

    public float verticalSensitivity = 0.8f;

    public bool invertY = true;

    /// <summary>
    /// Eases the orbit angle back behind <see cref="follow"/> while the player leaves the view alone
    /// (and the stored "camera follows the horse" choice is on); off, the orbit is only turned by hand.
    /// </summary>
    public bool followBehind;

    /// <summary>Seconds without a horizontal turn of the view before the easing back starts.</summary>
    public float followBehindDelay = 0.8f;

    /// <summary>How fast the angle eases back behind the target, per second; higher is stiffer.</summary>
    public float followBehindSharpness = 2.5f;

    /// <summary>
    /// With <see cref="followBehind"/>: the orbit turns with the target as it turns, and the camera
    /// leads into the turn, so a turning horse's heading stays in view instead of trailing off.
    /// </summary>
    public bool swingWithTurns;

    /// <summary>How far ahead into a turn the camera leads: this many seconds of the turn, degrees.</summary>
    public float turnLeadSeconds = 0.35f;

    /// <summary>The most the camera leads into a turn, degrees.</summary>
    public float maxTurnLead = 28f;

    /// <summary>Sideways shift of the look point into the turn at the full turn rate, units.</summary>
    public float turnLookShift = 1.2f;

    /// <summary>The turn rate that counts as full for <see cref="turnLookShift"/>, degrees per second.</summary>
    public float fullTurnRate = 95f;

    public ZoomOutOnMotionEffect? zoomOutOnMotion = new();

    public MotionShakeEffect? motionShake = new();

    /// <summary>Current orbit angle about the up vector, degrees.</summary>
    public float cameraTranslation;

    /// <summary>Extra gain of the horizontal axis.</summary>
    public float verticalMultiplier = 10f;

    /// <summary>Current height along the up vector.</summary>
    public float referenceHeight;

    /// <summary>Current horizontal distance.</summary>
    public float referenceDistance;

    /// <summary>Height and distance after the clipping correction.</summary>
    public float noClippingHeight;

    public float noClippingDistance;

    /// <summary>This frame's blended ring.</summary>
    public OrbitRing cameraRing;

    /// <summary>This frame's orbit frame.</summary>
    public Vector3 up;

    public Vector3 right;

    public Vector3 forward;

    private float _sinceTurned;
    private float _lastYaw = float.NaN;

    /// <summary>The target's turn rate, degrees per second (positive to the right), eased a little.</summary>
    public float TargetYawRate { get; private set; }

    private static Color4 Red => new(1f, 0f, 0f);

    /// <summary>The pulled-back horizontal distance for the followed body's speed (unchanged without a body).</summary>
    public float ApplyZoomOutOnMotion(float distance)
    {
        var body = Body();
        if (body is null || zoomOutOnMotion is null)
        {
            return distance;
        }

        return distance * zoomOutOnMotion.GetDistanceIncreaseForSpeed(body.Velocity.Length());
    }

    /// <summary>Shakes the camera along its own right and up axes for the followed body's speed.</summary>
    public void ApplyMotionShake()
    {
        var body = Body();
        if (body is null || motionShake is null)
        {
            return;
        }

        var clock = Runtime.Clock;
        var shake = motionShake.Update(body.Velocity.Length(), clock.Delta, clock.GameSeconds);
        if (shake.X != 0f || shake.Y != 0f)
        {
            Transform.Position += Transform.Right * shake.X + Transform.Up * shake.Y;
        }
    }

    /// <summary>The ring for the current height: a ring's own values beyond the top or the bottom, a blend between them.</summary>
    public OrbitRing GetCameraRing()
    {
        var h = referenceHeight;
        if (h >= topRing.height)
        {
            return new OrbitRing(topRing.radius, topRing.height);
        }

        if (h >= middleRing.height)
        {
            return new OrbitRing(EaseLerpRingRadius(middleRing, topRing), h);
        }

        if (h >= bottomRing.height)
        {
            return new OrbitRing(EaseLerpRingRadius(bottomRing, middleRing), h);
        }

        return new OrbitRing(bottomRing.radius, bottomRing.height);
    }

    /// <summary>The radius between two rings at the current height, staying near the larger radius over most of the band.</summary>
    public float EaseLerpRingRadius(OrbitRing r1, OrbitRing r2)
    {
        var t = CameraMath.InverseLerp(r1.height, r2.height, referenceHeight);
        return r1.radius > r2.radius
            ? CameraMath.Lerp(r1.radius, r2.radius, t * t)
            : CameraMath.Lerp(r1.radius, r2.radius, MathF.Sqrt(t));
    }

    protected override void OnFirstFrame() => referenceHeight = middleRing.height;

    protected override void OnAfterFrame()
    {
        if (!follow.Exists() || !lookAt.Exists() || !(Runtime.Clock.Scale > 0f))
        {
            return;
        }

        if (captureCursor)
        {
            // As on foot: the mouse looks while nothing covers the view, and is free for a panel.
            var menus = Front.IngameMenus.instance;
            var panelUp = PanelCover.IsCovered(Runtime) || (menus.Exists() && menus!.Runtime == Runtime && menus.IsMenuUp);
            TouchAxes.LockPointer(!panelUp);
        }

        SetNormalVectors();
        SetPosition();
        SetRotation();
        if (motionShake is { enabled: true } && !Calm)
        {
            ApplyMotionShake();
        }
    }

    /// <summary>The player asked for reduced motion: no gallop shake, no pull-back.</summary>
    private bool Calm => Front.Settings.PlayerSettings.ReducedMotion(Runtime.Store);

    protected override void OnDisabled()
    {
        if (captureCursor)
        {
            TouchAxes.LockPointer(false);
        }
    }

    private void SetNormalVectors()
    {
        up = useTargetNormal ? follow!.Transform.Up : Vector3.UnitY;
        right = Vector3.Cross(up, Vector3.UnitX);
        forward = Vector3.Cross(up, right);
    }

    private void SetPosition()
    {
        ReadInputs();
        referenceDistance = 0f;
        cameraRing = GetCameraRing();
        referenceHeight = cameraRing.height;
        var border = cameraRing.GetBorderDistanceToReference();
        referenceDistance = MathF.Sqrt(MathF.Max(0f, border * border - referenceHeight * referenceHeight));
        if (!Calm)
        {
            referenceDistance = ApplyZoomOutOnMotion(referenceDistance);
        }
        if (avoidClipping)
        {
            // The ray reaches as far as the camera stands this frame, pull-back included.
            CorrectClipping(MathF.Min(Reach(), clipDistance));
        }

        var h = avoidClipping ? noClippingHeight : referenceHeight;
        var d = avoidClipping ? noClippingDistance : referenceDistance;
        var centre = follow!.Transform.Position;
        Transform.Position = centre + up * h - forward * d;
        if (cameraTranslation != 0f && up.LengthSquared() > Tiny)
        {
            Transform.RotateAround(centre, up, cameraTranslation);
        }
    }

    private void ReadInputs()
    {
        if (lockHeight)
        {
            referenceHeight = fixedHeight;
        }
        else
        {
            referenceHeight += TouchAxes.Get(verticalAxis) * verticalSensitivity * (invertY ? -1f : 1f);
        }

        if (lockTranslation)
        {
            cameraTranslation = fixedTranslation;
            return;
        }

        var turn = TouchAxes.Get(horizontalAxis);
        cameraTranslation += (invertX ? -1f : 1f) * turn * verticalMultiplier * horizontalSensitivity;
        if (followBehind)
        {
            SwingWithTarget(turn);
            EaseBehind(turn);
        }

        if (cameraTranslation > 360f)
        {
            cameraTranslation -= 360f;
        }
        else if (cameraTranslation < 0f)
        {
            cameraTranslation += 360f;
        }
    }

    /// <summary>
    /// Once the view has been left alone for <see cref="followBehindDelay"/>, eases the orbit angle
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
        if (_sinceTurned < followBehindDelay || StoredKeys.CameraFollowsHorse.Read(Runtime.Store) != 1)
        {
            return;
        }

        // With no turn the camera stands along -forward of the orbit frame; the angle carries that
        // direction round the up axis onto the one behind the target.
        var behind = -follow!.Transform.Forward;
        var rest = -forward;
        if (MathF.Abs(behind.X) + MathF.Abs(behind.Z) < 1e-4f)
        {
            return;
        }

        var wanted = (MathF.Atan2(behind.X, behind.Z) - MathF.Atan2(rest.X, rest.Z)) * Angles.RadToDeg + TurnLead();
        var k = 1f - MathF.Exp(-MathF.Max(0f, followBehindSharpness) * dt);
        cameraTranslation += Angles.Wrap180(wanted - cameraTranslation) * k;
    }

    /// <summary>
    /// Carries the orbit round with the target's own turn this frame, while the player is not
    /// turning the view and the stored "camera follows the horse" choice is on.
    /// </summary>
    private void SwingWithTarget(float turn)
    {
        var f = follow!.Transform.Forward;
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

        if (!swingWithTurns || turn != 0f || StoredKeys.CameraFollowsHorse.Read(Runtime.Store) != 1)
        {
            return;
        }

        cameraTranslation += step;
    }

    /// <summary>Degrees the camera leads into the target's turn (none unless it swings with turns).</summary>
    private float TurnLead() =>
        swingWithTurns ? Math.Clamp(TargetYawRate * turnLeadSeconds, -maxTurnLead, maxTurnLead) : 0f;

    /// <summary>
    /// Casts one ray from the target towards the camera and, on a hit, shortens the height and the
    /// distance alike so that the camera stands <see cref="clippingOffset"/> in front of what was
    /// hit, never beyond the target.
    /// </summary>
    private void CorrectClipping(float raycastDistance)
    {
        noClippingHeight = referenceHeight;
        noClippingDistance = referenceDistance;

        // The ray follows where the camera stands now; a camera sitting on the target (pulled all
        // the way in last frame) uses the way it is about to go instead.
        var origin = follow!.Transform.Position;
        var direction = Transform.Position - origin;
        if (direction.LengthSquared() < Tiny)
        {
            direction = up * referenceHeight - forward * referenceDistance;
            if (cameraTranslation != 0f && up.LengthSquared() > Tiny)
            {
                direction = Vector3.Transform(direction, Angles.AboutAxis(up, cameraTranslation));
            }
        }

        var reach = Reach();
        if (direction.LengthSquared() < Tiny || !(raycastDistance > 0f) || !(reach > 0f))
        {
            return;
        }

        if (clipRadius > 0f)
        {
            // A ball the size of the view's near plane and more, swept towards where the camera is
            // going this frame: no part of the picture may reach into a wall, a tree or a fence.
            direction = up * referenceHeight - forward * referenceDistance;
            if (cameraTranslation != 0f && up.LengthSquared() > Tiny)
            {
                direction = Vector3.Transform(direction, Angles.AboutAxis(up, cameraTranslation));
            }

            if (direction.LengthSquared() < Tiny)
            {
                return;
            }
        }

        var hit = default(RayHit);
        var blocked = clipRadius > 0f
            ? Runtime.Physics.SphereCast(origin, clipRadius, Vector3.Normalize(direction), raycastDistance, avoidClippingLayerMask, out hit)
            : Runtime.Physics.RayCast(origin, Vector3.Normalize(direction), raycastDistance, avoidClippingLayerMask, out hit);
        if (!blocked)
        {
            return;
        }

        var share = CameraMath.Clamp01((hit.Distance - clippingOffset) / reach);
        noClippingHeight = referenceHeight * share;
        noClippingDistance = referenceDistance * share;
    }

    private void SetRotation()
    {
        var lookPoint = lookAt!.Transform.Position;
        if (swingWithTurns && followBehind && fullTurnRate > 0f && StoredKeys.CameraFollowsHorse.Read(Runtime.Store) == 1)
        {
            // A glance into the turn: the look point moves to the side the target is turning to.
            var side = follow!.Transform.Right;
            side.Y = 0f;
            lookPoint += side * (Math.Clamp(TargetYawRate / fullTurnRate, -1f, 1f) * turnLookShift);
        }

        var toTarget = lookPoint - Transform.Position;
        if (toTarget.LengthSquared() > Tiny)
        {
            Transform.Rotation = Angles.Look(Vector3.Normalize(toTarget), up.LengthSquared() > Tiny ? up : Vector3.UnitY);
        }

        var tilt = forward * verticalTilt + up * horizontalTilt;
        if (tilt != Vector3.Zero)
        {
            Transform.RotateLocal(tilt);
        }

        ApplyPositionOffset();
    }

    private void ApplyPositionOffset()
    {
        if (horizontalOffset != 0f || verticalOffset != 0f)
        {
            Transform.Position += Transform.Right * horizontalOffset + Transform.Up * verticalOffset;
        }
    }

    /// <summary>The camera's straight-line distance from the target this frame, after the pull-back.</summary>
    private float Reach() => MathF.Sqrt(referenceHeight * referenceHeight + referenceDistance * referenceDistance);

    private RigidBody? Body() => follow.Exists() ? follow!.Get<RigidBody>() : null;
}
