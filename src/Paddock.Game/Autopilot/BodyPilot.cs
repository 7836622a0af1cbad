using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.TouchInput;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Steers the first-person body the way a player does: the mouse's relative motion turns the
/// view (yaw on the body, pitch on the view), W walks, Shift runs. It plans its way over a
/// <see cref="CellGrid"/> of the scene, follows the legs of the way, notices when it makes no
/// headway, backs off and tries again round the spot it stuck on.
/// </summary>
internal sealed class BodyPilot
{
    /// <summary>Radius the walking grid clears: the body's own and a little room.</summary>
    public const float ClearRadius = 0.5f;

    private const float CellSize = 0.5f;

    /// <summary>Room the walking grid keeps round the body, the goal and the walkable area.</summary>
    private const float GridMargin = 12f;
    private const float StuckWindow = 0.8f;
    private const float StuckDistance = 0.12f;
    private const int MaxRecoveries = 5;

    private readonly Runtime _runtime;
    private readonly VirtualPad _pad;
    private readonly AutopilotOptions _options;
    private readonly CellGrid _grid = new();
    private readonly SceneryCells _scenery = new();
    private readonly GridSearch _search = new();
    private readonly List<Vector3> _path = new();
    private Scene? _gridScene;
    private double _gridBuiltAt = -1000;
    private int _index;
    private Aabb _goal;
    private float _reach;
    private bool _hasGoal;
    private bool _partial;
    private float _windowTime;
    private Vector3 _windowStart;
    private float _forwardTime;
    private int _recoveries;
    private float _backOff;
    private int _side = 1;

    public BodyPilot(Runtime runtime, VirtualPad pad, AutopilotOptions options)
    {
        _runtime = runtime;
        _pad = pad;
        _options = options;
    }

    public FirstPersonController? Controller { get; private set; }

    public InteractionManager? Hands { get; private set; }

    /// <summary>True when the body exists and its controls take input now.</summary>
    public bool IsLive => Controller.Exists() && !Controller!.IsGone && Controller.ControlsLive;

    public bool Exists => Controller.Exists() && !Controller!.IsGone && Controller.Owner.ActiveInScene;

    public Vector3 Feet => Controller!.Transform.Position;

    /// <summary>Where the look ray starts.</summary>
    public Vector3 Eye => Hands is not null && Hands.View.Exists() ? Hands.View!.Transform.Position :
        Controller!.View.Exists() ? Controller.View!.Transform.Position : Feet + new Vector3(0f, FirstPersonRig.EyeHeight, 0f);

    public float Yaw => Controller!.Yaw;

    public float Pitch => Controller!.Pitch;

    /// <summary>The way now followed (the start left out).</summary>
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>The way ends short of the goal: the goal could not be reached.</summary>
    public bool PathIsPartial => _partial;

    public CellGrid Grid => _grid;

    /// <summary>Cells expanded by the last plan (for tests and diagnostics).</summary>
    public int LastSearchSize => _search.Expanded;

    /// <summary>Takes the body to steer (and its hands); false when there is none.</summary>
    public bool Attach(FirstPersonController? controller)
    {
        if (!controller.Exists() || controller!.IsGone)
        {
            Controller = null;
            Hands = null;
            return false;
        }

        if (Controller != controller)
        {
            Controller = controller;
            var hands = controller.Owner.Get<InteractionManager>();
            Hands = hands is not null && !hands.IsDuplicate ? hands : InteractionManager.Instance ?? hands;
            Stop();
            Prepare();
        }

        return true;
    }

    /// <summary>
    /// Makes the arrays of the scene's grid and of the search for the scene's walkable area, so
    /// walking the level allocates nothing; the autopilot calls it as each scene is loaded, before
    /// its first frame.
    /// </summary>
    public void Prepare()
    {
        var area = _runtime.Navigation.Area;
        if (area.IsSet)
        {
            var size = area.Max - area.Min + new Vector2(2f * GridMargin + 4f);
            var cells = (int)Math.Min(SceneryCells.MaxCells, (MathF.Ceiling(size.X / CellSize) + 1) * (MathF.Ceiling(size.Y / CellSize) + 1));
            _grid.Reserve(cells);
            _search.Reserve(cells);

            // The grid marks ground off the walkable area as rough by asking the area, whose own
            // layer of cells for a point (no radius) is made on that first question: ask it now.
            _ = area.IsWalkable(new Vector3(area.Min.X, 0f, area.Min.Y));
        }
    }

