using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// The player's hands: every frame a ray from the centre of the view finds what the player looks
/// at; use (E, the left button, the on-screen use button) picks up, puts down or activates it,
/// and drop (Q, the right button, the on-screen drop button) tosses the held item forward.
/// </summary>
/// <remarks>
/// There is one manager per scene: the first one created registers as <see cref="Instance"/>
/// (replacing one that went with an earlier scene); a later one in the same live scene is a
/// duplicate, switched off after its <see cref="Created"/> hook has run, and its
/// <see cref="Toss()"/> hands over to the registered manager, so a reference to either works.
/// </remarks>
public sealed class InteractionManager : SceneScript
{
    private const string HandsFullHint = "Your hands are full";

    private bool _useQueued;
    private bool _dropQueued;
    private PutBackSpot? _ghostSpot;
    private bool _handIconOn;
    private readonly List<Collider> _nearby = new();

    /// <summary>The registered manager of the live scene, or null.</summary>
    public static InteractionManager? Instance { get; internal set; }

    /// <summary>Raised when a manager is created, after its own set-up (also for a duplicate).</summary>
    public static Action<InteractionManager>? Created { get; set; }

    /// <summary>Raised every frame inside the look-at test with what the ray met and whether it is in reach.</summary>
    public static Action<InteractionManager, Interactable?, bool>? LookAtTested { get; set; }

    /// <summary>Raised when an item is about to move into the hand, before the kit's own handling.</summary>
    public static Action<SceneObject>? BeforePickUp { get; set; }

    /// <summary>Raised when the held item is about to be tossed, before the kit's own toss.</summary>
    public static Action<SceneObject>? BeforeToss { get; set; }

    /// <summary>Where the look ray starts and points (its forward); the controller's view when not set.</summary>
    public SceneObject? View { get; set; }

    /// <summary>Held items sit under this object; the view when not set.</summary>
    public SceneObject? HandAnchor { get; set; }

    /// <summary>The display that shows hints; the controller's display when not set.</summary>
    public FirstPersonHud? Hud { get; set; }

    /// <summary>The body's controller; input counts only while its controls are live.</summary>
    public FirstPersonController? Controller { get; set; }

    /// <summary>Length of the look ray; an interactable farther than its own distance is seen but out of reach.</summary>
    public float LookDistance { get; set; } = 12f;

    /// <summary>Layers the look ray meets (walls block it as well as interactables).</summary>
    public int LookMask { get; set; } = Layers.Raycastable & ~Layers.Mask(Layers.Player);

    /// <summary>Degrees off the crosshair within which a small usable thing still counts as looked at.</summary>
    public float AimTolerance { get; set; } = 4f;

    /// <summary>
    /// How far off the line of the look a near small thing may be, world units: about the glow
    /// round a piece on the ground, so the crosshair anywhere on that glow takes the piece.
    /// </summary>
    public float AssistRadius { get; set; } = 0.35f;

    /// <summary>Things no larger than this, world units, get the aim tolerance.</summary>
    public float SmallThing { get; set; } = 1.2f;

    /// <summary>How far round the eye the aim tolerance looks for small things.</summary>
    public float AssistRange { get; set; } = 3.5f;

    /// <summary>Forward speed of a tossed item, units per second.</summary>
    public float TossSpeed { get; set; } = 4f;

    /// <summary>Upward speed of a tossed item, units per second.</summary>
    public float TossUpSpeed { get; set; } = 2f;

    /// <summary>
    /// When set the manager itself switches the hand icon's animator (on for an interactable in
    /// reach, off for nothing or a plain object, unchanged beyond reach). Off when a game hook does it.
    /// </summary>
    public bool DriveHandIcon { get; set; }

    public Key UseKey { get; set; } = Key.E;

    public Key DropKey { get; set; } = Key.Q;

    /// <summary>This manager was created while another one was registered, and is switched off.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>What the look ray met this frame, if that is an interactable.</summary>
    public Interactable? LookedAt { get; private set; }

    /// <summary>The looked-at interactable is within its interaction distance.</summary>
    public bool LookedAtInReach { get; private set; }

    /// <summary>Whatever the look ray met this frame (interactable or not).</summary>
    public RayHit? LookHit { get; private set; }

    /// <summary>The item in the player's hand, or null.</summary>
    public PickUp? Held { get; private set; }

