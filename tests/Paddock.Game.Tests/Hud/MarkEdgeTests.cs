using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Hud;

/// <summary>
/// The marks' edge rule: a place swept round the player in 10-degree steps, the view pitched down,
/// level and up by 30 degrees. In view the mark stands over the place with a down arrow; off to a
/// side it waits at that side; behind it waits at the bottom with a turn arrow towards the shorter
/// side, whatever the pitch, and small looks do not move it to another edge.
/// </summary>
public sealed class MarkEdgeTests
{
    private const float UiScale = 720f / 1080f;

    [Fact]
    public void A_place_swept_round_the_player_has_one_edge_per_direction_and_never_flips_behind()
    {
        using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false });
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        ViewCamera? camera = null;
        runtime.Scenes.Register(0, "Sweep", scene =>
        {
            camera = scene.CreateObject("View").Add<ViewCamera>();
            camera.FieldOfView = 65f;
        });
        runtime.LoadScene(0);
        var eye = new Vector3(0f, 1.6f, 0f);
        camera!.Transform.Position = eye;
        var width = 1280f / UiScale;
        var height = 720f / UiScale;
        var pitches = new[] { -30f, 0f, 30f };
        var seen = new HashSet<MarkEdge>();

        for (var bearing = 0; bearing < 360; bearing += 10)
        {
            var a = bearing * MathF.PI / 180f;
            var place = eye + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 10f;
            var signed = bearing > 180 ? bearing - 360 : bearing;
            var edges = new HashSet<MarkEdge>();
            foreach (var pitch in pitches)
            {
                camera.Transform.Rotation = Paddock.Engine.Maths.Angles.FromEuler(new Vector3(pitch, 0f, 0f));
                var memory = default(MarkMemory);
                var spot = TargetMarkers.Spot(camera, runtime.Screen, UiScale, place, ref memory);
                var where = $"at {bearing} degrees, pitch {pitch}";
                seen.Add(spot.Edge);
                if (spot.Edge == MarkEdge.InView)
                {
                    // Over the place itself, pointing down at it.
                    Assert.Equal(180, spot.ArrowDegrees);
                    Assert.Equal(0, spot.Turn);
                    var over = Paddock.Game.Chores.ScreenPoints.ToScreen(camera, runtime.Screen, place, out var depth) / UiScale;
                    Assert.True(depth > 0f, where);
                    Assert.Equal(over.X, spot.At.X, 2);
                    Assert.Equal(over.Y, spot.At.Y, 2);
                    continue;
                }

                edges.Add(spot.Edge);
                Assert.True(spot.At.X > 0f && spot.At.X < width && spot.At.Y > 0f && spot.At.Y < height, $"{where}: the mark leaves the screen at {spot.At}");
                if (Math.Abs(signed) > TargetMarkers.BehindFrom)
                {
                    // Behind: the bottom edge, turning the shorter way (either way straight behind).
                    Assert.Equal(MarkEdge.Bottom, spot.Edge);
                    if (Math.Abs(signed) < 180)
                    {
                        Assert.Equal(Math.Sign(signed), spot.Turn);
                        Assert.Equal(signed > 0, spot.At.X > width * 0.5f);
                    }
                }
                else if (Math.Abs(signed) > 60)
                {
                    // Well off to one side: that side's edge, pointing that way.
                    Assert.Equal(signed > 0 ? MarkEdge.Right : MarkEdge.Left, spot.Edge);
                    Assert.Equal(0, spot.Turn);
                    Assert.InRange(spot.ArrowDegrees, signed > 0 ? 45 : 225, signed > 0 ? 135 : 315);
                }
            }

            // One edge for a direction, whatever the pitch.
            Assert.True(edges.Count <= 1, $"at {bearing} degrees the mark takes {string.Join(", ", edges)}");
        }

        Assert.Equal(new[] { MarkEdge.InView, MarkEdge.Left, MarkEdge.Right, MarkEdge.Bottom }.OrderBy(e => e), seen.OrderBy(e => e));

        // Behind, small looks up and down and side to side keep the mark where it is.
        var behind = eye + new Vector3(0.3f, 0f, -10f);
        var kept = default(MarkMemory);
        MarkSpot? first = null;
        for (var step = 0; step < 40; step++)
        {
            var look = new Vector3(MathF.Sin(step * 0.7f) * 12f, MathF.Sin(step * 0.45f) * 10f, 0f);
            camera.Transform.Rotation = Paddock.Engine.Maths.Angles.FromEuler(look);
            var spot = TargetMarkers.Spot(camera, runtime.Screen, UiScale, behind, ref kept);
            first ??= spot;
            Assert.Equal(MarkEdge.Bottom, spot.Edge);
            Assert.Equal(first.Value.Turn, spot.Turn);
        }
    }

    [Fact]
    public void A_thing_in_view_is_marked_over_itself_though_the_point_over_it_is_above_the_screen()
    {
        using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false });
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        ViewCamera? camera = null;
        runtime.Scenes.Register(0, "Near", scene =>
        {
            camera = scene.CreateObject("View").Add<ViewCamera>();
            camera.FieldOfView = 65f;
        });
        runtime.LoadScene(0);
        camera!.Transform.Position = new Vector3(0f, 1.6f, 0f);
        camera.Transform.Rotation = Paddock.Engine.Maths.Angles.FromEuler(new Vector3(40f, 0f, 0f));

        // Close by and looked down at: the thing is on the screen, the point high over it is not.
        var thing = new Vector3(0.4f, 0.5f, 1.5f);
        var place = new Paddock.Game.Level.MarkPlace(thing + new Vector3(0f, 2f, 0f), thing);
        var seen = Paddock.Game.Chores.ScreenPoints.ToScreen(camera, runtime.Screen, thing, out _) / UiScale;
        var over = Paddock.Game.Chores.ScreenPoints.ToScreen(camera, runtime.Screen, place.Top, out _) / UiScale;
        Assert.True(over.Y < 0f && seen.Y > 0f, $"the case is not the one meant: {over} over {seen}");
        var memory = default(MarkMemory);
        var spot = TargetMarkers.Spot(camera, runtime.Screen, UiScale, place, ref memory);
        Assert.Equal(MarkEdge.InView, spot.Edge);
        Assert.Equal(180, spot.ArrowDegrees);
        Assert.InRange(spot.At.X, seen.X - 40f, seen.X + 40f);
        Assert.InRange(spot.At.Y, 0f, seen.Y);

        // The same point known alone goes to the top edge: it is the thing that counts as in view.
        memory = default;
        Assert.NotEqual(MarkEdge.InView, TargetMarkers.Spot(camera, runtime.Screen, UiScale, place.Top, ref memory).Edge);
    }
}
