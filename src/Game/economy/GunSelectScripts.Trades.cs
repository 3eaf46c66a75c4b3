/*
 * Carries out what the shop's buttons do to the selected gun: buy, rent, equip, upgrade, shorten a
 * wait, and watch a video for currency or to reveal a gun. A paid trade asks CanPay first, which
 * opens the not-enough popup by itself, then changes the record in memory and saves afterwards.
 * Upgrades run from OnUpgradeButtonPressed to GunUpgradeProcess, which either ends in
 * CompleteUpgrade at once or stores an end time under the gun's upgrade key. Controls are redrawn
 * last, because the display methods read the record and the stored keys.
 */
using System.Globalization;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The trades of the gun shop on the selected gun. Each one writes its payment and what it buys (the record and the
/// timer keys it touches) in one save, so a crash keeps both or neither.
/// </summary>
public partial class GunSelectScripts
{
    private static GamesServiceManager? Games => GamesServiceManager.Instance.IsAlive() ? GamesServiceManager.Instance : null;

    public void OnBuyButtonPressed()
    {
        var dm = Dm;
        if (!dm.IsAlive() || selectedGunId < 0) return;
        var d = dm.Gamedata;
        int id = selectedGunId;
        var u = Upgrader(id);
        if (weaponTypeKey == nameof(WeaponType.Equipment))
        {
            u.LoadData();
            // The med pack leaves before any price is read: its payment belongs to the menu's
            // method, so nothing is charged here.
            if (id == dm.mediPackId)
            {
                if (Menu is { } m) m.OnMediPackPurchase(explosiveAmmo);
                return;
            }
            int price = u.ammoParameters.ammoPrice;
            if (!FreeCurrencyFlow.CanPay(Currency.Cash, price)) return;
            d.Cash -= price;
            // One unit a press; the menu adds it to the record and saves it with the payment.
            var menu = Menu;
            if (menu.IsAlive()) menu.OnWeaponAmmoPurchased(id, 1);
            else
            {
                // The stored value is the new total, not the amount added.
                d.ammoCount.AddOrUpdate(id, u.ammo + 1);
                dm.SaveGameData(false);
            }
            // The purchase changes the record, not this upgrader, so the stock is loaded again
            // before it is printed; otherwise a purchase from 4 to 5 would still read "x 4".
            u.LoadData();
            SetText(explosiveAmmo, "x " + u.ammo.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Premium guns and an unset key stop here, before any cash is taken.
        if (weaponTypeKey is not (nameof(WeaponType.PrimaryWeapon) or nameof(WeaponType.SecondaryWeapon))) return;
        // Rented guns are in unlockgun too, so neither an owned nor a rented gun can be charged
        // for here.
        if (d.unlockgun.Contains(id)) return;
        int gunPrice = u.weaponUnlockParameters.price;
        if (!FreeCurrencyFlow.CanPay(Currency.Cash, gunPrice)) return;
        d.Cash -= gunPrice;
        d.unlockgun.Add(id, true);
        dm.SaveGameData(false);
        // Raised after the save, so a handler that reads the record finds the gun already owned
        // and paid for.
        EconomyRoutines.Run(() => gunUnlocked?.Invoke(id), "gun unlocked handler");
        ButtonHideShowManager(id);
        CheckGoldCashImage(id);
        if (gunEquipPanel.IsAlive()) gunEquipPanel.EnableGunPurchasedAnimation(id);
        Games.Alive()?.SynchronizeDataToServer();
    }

    public void OnRentButtonPressed()
    {
        var dm = Dm;
        if (!dm.IsAlive() || selectedGunId < 0) return;
        var d = dm.Gamedata;
        int id = selectedGunId;
        var u = Upgrader(id);
        if (!FreeCurrencyFlow.CanPay(Currency.Cash, u.weaponUnlockParameters.rentPrice)) return;
        d.Cash -= u.weaponUnlockParameters.rentPrice;
        // A rented gun stands in both lists. unlockgun lets it be used like an owned one, while
        // rentgunsList marks it as temporary, which bars upgrades and keeps it out of the slot's
        // fallback.
        d.unlockgun.Add(id, true);
        d.rentgunsList.Add(id, true);
        var timers = TimerConnection.Instance;
        // The payment and both list entries must be in the record before this step, which stores
        // the end of the rent. Without the timer component the same kind of end time is committed
        // directly under the rent key.
        if (timers.IsAlive()) timers.UnlockItem(id, dm.rentGunTimeInMinutes);
        else EconomyStore.Commit((EconomyStore.RentKey(id), TimerConnection.NewRentEnd(id, dm.rentGunTimeInMinutes)));
        LNBase.ScheduleWeaponRentNotification(TimeSpan.FromMinutes(dm.rentGunTimeInMinutes), Id(id));
        EconomyRoutines.Run(() => gunRented?.Invoke(id), "gun rented handler");
        rentTimerCircle.SetActiveIfAlive(true);
        ButtonHideShowManager(id);
        CheckGoldCashImage(id);
        // A rent equips the gun straight away. Since rentgunsList already holds it, EquipSlot
        // leaves the fallback at the last gun the player keeps.
        OnEquipButtonPressed();
    }

    /// <summary>Raises the rented event for a gun rented elsewhere (gift guns).</summary>
    public void OnGunRented(int gunId) => EconomyRoutines.Run(() => gunRented?.Invoke(gunId), "gun rented handler");

    public void OnEquipButtonPressed()
    {
        var dm = Dm;
        if (!dm.IsAlive() || selectedGunId < 0) return;
        int id = selectedGunId;
        switch (weaponTypeKey)
        {
            case nameof(WeaponType.PrimaryWeapon): EquipSlot(dm.Gamedata, id, false); break;
            case nameof(WeaponType.SecondaryWeapon): EquipSlot(dm.Gamedata, id, true); break;
            // The premium key does not tell the slot, so the secondary list decides it. Equipment
            // and an unset key fall to the default and return without a save.
            case nameof(WeaponType.PremiumWeapon): EquipSlot(dm.Gamedata, id, premiumSecondaryWeaponIdList.Contains(id)); break;
            default: return;
        }
        dm.SaveGameData(true);
        ButtonHideShowManager(id);
        ShowUpgradeTimerText(id);
    }

    /// <summary>Equips a gun in a slot; the slot's fallback follows only guns the player keeps.</summary>
    public static void EquipSlot(GameData d, int id, bool secondary)
    {
        // With kept gun 5 in the slot, equipping rented gun 9 sets the equipped id to 9 and leaves
        // the fallback at 5; equipping kept gun 9 sets both to 9.
        bool rented = d.rentgunsList.Contains(id);
        if (secondary)
        {
            d.equipedSecondaryGunId = id;
            if (!rented) d.preEquipedSecondaryGunId = id;
        }
        else
        {
            d.equipedPrimaryGunId = id;
            if (!rented) d.preEquipedPrimaryGunId = id;
        }
    }

    public void OnUpgradeButtonPressed()
    {
        var d = Record;
        if (d is null || selectedGunId < 0) return;
        // An upgrade key means a wait is already running, so a second press cannot pay twice for
        // the same level.
        if (!d.unlockgun.Contains(selectedGunId) || EconomyStore.HasKey(EconomyStore.UpgradeKey(selectedGunId))) return;
        GunUpgradeProcess(selectedGunId, Upgrader(selectedGunId));
    }

    public void GunUpgradeProcess(int gunId, GunWeaponUpgrader upgrader)
    {
        var dm = Dm;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        upgrader.LoadData();
        if (!upgrader.HasNextLevel || d.rentgunsList.Contains(gunId)) return;
        // A free upgrade credit replaces both the gold and the wait. It is taken before
        // EndGunUpgradeTimer, whose commit then saves the spent credit together with the new
        // level.
        if (d.FreeGunUpgrade >= 1)
        {
            d.FreeGunUpgrade -= 1;
            EndGunUpgradeTimer(gunId);
            ButtonHideShowManager(gunId);
            // The label follows the credits left: from 2 credits it shows ": 1", and after the
            // last one it turns into a gold price.
            if (d.FreeGunUpgrade < 1) SetText(gunUpgradePrice, " " + upgrader.GetNextUpgradeParameters().price.ToString(CultureInfo.InvariantCulture));
            else SetText(freeUpgradeValue, ": " + d.FreeGunUpgrade.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            var n = upgrader.GetNextUpgradeParameters();
            if (!FreeCurrencyFlow.CanPay(Currency.Gold, n.price))
            {
                ShowUpgradeTimerText(gunId);
                return;
            }
            d.Gold -= n.price;
            // A wait below one minute is finished on the spot. A wait of 30 minutes instead stores
            // an end 30 minutes from now as a UTC moment, so it goes on while the game is closed.
            if (n.minutes < 1) EndGunUpgradeTimer(gunId);
            else
            {
                var end = EconomyClock.UtcNow() + TimeSpan.FromMinutes(n.minutes);
                var timers = TimerUpgrader.Instance;
                if (timers.IsAlive()) timers.UnlockItem(gunId, end);
                else EconomyStore.Commit((EconomyStore.UpgradeKey(gunId), end));
                LNBase.ScheduleWeaponUpdgradeNotification(TimeSpan.FromMinutes(n.minutes), Id(gunId));
            }
        }
        // Comes after the key is stored, since the timer display looks for that key.
        ShowUpgradeTimerText(gunId);
    }

    /// <summary>Completes an upgrade: the popup when the shop is open, the next level saved, the gun in hand upgraded.</summary>
    public void EndGunUpgradeTimer(int gunId) => CompleteUpgrade(gunId, false);

    /// <summary>
    /// Raises the gun one level; with <paramref name="endsWait"/> the stored wait is removed in the same save as the
    /// level, so a wait is never gone without its level nor a level given twice.
    /// </summary>
    public void CompleteUpgrade(int gunId, bool endsWait)
    {
        var u = Upgrader(gunId);
        u.LoadData();
        // The popup takes its values while the gun is still at its old level, so this must stay
        // ahead of GotoNextUpgrade.
        if (IsShown && gunUpgradePopup.IsAlive())
        {
            gunUpgradePopup.SetUpgradeValueValues(gunId);
            gunUpgradePopup.GunUpgardedSuceesfully(gunId);
        }
        // The level and the end of its wait are saved together below; a save of the level alone could land first.
        u.GotoNextUpgrade(false);
        // A wait can end for a gun other than the one on show; its level still rises, but the
        // screen is left alone.
        if (gunId == selectedGunId && IsShown)
        {
            GunInformationTableSet(gunId);
            ButtonHideShowManager(gunId);
            upgradeTimerCircle.SetActiveIfAlive(false);
            skip10Min.SetActiveIfAlive(false);
            instantDelivery.SetActiveIfAlive(false);
            upgradeTimer.SetActiveIfAlive(false);
        }
        // A null time removes the key.
        if (endsWait) EconomyStore.Commit((EconomyStore.UpgradeKey(gunId), null));
        else EconomyStore.Commit();
        Games.Alive()?.SynchronizeDataToServer();
        OnUpgradeWeapon(gunId);
        // Handlers receive the level counted from 0, one less than the number the shop prints.
        int level = u.upgradeLevel;
        EconomyRoutines.Run(() => gunUpgraded?.Invoke(gunId, level), "gun upgraded handler");
    }

    public void OnSkip10MinuteButtonPressed()
    {
        // The id is fixed at the press, because the selection may have changed by the time the
        // video's reward arrives.
        int id = selectedGunId;
        void Skip()
        {
            TimerUpgrader.Instance.Alive()?.MinusTimeFromUpgradeTimer(id);
            Menu.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        }
        FreeCurrencyFlow.RequestVideo(Skip, "SKip10Min");
    }

    public void OnInstantDeliveryButtonPressed()
    {
        var dm = Dm;
        if (!dm.IsAlive() || selectedGunId < 0) return;
        int id = selectedGunId;
        if (!EconomyStore.HasKey(EconomyStore.UpgradeKey(id))) return;
        // The level has not risen yet, so this is the price already paid when the wait began: a
        // level of 40 gold delivered at once costs 80 in all.
        var n = Upgrader(id).GetNextUpgradeParameters();
        if (!FreeCurrencyFlow.CanPay(Currency.Gold, n.price)) return;
        dm.Gamedata.Gold -= n.price;
        var timers = TimerUpgrader.Instance;
        // Without the timer component the end is moved to now and the key is kept, as the level
        // itself has not been given yet.
        if (timers.IsAlive()) timers.ClearTimerForPaidUpgrade(id);
        else EconomyStore.Commit((EconomyStore.UpgradeKey(id), EconomyClock.UtcNow()));
        skip10Min.SetActiveIfAlive(false);
        instantDelivery.SetActiveIfAlive(false);
        upgradeTimerCircle.SetActiveIfAlive(false);
        GunInformationTableSet(id);
        ButtonHideShowManager(id);
    }

    public void OnFreeButtonClicked()
    {
        // Read at the press, not in Grant: selecting another gun during the video can flip the
        // flag and would change the currency given.
        bool gold = _isFreeCash;
        var menu = Menu;
        void Grant()
        {
            var popup = menu.Alive()?.watchVideoRewardsPopup;
            if (gold) FreeCurrencyFlow.GrantStep(Currency.Gold, 50, () => FreeCurrencyFlow.WatchVideoGold);
            else FreeCurrencyFlow.GrantStep(Currency.Cash, 250, () => FreeCurrencyFlow.WatchVideoCash);
            if (popup.IsAlive() && menu.IsAlive()) popup.methodAfterClose = () => (gold ? menu.goldAnim : menu.cashAnim).Alive()?.StartAnimation();
        }
        FreeCurrencyFlow.RequestVideo(Grant, "FreeCashGold");
    }

    /// <summary>
    /// The selection is cleared first because WeaponSpawnButtons returns at once for the id already
    /// selected, which would leave the gun covered.
    /// </summary>
    public void WatchVideoAdsNSeenGunButtonClicked() => RevealByVideo(selectedGunId, () => selectedGunId, id => { selectedGunId = -1; WeaponSpawnButtons(id); });

    /// <summary>A rewarded video reveals a gun for good; the screen shows it again if it still has it selected.</summary>
    public static void RevealByVideo(int id, Func<int> selected, Action<int> showAgain)
    {
        void Reveal()
        {
            MainMenuManager.Instance.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
            var dm = Dm;
            // A gun revealed in the meantime is not added a second time.
            if (!dm.IsAlive() || dm.Gamedata.alreadySeenGunsId.Contains(id)) return;
            dm.Gamedata.alreadySeenGunsId.Add(id, true);
            dm.SaveGameData(false);
            // Asks for the selection as it is now, so a player who moved on to another gun is not
            // pulled back.
            if (selected() == id) showAgain(id);
        }
        FreeCurrencyFlow.RequestVideo(Reveal, "Unseen_Gun_Ads");
    }
}
