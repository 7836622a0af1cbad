/*
 * Keeps one scene object's position and rotation keys and writes the sampled pose to its
 * transform. The key-adding methods insert in time order, notify the director and return the track
 * so calls chain; sampling and the end time both rely on that order. Applying a time samples each
 * non-empty list on its own and writes world or local values as the track's space says.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Animation;

/// <summary>
/// Keyed position and rotation of one object along a timeline, in world or local values. Either
/// list may be empty; outside its keys a list holds its first or last key.
/// </summary>
public sealed class TransformTrack
{
    private readonly List<Keyframe> _positions = new();
    /// <summary>
    /// Runs parallel to _rotations: index i in both is one key, so the two lists must be changed
    /// together.
    /// </summary>
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly TimelineDirector _director;

    internal TransformTrack(TimelineDirector director, SceneObject target, TrackSpace space)
    {
        _director = director;
        Target = target;
        Space = space;
    }

    public SceneObject Target { get; }

    public TrackSpace Space { get; }

    public Interpolation Interpolation { get; set; } = Interpolation.Linear;

    public IReadOnlyList<Keyframe> Positions => _positions;

    /// <summary>
    /// Time of the latest key in either list, read from the last entries because both lists are
    /// sorted; 0 when there are no keys.
    /// </summary>
    internal float End
    {
        get
        {
            var end = 0f;
            if (_positions.Count > 0)
            {
                end = _positions[^1].Time;
            }

            if (_rotationTimes.Count > 0)
            {
                end = MathF.Max(end, _rotationTimes[^1]);
            }

            return end;
        }
    }

    public TransformTrack PositionAt(float time, Vector3 position)
    {
        CheckTime(time);
        var at = _positions.Count;
        // Searching from the back makes keys added in time order a plain append. The strict
        // comparison puts a key after existing ones of equal time: adding 1 to 0, 1, 2 inserts at
        // index 2.
        while (at > 0 && _positions[at - 1].Time > time)
        {
            at--;
        }

        _positions.Insert(at, new Keyframe(time, position));
        _director.TracksChanged();
        return this;
    }

    /// <summary>A rotation key as Euler angles in degrees (Z, then X, then Y).</summary>
    public TransformTrack RotationAt(float time, Vector3 eulerDegrees) => RotationAt(time, Angles.FromEuler(eulerDegrees));

    public TransformTrack RotationAt(float time, Quaternion rotation)
    {
        CheckTime(time);
        var at = _rotationTimes.Count;
        while (at > 0 && _rotationTimes[at - 1] > time)
        {
            at--;
        }

        _rotationTimes.Insert(at, time);
        // Slerp expects unit quaternions, so the key is normalised once here rather than at each
        // sample.
        _rotations.Insert(at, Quaternion.Normalize(rotation));
        _director.TracksChanged();
        return this;
    }

    /// <summary>A position and a rotation key at the same time.</summary>
    public TransformTrack PoseAt(float time, Vector3 position, Vector3 eulerDegrees) =>
        PositionAt(time, position).RotationAt(time, eulerDegrees);

    internal void Apply(float time)
    {
        if (Target.IsGone)
        {
            return;
        }

        var t = Target.Transform;
        // An empty list leaves that part of the transform untouched, and sampling reads index 0,
        // so it needs at least one key.
        if (_positions.Count > 0)
        {
            var p = SamplePosition(time);
            if (Space == TrackSpace.World)
            {
                t.Position = p;
            }
            else
            {
                t.LocalPosition = p;
            }
        }

        if (_rotations.Count > 0)
        {
            var q = SampleRotation(time);
            if (Space == TrackSpace.World)
            {
                t.Rotation = q;
            }
            else
            {
                t.LocalRotation = q;
            }
        }
    }

    private Vector3 SamplePosition(float time)
    {
        var n = _positions.Count;
        if (time <= _positions[0].Time)
        {
            return _positions[0].Value;
        }

        for (var i = 1; i < n; i++)
        {
            // Reaching key i means time is at or past key i - 1, so the strict test also keeps the
            // divisor above zero when keys share a time. With keys at 0, 1, 1, 2, time 1 blends
            // from the second key at 1, giving a jump.
            if (time < _positions[i].Time)
            {
                var a = _positions[i - 1];
                var b = _positions[i];
                return Vector3.Lerp(a.Value, b.Value, Ease((time - a.Time) / (b.Time - a.Time)));
            }
        }

        return _positions[n - 1].Value;
    }

    private Quaternion SampleRotation(float time)
    {
        var n = _rotations.Count;
        if (time <= _rotationTimes[0])
        {
            return _rotations[0];
        }

        for (var i = 1; i < n; i++)
        {
            if (time < _rotationTimes[i])
            {
                var ta = _rotationTimes[i - 1];
                return Quaternion.Slerp(_rotations[i - 1], _rotations[i], Ease((time - ta) / (_rotationTimes[i] - ta)));
            }
        }

        return _rotations[n - 1];
    }

    /// <summary>
    /// Smooth has zero slope at both keys, so motion starts and stops gently: u = 0.25 gives
    /// 0.15625, while 0, 0.5 and 1 stay put.
    /// </summary>
    private float Ease(float u) => Interpolation == Interpolation.Smooth ? u * u * (3f - 2f * u) : u;

    private static void CheckTime(float time)
    {
        // NaN needs its own test because it compares false with everything and would break the
        // sorted order.
        if (float.IsNaN(time) || time < 0f || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "a key's time must be zero or more");
        }
    }
}
