using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Animation;

/// <summary>
/// Plays simple poses on an object and its descendants. Boolean parameters choose the clip: the
/// first state whose parameter has its value wins, else the default clip (none: every animated
/// property returns to the pose it had when first bound). A change of clip cross-fades from the
/// pose as it stands over <see cref="CrossFadeSeconds"/>. Events of the playing clip call named
/// handlers on this object's scripts. Switching the component off freezes the pose where it is;
/// switching it on again resumes from there.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Length of the blend between the poses of two clips, in seconds of game time.</summary>
    public const float CrossFadeSeconds = 0.15f;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimationChannel> _channels = new();
    private readonly List<BoundClip> _bound = new();
    private readonly List<AnimationTrack> _unresolved = new();
    private AnimationClip? _defaultClip;
    private BoundClip? _defaultBound;
    private BoundClip? _current;
    private HandlerTable? _handlers;
    private bool _bindingDirty = true;
    private bool _started;
    private bool _fresh;
    private bool _fading;
    private float _fadeElapsed;
    private float _time;
    private bool _heldWritten;

    /// <summary>Played while no state matches; null holds the rest pose.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip;
        set
        {
            _defaultClip = value;
            _bindingDirty = true;
        }
    }

    /// <summary>Playback rate of every clip (1 is as keyed); negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The clip now playing (or fading in), or null.</summary>
    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>Seconds into the current clip's pass.</summary>
    public float ClipTime => _time;

    public bool IsCrossFading => _fading;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bools[name] = value;
    }

    /// <summary>The parameter's value; a parameter never set reads false.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Adds "while <paramref name="parameter"/> is <paramref name="whileValue"/>, play <paramref name="clip"/>" after the states already added.</summary>
    public Animator AddState(string parameter, bool whileValue, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(clip);
        _states.Add(new AnimatorState(parameter, whileValue, clip));

        // The parameter's entry is made now (reading false, as one never set does), so setting
        // it in play allocates nothing.
        _bools.TryAdd(parameter, false);
        _bindingDirty = true;
        return this;
    }

    protected internal override void OnAttached() => Runtime.Animation.Add(this);

    protected internal override void OnDetached() => Runtime.Animation.Remove(this);

    /// <summary>Finds the clips' targets ahead of the first frame the animator runs.</summary>
    internal void Prepare()
    {
        if (_bindingDirty)
        {
            Bind();
        }
    }

    /// <summary>One frame: pick the clip, advance it (calling its events), blend and write the pose.</summary>
    internal void Advance(float dt)
    {
        if (_bindingDirty || (_current is not null && _current.Version != _current.Clip.Version))
        {
            Bind();
        }

        var wanted = Choose();
        if (!_started)
        {
            _started = true;
            Begin(wanted, false);
        }
        else if (wanted?.Clip != _current?.Clip)
        {
            Begin(wanted, true);
        }

        if (_current is not null)
        {
            var clip = _current.Clip;
            var start = _time;
            var end = _time + dt * MathF.Max(0f, Speed);
            var includeStart = _fresh;
            _fresh = false;
            _time = clip.Loop ? (end >= clip.Length ? end % clip.Length : end) : MathF.Min(end, clip.Length);
            if (clip.EventList.Count > 0 && (end > start || includeStart))
            {
                var played = _current;
                CallEvents(clip, start, end, includeStart);
                if (!LiveEnabled || IsGone || played != _current)
                {
                    // A handler switched the animator off: the pose stays as it was.
                    return;
                }
            }
        }

        var weight = 1f;
        if (_fading)
        {
            _fadeElapsed += dt;
            if (_fadeElapsed >= CrossFadeSeconds)
            {
                _fading = false;
            }
            else
            {
                var u = _fadeElapsed / CrossFadeSeconds;
                weight = u * u * (3f - 2f * u);
            }
        }

        var settled = !_fading && (_current is null || (!_current.Clip.Loop && _time >= _current.Clip.Length));
        if (settled && _heldWritten)
        {
            return;
        }

        for (var i = 0; i < _channels.Count; i++)
        {
            _channels[i].Apply(_time, weight);
        }

        _heldWritten = settled;
    }

    private BoundClip? Choose()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (GetBool(state.Parameter) == state.WhileValue)
            {
                return state.Bound;
            }
        }

        return _defaultBound;
    }

    private void Begin(BoundClip? next, bool fade)
    {
        if (next is not null && next.Version != next.Clip.Version)
        {
            Resolve(next);
        }

        _fading = fade;
        _fadeElapsed = 0f;
        for (var i = 0; i < _channels.Count; i++)
        {
            if (fade)
            {
                _channels[i].Capture();
            }
        }

        _current = next;
        AssignTracks();
        _time = 0f;
        _fresh = true;
        _heldWritten = false;
    }

    private void AssignTracks()
    {
        for (var i = 0; i < _channels.Count; i++)
        {
            _channels[i].Track = null;
        }

        if (_current is null)
        {
            return;
        }

        var tracks = _current.Clip.TrackList;
        for (var i = 0; i < tracks.Count && i < _current.Channels.Length; i++)
        {
            var c = _current.Channels[i];
            if (c >= 0)
            {
                _channels[c].Track = tracks[i];
            }
        }
    }

    private void CallEvents(AnimationClip clip, float start, float end, bool includeStart)
    {
        var events = clip.EventList;
        var length = clip.Length;
        if (!clip.Loop)
        {
            end = MathF.Min(end, length);
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].Time;
                if ((t > start || (includeStart && t >= start)) && t <= end && !Call(events[i].Handler))
                {
                    return;
                }
            }

            return;
        }

        // Looping: an event fires once in each pass that the step crosses. The first pass of the
        // step starts at 0 of the current pass; a very long step is capped at a few passes.
        var passes = 0;
        for (var passStart = 0f; passStart <= end && passes < 8; passStart += length, passes++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i].Time;
                var t = passStart + (e >= length ? 0f : e);
                if ((t > start || (includeStart && t >= start)) && t <= end && !Call(events[i].Handler))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Calls one handler; false when the animator was switched off by it.</summary>
    private bool Call(string handler)
    {
        _handlers ??= new HandlerTable(Owner, "animation event");
        _handlers.Call(handler);
        return LiveEnabled && !IsGone;
    }

    private void Bind()
    {
        _bindingDirty = false;
        _defaultBound = _defaultClip is null ? null : BoundFor(_defaultClip);
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].Bound = BoundFor(_states[i].Clip);
        }

        if (_current is not null)
        {
            _current = BoundFor(_current.Clip);
        }

        AssignTracks();
    }

    private BoundClip BoundFor(AnimationClip clip)
    {
        BoundClip? bound = null;
        for (var i = 0; i < _bound.Count; i++)
        {
            if (_bound[i].Clip == clip)
            {
                bound = _bound[i];
                break;
            }
        }

        if (bound is null)
        {
            bound = new BoundClip(clip);
            _bound.Add(bound);
        }

        if (bound.Version != clip.Version)
        {
            Resolve(bound);
        }

        return bound;
    }

    /// <summary>Finds each track's object and its channel, making channels (and their rest pose) as needed.</summary>
    private void Resolve(BoundClip bound)
    {
        var tracks = bound.Clip.TrackList;
        var channels = new int[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            channels[i] = ChannelFor(tracks[i]);
        }

        bound.Channels = channels;
        bound.Version = bound.Clip.Version;
    }

    private int ChannelFor(AnimationTrack track)
    {
        if (track.Keys.Count == 0)
        {
            return -1;
        }

        var target = track.Target ?? FindPath(track.Path);
        UiRect? rect = null;
        if (target is not null && track.Property == AnimatedProperty.UiScale)
        {
            rect = target.Get<UiRect>();
            if (rect is null)
            {
                target = null;
            }
        }

        if (target is null || target.IsGone)
        {
            if (!_unresolved.Contains(track))
            {
                _unresolved.Add(track);
                var what = track.Target is not null ? track.Target.Name : track.Path;
                Runtime.Log.Warn($"animator on {Owner.Name}: no target {what} for a {track.Property} track");
            }

            return -1;
        }

        for (var i = 0; i < _channels.Count; i++)
        {
            if (_channels[i].Target == target && _channels[i].Property == track.Property)
            {
                return i;
            }
        }

        _channels.Add(new AnimationChannel(target, rect, track.Property));
        return _channels.Count - 1;
    }

    /// <summary>
    /// The object at a name path below this one. Each step is a direct child of that name, or
    /// failing that the first descendant of that name.
    /// </summary>
    private SceneObject? FindPath(string path)
    {
        var obj = Owner;
        if (path.Length == 0)
        {
            return obj;
        }

        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].Name == part)
                {
                    next = children[i];
                    break;
                }
            }

            next ??= obj.FindChild(part);
            if (next is null)
            {
                return null;
            }

            obj = next;
        }

        return obj;
    }
}
