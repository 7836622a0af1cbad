using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Kits.TouchInput;

/// <summary>
/// Named input axes, read fresh every frame from the engine's controls, and the pointer lock.
/// "Horizontal" and "Vertical" come from A/D, W/S, the arrow keys and the left stick (-1..1).
/// "Mouse X" and "Mouse Y" are the pointer's motion this frame, scaled by <see cref="PointerScale"/>
/// (x right, y up), plus the right stick: the pointer counts while it is locked or while a
/// button is held (a drag, as a finger would on a touch screen), so moving the free pointer to a
/// button does not turn the view. Unknown names read 0.
/// </summary>
public static class TouchAxes
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Axis units per pixel of pointer motion.</summary>
    public const float PointerScale = 0.1f;

    /// <summary>Axis units per second of a fully tilted right stick.</summary>
    public const float StickLookRate = 40f;

    /// <summary>Whether the host keeps the pointer locked (hidden and centred).</summary>
    public static bool IsPointerLocked => Runtime.Current is { } runtime && runtime.Controls.PointerLocked;

    /// <summary>This frame's value of the named axis; 0 for a name it does not know or without a runtime.</summary>
    public static float Get(string name) => Get(name, arrows: true);

    /// <summary>As <see cref="Get(string)"/>; without <paramref name="arrows"/> the arrow keys leave the walking axes alone.</summary>
    public static float Get(string name, bool arrows)
    {
        var runtime = Runtime.Current;
        if (runtime is null || name is null)
        {
            return 0f;
        }

        var controls = runtime.Controls;
        switch (name)
        {
            case Horizontal:
                return Axis(controls, Key.D, arrows ? Key.Right : Key.None, Key.A, arrows ? Key.Left : Key.None, controls.Stick.X);
            case Vertical:
                return Axis(controls, Key.W, arrows ? Key.Up : Key.None, Key.S, arrows ? Key.Down : Key.None, controls.Stick.Y);
            case MouseX:
                return Look(runtime, controls).X;
            case MouseY:
                return Look(runtime, controls).Y;
            default:
                return 0f;
        }
    }

    /// <summary>Locks (hides and centres) or frees the pointer.</summary>
    public static void LockPointer(bool locked)
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.Controls.PointerLocked = locked;
        }
    }

    private static float Axis(Controls controls, Key plus, Key plusAlt, Key minus, Key minusAlt, float stick)
    {
        var value = stick;
        if (controls.Held(plus) || controls.Held(plusAlt))
        {
            value += 1f;
        }

        if (controls.Held(minus) || controls.Held(minusAlt))
        {
            value -= 1f;
        }

        return Math.Clamp(value, -1f, 1f);
    }

    private static Vector2 Look(Runtime runtime, Controls controls)
    {
        var look = controls.LookStick * (StickLookRate * runtime.Clock.UnscaledDelta);
        var dragging = controls.Held(PointerButton.Left) || controls.Held(PointerButton.Right);
        if (controls.PointerLocked || dragging)
        {
            var motion = controls.PointerMotion;
            look += new Vector2(motion.X, -motion.Y) * PointerScale;
        }

        return look;
    }
}
