
/*
 * Exposes the daily gift state, popups and grants on the main menu and hands the work to a
 * DailyGiftRewards component. Instance members reach it through DailyGifts, so references assigned
 * here, such as the popups and timers, are held by the component. FreeUpgrades and Medkits are
 * static and call the DailyGiftRewards type directly, without needing a menu. The constants are
 * aliases, so their values are set in one place.
 */
namespace korvane.Dalmoran2;

/// <summary>The daily gifts' members under the names the calendar, the rewards screen and the popups use; the tables
/// and the grants are <see cref="DailyGiftRewards"/>'s, a component of the same object.</summary>
public partial class MainMenuManager
{
    /// <summary>
    /// Being constants, these are copied into the code that uses them at compile time, so an
    /// assembly that reads them must be rebuilt after a change.
    /// </summary>
    public const int FirstDayGiftCash = DailyGiftRewards.FirstDayGiftCash, FirstDayGiftGold = DailyGiftRewards.FirstDayGiftGold,
        FirstDayGiftDiamond = DailyGiftRewards.FirstDayGiftDiamond, FirstDayGiftPowerPackMinutes = DailyGiftRewards.FirstDayGiftPowerPackMinutes;
    public const string TenMinutesReward = DailyGiftRewards.TenMinutesReward;

    private DailyGiftRewards? _dailyGifts;
    /// <summary>
    /// OwnPart receives the field by reference and can fill it, so use this property and not
    /// _dailyGifts, which starts out null.
    /// </summary>
    public DailyGiftRewards DailyGifts => OwnPart(ref _dailyGifts);

    /// <summary>
    /// The properties from here on keep nothing locally: a set, null included, goes straight to the
    /// component.
    /// </summary>
    public bool isDailyBonusAvilable { get => DailyGifts.isDailyBonusAvilable; set => DailyGifts.isDailyBonusAvilable = value; }
    public DailyGiftController? dailyGiftController { get => DailyGifts.dailyGiftController; set => DailyGifts.dailyGiftController = value; }
    public DailyBonusRewardPopup? dailyBonusRewardPopup { get => DailyGifts.dailyBonusRewardPopup; set => DailyGifts.dailyBonusRewardPopup = value; }
    public FirstDayBonus? firstDayBonus { get => DailyGifts.firstDayBonus; set => DailyGifts.firstDayBonus = value; }
    public RewardsPanel? rewards { get => DailyGifts.rewards; set => DailyGifts.rewards = value; }
    public PowerPackTimer? dailyGiftPowerPack { get => DailyGifts.dailyGiftPowerPack; set => DailyGifts.dailyGiftPowerPack = value; }
    public ExpBoosterTimer? dailyGiftXpBooster { get => DailyGifts.dailyGiftXpBooster; set => DailyGifts.dailyGiftXpBooster = value; }
    public MainMenuRecommendItem? recommendItem { get => DailyGifts.recommendItem; set => DailyGifts.recommendItem = value; }
    public FlashAnimation? diamondAnim { get => DailyGifts.diamondAnim; set => DailyGifts.diamondAnim = value; }
    public FlashAnimation? propackAnim { get => DailyGifts.propackAnim; set => DailyGifts.propackAnim = value; }
    public FlashAnimation? xpAnim { get => DailyGifts.xpAnim; set => DailyGifts.xpAnim = value; }
    /// <summary>The small popup that tells what a booster's video gave.</summary>
    public RewardPopup? rewardPopup { get => DailyGifts.rewardPopup; set => DailyGifts.rewardPopup = value; }

    public void ShowRewardPopup(string term, string picture) => DailyGifts.ShowRewardPopup(term, picture);
    /// <summary>
    /// Static with the menu as argument, so it fits where a step taking a MainMenuManager is
    /// expected. The menu must not be null, as it is dereferenced at once.
    /// </summary>
    public static void CheckDailyGiftDays(MainMenuManager menu) => menu.DailyGifts.CheckDailyGiftDays();
    public void DB20Days() => DailyGifts.DB20Days();
    public void DB10Days() => DailyGifts.DB10Days();
    public void RewardsRedCircle(bool on) => DailyGifts.RewardsRedCircle(on);
    public void OpenRewardsForDailyGift() => DailyGifts.OpenRewardsForDailyGift();
    public void Gift20(int index) => DailyGifts.Gift20(index);
    public void Gift10(int index) => DailyGifts.Gift10(index);
    public int GiftGunChoice() => DailyGifts.GiftGunChoice();
    public void FirstDayGift() => DailyGifts.FirstDayGift();
    public void CashGold(int cash, int gold) => DailyGifts.CashGold(cash, gold);
    /// <summary>
    /// The length is in minutes, as it is for XpGift and RentGift.
    /// </summary>
    public void PowerPackGift(float minutes) => DailyGifts.PowerPackGift(minutes);
    public void XpGift(float minutes, bool plus200) => DailyGifts.XpGift(minutes, plus200);
    public static void FreeUpgrades(int count) => DailyGiftRewards.FreeUpgrades(count);
    public static void Medkits(int count) => DailyGiftRewards.Medkits(count);
    public void RentGift(int gun, float minutes) => DailyGifts.RentGift(gun, minutes);
}