    /// <summary>Forgets the way and the grid (a new scene).</summary>
    public void Reset()
    {
        Controller = null;
        Hands = null;
        _gridScene = null;
        Stop();
    }

    /// <summary>Stops walking and forgets the way.</summary>
    public void Stop()
    {
        _path.Clear();
        _index = 0;
        _hasGoal = false;
        _partial = false;
        _recoveries = 0;
        _backOff = 0f;
        _windowTime = 0f;
        _forwardTime = 0f;
        ReleaseLegs();
    }

    public void ReleaseLegs()
    {
        _pad.Release(PilotKeys.Forward);
        _pad.Release(PilotKeys.Left);
        _pad.Release(PilotKeys.Back);
        _pad.Release(PilotKeys.Right);
        _pad.Release(PilotKeys.Run);
    }

    // ---- turning -----------------------------------------------------------------------

    /// <summary>Turns the view towards a heading and pitch by this frame's share of the turn rate; returns the larger error left before the turn, degrees.</summary>
    public float TurnTowards(float yaw, float pitch)
    {
        var c = Controller!;
        var yawError = Angles.Wrap180(yaw - c.Yaw);
        var limit = c.PitchLimit - 1f;
        var pitchError = Math.Clamp(pitch, -limit, limit) - c.Pitch;
        var step = _options.TurnRate * FrameSeconds;
        var turnYaw = Math.Clamp(yawError, -step, step);
        var turnPitch = Math.Clamp(pitchError, -step, step);
        var perDegree = PixelsPerDegree(c);
        if (MathF.Abs(turnYaw) > 0.01f || MathF.Abs(turnPitch) > 0.01f)
        {
            // Mouse right turns right; mouse down looks down.
            _pad.Nudge(new Vector2(turnYaw * perDegree, turnPitch * perDegree));
        }

        return MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
    }

    /// <summary>Turns the view towards a point; returns the error left before the turn, degrees.</summary>
    public float AimAt(Vector3 point)
    {
        var eye = Eye;
        var d = point - eye;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var yaw = flat > 1e-4f ? MathF.Atan2(d.X, d.Z) * Angles.RadToDeg : Yaw;
        var pitch = -MathF.Atan2(d.Y, MathF.Max(flat, 1e-4f)) * Angles.RadToDeg;
        return TurnTowards(yaw, pitch);
    }

    /// <summary>The heading (degrees clockwise from +z) from the body to a point.</summary>
    public float HeadingTo(Vector3 point)
    {
        var d = point - Feet;
        return MathF.Atan2(d.X, d.Z) * Angles.RadToDeg;
    }

    // ---- walking -----------------------------------------------------------------------

    /// <summary>Plans a way to within <paramref name="reach"/> of the box (flat); false when the body is walled in.</summary>
    public bool PlanTo(Aabb goal, float reach)
    {
        _goal = goal;
        _reach = reach;
        _hasGoal = true;
        _recoveries = 0;
        return Replan();
    }

    public bool PlanTo(Vector3 point, float reach) => PlanTo(new Aabb(point, point), reach);

