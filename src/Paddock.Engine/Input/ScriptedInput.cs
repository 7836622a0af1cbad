using System.Numerics;

namespace Paddock.Engine.Input;

/// <summary>
/// Input driven by code: tests and the autopilot hold and release keys and move and press the
/// pointer; the state is reported at the start of each frame like a real device.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputState _state = new();
    private Vector2 _motion;
    private float _wheel;

    private string _typed = "";

    public void Hold(Key key) => _state.KeysHeld[(int)key] = true;

    public void Release(Key key) => _state.KeysHeld[(int)key] = false;

    public void Hold(PointerButton button) => _state.ButtonsHeld[(int)button] = true;

    public void Release(PointerButton button) => _state.ButtonsHeld[(int)button] = false;

    public void MovePointer(Vector2 position)
    {
        _motion += position - _state.Pointer;
        _state.Pointer = position;
    }

    /// <summary>Relative motion only (a locked pointer being turned).</summary>
    public void Nudge(Vector2 motion) => _motion += motion;

    public void Scroll(float amount) => _wheel += amount;

    public void SetStick(Vector2 stick) => _state.Stick = stick;

    public void SetLookStick(Vector2 stick) => _state.LookStick = stick;

    public void ReleaseAll()
    {
        Array.Clear(_state.KeysHeld);
        Array.Clear(_state.ButtonsHeld);
        _state.Stick = Vector2.Zero;
        _state.LookStick = Vector2.Zero;
    }

    public bool IsHeld(Key key) => _state.KeysHeld[(int)key];

    public void Sample(InputState state)
    {
        state.CopyFrom(_state);
        state.PointerMotion = _motion;
        state.Wheel = _wheel;
        state.Typed = _typed;
        _motion = Vector2.Zero;
        _wheel = 0f;
        _typed = "";
    }

    /// <summary>Types <paramref name="text"/> in the next frame, as a keyboard would.</summary>
    public void Type(string text) => _typed += text;
}
