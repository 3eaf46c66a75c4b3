using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The consumables used in a match (four throwables and the medkit): their saved stock, the per-match and per-life
/// usage limits, a use, the give-back at death of what was picked up and not used, and the cash purchases.
/// Picked-up amounts are counted in units, so what a crate gave is what death or a drop takes back.
/// A component of the menu object, which outlives the matches; the menu manager forwards its members.
/// </summary>
public class ConsumableUsage : ScriptBehaviour
{
    public readonly ConsumableLimits mediPackLimits = new();
    public readonly ConsumableLimits fragGrenadeLimits = new();
    public readonly ConsumableLimits smokeBombLimits = new();
    public readonly ConsumableLimits flashBombLimits = new();
    public readonly ConsumableLimits soundWaveLimits = new();

    /// <summary>Raised with the weapon id whenever a throwable or a melee weapon is used.</summary>
    public event Action<int>? nonLauncherWeaponFired;

    /// <summary>Raised whenever a count (possibly negative) is added to an item's ammunition.</summary>
    public event MainMenuManager.WeaponAmmoPurchased? weaponAmmoPurchased;

    /// <summary>Raised when the match's medkit limit changes; the match screen shows its count and button again.</summary>
    public static event Action? mediPackLimitChanged;
    /// <summary>Raised after a medkit is used, with the uses left and whether one more use is allowed.</summary>
    public static event Action<int, bool>? mediPackUsed;

    static ConsumableUsage() => EngineRuntime.Resetting += () => { mediPackLimitChanged = null; mediPackUsed = null; };

    // The counters under the names the match screen reads; none of them is saved.
    public int mediPackUsageLimit => mediPackLimits.matchLimit;
    public int mediPackUsageCount => mediPackLimits.usageCount;
    public int mediPackApplicableUsageLimit => mediPackLimits.applicableLimit;
    public int fragGrenadeUsageLimits => fragGrenadeLimits.matchLimit;
    public int fragGrenadeUsageCount => fragGrenadeLimits.usageCount;
    public int fragGrenadeApplicableUsageLimits => fragGrenadeLimits.applicableLimit;
    public int sbUsageLimits => smokeBombLimits.matchLimit;
    public int sbUsageCount => smokeBombLimits.usageCount;
    public int sbApplicableUsageLimits => smokeBombLimits.applicableLimit;
    public int fbUsageLimits => flashBombLimits.matchLimit;
    public int fbUsageCount => flashBombLimits.usageCount;
    public int fbApplicableUsageLimits => flashBombLimits.applicableLimit;
    public int swUsageLimits => soundWaveLimits.matchLimit;
    public int swUsageCount => soundWaveLimits.usageCount;
    public int swApplicableUsageLimits => soundWaveLimits.applicableLimit;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;
    internal static int GrenadeId => MetaData.Alive()?.grenadeId ?? ItemIds.Instance.grenade;
    internal static int SmokeBombId => MetaData.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb;
    internal static int FlashBombId => MetaData.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb;
    internal static int SoundWaveId => MetaData.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave;
    internal static int MediPackId => MetaData.Alive()?.mediPackId ?? 33;

    private ExplosionPickupUI? Selector => MatchScreen.Hud.Alive()?.explosionPickupUi is { } s && s.IsAlive() ? s : null;

    /// <summary>The limits of a throwable or the medkit by weapon id; null for any other id.</summary>
    public ConsumableLimits? LimitsOf(int weaponId)
    {
        if (weaponId == GrenadeId) return fragGrenadeLimits;
        if (weaponId == SmokeBombId) return smokeBombLimits;
        if (weaponId == FlashBombId) return flashBombLimits;
        if (weaponId == SoundWaveId) return soundWaveLimits;
        if (weaponId == MediPackId) return mediPackLimits;
        return null;
    }

