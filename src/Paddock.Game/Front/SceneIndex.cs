namespace Paddock.Game.Front;

/// <summary>Build indexes of the game's scenes; scenes are loaded only by these.</summary>
public static class SceneIndex
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int LevelSelection = 2;
    public const int Gameplay = 3;

    /// <summary>The farm tour: started from the command line, not from the menus.</summary>
    public const int Showcase = 4;
}
