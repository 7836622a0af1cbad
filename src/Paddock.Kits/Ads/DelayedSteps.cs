using Paddock.Engine.Core;

namespace Paddock.Kits.Ads;

/// <summary>
/// Steps a test service has promised to run after a delay of real time: answers to loads, shows
/// and updates. Due steps run during a frame of the game, one failing step never stops the others.
/// </summary>
internal sealed class DelayedSteps
{
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    private readonly string _failurePrefix;

    /// <param name="failurePrefix">Start of the error line logged when a step throws.</param>
    public DelayedSteps(string failurePrefix)
    {
        _failurePrefix = failurePrefix;
    }

    public int Count => _pending.Count;

    /// <summary>Runs <paramref name="step"/> once real time reaches <paramref name="due"/>.</summary>
    public void Add(double due, Action step) => _pending.Add(new Entry(due, step));

    /// <summary>Runs every step that is due by <paramref name="realNow"/>, in the order they were added.</summary>
    public void RunDue(double realNow, Runtime runtime)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Steps can add steps, so the due ones are taken out before any of them runs.
        _due.Clear();
        for (var i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due <= realNow)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }

        for (var i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i].Step();
            }
            catch (Exception e)
            {
                runtime.Log.Error(_failurePrefix + e.Message);
            }
        }

        _due.Clear();
    }

    private readonly record struct Entry(double Due, Action Step);
}
