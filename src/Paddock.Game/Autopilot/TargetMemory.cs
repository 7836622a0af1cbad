using Paddock.Engine.Core;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Things the autopilot gave up on lately (it could not reach or use them): they are left alone
/// for a while, so the plan tries something else first, and then tried again.
/// </summary>
internal sealed class TargetMemory
{
    private const int Capacity = 16;

    private readonly SceneObject?[] _objects = new SceneObject?[Capacity];
    private readonly double[] _until = new double[Capacity];
    private readonly Clock _clock;
    private int _next;

    public TargetMemory(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>Leave <paramref name="obj"/> alone for <paramref name="seconds"/> of real time.</summary>
    public void Avoid(SceneObject? obj, double seconds)
    {
        if (obj is null)
        {
            return;
        }

        for (var i = 0; i < Capacity; i++)
        {
            if (_objects[i] == obj)
            {
                _until[i] = _clock.RealSeconds + seconds;
                return;
            }
        }

        _objects[_next] = obj;
        _until[_next] = _clock.RealSeconds + seconds;
        _next = (_next + 1) % Capacity;
    }

    public bool IsAvoided(SceneObject? obj)
    {
        if (obj is null)
        {
            return false;
        }

        for (var i = 0; i < Capacity; i++)
        {
            if (_objects[i] == obj)
            {
                return _until[i] > _clock.RealSeconds;
            }
        }

        return false;
    }

    public void Clear()
    {
        Array.Clear(_objects);
        Array.Clear(_until);
        _next = 0;
    }
}
