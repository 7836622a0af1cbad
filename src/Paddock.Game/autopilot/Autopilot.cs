using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The autopilot: plays the loaded level through the same input a player uses. Installed as the
/// runtime's input source, it looks at the world at the start of every frame, picks the next
/// goal from the level's road (carry the rubbish to the bin that is due, fill the bucket at the
/// well, drive the truck to the stable, lead the horse to its hay ...) and presses the keys and
/// moves the mouse to get there: W, Shift and mouse motion walk and turn the body, E uses and Q
/// drops, WASD drives the truck, and the pointer clicks the panels that cover the game. It never
/// calls a script of the game: all it does comes about through input. The game's demo mode and
/// its end-to-end test player.
/// </summary>
/// <remarks>
/// When it cannot get on (no headway for a moment) it backs off and plans round the spot; a goal
/// that still does not come off is given up after a while and its target left alone for a
/// time, so the plan tries another way. Each new goal is logged ("autopilot: picking up
/// TrashBag"). The per-frame path allocates nothing; new goals and new plans of the way may.
/// </remarks>
public sealed class Autopilot : IInputSource
{
    private const float StillWantedEvery = 0.5f;
    private const float AimTolerance = 1.2f;
    private const int AimPoints = 4;
    private const int MaxApproaches = 4;

    private readonly VirtualPad _pad = new();
    private readonly Goal _goal = new();
    private readonly List<PickUp> _pickUps = new();
    private Scene? _scene;
    private GameManager? _director;
    private LevelPlan? _plan;
    private int _planLevel = -1;
    private bool _goalActive;
    private float _settle;
    private float _goalTime;
    private float _phaseTime;
    private float _checkTime;
    private int _phase;
    private int _attempts;
    private int _aimIndex;
    private float _reachScale = 1f;
    private float _leadAngle;
    private float _fetchTime;
    private Vector3 _leadPoint;
    private string _lastLogged = "";

