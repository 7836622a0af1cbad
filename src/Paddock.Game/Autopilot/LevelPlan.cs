using Paddock.Engine.Core;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The road of one level as the autopilot plays it: from what the world shows now (what is
/// switched on, what is in hand, the director's counters) it names the next goal. It is asked
/// again whenever a goal ends, and twice a second whether the goal in hand is still wanted.
/// </summary>
internal abstract class LevelPlan
{
    /// <summary>Fills <paramref name="goal"/> with what to do next (a short wait when there is nothing to do yet).</summary>
    public abstract void Choose(Autopilot bot, Goal goal);

    /// <summary>Whether the goal in hand still makes sense (its target is still there and usable).</summary>
    public virtual bool StillWanted(Autopilot bot, Goal goal) => goal.Kind switch
    {
        GoalKind.Use => goal.Interactable is { } i && !i.IsGone && i.IsInteractive,
        GoalKind.Lead => IsOn(goal.Target) && IsOn(goal.Horse),
        GoalKind.Drive => IsOn(goal.Target) && goal.Truck is { } t && !t.IsGone && t.IsActiveAndEnabled,
        _ => true,
    };

    protected static bool IsOn(SceneObject? obj) => obj.Exists() && obj!.ActiveInScene;

    /// <summary>
    /// With an item in hand: aims the goal at the nearest spot that takes it, or the nearest
    /// activatable that asks for it. False when nothing wants the item.
    /// </summary>
    protected static bool DeliverHeld(Autopilot bot, Goal goal, SceneObject? root)
    {
        var held = bot.Held;
        if (held is null)
        {
            return false;
        }

        var feet = bot.Body.Feet;
        var spot = bot.Query.SpotFor(bot.Runtime, root, held, feet) ?? bot.Query.SpotFor(bot.Runtime, null, held, feet);
        if (spot is not null && !bot.Memory.IsAvoided(spot.Owner))
        {
            goal.Use(spot, "putting", held.Owner.Name, spot.Owner.Name);
            return true;
        }

        var needing = bot.Query.ActivatableNeeding(bot.Runtime, root, held.Owner, feet) ??
            bot.Query.ActivatableNeeding(bot.Runtime, null, held.Owner, feet);
        if (needing is not null && !bot.Memory.IsAvoided(needing.Owner))
        {
            goal.Use(needing, "using", held.Owner.Name, needing.Owner.Name);
            return true;
        }

        return false;
    }

    /// <summary>Aims the goal at the nearest loose pick-up under the root (only those whose match key is <paramref name="key"/>, when given).</summary>
    protected static bool PickNearest(Autopilot bot, Goal goal, SceneObject? root, string? key = null)
    {
        var list = bot.PickUps;
        bot.Query.LoosePickUps(bot.Runtime, root, list);
        if (key is not null)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!string.Equals(list[i].MatchKey, key, StringComparison.Ordinal))
                {
                    list.RemoveAt(i);
                }
            }
        }

        var item = WorldQuery.Nearest(list, bot.Body.Feet, bot.Memory);
        list.Clear();
        if (item is null)
        {
            return false;
        }

        goal.Use(item, "picking up", item.Owner.Name);
        return true;
    }

    /// <summary>Aims the goal at an activatable if it can be used now (switched on, enabled, not already on).</summary>
    protected static bool UseIfReady(Autopilot bot, Goal goal, Activatable? use, string verb)
    {
        if (use is null || use.IsGone || !use.IsInteractive || (use.Toggle && use.IsOn) || bot.Memory.IsAvoided(use.Owner))
        {
            return false;
        }

        goal.Use(use, verb, use.Owner.Name);
        return true;
    }

    protected static T? Entry<T>(T[]? list, int index) where T : class? =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;
}
