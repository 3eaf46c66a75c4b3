/*
 * Plays the way into a match, from the battle button through the helicopter jump to the landing,
 * and then checks that the weapon panel highlights the gun in hand after each key or wheel switch.
 * Click works the buttons as a mouse would, while Expect waits for a switch, compares the panel
 * and lets the switch's lock run out. The steps build on each other, since each switch starts from
 * the gun that the step before left in hand.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen's weapon panel while the desktop keys and the wheel switch guns, on the real battle road.</summary>
[Collection("engine")]
public class WeaponPanelKeysTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Move, press and release get a frame each, so the pointer is over the control before the
    /// button goes down, and press and release are seen as separate events.
    /// </summary>
    private void Click(ScriptedInputSource input, RectTransform rt)
    {
        input.MoveMouse(rt.WorldRect.Center);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
    }

    [Fact]
    public void The_highlighted_gun_follows_the_number_keys_and_the_wheel()
    {
        // Stored before StartGame, so the mode is in place from the game's first frame.
        PlayerPrefs.SetInt("modeIndex", 1); // DeathMatch
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);
        Click(input, GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 30f), "no own player");
        var me = GameManager.Instance!.LocalPlayer!;
        var jump = menu.inGamePlayui!.spawnButton!;
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f), "no jump button");
        Click(input, (RectTransform)jump.Transform);
        var pc = me.GetComponent<playercontroller>()!;
        // Leaving the ground is awaited before landing. Waiting only for isGrounded could end at
        // once, while the player still stands in the helicopter.
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded, 120f), "the own player never landed");
        _f.Host.RunSeconds(2.5f);

        var panel = menu.inGamePlayui.GunStatus!;
        var wm = me.weaponManager!;
        int primary = WeaponSetManager.Instance.PrimaryGun, secondary = WeaponSetManager.Instance.SecondaryGun;
        Assert.Equal(primary, wm.currentWeaponId);
        Assert.True(panel.PrimarySelected);

        void Expect(int gun, string how)
        {
            Assert.True(_f.Host.RunUntil(() => wm.currentWeaponId == gun, 5f), $"{how}: still holding {wm.currentWeaponId}");
            _f.Host.RunFrames(2);
            // Both highlights are checked, as opposites of each other, so a panel that marks both
            // guns or neither fails too.
            Assert.True(panel.PrimarySelected == (gun == primary), $"{how}: the panel highlights the other gun");
            Assert.Equal(gun != primary, panel.secondaryHighlightImage!.GameObject.ActiveSelf);
            // The switch's lock passes before the next one.
            _f.Host.RunSeconds(2.5f);
        }

        input.Tap(KeyCode.Alpha2);
        Expect(secondary, "key 2");
        input.Tap(KeyCode.Alpha1);
        Expect(primary, "key 1");
        input.Scroll(new System.Numerics.Vector2(0, -1));
        Expect(secondary, "wheel");
        // Q is tried only from the secondary gun, so this step needs the wheel step before it.
        input.Tap(KeyCode.Q);
        Expect(primary, "Q");
    }
}
