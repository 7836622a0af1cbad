using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Chores;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Level;

/// <summary>The steps of each level family, shared by the levels of that family.</summary>
public static class LevelSteps
{
    /// <summary>Height of a mark over a zone or a body that has no guide arrow of its own.</summary>
    public const float MarkHeight = 2.2f;

    /// <summary>The idle hint of every stall door.</summary>
    public const string DoorHint = "Aim at the door and press {Use}";

    public static LevelStep[] Rubbish()
    {
        var steps = new LevelStep[4];
        for (var i = 0; i < steps.Length; i++)
        {
            var delivered = i + 1;
            steps[i] = new LevelStep
            {
                Objective = i == 0
                    ? "Put the rubbish in the bin that lights up: 4 to go"
                    : "Put the rubbish in the bin that lights up: " + (4 - i).ToString(System.Globalization.CultureInfo.InvariantCulture) + " to go",
                Done = gm => gm.Happened(LevelEvent.RubbishIn) >= delivered,
                Targets = Guides,
                IdleHint = "Aim at a piece of rubbish and press {Use}; then {Use} at the lit bin",
            };
        }

        return steps;
    }

    public static LevelStep[] WaterAndFeed() =>
    [
        new()
        {
            Objective = "Fill the bucket at the well",
            Done = gm => gm.WaterTaken1,
            Targets = static (gm, into) =>
            {
                // The bucket until it is in hand; then the well. While the well's own bucket comes
                // up, the carried one is out of sight and the well is still the place.
                var bucket = gm.WaterBucket;
                Over(IsOn(bucket) && !IsCarried(gm, bucket) ? bucket : gm.WaterWell, into);
            },
            IdleHint = "Pick up the bucket with {Use}, then aim at the well and press {Use}",
        },
        new()
        {
            Objective = "Pour the water into the trough",
            Done = gm => IsOn(Entry(gm.FeedPoints, 0)) || gm.Happened(LevelEvent.FeedServed) > 0,
            Targets = static (gm, into) =>
            {
                // With the full bucket in hand the trough; put down elsewhere, the bucket again.
                // While it pours nothing needs a mark.
                var bucket = gm.WaterBucket;
                if (IsCarried(gm, bucket))
                {
                    Over(gm.WaterTrough, into);
                }
                else if (IsOn(bucket) && bucket!.Get<PickUp>() is { IsInteractive: true })
                {
                    Over(bucket, into);
                }
            },
            IdleHint = "Aim at the trough and press {Use}",
        },
        Feed("Put feed on the first feed point", 0),
        Feed("Put feed on the second feed point", 1),
    ];

    public static LevelStep[] Truck() =>
    [
        new()
        {
            Objective = "Drive the truck to the stable",
            Done = gm => !IsOn(gm.TruckDropPoint),
            Targets = static (gm, into) => At(gm.TruckDropPoint, 3f, into),
            IdleHint = "Drive with {Forward}, {Back}, {Left} and {Right} to the arrow",
        },
        Door("Lead your new horse to its stall and open the door", withHorse: true),
    ];

    public static LevelStep[] Treatment() =>
    [
        new()
        {
            Objective = "Check the mailbox",
            Done = gm => MailboxOpen(gm) || KitTaken(gm),
            Targets = static (gm, into) => At(gm.Definition.Mailbox(gm), 1.6f, into),
            IdleHint = "Aim at the mailbox and press {Use}",
        },
        new()
        {
            Objective = "Take the medical kit from the mailbox",
            Done = KitTaken,
            Targets = static (gm, into) => At(gm.Definition.MedKit(gm), 0.6f, into),
            IdleHint = "Aim at the medical kit and press {Use}",
        },
        new()
        {
            Objective = "Take the kit to your horse",
            Done = gm => gm.Happened(LevelEvent.KitUsed) > 0,
            Targets = KitTaker,
            IdleHint = "Aim at your horse and press {Use}",
        },
        new()
        {
            Objective = "Take the sample from the kit",
            Done = gm => IsOn(gm.Injection) || gm.Happened(LevelEvent.Injected) > 0,
            Targets = Guides,
            IdleHint = "Aim at the open kit and press {Use}",
        },
        new()
        {
            Objective = "Give your horse its injection",
            Done = gm => gm.Happened(LevelEvent.Injected) > 0,
            Targets = static (gm, into) => At(gm.Injection, 0.4f, into),
            IdleHint = "Aim at the injection and press {Use}",
        },
    ];

