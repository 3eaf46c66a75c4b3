using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The picture the map plane shows: the map's solids seen from above, painted once from the map's own data, higher
/// pieces over lower ones and lighter the higher they stand. Pixel x runs along world X and pixel y along world Z
/// over the map's bounds, as the plane's texture coordinates do. What hangs overhead (roofs, beams, canopies) is
/// left out, so the picture shows where one can walk.
/// </summary>
public static class kt_MiniMapPicture
{
    public const int Size = 512;
    private static readonly Color Ground = new(0.16f, 0.19f, 0.23f);
    private static readonly Color WaterColour = new(0.22f, 0.42f, 0.62f);
    /// <summary>A piece whose underside is this far over the spawn ground is overhead.</summary>
    public const float OverheadClearance = 3f;

    public static Texture2D Paint(MapData map, int size = Size)
    {
        var tex = new Texture2D(size, size, "MinimapPicture:" + map.name);
        var pixels = tex.Pixels;
        Array.Fill(pixels, (Color32)Ground);
        var min = map.boundsMin;
        var span = map.boundsMax - map.boundsMin;
        if (span.X <= 0f || span.Z <= 0f) { tex.Apply(); return tex; }
        float top = MathF.Max(1f, span.Y);
        foreach (var w in map.water) Fill(pixels, size, min, span, w.at, w.size, 0f, false, WaterColour);
        float overhead = map.spawnCentre.Y + OverheadClearance;
        var solids = map.solids.Where(s => !s.detail && s.size.X > 0f && s.size.Z > 0f && s.at.Y - s.size.Y * 0.5f < overhead)
            .OrderBy(s => s.at.Y + s.size.Y * 0.5f);
        foreach (var s in solids)
        {
            var colour = map.materials.TryGetValue(s.mat, out var m) ? Color.Hex(m.color) : new Color(0.6f, 0.6f, 0.6f);
            float lift = Math.Clamp((s.at.Y + s.size.Y * 0.5f - min.Y) / top, 0f, 1f);
            colour = Color.Lerp(colour * 0.75f, Color.White, lift * 0.35f).WithAlpha(1f);
            Fill(pixels, size, min, span, s.at, s.size, s.yaw, s.shape is "cylinder" or "rock", colour);
        }
        tex.Apply();
        return tex;
    }

    // The footprint of a piece: a turned rectangle, or an ellipse for round ones.
    private static void Fill(Color32[] pixels, int size, Vector3 min, Vector3 span, Vector3 at, Vector3 extent, float yaw, bool round, Color colour)
    {
        float rad = yaw * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float hx = extent.X * 0.5f, hz = extent.Z * 0.5f;
        float reach = MathF.Sqrt(hx * hx + hz * hz);
        int x0 = ToPixel(at.X - reach, min.X, span.X, size), x1 = ToPixel(at.X + reach, min.X, span.X, size);
        int y0 = ToPixel(at.Z - reach, min.Z, span.Z, size), y1 = ToPixel(at.Z + reach, min.Z, span.Z, size);
        Color32 c = colour;
        for (int y = y0; y <= y1; y++)
        {
            float wz = min.Z + (y + 0.5f) / size * span.Z - at.Z;
            for (int x = x0; x <= x1; x++)
            {
                float wx = min.X + (x + 0.5f) / size * span.X - at.X;
                // Into the piece's own frame: undo its turn about the vertical.
                float lx = wx * cos - wz * sin, lz = wx * sin + wz * cos;
                bool inside = round
                    ? (lx * lx) / MathF.Max(1e-4f, hx * hx) + (lz * lz) / MathF.Max(1e-4f, hz * hz) <= 1f
                    : MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz;
                if (inside) pixels[y * size + x] = c;
            }
        }
    }

    private static int ToPixel(float world, float min, float span, int size) => Math.Clamp((int)((world - min) / span * size), 0, size - 1);
}