    /// <summary>Selector slot of a throwable, also the order the selector falls back through them: 0 grenade,
    /// 1 sound wave, 2 smoke, 3 flash; -1 for any other id.</summary>
    public int SlotOf(int weaponId)
    {
        if (weaponId == GrenadeId) return 0;
        if (weaponId == SoundWaveId) return 1;
        if (weaponId == SmokeBombId) return 2;
        if (weaponId == FlashBombId) return 3;
        return -1;
    }

    /// <summary>The throwable of a selector slot.</summary>
    public int ThrowableInSlot(int slot) => slot switch
    {
        0 => GrenadeId,
        1 => SoundWaveId,
        2 => SmokeBombId,
        _ => FlashBombId,
    };

    /// <summary>The saved stock: the record's ammunition of a throwable, the medkits for the medkit.</summary>
    public int StockOf(int weaponId)
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return 0;
        var data = meta.Gamedata;
        if (weaponId == MediPackId) return data.Medipack;
        if (!data.ammoCount.Contains(weaponId)) data.ammoCount.Add(weaponId, DefaultAmmoOf(weaponId));
        return data.ammoCount[weaponId];
    }

    private static int DefaultAmmoOf(int weaponId) =>
        Math.Max(0, WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).defaultParameters.ammoParameters.defaultAmmo);

    // The fixed limits.

    /// <summary>The fixed limits from the remote values.</summary>
    public void FetchConsumableLimits()
    {
        var limits = UpdateChecker.Instance;
        SetFixed(fragGrenadeLimits, limits.MaxGrenade);
        SetFixed(mediPackLimits, limits.MaxMedKit);
        SetFixed(smokeBombLimits, limits.MaxSmoke);
        SetFixed(flashBombLimits, limits.MaxFlash);
        SetFixed(soundWaveLimits, limits.MaxSoundwave);
    }

    private static void SetFixed(ConsumableLimits l, int limit)
    {
        l.matchLimit = limit;
        l.applicableLimit = limit;
    }

    // Recalculation: once per life, and after every change of a match limit.

    public void ResetMediPackApplicableUsageLimit() => mediPackLimits.Recalculate(StockOf(MediPackId));
    public void ResetFragGrenadeApplicableUsageLimit() => fragGrenadeLimits.Recalculate(StockOf(GrenadeId));
    public void ResetSmokeBombApplicableUsageLimit() => smokeBombLimits.Recalculate(StockOf(SmokeBombId));
    public void ResetFlashBombApplicableUsageLimit() => flashBombLimits.Recalculate(StockOf(FlashBombId));
    public void ResetSoundWaveApplicableUsageLimit() => soundWaveLimits.Recalculate(StockOf(SoundWaveId));

    public void ResetApplicableUsageLimits()
    {
        ResetSmokeBombApplicableUsageLimit();
        ResetFlashBombApplicableUsageLimit();
        ResetSoundWaveApplicableUsageLimit();
        ResetFragGrenadeApplicableUsageLimit();
        ResetMediPackApplicableUsageLimit();
    }

    // Raising (or, with a negative value, lowering) a match limit.

    public void IncreaseFragGrenadeUsageLimitBy(int value) => IncreaseThrowableLimit(GrenadeId, value);
    public void IncreaseSoundwaveUsageLimitBy(int value) => IncreaseThrowableLimit(SoundWaveId, value);
    public void IncreaseSmokeUsageLimitBy(int value) => IncreaseThrowableLimit(SmokeBombId, value);
    public void IncreaseFlashUsageLimitBy(int value) => IncreaseThrowableLimit(FlashBombId, value);

    public void IncreaseMediPackUsageLimitBy(int value)
    {
        mediPackLimits.matchLimit += value;
        ResetMediPackApplicableUsageLimit();
        Events.Raise(mediPackLimitChanged, nameof(mediPackLimitChanged));
    }

    private void IncreaseThrowableLimit(int weaponId, int value)
    {
        var l = LimitsOf(weaponId)!;
        l.matchLimit += value;
        l.Recalculate(StockOf(weaponId));
        Selector.Alive()?.SetSlotCount(SlotOf(weaponId), l.applicableLimit);
    }

    // Using one.

    /// <summary>One use by the local player of a throwable or the medkit; any other id only asks for a save.</summary>
    public void OnNonLauncherWeaponFired(int weaponId)
    {
        if (weaponId == MediPackId) UseMediPack();
        else if (SlotOf(weaponId) >= 0) UseThrowable(weaponId);
        MetaData.Alive()?.SaveGameData(false);
    }

    public void OnNonLauncherWeaponUsedEvent(int weaponId) => Events.Raise(nonLauncherWeaponFired, weaponId, "non-launcher weapon");

    private void UseThrowable(int weaponId)
    {
        OnNonLauncherWeaponUsedEvent(weaponId);
        Analytics.LogInGameItemClick(weaponId == GrenadeId ? "Grenade" : weaponId == SmokeBombId ? "Smoke" : weaponId == FlashBombId ? "Flash" : "Soundwave");
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        int stock = StockOf(weaponId);
        if (stock <= 0) return;
        meta.Gamedata.ammoCount[weaponId] = stock - 1;
        ConsumeOnePicked(weaponId);
        var l = LimitsOf(weaponId)!;
        l.CountUse();
        int slot = SlotOf(weaponId);
        Selector.Alive()?.SetSlotCount(slot, l.Remaining(stock - 1));
        if (stock - 1 < 1 || l.usageCount >= l.applicableLimit)
        {
            Selector.Alive()?.ShowSlot(slot, false);
            CheckExplosiveUiInGameplay();
        }
    }

    private void UseMediPack()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        if (data.Medipack <= 0) return;
        data.Medipack--;
        ConsumeOnePicked(MediPackId);
        mediPackLimits.CountUse();
        bool another = data.Medipack >= 1 && mediPackLimits.usageCount < mediPackLimits.applicableLimit;
        Events.Raise(mediPackUsed, mediPackLimits.applicableLimit - mediPackLimits.usageCount, another, nameof(mediPackUsed));
    }

    /// <summary>A used unit is no longer owed back at death; a crate whose units are all used leaves the list that
    /// the death drop is built from, so it cannot be dropped again.</summary>
    private void ConsumeOnePicked(int weaponId)
    {
        var hud = MatchScreen.Hud;
        if (!hud.IsAlive() || !hud.TryGetPicked(weaponId, out int picked) || picked <= 0) return;
        hud.SetPicked(weaponId, picked - 1);
        if (GameManager.Instance.Alive()?.LocalPlayer is { } me) ItemsUsageRecalculate.ForgetUsedCrates(me.pickedCrates, weaponId, picked - 1);
    }

    /// <summary>Shows the first usable throwable in the order grenade, sound wave, smoke, flash; keeps the selection
    /// when none is usable.</summary>
    public void CheckExplosiveUiInGameplay()
    {
        for (int slot = 0; slot < 4; slot++)
        {
            int id = ThrowableInSlot(slot);
            var l = LimitsOf(id)!;
            if (StockOf(id) <= 0 || l.usageCount >= l.applicableLimit) continue;
            if (Selector is { } s)
            {
                s.selectedExplosiveId = id;
                s.selectExploItem = slot;
                s.ChangeSelectedExplosiveUi();
            }
            return;
        }
    }

    // Giving back and resetting.

    /// <summary>Takes what was picked up in this life and not used back out of the stock and the match limits.</summary>
    public void DecreaseExtraExplosives()
    {
        var hud = MatchScreen.Hud;
        if (!hud.IsAlive()) return;
        int medkit = hud.pickedMedkit, flash = hud.pickedFlashbomb, grenade = hud.pickedGrenade, smoke = hud.pickedSmokebomb, wave = hud.pickedSoundwave;
        if (MetaData is { } meta) meta.Gamedata.Medipack = Math.Max(0, meta.Gamedata.Medipack - medkit);
        if (flash != 0) OnWeaponAmmoPurchased(FlashBombId, -flash);
        if (grenade != 0) OnWeaponAmmoPurchased(GrenadeId, -grenade);
        if (smoke != 0) OnWeaponAmmoPurchased(SmokeBombId, -smoke);
        if (wave != 0) OnWeaponAmmoPurchased(SoundWaveId, -wave);
        IncreaseFragGrenadeUsageLimitBy(-grenade);
        IncreaseFlashUsageLimitBy(-flash);
        IncreaseSmokeUsageLimitBy(-smoke);
        IncreaseSoundwaveUsageLimitBy(-wave);
        IncreaseMediPackUsageLimitBy(-medkit);
        hud.ResetAllPickedItems();
    }

    /// <summary>The match reset: picked items given back, all uses forgotten, the limits recalculated.</summary>
    public void ResetUsageLimits()
    {
        DecreaseExtraExplosives();
        fragGrenadeLimits.ResetUses();
        smokeBombLimits.ResetUses();
        flashBombLimits.ResetUses();
        soundWaveLimits.ResetUses();
        mediPackLimits.ResetUses();
        ResetApplicableUsageLimits();
        Selector.Alive()?.SetExplosivesCount();
    }

    /// <summary>Adds <paramref name="count"/> (negative to remove) to a weapon's saved ammunition; the stock does not
    /// go below 0, so taking back more than is left cannot leave a debt.</summary>
    public void OnWeaponAmmoPurchased(int weaponId, int count)
    {
        if (MetaData is { } meta)
        {
            var ammo = meta.Gamedata.ammoCount;
            int current = ammo.Contains(weaponId) ? ammo[weaponId] : DefaultAmmoOf(weaponId);
            int stock = (int)Math.Clamp((long)current + count, 0, int.MaxValue);
            ammo.AddOrUpdate(weaponId, stock);
            // The shop's copy of the gun follows the record.
            if (GetComponent<MainMenuManager>() is { } menu && menu.weaponUpgraderDictionary.TryGetValue(weaponId, out var gun)) gun.ammo = stock;
            meta.SaveGameData(false);
        }
        Events.Raise(weaponAmmoPurchased, (weaponId, count), static (h, a) => h(a.weaponId, a.count), "ammunition purchase");
    }

    // Cash purchases.

    public void OnGrenadePurchase(Text? text) => BuyThrowable(GrenadeId, "GrenadeBuy", text);
    public void OnSmokeBombPurchase(Text? text) => BuyThrowable(SmokeBombId, "SmokeBombBuy", text);
    public void OnFlashBombPurchase(Text? text) => BuyThrowable(FlashBombId, "FlashBombBuy", text);
    public void OnSoundWavePurchase(Text? text) => BuyThrowable(SoundWaveId, "SoundwaveBuy", text);

    private void BuyThrowable(int weaponId, string analyticsName, Text? text)
    {
        Analytics.LogRespawnScreenItemClick(analyticsName);
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var ammo = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).defaultParameters.ammoParameters;
        var data = meta.Gamedata;
        if (data.Cash < ammo.ammoPrice)
        {
            NotEnoughPopup.Open(Currency.Cash);
            return;
        }
        data.Cash -= ammo.ammoPrice;
        meta.SaveGameData(false);
        OnWeaponAmmoPurchased(weaponId, ammo.ammoToPurchase);
        if (text.IsAlive()) text.Value = "x " + StockOf(weaponId).ToString(CultureInfo.InvariantCulture);
    }

    public void OnMediPackPurchase(Text? text)
    {
        Analytics.LogRespawnScreenItemClick("MedkitBuy");
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        if (data.Cash < meta.medkitPrice)
        {
            NotEnoughPopup.Open(Currency.Cash);
            return;
        }
        data.Cash -= meta.medkitPrice;
        data.Medipack += 1;
        meta.SaveGameData(false);
        if (text.IsAlive()) text.Value = "x " + data.Medipack.ToString(CultureInfo.InvariantCulture);
    }
}
