/*
 * Flies the showcase scene through scripted input and checks where the camera ends up. The
 * constructor builds a runtime, loads the scene and runs one frame; xUnit creates a new instance
 * for each test, so no test sees another's flight. Input set on _input takes effect when a frame
 * runs, which is why the helpers Press, LetGo and Hold each step frames themselves. Expected
 * distances and angles come from frame counts at 60 frames a second, with small tolerances for the
 * frame in which a motion starts or stops.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Scenes;
using Paddock.Game.Showcase;

namespace Paddock.Game.Tests.Showcase;

/// <summary>The farm tour flown as a viewer flies it: the on-screen buttons held with the mouse, the keys, Esc.</summary>
public sealed class TourTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;

    public TourTests()
    {
        _runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true, Input = _input });
        GameBootstrap.Install(_runtime, new GameSetup { Headless = true });
        _runtime.LoadScene(SceneIndex.Showcase);
        Flyer = Find("Main Camera").Get<CameraScript>()!;
        // The first frame lets the scene's scripts start, so the tests begin with a camera that is
        // already levelled and in charge.
        Frames(1);
    }

    private CameraScript Flyer { get; }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_tour_shows_the_whole_farm_lit_as_the_levels_with_the_flying_camera_in_charge()
    {
        Assert.Equal("Showcase", _runtime.CurrentScene!.Name);
        Assert.Same(Flyer.Owner, _runtime.Rendering.ActiveCamera!.Owner);
        foreach (var name in new[] { "Farm", "Stable", "IdleHorse", "HorseWater", "WaterWell", "Paddock", "RidingArena", "Horse", "Cow", "Hen0", "Sheep0" })
        {
            Assert.True(Find(name).ActiveInScene, name + " is not shown");
        }

        var animals = Find("FarmAnimals").Get<Paddock.Engine.Animation.TimelineDirector>()!;
        Assert.True(animals.IsPlaying && animals.Loop);
        Assert.Equal(Flyer.Transform.Position, ShowcaseScene.StartAt);
        Assert.Empty(GameRun.Lines(_runtime, "error"));
    }

    [Fact]
    public void Holding_turn_left_for_three_point_six_seconds_turns_the_view_a_full_circle_and_letting_go_stops_it()
    {
        var heading = Flyer.Heading;
        var forward = Flyer.Transform.Forward;
        Press("LeftButton");
        Assert.Equal(Move.Left, Flyer.CurrentMove);
        // Press has already run one frame, so this makes 216 frames, or 3.6 seconds; at 100
        // degrees a second that is 360.
        Frames(215);

        // Heading is not wrapped, so a full circle to the left reads 360 lower, while the forward
        // vector comes back to where it was.
        Assert.Equal(heading - 360f, Flyer.Heading, 0.5f);
        Assert.True(Vector3.Distance(forward, Flyer.Transform.Forward) < 0.01f);

        LetGo();
        Assert.Equal(Move.None, Flyer.CurrentMove);
        var stopped = Flyer.Heading;
        Frames(30);
        Assert.Equal(stopped, Flyer.Heading);
    }

    [Fact]
    public void Flying_forward_follows_the_view_pitch_included_and_flying_back_returns()
    {
        var start = Flyer.Transform.Position;
        var forward = Flyer.Transform.Forward;
        // The check on pitch needs a sloping view; with a level one, a camera that ignored pitch
        // would pass as well.
        Assert.True(forward.Y < -0.1f, "the tour should start looking down over the yard");

        // 180 frames are three seconds, hence the factor of 3 in the expected distance.
        Hold(Key.W, 180);
        var flown = Flyer.Transform.Position - start;
        Assert.True(Vector3.Distance(flown, forward * ShowcaseScene.FlyingSpeed * 3f) < 0.15f, $"flew {flown}");

        Hold(Key.S, 180);
        Assert.True(Vector3.Distance(start, Flyer.Transform.Position) < 0.15f);
        Assert.Equal(Move.None, Flyer.CurrentMove);
    }

    [Fact]
    public void The_last_request_wins_and_stop_ends_whichever_motion_runs()
    {
        Press("ForwardButton");
        Assert.Equal(Move.Forward, Flyer.CurrentMove);
        // The forward button is still held with the mouse, yet the key pressed later takes over.
        _input.Hold(Key.D);
        Frames(1);
        Assert.Equal(Move.Right, Flyer.CurrentMove);
        // D is still down here. Releasing the on-screen button stops the motion that is running,
        // even though that button did not start it.
        LetGo();
        Assert.Equal(Move.None, Flyer.CurrentMove);

        _input.Release(Key.D);
        _input.Hold(Key.A);
        Frames(1);
        _input.Hold(Key.W);
        Frames(1);
        Assert.Equal(Move.Forward, Flyer.CurrentMove);
        // Between keys the rule differs: A is still held, so letting go of W falls back to turning
        // left.
        _input.Release(Key.W);
        Frames(1);
        Assert.Equal(Move.Left, Flyer.CurrentMove);
        _input.Release(Key.A);
        Frames(1);
        Assert.Equal(Move.None, Flyer.CurrentMove);

        _input.SetStick(new Vector2(0f, -1f));
        Frames(1);
        Assert.Equal(Move.Backward, Flyer.CurrentMove);
        Press("RightButton");
        Assert.Equal(Move.Right, Flyer.CurrentMove);
        // Button and stick are both still held, and the state is read before another frame can
        // apply them again.
        Flyer.BtnStop();
        Assert.Equal(Move.None, Flyer.CurrentMove);
    }

    [Fact]
    public void The_question_mark_shows_how_to_fly()
    {
        var label = Find("InfoText").Get<TextLabel>()!;
        Assert.Equal("", label.Text);
        Press("InfoButton");
        LetGo();
        Assert.Equal(GameControl.InfoText, label.Text);
        Assert.Equal(5, label.Text.Split('\n').Length);
    }

    /// <summary>
    /// The hold time needed lies between the two cases: 12 frames, or 0.2 seconds, are too short
    /// and 42 frames, or 0.7 seconds, are enough.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(42, true)]
    public void Esc_must_be_held_with_its_ring_filling_and_leaving_goes_to_the_main_menu(int frames, bool leaves)
    {
        var ring = Find("LeaveRing");
        Assert.False(ring.ActiveSelf);
        _input.Hold(Key.Escape);
        Frames(frames / 2);
        if (!leaves)
        {
            // Checked halfway, after 6 of the 12 frames, while the key is still down and the ring
            // partly filled.
            Assert.True(ring.ActiveSelf);
            Assert.InRange(ring.Get<FillImage>()!.Amount, 0.1f, 0.5f);
        }

        // Subtracting instead of halving again keeps the total right for an odd frame count.
        Frames(frames - frames / 2);
        _input.Release(Key.Escape);
        Frames(3);

        // Leaving the tour is a scene change and must not ask the device to quit the game.
        Assert.False(_runtime.Device.QuitRequested);
        Assert.Equal(leaves ? SceneIndex.MainMenu : SceneIndex.Showcase, _runtime.CurrentScene!.Index);
        if (!leaves)
        {
            Assert.False(ring.ActiveSelf);
        }
    }

    [Fact]
    public void A_minute_of_flying_forward_from_the_start_stays_over_head_height_and_out_of_the_solid_farm()
    {
        var solids = new List<Paddock.Engine.Physics.Collider>();
        _input.Hold(Key.W);
        var lowest = float.MaxValue;
        // The loop checks 3600 frames, one minute. Turns come at frames 300, 900 and so on up to
        // 3300, six in total, each about 67 degrees in 40 further frames that are not checked
        // themselves.
        for (var frame = 0; frame < 3600; frame++)
        {
            // Now and then a turn, so the flight crosses fences, the yard and the buildings.
            if (frame % 600 == 300)
            {
                _input.Release(Key.W);
                _input.Hold(Key.D);
                Frames(40);
                _input.Release(Key.D);
                _input.Hold(Key.W);
            }

            Frames(1);
            var p = Flyer.Transform.Position;
            // Height is measured from the ground under the camera, not from zero, because the
            // terrain varies.
            var over = p.Y - Paddock.Game.Scenes.Gameplay.FarmGrounds.GroundHeight(p.X, p.Z);
            lowest = MathF.Min(lowest, over);
            Assert.True(over >= 1.5f - 1e-3f, $"frame {frame}: {over:0.00} m over the ground at {p}");
            // OverlapSphere returns the number of hits and fills the list, which the message uses
            // to name the first collider.
            Assert.True(_runtime.Physics.OverlapSphere(p, 0.2f, ShowcaseScene.SolidLayers, solids) == 0, $"frame {frame}: inside {(solids.Count > 0 ? solids[0].Owner.Name : "")} at {p}");
        }

        // The upper bound makes sure the flight came down to the 1.5 m floor; a path that stayed
        // high would prove nothing about it.
        Assert.InRange(lowest, 1.5f - 1e-3f, 1.6f);
    }

    [Fact]
    public void A_drag_away_from_the_buttons_turns_the_view_and_lifting_climbs()
    {
        var heading = Flyer.Heading;
        var pitch = Flyer.Pitch;
        // The pointer is placed before the button goes down, so this jump is not part of the drag.
        _input.MovePointer(new Vector2(900f, 400f));
        Frames(1);
        _input.Hold(PointerButton.Left);
        Frames(1);
        // Ten steps of 20 by 10 pixels add up to 200 across and 100 down, the totals used in the
        // expected angles below.
        for (var i = 0; i < 10; i++)
        {
            _input.MovePointer(new Vector2(900f + 20f * (i + 1), 400f + 10f * (i + 1)));
            Frames(1);
        }

        _input.Release(PointerButton.Left);
        Frames(1);
        Assert.Equal(heading + 200f * FlyKeys.DragDegreesPerPixel, Flyer.Heading, 0.01f);
        Assert.Equal(pitch + 100f * FlyKeys.DragDegreesPerPixel, Flyer.Pitch, 0.01f);

        // Far down is held at the limit.
        _input.Hold(PointerButton.Left);
        Frames(1);
        // The last drag ended at (1100, 500), so this adds 500 pixels downwards in one frame,
        // enough to reach the limit.
        _input.MovePointer(new Vector2(1120f, 1000f));
        Frames(1);
        _input.Release(PointerButton.Left);
        Frames(1);
        Assert.Equal(CameraScript.PitchLimit, Flyer.Pitch, 0.01f);

        var height = Flyer.Transform.Position.Y;
        // Sixty frames are one second, so the climb equals LiftSpeed; the same time on Q brings
        // the camera back down.
        Hold(Key.E, 60);
        Assert.Equal(height + Flyer.LiftSpeed, Flyer.Transform.Position.Y, 0.1f);
        Hold(Key.Q, 60);
        Assert.Equal(height, Flyer.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void The_animals_set_off_at_once()
    {
        var names = new[] { "Cow", "Hen0", "Sheep0" };
        var start = new Vector3[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            start[i] = Find(names[i]).Transform.Position;
        }

        Frames(120);
        for (var i = 0; i < names.Length; i++)
        {
            Assert.True(Vector3.Distance(start[i], Find(names[i]).Transform.Position) > 0.3f, names[i] + " stood still");
        }
    }

    [Fact]
    public void Without_its_label_the_information_does_nothing()
    {
        var control = Find("GameControl").Get<GameControl>()!;
        var label = control.InfoUI!;
        var shown = label.Text;
        label.Owner.Destroy();
        // The frame lets the destruction take effect before Info is called.
        Frames(1);

        // A label that is gone is not written, and one never set is not looked for.
        Assert.Null(Record.Exception(control.Info));
        // The destroyed label can still be read from here, so unchanged text shows that Info did
        // not write to it.
        Assert.Equal(shown, label.Text);
        control.InfoUI = null;
        Assert.Null(Record.Exception(control.Info));
        Frames(2);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Searches each root and then what lies below it, inactive objects included, as the hidden
    /// LeaveRing is found this way. If a name occurs twice the first match wins; a missing name
    /// throws, so a renamed object fails with its name in the message.
    /// </summary>
    private SceneObject Find(string name)
    {
        var roots = new List<SceneObject>();
        _runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            var found = root.Name == name ? root : FindBelow(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no object {name} in the tour");
    }

    /// <summary>
    /// Goes depth first: a child is compared, then its whole subtree, before the next sibling.
    /// Returns null when the name is nowhere below, which lets Find move on to the next root.
    /// </summary>
    private static SceneObject? FindBelow(SceneObject obj, string name)
    {
        foreach (var child in obj.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Leaves the mouse button down after one frame, so the motion goes on until LetGo. The
    /// position is read from the current layout instead of being fixed in the test.
    /// </summary>
    private void Press(string button)
    {
        _input.MovePointer(_runtime.Ui.ScreenRect(Find(button)).Center);
        _input.Hold(PointerButton.Left);
        Frames(1);
    }

    private void LetGo()
    {
        _input.Release(PointerButton.Left);
        Frames(1);
    }

    /// <summary>
    /// Runs one frame more than asked, with the key up, so the motion has ended when the caller
    /// reads the result.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _input.Hold(key);
        Frames(frames);
        _input.Release(key);
        Frames(1);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _runtime.RunFrame(GameRun.Step);
        }
    }
}
