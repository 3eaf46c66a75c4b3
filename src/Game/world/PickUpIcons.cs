using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Pictures and colours of what lies in the match: a picture when its path is registered, else a colour by kind.</summary>
public static class PickUpIcons
{
    public static readonly Color GunColour = Color.Hex("#C9D3E6");

    public static Sprite? Load(string path) => Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;

    /// <summary>The colour a crate's kind is drawn in where no picture is registered.</summary>
    public static Color ColourOfCrate(int crateId)
    {
        var items = CrateDataHolder.Instance.GetCrateItemDataList(crateId);
        return items.Count > 0 ? ColourOf(items[0].crateGiftItem) : MenuStyle.TextMuted;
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
