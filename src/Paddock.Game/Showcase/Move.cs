namespace Paddock.Game.Showcase;

/// <summary>The motion the tour camera is asked for.</summary>
public enum Move
{
    None = 0,
    Forward = 1,
    Backward = 2,
    Left = 3,
    Right = 4,
}
