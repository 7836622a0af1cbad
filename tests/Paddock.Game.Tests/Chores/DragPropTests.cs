/*
 * Checks the pointer drag of a loose prop and the conversion between window and world points that
 * the expected positions are worked out with. The first test adds a prop to a cleaning scene and
 * follows it through press, move, limit and release; the second sends points through ScreenPoints
 * and back.
 */
using System.Numerics;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

public sealed class DragPropTests
{
    [Fact]
    public void A_prop_keeps_its_offset_from_the_pointer_stays_in_its_box_and_stops_when_the_button_goes_up()
    {
        PropDrag? prop = null;
        using var stage = CleaningStage.Start(tune: s =>
        {
            // The prop is made in the tuning callback, and the local is filled there for use after
            // the start. It shares the shower's camera, and MaxX of 2 gives a limit the pointer
            // can easily pass.
            var obj = s.Runtime.CurrentScene!.CreateObject("Prop");
            obj.Transform.Position = new Vector3(1f, 1f, -1.5f);
            prop = obj.Add<PropDrag>();
            prop.MainCamera = s.Shower.MainCamera;
            prop.MaxX = 2f;
        });
        var camera = prop!.MainCamera!;
        var t = prop.Transform;
        Vector3 World(Vector2 p) => ScreenPoints.ToWorld(camera, stage.Runtime.Screen, p, 2.5f);

        // The press is anywhere; the prop does not jump to it.
        var press = new Vector2(300f, 500f);
        stage.Press(press);
        Assert.True(prop.IsDragging);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, -1.5f), t.Position) < 1e-4f);
        // The offset between prop and pointer is fixed at the press. Each later position is the
        // pointer's world point plus this offset, so 60 pixels right and 50 up carry the prop
        // about 0.19 and 0.16 units.
        var offset = new Vector3(1f, 1f, -1.5f) - World(press);

        var to = new Vector2(360f, 450f);
        stage.MoveTo(to);
        Assert.Equal(World(to).X + offset.X, t.Position.X, 3);
        Assert.Equal(World(to).Y + offset.Y, t.Position.Y, 3);
        Assert.Equal(-1.5f, t.Position.Z);

        stage.MoveTo(new Vector2(1200f, 450f));
        Assert.Equal(2f, t.Position.X);

        stage.Lift();
        Assert.False(prop.IsDragging);
        var at = t.Position;
        // The pointer is moved through the input directly, with the button up, and two frames run
        // so that a drag still alive would show.
        stage.Input.MovePointer(new Vector2(100f, 100f));
        stage.Frames(2);
        Assert.Equal(at, t.Position);
    }

    [Fact]
    public void Window_points_and_world_points_convert_both_ways_through_the_camera()
    {
        using var stage = CleaningStage.Start();
        var camera = stage.Shower.MainCamera!;
        // The camera is tilted and turned so that the conversion has to use its rotation; facing
        // straight ahead, an error there could cancel out unseen.
        camera.Transform.LocalEulerAngles = new Vector3(8f, 20f, 0f);
        var screen = stage.Runtime.Screen;
        foreach (var point in new[] { new Vector2(0f, 0f), new Vector2(640f, 360f), new Vector2(1100f, 90f) })
        {
            // ToWorld takes the depth as given and ToScreen hands it back, so the round trip must
            // return 3 as well as the point.
            var world = ScreenPoints.ToWorld(camera, screen, point, 3f);
            var back = ScreenPoints.ToScreen(camera, screen, world, out var depth);
            Assert.Equal(3f, depth, 3);
            Assert.Equal(point.X, back.X, 2);
            Assert.Equal(point.Y, back.Y, 2);
        }

        // The middle of the window is straight ahead; its right edge is to the camera's right.
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward * 3f, ScreenPoints.ToWorld(camera, screen, new Vector2(640f, 360f), 3f)) < 1e-4f);
        Assert.True(Vector3.Dot(ScreenPoints.ToWorld(camera, screen, new Vector2(1280f, 360f), 3f) - camera.Transform.Position, camera.Transform.Right) > 0f);
    }
}
