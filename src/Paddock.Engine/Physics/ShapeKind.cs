namespace Paddock.Engine.Physics;

/// <summary>The core of a collider shape: a segment grown by a radius (spheres, capsules) or a box.</summary>
internal enum ShapeKind
{
    Segment,
    Box,
}
