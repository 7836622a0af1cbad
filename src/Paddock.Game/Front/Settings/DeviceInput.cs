using System.Numerics;
using Paddock.Engine.Input;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// What the keyboard, mouse and pad report for one frame, before the bindings are applied: what is
/// down now, and what went down since the last frame (a tap that was also let go before the frame
/// still counts once).
/// </summary>
public sealed class DeviceInput
{
    public const int PadButtons = (int)PadButton.Right + 1;

    /// <summary>Physical keys down, by the engine key of the same name.</summary>
    public bool[] Keys { get; } = new bool[InputState.KeyCount];

    /// <summary>Physical keys that went down since the last frame, even if already let go.</summary>
    public bool[] KeyTaps { get; } = new bool[InputState.KeyCount];

    public bool[] Mouse { get; } = new bool[3];

    public bool[] MouseTaps { get; } = new bool[3];

    public bool[] Pad { get; } = new bool[PadButtons];

    public bool[] PadTaps { get; } = new bool[PadButtons];

    public Vector2 Pointer { get; set; }

    public Vector2 PointerMotion { get; set; }

    public float Wheel { get; set; }

    public Vector2 Stick { get; set; }

    public Vector2 LookStick { get; set; }

    public bool Cancel { get; set; }

    /// <summary>The pointer and its left button come from a touch screen (a finger), not a mouse.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>Text typed since the last frame read it.</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    public bool Down(InputCode code) => code.Device switch
    {
        InputDevice.Key => Keys[code.Code] || KeyTaps[code.Code],
        InputDevice.Mouse => Mouse[code.Code] || MouseTaps[code.Code],
        InputDevice.Pad => Pad[code.Code] || PadTaps[code.Code],
        _ => false,
    };

    /// <summary>Forgets the taps once a frame has read them.</summary>
    public void ClearTaps()
    {
        Array.Clear(KeyTaps);
        Array.Clear(MouseTaps);
        Array.Clear(PadTaps);
    }

    /// <summary>Lets go of everything (the window lost focus, a test starts afresh).</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(Mouse);
        Array.Clear(Pad);
        ClearTaps();
        Stick = Vector2.Zero;
        LookStick = Vector2.Zero;
        PointerMotion = Vector2.Zero;
        Wheel = 0f;
        Typed.Clear();
    }
}
