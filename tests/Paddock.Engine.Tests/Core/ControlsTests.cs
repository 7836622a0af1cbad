/*
 * Runs whole frames against a fake input source and reads the result back through the runtime's
 * controls. Each test changes the source first, then runs a frame, which samples it, and then
 * reads; a change made after the frame shows in the next one. Pressed, released and the touch
 * phases come from comparing one frame with the one before, so the order of these calls decides
 * what is seen.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Engine.Tests.Core;

public sealed class ControlsTests
{
    /// <summary>
    /// Each character is one frame. In "_HH__H_" the key goes down in the second and sixth frames
    /// and comes up in the fourth and seventh, so a press or release reads true for a single frame
    /// while held spans the run.
    /// </summary>
    [Theory]
    [InlineData("_HH__H_", "_P___P_", "_HH__H_", "___R__R")]
    [InlineData("H", "P", "H", "_")]
    [InlineData("HHH", "P__", "HHH", "___")]
    public void KeysReadPressedHeldAndReleasedAcrossFrames(string held, string pressed, string heldRead, string released)
    {
        var input = new ScriptedInput();
        using var rt = Stage.Start(_ => { }, input);
        var seen = (P: "", H: "", R: "", PointerP: "");

        foreach (var c in held)
        {
            if (c == 'H')
            {
                // The key and the pointer button move together so that one expected string checks
                // both.
                input.Hold(Key.Space);
                input.Hold(PointerButton.Right);
            }
            else
            {
                input.Release(Key.Space);
                input.Release(PointerButton.Right);
            }

            rt.RunFrame(Stage.Step);
            var controls = rt.Controls;
            seen.P += controls.Pressed(Key.Space) ? 'P' : '_';
            seen.H += controls.Held(Key.Space) ? 'H' : '_';
            seen.R += controls.Released(Key.Space) ? 'R' : '_';
            seen.PointerP += controls.Pressed(PointerButton.Right) ? 'P' : '_';
            Assert.False(controls.Held(Key.Enter));
        }

        Assert.Equal(pressed, seen.P);
        Assert.Equal(heldRead, seen.H);
        Assert.Equal(released, seen.R);
        Assert.Equal(pressed, seen.PointerP);
    }

    [Fact]
    public void DisabledControlsReadAsIdleButKeepTheRawState()
    {
        var input = new ScriptedInput();
        using var rt = Stage.Start(_ => { }, input);
        rt.Controls.Enabled = false;
        input.Hold(Key.W);
        input.Hold(PointerButton.Left);
        input.SetStick(new Vector2(1f, 0f));
        input.MovePointer(new Vector2(50f, 60f));

        rt.RunFrame(Stage.Step);

        Assert.False(rt.Controls.Held(Key.W));
        Assert.False(rt.Controls.Pressed(Key.W));
        Assert.Equal(Vector2.Zero, rt.Controls.Stick);
        Assert.Equal(Vector2.Zero, rt.Controls.PointerMotion);
        Assert.Equal(0, rt.Controls.TouchCount);
        // Switching the controls off masks what they report, but the frame still samples the
        // source into the raw state.
        Assert.True(rt.Controls.Raw.KeysHeld[(int)Key.W]);
    }

    [Fact]
    public void TheMouseIsTouchZeroWhileItsLeftButtonIsHeld()
    {
        var input = new ScriptedInput();
        using var rt = Stage.Start(_ => { }, input);
        var phases = new List<string>();

        void Frame()
        {
            rt.RunFrame(Stage.Step);
            // GetTouch throws when there is no touch, so the count has to be looked at first.
            if (rt.Controls.TouchCount == 0)
            {
                phases.Add("none");
                return;
            }

            var t = rt.Controls.GetTouch(0);
            Assert.Equal(0, t.Id);
            Assert.Equal(rt.Controls.Pointer, t.Position);
            phases.Add($"{t.Phase} {t.Delta.X:0},{t.Delta.Y:0}");
        }

        input.MovePointer(new Vector2(100f, 100f));
        Frame();
        input.Hold(PointerButton.Left);
        Frame();
        Frame();
        input.MovePointer(new Vector2(130f, 90f));
        Frame();
        // Moving and releasing before the same frame gives one last touch, "Ended", which still
        // carries the movement of 10,0. The touch is gone a frame later.
        input.MovePointer(new Vector2(140f, 90f));
        input.Release(PointerButton.Left);
        Frame();
        Frame();

        Assert.Equal(["none", "Began 0,0", "Stationary 0,0", "Moved 30,-10", "Ended 10,0", "none"], phases);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Controls.GetTouch(0));
    }

    [Fact]
    public void AReleaseWhileTheWindowLosesItsInputCancelsTheTouch()
    {
        var input = new CancellingInput();
        using var rt = Stage.Start(_ => { }, input);
        input.Left = true;
        rt.RunFrame(Stage.Step);
        Assert.Equal(TouchPhase.Began, rt.Controls.GetTouch(0).Phase);

        // The button comes up in the same sample that reports the cancel; without the cancel this
        // release would read as Ended.
        input.Left = false;
        input.Cancel = true;
        rt.RunFrame(Stage.Step);

        Assert.Equal(TouchPhase.Canceled, rt.Controls.GetTouch(0).Phase);
    }
}
