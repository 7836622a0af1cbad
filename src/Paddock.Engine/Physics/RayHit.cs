using System.Numerics;

namespace Paddock.Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider: the point on its surface, the surface normal and the distance travelled.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
