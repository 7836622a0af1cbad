/*
 * Plays the water level through a ChoreWiringStage, with the use key pressed at the trough and the
 * stage's own helpers for the rest. One test takes the bucket empty, fills it at the well and
 * pours it, checking the hand icon's Animator at each stage. The other follows the same level
 * through the well's arrow and the feed counter up to the win. Order matters in both: the bucket
 * must be taken before the well is used, and the well needs its 2.1 seconds before the bucket is
 * carried on.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Input;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

/// <summary>The water level played through the look ray and the use key: the hand icon shows exactly where the bucket can go.</summary>
public sealed class TroughAimTests
{
    private static readonly Vector3 TroughTop = FarmMap.Trough + new Vector3(0f, 0.7f, 0f);
    private static readonly Vector3 TroughEnd = FarmMap.Trough + new Vector3(1f, 0.5f, -0.3f);

    [Theory]
    // metres between the player and the trough's front, where the player aims
    [InlineData(0.3f, "top")]
    [InlineData(0.3f, "end")]
    [InlineData(1.2f, "top")]
    [InlineData(2.5f, "end")]
    [InlineData(1.2f, "disc")]
    public void The_full_bucket_aimed_at_the_trough_or_its_disc_shows_the_hand_and_pours_with_E(float back, string aim)
    {
        using var stage = new ChoreWiringStage(1);
        stage.Frames(2);
        var gm = stage.Director;
        var icon = gm.HandIcon!.Get<Animator>()!;
        // Any word other than "top" and "end", here "disc", aims at WaterLevel.TroughFront.
        var target = aim switch { "top" => TroughTop, "end" => TroughEnd, _ => WaterLevel.TroughFront };

        // Empty-handed, the trough is nothing to use: no hand.
        Stand(stage, back);
        stage.Aim(target);
        Assert.False(icon.Enabled, "the hand shows with nothing to pour");

        Assert.True(stage.Hands.Take(gm.WaterBucket!.Get<PickUp>()!));
        stage.Frames(2);
        stage.Aim(target);
        Assert.False(icon.Enabled, "the hand shows for an empty bucket");

        stage.Use(gm.WaterWell!);
        stage.Seconds(2.1);
        // The bucket must be back in the hand here, or the icon check below would not be about a
        // full bucket.
        Assert.Same(gm.WaterBucket, stage.Hands.HeldObject);
        Stand(stage, back);
        stage.Aim(target);
        Assert.True(stage.Hands.LookedAtInReach, $"the {aim} is out of reach at {back} m");
        Assert.True(icon.Enabled, "no hand over the place the bucket goes");

        stage.Press(Key.E);
        Assert.Null(stage.Hands.Held);
        Assert.True(gm.WaterBucketAnimation!.ActiveSelf, "the bucket was not poured");
        Assert.False(icon.Enabled, "the hand stays once the bucket is poured");
    }

    [Fact]
    public void The_used_well_loses_its_arrow_and_the_feed_part_shows_its_progress()
    {
        using var stage = new ChoreWiringStage(1);
        stage.Frames(2);
        var gm = stage.Director;
        // The counter box is found from the trash counter's grandparent, so moving either one in
        // the hierarchy breaks this lookup.
        var counter = gm.TrashCounter!.Owner.Parent!.Parent!.FindChild("FeedCounterBox")!;
        Assert.True(gm.Arrows1[0]!.ActiveInScene);
        Assert.False(counter.ActiveInScene);

        Assert.True(stage.Hands.Take(gm.WaterBucket!.Get<PickUp>()!));
        stage.Use(gm.WaterWell!);
        // The arrow goes with the use itself, before the 2.1 seconds have run.
        Assert.False(gm.Arrows1[0]!.ActiveInScene);
        stage.Seconds(2.1);
        Assert.True(stage.Hands.PutDown(gm.Levels[1]!.FindChild("BucketDropPoint")!.Get<PutBackSpot>()!));
        stage.Frames(1);
        var count = counter.FindChild("Count")!.Get<Paddock.Engine.Ui.TextLabel>()!;
        Assert.True(counter.ActiveInScene);
        Assert.Equal("0", count.Text);

        for (var i = 0; i < 2; i++)
        {
            // A free feed item is looked up afresh on each pass, and the label must read 1 and
            // then 2.
            var feed = ChoreWiringStage.FreeItem(gm.Levels[1]!, MatchKeys.Of("FeedStack"))!;
            stage.Carry(feed, gm.FeedPoints[i]!);
            stage.Frames(1);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), count.Text);
        }

        Assert.True(stage.RunUntil(() => stage.Won, 15));
        Assert.Equal("2", count.Text);
    }

    private static void Stand(ChoreWiringStage stage, float back)
    {
        // The player stands on the trough's negative Z side, with 0.75 m added to the distance
        // asked for: back = 1.2 puts the body 1.95 m from the trough's centre.
        stage.Director.FppCore!.Transform.Position = FarmMap.Trough + new Vector3(0f, 0f, -0.4f - 0.35f - back);
        stage.Frames(2);
    }
}
