/*
 * Moves one goal forward by a frame for each call of Run and reports whether it is still running,
 * done or failed. Start has to come before the first Run of a new goal, because the phase, timers
 * and counters outlive a goal and would otherwise carry over into the next. Run adds the frame's
 * time and picks a method by the goal's kind; that method reads the shared phase number to see how
 * far it got. Walking and turning go through the body's pilot, driving through the truck's,
 * washing and riding to their own runners, and single key presses to the pad.
 */
using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Carries out the autopilot's goal in hand, frame by frame, with the body, the truck and the
/// keys: walking there, looking, pressing use until the look-at test names the target in reach
/// and the use takes, leading the horse, driving. Each kind of goal is a small run of phases.
/// </summary>
internal sealed class GoalRunner
{
    /// <summary>
    /// Degrees of error under which the view counts as settled on its aim point, so that a target
    /// still not in reach is blamed on the place or the point and not on a turn in progress.
    /// </summary>
    private const float AimTolerance = 1.2f;
    private const int AimPoints = 4;
    /// <summary>
    /// Shared by approaches that brought no reach and presses that did not take: the fourth failure
    /// of either sort, counted together, fails the goal.
    /// </summary>
    private const int MaxApproaches = 4;

    private readonly Autopilot _bot;
    private readonly VirtualPad _pad;
    private Goal _goal = null!;
    /// <summary>
    /// Counts on every frame, even while the body takes no input, so a phase that must time live
    /// frames alone has to set it back to zero itself.
    /// </summary>
    private float _phaseTime;
    /// <summary>
    /// The number has its own meaning for each kind of goal; zero is where planning or the first
    /// key press happens.
    /// </summary>
    private int _phase;
    private int _attempts;
    private int _aimIndex;
    /// <summary>
    /// Shrinks the distance to stop at after each approach that fell short: 1, then 0.6, 0.36 and
    /// 0.216 of the target's interaction distance.
    /// </summary>
    private float _reachScale = 1f;
    private float _leadAngle;
    /// <summary>
    /// Counts down to the next plan towards a straying horse; starting at zero makes the first
    /// fetching frame plan at once.
    /// </summary>
    private float _fetchTime;
    private Vector3 _leadPoint;

    public GoalRunner(Autopilot bot, VirtualPad pad)
    {
        _bot = bot;
        _pad = pad;
    }

    /// <summary>Seconds the goal has been worked on while the body (or the truck) could act.</summary>
    public float Seconds { get; private set; }

    private BodyPilot Body => _bot.Body;

    private TruckPilot Driver => _bot.Driver;

    private WorldQuery Query => _bot.Query;

    private PickUp? Held => _bot.Held;

    /// <summary>Starts afresh on a new goal.</summary>
    public void Start()
    {
        Seconds = 0f;
        _phaseTime = 0f;
        _phase = 0;
        _attempts = 0;
        _aimIndex = 0;
        _reachScale = 1f;
        _leadAngle = 0f;
        _fetchTime = 0f;
    }

    /// <summary>Carries the goal on by one frame.</summary>
    public GoalStatus Run(Goal goal)
    {
        _goal = goal;
        var dt = _bot.Dt;
        _phaseTime += dt;
        // Time in which the body takes no input, such as a scripted moment, is left out, as is a
        // waiting goal. Driving counts without asking the body.
        if (_goal.Kind != GoalKind.Wait && (Body.IsLive || _goal.Kind == GoalKind.Drive))
        {
            Seconds += dt;
        }

        switch (_goal.Kind)
        {
            case GoalKind.Wait:
                _bot.StandStill();
                return _phaseTime >= _goal.Seconds ? GoalStatus.Done : GoalStatus.Running;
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
            case GoalKind.Wash:
                return RunWash();
            case GoalKind.Ride:
                return RunRide();
            default:
                return GoalStatus.Failed;
        }
    }

    private GoalStatus RunLook()
    {
        if (!Body.Exists)
        {
            return GoalStatus.Failed;
        }

        Body.ReleaseLegs();
        if (!Body.IsLive)
        {
            return GoalStatus.Running;
        }

        // AimAt returns the error from before this frame's turn, so the goal ends on a frame that
        // already began within half a degree. The pitch error is taken against the clamped pitch,
        // so a point steeply overhead can still finish.
        return Body.AimAt(_goal.Point) < 0.5f ? GoalStatus.Done : GoalStatus.Running;
    }

