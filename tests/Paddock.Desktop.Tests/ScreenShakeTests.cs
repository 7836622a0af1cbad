/*
 * Samples the shake every 0.01 s and keeps the longest offset, since single samples may lie near
 * zero.
 */
using Paddock.Desktop.Rendering;

namespace Paddock.Desktop.Tests;

/// <summary>The buzz's picture shake, and reduced motion switching it off.</summary>
public sealed class ScreenShakeTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_picture_shakes_after_a_buzz_unless_the_player_asked_for_reduced_motion(bool calm, bool moves)
    {
        var shake = new ScreenShake { Calm = () => calm };
        shake.Start(10.0);
        var largest = 0f;
        for (var t = 10.0; t < 10.0 + ScreenShake.Duration; t += 0.01)
        {
            largest = MathF.Max(largest, shake.Offset(t, 1080).Length());
        }

        Assert.Equal(moves, largest > 1f);
        // Checked in both cases: at exactly start plus `Duration`, here 10.0 later, the offset has
        // to be zero, not merely small.
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(10.0 + ScreenShake.Duration, 1080));
    }
}
