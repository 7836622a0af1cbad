using Paddock.Engine.Maths;

namespace Paddock.Engine.Rendering;

/// <summary>Surface of a mesh part: a tint, an optional procedural pattern, and a render queue.</summary>
public sealed class Material
{
    public Material(string name, Color4 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color4 Color { get; set; }

    /// <summary>Optional procedural texture drawn over the tint (e.g. "dirt", "grass", "wood"); null for plain.</summary>
    public string? Pattern { get; set; }

    /// <summary>Drawn without lighting (overlays, glowing arrows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw order bucket, lower first (see <see cref="DrawOrder"/>). Opaque below 2500, blended from 2500 on.</summary>
    public int RenderQueue { get; set; } = DrawOrder.Geometry;

    public bool IsTransparent => Color.A < 0.999f || DrawOrder.IsTransparentQueue(RenderQueue);

    public override string ToString() => Name;
}