    private GoalStatus RunWalk()
    {
        if (!Body.Exists)
        {
            return GoalStatus.Failed;
        }

        if (_phase == 0)
        {
            // Set before planning, so the way is planned once and later frames just follow it.
            _phase = 1;
            if (!Body.PlanTo(_goal.Point, 0.25f))
            {
                return GoalStatus.Failed;
            }
        }

        var status = Body.Walk();
        // Walk also says Done at the end of a way that stops at the nearest reachable cell; for a
        // plain walk that is not the point asked for, so it becomes a failure.
        return status == GoalStatus.Done && Body.PathIsPartial ? GoalStatus.Failed : status;
    }

    private GoalStatus RunDrop()
    {
        if (!Body.IsLive)
        {
            return GoalStatus.Running;
        }

        if (_phase == 0)
        {
            Body.ReleaseLegs();
            _pad.Tap(PilotKeys.Drop);
            _phase = 1;
            // Restarted at the tap, because the time spent waiting for live controls would
            // otherwise use up the pause that follows.
            _phaseTime = 0f;
            return GoalStatus.Running;
        }

        // The pause alone ends the goal; what the hands hold is not looked at here.
        return _phaseTime > 0.3f ? GoalStatus.Done : GoalStatus.Running;
    }

    /// <summary>Walk up to the target, look at it until the look-at test names it in reach, press E, see that it took.</summary>
    private GoalStatus RunUse()
    {
        var target = _goal.Interactable;
        if (target is null || target.IsGone || !Body.Exists || Body.Hands is null)
        {
            return GoalStatus.Failed;
        }

        var hands = Body.Hands;
        switch (_phase)
        {
            case 0:
            {
                // Measured again on each approach, so a target that has moved is walked to where
                // it is now.
                if (!Query.Bounds(target.Owner, out var box))
                {
                    return GoalStatus.Failed;
                }

                var reach = ApproachReach(box, target.InteractionDistance * _reachScale);
                if (!Body.PlanTo(box, reach))
                {
                    return GoalStatus.Failed;
                }

                _phase = 1;
                _phaseTime = 0f;
                return GoalStatus.Running;
            }

            case 1:
            {
                var walk = Body.Walk();
                if (walk == GoalStatus.Failed)
                {
                    return GoalStatus.Failed;
                }

                // A partial way is accepted here, unlike in RunWalk: the look ray may still reach
                // the target from where the way ends, and the next phase finds out.
                if (walk == GoalStatus.Done)
                {
                    _phase = 2;
                    _phaseTime = 0f;
                }

                return GoalStatus.Running;
            }

            case 2:
            {
                Body.ReleaseLegs();
                if (!Body.IsLive)
                {
                    // Keeps the half second of settling below from running while the view cannot
                    // turn.
                    _phaseTime = 0f;
                    return GoalStatus.Running;
                }

                if (!Query.Bounds(target.Owner, out var box))
                {
                    return GoalStatus.Failed;
                }

                var error = Body.AimAt(AimPoint(box, Body.Eye, _aimIndex));
                // Six degrees is enough once the look-at test names the target in reach; waiting
                // for a perfect aim would gain nothing.
                if (hands.LookedAt == target && hands.LookedAtInReach && error < 6f)
                {
                    _pad.Tap(PilotKeys.Use);
                    _phase = 3;
                    _phaseTime = 0f;
                    return GoalStatus.Running;
                }

                if (error < AimTolerance && _phaseTime > 0.5f)
                {
                    // Looking right at it and it is not in reach, or something else is in the way.
                    _phaseTime = 0f;
                    // If the target is named here it is merely too far, so other aim points are
                    // skipped and the body goes closer. If something else is named, the next point
                    // gets its own half second, and a new approach follows once all four are used
                    // up.
                    if (hands.LookedAt == target || ++_aimIndex >= AimPoints)
                    {
                        _aimIndex = 0;
                        if (++_attempts >= MaxApproaches)
                        {
                            return GoalStatus.Failed;
                        }

                        _reachScale *= 0.6f;
                        _phase = 0;
                    }
                }

                return GoalStatus.Running;
            }

            default:
            {
                Body.ReleaseLegs();
                // A picked up item must be in the hand and a put back spot must leave the hand
                // empty. Other targets show no result to check, so they count as used after 0.2
                // seconds and never come to the retry below.
                if (target is PickUp pick)
                {
                    if (pick.IsHeld)
                    {
                        return GoalStatus.Done;
                    }
                }
                else if (target is PutBackSpot)
                {
                    if (Held is null)
                    {
                        return GoalStatus.Done;
                    }
                }
                else if (_phaseTime > 0.2f)
                {
                    return GoalStatus.Done;
                }

                if (_phaseTime > 0.6f)
                {
                    // The use did not take: look again and press again.
                    _phase = 2;
                    _phaseTime = 0f;
                    // A repeated press keeps the place and the aim point; it just uses up one of
                    // the shared attempts.
                    if (++_attempts >= MaxApproaches)
                    {
                        return GoalStatus.Failed;
                    }
                }

                return GoalStatus.Running;
            }
        }
    }