    public static LevelStep[] Eating() =>
    [
        Door("Open the stable door", withHorse: false),
        Lead("Lead your horse to its hay", LevelEvent.Ate, gm => gm.Definition.FirstZone(gm)),
        Lead("Lead your horse to the trough to drink", LevelEvent.Drank, gm => gm.HorseDrinkTrigger),
        IntoStall(),
    ];

    public static LevelStep[] Washing() =>
    [
        Door("Open the stable door", withHorse: false),
        Lead("Lead your horse to the washing place", LevelEvent.WashStarted, gm => gm.Definition.FirstZone(gm)),
        new()
        {
            Objective = "Wash and brush your horse",
            Done = gm => gm.Happened(LevelEvent.Washed) > 0,
            Targets = WashingPlace,
            IdleHint = "Hold {Use}, or drag the tool over your horse",
        },
        IntoStall(),
    ];

    public static LevelStep[] Riding(string course) =>
    [
        Door("Open the stable door", withHorse: false),
        Lead("Lead your horse to the arena gate", LevelEvent.RideStarted, gm => gm.Definition.FirstZone(gm)),
        new()
        {
            Objective = course,
            Done = gm => IsOn(gm.Definition.RideEndZone(gm)) || gm.Happened(LevelEvent.RideEnded) > 0,
            Targets = CourseAhead,
            IdleHint = "Ride with {Forward}, {Left} and {Right}; {Run} gallops, {Jump} jumps",
        },
        new()
        {
            Objective = "Ride out through the gate",
            Done = gm => gm.Happened(LevelEvent.RideEnded) > 0,
            Targets = static (gm, into) => At(gm.Definition.RideEndZone(gm), MarkHeight, into),
            IdleHint = "Ride with {Forward}, {Left} and {Right} to the gate",
        },
        IntoStall(),
    ];

    // ------------------------------------------------------------------ shared steps

    /// <summary>Feed to feed point <paramref name="point"/>: the mark on the feed while none is in hand, then on the lit feed point.</summary>
    private static LevelStep Feed(string objective, int point) => new()
    {
        Objective = objective,
        Done = gm => gm.Happened(LevelEvent.FeedServed) >= point + 1,
        Targets = (gm, into) =>
        {
            if (gm.ItemInHand is { } held && IsCarried(gm, held) && held.Name == FeedItemName)
            {
                At(Entry(gm.FeedPoints, point), MarkHeight, into);
                return;
            }

            Over(FeedToFetch(gm), into);
        },
        IdleHint = "Pick up feed with {Use}, then {Use} at the lit feed point",
    };

    private static LevelStep Door(string objective, bool withHorse) => new()
    {
        Objective = objective,
        Done = gm => gm.Happened(LevelEvent.DoorOpened) > 0,
        Targets = static (gm, into) => DoorMark(gm.HorseStableDoor, into),
        IdleHint = DoorHint,
        WithHorse = withHorse,
    };

    private static LevelStep Lead(string objective, LevelEvent done, Func<GameManager, SceneObject?> zone) => new()
    {
        Objective = objective,
        Done = gm => gm.Happened(done) > 0,
        Targets = (gm, into) => At(zone(gm), MarkHeight, into),
        IdleHint = "Walk into the lit place; your horse follows you",
        WithHorse = true,
    };

