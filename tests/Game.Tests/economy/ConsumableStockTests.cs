/*
 * Checks how throwables and medkits are counted, where a use needs both stock in the saved data
 * and something left of the match's limit. ConsumableRig builds the match screen around the own
 * player, fills the stock and then lets the menu work out its limits, so that labels and buttons
 * start from a settled state. The tests spend items through the menu, the match screen or the
 * player and compare stock, limit, picked units and display. Ammo ids 29, 34, 35 and 36 are the
 * grenade, smoke, flash and sound wave throughout.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Players.Hub;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>An offline match with the own player, the throwable selector's four slots and the medkit button.</summary>
internal sealed class ConsumableRig : IDisposable
{
    public HubMatch M { get; } = new();
    public PlayerManager Me { get; }
    public ExplosionPickupUI Selector { get; }
    public MainMenuManager Menu => M.F.Menu;
    public InGamePlayUi Hud => M.F.Hud;
    public vel.dalmoran2.GameData Data => M.F.MetaData.Gamedata;

    public ConsumableRig(int grenades = 10, int smokes = 0, int flashes = 0, int waves = 0, int medkits = 5)
    {
        Me = M.Add("me", 1, local: true);
        // The own player takes its place in the match after its set-up.
        M.F.Host.RunSeconds(1.5f);
        var go = new GameObject("Selector");
        go.Transform.SetParent(Hud.Transform);
        Selector = go.AddComponent<ExplosionPickupUI>();
        // The three lists are read by the same index, so each pass adds one entry to each of them.
        // Slot 0 is the grenade's.
        for (int i = 0; i < 4; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.Transform.SetParent(go.Transform);
            Selector.explosiveButtons.Add(slot);
            Selector.explosiveItemCount.Add(slot.AddComponent<Text>());
            var big = new GameObject("Big" + i);
            big.Transform.SetParent(go.Transform);
            Selector.explosiveBigItemCount.Add(big.AddComponent<Text>());
        }
        Hud.explosionPickupUi = Selector;
        var med = new GameObject("Medkit");
        med.Transform.SetParent(Hud.Transform);
        Hud.addHealthButton = med.AddComponent<Button>();
        Hud.mediPackCountText = new GameObject("MedkitCount").AddComponent<Text>();
        // The stock goes in before the limits are reset, because the applicable limit depends on
        // it: 3 grenades under a limit of 10 allow 3. The selector and the medkit button come
        // last, as they show the result of both.
        Data.ammoCount.AddOrUpdate(29, grenades);
        Data.ammoCount.AddOrUpdate(34, smokes);
        Data.ammoCount.AddOrUpdate(35, flashes);
        Data.ammoCount.AddOrUpdate(36, waves);
        Data.Medipack = medkits;
        Menu.FetchRemoteValues();
        Menu.ResetUsageLimits();
        Selector.OnEnableInUi();
        Hud.SetMediPackCountAndButton();
    }

    /// <summary>
    /// Reports the throws to the menu directly, so stock and limits change without an explosive
    /// being thrown in the world.
    /// </summary>
    public void Throw(int id, int times = 1)
    {
        for (int i = 0; i < times; i++) Menu.OnNonLauncherWeaponFired(id);
    }

    public void Dispose() => M.Dispose();
}

public class ConsumableStockTests
{
    [Fact]
    public void The_fixed_match_limits_are_ten_grenades_one_medkit_four_smokes_four_flashes_and_six_sound_waves()
    {
        // With 50 of each, the stock is nowhere the smaller number, so the applicable limits must
        // equal the fixed ones.
        using var r = new ConsumableRig(grenades: 50, smokes: 50, flashes: 50, waves: 50, medkits: 50);
        Assert.Equal((10, 1, 4, 4, 6), (r.Menu.fragGrenadeUsageLimits, r.Menu.mediPackUsageLimit, r.Menu.sbUsageLimits, r.Menu.fbUsageLimits, r.Menu.swUsageLimits));
        Assert.Equal((10, 1, 4, 4, 6), (r.Menu.fragGrenadeApplicableUsageLimits, r.Menu.mediPackApplicableUsageLimit, r.Menu.sbApplicableUsageLimits,
            r.Menu.fbApplicableUsageLimits, r.Menu.swApplicableUsageLimits));
    }

    [Theory]
    [InlineData(2, 0, "sound wave")]
    [InlineData(0, 2, "smoke")]
    [InlineData(0, 0, "grenade kept")]
    public void Three_grenades_give_three_throws_and_the_selector_falls_back_in_its_order(int waves, int smokes, string then)
    {
        using var r = new ConsumableRig(grenades: 3, smokes: smokes, waves: waves);
        Assert.Equal(3, r.Menu.fragGrenadeApplicableUsageLimits);
        r.Throw(29, 3);
        Assert.Equal(0, r.Data.ammoCount[29]);
        Assert.False(r.Selector.explosiveButtons[0].ActiveSelf);
        // When nothing else is in stock, the selection stays on 29 even though its slot is hidden.
        int expected = then switch { "sound wave" => 36, "smoke" => 34, _ => 29 };
        Assert.Equal(expected, r.Selector.selectedExplosiveId);
        // A fourth throw finds no stock and changes nothing.
        r.Throw(29);
        Assert.Equal(0, r.Data.ammoCount[29]);
        // The usage count stays at 3, so a throw without stock does not use up any of the match's
        // limit.
        Assert.Equal(3, r.Menu.fragGrenadeLimits.totalUsageCount);
    }

    [Fact]
    public void Twenty_grenades_with_seven_thrown_in_earlier_lives_give_three_more_in_a_new_life()
    {
        using var r = new ConsumableRig(grenades: 20);
        r.Throw(29, 7);
        // Stands for the new life: the selector is enabled again, but the match's uses are not
        // reset. Stock is 13 and the limit has 10 - 7 = 3 left, so 3 applies.
        r.Selector.OnEnableInUi();
        Assert.Equal(3, r.Menu.fragGrenadeApplicableUsageLimits);
        // The label shows the stock or what the match still allows, whichever is less.
        Assert.Equal("3", r.Selector.explosiveItemCount[0].Value);
        r.Throw(29, 3);
        // The slot goes although 10 grenades remain in stock, because the match's ten uses are
        // spent.
        Assert.False(r.Selector.explosiveButtons[0].ActiveSelf);
        Assert.Equal(10, r.Data.ammoCount[29]);
    }

    [Theory]
    [InlineData(74f, true)]
    [InlineData(75f, false)]
    public void The_medkit_works_only_below_75_health_and_one_use_hides_its_button(float health, bool used)
    {
        using var r = new ConsumableRig(medkits: 3);
        r.Me.playerHealth!.SetHealth(health);
        // The button shows in both cases, so health decides whether a press works and not whether
        // the button is offered.
        Assert.True(r.Hud.addHealthButton!.GameObject.ActiveSelf);
        r.Hud.OnMedKitButtonClicked();
        Assert.Equal(used ? 2 : 3, r.Data.Medipack);
        Assert.Equal(!used, r.Hud.addHealthButton.GameObject.ActiveSelf);
        // The label shows what the match still allows, which is 1 and then 0, and not the stock of
        // 3 or 2.
        Assert.Equal(used ? "0" : "1", r.Hud.mediPackCountText!.Value);
    }

    [Fact]
    public void A_raised_or_lowered_medkit_limit_shows_on_the_match_screen()
    {
        using var r = new ConsumableRig(medkits: 3);
        int shown = r.Menu.mediPackApplicableUsageLimit;
        Assert.Equal(shown.ToString(), r.Hud.mediPackCountText!.Value);
        r.Menu.IncreaseMediPackUsageLimitBy(1);
        Assert.Equal(r.Menu.mediPackApplicableUsageLimit.ToString(), r.Hud.mediPackCountText.Value);
        // Lowering by the whole current limit brings it to zero whatever the step before made of
        // it. The button must then go although medkits are still in stock.
        r.Menu.IncreaseMediPackUsageLimitBy(-r.Menu.mediPackUsageLimit);
        Assert.Equal("0", r.Hud.mediPackCountText.Value);
        Assert.False(r.Hud.addHealthButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Death_gives_back_the_picked_units_not_used_and_the_stock_never_goes_below_zero()
    {
        using var r = new ConsumableRig(grenades: 1);
        // Two crates of two grenades each: four units in stock and limit.
        CrateManager.HuKhuliGaiLaiLoJotiHoiTo(CrateDataHolder.Instance.GetCrateItemDataList(2), 2);
        r.Me.pickedCrates.AddRange([2, 2]);
        Assert.Equal((5, 4), (r.Data.ammoCount[29], r.Hud.pickedGrenade));
        r.Throw(29);
        // One unit used: the second crate is no longer whole, so it leaves the list a death drop is made from.
        Assert.Equal((3, 4), (r.Hud.pickedGrenade, r.Data.ammoCount[29]));
        // Three picked grenades left make one whole crate of two, so one of the two entries stays.
        Assert.Equal([2], r.Me.pickedCrates);

        // Takes the 3 unused picked grenades from the stock of 4, which leaves the 1 the player
        // owned before.
        r.Menu.DecreaseExtraExplosives();
        Assert.Equal((1, 0), (r.Data.ammoCount[29], r.Hud.pickedGrenade));

        // Taking 5 from a stock of 1 must stop at 0.
        r.Menu.OnWeaponAmmoPurchased(29, -5);
        Assert.Equal(0, r.Data.ammoCount[29]);
    }

    [Fact]
    public void Dropping_a_picked_crate_takes_back_what_it_gave()
    {
        using var r = new ConsumableRig(grenades: 1);
        // Put in place before the drop, so that the message sent by ItemDrop is recorded.
        var (_, sent) = Dalmoran.Game.Tests.World.RecordingDropHalf.Make();
        int limit = r.Menu.fragGrenadeUsageLimits;
        CrateManager.HuKhuliGaiLaiLoJotiHoiTo(CrateDataHolder.Instance.GetCrateItemDataList(2), 3);
        r.Me.pickedCrates.AddRange([2, 2, 2]);
        // The one owned grenade and three crates of two make 7, and the limit rises by the same 6
        // as the picked count.
        Assert.Equal((7, 6, limit + 6), (r.Data.ammoCount[29], r.Hud.pickedGrenade, r.Menu.fragGrenadeUsageLimits));

        r.Me.ItemDrop(2);
        Assert.Equal((5, 4, limit + 4), (r.Data.ammoCount[29], r.Hud.pickedGrenade, r.Menu.fragGrenadeUsageLimits));
        Assert.Equal([2, 2], r.Me.pickedCrates);
        // The message carries the count for each crate number: one crate of number 2.
        Assert.Equal(1, Assert.Single(sent.Records).pickedCrates[2]);
    }

    [Fact]
    public void The_match_reset_forgets_the_uses_and_buying_needs_the_price_in_cash()
    {
        using var r = new ConsumableRig(grenades: 20);
        r.Throw(29, 4);
        r.Menu.ResetUsageLimits();
        // Four throws leave 16 in stock; without the reset only 6 uses would be left of the ten.
        Assert.Equal(10, r.Menu.fragGrenadeApplicableUsageLimits);

        var price = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(29).defaultParameters.ammoParameters;
        var label = new GameObject("Count").AddComponent<Text>();
        // Exactly the price, so the first purchase succeeds and leaves no cash for a second.
        r.Data.Cash = price.ammoPrice;
        r.Menu.OnGrenadePurchase(label);
        Assert.Equal(0, r.Data.Cash);
        Assert.Equal(16 + price.ammoToPurchase, r.Data.ammoCount[29]);
        Assert.Equal("x " + (16 + price.ammoToPurchase), label.Value);
        // At a price of zero a second purchase needs no cash, so the refusal below could not be
        // shown.
        if (price.ammoPrice == 0) return;
        r.Menu.OnGrenadePurchase(label);
        Assert.Equal(16 + price.ammoToPurchase, r.Data.ammoCount[29]);
    }
}
