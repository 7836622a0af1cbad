using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Keys of one property of one object inside a clip. The target is either a descendant of the
/// animator's object found by a name path ("Body/LegFrontLeft"; an empty path is the animator's own
/// object) or a direct object reference. A relative track adds its values to the pose the object
/// had when the animator first bound it (positions add, rotations turn about the object's own axes,
/// scales multiply); an absolute track sets the values as they are.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = new();
    private readonly AnimationClip _clip;

    internal AnimationTrack(AnimationClip clip, string? path, SceneObject? target, AnimatedProperty property, Interpolation interpolation, bool relative)
    {
        _clip = clip;
        Path = path ?? string.Empty;
        Target = target;
        Property = property;
        Interpolation = interpolation;
        Relative = relative;
    }

    /// <summary>Name path below the animator's object; used when <see cref="Target"/> is null.</summary>
    public string Path { get; }

    /// <summary>The animated object, when the track names it directly.</summary>
    public SceneObject? Target { get; }

    public AnimatedProperty Property { get; }

    public Interpolation Interpolation { get; }

    public bool Relative { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Adds a key, keeping the keys in time order. Returns the track for chaining.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        if (float.IsNaN(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "a key's time must be zero or more");
        }

        var at = _keys.Count;
        while (at > 0 && _keys[at - 1].Time > time)
        {
            at--;
        }

        _keys.Insert(at, new Keyframe(time, value));
        _clip.Touch();
        return this;
    }

    /// <summary>Adds a key of one number, for every axis (scales, interface scale).</summary>
    public AnimationTrack Key(float time, float value) => Key(time, new Vector3(value));

    /// <summary>The keyed value at <paramref name="time"/>, holding the first and last keys outside them.</summary>
    internal Vector3 Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Count;
        if (n == 0)
        {
            return default;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys[n - 1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        for (var i = 1; i < n; i++)
        {
            var b = keys[i];
            if (time < b.Time)
            {
                var a = keys[i - 1];
                var u = (time - a.Time) / (b.Time - a.Time);
                if (Interpolation == Interpolation.Smooth)
                {
                    u = u * u * (3f - 2f * u);
                }

                return Vector3.Lerp(a.Value, b.Value, u);
            }
        }

        return last.Value;
    }
}
