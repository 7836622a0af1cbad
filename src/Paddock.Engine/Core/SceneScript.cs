using System.Collections;
using Paddock.Engine.Physics;
using Paddock.Engine.Sequences;

namespace Paddock.Engine.Core;

/// <summary>
/// Behaviour of the game attached to a scene object. The runtime calls its moments in the frame
/// order: created, enabled, first frame, every frame, physics step, after frame, disabled,
/// destroyed, and the trigger and particle contacts.
/// </summary>
public abstract class SceneScript : Component
{
    private readonly List<TimedSequence> _sequences = new();

    internal bool HadFirstFrame { get; set; }

    /// <summary>Before the first frame in which the script is enabled on an active object.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Once per rendered frame while enabled on an active object.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Once per physics step (0.02 s of game time) while enabled on an active object.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>After every script's frame call and the sequences of the frame.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>A collider entered one of this object's trigger colliders (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>Every physics step while a collider stays inside.</summary>
    protected internal virtual void OnTriggerStayed(Collider other)
    {
    }

    /// <summary>A collider left.</summary>
    protected internal virtual void OnTriggerLeft(Collider other)
    {
    }

    /// <summary>A particle of this object's emitter hit <paramref name="other"/>, or a particle hit this object.</summary>
    protected internal virtual void OnParticleHit(SceneObject other)
    {
    }

    /// <summary>
    /// Starts a timed sequence on this script. Its first step runs at once, inside this call. It ends
    /// when this object is deactivated or destroyed, and with its scene.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator steps)
    {
        var sequence = new TimedSequence(this, steps, steps.GetType().Name);
        if (IsGone || !Owner.ActiveInScene)
        {
            Runtime.Log.Warn($"cannot start a sequence on inactive object {Owner.Name}");
            sequence.Stop();
            return sequence;
        }

        _sequences.Add(sequence);
        Runtime.AddSequence(sequence);
        sequence.Step(Runtime);
        return sequence;
    }

    /// <summary>Ends one sequence started on this script.</summary>
    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    /// <summary>Ends every sequence started on this script.</summary>
    public void StopAllSequences()
    {
        for (var i = 0; i < _sequences.Count; i++)
        {
            _sequences[i].Stop();
        }

        _sequences.Clear();
    }

    /// <summary>Sequences of this script that are still running.</summary>
    public int RunningSequenceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _sequences.Count; i++)
            {
                if (_sequences[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void ForgetFinishedSequences()
    {
        for (var i = _sequences.Count - 1; i >= 0; i--)
        {
            if (!_sequences[i].IsRunning)
            {
                _sequences.RemoveAt(i);
            }
        }
    }
}
