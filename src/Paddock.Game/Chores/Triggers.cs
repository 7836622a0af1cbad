using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on a moving body (the truck, the player, a horse) and reports the zones it walks into to
/// the level director, by the zone's tag. A horse-care or riding zone switches itself off before
/// it reports, so it fires once each time the director switches it on; the truck's drop zone stays
/// on (the truck's arrival scene switches it off itself). A stable-door zone opens its door while
/// the body is inside.
/// </summary>
public sealed class Triggers : SceneScript
{
    private const string DoorOpenParameter = "Open";

    /// <summary>The live level director, or null.</summary>
    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    protected override void OnTriggerEntered(Collider other)
    {
        var zone = other.Owner;
        var tag = zone.Tag;
        var director = Director;

        if (tag == ZoneTags.TruckDrop)
        {
            director?.PlayHorseExitScene();
        }

        if (tag == ZoneTags.HorseEat)
        {
            zone.SetActive(false);
            director?.HorseEating();
        }

        if (tag == ZoneTags.HorseDrink)
        {
            zone.SetActive(false);
            director?.HorseDrinking();
        }

        if (tag == ZoneTags.HorseStable)
        {
            zone.SetActive(false);
            director?.HorseGoingIn();
        }

        if (tag == ZoneTags.HorseClean)
        {
            zone.SetActive(false);
            director?.HorseCleaning();
        }

        if (tag == ZoneTags.HorseRide)
        {
            zone.SetActive(false);
            director?.HorseRiding();
        }

        if (tag == ZoneTags.HorseRideEnd)
        {
            zone.SetActive(false);
            director?.HorseRidingOff();
        }

        if (tag == ZoneTags.StableDoor)
        {
            zone.Get<Animator>()?.SetBool(DoorOpenParameter, true);

            // The player walking up to a stall door that is due to be opened opens it for good, as
            // a use of it does: the horse then comes out, or the new horse goes in.
            var use = zone.Get<Paddock.Kits.FirstPerson.Activatable>();
            if (Owner.Tag == ZoneTags.Player && use is not null && use.IsInteractive && !use.IsOn && string.IsNullOrEmpty(use.RequiredItem))
            {
                use.Activate(null);
            }
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var zone = other.Owner;
        // A door that has been used stays open for its level's road; one walked up to closes again.
        if (zone.Tag == ZoneTags.StableDoor && zone.Get<Paddock.Kits.FirstPerson.Activatable>() is not { IsOn: true })
        {
            zone.Get<Animator>()?.SetBool(DoorOpenParameter, false);
        }
    }
}
