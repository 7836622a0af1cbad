using System.Numerics;

namespace Paddock.Engine.Input;

/// <summary>The raw input an input source reports for one frame: what is held, where the pointer is.</summary>
public sealed class InputState
{
    public const int KeyCount = (int)Key.PadRightTrigger + 1;

    public bool[] KeysHeld { get; } = new bool[KeyCount];

    public bool[] ButtonsHeld { get; } = new bool[3];

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Relative pointer motion this frame (also while the pointer is locked).</summary>
    public Vector2 PointerMotion { get; set; }

    public float Wheel { get; set; }

    /// <summary>Left gamepad stick, x right, y up, -1..1.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Right gamepad stick, x right, y up, -1..1.</summary>
    public Vector2 LookStick { get; set; }

    /// <summary>Frames before the key-press hooks see input: true when the window lost focus etc.</summary>
    public bool Cancel { get; set; }

    /// <summary>The pointer and its left button stand for a finger on a touch screen this frame, not a mouse.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>The text typed this frame, as the keyboard layout gives it ("" when nothing was typed).</summary>
    public string Typed { get; set; } = "";

    /// <summary>Nothing held and no motion this frame; the pointer stays where it is.</summary>
    public void ReleaseAll()
    {
        Array.Clear(KeysHeld);
        Array.Clear(ButtonsHeld);
        PointerMotion = Vector2.Zero;
        Wheel = 0f;
        Typed = "";
    }

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.KeysHeld, KeysHeld, KeyCount);
        Array.Copy(other.ButtonsHeld, ButtonsHeld, 3);
        Pointer = other.Pointer;
        PointerMotion = other.PointerMotion;
        Wheel = other.Wheel;
        Stick = other.Stick;
        LookStick = other.LookStick;
        Cancel = other.Cancel;
        TouchScreen = other.TouchScreen;
        Typed = other.Typed;
    }
}
