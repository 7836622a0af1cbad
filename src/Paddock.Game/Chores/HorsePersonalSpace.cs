using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>
/// Keeps a walking horse out of the player's face: after every frame (once its agent has moved
/// it), when the player's eye is nearer than <see cref="Distance"/> to the horse's head, or nearer
/// than <see cref="BodyClearance"/> to its body, the horse steps back as far as its walkable ground
/// lets it, halting there, and turns its head away, so neither its head nor its body passes
/// through the camera. (Its solid box, <see cref="HorseBody"/>, stops the player's body.)
/// A horse in a stall (<see cref="StallDepth"/> set) does the same within its stall: it steps
/// back from the door and turns a little aside, never through the stall's walls, and once the
/// player has stepped back it goes back to stand with its head over the door.
/// </summary>
public sealed class HorsePersonalSpace : SceneScript
{
    private const string PlayerTag = "Player";

    /// <summary>Nearest the player's eye may come to the horse's head, world units.</summary>
    public float Distance = 1.2f;

    /// <summary>Nearest the eye may come to the horse's body (its solid's shapes), world units.</summary>
    public float BodyClearance = 0.35f;

    /// <summary>How fast the horse turns its head away from a face that is too near, degrees per second.</summary>
    public float TurnSpeed = 140f;

    /// <summary>The horse's head (its muzzle is measured a little in front of it).</summary>
    public SceneObject? Head;

    /// <summary>For a horse in a stall: how far it may step back from where it stands; 0 for a horse that walks free.</summary>
    public float StallDepth;

    /// <summary>For a horse in a stall: how far it may step to either side of where it stands.</summary>
    public float StallSide = 0.3f;

    /// <summary>For a horse in a stall: the most it turns from its heading there, degrees.</summary>
    public float StallTurn = 40f;

    /// <summary>How fast a stalled horse goes back to its place once the player has stepped back, units per second.</summary>
    public float SettleSpeed = 0.6f;

    /// <summary>How much farther than <see cref="Distance"/> the eye must be before a stalled horse comes back to its place.</summary>
    private const float SettleMargin = 0.6f;

    /// <summary>Points along the horse's solid in its own space (the body's axis, the neck), with their radii.</summary>
    private static readonly (Vector3 Point, float Radius)[] BodyPoints =
    [
        (new Vector3(0f, 1.25f, -0.7f), 0.38f), (new Vector3(0f, 1.25f, 0f), 0.38f), (new Vector3(0f, 1.25f, 0.7f), 0.38f),
        (new Vector3(0f, 1.65f, 0.95f), 0.25f),
    ];

    private FirstPersonController? _player;
    private long _nextLookup;
    private Vector3 _home;
    private float _homeHeading;

    /// <summary>Is the horse kept in a stall.</summary>
    public bool InStall => StallDepth > 0f;

    protected override void OnCreated()
    {
        _home = Transform.Position;
        _homeHeading = Heading(Transform.Forward);
    }

    protected override void OnAfterFrame() => KeepClearOfTheEye(Transform);

    private void KeepClearOfTheEye(Transform horse)
    {
        var eye = Eye();
        if (eye is not { } at)
        {
            return;
        }

        // The head (its pivot and its muzzle) and the body, each against its own margin.
        var push = Vector3.Zero;
        var head = Head.Exists() ? Head!.Transform : null;
        var headTooNear = false;
        if (head is not null)
        {
            headTooNear |= Away(at, head.Position, Distance, ref push);
            headTooNear |= Away(at, head.TransformPoint(new Vector3(0f, 0f, 0.5f)), Distance, ref push);
        }

        for (var i = 0; i < BodyPoints.Length; i++)
        {
            var (point, radius) = BodyPoints[i];
            Away(at, horse.TransformPoint(point), radius + BodyClearance, ref push);
        }

        if (push == Vector3.Zero)
        {
            if (InStall && head is not null && Clear(at, head, Distance + SettleMargin))
            {
                Settle(horse);
            }

            return;
        }

        if (InStall)
        {
            // Back into the stall, as far as it goes; the head swings aside within the stall.
            var height = horse.Position.Y;
            var inStall = KeepToStall(horse.Position + push);
            horse.Position = new Vector3(inStall.X, height, inStall.Z);
            if (headTooNear)
            {
                TurnAway(horse, at);
                var off = Angles.Wrap180(Heading(horse.Forward) - _homeHeading);
                if (MathF.Abs(off) > StallTurn)
                {
                    horse.Rotation = Angles.AboutAxis(Vector3.UnitY, _homeHeading + MathF.Sign(off) * StallTurn);
                }
            }

            return;
        }

        var to = horse.Position + push;
        var area = Runtime.Navigation.Area;
        var agent = horse.Owner.Get<NavigationAgent>();
        if (!area.IsSet || area.IsWalkable(to, agent?.Radius ?? 0.5f) || !area.IsWalkable(horse.Position, agent?.Radius ?? 0.5f))
        {
            // The horse halts where it is held off: its agent's path and speed go with the step
            // back, so it does not tread on the spot against the player.
            var height = horse.Position.Y;
            if (agent is not null && agent.IsActiveAndEnabled)
            {
                agent.Warp(to);
            }

            horse.Position = new Vector3(to.X, height, to.Z);
        }

        if (headTooNear)
        {
            TurnAway(horse, at);
        }
    }

