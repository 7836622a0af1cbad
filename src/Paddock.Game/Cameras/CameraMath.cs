namespace Paddock.Game.Cameras;

/// <summary>The clamped blends the cameras share.</summary>
internal static class CameraMath
{
    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to 0..1; 0 when they are equal.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary><paramref name="a"/> + (<paramref name="b"/> - <paramref name="a"/>) * t, with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : float.IsNaN(t) ? 0f : t;

    /// <summary>Clamps without throwing when the limits come the wrong way round (the upper limit wins).</summary>
    public static float Clamp(float value, float min, float max) => MathF.Min(MathF.Max(value, min), max);
}
