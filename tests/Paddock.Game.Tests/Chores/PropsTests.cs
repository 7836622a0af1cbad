/*
 * Calls the handlers of PropFunctions directly, or through an Activatable in one case, and checks
 * which scene objects, counters, sounds and log entries change. A stage is started for a level,
 * and its callback adds the prop under test before the test goes on. Objects are then looked up on
 * the stage by name. Handlers that act at once are checked straight away, while delayed ones are
 * checked just before and just after the moment they are due.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>What each prop handler does, and the timings of the water and well sequences.</summary>
public sealed class PropsTests
{
    /// <summary>
    /// The rig is built at the origin, so an object placed at this point plus 1.5 along Z is
    /// straight ahead of the player's eyes.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, FirstPersonRig.EyeHeight, 0f);

    /// <summary>A prop carrying the handlers, with a pick-up, an animator and a rigid body like a real item.</summary>
    private static PropFunctions Prop(ChoreStage s, Scene scene, string name)
    {
        var obj = s.Keep(name, scene.CreateObject(name));
        obj.Add<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        // Kinematic, so gravity does not move the prop while frames run.
        obj.Add<RigidBody>().IsKinematic = true;
        obj.Add<Animator>();
        obj.Add<PickUp>();
        // Only the handler is returned; the tests reach the other components through its Get.
        return obj.Add<PropFunctions>();
    }

    [Fact]
    public void Rubbish_in_its_bin_can_no_longer_be_picked_up_stays_put_and_counts()
    {
        PropFunctions? trash = null;
        using var stage = ChoreStage.Start(0, (s, scene) => trash = Prop(s, scene, "Trash"));
        stage.Frames(1);

        trash!.DropFunctionalityforTrash();
        // The removed components are looked for only after a further frame, so the removal has had
        // time to take effect.
        stage.Frames(1);

        Assert.Null(trash.Get<PickUp>());
        Assert.Null(trash.Get<Animator>());
        Assert.Null(trash.Get<RigidBody>());
        Assert.Equal(1, stage.Director.trashcounter);
        // The bins take turns by the counter: at 1, bin 0 goes off and bin 1 comes on.
        Assert.False(stage.IsOn("TrashCans[0]"));
        Assert.True(stage.IsOn("TrashCans[1]"));
        Assert.Equal("1", stage.Director.TrashCounter!.Text);
    }

    [Fact]
    public void Feed_on_its_point_can_no_longer_be_picked_up_keeps_its_body_and_counts()
    {
        PropFunctions? feed = null;
        using var stage = ChoreStage.Start(1, (s, scene) => feed = Prop(s, scene, "FeedStack"));
        stage.Frames(1);

        feed!.DropFunctionalityforFeed();
        stage.Frames(1);

        Assert.Null(feed.Get<PickUp>());
        Assert.Null(feed.Get<Animator>());
        // Unlike rubbish, feed keeps its rigid body and loses only the pick-up and the animator.
        Assert.NotNull(feed.Get<RigidBody>());
        Assert.Equal(1, stage.Director.feedCounter);
        Assert.True(stage.IsOn("FeedPoints[1]"));
        Assert.True(stage.IsOn("inGameTasks[2]"));
    }

    [Fact]
    public void The_bucket_set_down_at_the_trough_starts_the_pouring_and_shows_the_first_feed_point()
    {
        PropFunctions? bucket = null;
        using var stage = ChoreStage.Start(1, (s, scene) => bucket = Prop(s, scene, "Bucket"));
        // Both objects are switched on first, otherwise finding them off afterwards would prove
        // nothing.
        stage["WaterBucket"].SetActive(true);
        stage["Arrows1[1]"].SetActive(true);

        bucket!.DropFunctionforBucket();

        // No frame is run after the call, so all these changes have to happen within the handler
        // itself.
        Assert.False(stage.IsOn("WaterBucket"));
        Assert.True(stage.IsOn("FeedPoints[0]"));
        Assert.False(stage.IsOn("Arrows1[1]"));
        Assert.True(stage.IsOn("Arrows1[2]"));
        Assert.True(stage.IsOn("WaterBucketAnimation"));
        Assert.False(stage.IsOn("Arrows1[0]"));
    }

    [Fact]
    public void The_emptied_bucket_shows_the_water_after_three_seconds_and_the_task_after_six()
    {
        PropFunctions? pour = null;
        using var stage = ChoreStage.Start(1, (s, scene) =>
        {
            var animation = s["WaterBucketAnimation"];
            animation.SetActive(true);
            // BucketWaterOn is expected to switch on the first child of the first child of the
            // animation object, so the test builds exactly that nesting, with the stream off at
            // the start.
            var bucket = animation.CreateChild("Bucket");
            var stream = bucket.CreateChild("Stream");
            stream.SetActive(false);
            pour = animation.Add<PropFunctions>();
        });
        stage.Frames(1);

        pour!.BucketWaterOn();
        Assert.True(stage["WaterBucketAnimation"].Child(0).Child(0).ActiveSelf);
        Assert.True(stage.Playing("WaterDropping"));

        // RunUntil counts from this moment and not from the previous call. Checks 0.05 seconds
        // either side of 3 and 6 pin down the two delays.
        var start = stage.Now;
        pour.WaterActive();
        stage.RunUntil(start, 2.95);
        Assert.False(stage.IsOn("WaterafterBucketDrop"));
        stage.RunUntil(start, 3.05);
        Assert.True(stage.IsOn("WaterafterBucketDrop"));
        stage.RunUntil(start, 5.95);
        // The sound goes on through the first step and ends only with the second, at six seconds.
        Assert.True(stage.Playing("WaterDropping"));
        Assert.False(stage.IsOn("inGameTasks[2]"));
        stage.RunUntil(start, 6.05);
        Assert.False(stage.Playing("WaterDropping"));
        Assert.False(stage.IsOn("WaterBucketAnimation"));
        Assert.True(stage.IsOn("InGameTasksPanel"));
        Assert.True(stage.IsOn("inGameTasks[2]"));
    }

    /// <summary>
    /// A second call neither restarts nor cancels the first. Calls at 0 and 1 second show the water
    /// at 3 and 4 and the task at 3 seconds after that, at 6 and 7.
    /// </summary>
    [Fact]
    public void Emptying_twice_runs_two_schedules_side_by_side()
    {
        PropFunctions? pour = null;
        using var stage = ChoreStage.Start(1, (s, scene) => pour = Prop(s, scene, "Pourer"));
        stage.Frames(1);
        var start = stage.Now;
        pour!.WaterActive();
        stage.RunUntil(start, 1);
        pour.WaterActive();

        stage.RunUntil(start, 3.5);
        Assert.True(stage.IsOn("WaterafterBucketDrop"));
        // Switched off between the two due times, so only the second schedule can bring it back by
        // 4.05. The task is treated the same way between 6 and 7.
        stage["WaterafterBucketDrop"].SetActive(false);
        stage.RunUntil(start, 4.05);
        Assert.True(stage.IsOn("WaterafterBucketDrop"));

        stage.RunUntil(start, 6.5);
        Assert.True(stage.IsOn("inGameTasks[2]"));
        stage["inGameTasks[2]"].SetActive(false);
        stage.RunUntil(start, 7.05);
        Assert.True(stage.IsOn("inGameTasks[2]"));
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void Picking_up_the_bucket_shows_the_trail_to_the_well_or_once_full_the_trail_on(bool waterTaken, int trail)
    {
        PropFunctions? bucket = null;
        using var stage = ChoreStage.Start(1, (s, scene) => bucket = Prop(s, scene, "Bucket"));
        stage.Director.WaterTaken1 = waterTaken;
        // Trail 0 is lit beforehand to show that picking up the bucket adds a trail and leaves the
        // others alone.
        stage.Trail(1, 0).SetActive(true);

        bucket!.BucketPick();

        for (var k = 0; k < ChoreStage.TrailsPerLevel; k++)
        {
            // With the water not yet taken, trails 0 and 4 are on; once it is taken, 0 and 5.
            Assert.Equal(k == trail || k == 0, stage.Trail(1, k).ActiveSelf);
        }
    }

    [Fact]
    public void The_well_hides_the_bucket_for_two_seconds_while_its_own_bucket_plays_then_shows_task_one()
    {
        PropFunctions? well = null;
        using var stage = ChoreStage.Start(1, (s, scene) => well = Prop(s, scene, "Well"));
        // The bucket has to be on at the start, so that both its hiding and its return can be
        // seen.
        stage["WaterBucket"].SetActive(true);
        stage.Frames(1);

        var start = stage.Now;
        well!.ACtivateSuccess();
        Assert.False(stage.IsOn("WaterBucket"));
        Assert.True(stage.IsOn("wellBucketAnim"));
        Assert.Equal(1, stage.Played("WellBucketSound"));
        Assert.Equal(1, stage.LogCount("Succesfull"));

        stage.RunUntil(start, 1.95);
        Assert.False(stage.IsOn("WaterBucket"));
        stage.RunUntil(start, 2.05);
        Assert.True(stage.IsOn("WaterBucket"));
        Assert.False(stage.IsOn("wellBucketAnim"));
        Assert.True(stage.IsOn("inGameTasks[1]"));
    }

    [Fact]
    public void A_failed_well_activation_only_writes_the_log()
    {
        PropFunctions? well = null;
        using var stage = ChoreStage.Start(1, (s, scene) => well = Prop(s, scene, "Well"));
        // Switched on so that a failed activation which hid the bucket, as a successful one does,
        // would be noticed.
        stage["WaterBucket"].SetActive(true);
        stage.Frames(1);

        well!.ACtivateFiled();
        stage.Frames(10);

        Assert.Equal(1, stage.LogCount("unsuccesfull"));
        Assert.True(stage.IsOn("WaterBucket"));
        Assert.False(stage.IsOn("wellBucketAnim"));
        Assert.False(stage.IsOn("InGameTasksPanel"));
        Assert.False(stage.Director.WaterTaken1);
        Assert.Equal(0, stage.Played("WellBucketSound"));
    }

    [Fact]
    public void Once_the_water_is_taken_the_well_cannot_be_used_again()
    {
        FirstPersonRig? rig = null;
        Activatable? use = null;
        using var stage = ChoreStage.Start(1, (s, scene) =>
        {
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            var well = s.Keep("Well", scene.CreateObject("Well"));
            well.Transform.Position = Eye + new Vector3(0f, 0f, 1.5f);
            well.Add<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            use = well.Add<Activatable>();
            var props = well.Add<PropFunctions>();
            // The test connects the handler to the event itself, so the whole path runs: key,
            // activation, event, WaterTaken.
            use.OnActivationSucceeded.Add(props.WaterTaken);
        });
        stage.Frames(2);
        // Makes sure the well is in view to begin with; otherwise the later null would not show
        // that the handler caused it.
        Assert.Same(use, rig!.Interaction.LookedAt);

        stage.Tap(Paddock.Engine.Input.Key.E);

        Assert.True(stage.Director.WaterTaken1);
        // Switching off the collider is what takes the well out of the player's view, so the
        // second press of E finds nothing and the event count stays at 1.
        Assert.False(stage["Well"].Get<Collider>()!.Enabled);
        Assert.Null(rig.Interaction.LookedAt);
        stage.Tap(Paddock.Engine.Input.Key.E);
        Assert.Equal(1, use!.OnActivationSucceeded.RaisedCount);
    }

    /// <summary>
    /// Level 5 has no kit of its own: whatever is held is still let go, but both kits stay on and
    /// neither injection plays.
    /// </summary>
    [Theory]
    [InlineData(3, "MedKit3", "InjectionAnimation3")]
    [InlineData(9, "MedKit9", "InjectionAnimation9")]
    [InlineData(5, "", "")]
    public void Using_the_medical_kit_tosses_it_and_plays_the_levels_injection(int level, string kit, string animation)
    {
        FirstPersonRig? rig = null;
        PropFunctions? horse = null;
        using var stage = ChoreStage.Start(level, (s, scene) =>
        {
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            foreach (var name in new[] { "MedKit3", "MedKit9" })
            {
                var item = s[name];
                item.SetActive(true);
                item.Transform.Position = Eye + new Vector3(0f, 0f, 1.5f);
                item.Add<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
                item.Add<PickUp>();
            }

            // The handler sits on the horse and not on a kit, so it has to find the held item
            // through the player's hands.
            horse = s.Keep("SickHorse", scene.CreateObject("SickHorse")).Add<PropFunctions>();
        });
        stage.Frames(2);
        // For level 5 the kit of level 3 is held, so that there is something to toss.
        var held = stage[kit.Length > 0 ? kit : "MedKit3"].Get<PickUp>()!;
        Assert.True(rig!.Interaction.Take(held));

        horse!.MedKitOn();

        Assert.Null(rig.Interaction.Held);
        foreach (var name in new[] { "MedKit3", "MedKit9" })
        {
            // Only the kit of the current level is switched off. With an empty name the comparison
            // is true for both, so both must still be on.
            Assert.Equal(name != kit, stage.IsOn(name));
        }

        foreach (var name in new[] { "InjectionAnimation3", "InjectionAnimation9" })
        {
            Assert.Equal(name == animation, stage.IsOn(name));
        }
    }

    [Fact]
    public void The_sample_readies_the_injection_and_the_mailbox_and_animator_handlers_do_their_one_thing()
    {
        PropFunctions? prop = null;
        using var stage = ChoreStage.Start(3, (s, scene) => prop = Prop(s, scene, "Sample"));
        stage.Frames(1);

        prop!.SampleOn();
        Assert.True(stage.IsOn("Injection"));
        Assert.True(stage.IsOn("InGameTasksPanel"));
        Assert.True(stage.IsOn("inGameTasks[6]"));

        prop.MailboxOpen();
        // The play counts add up over the test, so opening gives (1, 0) and closing afterwards (1,
        // 1).
        Assert.Equal((1, 0), (stage.Played("MailBoxOpen"), stage.Played("MailBoxClose")));
        prop.MailboxClose();
        Assert.Equal((1, 1), (stage.Played("MailBoxOpen"), stage.Played("MailBoxClose")));

        prop.AnimatorOff();
        // The animator is disabled but still attached, and the pick-up stays, unlike in the drop
        // handlers, which remove both.
        Assert.False(prop.Get<Animator>()!.Enabled);
        Assert.NotNull(prop.Get<PickUp>());
    }
}
