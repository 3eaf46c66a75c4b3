namespace vel.dalmoran2;

/// <summary>
/// The item ids the code names, loaded once from the resource "ItemIds": the four throwables, the shop's gun lists,
/// a bot's fallback secondary gun and the vehicle's damage source. Without the table every id is -1 (no item) and the
/// lists are empty.
/// </summary>
public sealed class ItemIds
{
    public const string ResourceName = "ItemIds";

    /// <summary>The loaded table; null until first use. Tests may install their own.</summary>
    public static ItemIds? instance;

    public int grenade = -1, smokeBomb = -1, flashBomb = -1, soundWave = -1;
    /// <summary>A bot's secondary gun when the tuning names none to drop.</summary>
    public int botSecondaryFallback = -1;
    /// <summary>The damage source of a car's hit; it names no weapon.</summary>
    public int vehicle = -1;
    public List<int> shopPrimaryGuns = new(), shopPremiumGuns = new(), shopPremiumSecondaryGuns = new(),
        shopSecondaryGuns = new(), shopEquipment = new();

    public static ItemIds Instance
    {
        get
        {
            if (instance is not null) return instance;
            var loaded = TableLoader.Load<ItemIds>(ResourceName) ?? new ItemIds();
            loaded.shopPrimaryGuns ??= new();
            loaded.shopPremiumGuns ??= new();
            loaded.shopPremiumSecondaryGuns ??= new();
            loaded.shopSecondaryGuns ??= new();
            loaded.shopEquipment ??= new();
            instance = loaded;
            return instance;
        }
    }

    /// <summary>Whether <paramref name="weaponId"/> is one of the four throwables.</summary>
    public bool IsThrowable(int weaponId) =>
        weaponId >= 0 && (weaponId == grenade || weaponId == smokeBomb || weaponId == flashBomb || weaponId == soundWave);
}
