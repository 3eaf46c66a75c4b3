using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The scope image that the match screen lays over the view while a scoped weapon aims: dark all round, a clear
/// round field with a thin ring, fine cross hairs with a gap at the centre and range ticks. Painted at the screen's
/// 16:9 shape, so the field stays round when the image is stretched over it. Loadable as "Scope/Sniper".
/// </summary>
public static class ScopeOverlay
{
    public const string SniperPath = "Scope/Sniper";
    private const int W = 480, H = 270;
    private static Sprite? _sprite;
    private static bool _registered;

    static ScopeOverlay() => EngineRuntime.Resetting += () => _registered = false;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Resources.Register(SniperPath, () => Sprite);
    }

    public static Sprite Sprite => _sprite ??= Paint();

    /// <summary>The image a weapon record names, falling back to the painted scope for any path of the "Scope/" folder.</summary>
    public static Sprite? For(string aimImage)
    {
        if (string.IsNullOrEmpty(aimImage)) return null;
        Register();
        return Resources.Load<Sprite>(aimImage) ?? (aimImage.StartsWith("Scope/", StringComparison.Ordinal) ? Sprite : null);
    }

    private static Sprite Paint()
    {
        var c = new PixelCanvas(W, H);
        var centre = new Vector2(W / 2f, H / 2f);
        float r = H * 0.46f;
        var ink = Color.White;
        // Dark outside the field (the image's own colour darkens it); the field itself stays clear.
        c.Shape(p => r - (p - centre).Length(), ink, 2f);
        c.Ring(centre.X, centre.Y, r + 1.5f, 4f, ink);
        const float gap = 6f, thin = 1.2f, thick = 3.5f;
        // Thick posts from the rim, fine hairs to the centre.
        c.Line(centre.X - r, centre.Y, centre.X - r * 0.55f, centre.Y, thick, ink);
        c.Line(centre.X + r * 0.55f, centre.Y, centre.X + r, centre.Y, thick, ink);
        c.Line(centre.X, centre.Y + r * 0.55f, centre.X, centre.Y + r, thick, ink);
        c.Line(centre.X - r * 0.55f, centre.Y, centre.X - gap, centre.Y, thin, ink);
        c.Line(centre.X + gap, centre.Y, centre.X + r * 0.55f, centre.Y, thin, ink);
        c.Line(centre.X, centre.Y - r, centre.X, centre.Y - gap, thin, ink);
        c.Line(centre.X, centre.Y + gap, centre.X, centre.Y + r * 0.55f, thin, ink);
        for (int i = 1; i <= 4; i++)
        {
            float y = centre.Y - i * r * 0.1f;
            float half = i % 2 == 0 ? 7f : 4f;
            c.Line(centre.X - half, y, centre.X + half, y, thin, ink);
        }
        return Dalmoran.Engine.UI.Sprite.Create(c.ToTexture("ScopeSniper"), name: "ScopeSniper");
    }
}
