/*
 * Checks that the game's screens fit together, in two ways. The theory takes one level index at a
 * time, lets LayoutWalk gather that level's cases and first proves that the wanted moments, sizes
 * and scales are present. Only then does it collect the faulty cases into one report and fail on
 * their number. The fact steps an autopilot run itself and compares the rectangles of the task
 * card and the rubbish counter after the card has had time to slide.
 */
using System.Text;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Front.Hud;
using Paddock.Game.Tests.Autopilot;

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
        // Indices run from 0 to 12, and the failure message adds one, so index 12 is reported as
        // level 13.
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
        // These come before the count below, which multiplies by the moments found: a lost moment
        // would shrink both sides alike and pass there.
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
            // A case without pieces has no overlaps to report, so an empty screen would otherwise
            // count as a good one.
            Assert.True(c.Pieces > 0, $"{c.Moment} at {c.Width}x{c.Height} shows nothing");
            if (c.Faults.Count == 0)
            {
                continue;
            }

            // Counts screens, not faults: two screens with nine faults each give 2 here and twelve
            // fault lines in the report.
            bad++;
            report.Append(c.Json()).Append('\n');
            foreach (var f in c.Faults.Take(6))
            {
                report.Append("    ").Append(f).Append('\n');
            }
        }

        Assert.True(bad == 0, $"{bad} of {cases.Count} screens of level {level + 1} have pieces over each other or off the screen:\n{report}");
    }

    [Fact]
    public void Offline_the_task_card_that_shows_at_once_slides_to_its_place_under_the_counter()
    {
        var run = AutopilotRun.Start(6);
        try
        {
            run.Runtime.Screen.Width = 1280;
            run.Runtime.Screen.Height = 720;
            run.Runtime.Ui.UserScale = 1.5f;
            var menus = IngameMenus.Instance!;
            var frames = 0;
            // The limit of 300 frames turns a card that never comes up into a failed assertion
            // below instead of an endless loop.
            while (!menus.IsTaskCardUp && frames++ < 300)
            {
                run.Runtime.RunFrame(AutopilotRun.Step);
            }

            GameRun.RunFrames(run.Runtime, 40);
            Assert.True(menus.IsTaskCardUp);
            var ui = run.Runtime.Ui;
            var card = ui.ScreenRect(menus.TaskPanel!);
            // The label's parent is measured, so the card must clear the whole box and not just
            // the number in it.
            var counter = ui.ScreenRect(run.Director().TrashCounter!.Owner.Parent!);
            Assert.True(UiSystem.IsDrawn(run.Director().TrashCounter!.Owner), "no rubbish counter");
            // Y grows downwards, so the card's top must be at or below the counter's lower edge;
            // touching is allowed.
            Assert.True(card.Y >= counter.Bottom, $"the card {card} is not under the counter {counter}");
            Assert.True(card.X >= 0f && card.Right <= run.Runtime.Screen.Width && card.Bottom <= run.Runtime.Screen.Height, $"the card {card} leaves the screen");
        }
        finally
        {
            run.Runtime.Dispose();
            SceneStatics.Forget();
        }
    }
}
