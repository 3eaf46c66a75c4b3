/*
 * Drives the match screen's bag, melee button, pick-up list and fuel gauge through a started menu.
 * The constructor brings the screen up for each test, since xUnit creates a new instance per test,
 * and Dispose tears the fixture down. Tests change state through the screen's or list's own
 * methods, press buttons with Click where the pointer matters, and run the host so that delays
 * elapse before they read texts and flags.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>The match screen's pick-up controls as the real menu canvas builds them, driven with the pointer.</summary>
[Collection("engine")]
public class CratePickUpScreenTests : IDisposable
{
    private readonly MenuFixture _f = new();
    private readonly ScriptedInputSource _input;
    private readonly InGamePlayUi _hud;

    public CratePickUpScreenTests()
    {
        var menu = _f.StartGame();
        _input = ScriptedInputSource.Install();
        _hud = menu.inGamePlayui!;
        // As a match shows it: the menu hidden, the match screen up.
        menu.AfterMatchSceneLoad();
        _hud.GameObject.SetActive(true);
        // The menu's fades end first.
        _f.Host.RunSeconds(2f);
    }

    public void Dispose() => _f.Dispose();

    private void Click(Component c)
    {
        // The component must sit on a RectTransform, or the cast throws. Moving, pressing and
        // releasing each get a frame of their own, so the UI sees them as separate steps.
        var at = ((RectTransform)c.Transform).WorldRect.Center;
        _input.MoveMouse(at);
        _f.Host.RunFrame();
        _input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        _input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    [Fact]
    public void The_bag_lists_what_was_picked_up_in_units_and_hides_what_was_not()
    {
        _hud.GrenadeIncrease(3);
        _hud.MedkitIncrease(1);
        Click(_hud.ammoStoreButton!);
        _f.Host.RunSeconds(0.5f);
        Assert.True(_hud.IsAmmoStoreOpen);
        Assert.True(_hud.ammoScrollRect!.GameObject.ActiveSelf);
        Assert.Equal("x 3", _hud.grenadeText!.Value);
        Assert.Equal("x 1", _hud.medkitText!.Value);
        // Two parents up from the text is the whole row, which is what gets shown or hidden. Smoke
        // bombs were never increased, so their row stays off.
        Assert.True(_hud.grenadeText.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        Assert.False(_hud.smokeBombText!.Transform.Parent!.Parent!.GameObject.ActiveSelf);

        Click(_hud.ammoStoreButton!);
        _f.Host.RunSeconds(0.5f);
        Assert.False(_hud.ammoScrollRect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_melee_weapons_alternate_on_the_main_button_which_then_locks_for_two_seconds()
    {
        var requested = new List<int>();
        // Subscribed before the first click, so the list records each request in order.
        _hud.nonLauncherWeaponRequested += requested.Add;
        _hud.isKnifePick = _hud.isAxePick = true;
        _hud.OnEnableNonLauncher();
        Assert.True(_hud.nonLauncherParent!.ActiveSelf);
        Assert.Equal(31, _hud.SelectedNonLauncherId);

        // With 31 selected the click asks for the other weapon, 32; the click after the lock asks
        // for 31 again.
        Click(_hud.nonLauncherBGButton!);
        Assert.Equal([32], requested);
        Assert.False(_hud.nonLauncherBGButton!.Interactable);
        // 1.8 s falls inside the two-second lock and 1.8 + 0.4 = 2.2 s falls after it.
        _f.Host.RunSeconds(1.8f);
        Assert.False(_hud.nonLauncherBGButton.Interactable);
        _f.Host.RunSeconds(0.4f);
        Assert.True(_hud.nonLauncherBGButton.Interactable);
        Click(_hud.nonLauncherBGButton);
        Assert.Equal([32, 31], requested);
    }

    [Fact]
    public void A_gun_taken_blocks_gun_rows_for_three_seconds()
    {
        _hud.ThodoSamayThobhoBhai();
        var list = MainMenuManager.Instance!.crateInteractionUi!;
        list.GunCollision(() => { }, 17, 1, null);
        Assert.Empty(list.ShownTexts);
        _f.Host.RunSeconds(2.9f);
        Assert.True(_hud.gunDropDelay);
        _f.Host.RunSeconds(0.2f);
        Assert.False(_hud.gunDropDelay);
        // One row, not two: the gun refused during the delay was dropped rather than kept for
        // later, so it takes a new collision to list a gun.
        list.GunCollision(() => { }, 17, 2, null);
        Assert.Single(list.ShownTexts);
    }

    [Fact]
    public void A_crate_row_reads_as_its_amount_and_kind_and_taking_it_runs_its_claim_once()
    {
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var list = MainMenuManager.Instance!.crateInteractionUi!;
        int claims = 0;
        // The number shown depends on the kind: the grenade row reads 3, the call's last argument,
        // not its value of 1, while the booster reads 2x although neither argument is 2.
        list.CrateCollision(new CrateItemData { crateGiftItem = CrateGiftItem.Grenade, value = 1 }, () => claims++, 5, null, 3);
        list.CrateCollision(new CrateItemData { crateGiftItem = CrateGiftItem.Xpbooster, value = 1 }, () => claims++, 5, null, 3);
        list.CrateCollision(new CrateItemData { crateGiftItem = CrateGiftItem.Diamonds, value = 5 }, () => claims++, 5, null, 2);
        list.CrateCanvasEnable(true);
        Assert.Equal(["x3 Grenade", "2x Booster", "x5 Diamond"], list.ShownTexts);

        var row = list.collidedItems.First();
        Click(row.claimButton!);
        // The row is already claimed and gone from the list, so this second click must not run the
        // claim again.
        Click(row.claimButton!);
        Assert.Equal(1, claims);
        Assert.Equal(["2x Booster", "x5 Diamond"], list.ShownTexts);
        // All three rows were added under 5, so this clears the two left, and the emptied list
        // switches itself off.
        list.DisableItems(5);
        Assert.Empty(list.ShownTexts);
        Assert.False(list.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_car_fuel_gauge_shows_the_seconds_left_of_a_full_tank()
    {
        CarHudWidgets.Ensure();
        _hud.SetCarFuelIndicater(60);
        Assert.Equal(0.5f, _hud.fuelIndicater!.FillAmount, 3);
        // A full tank is 120 seconds, so 60 fills half the gauge; 500 is beyond it and must be
        // held at 1.
        _hud.SetCarFuelIndicater(500);
        Assert.Equal(1f, _hud.fuelIndicater.FillAmount, 3);
    }
}
