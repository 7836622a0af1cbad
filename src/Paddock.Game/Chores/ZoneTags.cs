namespace Paddock.Game.Chores;

/// <summary>The scene tags that name the farm's zones and the bodies that walk into them; compared exactly.</summary>
public static class ZoneTags
{
    public const string Player = "Player";
    public const string Animal = "Animal";

    public const string TruckDrop = "TruckDrop";
    public const string HorseEat = "HorseEat";
    public const string HorseDrink = "HorseDrink";
    public const string HorseStable = "HorseStable";
    public const string HorseClean = "HorseClean";
    public const string HorseRide = "HorseRide";
    public const string HorseRideEnd = "HorseRideEnd";
    public const string StableDoor = "StableDoor";
    public const string HorseFootstep = "HorseFootstep";
    public const string HorseJump = "HorseJump";

    /// <summary>The zone on the inner side of a door.</summary>
    public const string In = "In";

    /// <summary>The zone on the outer side of a door.</summary>
    public const string Out = "Out";
}
