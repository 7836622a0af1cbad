using Paddock.Engine.Core;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// A list of handlers that the scene binds to one moment of a kit object (an activation, a
/// pick-up, a put-back). Raising it calls each handler in the order bound; a handler that throws
/// is logged and the others still run.
/// </summary>
public sealed class KitEvent
{
    private readonly List<Action> _handlers = new();
    private readonly string _what;

    public KitEvent(string what)
    {
        _what = what;
    }

    /// <summary>Handlers bound so far.</summary>
    public int Count => _handlers.Count;

    /// <summary>Times the event has been raised.</summary>
    public int RaisedCount { get; private set; }

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public bool Remove(Action handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    /// <summary>Calls every handler bound when the raise began.</summary>
    public void Raise(Runtime runtime)
    {
        RaisedCount++;
        var count = _handlers.Count;
        for (var i = 0; i < count && i < _handlers.Count; i++)
        {
            runtime.Invoke(_handlers[i], _what);
        }
    }
}
