/*
 * Draws all values from one shared generator, so after Seed the same calls in the same order give
 * the same results, and an extra draw anywhere shifts those after it. The sphere and circle
 * properties draw points in a box until one fits, so they use a varying number of draws.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>The game's random source (main thread). Seedable so tests are repeatable.</summary>
public static class Rand
{
    private static System.Random _rng = new();

    public static void Seed(int seed) => _rng = new System.Random(seed);
    /// <summary>Integer in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_rng.NextDouble();
    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round up to 1.
    /// </summary>
    public static float Value => (float)_rng.NextDouble();
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                // Dropping the cube's corners keeps directions even; about 52% of points pass.
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                // Very short vectors are redrawn, since dividing by a length near zero is
                // unreliable.
                if (l > 1e-4f) return v / l;
            }
        }
    }
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
    public static Quaternion Rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
