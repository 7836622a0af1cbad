using Paddock.Engine.Input;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// The player's devices seen through the binding table: each bound key or button holds the key the
/// game's scripts read for its action, a key moved to another action stops driving the old one,
/// and the look is turned by the player's speed and inverted axes (first person and the riding and
/// truck cameras apart). Everything else arrives as it is, so the menus keep their keys. The window
/// fills <see cref="Device"/> before each frame; tests fill it by hand.
/// </summary>
public sealed class BoundInput : IInputSource
{
    /// <summary>Engine pad keys the menus (and the farm tour's lift) read, by pad button (None for a button they do not).</summary>
    private static readonly Key[] PadKeys = BuildPadKeys();

    private readonly Key[] _keyTarget = new Key[InputState.KeyCount];
    private readonly Key[] _mouseTarget = new Key[3];
    private readonly Key[] _padTarget = new Key[DeviceInput.PadButtons];
    private readonly bool[] _keysBefore = new bool[InputState.KeyCount];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _padBefore = new bool[DeviceInput.PadButtons];
    private readonly TapSpacer _keySpacer = new(InputState.KeyCount);
    private readonly TapSpacer _mouseSpacer = new(3);
    private readonly TapSpacer _padSpacer = new(DeviceInput.PadButtons);
    private InputCode _firstKeyPress;
    private InputCode _firstPadPress;
    private ActionBindings? _builtFor;
    private int _builtVersion = -1;

    public DeviceInput Device { get; } = new();

    /// <summary>The table to apply; the game's current table unless a test gives its own.</summary>
    public ActionBindings? Table { get; set; }

    /// <summary>Look of the first-person view.</summary>
    public static LookTuning FirstPersonLook { get; } = new();

    /// <summary>Look of the riding and truck cameras.</summary>
    public static LookTuning CameraLook { get; } = new();

    /// <summary>True while the first-person view has the controls (read at the start of the frame, so from the last one).</summary>
    public static Func<bool> FirstPersonInControl { get; set; } = static () => false;

    public void Sample(InputState state)
    {
        var table = Table ?? ActionBindings.Current;
        Rebuild(table);
        var device = Device;
        _keySpacer.Space(device.Keys, device.KeyTaps);
        _mouseSpacer.Space(device.Mouse, device.MouseTaps);
        _padSpacer.Space(device.Pad, device.PadTaps);
        var keys = state.KeysHeld;
        Array.Clear(keys);
        for (var i = 1; i < (int)Key.PadSouth; i++)
        {
            if (!(device.Keys[i] || device.KeyTaps[i]))
            {
                continue;
            }

            var target = _keyTarget[i];
            if (target != Key.None)
            {
                keys[(int)target] = true;
            }

            // A key the scripts read as an action counts only through the table.
            if (!ActionBindings.IsScriptKey((Key)i) && target != (Key)i)
            {
                keys[i] = true;
            }
        }

        // The menus' own keys past the pad's pass straight through.
        for (var i = (int)Key.PadRight + 1; i < InputState.KeyCount; i++)
        {
            keys[i] = device.Keys[i] || device.KeyTaps[i];
        }

        var buttons = state.ButtonsHeld;
        for (var i = 0; i < 3; i++)
        {
            var down = device.Mouse[i] || device.MouseTaps[i];
            buttons[i] = down;
            if (down && _mouseTarget[i] != Key.None)
            {
                keys[(int)_mouseTarget[i]] = true;
            }
        }

        for (var i = 0; i < DeviceInput.PadButtons; i++)
        {
            if (!(device.Pad[i] || device.PadTaps[i]))
            {
                continue;
            }

            if (PadKeys[i] != Key.None)
            {
                keys[(int)PadKeys[i]] = true;
            }

            if (_padTarget[i] != Key.None)
            {
                keys[(int)_padTarget[i]] = true;
            }
        }

        NotePresses(device);
        var look = FirstPersonInControl() ? FirstPersonLook : CameraLook;
        state.Pointer = device.Pointer;
        state.PointerMotion = look.Apply(device.PointerMotion);
        state.LookStick = look.Apply(device.LookStick);
        state.Stick = device.Stick;
        state.Wheel = device.Wheel;
        state.Cancel = device.Cancel;
        state.TouchScreen = device.TouchScreen;
        state.Typed = device.Typed.Length == 0 ? "" : device.Typed.ToString();
        device.Typed.Clear();
        device.ClearTaps();
        device.PointerMotion = System.Numerics.Vector2.Zero;
        device.Wheel = 0f;
    }

