/*
 * Pins down the noise function through its range, its smoothness, a few fixed values and the
 * absence of heap allocations. Sample is static, so the tests share nothing but the golden values.
 */
using Paddock.Engine.Maths;

namespace Paddock.Engine.Tests.Maths;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void StaysInZeroToOneAndUsesTheRange()
    {
        // The extremes start at the opposite ends, so the first sample already moves them inwards.
        float min = 1f;
        float max = 0f;
        for (int i = 0; i < 300; i++)
        {
            for (int j = 0; j < 300; j++)
            {
                // Covers about -25 to 26.7 by -25 to 40.5, in steps that land at varied places
                // between whole numbers.
                float value = PerlinNoise.Sample(-25f + i * 0.173f, -25f + j * 0.219f);
                Assert.InRange(value, 0f, 1f);
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
            }
        }

        Assert.True(min < 0.2f && max > 0.8f, $"noise only spans {min}..{max}");
        // Whole-number coordinates give the exact middle of the range, and NaN must give it too
        // instead of spreading.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -7f));
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
    }

    [Fact]
    public void SmallStepsGiveSmallChanges()
    {
        float previous = PerlinNoise.Sample(-3f, 0.37f);
        for (int i = 1; i <= 10_000; i++)
        {
            float x = -3f + i * 0.001f;
            // The walk runs from x = -3 to 7 and crosses many whole numbers, where a faulty blend
            // would show as a jump.
            float value = PerlinNoise.Sample(x, 0.37f + i * 0.0005f);
            Assert.True(MathF.Abs(value - previous) < 0.01f, $"jump of {value - previous} at x = {x}");
            previous = value;
        }
    }

    [Fact]
    public void IsTheSameEveryRunAndAllocatesNothing()
    {
        // Fixed values: camera shake and anything else seeded by the noise must not change between runs.
        Assert.Equal(Golden[0], PerlinNoise.Sample(0.5f, 0.5f), 5);
        Assert.Equal(Golden[1], PerlinNoise.Sample(12.3f, -4.56f), 5);
        Assert.Equal(Golden[2], PerlinNoise.Sample(-100.25f, 77.7f), 5);

        PerlinNoise.Sample(1.1f, 2.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 10_000; i++)
        {
            sum += PerlinNoise.Sample(i * 0.01f, i * 0.02f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }

    /// <summary>
    /// Expected results in the order of the sample points above, compared to five decimals.
    /// </summary>
    private static readonly float[] Golden = [0.4375f, 0.5022637f, 0.5379233f];
}
