/*
 * Holds an immutable float colour; hex text is split into bytes and scaled by 1/255, and the
 * adjusting methods return new values.
 */
namespace Paddock.Engine.Maths;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From 0..255 channel values.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#7bc043" or "7bc043cc".</summary>
    public static Color4 Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Throws on non-hex characters or more than eight digits.
        var v = Convert.ToUInt32(h, 16);
        // Eight digits carry alpha last: "7bc043cc" shifted right by 24 gives 0x7b for red, and
        // each cast keeps only the low byte.
        return h.Length == 8
            ? FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color4 WithAlpha(float a) => this with { A = a };

    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        // Without this, t outside 0..1 would extrapolate past a or b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color4(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Alpha is kept; channels aren't clamped, so k above 1 can exceed 1.
    /// </summary>
    public Color4 Scaled(float k) => new(R * k, G * k, B * k, A);
}
