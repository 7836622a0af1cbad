using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>
/// Chooses which camera object is on while the timeline plays: the first shot whose range holds
/// the time is switched on and every other camera of the track off (all off between shots). When
/// the timeline stops the cameras go back to how they were before play, unless
/// <see cref="LeaveAsAtEnd"/> is set.
/// </summary>
public sealed class CameraTrack
{
    private readonly List<CameraShot> _shots = new();
    private readonly List<bool> _activeBeforePlay = new();
    private readonly TimelineDirector _director;

    internal CameraTrack(TimelineDirector director)
    {
        _director = director;
    }

    public IReadOnlyList<CameraShot> Shots => _shots;

    public bool LeaveAsAtEnd { get; set; }

    internal List<CameraShot> ShotList => _shots;

    internal List<bool> ActiveBeforePlay => _activeBeforePlay;

    internal float End
    {
        get
        {
            var end = 0f;
            for (var i = 0; i < _shots.Count; i++)
            {
                end = MathF.Max(end, _shots[i].Range.End);
            }

            return end;
        }
    }

    /// <summary>Looks through <paramref name="camera"/> from <paramref name="start"/> (included) to <paramref name="end"/> (excluded).</summary>
    public CameraTrack Shot(SceneObject camera, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _shots.Add(new CameraShot(camera, TimeRange.Checked(start, end)));
        _activeBeforePlay.Add(camera.ActiveSelf);
        _director.TracksChanged();
        return this;
    }

    /// <summary>The camera object on at <paramref name="time"/>, or null between shots.</summary>
    internal SceneObject? CameraAt(float time)
    {
        for (var i = 0; i < _shots.Count; i++)
        {
            if (_shots[i].Range.Contains(time))
            {
                return _shots[i].Camera;
            }
        }

        return null;
    }
}
