namespace Paddock.Game.Front;

/// <summary>Keys the host writes for its own checks; the game never reads them.</summary>
public static partial class StoredKeys
{
    /// <summary>The counter of a --soak-settings run: raised and saved on every frame.</summary>
    public static readonly StoredIntKey SoakCounter = new("SoakCounter");
}
