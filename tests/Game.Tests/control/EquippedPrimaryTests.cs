/*
 * Carries one saved weapon choice through three matches of the same running game: Classic with a
 * death and a respawn, Sniper, then Classic again. Battle takes the game from the main menu to a
 * landed player and Leave takes it back, so the two have to alternate. Both drive the game by
 * running the fixture's host until a condition holds or a time limit passes. Clicks go through the
 * shared _input, which the test installs after starting the game and before the first Battle.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace Dalmoran.Game.Tests.Control;

/// <summary>The own player's equipped primary on the real battle road: the player's choice, whatever the last match was.</summary>
[Collection("engine")]
public class EquippedPrimaryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a test and disposes it afterwards, so the game
    /// lives exactly as long as the test.
    /// </summary>
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private ScriptedInputSource _input = null!;

    /// <summary>
    /// Moves, presses and releases with a frame after each step, so the UI sees the pointer arrive
    /// before the button goes down, and the press before the release.
    /// </summary>
    private void Click(RectTransform rt)
    {
        _input.MoveMouse(rt.WorldRect.Center);
        _f.Host.RunFrame();
        _input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        _input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    /// <summary>
    /// Starts a match in the given mode from the menu, jumps and returns the own player once it has
    /// landed. The mode is stored before the button is clicked, since the click starts the match.
    /// </summary>
    private PlayerManager Battle(MainMenuManager menu, int modeIndex)
    {
        PlayerPrefs.SetInt("modeIndex", modeIndex);
        var battle = GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!;
        // The menu fades in after a match: the button takes clicks once the fade is over.
        _f.Host.RunUntil(() => EventSystem.Current.RaycastAll(battle.WorldRect.Center) is [var hit, ..] && hit.GameObject.Transform.IsChildOf(battle.Transform), 10f);
        // Taken before the click, while the menu is still up, so a failed start can report what
        // lay over the button.
        string top = string.Join(",", EventSystem.Current.RaycastAll(battle.WorldRect.Center).Take(3).Select(r => r.GameObject.Name));
        Click(battle);
        var pack = menu.activePowerPackPopup!;
        // The power pack popup may or may not come up. Waiting for either the popup or a scene
        // change lets both paths go on, and the popup is clicked only if it is open.
        _f.Host.RunUntil(() => pack.IsOpen || SceneManager.GetActiveScene().Name != "Mainmenu", 3f);
        if (pack.IsOpen) Click((RectTransform)pack.continueButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f),
            $"no own player in {SceneManager.GetActiveScene().Name}, menu shown {menu.IsShown}, pack {pack.IsOpen}, top {top}");
        var me = GameManager.Instance!.LocalPlayer!;
        var jump = menu.inGamePlayui!.spawnButton!;
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f), "no jump button");
        Click((RectTransform)jump.Transform);
        var pc = me.GetComponent<playercontroller>()!;
        // The player counts as grounded while still in the helicopter, so without waiting for it
        // to leave the ground the landing check below would pass at once.
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunSeconds(3.5f);
        return me;
    }

    /// <summary>
    /// Leaves through the option panel's own handlers rather than by mouse. The warning is
    /// confirmed only if it is shown, and both the menu and its scene must be back before the next
    /// Battle.
    /// </summary>
    private void Leave(MainMenuManager menu)
    {
        var options = menu.inGamePlayui!.optionMenuPanel!;
        options.EnableInUi();
        options.OnExitButtonClicked();
        if (options.WarningShown) options.OnWarningExitButtonClicked();
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", 30f), "the match never gave way to the menu");
        _f.Host.RunSeconds(1f);
    }

    [Fact]
    public void The_saved_primary_starts_every_round_and_survives_a_death_and_a_sniper_round()
    {
        // Fewer frames per game second keep the long waits affordable: the 120 s allowed for
        // landing are at most 2400 frames.
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        _input = ScriptedInputSource.Install();
        const int pump = 5; // not weapon 0, which a missing mode rule would hand out
        var record = Meta.Instance!.Gamedata;
        if (!record.unlockgun.Contains(pump)) record.unlockgun.Add(pump, true);
        record.equipedPrimaryGunId = pump;
        _f.Host.RunSeconds(0.8f);

        // The player is taken anew from each Battle, as the previous one belongs to a match that
        // has ended.
        var me = Battle(menu, 0); // Classic
        Assert.Equal(pump, WeaponSetManager.Instance.PrimaryGun);
        // The chosen set and the weapon in hand are checked separately, since either could be
        // right without the other.
        Assert.Equal(pump, me.weaponManager!.currentWeaponId);
        var bot = PlayerSpawner.Instance!.spawnedBots[0];
        me.GetComponent<PlayerHealth>()!.TakeDamage(new DamageParameters(1000f, 255, 1, bot.Transform, DamageParameters.DamageType.bullet));
        Assert.True(_f.Host.RunUntil(() => !me.IsPlayerAlive, 5f), "the own player was never killed");
        // Offline the way back is the respawn panel's video offer.
        var panel = menu.respawningUiPanel!;
        Assert.True(_f.Host.RunUntil(() => panel.IsShown, 5f), "the respawn panel never showed");
        panel.RespawnButtonPressed();
        Assert.True(_f.Host.RunUntil(() => me.IsPlayerAlive, 30f), "the own player never came back");
        _f.Host.RunSeconds(2f);
        Assert.Equal(pump, WeaponSetManager.Instance.PrimaryGun);
        Assert.Equal(pump, me.weaponManager!.currentWeaponId);
        Leave(menu);

        me = Battle(menu, 2); // Sniper: the mode's rifle, for this match only
        // The expected rifle is asked of the mode itself. The inequality below then makes sure it
        // differs from the saved gun, or the round would prove nothing.
        Assert.Equal(GameModeManager.Instance!.GetGameStartWeaponId(false), me.weaponManager!.currentWeaponId);
        Assert.NotEqual(pump, me.weaponManager.currentWeaponId);
        Leave(menu);
        // The record must still hold 5 after the Sniper match; the last Classic match then shows
        // that the game also hands it out again.
        Assert.Equal(pump, Meta.Instance!.Gamedata.equipedPrimaryGunId);

        me = Battle(menu, 0);
        Assert.Equal(pump, WeaponSetManager.Instance.PrimaryGun);
        Assert.Equal(pump, me.weaponManager!.currentWeaponId);
        Assert.Equal(pump, Meta.Instance!.Gamedata.equipedPrimaryGunId);
    }
}
