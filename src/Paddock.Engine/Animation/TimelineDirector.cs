using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Plays a scripted scene in game time: keyed positions and rotations of objects, objects switched
/// on during ranges, which camera is on when, and signals that call named handlers. Play starts (or
/// resumes) it, Pause holds it, Stop ends it and puts the switched objects back as the scene had
/// them before play (tracks may be told to leave them as at the end). Reaching the end stops it and
/// calls <see cref="Finished"/>, unless it loops. A timeline on an object that is not active does
/// not play; deactivating its object stops it.
/// </summary>
public sealed class TimelineDirector : Component
{
    private readonly List<TransformTrack> _transforms = new();
    private readonly List<ActivationTrack> _activations = new();
    private readonly List<CameraTrack> _cameras = new();
    private readonly List<SignalTrack> _signals = new();
    private float _explicitDuration = -1f;
    private float _computedDuration;
    private bool _durationDirty;
    private float _time;
    private bool _playing;
    private bool _paused;
    private long _playFrame = -1;
    private int _run;
    private string? _finishedWhat;

    public float Time
    {
        get => _time;
        set => _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Duration);
    }

    /// <summary>The end of the last key, range or signal, unless set; a negative value goes back to that.</summary>
    public float Duration
    {
        get
        {
            if (_explicitDuration >= 0f)
            {
                return _explicitDuration;
            }

            if (_durationDirty)
            {
                _computedDuration = ComputeDuration();
                _durationDirty = false;
            }

            return _computedDuration;
        }
        set => _explicitDuration = float.IsNaN(value) || value < 0f ? -1f : value;
    }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Start again from the beginning at the end, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Play from the start each time the director becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Called when playback reaches the end (not when stopped early).</summary>
    public Action? Finished { get; set; }

    public IReadOnlyList<TransformTrack> TransformTracks => _transforms;

    public IReadOnlyList<ActivationTrack> ActivationTracks => _activations;

    public IReadOnlyList<CameraTrack> CameraTracks => _cameras;

    public IReadOnlyList<SignalTrack> SignalTracks => _signals;

    public TransformTrack AddTransformTrack(SceneObject target, TrackSpace space = TrackSpace.World)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = new TransformTrack(this, target, space);
        _transforms.Add(track);
        TracksChanged();
        return track;
    }

    public ActivationTrack AddActivationTrack(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var track = new ActivationTrack(this, target);
        _activations.Add(track);
        TracksChanged();
        return track;
    }

    public CameraTrack AddCameraTrack()
    {
        var track = new CameraTrack(this);
        _cameras.Add(track);
        TracksChanged();
        return track;
    }

    /// <summary>Signals answered by the scripts of <paramref name="receiver"/> (this object when null).</summary>
    public SignalTrack AddSignalTrack(SceneObject? receiver = null)
    {
        var track = new SignalTrack(this, receiver);
        _signals.Add(track);
        TracksChanged();
        return track;
    }

    /// <summary>
    /// Starts from <see cref="Time"/> (0 unless set), or resumes a paused timeline; does nothing while
    /// already playing or when the director is not enabled on an active object. The state at the
    /// start time is applied at once.
    /// </summary>
    public void Play()
    {
        if (IsGone || !LiveEnabled)
        {
            return;
        }

        if (_playing)
        {
            _paused = false;
            return;
        }

        CaptureBeforePlay();
        _playing = true;
        _paused = false;
        _run++;
        _playFrame = Runtime.Clock.Frame;
        var run = _run;
        Evaluate(_time);
        if (run == _run)
        {
            CallSignals(_time, _time, true);
        }
    }

    /// <summary>Holds the timeline at its time; Play resumes it.</summary>
    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
    }

    /// <summary>Ends playback, rewinds to 0 and puts switched objects back as they were before play.</summary>
    public void Stop()
    {
        if (!_playing)
        {
            _time = 0f;
            return;
        }

        EndRun();
        Restore();
    }

    protected internal override void OnAttached() => Runtime.Animation.Add(this);

    protected internal override void OnDetached() => Runtime.Animation.Remove(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            _time = 0f;
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        if (!_playing)
        {
            return;
        }

        EndRun();

        // Switched off (or its object deactivated): put the objects back now, before whatever the
        // caller switches next. Being destroyed (on its own or with its scene): nothing is switched
        // back on around the teardown.
        if (!Destroying)
        {
            Restore();
        }
    }

    internal void TracksChanged() => _durationDirty = true;

    /// <summary>One frame of game time.</summary>
    internal void Advance(float dt)
    {
        if (!_playing || _paused || _playFrame == Runtime.Clock.Frame)
        {
            return;
        }

        var run = _run;
        var duration = Duration;
        var start = _time;
        var end = _time + dt;
        if (end >= duration && !(Loop && duration > 0f))
        {
            _time = duration;
            Evaluate(duration);
            if (run == _run)
            {
                CallSignals(start, duration, false);
            }

            if (run == _run)
            {
                EndRun();
                Restore();
                if (Finished is not null)
                {
                    _finishedWhat ??= $"timeline on {Owner.Name} finished";
                    Runtime.Invoke(Finished, _finishedWhat);
                }
            }

            return;
        }

        if (end >= duration)
        {
            // Looping: the step runs on into the next pass.
            _time = end % duration;
            Evaluate(_time);
            if (run == _run)
            {
                CallSignals(start, end, false, duration);
            }

            return;
        }

        _time = end;
        Evaluate(end);
        if (run == _run)
        {
            CallSignals(start, end, false);
        }
    }

    /// <summary>Puts every switched object back as it was before play (tracks left as at end excepted).</summary>
    internal void Restore()
    {
        for (var i = 0; i < _activations.Count; i++)
        {
            var track = _activations[i];
            if (!track.LeaveAsAtEnd && !track.Target.IsGone)
            {
                track.Target.SetActive(track.ActiveBeforePlay);
            }
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            var track = _cameras[i];
            if (track.LeaveAsAtEnd)
            {
                continue;
            }

            // Switch off first, so a camera that was on before is on again at the end.
            var shots = track.ShotList;
            for (var s = 0; s < shots.Count; s++)
            {
                if (!track.ActiveBeforePlay[s] && !shots[s].Camera.IsGone)
                {
                    shots[s].Camera.SetActive(false);
                }
            }

            for (var s = 0; s < shots.Count; s++)
            {
                if (track.ActiveBeforePlay[s] && !shots[s].Camera.IsGone)
                {
                    shots[s].Camera.SetActive(true);
                }
            }
        }
    }

    private void EndRun()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        _run++;
    }

    private void CaptureBeforePlay()
    {
        for (var i = 0; i < _activations.Count; i++)
        {
            _activations[i].ActiveBeforePlay = _activations[i].Target.ActiveSelf;
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            var shots = _cameras[i].ShotList;
            var before = _cameras[i].ActiveBeforePlay;
            for (var s = 0; s < shots.Count; s++)
            {
                before[s] = shots[s].Camera.ActiveSelf;
            }
        }
    }

    /// <summary>Applies the state at <paramref name="time"/>; stops early if a switched object stopped this run.</summary>
    private void Evaluate(float time)
    {
        var run = _run;
        for (var i = 0; i < _transforms.Count; i++)
        {
            _transforms[i].Apply(time);
        }

        for (var i = 0; i < _activations.Count && run == _run; i++)
        {
            var track = _activations[i];
            if (!track.Target.IsGone)
            {
                track.Target.SetActive(track.WantsActive(time));
            }
        }

        for (var i = 0; i < _cameras.Count && run == _run; i++)
        {
            var track = _cameras[i];
            var on = track.CameraAt(time);
            var shots = track.ShotList;
            for (var s = 0; s < shots.Count && run == _run; s++)
            {
                var camera = shots[s].Camera;
                if (camera != on && !camera.IsGone)
                {
                    camera.SetActive(false);
                }
            }

            if (on is not null && !on.IsGone && run == _run)
            {
                on.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Calls the signals passed in (start, end], or [start, end] when playback starts. With a
    /// period (looping), a signal also falls once in every later pass the step reaches.
    /// </summary>
    private void CallSignals(float start, float end, bool includeStart, float period = 0f)
    {
        var run = _run;
        for (var i = 0; i < _signals.Count; i++)
        {
            var track = _signals[i];
            var signals = track.SignalList;
            for (var s = 0; s < signals.Count; s++)
            {
                var t = signals[s].Time;
                for (var pass = 0; pass < 8 && t <= end; pass++, t += period)
                {
                    if (t > start || (includeStart && t >= start))
                    {
                        track.Call(signals[s].Handler);
                        if (run != _run)
                        {
                            return;
                        }
                    }

                    if (period <= 0f)
                    {
                        break;
                    }
                }
            }
        }
    }

    private float ComputeDuration()
    {
        var end = 0f;
        for (var i = 0; i < _transforms.Count; i++)
        {
            end = MathF.Max(end, _transforms[i].End);
        }

        for (var i = 0; i < _activations.Count; i++)
        {
            end = MathF.Max(end, _activations[i].End);
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            end = MathF.Max(end, _cameras[i].End);
        }

        for (var i = 0; i < _signals.Count; i++)
        {
            end = MathF.Max(end, _signals[i].End);
        }

        return end;
    }
}
