/*
 * Runs matches on a WeaponMap and compares what the HUD shows with the weapon, ammunition or car
 * behind it. Each test that needs a match makes its own WeaponMap, disposes it at the end, and
 * reaches the HUD through the MainMenuManager singleton or the player's playerUiManager. Input
 * comes from a scripted source or from direct calls, and frames are then run where the HUD needs
 * them to catch up. The zoom theory is the exception: it calls InGamePlayUi.ZoomRange directly and
 * starts no match.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>
/// The HUD hearing the own player's weapons and car on the real map with the real templates: the reload ring, the clip
/// arc, the weapon panel after a pick-up, the zoom slider and the scope picture, the aim camera and controls while driving.
/// </summary>
[Collection("engine")]
public class WeaponHudTests
{
    /// <summary>
    /// Weapon ids as currentWeaponId and OnWeaponRequested use them. They are not indexes into
    /// WeaponsAmmo; SlotOf turns an id into one.
    /// </summary>
    private const int Rifle = 0, Pistol = 24, Sniper = 12;

    /// <summary>
    /// Looked up again at each use, so it follows the menu that Instance holds at that moment. A
    /// test has to start its map before it reads this.
    /// </summary>
    private static InGamePlayUi Hud => MainMenuManager.Instance!.inGamePlayui!;

    /// <summary>Takes a weapon of the inventory through the weapon slots and waits until it is out.</summary>
    private static void Take(WeaponMap m, int id)
    {
        var wm = m.Me.weaponManager!;
        // A single request can fall into the switch cool-down, so it is repeated at each poll
        // until the id matches, and no longer. After 8 seconds the test fails with the player's
        // state.
        Assert.True(m.Host.RunUntil(() => { if (wm.currentWeaponId != id) wm.OnWeaponRequested(id); return wm.currentWeaponId == id; }, 8f),
            $"never took {id}: {WeaponMap.Describe(m.Me)}");
        m.Host.RunFrames(3);
    }

    [Fact]
    public void R_starts_the_reload_ring_of_the_own_player()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var input = ScriptedInputSource.Install();
        var ui = m.Me.playerUiManager!;
        // In the first-person view, whose copies take the ammunition gift.
        new FPSCameraModeCommand().Execute();
        m.Host.RunFrames(3);
        Take(m, Pistol);
        // The added rounds give the reload a reserve to draw on. They come after the view change,
        // so the first-person copy is the one that receives them.
        AmmoManager.Instance.IncreaseAmmoValue(AmmoCategory.Pistol, 24);
        var gun = (WeaponScript)m.Me.weaponManager!.currentWeapon!.WeaponFunctions!;
        // A round out, so the reload has something to do.
        int clip = gun.CurrentAmmo;
        // FireInput is set again at each poll, and the wait ends with the first round missing from
        // the clip.
        Assert.True(m.Host.RunUntil(() => { gun.FireInput = true; return gun.CurrentAmmo < clip; }, 3f), $"the pistol never fired: {WeaponMap.Describe(m.Me)}");
        // The ring must be hidden once the shot is over; otherwise the ring seen below could not
        // be put down to the R key.
        m.Host.RunSeconds(0.5f);
        Assert.False(ui.reloadIndicatorUi!.Shown);
        input.Tap(KeyCode.R);
        Assert.True(m.Host.RunUntil(() => ui.reloadIndicatorUi.Shown, 2f), $"R started no reload ring: {WeaponMap.Describe(m.Me)} {gun.ammo}");
        // A fill above 0.3 shows that the ring advances and is not merely visible.
        Assert.True(m.Host.RunUntil(() => ui.reloadIndicatorUi.Fill > 0.3f, 3f));
        Assert.True(m.Host.RunUntil(() => !ui.reloadIndicatorUi.Shown, 5f), "the ring never finished");
    }

    /// <summary>
    /// The expected step is 40 degrees divided by the clip: 40 / 30 is about 1.333 for the rifle,
    /// 40 / 12 about 3.333 for the pistol.
    /// </summary>
    public static TheoryData<string, int, int> ClipArcs => new()
    {
        { "the rifle's 30 rounds", Rifle, 30 },
        { "the pistol's 12 rounds after a switch", Pistol, 12 },
    };

    [Theory]
    [MemberData(nameof(ClipArcs))]
    public void The_clip_arc_steps_forty_degrees_over_the_clip_of_the_weapon_in_hand(string what, int gun, int clip)
    {
        using var m = new WeaponMap().Start();
        // The rifle comes first in both cases, so the pistol's case includes a real switch. In the
        // rifle's case the second Take finds the gun already in hand and only runs its three
        // frames.
        Take(m, Rifle);
        Take(m, gun);
        var arc = m.Me.playerUiManager!.gunClipIndicator!;
        Assert.Equal(clip, m.Me.weaponManager!.currentWeapon!.ClipSize);
        Assert.True(Math.Abs(arc.angleForEachFire - 40f / clip) < 1e-4f, $"{what}: {arc.angleForEachFire}");
    }

    [Fact]
    public void A_picked_up_gun_takes_its_place_in_the_panel_and_an_ammunition_gift_shows_at_once()
    {
        using var m = new WeaponMap().Start();
        var panel = Hud.GunStatus!;
        Hud.GameObject.SetActive(true);
        Hud.GameStartInCountdownOver();
        // Waits a little longer than ShieldSeconds from the end of the countdown before the panel
        // is read.
        m.Host.RunSeconds(InGamePlayUi.ShieldSeconds + 0.2f);
        Assert.True(Pistol == panel.secondaryEquippedGun, $"{panel.primaryEquippedGun} {panel.secondaryEquippedGun} {WeaponSetManager.Instance.SecondaryGun} {panel.GameObject.ActiveInHierarchy} {Hud.GameObject.ActiveInHierarchy} {Hud.GameObject.ActiveSelf} {Hud.Transform.Parent!.GameObject.ActiveInHierarchy}");

        // Gun 40 takes the secondary place from the pistol, so the rifle must stay the primary,
        // both in the weapon set and in the panel.
        WeaponSetManager.Instance.WeaponPurchasedInGame(40);
        m.Host.RunFrames(3);
        Assert.Equal(40, WeaponSetManager.Instance.SecondaryGun);
        Assert.Equal(40, panel.secondaryEquippedGun);
        Assert.Equal(Rifle, panel.primaryEquippedGun);
        var twins = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(40);
        // Assert.Same compares references, so this holds only while MenuArt.Icon hands out one
        // sprite object per picture.
        Assert.Same(MenuArt.Icon(GunSelectScripts.PictureOf(twins)), panel.secondaryGunImage!.Sprite);

        Take(m, Rifle);
        var wm = m.Me.weaponManager!;
        string before = panel.PrimaryAmmoText;
        // No frame runs between the gift and the second reading, so the new count has to be
        // visible without waiting for an update.
        AmmoManager.Instance.IncreaseAmmoValue(AmmoCategory.AssaultRifle, 60);
        string after = panel.PrimaryAmmoText;
        Assert.NotEqual(before, after);
        Assert.Equal($"{wm.currentWeapon!.CurrentAmmo}/{wm.weaponselector!.WeaponsAmmo[wm.SlotOf(Rifle)]}", after);
    }

    /// <summary>
    /// A larger scope lowers only the minimum: 20 for 4x, 14 for 6x, 9 for 8x, while the maximum
    /// stays 30. A capacity of 2 gives a null label and the same range as 4x.
    /// </summary>
    public static TheoryData<string, int, string?, float, float> ZoomSteps => new()
    {
        // The Longbolt's record: 2x 30, 4x 20, 6x 14, 8x 9; without a scope the label stays as it was.
        { "no scope picked", 2, null, 20f, 30f },
        { "a 4x scope", 4, "4X -", 20f, 30f },
        { "a 6x scope", 6, "6X -", 14f, 30f },
        { "an 8x scope", 8, "8X -", 9f, 30f },
    };

    [Theory]
    [MemberData(nameof(ZoomSteps))]
    public void The_zoom_slider_spans_the_snipers_levels_up_to_the_picked_scope(string what, int capacity, string? label, float min, float max)
    {
        var record = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(Sniper);
        var (text, lo, hi) = InGamePlayUi.ZoomRange(capacity, record);
        // The tuples are compared exactly, floats included, so the limits must be the record's own
        // values and not results of rounding.
        Assert.True((label, min, max) == (text, lo, hi), $"{what}: {text} {lo}..{hi}");
    }

    [Fact]
    public void Aiming_the_sniper_with_an_8x_scope_shows_the_slider_the_wheel_zooms_and_a_throw_hides_the_scope_for_half_a_second()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var input = ScriptedInputSource.Install();
        var hud = Hud;
        hud.GameObject.SetActive(true);
        var ui = m.Me.playerUiManager!;
        var trigger = m.Me.inputTrigger!;
        Take(m, Sniper);

        // Without a picked scope aiming shows the scope picture but no slider.
        trigger.StartAimer();
        m.Host.RunFrames(2);
        Assert.True(ui.aimImageEnabled);
        Assert.False(hud.AimSliderShown);
        trigger.StopAimer();
        Assert.False(ui.aimImageEnabled);

        // Set between two aims, so that the next StartAimer meets the picked scope.
        m.Me.scopeCapacity = 8;
        trigger.StartAimer();
        m.Host.RunFrames(2);
        Assert.True(hud.AimSliderShown);
        Assert.Equal("8X -", hud.maxZoomCapacityText!.Value);
        Assert.Equal((9f, 30f), (hud.aimSlider!.MinValue, hud.aimSlider.MaxValue));
        // The slider opens at its minimum, the narrowest view and so the strongest zoom, and the
        // weapon's AimFov must agree with it.
        Assert.Equal(9f, hud.AimSliderValue);
        var sniper = m.Me.weaponManager!.currentWeapon!;
        Assert.Equal(9f, ((WeaponScript)sniper.WeaponFunctions!).AimFov);

        // The wheel widens the view a step and leaves the weapon in hand.
        input.Scroll(new System.Numerics.Vector2(0, -1));
        m.Host.RunFrames(2);
        Assert.Equal(9f + InGamePlayUi.ZoomWheelStep, hud.AimSliderValue);
        Assert.Equal(9f + InGamePlayUi.ZoomWheelStep, ((WeaponScript)sniper.WeaponFunctions!).AimFov);
        // Without aiming the wheel switches guns, so a scroll while aiming must not do that as
        // well.
        Assert.Equal(Sniper, m.Me.weaponManager.currentWeaponId);

        Assert.True(m.Me.weaponManager.GrenadeButtonPressed());
        m.Host.RunFrame();
        Assert.False(ui.aimImageEnabled);
        Assert.False(hud.AimSliderShown);
        // The throw only hides the scope. Aiming itself goes on, which is why the picture and the
        // slider can come back below without another StartAimer.
        Assert.True(trigger.isAimerStarted);
        Assert.True(m.Host.RunUntil(() => ui.aimImageEnabled && hud.AimSliderShown, 1f), "the scope never came back after the throw");
    }

    [Fact]
    public void Driving_aims_through_the_car_camera_and_swaps_the_on_foot_controls_until_the_player_gets_out()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var hud = Hud;
        hud.GameObject.SetActive(true);
        hud.GameStartInCountdownOver();
        m.Host.RunSeconds(InGamePlayUi.ShieldSeconds + 0.2f);
        var beam = m.Me.weaponManager!.laserBeam!;
        // The beam's camera on foot is kept here, to check after the ride that the very same
        // object is in use again.
        var body = beam.RaycastCamera;
        Assert.NotNull(body);
        Assert.True(hud.gunStatus!.ActiveSelf);
        Assert.True(hud.explosiveStoreParent!.ActiveSelf);
        Assert.True(hud.autoRunButtonParentRectTransform!.GameObject.ActiveSelf);
        // Auto-run is switched on first, so that finding it off in the car shows that getting in
        // ended it.
        hud.AutorunOnButtonClicked();

        // First throws if no car answers true, so the test cannot pass without a car to drive.
        var car = EngineObject.FindObjectsOfType<GameCar>().First(c => c.ShuHuGadiChalaviShaku());
        m.Me.fuelCount = 2;
        car.AaCarMaBesoBhai();
        m.Host.RunFrames(2);
        var handler = m.Me.carInteractionHandler;
        Assert.True(handler.drivingCar);
        // The beam holds the camera and its transform separately, so both must move to the vehicle
        // together.
        Assert.Same(handler.GetVehicleCamera(), beam.RaycastCamera);
        Assert.Same(handler.GetVehicleCameraTransform(), beam.RaycastCameraTransform);
        Assert.False(hud.gunStatus.ActiveSelf);
        Assert.False(hud.explosiveStoreParent.ActiveSelf);
        Assert.False(hud.autoRunButtonParentRectTransform.GameObject.ActiveSelf);
        Assert.False(hud.AutoRunOn);
        Assert.True(hud.carFuelUseButton!.GameObject.ActiveSelf);

        handler.GadimathiUtro();
        m.Host.RunFrames(2);
        Assert.Same(body, beam.RaycastCamera);
        // Being assigned to the beam again is not enough: the camera must also be enabled after
        // the ride.
        Assert.True(body!.Enabled);
        Assert.True(hud.gunStatus.ActiveSelf);
        Assert.True(hud.explosiveStoreParent.ActiveSelf);
        Assert.True(hud.autoRunButtonParentRectTransform.GameObject.ActiveSelf);
        Assert.False(hud.carFuelUseButton.GameObject.ActiveSelf);
    }
}
