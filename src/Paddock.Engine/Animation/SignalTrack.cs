using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Named handlers called as the timeline passes their times, on the scripts of the receiving
/// object (the director's own object unless given), like animation events.
/// </summary>
public sealed class SignalTrack
{
    private readonly List<AnimationEvent> _signals = new();
    private readonly TimelineDirector _director;
    private readonly SceneObject? _receiver;
    private HandlerTable? _handlers;

    internal SignalTrack(TimelineDirector director, SceneObject? receiver)
    {
        _director = director;
        _receiver = receiver;
    }

    /// <summary>The object whose scripts answer the signals.</summary>
    public SceneObject Receiver => _receiver ?? _director.Owner;

    public IReadOnlyList<AnimationEvent> Signals => _signals;

    internal List<AnimationEvent> SignalList => _signals;

    internal float End
    {
        get
        {
            var end = 0f;
            for (var i = 0; i < _signals.Count; i++)
            {
                end = MathF.Max(end, _signals[i].Time);
            }

            return end;
        }
    }

    public SignalTrack At(float time, string handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(handler);
        if (float.IsNaN(time) || time < 0f || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "a signal's time must be zero or more");
        }

        _signals.Add(new AnimationEvent(time, handler));
        _director.TracksChanged();
        return this;
    }

    internal void Call(string handler)
    {
        _handlers ??= new HandlerTable(Receiver, "timeline signal");
        _handlers.Call(handler);
    }
}
