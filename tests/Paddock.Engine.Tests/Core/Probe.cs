using System.Collections;
using Paddock.Engine.Core;

namespace Paddock.Engine.Tests.Core;

/// <summary>A script that writes every moment it receives into a shared journal as "label.moment".</summary>
internal sealed class Probe(string label, List<string> journal) : SceneScript
{
    public string Label { get; } = label;

    public List<string> Journal { get; } = journal;

    /// <summary>Physics steps are only written when asked for; most journals are about the other moments.</summary>
    public bool RecordsPhysics { get; init; }

    public Action? WhenCreated { get; set; }

    public Action? WhenFirstFrame { get; set; }

    public Action? WhenFrame { get; set; }

    public Action? WhenAfterFrame { get; set; }

    public int Frames { get; private set; }

    /// <summary>A sequence that writes "label.tick" every frame until it is ended.</summary>
    public IEnumerator Ticking()
    {
        while (true)
        {
            Journal.Add(Label + ".tick");
            yield return null;
        }
    }

    protected internal override void OnCreated()
    {
        Journal.Add(Label + ".created");
        WhenCreated?.Invoke();
    }

    protected internal override void OnEnabled() => Journal.Add(Label + ".enabled");

    protected internal override void OnDisabled() => Journal.Add(Label + ".disabled");

    protected internal override void OnDestroyed() => Journal.Add(Label + ".destroyed");

    protected internal override void OnFirstFrame()
    {
        Journal.Add(Label + ".first");
        WhenFirstFrame?.Invoke();
    }

    protected internal override void OnFrame()
    {
        Frames++;
        Journal.Add(Label + ".frame");
        WhenFrame?.Invoke();
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordsPhysics)
        {
            Journal.Add(Label + ".physics");
        }
    }

    protected internal override void OnAfterFrame()
    {
        Journal.Add(Label + ".after");
        WhenAfterFrame?.Invoke();
    }
}
