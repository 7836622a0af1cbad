namespace Paddock.Game.Level;

/// <summary>The moments of a level that finish its steps; the director counts each as it happens.</summary>
public enum LevelEvent
{
    DoorOpened,
    RubbishIn,
    FeedServed,
    KitUsed,
    Injected,
    Ate,
    Drank,
    WashStarted,
    Washed,
    RideStarted,
    RideEnded,
    Stabled,
    Won,
}
