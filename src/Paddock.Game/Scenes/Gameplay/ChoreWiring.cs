using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Puts the chores on the built gameplay scene: the game's hooks on the first-person kit, the zone
/// scripts on the bodies that walk into zones (the truck, the player, the horses) and on the barn
/// doors' zones, the follower script on every horse that walks after the player, and every prop
/// handler bound to the kit event or animation event of its moment. The scene's objects are
/// reached through the level director's fields, and by tag or name where it has none.
/// </summary>
/// <remarks>
/// Runs after the scene builder, before the scene comes to life. Each piece is added once: running
/// it again, or over a scene that already carries some of these scripts, adds nothing twice. The
/// director's own operations that only scene bindings call (the stable door's, the treatment's)
/// are bound here too, unless the builder bound the same event already.
/// </remarks>
public static class ChoreWiring
{
    /// <summary>Seconds after a treatment level opens at which its mailbox becomes usable.</summary>
    public const float TreatmentStartSeconds = 0.1f;

    /// <summary>How far forward of its place inside the mailbox the parcel lies while the door is open.</summary>
    public const float ParcelReach = 0.55f;

    /// <summary>Name of the object, under the poorly horse, that takes the injection.</summary>
    public const string InjectionPointName = "InjectionPoint";

    public static void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        FirstPersonHooks.Install();

        var gm = FindDirector(scene);
        if (gm is null)
        {
            scene.Runtime.Log.Warn("chore wiring: the scene has no level director; nothing attached");
            return;
        }