    /// <summary>The first physical key or mouse button (or, with <paramref name="pad"/>, pad button) that went down in this frame.</summary>
    public InputCode FirstPress(bool pad) => pad ? _firstPadPress : _firstKeyPress;

    private void NotePresses(DeviceInput device)
    {
        _firstKeyPress = InputCode.None;
        _firstPadPress = InputCode.None;
        for (var i = 1; i < (int)Key.PadSouth; i++)
        {
            var down = device.Keys[i] || device.KeyTaps[i];
            if (_firstKeyPress.IsNone && down && (!_keysBefore[i] || device.KeyTaps[i]))
            {
                _firstKeyPress = InputCode.Of((Key)i);
            }

            _keysBefore[i] = device.Keys[i];
        }

        for (var i = 0; i < 3; i++)
        {
            var down = device.Mouse[i] || device.MouseTaps[i];
            if (_firstKeyPress.IsNone && down && (!_mouseBefore[i] || device.MouseTaps[i]))
            {
                _firstKeyPress = InputCode.Of((PointerButton)i);
            }

            _mouseBefore[i] = device.Mouse[i];
        }

        for (var i = 0; i < DeviceInput.PadButtons; i++)
        {
            var down = device.Pad[i] || device.PadTaps[i];
            if (_firstPadPress.IsNone && down && (!_padBefore[i] || device.PadTaps[i]))
            {
                _firstPadPress = InputCode.Of((PadButton)i);
            }

            _padBefore[i] = device.Pad[i];
        }
    }

    private void Rebuild(ActionBindings table)
    {
        if (ReferenceEquals(table, _builtFor) && table.Version == _builtVersion)
        {
            return;
        }

        _builtFor = table;
        _builtVersion = table.Version;
        Array.Clear(_keyTarget);
        Array.Clear(_mouseTarget);
        Array.Clear(_padTarget);
        foreach (var action in ActionBindings.Actions)
        {
            var key = ActionBindings.ScriptKey(action);
            var bound = table.KeyboardOf(action);
            if (bound.Device == InputDevice.Key)
            {
                _keyTarget[bound.Code] = key;
            }
            else if (bound.Device == InputDevice.Mouse)
            {
                _mouseTarget[bound.Code] = key;
            }

            var pad = table.PadOf(action);
            if (pad.IsPad && action != PlayerAction.Pause)
            {
                _padTarget[pad.Code] = key;
            }
        }
    }

    private static Key[] BuildPadKeys()
    {
        var keys = new Key[DeviceInput.PadButtons];
        keys[(int)PadButton.South] = Key.PadSouth;
        keys[(int)PadButton.East] = Key.PadEast;
        keys[(int)PadButton.West] = Key.PadWest;
        keys[(int)PadButton.North] = Key.PadNorth;
        keys[(int)PadButton.Start] = Key.PadStart;
        keys[(int)PadButton.Up] = Key.PadUp;
        keys[(int)PadButton.Down] = Key.PadDown;
        keys[(int)PadButton.Left] = Key.PadLeft;
        keys[(int)PadButton.Right] = Key.PadRight;
        keys[(int)PadButton.LeftTrigger] = Key.PadLeftTrigger;
        keys[(int)PadButton.RightTrigger] = Key.PadRightTrigger;
        return keys;
    }

    /// <summary>
    /// Quick presses one frame after another (clicks 60 ms apart at 30 frames a second) would read
    /// as one long hold: a press already let go that follows one shown in the frame before is shown
    /// a frame later instead, with the button up in between, so every press counts.
    /// </summary>
    private sealed class TapSpacer(int count)
    {
        private readonly bool[] _shown = new bool[count];
        private readonly bool[] _pending = new bool[count];

        public void Space(bool[] held, bool[] taps)
        {
            for (var i = 0; i < _shown.Length; i++)
            {
                if (_pending[i])
                {
                    taps[i] = true;
                    _pending[i] = false;
                }

                if (taps[i] && !held[i] && _shown[i])
                {
                    taps[i] = false;
                    _pending[i] = true;
                }

                _shown[i] = held[i] || taps[i];
            }
        }
    }
}
