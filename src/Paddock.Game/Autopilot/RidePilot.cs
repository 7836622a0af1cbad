using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.Riding;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Rides the arena as a player does, with the keys alone: W to go on, A and D to turn, Shift to
/// gallop on the gallop day and Space at each jump. It heads for the nearest glowing hoof print
/// (so it goes round the course), braking with S before a sharp turn, for each jump in its turn (first to a point a few strides
/// before it, lined up with the way over it, then straight over with a jump at the poles), and,
/// once the course is done, for the way out through the gate. A sharp turn is taken on the spot;
/// when the horse makes no headway it steps back and turns away.
/// </summary>
internal sealed class RidePilot
{
    private const float RunUp = 6f;
    private const float StuckWindow = 1.5f;
    private const float StuckDistance = 0.4f;

    private readonly VirtualPad _pad;
    private readonly List<SceneObject> _marks = new();
    private int _jumpLinedUp = -1;
    private float _windowTime;
    private Vector3 _windowStart;
    private float _backOff;
    private int _side = 1;

    public RidePilot(VirtualPad pad)
    {
        _pad = pad;
    }

    private string _heading = "";
    private bool _runUp;

    /// <summary>What it is riding for now, for tests ("" before the ride); the words are put together only when asked for.</summary>
    public string Heading => _runUp ? "the run-up to " + _heading : _heading;

    public void Reset()
    {
        ReleaseReins();
        _jumpLinedUp = -1;
        _windowTime = 0f;
        _backOff = 0f;
        Head("");
    }

    private void Head(string name, bool runUp = false)
    {
        _heading = name;
        _runUp = runUp;
    }

    public void ReleaseReins()
    {
        _pad.Release(PilotKeys.Forward);
        _pad.Release(PilotKeys.Left);
        _pad.Release(PilotKeys.Back);
        _pad.Release(PilotKeys.Right);
        _pad.Release(PilotKeys.Run);
    }

    /// <summary>One frame of the ride of level <paramref name="level"/>; done once the director has taken the horse back.</summary>
    public GoalStatus Run(GameManager gm, LevelDefinition level, float dt)
    {
        var horse = gm.Horse?.Get<RideableHorse>();
        if (horse is null || horse.IsGone || !IsOn(gm.HorseElements))
        {
            Reset();
            return GoalStatus.Done;
        }

        if (!horse.TakesInput)
        {
            // The ride has not begun, or a panel covers it.
            ReleaseReins();
            _windowTime = 0f;
            return GoalStatus.Running;
        }

        var at = horse.Transform.Position;
        if (!Target(gm, level, at, out var target, out var jumpAt, out var jumpDir))
        {
            // The course is done and the way out not open yet, or the director is taking over.
            ReleaseReins();
            return GoalStatus.Running;
        }

        if (_backOff > 0f)
        {
            _backOff -= dt;
            _pad.Release(PilotKeys.Forward);
            _pad.Hold(PilotKeys.Back);
            _pad.Set(PilotKeys.Left, _side < 0);
            _pad.Set(PilotKeys.Right, _side > 0);
            _pad.Release(PilotKeys.Run);
            return GoalStatus.Running;
        }

        Steer(horse, at, target, level.Gallop);
        if (jumpDir != Vector3.Zero)
        {
            var ahead = Vector3.Dot(jumpAt - at, jumpDir);
            if (ahead > -0.5f && ahead < 2.8f && horse.IsGrounded && !horse.IsJumping)
            {
                _pad.Tap(PilotKeys.Jump);
            }
        }

        WatchHeadway(at, dt);
        return GoalStatus.Running;
    }

    /// <summary>Where to ride now: the nearest hoof print, the jump in turn (or its run-up), or the way out.</summary>
    private bool Target(GameManager gm, LevelDefinition level, Vector3 at, out Vector3 target, out Vector3 jumpAt, out Vector3 jumpDir)
    {
        jumpAt = default;
        jumpDir = Vector3.Zero;
        target = default;
        var end = level.RideEndZone(gm);
        if (IsOn(end))
        {
            // Right through the way out, so the whole horse passes the zone.
            target = end!.Transform.Position + new Vector3(-3f, 0f, 0f);
            Head("the way out");
            return true;
        }

        if (level.Jumps)
        {
            var i = gm.HorsejumpIndex;
            var point = i >= 0 && i < gm.HorseJumpPoints.Length ? gm.HorseJumpPoints[i] : null;
            if (!IsOn(point))
            {
                return false;
            }

            var pose = point!.Transform;
            jumpAt = pose.Position;
            var f = pose.Forward;
            jumpDir = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            var before = Vector3.Dot(jumpAt - at, jumpDir);
            var side = Flat(at - (jumpAt - jumpDir * before));
            var runUp = jumpAt - jumpDir * RunUp;
            if (_jumpLinedUp != i && before > RunUp * 0.6f && (side < 0.8f || Flat(at - runUp) < 1.2f))
            {
                _jumpLinedUp = i;
            }

            if (_jumpLinedUp == i && before > -3f)
            {
                target = jumpAt + jumpDir * 4f;
                Head(point.Name);
            }
            else
            {
                _jumpLinedUp = -1;
                target = runUp;
                Head(point.Name, runUp: true);
            }

            return true;
        }

        var steps = level.Course(gm);
        if (!IsOn(steps))
        {
            return false;
        }

        _marks.Clear();
        var children = steps!.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var child = children[c];
            if (child.ActiveSelf && child.Tag == ZoneTags.HorseFootstep)
            {
                _marks.Add(child);
            }
        }

        SceneObject? best = null;
        var bestCost = float.MaxValue;
        for (var k = 0; k < _marks.Count; k++)
        {
            var cost = Flat(_marks[k].Transform.Position - at);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = _marks[k];
            }
        }

        _marks.Clear();
        if (best is null)
        {
            return false;
        }

        target = best.Transform.Position;
        Head(best.Name);
        return true;
    }

    /// <summary>Turns towards the target with A or D; goes on with W unless the turn is sharp (then it turns on the spot).</summary>
    private void Steer(RideableHorse horse, Vector3 at, Vector3 target, bool gallop)
    {
        var to = target - at;
        var f = horse.Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        var want = MathF.Atan2(to.X, to.Z) * Angles.RadToDeg;
        var error = Angles.Wrap180(want - yaw);
        _pad.Set(PilotKeys.Right, error > 3f);
        _pad.Set(PilotKeys.Left, error < -3f);
        var sharp = MathF.Abs(error) > (gallop ? 35f : 50f);

        // A horse let go only eases down, so a sharp turn is braked for with S.
        _pad.Set(PilotKeys.Back, sharp && horse.Speed > 1f);
        _pad.Set(PilotKeys.Forward, !sharp);
        _pad.Set(PilotKeys.Run, gallop && !sharp && MathF.Abs(error) < 20f);
    }

    /// <summary>No headway for a while with W held: step back, turning away, and try again.</summary>
    private void WatchHeadway(Vector3 at, float dt)
    {
        if (!_pad.IsHeld(PilotKeys.Forward))
        {
            _windowTime = 0f;
            return;
        }

        if (_windowTime == 0f)
        {
            _windowStart = at;
        }

        _windowTime += dt;
        if (_windowTime < StuckWindow)
        {
            return;
        }

        if (Flat(at - _windowStart) < StuckDistance)
        {
            _backOff = 1f;
            _side = -_side;
        }

        _windowTime = 0f;
    }

    private static bool IsOn(SceneObject? obj) => obj.Exists() && obj!.ActiveInScene;

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