    /// <summary>Both the head and the muzzle are at least <paramref name="margin"/> from the eye.</summary>
    private static bool Clear(Vector3 eye, Transform head, float margin) =>
        Vector3.Distance(eye, head.Position) >= margin && Vector3.Distance(eye, head.TransformPoint(new Vector3(0f, 0f, 0.5f))) >= margin;

    /// <summary>The nearest point to <paramref name="p"/> that the stalled horse may stand on: behind its place, a little to either side.</summary>
    private Vector3 KeepToStall(Vector3 p)
    {
        var back = -Vector3.Transform(Vector3.UnitZ, Angles.AboutAxis(Vector3.UnitY, _homeHeading));
        var side = new Vector3(back.Z, 0f, -back.X);
        var off = p - _home;
        var along = Math.Clamp(Vector3.Dot(off, back), 0f, StallDepth);
        var across = Math.Clamp(Vector3.Dot(off, side), -StallSide, StallSide);
        return _home + back * along + side * across;
    }

    /// <summary>A stalled horse left in peace walks slowly back to its place and its heading there.</summary>
    private void Settle(Transform horse)
    {
        var dt = Runtime.Clock.Delta;
        var p = horse.Position;
        var flat = new Vector3(_home.X - p.X, 0f, _home.Z - p.Z);
        var d = flat.Length();
        if (d > 1e-4f)
        {
            var step = MathF.Min(d, SettleSpeed * dt);
            horse.Position = p + flat / d * step;
        }

        var heading = Heading(horse.Forward);
        var turn = Angles.Wrap180(_homeHeading - heading);
        if (MathF.Abs(turn) > 1e-3f)
        {
            var step = MathF.Min(MathF.Abs(turn), TurnSpeed * 0.4f * dt);
            horse.Rotation = Angles.AboutAxis(Vector3.UnitY, heading + MathF.Sign(turn) * step);
        }
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Angles.RadToDeg;

    /// <summary>Adds the flat push that takes <paramref name="point"/> out to <paramref name="margin"/> from the eye; true when it was nearer.</summary>
    private static bool Away(Vector3 eye, Vector3 point, float margin, ref Vector3 push)
    {
        var off = point + push - eye;
        off.Y = 0f;
        var d = off.Length();
        var vertical = MathF.Abs(point.Y - eye.Y);
        if (vertical >= margin)
        {
            return false;
        }

        // Within the margin's ball: the flat distance it needs at this height.
        var needed = MathF.Sqrt(margin * margin - vertical * vertical);
        if (d >= needed)
        {
            return false;
        }

        var dir = d > 1e-4f ? off / d : Vector3.UnitZ;
        push += dir * (needed - d);
        return true;
    }

    /// <summary>Turns the horse so that its head swings away from the eye, a little each frame.</summary>
    private void TurnAway(Transform horse, Vector3 eye)
    {
        var forward = horse.Forward;
        var toEye = eye - horse.Position;
        var side = forward.X * toEye.Z - forward.Z * toEye.X;
        // Positive side: the eye is on the horse's left; turn right (clockwise), and the other way round.
        var step = TurnSpeed * Runtime.Clock.Delta * (side >= 0f ? 1f : -1f);
        var heading = MathF.Atan2(forward.X, forward.Z) * Angles.RadToDeg;
        horse.Rotation = Angles.AboutAxis(Vector3.UnitY, heading + step);
    }

    private Vector3? Eye()
    {
        if (!_player.Exists() && Runtime.Clock.Frame >= _nextLookup)
        {
            // The player's body may be switched off for a while (riding, a scripted scene): look again now and then.
            _nextLookup = Runtime.Clock.Frame + 30;
            _player = Runtime.FindByTag(PlayerTag)?.Get<FirstPersonController>();
        }

        if (!_player.Exists() || !_player!.Owner.ActiveInScene)
        {
            return null;
        }

        var view = _player.View;
        return view.Exists() ? view!.Transform.Position : _player.Transform.Position + new Vector3(0f, FirstPersonRig.EyeHeight, 0f);
    }
}