        var all = new List<SceneObject>();
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            Collect(scene.Roots[i], all);
        }

        Bodies(gm);
        Doors(all);
        StableDoors(gm, all);
        Rubbish(gm);
        WaterAndFeed(gm);
        Treatment(gm, 3, gm.MailBox, gm.MedKit3, gm.InjectionAnimation3);
        Treatment(gm, 9, gm.MailBox9, gm.MedKit9, gm.InjectionAnimation9);
    }

    /// <summary>The level director among the scene's objects, or null.</summary>
    public static GameManager? FindDirector(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            var root = scene.Roots[i];
            var gm = root.Get<GameManager>() ?? root.GetInChildren<GameManager>(includeInactive: true);
            if (gm is not null)
            {
                return gm;
            }
        }

        return null;
    }

    // ------------------------------------------------------------------ bodies

    /// <summary>
    /// The truck meets its drop zone; every led horse follows the player and meets the horse zones
    /// (eating, drinking, washing, the ride start, the stable); the ridden horse counts its course.
    /// The player's own body carries no zone script: otherwise walking ahead of the horse would start
    /// its eating or stable scene with the horse still far behind.
    /// </summary>
    private static void Bodies(GameManager gm)
    {
        if (gm.Truck is not null)
        {
            Ensure<Triggers>(gm.Truck);
        }

        SceneObject?[] followers = { gm.AiHorse, gm.AiHorse4, gm.AiHorse5, gm.AiHorse7, gm.AiHorse8, gm.AiHorse11, gm.AiHorse12 };
        for (var i = 0; i < followers.Length; i++)
        {
            if (followers[i] is { } horse)
            {
                Follower(horse);
            }
        }

        if (gm.Horse is not null)
        {
            Ensure<Triggers>(gm.Horse);
            Ensure<HorseTriggers>(gm.Horse);
        }
    }

    /// <summary>A horse that walks after the player: a navigation agent, legs that swing while it walks, a body the zones see and a solid one the player walks into.</summary>
    private static void Follower(SceneObject horse)
    {
        if (horse.Tag == "Untagged")
        {
            horse.Tag = ZoneTags.Animal;
        }

        if (horse.Get<Collider>() is null)
        {
            var body = horse.Add<CapsuleCollider>();
            body.IsTrigger = true;
            body.Radius = 0.55f;
            body.Height = 2.6f;
            body.Center = new Vector3(0f, 1.2f, 0f);
        }

        if (horse.Get<RigidBody>() is null && horse.Get<CharacterMover>() is null)
        {
            horse.Add<RigidBody>().IsKinematic = true;
        }

        Ensure<Triggers>(horse);
        Ensure<HorseBody>(horse);
        var ai = Ensure<HorseAi>(horse);
        ai.AiHorse ??= horse.Get<NavigationAgent>() ?? horse.Add<NavigationAgent>();
        ai.HorseAnimator ??= horse.Get<Animator>() ?? WalkAnimator(horse);

        // The led horse keeps close: it halts a couple of metres off and closes up from there.
        ai.Stop_Distance = LedHorseStop;
    }

    /// <summary>
    /// How near (metres, from the horse's middle to the player) a led horse walks up before it
    /// halts: a little over the length of its neck and head and the step it keeps between its
    /// muzzle and the player's eyes, so it halts of itself before it would crowd the player.
    /// </summary>
    public const float LedHorseStop = 3f;

    /// <summary>An animator for a horse model that has none: the legs swing at a walk while "Walk" is true.</summary>
    private static Animator WalkAnimator(SceneObject horse)
    {
        var animator = horse.Add<Animator>();
        animator.AddState("Walk", true, Clips.Swing(24f, 0.9f, HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBR, HorseModel.LegBL));
        return animator;
    }

    // ------------------------------------------------------------------ doors

    /// <summary>Each zone tagged "In" or "Out" opens the nearest door whose animator has that side.</summary>
    private static void Doors(List<SceneObject> all)
    {
        var doors = new List<Animator>();
        for (var i = 0; i < all.Count; i++)
        {
            var animator = all[i].Get<Animator>();
            if (animator is not null && HasSides(animator))
            {
                doors.Add(animator);
            }
        }

        for (var i = 0; i < all.Count; i++)
        {
            var zone = all[i];
            if ((zone.Tag != ZoneTags.In && zone.Tag != ZoneTags.Out) || !IsZone(zone))
            {
                continue;
            }

            var script = Ensure<DoorAnim>(zone);
            script.DoorParent ??= Nearest(doors, zone.Transform.Position);
            if (script.DoorParent is null)
            {
                zone.Runtime.Log.Warn($"chore wiring: door zone {zone.Name} has no door to open");
            }
        }
    }

    /// <summary>The stable doors carry their marker scripts; the horse's door and the blue door start their scenes when used.</summary>
    private static void StableDoors(GameManager gm, List<SceneObject> all)
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Tag == ZoneTags.StableDoor)
            {
                Ensure<StableDoor>(all[i]);
            }
        }

        var door = gm.HorseStableDoor;
        if (door is not null)
        {
            if (door.Get<StableHorseDoor>() is null)
            {
                // Switched on by the director when the door becomes usable.
                door.Add<StableHorseDoor>().Enabled = false;
            }

            var use = door.Get<Activatable>();
            if (use is not null && use.OnActivationSucceeded.Count == 0)
            {
                // Used, the door swings open and stays open until the horse is back in.
                use.OnActivationSucceeded.Add(() => door.Get<Animator>()?.SetBool("Open", true));
                use.OnActivationSucceeded.Add(gm.HorseStableDoorFunction);

                // Used once a level: the horse comes out (or goes in) and the door has nothing more
                // to give, so it stops offering the hand icon.
                use.OnActivationSucceeded.Add(() => use.Enabled = false);
            }
        }

        var second = gm.HorseStabledoor2nd?.Get<Activatable>();
        if (second is not null && second.OnActivationSucceeded.Count == 0 && second.OnDeactivated.Count == 0)
        {
            second.OnActivationSucceeded.Add(gm.HorseStableDoorOn);
            second.OnDeactivated.Add(gm.HorseStableDoorOn);

            // Opened, it stays open for the rest of the level: the horse stands just inside, and a
            // use aimed at it over the open door must reach the horse, not swing the door shut.
            second.OnActivationSucceeded.Add(() => second.Enabled = false);
        }
    }

    // ------------------------------------------------------------------ props

    /// <summary>Every piece of rubbish of the three tidying levels counts when it goes into its bin.</summary>
    private static void Rubbish(GameManager gm)
    {
        var items = new List<PickUp>();
        foreach (var level in LevelDefinitions.Levels)
        {
            var root = level.Family == LevelFamily.Rubbish ? Entry(gm.Levels, level.Index) : null;
            if (root is null)
            {
                continue;
            }

            items.Clear();
            root.GetAllInChildren(items, includeInactive: true);
            for (var i = 0; i < items.Count; i++)
            {
                var props = Ensure<PropFunctions>(items[i].Owner);
                if (items[i].OnPutBack.Count == 0)
                {
                    items[i].OnPutBack.Add(props.DropFunctionalityforTrash);
                }
            }

            TrailArrowGoesWithItsPiece(gm, level.Index, items);
        }
    }

    /// <summary>Farthest (metres) the first trail's arrow stands from the piece it leads to.</summary>
    private const float TrailPieceReach = 2f;

    /// <summary>
    /// The first trail of a tidying level ends in an arrow over a piece of rubbish: picking that
    /// piece up takes the arrow away, as a used place's arrow goes. The trail's prints stay, as the
    /// level's guide records have them.
    /// </summary>
    private static void TrailArrowGoesWithItsPiece(GameManager gm, int level, List<PickUp> items)
    {
        var trail = level >= 0 && level < gm.Trails.Length ? Entry(gm.Trails[level].FootstepsInLevel, 0) : null;
        var arrow = trail?.FindChild("Arrow");
        if (arrow is null)
        {
            return;
        }

        PickUp? piece = null;
        var nearest = TrailPieceReach;
        var at = arrow.Transform.Position;
        for (var i = 0; i < items.Count; i++)
        {
            var d = items[i].Transform.Position - at;
            var flat = new Vector2(d.X, d.Z).Length();
            if (flat <= nearest)
            {
                nearest = flat;
                piece = items[i];
            }
        }

        if (piece is not null && piece.OnPickedUp.Count == 0)
        {
            piece.OnPickedUp.Add(() => arrow.SetActive(false));
        }
    }

    /// <summary>
    /// The water level: the bucket shows its trail when picked up and starts the pouring when set
    /// down at the trough; the well fills it (or says what it needs); the feed counts on its points.
    /// </summary>
    private static void WaterAndFeed(GameManager gm)
    {
        var bucket = gm.WaterBucket;
        var bucketPick = bucket?.Get<PickUp>();
        if (bucket is not null && bucketPick is not null)
        {
            var props = Ensure<PropFunctions>(bucket);
            if (bucketPick.OnPickedUp.Count == 0)
            {
                bucketPick.OnPickedUp.Add(props.BucketPick);
            }

            if (bucketPick.OnPutBack.Count == 0)
            {
                bucketPick.OnPutBack.Add(props.DropFunctionforBucket);
            }
        }

        var well = gm.WaterWell;
        var use = well?.Get<Activatable>();
        if (well is not null && use is not null && use.OnActivationSucceeded.Count == 0)
        {
            var props = Ensure<PropFunctions>(well);
            use.OnActivationSucceeded.Add(props.ACtivateSuccess);
            use.OnActivationSucceeded.Add(props.WaterTaken);

            // The well hands the full bucket back: its trail now leads on to the trough, and the
            // trough's place takes it (an empty bucket pours nothing).
            use.OnActivationSucceeded.Add(props.BucketPick);
            var drop = Entry(gm.Levels, 1)?.FindChild("BucketDropPoint")?.Get<PutBackSpot>();
            if (drop is not null)
            {
                use.OnActivationSucceeded.Add(() => drop.Enabled = true);
            }
            use.OnActivationFailed.Add(props.ACtivateFiled);
        }

        var pour = gm.WaterBucketAnimation;
        if (pour is not null)
        {
            Ensure<PropFunctions>(pour);
            var animator = pour.Get<Animator>();
            if (animator is null)
            {
                animator = pour.Add<Animator>();
                animator.DefaultClip = PourClip();
            }

            AddEventOnce(animator.DefaultClip, 0.7f, nameof(PropFunctions.BucketWaterOn));
            AddEventOnce(animator.DefaultClip, 0.8f, nameof(PropFunctions.WaterActive));
        }

        var root = Entry(gm.Levels, 1);
        if (root is null)
        {
            return;
        }

        var feedKey = MatchKeys.Of(FirstPersonHooks.FeedItemName);
        var items = new List<PickUp>();
        root.GetAllInChildren(items, includeInactive: true);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Owner == bucket || item.MatchKey != feedKey || item.OnPutBack.Count > 0)
            {
                continue;
            }

            item.OnPutBack.Add(Ensure<PropFunctions>(item.Owner).DropFunctionalityforFeed);
        }
    }

    /// <summary>
    /// A treatment level: the mailbox becomes usable as the level opens and sounds as it opens and
    /// closes; the medical kit used on the poorly horse plays the injection scene; the sample
    /// readies the injection, and giving it to the horse ends the treatment.
    /// </summary>
    private static void Treatment(GameManager gm, int level, SceneObject? mailbox, SceneObject? kit, SceneObject? injectionScene)
    {
        var root = Entry(gm.Levels, level);
        if (root is null)
        {
            return;
        }

        // The level's opening makes the mailbox usable (a signal on a timeline that plays as the level comes on).
        if (root.FindChild("TreatmentStart") is null)
        {
            var start = root.CreateChild("TreatmentStart");
            var timeline = start.Add<TimelineDirector>();
            timeline.Duration = TreatmentStartSeconds + 0.1f;
            timeline.PlayOnEnable = true;
            timeline.AddSignalTrack(gm.Owner).At(TreatmentStartSeconds, nameof(GameManager.horseTreatment));
        }

        if (mailbox is not null)
        {
            Mailbox(mailbox, kit);
        }

        var horse = kit is null ? null : Patient(root, kit);
        if (horse is not null)
        {
            var props = Ensure<PropFunctions>(horse.Owner);
            if (horse.OnActivationSucceeded.Count == 0)
            {
                horse.OnActivationSucceeded.Add(props.MedKitOn);
            }

            if (horse.OnActivationFailed.Count == 0)
            {
                horse.OnActivationFailed.Add(gm.FailedEvent);
            }
        }

        var sample = injectionScene?.GetInChildren<Activatable>(includeInactive: true);
        var point = horse is null ? null : InjectionPoint(gm, horse.Owner);
        if (horse is not null && horse.Owner.Get<TreatmentSteps>() is null)
        {
            var steps = horse.Owner.Add<TreatmentSteps>();
            steps.KitUse = horse;
            steps.Sample = sample;
            horse.OnActivationSucceeded.Add(steps.KitUsed);
        }

        if (sample is not null && sample.OnActivationSucceeded.Count == 0)
        {
            var props = Ensure<PropFunctions>(sample.Owner);
            sample.OnActivationSucceeded.Add(props.SampleOn);

            // Taken once: the syringe is ready and the horse can have it.
            sample.OnActivationSucceeded.Add(() => sample.Enabled = false);
            if (point is not null)
            {
                sample.OnActivationSucceeded.Add(() => point.SetActive(true));
            }
        }
    }

    /// <summary>The mailbox opens and closes by turns, with its sounds; while it is open the parcel inside can be reached.</summary>
    private static void Mailbox(SceneObject mailbox, SceneObject? kit)
    {
        var use = mailbox.Get<Activatable>();
        if (use is null || use.OnActivationSucceeded.Count > 0 || use.OnDeactivated.Count > 0)
        {
            return;
        }

        use.Toggle = true;
        var props = Ensure<PropFunctions>(mailbox);
        use.OnActivationSucceeded.Add(() => mailbox.Get<Animator>()?.SetBool("Open", true));
        use.OnActivationSucceeded.Add(props.MailboxOpen);
        use.OnDeactivated.Add(() => mailbox.Get<Animator>()?.SetBool("Open", false));
        use.OnDeactivated.Add(props.MailboxClose);

        // The parcel sits inside the box, where the look ray meets the box first: while the door
        // is open it lies forward on the door, and goes back in if the door shuts on it.
        var parcel = kit?.Get<PickUp>();
        if (kit is null || parcel is null)
        {
            return;
        }

        var inside = kit.Transform.Position;
        var onDoor = inside + mailbox.Transform.Forward * ParcelReach;
        use.OnActivationSucceeded.Add(() => MoveParcel(parcel, inside, onDoor));
        use.OnDeactivated.Add(() => MoveParcel(parcel, onDoor, inside));
    }

    /// <summary>Moves the parcel from one resting place to the other, if it still lies where it was put.</summary>
    private static void MoveParcel(PickUp parcel, Vector3 from, Vector3 to)
    {
        if (parcel.Exists() && !parcel.IsHeld && Vector3.DistanceSquared(parcel.Transform.Position, from) < 1e-4f)
        {
            parcel.Transform.Position = to;
        }
    }

    /// <summary>The interactable in the level that needs the medical kit in hand: the poorly horse.</summary>
    private static Activatable? Patient(SceneObject root, SceneObject kit)
    {
        var key = MatchKeys.Of(kit.Name);
        var found = new List<Activatable>();
        root.GetAllInChildren(found, includeInactive: true);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].RequiredItem is { Length: > 0 } needed && MatchKeys.Of(needed) == key)
            {
                return found[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The place on the poorly horse that takes the injection: switched on when the syringe is in
    /// hand, it covers the horse so that using the horse gives the injection; used, it ends the treatment.
    /// </summary>
    private static SceneObject InjectionPoint(GameManager gm, SceneObject horse)
    {
        var point = horse.FindChild(InjectionPointName);
        if (point is not null)
        {
            return point;
        }

        point = horse.CreateChild(InjectionPointName);
        point.Layer = horse.Layer;
        var box = point.Add<BoxCollider>();
        var solid = horse.Get<BoxCollider>();
        box.Size = solid is null ? new Vector3(1.1f, 2.4f, 2.8f) : solid.Size + new Vector3(0.2f, 0.2f, 0.2f);
        box.Center = solid?.Center ?? new Vector3(0f, 1.1f, 0.2f);
        var use = point.Add<Activatable>();
        use.DisplayName = "Give the injection";
        use.InteractionDistance = horse.Get<Activatable>()?.InteractionDistance ?? LevelParts.UseReach;
        use.OnActivationSucceeded.Add(gm.ReceiveInjection);
        use.OnActivationSucceeded.Add(() => point.SetActive(false));
        point.SetActive(false);
        return point;
    }

    /// <summary>The bucket tipping over the trough, for a pouring object built without its own animation.</summary>
    private static AnimationClip PourClip()
    {
        var clip = new AnimationClip("Pour", 6f, false);
        clip.AddTrack("", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth, relative: true)
            .Key(0f, Vector3.Zero).Key(0.8f, new Vector3(95f, 0f, 0f)).Key(6f, new Vector3(95f, 0f, 0f));
        return clip;
    }

    private static void AddEventOnce(AnimationClip? clip, float time, string handler)
    {
        if (clip is null)
        {
            return;
        }

        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Handler == handler)
            {
                return;
            }
        }

        clip.AddEvent(MathF.Min(time, clip.Length), handler);
    }

    // ------------------------------------------------------------------ helpers

    private static T Ensure<T>(SceneObject obj) where T : Component, new() => obj.Get<T>() ?? obj.Add<T>();

    private static bool HasSides(Animator animator)
    {
        var states = animator.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Parameter is ZoneTags.In or ZoneTags.Out)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsZone(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true })
            {
                return true;
            }
        }

        return false;
    }

    private static Animator? Nearest(List<Animator> doors, Vector3 at)
    {
        Animator? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < doors.Count; i++)
        {
            var d = Vector3.DistanceSquared(doors[i].Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = doors[i];
            }
        }

        return best;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }

    private static SceneObject? Entry(SceneObject?[]? list, int index) =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;
}
