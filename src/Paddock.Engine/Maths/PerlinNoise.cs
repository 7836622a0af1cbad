namespace Paddock.Engine.Maths;

/// <summary>
/// Two-dimensional gradient (Perlin) noise in 0..1. Smooth and continuous, 0.5 on every integer
/// lattice point, repeating every 256 units, and the same on every run: the permutation table is
/// shuffled once from a fixed seed. Sampling allocates nothing.
/// </summary>
public static class PerlinNoise
{
    private const int TableSeed = 0x0C0FFEE;

    // Doubled so that a lookup of an index plus one never needs wrapping.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at (<paramref name="x"/>, <paramref name="y"/>), in 0..1.</summary>
    public static float Sample(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)floorX & 255;
        int cellY = (int)floorY & 255;
        float fx = x - floorX;
        float fy = y - floorY;

        byte[] p = Permutation;
        int a = p[cellX] + cellY;
        int b = p[cellX + 1] + cellY;

        float n00 = Gradient(p[a], fx, fy);
        float n10 = Gradient(p[b], fx - 1f, fy);
        float n01 = Gradient(p[a + 1], fx, fy - 1f);
        float n11 = Gradient(p[b + 1], fx - 1f, fy - 1f);

        float u = Fade(fx);
        float v = Fade(fy);
        float bottom = n00 + u * (n10 - n00);
        float top = n01 + u * (n11 - n01);
        float n = bottom + v * (top - bottom);

        float value = 0.5f + 0.5f * n;
        if (float.IsNaN(value))
        {
            // Only reachable from NaN or infinite input.
            return 0.5f;
        }

        return Math.Clamp(value, 0f, 1f);
    }

    /// <summary>6t^5 - 15t^4 + 10t^3: zero first and second derivatives at the cell edges.</summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>Dot product of the offset with one of eight gradients: the four axes and four diagonals.</summary>
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }

        var random = new SeededRandom(TableSeed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }

        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
