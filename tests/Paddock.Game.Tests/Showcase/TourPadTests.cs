using Paddock.Engine.Core;
using Paddock.Game.Front.Settings;
using Paddock.Game.Front;
using Paddock.Game.Scenes;
using Paddock.Game.Showcase;
using Paddock.Game.Tests.Front.Settings;

namespace Paddock.Game.Tests.Showcase;

/// <summary>The farm tour flown with a pad, through the player's binding table as the window's input comes: the triggers lift and lower it.</summary>
public sealed class TourPadTests
{
    [Theory]
    // the trigger held, how the camera's height goes, and the action (if any) that trigger is also bound to
    [InlineData(PadButton.RightTrigger, 1f, null)]
    [InlineData(PadButton.LeftTrigger, -1f, null)]
    [InlineData(PadButton.LeftTrigger, -1f, PlayerAction.Jump)]
    public void The_pads_triggers_lift_and_lower_the_tour_camera(PadButton trigger, float way, PlayerAction? boundTo)
    {
        var table = new ActionBindings();
        if (boundTo is { } action)
        {
            // Bound to an action that lifts from the keyboard (Jump is Space): the trigger still lowers.
            Assert.True(table.TryBind(action, InputCode.Of(trigger), out var reason), reason);
        }

        using var run = new BoundRun();
        run.Input.Table = table;
        run.Open(SceneIndex.Showcase);
        var flyer = Find(run.Runtime, "Main Camera").Get<CameraScript>()!;
        var height = flyer.Transform.Position.Y;

        run.Device.Pad[(int)trigger] = true;
        run.Frames(60);
        run.Device.Pad[(int)trigger] = false;
        run.Frames(2);

        Assert.Equal(height + way * flyer.LiftSpeed, flyer.Transform.Position.Y, 0.15f);
        Assert.Equal(0f, flyer.Lift);
    }

    private static SceneObject Find(Runtime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }

        throw new InvalidOperationException(name + " is not a root of the tour");
    }
}
