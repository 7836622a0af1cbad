namespace Paddock.Game.Front.Settings;

/// <summary>The buttons of a standard gamepad, by where they sit (south is A on most pads).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
    Select,
    Start,
    Up,
    Down,
    Left,
    Right,
}
