/*
 * Paints the menu pictures from shapes and formulas and serves them through the engine's resource
 * paths. Register ties each path to a factory, so a picture is made when it is asked for; the icon
 * atlas and the logo textures can be painted earlier on workers by StartPrewarm and PrewarmLogos.
 * Lazy values hold those two, so a worker and a caller wanting the same picture share one
 * painting. LoadSprite remembers the path behind each sprite it returns, and Release needs that
 * record to unload the picture.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The menus' own pictures, painted in code: menu icons (white, tinted by the image colour) in the atlas
/// "GUI/MenuIcons", the backgrounds "BG/MainmenuBG", "BG/GunBG" and "BG/ScoreboardBG", the loading backgrounds, the logo sets under
/// "Logo/" and the guest picture "GPP". Everything loads by path; released images are made again on the next load.
/// </summary>
public static class MenuArt
{
    public const string IconAtlasPath = "GUI/MenuIcons";
    public const int LogoSets = 5;
    private static bool _registered;
    /// <summary>
    /// The first thread to ask paints; others asking meanwhile block until that same atlas is
    /// ready.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> IconAtlas = new(BuildIcons, LazyThreadSafetyMode.ExecutionAndPublication);
    /// <summary>
    /// Stays null until StartPrewarm runs; Icon waits on it before turning to the engine's atlas.
    /// </summary>
    private static Task? _engineAtlas;
    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only the stored Lazy is handed
    /// out, so each set is still painted once.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<Texture2D>> Logos = new();

    /// <summary>The logo texture of a set, painted once per run (on a worker when prewarmed).</summary>
    public static Texture2D LogoTexture(int set) =>
        Logos.GetOrAdd(set, static k => new Lazy<Texture2D>(() => Logo(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    /// <summary>
    /// Keyed by object identity, one entry per sprite: loading the same sprite twice overwrites its
    /// path, and a single Release then removes it.
    /// </summary>
    private static readonly Dictionary<Sprite, string> LoadedPaths = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// After an engine reset the old sprites are forgotten, so a late Release of one finds no entry
    /// and does nothing.
    /// </summary>
    static MenuArt() => EngineRuntime.Resetting += () => LoadedPaths.Clear();

    public static string LogoName(int set) => "DalmoranLogo" + set;

    public static SpriteAtlas Icons => IconAtlas.Value;

    /// <summary>
    /// The menu's own atlas wins when both hold a name. Only a miss waits for the prewarm task, and
    /// a failure in that task surfaces here from Wait.
    /// </summary>
    public static Sprite? Icon(string name)
    {
        var s = Icons.GetSprite(name);
        if (s is not null) return s;
        _engineAtlas?.Wait();
        return UiSprites.Get(name);
    }

    /// <summary>
    /// Starts painting the engine's UI atlas on a worker while the first scene paints its own pictures, so start-up
    /// does not pay for both one after the other. Only pixels are made there; nothing touches the scene.
    /// </summary>
    public static void StartPrewarm()
    {
        // The stored task makes later calls skip this step, which matters because Register comes
        // through here each time.
        _engineAtlas ??= Task.Run(static () => { _ = UiSprites.Atlas; });
        // IsValueCreated stays false while painting is under way, so a repeated call may queue
        // another task; it only waits for the same Lazy and paints nothing.
        if (!IconAtlas.IsValueCreated) Task.Run(static () => _ = IconAtlas.Value);
    }

    /// <summary>
    /// The logo sets a start shows, given the stored set (as read at start-up): the first set, the stored one (the
    /// first scene's and the menu's first loading screens) and the next in the rotation (the first match's).
    /// </summary>
    public static int[] StartSets(int stored) => [0, stored, (stored + 1) % LogoSets];

    /// <summary>Paints the logo sets the first screens will show, on a worker.</summary>
    public static void PrewarmLogos(params int[] sets)
    {
        // Repeats are dropped and sets outside 0 to 4 are skipped silently. A stored set of 0
        // gives [0, 0, 1], so two logos are painted; a stored 4 gives [0, 4, 0], again two.
        foreach (var set in sets.Distinct())
            if (set is >= 0 and < LogoSets) Task.Run(() => _ = LogoTexture(set));
    }

    /// <summary>Makes the menu pictures loadable by path (once per process; the engine's registry survives resets).</summary>
    public static void Register()
    {
        // These two calls stand before the guard and run on every Register, including the one in
        // each LoadSprite, so both have to tolerate repetition.
        StartPrewarm();
        UiSprites.Register();
        if (_registered) return;
        _registered = true;
        Resources.Register(IconAtlasPath, () => Icons);
        Resources.RegisterFolder(IconAtlasPath + "/", name => Icons.GetSprite(name));
        Resources.Register("BG/MainmenuBG", () => Whole(Background("MainmenuBG", MenuStyle.BgDeep, MenuStyle.BgMid, MenuStyle.Teal)));
        Resources.Register("BG/GunBG", () => Whole(Background("GunBG", Color.Hex("#120E1C"), Color.Hex("#2A1D3A"), MenuStyle.Accent)));
        Resources.Register("BG/ScoreboardBG", () => Whole(Background("ScoreboardBG", Color.Hex("#0A1A1E"), Color.Hex("#123A3F"), MenuStyle.Teal)));
        Resources.Register("BG/ScreenShotBG", () => Whole(Background("ScreenShotBG", Color.Hex("#101726"), Color.Hex("#1E2C48"), MenuStyle.GoldColor)));
        // One medal shape for every level; the card writes the number beside it.
        Resources.RegisterFolder("LevelMedals/", name => int.TryParse(name, out int level) && level > 0 ? Icons.GetSprite("LevelShield") : null);
        for (int i = 1; i <= 6; i++)
        {
            // The factory runs long after the loop, and a for loop shares one variable among its
            // lambdas. Without this copy every background would see i as 7. The tints follow k %
            // 5: backgrounds 1 to 4 use sets 1 to 4, 5 uses set 0 and 6 uses set 1.
            int k = i;
            Resources.Register("loadinScreenBg" + k, () => Whole(Background("loadinScreenBg" + k, MenuStyle.BgDeep, MenuStyle.BgMid, LogoTint(k % LogoSets))));
        }
        Resources.RegisterFolder("Logo/", name =>
        {
            // The name is compared before any texture is requested, so an unknown logo name yields
            // null without painting anything.
            for (int s = 0; s < LogoSets; s++) if (name == LogoName(s)) return Whole(LogoTexture(s));
            return null;
        });
        // A guest picture already registered under this path is kept; the painted one only fills
        // the gap.
        if (!Resources.Exists("GPP")) Resources.Register("GPP", () => Whole(GuestPicture()));
    }

    /// <summary>A sprite by resource path, or null (logged) when nothing is there.</summary>
    public static Sprite? LoadSprite(string path)
    {
        // Registering here lets callers load a picture without having set up the paths first.
        Register();
        var s = Resources.Load<Sprite>(path);
        if (s is null) { Log.Warning($"no picture at \"{path}\""); return null; }
        LoadedPaths[s] = path;
        return s;
    }

    /// <summary>Releases a picture loaded by path; atlas sprites stay with their atlas.</summary>
    public static void Release(Sprite? sprite)
    {
        // Remove both tests and takes the record, so a sprite that did not come from LoadSprite,
        // or was already released, is ignored.
        if (sprite is null || !LoadedPaths.Remove(sprite, out var path)) return;
        // A sprite under either atlas path shares its texture with the other icons, so only its
        // record is dropped and nothing is unloaded.
        if (path.StartsWith(IconAtlasPath, StringComparison.Ordinal) || path.StartsWith(UiSprites.AtlasPath, StringComparison.Ordinal)) return;
        Resources.Unload(path);
    }

    /// <summary>
    /// Counts distinct sprites loaded and not yet released, not the number of load calls.
    /// </summary>
    public static int LoadedCount => LoadedPaths.Count;

    public static Color LogoTint(int set) => set switch
    {
        0 => MenuStyle.Accent,
        1 => MenuStyle.Teal,
        2 => MenuStyle.GoldColor,
        3 => Color.Hex("#8B7CFF"),
        _ => MenuStyle.Success,
    };

    private static Sprite Whole(Texture2D t) => Sprite.Create(t, default, t.Name);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A dark gradient with soft diagonal light bands, a glow behind the centre and a vignette.</summary>
    public static Texture2D Background(string name, Color bottom, Color top, Color glow)
    {
        const int w = 480, h = 270;
        var t = new Texture2D(w, h, name) { WrapMode = TextureWrapMode.Clamp };
        var px = t.Pixels;
        // Rows are independent; painting them in parallel keeps the scene builds that need a backdrop short.
        Parallel.For(0, h, y =>
        {
            // Dividing by h - 1 makes the last row exactly 1, so the gradient reaches both end
            // colours.
            float fy = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float fx = x / (float)(w - 1);
                // The exponent below 1 moves the blend towards the top colour sooner: halfway up,
                // 0.5 becomes about 0.57.
                var c = Color.Lerp(bottom, top, MathF.Pow(fy, 0.8f));
                // The phase grows with both x and y, which slants the bands. It runs from 0 to
                // 22.5 radians corner to corner, about three and a half waves, and the negative
                // halves are cut to leave gaps.
                float band = MathF.Sin((fx * 1.6f + fy * 0.9f) * 9f);
                float bands = MathF.Max(0, band) * 0.035f;
                // The glow is centred at (0.5, 0.45) and falls off as a Gaussian: weight 0.22 at
                // its centre, about 0.03 at the left and right edges of that row.
                float dx = (fx - 0.5f) * 1.9f, dy = (fy - 0.45f) * 1.2f;
                float g = MathF.Exp(-(dx * dx + dy * dy) * 2.2f) * 0.22f;
                // Brightness factor, 1 in the middle. At a corner the scaled distance is about
                // 1.05, capped to 1, which leaves 0.45.
                float vig = 1f - 0.55f * MathF.Pow(MathF.Min(1f, MathF.Sqrt(((fx - 0.5f) * (fx - 0.5f) + (fy - 0.5f) * (fy - 0.5f)) * 2.2f)), 2.2f);
                float r = (c.R + glow.R * g + bands) * vig, gg = (c.G + glow.G * g + bands) * vig, b = (c.B + glow.B * g + bands * 1.3f) * vig;
                // Fine grid lines, like a briefing-room floor.
                if (x % 24 == 0 || y % 24 == 0) { r += 0.012f; gg += 0.016f; b += 0.024f; }
                // Each row writes only its own stretch of the array, which is what lets the rows
                // run in parallel. Clamping comes last because glow, bands and grid are all added
                // on top.
                px[y * w + x] = new Color(Math.Clamp(r, 0, 1), Math.Clamp(gg, 0, 1), Math.Clamp(b, 0, 1), 1);
            }
        });
        // Parallel.For returns only when all rows are finished, so Apply sees the complete
        // picture.
        t.Apply();
        return t;
    }

    /// <summary>The game's emblem: a shield with a crosshair and a star, in the set's colour.</summary>
    public static Texture2D Logo(int set)
    {
        // Later shapes cover earlier ones, so the order is shadow, tinted rim, dark inner field,
        // then the crosshair.
        var c = new PixelCanvas(256, 256);
        var tint = LogoTint(set);
        var dark = Color.Lerp(tint, Color.Black, 0.55f);
        Vector2[] shield = [V(128, 10), V(222, 70), V(214, 170), V(128, 246), V(42, 170), V(34, 70)];
        Vector2[] inner = [V(128, 30), V(202, 80), V(196, 165), V(128, 226), V(60, 165), V(54, 80)];
        // Shape functions give a signed distance, negative inside; subtracting 2 pushes the
        // outline outward so the shadow shows around the shield.
        c.Shape(p => PixelCanvas.Polygon(p, shield) - 2, new Color(0, 0, 0, 0.45f), 8f);
        c.Shape(p => PixelCanvas.Polygon(p, shield), p => Color.Lerp(dark, tint, p.Y / 256f));
        var innerLow = Color.Hex("#0D1630");
        var innerHigh = Color.Hex("#1E2E52");
        c.Shape(p => PixelCanvas.Polygon(p, inner), p => Color.Lerp(innerLow, innerHigh, p.Y / 256f));
        c.Ring(128, 128, 58, 9, Color.White);
        c.Line(128, 48, 128, 96, 8, Color.White);
        c.Line(128, 160, 128, 208, 8, Color.White);
        c.Line(66, 128, 96, 128, 8, Color.White);
        c.Line(160, 128, 190, 128, 8, Color.White);
        c.FillCircle(128, 128, 12, tint);
        return c.ToTexture(LogoName(set));
    }

    public static Texture2D GuestPicture()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 63, MenuStyle.PanelLight);
        c.FillCircle(64, 78, 24, MenuStyle.TextMuted);
        // Taking the larger of two distances keeps only the overlap, so the shoulders are cut to a
        // circle of radius 62, just within the backdrop's 63.
        c.Shape(p => MathF.Max(PixelCanvas.Circle(p, V(64, 10), 46), PixelCanvas.Circle(p, V(64, 64), 62)), MenuStyle.TextMuted);
        return c.ToTexture("GPP");
    }

    /// <summary>
    /// Paints each icon under the name that Icon looks up. In the shape functions a result below
    /// zero is inside: MathF.Max intersects two shapes, and MathF.Abs(distance) - n turns an edge
    /// into a line reaching n to each side. Y grows upward, so the lock's shackle has larger Y than
    /// its body.
    /// </summary>
    private static SpriteAtlas BuildIcons()
    {
        var W = Color.White;
        var b = new SpriteAtlasBuilder();
        b.Paint("Gear", 96, 96, c =>
        {
            c.Shape(p =>
            {
                var d = p - V(48, 48);
                float a = MathF.Atan2(d.Y, d.X);
                // The cosine peaks eight times per turn, giving eight teeth of radius 40 between
                // gaps of radius 32; the next line cuts a hole of radius 15.
                float teeth = MathF.Max(0, MathF.Cos(a * 8f)) > 0.35f ? 40f : 32f;
                return MathF.Max(d.Length() - teeth, 15f - d.Length());
            }, W);
        });
        b.Paint("Person", 96, 96, c =>
        {
            c.FillCircle(48, 66, 18, W);
            // The second term cuts the body flat at y 14. Its top reaches 46 while the head starts
            // at 48, leaving a narrow gap between them.
            c.Shape(p => MathF.Max(PixelCanvas.Circle(p, V(48, 12), 34), 14f - p.Y), W);
        });
        b.Paint("Cart", 96, 96, c =>
        {
            c.Line(8, 80, 20, 80, 7, W);
            c.Line(20, 80, 30, 34, 7, W);
            c.FillPolygon(W, V(26, 70), V(88, 70), V(80, 40), V(32, 40));
            c.FillCircle(38, 20, 8, W);
            c.FillCircle(74, 20, 8, W);
        });
        b.Paint("Gift", 96, 96, c =>
        {
            c.FillRoundedRect(14, 8, 82, 54, 5, W);
            c.FillRoundedRect(8, 54, 88, 70, 4, W);
            c.Shape(p => PixelCanvas.RoundedBox(p, V(43, 6), V(53, 72), 1), new Color(0, 0, 0, 1));
            c.Ring(36, 80, 11, 6, W);
            c.Ring(60, 80, 11, 6, W);
        });
        b.Paint("Crate", 96, 96, c =>
        {
            c.FillRoundedRect(10, 10, 86, 86, 8, W);
            c.StrokeRoundedRect(20, 20, 76, 76, 3, 5, new Color(0, 0, 0, 1));
            c.Line(22, 22, 74, 74, 6, new Color(0, 0, 0, 1));
            c.Line(22, 74, 74, 22, 6, new Color(0, 0, 0, 1));
        });
        b.Paint("LevelShield", 96, 96, c =>
        {
            c.FillPolygon(W, V(48, 4), V(88, 24), V(84, 64), V(48, 92), V(12, 64), V(8, 24));
        });
        b.Paint("Back", 96, 96, c =>
        {
            c.Line(24, 48, 78, 48, 10, W);
            c.Line(24, 48, 48, 72, 10, W);
            c.Line(24, 48, 48, 24, 10, W);
        });
        b.Paint("Power", 96, 96, c =>
        {
            c.Shape(p =>
            {
                float ring = MathF.Abs(PixelCanvas.Circle(p, V(48, 44), 30)) - 5f;
                var d = p - V(48, 44);
                // Above the centre and within 14 units of its axis the result is forced positive,
                // which opens the ring for the upright stroke.
                return d.Y > 0 && MathF.Abs(d.X) < 14 ? MathF.Max(ring, 4f) : ring;
            }, W);
            c.Line(48, 46, 48, 86, 10, W);
        });
        b.Paint("Lock", 96, 96, c =>
        {
            c.FillRoundedRect(18, 8, 78, 54, 8, W);
            // Only the part of the ring above y 50 is kept; the two lines at x 28 and 68 continue
            // its ends down into the body.
            c.Shape(p => MathF.Max(MathF.Abs(PixelCanvas.Circle(p, V(48, 58), 20)) - 5f, 50f - p.Y), W);
            c.Line(28, 50, 28, 58, 10, W);
            c.Line(68, 50, 68, 58, 10, W);
            c.FillCircle(48, 32, 7, new Color(0, 0, 0, 1));
        });
        b.Paint("Shirt", 96, 96, c =>
        {
            c.FillPolygon(W, V(30, 86), V(4, 66), V(16, 46), V(26, 52), V(26, 8), V(70, 8), V(70, 52), V(80, 46), V(92, 66), V(66, 86), V(58, 78), V(38, 78));
        });
        b.Paint("Play", 96, 96, c => c.FillPolygon(W, V(28, 14), V(82, 48), V(28, 82)));
        b.Paint("Users", 96, 96, c =>
        {
            c.FillCircle(34, 62, 14, W);
            c.Shape(p => MathF.Max(PixelCanvas.Circle(p, V(34, 14), 26), 10f - p.Y), W);
            c.FillCircle(64, 66, 12, new Color(1, 1, 1, 0.75f));
            c.Shape(p => MathF.Max(PixelCanvas.Circle(p, V(66, 20), 22), 10f - p.Y), new Color(1, 1, 1, 0.75f));
        });
        b.Paint("Globe", 96, 96, c =>
        {
            c.Ring(48, 48, 38, 6, W);
            // Stretching x by 2.2 before measuring squeezes the circle into an ellipse about 17
            // units to each side, drawn as a meridian.
            c.Shape(p => MathF.Abs(PixelCanvas.Circle(new Vector2((p.X - 48) * 2.2f + 48, p.Y), V(48, 48), 38)) - 6f, W);
            c.Line(12, 48, 84, 48, 5, W);
            c.Line(18, 66, 78, 66, 4, W);
            c.Line(18, 30, 78, 30, 4, W);
        });
        b.Paint("Radar", 96, 96, c =>
        {
            c.Ring(48, 48, 40, 5, W);
            c.Ring(48, 48, 24, 4, new Color(1, 1, 1, 0.7f));
            c.FillPolygon(new Color(1, 1, 1, 0.55f), V(48, 48), V(88, 56), V(72, 84));
            c.FillCircle(48, 48, 6, W);
            c.FillCircle(66, 62, 5, W);
        });
        b.Paint("Plus", 64, 64, c =>
        {
            c.Line(32, 12, 32, 52, 10, W);
            c.Line(12, 32, 52, 32, 10, W);
        });
        b.Paint("Close", 64, 64, c =>
        {
            c.Line(16, 16, 48, 48, 9, W);
            c.Line(16, 48, 48, 16, 9, W);
        });
        b.Paint("Trophy", 96, 96, c =>
        {
            // The second term slices the bowl's circle off at y 88, giving the cup a flat rim.
            c.Shape(p => MathF.Max(PixelCanvas.Circle(p, V(48, 70), 28), p.Y - 88f), W);
            c.Ring(20, 72, 12, 6, W);
            c.Ring(76, 72, 12, 6, W);
            c.FillRoundedRect(42, 22, 54, 46, 2, W);
            c.FillRoundedRect(28, 8, 68, 22, 4, W);
        });
        b.Paint("Clock", 96, 96, c =>
        {
            c.Ring(48, 48, 40, 7, W);
            c.Line(48, 48, 48, 74, 7, W);
            c.Line(48, 48, 66, 38, 7, W);
        });
        b.Paint("Wifi", 96, 96, c =>
        {
            for (int i = 0; i < 3; i++)
            {
                float r = 18 + i * 16;
                c.Shape(p =>
                {
                    var d = p - V(48, 16);
                    float arc = MathF.Abs(d.Length() - r) - 4f;
                    // Arcs of radius 18, 34 and 50 are kept only where they lie within about 48
                    // degrees of straight up.
                    return MathF.Abs(d.X) < d.Y * 1.1f ? arc : MathF.Max(arc, 4f);
                }, W);
            }
            c.FillCircle(48, 16, 7, W);
        });
        b.Paint("Warning", 96, 96, c =>
        {
            // Adding 2 shrinks the triangle, the reverse of the subtraction used for the logo's
            // shadow.
            c.Shape(p => PixelCanvas.Polygon(p, [V(48, 88), V(90, 10), V(6, 10)]) + 2, W, 4f);
            c.Line(48, 62, 48, 38, 9, new Color(0, 0, 0, 1));
            c.FillCircle(48, 24, 5, new Color(0, 0, 0, 1));
        });
        b.Paint("Glow", 128, 128, c => c.Shape(p => PixelCanvas.Circle(p, V(64, 64), 0), p =>
        {
            // Opacity is the square of the remaining distance: 1 at the centre, 0.25 at 32 units
            // and 0 from 64 outward.
            float d = (p - V(64, 64)).Length() / 64f;
            return new Color(1, 1, 1, MathF.Max(0, 1 - d) * MathF.Max(0, 1 - d));
        }, 128f));
        // The match screen's chat and voice icons.
        b.Paint("Chat", 96, 96, c =>
        {
            c.FillRoundedRect(8, 30, 88, 84, 14, W);
            c.Shape(p => PixelCanvas.Polygon(p, [V(22, 34), V(42, 34), V(18, 12)]), W);
        });
        // A local function, so that the plain icon and the struck-through one share the same
        // drawing.
        void Mic(PixelCanvas c)
        {
            c.FillRoundedRect(34, 40, 62, 88, 14, W);
            c.Shape(p =>
            {
                var d = p - V(48, 52);
                float arc = MathF.Abs(d.Length() - 26f) - 3.5f;
                // Keeps the lower half of the ring as a cradle; its lowest point, y 26, is where
                // the stand begins.
                return d.Y < 0 ? arc : MathF.Max(arc, 3.5f);
            }, W);
            c.Line(48, 26, 48, 12, 7, W);
            c.Line(34, 10, 62, 10, 7, W);
        }
        void Speaker(PixelCanvas c)
        {
            c.FillRoundedRect(10, 34, 30, 62, 3, W);
            c.Shape(p => PixelCanvas.Polygon(p, [V(28, 36), V(52, 14), V(52, 82), V(28, 60)]), W);
            c.Shape(p =>
            {
                var d = p - V(52, 48);
                float arc = MathF.Abs(d.Length() - 20f) - 3.5f;
                // Limits the wave to the right-hand side, about 59 degrees above and below the
                // horizontal; the outer wave uses the same test.
                return d.X > MathF.Abs(d.Y) * 0.6f ? arc : MathF.Max(arc, 3.5f);
            }, W);
            c.Shape(p =>
            {
                var d = p - V(52, 48);
                float arc = MathF.Abs(d.Length() - 34f) - 3.5f;
                return d.X > MathF.Abs(d.Y) * 0.6f ? arc : MathF.Max(arc, 3.5f);
            }, W);
        }
        b.Paint("Mic", 96, 96, Mic);
        b.Paint("MicOff", 96, 96, c => { Mic(c); c.Line(14, 84, 84, 10, 8, W); });
        b.Paint("Speaker", 96, 96, Speaker);
        b.Paint("SpeakerOff", 96, 96, c => { Speaker(c); c.Line(14, 84, 84, 10, 8, W); });
        b.Paint("Spinner", 96, 96, c =>
        {
            c.Shape(p =>
            {
                var d = p - V(48, 48);
                float ring = MathF.Abs(d.Length() - 38f) - 6f;
                float a = MathF.Atan2(d.Y, d.X);
                // Leaves a gap of 3 radians, so slightly more than half the ring is drawn. Both
                // limits lie within Atan2's range of -π to π, so the gap needs no wrap-around
                // handling.
                return a > -0.6f && a < 2.4f ? MathF.Max(ring, 6f) : ring;
            }, W);
        });
        return b.Build(IconAtlasPath);
    }
}
