using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Game.Showcase;

/// <summary>
/// Flies the tour camera from the keyboard and the pad as the on-screen buttons do: W / S / A / D
/// (or the arrows, the left stick, the pad's direction buttons) press and release the matching
/// button. A newly pressed key takes over; letting go of it hands back to a key still held, or stops.
/// </summary>
public sealed class FlyKeys : SceneScript
{
    private const float StickThreshold = 0.5f;

    public CameraScript? flyer;

    private readonly bool[] _was = new bool[5];
    private Move _current = Move.None;

    protected override void OnFrame()
    {
        if (!flyer.Exists())
        {
            return;
        }

        var controls = Runtime.Controls;
        var stick = controls.Stick;
        var pressed = Move.None;
        for (var m = Move.Forward; m <= Move.Right; m++)
        {
            var held = m switch
            {
                Move.Forward => controls.Held(Key.W) || controls.Held(Key.Up) || controls.Held(Key.PadUp) || stick.Y > StickThreshold,
                Move.Backward => controls.Held(Key.S) || controls.Held(Key.Down) || controls.Held(Key.PadDown) || stick.Y < -StickThreshold,
                Move.Left => controls.Held(Key.A) || controls.Held(Key.Left) || controls.Held(Key.PadLeft) || stick.X < -StickThreshold,
                _ => controls.Held(Key.D) || controls.Held(Key.Right) || controls.Held(Key.PadRight) || stick.X > StickThreshold,
            };
            if (held && !_was[(int)m])
            {
                pressed = m;
            }

            _was[(int)m] = held;
        }

        if (pressed != Move.None)
        {
            Ask(pressed);
        }
        else if (_current != Move.None && !_was[(int)_current])
        {
            var still = Move.None;
            for (var m = Move.Forward; m <= Move.Right && still == Move.None; m++)
            {
                if (_was[(int)m])
                {
                    still = m;
                }
            }

            if (still == Move.None)
            {
                _current = Move.None;
                flyer!.BtnStop();
            }
            else
            {
                Ask(still);
            }
        }
    }

    private void Ask(Move move)
    {
        _current = move;
        switch (move)
        {
            case Move.Forward: flyer!.OnBtnForwDown(); break;
            case Move.Backward: flyer!.OnBtnBackDown(); break;
            case Move.Left: flyer!.OnBtnLeftDown(); break;
            case Move.Right: flyer!.OnBtnRightDown(); break;
        }
    }
}
