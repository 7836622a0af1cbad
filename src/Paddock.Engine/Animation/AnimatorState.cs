/*
 * Ties a clip to one value of a named bool parameter, all three set once at construction.
 */
namespace Paddock.Engine.Animation;

/// <summary>"While <see cref="Parameter"/> is <see cref="WhileValue"/>, play <see cref="Clip"/>."</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string parameter, bool whileValue, AnimationClip clip)
    {
        Parameter = parameter;
        WhileValue = whileValue;
        Clip = clip;
    }

    public string Parameter { get; }

    public bool WhileValue { get; }

    public AnimationClip Clip { get; }

    /// <summary>
    /// Null until assigned, and the only property here that can change after construction.
    /// </summary>
    internal BoundClip? Bound { get; set; }
}
