/*
 * Keeps an image in processor memory as one row-major array and lets code read, write, sample and
 * generate it. Width, Height and the array's length are set together, in the constructor and in
 * Resize, so y * Width + x stays a valid index for coordinates in range. Pixel writes touch the
 * array alone; Apply and Resize raise Version, which tells a backend to upload again. The static
 * generators fill a new texture before returning it, so its starting Version already stands for
 * the finished pixels.
 */
namespace Dalmoran.Engine;

/// <summary>A texture made in code: RGBA32 pixels, row 0 at the bottom. Call <see cref="Apply"/> after changes.</summary>
public sealed class Texture2D : Texture, IDisposable
{
    private Color32[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        _pixels = new Color32[Width * Height];
    }

    /// <summary>The pixel array itself (row-major from the bottom row); call Apply after writing to it.</summary>
    public Color32[] Pixels => _pixels;

    public Color32 GetPixel(int x, int y)
    {
        x = Wrap(x, Width); y = Wrap(y, Height);
        return _pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        // The unsigned casts turn a negative coordinate into a huge one, so one comparison per
        // axis covers both sides. Unlike GetPixel, which wraps, a write outside is dropped.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    /// <summary>Bilinear sample at normalised coordinates.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        // Texel centres lie at half steps: with Width 4, u = 0.125 gives x = 0, column 0 alone. At
        // u = 0, x is -0.5, an even mix of columns -1 and 0, which Wrap makes 3 and 0 on Repeat,
        // or 0 twice on Clamp.
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(a, b, fx), Color.Lerp(c, d, fx), fy);
    }

    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) { Log.Error($"Texture '{Name}': {pixels.Length} pixels given for {Width}x{Height}."); return; }
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void Fill(Color32 c) => Array.Fill(_pixels, c);

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        // The old contents are dropped, and an array taken from Pixels earlier no longer belongs
        // to this texture.
        _pixels = new Color32[Width * Height];
        Version++;
    }

    public void Dispose() => IsReleased = true;

    /// <summary>
    /// The remainder keeps the sign of v, so size is added before a second one: v = -1 with size 4
    /// gives -1, then 3.
    /// </summary>
    private int Wrap(int v, int size) => WrapMode == TextureWrapMode.Clamp ? Math.Clamp(v, 0, size - 1) : ((v % size) + size) % size;

    // Generators.

    public static Texture2D Solid(Color32 c, int size = 4, string name = "solid")
    {
        var t = new Texture2D(size, size, name);
        t.Fill(c);
        return t;
    }

    public static Texture2D Checker(int size, int cells, Color32 a, Color32 b, string name = "checker")
    {
        var t = new Texture2D(size, size, name);
        // Whole division, at least one pixel: size 64 with 8 cells gives squares of 8, while size
        // 10 with 4 cells gives 2 and so five squares a side.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t._pixels[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
        return t;
    }

    /// <summary>Vertical gradient, bottom to top (horizontal when asked).</summary>
    public static Texture2D Gradient(int width, int height, Color bottom, Color top, bool horizontal = false, string name = "gradient")
    {
        // Clamp keeps bilinear samples at one end from mixing in the colour of the other.
        var t = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float f = horizontal ? (t.Width == 1 ? 0 : x / (float)(t.Width - 1)) : (t.Height == 1 ? 0 : y / (float)(t.Height - 1));
                t._pixels[y * t.Width + x] = Color.Lerp(bottom, top, f);
            }
        return t;
    }

    /// <summary>Tileable value noise in a few octaves, blended between two colours; the same seed gives the same texture.</summary>
    public static Texture2D Noise(int size, Color a, Color b, int seed = 1, int octaves = 4, float scale = 4f, string name = "noise")
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0, amp = 0.5f, total = 0;
                float freq = scale;
                for (int o = 0; o < octaves; o++)
                {
                    // The period grows with the frequency: at 4, x runs from 0 to just under 4 and
                    // lattice point 4 is point 0 again, so opposite edges meet.
                    v += amp * ValueNoise(x / (float)size * freq, y / (float)size * freq, (int)freq, seed + o * 31);
                    total += amp;
                    amp *= 0.5f;
                    freq *= 2f;
                }
                // Dividing by the summed amplitudes (0.9375 for four octaves) brings the result
                // back to 0..1.
                t._pixels[y * size + x] = Color.Lerp(a, b, v / total);
            }
        return t;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothing flattens the slope at lattice points, which hides the grid: 0.25 becomes
        // 0.15625.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float h(int ix, int iy) => Hash(((ix % period) + period) % period, ((iy % period) + period) % period, seed);
        float a = h(x0, y0), b = h(x0 + 1, y0), c = h(x0, y0 + 1), d = h(x0 + 1, y0 + 1);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
