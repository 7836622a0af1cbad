/*
 * Checks that the random generator repeats exactly for a seed and that its ranges keep their
 * bounds. Most checks use their own instances; only the reseeding check touches the static shared
 * one.
 */
using Paddock.Engine.Maths;

namespace Paddock.Engine.Tests.Maths;

public sealed class SeededRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var other = new SeededRandom(43);
        int differences = 0;
        for (int i = 0; i < 1000; i++)
        {
            ulong bits = a.NextBits();
            Assert.Equal(bits, b.NextBits());
            differences += bits != other.NextBits() ? 1 : 0;
        }

        // Neighbouring seeds must disagree on every one of the 1000 draws, not merely drift apart
        // later.
        Assert.Equal(1000, differences);

        SeededRandom.Reseed(7);
        float[] first = [SeededRandom.Shared.Next01(), SeededRandom.Shared.Range(0f, 10f), SeededRandom.Shared.Range(0, 100)];
        SeededRandom.Reseed(7);
        // The draws must come in the same order as before, since each one advances the shared
        // state.
        float[] again = [SeededRandom.Shared.Next01(), SeededRandom.Shared.Range(0f, 10f), SeededRandom.Shared.Range(0, 100)];
        Assert.Equal(first, again);
        // The shared generator outlives this test, so it is put back to its default seed.
        SeededRandom.Reseed(SeededRandom.DefaultSeed);
    }

    [Fact]
    public void RangesAreRespectedAndEvenlyFilled()
    {
        var random = new SeededRandom(1);
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float unit = random.Next01();
            Assert.True(unit is >= 0f and < 1f, $"Next01 gave {unit}");

            int die = random.Range(0, 10);
            Assert.InRange(die, 0, 9);
            counts[die]++;

            Assert.InRange(random.Range(-3, -1), -3, -2);
            // This span is wider than an int can hold, so a width computed in int would overflow.
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Range(3f, -2f), -2f, 3f);
        }

        foreach (int count in counts)
        {
            // 100,000 draws over ten values give 10,000 each on average, with 5% allowed either
            // way; the fixed seed makes the counts repeatable.
            Assert.InRange(count, 9_500, 10_500);
        }

        Assert.Equal(5, random.Range(5, 5));
        // An empty or reversed integer range returns its first argument, whereas reversed float
        // bounds, tested above, still draw between the two.
        Assert.Equal(5, random.Range(5, 3));
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }
}
