using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>The game's name for the put-back spot's key refresh.</summary>
public static class PutBackSpotNaming
{
    /// <summary>Recomputes the spot's match key from the item it now accepts.</summary>
    public static void ObjectNameMatch(this PutBackSpot spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        spot.RecomputeMatchKey();
    }
}
