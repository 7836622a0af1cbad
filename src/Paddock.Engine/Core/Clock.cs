namespace Paddock.Engine.Core;

/// <summary>Game time: scale, scaled and unscaled steps, game seconds, frame count, physics step.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Largest real step one frame may take before scaling.</summary>
    public const float MaxStep = 1f / 3f;

    private float _scale = 1f;

    /// <summary>Time scale; 0 holds game time (pause), 1 is normal.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Frames run so far (0 during the first scene load).</summary>
    public long Frame { get; private set; }

    internal double PhysicsBacklog { get; set; }

    /// <summary>True while the physics steps of a frame run (scripts' physics step and the world step).</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The step a movement made now should cover: the physics step inside it, else the frame's.</summary>
    public float StepForMotion => InPhysicsStep ? PhysicsStep : Delta;

    /// <summary>A frame held by a modal overlay: real time moves on, game time stands still.</summary>
    internal void AdvanceHeld(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep))
        {
            realStep = 0;
        }

        Frame++;
        UnscaledDelta = (float)realStep;
        RealSeconds += realStep;
        Delta = 0f;
    }

    internal void Advance(double realStep)
    {
        if (realStep < 0 || double.IsNaN(realStep))
        {
            realStep = 0;
        }

        Frame++;
        UnscaledDelta = (float)realStep;
        RealSeconds += realStep;
        var scaled = Math.Min(realStep, MaxStep) * _scale;
        Delta = (float)scaled;
        GameSeconds += scaled;
        PhysicsBacklog += scaled;
    }
}
