using Paddock.Engine.Core;
using Paddock.Game.Level;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The tidying levels (indexes 0, 6 and 10): pick up the nearest piece of rubbish, carry it to
/// the bin that is due (the only one that takes it), and again, until the fourth is in and the
/// clean farm ends the level.
/// </summary>
internal sealed class RubbishPlan : LevelPlan
{
    private readonly LevelDefinition _level;

    public RubbishPlan(LevelDefinition level)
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
        if (!IsOn(root))
        {
            goal.Wait(0.5f, "waiting for the farm to be shown tidy");
            return;
        }

        if (bot.Held is not null)
        {
            if (!DeliverHeld(bot, goal, root))
            {
                // Nothing takes it (no bin is due): let it go.
                goal.Drop("dropping", bot.Held.Owner.Name);
            }

            return;
        }

        var due = Entry(_level.Bins(gm), gm.trashcounter);
        if (!IsOn(due))
        {
            goal.Wait(0.5f, "waiting for a bin");
            return;
        }

        if (!PickNearest(bot, goal, root))
        {
            goal.Wait(0.5f, "looking for rubbish");
        }
    }
}
