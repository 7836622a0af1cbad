using System.Collections;
using Paddock.Engine.Core;

namespace Paddock.Engine.Sequences;

/// <summary>
/// A resumable run of steps started on a scene script. Each step ends at a yielded wait:
/// null (next frame), <see cref="GameTimeWait"/>, <see cref="RealTimeWait"/>,
/// <see cref="ConditionWait"/> or another <see cref="TimedSequence"/> (until it ends).
/// </summary>
public sealed class TimedSequence
{
    private readonly IEnumerator _steps;
    private object? _wait;
    private long _yieldFrame;
    private double _target;

    internal TimedSequence(SceneScript owner, IEnumerator steps, string name)
    {
        Owner = owner;
        _steps = steps;
        Name = name;
    }

    public SceneScript Owner { get; }

    public string Name { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the sequence; it will not resume again.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs one step. Returns false once the sequence has ended.</summary>
    internal bool Step(Runtime runtime)
    {
        if (!IsRunning)
        {
            return false;
        }

        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"sequence {Name} on {Owner.Owner.Name} failed: {e}");
            more = false;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }

        _wait = _steps.Current;
        _yieldFrame = runtime.Clock.Frame;
        switch (_wait)
        {
            case GameTimeWait g:
                _target = runtime.Clock.GameSeconds + g.Seconds;
                break;
            case RealTimeWait r:
                _target = runtime.Clock.RealSeconds + r.Seconds;
                break;
        }

        return true;
    }

    /// <summary>True when the current wait is over. Every wait lasts until at least the next frame.</summary>
    internal bool Ready(Runtime runtime)
    {
        var clock = runtime.Clock;
        if (clock.Frame <= _yieldFrame)
        {
            return false;
        }

        const double slack = 1e-6;
        return _wait switch
        {
            null => true,
            GameTimeWait => clock.GameSeconds + slack >= _target,
            RealTimeWait => clock.RealSeconds + slack >= _target,
            ConditionWait c => Holds(c, runtime),
            TimedSequence other => !other.IsRunning,
            _ => true,
        };
    }

    /// <summary>A condition that throws ends its sequence like a failing step, instead of the frame.</summary>
    private bool Holds(ConditionWait wait, Runtime runtime)
    {
        try
        {
            return wait.Condition();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"sequence {Name} on {Owner.Owner.Name} failed: {e}");
            IsRunning = false;
            return false;
        }
    }
}
