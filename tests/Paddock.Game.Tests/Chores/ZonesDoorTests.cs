/*
 * Moves a player, a horse and a cart through the In and Out zones of two doors and checks the door
 * animators, the opening sound and the Director's flags. Each door has one Animator, which the
 * DoorAnim on both its zones drives, while the open state lies on the Director and is common to
 * both doors. That sharing is what the last test pins down. Every test starts from Stage, with the
 * bodies parked away from the doors, and depends on the order of its moves.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

/// <summary>Barn doors: one shared door state, opened from either side and closed from the far side.</summary>
public sealed class ZonesDoorTests
{
    private static readonly Vector3 Away = new(0f, 0.5f, -40f);

    /// <summary>
    /// Doors stand 20 m apart with their zones 4 m either side of Z = 0: door 1 has In at (20, 0.5,
    /// 4) and Out at (20, 0.5, -4).
    /// </summary>
    private static Vector3 Side(int door, string side) => new(door * 20f, 0.5f, side == ZoneTags.In ? 4f : -4f);

    private static ChoreStage Stage(out SceneObject player, out SceneObject horse, out SceneObject cart)
    {
        // Locals stand in for the out parameters, which the lambda may not assign.
        SceneObject? p = null, h = null, c = null;
        var stage = ChoreStage.Start(4, (s, scene) =>
        {
            for (var door = 0; door < 2; door++)
            {
                var animator = s.Keep($"Door{door}", scene.CreateObject($"Door{door}")).Add<Animator>();
                foreach (var side in new[] { ZoneTags.In, ZoneTags.Out })
                {
                    var zone = ChoreStage.Zone(scene, $"Door{door}{side}", side, Side(door, side), 3f).Owner;
                    // Both zones of a door get the same animator, so either side can open it and
                    // the other can close it.
                    zone.Add<DoorAnim>().DoorParent = animator;
                }
            }

            p = ChoreStage.Body(scene, "Player", ZoneTags.Player, Away);
            h = ChoreStage.Body(scene, "Horse", ZoneTags.Animal, Away + new Vector3(10f, 0f, 0f));
            c = ChoreStage.Body(scene, "Cart", "Untagged", Away + new Vector3(20f, 0f, 0f));
        });
        player = p!;
        horse = h!;
        cart = c!;
        stage.Frames(2);
        return stage;
    }

    private static Animator Door(ChoreStage stage, int door) => stage[$"Door{door}"].Get<Animator>()!;

    /// <summary>
    /// One tuple lets a test compare all three flags at once, in the order open, opened from In,
    /// opened from Out.
    /// </summary>
    private static (bool Open, bool In, bool Out) Flags(ChoreStage stage) =>
        (stage.Director.DoorOpen, stage.Director.DoorOpenIn, stage.Director.DoorOpenOut);

    [Theory]
    [InlineData("In", "Out")]
    [InlineData("Out", "In")]
    public void A_door_opens_from_either_side_stays_open_when_the_body_turns_back_and_closes_past_the_far_side(string near, string far)
    {
        using var stage = Stage(out var player, out _, out _);

        stage.MoveTo(player, Side(0, near));
        // Entering by In must give (true, true, false), and by Out (true, false, true).
        Assert.Equal((true, near == ZoneTags.In, near == ZoneTags.Out), Flags(stage));
        Assert.True(Door(stage, 0).GetBool(near));
        Assert.False(Door(stage, 0).GetBool(far));
        Assert.Equal(1, stage.Played("Dooropen"));

        // Turning back through the near zone leaves the door open.
        stage.MoveTo(player, Away);
        Assert.True(stage.Director.DoorOpen);
        Assert.True(Door(stage, 0).GetBool(near));

        // Going through: entering the far side changes nothing, leaving it closes the door.
        stage.MoveTo(player, Side(0, near));
        stage.MoveTo(player, Side(0, far));
        Assert.True(Door(stage, 0).GetBool(near));
        // Still one sound after a second entry on the near side and one on the far side, because
        // the door was already open.
        Assert.Equal(1, stage.Played("Dooropen"));
        stage.MoveTo(player, Away);
        Assert.Equal((false, false, false), Flags(stage));
        Assert.False(Door(stage, 0).GetBool(ZoneTags.In));
        Assert.False(Door(stage, 0).GetBool(ZoneTags.Out));
    }

    [Fact]
    public void Only_the_player_and_the_horse_count()
    {
        using var stage = Stage(out _, out var horse, out var cart);

        // The cart's tag is "Untagged", so its entry must leave flags and sound alone.
        stage.MoveTo(cart, Side(0, ZoneTags.In));
        Assert.Equal((false, false, false), Flags(stage));
        Assert.Equal(0, stage.Played("Dooropen"));
        stage.MoveTo(cart, Away);

        stage.MoveTo(horse, Side(0, ZoneTags.Out));
        Assert.Equal((true, false, true), Flags(stage));
        Assert.True(Door(stage, 0).GetBool(ZoneTags.Out));

        // The cart leaving the far side does not close it.
        stage.MoveTo(cart, Side(0, ZoneTags.In));
        stage.MoveTo(cart, Away);
        Assert.True(stage.Director.DoorOpen);
    }

    [Fact]
    public void While_one_door_is_open_no_other_opens_and_leaving_the_far_side_of_any_door_clears_the_shared_state()
    {
        using var stage = Stage(out var player, out var horse, out _);

        stage.MoveTo(player, Side(0, ZoneTags.Out));
        // Door 0 already holds the shared state, so the horse at door 1 gets neither movement nor
        // sound.
        stage.MoveTo(horse, Side(1, ZoneTags.Out));
        Assert.False(Door(stage, 1).GetBool(ZoneTags.Out));
        Assert.Equal(1, stage.Played("Dooropen"));

        // The horse walks on through the second door's inner zone and out of it: the shared state
        // clears, although the first door was the one opened.
        stage.MoveTo(horse, Side(1, ZoneTags.In));
        // The shared flags say the opening came from Out, so leaving any In zone counts as the far
        // side, even at door 1. Only the flags clear for door 0: its animator keeps Out set.
        stage.MoveTo(horse, Away);
        Assert.Equal((false, false, false), Flags(stage));
        Assert.True(Door(stage, 0).GetBool(ZoneTags.Out));

        // Now the second door can open.
        stage.MoveTo(horse, Side(1, ZoneTags.In));
        Assert.True(Door(stage, 1).GetBool(ZoneTags.In));
        // The count goes from 1 to 2, which shows that the clearing made a new opening possible.
        Assert.Equal(2, stage.Played("Dooropen"));
    }
}
