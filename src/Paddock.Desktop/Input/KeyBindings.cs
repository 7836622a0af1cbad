using Paddock.Engine.Input;
using Raylib_cs;

namespace Paddock.Desktop.Input;

/// <summary>Which keyboard keys and gamepad buttons stand for each of the engine's keys.</summary>
internal static class KeyBindings
{
    /// <summary>Engine key and the keyboard key that holds it; a key may appear more than once (Enter and keypad Enter).</summary>
    public static readonly (Key Key, KeyboardKey Keyboard)[] Keyboard = BuildKeyboard();

    public static readonly (Key Key, GamepadButton Button)[] Gamepad =
    [
        (Key.PadSouth, GamepadButton.RightFaceDown),
        (Key.PadEast, GamepadButton.RightFaceRight),
        (Key.PadWest, GamepadButton.RightFaceLeft),
        (Key.PadNorth, GamepadButton.RightFaceUp),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            list.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
