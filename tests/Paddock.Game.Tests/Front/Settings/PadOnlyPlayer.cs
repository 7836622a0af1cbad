using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Game.Front.Settings;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>
/// The autopilot's hands moved onto a pad: every key it would press becomes the pad button the
/// binding table gives that action, its walking keys the left stick, its mouse turns the right stick
/// and its clicks the pad's A. What reaches the game goes through the table as a real pad's would,
/// so the level is played with the pad alone.
/// </summary>
internal sealed class PadOnlyPlayer : IInputSource
{
    private readonly IInputSource _pilot;
    private readonly BoundInput _bound = new();
    private readonly InputState _wanted = new();
    private Vector2 _lookOwed;

    public PadOnlyPlayer(IInputSource pilot)
    {
        _pilot = pilot;
    }

    /// <summary>Keyboard keys or mouse buttons the pilot asked for that the pad had no way to give.</summary>
    public HashSet<string> Unreachable { get; } = new();

    public void Sample(InputState state)
    {
        _pilot.Sample(_wanted);
        var device = _bound.Device;
        device.ReleaseAll();
        var keys = _wanted.KeysHeld;
        device.Stick = new Vector2(Axis(keys, Key.D, Key.Right) - Axis(keys, Key.A, Key.Left), Axis(keys, Key.W, Key.Up) - Axis(keys, Key.S, Key.Down));

        var table = ActionBindings.Current;
        foreach (var action in ActionBindings.Actions)
        {
            if (!keys[(int)ActionBindings.ScriptKey(action)] || !ActionBindings.HasPadBinding(action))
            {
                continue;
            }

            var pad = table.PadOf(action);
            if (pad.IsPad)
            {
                device.Pad[pad.Code] = true;
            }
            else
            {
                Unreachable.Add(action.ToString());
            }
        }

        if (keys[(int)Key.Enter])
        {
            device.Pad[(int)PadButton.South] = true;
        }

        // A click on an on-screen button is the pad's A on it.
        if (_wanted.ButtonsHeld[(int)PointerButton.Left])
        {
            device.Pad[(int)PadButton.South] = true;
        }

        if (_wanted.ButtonsHeld[(int)PointerButton.Right])
        {
            Unreachable.Add("right click");
        }

        // The pilot turns by mouse motion; the right stick turns by rate, so what one frame cannot
        // give is owed to the next.
        _lookOwed += new Vector2(_wanted.PointerMotion.X, -_wanted.PointerMotion.Y) * TouchAxes.PointerScale;
        var perFrame = TouchAxes.StickLookRate * (float)GameRun.Step;
        var stick = _lookOwed / perFrame;
        if (stick.Length() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        device.LookStick = stick;
        _lookOwed -= stick * perFrame;
        _bound.Sample(state);
    }

    private static float Axis(bool[] keys, Key key, Key alt) => keys[(int)key] || keys[(int)alt] ? 1f : 0f;
}
