using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Switches one object on during its ranges and off outside them while the timeline plays. When
/// the timeline stops the object goes back to how it was before play, unless
/// <see cref="LeaveAsAtEnd"/> is set.
/// </summary>
public sealed class ActivationTrack
{
    private readonly List<TimeRange> _ranges = new();
    private readonly TimelineDirector _director;

    internal ActivationTrack(TimelineDirector director, SceneObject target)
    {
        _director = director;
        Target = target;
    }

    public SceneObject Target { get; }

    public IReadOnlyList<TimeRange> Ranges => _ranges;

    /// <summary>Keep the state of the last evaluated moment when the timeline stops.</summary>
    public bool LeaveAsAtEnd { get; set; }

    internal bool ActiveBeforePlay { get; set; }

    internal float End
    {
        get
        {
            var end = 0f;
            for (var i = 0; i < _ranges.Count; i++)
            {
                end = MathF.Max(end, _ranges[i].End);
            }

            return end;
        }
    }

    /// <summary>On from <paramref name="start"/> (included) to <paramref name="end"/> (excluded).</summary>
    public ActivationTrack ActiveDuring(float start, float end)
    {
        _ranges.Add(TimeRange.Checked(start, end));
        _director.TracksChanged();
        return this;
    }

    internal bool WantsActive(float time)
    {
        for (var i = 0; i < _ranges.Count; i++)
        {
            if (_ranges[i].Contains(time))
            {
                return true;
            }
        }

        return false;
    }
}