    /// <summary>
    /// Lead the horse into a zone: keep it close, walk into the zone with it behind, and if the
    /// zone does not take that, stand beyond it so that the horse, coming after, walks through it.
    /// </summary>
    private GoalStatus RunLead()
    {
        var horse = _goal.Horse;
        var zone = _goal.Target;
        if (!Body.Exists || horse is null || zone is null)
        {
            return GoalStatus.Failed;
        }

        // The one way this goal gets done: the zone or the horse going inactive is the sign that
        // the errand was taken. Standing in the zone proves nothing by itself.
        if (!zone.ActiveInScene || !horse.ActiveInScene)
        {
            Body.ReleaseLegs();
            return GoalStatus.Done;
        }

        if (!Query.ZoneBounds(zone, out var box))
        {
            return GoalStatus.Failed;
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
                    return GoalStatus.Running;
                }

                // Between 8 and 25 away the horse gets five seconds to come by itself. After that,
                // or at once when it is farther, the body walks to it until the gap is under 8.
                if (apart > 25f || _phaseTime > 5f)
                {
                    _fetchTime -= _bot.Dt;
                    if (_fetchTime <= 0f)
                    {
                        // The horse may be moving, so the way to it is planned afresh each second.
                        // Stopping within 4 of it lands well inside the 8 that starts the walk to
                        // the zone.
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

                return GoalStatus.Running;
            case 1:
            {
                // Into the zone, the horse behind.
                if (apart > 14f)
                {
                    // Going back at 14 while setting out at 8 leaves a gap between the two, so a
                    // horse trailing at about one distance does not flip the phases back and
                    // forth.
                    _phase = 0;
                    _phaseTime = 0f;
                    return GoalStatus.Running;
                }

                var walk = Body.Walk();
                // A failed walk moves on just as a finished one does, since the place beyond the
                // zone may still be reachable.
                if (walk != GoalStatus.Running)
                {
                    _phase = 2;
                    _phaseTime = 0f;
                    _leadPoint = StandBeyond(box, horseAt, feet.Y);
                    Body.PlanTo(_leadPoint, 0.3f);
                }

                return GoalStatus.Running;
            }

            case 2:
            {
                var walk = Body.Walk();
                if (walk != GoalStatus.Running)
                {
                    _phase = 3;
                    _phaseTime = 0f;
                }

                return GoalStatus.Running;
            }

            default:
                Body.ReleaseLegs();
                FaceWhileWaiting(horseAt);
                if (_phaseTime > 6f)
                {
                    // The horse stopped short: stand somewhere else beyond the zone.
                    if (++_attempts > 6)
                    {
                        return GoalStatus.Failed;
                    }

                    // Swings wider to alternate sides: attempts 1 to 6 give 35, -35, 70, -70, 105
                    // and -105 degrees, and the seventh fails the goal.
                    _leadAngle = _attempts % 2 == 1 ? 35f * ((_attempts + 1) / 2) : -35f * (_attempts / 2);
                    _leadPoint = StandBeyond(box, horseAt, feet.Y);
                    Body.PlanTo(_leadPoint, 0.3f);
                    _phase = 2;
                    _phaseTime = 0f;
                }

                return GoalStatus.Running;
        }
    }

    private GoalStatus RunDrive()
    {
        var truck = _goal.Truck;
        var zone = _goal.Target;
        if (truck is null || zone is null || truck.IsGone)
        {
            return GoalStatus.Failed;
        }

        // A truck switched off or a zone gone inactive means the drive is over; the pedals are let
        // go first so no key stays down after the goal.
        if (!truck.IsActiveAndEnabled || !zone.ActiveInScene)
        {
            Driver.ReleasePedals();
            return GoalStatus.Done;
        }

        if (_phase == 0)
        {
            if (!Query.ZoneBounds(zone, out var box))
            {
                return GoalStatus.Failed;
            }

            Driver.PlanTo(truck, box);
            _phase = 1;
        }

        return Driver.Drive();
    }

    private GoalStatus RunWash()
    {
        var manager = _goal.Washing;
        if (manager is null)
        {
            return GoalStatus.Failed;
        }

        // Tells the washer whether the director's cover is up at the moment; with no director, or
        // with the cover gone, the scene counts as uncovered.
        var cover = _bot.Director?.BlackscreenFadeinOut;
        var covered = cover is not null && !cover.IsGone && cover.ActiveInScene;
        return _bot.Washer.Run(manager, covered, _bot.Dt);
    }

    private GoalStatus RunRide()
    {
        var director = _bot.Director;
        return director is null ? GoalStatus.Failed : _bot.Rider.Run(director, director.Definition, _bot.Dt);
    }

    // ---- helpers -------------------------------------------------------------------------

    private void FaceWhileWaiting(Vector3 point)
    {
        if (Body.IsLive)
        {
            // Positive pitch looks down, so this faces the point with the view tipped 10 degrees
            // below level.
            Body.TurnTowards(Body.HeadingTo(point), 10f);
        }
    }

    /// <summary>A free place a little beyond the zone, on the far side from the horse (turned by the current lead angle).</summary>
    private Vector3 StandBeyond(Aabb zone, Vector3 horse, float floor)
    {
        var centre = new Vector3(zone.Center.X, floor, zone.Center.Z);
        var away = new Vector2(centre.X - horse.X, centre.Z - horse.Z);
        // With the horse right at the zone's centre there is no direction to normalise, so +z
        // stands in.
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitY;
        var half = MathF.Max(zone.Size.X, zone.Size.Z) * 0.5f;
        var grid = Body.Grid;
        for (var k = 0; k < 8; k++)
        {
            // Fans out from the lead angle by whole-number division: k from 0 to 7 adds 0, -30,
            // 30, -60, 60, -90, 90 and -120 degrees, so the straightest free place wins.
            var angle = (_leadAngle + (k % 2 == 0 ? 1 : -1) * 30f * ((k + 1) / 2)) * (MathF.PI / 180f);
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            var dir = new Vector2(away.X * c - away.Y * s, away.X * s + away.Y * c);
            var p = centre + new Vector3(dir.X, 0f, dir.Y) * (half + 1.6f);
            // With no grid built there is nothing to test against, and the first candidate is
            // taken.
            if (!grid.IsBuilt || grid.IsFree(p))
            {
                return p;
            }
        }

        // No candidate was free: fall back to straight beyond the zone, without the lead angle,
        // and leave it to the planner to get as near as it can.
        return centre + new Vector3(away.X, 0f, away.Y) * (half + 1.6f);
    }

    /// <summary>How far (flat) from the target's bounds the body may stand and still reach it with the look ray.</summary>
    private float ApproachReach(Aabb box, float interactionDistance)
    {
        var eye = Body.Feet.Y + FirstPersonRig.EyeHeight;
        // Zero when the eye is level with some part of the box; otherwise the height to its top or
        // bottom.
        var dy = eye - Math.Clamp(eye, box.Min.Y, box.Max.Y);
        var usable = interactionDistance * 0.8f;
        // The flat side of a right triangle whose long side is the look ray, cut to 80 percent for
        // slack. A distance of 2.5 gives 2 usable; with the box's top 1.2 below the eye, the body
        // may stand 1.6 away.
        var flat = MathF.Sqrt(MathF.Max(0f, usable * usable - dy * dy));
        // When the height alone uses up the ray the root is zero, and this floor still gives the
        // planner a little room.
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
                // The nearest point lies on the box's surface, often at an edge the ray could slip
                // past, so the aim moves 35 percent of the way to the middle.
                return Vector3.Lerp(near, centre, 0.35f);
            case 1:
                return centre;
            case 2:
                // Stays inside the box: for one 1 high this is 0.3 above the middle and 0.2 below
                // the top.
                return centre + new Vector3(0f, size.Y * 0.3f, 0f);
            default:
                return centre - new Vector3(0f, size.Y * 0.3f, 0f);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
