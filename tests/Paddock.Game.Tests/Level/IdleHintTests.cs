/*
 * Times the hint that tells a lingering player what to do at the current step. Both tests build a
 * ChoreWiringStage, bring the player to the step's place and read LevelProgress.Live at 9.5
 * seconds, when the hint must still be empty, and again a second later, when it must be there. The
 * text on LevelProgress and the IdleHint object in the scene are checked apart, because the object
 * shows only while the in-game menus allow it. Dispose clears the scene state the front-end tests
 * share.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Kits.FirstPerson;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Tests.Chores;
using Paddock.Game.Tests.Front;
using Xunit;

namespace Paddock.Game.Tests.Level;

/// <summary>The idle hint: ten seconds at a step's place without finishing it, and only then.</summary>
public sealed class IdleHintTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void Lingering_by_the_stall_door_shows_how_to_open_it_after_ten_seconds_and_walking_off_hides_it()
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(2);
        var gm = stage.Director;
        var steps = LevelProgress.Live!;
        Assert.Equal("Level 5: Open the stable door", steps.Line);

        // Near the door (3.5 m off, out of its doorway), standing still.
        var door = gm.HorseStableDoor!.FindChild(LevelSteps.DoorMarkName)!.Transform.Position;
        var body = gm.FppCore!.Transform;
        // Finds which side of the door is outside along Z, so that the offsets below lead away
        // from the stall whichever way the door faces.
        var outward = FarmMap.StallDoorOutside.Z < door.Z ? -1f : 1f;
        // One metre aside and 3.2 m out is about 3.35 m over the ground, inside the 4 m within
        // which the player counts as being at the door.
        body.Position = new Vector3(door.X + 1f, 0f, door.Z + outward * 3.2f);
        stage.Seconds(9.5);
        Assert.Equal("", steps.Hint);

        stage.Seconds(1);
        // The slice compares the first 27 characters, the length of the expected text, and so
        // leaves out the gamepad part that follows. Math.Min keeps a shorter hint from throwing,
        // so it fails as a plain mismatch.
        Assert.Equal("Aim at the door and press E", steps.Hint[..Math.Min(steps.Hint.Length, 27)]);
        var hint = FindNamed(stage.Runtime, "IdleHint");
        Assert.NotNull(hint);
        Assert.Equal(IngameMenusShown(stage), hint!.ActiveInScene);

        // Walking away (more than 4 m from the door) hides it and starts the count again.
        body.Position = new Vector3(door.X + 1f, 0f, door.Z + outward * 8f);
        stage.Frames(2);
        Assert.Equal("", steps.Hint);
        Assert.Equal(0f, steps.IdleTime);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void Standing_idle_at_the_washing_shows_how_to_wash_after_ten_seconds_with_no_mark_over_it(int level)
    {
        using var stage = new ChoreWiringStage(level, withWashing: true);
        stage.Frames(2);
        var gm = stage.Director;
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        var horse = gm.Definition.LedHorse(gm)!;
        // The horse comes out behind a black screen, so the test waits for both the live horse and
        // the end of the fade before it moves anything.
        Assert.True(stage.RunUntil(() => horse.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 8));

        // The horse walks into the washing place with the player beside it.
        var place = gm.Definition.FirstZone(gm)!;
        var washing = gm.Definition.WashingScene(gm)!;
        // Player and horse are put in place together, the player 2 m to the side, so that the
        // washing step can begin without a walk.
        gm.FppCore!.Transform.Position = place.Transform.Position + new Vector3(2f, 0f, 0f);
        horse.Transform.Position = place.Transform.Position;
        var steps = LevelProgress.Live!;
        Assert.True(stage.RunUntil(() => steps.Current?.Objective == "Wash and brush your horse", 4), "the washing step never came");
        Assert.NotEmpty(steps.Targets);

        var markers = LevelStepTests.FindScript<TargetMarkers>(stage.Runtime)!;
        var marked = false;
        var start = stage.Now;
        while (stage.Now - start < 9.5)
        {
            stage.Frames(1);
            for (var i = 0; i < markers.Marks.Length; i++)
            {
                // Gathers over all the frames, so a mark that flashes up for a single frame still
                // fails the test.
                marked |= markers.MarkedPoint(i, out _);
            }
        }

        Assert.False(marked, "a mark showed over the washing");
        Assert.Equal("", steps.Hint);
        stage.Seconds(1);
        Assert.StartsWith("Hold E", steps.Hint);
        Assert.EndsWith("or drag the tool over your horse", steps.Hint);
        Assert.True(washing.ActiveInScene, "the washing is not on");
        Assert.Equal(IngameMenusShown(stage), FindNamed(stage.Runtime, "IdleHint")!.ActiveInScene);
    }

    /// <summary>
    /// True when nothing covers the play view: the task card has been shown and is down again, the
    /// menu is closed and the screen is not faded. With no menus instance it is false, and the hint
    /// object is then expected to be hidden.
    /// </summary>
    private static bool IngameMenusShown(ChoreWiringStage stage)
    {
        var menus = Paddock.Game.Front.IngameMenus.Instance;
        return menus is not null && !menus.IsTaskCardUp && !menus.IsMenuUp && !menus.IsFaded && menus.HasShownTaskCard;
    }

    private static SceneObject? FindNamed(Runtime runtime, string name) => LevelStepTests.FindNamed(runtime, name);
}
