namespace Paddock.Game.Scenes.Gameplay;

/// <summary>A side of a fenced rectangle, for placing its gate.</summary>
public enum Side
{
    None,
    South,
    East,
    North,
    West,
}
