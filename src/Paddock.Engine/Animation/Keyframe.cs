using System.Numerics;

namespace Paddock.Engine.Animation;

/// <summary>A value at a time (seconds from the start of the clip or timeline).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