    private Autopilot(Runtime runtime, AutopilotOptions options)
    {
        Runtime = runtime;
        Options = options;
        Body = new BodyPilot(runtime, _pad, options);
        Driver = new TruckPilot(runtime, _pad);
        Panels = new PanelPilot(runtime, _pad, options);
        Query = new WorldQuery();
        Memory = new TargetMemory(runtime.Clock);
        _pad.PlacePointer(new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f));
    }

    public Runtime Runtime { get; }

    public AutopilotOptions Options { get; }

    /// <summary>The log's words for the goal in hand ("" before the first).</summary>
    public string CurrentGoal => _goal.Label;

    /// <summary>Goals begun since the autopilot was installed.</summary>
    public int GoalsStarted { get; private set; }

    /// <summary>Goals given up (timed out, or no way to reach or use their target).</summary>
    public int GoalsFailed { get; private set; }

    internal BodyPilot Body { get; }

    internal TruckPilot Driver { get; }

    internal PanelPilot Panels { get; }

    internal WorldQuery Query { get; }

    internal TargetMemory Memory { get; }

    /// <summary>A working list the plans may fill and clear.</summary>
    internal List<PickUp> PickUps => _pickUps;

    /// <summary>The level director of the live gameplay scene, or null.</summary>
    internal GameManager? Director => _director;

    /// <summary>The item in the player's hand, or null.</summary>
    internal PickUp? Held => Body.Hands is { } hands && !hands.IsGone ? hands.Held : null;

    /// <summary>A plan used in place of the level's (tools and tests), in any scene that has a first-person body.</summary>
    internal LevelPlan? PlanOverride { get; set; }

    /// <summary>The goal in hand (tests).</summary>
    internal Goal Goal => _goal;

    /// <summary>
    /// Makes the autopilot the runtime's input source in place of the devices, and returns it. It
    /// plays whatever level the gameplay scene loads, from the next frame on.
    /// </summary>
    public static Autopilot Install(Runtime runtime, AutopilotOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bot = new Autopilot(runtime, options ?? new AutopilotOptions());
        runtime.Controls.Source = bot;
        runtime.Log.Info("autopilot: installed");
        return bot;
    }

    /// <summary>Looks at the world and reports the keys, buttons and pointer for this frame.</summary>
    public void Sample(InputState state)
    {
        Think();
        _pad.WriteTo(state);
    }

    private float Dt => Runtime.Clock.UnscaledDelta > 0f ? Runtime.Clock.UnscaledDelta : 1f / 60f;

    private void Think()
    {
        var scene = Runtime.CurrentScene;
        if (scene != _scene)
        {
            _scene = scene;
            NewScene();
        }

        if (Runtime.IsHeldByModal)
        {
            StandStill();
            Panels.UpdateModal();
            return;
        }

        Panels.NoModal();
        if (scene is null)
        {
            return;
        }

        if (PlanOverride is not null)
        {
            Body.Attach(Runtime.FindByTag("Player")?.Get<FirstPersonController>());
            Play(PlanOverride);
            return;
        }

        if (scene.Index != SceneIndex.Gameplay)
        {
            StandStill();
            return;
        }

        _director = GameManager.Instance.Exists() && GameManager.Instance!.Owner.Scene == scene ? GameManager.Instance : null;
        if (_director is null)
        {
            StandStill();
            return;
        }

        var menus = IngameMenus.instance.Exists() && IngameMenus.instance!.Owner.Scene == scene ? IngameMenus.instance : null;
        if (Panels.Update(menus))
        {
            StandStill();
            return;
        }

        Body.Attach(_director.FppCore?.Get<FirstPersonController>() ??
            Runtime.FindByTag("Player")?.Get<FirstPersonController>());
        if (_plan is null || _planLevel != _director.SelectedLevel)
        {
            _planLevel = _director.SelectedLevel;
            _plan = Plans.For(_planLevel);
            Runtime.Log.Info(_plan is IdlePlan
                ? "autopilot: no road known for level " + (_planLevel + 1) + "; standing by"
                : "autopilot: playing level " + (_planLevel + 1));
        }

        Play(_plan);
    }

    private void NewScene()
    {
        _director = null;
        _plan = null;
        _planLevel = -1;
        _goalActive = false;
        _settle = 0.5f;
        _lastLogged = "";
        Body.Reset();
        Driver.Reset();
        Panels.Reset();
        Memory.Clear();
        _pad.ReleaseAll();
    }

    private void StandStill()
    {
        Body.ReleaseLegs();
        Driver.ReleasePedals();
        _pad.Release(Key.E);
        _pad.Release(Key.Q);
    }

    private void Play(LevelPlan plan)
    {
        if (_settle > 0f)
        {
            _settle -= Dt;
            StandStill();
            return;
        }

        if (!_goalActive)
        {
            Begin(plan);
        }
        else if ((_checkTime += Dt) >= StillWantedEvery)
        {
            _checkTime = 0f;
            if (!plan.StillWanted(this, _goal))
            {
                Body.Stop();
                Driver.Stop();
                Begin(plan);
            }
        }

        var status = Run();
        if (status == WalkStatus.Walking)
        {
            if (_goalTime > Options.GoalTimeout && _goal.Kind != GoalKind.Wait)
            {
                Runtime.Log.Info("autopilot: giving up on " + _goal.Label + " (taking too long)");
                Fail();
            }

            return;
        }

        if (status == WalkStatus.Failed)
        {
            Runtime.Log.Info("autopilot: giving up on " + _goal.Label);
            Fail();
            return;
        }

        _goalActive = false;
        _settle = _goal.Kind == GoalKind.Wait ? 0f : 0.3f;
        Body.Stop();
    }

    private void Begin(LevelPlan plan)
    {
        plan.Choose(this, _goal);
        _goalActive = true;
        _goalTime = 0f;
        _phaseTime = 0f;
        _checkTime = 0f;
        _phase = 0;
        _attempts = 0;
        _aimIndex = 0;
        _reachScale = 1f;
        _leadAngle = 0f;
        _fetchTime = 0f;
        if (_goal.Kind != GoalKind.Wait)
        {
            GoalsStarted++;
        }

        if (Options.LogGoals && !ReferenceEquals(_goal.Label, _lastLogged) && _goal.Label != _lastLogged)
        {
            _lastLogged = _goal.Label;
            Runtime.Log.Info("autopilot: " + _goal.Label);
        }
    }

    private void Fail()
    {
        GoalsFailed++;
        Memory.Avoid(_goal.Target, 20.0);
        _goalActive = false;
        _settle = 0.5f;
        Body.Stop();
        Driver.Stop();
        _lastLogged = "";
    }

    // ---- goals ---------------------------------------------------------------------------

    private WalkStatus Run()
    {
        var dt = Dt;
        _phaseTime += dt;
        if (_goal.Kind != GoalKind.Wait && (Body.IsLive || _goal.Kind == GoalKind.Drive))
        {
            _goalTime += dt;
        }

        switch (_goal.Kind)
        {
            case GoalKind.Wait:
                StandStill();
                return _phaseTime >= _goal.Seconds ? WalkStatus.Arrived : WalkStatus.Walking;
            case GoalKind.Look:
                return RunLook();
            case GoalKind.Walk:
                return RunWalk();
            case GoalKind.Use:
                return RunUse();
            case GoalKind.Drop:
                return RunDrop();
            case GoalKind.Lead:
                return RunLead();
            case GoalKind.Drive:
                return RunDrive();
            default:
                return WalkStatus.Failed;
        }
    }

    private WalkStatus RunLook()
    {
        if (!Body.Exists)
        {
            return WalkStatus.Failed;
        }

        Body.ReleaseLegs();
        if (!Body.IsLive)
        {
            return WalkStatus.Walking;
        }

        return Body.AimAt(_goal.Point) < 0.5f ? WalkStatus.Arrived : WalkStatus.Walking;
    }

    private WalkStatus RunWalk()
    {
        if (!Body.Exists)
        {
            return WalkStatus.Failed;
        }

        if (_phase == 0)
        {
            _phase = 1;
            if (!Body.PlanTo(_goal.Point, 0.25f))
            {
                return WalkStatus.Failed;
            }
        }

        var status = Body.Walk();
        return status == WalkStatus.Arrived && Body.PathIsPartial ? WalkStatus.Failed : status;
    }

    private WalkStatus RunDrop()
    {
        if (!Body.IsLive)
        {
            return WalkStatus.Walking;
        }

        if (_phase == 0)
        {
            Body.ReleaseLegs();
            _pad.Tap(Key.Q);
            _phase = 1;
            _phaseTime = 0f;
            return WalkStatus.Walking;
        }

        return _phaseTime > 0.3f ? WalkStatus.Arrived : WalkStatus.Walking;
    }

    /// <summary>Walk up to the target, look at it until the look-at test names it in reach, press E, see that it took.</summary>
    private WalkStatus RunUse()
    {
        var target = _goal.Interactable;
        if (target is null || target.IsGone || !Body.Exists || Body.Hands is null)
        {
            return WalkStatus.Failed;
        }

        var hands = Body.Hands;
        switch (_phase)
        {
            case 0:
            {
                if (!Query.Bounds(target.Owner, out var box))
                {
                    return WalkStatus.Failed;
                }

                var reach = ApproachReach(box, target.InteractionDistance * _reachScale);
                if (!Body.PlanTo(box, reach))
                {
                    return WalkStatus.Failed;
                }

                _phase = 1;
                _phaseTime = 0f;
                return WalkStatus.Walking;
            }

            case 1:
            {
                var walk = Body.Walk();
                if (walk == WalkStatus.Failed)
                {
                    return WalkStatus.Failed;
                }

                if (walk == WalkStatus.Arrived)
                {
                    _phase = 2;
                    _phaseTime = 0f;
                }

                return WalkStatus.Walking;
            }

            case 2:
            {
                Body.ReleaseLegs();
                if (!Body.IsLive)
                {
                    _phaseTime = 0f;
                    return WalkStatus.Walking;
                }

                if (!Query.Bounds(target.Owner, out var box))
                {
                    return WalkStatus.Failed;
                }

                var error = Body.AimAt(AimPoint(box, Body.Eye, _aimIndex));
                if (hands.LookedAt == target && hands.LookedAtInReach && error < 6f)
                {
                    _pad.Tap(Key.E);
                    _phase = 3;
                    _phaseTime = 0f;
                    return WalkStatus.Walking;
                }

                if (error < AimTolerance && _phaseTime > 0.5f)
                {
                    // Looking right at it and it is not in reach, or something else is in the way.
                    _phaseTime = 0f;
                    if (hands.LookedAt == target || ++_aimIndex >= AimPoints)
                    {
                        _aimIndex = 0;
                        if (++_attempts >= MaxApproaches)
                        {
                            return WalkStatus.Failed;
                        }

                        _reachScale *= 0.6f;
                        _phase = 0;
                    }
                }

                return WalkStatus.Walking;
            }

            default:
            {
                Body.ReleaseLegs();
                if (target is PickUp pick)
                {
                    if (pick.IsHeld)
                    {
                        return WalkStatus.Arrived;
                    }
                }
                else if (target is PutBackSpot)
                {
                    if (Held is null)
                    {
                        return WalkStatus.Arrived;
                    }
                }
                else if (_phaseTime > 0.2f)
                {
                    return WalkStatus.Arrived;
                }

                if (_phaseTime > 0.6f)
                {
                    // The use did not take: look again and press again.
                    _phase = 2;
                    _phaseTime = 0f;
                    if (++_attempts >= MaxApproaches)
                    {
                        return WalkStatus.Failed;
                    }
                }

                return WalkStatus.Walking;
            }
        }
    }

    /// <summary>
    /// Lead the horse into a zone: keep it close, walk into the zone with it behind, and if the
    /// zone does not take that, stand beyond it so that the horse, coming after, walks through it.
    /// </summary>
    private WalkStatus RunLead()
    {
        var horse = _goal.Horse;
        var zone = _goal.Target;
        if (!Body.Exists || horse is null || zone is null)
        {
            return WalkStatus.Failed;
        }

        if (!zone.ActiveInScene || !horse.ActiveInScene)
        {
            Body.ReleaseLegs();
            return WalkStatus.Arrived;
        }

        if (!Query.ZoneBounds(zone, out var box))
        {
            return WalkStatus.Failed;
        }

        var feet = Body.Feet;
        var horseAt = horse.Transform.Position;
        var apart = Flat(horseAt - feet);
        switch (_phase)
        {
            case 0:
                // Gather: the horse follows only within its range; wait for it, or fetch it.
                if (apart < 8f)
                {
                    _phase = 1;
                    _phaseTime = 0f;
                    Body.PlanTo(new Vector3(box.Center.X, feet.Y, box.Center.Z), 0.3f);
                    return WalkStatus.Walking;
                }

                if (apart > 25f || _phaseTime > 5f)
                {
                    _fetchTime -= Dt;
                    if (_fetchTime <= 0f)
                    {
                        _fetchTime = 1f;
                        Body.PlanTo(horseAt, 4f);
                    }

                    Body.Walk();
                }
                else
                {
                    Body.ReleaseLegs();
                    FaceWhileWaiting(horseAt);
                }

                return WalkStatus.Walking;
            case 1:
            {
                // Into the zone, the horse behind.
                if (apart > 14f)
                {
                    _phase = 0;
                    _phaseTime = 0f;
                    return WalkStatus.Walking;
                }

                var walk = Body.Walk();
                if (walk != WalkStatus.Walking)
                {
                    _phase = 2;
                    _phaseTime = 0f;
                    _leadPoint = StandBeyond(box, horseAt, feet.Y);
                    Body.PlanTo(_leadPoint, 0.3f);
                }

                return WalkStatus.Walking;
            }

            case 2:
            {
                var walk = Body.Walk();
                if (walk != WalkStatus.Walking)
                {
                    _phase = 3;
                    _phaseTime = 0f;
                }

                return WalkStatus.Walking;
            }

            default:
                Body.ReleaseLegs();
                FaceWhileWaiting(horseAt);
                if (_phaseTime > 6f)
                {
                    // The horse stopped short: stand somewhere else beyond the zone.
                    if (++_attempts > 6)
                    {
                        return WalkStatus.Failed;
                    }

                    _leadAngle = _attempts % 2 == 1 ? 35f * ((_attempts + 1) / 2) : -35f * (_attempts / 2);
                    _leadPoint = StandBeyond(box, horseAt, feet.Y);
                    Body.PlanTo(_leadPoint, 0.3f);
                    _phase = 2;
                    _phaseTime = 0f;
                }

                return WalkStatus.Walking;
        }
    }

    private WalkStatus RunDrive()
    {
        var truck = _goal.Truck;
        var zone = _goal.Target;
        if (truck is null || zone is null || truck.IsGone)
        {
            return WalkStatus.Failed;
        }

        if (!truck.IsActiveAndEnabled || !zone.ActiveInScene)
        {
            Driver.ReleasePedals();
            return WalkStatus.Arrived;
        }

        if (_phase == 0)
        {
            if (!Query.ZoneBounds(zone, out var box))
            {
                return WalkStatus.Failed;
            }

            Driver.PlanTo(truck, box);
            _phase = 1;
        }

        return Driver.Drive();
    }

    // ---- helpers -------------------------------------------------------------------------

    private void FaceWhileWaiting(Vector3 point)
    {
        if (Body.IsLive)
        {
            Body.TurnTowards(Body.HeadingTo(point), 10f);
        }
    }

    /// <summary>A free place a little beyond the zone, on the far side from the horse (turned by the current lead angle).</summary>
    private Vector3 StandBeyond(Aabb zone, Vector3 horse, float floor)
    {
        var centre = new Vector3(zone.Center.X, floor, zone.Center.Z);
        var away = new Vector2(centre.X - horse.X, centre.Z - horse.Z);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY;
        var half = MathF.Max(zone.Size.X, zone.Size.Z) * 0.5f;
        var grid = Body.Grid;
        for (var k = 0; k < 8; k++)
        {
            var angle = (_leadAngle + (k % 2 == 0 ? 1 : -1) * 30f * ((k + 1) / 2)) * (MathF.PI / 180f);
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            var dir = new Vector2(away.X * c - away.Y * s, away.X * s + away.Y * c);
            var p = centre + new Vector3(dir.X, 0f, dir.Y) * (half + 1.6f);
            if (!grid.IsBuilt || grid.IsFree(p))
            {
                return p;
            }
        }

        return centre + new Vector3(away.X, 0f, away.Y) * (half + 1.6f);
    }

    /// <summary>How far (flat) from the target's bounds the body may stand and still reach it with the look ray.</summary>
    private float ApproachReach(Aabb box, float interactionDistance)
    {
        var eye = Body.Feet.Y + FirstPersonRig.EyeHeight;
        var dy = eye - Math.Clamp(eye, box.Min.Y, box.Max.Y);
        var usable = interactionDistance * 0.8f;
        var flat = MathF.Sqrt(MathF.Max(0f, usable * usable - dy * dy));
        return MathF.Max(0.35f, flat);
    }

    /// <summary>Points of the target to look at, in order of trying: the near face, the middle, higher, lower.</summary>
    private static Vector3 AimPoint(Aabb box, Vector3 eye, int index)
    {
        var centre = box.Center;
        var size = box.Size;
        switch (index)
        {
            case 0:
                var near = Vector3.Clamp(eye, box.Min, box.Max);
                return Vector3.Lerp(near, centre, 0.35f);
            case 1:
                return centre;
            case 2:
                return centre + new Vector3(0f, size.Y * 0.3f, 0f);
            default:
                return centre - new Vector3(0f, size.Y * 0.3f, 0f);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
