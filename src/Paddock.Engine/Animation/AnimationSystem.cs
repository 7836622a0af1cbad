using Paddock.Engine.Core;

namespace Paddock.Engine.Animation;

/// <summary>Advances timeline directors, then animators, once a frame in game time.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly List<TimelineDirector> _directors = new();

    internal AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IReadOnlyList<Animator> Animators => _animators;

    public IReadOnlyList<TimelineDirector> Directors => _directors;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(TimelineDirector director) => _directors.Add(director);

    internal void Remove(TimelineDirector director) => _directors.Remove(director);

    internal void Update(float dt)
    {
        // Counts are taken first: anything added by a handler starts next frame.
        var directors = _directors.Count;
        for (var i = 0; i < directors && i < _directors.Count; i++)
        {
            var director = _directors[i];
            if (director.LiveEnabled)
            {
                director.Advance(dt);
            }
        }

        var animators = _animators.Count;
        for (var i = 0; i < animators && i < _animators.Count; i++)
        {
            var animator = _animators[i];
            if (animator.LiveEnabled)
            {
                animator.Advance(dt);
            }
            else
            {
                // A sleeping animator finds its targets now, so the frame it wakes in (a horse
                // brought out in a cutscene) allocates nothing.
                animator.Prepare();
            }
        }

        _ = _runtime;
    }
}
