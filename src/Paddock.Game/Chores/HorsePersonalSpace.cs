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

    /// <summary>Points along the horse's solid in its own space (the body's axis, the neck), with their radii.</summary>
    private static readonly (Vector3 Point, float Radius)[] BodyPoints =
    [
        (new Vector3(0f, 1.25f, -0.7f), 0.38f), (new Vector3(0f, 1.25f, 0f), 0.38f), (new Vector3(0f, 1.25f, 0.7f), 0.38f),
        (new Vector3(0f, 1.65f, 0.95f), 0.25f),
    ];

    private FirstPersonController? _player;
    private long _nextLookup;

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
