using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Packs painted images into one atlas texture (shelf packing, tallest first) with a transparent gutter
/// and each image's edge pixels repeated into it, so filtering never bleeds a neighbour in.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private readonly record struct Entry(string Name, PixelCanvas Image, Vector2 Pivot, Vector4 Border);
    private readonly List<Entry> _entries = new();
    private const int Gutter = 2;

    public int MaxWidth { get; set; } = 1024;

    public SpriteAtlasBuilder Add(string name, PixelCanvas image, Vector4 border = default, Vector2? pivot = null)
    {
        if (_entries.Any(e => e.Name == name)) throw new ArgumentException($"Sprite '{name}' is already in the atlas.");
        _entries.Add(new Entry(name, image, pivot ?? new Vector2(0.5f), border));
        return this;
    }

    /// <summary>Paints a sprite with a drawing function on a fresh canvas of the given size.</summary>
    public SpriteAtlasBuilder Paint(string name, int width, int height, Action<PixelCanvas> paint, Vector4 border = default)
    {
        var c = new PixelCanvas(width, height);
        paint(c);
        return Add(name, c, border);
    }

    public SpriteAtlas Build(string name)
    {
        var order = _entries.OrderByDescending(e => e.Image.Height).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
        int width = Math.Min(MaxWidth, NextPow2(Math.Max(64, order.Count == 0 ? 64 : order.Max(e => e.Image.Width + Gutter * 2))));
        var places = new List<(Entry e, int x, int y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var e in order)
        {
            int w = e.Image.Width + Gutter * 2, h = e.Image.Height + Gutter * 2;
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places.Add((e, x + Gutter, y + Gutter));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = NextPow2(Math.Max(1, y + shelf));
        var tex = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Clamp };
        var atlas = new SpriteAtlas(name, tex);
        foreach (var (e, px, py) in places)
        {
            e.Image.Blit(tex, px, py);
            Extrude(tex, px, py, e.Image.Width, e.Image.Height);
            atlas.Add(new Sprite(tex, new Rect(px, py, e.Image.Width, e.Image.Height), e.Pivot, e.Border, 100f, e.Name));
        }
        tex.Apply();
        return atlas;
    }

    private static void Extrude(Texture2D t, int x0, int y0, int w, int h)
    {
        var p = t.Pixels;
        int W = t.Width;
        for (int g = 1; g <= Gutter; g++)
        {
            for (int x = 0; x < w; x++)
            {
                if (y0 - g >= 0) p[(y0 - g) * W + x0 + x] = p[y0 * W + x0 + x];
                if (y0 + h - 1 + g < t.Height) p[(y0 + h - 1 + g) * W + x0 + x] = p[(y0 + h - 1) * W + x0 + x];
            }
            for (int y = -Gutter; y < h + Gutter; y++)
            {
                int yy = y0 + y;
                if ((uint)yy >= (uint)t.Height) continue;
                if (x0 - g >= 0) p[yy * W + x0 - g] = p[yy * W + x0];
                if (x0 + w - 1 + g < W) p[yy * W + x0 + w - 1 + g] = p[yy * W + x0 + w - 1];
            }
        }
    }

    private static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }
}
