namespace Paddock.Game.Front;

/// <summary>The player's own horse and its ghost ride: keys the desktop game adds, never the original ones.</summary>
public static partial class StoredKeys
{
    /// <summary>The name the player gave the horse; "" while it has none.</summary>
    public static readonly StoredStringKey HorseName = new("HorseName");

    /// <summary>The coat the player picked, an index into the coats of <see cref="HorseIdentity"/>.</summary>
    public static readonly StoredIntKey HorseCoat = new("HorseCoat");

    /// <summary>1 once the naming screen has been through (named or skipped), so it shows only at the first start.</summary>
    public static readonly StoredIntKey HorseNamed = new("HorseNamed");

    /// <summary>Level index + 1 of the level whose wash left the horse shining; 0 when it is not.</summary>
    public static readonly StoredIntKey HorseShineFrom = new("HorseShineFrom");

    /// <summary>Level index + 1 of the level after the wash in which the shine has been shown; 0 not yet.</summary>
    public static readonly StoredIntKey HorseShineShownIn = new("HorseShineShownIn");

    /// <summary>1: the riding levels show a ghost of the best ride (once there is one); 0: no ghost.</summary>
    public static readonly StoredIntKey GhostRide = new("GhostRide", 1);
}
