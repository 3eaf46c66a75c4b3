/*
 * Checks the crate page from the player's side: a free crate with a twelve-hour lock, a rent crate
 * paid in cash with a ten-minute lock, and a crate opened by watching a video. Each test opens the
 * page through OpenCrates, fixes the draw by replacing RandomRange, and presses the page's own
 * buttons. The result is then read from the popup, the record in memory and, where it must outlast
 * a restart, the saved record or key. Time is held in the rig's Now, in UTC; running frames does
 * not move it, so a test sets the clock first and then runs frames to let the timers refresh.
 */
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. These tests replace static clocks
/// and read static notifications, which another class running at the same time could change.
/// </summary>
[Collection("engine")]
public class CrateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts with a fresh rig
    /// and a new player's record.
    /// </summary>
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// In the order of the draw: index 0 is gun 44 and index 1 is gun 12. Gun 38 comes last, so it
    /// is the one left over when the first four are owned.
    /// </summary>
    private static readonly int[] RentGuns = [44, 12, 4, 1, 38];

    /// <summary>Starts the game on a fixed clock that both the time source and the local clock follow.</summary>
    private CratePanel OpenCrates()
    {
        // Done before the start, so that whatever reads the time while starting already gets the
        // fixed clock.
        FixClocks();
        _r.Start();
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Crates"));
        var page = (CratePanel)_r.Menu.cratePanel!;
        Assert.True(page.IsShown);
        return page;
    }

    /// <summary>
    /// Both lambdas read the rig's time at each call, so setting _r.Now is enough to move them.
    /// They have to be set again after a restart.
    /// </summary>
    private void FixClocks()
    {
        BoosterClock.UtcNow = () => _r.Now;
        BoosterClock.Now = () => _r.Now.ToLocalTime();
    }

    /// <summary>
    /// Moves the clock by the full time but runs at most 1.1 seconds of frames, enough for one
    /// refresh of timers that tick each second. The clock moves first so that this refresh sees the
    /// new time.
    /// </summary>
    private void Tick(double seconds)
    {
        _r.Now = _r.Now.AddSeconds(seconds);
        _r.Seconds((float)Math.Min(seconds, 1.1));
    }

    private static Text TimeText(CratePanel p) => p.freeCrateTimer!.freeCrateTimerText!;
    private static string Name(int gun) => WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gun).name;

    [Fact]
    public void The_free_crate_is_open_for_a_new_player_and_a_claim_locks_it_for_twelve_hours_counting_down()
    {
        var page = OpenCrates();
        page.RandomRange = (_, _) => 2;
        Assert.True(_r.Record.haveFreeCrate);
        Assert.True(_r.Menu.shopRedCircle!.ActiveSelf);
        Assert.True(page.claimButton!.GameObject.ActiveInHierarchy);
        Assert.Equal("CLAIM", page.cratePriceText!.Value);

        _r.Click(page.claimButton);
        var popup = page.crateOpenPopUp!;
        Assert.True(popup.IsOpen);
        Assert.Equal("400 Cash", popup.textMessage!.Value);
        // The popup promises 400, and a new player starts without cash, so the record holds
        // exactly that.
        Assert.Equal(400, _r.Record.Cash);
        var end = _r.Now.ToLocalTime().AddHours(12);
        Assert.Equal(end, _r.Record.lastCrateClaimTime);
        Assert.False(_r.Record.haveFreeCrate);
        Assert.False(_r.Menu.shopRedCircle.ActiveSelf);
        var notice = Assert.Single(LNBase.Pending, n => n.Id == (int)TypedNotification.CrateUnlock);
        Assert.Equal(TimeSpan.FromHours(12), notice.Delay);

        Tick(1);
        Assert.Equal("11:59:59", TimeText(page).Value);
        Assert.False(page.claimButton.GameObject.ActiveInHierarchy);
        Assert.True(page.freeCrateTimer!.timerObject!.ActiveInHierarchy);
        // The lock has to be in the saved record as well, or a restart would open the crate early.
        Assert.Equal(end, _r.SavedRecord().lastCrateClaimTime);
        Assert.False(_r.SavedRecord().haveFreeCrate);

        // Exactly one hour left still shows the hours; one second later they are dropped and
        // "59:59" remains.
        _r.Now = end.ToUniversalTime().AddSeconds(-3600);
        _r.Seconds(1.1f);
        Assert.Equal("01:00:00", TimeText(page).Value);
        Tick(1);
        Assert.Equal("59:59", TimeText(page).Value);

        // Set to the exact end, so the lock must open on reaching the time and not a second after
        // it. Opening also clears the stored time and the pending notification.
        _r.Now = end.ToUniversalTime();
        _r.Seconds(1.1f);
        Assert.Equal("Ready", TimeText(page).Value);
        Assert.True(page.claimButton.GameObject.ActiveInHierarchy);
        Assert.True(_r.Record.haveFreeCrate);
        Assert.Equal(DateTime.MinValue, _r.Record.lastCrateClaimTime);
        Assert.False(LNBase.IsPending((int)TypedNotification.CrateUnlock));
    }

    [Fact]
    public void A_lock_that_ran_out_while_nobody_looked_shows_the_crate_open_at_once_and_the_lock_survives_a_restart()
    {
        var page = OpenCrates();
        page.RandomRange = (_, _) => 3;
        _r.Click(page.claimButton!);
        Assert.Equal(80, _r.Record.Gold);
        _r.Restart();
        FixClocks();
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Crates"));
        // The page is fetched again, because the restart builds a new menu.
        page = (CratePanel)_r.Menu.cratePanel!;
        // Shorter than a one-second tick, so the page must show the right state on opening and not
        // after its first refresh.
        _r.Seconds(0.2f);
        Assert.False(page.claimButton!.GameObject.ActiveInHierarchy);
        Assert.False(FreeCrateTimer.IsAvailableFreeCrate());

        // Leaves the page before the lock runs out, so no visible timer can notice it. The time
        // then moves without any frames, and the check below has to work from the stored end
        // alone.
        _r.Menu.BackButtonPressed(false, false);
        Assert.True(_r.Menu.IsShown);
        _r.Now = _r.Now.AddHours(13);
        Assert.True(FreeCrateTimer.IsAvailableFreeCrate());
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Crates"));
        _r.Seconds(0.2f);
        Assert.True(page.claimButton.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Outcome 6 is missing here because it rents a gun and has its own test. The third value names
    /// what to count; anything but the three words is read as an ammo id.
    /// </summary>
    [Theory]
    [InlineData(1, "5 MediPack", "medkits", 5)]
    [InlineData(2, "400 Cash", "cash", 400)]
    [InlineData(3, "80 Gold", "gold", 80)]
    [InlineData(4, "5 Grenade", "29", 5)]
    [InlineData(5, "5 Smokebomb", "34", 5)]
    [InlineData(7, "6 Flashbomb", "35", 6)]
    [InlineData(8, "5 Soundwave", "36", 5)]
    public void Each_free_crate_outcome_shows_its_gift_and_gives_it(int outcome, string text, string what, int added)
    {
        var page = OpenCrates();
        // Reads the current record at each call, so the same function gives the amount before and
        // after the claim.
        int Amount() => what switch
        {
            "medkits" => _r.Record.Medipack,
            "cash" => _r.Record.Cash,
            "gold" => _r.Record.Gold,
            _ => _r.Menu.StockOf(int.Parse(what)),
        };
        int before = Amount();
        page.RandomRange = (_, _) => outcome;
        _r.Click(page.claimButton!);
        Assert.Equal(text, page.crateOpenPopUp!.textMessage!.Value);
        Assert.Equal(before + added, Amount());
        Assert.True(page.crateOpenPopUp.popupImages[0]!.ActiveSelf);
        Assert.False(page.crateOpenPopUp.popupImages[1]!.ActiveSelf);
        // The popup counts as open before its window has finished opening, so the test waits for
        // the window before pressing the button in it.
        Assert.True(_r.Until(() => page.crateOpenPopUp.WindowOpen, 4f));
        _r.Click(EconomyRig.ButtonIn(page.crateOpenPopUp, "OkButton"));
        Assert.False(page.crateOpenPopUp.IsOpen);
    }

    [Theory]
    [InlineData(false, "special gun")]
    [InlineData(true, "400 Cash")]
    public void Outcome_six_rents_a_special_gun_for_a_day_unless_it_is_rented_already(bool rented, string shown)
    {
        var page = OpenCrates();
        if (rented) _r.Menu.GiftGuns(28, 60, false);
        // Two draws go through this function. The one with an upper bound of 8 picks the outcome
        // and gets 6; any other gets index 0, which is gun 28.
        page.RandomRange = (min, max) => max == 8 ? 6 : 0;
        int cash = _r.Record.Cash;
        _r.Click(page.claimButton!);
        var popup = page.crateOpenPopUp!;
        if (rented)
        {
            // With gun 28 already rented the gift turns into the 400 cash of outcome 2, shown with
            // the ordinary picture.
            Assert.Equal(shown, popup.textMessage!.Value);
            Assert.Equal(cash + 400, _r.Record.Cash);
            Assert.True(popup.popupImages[0]!.ActiveSelf);
            return;
        }
        Assert.Equal(Name(28) + " 1440 minutes.", popup.textMessage!.Value);
        Assert.Contains(28, _r.Record.rentgunsList.customList);
        Assert.Equal(_r.Now.AddDays(1), EconomyStore.LoadTime(EconomyStore.RentKey(28)));
        Assert.False(popup.popupImages[0]!.ActiveSelf);
        Assert.True(_r.Until(() => popup.WindowOpen, 4f));
        _r.Click(EconomyRig.ButtonIn(popup, "EquipButton"));
        // The gun may land in either slot. The expression gives 28 if it is the primary gun and
        // otherwise the secondary gun's id, so it fails when neither holds it.
        Assert.Equal(28, _r.Record.equipedPrimaryGunId == 28 ? 28 : _r.Record.equipedSecondaryGunId);
    }

    [Fact]
    public void The_rent_crate_takes_4000_cash_and_rents_one_of_its_guns_for_ten_minutes_then_locks_for_ten()
    {
        var page = OpenCrates();
        // One short of the price, so the press must open the cash popup, take nothing and save no
        // lock.
        _r.Record.Cash = 3999;
        _r.Click(EconomyRig.ButtonIn(page, "CrateButton1"));
        Assert.True(page.rentCratePriceCash!.GameObject.ActiveInHierarchy);
        _r.Click(page.claimButton!);
        Assert.True(_r.Menu.notEnoughCashPopup!.IsOpen);
        Assert.Equal(3999, _r.Record.Cash);
        Assert.False(_r.SavedKey(RentCrateTimer.SaveKey));
        _r.Menu.notEnoughCashPopup.OnCloseButtonClicked();

        _r.Record.Cash = 4000;
        page.RandomRange = (_, _) => 1;      // gun 12
        _r.Click(page.claimButton!);
        Assert.Equal(0, _r.Record.Cash);
        Assert.Equal(Name(12) + " 10 minutes.", page.crateOpenPopUp!.textMessage!.Value);
        Assert.Contains(12, _r.Record.unlockgun.customList);
        Assert.Contains(12, _r.Record.rentgunsList.customList);
        // The gun's rent end is stored in UTC while the crate's lock is stored in local time, so
        // the two are compared with different clocks although both lie ten minutes ahead.
        Assert.Equal(_r.Now.AddMinutes(10), EconomyStore.LoadTime(EconomyStore.RentKey(12)));
        Assert.Equal(_r.Now.ToLocalTime().AddMinutes(10), EconomyStore.LoadTime(RentCrateTimer.SaveKey));
        Assert.True(page.crateOpenPopUp.popupImages[1]!.ActiveSelf);
        Assert.Equal(0, _r.SavedRecord().Cash);

        Tick(1);
        Assert.Equal("00 : 09 : 59 ", page.rentCrateTimer!.rentCrateTimerText!.Value);
        Assert.False(page.claimButton!.GameObject.ActiveInHierarchy);

        // One second has passed since the claim, so this stands one second past the end of the
        // lock.
        _r.Now = _r.Now.AddMinutes(10);
        _r.Seconds(1.1f);
        Assert.Equal("00:00:00", page.rentCrateTimer.rentCrateTimerText.Value);
        Assert.True(page.claimButton.GameObject.ActiveInHierarchy);
        Assert.False(_r.SavedKey(RentCrateTimer.SaveKey));
    }

    [Fact]
    public void With_four_rentable_guns_owned_the_rent_crate_gives_the_fifth_and_is_then_no_longer_offered_or_charged()
    {
        var page = OpenCrates();
        // Written straight into the record, so the menu is switched off and on below to take the
        // change in before the page is opened again.
        foreach (int g in RentGuns[..4]) _r.Record.unlockgun.Add(g, true);
        _r.Record.Cash = 9000;
        _r.Menu.DisableInUi(); _r.Menu.EnableInUi();
        _r.Click(EconomyRig.ButtonIn(_r.Menu, "Crates"));
        page.RandomRange = (_, _) => 0;      // gun 44, owned: the draw moves on to the missing one
        _r.Click(EconomyRig.ButtonIn(page, "CrateButton1"));
        _r.Click(page.claimButton!);
        Assert.Equal(5000, _r.Record.Cash);
        Assert.Contains(38, _r.Record.rentgunsList.customList);
        // Four guns owned and the fifth rented leave nothing to give, so the crate's button goes.
        Assert.False(page.rentCrateButton!.GameObject.ActiveSelf);

        // Past the ten-minute lock, to show that its end does not bring the claim button back when
        // no gun is left.
        _r.Now = _r.Now.AddMinutes(11);
        _r.Seconds(1.1f);
        Assert.False(page.claimButton!.GameObject.ActiveInHierarchy);
        // Calls the handler directly, since the hidden button cannot be clicked. The cash stays at
        // 5000 and the selection goes back to crate 0.
        page.OnClaimButtonClicked();         // a press left over from before: nothing is taken
        Assert.Equal(5000, _r.Record.Cash);
        Assert.Equal(0, page._selectedCrateNumber);
    }

    [Fact]
    public void The_video_crate_opens_after_a_watched_video_and_has_no_lock()
    {
        var page = OpenCrates();
        page.RandomRange = (_, _) => 3;
        _r.Click(EconomyRig.ButtonIn(page, "CrateButton2"));
        Assert.True(page.watchVideoIcon!.GameObject.ActiveInHierarchy);
        _r.Click(page.claimButton!);
        // The claim alone gives nothing; the popup and the gold come after the video has been
        // watched.
        _r.WatchVideo();
        Assert.True(_r.Until(() => page.crateOpenPopUp!.IsOpen, 2f));
        Assert.Equal("Blue", page.crateOpenPopUp!.openCrateColor);
        Assert.Equal(80, _r.Record.Gold);
        // The claim button stays, so another video could follow at once. The free crate is still
        // unclaimed too, so the video crate does not touch its lock.
        Assert.True(page.claimButton!.GameObject.ActiveInHierarchy);
        Assert.True(_r.Record.haveFreeCrate);
    }
}
