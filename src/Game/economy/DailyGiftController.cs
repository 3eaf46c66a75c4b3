using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The gift calendars: the day count and the last claim's local time, whether a gift can be taken today, and the
/// looks of the entries. A gift can be taken once a calendar day: when today's local date is later than the date of
/// the last claim. Taking it opens the day's gift through the reward table in force; the day moves on and is saved
/// only when the player collects that gift (<see cref="CommitClaim"/>).
/// </summary>
public class DailyGiftController : ScriptBehaviour
{
    public const string PowerPackLabel = "Power Pack", ExpBoosterLabel = "EXP Booster Pack";

    /// <summary>The local clock of the calendar; the minimum date means the time source has no time.</summary>
    public static Func<DateTime> LocalNow = DefaultLocalNow;
    /// <summary>Whether a gift that can be taken at the menu's creation opens the rewards screen; a match started
    /// from the command line turns this off.</summary>
    public static bool OpenRewardsWhenClaimable = true;

    static DailyGiftController() => EngineRuntime.Resetting += () => LocalNow = DefaultLocalNow;

    private static DateTime DefaultLocalNow()
    {
        var utc = EconomyClock.UtcNow();
        if (utc == DateTime.MinValue) return DateTime.MinValue;
        return utc.Kind == DateTimeKind.Local ? utc : DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();
    }

    public List<DailyGiftItem> dailyGiftItems = new();
    public List<DailyGiftItem> tenDailyGiftItems = new();
    public GameObject? scrollViewFor20Days, scrollViewFor10Days;
    public bool lockInActiveGifts = true;
    public Text? day4, day8, day13, day19, day7;
    public Image? day4P, day13P, day19P, day8EB, day9P, day7EB;

    public Action<int>? onUserWantGift;
    public bool isOpenedOnce;
    public DateTime lastGiftDateTime;
    public int _daysCount;
    public bool _canUserGetGift;
    public DailyGiftItem? todayDailyGiftItem;

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static bool TenDays => Meta.Alive()?.Gamedata.Is20DayBonusOver ?? false;

    public bool CanUserGetGift => _canUserGetGift;
    public List<DailyGiftItem> CurrentItems => TenDays ? tenDailyGiftItems : dailyGiftItems;

    protected override void Awake() => Load();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetText(day4, PowerPackLabel);
        SetText(day13, PowerPackLabel);
        SetText(day19, PowerPackLabel);
        SetText(day8, ExpBoosterLabel);
        SetText(day7, ExpBoosterLabel);
        foreach (var i in new[] { day8EB, day7EB, day4P, day13P, day19P, day9P })
            if (i.IsAlive()) i.GameObject.SetActive(true);
        isOpenedOnce = true;
    }

    /// <summary>Working copies from the record.</summary>
    public void Load()
    {
        var d = Meta.Alive()?.Gamedata;
        if (d is null) return;
        _daysCount = d.DayCount;
        lastGiftDateTime = d.LastGiftDateTime;
        todayDailyGiftItem = _daysCount >= 0 && _daysCount < dailyGiftItems.Count ? dailyGiftItems[_daysCount] : null;
    }

    /// <summary>Takes the reward table in force, runs the claim test and refreshes the entries.</summary>
    public void Start(Action<int>? callback, int _MaxDayCount, string[]? giftInfos)
    {
        if (callback is not null) onUserWantGift = callback;
        var today = LocalNow();
        if (today == DateTime.MinValue)
        {
            _canUserGetGift = false;
            _daysCount = 0;
        }
        else if (IsLaterDay(today, lastGiftDateTime))
        {
            _canUserGetGift = true;
            var menu = MainMenuManager.Instance;
            if (menu.IsAlive())
            {
                menu.isDailyBonusAvilable = true;
                if (!isOpenedOnce && OpenRewardsWhenClaimable) menu.OpenRewardsForDailyGift();
            }
        }
        else _canUserGetGift = false;
        Set20ButtonInfos();
    }

    /// <summary>A gift waits exactly when today's calendar date is later than the last claim's (a clock set back waits).</summary>
    public static bool IsLaterDay(DateTime today, DateTime lastClaim) => today.Date > lastClaim.Date;

    /// <summary>The entries' claim buttons: opens today's gift.</summary>
    public void GetGift()
    {
        if (!_canUserGetGift || !todayDailyGiftItem.IsAlive()) return;
        if (todayDailyGiftItem.GameObject.Name != _daysCount.ToString(CultureInfo.InvariantCulture)) return;
        var table = onUserWantGift;
        if (table is null) return;
        try { table(_daysCount); } catch (Exception e) { Log.Exception(e, $"daily gift {_daysCount}"); }
    }

    /// <summary>Whether the gift of <paramref name="index"/> is the one that can be collected now.</summary>
    public bool CanCommit(int index) => _canUserGetGift && index == _daysCount;

    /// <summary>Records the collection of the gift of <paramref name="index"/>: the next day, the claim's time, the
    /// save, the looks and the reminder 24 hours on; after the first calendar's last gift the repeating one.</summary>
    public bool CommitClaim(int index)
    {
        if (!CanCommit(index) || Meta is not { } dm) return false;
        var d = dm.Gamedata;
        _daysCount += 1;
        bool calendarChanged = false;
        if (!d.Is20DayBonusOver && _daysCount >= dm.maxDayDailyBonus)
        {
            d.Is20DayBonusOver = true;
            _daysCount = 0;
            calendarChanged = true;
        }
        if (d.Is20DayBonusOver && _daysCount >= dm.minDayDailyBonus) _daysCount = 0;
        lastGiftDateTime = LocalNow();
        _canUserGetGift = false;
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            menu.isDailyBonusAvilable = false;
            menu.RewardsRedCircle(false);
        }
        Save();
        Set20ButtonInfos();
        LNBase.ScheduleDailyBonus();
        if (calendarChanged) menu.Alive()?.CheckDayCounts();
        return true;
    }

    public void Save()
    {
        if (Meta is not { } dm) return;
        dm.Gamedata.DayCount = _daysCount;
        dm.Gamedata.LastGiftDateTime = lastGiftDateTime;
        dm.SaveDataProcess(false);
    }

    /// <summary>Refreshes every entry of the calendar in force.</summary>
    public void Set20ButtonInfos()
    {
        var items = CurrentItems;
        int d = _daysCount;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsAlive()) continue;
            int look;
            if (i == d && _canUserGetGift) { look = DailyGiftItem.Claimable; todayDailyGiftItem = item; }
            else if (i == d - 1 && !_canUserGetGift) { look = DailyGiftItem.CollectedToday; todayDailyGiftItem = item; }
            else look = i < d ? DailyGiftItem.Collected : DailyGiftItem.NotYet;
            item.SetInfo(this, look, lockInActiveGifts);
        }
    }

    private static void SetText(Text? t, string s) { if (t.IsAlive()) t.Value = s; }
}
