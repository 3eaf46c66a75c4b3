/*
 * Plays through the gun shop, its popups and the premium gallery on a running menu, and compares
 * what is shown with the player's record, the stored timer keys and the saved copy. Tests start
 * the rig, set up the live record, open the shop, then press buttons or move the clock. The rig's
 * clock stands still while frames run, so a wait ends when a test changes Now and then runs frames
 * for the timers to notice. Record changes come before OpenShop or a selection, because that is
 * when the shop reads them.
 */
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

[Collection("engine")]
public class GunShopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each one gets its own rig
    /// and Dispose tears it down afterwards.
    /// </summary>
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>
    /// A missing component counts as not shown, and an active object under an inactive parent does
    /// too, because ActiveInHierarchy takes the parents into account.
    /// </summary>
    private static bool On(Dalmoran.Engine.Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    /// <summary>What a player sees of a subtree: its active objects, parents before children, in drawing order.</summary>
    private static IEnumerable<Dalmoran.Engine.Transform> Shown(Dalmoran.Engine.Transform root)
    {
        // ActiveSelf is enough here because the walk stops at an inactive object and so never
        // reaches its children. The parents of the root passed in are not looked at.
        if (!root.GameObject.ActiveSelf) yield break;
        yield return root;
        foreach (var c in root.EnumerateChildren())
            foreach (var t in Shown(c)) yield return t;
    }

    [Fact]
    public void A_new_record_starts_with_four_guns_and_the_shop_opens_on_the_equipped_primarys_category()
    {
        _r.Start();
        var d = _r.Record;
        Assert.Equal([0, 3, 24, 5], d.unlockgun.customList);
        Assert.Equal([0, 3, 24, 5], d.alreadySeenGunsId.customList);
        Assert.Equal((0, 24), (d.equipedPrimaryGunId, d.equipedSecondaryGunId));
        var shop = _r.OpenShop();
        Assert.Equal(0, shop.selectedGunId);
        // The category lists are indexed by the enum value minus one. The open category's own
        // button is not interactable, which marks it as the current one.
        Assert.True(shop.catagoryScrollRects[(int)AmmoCategory.AssaultRifle - 1].ActiveSelf);
        Assert.False(shop.catagoryButtons[(int)AmmoCategory.AssaultRifle - 1].Interactable);
        Assert.Equal("Ostrand AR-1", shop.gunNameText!.Value);
        Assert.True(On(shop.equippedImage));
        Assert.Equal("ASSAULT RIFLE", shop.ammoCatagoryText!.Value);

        // Back returns to the main menu.
        MenuBackKey.Press();
        Assert.True(_r.Until(() => _r.Menu.IsShown && !shop.IsShown, 2f));
    }

    [Theory]
    [InlineData(5, true, true)]
    [InlineData(4, true, false)]
    [InlineData(8, false, true)]
    public void A_gun_above_the_players_level_shows_its_lock_and_is_rentable_up_to_three_levels_ahead(int level, bool locked, bool rent)
    {
        _r.Start();
        _r.Record.Level = level;
        // The gun must be marked as seen first, since an unseen gun hides its lock, buy and rent
        // buttons whatever the level. Gun 23 opens at level 8: level 5 is three short and can
        // rent, level 4 is four short and cannot, and level 8 sees the buy button instead of the
        // lock.
        _r.Record.alreadySeenGunsId.Add(23, true);
        var shop = _r.OpenShop();
        _r.Select(23);
        Assert.Equal(locked, On(shop.lockWeaponBuy));
        Assert.Equal(!locked, On(shop.buyButton));
        Assert.Equal(rent, On(shop.rentButton));
        if (locked) Assert.Equal("8", shop.lockWeaponLevel!.Value);
        Assert.False(On(shop.equipButton));
    }

    [Fact]
    public void The_free_offer_is_gold_for_an_owned_gun_cash_for_one_not_owned_and_none_for_a_premium_gun()
    {
        _r.Start();
        _r.Record.alreadySeenGunsId.Add(44, true);
        _r.Record.alreadySeenGunsId.Add(43, true);
        var shop = _r.OpenShop();
        // The shop opens on gun 0, which a new record owns, so the gold offer shows. The flag
        // _isFreeCash is true with the gold offer and false with the cash offer.
        Assert.True(On(shop.freeGold) && !On(shop.freeCash) && shop._isFreeCash);
        _r.Select(44);
        Assert.True(On(shop.freeCash) && !On(shop.freeGold) && !shop._isFreeCash);
        // The buttons for gun 43 are laid out by a direct call, without selecting it through the
        // rig. The parent of both offers must then be hidden.
        shop.WeaponSpawnButtons(43);
        Assert.False(On(shop.freeCashGold));
    }

    [Fact]
    public void An_unseen_gun_hides_its_information_until_a_video_reveals_it_for_good()
    {
        _r.Start();
        var shop = _r.OpenShop();
        // Fixing the random choice makes the cover number predictable: 17 while the gun is unseen,
        // and back to 0 once it is revealed.
        shop.RandomMaterial = () => 17;
        _r.Select(4);
        Assert.False(On(shop.buyButton) || On(shop.rentButton) || On(shop.lockWeaponBuy));
        Assert.False(shop.rightSideInformationParent!.ActiveSelf);
        Assert.True(On(shop.unSeenGunImage));
        Assert.Equal(17, shop.unseenMaterial);
        _r.Click(shop.unSeenGunAdsButton!);
        _r.WatchVideo();
        Assert.True(_r.Record.alreadySeenGunsId.Contains(4));
        Assert.True(shop.rightSideInformationParent.ActiveSelf);
        Assert.Equal(0, shop.unseenMaterial);
        // Revealing a gun does not unlock it, so the level lock that was hidden with the rest of
        // the information now appears.
        Assert.True(On(shop.lockWeaponBuy));
    }

    [Theory]
    [InlineData(9 * 60 + 40, "09:40")]
    [InlineData(120 * 60, "120:00")]
    [InlineData(99 * 60 + 59, "99:59")]
    [InlineData(59, "00:59")]
    [InlineData(-3, "00:00")]
    public void A_countdown_reads_whole_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, CheckRentTimer.FormatLeft(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Renting_pays_stores_the_end_equips_counts_down_and_at_the_end_gives_the_slot_back_and_saves()
    {
        _r.Start();
        var d = _r.Record;
        d.Level = 8;
        d.Cash = 1000;
        d.alreadySeenGunsId.Add(23, true);
        var shop = _r.OpenShop();
        _r.Select(23);
        _r.Click(shop.rentButton!);
        // The rental takes 400 of the 1000 cash. The gun then stands in both the owned and the
        // rented list, so the end of the rental has to remove it from both.
        Assert.Equal(600, d.Cash);
        Assert.True(d.unlockgun.Contains(23) && d.rentgunsList.Contains(23));
        Assert.Equal(23, d.equipedSecondaryGunId);
        // The gun that was in the slot is remembered here, and the end of the rental puts it back.
        Assert.Equal(24, d.preEquipedSecondaryGunId);
        Assert.Equal(_r.Now.AddMinutes(10), EconomyStore.LoadTime("unlocktime23"));
        Assert.True(LNBase.IsPending((int)TypedNotification.WeaponRent));
        // The saved copy is compared as well as the live record, because a rental that was paid
        // for but not saved would be lost on a restart.
        var saved = _r.SavedRecord();
        Assert.True(saved.rentgunsList.Contains(23) && saved.Cash == 600);
        Assert.True(_r.SavedKey("unlocktime23"));

        // Twenty seconds off ten minutes leave 09:40. The frames run afterwards give the timer
        // text time to refresh.
        _r.Now = _r.Now.AddSeconds(20);
        _r.Seconds(1.2f);
        Assert.Equal("09:40", shop.rentTimer!.Value);
        Assert.True(On(shop.rentTimerCircle));

        // Now 10 minutes and 20 seconds after the purchase, the rental has run out. Ending it must
        // undo the lists, the slot, the pending notice and the stored key, and save the result.
        _r.Now = _r.Now.AddMinutes(10);
        Assert.True(_r.Until(() => !d.rentgunsList.Contains(23), 2f));
        Assert.False(d.unlockgun.Contains(23));
        Assert.Equal(24, d.equipedSecondaryGunId);
        Assert.False(LNBase.IsPending((int)TypedNotification.WeaponRent));
        Assert.False(_r.SavedKey("unlocktime23"));
        Assert.False(_r.SavedRecord().rentgunsList.Contains(23));
        Assert.Equal(24, shop.selectedGunId);         // the shop shows the gun back in the slot
    }

    [Theory]
    [InlineData(-30, 10)]   // an end already passed: from now
    [InlineData(4, 14)]     // an end ahead: from that end
    public void A_rental_of_a_rented_gun_extends_from_the_later_of_its_end_and_now(int storedMinutes, int expectedMinutes)
    {
        _r.Start();
        // Only the stored end is set up, since NewRentEnd works from that and the clock. With an
        // end 30 minutes ago the ten minutes count from now, and with one 4 minutes ahead they
        // give 4 + 10 = 14.
        EconomyStore.Commit(("unlocktime44", _r.Now.AddMinutes(storedMinutes)));
        var end = TimerConnection.NewRentEnd(44, 10f);
        Assert.Equal(_r.Now.AddMinutes(expectedMinutes), end);
    }

    [Fact]
    public void The_end_of_a_rented_primary_without_a_fallback_gives_gun_zero()
    {
        _r.Start();
        var d = _r.Record;
        d.unlockgun.Add(12, true);
        d.rentgunsList.Add(12, true);
        d.equipedPrimaryGunId = 12;
        // Minus one means that no earlier gun is remembered for the slot, so the end of the rental
        // has to fall back to gun 0 instead of leaving the slot on a gun the player no longer has.
        d.preEquipedPrimaryGunId = -1;
        // The one-minute wait is started directly, without a purchase, and moving the clock on by
        // two minutes puts its end in the past.
        TimerConnection.Instance!.UnlockItem(12, 1f);
        _r.Now = _r.Now.AddMinutes(2);
        Assert.True(_r.Until(() => !d.rentgunsList.Contains(12), 5f));
        Assert.Equal(0, d.equipedPrimaryGunId);
        Assert.False(_r.SavedKey("unlocktime12"));
    }

    [Fact]
    public void An_upgrade_with_a_wait_stores_its_end_and_notice_a_video_skips_ten_minutes_and_the_level_follows_half_a_second_after()
    {
        _r.Start();
        var d = _r.Record;
        d.Gold = 1000;
        var shop = _r.OpenShop();
        _r.Select(3);
        _r.Click(shop.upgradeButton!);               // level 1 has no wait
        Assert.Equal(980, d.Gold);
        // Stored levels count from zero: the first upgrade leaves 0 and the second leaves 1. It
        // cost 20 gold and was applied at once, so the popup is already open and has to be closed
        // before the next press.
        Assert.Equal(0, d.upgradeLevel[3]);
        Assert.True(shop.gunUpgradePopup!.IsOpen);
        shop.gunUpgradePopup.OnCloseButtonClick();

        _r.Click(shop.upgradeButton!);               // level 2 waits 5 minutes
        // This upgrade costs 55 gold, paid when the wait begins and not when the level arrives.
        Assert.Equal(925, d.Gold);
        Assert.Equal(_r.Now.AddMinutes(5), EconomyStore.LoadTime("unlockupgradetime3"));
        // The notice number is 100 plus the gun id, which keeps the notices of different guns
        // apart.
        Assert.True(LNBase.IsPending(103));
        Assert.Equal("Sennet S3 Upgraded", LNBase.Pending.Single(n => n.Id == 103).Title);
        Assert.True(On(shop.skip10Min) && On(shop.instantDelivery) && !On(shop.upgradeButton));
        _r.Seconds(1.2f);
        Assert.Equal("05:00", shop.upgradeTimer!.Value);
        Assert.True(_r.SavedKey("unlockupgradetime3"));
        Assert.Equal(925, _r.SavedRecord().Gold);

        _r.Click(shop.skip10Min!);
        _r.WatchVideo();
        // Skipping moves the stored end ten minutes back, here from five minutes ahead to five
        // minutes ago. The key is still there at this moment; the level rises and the key goes a
        // little later, which is why the next step waits.
        Assert.Equal(_r.Now.AddMinutes(-5), EconomyStore.LoadTime("unlockupgradetime3"));
        Assert.True(_r.Until(() => d.upgradeLevel[3] == 1, 2f));
        Assert.False(EconomyStore.HasKey("unlockupgradetime3"));
        Assert.False(LNBase.IsPending(103));
        Assert.False(_r.SavedKey("unlockupgradetime3"));
        Assert.Equal(1, _r.SavedRecord().upgradeLevel[3]);
        // The gold is the same as before the video, so the skip itself was free.
        Assert.Equal(925, d.Gold);
    }

    /// <summary>200 gold and gun 3 at level 0, its upgrade bought: the wait of its delivery has begun.</summary>
    private (GameData d, GunSelectScripts shop) StartTimedUpgrade()
    {
        _r.Start();
        var d = _r.Record;
        d.Gold = 200;
        // Level 0 is written directly so that the next upgrade is the first one with a wait. It
        // costs 55, leaving 145 of the 200 gold.
        d.upgradeLevel.AddOrUpdate(3, 0);
        var shop = _r.OpenShop();
        _r.Select(3);
        _r.Click(shop.upgradeButton!);
        return (d, shop);
    }

    [Fact]
    public void Instant_delivery_costs_the_same_gold_again_and_ends_the_wait()
    {
        var (d, shop) = StartTimedUpgrade();
        Assert.Equal(145, d.Gold);
        // A second 55 gold is taken, from 145 down to 90, and the level still arrives over the
        // following frames, so it has to be waited for.
        _r.Click(shop.instantDelivery!);
        Assert.Equal(90, d.Gold);
        Assert.True(_r.Until(() => d.upgradeLevel[3] == 1, 2f));
        Assert.False(_r.SavedKey("unlockupgradetime3"));

        // Short of gold: the not-enough-gold popup, nothing charged.
        Assert.True(shop.gunUpgradePopup!.IsOpen);
        _r.Click(EconomyRig.ButtonIn(shop.gunUpgradePopup, "CloseButton"));
        // Ten gold is below the price of the next upgrade, so neither the gold nor the level may
        // change.
        d.Gold = 10;
        _r.Click(shop.upgradeButton!);
        Assert.True(_r.Menu.notEnoughGoldPopup!.IsOpen);
        Assert.Equal(10, d.Gold);
        Assert.Equal(1, d.upgradeLevel[3]);
    }

    [Fact]
    public void The_upgrade_popup_draws_nothing_over_its_words()
    {
        _r.Start();
        _r.Record.FreeGunUpgrade = 1;
        var shop = _r.OpenShop();
        _r.Click(shop.freeUpgradeButton!);
        var popup = shop.gunUpgradePopup!;
        // The popup is measured after its fill animation, when it shows its final texts.
        _r.Seconds(popup.completeAnimationTime + 0.1f);
        Assert.True(popup.IsOpen);

        // A word lies wholly on each image under it (its window, a button, a bar's track) or clear of it: one
        // crossing an image's edge is partly drawn on it, as the level once was on the gold ring.
        var shown = Shown(popup.Transform).ToList();
        // GetComponent gives null where an object has no image, and OfType drops those nulls.
        // Fully transparent images are left out because they cannot hide or cut a word.
        var images = shown.Select(t => t.GetComponent<Dalmoran.Engine.UI.Image>()).OfType<Dalmoran.Engine.UI.Image>().Where(i => i.Color.A > 0).ToList();
        var hidden = new List<string>();
        foreach (var word in shown.Select(t => t.GetComponent<Dalmoran.Engine.UI.Text>()).OfType<Dalmoran.Engine.UI.Text>().Where(w => w.Value.Length > 0))
        {
            var area = word.RectTransform.WorldRect;
            foreach (var image in images)
            {
                var r = image.RectTransform.WorldRect;
                // The image holds the word if it reaches past it on all four sides, give or take
                // half a unit. A word from x 10 to 50 is held by an image from 0 to 100, while one
                // from 30 to 100 overlaps it without holding it and is reported.
                bool holds = r.XMin <= area.XMin + 0.5f && r.XMax >= area.XMax - 0.5f && r.YMin <= area.YMin + 0.5f && r.YMax >= area.YMax - 0.5f;
                if (r.Overlaps(area) && !holds) hidden.Add($"'{word.Value}' {area} across {image.GameObject.Name} {r}");
            }
        }
        // The clashes are gathered first and reported together, so one failing run names every
        // word and image concerned.
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }

    [Fact]
    public void No_button_of_the_shop_covers_another_while_an_upgrade_is_on_its_way()
    {
        var (d, shop) = StartTimedUpgrade();
        // The upgrade wait is the crowded state: both ways to shorten it and the free offer are on
        // screen together. Without this check the overlap test could pass on a nearly empty
        // screen.
        Assert.True(On(shop.instantDelivery) && On(shop.skip10Min) && On(shop.freeCashGold));
        _r.Seconds(0.2f);

        var buttons = Shown(shop.Transform).Select(t => t.GetComponent<Dalmoran.Engine.UI.Button>()).OfType<Dalmoran.Engine.UI.Button>().ToList();
        var covered = new List<string>();
        // The inner index starts after the outer one, so a pair is compared once and a button is
        // not compared with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (((Dalmoran.Engine.UI.RectTransform)buttons[i].Transform).WorldRect, ((Dalmoran.Engine.UI.RectTransform)buttons[j].Transform).WorldRect);
                if (a.Overlaps(b)) covered.Add($"{buttons[i].GameObject.Name} {a} / {buttons[j].GameObject.Name} {b}");
            }
        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }

    [Fact]
    public void Free_upgrades_apply_at_once_and_count_down_on_the_button()
    {
        _r.Start();
        var d = _r.Record;
        d.FreeGunUpgrade = 2;
        var shop = _r.OpenShop();
        Assert.True(On(shop.freeUpgradeButton));
        _r.Click(shop.freeUpgradeButton!);
        Assert.Equal(0, d.upgradeLevel[0]);
        // Gun 0 is the one selected on opening. One of the two free upgrades is used up, and the
        // button writes the number left after a colon.
        Assert.Equal(": 1", shop.freeUpgradeValue!.Value);
        // The popup's level text: the level before the upgrade, then the new one once the circle has filled.
        string levels = "/" + shop.gunWeaponUpgraders[0].LevelCount;
        Assert.Equal("0" + levels, shop.gunUpgradePopup!.gunUpgradeLevelText!.Value);
        _r.Seconds(shop.gunUpgradePopup.completeAnimationTime + 0.1f);
        Assert.Equal("1" + levels, shop.gunUpgradePopup.gunUpgradeLevelText.Value);
        shop.gunUpgradePopup!.OnCloseButtonClick();
        _r.Click(shop.freeUpgradeButton!);
        // A second press brings stored level 1, without a wait and without gold, unlike a paid
        // upgrade to that level. The price text already shows the cost of the next one, with its
        // leading space.
        Assert.Equal(1, d.upgradeLevel[0]);
        Assert.Equal(" 95", shop.gunUpgradePrice!.Value);
        Assert.Equal(0, d.Gold);
    }

    [Fact]
    public void Equipment_is_bought_one_unit_a_press()
    {
        _r.Start();
        var d = _r.Record;
        // A unit costs 150, so 400 cash pays for two and leaves 100. The third press then opens
        // the popup and must leave the stock as it was.
        d.Cash = 400;
        var shop = _r.OpenShop();
        _r.Select(29);
        int stock = d.ammoCount[29];
        Assert.Equal("x " + stock, shop.explosiveAmmo!.Value);
        _r.Click(shop.buyButton!);
        _r.Click(shop.buyButton!);
        Assert.Equal(stock + 2, d.ammoCount[29]);
        // The count after a purchase is written as the count on selecting it.
        Assert.Equal("x " + (stock + 2), shop.explosiveAmmo.Value);
        Assert.Equal(100, d.Cash);
        _r.Click(shop.buyButton!);
        Assert.True(_r.Menu.notEnoughCashPopup!.IsOpen);
        Assert.Equal(stock + 2, d.ammoCount[29]);
    }

    [Fact]
    public void Buying_a_gun_pays_adds_it_and_offers_to_equip_it_in_the_new_gun_panel()
    {
        _r.Start();
        var d = _r.Record;
        d.Level = 3;
        // The cash is exactly the price, so the purchase also shows that a balance of zero
        // afterwards is accepted.
        d.Cash = 3500;
        d.alreadySeenGunsId.Add(44, true);
        var shop = _r.OpenShop();
        _r.Select(44);
        _r.Click(shop.buyButton!);
        Assert.Equal(0, d.Cash);
        Assert.True(d.unlockgun.Contains(44));
        // Buying alone leaves the equipped gun in its slot; the change waits for the panel's own
        // button.
        Assert.Equal(0, d.equipedPrimaryGunId);
        var panel = shop.gunEquipPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal("Sennet Wasp", panel.purchasedGunName!.Value);
        _r.Click(panel.gunBuyEquipButton!);
        // Equipping an owned gun also makes it the one to fall back on, unlike a rental, which
        // keeps the earlier gun there.
        Assert.Equal((44, 44), (d.equipedPrimaryGunId, d.preEquipedPrimaryGunId));
        Assert.True(On(shop.equippedImage));
        Assert.Equal(0, _r.SavedRecord().Cash);
    }

    [Fact]
    public void Equipping_from_the_new_gun_panel_over_the_premium_gallery_shows_the_equipped_mark_there_at_once()
    {
        _r.Start();
        var d = _r.Record;
        d.unlockgun.Add(40, true);
        d.alreadySeenGunsId.Add(40, true);
        var shop = _r.OpenShop();
        _r.Click(EconomyRig.ButtonIn(shop, "PremiumTab"));
        var premium = _r.Menu.paidGunsPanel!;
        Assert.True(On(premium.equipButton));
        var panel = shop.gunEquipPanel!;
        panel.EnableGunPurchasedAnimation(40);   // a premium gun just granted
        // The panel's equip button comes into view some time after the animation starts, so it has
        // to be waited for before it can be clicked.
        Assert.True(_r.Until(() => panel.gunBuyEquipButton!.GameObject.ActiveInHierarchy, 3f));
        _r.Click(panel.gunBuyEquipButton!);
        Assert.Equal(40, d.equipedSecondaryGunId);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.True(On(premium.equippedImage));
        Assert.False(On(premium.equipButton));
    }

    [Fact]
    public void A_language_change_rewrites_the_gun_class_and_refreshes_the_power_pack_timer()
    {
        _r.Start();
        var shop = _r.OpenShop();
        _r.Select(3);
        // The gun class is stored as a localization term, so it can serve as the key of the test
        // table. The shop writes the translation in capitals, Fusil as FUSIL.
        var term = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(3).gunClass;
        // A power pack granted behind the timer's back shows once the texts refresh.
        var d = _r.Record;
        d.hasPowerPackActivated = true;
        d.lastPowerPackTime = BoosterClock.Now().AddMinutes(5);
        var timer = _r.Menu.powerPackTimer!;
        var language = Dalmoran.Services.Localization.LocalizationManager.CurrentLanguage;
        // The current language is static and would carry over into later tests, so it is put back
        // even when an assertion fails.
        try
        {
            Dalmoran.Services.Localization.LocalizationManager.SetTable("Testish", new Dictionary<string, string> { [term] = "Fusil" });
            Dalmoran.Services.Localization.LocalizationManager.CurrentLanguage = "Testish";
            Assert.Equal("FUSIL", shop.gunClassText!.Value);
            _r.Menu.BackButtonPressed();
            Assert.True(_r.Until(() => _r.Menu.IsShown, 2f));
            _r.Menu.OnPackHeaderClicked(2);
            Assert.True(timer.GameObject.ActiveInHierarchy);
            // The end is moved straight in the record, and the language change after it makes the
            // timer read it again. This clock runs on, so seven minutes read a little under 07:00
            // and only the start of the text is compared.
            d.lastPowerPackTime = BoosterClock.Now().AddMinutes(7);
            Dalmoran.Services.Localization.LocalizationManager.CurrentLanguage = language;
            _r.Seconds(1.2f);
            Assert.True(timer.powerPackTimer!.GameObject.ActiveSelf);
            Assert.StartsWith("06:5", timer.powerPackTimer.Value);
        }
        finally { Dalmoran.Services.Localization.LocalizationManager.CurrentLanguage = language; }
    }

    [Fact]
    public void Waits_and_rentals_that_ended_while_the_game_was_closed_finish_at_the_next_start()
    {
        _r.Start();
        var d = _r.Record;
        d.unlockgun.Add(12, true);
        d.rentgunsList.Add(12, true);
        d.equipedPrimaryGunId = 12;
        d.upgradeLevel.AddOrUpdate(3, 0);
        // Both ends are stored while still ahead. The clock then passes them before the restart,
        // so the work of finishing them falls to the new start.
        EconomyStore.Commit(("unlocktime12", _r.Now.AddMinutes(10)), ("unlockupgradetime3", _r.Now.AddMinutes(5)));
        _r.Now = _r.Now.AddHours(1);
        _r.Restart();
        // The restart brings a new record, so the old reference must be replaced before anything
        // is checked.
        d = _r.Record;
        Assert.True(_r.Until(() => !d.rentgunsList.Contains(12) && d.upgradeLevel[3] == 1, 3f));
        Assert.Equal(0, d.equipedPrimaryGunId);
        Assert.False(_r.SavedKey("unlocktime12"));
        Assert.False(_r.SavedKey("unlockupgradetime3"));
        Assert.Equal(1, _r.SavedRecord().upgradeLevel[3]);
    }

    [Fact]
    public void The_premium_gallery_opens_on_its_first_gun_and_equips_an_owned_one_in_its_slot()
    {
        _r.Start();
        var d = _r.Record;
        d.unlockgun.Add(40, true);
        d.alreadySeenGunsId.Add(40, true);
        var shop = _r.OpenShop();
        _r.Click(EconomyRig.ButtonIn(shop, "PremiumTab"));
        var panel = _r.Menu.paidGunsPanel!;
        Assert.True(panel.IsShown);
        Assert.Equal(40, panel.selectedGunId);
        Assert.Equal(panel.power!.FillAmount, panel.power2!.FillAmount);
        _r.Click(panel.equipButton!);
        Assert.Equal(40, d.equipedSecondaryGunId);
        Assert.True(On(panel.equippedImage));
        // The second premium gun has not been seen, so its cover image shows and neither the equip
        // button nor the equipped mark may remain from the first gun.
        _r.Click(panel.paidGunButtons[1]);
        Assert.True(On(panel.unSeenGunImage?.GetComponent<Dalmoran.Engine.UI.Image>()));
        Assert.False(On(panel.equipButton) || On(panel.equippedImage));
        // Back leaves the gallery for the shop beneath it and not for the main menu.
        MenuBackKey.Press();
        Assert.True(_r.Until(() => shop.IsShown && !panel.IsShown, 2f));
    }
}
