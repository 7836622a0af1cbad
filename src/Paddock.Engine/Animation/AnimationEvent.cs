namespace Paddock.Engine.Animation;

/// <summary>
/// A named handler called when playback passes <see cref="Time"/>: a public method without
/// arguments of that name on a scene script of the receiving object.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Handler);
