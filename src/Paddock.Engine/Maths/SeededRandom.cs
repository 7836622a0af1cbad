namespace Paddock.Engine.Maths;

/// <summary>
/// A small, fast, deterministic random generator (SplitMix64). The same seed always gives the same
/// sequence on every machine, which keeps synthesised sounds, noise tables and headless runs
/// reproducible. Not for anything secret.
/// </summary>
public sealed class SeededRandom
{
    /// <summary>Seed of <see cref="Shared"/> until the host reseeds it.</summary>
    public const int DefaultSeed = 0x5AD0C;

    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    private ulong _state;

    public SeededRandom(int seed)
    {
        SetSeed(seed);
    }

    /// <summary>The generator behind the game's uniform random numbers.</summary>
    public static SeededRandom Shared { get; } = new(DefaultSeed);

    /// <summary>The seed this generator last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts <see cref="Shared"/> from <paramref name="seed"/>.</summary>
    public static void Reseed(int seed) => Shared.SetSeed(seed);

    /// <summary>A float in [0, 1): 24 random bits, so every value is exactly representable.</summary>
    public float Next01() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>
    /// A float between the bounds, both included. The bounds may come in either order; equal
    /// bounds return that value.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 bits over 2^24 - 1 steps, so both ends can come out.
        float t = (NextBits() >> 40) * (1f / ((1 << 24) - 1));
        float value = minInclusive + (maxInclusive - minInclusive) * t;
        float low = MathF.Min(minInclusive, maxInclusive);
        float high = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, low, high);
    }

    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); returns
    /// <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // High half of a 64 x 64 bit product: the bias is span / 2^64, far below anything observable.
        ulong offset = Math.BigMul(NextBits(), span, out _);
        return (int)(minInclusive + (long)offset);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        ulong z = _state += Golden;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private void SetSeed(int seed)
    {
        Seed = seed;
        // Spread the 32 seed bits over the whole state so nearby seeds start far apart.
        _state = unchecked((ulong)(uint)seed * Golden) ^ 0xD1B54A32D192ED03UL;
    }
}
