using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The desktop's stand-in for a phone's buzz: the whole picture shakes for a quarter second with
/// decaying noise. Times are real seconds.
/// </summary>
internal sealed class ScreenShake
{
    public const double Duration = 0.25;

    private double _start = double.NegativeInfinity;

    /// <summary>Peak offset in pixels at a 1080-pixel-high window.</summary>
    public float Amplitude { get; set; } = 9f;

    /// <summary>True while the player asked for reduced motion: the picture then never shakes.</summary>
    public Func<bool> Calm { get; set; } = static () => false;

    public void Start(double now) => _start = now;

    public bool IsShaking(double now) => now - _start < Duration && now >= _start;

    /// <summary>The picture's offset in pixels at <paramref name="now"/>, for a window <paramref name="height"/> pixels high.</summary>
    public Vector2 Offset(double now, int height)
    {
        var t = now - _start;
        if (t < 0 || t >= Duration || Calm())
        {
            return Vector2.Zero;
        }

        var decay = 1.0 - t / Duration;
        var k = (float)(decay * decay) * Amplitude * Math.Max(height, 1) / 1080f;
        // A few incommensurate sines read as noise and never repeat within the shake.
        var x = Math.Sin(t * 97.0) * 0.6 + Math.Sin(t * 151.0 + 1.7) * 0.4;
        var y = Math.Sin(t * 113.0 + 0.9) * 0.6 + Math.Sin(t * 173.0 + 2.3) * 0.4;
        return new Vector2((float)x * k, (float)y * k);
    }
}
