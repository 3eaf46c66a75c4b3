/*
 * Picks a gradient for each of the four lattice corners around a point by hashing through a
 * shuffled table, then blends their contributions along a fade curve.
 */
namespace korvane.Dalmoran2;

/// <summary>Smooth two-dimensional noise in 0 … 1 (gradient noise on a unit lattice), for flickers and wobbles.</summary>
public static class Noise
{
    private static readonly int[] Perm = BuildPermutation();

    private static int[] BuildPermutation()
    {
        // The 256 shuffled values are stored twice so the nested lookups need no wrapping: Perm[X]
        // + Y + 1 reaches at most 255 + 255 + 1 = 511.
        var p = new int[512];
        // The fixed seed keeps the pattern the same from run to run.
        var rng = new Random(1337);
        var basis = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    /// <summary>
    /// At whole coordinates the offsets and fades are zero, so Perlin(3, 7) gives exactly 0.5, as
    /// does input that is not finite.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[X] + Y], ab = Perm[Perm[X] + Y + 1], ba = Perm[Perm[X + 1] + Y], bb = Perm[Perm[X + 1] + Y + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Gradient noise lies within about ±0.71 in two dimensions.
        return Math.Clamp((Lerp(x1, x2, v) / 1.42f) + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