    /// <summary>Follows the planned way for one frame.</summary>
    public GoalStatus Walk()
    {
        if (!_hasGoal || !Exists)
        {
            ReleaseLegs();
            return GoalStatus.Failed;
        }

        if (!IsLive)
        {
            // A scripted moment or a panel: stand still and wait.
            ReleaseLegs();
            _windowTime = 0f;
            _forwardTime = 0f;
            return GoalStatus.Running;
        }

        if (_backOff > 0f)
        {
            BackOff();
            return GoalStatus.Running;
        }

        var feet = Feet;
        var reach = MathF.Max(_reach, ArriveRadius);
        if (GridSearch.BoxDistanceSq(Flat2(feet), Flat2(_goal.Min), Flat2(_goal.Max)) <= reach * reach && (_index >= _path.Count - 1 || !_partial))
        {
            ReleaseLegs();
            return GoalStatus.Done;
        }

        while (_index < _path.Count && ReachedWaypoint(feet, _index))
        {
            _index++;
        }

        if (_index >= _path.Count)
        {
            ReleaseLegs();
            return GoalStatus.Done;
        }

        var target = _path[_index];
        var yaw = HeadingTo(target);
        var error = MathF.Abs(Angles.Wrap180(yaw - Yaw));
        TurnTowards(yaw, 8f);
        var remaining = RemainingLength(feet);
        var go = error < 40f;
        _pad.Set(PilotKeys.Forward, go);
        _pad.Set(PilotKeys.Run, go && error < 12f && remaining > 3f);
        _pad.Release(PilotKeys.Back);
        _pad.Release(PilotKeys.Left);
        _pad.Release(PilotKeys.Right);
        WatchHeadway(feet, go);
        return _backOff > 0f ? GoalStatus.Running : _recoveries > MaxRecoveries ? GoalStatus.Failed : GoalStatus.Running;
    }

    private bool ReachedWaypoint(Vector3 feet, int i)
    {
        var p = _path[i];
        var dx = p.X - feet.X;
        var dz = p.Z - feet.Z;
        var last = i == _path.Count - 1;
        var radius = last ? ArriveRadius : 0.45f;
        if (dx * dx + dz * dz <= radius * radius)
        {
            return true;
        }

        // A corner already passed (the next leg is clear from here) counts as reached.
        return !last && dx * dx + dz * dz < 1.2f && GridSearch.Clear(_grid, Flat2(feet), Flat2(_path[i + 1]));
    }

    private float RemainingLength(Vector3 feet)
    {
        var length = 0f;
        var from = feet;
        for (var i = _index; i < _path.Count; i++)
        {
            var d = _path[i] - from;
            length += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            from = _path[i];
        }

        return length;
    }

    /// <summary>No headway while pressing on: block the spot ahead, back off a little sideways, and plan again.</summary>
    private void WatchHeadway(Vector3 feet, bool pressing)
    {
        var dt = FrameSeconds;
        _windowTime += dt;
        if (pressing)
        {
            _forwardTime += dt;
        }

        if (_windowTime < StuckWindow)
        {
            return;
        }

        var moved = new Vector2(feet.X - _windowStart.X, feet.Z - _windowStart.Z).Length();
        var stuck = _forwardTime > StuckWindow * 0.7f && moved < StuckDistance;
        _windowTime = 0f;
        _forwardTime = 0f;
        _windowStart = feet;
        if (!stuck)
        {
            return;
        }

        _recoveries++;
        if (_runtime.Clock.RealSeconds - _gridBuiltAt > 2.0)
        {
            // Something may have moved into the way since the grid was made: look again.
            BuildGrid(feet, _goal);
        }

        var forward = Controller!.Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-6f)
        {
            _grid.MarkBlocked(feet + Vector3.Normalize(forward) * 0.7f, 0.3f);
        }

