using Paddock.Engine.Core;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The led-horse levels: open the stable door so the horse is led out, then walk it into each
/// zone in its turn. On the breakfast level (index 4) that is the hay, the trough and the stable;
/// on the bath days the horse is led to the washing place, washed, brushed and rinsed with the
/// pointer, and on the riding days to the arena gate, where the course is ridden with the keys;
/// then it is taken back to the stable.
/// </summary>
internal sealed class LedHorsePlan : LevelPlan
{
    private readonly LevelDefinition _level;

    public LedHorsePlan(LevelDefinition level)
    {
        _level = level;
    }

    public override void Choose(Autopilot bot, Goal goal)
    {
        var gm = bot.Director;
        if (gm is not null && Chore(gm) is { } chore)
        {
            if (chore.Get<CleaningManager>() is { } washing)
            {
                goal.Wash(washing, "washing and brushing the horse");
            }
            else
            {
                goal.Ride(chore, "riding the course");
            }

            return;
        }

        if (gm is null || !bot.Body.IsLive)
        {
            goal.Wait(0.5f, "waiting while the scene plays");
            return;
        }

        var horse = LedHorse(gm);
        if (IsOn(horse))
        {
            var zone = NextZone(gm);
            if (zone is not null)
            {
                goal.Lead(horse!, zone, "walking the horse to", zone.Name);
                return;
            }

            goal.Wait(0.5f, "waiting with the horse");
            return;
        }

        if (IsOn(gm.IdleHorse) && UseIfReady(bot, goal, gm.HorseStableDoor?.Get<Activatable>(), "using"))
        {
            return;
        }

        goal.Wait(0.5f, "waiting for the horse");
    }

    /// <summary>The washing scene or the ridden horse of this level while that chore is on, else null.</summary>
    private SceneObject? Chore(GameManager gm)
    {
        var washing = _level.WashingScene(gm);
        if (IsOn(washing))
        {
            return washing;
        }

        return _level.Family == LevelFamily.Riding && IsOn(gm.HorseElements) && IsOn(gm.Horse) ? gm.Horse : null;
    }

    private SceneObject? LedHorse(GameManager gm) => _level.LedHorse(gm);

    /// <summary>The level's zone now switched on, in the order of its road.</summary>
    private SceneObject? NextZone(GameManager gm) => _level.Family == LevelFamily.LedHorse
        ? FirstOn(_level.FirstZone(gm), gm.HorseDrinkTrigger, _level.StableZone(gm))
        : FirstOn(_level.FirstZone(gm), _level.StableZone(gm), null);

    private static SceneObject? FirstOn(SceneObject? a, SceneObject? b, SceneObject? c) =>
        IsOn(a) ? a : IsOn(b) ? b : IsOn(c) ? c : null;
}
