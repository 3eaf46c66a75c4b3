using Dalmoran.Engine;
using korvane.Dalmoran2;
using DamageType = korvane.Dalmoran2.DamageParameters.DamageType;

namespace Dalmoran.Game.Tests.Players.Hub;

public class HubKillAttributionTests
{
    [Theory]
    [InlineData(7, false, false, 7, true)]      // the killer's current weapon, head shot shown
    [InlineData(500, false, false, 500, true)]  // an explosion
    [InlineData(501, false, false, 501, true)]  // a car
    [InlineData(503, false, false, 503, true)]  // the tornado
    [InlineData(7, true, false, 29, false)]     // about to die by grenade: the grenade, never a head shot
    [InlineData(7, false, true, 36, false)]     // about to die by sound wave
    public void The_kill_feed_names_the_killer_and_the_weapon_the_death_counts_for(int sourceId, bool grenade, bool soundWave, int shown, bool headShotShown)
    {
        using var m = new HubMatch();
        var killer = m.Add("killer", 1, ai: true);
        var victim = m.Add("victim", 2, ai: true);
        m.F.Host.RunSeconds(1.5f);
        killer.weaponManager!.currentWeaponId = 7;
        victim.playerHealth!.SetDamageParams(new DamageParameters(10, 3, sourceId, killer.Transform, DamageType.bullet));
        if (grenade) victim.MotaSutaliyaThiVagyu();
        if (soundWave) victim.SauthiMotaSutaliyaThiVagyu();
        var feed = new List<(string, string, int, bool)>();
        victim.onePlayerDied += (d, s, w, h) => feed.Add((d, s, w, h));

        victim.MakePlayerDead(true);

        Assert.Equal([("victim", "killer", shown, headShotShown)], feed);
        // The killer is remembered for revenge, and the death counts.
        Assert.Same(killer.GameObject, victim.MyLastKiller);
        Assert.Equal(1, victim.playerMissionProgress.NoOfDeaths);
    }

    [Fact]
    public void A_turret_kill_is_shown_as_the_turrets_and_a_self_inflicted_death_counts_no_death()
    {
        using var m = new HubMatch();
        var victim = m.Add("victim", 2, ai: true);
        var other = m.Add("bot3", 3, ai: true);
        m.F.Host.RunSeconds(1.5f);
        var feed = new List<(string, string, int, bool)>();
        victim.onePlayerDied += (d, s, w, h) => feed.Add((d, s, w, h));
        other.onePlayerDied += (d, s, w, h) => feed.Add((d, s, w, h));

        var turret = new GameObject("Turret").AddComponent<Turret>();
        turret.targeting.targets.Add(victim.Transform);
        turret.targeting.target = victim.Transform;
        victim.playerHealth!.SetDamageParams(new DamageParameters(10, 0, 502, turret.Transform, DamageType.turret));
        victim.MakePlayerDead(false);
        Assert.Equal([("victim", "Turret", 502, false)], feed);
        Assert.Empty(turret.targeting.targets);
        Assert.Null(turret.targeting.target);

        // Water: no shooter but the player itself; the feed shows it as its own killer and no death is counted.
        other.playerHealth!.SetDamageParams(new DamageParameters(0, 0, 0, null, DamageType.khudkushi));
        other.MakePlayerDead(false);
        Assert.Equal(("bot3", "bot3", 0, false), feed[^1]);
        Assert.Equal(0, other.playerMissionProgress.NoOfDeaths);
        Assert.Null(other.MyLastKiller);
    }

    [Fact]
    public void The_own_players_grenade_kill_counts_for_the_grenade_whatever_it_holds_and_clears_the_mark()
    {
        using var m = new HubMatch();
        // The match screen's banners, in the play layout.
        m.F.Hud.OnMatchMakingTimerUi(true);
        var banners = InGameEvents.Instance!;
        var me = m.Add("me", 8, local: true);
        var victim = m.Add("bot1", 1, ai: true, at: new System.Numerics.Vector3(20, 3, 0));
        m.F.Host.RunUntil(() => me.IsLocalPlayer, 3f);
        Assert.True(me.IsLocalPlayer);
        me.weaponManager!.currentWeaponId = 7;
        var byWeapon = new List<int>();
        var headShots = new List<int>();
        me.youKilledEnemyByWeapon += byWeapon.Add;
        me.killedWithHeadshot += headShots.Add;
        // The fixture's player has no event register; wire the kill counter as the own player's register does.
        me.killCountChanged += m.F.Hud.ShowKillCount;
        int kills = m.F.MetaData.Gamedata.Kills;

        victim.MotaSutaliyaThiVagyu();
        me.YouKilledEnemy(victim.Transform, true);
        Assert.Equal([29], byWeapon);
        Assert.Empty(headShots);
        Assert.Equal(kills + 1, m.F.MetaData.Gamedata.Kills);

        me.YouKilledEnemy(victim.Transform, true);
        Assert.Equal([29, 7], byWeapon);
        Assert.Equal([7], headShots);
        Assert.Equal("  2", m.F.Hud.KillCountText);
        // First blood once, the grenade kill, then the head shot; both counted in the banner streak.
        Assert.Equal("FIRST BLOOD", banners.ShownBanner);
        Assert.Equal(["Grenade Kill", "Head Shot"], banners.eventList.Where(e => e is "Grenade Kill" or "Head Shot"));
        Assert.Equal(2, banners.EventKill);
        Assert.Equal(1, me.playerMissionProgress.NoOfHeadShots);
    }
}
