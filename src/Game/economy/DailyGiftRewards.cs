using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The daily gifts of the menu hub: the check that picks the calendar in force, the two reward tables, how each kind
/// of gift is granted, and the gift-gun rule. A table opens the day's popup; its button grants the gift and only then
/// is the day recorded. A component of the menu object; the menu manager forwards its members.
/// </summary>
public class DailyGiftRewards : ScriptBehaviour
{
    public const int FirstDayGiftCash = 1000, FirstDayGiftGold = 100, FirstDayGiftDiamond = 10, FirstDayGiftPowerPackMinutes = 60;

    public bool isDailyBonusAvilable;
    public DailyGiftController? dailyGiftController;
    public DailyBonusRewardPopup? dailyBonusRewardPopup;
    public FirstDayBonus? firstDayBonus;
    public RewardsPanel? rewards;
    public PowerPackTimer? dailyGiftPowerPack;
    public ExpBoosterTimer? dailyGiftXpBooster;
    public MainMenuRecommendItem? recommendItem;
    public FlashAnimation? diamondAnim, propackAnim, xpAnim;
    /// <summary>The small popup that tells what a booster's video gave.</summary>
    public RewardPopup? rewardPopup;
    public const string TenMinutesReward = "You got it for 10 Minutes.";

    private MainMenuManager? Menu => GetComponent<MainMenuManager>();
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static int GrenadeId => ConsumableUsage.GrenadeId;
    private static int SmokeBombId => ConsumableUsage.SmokeBombId;
    private static int SoundWaveId => ConsumableUsage.SoundWaveId;

    /// <summary>Tells the player what a video gave: the term's text, its picture and a close button.</summary>
    public void ShowRewardPopup(string term, string picture)
    {
        if (rewardPopup.IsAlive()) rewardPopup.OpenDailyBonusPopup(term, picture, null, "CLOSE");
    }

    /// <summary>Reloads the calendar and starts the one in force: the repeating one once the first is over.</summary>
    public void CheckDailyGiftDays()
    {
        var c = dailyGiftController;
        if (!c.IsAlive()) return;
        c.Load();
        bool ten = Data.Alive()?.Gamedata.Is20DayBonusOver ?? false;
        c.scrollViewFor10Days.SetActiveIfAlive(ten);
        c.scrollViewFor20Days.SetActiveIfAlive(!ten);
        if (ten) DB10Days();
        else DB20Days();
    }

    public void DB20Days()
    {
        if (dailyGiftController.IsAlive()) dailyGiftController.Start(Gift20, 28, null);
    }

    public void DB10Days()
    {
        if (!dailyGiftController.IsAlive()) return;
        dailyGiftController.Start(Gift10, 28, null);
        isDailyBonusAvilable = false;
        RewardsRedCircle(false);
        Data.Alive()?.SaveGameData(false);
    }

    public void RewardsRedCircle(bool on)
    {
        if (rewards.IsAlive()) rewards.RedCircleDailyBonusIsEnable(on);
    }

    /// <summary>Opens the rewards screen for a gift that waits: at once when the menu shows, else at its first showing.</summary>
    public void OpenRewardsForDailyGift()
    {
        if (!rewards.IsAlive()) return;
        EconomyRoutines.Start(OpenRewardsWhenMenuShows());
    }

    private IEnumerator OpenRewardsWhenMenuShows()
    {
        // The menu opens after start-up; the calendar may have been opened by hand meanwhile.
        while (this.IsAlive() && Menu is { IsShown: false }) yield return null;
        yield return null;
        if (!this.IsAlive() || Menu is not { IsShown: true } menu || MainMenuManager.DailyGiftOpenedOnce()) yield break;
        if (rewards.IsAlive() && !rewards.GameObject.ActiveSelf) menu.OnRewardPanelClicked();
    }

    // The tables: each opens the day's popup whose button grants the gift and records the day.

