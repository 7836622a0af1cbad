namespace Paddock.Engine.Input;

/// <summary>Keyboard keys (and gamepad buttons mapped onto the same table) the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>Gamepad south face button (A on most pads).</summary>
    PadSouth,

    /// <summary>Gamepad east face button (B on most pads).</summary>
    PadEast,
    PadWest,
    PadNorth,
    PadStart,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,

    // Keys the menus read that no action can be bound to; after the pad so older tapes keep their numbers.
    Home,
    End,

    /// <summary>Gamepad left trigger, held whatever action it is bound to (added last, for the same reason).</summary>
    PadLeftTrigger,

    /// <summary>Gamepad right trigger, held whatever action it is bound to.</summary>
    PadRightTrigger,
}
