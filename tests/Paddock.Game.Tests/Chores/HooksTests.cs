/*
 * Checks the links between the first-person kit and the game's director: who registers, when the
 * hand icon runs, what a pick-up binds and what a toss hides. Stage builds a player at the origin
 * inside a chore scene and lets two frames pass, so registration is done before a test looks. Item
 * places usable things around the player's eye and Face turns the body towards them; taking and
 * tossing then go through the rig's interaction manager, and the results are read from the
 * director and the scene's objects.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The game's hooks on the first-person kit: registrations, the hand icon, the pick-up binding and the toss.</summary>
public sealed class HooksTests
{
    private static readonly Vector3 Eye = new(0f, FirstPersonRig.EyeHeight, 0f);

    /// <summary>
    /// The rig is built in the callback, with its injection and confetti set, before any frame
    /// runs. It goes through a local because a lambda cannot assign an out parameter.
    /// </summary>
    private static ChoreStage Stage(int level, out FirstPersonRig rig, Action<ChoreStage, Scene>? extra = null)
    {
        FirstPersonRig? made = null;
        var stage = ChoreStage.Start(level, (s, scene) =>
        {
            made = FirstPersonRig.Build(scene, Vector3.Zero);
            made.Controller.Injection = s["Injection"];
            made.Controller.Confettis = s["Confettis"];
            extra?.Invoke(s, scene);
        });
        rig = made!;
        stage.Frames(2);
        return stage;
    }

    /// <summary>
    /// Makes a small box that can be aimed at and taken. It is kinematic so that it stays at eye
    /// height and does not fall before the test looks at it.
    /// </summary>
    private static PickUp Item(Scene scene, string name, Vector3 at)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Props;
        obj.Transform.Position = at;
        obj.Add<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        obj.Add<RigidBody>().IsKinematic = true;
        return obj.Add<PickUp>();
    }

    /// <summary>
    /// Yaw 0 looks along +Z, 90 along +X, 180 along -Z and -90 along -X.
    /// </summary>
    private static void Face(FirstPersonRig rig, float yaw) => rig.Body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yaw);

    [Fact]
    public void The_kit_objects_register_with_the_director_as_they_come_up()
    {
        using var stage = Stage(2, out var rig);

        Assert.Same(rig.Body, stage.Director.InteractionManager);
        Assert.Same(rig.HudObject, stage.Director.FirstPersonHud);
        Assert.Same(stage["Injection"], stage.Director.Injection);
        Assert.Same(stage["Confettis"], stage.Director.Confettis);
    }

    [Fact]
    public void A_second_interaction_manager_leaves_the_director_with_the_one_that_keeps_the_hands()
    {
        FirstPersonRig? second = null;
        PickUp? item = null;
        using var stage = Stage(3, out var rig, (s, scene) =>
        {
            second = FirstPersonRig.Build(scene, new Vector3(5f, 0f, 0f), 0f, "SecondBody");
            item = Item(scene, "MedKit", Eye + new Vector3(0f, 0f, 1.5f));
        });

        // The second manager knows itself to be a duplicate and must not replace the first at the
        // director. The toss goes through the director's reference and empties the first rig's
        // hands, which proves that the two are the same.
        Assert.True(second!.Interaction.IsDuplicate);
        Assert.Same(rig.Body, stage.Director.InteractionManager);
        Assert.True(rig.Interaction.Take(item!));
        Assert.True(stage.Director.InteractionManager!.Get<InteractionManager>()!.Toss(item));
        Assert.Null(rig.Interaction.Held);
    }

    [Fact]
    public void A_controller_without_an_injection_leaves_the_directors_own()
    {
        // The rig is built directly, not through Stage, because Stage would fill in the
        // controller's injection and confetti. Left unset, they must not overwrite what the
        // director already has.
        using var stage = ChoreStage.Start(3, (s, scene) => FirstPersonRig.Build(scene, Vector3.Zero));
        Assert.Same(stage["Injection"], stage.Director.Injection);
        Assert.Same(stage["Confettis"], stage.Director.Confettis);
    }

    [Fact]
    public void The_hand_icon_runs_only_for_something_usable_in_reach_and_stops_beyond_reach_at_a_wall_or_the_sky()
    {
        using var stage = Stage(2, out var rig, (s, scene) =>
        {
            Item(scene, "Near", Eye + new Vector3(0f, 0f, 1.5f));
            Item(scene, "Far", Eye + new Vector3(6f, 0f, 0f));
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = Eye + new Vector3(0f, 0f, -3f);
            wall.Add<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        });
        var hand = stage["HandIcon"].Get<Animator>()!;

        // Each view that should stop the icon is preceded by the near item, so the icon is running
        // beforehand and has to be stopped by that view. Items stand 1.5 and 6 units away, on
        // either side of the reach.
        var looks = new (float Yaw, bool Running)[]
        {
            (0f, true),     // the near item, in reach
            (90f, false),   // the far item, beyond reach: the use key would do nothing
            (0f, true),
            (180f, false),  // a wall
            (0f, true),
            (-90f, false),  // nothing at all
        };
        foreach (var (yaw, running) in looks)
        {
            Face(rig, yaw);
            stage.Frames(1);
            Assert.True(running == hand.Enabled, $"looking at {yaw} degrees");
        }

        // Looking at the same thing in reach does not restart the icon every frame.
        Face(rig, 0f);
        stage.Frames(1);
        // Switched off by hand while the view stays the same: if the hook started the icon every
        // frame and not only on a change, it would be on again after five frames.
        hand.Enabled = false;
        stage.Frames(5);
        Assert.False(hand.Enabled);
    }

    /// <summary>
    /// The counter is the index of the spot now due: level 6 with a counter of 1 must bind
    /// TrashCans6[1] and nothing else. The last rows have no list, so the item is only recorded as
    /// the one in hand. Level 1 tells its feed items apart by name and by count.
    /// </summary>
    [Theory]
    // level, item name, counter, list bound ("" for none)
    [InlineData(0, "Can", 2, "TrashCans")]
    [InlineData(6, "Bottle (3)", 1, "TrashCans6")]
    [InlineData(10, "FeedStack", 3, "TrashCans10")]
    [InlineData(1, "FeedStack", 1, "FeedPoints")]
    [InlineData(1, "FeedStack (1)", 0, "")]
    [InlineData(1, "WaterBucket", 0, "")]
    [InlineData(2, "Can", 0, "")]
    public void A_picked_up_item_is_recorded_and_bound_to_the_bin_or_feed_point_now_due(int level, string name, int counter, string list)
    {
        PickUp? item = null;
        using var stage = Stage(level, out var rig, (s, scene) =>
        {
            // All four lists get spots whatever the level, so that a binding made in the wrong
            // list is caught. The key "nothing" marks a spot that has not been touched.
            foreach (var l in new[] { "TrashCans", "TrashCans6", "TrashCans10", "FeedPoints" })
            {
                var size = l == "FeedPoints" ? 2 : 4;
                for (var i = 0; i < size; i++)
                {
                    var spot = s[$"{l}[{i}]"].Add<PutBackSpot>();
                    spot.MatchKey = "nothing";
                }
            }

            item = Item(scene, name, Eye + new Vector3(0f, 0f, 1.5f));
        });
        // Both counters get the same value, so each row needs only one number whether the level
        // counts trash or feed.
        stage.Director.trashcounter = counter;
        stage.Director.feedCounter = counter;

        Assert.True(rig.Interaction.Take(item!));

        Assert.Same(item!.Owner, stage.Director.ItemInHand);
        // Goes through all 14 spots. Only the one due may hold the item and its key; the others
        // must keep the key they were given.
        foreach (var l in new[] { "TrashCans", "TrashCans6", "TrashCans10", "FeedPoints" })
        {
            var size = l == "FeedPoints" ? 2 : 4;
            for (var i = 0; i < size; i++)
            {
                var spot = stage[$"{l}[{i}]"].Get<PutBackSpot>()!;
                var bound = l == list && i == counter;
                Assert.Equal(bound, spot.AcceptedItem == item.Owner);
                Assert.Equal(bound ? MatchKeys.Of(name) : "nothing", spot.MatchKey);
            }
        }
    }

    /// <summary>
    /// Levels count from 0, so the first two are 0 and 1; level 2 is the nearest one that must keep
    /// its trails.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    public void A_toss_hides_the_guide_trails_on_the_first_two_levels_only(int level, bool hidden)
    {
        PickUp? item = null;
        using var stage = Stage(level, out var rig, (_, scene) => item = Item(scene, "Can", Eye + new Vector3(0f, 0f, 1.5f)));
        // Two trails are switched on by hand, the first and a later one, so the test can tell
        // hiding them all from hiding just one.
        stage.Trail(level, 0).SetActive(true);
        stage.Trail(level, 3).SetActive(true);
        Assert.True(rig.Interaction.Take(item!));

        Assert.True(rig.Interaction.Toss());

        Assert.Null(rig.Interaction.Held);
        Assert.Equal(!hidden, stage.Trail(level, 0).ActiveSelf);
        Assert.Equal(!hidden, stage.Trail(level, 3).ActiveSelf);
    }
}
