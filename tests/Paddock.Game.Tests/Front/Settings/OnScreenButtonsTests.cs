/*
 * Checks that the on-screen buttons follow the kind of input last used, that the stored choice
 * overrides this, and that the prompt under the crosshair stands in while the buttons are hidden.
 * Each test starts a level in a BoundRun, sends a key or a simulated touch and reads what is drawn
 * a frame later. Touch supplies the finger, while FindPickUp and FaceFrom bring the player in
 * front of an item so there is something to prompt for. The last test covers looking and walking
 * from the keyboard alone.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The on-screen buttons show only when they serve, and the prompt under the crosshair names the key in their place.</summary>
public sealed class OnScreenButtonsTests
{
    private static bool UseButtonDrawn(BoundRun run) => UiSystem.IsDrawn(run.Find("UseButton"));

    /// <summary>
    /// A touch is a left press made while the device reports a touch screen: one frame down, one
    /// frame up. The flag is then cleared, so buttons that stay visible afterwards do so because
    /// the touch is remembered and not because a touch screen is still reported.
    /// </summary>
    private static void Touch(BoundRun run)
    {
        run.Device.TouchScreen = true;
        run.Device.Pointer = new Vector2(300f, 300f);
        run.Device.Mouse[(int)PointerButton.Left] = true;
        run.Frame();
        run.Device.Mouse[(int)PointerButton.Left] = false;
        run.Frame();
        run.Device.TouchScreen = false;
        run.Frame();
    }

    /// <summary>
    /// The ten idle frames show that the buttons do not go away merely because the finger has; it
    /// takes a key press to hide them.
    /// </summary>
    [Fact]
    public void On_auto_they_hide_after_keyboard_input_and_show_after_a_touch()
    {
        using var run = new BoundRun();
        run.PlayLevel(0);
        Assert.False(UseButtonDrawn(run));

        Touch(run);
        Assert.True(UseButtonDrawn(run));
        run.Frames(10);
        Assert.True(UseButtonDrawn(run));

        run.Tap(Key.W);
        run.Frame();
        Assert.False(UseButtonDrawn(run));
    }

    /// <summary>
    /// Level index 2 is started in the truck. One pedal and one steering button are looked at, for
    /// the two groups the rule has to reach.
    /// </summary>
    [Fact]
    public void The_trucks_pedals_and_steering_follow_the_same_rule()
    {
        using var run = new BoundRun();
        run.PlayLevel(2, onFoot: false);
        run.Tap(Key.W);
        run.Frame();
        Assert.False(UiSystem.IsDrawn(run.Find("Gas")));
        Assert.False(UiSystem.IsDrawn(run.Find("SteerLeft")));

        Touch(run);
        Assert.True(UiSystem.IsDrawn(run.Find("Gas")));
        Assert.True(UiSystem.IsDrawn(run.Find("SteerLeft")));
    }

    /// <summary>
    /// The choice is stored before the level starts. Both kinds of input follow, because each would
    /// flip the buttons one way under the automatic rule: W would hide them, a touch would show
    /// them.
    /// </summary>
    [Theory]
    [InlineData(OnScreenButtons.Always, true, true)]
    [InlineData(OnScreenButtons.Never, false, false)]
    public void Always_and_never_hold_whatever_the_input(int choice, bool afterKeys, bool afterTouch)
    {
        using var run = new BoundRun();
        StoredKeys.OnScreenButtons.Write(run.Runtime.Store, choice);
        run.PlayLevel(0);
        run.Tap(Key.W);
        run.Frame();
        Assert.Equal(afterKeys, UseButtonDrawn(run));
        Touch(run);
        Assert.Equal(afterTouch, UseButtonDrawn(run));
    }

    /// <summary>
    /// The prompt starts empty, with nothing looked at, and then reads as key name, two spaces,
    /// action. Its key must come from the binding table: after the rebinding one frame is enough to
    /// turn E into F, with the player still facing the same item.
    /// </summary>
    [Fact]
    public void Looking_at_rubbish_in_reach_says_which_key_picks_it_up_and_follows_the_binding()
    {
        using var run = new BoundRun();
        var body = run.PlayLevel(0);
        var prompt = run.Script<UsePrompt>();
        Assert.Equal("", prompt.Shown);
        var manager = run.Script<InteractionManager>();

        var item = FindPickUp(run.Runtime);
        FaceFrom(run, body, item);
        Assert.IsType<PickUp>(manager.LookedAt);
        Assert.Equal("E  Pick up", prompt.Shown);

        Paddock.Game.Front.Settings.ActionBindings.Current.TryBind(Paddock.Game.Front.Settings.PlayerAction.Use,
            Paddock.Game.Front.Settings.InputCode.Of(Key.F), out _);
        run.Frame();
        Assert.Equal("F  Pick up", prompt.Shown);

        // A touch brings the buttons back, and the prompt gives way to them.
        Touch(run);
        Assert.Equal("", prompt.Shown);
    }

    /// <summary>
    /// Both ranges are centred on 1.5 degrees a frame: 30 frames give 45 of yaw and 10 frames give
    /// 15 of pitch, where looking down counts as positive.
    /// </summary>
    [Fact]
    public void On_foot_the_arrows_look_round_for_a_player_with_no_mouse_and_the_letters_walk()
    {
        using var run = new BoundRun();
        var body = run.PlayLevel(0);
        var (yaw, pitch, at) = (body.Yaw, body.Pitch, body.Transform.Position);
        run.Hold(Key.Right);
        run.Frames(30);
        run.Hold(Key.Right, false);
        run.Hold(Key.Down);
        run.Frames(10);
        run.Hold(Key.Down, false);
        run.Frames(2);

        // The difference is wrapped because yaw may pass the half turn: from 170 to -145 is -315
        // as a plain subtraction, but 45 once wrapped.
        Assert.InRange(Paddock.Engine.Maths.Angles.Wrap180(body.Yaw - yaw), 40f, 50f);
        Assert.InRange(body.Pitch - pitch, 12f, 18f);
        // Position is measured against the start both times, so the arrows must leave the body in
        // place and W must then carry it more than one unit away.
        Assert.True(System.Numerics.Vector3.Distance(at, body.Transform.Position) < 0.05f, "the arrows walked");

        run.Hold(Key.W);
        run.Frames(30);
        run.Hold(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(at, body.Transform.Position) > 1f);
    }

    /// <summary>
    /// Returns the first pick-up that is active and can be interacted with, in root order. It
    /// throws when there is none, so a level without rubbish fails here with a clear message and
    /// not later on a null.
    /// </summary>
    private static PickUp FindPickUp(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        var found = new List<PickUp>();
        foreach (var root in roots)
        {
            // The list is shared by all the roots and emptied for each, so that finds from an
            // earlier root are not gone through again.
            found.Clear();
            root.GetAllInChildren(found);
            foreach (var p in found)
            {
                if (p.Owner.ActiveInScene && p.IsInteractive)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no pick-up in play");
    }

    /// <summary>Stands the body a step from the item, turned to it, and tips the view down with the mouse until the item is looked at.</summary>
    private static void FaceFrom(BoundRun run, FirstPersonController body, PickUp item)
    {
        var at = item.Transform.Position;
        // Horizontal direction from the item to the body. If they stand less than 0.01 apart the
        // length is close to zero and normalising would give unusable numbers, so a fixed
        // direction is used.
        var flat = new Vector3(body.Transform.Position.X - at.X, 0f, body.Transform.Position.Z - at.Z);
        flat = flat.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(flat);
        body.Transform.Position = new Vector3(at.X, body.Transform.Position.Y, at.Z) + flat * 1.2f;
        // The body must look back along flat, hence the minus signs; yaw 0 faces +Z. With the body
        // on the item's +X side, flat is (1, 0, 0) and the yaw comes out as -90, facing -X.
        var yaw = MathF.Atan2(-flat.X, -flat.Z) * 180f / MathF.PI;
        body.Transform.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitY, yaw);
        var manager = run.Script<InteractionManager>();
        // Tips the view a little each frame until a pick-up is looked at, giving up after 200
        // frames. Giving up is silent; the caller's type assertion on LookedAt catches it.
        for (var i = 0; i < 200 && manager.LookedAt is not PickUp; i++)
        {
            run.Device.PointerMotion = new Vector2(0f, 4f);
            run.Frame();
        }

        run.Frames(2);
    }
}
