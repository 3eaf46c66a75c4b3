using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Pictures and colours of what lies in the match: a picture when its path is registered, else a colour by kind.</summary>
public static class PickUpIcons
{
    public static readonly Color GunColour = Color.Hex("#C9D3E6");

    public static Sprite? Load(string path) => Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;

    /// <summary>
    /// Puts a picture on a world quad's material: only the sprite's own part of its texture, since pictures share
    /// an atlas and the whole texture would show every icon in it. Without a picture the quad keeps the tint.
    /// </summary>
    public static void ShowOn(Material m, Sprite? sprite, Color tint)
    {
        m.MainTexture = sprite?.Texture;
        m.Color = sprite is null ? tint : Color.White;
        var uv = sprite?.Uv ?? Rect.Unit;
        m.MainTextureScale = new System.Numerics.Vector2(uv.Width, uv.Height);
        m.MainTextureOffset = new System.Numerics.Vector2(uv.X, uv.Y);
    }

    /// <summary>The colour a crate's kind is drawn in where no picture is registered.</summary>
    public static Color ColourOfCrate(int crateId)
    {
        var items = CrateDataHolder.Instance.GetCrateItemDataList(crateId);
        return items.Count > 0 ? ColourOf(items[0].crateGiftItem) : MenuStyle.TextMuted;
    }

    /// <summary>The colour of a row's icon path where no picture is registered.</summary>
    public static Color ColourOfPath(string path)
    {
        if (path.StartsWith("GunImage/", StringComparison.Ordinal)) return GunColour;
        string name = path[(path.IndexOf('/') + 1)..];
        foreach (CrateGiftItem kind in Enum.GetValues<CrateGiftItem>())
            if (name.StartsWith(kind.ToString(), StringComparison.OrdinalIgnoreCase)) return ColourOf(kind);
        return name switch
        {
            "ExpBoost" => ColourOf(CrateGiftItem.Xpbooster),
            "Diamond" => ColourOf(CrateGiftItem.Diamonds),
            "FlashBomb" or "SmokeBomb" or "SoundWave" => ColourOf(CrateGiftItem.Grenade),
            "MediPack" => ColourOf(CrateGiftItem.Medkit),
            _ => ColourOf(CrateGiftItem.Ammo),
        };
    }

    public static Color ColourOf(CrateGiftItem kind) => kind switch
    {
        CrateGiftItem.Xpbooster => MenuStyle.Teal,
        CrateGiftItem.Diamonds => Color.Hex("#7FD8FF"),
        CrateGiftItem.Grenade or CrateGiftItem.Flashbomb or CrateGiftItem.Smokebomb or CrateGiftItem.Soundwave => MenuStyle.Accent,
        CrateGiftItem.Medkit => MenuStyle.Danger,
        CrateGiftItem.Ammo => MenuStyle.GoldColor,
        CrateGiftItem.Fuel => MenuStyle.Success,
        CrateGiftItem.Guns or CrateGiftItem.NonLauncher => GunColour,
        _ => Color.Hex("#B58CFF"),
    };
}
