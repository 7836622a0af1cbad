/*
 * Tests how the horse that the player leads behaves from leaving its stall to going back in. The
 * first two tests use HorseOut to open the door on a ChoreWiringStage and then move the player by
 * keys or by setting positions. The later two let the autopilot play a level to its win and step
 * in from a per-frame callback, at the first frame on which a chosen place, the horse and a clear
 * screen come together. Distances are measured over the ground by Flat.
 */
using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Game.Level;
using Paddock.Game.Tests.Autopilot;
using Paddock.Game.Tests.Chores;
using Paddock.Kits.FirstPerson;
using Xunit;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Level;

/// <summary>
/// The led horse keeps at the player's side at a walk, and when it is left behind standing the
/// objective line and the mark turn to it until the player goes back.
/// </summary>
public sealed class LedHorseTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    /// <summary>
    /// Opens the stall door and hands over the stage once the horse is live and the black screen is
    /// gone. The caller owns the stage and disposes it.
    /// </summary>
    private static ChoreWiringStage HorseOut(int level)
    {
        var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        var gm = stage.Director;
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        var horse = gm.Definition.LedHorse(gm)!;
        Assert.True(stage.RunUntil(() => horse.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 8));
        return stage;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void At_a_walk_the_horse_keeps_within_a_couple_of_metres(int level)
    {
        using var stage = HorseOut(level);
        var gm = stage.Director;
        var horse = gm.Definition.LedHorse(gm)!;
        var body = gm.FppCore!;
        var zone = gm.Definition.FirstZone(gm)!;

        // Walk (no Shift) towards the first place of the level, the horse coming after.
        var farthest = 0f;
        stage.Input.Hold(Key.W);
        // Five seconds at 60 frames a second.
        for (var i = 0; i < 5 * 60; i++)
        {
            var to = zone.Transform.Position - body.Transform.Position;
            // Turns the player to the zone anew before each frame, so holding W keeps leading
            // there. The angle is measured from +Z towards +X: a zone straight along +X gives 90
            // degrees.
            body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, MathF.Atan2(to.X, to.Z) * Angles.RadToDeg);
            stage.Frames(1);
            // The first frames are left out, as the horse still has to catch up from where it came
            // out. Once the zone has gone off the walk is over, and later distances would say
            // nothing about following.
            if (i > 90 && zone.ActiveInScene)
            {
                farthest = MathF.Max(farthest, Flat(horse.Transform.Position - body.Transform.Position));
            }
        }

        stage.Input.ReleaseAll();
        // The lower bound matters as well: farthest stays 0 if no frame was measured, and then the
        // test must fail.
        Assert.InRange(farthest, 0.1f, 4f);
    }

    [Fact]
    public void A_horse_left_standing_far_behind_takes_the_line_and_the_mark_until_the_player_goes_back()
    {
        using var stage = HorseOut(4);
        var gm = stage.Director;
        var horse = gm.AiHorse4!;
        var body = gm.FppCore!;
        var steps = LevelProgress.Live!;
        stage.Seconds(1.5);
        Assert.False(steps.HorseWaiting);
        Assert.Equal("Level 5: Lead your horse to its hay", steps.Line);

        // Far beyond its follow range the horse stands where it is.
        var home = body.Transform.Position;
        // Sets the player 35 m from the horse instead of walking there, which leaves the horse
        // standing.
        body.Transform.Position = horse.Transform.Position + new Vector3(35f, 0f, 0f);
        stage.Seconds(2.5);
        Assert.True(steps.HorseWaiting);
        Assert.Equal("Level 5: " + LevelProgress.HorseWaitingLine, steps.Line);
        // While the horse waits, the mark on the step's own place must give way to a single one on
        // the horse.
        var mark = Assert.Single(steps.Targets);
        Assert.True(Flat(mark - horse.Transform.Position) < 0.01f);

        // Back at the noted spot the player is near the horse again, and both the flag and the
        // usual line must return.
        body.Transform.Position = home;
        stage.Seconds(1.5);
        Assert.False(steps.HorseWaiting);
        Assert.Equal("Level 5: Lead your horse to its hay", steps.Line);
    }

    [Theory]
    [InlineData(5, LevelEvent.Washed, "stable")]
    [InlineData(8, LevelEvent.Washed, "stable")]
    [InlineData(4, LevelEvent.Ate, "trough")]
    [InlineData(4, LevelEvent.Drank, "stable")]
    public void After_its_scene_the_horse_is_behind_the_player_not_in_the_way_on(int level, LevelEvent after, string next)
    {
        var run = AutopilotRun.Start(level);
        var gm = run.Director();
        var checkedOnce = false;
        // The callback waits for the first frame on which the event has happened, the next place
        // is live and the screen is clear. It checks the positions there and nowhere else, since
        // the horse starts to follow straight afterwards.
        var frames = run.PlayToWin(60 * 240, () =>
        {
            var zone = next == "stable" ? gm.Definition.StableZone(gm)! : gm.HorseDrinkTrigger!;
            var horse = gm.Definition.LedHorse(gm)!;
            if (checkedOnce || gm.Happened(after) == 0 || !zone.ActiveInScene || !horse.ActiveInScene || gm.BlackscreenFadeinOut!.ActiveSelf)
            {
                return;
            }

            // The moment the way on opens.
            checkedOnce = true;
            var at = horse.Transform.Position;
            var player = gm.FppPlayerLocation!.Position;
            var target = zone.Transform.Position;
            // The player must be nearer to the next place than the horse is. With the player 6 m
            // from it and the horse 8 m, the way on is free.
            Assert.True(Flat(target - player) < Flat(target - at), $"the horse stands between the player and the {next}");
            Assert.InRange(Flat(at - player), 1.5f, 4f);
        });

        Assert.True(frames >= 0);
        // Winning is not enough: without this the test would pass even if the awaited moment never
        // came.
        Assert.True(checkedOnce);
    }

    [Theory]
    // after the gallop, and after the bath
    [InlineData(11)]
    [InlineData(5)]
    public void A_player_waiting_in_the_middle_of_the_stall_circle_gets_the_horse_in(int level)
    {
        // A scripted input of the test's own, handed to the run as the player's, lets the callback
        // press keys while the autopilot is in charge.
        var player = new Paddock.Engine.Input.ScriptedInput();
        var run = AutopilotRun.Start(level, player: player);
        var gm = run.Director();
        var placed = false;
        var frames = run.PlayToWin(60 * 240, () =>
        {
            var zone = gm.Definition.StableZone(gm)!;
            var horse = gm.Definition.LedHorse(gm);
            // The door must have been opened as well, so that the stall can take the horse when
            // the circle is live.
            if (placed || !zone.ActiveInScene || horse is null || !horse.ActiveInScene || gm.BlackscreenFadeinOut!.ActiveSelf || gm.Happened(LevelEvent.DoorOpened) == 0)
            {
                return;
            }

            // The player takes over and waits in the very middle of the circle, the horse some
            // strides off: it must come to them and go in, although it keeps its distance from them.
            placed = true;
            // Pressing F for two frames takes control from the autopilot, which would otherwise
            // walk the player out of the circle. The flag is set before these frames run, so this
            // block cannot be entered a second time.
            player.Hold(Paddock.Engine.Input.Key.F);
            run.Run(2);
            player.Release(Paddock.Engine.Input.Key.F);
            Assert.False(run.Bot.Engaged);
            var middle = zone.Transform.Position;
            gm.FppCore!.Transform.Position = new Vector3(middle.X, gm.FppCore.Transform.Position.Y, middle.Z);
            // The ground direction from the middle of the circle to the horse, at length 1. It
            // keeps the horse on the side it was on and changes just its distance, to 5 m.
            var away = Vector3.Normalize(new Vector3(horse.Transform.Position.X - middle.X, 0f, horse.Transform.Position.Z - middle.Z));
            horse.Transform.Position = middle + away * 5f;
        });

        Assert.True(placed, "the stall circle never came up");
        // Frames alone would show a win; the Stabled event shows that the horse itself went in.
        Assert.True(frames >= 0 && gm.Happened(LevelEvent.Stabled) > 0, "the horse never went in while the player waited in the circle");
    }

    /// <summary>
    /// Length over the ground, with height left out, so a mark above the horse still counts as
    /// being on it: (3, 2, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
