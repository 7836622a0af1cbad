using System.Numerics;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Physics;

/// <summary>One live particle of an emitter, in world space, as the renderer draws it.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Edge length (or diameter) in world units at its present age.</summary>
    public float Size { get; internal set; }

    public Color4 Color { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Life { get; internal set; }

    /// <summary>Where it was at the start of the last physics step.</summary>
    internal Vector3 Previous { get; set; }
}
