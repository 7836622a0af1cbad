using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Drives the truck with the keys a player uses: W on, S to brake or back up, A and D to steer.
/// It plans a way for the truck's width over the scenery, aims at a point a little ahead on
/// the way (steering while the truck rolls, since a standing truck does not turn), slows for
/// bends and near the goal, and backs up and tries again when something stops it.
/// </summary>
internal sealed class TruckPilot
{
    /// <summary>Half the room the truck needs: its hull's half width and some to spare for its length in a turn.</summary>
    public const float ClearRadius = 1.7f;

    private const float CellSize = 0.5f;

    private readonly Runtime _runtime;
    private readonly VirtualPad _pad;
    private readonly CellGrid _grid = new();
    private readonly SceneryCells _scenery = new();
    private readonly GridSearch _search = new();
    private readonly List<Vector3> _path = new();
    private TruckController? _truck;
    private Aabb _goal;
    private bool _hasGoal;
    private int _index;
    private float _reverse;
    private float _stall;
    private int _recoveries;
    private int _steerBack = 1;

    public TruckPilot(Runtime runtime, VirtualPad pad)
    {
        _runtime = runtime;
        _pad = pad;
    }

    public TruckController? Truck => _truck;

    public IReadOnlyList<Vector3> Path => _path;

    public CellGrid Grid => _grid;

    public bool Exists => _truck.Exists() && !_truck!.IsGone && _truck.IsActiveAndEnabled;

    /// <summary>Plans a drive for <paramref name="truck"/> into the box; false when there is no way at all.</summary>
    public bool PlanTo(TruckController truck, Aabb goal)
    {
        _truck = truck;
        _goal = goal;
        _hasGoal = true;
        _recoveries = 0;
        _reverse = 0f;
        _stall = 0f;
        return Replan(rebuild: true);
    }

    public void Stop()
    {
        _hasGoal = false;
        _path.Clear();
        ReleasePedals();
    }

    /// <summary>Forgets the truck, and lets go of its plan's grid: only one level drives.</summary>
    public void Reset()
    {
        Stop();
        _truck = null;
        _grid.Release();
        _search.Release();
    }

    public void ReleasePedals()
    {
        _pad.Release(PilotKeys.Forward);
        _pad.Release(PilotKeys.Back);
        _pad.Release(PilotKeys.Left);
        _pad.Release(PilotKeys.Right);
    }

    /// <summary>One frame of driving: <see cref="GoalStatus.Done"/> once the truck stands in the goal box.</summary>
    public GoalStatus Drive()
    {
        if (!_hasGoal || !Exists)
        {
            ReleasePedals();
            return GoalStatus.Failed;
        }

        var truck = _truck!;
        var position = truck.Transform.Position;
        var dt = _runtime.Clock.UnscaledDelta > 0f ? _runtime.Clock.UnscaledDelta : 1f / 60f;
        if (Inside(position))
        {
            // In the zone: brake to a stand.
            _pad.Release(PilotKeys.Forward);
            _pad.Release(PilotKeys.Left);
            _pad.Release(PilotKeys.Right);
            _pad.Set(PilotKeys.Back, truck.Speed > 0.2f);
            return MathF.Abs(truck.Speed) < 0.3f ? GoalStatus.Done : GoalStatus.Running;
        }

        if (_reverse > 0f)
        {
            _reverse -= dt;
            _pad.Release(PilotKeys.Forward);
            _pad.Hold(PilotKeys.Back);
            _pad.Set(PilotKeys.Left, _steerBack < 0);
            _pad.Set(PilotKeys.Right, _steerBack > 0);
            if (_reverse <= 0f)
            {
                _pad.Release(PilotKeys.Back);
                Replan(rebuild: false);
            }

            return GoalStatus.Running;
        }

        while (_index < _path.Count - 1 && Flat(_path[_index] - position) < 3.5f)
        {
            _index++;
        }

        var aim = LookAhead(position, 4f + MathF.Max(0f, truck.Speed) * 0.4f);
        var f = truck.Transform.Forward;
        var heading = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        var want = MathF.Atan2(aim.X - position.X, aim.Z - position.Z) * Angles.RadToDeg;
        var error = Angles.Wrap180(want - heading);
        var toGoal = MathF.Sqrt(GridSearch.BoxDistanceSq(new Vector2(position.X, position.Z), new Vector2(_goal.Min.X, _goal.Min.Z), new Vector2(_goal.Max.X, _goal.Max.Z)));
        var target = MathF.Abs(error) < 10f ? 9f : MathF.Abs(error) < 35f ? 5f : 3f;
        if (toGoal < 12f)
        {
            target = MathF.Min(target, 3.5f);
        }

        _pad.Set(PilotKeys.Forward, truck.Speed < target);
        _pad.Set(PilotKeys.Back, truck.Speed > target + 2.5f);
        _pad.Set(PilotKeys.Right, error > 2.5f);
        _pad.Set(PilotKeys.Left, error < -2.5f);

        // No headway while pressing on: back up, steering the other way, and plan again.
        if (_pad.IsHeld(PilotKeys.Forward) && (truck.IsBlocked || MathF.Abs(truck.Speed) < 0.3f))
        {
            _stall += dt;
        }
        else
        {
            _stall = 0f;
        }

        if (_stall > 1.2f)
        {
            _stall = 0f;
            _recoveries++;
            _steerBack = error > 0f ? -1 : 1;
            _reverse = 1.4f;
            _runtime.Log.Info("autopilot: truck stuck, backing up");
            if (_recoveries > 8)
            {
                ReleasePedals();
                return GoalStatus.Failed;
            }
        }

        return GoalStatus.Running;
    }

