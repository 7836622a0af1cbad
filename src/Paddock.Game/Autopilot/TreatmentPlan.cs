using Paddock.Engine.Core;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The vet levels (indexes 3 and 9): open the mailbox, take the medical kit out, use it on the
/// poorly horse, take the sample from the opened kit, and give the horse its injection.
/// </summary>
internal sealed class TreatmentPlan : LevelPlan
{
    private readonly LevelDefinition _level;
    private readonly List<Activatable> _uses = new();

    public TreatmentPlan(LevelDefinition level)
    {
        _level = level;
    }

    public override void Choose(Autopilot bot, Goal goal)
    {
        var gm = bot.Director;
        if (gm is null || !bot.Body.IsLive)
        {
            goal.Wait(0.5f, "waiting while the scene plays");
            return;
        }

        var root = Entry(gm.Levels, _level.Index);
        var mailbox = _level.Mailbox(gm);
        var kitObject = _level.MedKit(gm);
        var post = mailbox?.Get<Activatable>();
        var kit = kitObject?.Get<PickUp>();

        if (bot.Held is not null && DeliverHeld(bot, goal, root))
        {
            return;
        }

        if (bot.Held is null && kit is not null && kit.IsInteractive)
        {
            if (post is not null && post.IsInteractive && post.Toggle && !post.IsOn)
            {
                if (UseIfReady(bot, goal, post, "opening"))
                {
                    return;
                }
            }
            else if (post is null || post.IsOn || !post.IsInteractive)
            {
                if (!bot.Memory.IsAvoided(kitObject))
                {
                    goal.Use(kit, "picking up", kitObject!.Name);
                    return;
                }
            }
        }

        // The rest of the road: whatever in the level can be used now and asks for nothing (the sample, the injection).
        bot.Query.Activatables(bot.Runtime, root, _uses);
        Activatable? next = null;
        for (var i = 0; i < _uses.Count && next is null; i++)
        {
            var use = _uses[i];
            if (use != post && string.IsNullOrEmpty(use.RequiredItem) && !(use.Toggle && use.IsOn) && !bot.Memory.IsAvoided(use.Owner))
            {
                next = use;
            }
        }

        _uses.Clear();
        if (next is not null)
        {
            goal.Use(next, "using", next.Owner.Name);
            return;
        }

        goal.Wait(0.5f, "waiting for the treatment");
    }
}
