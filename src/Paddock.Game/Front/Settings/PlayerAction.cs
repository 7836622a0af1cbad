namespace Paddock.Game.Front.Settings;

/// <summary>What the player can do in a level, each on a key the game's scripts read.</summary>
public enum PlayerAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,
    Use,
    Drop,
    Pause,
}
