using System.Numerics;
using Paddock.Engine.Navigation;

namespace Paddock.Engine.Tests.Navigation;

public sealed class GridSearchTests
{
    private static readonly PathQuery Walk = new() { StartSnap = 1.5f, GoalSnap = 1.5f };

    private int[] _stack = [];

    /// <summary>A grid from the origin of <paramref name="size"/> square cells of half a metre, with the cells at the given columns and rows blocked.</summary>
    private static CellGrid Grid(int size, params (int X, int Z)[] posts)
    {
        var grid = new CellGrid();
        grid.Reset(Vector2.Zero, 0.5f, size, size);
        foreach (var (x, z) in posts)
        {
            grid.SetBlocked(z * size + x, true);
        }

        return grid;
    }

    private static bool SegmentMeetsBlocked(CellGrid grid, Vector2 a, Vector2 b)
    {
        for (var i = 0; i <= 2000; i++)
        {
            var p = Vector2.Lerp(a, b, i / 2000f);
            if (!grid.IsFree(grid.CellOf(p)))
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void ALineThatOnlyClipsTheCornerOfABlockedCellIsNotClear()
    {
        // One post in the cell from (1, 1) to (1.5, 1.5); the segment cuts its corner at (1.02, 1.03).
        var grid = Grid(6, (2, 2));
        Assert.False(grid.IsFree(grid.CellOf(new Vector2(1.02f, 1.03f))));
        Assert.False(GridSearch.Clear(grid, new Vector2(0.55f, 1.5f), new Vector2(1.5f, 0.55f)));
        Assert.False(GridSearch.Clear(grid, new Vector2(1.5f, 0.55f), new Vector2(0.55f, 1.5f)));

        // Beside it, clear of the post, and passing exactly through the corner of two free cells.
        Assert.True(GridSearch.Clear(grid, new Vector2(0.3f, 1.2f), new Vector2(0.9f, 0.2f)));
        Assert.True(GridSearch.Clear(grid, new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f)));

        // Through a corner between the post and a free cell, diagonally: not clear either.
        Assert.False(GridSearch.Clear(grid, new Vector2(0.75f, 1.75f), new Vector2(1.75f, 0.75f)));
    }

    [Theory]
    [InlineData(0.25f, 0.3f, 2.75f, 0.9f, true)] // open ground
    [InlineData(0.25f, 1.25f, 2.75f, 1.25f, false)] // across the wall
    [InlineData(1.25f, 0.1f, 1.25f, 2.9f, true)] // along the gap
    public void TheLineTestAgreesWithAFineWalkAlongTheSegment(float ax, float az, float bx, float bz, bool clear)
    {
        var grid = Grid(6, (0, 2), (1, 2), (3, 2), (4, 2), (5, 2));
        var a = new Vector2(ax, az);
        var b = new Vector2(bx, bz);
        Assert.Equal(clear, GridSearch.Clear(grid, a, b));
        Assert.Equal(clear, !SegmentMeetsBlocked(grid, a, b));
    }

    [Fact]
    public void AWayRoundAWallEndsOnTheGoalAndEachLegKeepsClearOfThePosts()
    {
        // A wall across the middle with a gap at its right end, and posts in the gap's approach.
        var posts = new List<(int, int)>();
        for (var x = 0; x < 16; x++)
        {
            posts.Add((x, 10));
        }

        posts.Add((14, 6));
        posts.Add((16, 8));
        var grid = Grid(20, posts.ToArray());

        var search = new GridSearch();
        var from = new Vector2(1.2f, 1.3f);
        var goal = new Vector2(1.4f, 8.7f);
        Assert.True(search.Find(grid, from, goal, Walk));
        Assert.False(search.Partial);

        var corners = search.Corners.ToArray();
        Assert.Equal(goal, corners[^1]);
        Assert.InRange(corners.Length, 2, 5); // a few long legs, not a corner a cell
        var leg = from;
        foreach (var corner in corners)
        {
            Assert.True(GridSearch.Clear(grid, leg, corner), $"the leg {leg} to {corner} crosses a blocked cell");
            Assert.False(SegmentMeetsBlocked(grid, leg, corner));
            leg = corner;
        }
    }

    [Fact]
    public void AGoalWithNoWayToItFailsOrEndsAsNearAsItCan()
    {
        // A pen closed on all sides round (7, 7).
        var pen = new List<(int, int)>();
        for (var i = 11; i <= 17; i++)
        {
            pen.Add((i, 11));
            pen.Add((i, 17));
            pen.Add((11, i));
            pen.Add((17, i));
        }

        var grid = Grid(20, pen.ToArray());
        var search = new GridSearch();
        var from = new Vector2(1f, 1f);
        var inside = new Vector2(7.1f, 7.1f);
        Assert.False(search.Find(grid, from, inside, Walk with { GoalSnap = 0f }));
        Assert.Equal(0, search.Corners.Length);

        // With regions labelled, the cut-off goal is known before any search.
        grid.LabelRegions(ref _stack);
        var searches = search.Searches;
        Assert.False(search.Find(grid, from, inside, Walk));
        Assert.Equal(searches, search.Searches);

        // Asked for a partial way, it goes to the reachable cell nearest the goal, outside the fence.
        Assert.True(search.Find(grid, from, inside, new PathQuery { StartSnap = 1f, AllowPartial = true }));
        Assert.True(search.Partial);
        var end = search.Corners[^1];
        Assert.InRange(Vector2.Distance(end, inside), 1.5f, 2.6f);
        Assert.True(grid.IsFree(grid.CellOf(end)));
    }

    [Fact]
    public void ABlockedStartWalksOutToTheNearestFreeCellAndABlockedGoalEndsBesideIt()
    {
        var grid = Grid(10, (4, 4), (5, 4), (4, 5), (5, 5));
        var search = new GridSearch();

        // The start in the block: the first corner is the centre of a free cell next to it.
        Assert.True(search.Find(grid, new Vector2(2.2f, 2.3f), new Vector2(0.3f, 0.3f), Walk));
        var first = search.Corners[0];
        Assert.True(grid.IsFree(grid.CellOf(first)));
        Assert.True(Vector2.Distance(first, new Vector2(2.2f, 2.3f)) < 0.8f);

        // With regions, a goal in the block ends on the nearest free cell to it.
        grid.LabelRegions(ref _stack);
        Assert.True(search.Find(grid, new Vector2(0.3f, 0.3f), new Vector2(2.05f, 2.05f), Walk));
        var end = search.Corners[^1];
        Assert.Equal(grid.CenterOf(GridSearch.Nearest(grid, new Vector2(2.05f, 2.05f), 1.5f, -1)), end);
        Assert.True(Vector2.Distance(end, new Vector2(2.05f, 2.05f)) < 0.4f);

        // Walled in with nothing free within reach: no way.
        var shut = Grid(5, (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, 2), (1, 2), (2, 2));
        Assert.False(search.Find(shut, new Vector2(0.6f, 0.6f), new Vector2(2.3f, 2.3f), Walk with { StartSnap = 0.3f }));
        Assert.Equal(-1, GridSearch.Nearest(shut, new Vector2(0.6f, 0.6f), 0.3f, -1));
    }

    [Fact]
    public void RoughCellsAreCrossedOnlyWhenTheWayRoundCostsMore()
    {
        // A rough band across the grid, with a free way round its left end.
        var grid = Grid(12);
        for (var x = 1; x < 12; x++)
        {
            grid.SetRough(5 * 12 + x, true);
        }

        var search = new GridSearch();
        var query = new PathQuery { RoughCost = 2.5f, KeepOffRough = true };
        var leg = new Vector2(0.7f, 0.5f);
        Assert.True(search.Find(grid, leg, new Vector2(0.7f, 5.5f), query));
        foreach (var corner in search.Corners)
        {
            Assert.True(GridSearch.Clear(grid, leg, corner, keepOffRough: true), $"the leg {leg} to {corner} crosses the rough band");
            leg = corner;
        }

        // Far from the free end, straight across is cheaper than the way round.
        Assert.True(search.Find(grid, new Vector2(4.2f, 0.5f), new Vector2(4.2f, 5.5f), query));
        Assert.True(search.Corners.Length <= 3);
        Assert.All(search.Corners.ToArray(), c => Assert.InRange(c.X, 3.7f, 4.8f));
    }

    [Fact]
    public void PlanningAgainOnTheSameGridAllocatesNothing()
    {
        var grid = Grid(40, (10, 10), (11, 10), (12, 10), (20, 5), (20, 6), (20, 7));
        var search = new GridSearch();
        search.Find(grid, new Vector2(0.5f, 0.5f), new Vector2(19f, 19f), Walk);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Assert.True(search.Find(grid, new Vector2(0.5f + i * 0.1f, 0.5f), new Vector2(19f, 19f - i * 0.2f), Walk));
            Assert.False(GridSearch.Clear(grid, new Vector2(4f, 5.2f), new Vector2(7f, 5.2f)));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
