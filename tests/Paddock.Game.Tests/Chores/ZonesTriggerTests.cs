/*
 * Walks a body with the Triggers script into tagged trigger zones and checks what that sets off.
 * Stage turns one of the director's zone objects into a trigger box at Inside and puts the body at
 * Away; the tests then move the body between the two points. Effects are read from which stage
 * objects are on, from RunningSequenceCount against a count taken before the move, and for the
 * stable door from its animator.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

/// <summary>The zones a body walks into: horse care and riding zones, the truck's drop zone, stable doors.</summary>
public sealed class ZonesTriggerTests
{
    private static readonly Vector3 Away = new(0f, 0.5f, -20f);
    private static readonly Vector3 Inside = new(0f, 0.5f, 10f);

    /// <summary>A body carrying the zone scripts, and the director's zone object made a real trigger zone.</summary>
    private static ChoreStage Stage(int level, string zoneField, string tag, out SceneObject body)
    {
        // The body is built inside the callback, which Start has run by the time it returns; the
        // made! below relies on that.
        SceneObject? made = null;
        var stage = ChoreStage.Start(level, (s, scene) =>
        {
            var zone = s[zoneField];
            zone.Tag = tag;
            zone.Transform.Position = Inside;
            // A 3-unit box placed at Inside, 30 units from Away, so a body at Away is clear of it.
            var box = zone.Add<Paddock.Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 3f, 3f);
            zone.SetActive(true);
            made = ChoreStage.Body(scene, "Walker", ZoneTags.Animal, Away);
            made.Add<Triggers>();
        });
        body = made!;
        stage.Frames(2);
        return stage;
    }

    /// <summary>
    /// Each row gives the level, the director's zone object, the tag put on it and the object that
    /// must be on 1.05 s after entry.
    /// </summary>
    [Theory]
    [InlineData(4, "HorseEatTrigger", "HorseEat", "HorseEatingScene")]
    [InlineData(4, "HorseDrinkTrigger", "HorseDrink", "HorseDrinkingScene")]
    [InlineData(4, "HorseStableTrigger", "HorseStable", "HorseGoingInScene")]
    [InlineData(5, "HorseCleanTrigger", "HorseClean", "HorseCleaningActivity")]
    [InlineData(7, "HorseRideTrigger", "HorseRide", "HorseElements")]
    [InlineData(7, "HorseRideTriggerEnd", "HorseRideEnd", "FPPData")]
    public void A_horse_zone_switches_itself_off_starts_its_scene_and_fires_once(int level, string zoneField, string tag, string shownAfterASecond)
    {
        using var stage = Stage(level, zoneField, tag, out var body);
        var sequences = stage.Director.RunningSequenceCount;

        stage.MoveTo(body, Inside);
        Assert.False(stage.IsOn(zoneField));
        Assert.True(stage.IsOn("BlackscreenFadeinOut"));
        Assert.True(stage.Director.RunningSequenceCount > sequences);
        var entered = stage.Now;
        stage.RunUntil(entered, 1.05);
        Assert.True(stage.IsOn(shownAfterASecond));

        // Walking out and in again changes nothing while the zone is off.
        stage.MoveTo(body, Away);
        // Counted anew, because sequences from the first entry may have ended or been joined by
        // others during the second that passed.
        sequences = stage.Director.RunningSequenceCount;
        stage.MoveTo(body, Inside);
        Assert.Equal(sequences, stage.Director.RunningSequenceCount);

        // Switched on again by the director, it fires again.
        stage.MoveTo(body, Away);
        stage[zoneField].SetActive(true);
        stage.MoveTo(body, Inside);
        Assert.False(stage.IsOn(zoneField));
        Assert.True(stage.Director.RunningSequenceCount > sequences);
    }

    [Fact]
    public void The_truck_drop_zone_stays_on_and_a_second_arrival_inside_the_first_second_starts_the_scene_again()
    {
        using var stage = Stage(2, "TruckDropPoint", "TruckDrop", out var truck);
        var sequences = stage.Director.RunningSequenceCount;

        stage.MoveTo(truck, Inside);
        Assert.True(stage.IsOn("TruckDropPoint"));
        Assert.Equal(sequences + 1, stage.Director.RunningSequenceCount);

        stage.MoveTo(truck, Away);
        stage.MoveTo(truck, Inside);
        // Later than this the first arrival's scene could have switched the zone off, and the
        // second entry would no longer start anything.
        Assert.True(stage.Now < 1.0, "the second arrival is inside the first second");
        Assert.Equal(sequences + 2, stage.Director.RunningSequenceCount);

        // The arrival scene itself then switches the drop zone off.
        stage.RunUntil(0, 1.2);
        Assert.False(stage.IsOn("TruckDropPoint"));
        Assert.True(stage.IsOn("HorseComingOutscene"));
    }

    [Fact]
    public void A_zone_with_a_tag_of_no_row_does_nothing()
    {
        // The object is the same eating zone that fires in the horse zone test; only its tag
        // differs, so the tag and not the object decides what starts.
        using var stage = Stage(4, "HorseEatTrigger", "Haystack", out var body);
        var sequences = stage.Director.RunningSequenceCount;

        stage.MoveTo(body, Inside);

        Assert.True(stage.IsOn("HorseEatTrigger"));
        Assert.False(stage.IsOn("BlackscreenFadeinOut"));
        Assert.Equal(sequences, stage.Director.RunningSequenceCount);
    }

    [Fact]
    public void A_stable_door_zone_opens_its_door_while_the_body_is_inside()
    {
        using var stage = Stage(4, "HorseStableDoor", ZoneTags.StableDoor, out var body);
        // The animator goes on the zone object itself, and its Open flag follows the body: true on
        // entry, false on leaving.
        var door = stage["HorseStableDoor"].Add<Animator>();

        stage.MoveTo(body, Inside);
        Assert.True(door.GetBool("Open"));
        Assert.True(stage.IsOn("HorseStableDoor"));

        stage.MoveTo(body, Away);
        Assert.False(door.GetBool("Open"));
    }
}
