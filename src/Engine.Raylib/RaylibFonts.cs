/*
 * Finds one font file on disk and turns it into a raylib font per requested pixel size, for
 * measuring and drawing text. Both text methods go through Get, which clamps the size, looks in
 * the cache, and only then asks FontPath and Codepoints for what a load needs. Failed lookups are
 * remembered too, so a missing file costs one search. Loading creates a texture, so the window
 * must be open before Get and still open at UnloadAll.
 */
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Dalmoran.Engine.Raylib;

/// <summary>DejaVu Sans from the system font folder, loaded once per pixel size; raylib's own font when it is missing.</summary>
public static class RaylibFonts
{
    private static readonly Dictionary<int, RlFont> Cache = new();
    private static string? _path;
    private static bool _searched, _warned;
    private static int[]? _codepoints;

    /// <summary>Glyph spacing used with <see cref="Get"/> fonts.</summary>
    public const float Spacing = 0f;

    public static string? FontPath
    {
        get
        {
            if (_searched) return _path;
            // Set before the search, so a null result is kept as well and the folders are not
            // walked again.
            _searched = true;
            foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") })
            {
                if (!Directory.Exists(dir)) continue;
                try
                {
                    _path = Directory.EnumerateFiles(dir, "DejaVuSans.ttf", SearchOption.AllDirectories).FirstOrDefault();
                    if (_path is not null) break;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            return _path;
        }
    }

    private static int[] Codepoints()
    {
        if (_codepoints is not null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        // Distinct drops 0x00D7 (215), already added by the 160 to 255 loop, which leaves 206
        // glyphs.
        return _codepoints = list.Distinct().ToArray();
    }

    public static RlFont Get(int pixelSize)
    {
        // Clamped before the lookup, so sizes 300 and 256 share one entry; DrawText still passes
        // 300 and raylib scales the glyphs.
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (Cache.TryGetValue(pixelSize, out var f)) return f;
        var path = FontPath;
        if (path is not null)
        {
            var cps = Codepoints();
            f = RL.LoadFontEx(path, pixelSize, cps, cps.Length);
            if (f.Texture.Id != 0)
            {
                RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
                Cache[pixelSize] = f;
                return f;
            }
        }
        if (!_warned) { _warned = true; Log.Warning("DejaVu Sans not found in the system font folder; using the built-in font."); }
        f = RL.GetFontDefault();
        // The fallback is cached under this size too, so several entries can hold the same
        // built-in font.
        Cache[pixelSize] = f;
        return f;
    }

    public static Vector2 MeasureText(string text, int size) => RL.MeasureTextEx(Get(size), text ?? "", size, Spacing);

    public static void DrawText(string text, Vector2 position, int size, Color color) =>
        RL.DrawTextEx(Get(size), text ?? "", position, size, Spacing, RaylibConvert.ToRl(color));

    internal static void UnloadAll()
    {
        var def = RL.GetFontDefault();
        // The built-in font belongs to raylib, which frees it with the window; entries sharing its
        // texture are skipped.
        foreach (var f in Cache.Values) if (f.Texture.Id != def.Texture.Id) RL.UnloadFont(f);
        Cache.Clear();
    }
}