    private static LevelStep IntoStall() => new()
    {
        Objective = "Lead your horse back into its stable",
        Done = gm => gm.Happened(LevelEvent.Stabled) > 0,
        Targets = static (gm, into) => At(gm.Definition.StableZone(gm), MarkHeight, into),
        IdleHint = "Stand on the lit circle at the open stall; your horse goes in",
        WithHorse = true,
    };

    // ------------------------------------------------------------------ where the marks go

    /// <summary>Every live guide arrow of the level that asks for a mark now.</summary>
    public static void Guides(GameManager gm, List<MarkPlace> into)
    {
        var guides = gm.LevelGuides;
        for (var i = 0; i < guides.Count; i++)
        {
            var g = guides[i];
            if (g.Marked && !g.MarkHeldBack && !g.IsGone && g.IsActiveAndEnabled)
            {
                into.Add(g.Place with { Thing = MarkedThing(g) });
            }
        }
    }

    /// <summary>Over <paramref name="obj"/> while it is on: where its own guide arrow marks, if it has one.</summary>
    public static void At(SceneObject? obj, float height, List<MarkPlace> into)
    {
        if (!IsOn(obj))
        {
            return;
        }

        var arrow = obj!.FindChild(ArrowName)?.Get<GuideTarget>();
        var place = arrow is not null && arrow.IsActiveAndEnabled ? arrow.Place : new MarkPlace(obj.Transform.Position + new Vector3(0f, height, 0f), obj.Transform.Position);
        into.Add(place with { Thing = obj });
    }

    /// <summary>
    /// The thing a guide arrow marks: what it lights up, the thing that carries the mark itself
    /// (a piece of rubbish), or the thing it stands on as its "Arrow"; null for an arrow over bare ground.
    /// </summary>
    public static SceneObject? MarkedThing(GuideTarget guide)
    {
        if (guide.Body is { } body)
        {
            return body;
        }

        var owner = guide.Owner;
        return owner.Name == ArrowName ? owner.Parent : null;
    }

    /// <summary>
    /// Just over the top of what <paramref name="obj"/> draws while it is on (over its middle, so
    /// the mark's arrow points down at the thing itself), or at the mark height over it when it
    /// draws nothing.
    /// </summary>
    public static void Over(SceneObject? obj, List<MarkPlace> into)
    {
        if (!IsOn(obj))
        {
            return;
        }

        var box = default(Aabb);
        var found = false;
        Measure(obj!, ref box, ref found);
        var at = obj!.Transform.Position;
        var place = found
            ? new MarkPlace(new Vector3(box.Center.X, box.Max.Y + GuideTarget.OverTop, box.Center.Z), box.Center)
            : new MarkPlace(at + new Vector3(0f, MarkHeight, 0f), at);
        into.Add(place with { Thing = obj });
    }

