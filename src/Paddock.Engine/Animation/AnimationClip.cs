using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// A short piece of motion: keyed tracks over <see cref="Length"/> seconds, looping or played once
/// (a clip played once holds its last pose), and events that call named handlers as playback
/// passes them. Clips hold no per-object state, so one clip can serve many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (float.IsNaN(length) || length <= 0f || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive number of seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Changes each time a track, key or event is added, so animators rebind.</summary>
    internal int Version { get; private set; }

    internal List<AnimationTrack> TrackList => _tracks;

    internal List<AnimationEvent> EventList => _events;

    /// <summary>A track on the descendant at <paramref name="path"/> (empty: the animator's own object).</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property, Interpolation interpolation = Interpolation.Linear, bool relative = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = new AnimationTrack(this, path, null, property, interpolation, relative);
        _tracks.Add(track);
        Touch();
        return track;
    }

    /// <summary>A track on a given object.</summary>
    public AnimationTrack AddTrack(SceneObject target, AnimatedProperty property, Interpolation interpolation = Interpolation.Linear, bool relative = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = new AnimationTrack(this, null, target, property, interpolation, relative);
        _tracks.Add(track);
        Touch();
        return track;
    }

    /// <summary>Calls <paramref name="handler"/> each time playback passes <paramref name="time"/> (once a pass when looping).</summary>
    public AnimationClip AddEvent(float time, string handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(handler);
        if (float.IsNaN(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "an event lies inside its clip");
        }

        _events.Add(new AnimationEvent(time, handler));
        Touch();
        return this;
    }

    internal void Touch() => Version++;

    public override string ToString() => Name;
}
