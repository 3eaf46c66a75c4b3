using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Packs painted images into one atlas texture (shelf packing, tallest first) with a transparent gutter
/// and each image's edge pixels repeated into it, so filtering never bleeds a neighbour in.
/// Painted images are painted when the atlas is built, all at once on the thread pool: each paints its own canvas.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private readonly record struct Entry(string Name, PixelCanvas Image, Vector2 Pivot, Vector4 Border, Action<PixelCanvas>? Paint = null);
    private readonly List<Entry> _entries = new();
    private const int Gutter = 2;

    public int MaxWidth { get; set; } = 1024;

    public SpriteAtlasBuilder Add(string name, PixelCanvas image, Vector4 border = default, Vector2? pivot = null) =>
        AddEntry(new Entry(name, image, pivot ?? new Vector2(0.5f), border));

    /// <summary>A sprite painted with a drawing function on a fresh canvas of the given size (when the atlas is built).</summary>
    public SpriteAtlasBuilder Paint(string name, int width, int height, Action<PixelCanvas> paint, Vector4 border = default) =>
        AddEntry(new Entry(name, new PixelCanvas(width, height), new Vector2(0.5f), border, paint));

    private SpriteAtlasBuilder AddEntry(Entry entry)
    {
        foreach (var e in _entries)
            if (e.Name == entry.Name) throw new ArgumentException($"Sprite '{entry.Name}' is already in the atlas.");
        _entries.Add(entry);
        return this;
    }

    public SpriteAtlas Build(string name)
    {
        var pending = _entries.Where(e => e.Paint is not null).ToArray();
        try { Parallel.For(0, pending.Length, i => pending[i].Paint!(pending[i].Image)); }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // Callers see a painting fault as they did when painting ran inline.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }
        for (int i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { Paint = null };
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
