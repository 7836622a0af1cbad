/*
 * Drives HorseAi frame by frame and reads its effect on the NavigationAgent it steers and the
 * Animator flag "Walk" it writes. A test builds a Field, which sets up a horse at the origin and
 * an object tagged "Player" in a stage, then moves the player or the clock and compares. Besides
 * the distances, the tests cover how often the script writes: the flag is set by hand, and it
 * keeps that value only if the script leaves it alone.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;
using Paddock.Game.Level;

namespace Paddock.Game.Tests.Chores;

/// <summary>The horse that follows the player within its range and stops close by.</summary>
public sealed class HorseAiTests
{
    /// <summary>
    /// The start callback fills the properties marked null!, and it has run by the time the
    /// constructor returns, so a test can use them at once. Disposing the field disposes the stage
    /// it owns.
    /// </summary>
    private sealed class Field : IDisposable
    {
        public Field(Vector3 player, bool playerOn = true)
        {
            Stage = ChoreStage.Start(4, (s, scene) =>
            {
                scene.Runtime.Navigation.Area.SetWalkableArea(new Vector2(-100f, -100f), new Vector2(100f, 100f), 0.5f);
                var horse = s.Keep("Horse", scene.CreateObject("Horse"));
                Agent = horse.Add<NavigationAgent>();
                Legs = horse.Add<Animator>();
                Legs.AddState("Walk", true, Clips.Swing(20f, 1f, "LegFL"));
                Ai = horse.Add<HorseAi>();
                Ai.AiHorse = Agent;
                Ai.HorseAnimator = Legs;
                Player = scene.CreateObject("Player");
                Player.Tag = "Player";
                Player.Transform.Position = player;
                // Switched off last, with tag and position already set, so a later SetActive(true)
                // is the only change the script has to notice.
                Player.SetActive(playerOn);
            });
        }

        public ChoreStage Stage { get; }

        public NavigationAgent Agent { get; private set; } = null!;

        public Animator Legs { get; private set; } = null!;

        public HorseAi Ai { get; private set; } = null!;

        public SceneObject Player { get; private set; } = null!;

        public Vector3 HorseAt => Agent.Transform.Position;

        /// <summary>Puts a value into "Walk" behind the script's back: it stays unless the script writes again.</summary>
        public void Poke(bool value) => Legs.SetBool("Walk", value);

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Both limits are inclusive: at 30 the horse follows and at 30.01 it does not, while at 5 it
    /// stays and at 5.01 it walks.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.01f, false)]
    [InlineData(5.01f, true)]
    [InlineData(5f, false)]
    [InlineData(3f, false)]
    public void The_horse_follows_from_thirty_units_in_and_stops_at_five(float distance, bool follows)
    {
        using var field = new Field(new Vector3(distance, 0f, 0f));
        field.Stage.Frames(1);

        Assert.Same(field.Player.Transform, field.Ai.Target);
        Assert.Equal(follows, field.Legs.GetBool("Walk"));
        // A horse that does not follow keeps its own starting place, the origin, as destination.
        var heading = follows ? field.Player.Transform.Position : Vector3.Zero;
        Assert.True(Vector3.Distance(heading, field.Agent.Destination) < 1e-3f, $"heading for {field.Agent.Destination}");
        field.Stage.Frames(20);
        // The threshold is tiny because at 5.01 the horse has only about 0.01 units to go before
        // it is within stopping distance.
        Assert.Equal(follows, field.HorseAt.X > 1e-3f);
    }

    [Fact]
    public void A_player_standing_close_gets_walk_written_once()
    {
        using var field = new Field(new Vector3(3f, 0f, 0f));
        field.Stage.Frames(1);
        Assert.False(field.Legs.GetBool("Walk"));

        // The script has already cleared the flag, so true is a marker: a single further write of
        // false in the next 120 frames would wipe it out.
        field.Poke(true);
        field.Stage.Frames(120);
        Assert.True(field.Legs.GetBool("Walk"), "the script wrote \"Walk\" again");
        Assert.Equal(Vector3.Zero, field.HorseAt);
    }

    [Fact]
    public void A_player_walking_away_past_thirty_units_leaves_the_horse_halted_with_walk_cleared_once()
    {
        using var field = new Field(new Vector3(10f, 0f, 0f));
        field.Stage.Frames(1);
        Assert.True(field.Legs.GetBool("Walk"));

        // The player walks away faster than the horse; the frame the gap passes thirty, the horse stops.
        var guard = 0;
        float gap;
        do
        {
            field.Player.Transform.Position += new Vector3(0.2f, 0f, 0f);
            // Measured after the player's step and before the frame runs, so it is the gap the
            // horse starts that frame with.
            gap = Vector3.Distance(field.HorseAt, field.Player.Transform.Position);
            field.Stage.Frames(1);
            Assert.Equal(gap <= 30f, field.Legs.GetBool("Walk"));
            // Ends the loop with a failure if the horse keeps up. Even a horse standing still
            // needs about 100 steps, as the gap grows from 10 to 30 by 0.2 each.
            Assert.True(++guard < 2000);
        }
        while (gap <= 30f);

        field.Poke(true);
        for (var i = 0; i < 60; i++)
        {
            field.Player.Transform.Position += new Vector3(0.2f, 0f, 0f);
            field.Stage.Frames(1);
        }

        Assert.True(field.Legs.GetBool("Walk"), "the script wrote \"Walk\" again");
        // Taken only after 60 more frames, so the horse has had time to come to rest and the
        // positions can be compared exactly.
        var halted = field.HorseAt;
        field.Stage.Frames(30);
        Assert.Equal(halted, field.HorseAt);
        Assert.True(field.Agent.Velocity.Length() < 1e-4f);
    }

    [Fact]
    public void A_horse_switched_on_before_the_player_exists_picks_the_player_up_when_it_appears()
    {
        // The player object is there but inactive, and Target stays null until it is switched on.
        // The script therefore has to go on looking after its first frames.
        using var field = new Field(new Vector3(12f, 0f, 0f), playerOn: false);
        field.Stage.Frames(5);
        Assert.Null(field.Ai.Target);
        Assert.Equal(Vector3.Zero, field.HorseAt);

        field.Player.SetActive(true);
        field.Stage.Frames(30);
        Assert.Same(field.Player.Transform, field.Ai.Target);
        Assert.True(field.Legs.GetBool("Walk"));
        Assert.True(field.HorseAt.X > 0.1f);
    }
}
