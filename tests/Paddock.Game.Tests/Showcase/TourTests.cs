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
        Frames(215);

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
        Assert.True(forward.Y < -0.1f, "the tour should start looking down over the yard");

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
        _input.Hold(Key.D);
        Frames(1);
        Assert.Equal(Move.Right, Flyer.CurrentMove);
        LetGo();
        Assert.Equal(Move.None, Flyer.CurrentMove);

        _input.Release(Key.D);
        _input.Hold(Key.A);
        Frames(1);
        _input.Hold(Key.W);
        Frames(1);
        Assert.Equal(Move.Forward, Flyer.CurrentMove);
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
        Flyer.BtnStop();
        Assert.Equal(Move.None, Flyer.CurrentMove);
    }

    [Fact]
    public void The_question_mark_shows_how_to_fly_and_esc_held_quits()
    {
        var label = Find("InfoText").Get<TextLabel>()!;
        Assert.Equal("", label.Text);
        Press("InfoButton");
        LetGo();
        Assert.Equal(GameControl.InfoText, label.Text);
        Assert.Equal(5, label.Text.Split('\n').Length);

        Frames(30);
        Assert.False(_runtime.Device.QuitRequested);
        _input.Hold(Key.Escape);
        Frames(1);
        Assert.True(_runtime.Device.QuitRequested);
    }

    [Fact]
    public void Without_its_label_the_information_does_nothing()
    {
        var control = Find("GameControl").Get<GameControl>()!;
        var label = control.infoUI!;
        var shown = label.Text;
        label.Owner.Destroy();
        Frames(1);

        // A label that is gone is not written, and one never set is not looked for.
        Assert.Null(Record.Exception(control.info));
        Assert.Equal(shown, label.Text);
        control.infoUI = null;
        Assert.Null(Record.Exception(control.info));
        Frames(2);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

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
