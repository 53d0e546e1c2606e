namespace Sliceway.Engine;

/// <summary>Classic 2D gradient (Perlin) noise, returning values in about 0..1 like most game engines do.</summary>
public static class Perlin
{
    private static readonly int[] P = BuildPermutation();

    private static int[] BuildPermutation()
    {
        // Fixed permutation so the noise is the same on every run.
        var rng = new SeededRandom(1337);
        var perm = new int[256];
        for (int i = 0; i < 256; i++)
        {
            perm[i] = i;
        }

        for (int i = 255; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }

        var p = new int[512];
        for (int i = 0; i < 512; i++)
        {
            p[i] = perm[i & 255];
        }

        return p;
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Grad(int hash, float x, float y)
    {
        int h = hash & 7;
        float u = h < 4 ? x : y;
        float v = h < 4 ? y : x;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    /// <summary>Noise at (x, y), in about 0..1 (0.5 at integer lattice points).</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1];
        int ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Mathf.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Mathf.LerpUnclamped(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Mathf.LerpUnclamped(x1, x2, v); // about -1..1
        return Mathf.Clamp01((n * 0.5f) + 0.5f);
    }
}
