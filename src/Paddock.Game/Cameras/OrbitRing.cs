using Paddock.Engine.Maths;

namespace Paddock.Game.Cameras;

/// <summary>
/// One ring of the orbit camera: how far out the camera sits from its target (horizontally) and
/// how high above it. A value record, so the ring the camera picks every frame costs nothing.
/// </summary>
public struct OrbitRing
{
    private static readonly Color4 Red = new(1f, 0f, 0f);
    private static readonly Color4 Green = new(0f, 1f, 0f);

    /// <summary>Horizontal distance of the camera from the target on this ring.</summary>
    public float Radius = 3f;

    /// <summary>Height of the ring above the target, along the orbit's up vector.</summary>
    public float Height = 2.5f;

    /// <summary>Colour for drawing the ring in tools; nothing draws it in the game.</summary>
    public Color4 Color = Red;

    public OrbitRing()
    {
    }

    public OrbitRing(float radius, float height, Color4 color)
    {
        this.Radius = radius;
        this.Height = height;
        this.Color = color;
    }

    public OrbitRing(float radius, float height)
    {
        this.Radius = radius;
        this.Height = height;
        Color = Green;
    }

    /// <summary>Straight-line distance from the target to a camera standing on this ring.</summary>
    public readonly float GetBorderDistanceToReference() => MathF.Sqrt(Radius * Radius + Height * Height);
}
