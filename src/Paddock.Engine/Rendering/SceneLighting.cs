using System.Numerics;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Rendering;

/// <summary>Lighting of one scene: a directional sun, ambient light and soft distance fog.</summary>
public sealed class SceneLighting
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color4 SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color4 Ambient { get; set; } = new(0.45f, 0.5f, 0.58f);

    public Color4 FogColor { get; set; } = Color4.Hex("#bfe0f2");

    /// <summary>Distance at which fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance at which fog is complete.</summary>
    public float FogEnd { get; set; } = 220f;
}
