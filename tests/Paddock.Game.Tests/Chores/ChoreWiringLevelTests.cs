/*
 * Plays the chore levels on the real gameplay scene through ChoreWiringStage and checks the
 * director's state at each step up to the win. Objects are mostly moved straight to where a step
 * needs them, then a few frames are run so that triggers and timers can react; RunUntil waits on a
 * condition with a limit. The steps depend on one another, since finishing one switches on the
 * objects of the next, so their order within a test cannot be changed. Each test builds its own
 * stage, and LookedAt and FindTagged do the scene lookups.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The chores on the real gameplay scene: each level's props, zones and horses carry it from start to the win.</summary>
public sealed class ChoreWiringLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(10)]
    public void Four_pieces_of_rubbish_in_the_bins_that_light_up_in_turn_win_the_tidying_level(int level)
    {
        using var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        // Each of the three levels has its own row of bins, while the counter is shared.
        var bins = level switch { 0 => stage.Director.TrashCans, 6 => stage.Director.TrashCans6, _ => stage.Director.TrashCans10 };
        var root = stage.Director.Levels[level]!;

        for (var c = 0; c < 4; c++)
        {
            // The bin must already be lit before the piece is carried to it.
            Assert.True(bins[c]!.ActiveSelf);
            var item = ChoreWiringStage.FreeItem(root)!;
            stage.Carry(item, bins[c]!);
            // A binned piece loses its pick-up and its body, so it can be neither taken again nor
            // knocked about.
            Assert.Null(item.Owner.Get<PickUp>());
            Assert.Null(item.Owner.Get<RigidBody>());
            // The first three pieces move the counter to 1, 2 and 3 and light the next bin; after
            // the fourth there is no next bin to look at.
            if (c < 3)
            {
                Assert.Equal((c + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), stage.Director.TrashCounter!.Text);
                Assert.True(bins[c + 1]!.ActiveSelf);
            }
        }

        // The fourth piece shows on the counter, which stays up to the win; the count stays at 3.
        Assert.Equal("4", stage.Director.TrashCounter!.Text);
        Assert.Equal(3, stage.Director.trashcounter);
        // The level's root is switched off at once, before the win itself arrives.
        Assert.False(root.ActiveSelf);
        Assert.True(stage.RunUntil(() => stage.Won, 15));
        // The result panel, or every fourth win of the process the rate-us prompt before it.
        var menus = IngameMenus.Instance!;
        Assert.True(stage.RunUntil(() => menus.LevelCompletePanel!.ActiveInScene || menus.RateusPanel!.ActiveInScene, 5));
        Assert.Equal("4", stage.Director.TrashCounter!.Text);
        Assert.True(stage.Director.TrashCounter.Owner.ActiveInScene);
    }

    [Fact]
    public void The_bucket_filled_at_the_well_and_poured_into_the_trough_then_two_feed_points_win_the_water_level()
    {
        using var stage = new ChoreWiringStage(1);
        stage.Frames(2);
        var gm = stage.Director;
        var trails = gm.Trails[1].FootstepsInLevel;

        // Without the bucket the well says what it needs.
        Assert.Equal(ActivationResult.Failed, stage.Use(gm.WaterWell!));
        // Spelled as the game logs it; exactly one line shows that the failed use was reported
        // once.
        Assert.Single(GameRun.Lines(stage.Runtime, "unsuccesfull"));

        var bucket = gm.WaterBucket!.Get<PickUp>()!;
        Assert.True(stage.Hands.Take(bucket));
        // Taking the bucket lights trail 4, and trail 5 has to wait until the well has been used.
        Assert.True(trails[4]!.ActiveSelf);
        Assert.False(trails[5]!.ActiveSelf);

        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.WaterWell!));
        Assert.True(gm.WaterTaken1);
        // With its collider off the well cannot be aimed at again.
        Assert.False(gm.WaterWell!.Get<Collider>()!.Enabled);
        Assert.True(trails[5]!.ActiveSelf);
        // The hand bucket is hidden while the well's own bucket plays its animation, and is back
        // by the check 2.05 seconds later.
        Assert.False(gm.WaterBucket.ActiveSelf);
        Assert.True(gm.wellBucketAnim!.ActiveSelf);
        stage.Seconds(2.05);
        Assert.True(gm.WaterBucket.ActiveSelf);
        Assert.True(gm.inGameTasks[1]!.ActiveSelf);

        var drop = gm.Levels[1]!.FindChild("BucketDropPoint")!;
        var spot = drop.Get<PutBackSpot>()!;
        Assert.True(stage.Hands.PutDown(spot));
        // Read right after the bucket is put down; both time windows below are measured from here
        // and not from one another.
        var poured = stage.Now;
        Assert.True(gm.WaterBucketAnimation!.ActiveSelf);
        Assert.True(gm.FeedPoints[0]!.ActiveSelf);
        stage.Seconds(1);
        Assert.True(gm.WaterBucketAnimation.Child(0).Child(0).ActiveSelf, "the water pours");
        Assert.True(stage.RunUntil(() => gm.WaterafterBucketDrop!.ActiveSelf, 4));
        // The trough's water shows about 3.8 seconds after pouring starts, give or take 0.1.
        Assert.InRange(stage.Now - poured, 3.7, 3.9);
        Assert.True(stage.RunUntil(() => gm.inGameTasks[2]!.ActiveSelf, 4));
        // The next task follows about 3 seconds after the water, at 6.8 from the start of pouring.
        Assert.InRange(stage.Now - poured, 6.7, 6.9);
        Assert.False(gm.WaterBucketAnimation.ActiveSelf);

        // The key limits the search to feed, so no other loose item of the level is carried to the
        // feed points.
        var feedKey = MatchKeys.Of("FeedStack");
        stage.Carry(ChoreWiringStage.FreeItem(gm.Levels[1]!, feedKey)!, gm.FeedPoints[0]!);
        Assert.Equal(1, gm.feedCounter);
        // The second point lights only through the first delivery, so the two are carried in this
        // order.
        Assert.True(gm.FeedPoints[1]!.ActiveSelf);
        stage.Carry(ChoreWiringStage.FreeItem(gm.Levels[1]!, feedKey)!, gm.FeedPoints[1]!);
        Assert.True(stage.RunUntil(() => stage.Won, 6));
    }

    [Fact]
    public void The_truck_at_the_drop_zone_brings_out_the_horse_that_follows_the_player_and_the_stable_door_ends_the_day()
    {
        using var stage = new ChoreWiringStage(2);
        stage.Frames(2);
        var gm = stage.Director;

        // The truck is set down in the zone and not driven there; what is tested is what its
        // arrival starts.
        gm.Truck!.Transform.Position = gm.TruckDropPoint!.Transform.Position;
        Assert.True(stage.RunUntil(() => gm.AiHorse!.ActiveSelf, 7));
        Assert.True(gm.FppCore!.ActiveSelf);

        // The horse walks after the player, and stops close by.
        var horse = gm.AiHorse!;
        var ai = horse.Get<HorseAi>()!;
        stage.Frames(2);
        // Twelve metres off, far enough that the horse has to walk to catch up.
        gm.FppCore.Transform.Position = horse.Transform.Position + new Vector3(-12f, 0f, 0f);
        var start = horse.Transform.Position;
        stage.Seconds(1.5);
        Assert.Same(gm.FppCore.Transform, ai.Target);
        // Checked after 1.5 seconds, while the horse is still on its way; the wait below then
        // needs the same flag to drop.
        Assert.True(horse.Get<Animator>()!.GetBool("Walk"));
        Assert.True(Vector3.Distance(start, horse.Transform.Position) > 1f);
        Assert.True(stage.RunUntil(() => !horse.Get<Animator>()!.GetBool("Walk"), 8));
        // The horse halts within 5 metres of the player, with 1 cm allowed for rounding.
        Assert.InRange(Vector3.Distance(horse.Transform.Position, gm.FppCore.Transform.Position), 0f, 5.01f);

        // The door is not usable from the start of this step, so the test waits for it before
        // using it.
        Assert.True(stage.RunUntil(() => gm.HorseStableDoor!.Get<Activatable>()!.IsActiveAndEnabled, 3));
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        Assert.True(stage.RunUntil(() => stage.Won, 14));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void Mailbox_medical_kit_sample_and_injection_win_the_treatment_level(int level)
    {
        using var stage = new ChoreWiringStage(level);
        var gm = stage.Director;
        // Levels 3 and 9 run the same chore with their own mailbox, kit and injection set; the
        // syringe and the task entry are shared.
        var mailbox = level == 3 ? gm.MailBox! : gm.MailBox9!;
        var kit = level == 3 ? gm.MedKit3! : gm.MedKit9!;
        var injection = level == 3 ? gm.InjectionAnimation3! : gm.InjectionAnimation9!;
        // The mailbox is switched on shortly after the level starts, not at load.
        Assert.True(stage.RunUntil(() => mailbox.Get<Activatable>()!.Enabled, 1));
        Assert.True(mailbox.Get<Animator>()!.Enabled);

        // Closed, the box hides the parcel from the look ray; open, the parcel is in reach.
        var eye = mailbox.Transform.Position + mailbox.Transform.Forward * 1.6f + new Vector3(0f, 1.62f, 0f);
        Assert.Same(mailbox, LookedAt(stage, eye, kit.Transform.Position));
        Assert.Equal(ActivationResult.Succeeded, stage.Use(mailbox));
        Assert.True(mailbox.Get<Animator>()!.GetBool("Open"));
        // One source of that name, started once: the opening sound neither doubles nor repeats.
        Assert.Equal(1, stage.Runtime.Audio.Sources.Count(s => s.Owner.Name == "MailBoxOpen" && s.PlayCount == 1));
        Assert.Same(kit, LookedAt(stage, eye, kit.Transform.Position));

        // The horse needs the kit in hand.
        var horse = gm.Levels[level]!.FindChild("SickHorse")!;
        Assert.Equal(ActivationResult.Failed, stage.Use(horse));
        // This is the line logged by the failed use, even though its wording sounds like success.
        Assert.Single(GameRun.Lines(stage.Runtime, "InjectionWorking"));
        Assert.True(stage.Hands.Take(kit.Get<PickUp>()!));
        Assert.Equal(ActivationResult.Succeeded, stage.Use(horse));
        // Using the kit on the horse takes it out of the hand and switches it off.
        Assert.Null(stage.Hands.Held);
        Assert.False(kit.ActiveSelf);
        Assert.True(injection.ActiveSelf);

        // The sample readies the syringe; the horse then takes the injection.
        var sample = injection.GetInChildren<Activatable>()!.Owner;
        Assert.Equal(ActivationResult.Succeeded, stage.Use(sample));
        Assert.True(gm.Injection!.ActiveSelf);
        Assert.True(gm.inGameTasks[6]!.ActiveSelf);
        // A second use is ignored, not failed, so the sample cannot ready the syringe twice.
        Assert.Equal(ActivationResult.Ignored, stage.Use(sample));
        var point = horse.FindChild(ChoreWiring.InjectionPointName)!;
        Assert.True(point.ActiveSelf);
        Assert.Equal(ActivationResult.Succeeded, stage.Use(point));
        // The syringe and the point both go off with the injection, which leaves nothing to use
        // again while the win is awaited.
        Assert.False(gm.Injection.ActiveSelf);
        Assert.False(point.ActiveSelf);
        Assert.True(stage.RunUntil(() => stage.Won, 6));
    }

    [Fact]
    public void The_led_horse_walked_into_the_hay_the_trough_and_the_stable_wins_the_breakfast_level()
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(2);
        var gm = stage.Director;

        Assert.True(gm.HorseStableDoor!.Get<Activatable>()!.IsActiveAndEnabled);
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor));
        Assert.True(stage.RunUntil(() => gm.AiHorse4!.ActiveSelf && gm.HorseEatTrigger!.ActiveSelf, 7));
        var horse = gm.AiHorse4!;
        Assert.NotNull(horse.Get<HorseAi>());

        // Pairs each zone with the one it must switch on: the hay brings the trough, and the
        // trough brings the stable.
        foreach (var (zone, next) in new[] { (gm.HorseEatTrigger!, gm.HorseDrinkTrigger!), (gm.HorseDrinkTrigger!, gm.HorseStableTrigger!) })
        {
            Assert.True(stage.RunUntil(() => horse.ActiveInScene && zone.ActiveInScene, 10));
            // The horse is placed in the zone directly; three frames give the physics time to
            // report the contact.
            horse.Transform.Position = zone.Transform.Position;
            stage.Frames(3);
            Assert.False(zone.ActiveSelf);
            // The horse is awaited as well as the next zone, because it has to be active again
            // before it can be moved there.
            Assert.True(stage.RunUntil(() => next.ActiveSelf && horse.ActiveSelf, 10));
        }

        Assert.True(stage.RunUntil(() => horse.ActiveInScene, 3));
        // The stable stands outside the loop because no zone follows it: entering it leads to the
        // win.
        horse.Transform.Position = gm.HorseStableTrigger!.Transform.Position;
        stage.Frames(3);
        Assert.True(stage.RunUntil(() => stage.Won, 8));
    }

    [Fact]
    public void A_player_waiting_in_each_circle_with_the_horse_behind_brings_it_in_and_wins_the_stable_step()
    {
        using var stage = new ChoreWiringStage(4);
        stage.Frames(2);
        var gm = stage.Director;
        var player = gm.FppCore!.Transform;
        var hud = player.Owner.GetInChildren<FirstPersonHud>()!;

        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        // Once used, the door takes no further use and cannot start the step over.
        Assert.False(gm.HorseStableDoor!.Get<Activatable>()!.IsInteractive);
        var horse = gm.AiHorse4!;
        foreach (var zone in new[] { gm.HorseEatTrigger!, gm.HorseDrinkTrigger!, gm.HorseStableTrigger! })
        {
            // Waiting for the black screen to clear keeps the fade's own changes from overriding
            // the positions set below.
            Assert.True(stage.RunUntil(() => horse.ActiveInScene && zone.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 12));

            // The player walks into the circle; the horse halts as far behind as it does when led.
            var away = Vector3.Normalize(horse.Transform.Position - zone.Transform.Position) * 5.2f;
            // The height is dropped after scaling, so the horse is put down level with the circle.
            away.Y = 0f;
            player.Position = zone.Transform.Position;
            horse.Transform.Position = zone.Transform.Position + away;
            stage.Frames(2);
            // The player alone must not complete the circle: two frames on, the zone is still
            // there and the hint explains what is missing.
            Assert.True(zone.ActiveSelf);
            Assert.Equal(HorseAi.IntoTheCircleHint, hud.HintText);
            // From here nothing is moved by the test; the horse has to cover the distance by
            // itself.
            Assert.True(stage.RunUntil(() => !zone.ActiveSelf, 6), $"the horse never walked into {zone.Name}");
        }

        Assert.True(stage.RunUntil(() => stage.Won, 10));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_ride_a_player_who_walks_ahead_and_waits_in_the_stable_circle_gets_the_horse_in(bool walkFromTheRidesEnd)
    {
        using var stage = new ChoreWiringStage(7);
        stage.Frames(2);
        var gm = stage.Director;
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        Assert.True(stage.RunUntil(() => gm.AiHorse7!.ActiveInScene && gm.HorseRideTrigger!.ActiveInScene, 8));

        // The player has led the horse to the ride's circle and waits in it until the horse walks in.
        var player = gm.FppCore!.Transform;
        var horse = gm.AiHorse7!;
        var ride = gm.HorseRideTrigger!.Transform.Position;
        // The diagonal is normalised first, so the horse stands 5.2 m away, about 3.68 m along
        // each axis.
        horse.Transform.Position = ride + Vector3.Normalize(new Vector3(-1f, 0f, 1f)) * 5.2f;
        player.Position = ride + new Vector3(0f, 0.02f, 0f);
        Assert.True(stage.RunUntil(() => !gm.HorseRideTrigger.ActiveSelf, 30), "the horse never walked into the ride's circle");
        Assert.True(stage.RunUntil(() => gm.HorseElements!.ActiveSelf && !gm.BlackscreenFadeinOut!.ActiveSelf, 4));
        // The ride's help panel is closed the way a player would close it, by its button.
        gm.HorseTutorialPannel!.FindChild("OkButton")!.Get<Paddock.Engine.Ui.UiButton>()!.Click();

        // Ride the course, every hoof print in turn, and out through the gate.
        for (var guard = 0; guard < 300 && !horse.ActiveInScene; guard++)
        {
            // The first hoof print that is showing; prints not yet or no longer active are passed
            // over.
            var mark = gm.HorseSteps!.Children.FirstOrDefault(c => c.Tag == ZoneTags.HorseFootstep && c.ActiveInScene);
            // With neither a print nor the gate showing, the pass just runs frames and looks
            // again. The guard ends the loop after 300 passes, or 900 frames.
            if (mark is not null || gm.HorseRideTriggerEnd!.ActiveInScene)
            {
                gm.Horse!.Transform.Position = (mark ?? gm.HorseRideTriggerEnd!).Transform.Position;
            }

            stage.Frames(3);
        }

        var stable = gm.HorseStableTrigger7!;
        Assert.True(stage.RunUntil(() => stable.ActiveInScene && !gm.BlackscreenFadeinOut!.ActiveSelf, 4));

        // The led horse is set down where the ride started, farther from the stable circle than it
        // follows from. The player is in the circle before it, or walks there from the ride's end at
        // a walk (the horse following on behind), and waits.
        var goal = stable.Transform.Position + new Vector3(0f, 0.02f, 0f);
        // Proves the setup: if the horse were already within its follow distance, it would have no
        // reason to move and the wait would test something else.
        Assert.True(Vector3.Distance(horse.Transform.Position, goal) > horse.Get<HorseAi>()!.Follow_Distance);
        if (walkFromTheRidesEnd)
        {
            player.Position = gm.HorseRideTriggerEnd!.Transform.Position + new Vector3(0f, 0.02f, 0f);
            // One frame's share of a walk at 3.5 metres a second.
            var walk = (float)(3.5 * ChoreWiringStage.Frame);
            // Stops when less than one step is left, so the player never overshoots and swings to
            // and fro about the goal.
            while (Vector3.Distance(player.Position, goal) > walk)
            {
                player.Position += Vector3.Normalize(goal - player.Position) * walk;
                stage.Frames(1);
            }
        }

        // Both cases end here: the walk closes its last part step, and the other case jumps
        // straight into the circle.
        player.Position = goal;
        Assert.True(stage.RunUntil(() => !stable.ActiveSelf, 30), "the horse never came into the stable circle");
        Assert.True(stage.RunUntil(() => stage.Won, 10));
    }

    [Fact]
    public void The_riding_clock_holds_while_the_ride_help_is_up_and_the_course_is_counted_on_screen()
    {
        using var stage = new ChoreWiringStage(7);
        stage.Frames(2);
        var gm = stage.Director;
        Assert.Equal(ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        Assert.True(stage.RunUntil(() => gm.AiHorse7!.ActiveInScene && gm.HorseRideTrigger!.ActiveInScene, 8));
        // The horse is put in the circle itself, which starts the ride without the wait for it to
        // follow.
        gm.AiHorse7!.Transform.Position = gm.HorseRideTrigger!.Transform.Position;
        Assert.True(stage.RunUntil(() => gm.HorseElements!.ActiveSelf && !gm.BlackscreenFadeinOut!.ActiveSelf, 4));

        var timer = Paddock.Game.Front.Timer.Instance!;
        var help = gm.HorseTutorialPannel!;
        Assert.True(help.ActiveInScene);
        var before = timer.TimeRemaining;
        stage.Seconds(10);
        // Exact equality is meant: a held clock must not lose even one frame in ten seconds.
        Assert.Equal(before, timer.TimeRemaining);
        Assert.Equal("03:00", timer.TimeText!.Text);
        var counter = gm.HorseElements!.GetInChildren<RideProgress>()!;
        // The total is read from the director, so the text is right for whatever length the course
        // has.
        Assert.Equal($"Hoof prints 0 / {gm.HorseFollowSteps}", counter.Text);

        help.FindChild("OkButton")!.Get<Paddock.Engine.Ui.UiButton>()!.Click();

        // The clock starts with the ride: the first command after the help.
        stage.Seconds(2);
        // Closing the help is not enough to start the clock; two more seconds pass and it still
        // holds.
        Assert.Equal(before, timer.TimeRemaining);
        // The jump serves as the first command, and about two seconds must then have gone from the
        // clock.
        gm.Horse!.Get<Paddock.Kits.Riding.RideableHorse>()!.JumpButton();
        stage.Seconds(2);
        Assert.InRange(before - timer.TimeRemaining, 1.9f, 2.1f);

        var mark = gm.HorseSteps!.Children.First(c => c.Tag == ZoneTags.HorseFootstep && c.ActiveInScene);
        gm.Horse!.Transform.Position = mark.Transform.Position;
        // Standing on one print for three frames counts it once, moving the text from 0 to 1.
        stage.Frames(3);
        Assert.Equal($"Hoof prints 1 / {gm.HorseFollowSteps}", counter.Text);
    }

    [Fact]
    public void The_barn_doors_open_for_the_player_and_close_behind_on_the_far_side()
    {
        using var stage = new ChoreWiringStage(0);
        stage.Frames(2);
        var gm = stage.Director;
        var outside = FindTagged(stage.Runtime, ZoneTags.Out);
        var inside = FindTagged(stage.Runtime, ZoneTags.In);
        // The zones on the two sides drive one shared animator, so whichever side is entered moves
        // the same doors.
        var doors = outside.Get<DoorAnim>()!.DoorParent!;
        Assert.Same(doors, inside.Get<DoorAnim>()!.DoorParent);

        var player = gm.FppCore!;
        // The order matters: the player enters the outer zone, then the inner one, then leaves 6 m
        // further along +Z. The doors open at the first and must be closed after the last.
        player.Transform.Position = outside.Transform.Position;
        stage.Frames(3);
        Assert.True(doors.GetBool(ZoneTags.Out));
        // The director remembers both that the doors are open and from which side they were
        // opened.
        Assert.True(gm.DoorOpen && gm.DoorOpenOut);

        player.Transform.Position = inside.Transform.Position;
        stage.Frames(3);
        player.Transform.Position = inside.Transform.Position + new Vector3(0f, 0f, 6f);
        stage.Frames(3);
        Assert.False(doors.GetBool(ZoneTags.Out));
        Assert.False(gm.DoorOpen);
    }

    [Fact]
    public void Wiring_twice_adds_nothing_twice()
    {
        using var stage = new ChoreWiringStage(1);
        var scene = stage.Runtime.CurrentScene!;
        var well = stage.Director.WaterWell!.Get<Activatable>()!;
        // Taken before the second Attach, so the comparison shows whether that call added a
        // handler.
        var handlers = well.OnActivationSucceeded.Count;

        ChoreWiring.Attach(scene);

        Assert.Equal(handlers, well.OnActivationSucceeded.Count);
        // GetAll collects every component of the type, so a duplicate would show as a second entry
        // where Get would hide it.
        var ais = new List<HorseAi>();
        stage.Director.AiHorse4!.GetAll(ais);
        Assert.Single(ais);
        var props = new List<PropFunctions>();
        stage.Director.WaterBucket!.GetAll(props);
        Assert.Single(props);
    }

    /// <summary>
    /// Returns the usable object that a look from eye towards target meets first, or null when the
    /// ray meets nothing or what it meets belongs to nothing usable.
    /// </summary>
    private static SceneObject? LookedAt(ChoreWiringStage stage, Vector3 eye, Vector3 target)
    {
        // The target gives only a direction; the reach is 5, and the player's own layer is masked
        // out so the body cannot block its own view.
        if (!stage.Runtime.Physics.RayCast(eye, target - eye, 5f, Layers.Raycastable & ~Layers.Mask(Layers.Player), out var hit))
        {
            return null;
        }

        // The collider may sit on a child part, so the search climbs from it and stops at the
        // nearest ancestor that can be used.
        for (var o = hit.Collider.Owner; o is not null; o = o.Parent)
        {
            if (o.Get<Interactable>() is not null)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Expects the tag to be in the scene; a missing one shows up as a null failure where the
    /// caller first uses the result.
    /// </summary>
    private static SceneObject FindTagged(Paddock.Engine.Core.Runtime runtime, string tag) => runtime.FindByTag(tag)!;
}