        _side = -_side;
        _backOff = 0.6f;
        _runtime.Log.Info("autopilot: stuck, backing off");
    }

    private void BackOff()
    {
        _backOff -= FrameSeconds;
        _pad.Release(PilotKeys.Forward);
        _pad.Release(PilotKeys.Run);
        _pad.Hold(PilotKeys.Back);
        _pad.Set(PilotKeys.Left, _side < 0);
        _pad.Set(PilotKeys.Right, _side > 0);
        if (_backOff <= 0f)
        {
            _backOff = 0f;
            _pad.Release(PilotKeys.Back);
            _pad.Release(PilotKeys.Left);
            _pad.Release(PilotKeys.Right);
            _windowStart = Feet;
            _windowTime = 0f;
            _forwardTime = 0f;
            Replan();
        }
    }

    private bool Replan()
    {
        _path.Clear();
        _index = 0;
        _partial = false;
        if (!Exists)
        {
            return false;
        }

        var feet = Feet;
        EnsureGrid(feet, _goal);
        var ok = Plan(feet);
        if (!ok && _runtime.Clock.RealSeconds - _gridBuiltAt > 3.0)
        {
            // The world may have changed since the grid was made (a door, a gate): look again.
            BuildGrid(feet, _goal);
            ok = Plan(feet);
        }

        _windowStart = feet;
        _windowTime = 0f;
        _forwardTime = 0f;
        return ok;
    }

    /// <summary>Plans over the grid into the way (the start left out); false when the body is walled in.</summary>
    private bool Plan(Vector3 feet)
    {
        var ok = _search.Find(_grid, Flat2(feet), Flat2(_goal.Min), Flat2(_goal.Max), Query with { Reach = _reach });
        _partial = _search.Partial;
        _path.Clear();
        var corners = _search.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            _path.Add(new Vector3(corners[i].X, feet.Y, corners[i].Y));
        }

        return ok;
    }

    /// <summary>Walking plans: to the reachable cell nearest the goal when it cannot be reached, off the walkable ground only where it must.</summary>
    private static readonly PathQuery Query = new() { StartSnap = 2.5f, AllowPartial = true, RoughCost = 2.5f, KeepOffRough = true };

    private static Vector2 Flat2(Vector3 p) => new(p.X, p.Z);

    private void EnsureGrid(Vector3 feet, Aabb goal)
    {
        var scene = _runtime.CurrentScene;
        var area = _runtime.Navigation.Area;
        var stale = !_grid.IsBuilt || scene != _gridScene || _scenery.NavigationVersion != area.Version ||
            !_grid.Contains(feet) || !_grid.Contains(goal.Center) || MathF.Abs(_scenery.Floor - feet.Y) > 1f;
        if (stale)
        {
            BuildGrid(feet, goal);
        }
    }

    private void BuildGrid(Vector3 feet, Aabb goal)
    {
        const float Margin = GridMargin;
        var min = new Vector2(MathF.Min(feet.X, goal.Min.X) - Margin, MathF.Min(feet.Z, goal.Min.Z) - Margin);
        var max = new Vector2(MathF.Max(feet.X, goal.Max.X) + Margin, MathF.Max(feet.Z, goal.Max.Z) + Margin);
        var area = _runtime.Navigation.Area;
        if (area.IsSet)
        {
            // The whole walkable area and the margin round it: one grid of one size serves every
            // goal of the level, so it is not made again (nor its arrays) as the goals move on.
            min = Vector2.Min(min, area.Min - new Vector2(Margin + 2f));
            max = Vector2.Max(max, area.Max + new Vector2(Margin + 2f));
        }

        var mask = Controller?.Mover?.CollidesWith ?? (Layers.All & ~Layers.Mask(Layers.Player));
        _scenery.Build(_grid, _runtime, min, max, CellSize, ClearRadius, feet.Y, 0.3f, FirstPersonRig.BodyHeight, mask);
        _gridScene = _runtime.CurrentScene;
        _gridBuiltAt = _runtime.Clock.RealSeconds;
    }

    /// <summary>How near the end of the way counts as there: a little, or more than half a stride when frames are long (a slow window).</summary>
    private float ArriveRadius => MathF.Max(0.2f, (Controller?.WalkSpeed ?? 3.5f) * FrameSeconds * 0.6f);

    private float FrameSeconds
    {
        get
        {
            var dt = _runtime.Clock.UnscaledDelta;
            return dt > 0f ? dt : 1f / 60f;
        }
    }

    private static float PixelsPerDegree(FirstPersonController c)
    {
        var perPixel = TouchAxes.PointerScale * c.LookSensitivity;
        return perPixel > 1e-6f ? 1f / perPixel : 0f;
    }
}
