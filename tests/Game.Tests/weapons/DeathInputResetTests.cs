using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>What the own player's controls hold when it dies, offline on a real map with the real templates.</summary>
public class DeathInputResetTests
{
    [Fact]
    public void Dying_drops_the_held_fire_button_the_stick_and_both_aim_routines_so_the_respawned_player_stands_still()
    {
        using var m = new WeaponMap().Start(dropFromHelicopter: true);
        var me = m.Me;
        var trigger = me.inputTrigger!;
        var weapon = me.weaponManager!.currentWeapon!;
        var stick = new object();

        // The on-screen fire button and the stick are held, and both aim routines run.
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        VirtualInput.SetAxis("CnVertical", stick, 1f);
        trigger.StartAimer();
        trigger.StartAimer1();
        m.Host.RunFrames(3);
        Assert.True(VirtualInput.GetButton(WeaponsInputTrigger.FireButton));
        Assert.Equal(1f, VirtualInput.GetAxis("CnVertical"));

        for (int i = 0; i < 10 && me.IsPlayerAlive; i++)
        {
            me.Damage(new DamageParameters(400f, AccessoryInformation.Other, weapon.weaponId, m.Bots[0].Transform, DamageParameters.DamageType.bullet), true);
            m.Host.RunFrames(1);
        }
        Assert.True(m.Host.RunUntil(() => !me.IsPlayerAlive, 5f), $"the player did not die: health {me.playerHealth!.Health}, intake {me.GetComponent<PlayerDamageHandler>()!.takeDamage}");
        m.Host.RunFrames(2);
        Assert.False(VirtualInput.GetButton(WeaponsInputTrigger.FireButton));
        Assert.Equal(0f, VirtualInput.GetAxis("CnVertical"));
        Assert.False(trigger.isAimerStarted);
        Assert.False(trigger.IsAimer1Started);

        // Back in play (offline through the respawn panel's offer, whose watched video respawns) the widgets' old
        // holds count for nothing: no shot leaves and the player does not walk.
        var panel = MainMenuManager.Instance!.respawningUiPanel!;
        Assert.True(m.Host.RunUntil(() => panel.IsShown, 5f), "no respawn panel");
        panel.RespawnCall();
        Assert.True(m.Host.RunUntil(() => me.IsPlayerAlive, 15f), "the player was not respawned");
        // A respawn drops it from the helicopter again; the landing walks it forward by itself.
        Assert.True(m.Host.RunUntil(() => !me.fpsController!.landing && me.fpsController.isGrounded, 60f), "the player did not land");
        m.Host.RunSeconds(1f);
        var held = me.weaponManager!.currentWeapon!;
        int rounds = held.CurrentAmmo;
        var at = me.Transform.Position;
        m.Host.RunSeconds(1f);
        Assert.Equal(rounds, held.CurrentAmmo);
        var moved = me.Transform.Position - at;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"the player walked {moved}");

        // A fresh press works as before.
        VirtualInput.PressButton(WeaponsInputTrigger.FireButton);
        Assert.True(m.Host.RunUntil(() => held.CurrentAmmo < rounds, 3f), "a new press did not fire");
        VirtualInput.ReleaseButton(WeaponsInputTrigger.FireButton);
    }
}
