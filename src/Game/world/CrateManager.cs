using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The in-match crates.</summary>
public partial class CrateManager : ScriptBehaviour
{
    private static CrateManager? _instance;
    public static CrateManager? Instance => _instance.IsAlive() ? _instance : null;

    public int restoreCount;
    /// <summary>Every crate of the map in scene order; the index is the crate's network id.</summary>
    public List<CrateInteraction> crateItems = new();

    static CrateManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    public void OnGameRestart() => restoreCount++;

    /// <summary>Gives the own player every item of a crate list, <paramref name="quantity"/> crates of it: amounts are
    /// multiplied, while a booster, diamonds, a gun or a melee weapon comes once.</summary>
    public static void HuKhuliGaiLaiLoJotiHoiTo(List<CrateItemData> items, int quantity)
    {
        foreach (var item in items.ToArray())
        {
            var gift = GiftOf(item.crateGiftItem);
            if (gift is null) continue;
            try
            {
                if (gift is IAmmoGift ammo) ammo.GiveGift(item with { value = Times(item.value, quantity) });
                else gift.GiveGift(item.crateGiftItem is CrateGiftItem.Xpbooster or CrateGiftItem.Diamonds or CrateGiftItem.Guns or CrateGiftItem.NonLauncher
                    ? item.value : Times(item.value, quantity));
            }
            catch (Exception e) { Log.Exception(e, $"crate gift {item.crateGiftItem}"); }
        }
    }

    private static int Times(int value, int quantity) => (int)Math.Clamp((long)value * Math.Max(0, quantity), int.MinValue, int.MaxValue);

    public static ICrateGift? GiftOf(CrateGiftItem kind) => kind switch
    {
        CrateGiftItem.Xpbooster => new ExpBoosterGift(),
        CrateGiftItem.Grenade => new GrenadeGift(),
        CrateGiftItem.Diamonds => new DiamondGift(),
        CrateGiftItem.Flashbomb => new FlashBombGift(),
        CrateGiftItem.Smokebomb => new SmokeBombGift(),
        CrateGiftItem.Soundwave => new SoundwaveGift(),
        CrateGiftItem.Guns => new GunGift(),
        CrateGiftItem.Medkit => new MediPackGift(),
        CrateGiftItem.Ammo => new AmmoGift(),
        CrateGiftItem.Fuel => new FuelGift(),
        CrateGiftItem.NonLauncher => new NonLauncherGift(),
        CrateGiftItem.Scope4X => new Scope4xGift(),
        CrateGiftItem.Scope6X => new Scope6xGift(),
        CrateGiftItem.Scope8X => new Scope8xGift(),
        _ => null,
    };
}
