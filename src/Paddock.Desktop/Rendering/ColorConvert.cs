/*
 * Both ToColor overloads send each channel through ToByte, which clamps it, while ToVector3 and
 * Multiply keep unclamped floats.
 */
using System.Numerics;
using Paddock.Engine.Maths;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) to the window library's bytes.</summary>
internal static class ColorConvert
{
    public static Color ToColor(Color4 c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color ToColor(Color4 c, float alphaFactor) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    public static Vector3 ToVector3(Color4 c) => new(c.R, c.G, c.B);

    public static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest, so 0.5 gives 128; NaN is caught
    /// first because Clamp would return it unchanged.
    /// </summary>
    public static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
