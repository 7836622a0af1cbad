/*
 * Exercises the path from physical devices through the player's binding table to walking, looking
 * and menus, using BoundRun as the headless game. Tests set keys, mouse buttons or pointer motion
 * on the device, run frames, and compare the body's position, its yaw or a menu's visibility. The
 * last test leaves the game out and checks only how ActionBindings parses stored text.
 */
using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The player's devices through the binding table, in the real gameplay scene and menus.</summary>
public sealed class BoundInputTests
{
    [Fact]
    public void A_remapped_key_walks_and_the_key_it_replaced_no_longer_does()
    {
        // The callback runs before the game is installed, so the changed table is already in the
        // store when the game starts up.
        using var run = new BoundRun(before: rt =>
        {
            var table = new ActionBindings();
            Assert.True(table.TryBind(PlayerAction.Forward, InputCode.Of(Key.I), out _));
            table.Save(rt.Store);
        });
        var body = run.PlayLevel(0);

        var start = body.Transform.Position;
        run.Hold(Key.W);
        run.Frames(40);
        run.Hold(Key.W, false);
        run.Frames(2);
        // The old key is tried first and may move the body less than 0.05, so the same start
        // position still serves for the new key.
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 0.05f, "W still walks");

        run.Hold(Key.I);
        run.Frames(40);
        run.Hold(Key.I, false);
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 1f, "I does not walk");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_inverted_axis_turns_the_first_person_view_the_other_way(bool invert)
    {
        using var run = new BoundRun(before: rt => StoredKeys.InvertLookXFirstPerson.Write(rt.Store, invert ? 1 : 0));
        var body = run.PlayLevel(0);
        var yaw = body.Yaw;
        run.Device.PointerMotion = new Vector2(60f, 0f);
        run.Frame();
        // Wrapping the difference keeps its sign meaningful across the half-turn: from 179 to -179
        // is a turn of 2, not -358.
        var turned = Paddock.Engine.Maths.Angles.Wrap180(body.Yaw - yaw);
        Assert.True(MathF.Abs(turned) > 1f, "the view did not turn");
        Assert.Equal(invert, turned < 0f);

        // The riding and truck cameras keep their own choice.
        Assert.False(BoundInput.CameraLook.InvertX);
    }

    [Fact]
    public void A_key_and_a_click_pressed_and_let_go_between_two_frames_count_once()
    {
        using var run = new BoundRun();
        run.PlayLevel(0);
        run.Tap(Key.Escape);
        Assert.True(run.Find("pauseMenuUi").ActiveInScene);
        // Tap only queues a press and never marks the key as held, so the raw state must show
        // Escape as up.
        Assert.True(run.Runtime.Controls.RawBefore.KeysHeld[(int)Key.Escape] == false);
        run.Frames(2);
        Assert.True(run.Find("pauseMenuUi").ActiveInScene); // not toggled back by a second press
        Assert.False(run.Runtime.Controls.Held(Key.Escape));

        // A click whose press and release both came before the frame: one click of the Resume button.
        run.Frames(30);
        run.Device.Pointer = run.Runtime.Ui.ScreenRect(run.Find("ResumeButton")).Center;
        run.Frame();
        // Only the tap is set here, unlike BoundRun.Click, which holds the button down over a
        // frame.
        run.Device.MouseTaps[(int)PointerButton.Left] = true;
        run.Frame();
        run.Frame();
        Assert.False(run.Find("pauseMenuUi").ActiveInScene);
        // A clock scale of one shows that the game is running again, not merely that the menu is
        // hidden.
        Assert.Equal(1f, run.Runtime.Clock.Scale);
    }

    /// <summary>
    /// A clash or a reserved key sends Jump back to Space, while an unreadable entry is dropped
    /// alone: with Jump=key:Nonsense, Use still keeps F.
    /// </summary>
    [Theory]
    [InlineData("", PlayerAction.Jump, "key:Space")]
    [InlineData("Jump=key:J,pad:North", PlayerAction.Jump, "key:J")]
    [InlineData("Jump=key:E,pad:North", PlayerAction.Jump, "key:Space")] // would clash with Use: the defaults throughout
    [InlineData("Jump=key:Escape,pad:North", PlayerAction.Jump, "key:Space")] // a key the menus keep
    [InlineData("Jump=key:Nonsense,pad:North;Use=key:F,pad:South", PlayerAction.Use, "key:F")] // the unreadable entry alone is dropped
    [InlineData("garbage;;=;Use", PlayerAction.Use, "key:E")]
    public void A_stored_table_is_read_back_and_a_broken_one_never_leaves_an_action_unreachable(string stored, PlayerAction action, string expected)
    {
        var table = ActionBindings.Parse(stored);
        Assert.Equal(expected, table.KeyboardOf(action).ToString());
        // Whatever was repaired on the first read must survive being written and read again
        // unchanged.
        Assert.Equal(table.Serialize(), ActionBindings.Parse(table.Serialize()).Serialize());
    }
}