    private bool Inside(Vector3 p) =>
        p.X >= _goal.Min.X && p.X <= _goal.Max.X && p.Z >= _goal.Min.Z && p.Z <= _goal.Max.Z;

    private Vector3 LookAhead(Vector3 from, float distance)
    {
        if (_path.Count == 0)
        {
            return _goal.Center;
        }

        var left = distance;
        var a = from;
        for (var i = _index; i < _path.Count; i++)
        {
            var b = _path[i];
            var leg = Flat(b - a);
            if (leg >= left)
            {
                return a + (b - a) * (left / MathF.Max(leg, 1e-4f));
            }

            left -= leg;
            a = b;
        }

        return _path[^1];
    }

    private bool Replan(bool rebuild)
    {
        _path.Clear();
        _index = 0;
        if (!Exists)
        {
            return false;
        }

        var position = _truck!.Transform.Position;
        if (rebuild || !_grid.IsBuilt || !_grid.Contains(position) || !_grid.Contains(_goal.Center))
        {
            const float Margin = 15f;
            var min = new Vector2(MathF.Min(position.X, _goal.Min.X) - Margin, MathF.Min(position.Z, _goal.Min.Z) - Margin);
            var max = new Vector2(MathF.Max(position.X, _goal.Max.X) + Margin, MathF.Max(position.Z, _goal.Max.Z) + Margin);
            _scenery.Build(_grid, _runtime, min, max, CellSize, ClearRadius, position.Y, _truck.HullClearance, _truck.HullClearance + _truck.HullHeight, _truck.CollidesWith);
        }

        // Aim for the middle of the zone, so the whole truck is in it.
        var centre = _goal.Center;
        var ok = _search.Find(_grid, new Vector2(position.X, position.Z), new Vector2(centre.X, centre.Z), Query);
        var corners = _search.Corners;
        for (var i = 0; i < corners.Length; i++)
        {
            _path.Add(new Vector3(corners[i].X, position.Y, corners[i].Y));
        }

        if (!ok || _path.Count == 0)
        {
            _path.Clear();
            _path.Add(new Vector3(centre.X, position.Y, centre.Z));
        }

        return ok;
    }

    /// <summary>Drives to within half a metre of the zone's middle, on the reachable cell nearest it when it cannot be reached.</summary>
    private static readonly PathQuery Query = new() { Reach = 0.5f, StartSnap = 2.5f, AllowPartial = true, RoughCost = 2.5f, KeepOffRough = true };

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