    /// <summary>Grows <paramref name="box"/> round the drawn parts of <paramref name="obj"/> and of everything shown under it.</summary>
    private static void Measure(SceneObject obj, ref Aabb box, ref bool found)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var part = obj.Get<MeshPart>();
        if (part is not null && part.Enabled)
        {
            var half = part.Shape == MeshShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            var world = obj.Transform.WorldMatrix;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, world);
                box = found ? box.Including(p) : new Aabb(p, p);
                found = true;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Measure(children[i], ref box, ref found);
        }
    }

    /// <summary>True while <paramref name="item"/> is the thing in the player's hand.</summary>
    internal static bool IsCarried(GameManager gm, SceneObject? item) =>
        item.Exists() && gm.ItemInHand == item && item!.Get<PickUp>() is { IsHeld: true };

    /// <summary>A piece of feed still to be fetched: on the ground by the barn, not yet on a feed point.</summary>
    private static SceneObject? FeedToFetch(GameManager gm)
    {
        var stacks = gm.FeedStacks;
        for (var i = 0; i < stacks.Length; i++)
        {
            var stack = stacks[i];
            if (IsOn(stack) && stack!.Get<PickUp>() is { IsInteractive: true, IsHeld: false, Spot: null })
            {
                return stack;
            }
        }

        return null;
    }

    /// <summary>The name of the feed the player carries to the feed points.</summary>
    private const string FeedItemName = FirstPersonHooks.FeedItemName;

    /// <summary>The name of the guide arrow a thing carries over itself.</summary>
    public const string ArrowName = "Arrow";

    /// <summary>On the stall door, at the height of its top edge.</summary>
    public static void DoorMark(SceneObject? door, List<MarkPlace> into)
    {
        if (!IsOn(door))
        {
            return;
        }

        var mark = door!.FindChild(DoorMarkName);
        var top = mark is not null ? mark.Transform.Position : door.Transform.Position + new Vector3(0f, 1.45f, 0f);
        into.Add(new MarkPlace(top, (top + door.Transform.Position) * 0.5f) { Thing = door });
    }

    /// <summary>The name of the empty object on a stall door where its mark stands.</summary>
    public const string DoorMarkName = "Mark";

    /// <summary>
    /// The washing place, where the horse stands to be washed. Its zone switches off once the horse
    /// has walked in, but the place stays the step's: no mark shows over it while the washing is on
    /// screen, and the step's hint counts the time the player spends there.
    /// </summary>
    private static void WashingPlace(GameManager gm, List<MarkPlace> into)
    {
        var place = gm.Definition.FirstZone(gm);
        if (place.Exists())
        {
            into.Add(new MarkPlace(place!.Transform.Position + new Vector3(0f, MarkHeight, 0f), place.Transform.Position) { Thing = place });
        }
    }

    /// <summary>The hoof prints still ahead, or the jump now due.</summary>
    private static void CourseAhead(GameManager gm, List<MarkPlace> into)
    {
        var def = gm.Definition;
        if (def.Jumps)
        {
            At(Entry(gm.HorseJumpPoints, gm.HorsejumpIndex), MarkHeight, into);
            return;
        }

        var course = def.Course(gm);
        if (!IsOn(course))
        {
            return;
        }

        // Each print switches itself off once passed, so only those ahead are marked.
        var guides = gm.LevelGuides;
        for (var i = 0; i < guides.Count; i++)
        {
            var g = guides[i];
            if (g.Marked && !g.IsGone && g.IsActiveAndEnabled && IsUnder(g.Owner, course!))
            {
                into.Add(g.Place with { Thing = MarkedThing(g) });
            }
        }
    }

    /// <summary>Whatever in the level takes the medical kit (the poorly horse).</summary>
    private static void KitTaker(GameManager gm, List<MarkPlace> into)
    {
        var kit = gm.Definition.MedKit(gm);
        var root = Entry(gm.Levels, gm.SelectedLevel);
        if (kit is null || root is null)
        {
            return;
        }

        var uses = gm.LevelUses;
        for (var i = 0; i < uses.Count; i++)
        {
            var use = uses[i];
            if (!use.IsGone && use.IsInteractive && !string.IsNullOrEmpty(use.RequiredItem) && use.IsSatisfiedBy(kit))
            {
                var at = use.Owner.Transform.Position;
                into.Add(new MarkPlace(at + new Vector3(0f, MarkHeight, 0f), at) { Thing = use.Owner });
            }
        }
    }

    private static bool MailboxOpen(GameManager gm) => gm.Definition.Mailbox(gm)?.Get<Activatable>() is { IsOn: true };

    private static bool KitTaken(GameManager gm)
    {
        var kit = gm.Definition.MedKit(gm);
        return gm.Happened(LevelEvent.KitUsed) > 0 || (kit is not null && kit.Get<PickUp>() is { IsHeld: true }) || (kit is not null && !kit.ActiveInScene && MailboxOpen(gm));
    }

    internal static bool IsOn(SceneObject? obj) => obj.Exists() && obj!.ActiveInScene;

    internal static T? Entry<T>(T[]? list, int index) where T : class? =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
