using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Game.Showcase;

/// <summary>
/// Flies the tour camera from the keyboard and the pad as the on-screen buttons do: W / S / A / D
/// (or the arrows, the left stick, the pad's direction buttons) press and release the matching
/// button. A newly pressed key takes over; letting go of it hands back to a key still held, or stops.
/// E (or Space, Shift, or the pad's right trigger) lifts the camera while held and Q (or Control,
/// or the pad's left trigger) lowers it;
/// holding the left button down away from the buttons and dragging turns the view, heading and pitch.
/// </summary>
public sealed class FlyKeys : SceneScript
{
    private const float StickThreshold = 0.5f;

    /// <summary>Degrees of turn per pixel of a drag.</summary>
    public const float DragDegreesPerPixel = 0.25f;

    public CameraScript? Flyer;

    private bool _dragging;

    private readonly bool[] _was = new bool[5];
    private Move _current = Move.None;

    protected override void OnFrame()
    {
        if (!Flyer.Exists())
        {
            return;
        }

        var controls = Runtime.Controls;
        Lift(controls);
        Drag(controls);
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
                Flyer!.BtnStop();
            }
            else
            {
                Ask(still);
            }
        }
    }

    private void Lift(Controls controls)
    {
        // The triggers speak for themselves, whatever a level binds them to (the right one also runs).
        var padUp = controls.Held(Key.PadRightTrigger);
        var padDown = controls.Held(Key.PadLeftTrigger);
        if (padUp || padDown)
        {
            Flyer!.SetLift((padUp ? 1f : 0f) - (padDown ? 1f : 0f));
            return;
        }

        var up = controls.Held(Key.E) || controls.Held(Key.Space) || controls.Held(Key.LeftShift) || controls.Held(Key.RightShift);
        var down = controls.Held(Key.Q) || controls.Held(Key.LeftControl) || controls.Held(Key.RightControl);
        Flyer!.SetLift((up ? 1f : 0f) - (down ? 1f : 0f));
    }

    /// <summary>A drag that starts away from the on-screen buttons turns the view for as long as the button stays down.</summary>
    private void Drag(Controls controls)
    {
        if (controls.Pressed(PointerButton.Left))
        {
            _dragging = !Runtime.Ui.PointerOverButton;
        }
        else if (!controls.Held(PointerButton.Left))
        {
            _dragging = false;
        }

        if (_dragging)
        {
            var motion = controls.PointerMotion;
            if (motion != System.Numerics.Vector2.Zero)
            {
                Flyer!.Turn(motion.X * DragDegreesPerPixel, motion.Y * DragDegreesPerPixel);
            }
        }
    }

    private void Ask(Move move)
    {
        _current = move;
        switch (move)
        {
            case Move.Forward: Flyer!.OnBtnForwDown(); break;
            case Move.Backward: Flyer!.OnBtnBackDown(); break;
            case Move.Left: Flyer!.OnBtnLeftDown(); break;
            case Move.Right: Flyer!.OnBtnRightDown(); break;
        }
    }
}
