using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Level;

/// <summary>
/// A horse that walks after the player on its own: while the player is within
/// <see cref="Follow_Distance"/> and farther than <see cref="Stop_Distance"/> its navigation agent
/// heads for the player, otherwise it halts where it stands; its animator's "Walk" follows, written
/// only when it changes. When the player stands in a horse circle that is waiting for it (eating,
/// drinking, washing, the ride's start, the stable), the horse walks on into the circle from
/// wherever it stands, and the display says so until it is in.
/// </summary>
public sealed class HorseAi : SceneScript
{
    private const string WalkParameter = "Walk";
    private const string PlayerTag = "Player";

    /// <summary>Shown while the player waits in a horse circle and the horse is not in it yet.</summary>
    public const string IntoTheCircleHint = "Bring your horse into the circle";

    public NavigationAgent? AiHorse;
    public Transform? Target;
    public Animator? HorseAnimator;
    public float Follow_Distance = 30f;
    public float Stop_Distance = 5f;

    /// <summary>Farther than this beyond <see cref="Stop_Distance"/> the horse trots to catch up.</summary>
    public float CatchUpDistance = 2f;

    /// <summary>How much faster than its walk the horse goes while it catches up.</summary>
    public float CatchUpFactor = 1.5f;

    private readonly List<Collider> _touching = new(16);
    private float _walkSpeed = -1f;
    private bool walk;
    private bool idle;

    /// <summary>The horse circle the player stands in now, if one waits for the horse.</summary>
    public SceneObject? CircleWaiting { get; private set; }

    protected override void OnFirstFrame() => FindTarget();

    protected override void OnFrame()
    {
        var agent = AiHorse;
        if (agent is null || agent.IsGone)
        {
            return;
        }

        if (Target is null || Target.Owner.IsGone)
        {
            // No player when the horse came on (or it went): look again rather than stand for ever.
            if (!FindTarget())
            {
                return;
            }
        }

        var here = agent.Transform.Position;
        var d = Vector3.Distance(here, Target!.Position);

        // Left a few strides behind, the horse trots to close up again, then walks at the player's side.
        if (_walkSpeed < 0f)
        {
            _walkSpeed = agent.Speed;
        }

        var speed = d > Stop_Distance + CatchUpDistance ? _walkSpeed * CatchUpFactor : _walkSpeed;
        if (agent.Speed != speed)
        {
            agent.Speed = speed;
        }

        var circle = CircleWaiting = CircleUnderPlayer();
        if (circle is not null)
        {
            // The player waits in the circle: walk on into it rather than stop short behind them,
            // from wherever the horse stands (after a ride it is set down farther off than it follows).
            agent.SetDestination(circle.Transform.Position);
            SetWalk(true);
            InteractionManager.Instance?.ShowHint(IntoTheCircleHint);
        }
        else if (d <= Follow_Distance && d > Stop_Distance)
        {
            agent.SetDestination(Target.Position);
            SetWalk(true);
        }
        else
        {
            agent.SetDestination(here);
            SetWalk(false);
        }
    }

    private void SetWalk(bool walking)
    {
        if (walking && !walk)
        {
            walk = true;
            idle = false;
            HorseAnimator?.SetBool(WalkParameter, true);
        }
        else if (!walking && !idle)
        {
            walk = false;
            idle = true;
            HorseAnimator?.SetBool(WalkParameter, false);
        }
    }

    /// <summary>A switched-on horse zone that the player's feet stand in; null when none.</summary>
    private SceneObject? CircleUnderPlayer()
    {
        var feet = Target!.Position + new Vector3(0f, 0.3f, 0f);
        Runtime.Physics.OverlapSphere(feet, 0.1f, Layers.Mask(Layers.IgnoreRaycast), _touching, includeTriggers: true);
        SceneObject? found = null;
        for (var i = 0; i < _touching.Count && found is null; i++)
        {
            var zone = _touching[i].Owner;
            if (zone.ActiveInScene && IsHorseCircle(zone.Tag))
            {
                found = zone;
            }
        }

        _touching.Clear();
        return found;
    }

    private static bool IsHorseCircle(string tag) =>
        tag == ZoneTags.HorseEat || tag == ZoneTags.HorseDrink || tag == ZoneTags.HorseClean ||
        tag == ZoneTags.HorseRide || tag == ZoneTags.HorseStable;

    private bool FindTarget()
    {
        var player = Runtime.FindByTag(PlayerTag);
        if (player is null)
        {
            return false;
        }

        Target = player.Transform;
        return true;
    }
}
