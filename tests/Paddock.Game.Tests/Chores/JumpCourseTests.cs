/*
 * Rides level 12 with scripted keys and reads the outcome from the GameManager, the horse and the
 * on-screen texts. Ride brings the scene to the point where the horse can be steered, and
 * PlaceBefore sets the horse on a straight approach to a jump. The first test takes the jumps in
 * order, because HorsejumpIndex is both the count so far and the index of the next one. The second
 * gathers the texts of the same scene and compares how they write the key.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.Riding;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// The jumping course of the real gameplay scene: each of the five jumps stops a horse that is
/// not asked to jump (a refusal, shown on the course counter), and counts only when the horse
/// goes over its poles; and every text that names the jump key names it the same way.
/// </summary>
public sealed class JumpCourseTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void Each_jump_is_refused_without_the_jump_key_and_counted_when_jumped()
    {
        var (runtime, input, gm) = Ride(12);
        using var _ = runtime;
        var horse = gm.Horse!.Get<RideableHorse>()!;
        // The counter is looked for under the horse first and under HorseElements only if it is
        // not there.
        var counter = gm.Horse!.GetInChildren<RideProgress>() ?? gm.HorseElements!.GetInChildren<RideProgress>()!;
        var start = runtime.Clock.GameSeconds;
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(i, gm.HorsejumpIndex);
            var point = gm.HorseJumpPoints[i]!;
            var dir = Flat(point.Transform.Forward);

            // Walked at without a jump: the horse stops at the poles, steps back, and nothing counts.
            PlaceBefore(runtime, horse, point, dir, 6f);
            // The horse's refusal count runs on across the jumps, so only the increase is tested.
            var refusals = horse.Refusals;
            input.Hold(Key.W);
            var refusalShown = false;
            for (var f = 0; f < 150; f++)
            {
                runtime.RunFrame(GameRun.Step);
                // Remembered over all the frames, as the message may be gone again by the time the
                // loop ends.
                refusalShown |= counter.Text == ActionBindings.Fill(RideProgress.RefusalTemplate);
                // Signed distance along the riding direction: it starts near -6, is 0 at the jump
                // point, and must stay below -0.5.
                Assert.True(Vector3.Dot(horse.Transform.Position - point.Transform.Position, dir) < -0.5f, $"jump {i + 1}: the horse walked through the poles");
            }

            input.ReleaseAll();
            Assert.True(horse.Refusals > refusals, $"jump {i + 1} was not refused");
            Assert.True(refusalShown, $"jump {i + 1}: the refusal was not shown");
            Assert.Equal(i, gm.HorsejumpIndex);
            // Waits out the refusal, turned into frames at 60 a second plus 5 spare, so the next
            // approach does not start inside it.
            GameRun.RunFrames(runtime, (int)(horse.RefusalSeconds * 60) + 5);

            // Ridden at and jumped with Space a couple of strides out: over, and counted.
            PlaceBefore(runtime, horse, point, dir, 7f);
            input.Hold(Key.W);
            var jumped = false;
            // Stops as soon as the jump counts. If it never does, the loop ends after 150 frames
            // and the index check below fails.
            for (var f = 0; f < 150 && gm.HorsejumpIndex == i; f++)
            {
                var ahead = Vector3.Dot(point.Transform.Position - horse.Transform.Position, dir);
                // Space goes down once, in the first frame with less than 2.4 units to go, and is
                // released in the next, so the horse gets a single short press.
                if (!jumped && ahead < 2.4f)
                {
                    input.Hold(Key.Space);
                    jumped = true;
                }
                else
                {
                    input.Release(Key.Space);
                }

                runtime.RunFrame(GameRun.Step);
            }

            input.ReleaseAll();
            Assert.Equal(i + 1, gm.HorsejumpIndex);
            GameRun.RunFrames(runtime, 60);
        }

        Assert.True(gm.HorseRideTriggerEnd12!.ActiveInScene);
        Assert.False(gm.HorseAreaBlocker12!.ActiveInScene);

        // Refusals cost time but never the level.
        Assert.True(runtime.Clock.GameSeconds - start > 5 * horse.RefusalSeconds);
        Assert.False(IngameMenus.Instance!.LevelFailedPanel!.ActiveSelf);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void Every_text_that_names_the_jump_key_names_it_the_same_way()
    {
        var jump = ActionBindings.Fill("{Jump}");
        Assert.Equal("Space (pad: Y)", jump);

        var (runtime, _, gm) = Ride(12);
        using var __ = runtime;
        var labels = new List<TextLabel>();
        var texts = new List<string> { LevelTaskTexts.For(12).Text, ActionBindings.Fill(RideProgress.RefusalTemplate) };
        foreach (var root in runtime.CurrentScene!.Roots)
        {
            // Inactive objects are included because Ride has closed the panels, and hidden texts
            // have to agree as well.
            root.GetAllInChildren(labels, includeInactive: true);
            foreach (var label in labels)
            {
                texts.Add(label.Text);
            }
        }

        // Only texts that mention jumping together with "Space" or "pad" are kept. Those two are
        // matched by case, so the capital in "Paddock" does not count as "pad".
        var naming = texts.Where(t => t.Contains("jump", StringComparison.OrdinalIgnoreCase) && (t.Contains("Space", StringComparison.Ordinal) || t.Contains("pad", StringComparison.Ordinal))).ToList();
        // Without a minimum count the loop below would pass on an empty list.
        Assert.True(naming.Count >= 3, "the card, the riding page and the refusal line all name the key: " + string.Join(" | ", naming));
        Assert.Contains(naming, t => t == gm.HorseJumpTutorial!.Get<TextLabel>()!.Text);
        foreach (var text in naming)
        {
            Assert.Contains(jump, text, StringComparison.Ordinal);
            Assert.DoesNotContain("pad A", text, StringComparison.Ordinal);
            Assert.DoesNotContain("pad: A", text, StringComparison.Ordinal);
        }

        // The controls page shows the same two names in its key and pad columns.
        var table = ActionBindings.Current;
        Assert.Equal(jump, table.KeyboardOf(PlayerAction.Jump).DisplayName + " (pad: " + table.PadOf(PlayerAction.Jump).DisplayName + ")");
    }

    /// <summary>The gameplay scene at <paramref name="level"/>, the ride under way and its panels closed.</summary>
    internal static (Runtime Runtime, ScriptedInput Input, GameManager Director) Ride(int level)
    {
        // Old scene state is cleared before the new scene fills the static Instance properties
        // read below.
        IngameFixture.ForgetSceneState();
        var input = new ScriptedInput();
        var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false, Input = input });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 150);
        var gm = GameManager.Instance!;
        IngameMenus.Instance!.TaskPanel!.SetActive(false);
        gm.HorseRiding();
        GameRun.RunFrames(runtime, 130);
        gm.HorseTutorialPannel!.SetActive(false);
        GameRun.RunFrames(runtime, 2);
        // The runtime is still running when it is handed over, so the caller has to dispose it.
        return (runtime, input, gm);
    }

    /// <summary>
    /// Moves the horse back from the jump against dir and turns it to face along dir. Atan2(X, Z)
    /// gives 0 degrees for +Z and 90 for +X. The 20 frames let the scene take in the new place
    /// before a key is held.
    /// </summary>
    private static void PlaceBefore(Runtime runtime, RideableHorse horse, SceneObject point, Vector3 dir, float distance)
    {
        var at = point.Transform.Position - dir * distance;
        horse.Transform.Position = new Vector3(at.X, 0.02f, at.Z);
        horse.Transform.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI));
        GameRun.RunFrames(runtime, 20);
    }

    /// <summary>
    /// Drops the height so distances along the result are level ones. The input must not be
    /// vertical, as normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
