/*
 * Plays levels with the autopilot and checks on each frame of play that the guidance agrees with
 * the step that is due. PlayToWin calls back into the test, which compares LevelProgress.Live with
 * the objective line and the marks found in the scene. Faults are gathered in a list and reported
 * after the run, together with proof that all steps came up and that enough was seen to judge. One
 * test looks at the table alone, and another follows the marks of the water-and-feed level in
 * detail. FindScript and FindNamed also serve other tests of this folder.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Xunit;
using Paddock.Game.Tests.Front;
using Paddock.Game.Tests.Autopilot;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// Every level's steps as the autopilot plays them through the keys and the pointer: the
/// objective line asks for the step due, the marks stand only on that step's live places, the
/// steps come in their order and all are done by the win.
/// </summary>
public sealed class LevelStepTests : IDisposable
{
    /// <summary>
    /// 14,400 frames, which is four minutes of play at 60 frames a second.
    /// </summary>
    private const int MaxFrames = 60 * 240;

    public void Dispose() => IngameFixture.ForgetSceneState();

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Fact]
    public void The_table_holds_every_level_once_in_order_with_steps_that_all_ask_something()
    {
        Assert.Equal(LevelDefinitions.Count, LevelDefinitions.Levels.Count);
        for (var i = 0; i < LevelDefinitions.Count; i++)
        {
            var level = LevelDefinitions.Levels[i];
            // The index kept in an entry must equal its place in the list, because tests and
            // levels alike are picked by that number.
            Assert.Equal(i, level.Index);
            Assert.NotEmpty(level.Steps);
            Assert.All(level.Steps, s => Assert.False(string.IsNullOrWhiteSpace(s.Objective)));
            Assert.All(level.Steps, s => Assert.False(string.IsNullOrWhiteSpace(s.IdleHint)));
            Assert.True(level.PilotSeconds > 0f);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_line_and_the_marks_follow_each_step_to_the_win(int level)
    {
        var run = AutopilotRun.Start(level);
        var def = LevelDefinitions.Get(level);
        var seen = new bool[def.Steps.Length];
        var targeted = new bool[def.Steps.Length];
        var last = 0;
        TargetMarkers? markers = null;
        TextLabel? line = null;
        SceneObject? lineObject = null;
        var failures = new List<string>();
        var finishedFrames = 0;
        var linesRead = 0;
        var marksSeen = 0;

        var frames = run.PlayToWin(MaxFrames, () =>
        {
            var gm = run.Director();
            var steps = LevelProgress.Live;
            Assert.NotNull(steps);
            // These are looked up until found and then kept, since they may not be in the scene on
            // the first frames and a search through all objects on each frame is slow.
            markers ??= FindScript<TargetMarkers>(run.Runtime);
            lineObject ??= FindNamed(run.Runtime, "ObjectiveLine");
            line ??= lineObject?.FindChild("Text")?.Get<TextLabel>();

            // Steps may stay or go forward. A drop, say from 2 to 1, is noted as a failure.
            if (steps!.StepIndex < last)
            {
                failures.Add($"step went back from {last} to {steps.StepIndex}");
            }

            last = steps.StepIndex;
            // After the last step there is none due, and nothing more to compare while the win
            // plays out.
            if (steps.Current is null)
            {
                return;
            }

            seen[steps.StepIndex] = true;
            // One frame with a target is enough for the step, as its places may come and go while
            // it is due.
            targeted[steps.StepIndex] |= steps.Targets.Count > 0;

            // A step finished during this frame moves on at the next one; never later.
            finishedFrames = steps.Current.Done(gm) ? finishedFrames + 1 : 0;
            if (finishedFrames > 1)
            {
                failures.Add($"step {steps.StepIndex} is still due a frame after it was finished");
            }

            // A waiting horse takes the line over from the step's own objective, so the expected
            // text has to follow the same rule.
            var expected = "Level " + def.Number + ": " + (steps.HorseWaiting ? LevelProgress.HorseWaitingLine : steps.Current.Objective);
            if (lineObject is not null && lineObject.ActiveInScene)
            {
                linesRead++;
            }

            // The text is compared only while the line is shown; a hidden one may hold an older
            // text.
            if (lineObject is not null && lineObject.ActiveInScene && line!.Text != expected)
            {
                failures.Add($"step {steps.StepIndex}: the line reads \"{line.Text}\", not \"{expected}\"");
            }

            for (var i = 0; markers is not null && i < markers.Marks.Length; i++)
            {
                if (markers.MarkedPoint(i, out var seenAt))
                {
                    marksSeen++;
                }

                if (!markers.MarkedPoint(i, out var point))
                {
                    continue;
                }

                // A mark gives no more than a point, so it is traced back to the step's place with
                // the same top. The checks then go from no such place, to a place whose thing is
                // gone or off, to a thing that is just a guide arrow.
                if (PlaceAt(steps.Places, point) is not { } place)
                {
                    failures.Add($"step {steps.StepIndex}: a mark stands at {point}, on no live place of the step");
                }
                else if (place.Thing is not { } thing || thing.IsGone || !thing.ActiveInScene)
                {
                    failures.Add($"step {steps.StepIndex}: a mark stands at {point}, on no live thing ({place.Thing?.Name ?? "none"})");
                }
                else if (thing.Get<GuideTarget>() is { Picture: not null })
                {
                    failures.Add($"step {steps.StepIndex}: a mark stands on the guide arrow {thing.Name}, not on the thing to use");
                }
            }

            // With the kit in hand the one place marked is the horse.
            if (steps.Current.Objective == "Take the kit to your horse" && !steps.HorseWaiting && steps.Targets.Count != 1)
            {
                failures.Add($"step {steps.StepIndex}: the kit's step marks {steps.Targets.Count} places, not the horse alone");
            }

            // No hint may show before the idle time has been reached, however the autopilot
            // happens to pause.
            if (steps.Hint.Length > 0 && steps.IdleTime < LevelProgress.IdleSeconds)
            {
                failures.Add($"step {steps.StepIndex}: the hint shows after {steps.IdleTime:0.0} s");
            }
        });

        // A negative frame count means the level was not won within MaxFrames.
        Assert.True(frames >= 0, $"level index {level} was not won; last goal: {run.Bot.CurrentGoal}");
        // One fault tends to repeat on many frames, so equal messages are merged and the first
        // twelve shown.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(12)));
        Assert.All(Enumerable.Range(0, seen.Length), i => Assert.True(seen[i], $"step {i} ({def.Steps[i].Objective}) was never due"));
        Assert.All(Enumerable.Range(0, seen.Length), i => Assert.True(targeted[i], $"step {i} ({def.Steps[i].Objective}) had no place to mark and to linger at"));
        // The index ends one past the last step: a level of four steps, 0 to 3, ends at 4.
        Assert.Equal(def.Steps.Length, LevelProgress.Live!.StepIndex);
        // The checks above pass by themselves when nothing is shown, so both the line and the
        // marks must have been seen more than 60 times.
        Assert.True(linesRead > 60 && marksSeen > 60, $"the line showed on {linesRead} frames and marks on {marksSeen}");
    }

    [Fact]
    public void Water_and_feed_marks_stand_on_the_thing_to_pick_up_and_then_on_where_it_goes()
    {
        var run = AutopilotRun.Start(1);
        // A set keeps one entry for each combination however many frames it lasts. Ordinal sorting
        // puts the entries in the order of their step number, not of the time they were seen.
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        SceneObject? held = null;
        var frames = run.PlayToWin(MaxFrames, () =>
        {
            var gm = run.Director();
            var steps = LevelProgress.Live!;

            // The marks of a frame are laid out before the frame's use of the keys: they follow
            // what was in hand as the frame began.
            var heldBefore = held;
            // An item counts as held only while its PickUp says so; one that has been put down or
            // is gone reads as empty hands.
            held = gm.ItemInHand is { } item && item.Get<Paddock.Kits.FirstPerson.PickUp>() is { IsHeld: true } ? item : null;
            if (steps.Current is null || steps.HorseWaiting)
            {
                return;
            }

            foreach (var place in steps.Places)
            {
                var thing = place.Thing;
                // Known objects get a short name for the expected list. Others fall back to their
                // own name, so a mark on an unexpected thing shows up as an extra entry.
                var name = thing == gm.WaterBucket ? "bucket"
                    : thing == gm.WaterWell ? "well"
                    : thing == gm.WaterTrough ? "trough"
                    : thing is not null && Array.IndexOf(gm.FeedStacks, thing) >= 0 ? "feed"
                    : thing == Entry(gm.FeedPoints, 0) ? "feed point 1"
                    : thing == Entry(gm.FeedPoints, 1) ? "feed point 2"
                    : thing?.Name ?? "nothing";
                var carrying = heldBefore is null ? "empty-handed" : heldBefore == gm.WaterBucket ? "with the bucket" : "with " + heldBefore.Name;
                seen.Add($"{steps.StepIndex} {carrying}: {name}");
            }
        });

        Assert.True(frames >= 0, $"the water-and-feed level was not won; last goal: {run.Bot.CurrentGoal}");
        Assert.Equal(
            new[]
            {
                "0 empty-handed: bucket",
                "0 with the bucket: well",
                "1 with the bucket: trough",
                "2 empty-handed: feed",
                "2 with FeedStack: feed point 1",
                "3 empty-handed: feed",
                "3 with FeedStack: feed point 2",
            },
            seen);
    }

    /// <summary>
    /// Gives null past the end of the list instead of throwing.
    /// </summary>
    private static SceneObject? Entry(SceneObject?[] list, int i) => i < list.Length ? list[i] : null;

    /// <summary>
    /// Finds the place whose top lies within a centimetre of the point, or null. The slack allows
    /// for rounding on the way from the place to the mark.
    /// </summary>
    private static MarkPlace? PlaceAt(IReadOnlyList<MarkPlace> places, Vector3 p)
    {
        for (var i = 0; i < places.Count; i++)
        {
            if (Vector3.Distance(places[i].Top, p) < 0.01f)
            {
                return places[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the first match in the order of the roots, switched-off objects included, or null if
    /// there is none.
    /// </summary>
    internal static T? FindScript<T>(Runtime runtime) where T : Component
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            if (root.GetInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Searches with a stack of its own instead of recursion and includes objects that are off. The
    /// stack takes the last root and last child first, so of several objects with one name it is a
    /// later one that is returned.
    /// </summary>
    internal static SceneObject? FindNamed(Runtime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        var stack = new Stack<SceneObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name)
            {
                return o;
            }

            foreach (var c in o.Children)
            {
                stack.Push(c);
            }
        }

        return null;
    }
}
