/*
 * Turns the trigger and particle callbacks of one scene object into data a test can assert on. A
 * callback first raises its own counter, then passes a verb and the other object's name to Note,
 * which adds a line such as "entered Zone" to Calls.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Engine.Tests.Physics;

/// <summary>Writes down every trigger and particle call it receives, in order.</summary>
internal sealed class PhysicsRecorder : SceneScript
{
    public List<string> Calls { get; } = new();

    /// <summary>Only count (for allocation checks): nothing is written down.</summary>
    public bool CountOnly { get; set; }

    public int Entered { get; private set; }

    public int Stayed { get; private set; }

    public int Left { get; private set; }

    public int Hits { get; private set; }

    public bool ThrowOnEnter { get; set; }

    protected internal override void OnTriggerEntered(Collider other)
    {
        // Counting and noting come before the throw, so a test can still see the call that failed.
        Entered++;
        Note("entered", other.Owner.Name);
        if (ThrowOnEnter)
        {
            throw new InvalidOperationException("test handler fails");
        }
    }

    protected internal override void OnTriggerStayed(Collider other)
    {
        Stayed++;
        Note("stayed", other.Owner.Name);
    }

    protected internal override void OnTriggerLeft(Collider other)
    {
        Left++;
        Note("left", other.Owner.Name);
    }

    protected internal override void OnParticleHit(SceneObject other)
    {
        Hits++;
        Note("hit", other.Name);
    }

    private void Note(string what, string name)
    {
        // Checked before the text is joined, so counting builds no string and the list does not
        // grow.
        if (!CountOnly)
        {
            Calls.Add(what + " " + name);
        }
    }
}
