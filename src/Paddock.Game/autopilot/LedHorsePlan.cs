using Paddock.Engine.Core;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The breakfast level (index 4): open the stable door so the horse is led out, then walk it to
/// its hay, to the trough, and back to the stable, each zone in its turn.
/// </summary>
internal sealed class LedHorsePlan : LevelPlan
{
    private readonly int _level;

    public LedHorsePlan(int level)
    {
        _level = level;
    }

    public override void Choose(Autopilot bot, Goal goal)
    {
        var gm = bot.Director;
        if (gm is null || !bot.Body.IsLive)
        {
            goal.Wait(0.5f, "waiting for the controls");
            return;
        }

        var horse = LedHorse(gm);
        if (IsOn(horse))
        {
            var zone = FirstOn(gm.HorseEatTrigger, gm.HorseDrinkTrigger, gm.HorseStableTrigger);
            if (zone is not null)
            {
                goal.Lead(horse!, zone, "walking the horse to " + zone.Name);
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

    private SceneObject? LedHorse(GameManager gm) => _level switch
    {
        4 => gm.AiHorseL5,
        5 => gm.AiHorseL6,
        7 => gm.AiHorseL8,
        8 => gm.AiHorseL9,
        11 => gm.AiHorseL12,
        12 => gm.AiHorseL13,
        _ => null,
    };

    private static SceneObject? FirstOn(SceneObject? a, SceneObject? b, SceneObject? c) =>
        IsOn(a) ? a : IsOn(b) ? b : IsOn(c) ? c : null;
}
