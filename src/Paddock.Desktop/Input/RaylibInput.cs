using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Game.Front.Settings;
using Raylib_cs;

namespace Paddock.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's input, through the player's
/// binding table. Follows the engine's pointer lock by capturing or releasing the cursor.
/// </summary>
/// <remarks>
/// A key pressed and let go between two frames is not lost: the window library queues every key
/// press it is told of, and each frame drains that queue into the taps. A mouse button has no such
/// queue; on X the raw presses come from <see cref="RawButtonTaps"/> instead, elsewhere a click
/// shorter than a frame can still pass unseen.
/// </remarks>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private const float StickDeadZone = 0.15f;

    /// <summary>The window library's replayed-event kind that sets a key down.</summary>
    private const uint InputKeyDown = 2;

    private readonly Controls _controls;
    private readonly BoundInput _bound = new();
    private bool _locked;

    private readonly Func<bool> _heldByOverlay;
    private readonly RawButtonTaps? _rawTaps;

    /// <param name="heldByOverlay">True while an ad or dialog holds the game: the pointer is freed for it.</param>
    /// <param name="info">Told once whether short clicks are heard from the X server.</param>
    /// <param name="rawTaps">The X server's raw presses when they were opened already (or the reason there are none); opened here when null.</param>
    public RaylibInput(Controls controls, Func<bool>? heldByOverlay = null, Action<string>? info = null, (RawButtonTaps? Taps, string Reason)? rawTaps = null)
    {
        _controls = controls;
        _heldByOverlay = heldByOverlay ?? (static () => false);
        var (taps, reason) = rawTaps ?? RawButtonTaps.Open();
        _rawTaps = taps;
        info?.Invoke(_rawTaps is null
            ? $"short clicks: read from the window only ({reason})"
            : "short clicks: raw presses heard from the X server");
    }

    public void Dispose() => _rawTaps?.Dispose();

    /// <summary>The devices seen through the bindings (the controls page reads new bindings here).</summary>
    public BoundInput Bound => _bound;

    /// <summary>Alt+Enter went down this frame (it toggles full screen and is not the game's Enter).</summary>
    public bool AltEnterPressed { get; private set; }

    private bool _altHeldBefore;

    public void Sample(InputState state)
    {
        FollowPointerLock();
        if (_controls.PointerWarp is { } warp)
        {
            _controls.PointerWarp = null;
            if (!_locked)
            {
                Raylib.SetMousePosition((int)MathF.Round(warp.X), (int)MathF.Round(warp.Y));
            }
        }

        var device = _bound.Device;
        // A drag that ends while the window is not focused ends as cancelled. (The window
        // library itself releases every held key when focus goes.)
        device.Cancel = !Raylib.IsWindowFocused();
        Array.Clear(device.Keys);
        var bindings = KeyBindings.Keyboard;
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Key != Key.F12 && Raylib.IsKeyDown(bindings[i].Keyboard))
            {
                device.Keys[(int)bindings[i].Key] = true;
            }
        }

        var altQueued = DrainKeyQueue(device);
        HoldF12();

        // Alt+Enter toggles full screen; it is not the game's Enter. A fast chord can go down and
        // up between two samples, so Alt counts when it is held now, was held at the last sample,
        // or went down in the key queue before this Enter.
        AltEnterPressed = false;
        var altHeld = device.Keys[(int)Key.LeftAlt] || device.Keys[(int)Key.RightAlt];
        if (altHeld || _altHeldBefore || altQueued)
        {
            AltEnterPressed = device.KeyTaps[(int)Key.Enter];
            device.Keys[(int)Key.Enter] = false;
            device.KeyTaps[(int)Key.Enter] = false;
        }

        _altHeldBefore = altHeld;

        device.Mouse[(int)PointerButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        device.Mouse[(int)PointerButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        device.Mouse[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        LatchMouse(device);
        _rawTaps?.Collect(device.MouseTaps, Raylib.IsWindowFocused() && InsideWindow());
        device.Pointer = _locked
            ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f)
            : Raylib.GetMousePosition();
        device.PointerMotion += Raylib.GetMouseDelta();
        device.Wheel += Raylib.GetMouseWheelMove();
        SampleGamepad(device);
        _bound.Sample(state);
    }

    /// <summary>Takes this frame's presses from the queue; true when an Alt went down before an Enter in it.</summary>
    private static bool DrainKeyQueue(DeviceInput device)
    {
        var reverse = KeyBindings.ByKeyboardCode;
        var altSeen = false;
        var altBeforeEnter = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < reverse.Length && reverse[code] != Key.None)
            {
                var key = reverse[code];
                device.KeyTaps[(int)key] = true;
                altSeen |= key is Key.LeftAlt or Key.RightAlt;
                altBeforeEnter |= key == Key.Enter && altSeen;
            }
        }

        // The text queue: what the presses type in the keyboard's layout, for text fields.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c > 0 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF))
            {
                device.Typed.Append(char.ConvertFromUtf32(c));
            }
        }

        return altBeforeEnter;
    }

    /// <summary>
    /// The window library takes a screenshot of its own (and Ctrl+F12 a GIF) into the working folder
    /// whenever F12 reads as newly down after its end-of-frame poll. Holding F12 down in its key
    /// state keeps that from ever happening; the game reads F12 from the press queue instead, which
    /// still hears every real press.
    /// </summary>
    private static unsafe void HoldF12()
    {
        var hold = new AutomationEvent { Type = InputKeyDown };
        hold.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(hold);
    }

    private static void LatchMouse(DeviceInput device)
    {
        device.MouseTaps[(int)PointerButton.Left] |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        device.MouseTaps[(int)PointerButton.Right] |= Raylib.IsMouseButtonPressed(MouseButton.Right);
        device.MouseTaps[(int)PointerButton.Middle] |= Raylib.IsMouseButtonPressed(MouseButton.Middle);
    }

    private bool InsideWindow()
    {
        if (_locked)
        {
            return true;
        }

        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }

    private void FollowPointerLock()
    {
        var wanted = _controls.PointerLocked && !_heldByOverlay();
        if (wanted == _locked)
        {
            return;
        }

        _locked = wanted;
        if (wanted)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private static void SampleGamepad(DeviceInput device)
    {
        const int pad = 0;
        Array.Clear(device.Pad);
        if (!Raylib.IsGamepadAvailable(pad))
        {
            device.Stick = Vector2.Zero;
            device.LookStick = Vector2.Zero;
            return;
        }

        var buttons = KeyBindings.Pad;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(pad, buttons[i]))
            {
                device.Pad[i] = true;
            }
            else if (Raylib.IsGamepadButtonPressed(pad, buttons[i]))
            {
                device.PadTaps[i] = true;
            }
        }

        // The library's sticks point y down; the engine's point y up.
        device.Stick = DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        device.LookStick = DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        var length = v.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }

        // Rescale so the stick still reaches 1 at the edge of its travel.
        var k = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone)) / length;
        return v * k;
    }
}
