using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Gameplay;

namespace Paddock.Game.Tests.Chores;

/// <summary>The due place of the tidying level: marked on screen wherever it is, lit up, its arrow kept readable.</summary>
public sealed class TargetMarkTests
{
    [Fact]
    public void The_last_bin_behind_the_well_is_marked_over_it_and_at_the_edge_and_it_lights_up()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        stage.CloseTaskCard();
        var gm = stage.Director;
        var root = gm.Levels[0]!;
        for (var c = 0; c < 3; c++)
        {
            stage.Carry(ChoreWiringStage.FreeItem(root)!, gm.TrashCans[c]!);
        }

        var bin = gm.TrashCans[3]!;
        var target = bin.FindChild("Arrow")!.Get<GuideTarget>()!;
        var markers = Markers(stage);
        Assert.True(bin.ActiveInScene);

        // The bin is marked while the last piece is in hand.
        Assert.True(stage.Hands.Take(ChoreWiringStage.FreeItem(root)!));

        // From the far side of the well, facing the bin: the mark stands over it with its distance.
        var player = gm.FppCore!;
        var away = Vector3.Normalize(FarmMap.Well - bin.Transform.Position);
        player.Transform.Position = FarmMap.Well + away * 2.6f;
        stage.Frames(2);
        stage.Aim(bin.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var mark = Nearest(stage, markers, target, out var text);
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var over = ScreenPoints.ToScreen(camera, stage.Runtime.Screen, target.MarkPoint, out _);
        var box = stage.Runtime.Ui.ScreenRect(mark);
        Assert.InRange(over.X, box.X, box.Right);
        Assert.InRange(box.Bottom, over.Y - 2f, over.Y + 2f);
        var metres = Vector3.Distance(camera.Transform.Position, target.MarkPoint);
        Assert.Equal(TargetMarkers.DistanceText(metres), text);
        Assert.Equal("arrow-180", mark.FindChild("Badge")!.Get<UiImage>()!.Icon);

        // Turned away (the bin behind): the mark moves to the bottom edge of the screen and shows the turn.
        stage.Aim(player.Transform.Position - (bin.Transform.Position - player.Transform.Position) + new Vector3(0f, 1.5f, 0f));
        mark = Nearest(stage, markers, target, out _);
        box = stage.Runtime.Ui.ScreenRect(mark);
        var screen = stage.Runtime.Screen;
        var scale = stage.Runtime.Ui.Scale;
        var c0 = box.Center / scale;
        var width = screen.Width / scale;
        var height = screen.Height / scale;
        Assert.True(c0.Y > height * 0.6f && c0.X > 0f && c0.X < width, $"the mark is not along the bottom edge: {c0}");
        Assert.Contains(mark.FindChild("Badge")!.Get<UiImage>()!.Icon, new[] { TargetMarkers.TurnLeftIcon, TargetMarkers.TurnRightIcon });

        // Edge marks never pile on one another.
        var shown = markers.Marks.Where(UiSystem.IsDrawn).Select(m => stage.Runtime.Ui.ScreenRect(m)).ToList();
        for (var a = 0; a < shown.Count; a++)
        {
            for (var b = a + 1; b < shown.Count; b++)
            {
                Assert.False(shown[a].Overlaps(shown[b]), $"two marks overlap: {shown[a]} and {shown[b]}");
            }
        }

        // The bin lights up, pulsing, in copies of its own paint; put to use, it gets its own back.
        var body = bin.FindChild("Body")!.Get<MeshPart>()!;
        Assert.True(body.Material.Unlit);
        var first = body.Material.Color;
        stage.Seconds(GuideTarget.PulseSeconds * 0.5);
        Assert.NotEqual(first, body.Material.Color);
        Assert.True(body.Material.Color.G + body.Material.Color.R + body.Material.Color.B > 0f);
        Assert.True(stage.Hands.PutDown(bin.Get<Paddock.Kits.FirstPerson.PutBackSpot>()!));
        stage.Frames(1);
        Assert.False(body.Material.Unlit);
        Assert.Equal("bin body", body.Material.Name);
    }

    [Fact]
    public void A_guide_arrow_shrinks_as_the_view_comes_close_and_no_mark_covers_the_place_the_player_stands_at()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        stage.CloseTaskCard();
        var gm = stage.Director;
        var bin = gm.TrashCans[0]!;
        var target = bin.FindChild("Arrow")!.Get<GuideTarget>()!;
        var picture = target.Picture!;
        var player = gm.FppCore!;
        var markers = Markers(stage);

        player.Transform.Position = bin.Transform.Position + new Vector3(0f, 0f, -12f);
        stage.Frames(2);
        stage.Aim(bin.Transform.Position);
        Assert.Equal(1f, picture.LocalScale.X, 3);

        player.Transform.Position = bin.Transform.Position + new Vector3(0f, 0f, -1.2f);
        stage.Frames(2);
        stage.Aim(bin.Transform.Position + new Vector3(0f, 2.5f, 0f));
        Assert.InRange(picture.LocalScale.X, GuideTarget.NearestScale, 0.6f);
        foreach (var mark in markers.Marks)
        {
            Assert.False(mark.ActiveInScene && Distance(stage, mark, target) < 60f, "a mark covers the bin the player stands at");
        }
    }

    private static TargetMarkers Markers(ChoreWiringStage stage)
    {
        foreach (var root in stage.Runtime.CurrentScene!.Roots)
        {
            if (root.Get<TargetMarkers>() is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no target marks in the scene");
    }

    private static float Distance(ChoreWiringStage stage, Paddock.Engine.Core.SceneObject mark, GuideTarget target)
    {
        var at = ScreenPoints.ToScreen(stage.Runtime.Rendering.ActiveCamera!, stage.Runtime.Screen, target.MarkPoint, out _);
        return Vector2.Distance(stage.Runtime.Ui.ScreenRect(mark).Center, at);
    }

    /// <summary>The shown mark nearest to where <paramref name="target"/> projects, with its distance text.</summary>
    private static Paddock.Engine.Core.SceneObject Nearest(ChoreWiringStage stage, TargetMarkers markers, GuideTarget target, out string text)
    {
        Paddock.Engine.Core.SceneObject? best = null;
        var bestMetres = float.MaxValue;
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var metres = Vector3.Distance(camera.Transform.Position, target.MarkPoint);
        foreach (var mark in markers.Marks)
        {
            if (!UiSystem.IsDrawn(mark))
            {
                continue;
            }

            var shown = mark.FindChild("Distance")!.Get<TextLabel>()!.Text;
            var off = MathF.Abs(float.Parse(shown.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) - metres);
            if (off < bestMetres)
            {
                bestMetres = off;
                best = mark;
            }
        }

        Assert.NotNull(best);
        Assert.True(bestMetres <= 0.6f, "no mark shows the bin's distance");
        text = best!.FindChild("Distance")!.Get<TextLabel>()!.Text;
        return best;
    }
}
