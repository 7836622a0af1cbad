namespace Paddock.Engine.Sequences;

/// <summary>Yielded by a timed sequence: resume after this many real seconds, whatever the time scale.</summary>
public sealed class RealTimeWait(float seconds)
{
    public float Seconds { get; } = seconds;
}