    private void Offer(int index, string text, string picture, string button, Action grant)
    {
        var c = dailyGiftController;
        void Collect()
        {
            if (!c.IsAlive() || !c.CanCommit(index)) return;
            EconomyRoutines.Run(grant, $"daily gift {index}");
            c.CommitClaim(index);
        }
        if (dailyBonusRewardPopup.IsAlive()) dailyBonusRewardPopup.OpenDailyBonusPopup(text, picture, Collect, button);
        else Collect();
    }

    public void Gift20(int index)
    {
        const string collect = "Collect", rent = "Rent for Free", activate = "Activate Now", upgrade = "Upgrade Now";
        switch (index)
        {
            case 0: OpenFirstDayBonus(); break;
            case 1: Offer(index, "DBD1", "GunImage/11", rent, () => RentGift(11, 60)); break;
            case 2: Offer(index, "DBD2", "Popup/CashGold", collect, () => CashGold(5000, 500)); break;
            case 3: Offer(index, "DBD3OR", "Popup/PowerPack", activate, () => PowerPackGift(30)); break;
            case 4: Offer(index, "DBD4", "Popup/GunUpgrade", upgrade, () => FreeUpgrades(1)); break;
            case 5: Offer(index, "DBD5", "Popup/Grenade", collect, () => Menu.Alive()?.OnWeaponAmmoPurchased(GrenadeId, 10)); break;
            case 6: GunOffer(index, "DBD6", 60); break;
            case 7: Offer(index, "DBD7", "Popup/Exp", activate, () => XpGift(120, false)); break;
            case 8: Offer(index, "DBD8", "Popup/CashGold", collect, () => CashGold(8000, 800)); break;
            case 9: Offer(index, "DBD9", "Popup/MediPackSoundwave", collect, () => { Menu.Alive()?.OnWeaponAmmoPurchased(SoundWaveId, 5); Medkits(5); }); break;
            case 10: GunOffer(index, "DBD6", 60); break;
            case 11: Offer(index, "DBD11", "Popup/CashGold", collect, () => CashGold(10000, 1000)); break;
            case 12: Offer(index, "DBD12OR", "Popup/PowerPack", activate, () => PowerPackGift(45)); break;
            case 13: Offer(index, "DBD13", "Popup/GunUpgrade", upgrade, () => FreeUpgrades(2)); break;
            case 14: Offer(index, "DBD14", "GunImage/28", rent, () => RentGift(28, 1440)); break;
            case 15: Offer(index, "DBD15", "Popup/Exp", activate, () => XpGift(1440, true)); break;
            case 16: Offer(index, "DBD16", "Popup/CashGold", collect, () => CashGold(12000, 1200)); break;
            case 17:
                Offer(index, "DBD17", "Popup/SoundwaveGrenadeMediPack", collect, () =>
                { Menu.Alive()?.OnWeaponAmmoPurchased(SoundWaveId, 5); Menu.Alive()?.OnWeaponAmmoPurchased(GrenadeId, 5); Medkits(5); }); break;
            case 18: Offer(index, "DBD18", "Popup/PowerPack", activate, () => PowerPackGift(60)); break;
            case 19: GunOffer(index, "DBD6", 180); break;
        }
    }

    public void Gift10(int index)
    {
        const string collect = "Collect";
        switch (index)
        {
            case 0: Offer(index, "DBDS0", "Popup/MediPack", collect, () => Medkits(10)); break;
            case 1: Offer(index, "DBDS1", "Popup/CashGold", collect, () => CashGold(13000, 1300)); break;
            case 2: Offer(index, "DBDS2", "Popup/Grenade", collect, () => Menu.Alive()?.OnWeaponAmmoPurchased(GrenadeId, 5)); break;
            case 3: Offer(index, "DBDS3", "GunImage/9", "Rent for Free", () => RentGift(9, 1440)); break;
            case 4: Offer(index, "DBDS4", "Popup/CashGold", collect, () => CashGold(14000, 1400)); break;
            case 5: Offer(index, "DBDS5", "Popup/SmokeSoundwave", collect, () => { Menu.Alive()?.OnWeaponAmmoPurchased(SmokeBombId, 5); Menu.Alive()?.OnWeaponAmmoPurchased(SoundWaveId, 5); }); break;
            case 6: Offer(index, "DBDS6", "Popup/Exp", "Activate Now", () => XpGift(1440, false)); break;
            case 7: Offer(index, "DBDS7", "Popup/CashGold", collect, () => CashGold(15000, 1500)); break;
            case 8: Offer(index, "DBDS8OR", "Popup/PowerPack", "Activate Now", () => PowerPackGift(240)); break;
            case 9: Offer(index, "DBDS9", "Popup/GunUpgrade", "Upgrade Now", () => FreeUpgrades(1)); break;
        }
    }

