using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation area to a destination: a path is planned around
/// the obstacles (grown by <see cref="Radius"/>), and each frame the object moves along it on the
/// ground, speeding up and braking at <see cref="Acceleration"/>, turning at
/// <see cref="AngularSpeed"/> to face where it goes, and stopping within
/// <see cref="StoppingDistance"/> of the end. It never steps from a free cell into a blocked one.
/// Setting a destination close to the one last planned (within a cell) only moves the end of the
/// path, so a target followed every frame costs a full search only when it has moved on.
/// </summary>
public sealed class NavigationAgent : Component
{
    private const float Arrived = 1e-4f;

    private Vector3[] _corners = new Vector3[16];
    private int _count;
    private int _next;
    private float _speed;
    private Vector2 _heading;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _planned;
    private int _plannedVersion = -1;
    private float _plannedRadius = -1f;
    private bool _failed;
    private Vector3 _failedTarget;
    private Vector3 _failedFrom;
    private int _failedVersion = -1;
    private bool _warnedNoArea;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn towards the direction of travel, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speeding up and braking, in units per second per second (0 or less: at once).</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How far from the end of the path the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius of the body kept clear of obstacles.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The area version the agent's cells were made for ahead of its first path.</summary>
    internal int PreparedFor { get; set; } = -1;

