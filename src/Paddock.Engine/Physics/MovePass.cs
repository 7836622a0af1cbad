namespace Paddock.Engine.Physics;

/// <summary>The three legs of a character move: the lift, the walk and the drop.</summary>
internal enum MovePass
{
    Up,
    Side,
    Down,
}
