using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The water-and-feed level (index 1): take the bucket, fill it at the well, set it down at the
/// trough to pour, then carry the feed to the first feed point and to the second.
/// </summary>
internal sealed class WaterAndFeedPlan : LevelPlan
{
    private static readonly string FeedKey = MatchKeys.Of(FirstPersonHooks.FeedItemName);

    private readonly LevelDefinition _level;

    public WaterAndFeedPlan(LevelDefinition level)
    {
        _level = level;
    }

    public override void Choose(Autopilot bot, Goal goal)
    {
        var gm = bot.Director;
        if (gm is null || !bot.Body.IsLive)
        {
            goal.Wait(0.5f, "waiting while the scene plays");
            return;
        }

        var root = Entry(gm.Levels, _level.Index);
        var held = bot.Held;
        var bucket = gm.WaterBucket;
        if (held is not null)
        {
            if (held.Owner == bucket)
            {
                if (!held.Owner.ActiveInScene)
                {
                    // The well's own bucket is coming up; the carried one is back in a moment.
                    goal.Wait(0.5f, "waiting for the water");
                    return;
                }

                if (!gm.WaterTaken1)
                {
                    if (!UseIfReady(bot, goal, gm.WaterWell?.Get<Activatable>(), "using"))
                    {
                        goal.Wait(0.5f, "waiting for the well");
                    }

                    return;
                }
            }

            if (!DeliverHeld(bot, goal, root))
            {
                goal.Drop("dropping", held.Owner.Name);
            }

            return;
        }

        var bucketPick = bucket?.Get<PickUp>();
        if (bucketPick is not null && bucketPick.IsInteractive && !bot.Memory.IsAvoided(bucket))
        {
            goal.Use(bucketPick, "picking up", bucket!.Name);
            return;
        }

        if (IsOn(Entry(gm.FeedPoints, gm.feedCounter)) && PickNearest(bot, goal, root, FeedKey))
        {
            return;
        }

        goal.Wait(0.5f, "waiting for the feed point");
    }
}