    public SceneObject? HeldObject => Held?.Owner;

    /// <summary>The on-screen use button: uses whatever is looked at, next frame.</summary>
    public void PressUse() => _useQueued = true;

    /// <summary>The on-screen drop button: tosses the held item, next frame.</summary>
    public void PressDrop() => _dropQueued = true;

    /// <summary>Shows a short hint on the display (logged when there is none).</summary>
    public void ShowHint(string text)
    {
        if (Hud.Exists())
        {
            Hud!.ShowHint(text);
        }
        else
        {
            Runtime.Log.Info(text);
        }
    }

    /// <summary>Uses the looked-at interactable if it is in reach; true when there was one.</summary>
    public bool Use()
    {
        var target = LookedAt;
        if (target is null || !LookedAtInReach || !target.IsInteractive)
        {
            return false;
        }

        target.Use(this);
        return true;
    }

    /// <summary>Moves <paramref name="item"/> into the hand; false when the hand is full or the item is not usable.</summary>
    public bool Take(PickUp item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Held is not null)
        {
            ShowHint(HandsFullHint);
            return false;
        }

        if (!item.IsInteractive || item.IsHeld)
        {
            return false;
        }

        KitHooks.Raise(Runtime, BeforePickUp, item.Owner, "pick-up");
        if (item.IsGone || !item.Owner.Exists() || Held is not null || item.IsHeld)
        {
            return false;
        }

        var spot = item.Spot;
        item.Spot = null;
        if (spot is not null && spot.Holding == item)
        {
            spot.Holding = null;
            spot.OnItemTaken.Raise(Runtime);
        }

        var worldScale = item.Transform.LossyScale;
        var fit = item.HeldScaleFactor();
        item.ScaleInWorld = worldScale;
        item.TakeOutOfWorld();
        item.Owner.SetParent(HandObject, keepWorldPose: false);
        item.Transform.LocalPosition = item.HoldPosition;
        item.Transform.LocalRotation = Angles.FromEuler(item.HoldAngles);

