namespace Paddock.Game.Front;

/// <summary>
/// Every value the game keeps in the key-value store, with its exact key and what it reads as
/// before it is first written. Read afresh at every use: nothing caches the store.
/// </summary>
public static partial class StoredKeys
{
    /// <summary>Level index 0 to 12 of the level to play (shown as index + 1).</summary>
    public static readonly StoredIntKey SelectedLevel = new("SelectedLevel");

    /// <summary>How many levels from the first are playable; 0 (nothing won yet) counts as 1.</summary>
    public static readonly StoredIntKey UnlockLevel = new("UnlockLevel");

    /// <summary>0: music on; 1: music off.</summary>
    public static readonly StoredIntKey BGM = new("BGM");

    /// <summary>0: sound effects on; 1: sound effects off.</summary>
    public static readonly StoredIntKey ButtonMusic = new("ButtonMusic");

    /// <summary>0: vibrate; any other value: no vibration. Never written by the game.</summary>
    public static readonly StoredIntKey Vibrate = new("Vibrate");

    /// <summary>Background-music level, read from the player's file (the game itself never writes it); the gameplay pause touches the music only above 0.</summary>
    public static readonly StoredFloatKey BGValue = new("BG_Value");

    /// <summary>0: the washing drag hint has never been dismissed; 1: dismissed for good.</summary>
    public static readonly StoredIntKey FirstTimeCleaning = new("FirstTimeCleaning");

    /// <summary>The main menu's coin total, shown in its purse and raised by a watched rewarded ad.</summary>
    public static readonly StoredIntKey Coins = new("Coins");

    // A player's file from an earlier version may also hold "LevelMode" and "Selection": nothing
    // reads them any more, and the store keeps them as they are.

    /// <summary>Stored as 0 when gathering consent ends with an error. Not read back.</summary>
    public static readonly StoredIntKey Consent = new("Consent");
}
