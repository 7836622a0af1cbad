using System.Numerics;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;
using Paddock.Game.Tests.Chores;
using Paddock.Game.Tests.Front;
using Xunit;

namespace Paddock.Game.Tests.Level;

/// <summary>The objective line and the idle hints call the horse by the name the player gave it, as the task card does.</summary>
public sealed class HorseNameLineTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    public static TheoryData<int, int, string, string, string> Lines => new()
    {
        // level index, step, stored name, objective line, idle hint
        { 4, 1, "", "Level 5: Lead your horse to its hay", "Walk into the lit place; your horse follows you" },
        { 4, 1, "Bella", "Level 5: Lead Bella to its hay", "Walk into the lit place; Bella follows you" },
        { 3, 2, "", "Level 4: Take the kit to your horse", "Aim at your horse and press E (pad: A)" },
        { 3, 2, "Bella", "Level 4: Take the kit to Bella", "Aim at Bella and press E (pad: A)" },
        { 9, 4, "Bella", "Level 10: Give Bella its injection", "Aim at the injection and press E (pad: A)" },
        { 5, 2, "Mo'ra Lee", "Level 6: Wash and brush Mo'ra Lee", "Hold E (pad: A), or drag the tool over Mo'ra Lee" },
        { 12, 4, "Bella", "Level 13: Lead Bella back into its stable", "Stand on the lit circle at the open stall; Bella goes in" },
        { 7, 0, "Bella", "Level 8: Open the stable door", "Aim at the door and press E (pad: A)" },
        // The truck brings a new horse, not yet the named one; the card says "the new horse" too.
        { 2, 1, "Bella", "Level 3: Lead your new horse to its stall and open the door", "Aim at the door and press E (pad: A)" },
        // A stored name the rules refuse (an edited file) reads as no name.
        { 4, 1, "Bad<name>", "Level 5: Lead your horse to its hay", "Walk into the lit place; your horse follows you" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_and_hints_use_the_name_where_there_is_one(int level, int step, string name, string line, string hint)
    {
        using var stage = new ChoreWiringStage(level, horseName: name);
        stage.Frames(2);
        var steps = LevelProgress.Live!;
        Assert.Equal(line, steps.LineOf(step));
        Assert.Equal(hint, steps.HintOf(step));
    }

    [Fact]
    public void With_a_name_no_line_or_hint_of_any_level_says_your_horse_and_the_waiting_line_names_it_too()
    {
        for (var level = 0; level < LevelDefinitions.Count; level++)
        {
            using var stage = new ChoreWiringStage(level, horseName: "Bella");
            stage.Frames(2);
            var steps = LevelProgress.Live!;
            for (var i = 0; i < LevelDefinitions.Get(level).Steps.Length; i++)
            {
                Assert.DoesNotContain("our horse", steps.LineOf(i));
                Assert.DoesNotContain("our horse", steps.HintOf(i));
            }

            IngameFixture.ForgetSceneState();
        }

        using var led = new ChoreWiringStage(4, horseName: "Bella");
        led.Frames(2);
        var gm = led.Director;
        Assert.Equal(ActivationResult.Succeeded, led.Use(gm.HorseStableDoor!));
        var horse = gm.Definition.LedHorse(gm)!;
        Assert.True(led.RunUntil(() => horse.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 8));
        var progress = LevelProgress.Live!;
        led.Seconds(1.5);
        Assert.Equal("Level 5: Lead Bella to its hay", progress.Line);

        // Far beyond its follow range the horse stands where it is, and the line calls it by its name.
        gm.FppCore!.Transform.Position = horse.Transform.Position + new Vector3(35f, 0f, 0f);
        led.Seconds(2.5);
        Assert.True(progress.HorseWaiting);
        Assert.Equal("Level 5: Bella is waiting: go back to it", progress.Line);
    }
}
