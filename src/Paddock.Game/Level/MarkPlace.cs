using System.Numerics;

namespace Paddock.Game.Level;

/// <summary>
/// A place an on-screen mark stands for: <see cref="Top"/>, the point just over the thing where the
/// mark's arrow points, and <see cref="Body"/>, a point of the thing itself by which the mark sees
/// whether it is in view (the top may leave the screen while the thing is plainly on it).
/// </summary>
public readonly record struct MarkPlace(Vector3 Top, Vector3 Body)
{
    /// <summary>A place known only by the point over it.</summary>
    public static MarkPlace At(Vector3 point) => new(point, point);
}
