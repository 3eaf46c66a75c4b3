/*
 * Paints the default UI sprites the first time they are asked for and keeps them for later
 * readers. Build queues one named painting function per sprite on a SpriteAtlasBuilder, whose own
 * Build runs the functions, packs the canvases and returns the atlas. Atlas stores that result in
 * _atlas, Get looks names up in it, and Register gives Resources callbacks that read it when
 * called. Within a painting function later shapes are blended over earlier ones, so the order of
 * the calls is part of the picture.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// The engine's own UI art, painted in code into one atlas: panels and frames (nine-sliced), bars, circles,
/// the stick and button shapes, icons (white, tinted by the image colour), currency symbols, medals and gun
/// silhouettes. Loaded by path as "UI/Default" (the atlas) or "UI/Default/&lt;name&gt;" (one sprite).
/// </summary>
public static class UiSprites
{
    public const string AtlasPath = "UI/Default";
    /// <summary>
    /// Null until Atlas is first read, so the painting cost falls on the first use and not on type
    /// load.
    /// </summary>
    private static SpriteAtlas? _atlas;
    private static bool _registered;

    public static SpriteAtlas Atlas => _atlas ??= Build();

    /// <summary>A sprite of the default atlas, or null for an unknown name.</summary>
    public static Sprite? Get(string name) => Atlas.GetSprite(name);

    /// <summary>Makes the atlas and its sprites loadable through <see cref="Resources"/>.</summary>
    public static void Register()
    {
        // A repeated call returns here, so the path and folder are registered once. The callbacks
        // read Atlas when they run, so registering alone paints nothing.
        if (_registered) return;
        _registered = true;
        Resources.Register(AtlasPath, () => Atlas);
        Resources.RegisterFolder(AtlasPath + "/", name => Atlas.GetSprite(name));
    }

    private static readonly Color White = Color.White;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Returns the outline as points * 2 corners, outer and inner radius in turn, starting straight
    /// up and going anticlockwise. With 5 points the step is 36 degrees: corner 0 is outer at 90,
    /// corner 1 inner at 126, corner 2 outer at 162.
    /// </summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            list[i] = V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return list;
    }

    /// <summary>
    /// Makes a new atlas and new sprites on each call; go through Atlas to share one. Names must be
    /// unique, as the builder throws ArgumentException on a repeat.
    /// </summary>
    public static SpriteAtlas Build()
    {
        var b = new SpriteAtlasBuilder();
        // Frames and bars: white, so images tint them.
        b.Paint("Panel", 64, 64, c => c.FillRoundedRect(1, 1, 63, 63, 14, White), new Vector4(20));
        // The border must reach past the rounded corner, or stretching would distort the arc. Here
        // the corner ends at 1 + 7 = 8, inside the border of 10, which leaves a middle of 12
        // pixels to stretch.
        b.Paint("PanelSmall", 32, 32, c => c.FillRoundedRect(1, 1, 31, 31, 7, White), new Vector4(10));
        // The stroke lies wholly inside the given rectangle: its outer edge is at 1 and its inner
        // edge at 4, so nothing is cut off by the canvas.
        b.Paint("Outline", 64, 64, c => c.StrokeRoundedRect(1, 1, 63, 63, 14, 3, White), new Vector4(20));
        // The radius of 19 is half of the 38 pixel height, which makes both ends half circles.
        b.Paint("Pill", 64, 40, c => c.FillRoundedRect(1, 1, 63, 39, 19, White), new Vector4(20, 19, 20, 19));
        b.Paint("Bar", 32, 16, c => c.FillRoundedRect(0.5f, 0.5f, 31.5f, 15.5f, 7.5f, White), new Vector4(8, 7, 8, 7));
        // A constant distance of -1 gives full coverage, so every pixel is painted, right to the
        // edges. The blend factor passes 1 near y = 11.4 (11.4 / 16 * 1.4), so the grey shading
        // belongs to the lower part.
        b.Paint("BarFill", 8, 16, c => c.Shape(p => -1, p => Color.Lerp(new Color(0.78f, 0.78f, 0.78f), White, p.Y / 16f * 1.4f)));
        // Subtracting 6 grows the box from 12..52 to 6..58, and the softness of 14 spreads the
        // fade over 7 pixels on either side of that outline.
        b.Paint("Shadow", 64, 64, c => c.Shape(p => PixelCanvas.RoundedBox(p, V(12, 12), V(52, 52), 10) - 6, new Color(0, 0, 0, 0.55f), 14f), new Vector4(26));
        // Alpha climbs from 0 at y = 32 to 0.28 at y = 63. Pixels below 32 get no coverage, so the
        // negative alpha the formula would give there is never used.
        b.Paint("Gloss", 64, 64, c => c.Shape(p => PixelCanvas.RoundedBox(p, V(1, 32), V(63, 63), 14), p => new Color(1, 1, 1, 0.28f * (p.Y - 32) / 31f)), new Vector4(20));
        b.Paint("Circle", 128, 128, c => c.FillCircle(64, 64, 62, White));
        // Ring measures its radius to the outer edge, so the band runs from 57 to 62 and has the
        // same outline as Circle; RingThick grows inwards to 48.
        b.Paint("Ring", 128, 128, c => c.Ring(64, 64, 62, 5, White));
        b.Paint("RingThick", 128, 128, c => c.Ring(64, 64, 62, 14, White));
        b.Paint("Knob", 128, 128, c =>
        {
            // The dark disc comes first, with its centre 6 pixels lower and a radius 4 larger than
            // the face, so it shows as a soft shadow mainly underneath.
            c.Shape(p => PixelCanvas.Circle(p, V(64, 60), 60), new Color(0, 0, 0, 0.35f), 6f);
            // The gradient spans the canvas height, not the disc: the face covers y 10 to 122 of
            // 128 and so shows about 8 to 95 percent of the blend.
            c.Shape(p => PixelCanvas.Circle(p, V(64, 66), 56), c.VerticalGradient(new Color(0.82f, 0.85f, 0.9f), White));
            c.Ring(64, 66, 56, 3, new Color(1, 1, 1, 0.9f));
        });
        b.Paint("Checkmark", 64, 64, c =>
        {
            // Both strokes share the point (26, 18); their round ends overlap there and close the
            // corner.
            c.Line(12, 34, 26, 18, 9, White);
            c.Line(26, 18, 52, 48, 9, White);
        });
        b.Paint("ArrowDown", 32, 32, c => c.FillPolygon(White, V(6, 22), V(26, 22), V(16, 9)));
        b.Paint("Star", 64, 64, c => c.FillPolygon(White, Star(32, 31, 30, 13)));

        // Icons for the on-screen buttons: white line art.
        b.Paint("IconFire", 96, 96, c =>
        {
            c.Ring(48, 48, 30, 6, White);
            c.Line(48, 6, 48, 26, 6, White); c.Line(48, 70, 48, 90, 6, White);
            c.Line(6, 48, 26, 48, 6, White); c.Line(70, 48, 90, 48, 6, White);
            c.FillCircle(48, 48, 6, White);
        });
        b.Paint("IconAim", 96, 96, c =>
        {
            c.Ring(48, 48, 40, 5, White);
            c.Ring(48, 48, 18, 4, White);
            c.Line(48, 10, 48, 36, 4, White); c.Line(48, 60, 48, 86, 4, White);
            c.Line(10, 48, 36, 48, 4, White); c.Line(60, 48, 86, 48, 4, White);
        });
        b.Paint("IconJump", 96, 96, c =>
        {
            c.Line(22, 46, 48, 72, 9, White); c.Line(48, 72, 74, 46, 9, White);
            c.Line(28, 24, 48, 44, 7, new Color(1, 1, 1, 0.7f)); c.Line(48, 44, 68, 24, 7, new Color(1, 1, 1, 0.7f));
        });
        b.Paint("IconCrouch", 96, 96, c =>
        {
            c.Line(22, 62, 48, 36, 9, White); c.Line(48, 36, 74, 62, 9, White);
            c.FillRoundedRect(20, 16, 76, 24, 4, White);
        });
        b.Paint("IconReload", 96, 96, c =>
        {
            c.Shape(p =>
            {
                // Distance to a band 9 pixels wide centred on radius 30.
                float ring = MathF.Abs(PixelCanvas.Circle(p, V(48, 48), 30)) - 4.5f;
                var d = p - V(48, 48);
                float ang = MathF.Atan2(d.Y, d.X);
                // Opens a gap between 0.15 and 1.2 radians, about 9 to 69 degrees anticlockwise
                // from the right. Raising the distance to at least 3 there gives zero coverage,
                // and the arrow head painted next sits in that gap.
                return ang > 0.15f && ang < 1.2f ? MathF.Max(ring, 3f) : ring;
            }, White);
            c.FillPolygon(White, V(80, 60), V(62, 62), V(75, 80));
        });
        b.Paint("IconGrenade", 96, 96, c =>
        {
            c.FillCircle(46, 40, 26, White);
            c.FillRoundedRect(36, 62, 58, 74, 3, White);
            c.Line(58, 70, 76, 56, 6, White);
            c.Ring(64, 80, 8, 4, White);
        });
        b.Paint("IconSwap", 96, 96, c =>
        {
            c.Line(16, 62, 70, 62, 7, White); c.FillPolygon(White, V(64, 76), V(84, 62), V(64, 48));
            c.Line(26, 34, 80, 34, 7, White); c.FillPolygon(White, V(32, 48), V(12, 34), V(32, 20));
        });
        b.Paint("IconCar", 96, 96, c =>
        {
            c.FillPolygon(White, V(10, 34), V(86, 34), V(86, 50), V(70, 54), V(60, 70), V(30, 70), V(20, 54), V(10, 52));
            // Dark wheels go over the body and white hubs over the wheels; in another order the
            // body or wheels would hide them.
            c.FillCircle(28, 30, 10, new Color(0.15f, 0.15f, 0.15f)); c.FillCircle(68, 30, 10, new Color(0.15f, 0.15f, 0.15f));
            c.FillCircle(28, 30, 4, White); c.FillCircle(68, 30, 4, White);
        });
        b.Paint("IconHeart", 64, 64, c =>
        {
            c.FillCircle(22, 40, 14, White); c.FillCircle(42, 40, 14, White);
            // The upper corners of the triangle meet the outer edges of the two discs at y = 35,
            // so the sides run on without a step.
            c.FillPolygon(White, V(9, 35), V(55, 35), V(32, 8));
        });
        b.Paint("IconShield", 64, 64, c => c.FillPolygon(White, V(32, 60), V(56, 52), V(54, 28), V(32, 4), V(10, 28), V(8, 52)));
        b.Paint("IconPause", 64, 64, c => { c.FillRoundedRect(16, 12, 27, 52, 3, White); c.FillRoundedRect(37, 12, 48, 52, 3, White); });

        // Currency symbols, in colour.
        b.Paint("Cash", 96, 64, c =>
        {
            c.FillRoundedRect(4, 10, 92, 58, 6, new Color(0.18f, 0.55f, 0.25f));
            c.StrokeRoundedRect(9, 15, 87, 53, 4, 2.5f, new Color(0.55f, 0.85f, 0.5f));
            c.FillCircle(48, 34, 13, new Color(0.55f, 0.85f, 0.5f));
            // Repainting the middle in the note's own green turns the light disc into a ring 5
            // pixels wide.
            c.FillCircle(48, 34, 8, new Color(0.18f, 0.55f, 0.25f));
        });
        b.Paint("Gold", 64, 64, c =>
        {
            c.FillCircle(32, 31, 29, new Color(0.72f, 0.5f, 0.05f));
            // The face is smaller and 2 pixels higher than the dark disc below it, which leaves a
            // rim of 5 pixels at the bottom and 1 at the top, like a coin's thickness.
            c.Shape(p => PixelCanvas.Circle(p, V(32, 33), 26), c.VerticalGradient(new Color(0.95f, 0.7f, 0.1f), new Color(1f, 0.9f, 0.4f)));
            c.Ring(32, 33, 19, 3, new Color(0.8f, 0.55f, 0.05f));
            c.FillPolygon(new Color(1, 0.95f, 0.7f), Star(32, 33, 11, 5));
        });
        b.Paint("Diamond", 64, 64, c =>
        {
            // This full outline is the base colour; the facets below cover parts of it, and what
            // they leave bare forms the remaining facets.
            c.FillPolygon(new Color(0.2f, 0.75f, 0.95f), V(8, 42), V(20, 56), V(44, 56), V(56, 42), V(32, 6));
            c.FillPolygon(new Color(0.55f, 0.92f, 1f), V(20, 56), V(44, 56), V(38, 42), V(26, 42));
            c.FillPolygon(new Color(0.1f, 0.55f, 0.85f), V(26, 42), V(38, 42), V(32, 6));
            c.FillPolygon(new Color(0.4f, 0.85f, 1f), V(8, 42), V(26, 42), V(32, 6));
        });

        // Medals: ribbon and disc.
        void Medal(string name, Color disc, Color rim)
        {
            b.Paint(name, 64, 96, c =>
            {
                c.FillPolygon(new Color(0.75f, 0.15f, 0.2f), V(14, 94), V(30, 94), V(40, 50), V(24, 50));
                c.FillPolygon(new Color(0.2f, 0.35f, 0.8f), V(34, 94), V(50, 94), V(40, 50), V(24, 50));
                c.FillCircle(32, 32, 28, rim);
                // Radius 22 over 28 leaves 6 pixels of the rim colour showing.
                c.FillCircle(32, 32, 22, disc);
                c.FillPolygon(rim, Star(32, 31, 14, 6));
            });
        }
        Medal("MedalGold", new Color(1f, 0.82f, 0.25f), new Color(0.8f, 0.55f, 0.05f));
        Medal("MedalSilver", new Color(0.88f, 0.9f, 0.94f), new Color(0.55f, 0.58f, 0.64f));
        Medal("MedalBronze", new Color(0.85f, 0.55f, 0.3f), new Color(0.55f, 0.32f, 0.15f));

        // Gun silhouettes, white so the shop can tint them.
        b.Paint("GunPistol", 160, 96, c =>
        {
            c.FillPolygon(White, V(10, 70), V(150, 70), V(150, 86), V(10, 86));
            c.FillPolygon(White, V(40, 70), V(78, 70), V(70, 12), V(44, 10), V(34, 16));
            c.Ring(86, 58, 10, 4, White);
        });
        b.Paint("GunRifle", 256, 96, c =>
        {
            c.FillPolygon(White, V(4, 40), V(60, 56), V(70, 66), V(200, 66), V(200, 56), V(250, 56), V(250, 50), V(120, 50), V(110, 46), V(70, 46), V(8, 20));
            c.FillPolygon(White, V(112, 50), V(130, 50), V(124, 16), V(106, 18));
            c.FillPolygon(White, V(82, 46), V(98, 46), V(92, 22), V(80, 24));
            c.FillRoundedRect(110, 68, 170, 76, 3, White);
        });
        b.Paint("GunShotgun", 256, 96, c =>
        {
            c.FillPolygon(White, V(4, 34), V(70, 56), V(240, 58), V(240, 66), V(66, 66), V(8, 50));
            c.FillRoundedRect(120, 46, 200, 56, 4, White);
            c.FillPolygon(White, V(78, 56), V(96, 56), V(90, 28), V(76, 30));
        });
        b.Paint("GunSniper", 256, 96, c =>
        {
            c.FillPolygon(White, V(4, 36), V(50, 52), V(64, 60), V(252, 60), V(252, 56), V(110, 54), V(100, 48), V(60, 46), V(10, 22));
            c.FillRoundedRect(90, 66, 170, 80, 6, White);
            // Two mounts fill the space between the barrel's top at y = 60 and the scope's bottom
            // at y = 66.
            c.FillRoundedRect(118, 60, 126, 66, 1, White); c.FillRoundedRect(140, 60, 148, 66, 1, White);
            c.FillPolygon(White, V(90, 48), V(104, 48), V(98, 22), V(86, 24));
            c.Line(200, 56, 214, 30, 3, White); c.Line(210, 56, 196, 30, 3, White);
        });
        // The queued functions run here, possibly at the same time, so each may draw only on the
        // canvas it is given. The largest canvas, 256 by 96, is 24576 pixels, under PixelCanvas's
        // limit of 32768, so rows within a sprite are painted in sequence.
        return b.Build(AtlasPath);
    }
}