        // A big item (a rubbish bag, a bucket) would fill the view at arm's length: it is carried smaller.
        Placement.SetWorldScale(item.Transform, worldScale * fit);
        Held = item;
        item.IsHeld = true;
        item.Holder = this;
        item.OnPickedUp.Raise(Runtime);
        return true;
    }

    /// <summary>Puts the held item down on <paramref name="spot"/> if the spot accepts it.</summary>
    public bool PutDown(PutBackSpot spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        var item = Held;
        if (item is null || !spot.Accepts(item))
        {
            return false;
        }

        var anchor = spot.AnchorObject;
        var worldScale = item.ScaleInWorld;
        LetGo(item);
        item.Owner.SetParent(spot.ParentPlacedItem ? anchor : LiveHome(item), keepWorldPose: false);
        item.Transform.Position = anchor.Transform.Position;
        item.Transform.Rotation = anchor.Transform.Rotation;
        Placement.SetWorldScale(item.Transform, worldScale);
        item.PutIntoWorld();
        item.Spot = spot;
        spot.Holding = item;
        spot.HideGhost();
        item.OnPutBack.Raise(Runtime);
        spot.OnItemPlaced.Raise(Runtime);
        return true;
    }

    /// <summary>Tosses the held item; false when the hand is empty.</summary>
    public bool Toss() => Toss(Held ?? ForwardTarget()?.Held);

    /// <summary>Tosses <paramref name="item"/> if it is the held item: forward and up, then it falls.</summary>
    public bool Toss(PickUp? item)
    {
        if (ForwardTarget() is { } live)
        {
            return live.Toss(item);
        }

        if (item is null || item != Held)
        {
            return false;
        }

        KitHooks.Raise(Runtime, BeforeToss, item.Owner, "toss");
        if (Held != item)
        {
            return false;
        }

        var view = ViewObject.Transform;
        var forward = view.Forward;
        var worldScale = item.ScaleInWorld;
        LetGo(item);
        if (!item.Owner.Exists())
        {
            return true;
        }

        item.Owner.SetParent(LiveHome(item), keepWorldPose: true);
        Placement.SetWorldScale(item.Transform, worldScale);
        KeepOnThisSide(view.Position, item.Transform);
        item.PutIntoWorld();
        EnsureSolid(item.Owner);
        var body = item.Owner.Get<RigidBody>() ?? item.Owner.Add<RigidBody>();
        body.IsKinematic = false;
        body.Enabled = true;
        body.Velocity = forward * TossSpeed + Vector3.UnitY * TossUpSpeed;
        item.OnTossed.Raise(Runtime);
        return true;
    }

    protected override void OnCreated()
    {
        Controller ??= Owner.Get<FirstPersonController>();
        if (Controller is not null)
        {
            View ??= Controller.View;
            Hud ??= Controller.Hud;
        }

        if (Instance is { } registered && registered != this && !registered.IsGone && registered.Runtime == Runtime)
        {
            IsDuplicate = true;
            Runtime.Log.Warn($"a second interaction manager on {Owner.Name} is switched off; {registered.Owner.Name} keeps the hands");
        }
        else
        {
            Instance = this;
        }

        KitHooks.Raise(Runtime, Created, this, "interaction manager created");
        if (IsDuplicate)
        {
            Enabled = false;
        }
    }

    protected override void OnDisabled()
    {
        HideGhost();
        _useQueued = false;
        _dropQueued = false;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        ForgetLostItem();
        var view = ViewObject;
        if (!view.ActiveInScene)
        {
            LookedAt = null;
            LookedAtInReach = false;
            LookHit = null;
            HideGhost();
            _useQueued = false;
            _dropQueued = false;
            return;
        }

        LookTest(view.Transform);
        UpdateGhost();

        var live = Controller is null ? Runtime.Clock.Scale > 0f : Controller.ControlsLive;
        var controls = Runtime.Controls;
        var overUi = Runtime.Ui.PointerOverInterface;
        var use = _useQueued || controls.Pressed(UseKey) || (controls.Pressed(PointerButton.Left) && !overUi);
        var drop = _dropQueued || controls.Pressed(DropKey) || (controls.Pressed(PointerButton.Right) && !overUi);
        _useQueued = false;
        _dropQueued = false;
        if (!live)
        {
            return;
        }

        if (use)
        {
            Use();
        }
        else if (drop)
        {
            Toss();
        }
    }

    private SceneObject ViewObject => View.Exists() ? View! : Owner;

    private SceneObject HandObject => HandAnchor.Exists() ? HandAnchor! : ViewObject;

    private InteractionManager? ForwardTarget() =>
        IsDuplicate && Instance is { } live && live != this && !live.IsGone ? live : null;

    private static SceneObject? LiveHome(PickUp item) => item.HomeParent.Exists() ? item.HomeParent : null;

    /// <summary>How far past the first thing the ray meets an aim area still counts (metres).</summary>
    public const float AimAreaLeeway = 1f;

    private readonly List<Interactable> _aimAreas = new();
    private bool _aimAreasFound;

    /// <summary>
    /// What a look along <paramref name="direction"/> from <paramref name="eye"/> finds: the
    /// interactable of the first collider met, or one whose aim area the ray enters no more than
    /// <see cref="AimAreaLeeway"/> beyond it; <paramref name="inReach"/> when it is within its
    /// interaction distance.
    /// </summary>
    public Interactable? Aim(Vector3 eye, Vector3 direction, out bool inReach) => Aim(eye, direction, out inReach, out _);

    private Interactable? Aim(Vector3 eye, Vector3 direction, out bool inReach, out RayHit? rayHit)
    {
        Interactable? found = null;
        inReach = false;
        rayHit = null;
        var dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var limit = LookDistance;
        if (Runtime.Physics.RayCast(eye, dir, LookDistance, LookMask, out var hit))
        {
            rayHit = hit;
            found = InteractableAt(hit.Collider.Owner);
            // A thing with an aim area (a door and its frame) is reached along the aim; anything
            // else by its distance from the body.
            inReach = found is not null && (found.HasAimArea ? hit.Distance : Reach(eye, hit.Collider.Bounds)) <= found.InteractionDistance;
            limit = hit.Distance + AimAreaLeeway;
        }

        // Something in reach that can be used now is what the player aims at; one that asks for
        // an item the hands do not hold leaves the look to an aim area around it.
        if (inReach && (found is not Activatable asks || string.IsNullOrEmpty(asks.RequiredItem) || asks.IsSatisfiedBy(Held?.Owner)))
        {
            return found;
        }

        var fromRay = found;
        var rayInReach = inReach;

        FindAimAreas();
        var best = float.MaxValue;
        for (var i = 0; i < _aimAreas.Count; i++)
        {
            var area = _aimAreas[i];
            if (area.IsGone || !area.IsInteractive || area == Held)
            {
                continue;
            }

            var t = area.AimAreaEntry(eye, dir);
            if (t >= 0f && t <= limit && t <= area.InteractionDistance && t < best)
            {
                best = t;
                found = area;
                inReach = true;
            }
        }

        if (best == float.MaxValue)
        {
            found = fromRay;
            inReach = rayInReach;
        }

        // A small thing just off the crosshair counts as looked at, unless the look already rests
        // on something that use would work on now.
        if ((found is null || !inReach || !WouldWork(found)) && AimAssist(eye, dir, rayHit?.Collider, out var near))
        {
            found = near;
            inReach = true;
        }

        return found;
    }

    /// <summary>
    /// How far a thing within <paramref name="bounds"/> is from the player's reach: from the body
    /// (its front, feet to eyes) to the nearest part of the thing, so a player who stands 2.5 m from a trough
    /// reaches it wherever the look meets it, and a thing on the ground counts by its distance on
    /// the ground.
    /// </summary>
    public float Reach(Vector3 eye, Aabb bounds)
    {
        var feetY = Controller is not null ? MathF.Min(Controller.Transform.Position.Y, eye.Y) : eye.Y;
        var near = new Vector3(Math.Clamp(eye.X, bounds.Min.X, bounds.Max.X), 0f, Math.Clamp(eye.Z, bounds.Min.Z, bounds.Max.Z));
        // The nearest heights of the body (feet..eyes) and of the thing.
        var low = MathF.Max(feetY, bounds.Min.Y);
        var high = MathF.Min(eye.Y, bounds.Max.Y);
        var gap = low <= high ? 0f : bounds.Min.Y > eye.Y ? bounds.Min.Y - eye.Y : feetY - bounds.Max.Y;
        var flat = MathF.Max(0f, new Vector2(near.X - eye.X, near.Z - eye.Z).Length() - (Controller?.Mover?.Radius ?? 0f));
        return MathF.Sqrt(flat * flat + gap * gap);
    }

    /// <summary>How far <paramref name="point"/> is from the player's reach (see <see cref="Reach(Vector3, Aabb)"/>).</summary>
    public float Reach(Vector3 eye, Vector3 point) => Reach(eye, new Aabb(point, point));

    /// <summary>True when using <paramref name="target"/> now would act: a place takes only the item it accepts, an item is taken only by empty hands, a thing to work only with what it needs.</summary>
    public bool WouldWork(Interactable target) => target switch
    {
        PutBackSpot spot => spot.Accepts(Held),
        PickUp => Held is null,
        Activatable thing => thing.IsSatisfiedBy(HeldObject),
        _ => true,
    };

    /// <summary>
    /// The small usable thing in reach nearest the line of the look, within <see cref="AimTolerance"/>
    /// degrees of it (more for a near thing, up to the crosshair circle's <see cref="AssistRadius"/>)
    /// and in plain view, other than what the ray itself met.
    /// </summary>
    private bool AimAssist(Vector3 eye, Vector3 forward, Collider? rayHit, out Interactable? best)
    {
        best = null;
        var bestAngle = float.MaxValue;
        Runtime.Physics.OverlapSphere(eye, AssistRange, LookMask, _nearby);
        for (var i = 0; i < _nearby.Count; i++)
        {
            var c = _nearby[i];
            var bounds = c.Bounds;
            var size = bounds.Size;
            var extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (c == rayHit || extent > SmallThing)
            {
                continue;
            }

            var candidate = InteractableAt(c.Owner);
            if (candidate is null || !WouldWork(candidate))
            {
                continue;
            }

            var centre = bounds.Center;
            var to = centre - eye;
            var distance = to.Length();
            if (distance < 1e-3f || Reach(eye, bounds) > candidate.InteractionDistance)
            {
                continue;
            }

            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, to / distance), -1f, 1f)) * Angles.RadToDeg;
            var tolerance = MathF.Max(AimTolerance, MathF.Atan2(AssistRadius, distance) * Angles.RadToDeg);
            if (angle > tolerance || angle >= bestAngle)
            {
                continue;
            }

            // In plain view: nothing else stands between the eye and the thing.
            if (Runtime.Physics.RayCast(eye, to, distance, LookMask, out var blocker) && InteractableAt(blocker.Collider.Owner) != candidate &&
                blocker.Distance < distance - 0.5f * extent)
            {
                continue;
            }

            best = candidate;
            bestAngle = angle;
        }

        _nearby.Clear();
        return best is not null;
    }

    /// <summary>The interactables of the scene that have an aim area, found once.</summary>
    private void FindAimAreas()
    {
        if (_aimAreasFound)
        {
            return;
        }

        _aimAreasFound = true;
        var roots = new List<SceneObject>();
        var all = new List<Interactable>();
        Runtime.AllRoots(roots);
        for (var r = 0; r < roots.Count; r++)
        {
            roots[r].GetAllInChildren(all, includeInactive: true);
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i].HasAimArea)
                {
                    _aimAreas.Add(all[i]);
                }
            }

            all.Clear();
        }
    }

    private void LookTest(Transform view)
    {
        var found = Aim(view.Position, view.Forward, out var inReach, out var hit);
        LookHit = hit;

        LookedAt = found;
        LookedAtInReach = inReach;
        KitHooks.Raise(Runtime, LookAtTested, this, found, inReach, "look-at");
        if (DriveHandIcon)
        {
            ApplyHandIconRule(found, inReach);
        }
    }

    /// <summary>The first interactable on the object the ray met or on its nearest ancestor that has one.</summary>
    private Interactable? InteractableAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Interactable interactable && interactable.IsInteractive && interactable != Held)
                {
                    return interactable;
                }
            }
        }

        return null;
    }

    private void ApplyHandIconRule(Interactable? found, bool inReach)
    {
        var icon = Hud.Exists() ? Hud!.HandIcon : null;
        var animator = icon.Exists() ? icon!.Get<Animator>() : null;
        if (found is null)
        {
            _handIconOn = false;
            if (animator is not null)
            {
                animator.Enabled = false;
            }
        }
        else if (inReach && !_handIconOn)
        {
            _handIconOn = true;
            if (animator is not null)
            {
                animator.Enabled = true;
            }
        }
    }

    private void UpdateGhost()
    {
        var spot = LookedAt as PutBackSpot;
        var show = spot is not null && LookedAtInReach && Held is not null && spot.Accepts(Held);
        if (!show)
        {
            HideGhost();
            return;
        }

        if (_ghostSpot != spot)
        {
            HideGhost();
            _ghostSpot = spot;
        }

        spot!.ShowGhost(Held!);
    }

    private void HideGhost()
    {
        if (_ghostSpot is not null)
        {
            if (!_ghostSpot.IsGone)
            {
                _ghostSpot.HideGhost();
            }

            _ghostSpot = null;
        }
    }

    /// <summary>Clears the hand when the held item or its pick-up component was destroyed by someone else.</summary>
    private void ForgetLostItem()
    {
        var item = Held;
        if (item is null || (!item.IsGone && item.Owner.Exists()))
        {
            return;
        }

        LetGo(item);
        if (item.Owner.Exists())
        {
            // Only the pick-up went: the object falls out of the hand as it is.
            item.Owner.SetParent(LiveHome(item), keepWorldPose: true);
            Placement.SetWorldScale(item.Transform, item.ScaleInWorld);
            item.PutIntoWorld();
        }
    }

    private void LetGo(PickUp item)
    {
        Held = null;
        item.IsHeld = false;
        item.Holder = null;
        HideGhost();
    }

    /// <summary>Pulls an item back from a wall it would start inside (the hand reaching through a fence), so it is thrown on the player's side.</summary>
    private void KeepOnThisSide(Vector3 eye, Transform item)
    {
        var reach = item.Position - eye;
        var length = reach.Length();
        if (length > 1e-4f && Runtime.Physics.SphereCast(eye, 0.1f, reach, length, LookMask, out var hit))
        {
            item.Position = eye + reach / length * MathF.Max(0f, hit.Distance - 0.2f);
        }
    }

    /// <summary>A tossed item without any collider gets a small one, so it lands instead of falling for ever.</summary>
    private static void EnsureSolid(SceneObject item)
    {
        if (item.GetInChildren<Collider>() is null)
        {
            item.Add<SphereCollider>().Radius = 0.15f;
        }
    }
}