    /// <summary>Holds the agent (braking) without dropping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>A path is planned (the agent may already be standing at its end).</summary>
    public bool HasPath => _count > 0;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_count == 0)
            {
                return 0f;
            }

            var p = Transform.Position;
            var here = new Vector2(p.X, p.Z);
            var total = 0f;
            for (var i = _next; i < _count; i++)
            {
                var c = new Vector2(_corners[i].X, _corners[i].Z);
                total += Vector2.Distance(here, c);
                here = c;
            }

            return total;
        }
    }

    /// <summary>Movement of the last frame, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The end of the path (where the agent is when it has none); setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _count > 0 ? _corners[_count - 1] : _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Number of corners of the path still ahead, the last being its end.</summary>
    public int CornerCount => _count - _next;

    /// <summary>Corner <paramref name="index"/> of the path ahead (0 is the next one).</summary>
    public Vector3 Corner(int index)
    {
        if ((uint)index >= (uint)(_count - _next))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such corner ahead");
        }

        return _corners[_next + index];
    }

    /// <summary>
    /// Plans a path to <paramref name="target"/>. False (and no path: the agent brakes where it is)
    /// when there is no navigation area or the target cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var area = Runtime.Navigation.Area;
        _destination = target;
        _hasDestination = true;
        if (!area.IsSet)
        {
            if (!_warnedNoArea)
            {
                _warnedNoArea = true;
                Runtime.Log.Warn($"navigation agent on {Owner.Name}: the scene has no navigation area");
            }

            ClearPath();
            return false;
        }

        var position = Transform.Position;
        var cell = area.CellSize;
        if (_count > 0 && _plannedVersion == area.Version && _plannedRadius == Radius && Flat(target - _planned) <= cell)
        {
            // Near the end already planned: move the end there if the last leg stays clear, else
            // keep the path, which already ends within about a cell of it.
            var from = _next >= _count - 1 ? position : _corners[_count - 2];
            if (area.IsWalkable(target, Radius) && area.IsClear(from, target, Radius))
            {
                _corners[_count - 1] = new Vector3(target.X, area.GroundHeight, target.Z);
            }

            return true;
        }

        if (_failed && _failedVersion == area.Version && Flat(target - _failedTarget) <= cell && Flat(position - _failedFrom) <= cell)
        {
            // Asked again for what could not be reached from here a moment ago.
            return false;
        }

        return Plan(area, position, target);
    }

    /// <summary>Drops the path; the agent brakes to a halt.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Puts the agent at <paramref name="position"/> on the ground at once, dropping its path. False when that point is not walkable.</summary>
    public bool Warp(Vector3 position)
    {
        var area = Runtime.Navigation.Area;
        ClearPath();
        _speed = 0f;
        Velocity = Vector3.Zero;
        Transform.Position = new Vector3(position.X, area.IsSet ? area.GroundHeight : position.Y, position.Z);
        return area.IsWalkable(position, Radius);
    }

    protected internal override void OnAttached() => Runtime.Navigation.Add(this);

    protected internal override void OnDetached() => Runtime.Navigation.Remove(this);

    /// <summary>One frame of movement.</summary>
    internal void Step(float dt, NavigationArea area)
    {
        if (dt <= 0f || !area.IsSet)
        {
            return;
        }

        var t = Transform;
        var position = t.Position;
        var here = new Vector2(position.X, position.Z);
        var accel = Acceleration > 0f ? Acceleration * dt : float.MaxValue;
        var moved = here;

        var ahead = _count > 0 && !IsStopped ? RemainingDistance - MathF.Max(0f, StoppingDistance) : 0f;
        if (ahead > Arrived)
        {
            // Brake so as to come to rest at the stopping point.
            var braking = Acceleration > 0f ? MathF.Sqrt(2f * Acceleration * ahead) : float.MaxValue;
            var wanted = MathF.Min(MathF.Max(0f, Speed), braking);
            _speed = Angles.MoveTowards(_speed, wanted, accel);
            var travel = MathF.Min(_speed * dt, ahead);
            moved = Follow(here, travel);
            if (ahead - travel <= Arrived)
            {
                _speed = 0f;
            }
        }
        else if (_speed > 0f)
        {
            // No path to follow (or held): coast to a halt along the last heading.
            _speed = Angles.MoveTowards(_speed, 0f, accel);
            moved = here + _heading * (_speed * dt);
        }

        var layer = area.Layer(Radius);
        if (moved != here)
        {
            var cell = area.CellOf(moved);
            var from = area.CellOf(here);
            var wasFree = from >= 0 && !layer.Grid.Blocked[from];
            if (wasFree && (cell < 0 || layer.Grid.Blocked[cell]))
            {
                // The way ahead closed (an obstacle was added): plan again, or stay put.
                moved = here;
                _speed = 0f;
                if (_count > 0 && !Plan(area, position, _destination))
                {
                    ClearPath();
                }
            }
        }

        var ground = area.GroundHeight;
        var delta = moved - here;
        Velocity = new Vector3(delta.X, 0f, delta.Y) / dt;
        if (delta != Vector2.Zero || position.Y != ground)
        {
            t.Position = new Vector3(moved.X, ground, moved.Y);
        }

        var distance = delta.Length();
        if (distance > 1e-6f)
        {
            _heading = delta / distance;
            Face(t, _heading, dt);
        }
    }

    private Vector2 Follow(Vector2 from, float travel)
    {
        var p = from;
        while (travel > 0f && _next < _count)
        {
            var corner = new Vector2(_corners[_next].X, _corners[_next].Z);
            var leg = corner - p;
            var length = leg.Length();
            if (length <= travel)
            {
                p = corner;
                travel -= length;
                if (_next < _count - 1)
                {
                    _next++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                p += leg * (travel / length);
                travel = 0f;
            }
        }

        return p;
    }

    private void Face(Transform t, Vector2 heading, float dt)
    {
        var forward = t.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * Angles.RadToDeg;
        var wanted = MathF.Atan2(heading.X, heading.Y) * Angles.RadToDeg;
        var turn = Angles.Wrap180(wanted - current);
        var most = MathF.Max(0f, AngularSpeed) * dt;
        if (MathF.Abs(turn) > most)
        {
            turn = MathF.Sign(turn) * most;
        }

        if (MathF.Abs(turn) > 1e-4f)
        {
            t.Rotation = Angles.FromEuler(0f, current + turn, 0f);
        }
    }

    private bool Plan(NavigationArea area, Vector3 position, Vector3 target)
    {
        _next = 0;
        if (!area.FindPath(position, target, Radius, ref _corners, out _count))
        {
            _count = 0;
            _failed = true;
            _failedTarget = target;
            _failedFrom = position;
            _failedVersion = area.Version;
            return false;
        }

        _failed = false;
        _planned = target;
        _plannedVersion = area.Version;
        _plannedRadius = Radius;
        return true;
    }

    private void ClearPath()
    {
        _count = 0;
        _next = 0;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
