/*
 * Checks how looking at things and pressing use or drop moves items between the world, the hand
 * and put-down spots, and how activatables respond. Scenes place targets around the player at eye
 * height: ahead on +Z, right on +X, left on -X. A test turns the rig with
 * InteractionLookTests.Face, runs one frame so the looked-at target is updated, then taps a key.
 * InteractionManager raises its static hooks before an item changes hands, while counters on the
 * items, spots and activatables record what came of it.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Kits.FirstPerson;

namespace Paddock.Kits.Tests;

public sealed class InteractionHandTests
{
    /// <summary>
    /// Targets at this height sit on a level line of sight, so turning by yaw alone is enough to
    /// aim at them.
    /// </summary>
    private const float Eye = FirstPersonRig.EyeHeight;

    [Fact]
    public void Use_picks_an_item_into_the_hand_after_the_before_pick_up_hook()
    {
        FirstPersonRig rig = null!;
        PickUp item = null!;
        PickUp other = null!;
        // Records the item's state while the hook runs: not held and without a parent, which shows
        // that the pick-up has not happened yet.
        var atHook = new List<(SceneObject Item, bool Held, SceneObject? Parent)>();
        using var stage = new KitStage(scene =>
        {
            InteractionManager.BeforePickUp = go => atHook.Add((go, go.Get<PickUp>()!.IsHeld, go.Parent));
            KitStage.Ground(scene);
            item = KitStage.Item(scene, "Trash (2)", new Vector3(0f, Eye, 1.5f));
            other = KitStage.Item(scene, "Trash (3)", new Vector3(1.5f, Eye, 0f));
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        var pickedUp = 0;
        item.OnPickedUp.Add(() => pickedUp++);
        stage.Run(1);

        stage.Tap(Key.E);

        var hook = Assert.Single(atHook);
        Assert.Same(item.Owner, hook.Item);
        Assert.False(hook.Held);
        Assert.Null(hook.Parent);
        Assert.Same(item, rig.Interaction.Held);
        Assert.True(item.IsHeld);
        Assert.Same(rig.HandAnchor, item.Owner.Parent);
        Assert.Equal(1, pickedUp);
        // Collider and rigid body are both off while carried, so the item neither collides nor
        // falls in the hand.
        Assert.False(item.Get<BoxCollider>()!.Enabled);
        Assert.False(item.Get<RigidBody>()!.Enabled);

        // A second item cannot be taken while the hand is full.
        InteractionLookTests.Face(rig, 90f);
        // The turn takes a frame to reach the look target; tapping E at once could still act on
        // the old one.
        stage.Run(1);
        stage.Tap(Key.E);
        Assert.Same(item, rig.Interaction.Held);
        Assert.False(other.IsHeld);
        Assert.Equal("Your hands are full", rig.Hud.HintText);
        // A refused pick-up does not raise the hook either, so the count stays at one.
        Assert.Single(atHook);
    }

    [Fact]
    public void A_carried_item_goes_down_only_on_the_spot_whose_key_matches_with_a_ghost_shown_there()
    {
        FirstPersonRig rig = null!;
        PickUp item = null!;
        PutBackSpot wrong = null!;
        PutBackSpot right = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            item = KitStage.Item(scene, "Trash (2)", new Vector3(0f, Eye, 1.5f));
            wrong = Spot(scene, "BinA", new Vector3(1.8f, Eye, 0f), "Bottle");
            // "Trash (1)" accepts the carried "Trash (2)" because matching goes by a key, here
            // "trash", that drops the number and the capitals.
            right = Spot(scene, "BinB", new Vector3(-1.8f, Eye, 0f), "Trash (1)");
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        var putBack = 0;
        var placed = 0;
        var placedWrong = 0;
        item.OnPutBack.Add(() => putBack++);
        right.OnItemPlaced.Add(() => placed++);
        wrong.OnItemPlaced.Add(() => placedWrong++);
        stage.Run(1);
        stage.Tap(Key.E);
        Assert.Same(item, rig.Interaction.Held);
        Assert.Equal("trash", right.MatchKey);
        Assert.Equal("bottle", wrong.MatchKey);

        InteractionLookTests.Face(rig, 90f);
        stage.Run(1);
        // The spot is found by the look, so the missing ghost comes from the key mismatch and not
        // from bad aim.
        Assert.Same(wrong, rig.Interaction.LookedAt);
        Assert.False(wrong.IsGhostShown);
        stage.Tap(Key.E);
        Assert.Same(item, rig.Interaction.Held);
        Assert.Equal(0, placedWrong);

        InteractionLookTests.Face(rig, -90f);
        stage.Run(1);
        Assert.True(right.IsGhostShown);
        // The preview must be translucent and have no collider, so it can be told from the real
        // item and nothing bumps into it.
        var ghostPart = right.Ghost!.GetInChildren<MeshPart>()!;
        Assert.True(ghostPart.Material.Color.A < 1f);
        Assert.Null(right.Ghost.GetInChildren<Collider>());

        stage.Tap(Key.E);
        Assert.Null(rig.Interaction.Held);
        Assert.False(item.IsHeld);
        // The item is moved onto the spot but not parented to it, so it returns to the top level
        // where it began.
        Assert.Null(item.Owner.Parent);
        Assert.True(Vector3.Distance(right.Transform.Position, item.Transform.Position) < 1e-4f);
        Assert.True(item.Get<BoxCollider>()!.Enabled);
        Assert.Same(item, right.Holding);
        Assert.False(right.IsGhostShown);
        Assert.Equal(1, putBack);
        Assert.Equal(1, placed);

        // Extra frames would expose a put-back event that repeats while the item rests on the
        // spot.
        stage.Run(5);
        Assert.Equal(1, putBack);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_big_item_is_carried_smaller_and_put_down_at_its_own_size()
    {
        FirstPersonRig rig = null!;
        PickUp item = null!;
        PutBackSpot bin = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            item = KitStage.Item(scene, "TrashBag", new Vector3(0f, Eye, 1.5f));
            // Makes the item too big for the hand, so that a pick-up has to shrink it.
            item.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            bin = Spot(scene, "Bin", new Vector3(-1.8f, Eye, 0f), "TrashBag");
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        stage.Run(1);
        stage.Tap(Key.E);
        Assert.Same(item, rig.Interaction.Held);

        // 0.4 m scaled by 2 is 0.8 m: carried at the 0.35 m the hand takes.
        Assert.Equal(2f * 0.35f / 0.8f, item.Transform.LossyScale.X, 3);

        InteractionLookTests.Face(rig, -90f);
        stage.Run(1);
        Assert.True(bin.IsGhostShown);
        // The ghost previews the item at its placed size, 2, not at the reduced size it has in the
        // hand.
        Assert.Equal(2f, bin.Ghost!.Transform.LossyScale.X, 3);
        stage.Tap(Key.E);
        Assert.Same(item, bin.Holding);
        Assert.Equal(2f, item.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void Rebinding_a_spot_to_the_item_just_picked_up_lets_it_go_down_there()
    {
        FirstPersonRig rig = null!;
        PickUp feed = null!;
        PutBackSpot point = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            feed = KitStage.Item(scene, "FeedStack", new Vector3(0f, Eye, 1.5f));
            // With no accepted item given, the spot refuses the feed until the hook binds it.
            point = Spot(scene, "FeedPoint", new Vector3(1.8f, Eye, 0f), null);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            InteractionManager.BeforePickUp = go =>
            {
                // The item is assigned before the key is recomputed, because the key has to be
                // derived from the new item. All this happens before the pick-up completes, so the
                // spot is ready when the player turns to it.
                point.AcceptedItem = go;
                point.RecomputeMatchKey();
            };
        });
        stage.Run(1);
        Assert.False(point.Accepts(feed));

        stage.Tap(Key.E);
        InteractionLookTests.Face(rig, 90f);
        stage.Run(1);
        stage.Tap(Key.E);

        Assert.Same(feed, point.Holding);
        Assert.True(Vector3.Distance(point.Transform.Position, feed.Transform.Position) < 1e-4f);

        // The point switched off after serving, the feed stays where it was put.
        point.Owner.SetActive(false);
        stage.Run(1);
        // Switching an object off also switches off its children, so this holds only because the
        // feed was not parented to the point.
        Assert.True(feed.Owner.ActiveInScene);
    }

    [Fact]
    public void An_activatable_that_needs_an_item_fails_with_a_hint_until_the_item_is_in_hand()
    {
        FirstPersonRig rig = null!;
        Activatable horse = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            horse = KitStage.Box(scene, "Horse", new Vector3(0f, Eye, 2f), Vector3.One).Owner.Add<Activatable>();
            // Matched without the number suffix: the "MedKit (1)" on the right satisfies it.
            horse.RequiredItem = "MedKit";
            KitStage.Item(scene, "MedKit (1)", new Vector3(1.5f, Eye, 0f));
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        var succeeded = 0;
        var failed = 0;
        horse.OnActivationSucceeded.Add(() => succeeded++);
        horse.OnActivationFailed.Add(() => failed++);
        stage.Run(1);

        stage.Tap(Key.E);
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.True(rig.Hud.IsHintShown);
        Assert.Equal("You need the MedKit", rig.Hud.HintText);
        Assert.True(rig.Hud.HintLabel!.Enabled);

        // Long enough for the hint to time out, after which its label is disabled too.
        stage.Run(200);
        Assert.False(rig.Hud.IsHintShown);
        Assert.False(rig.Hud.HintLabel.Enabled);

        InteractionLookTests.Face(rig, 90f);
        stage.Run(1);
        // Takes the kit on the right into the hand; the rig then turns back to try the horse
        // again.
        stage.Tap(Key.E);
        InteractionLookTests.Face(rig, 0f);
        stage.Run(1);
        stage.Tap(Key.E);
        // The failure count is still one, so the second use succeeded without also reporting a
        // failure.
        Assert.Equal((1, 1), (succeeded, failed));
    }

    [Fact]
    public void A_door_in_toggle_mode_opens_and_closes_on_alternate_uses()
    {
        Activatable door = null!;
        using var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            door = KitStage.Box(scene, "Door", new Vector3(0f, Eye, 2f), Vector3.One).Owner.Add<Activatable>();
            door.Toggle = true;
            FirstPersonRig.Build(scene, Vector3.Zero);
        });
        var log = new List<string>();
        door.OnActivationSucceeded.Add(() => log.Add("open"));
        door.OnDeactivated.Add(() => log.Add("close"));
        stage.Run(1);

        stage.Tap(Key.E);
        Assert.True(door.IsOn);
        // The left pointer button counts as a use just like E, so this is the second of three uses
        // and closes the door.
        stage.Input.Hold(PointerButton.Left);
        stage.Run(1);
        stage.Input.Release(PointerButton.Left);
        // Runs a frame with the button up, so the release is seen before the next use.
        stage.Run(1);
        stage.Tap(Key.E);

        Assert.Equal(new[] { "open", "close", "open" }, log);
    }

    [Fact]
    public void Drop_tosses_the_held_item_forward_after_the_before_toss_hook_and_it_falls_to_the_ground()
    {
        FirstPersonRig rig = null!;
        PickUp item = null!;
        SceneObject shelf = null!;
        var atHook = new List<(SceneObject Item, SceneObject? Parent)>();
        using var stage = new KitStage(scene =>
        {
            InteractionManager.BeforeToss = go => atHook.Add((go, go.Parent));
            KitStage.Ground(scene);
            shelf = scene.CreateObject("Shelf");
            item = KitStage.Item(scene, "Bucket", new Vector3(0f, Eye, 1.5f));
            // Gives the item a parent to return to: after the toss it must be under the shelf
            // again, not at the top level.
            item.Owner.SetParent(shelf);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
        });
        var tossed = 0;
        item.OnTossed.Add(() => tossed++);
        stage.Run(1);
        // With an empty hand Toss returns false and raises no hook.
        Assert.False(rig.Interaction.Toss(), "nothing to toss");
        Assert.Empty(atHook);

        stage.Tap(Key.E);
        // Read before the drop, as the baseline for how far the throw carries.
        var handAt = item.Transform.Position;
        stage.Tap(Key.Q);

        var hook = Assert.Single(atHook);
        Assert.Same(item.Owner, hook.Item);
        // The item still hangs from the hand anchor when the hook runs, so a handler sees it
        // before release.
        Assert.Same(rig.HandAnchor, hook.Parent);
        Assert.Null(rig.Interaction.Held);
        Assert.Same(shelf, item.Owner.Parent);
        Assert.Equal(1, tossed);
        var body = item.Get<RigidBody>()!;
        Assert.True(body.Enabled);
        Assert.False(body.IsKinematic);

        stage.Run(120);
        Assert.True(item.Transform.Position.Z > handAt.Z + 0.5f, "thrown forward");
        // The item is 0.4 m high, so its centre rests about 0.2 m above the ground.
        Assert.InRange(item.Transform.Position.Y, 0.15f, 0.25f);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_game_can_toss_a_named_pick_up_and_a_duplicate_manager_hands_the_toss_over()
    {
        FirstPersonRig rig = null!;
        PickUp kit = null!;
        InteractionManager spare = null!;
        var created = new List<InteractionManager>();
        var tosses = 0;
        using var stage = new KitStage(scene =>
        {
            InteractionManager.Created = created.Add;
            InteractionManager.BeforeToss = _ => tosses++;
            KitStage.Ground(scene);
            kit = KitStage.Item(scene, "MedKit", new Vector3(0f, Eye, 1.5f));
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            // Added after the rig's own manager, which makes this one the duplicate.
            spare = scene.CreateObject("SpareManager").Add<InteractionManager>();
        });
        stage.Run(1);
        // The creation hook fires for the duplicate as well, so a handler cannot assume it is
        // called only for the active manager.
        Assert.Equal(new[] { rig.Interaction, spare }, created);
        Assert.True(spare.IsDuplicate);
        Assert.False(spare.Enabled);
        Assert.Same(rig.Interaction, InteractionManager.Instance);

        stage.Tap(Key.E);
        // The spare is disabled and holds nothing, yet the call succeeds because it passes the
        // toss to the active manager, whose hand has the kit.
        Assert.True(spare.Toss(kit));
        Assert.Equal(1, tosses);
        Assert.Null(rig.Interaction.Held);
        // The kit has already left the hand, so a second toss is refused and the hook count stays
        // at one.
        Assert.False(rig.Interaction.Toss(kit));
        Assert.Equal(1, tosses);
    }

    /// <summary>
    /// Builds a 0.8 m box that acts as a put-down spot. Passing null for accepts leaves
    /// AcceptedItem unset, for tests that bind it later.
    /// </summary>
    private static PutBackSpot Spot(Scene scene, string name, Vector3 position, string? accepts)
    {
        var spot = KitStage.Box(scene, name, position, new Vector3(0.8f, 0.8f, 0.8f)).Owner.Add<PutBackSpot>();
        if (accepts is not null)
        {
            // A bare object is enough here because its name supplies the match key: "Bottle"
            // becomes "bottle".
            spot.AcceptedItem = scene.CreateObject(accepts);
        }

        return spot;
    }
}
