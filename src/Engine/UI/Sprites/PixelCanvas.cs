using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// A small software painter for sprites made in code: anti-aliased shapes from signed distances,
/// composited over what is there. Coordinates are pixels with y up, (0,0) the lower-left corner.
/// Distance and colour functions must be pure: a big canvas calls them from several threads.
/// </summary>
public sealed class PixelCanvas
{
    public int Width { get; }
    public int Height { get; }
    private readonly Color[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _px = new Color[Width * Height];
    }

    public Color this[int x, int y] => _px[y * Width + x];

    /// <summary>Paints every pixel whose distance to the shape (negative inside) gives coverage, with a colour per point.</summary>
    public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> color, float softness = 1f)
    {
        // Rows are independent, so big canvases (logos, backdrops) paint theirs in parallel.
        if (Width * Height >= ParallelPixels) Parallel.For(0, Height, y => ShapeRow(y, distance, color, softness));
        else for (int y = 0; y < Height; y++) ShapeRow(y, distance, color, softness);
    }

    private const int ParallelPixels = 256 * 128;

    private void ShapeRow(int y, Func<Vector2, float> distance, Func<Vector2, Color> color, float softness)
    {
        for (int x = 0; x < Width; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = distance(p);
            float cover = Mathf.Clamp01(0.5f - d / MathF.Max(0.01f, softness));
            if (cover <= 0) continue;
            Blend(x, y, color(p), cover);
        }
    }

    public void Shape(Func<Vector2, float> distance, Color color, float softness = 1f) => Shape(distance, _ => color, softness);

    private void Blend(int x, int y, Color c, float cover)
    {
        ref var dst = ref _px[y * Width + x];
        float a = c.A * cover;
        float outA = a + dst.A * (1 - a);
        if (outA <= 0) { dst = default; return; }
        dst = new Color((c.R * a + dst.R * dst.A * (1 - a)) / outA, (c.G * a + dst.G * dst.A * (1 - a)) / outA, (c.B * a + dst.B * dst.A * (1 - a)) / outA, outA);
    }

    // Signed distance helpers.
    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    public static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a; var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)));
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Distance to a closed polygon (negative inside, even-odd rule).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Mathf.Clamp01(Vector2.Dot(w, e) / MathF.Max(1e-6f, Vector2.Dot(e, e)));
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    }

    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape(p => RoundedBox(p, new(x0, y0), new(x1, y1), radius), c);

    public void StrokeRoundedRect(float x0, float y0, float x1, float y1, float radius, float width, Color c) =>
        Shape(p => MathF.Abs(RoundedBox(p, new(x0, y0), new(x1, y1), radius) + width * 0.5f) - width * 0.5f, c);

    public void FillCircle(float cx, float cy, float r, Color c) => Shape(p => Circle(p, new(cx, cy), r), c);
    public void Ring(float cx, float cy, float r, float width, Color c) => Shape(p => MathF.Abs(Circle(p, new(cx, cy), r - width * 0.5f)) - width * 0.5f, c);
    public void Line(float ax, float ay, float bx, float by, float width, Color c) => Shape(p => Segment(p, new(ax, ay), new(bx, by), width * 0.5f), c);
    public void FillPolygon(Color c, params Vector2[] points) => Shape(p => Polygon(p, points), c);

    /// <summary>Vertical gradient over a shape (bottom colour to top colour).</summary>
    public Func<Vector2, Color> VerticalGradient(Color bottom, Color top) => p => Color.Lerp(bottom, top, p.Y / Height);

    public Texture2D ToTexture(string name = "")
    {
        var t = new Texture2D(Width, Height, name) { WrapMode = TextureWrapMode.Clamp };
        Blit(t, 0, 0);
        t.Apply();
        return t;
    }

    /// <summary>Copies the pixels into a texture at an offset (used by the atlas packer).</summary>
    public void Blit(Texture2D dst, int ox, int oy)
    {
        var pixels = dst.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int ty = oy + y;
            if ((uint)ty >= (uint)dst.Height) continue;
            for (int x = 0; x < Width; x++)
            {
                int tx = ox + x;
                if ((uint)tx >= (uint)dst.Width) continue;
                pixels[ty * dst.Width + tx] = _px[y * Width + x];
            }
        }
    }
}
