using Paddock.Engine.Input;
using Paddock.Game.Front.Settings;
using Raylib_cs;

namespace Paddock.Desktop.Input;

/// <summary>Which keyboard keys stand for each of the engine's keys, and the pad's buttons by name.</summary>
internal static class KeyBindings
{
    /// <summary>Engine key and the keyboard key that holds it; a key may appear more than once (Enter and keypad Enter).</summary>
    public static readonly (Key Key, KeyboardKey Keyboard)[] Keyboard = BuildKeyboard();

    /// <summary>The game's pad buttons on the window library's buttons, by <see cref="PadButton"/>.</summary>
    public static readonly GamepadButton[] Pad =
    [
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger2,
        GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
        GamepadButton.MiddleLeft,
        GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
    ];

    /// <summary>Engine key of a window-library key code (None for keys the game does not know).</summary>
    public static readonly Key[] ByKeyboardCode = BuildReverse();

    private static Key[] BuildReverse()
    {
        var table = new Key[400];
        foreach (var (key, keyboard) in Keyboard)
        {
            if ((int)keyboard >= 0 && (int)keyboard < table.Length)
            {
                table[(int)keyboard] = key;
            }
        }

        return table;
    }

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
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
        ]);
        return list.ToArray();
    }
}
