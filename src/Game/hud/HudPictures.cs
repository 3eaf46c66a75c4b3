using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's pictures by resource path, drawn from the menu's icons: "UI/" and a kill banner's name gives the
/// banner's icon; "MaskGun/" and the car's or an explosion's id the kill feed's icon for those kills.
/// </summary>
public static class HudPictures
{
    public const string BannerFolder = "UI/";
    public const string GunMaskFolder = "MaskGun/";
    private static bool _registered;

    static HudPictures() => EngineRuntime.Resetting += () => _registered = false;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Resources.RegisterFolder(BannerFolder, static name => BannerIcon(name) is { } icon ? MenuArt.Icon(icon) : null);
        Resources.RegisterFolder(GunMaskFolder, static id => GunMaskIcon(id) is { } icon ? MenuArt.Icon(icon) : null);
    }

    /// <summary>The icon of a banner; null for a name that is no banner (other "UI/" pictures are left to their owners).</summary>
    public static string? BannerIcon(string banner) => banner switch
    {
        "First Blood" => "IconFire",
        "Head Shot" => "IconAim",
        "Survivor" => "IconHeart",
        "Revenge" => "Power",
        "Grenade Kill" => "IconGrenade",
        "SoundWave Kill" => "Speaker",
        "Melee Kill" => "IconShield",
        "LongShot" => "GunSniper",
        "Rampage" or "Dominating" or "Unstoppable" or "GodLike" => "Trophy",
        _ when Array.IndexOf(InGameEvents.StreakBanners, banner) >= 0 => "Star",
        _ => null,
    };

    /// <summary>
    /// The kill feed's icon for the ids that have no packaged silhouette of their own (the weapons have theirs):
    /// the car and the explosions of objects.
    /// </summary>
    public static string? GunMaskIcon(string id)
    {
        if (!int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int gun)) return null;
        var meta = Meta.Instance;
        if (gun == (meta.Alive()?.vehicleId ?? ItemIds.Instance.vehicle)) return "IconCar";
        if (gun == (meta.Alive()?.explosionId ?? 500)) return "IconFire";
        return null;
    }
}
