
namespace korvane.Dalmoran2;

/// <summary>The gift guns' members under the names the crates and the daily gifts use; the rule itself is
/// <see cref="GunGifts"/>'s, a component of the same object.</summary>
public partial class MainMenuManager
{
    private GunGifts? _gunGifts;
    public GunGifts GunGifts => OwnPart(ref _gunGifts);

    /// <summary>Picks an index below the count given; tests fix it.</summary>
    public static Func<int, int> GiftRandom
    {
        get => GunGifts.GiftRandom;
        set => GunGifts.GiftRandom = value;
    }

    public static List<int> RentCrateCandidates() => GunGifts.RentCrateCandidates();

    public int GiftGuns(int gunId, float time, bool crateGiftGun) => GunGifts.GiftGuns(gunId, time, crateGiftGun);

    public static string GiftGunText(int gunId, float minutes) => GunGifts.GiftGunText(gunId, minutes);
}
