/*
 * Registers painters with Resources under the paths that the sprite, atlas and texture caches ask
 * for. Register runs once and stores only factories, so a picture is painted when its path is
 * loaded. Single sprites go through Whole, and atlas paths go through AtlasTemplate, which chooses
 * its pictures by path and packs them with a SpriteAtlasBuilder. The weapon table decides which
 * gun pictures exist. The character names are shared by the character atlas and the texture set,
 * so both use the same names and hues.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The sprites, atlas templates and texture set the foundation's caches load by path, painted in code. Every
/// template paints fresh textures when it is copied, so unloading one copy never harms the next.
/// </summary>
public static class FoundationArt
{
    public const string SeparatorPath = "UI/seperator";
    public const string TextureSetPath = "PlayerTextureReferences";
    /// <summary>
    /// Each path here should have a case in AtlasTemplate. One without a case gets the character
    /// selection pictures.
    /// </summary>
    public static readonly string[] AtlasPaths =
    {
        "GUI/GunWeapons", "GUI/DailyBonusUi", "GUI/FlashAnimation", "GUI/FlashAnimation1", "GUI/MultiPlayer/PlayerList", "CharacterSelectionScreenAtlas",
    };
    /// <summary>
    /// Needs at least two names, because the hue step divides by the length minus one.
    /// </summary>
    public static readonly string[] CharacterTextureNames = { "Ranger", "Scout", "Warden", "Nomad", "Striker", "Vandal" };

    private static readonly Color Ink = Color.Hex("#F2F5FA");
    private static readonly Color Deep = Color.Hex("#0B1222");
    private static readonly Color PanelC = Color.Hex("#22345A");
    private static readonly Color Edge = Color.Hex("#3A5286");
    private static readonly Color Accent = Color.Hex("#FF8A1F");
    private static readonly Color Teal = Color.Hex("#2EC4E6");
    private static readonly Color GoldC = Color.Hex("#FFC83D");

    private static bool _registered;

    public static void Register()
    {
        // Further calls do nothing, so a weapon added to the table after the first call gets no
        // mask path of its own.
        if (_registered) return;
        _registered = true;
        foreach (int id in WeaponIds())
        {
            int weaponId = id;
            // The sprite is named by its id because SpriteManager builds its preload keys as
            // folder and sprite name. Weapon 12 becomes "MaskGun/12" there, the same path as
            // registered here.
            Resources.Register(SpriteManager.PreloadFolder + "/" + weaponId, () => Whole(GunMask(weaponId, 128, 64, Ink), weaponId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        Resources.Register(SeparatorPath, () => Whole(Separator(), "seperator"));
        foreach (var path in AtlasPaths)
        {
            string p = path;
            Resources.RegisterTemplate(p, () => AtlasTemplate(p));
        }
        Resources.RegisterTemplate(TextureSetPath, TextureSetTemplate);
    }

    private static IEnumerable<int> WeaponIds()
    {
        // ToArray runs the query inside the try. Left lazy, it would run in the caller's loop,
        // where this catch could not see a failure. A failed read gives no ids, and the rest of
        // the art still registers.
        try { return WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList.Select(w => w.weaponId).Distinct().ToArray(); }
        catch (Exception e)
        {
            Log.Exception(e, "reading the weapon table for gun masks");
            return Array.Empty<int>();
        }
    }

    private static Sprite Whole(PixelCanvas c, string name) => Sprite.Create(c.ToTexture(name), default, name);

    /// <summary>A gun silhouette whose proportions follow the weapon id, so each gun reads differently.</summary>
    public static PixelCanvas GunMask(int weaponId, int w, int h, Color color)
    {
        var c = new PixelCanvas(w, h);
        // The cast keeps the low 32 bits of the product, so an id gives the same gun on each run.
        // Id 1 gives 2654435761: remainder 5 by 7 makes barrel 0.70, the next digit 2 makes body
        // 0.32, and being odd it has no stock. Its remainder by 3 is 1, so the block on top is
        // left out as well.
        uint hash = (uint)(weaponId * 2654435761u);
        float barrel = 0.45f + (hash % 7) * 0.05f;   // share of the width
        float body = 0.22f + (hash / 7 % 3) * 0.05f;  // share of the height
        bool stock = hash % 2 == 0;
        float y0 = h * 0.55f, bodyH = h * body;
        c.FillRoundedRect(w * 0.18f, y0 - bodyH * 0.5f, w * (0.18f + barrel), y0 + bodyH * 0.5f, 3, color);
        // The body ends at 0.93 of the width at most (0.18 + 0.75), so this thin strip to 0.95
        // always has some length. It starts 2 pixels inside the body to leave no gap.
        c.FillRoundedRect(w * (0.18f + barrel) - 2, y0 + bodyH * 0.05f, w * 0.95f, y0 + bodyH * 0.35f, 2, color);
        c.FillPolygon(color, new Vector2(w * 0.30f, y0 - bodyH * 0.5f), new Vector2(w * 0.40f, y0 - bodyH * 0.5f), new Vector2(w * 0.36f, h * 0.1f), new Vector2(w * 0.26f, h * 0.1f));
        if (stock) c.FillPolygon(color, new Vector2(w * 0.04f, y0 - bodyH * 0.9f), new Vector2(w * 0.19f, y0 - bodyH * 0.4f), new Vector2(w * 0.19f, y0 + bodyH * 0.4f), new Vector2(w * 0.04f, y0 + bodyH * 0.3f));
        if (hash % 3 == 0) c.FillRoundedRect(w * 0.42f, y0 - bodyH * 0.5f - h * 0.22f, w * 0.50f, y0 - bodyH * 0.5f, 2, color);
        return c;
    }

    private static PixelCanvas Separator()
    {
        var c = new PixelCanvas(256, 8);
        // Opacity falls off evenly from the middle: 1 at x 128, 0.5 at x 64 and close to 0 at both
        // ends.
        c.Shape(p => PixelCanvas.RoundedBox(p, new Vector2(2, 3), new Vector2(254, 5), 1f), p => Ink.WithAlpha(1f - MathF.Abs(p.X - 128f) / 128f));
        return c;
    }

    private static GameObject AtlasTemplate(string path)
    {
        var b = new SpriteAtlasBuilder { MaxWidth = 512 };
        switch (path)
        {
            case "GUI/GunWeapons":
                // At most 64 guns go into the atlas. Lookups use "gun" plus the id, so a weapon
                // beyond the first 64 has no sprite here.
                foreach (int id in WeaponIds().Take(64)) b.Add("gun" + id, GunMask(id, 96, 48, Ink));
                b.Paint("gunbg", 64, 64, c => { c.FillRoundedRect(1, 1, 63, 63, 10, PanelC); c.StrokeRoundedRect(1, 1, 63, 63, 10, 2, Edge); }, new Vector4(16));
                break;
            case "GUI/DailyBonusUi":
                for (int d = 1; d <= 7; d++)
                {
                    // A for loop has one variable for all its passes, so the painter captures this
                    // copy and keeps its own day even if it runs later.
                    int day = d;
                    b.Paint("day" + day, 64, 64, c =>
                    {
                        c.FillRoundedRect(1, 1, 63, 63, 12, day == 7 ? Accent : PanelC);
                        // Days 5 to 7 all show five dots. They sit at x 12 to 52 with radius 4, so
                        // the last ends at 56, inside the 64 pixel tile; day 7 stands out by its
                        // background instead.
                        for (int k = 0; k < Math.Min(day, 5); k++) c.FillCircle(12 + k * 10, 14, 4, GoldC);
                    });
                }
                b.Paint("coin", 48, 48, c => { c.FillCircle(24, 24, 22, GoldC); c.Ring(24, 24, 16, 3, Color.Hex("#C9931A")); });
                // Painted from back to front: the box, the lid over its edge, then the ribbon
                // across both.
                b.Paint("gift", 48, 48, c => { c.FillRoundedRect(4, 4, 44, 34, 4, Teal); c.FillRoundedRect(2, 30, 46, 40, 3, Accent); c.FillRoundedRect(21, 4, 27, 40, 1, GoldC); });
                break;
            case "GUI/FlashAnimation":
            case "GUI/FlashAnimation1":
                // The reward flash's twelve frames "f0" to "f11": the first six in the first atlas, the rest in the second.
                var tint = path.EndsWith('1') ? Teal : GoldC;
                int first = path.EndsWith('1') ? 6 : 0;
                for (int f = first; f < first + 6; f++)
                {
                    // Frames grow and fade over the full twelve, so the second atlas carries on
                    // where the first stops. Frame 0 has radius 8 and opacity 1, frame 6 has 35
                    // and 0.5, and frame 11 has 57.5 and about 0.08. Radius 57.5 still fits the 64
                    // pixels from centre to edge.
                    float r = 8 + f * 4.5f;
                    float alpha = 1f - f / 12f;
                    b.Paint("f" + f, 128, 128, c => { c.FillCircle(64, 64, r, tint.WithAlpha(alpha * 0.5f)); c.Ring(64, 64, r, 4, Ink.WithAlpha(alpha)); });
                }
                break;
            case "GUI/MultiPlayer/PlayerList":
                // The two bars mirror each other: this one leaves the rows from 24 to 32 empty,
                // the next one those from 0 to 8, and their border values are swapped to match.
                b.Paint(Constants.BottomBarSpriteString, 64, 32, c => c.FillRoundedRect(0, 0, 64, 24, 8, Deep.WithAlpha(0.9f)), new Vector4(12, 0, 12, 10));
                b.Paint(Constants.TopBarSpriteString, 64, 32, c => c.FillRoundedRect(0, 8, 64, 32, 8, Deep.WithAlpha(0.9f)), new Vector4(12, 10, 12, 0));
                b.Paint(Constants.ButtonbgSpriteString, 64, 40, c => { c.FillRoundedRect(1, 1, 63, 39, 12, Accent); }, new Vector4(16, 14, 16, 14));
                b.Paint("rowbg", 64, 32, c => { c.FillRoundedRect(1, 1, 63, 31, 6, PanelC); c.StrokeRoundedRect(1, 1, 63, 31, 6, 1.5f, Edge); }, new Vector4(10));
                for (int k = 0; k < 10; k++)
                {
                    // Ten hues from Teal at k 0 to Accent at k 9, which is why the divisor is 9
                    // and not 10.
                    var hue = Color.Lerp(Teal, Accent, k / 9f);
                    b.Paint("avatar" + k, 48, 48, c => { c.FillCircle(24, 24, 22, hue); c.FillCircle(24, 30, 8, Ink); c.Shape(p => PixelCanvas.RoundedBox(p, new Vector2(12, 6), new Vector2(36, 20), 8), Ink); });
                }
                break;
            // "CharacterSelectionScreenAtlas" lands here, having no case of its own.
            default:
                b.Paint(Constants.ThumbnailbgSpriteString, 64, 64, c => c.FillRoundedRect(1, 1, 63, 63, 10, PanelC), new Vector4(16));
                b.Paint(Constants.ThumbnailSelectSpriteString, 64, 64, c => c.StrokeRoundedRect(1, 1, 63, 63, 10, 4, Accent), new Vector4(16));
                for (int k = 0; k < CharacterTextureNames.Length; k++)
                {
                    var hue = Color.Lerp(Teal, Accent, k / (float)(CharacterTextureNames.Length - 1));
                    b.Paint(CharacterTextureNames[k], 64, 64, c => { c.FillCircle(32, 44, 12, hue); c.FillRoundedRect(16, 4, 48, 30, 10, hue); });
                }
                break;
        }
        var atlas = b.Build(path);
        // Takes what follows the last slash: "GUI/MultiPlayer/PlayerList" gives "PlayerList".
        // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole path.
        var go = new GameObject(path[(path.LastIndexOf('/') + 1)..]);
        var component = go.AddComponent<Atlas>();
        // Sorted by ordinal so the list has the same order on each build; "f10" therefore comes
        // before "f6". Lookups go by name and do not depend on it.
        foreach (var name in atlas.Names.OrderBy(n => n, StringComparer.Ordinal)) component.m_spritesList.Add(new Atlas.SpritePair(name, atlas.GetSprite(name)));
        return go;
    }

    private static GameObject TextureSetTemplate()
    {
        var go = new GameObject(TextureSetPath);
        var set = go.AddComponent<TextureReferencesByName>();
        for (int k = 0; k < CharacterTextureNames.Length; k++)
        {
            // The same formula as in the character atlas, so a character has one hue in both
            // places.
            var hue = Color.Lerp(Teal, Accent, k / (float)(CharacterTextureNames.Length - 1));
            var tex = Texture2D.Gradient(64, 64, hue * 0.55f, hue, false, CharacterTextureNames[k]);
            set.m_texturesList.Add(new TextureReferencesByName.TexturePair(CharacterTextureNames[k], tex));
        }
        return go;
    }
}
