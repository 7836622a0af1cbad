namespace Paddock.Engine.Sequences;

/// <summary>Yielded by a timed sequence: resume after this many seconds of game time.</summary>
/// <remarks>Instances hold no progress, so a sequence may cache and yield the same one again.</remarks>
public sealed class GameTimeWait(float seconds)
{
    public float Seconds { get; } = seconds;
}
