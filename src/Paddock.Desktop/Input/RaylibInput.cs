using System.Numerics;
using Paddock.Engine.Input;
using Raylib_cs;

namespace Paddock.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's input. Follows the engine's
/// pointer lock by capturing or releasing the cursor.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;

    private readonly Controls _controls;
    private bool _locked;

    private readonly Func<bool> _heldByOverlay;

    /// <param name="heldByOverlay">True while an ad or dialog holds the game: the pointer is freed for it.</param>
    public RaylibInput(Controls controls, Func<bool>? heldByOverlay = null)
    {
        _controls = controls;
        _heldByOverlay = heldByOverlay ?? (static () => false);
    }

    public void Sample(InputState state)
    {
        FollowPointerLock();
        var keys = state.KeysHeld;
        Array.Clear(keys);
        var buttons = state.ButtonsHeld;
        Array.Clear(buttons);
        // A drag that ends while the window is not focused ends as cancelled. (The window
        // library itself releases every held key when focus goes.)
        state.Cancel = !Raylib.IsWindowFocused();
        var bindings = KeyBindings.Keyboard;
        for (var i = 0; i < bindings.Length; i++)
        {
            if (Raylib.IsKeyDown(bindings[i].Keyboard))
            {
                keys[(int)bindings[i].Key] = true;
            }
        }

        // Alt+Enter toggles full screen; it is not the game's Enter.
        if (keys[(int)Key.LeftAlt] || keys[(int)Key.RightAlt])
        {
            keys[(int)Key.Enter] = false;
        }

        buttons[(int)PointerButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        buttons[(int)PointerButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        buttons[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        state.Pointer = _locked
            ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f)
            : Raylib.GetMousePosition();
        state.PointerMotion = Raylib.GetMouseDelta();
        state.Wheel = Raylib.GetMouseWheelMove();
        SampleGamepad(state);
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

    private static void SampleGamepad(InputState state)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            state.Stick = Vector2.Zero;
            state.LookStick = Vector2.Zero;
            return;
        }

        var buttons = KeyBindings.Gamepad;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(pad, buttons[i].Button))
            {
                state.KeysHeld[(int)buttons[i].Key] = true;
            }
        }

        // The library's sticks point y down; the engine's point y up.
        state.Stick = DeadZone(new Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        state.LookStick = DeadZone(new Vector2(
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
