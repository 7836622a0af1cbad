using Paddock.Kits.FirstPerson;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The truck level (index 2): drive the truck into the drop zone in front of the stable; once the
/// horse is out and the player is on foot, walk to the stable door (the horse comes after) and
/// use it.
/// </summary>
internal sealed class TruckPlan : LevelPlan
{
    public override void Choose(Autopilot bot, Goal goal)
    {
        var gm = bot.Director;
        if (gm is null)
        {
            goal.Wait(0.5f, "waiting");
            return;
        }

        var truck = gm.Truck?.Get<TruckController>();
        if (truck is not null && truck.IsActiveAndEnabled && IsOn(gm.TruckDropPoint))
        {
            goal.Drive(truck, gm.TruckDropPoint!, "driving the truck to", gm.TruckDropPoint!.Name);
            return;
        }

        if (!bot.Body.IsLive)
        {
            goal.Wait(0.5f, "waiting while the scene plays");
            return;
        }

        if (!UseIfReady(bot, goal, gm.HorseStableDoor?.Get<Activatable>(), "using"))
        {
            goal.Wait(0.5f, "waiting for the stable door");
        }
    }
}
