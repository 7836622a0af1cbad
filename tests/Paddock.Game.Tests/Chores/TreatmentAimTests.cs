using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Tests.Chores;

/// <summary>The check-up played through the look ray and the use key, as a player does it.</summary>
public sealed class TreatmentAimTests
{
    [Theory]
    [InlineData(HorseModel.Head)]
    [InlineData(HorseModel.Neck)]
    [InlineData(HorseModel.Body)]
    public void The_kit_used_on_the_horse_wherever_it_is_aimed_leads_to_the_injection(string part)
    {
        using var stage = new ChoreWiringStage(9);
        stage.Frames(2);
        var gm = stage.Director;
        var horse = gm.Levels[9]!.FindChild("SickHorse")!;
        var player = gm.FppCore!;
        player.Transform.Position = Paddock.Game.Scenes.Gameplay.FarmMap.StallDoorOutside + new Vector3(0.4f, 0f, 0.6f);
        Assert.True(stage.Hands.Take(gm.MedKit9!.Get<PickUp>()!));
        stage.Frames(2);

        var target = horse.FindChild(part)!.Transform.Position;
        stage.Aim(target);
        Assert.True(stage.Hands.LookedAtInReach, $"the {part} is not in reach of the look ray");
        stage.Press(Key.E);
        Assert.Null(stage.Hands.Held);

        // The kit opens by the stall and the syringe is filled from it: the horse is then used again.
        Assert.True(stage.RunUntil(() => gm.Injection!.ActiveSelf, 4), "the syringe never came into the hand");
        stage.Aim(target);
        Assert.True(stage.Hands.LookedAtInReach);
        stage.Press(Key.E);
        Assert.False(gm.Injection!.ActiveSelf);
        Assert.True(stage.RunUntil(() => stage.Won, 8));
    }
}
