/*
 * Runs the tidying levels in a ChoreWiringStage and checks which guide marks are up as the player
 * moves, takes pieces and puts them down. Each test places the player, steps some frames so the
 * guides can react, then asserts. Two views of the guides are compared: MarkedPieces reads the
 * GuideTarget components on the pieces, while Shows and AnyMarkReads look at the marks drawn on
 * screen. The screen checks depend on the active camera, so the view has to be aimed before they
 * are called.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The tidying levels lead the player to each piece of rubbish, not only to the bins.</summary>
public sealed class RubbishGuideTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void Empty_hands_mark_the_nearest_piece_lying_out_and_a_piece_in_hand_marks_the_due_bin(int level)
    {
        using var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        stage.CloseTaskCard();
        var gm = stage.Director;
        var root = gm.Levels[level]!;
        // Each level keeps its own bin array on the director; the default arm serves level 10, so
        // a new InlineData level needs its own arm here.
        var bins = level switch { 0 => gm.TrashCans, 6 => gm.TrashCans6, _ => gm.TrashCans10 };
        var player = gm.FppCore!;

        for (var c = 0; c < 4; c++)
        {
            // Empty hands, a piece clearly the nearest: it is marked, the bin is not.
            var bin = bins[c]!;
            // A bin's GuideTarget sits on its "Arrow" child, whereas a piece carries its own on
            // the same object as its PickUp.
            var binArrow = bin.FindChild("Arrow")!.Get<GuideTarget>()!;
            // Chosen afresh on each pass, because the piece put down in the previous one no longer
            // counts as lying out.
            var (piece, spot) = ClearlyNearest(root);
            player.Transform.Position = spot;
            stage.Frames(2);
            Assert.Equal(new[] { piece.Owner.Name }, MarkedPieces(root));
            stage.Aim(piece.Owner.Get<GuideTarget>()!.MarkPoint);
            Assert.True(Shows(stage, piece.Owner.Get<GuideTarget>()!), $"no mark over {piece.Owner.Name} with {c} in the bins");
            Assert.False(AnyMarkReads(stage, binArrow), "the bin is marked before a piece is in hand");
            // Only the on-screen mark may be missing at this point; the arrow object in the scene
            // must still be active.
            Assert.True(binArrow.Owner.ActiveInScene, "the bin's own arrow went");

            // A piece in hand: the bin is marked, no piece is.
            Assert.True(stage.Hands.Take(piece));
            // Stands 8 m from the bin, on the side facing the piece's spot. Flattening the
            // direction keeps the player at the bin's own height.
            player.Transform.Position = bin.Transform.Position + Vector3.Normalize(Flat(spot - bin.Transform.Position)) * 8f;
            stage.Frames(2);
            stage.Aim(binArrow.MarkPoint);
            Assert.True(Shows(stage, binArrow), $"the due bin is not marked with a piece in hand and {c} in the bins: {Describe(stage, binArrow)}");
            Assert.Empty(MarkedPieces(root));

            // Putting the piece down empties the hands, which the next pass relies on.
            Assert.True(stage.Hands.PutDown(bin.Get<PutBackSpot>()!));
            stage.Frames(2);
        }

        // The counters keep their rules: the fourth piece ends the chore.
        Assert.Equal(3, gm.trashcounter);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void The_mark_moves_to_another_piece_only_once_that_one_is_clearly_nearer()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        var gm = stage.Director;
        var root = gm.Levels[0]!;
        var player = gm.FppCore!;
        var (a, spot) = ClearlyNearest(root);
        player.Transform.Position = spot;
        stage.Frames(3);
        Assert.Equal(new[] { a.Owner.Name }, MarkedPieces(root));

        // A place where another piece is a little nearer than the marked one, and none nearer still.
        var items = Pieces(root);
        Vector3? between = null;
        PickUp? b = null;
        foreach (var other in items.Where(p => p != a))
        {
            var along = Flat(other.Transform.Position - a.Transform.Position);
            // Goes half the way plus 0.25 m towards the other piece, which makes it 0.5 m nearer
            // than the marked one. With the two 6 m apart, the player stands 3.25 m from the
            // marked piece and 2.75 m from the other.
            var at = a.Transform.Position + along * (0.5f + 0.25f / along.Length());
            var toOther = Flat(other.Transform.Position - at).Length();
            // The marked piece is tested here too and passes, being 0.5 m farther than the other
            // against the 0.4 m asked for.
            if (items.All(p => p == other || Flat(p.Transform.Position - at).Length() > toOther + 0.4f))
            {
                between = at;
                b = other;
                break;
            }
        }

        Assert.NotNull(b);
        player.Transform.Position = between!.Value;
        stage.Frames(3);
        // Being 0.5 m nearer is not enough to take the mark over.
        Assert.Equal(new[] { a.Owner.Name }, MarkedPieces(root));

        // Right by the other piece, the mark follows it.
        player.Transform.Position = b!.Transform.Position + Vector3.Normalize(Flat(between.Value - b.Transform.Position)) * 3.5f;
        stage.Frames(3);
        Assert.Equal(new[] { b.Owner.Name }, MarkedPieces(root));
    }

    [Fact]
    public void The_first_trails_arrow_goes_when_its_piece_is_picked_up_and_the_trail_stays_until_a_toss()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        var gm = stage.Director;
        var trail = gm.Trails[0].FootstepsInLevel[0]!;
        var arrow = trail.FindChild("Arrow")!;
        var items = Pieces(gm.Levels[0]!);
        // The trail holds no link to a piece here, so the arrow's piece is taken to be the one
        // closest to it.
        var its = items.OrderBy(p => Vector3.Distance(p.Transform.Position, arrow.Transform.Position)).First();
        var other = items.First(p => p != its);

        // Another piece in hand leaves the arrow over the piece still lying there.
        stage.Carry(other, gm.TrashCans[0]!);
        Assert.True(arrow.ActiveInScene);

        Assert.True(stage.Hands.Take(its));
        stage.Frames(1);
        Assert.False(arrow.ActiveInScene, "the trail's arrow stays up over a piece already picked up");
        Assert.True(trail.ActiveSelf, "the trail's prints went with the arrow");

        // Tossed, the piece hides the level's trails as before; the arrow does not come back.
        Assert.True(stage.Hands.Toss());
        stage.Frames(1);
        Assert.False(trail.ActiveSelf);
        Assert.False(arrow.ActiveInScene);
    }

    private static List<PickUp> Pieces(SceneObject root)
    {
        var items = new List<PickUp>();
        root.GetAllInChildren(items);
        return items;
    }

    /// <summary>
    /// Drops the height, so lengths are measured along the ground and pieces lying at different
    /// heights compare fairly.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>A piece lying out and a place on the ground 4 m from it where every other piece is at least 2 m farther.</summary>
    private static (PickUp Piece, Vector3 Spot) ClearlyNearest(SceneObject root)
    {
        // A piece that is gone, held or already in a spot can't be the one to mark, nor does it
        // crowd the others.
        var lying = Pieces(root).Where(p => !p.IsGone && !p.IsHeld && p.Spot is null).ToList();
        foreach (var piece in lying)
        {
            for (var k = 0; k < 16; k++)
            {
                // Sixteen directions, 22.5 degrees apart; k = 4 gives a quarter turn, a spot 4 m
                // along +X from the piece.
                var angle = k * MathF.Tau / 16f;
                var spot = Flat(piece.Transform.Position) + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 4f;
                if (lying.All(p => p == piece || Flat(p.Transform.Position - spot).Length() > 6f))
                {
                    return (piece, spot);
                }
            }
        }

        throw new InvalidOperationException("no piece stands clear of the others");
    }

    /// <summary>Some drawn mark reads the distance of <paramref name="target"/>.</summary>
    private static bool AnyMarkReads(ChoreWiringStage stage, GuideTarget target)
    {
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var text = TargetMarkers.DistanceText(Vector3.Distance(camera.Transform.Position, target.MarkPoint));
        // Matches on the distance text alone, wherever the mark stands, so a mark held at the
        // screen's edge counts as well.
        return Markers(stage).Marks.Any(m => UiSystem.IsDrawn(m) && m.FindChild("Distance")!.Get<TextLabel>()!.Text == text);
    }

    /// <summary>
    /// Builds the failure message, but the argument is evaluated on passing runs too, so nothing in
    /// it may throw when the marks are right.
    /// </summary>
    private static string Describe(ChoreWiringStage stage, GuideTarget target)
    {
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var over = ScreenPoints.ToScreen(camera, stage.Runtime.Screen, target.MarkPoint, out var depth);
        var d = Vector3.Distance(camera.Transform.Position, target.MarkPoint);
        return $"over {over} depth {depth} d {d} on {target.IsActiveAndEnabled} marks " + string.Join("; ", Markers(stage).Marks.Select(m => $"{m.ActiveInScene} {m.FindChild("Distance")!.Get<TextLabel>()!.Text} {stage.Runtime.Ui.ScreenRect(m)}"));
    }

    /// <summary>
    /// Takes the first scene root that carries the component, and throws if none does.
    /// </summary>
    private static TargetMarkers Markers(ChoreWiringStage stage) =>
        stage.Runtime.CurrentScene!.Roots.Select(r => r.Get<TargetMarkers>()).First(m => m is not null)!;

    private static string[] MarkedPieces(SceneObject root)
    {
        var marks = new List<GuideTarget>();
        root.GetAllInChildren(marks);
        // Bins' arrows under the same root are GuideTargets too; requiring a PickUp on the same
        // object leaves them out.
        return marks.Where(m => m.Owner.Get<PickUp>() is not null && m.IsActiveAndEnabled).Select(m => m.Owner.Name).ToArray();
    }

    /// <summary>A drawn mark stands over <paramref name="target"/> (in view) with its distance.</summary>
    private static bool Shows(ChoreWiringStage stage, GuideTarget target)
    {
        var camera = stage.Runtime.Rendering.ActiveCamera!;
        var text = TargetMarkers.DistanceText(Vector3.Distance(camera.Transform.Position, target.MarkPoint));
        // The depth is discarded, so a target behind the camera is not ruled out here; callers aim
        // at the mark point first.
        var over = ScreenPoints.ToScreen(camera, stage.Runtime.Screen, target.MarkPoint, out _);
        foreach (var mark in Markers(stage).Marks)
        {
            if (!UiSystem.IsDrawn(mark) || mark.FindChild("Distance")!.Get<TextLabel>()!.Text != text)
            {
                continue;
            }

            var box = stage.Runtime.Ui.ScreenRect(mark);
            // The mark's tip is the bottom edge of its box. For a point projected at height 400, a
            // bottom edge at 402 passes and one at 403 does not.
            if (over.X >= box.X && over.X <= box.Right && MathF.Abs(box.Bottom - over.Y) < 3f)
            {
                return true;
            }
        }

        return false;
    }
}
