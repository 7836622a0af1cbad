using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Game.Level;

/// <summary>
/// A place an on-screen mark stands for: <see cref="Top"/>, the point just over the thing where the
/// mark's arrow points, and <see cref="Body"/>, a point of the thing itself by which the mark sees
/// whether it is in view (the top may leave the screen while the thing is plainly on it).
/// </summary>
public readonly record struct MarkPlace(Vector3 Top, Vector3 Body)
{
    /// <summary>The thing in the world the mark stands on (the bucket, the bin, the door), or null for a bare point.</summary>
    public SceneObject? Thing { get; init; }

    /// <summary>A place known only by the point over it.</summary>
    public static MarkPlace At(Vector3 point) => new(point, point);
}
