using System.Numerics;

namespace Paddock.Engine.Ui;

/// <summary>An axis-aligned rectangle, x right and y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point-in-rectangle test: edges included.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(RectF other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public RectF Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
