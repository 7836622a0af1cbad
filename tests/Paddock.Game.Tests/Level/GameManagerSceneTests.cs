/*
 * Loads the real gameplay scene for each row of the level table and compares what the director has
 * set up with that row. Rows name public fields of GameManager as text. Start spots are looked up
 * directly by reflection and switched objects go through Resolve, so renaming a field breaks its
 * rows at run time and not at compile time.
 */
using System.Reflection;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Level;

/// <summary>The level set-up on the real gameplay scene, one row per level index.</summary>
public sealed class GameManagerSceneTests
{
    /// <summary>
    /// Shares the table of the set-up tests, so a row changed there changes what is expected here
    /// as well.
    /// </summary>
    public static TheoryData<int, string?, string, bool, bool, string, string, string?, bool> Levels =>
        GameManagerSetupTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_real_scene_starts_each_level_with_its_set_up(
        int level, string? start, string body, bool idleHorse, bool feedAndWater, string on, string interactive,
        string? horseSpot, bool jet)
    {
        // A fresh run of the game: nothing registered by an earlier one.
        SceneStatics.Forget();
        using var runtime = GameRun.Start();
        // Written before the load, so that the director finds the level when the scene starts.
        StoredKeys.SelectedLevel.Write(runtime.Store, level);
        runtime.LoadScene(SceneIndex.Gameplay);
        GameRun.RunFrames(runtime, 3);

        var gm = GameManager.Instance!;
        // The instance is reached through a static member, so this makes sure it belongs to this
        // run and not to an earlier test.
        Assert.Same(runtime, gm.Runtime);
        Assert.Equal(level, gm.SelectedLevel);
        Assert.Equal(13, gm.Levels.Length);
        for (var i = 0; i < 13; i++)
        {
            Assert.True(gm.Levels[i]!.ActiveSelf == (i == level), $"level root {i}");
        }

        var player = gm.FppPlayerLocation!;
        if (start is null)
        {
            // With no start spot in the row, the player must be over 0.5 away from all three
            // spots; with one, within 0.05 of it.
            foreach (var spot in new[] { gm.PlayerLocation1, gm.PlayerLocation2, gm.PlayerLocation3 })
            {
                Assert.True((spot!.Position - player.Position).Length() > 0.5f, $"level {level} moved the player to a start spot");
            }
        }
        else
        {
            var spot = (Transform)typeof(GameManager).GetField(start)!.GetValue(gm)!;
            Assert.True((spot.Position - player.Position).Length() < 0.05f, $"player at {player.Position}, start {spot.Position}");
        }

        var rig = body == "rig";
        Assert.Equal(rig, gm.FppCore!.ActiveSelf);
        Assert.Equal(rig, gm.FPP_Canvas!.Parent!.ActiveSelf);
        Assert.Equal(rig, gm.FPP_Canvas.Get<UiCanvas>()!.Enabled);
        Assert.Equal(!rig, gm.Truck!.ActiveInScene && gm.TruckCamera!.ActiveInScene && gm.TruckCanvas!.ActiveInScene);

        Assert.Equal(idleHorse, gm.IdleHorse!.ActiveSelf);
        Assert.Equal(feedAndWater, gm.HorseFeed!.ActiveSelf);
        Assert.Equal(feedAndWater, gm.HorseWater!.ActiveSelf);

        // Splitting gives whole names to compare, so "TrashCans6[0]" in a row does not also count
        // as "TrashCans[0]". A name missing from the row must be off.
        var shown = on.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in new[] { "TrashCans[0]", "TrashCans6[0]", "TrashCans10[0]", "CounterBox", "HorseStabledoor2nd", "HorseSprintBtn", "HorseJumpBtn" })
        {
            Assert.True(Resolve(gm, name).ActiveSelf == shown.Contains(name), $"{name} at level {level}");
        }

        var usable = interactive.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in new[] { "WaterWell", "HorseStableDoor", "MailBox", "MailBox9" })
        {
            Assert.True(Resolve(gm, name).Get<Activatable>()!.Enabled == usable.Contains(name), $"{name} usable at level {level}");
        }

        Assert.Equal(usable.Contains("HorseStableDoor"), gm.HorseStableDoor!.Get<Animator>()!.Enabled);
        Assert.Equal(level is not (3 or 9), gm.HorseStableDoor.ActiveSelf);

        if (horseSpot is not null)
        {
            var spot = (Transform)typeof(GameManager).GetField(horseSpot)!.GetValue(gm)!;
            Assert.True((spot.Position - gm.Horse!.Transform.Position).Length() < 0.05f, "the rideable horse is not at its start");
        }

        Assert.Equal(jet, GameplaySoundBoard.Instance!.JetSource!.PlayCount > 0);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Turns a name from the table into its scene object. A plain name is read as a field, and a
    /// name with brackets as one entry of an array field.
    /// </summary>
    private static SceneObject Resolve(GameManager gm, string name)
    {
        // No field is read under this name: the box is the parent of the object that carries the
        // trash counter.
        if (name == "CounterBox")
        {
            return gm.TrashCounter!.Owner.Parent!;
        }

        var bracket = name.IndexOf('[');
        var field = typeof(GameManager).GetField(bracket < 0 ? name : name[..bracket], BindingFlags.Public | BindingFlags.Instance)!;
        var value = field.GetValue(gm);
        if (bracket < 0)
        {
            return (SceneObject)value!;
        }

        // For "TrashCans6[0]" the bracket is at 10, so the field is "TrashCans6" and the text
        // between the brackets gives index 0.
        var index = int.Parse(name[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return ((SceneObject?[])value!)[index]!;
    }
}
