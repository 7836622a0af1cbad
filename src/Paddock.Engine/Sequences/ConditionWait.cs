namespace Paddock.Engine.Sequences;

/// <summary>Yielded by a timed sequence: resume on the first frame the condition holds.</summary>
public sealed class ConditionWait(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
