/*
 * Plays the twenty-day gift calendar and the repeating ten-day one through the real rewards
 * screen, checking what is granted, when the next gift opens and what is saved. Start fixes the
 * clocks and loads the menu, OpenRewards shows the calendar, and ClaimToday presses the current
 * button and collects from the popup. ExpectGift wraps a claim and compares the record before and
 * after with an entry of Twenty or Ten. Running frames does not move the fixed clock, so a test
 * changes the time itself and then calls RefreshCalendar to have the claim test run again.
 */
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The gift calendars on the real menu with a fixed clock: what each day grants, when the next day opens,
/// and that a day counts only once its gift is collected.</summary>
[Collection("engine")]
public class DailyGiftTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Claim times and booster expiries in the record are compared in local time, whereas rental
    /// expiries are compared with the UTC value in _r.Now.
    /// </summary>
    private DateTime Local => _r.Now.ToLocalTime();

    /// <summary>
    /// The booster clocks are set before loading, for code that reads them during startup, and
    /// again afterwards so that the fixed time holds whatever loading assigned. The lambdas read
    /// _r.Now when called, so later changes to it take effect without setting them again.
    /// </summary>
    private void Start()
    {
        BoosterClock.UtcNow = () => _r.Now;
        BoosterClock.Now = () => _r.Now.ToLocalTime();
        _r.Start();
        BoosterClock.UtcNow = () => _r.Now;
        BoosterClock.Now = () => _r.Now.ToLocalTime();
    }

    /// <summary>A record on its <paramref name="day"/>-th gift whose last claim was at <paramref name="last"/>, saved.</summary>
    private void Prepare(int day, DateTime last)
    {
        // The count of gifts already collected doubles as the zero-based index of the next one: 2
        // means that the third gift is due.
        _r.Record.DayCount = day;
        _r.Record.LastGiftDateTime = last;
        // Written to the save file so that the prepared state is also there after a restart.
        vel.dalmoran2.DataManager.Instance!.SaveGameData(true);
    }

    /// <summary>
    /// Looked up through Menu on each use, because Restart loads a new menu and a stored reference
    /// would still point to the old one.
    /// </summary>
    private RewardsPanel Rewards => _r.Menu.rewards!;
    private DailyGiftController Calendar => _r.Menu.dailyGiftController!;

    private void OpenRewards()
    {
        // The panel needs some frames to appear, and pressing its buttons before it is shown would
        // fail the visibility check in Click.
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Rewards"));
        Assert.True(_r.Until(() => Rewards.IsShown, 2f));
    }

    /// <summary>Another tab and back: the calendar's claim test runs again, as it does for a player.</summary>
    private void RefreshCalendar()
    {
        // The rewards screen must already be open, since both tabs are pressed with the pointer.
        _r.Click(Rewards.panelEnableButtons[RewardsPanel.LevelTab]);
        _r.Click(Rewards.panelEnableButtons[RewardsPanel.DailyTab]);
    }

    /// <summary>Presses today's claim button (scrolled into view) and collects what opens.</summary>
    private void ClaimToday(bool collect = true)
    {
        // Taken before the press, because collecting moves the day count on and, after the
        // twentieth gift, switches calendars.
        var items = Calendar.CurrentItems;
        int day = Calendar._daysCount;
        var view = (_r.Record.Is20DayBonusOver ? Calendar.scrollViewFor10Days : Calendar.scrollViewFor20Days)!.GetComponent<ScrollRect>()!;
        // Maps the day index to a scroll position from 0 to 1: of twenty items, index 0 gives 0,
        // index 10 about 0.53 and index 19 gives 1. The pointer presses at the button's position
        // on screen, so the item has to be in view. The float cast avoids integer division, and a
        // single item avoids dividing by zero.
        view.HorizontalNormalizedPosition = items.Count > 1 ? day / (float)(items.Count - 1) : 0;
        _r.Seconds(0.2f);
        _r.Click(items[day].claimButton!);
        // Leaves the popup open, for tests that close it, restart or inspect it before the gift is
        // granted.
        if (!collect) return;
        if (_r.Menu.firstDayBonus!.IsOpen)
        {
            // The OK button appears with the last caption at 3.6 seconds, so it can be pressed
            // only after that wait.
            _r.Seconds(FirstDayBonus.DiamondCaptionAt + 0.1f);
            _r.Click(_r.Menu.firstDayBonus.okbutton!);
        }
        else
        {
            Assert.True(_r.Menu.dailyBonusRewardPopup!.IsOpen);
            _r.Click(EconomyRig.ButtonIn(_r.Menu.dailyBonusRewardPopup, "CollectButton"));
        }
        _r.Seconds(0.2f);
    }

    /// <summary>
    /// The expected change in each quantity, with durations in minutes. A default of 0 means that
    /// the quantity must not change, and a Gun of -1 accepts whichever gun is rented.
    /// </summary>
    private readonly record struct Gift(int Cash = 0, int Gold = 0, int Diamond = 0, int Medkits = 0, int Grenades = 0, int Waves = 0, int Smokes = 0,
        int Upgrades = 0, int PackMinutes = 0, int Xp150Minutes = 0, int Xp200Minutes = 0, int RentMinutes = 0, int Gun = -1);

    /// <summary>
    /// Indexed by the day count, so entry 0 is the first day. The seventh, eleventh and twentieth
    /// gifts rent a gun without fixing which; the gun unlocked on the first day is checked
    /// separately by the test.
    /// </summary>
    private static readonly Gift[] Twenty =
    [
        new(Cash: 1000, Gold: 100, Diamond: 10, PackMinutes: 60),
        new(RentMinutes: 60, Gun: 11), new(Cash: 5000, Gold: 500), new(PackMinutes: 30), new(Upgrades: 1), new(Grenades: 10),
        new(RentMinutes: 60), new(Xp150Minutes: 120), new(Cash: 8000, Gold: 800), new(Waves: 5, Medkits: 5), new(RentMinutes: 60),
        new(Cash: 10000, Gold: 1000), new(PackMinutes: 45), new(Upgrades: 2), new(RentMinutes: 1440, Gun: 28), new(Xp200Minutes: 1440),
        new(Cash: 12000, Gold: 1200), new(Waves: 5, Grenades: 5, Medkits: 5), new(PackMinutes: 60), new(RentMinutes: 180),
    ];

    /// <summary>
    /// Used again from entry 0 after the tenth claim, with no special panel for its first day.
    /// </summary>
    private static readonly Gift[] Ten =
    [
        new(Medkits: 10), new(Cash: 13000, Gold: 1300), new(Grenades: 5), new(RentMinutes: 1440, Gun: 9), new(Cash: 14000, Gold: 1400),
        new(Smokes: 5, Waves: 5), new(Xp150Minutes: 1440), new(Cash: 15000, Gold: 1500), new(PackMinutes: 240), new(Upgrades: 1),
    ];

    private void ExpectGift(Gift g, string what)
    {
        var d = _r.Record;
        // Boosters from earlier gifts may still be switched on. Clearing the flags makes a true
        // value afterwards the work of this claim.
        d.hasPowerPackActivated = d.hasExp150BoostActivated = d.hasExp200BoostActivated = false;
        int cash = d.Cash, gold = d.Gold, diamond = d.Diamond, medkits = d.Medipack, upgrades = d.FreeGunUpgrade;
        int grenades = d.ammoCount[29], waves = d.ammoCount[36], smokes = d.ammoCount[34];
        // Copied into a new list, because the live one changes during the claim and would
        // otherwise be compared with itself.
        var rented = d.rentgunsList.customList.ToList();
        ClaimToday();
        // Unlisted amounts are compared as 0, so a gift that grants something extra fails as well
        // as one that grants too little.
        Assert.True((g.Cash, g.Gold, g.Diamond) == (d.Cash - cash, d.Gold - gold, d.Diamond - diamond), what + ": currencies");
        Assert.True((g.Medkits, g.Grenades, g.Waves, g.Smokes, g.Upgrades) ==
            (d.Medipack - medkits, d.ammoCount[29] - grenades, d.ammoCount[36] - waves, d.ammoCount[34] - smokes, d.FreeGunUpgrade - upgrades), what + ": items");
        Assert.True(d.hasPowerPackActivated == g.PackMinutes > 0, what + ": power pack");
        // Exact equality works because the clock stands still during the claim: a 60-minute pack
        // taken at 12:00 must end at 13:00.
        if (g.PackMinutes > 0) Assert.Equal(Local.AddMinutes(g.PackMinutes), d.lastPowerPackTime);
        Assert.True(d.hasExp150BoostActivated == g.Xp150Minutes > 0 && d.hasExp200BoostActivated == g.Xp200Minutes > 0, what + ": boosters");
        // Both experience boosters share one expiry field. No table entry has both, so the sum is
        // simply the duration of the one granted.
        if (g.Xp150Minutes + g.Xp200Minutes > 0) Assert.Equal(Local.AddMinutes(g.Xp150Minutes + g.Xp200Minutes), d.lastExpBoostTime);
        // A rental counts as new only if its gun was not listed before. The repeating calendar
        // rents gun 9 for one day in both rounds, so the first rental must have left the list
        // before the second is claimed.
        var newRentals = d.rentgunsList.customList.Except(rented).ToList();
        if (g.RentMinutes == 0) { Assert.True(newRentals.Count == 0, what + ": no rental"); return; }
        int gun = Assert.Single(newRentals);
        if (g.Gun >= 0) Assert.Equal(g.Gun, gun);
        Assert.Equal(_r.Now.AddMinutes(g.RentMinutes), EconomyStore.LoadTime(EconomyStore.RentKey(gun)));
        Assert.True(d.equipedPrimaryGunId == gun || d.equipedSecondaryGunId == gun, what + ": rented gun equipped");
    }

    [Fact]
    public void Each_day_of_both_calendars_grants_exactly_its_gift_and_the_repeating_one_follows_the_twentieth()
    {
        Start();
        OpenRewards();
        for (int i = 0; i < Twenty.Length; i++)
        {
            Assert.False(_r.Record.Is20DayBonusOver);
            Assert.Equal(i, Calendar._daysCount);
            ExpectGift(Twenty[i], $"day {i + 1}");
            if (i == 0)
            {
                // The first day's gun is owned permanently, so it belongs in the unlocked list and
                // not among the rentals.
                Assert.Contains(5, _r.Record.unlockgun.customList);
                Assert.DoesNotContain(5, _r.Record.rentgunsList.customList);
                Assert.Equal(5, _r.Record.equipedPrimaryGunId);
            }
            // The clock moves before the refresh, because the calendar decides at the refresh
            // whether a gift is due.
            _r.Now = _r.Now.AddDays(1);
            RefreshCalendar();
            if (i == Twenty.Length - 1) break;
        }
        // After the twentieth: the repeating calendar for good, from its first day.
        Assert.True(_r.SavedRecord().Is20DayBonusOver);
        Assert.True(Calendar.scrollViewFor10Days!.ActiveSelf);
        Assert.False(Calendar.scrollViewFor20Days!.ActiveSelf);
        // Two rounds prove the wrap: claim 10 counts from zero, so it expects day index 0 and the
        // first gift again.
        for (int i = 0; i < Ten.Length * 2; i++)
        {
            Assert.Equal(i % Ten.Length, Calendar._daysCount);
            ExpectGift(Ten[i % Ten.Length], $"repeating day {i % Ten.Length + 1}");
            _r.Now = _r.Now.AddDays(1);
            RefreshCalendar();
        }
        // Twenty claims of a ten-day calendar end on a saved count of 0, not 20.
        Assert.Equal(0, _r.SavedRecord().DayCount);
    }

    [Fact]
    public void The_last_gift_of_the_first_calendar_switches_to_the_repeating_view_at_once_with_nothing_to_take_until_tomorrow()
    {
        Start();
        // Index 19 is the twentieth gift, and a last claim dated yesterday makes it due today.
        _r.Record.DayCount = 19;
        _r.Record.LastGiftDateTime = Local.AddDays(-1);
        OpenRewards();
        RefreshCalendar();
        ClaimToday();
        Assert.True(_r.Record.Is20DayBonusOver);
        Assert.Equal(0, _r.Record.DayCount);
        Assert.True(Calendar.scrollViewFor10Days!.ActiveSelf);
        // The count restarts at 0, but today's claim still stands, so the first repeating gift has
        // to wait for tomorrow.
        Assert.False(Calendar.CanUserGetGift);
        Assert.All(Calendar.tenDailyGiftItems, i => Assert.False(i.claimButton!.Interactable));
    }

    // Last claim, now (local times), can take a gift.
    public static TheoryData<string, DateTime, DateTime, bool> Days => new()
    {
        { "a minute after 23:59 is the next day", new(2026, 5, 1, 23, 59, 0), new(2026, 5, 2, 0, 0, 0), true },
        { "the same day just before midnight", new(2026, 5, 1, 0, 0, 1), new(2026, 5, 1, 23, 59, 59), false },
        { "a week away gives the next day only", new(2026, 5, 1, 12, 0, 0), new(2026, 5, 8, 9, 0, 0), true },
        { "new year's day after new year's eve", new(2026, 12, 31, 22, 0, 0), new(2027, 1, 1, 8, 0, 0), true },
        { "clock set back a month to a later day", new(2026, 5, 10, 12, 0, 0), new(2026, 4, 20, 12, 0, 0), false },
        { "clock set back a year to a later month", new(2026, 5, 10, 12, 0, 0), new(2025, 8, 1, 12, 0, 0), false },
        { "a new record has no claim yet", DateTime.MinValue, new(2026, 5, 1, 0, 0, 0), true },
        { "no time from the time source", new(2026, 5, 1, 12, 0, 0), DateTime.MinValue, false },
    };

    /// <summary>
    /// Whole dates decide, not hours or the day of the month. One minute across midnight is enough,
    /// while a claim on 10 May with the clock set back to 20 April is refused although 20 is
    /// greater than 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void A_gift_waits_exactly_when_today_is_a_later_calendar_day_than_the_last_claim(string why, DateTime last, DateTime now, bool claimable)
    {
        Start();
        _r.Record.DayCount = 3;
        _r.Record.LastGiftDateTime = last;
        // Replaces the calendar's own time source, leaving the rig's clock where it was.
        DailyGiftController.LocalNow = () => now;
        OpenRewards();
        RefreshCalendar();
        Assert.True(claimable == Calendar.CanUserGetGift, why);
        // Without a valid time the status is read from the first item instead of the current one;
        // the button of item 3 must be disabled in that case too.
        Assert.Equal(claimable ? DailyGiftItem.Claimable : DailyGiftItem.NotYet, Calendar.dailyGiftItems[now == DateTime.MinValue ? 0 : 3].status);
        Assert.Equal(claimable, Calendar.dailyGiftItems[3].claimButton!.Interactable);
    }

    [Fact]
    public void A_claim_at_23_59_opens_the_next_at_midnight_and_a_second_press_the_same_day_does_nothing()
    {
        Start();
        _r.Record.DayCount = 2;
        _r.Record.LastGiftDateTime = new DateTime(2026, 5, 1, 10, 0, 0);
        var now = new DateTime(2026, 5, 2, 23, 59, 0);
        // The lambda captures the variable, not its value, so assigning to now further down moves
        // the calendar's clock.
        DailyGiftController.LocalNow = () => now;
        OpenRewards();
        RefreshCalendar();
        int cash = _r.Record.Cash;
        ClaimToday();
        Assert.Equal(cash + 5000, _r.Record.Cash);
        Assert.Equal(DailyGiftItem.CollectedToday, Calendar.dailyGiftItems[2].status);

        // Pressed again the same day (the button is off; its handler is run as a stray press would): nothing.
        Assert.False(Calendar.dailyGiftItems[2].claimButton!.Interactable);
        // Calls the handler directly, since a pointer press on a disabled button would not show
        // whether the handler itself refuses a second claim.
        Calendar.dailyGiftItems[2].OnClickGetGift();
        _r.Seconds(0.2f);
        Assert.False(_r.Menu.dailyBonusRewardPopup!.IsOpen);
        Assert.Equal(cash + 5000, _r.Record.Cash);

        now = new DateTime(2026, 5, 3, 0, 0, 0);
        RefreshCalendar();
        Assert.True(Calendar.CanUserGetGift);
        Assert.Equal(DailyGiftItem.Claimable, Calendar.dailyGiftItems[3].status);
        var saved = _r.SavedRecord();
        // The saved time is that of the claim at 23:59, not of the refresh at midnight, and the
        // count has gone from 2 to 3.
        Assert.Equal((3, new DateTime(2026, 5, 2, 23, 59, 0)), (saved.DayCount, saved.LastGiftDateTime));
    }

    [Fact]
    public void Each_collected_gift_schedules_the_daily_reminder_a_day_ahead()
    {
        Start();
        OpenRewards();
        // Drops notifications scheduled during startup, so that the single match below comes from
        // this claim.
        LNBase.Reset();
        // Moves the claim to 17:00 UTC, which shows that the 24 hours run from collecting and not
        // from the start of the game.
        _r.Now = _r.Now.AddHours(5);
        ClaimToday();
        var reminder = Assert.Single(LNBase.Pending, n => n.Id == (int)TypedNotification.DailyBonus);
        Assert.Equal(8, reminder.Id);
        Assert.Equal(_r.Now.AddHours(24), reminder.DueUtc);
    }

    [Fact]
    public void A_gift_whose_popup_is_closed_without_collecting_stays_for_later_even_after_a_restart()
    {
        Start();
        // Two gifts taken and the last one yesterday, so the third, worth 5000 cash, is due.
        Prepare(2, Local.AddDays(-1));
        OpenRewards();
        RefreshCalendar();
        int cash = _r.Record.Cash;
        ClaimToday(collect: false);
        var popup = _r.Menu.dailyBonusRewardPopup!;
        Assert.True(popup.IsOpen);
        _r.Click(EconomyRig.ButtonIn(popup, "CloseButton"));
        Assert.False(popup.IsOpen);
        Assert.Equal(cash, _r.Record.Cash);
        Assert.True(Calendar.CanUserGetGift);

        // Opened again and the game closed before collecting: the day was not spent.
        ClaimToday(collect: false);
        // Opening the popup must not advance the saved count; it moves from 2 to 3 when the gift
        // is collected.
        var saved = _r.SavedRecord();
        Assert.Equal(2, saved.DayCount);
        _r.Restart();
        OpenRewards();
        Assert.True(Calendar.CanUserGetGift);
        ClaimToday();
        Assert.Equal(cash + 5000, _r.Record.Cash);
        Assert.Equal(3, _r.SavedRecord().DayCount);
    }

    [Fact]
    public void The_first_day_panel_shows_its_captions_one_by_one_and_ok_with_the_last_and_grants_once()
    {
        Start();
        OpenRewards();
        ClaimToday(collect: false);
        var panel = _r.Menu.firstDayBonus!;
        Assert.True(panel.IsOpen);
        Assert.False(_r.Menu.dailyBonusRewardPopup!.IsOpen);
        var captions = new[] { panel.m4carbineText!, panel.propackText!, panel.cashgoldText!, panel.diamondText! };
        float[] at = [FirstDayBonus.GunCaptionAt, FirstDayBonus.PowerPackCaptionAt, FirstDayBonus.CashGoldCaptionAt, FirstDayBonus.DiamondCaptionAt];
        Assert.Equal([0.9f, 1.8f, 2.7f, 3.6f], at);
        // Seconds run since the panel opened, so that waits can be worked out from the absolute
        // caption times.
        float t = 0;
        for (int k = 0; k < captions.Length; k++)
        {
            // Stops 0.2 seconds before a caption is due, then runs 0.4 to land 0.2 after it. For
            // the second caption that is 1.8 - 0.2 - 1.1 = 0.5 seconds, reaching 1.6 and then 2.0.
            _r.Seconds(at[k] - 0.2f - t);
            Assert.Equal(k, captions.Count(c => c.ActiveSelf));
            Assert.False(panel.okbutton!.GameObject.ActiveSelf);
            _r.Seconds(0.4f);
            t = at[k] + 0.2f;
            Assert.Equal(k + 1, captions.Count(c => c.ActiveSelf));
        }
        Assert.True(panel.okbutton!.GameObject.ActiveSelf);
        int cash = _r.Record.Cash;
        _r.Click(panel.okbutton);
        Assert.False(panel.IsOpen);
        Assert.Equal(cash + 1000, _r.Record.Cash);
        // The callback is cleared once used, so the same gift cannot be paid again through it.
        Assert.Null(panel.okButtonClick);
        Assert.Equal(1, _r.SavedRecord().DayCount);
    }

    [Fact]
    public void Hiding_the_first_day_panel_without_ok_grants_nothing_and_keeps_the_gift_for_the_next_showing()
    {
        Start();
        OpenRewards();
        ClaimToday(collect: false);
        var panel = _r.Menu.firstDayBonus!;
        int cash = _r.Record.Cash;
        // Hides the panel without pressing OK; the callback stays set, and neither cash nor the
        // day count changes.
        panel.GameObject.SetActive(false);
        Assert.NotNull(panel.okButtonClick);
        Assert.Equal((cash, 0), (_r.Record.Cash, _r.Record.DayCount));
        ClaimToday();
        Assert.Equal(cash + 1000, _r.Record.Cash);
    }

    [Fact]
    public void The_calendar_magnifier_reads_the_day_count_without_resetting_it_once_the_first_calendar_is_over()
    {
        Start();
        _r.Record.Is20DayBonusOver = true;
        _r.Record.DayCount = 4;
        var magnifier = Calendar.scrollViewFor20Days!.GetComponent<Magnification>()!;
        OpenRewards();
        // The twenty-day view is hidden once its calendar is over, so it is switched on by hand to
        // let the magnifier run against a count that belongs to the other calendar.
        magnifier.GameObject.SetActive(true);
        _r.Seconds(0.2f);
        Assert.True(magnifier.IsActiveAndEnabled);
        Assert.Equal(4, _r.Record.DayCount);
        // Closing the screen saves at once.
        _r.Click(EconomyRig.ButtonIn(Rewards, "BackButton"));
        Assert.Equal(4, _r.SavedRecord().DayCount);
    }
}
