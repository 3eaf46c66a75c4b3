/*
 * Starts a match in each test, changes one setting on the menu's settings panel, and reads the
 * effect from objects the running match already uses. The panel and the in-game HUD come from the
 * main menu's singleton and are read after the match has started. The handlers are called
 * directly, without clicks. The two switches flip a stored value, so their tests set that field
 * first to know which way the first press goes.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The settings screen changed during a match on the real map: the running match takes each change at once.</summary>
[Collection("engine")]
public class MatchSettingsTests
{
    private static SettingScript Settings => MainMenuManager.Instance!.settingsPanel!;
    private static InGamePlayUi Hud => MainMenuManager.Instance!.inGamePlayui!;

    [Theory]
    [InlineData("cyan", 4)]
    [InlineData("white", 0)]
    [InlineData("green", 1)]
    public void A_crosshair_colour_chosen_during_the_match_shows_at_once(string what, int choice)
    {
        using var m = new WeaponMap().Start();
        Hud.GameObject.SetActive(true);
        var crosshair = m.Me.playerUiManager!.crossHairImage!;
        var before = crosshair.Color;
        Settings.SelectCrosshairColor(choice);
        var want = PlayerUiManager.CrosshairColors[choice];
        var c = crosshair.Color;
        // Colour and alpha are checked apart: the choice supplies red, green and blue, while the
        // crosshair keeps the alpha it had.
        Assert.True((want.R, want.G, want.B) == (c.R, c.G, c.B), $"{what}: {c}");
        Assert.Equal(before.A, c.A);
    }

    [Fact]
    public void The_left_fire_switch_shows_and_hides_the_left_fire_button_of_the_running_match()
    {
        using var m = new WeaponMap().Start();
        var hud = Hud;
        hud.GameObject.SetActive(true);
        Assert.True(hud.LeftFireShown);
        Settings._leftFireButton = true;
        Settings.OnLeftFireEnablePressed();
        // The stored number runs opposite to the button: 1 goes with hidden. The fallback 0 cannot
        // satisfy this check.
        Assert.Equal(1, PlayerPrefs.GetInt(InGamePlayUi.LeftFireKey, 0));
        Assert.False(hud.LeftFireShown);
        Settings.OnLeftFireEnablePressed();
        Assert.True(hud.LeftFireShown);
    }

    [Fact]
    public void The_car_sound_switch_reaches_the_maps_cars()
    {
        using var m = new WeaponMap().Start();
        // Limited to active cars with a live controller, because the checks below dereference
        // controllerScript.
        var cars = EngineObject.FindObjectsOfType<GameCar>().Where(c => c.GameObject.ActiveInHierarchy && c.controllerScript.IsAlive()).ToList();
        Assert.NotEmpty(cars);
        Assert.NotNull(CarManager.Instance);
        Settings._carSoundValue = true;
        Settings.CarSoundOnOffPressed();
        Assert.All(cars, c => Assert.False(c.controllerScript!.soundsEnabled));
        Settings.CarSoundOnOffPressed();
        Assert.All(cars, c => Assert.True(c.controllerScript!.soundsEnabled));
    }

    [Theory]
    [InlineData("low", 0)]
    [InlineData("high", 1)]
    public void The_graphics_quality_reaches_the_own_view_and_the_match(string what, int quality)
    {
        using var m = new WeaponMap().Start();
        Settings.OnGraphicsQualityButtonClicked(quality);
        Assert.True((quality == 1) == GameManager.Instance!.postProcessingEnabled, what);
        var effect = m.Me.fpsCamera!.postProcessEffect;
        // The camera may have no such effect; then the manager's flag is the sole check.
        if (effect.IsAlive()) Assert.Equal(quality == 1, effect!.Enabled);
    }
}
