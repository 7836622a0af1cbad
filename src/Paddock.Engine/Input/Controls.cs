using System.Numerics;

namespace Paddock.Engine.Input;

/// <summary>
/// The input of the current frame: keys down, held and up this frame, the pointer and its buttons,
/// and touches. On the desktop the mouse stands in for touch 0 while its left button is held.
/// </summary>
public sealed class Controls
{
    private readonly InputState _now = new();
    private readonly InputState _before = new();
    private readonly Touch[] _touches = new Touch[1];
    private int _touchCount;
    private bool _mouseTouching;

    /// <summary>Where input comes from; null reads as nothing held.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When false (an ad or dialog owns the input) every query reads as idle.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Set by the game to put the pointer at a window position (the button it was on moved with a
    /// new window size); the host moves the system pointer there before the next frame and clears it.
    /// </summary>
    public Vector2? PointerWarp { get; set; }

    /// <summary>The host locks the pointer while the first-person view turns with the mouse.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>
    /// True when the player's latest input was a finger on a touch screen; a key, a pad button, a
    /// mouse press, its wheel or its motion makes it false again.
    /// </summary>
    public bool LastInputWasTouch { get; private set; }

    public Vector2 Pointer => _now.Pointer;

    public Vector2 PointerMotion => Enabled ? _now.PointerMotion : Vector2.Zero;

    public float Wheel => Enabled ? _now.Wheel : 0f;

    public Vector2 Stick => Enabled ? _now.Stick : Vector2.Zero;

    public Vector2 LookStick => Enabled ? _now.LookStick : Vector2.Zero;

    /// <summary>The text typed this frame, for text fields ("" when nothing was).</summary>
    public string Typed => Enabled ? _now.Typed : "";

    public bool Held(Key key) => Enabled && _now.KeysHeld[(int)key];

    public bool Pressed(Key key) => Enabled && _now.KeysHeld[(int)key] && !_before.KeysHeld[(int)key];

    public bool Released(Key key) => Enabled && !_now.KeysHeld[(int)key] && _before.KeysHeld[(int)key];

    public bool Held(PointerButton b) => Enabled && _now.ButtonsHeld[(int)b];

    public bool Pressed(PointerButton b) => Enabled && _now.ButtonsHeld[(int)b] && !_before.ButtonsHeld[(int)b];

    public bool Released(PointerButton b) => Enabled && !_now.ButtonsHeld[(int)b] && _before.ButtonsHeld[(int)b];

    /// <summary>Touches this frame (the mouse is touch 0).</summary>
    public int TouchCount => Enabled ? _touchCount : 0;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _touches[index];
    }

    /// <summary>The raw state, for hosts and tools that must see input even while it is disabled.</summary>
    public InputState Raw => _now;

    public InputState RawBefore => _before;

    /// <summary>Reads the source; the start of every frame.</summary>
    public void Sample()
    {
        _before.CopyFrom(_now);
        if (Source is null)
        {
            _now.ReleaseAll();
        }
        else
        {
            Source.Sample(_now);
        }

        UpdateMouseTouch();
        NoteInputKind();
    }

    private void NoteInputKind()
    {
        var touched = _now.TouchScreen && _now.ButtonsHeld[(int)PointerButton.Left];
        if (touched)
        {
            LastInputWasTouch = true;
            return;
        }

        if (!LastInputWasTouch)
        {
            return;
        }

        var other = _now.Wheel != 0f || (!_now.TouchScreen && (_now.Pointer != _before.Pointer || _now.ButtonsHeld[0] || _now.ButtonsHeld[1] || _now.ButtonsHeld[2]));
        for (var i = 1; i < InputState.KeyCount && !other; i++)
        {
            other = _now.KeysHeld[i] && !_before.KeysHeld[i];
        }

        if (other)
        {
            LastInputWasTouch = false;
        }
    }

    private void UpdateMouseTouch()
    {
        var down = _now.ButtonsHeld[(int)PointerButton.Left];
        var wasDown = _before.ButtonsHeld[(int)PointerButton.Left];
        var delta = _now.Pointer - _before.Pointer;
        _touchCount = 0;
        if (down && !wasDown)
        {
            _touches[0] = new Touch(0, _now.Pointer, Vector2.Zero, TouchPhase.Began);
            _touchCount = 1;
            _mouseTouching = true;
        }
        else if (down && _mouseTouching)
        {
            var phase = delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[0] = new Touch(0, _now.Pointer, delta, phase);
            _touchCount = 1;
        }
        else if (!down && _mouseTouching)
        {
            _touches[0] = new Touch(0, _now.Pointer, delta, _now.Cancel ? TouchPhase.Canceled : TouchPhase.Ended);
            _touchCount = 1;
            _mouseTouching = false;
        }
    }
}
