/*
 * Checks how keys, the stick and pointer motion turn into named axis values. TouchAxes is read
 * statically, so each test creates a stage to supply the input and runs a frame after each change
 * before reading.
 */
using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Kits.TouchInput;

namespace Paddock.Kits.Tests;

public sealed class TouchAxesTests
{
    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.E, 0f, 0f)]
    public void Keys_drive_the_horizontal_and_vertical_axes(Key key, float horizontal, float vertical)
    {
        // An empty scene is enough, because the axes need a running runtime and no objects.
        using var stage = new KitStage(_ => { });
        stage.Input.Hold(key);
        stage.Run(1);

        Assert.Equal(horizontal, TouchAxes.Get("Horizontal"));
        Assert.Equal(vertical, TouchAxes.Get("Vertical"));

        stage.Input.Release(key);
        stage.Run(1);
        // One frame after the release the axis is exactly 0, so key axes are not smoothed.
        Assert.Equal(0f, TouchAxes.Get("Horizontal"));
        Assert.Equal(0f, TouchAxes.Get("Vertical"));
    }

    [Fact]
    public void Opposite_keys_cancel_and_the_stick_adds_within_one()
    {
        using var stage = new KitStage(_ => { });
        stage.Input.Hold(Key.A);
        stage.Input.Hold(Key.D);
        stage.Input.SetStick(new Vector2(0.25f, 0.5f));
        stage.Input.Hold(Key.W);
        stage.Run(1);

        // A and D cancel, leaving the stick's 0.25; vertically, W's 1 plus the stick's 0.5 would
        // make 1.5 and is limited to 1.
        Assert.Equal(0.25f, TouchAxes.Get(TouchAxes.Horizontal), 4);
        Assert.Equal(1f, TouchAxes.Get(TouchAxes.Vertical), 4);
        Assert.Equal(0f, TouchAxes.Get("Jump"));
    }

    [Fact]
    public void Pointer_motion_counts_while_locked_or_dragging_but_not_while_the_free_pointer_moves()
    {
        using var stage = new KitStage(_ => { });

        // With the pointer unlocked and no button held, motion has to be ignored.
        stage.Input.Nudge(new Vector2(40f, 10f));
        stage.Run(1);
        Assert.Equal(0f, TouchAxes.Get(TouchAxes.MouseX));
        Assert.Equal(0f, TouchAxes.Get(TouchAxes.MouseY));

        TouchAxes.LockPointer(true);
        Assert.True(stage.Runtime.Controls.PointerLocked);
        Assert.True(TouchAxes.IsPointerLocked);
        stage.Input.Nudge(new Vector2(40f, 10f));
        stage.Run(1);
        // Motion is scaled by 0.1 and the vertical sign is flipped: (40, 10) reads as 4 and -1.
        Assert.Equal(4f, TouchAxes.Get(TouchAxes.MouseX), 4);
        Assert.Equal(-1f, TouchAxes.Get(TouchAxes.MouseY), 4);

        // Values are this frame's: with no motion they fall back to 0.
        stage.Run(1);
        Assert.Equal(0f, TouchAxes.Get(TouchAxes.MouseX));

        TouchAxes.LockPointer(false);
        Assert.False(stage.Runtime.Controls.PointerLocked);
        // The lock is off again, so it is the held left button that makes this motion count as a
        // drag: -20 reads as -2.
        stage.Input.Hold(PointerButton.Left);
        stage.Input.Nudge(new Vector2(-20f, 0f));
        stage.Run(1);
        Assert.Equal(-2f, TouchAxes.Get(TouchAxes.MouseX), 4);
    }
}
