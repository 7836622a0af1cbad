namespace Paddock.Game.Level;

/// <summary>The kinds of level: each has its own road and its own director.</summary>
public enum LevelFamily
{
    /// <summary>Four pieces of rubbish into their bins, then the tidy farm.</summary>
    Rubbish,

    /// <summary>Water from the well into the trough, then two feed points.</summary>
    WaterAndFeed,

    /// <summary>The truck to the stable; the new horse follows into its stall.</summary>
    Truck,

    /// <summary>The mailbox, the medical kit and the injection.</summary>
    Treatment,

    /// <summary>The horse led out to eat and drink and back into its stall.</summary>
    LedHorse,

    /// <summary>The horse led out, washed and brushed, and back into its stall.</summary>
    Washing,

    /// <summary>The horse led out, ridden in the arena, and back into its stall.</summary>
    Riding,
}
