namespace Paddock.Game.Front;

/// <summary>Flags that live as long as the run and carry meaning from one scene to the next.</summary>
public static class RunFlags
{
    /// <summary>An interstitial is owed: the main menu shows one the next time it opens.</summary>
    public static bool ShowAd;

    /// <summary>The gameplay scene is being re-entered from its own menus (replay or next level).</summary>
    public static bool GameLevel;
}