    /// <summary>A gun day: the gun recommended for the next level, else a special gun, chosen when the popup opens.</summary>
    private void GunOffer(int index, string text, float minutes)
    {
        int gun = GiftGunChoice();
        Offer(index, text, "GunImage/" + gun.ToString(CultureInfo.InvariantCulture), "Rent for Free", () => RentGift(gun, minutes));
    }

    public int GiftGunChoice()
    {
        var dm = Data;
        int level = dm.Alive()?.Gamedata.Level ?? 1;
        int gun = recommendItem.IsAlive() ? recommendItem.SetRecommendedItem(level + 1, null, true) : -1;
        if (gun != -1) return gun;
        var specials = dm.Alive()?.specialGunId ?? new List<int> { 28, 9 };
        return specials[Rand.Range(0, specials.Count)];
    }

    private void OpenFirstDayBonus()
    {
        const int index = 0;
        var c = dailyGiftController;
        void Grant()
        {
            if (!c.IsAlive() || !c.CanCommit(index)) return;
            EconomyRoutines.Run(FirstDayGift, "first-day gift");
            c.CommitClaim(index);
        }
        if (firstDayBonus.IsAlive()) firstDayBonus.Open(Grant);
        else Grant();
    }

    /// <summary>The welcome gift: cash, gold, diamonds, an hour of power pack and the first-day gun for good, equipped.</summary>
    public void FirstDayGift()
    {
        var dm = Data;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        CashGold(FirstDayGiftCash, FirstDayGiftGold);
        Play(diamondAnim);
        d.Diamond += FirstDayGiftDiamond;
        PowerPackGift(FirstDayGiftPowerPackMinutes);
        int gun = dm.firstDayGiftGunId;
        if (!d.unlockgun.Contains(gun)) d.unlockgun.Add(gun, true);
        Menu.Alive()?.EquipGiftGun(gun);
        dm.SaveDataProcess(false);
    }

    // How each kind of gift is granted.

    public void CashGold(int cash, int gold)
    {
        if (Data is not { } dm) return;
        Play(Menu.Alive()?.cashAnim);
        dm.Gamedata.Cash += cash;
        Play(Menu.Alive()?.goldAnim);
        dm.Gamedata.Gold += gold;
    }

    public void PowerPackGift(float minutes)
    {
        Play(propackAnim);
        if (dailyGiftPowerPack.IsAlive()) dailyGiftPowerPack.DailyBonusPowerPackTimeAdd(minutes);
        // The card's timer on screen counts to the new end, not the one it read before the gift.
        Menu.Alive()?.RefreshBoosterTimers();
    }

    public void XpGift(float minutes, bool plus200)
    {
        Play(xpAnim);
        if (!dailyGiftXpBooster.IsAlive()) return;
        if (plus200) dailyGiftXpBooster.Active200XpBonus(minutes);
        else dailyGiftXpBooster.ActiveXpBonus(minutes);
        Menu.Alive()?.RefreshBoosterTimers();
    }

    public static void FreeUpgrades(int count)
    {
        if (Data is { } dm) dm.Gamedata.FreeGunUpgrade += count;
    }

    public static void Medkits(int count)
    {
        if (Data is { } dm) dm.Gamedata.Medipack += count;
    }

    public void RentGift(int gun, float minutes)
    {
        Menu.Alive()?.GiftGuns(gun, minutes, false);
        Menu.Alive()?.EquipGiftGun(gun);
    }

    private static void Play(FlashAnimation? flash)
    {
        if (flash.IsAlive() && flash.GameObject.ActiveInHierarchy) flash.StartAnimation();
    }
}
