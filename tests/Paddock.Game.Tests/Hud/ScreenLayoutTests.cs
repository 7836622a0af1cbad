using System.Text;
using Paddock.Game.Front.Hud;

namespace Paddock.Game.Tests.Hud;

/// <summary>
/// Every level played through by the autopilot with the test ads: at its task card, its first
/// step, a later step with marks, washing, the pause menu and the result panel, at every size and
/// interface scale we support, no two readable pieces of the screen share area and none leaves it.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 0; level < 13; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_on_the_screen_covers_anything_else(int level)
    {
        var cases = LayoutWalk.Level(level);
        var moments = cases.Select(c => c.Moment).Distinct().ToList();
        Assert.Contains(LayoutWalk.TaskCard, moments);
        Assert.Contains(LayoutWalk.FirstStep, moments);
        Assert.Contains(LayoutWalk.MiddleStep, moments);
        Assert.Contains(LayoutWalk.Pause, moments);
        Assert.Contains(LayoutWalk.Result, moments);
        if (level is 5 or 8)
        {
            Assert.Contains(LayoutWalk.Washing, moments);
        }

        Assert.Equal(moments.Count * LayoutWalk.Sizes.Length * LayoutWalk.Scales.Length, cases.Count);
        Assert.Contains(cases, c => c.Moment == LayoutWalk.MiddleStep && c.Marks > 0);
        var report = new StringBuilder();
        var bad = 0;
        foreach (var c in cases)
        {
            Assert.True(c.Pieces > 0, $"{c.Moment} at {c.Width}x{c.Height} shows nothing");
            if (c.Faults.Count == 0)
            {
                continue;
            }

            bad++;
            report.Append(c.Json()).Append('\n');
            foreach (var f in c.Faults.Take(6))
            {
                report.Append("    ").Append(f).Append('\n');
            }
        }

        Assert.True(bad == 0, $"{bad} of {cases.Count} screens of level {level + 1} have pieces over each other or off the screen:\n{report}");
    }
}
