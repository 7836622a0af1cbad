using System.Numerics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;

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

    [Fact]
    public void Walking_up_to_a_bin_or_a_piece_keeps_a_down_arrow_over_it_until_the_hand_shows()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        stage.CloseTaskCard();
        var gm = stage.Director;
        var root = gm.Levels[0]!;
        var player = gm.FppCore!;
        var markers = Markers(stage);

        // A piece lying clear of the others the whole way in, walked up to with empty hands.
        var pieces = new List<Paddock.Kits.FirstPerson.PickUp>();
        root.GetAllInChildren(pieces);
        var (piece, from) = ClearApproach(pieces);
        Walk(stage, markers, piece.Owner.Get<GuideTarget>()!, piece.Transform.Position + new Vector3(0f, 0.15f, 0f), piece.Transform.Position, from, "the piece");

        // The lit bin, walked up to from its front with a piece in hand.
        Assert.True(stage.Hands.Take(piece));
        var bin = gm.TrashCans[0]!;
        var front = Vector3.Normalize(new Vector3(0f, 0f, -6f) - bin.Transform.Position) with { Y = 0f };
        var binTarget = bin.FindChild("Arrow")!.Get<GuideTarget>()!;
        var middle = bin.Transform.Position + new Vector3(0f, BinModel.Height * 0.5f, 0f);
        Walk(stage, markers, binTarget, middle, bin.Transform.Position, Vector3.Normalize(front), "the bin");

        // Looking down at the ground before the bin, the bin high on the screen: the mark keeps
        // out of the objective line, just below it, and still points down at the bin.
        player.Transform.Position = bin.Transform.Position + Vector3.Normalize(front) * 4f;
        for (var down = 0.5f; down <= 2f; down += 0.5f)
        {
            stage.Aim(bin.Transform.Position + Vector3.Normalize(front) * down);
            AssertDownArrowOver(stage, markers, binTarget, middle, bin.Transform.Position, $"the bin seen {down} m over the ground looked at");
        }
    }

    /// <summary>
    /// From 8 m to 2 m, facing the thing (looking at <paramref name="thing"/>, its middle): at
    /// every step a down arrow stands over it, until the hand shows that it is within reach.
    /// </summary>
    private static void Walk(ChoreWiringStage stage, TargetMarkers markers, GuideTarget target, Vector3 thing, Vector3 foot, Vector3 from, string what)
    {
        var player = stage.Director.FppCore!;
        var hud = stage.Director.FirstPersonHud!.Get<Paddock.Kits.FirstPerson.FirstPersonHud>()!;
        for (var metres = 8f; metres >= 2f; metres -= 0.5f)
        {
            player.Transform.Position = thing with { Y = 0f } + from * metres;
            stage.Frames(2);
            stage.Aim(thing);
            var where = $"{what} at {metres} m";
            var camera = stage.Runtime.Rendering.ActiveCamera!;
            var top = ScreenPoints.ToScreen(camera, stage.Runtime.Screen, target.MarkPoint, out _);
            var middle = ScreenPoints.ToScreen(camera, stage.Runtime.Screen, thing, out _);
            Assert.True(top.Y < middle.Y, $"{where}: the mark's point is not over the thing");
            if (hud.IsHandShown)
            {
                Assert.True(metres <= LevelParts.UseReach + 0.5f, $"{where}: the hand shows out of reach");
                continue;
            }

            AssertDownArrowOver(stage, markers, target, thing, foot, where);
        }
    }

    /// <summary>
    /// One mark reads the distance to <paramref name="target"/> and points down with its tip on the
    /// point just over the thing, or, with that point under the objective line, just below the
    /// line, over the thing (its tip between the point and <paramref name="foot"/>).
    /// </summary>
    private static void AssertDownArrowOver(ChoreWiringStage stage, TargetMarkers markers, GuideTarget target, Vector3 thing, Vector3 foot, string where)
    {
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var screen = stage.Runtime.Screen;
        var ui = stage.Runtime.Ui;
        var top = ScreenPoints.ToScreen(camera, screen, target.MarkPoint, out _);
        var middle = ScreenPoints.ToScreen(camera, screen, thing, out var depth);
        var bottom = ScreenPoints.ToScreen(camera, screen, foot, out _);
        Assert.True(depth > 0f && middle.X > 0f && middle.X < screen.Width && middle.Y > 0f && middle.Y < screen.Height, $"{where}: the thing is not in view");
        var text = TargetMarkers.DistanceText(Vector3.Distance(camera.Transform.Position, target.MarkPoint));
        var marks = markers.Marks.Where(m => UiSystem.IsDrawn(m) && m.FindChild("Distance")!.Get<TextLabel>()!.Text == text).ToList();
        var mark = Assert.Single(marks);
        var box = ui.ScreenRect(mark);
        Assert.Equal("arrow-180", mark.FindChild("Badge")!.Get<UiImage>()!.Icon);
        Assert.InRange(top.X, box.X, box.Right);
        var line = ui.ScreenRect(stage.Runtime.CurrentScene!.Roots.SelectMany(Descendants).First(o => o.Name == "ObjectiveLine"));
        var tipOnPoint = MathF.Abs(box.Bottom - top.Y) < 3f;
        var underTheLine = box.Y >= line.Bottom && box.Y - line.Bottom < 12f && box.Bottom > top.Y && box.Bottom < bottom.Y;
        Assert.True(tipOnPoint || underTheLine, $"{where}: the mark {box} stands off the point over the thing at {top} (its foot at {bottom}, the line {line})");
    }

    /// <summary>A piece and a way to walk up to it from 8 m along which every other piece stays clearly farther.</summary>
    private static (Paddock.Kits.FirstPerson.PickUp Piece, Vector3 From) ClearApproach(List<Paddock.Kits.FirstPerson.PickUp> pieces)
    {
        foreach (var piece in pieces)
        {
            for (var k = 0; k < 16; k++)
            {
                var angle = k * MathF.Tau / 16f;
                var from = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                var clear = true;
                for (var metres = 2f; metres <= 8f && clear; metres += 0.5f)
                {
                    var at = piece.Transform.Position + from * metres;
                    clear = pieces.All(p => p == piece || Vector3.Distance(p.Transform.Position with { Y = 0f }, at with { Y = 0f }) > metres + 2f);
                }

                if (clear)
                {
                    return (piece, from);
                }
            }
        }

        throw new InvalidOperationException("no piece can be walked up to clear of the others");
    }

    private static IEnumerable<Paddock.Engine.Core.SceneObject> Descendants(Paddock.Engine.Core.SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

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
