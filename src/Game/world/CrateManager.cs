using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The map's crates: numbers them, closes a crate on every client once it is claimed, tells a late joiner which are
/// gone and brings them back at a game restart. A crate already closed on this client gives nothing, and online the
/// master confirms each claim before anything is given.
/// </summary>
public class CrateManager : MonobehaviorBase, ICrateManagerParticipant
{
    private static CrateManager? _instance;
    public static CrateManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Every crate of the map in scene order; the index is the crate's network id.</summary>
    public List<CrateInteraction> crateItems = new();
    /// <summary>Crates opened since the last restart, in the order they were opened.</summary>
    public readonly List<CrateInteraction> usedCrate = new();
    public CrateManagerMediator? Mediator { get; set; }

    // Claims sent to the master and not yet confirmed: crate id → the kind of the row that was tapped.
    private readonly Dictionary<int, CrateGiftItem> _pendingClaims = new();

    static CrateManager() => EngineRuntime.Resetting += () => _instance = null;

    protected override void Awake()
    {
        doNotuseLifeCycleMethods = true;
        if (!_instance.IsAlive()) _instance = this;
        if (GameModeManager.Instance is { isOfflineCampaignMode: true })
            foreach (var half in GetComponents<NetBehaviour>()) DestroyImmediate(half);
        Mediator = CrateManagerMediator.CreateInstance(this);
    }

    protected override void Start()
    {
        base.Start();
        for (int i = 0; i < crateItems.Count; i++)
            if (crateItems[i].IsAlive()) crateItems[i].id = i;
        // The master tells a late joiner which crates are gone.
        NetPlayerInstantiation.mapStateCatchUp += KhuliCrateNaIdMokalo;
    }

    protected override void OnDestroy()
    {
        NetPlayerInstantiation.mapStateCatchUp -= KhuliCrateNaIdMokalo;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private CrateInteraction? CrateOf(int id) => id >= 0 && id < crateItems.Count && crateItems[id].IsAlive() ? crateItems[id] : null;

    // Claims.

    /// <summary>The own player took a row of <paramref name="crate"/>. Offline the crate's items are given and the
    /// crate closes at once; online the claim waits for the master.</summary>
    public void ClaimCrate(CrateInteraction crate, CrateGiftItem rowKind)
    {
        if (crate._huKhuligayelichu || GameManager.Instance.Alive()?.LocalPlayer is not { } me) return;
        if (Mediator is { IsOnline: true })
        {
            if (!_pendingClaims.TryAdd(crate.id, rowKind)) return;
            crate.RemoveRows();
            me.SendUsedCrate(crate.id);
            return;
        }
        Grant(crate, rowKind, me);
        me.SendUsedCrate(crate.id);
        crate.HuKhuliGayeliChu();
        crate.RemoveRows();
    }

    /// <summary>The master confirmed this client's claim: the items are given now.</summary>
    public void CrateClaimConfirmed(int usedCrateId)
    {
        if (!_pendingClaims.Remove(usedCrateId, out var kind) || CrateOf(usedCrateId) is not { } crate) return;
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) Grant(crate, kind, me);
        crate.HuKhuliGayeliChu();
    }

    /// <summary>On the master: closes a crate for a claim; false when it is closed already or unknown.</summary>
    public bool TryCloseForClaim(int usedCrateId)
    {
        if (CrateOf(usedCrateId) is not { } crate || crate._huKhuligayelichu) return false;
        crate.HuKhuliGayeliChu();
        return true;
    }

    private static void Grant(CrateInteraction crate, CrateGiftItem rowKind, PlayerManager me)
    {
        HuKhuliGaiLaiLoJotiHoiTo(crate.crateItems, 1);
        // Diamonds, boosters and guns are not dropped again; a melee weapon only once.
        if (rowKind is CrateGiftItem.Xpbooster or CrateGiftItem.Diamonds or CrateGiftItem.Guns) return;
        if (rowKind == CrateGiftItem.NonLauncher && me.pickedCrates.Contains(crate.crateId)) return;
        me.pickedCrates.Add(crate.crateId);
    }

    // Closings.

    public void SendUsedCrate(int usedCrateId) => Mediator?.SendUsedCrate(usedCrateId);
    public void SendUsedCrates(string usedCrateIds) => Mediator?.SendUsedCrates(usedCrateIds);

    public void ReceiveUsedCrate(int usedCrateId) => CrateOf(usedCrateId).Alive()?.HuKhuliGayeliChu();

    /// <summary>The opened crates as "3,7,12"; an empty text changes nothing, and unreadable or unknown ids are skipped.</summary>
    public void ReceiveUsedCrates(string usedCrateIds)
    {
        if (string.IsNullOrEmpty(usedCrateIds)) return;
        foreach (var part in usedCrateIds.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
            if (CrateOf(id) is { } crate && !usedCrate.Contains(crate)) crate.HuKhuliGayeliChu();
        }
    }

    /// <summary>The opened crates' ids for a late joiner, in the order they were opened.</summary>
    public string UsedCrateIds() => string.Join(",", usedCrate.Where(c => c.IsAlive()).Select(c => c.id.ToString(CultureInfo.InvariantCulture)));

    public void KhuliCrateNaIdMokalo() => SendUsedCrates(UsedCrateIds());

    public void HuKhuliGai(CrateInteraction crate)
    {
        if (!usedCrate.Contains(crate)) usedCrate.Add(crate);
    }

    public void OnGameRestart()
    {
        foreach (var crate in crateItems)
            if (crate.IsAlive()) crate.OnGameRestart();
        usedCrate.Clear();
        _pendingClaims.Clear();
    }

    public void CrateEnabled(Transform t) { }
    public void CrateDisabled(Transform t) { }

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
