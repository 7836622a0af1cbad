using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;

namespace Paddock.Game.Level;

/// <summary>
/// A horse that walks after the player on its own: while the player is within
/// <see cref="Follow_Distance"/> and farther than <see cref="Stop_Distance"/> its navigation agent
/// heads for the player, otherwise it halts where it stands; its animator's "Walk" follows, written
/// only when it changes.
/// </summary>
public sealed class HorseAi : SceneScript
{
    private const string WalkParameter = "Walk";
    private const string PlayerTag = "Player";

    public NavigationAgent? AiHorse;
    public Transform? Target;
    public Animator? HorseAnimator;
    public float Follow_Distance = 30f;
    public float Stop_Distance = 5f;

    private bool walk;
    private bool idle;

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
        if (d <= Follow_Distance && d > Stop_Distance)
        {
            agent.SetDestination(Target.Position);
            if (!walk)
            {
                walk = true;
                idle = false;
                HorseAnimator?.SetBool(WalkParameter, true);
            }
        }
        else
        {
            agent.SetDestination(here);
            if (!idle)
            {
                walk = false;
                idle = true;
                HorseAnimator?.SetBool(WalkParameter, false);
            }
        }
    }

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
