/*
 * Drives a horse body through trigger zones on a ChoreStage and checks what its HorseTriggers
 * switches on and off. Stage builds the markers, the jump zone and the horse, lets the test set
 * its own starting state, and runs two frames before handing over. Each pass moves the horse into
 * a zone and back to Away, so that the next visit is a new entry. Results are read from the
 * counter, the Director and the named objects kept by the stage.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

/// <summary>The ridden horse's course: hoof-print markers counted to an exact target, and the five jumps.</summary>
public sealed class ZonesCourseTests
{
    /// <summary>
    /// Clear of the zones, which lie at Z = 10 for the markers and Z = 40 for the jump.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0.5f, -30f);

    private static Vector3 Marker(int i) => new(i * 10f, 0.5f, 10f);

    private static ChoreStage Stage(int level, int markers, Action<ChoreStage> setUp, out SceneObject horse, out HorseTriggers counter)
    {
        // The horse is held in a local because a lambda cannot assign an out parameter.
        SceneObject? made = null;
        var stage = ChoreStage.Start(level, (s, scene) =>
        {
            for (var i = 0; i < markers; i++)
            {
                s.Keep($"Marker{i}", ChoreStage.Zone(scene, $"Marker{i}", ZoneTags.HorseFootstep, Marker(i)));
            }

            s.Keep("Jump", ChoreStage.Zone(scene, "JumpZone", ZoneTags.HorseJump, new Vector3(0f, 0.5f, 40f)));
            made = ChoreStage.Body(scene, "Horse", ZoneTags.Animal, Away);
            made.Add<HorseTriggers>();
            setUp(s);
        });
        horse = made!;
        counter = horse.Get<HorseTriggers>()!;
        stage.Frames(2);
        return stage;
    }

    [Theory]
    // level, target, markers passed, start count, end zone opened
    [InlineData(7, 3, 2, 0, false)]
    [InlineData(7, 3, 3, 0, true)]
    [InlineData(11, 3, 3, 0, true)]
    [InlineData(4, 3, 3, 0, false)]
    [InlineData(7, 0, 3, 0, false)]
    [InlineData(7, 2, 3, 2, false)]
    public void Hoof_prints_open_the_riding_end_only_at_the_exact_count_of_the_riding_level(int level, int target, int passed, int startCount, bool opened)
    {
        using var stage = Stage(level, passed, s =>
        {
            // Both levels get the same target, so only the level number can decide which end zone
            // opens.
            s.Director.HorseFollowSteps = target;
            s.Director.HorseFollowSteps11 = target;
            s["HorseAreaBlocker"].SetActive(true);
            s["HorseAreaBlocker11"].SetActive(true);
        }, out var horse, out var counter);
        // Set after the stage has started and before the first marker. With a start of 2 and a
        // target of 2, three markers count 3, 4 and 5, so the target is never met; a target of 0
        // is missed in the same way by 1, 2 and 3.
        counter.HorseFootstepIndex = startCount;

        for (var i = 0; i < passed; i++)
        {
            stage.MoveTo(horse, Marker(i));
            // A marker goes off when touched, so it cannot be counted twice.
            Assert.False(stage.IsOn($"Marker{i}"));
            stage.MoveTo(horse, Away);
        }

        Assert.Equal(startCount + passed, counter.HorseFootstepIndex);
        var end = level == 11 ? "HorseRideTriggerEnd11" : "HorseRideTriggerEnd";
        var blocker = level == 11 ? "HorseAreaBlocker11" : "HorseAreaBlocker";
        Assert.Equal(opened, stage.IsOn(end));
        Assert.Equal(!opened, stage.IsOn(blocker));

        // The other riding level's set is never touched.
        var other = level == 11 ? "HorseRideTriggerEnd" : "HorseRideTriggerEnd11";
        Assert.False(stage.IsOn(other));
    }

    [Fact]
    public void The_jump_course_shows_five_points_one_at_a_time_then_opens_the_riding_end()
    {
        using var stage = Stage(12, 0, s =>
        {
            s["HorseJumpPoints[0]"].SetActive(true);
            s["HorseAreaBlocker12"].SetActive(true);
        }, out var horse, out _);
        var jump = new Vector3(0f, 0.5f, 40f);

        for (var n = 1; n <= 5; n++)
        {
            stage.MoveTo(horse, jump);
            stage.MoveTo(horse, Away);
            Assert.Equal(n, stage.Director.HorsejumpIndex);
            for (var p = 0; p < 5; p++)
            {
                // Point 0 is lit by the set-up, and jump n moves the light to point n. After the
                // fifth jump there is no point 5, so all are dark and the end zone opens instead.
                Assert.Equal(p == n, stage.IsOn($"HorseJumpPoints[{p}]"));
            }

            Assert.Equal(n == 5, stage.IsOn("HorseRideTriggerEnd12"));
            Assert.Equal(n != 5, stage.IsOn("HorseAreaBlocker12"));
        }

        // A sixth jump changes nothing, even after the end zone has been switched off again.
        stage["HorseRideTriggerEnd12"].SetActive(false);
        stage.MoveTo(horse, jump);
        Assert.Equal(5, stage.Director.HorsejumpIndex);
        Assert.False(stage.IsOn("HorseRideTriggerEnd12"));
        Assert.True(stage.IsOn("Jump"));
    }
}
