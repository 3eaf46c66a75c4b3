/*
 * Follows hits from the player hub through the damage intake to health, death, respawn and the
 * match screen. Both tests call Damage on the hub after Ready has switched the intake on, because
 * hits do not count before that. Expected values are in raw health, where a bot's full 160 reads
 * as 100 through Health.
 */
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>Health wired into a player object the way the match wires it, hits arriving through the hub.</summary>
public class HealthInMatchTests
{
    [Fact]
    public void A_bot_shot_dead_through_its_hub_stops_ticking_while_dead_and_comes_back_full()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        var me = rig.Add("me", 2, local: true);
        rig.Ready(bot, me);
        var h = bot.Health();
        Assert.Same(h, bot.playerHealth);
        var shown = new List<bool>();
        h.healthValueChanged += shown.Add;

        bot.Damage(new DamageParameters(500f, AccessoryInformation.Head, 7, me.Transform, DamageParameters.DamageType.bullet), false);
        // A head hit takes 15% of the weapon damage: 500 gives 75, and 160 - 75 = 85.
        Assert.Equal(85f, h.RawHealth, 3);
        // A body hit takes 10%, so 1000 gives 100, more than the 85 left, and the bot dies.
        bot.Damage(new DamageParameters(1000f, AccessoryInformation.Other, 7, me.Transform, DamageParameters.DamageType.bullet), false);

        Assert.False(bot._isAlive);
        Assert.Equal(1, me.playerMissionProgress.NoOfKills);
        Assert.Equal(1, bot.playerMissionProgress.NoOfDeaths);
        Assert.Same(me.GameObject, h.GetLastAmmoShooter());
        Assert.False(h.Enabled);
        Assert.False(bot.damageHandler!.takeDamage);
        Assert.All(shown, s => Assert.True(s));

        // The respawn comes from running frames, so the wait has a limit of 15 s and the test
        // fails if the bot is still dead by then.
        Assert.True(rig.F.Host.RunUntil(() => bot._isAlive, 15f));
        Assert.True(h.Enabled);
        Assert.Equal(100f, h.Health);
        // Spawn protection, then hits count again.
        bot.Damage(new DamageParameters(100f, AccessoryInformation.Other, 7, me.Transform, DamageParameters.DamageType.bullet), false);
        Assert.Equal(160f, h.RawHealth);
        // 3.1 s outlasts the spawn protection. The same hit, ignored a moment ago, now takes 10
        // and leaves 150.
        rig.F.Host.RunSeconds(3.1f);
        bot.Damage(new DamageParameters(100f, AccessoryInformation.Other, 7, me.Transform, DamageParameters.DamageType.bullet), false);
        Assert.Equal(150f, h.RawHealth, 3);
    }

    [Fact]
    public void The_local_players_health_and_armour_reach_the_match_screen()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        var bot = rig.Add("bot", 2, ai: true);
        rig.Ready(me, bot);
        rig.F.Host.RunSeconds(1f);
        var hud = rig.F.Hud;
        // Read after the players have settled and before the hit, so that the later difference can
        // only come from the damage.
        float before = hud.HealthTarget;

        me.Damage(new DamageParameters(100f, AccessoryInformation.Other, 7, bot.Transform, DamageParameters.DamageType.bullet), false);
        Assert.NotEqual(before, hud.HealthTarget);
        // The screen receives the shown health out of 100, not the raw value: 10 lost from a human
        // player's 200 raw reads as 95.
        Assert.Equal(me.playerHealth!.Health, hud.HealthTarget, 3);
    }
}
