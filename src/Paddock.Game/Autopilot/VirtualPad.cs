using System.Numerics;
using Paddock.Engine.Input;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The autopilot's keyboard and mouse: keys and buttons it holds, taps that last one frame, the
/// pointer's place on the window and the relative motion it makes this frame. Written into the
/// engine's input state once a frame, exactly as a device would report it.
/// </summary>
internal sealed class VirtualPad
{
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _taps = new bool[InputState.KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonTaps = new bool[3];
    private Vector2 _motion;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Relative motion asked for this frame so far.</summary>
    public Vector2 Motion => _motion;

    public bool IsHeld(Key key) => _keys[(int)key] || _taps[(int)key];

    public bool IsHeld(PointerButton button) => _buttons[(int)button] || _buttonTaps[(int)button];

    public void Hold(Key key) => _keys[(int)key] = true;

    public void Release(Key key) => _keys[(int)key] = false;

    public void Set(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>Holds the key for this frame only; the next frame reports it released.</summary>
    public void Tap(Key key) => _taps[(int)key] = true;

    public void Hold(PointerButton button) => _buttons[(int)button] = true;

    public void Release(PointerButton button) => _buttons[(int)button] = false;

    public void Tap(PointerButton button) => _buttonTaps[(int)button] = true;

    /// <summary>Adds relative motion this frame (turning a locked view).</summary>
    public void Nudge(Vector2 motion) => _motion += motion;

    /// <summary>Puts the pointer at a window position; the move counts as this frame's motion too.</summary>
    public void MovePointer(Vector2 position)
    {
        _motion += position - Pointer;
        Pointer = position;
    }

    /// <summary>Puts the pointer somewhere without any motion (the host re-centring a locked pointer).</summary>
    public void PlacePointer(Vector2 position) => Pointer = position;

    /// <summary>Lets go of every key and button.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
    }

    /// <summary>Reports this frame's state and clears the taps and the motion.</summary>
    public void WriteTo(InputState state)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            state.KeysHeld[i] = _keys[i] || _taps[i];
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            state.ButtonsHeld[i] = _buttons[i] || _buttonTaps[i];
        }

        state.Pointer = Pointer;
        state.PointerMotion = _motion;
        state.Wheel = 0f;
        state.Stick = Vector2.Zero;
        state.LookStick = Vector2.Zero;
        state.Cancel = false;
        Array.Clear(_taps);
        Array.Clear(_buttonTaps);
        _motion = Vector2.Zero;
    }
}
