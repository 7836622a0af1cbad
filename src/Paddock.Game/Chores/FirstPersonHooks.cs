using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>
/// The game's hooks on the first-person kit: the kit's manager, display and controller register
/// with the level director when they come up; the hand icon pulses while the player looks at
/// something usable in reach; a picked-up item is tied to the bin or feed point now due; and on
/// the first two levels a toss hides the guide trails.
/// </summary>
public static class FirstPersonHooks
{
    /// <summary>The only item name that the feed level ties to a feed point.</summary>
    public const string FeedItemName = "FeedStack";

    private static readonly Action<InteractionManager> ManagerCreated = OnManagerCreated;
    private static readonly Action<FirstPersonHud> HudFirstEnabled = OnHudFirstEnabled;
    private static readonly Action<FirstPersonController> ControllerCreated = OnControllerCreated;
    private static readonly Action<InteractionManager, Interactable?, bool> LookAtTested = OnLookAtTested;
    private static readonly Action<SceneObject> BeforePickUp = OnBeforePickUp;
    private static readonly Action<SceneObject> BeforeToss = OnBeforeToss;

    // The hand icon has been switched on for the current look-at, per interaction manager.
    private static InteractionManager? _iconManager;
    private static bool _onetime;

    /// <summary>Puts the hooks on the kit. Safe to call again; each hook is set once.</summary>
    public static void Install()
    {
        InteractionManager.Created = ManagerCreated;
        FirstPersonHud.FirstEnabled = HudFirstEnabled;
        FirstPersonController.Created = ControllerCreated;
        InteractionManager.LookAtTested = LookAtTested;
        InteractionManager.BeforePickUp = BeforePickUp;
        InteractionManager.BeforeToss = BeforeToss;
        _iconManager = null;
        _onetime = false;
    }

    /// <summary>Takes the hooks off the kit (tests, and a runtime without the game).</summary>
    public static void Uninstall()
    {
        if (InteractionManager.Created == ManagerCreated)
        {
            InteractionManager.Created = null;
        }

        if (FirstPersonHud.FirstEnabled == HudFirstEnabled)
        {
            FirstPersonHud.FirstEnabled = null;
        }

        if (FirstPersonController.Created == ControllerCreated)
        {
            FirstPersonController.Created = null;
        }

        if (InteractionManager.LookAtTested == LookAtTested)
        {
            InteractionManager.LookAtTested = null;
        }

        if (InteractionManager.BeforePickUp == BeforePickUp)
        {
            InteractionManager.BeforePickUp = null;
        }

        if (InteractionManager.BeforeToss == BeforeToss)
        {
            InteractionManager.BeforeToss = null;
        }

        _iconManager = null;
        _onetime = false;
    }

    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    /// <summary>The kit's manager is up: the director holds the one that keeps the hands.</summary>
    /// <remarks>
    /// A later manager in the same scene is switched off by the kit and only forwards to the first;
    /// it is recorded only when the director has no live one, so the prop actions always reach a
    /// manager that stays usable.
    /// </remarks>
    private static void OnManagerCreated(InteractionManager manager)
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        if (!manager.IsDuplicate || !gm.InteractionManager.Exists() || gm.InteractionManager!.Get<InteractionManager>() is null)
        {
            gm.InteractionManager = manager.Owner;
        }
    }

    private static void OnHudFirstEnabled(FirstPersonHud hud)
    {
        var gm = Director;
        if (gm is not null)
        {
            gm.FirstPersonHud = hud.Owner;
        }
    }

    /// <summary>The controller carries the injection and the confetti of the scene; the director takes them over.</summary>
    /// <remarks>A reference the controller was not given leaves the director's own as the scene wired it.</remarks>
    private static void OnControllerCreated(FirstPersonController controller)
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        if (controller.Injection is not null)
        {
            gm.Injection = controller.Injection;
        }

        if (controller.Confettis is not null)
        {
            gm.Confettis = controller.Confettis;
        }
    }

    /// <summary>
    /// Every frame: the hand icon runs exactly while the use key would do something, that is while
    /// the look ray meets, in reach, something that takes what is in the hand (a place that accepts
    /// the held item, an item to pick up with empty hands, a thing to work). It is switched only
    /// when that changes, so a look held on the same thing does not restart it.
    /// </summary>
    private static void OnLookAtTested(InteractionManager manager, Interactable? target, bool inReach)
    {
        if (_iconManager != manager)
        {
            _iconManager = manager;
            _onetime = false;
            SetHandIcon(manager, false);
        }

        var usable = target is not null && inReach && WouldWork(manager, target);
        if (usable != _onetime)
        {
            _onetime = usable;
            SetHandIcon(manager, usable);
        }
    }

    /// <summary>True when using <paramref name="target"/> now would act: a place takes only the item it accepts, an item is taken only by empty hands.</summary>
    public static bool WouldWork(InteractionManager manager, Interactable target) => target switch
    {
        PutBackSpot spot => spot.Accepts(manager.Held),
        PickUp => manager.Held is null,
        _ => true,
    };

    private static void SetHandIcon(InteractionManager manager, bool on)
    {
        var icon = Director?.HandIcon;
        if (!icon.Exists())
        {
            icon = manager.Hud.Exists() ? manager.Hud!.HandIcon : null;
        }

        var animator = icon.Exists() ? icon!.Get<Animator>() : null;
        if (animator is not null)
        {
            animator.Enabled = on;
        }
    }

    /// <summary>
    /// An item is going into the hand: the director records it, and on the rubbish levels the bin
    /// now due (on the feed level the feed point now due, for the feed stack only) accepts just it.
    /// </summary>
    private static void OnBeforePickUp(SceneObject item)
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        gm.ItemInHand = item;
        var bins = gm.Definition.Bins(gm);

        if (bins is not null)
        {
            Bind(Entry(bins, gm.trashcounter), item);
        }

        if (gm.Definition.Family == LevelFamily.WaterAndFeed && string.Equals(item.Name, FeedItemName, StringComparison.Ordinal))
        {
            Bind(Entry(gm.FeedPoints, gm.feedCounter), item);
        }
    }

    /// <summary>On the first two levels every toss hides the level's guide trails first.</summary>
    private static void OnBeforeToss(SceneObject item)
    {
        var gm = Director;
        if (gm is not null && gm.Definition.TossHidesTrails)
        {
            gm.FootstepsOff();
        }
    }

    private static void Bind(SceneObject? target, SceneObject item)
    {
        var spot = target.Exists() ? target!.Get<PutBackSpot>() ?? target.GetInChildren<PutBackSpot>(includeInactive: true) : null;
        if (spot is null)
        {
            return;
        }

        spot.AcceptedItem = item;
        spot.ObjectNameMatch();
    }

    private static SceneObject? Entry(SceneObject?[]? list, int index) =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;
}
