namespace Dalmoran.Engine;

/// <summary>
/// Packs textures into one RGBA atlas and returns where each landed. The atlas becomes the smallest power-of-two
/// square that holds them; when even the largest allowed size cannot, every texture is scaled down by halves
/// until they fit. Kept uncompressed: the backend uploads RGBA32.
/// </summary>
public static class TexturePacker
{
    /// <summary>
    /// Packs <paramref name="textures"/> into <paramref name="atlas"/> (resized) and returns one rectangle per entry,
    /// in texture coordinates 0..1 from the bottom left. A texture given twice is packed once and both entries get
    /// its rectangle; a missing entry gets an empty rectangle.
    /// </summary>
    public static Rect[] Pack(Texture2D atlas, IReadOnlyList<Texture2D?> textures, int padding = 0, int maximumAtlasSize = 2048)
    {
        var rects = new Rect[textures.Count];
        padding = Math.Max(0, padding);
        int max = Math.Max(1, maximumAtlasSize);
        var unique = new List<Texture2D>();
        var slotOf = new int[textures.Count];
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            if (t is null || t.IsReleased) { slotOf[i] = -1; continue; }
            int at = unique.FindIndex(u => ReferenceEquals(u, t));
            if (at < 0) { at = unique.Count; unique.Add(t); }
            slotOf[i] = at;
        }
        if (unique.Count == 0) { atlas.Resize(1, 1); atlas.Apply(); return rects; }

        for (float scale = 1f; ; scale *= 0.5f)
        {
            var sizes = unique.Select(t => (w: Math.Max(1, (int)MathF.Round(t.Width * scale)), h: Math.Max(1, (int)MathF.Round(t.Height * scale)))).ToArray();
            for (int edge = 1; edge <= max; edge *= 2)
            {
                if (!TryShelfPack(sizes, edge, padding, out var places)) continue;
                atlas.Resize(edge, edge);
                for (int u = 0; u < unique.Count; u++) Blit(unique[u], atlas, places[u].x, places[u].y, sizes[u].w, sizes[u].h);
                atlas.Apply();
                for (int i = 0; i < rects.Length; i++)
                {
                    int s = slotOf[i];
                    if (s < 0) continue;
                    rects[i] = new Rect(places[s].x / (float)edge, places[s].y / (float)edge, sizes[s].w / (float)edge, sizes[s].h / (float)edge);
                }
                return rects;
            }
            if (sizes.All(s => s.w == 1 && s.h == 1))
            {
                Log.Error($"Texture packing: {unique.Count} textures cannot fit an atlas of {max}x{max}.");
                atlas.Resize(1, 1);
                atlas.Apply();
                return new Rect[textures.Count];
            }
        }
    }

    // Tallest first, rows left to right; good enough for the handful of part textures combined at a time.
    private static bool TryShelfPack((int w, int h)[] sizes, int edge, int padding, out (int x, int y)[] places)
    {
        places = new (int x, int y)[sizes.Length];
        var order = Enumerable.Range(0, sizes.Length).OrderByDescending(i => sizes[i].h).ThenByDescending(i => sizes[i].w).ToArray();
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w > edge || h > edge) return false;
            if (x + w > edge) { x = 0; y += rowHeight + padding; rowHeight = 0; }
            if (y + h > edge) return false;
            places[i] = (x, y);
            x += w + padding;
            rowHeight = Math.Max(rowHeight, h);
        }
        return true;
    }

    private static void Blit(Texture2D src, Texture2D dst, int x0, int y0, int w, int h)
    {
        var px = dst.Pixels;
        bool exact = w == src.Width && h == src.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[(y0 + y) * dst.Width + x0 + x] = exact
                    ? src.Pixels[y * src.Width + x]
                    : (Color32)src.GetPixelBilinear((x + 0.5f) / w, (y + 0.5f) / h);
    }
}
