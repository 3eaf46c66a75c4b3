/*
 * Checks what standing outside the play area, near a tornado or in a healing area does to raw
 * health as simulated frames pass. A test builds the hazard, puts the player in play through
 * Playing, then moves the player or changes its state and measures the next change with NextTick.
 * Position and game state must be set before a measurement, since the hazard reads them while
 * frames run. State carries over between measurements inside a test, so the order of the steps
 * matters.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Health.HealthRig;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>The once-a-second hazards (play area, tornado, healing area) on a bot in a real offline match scene.</summary>
public class HazardTests
{
    /// <summary>
    /// Ready runs 1.5 s of match time, during which the match may move the player to a spawn point,
    /// so the position is set only afterwards. Setting it earlier could leave the player outside
    /// the hazard under test.
    /// </summary>
    private static PlayerHealth Playing(HealthRig rig, PlayerManager p, Vector3 at)
    {
        rig.Ready(p);
        p.Transform.Position = at;
        rig.F.Gm.gameState = GameState.Playing;
        p.Health().gameManagerAvailable = true;
        return p.Health();
    }

    /// <summary>Runs frames until the next hazard tick changes raw health; returns the change.</summary>
    private static float NextTick(HealthRig rig, PlayerHealth h)
    {
        // A result of 0 means that 40 frames passed with raw health unchanged. A tick whose gains
        // and losses cancel out looks the same as no tick, so the tests use amounts that leave a
        // net change where a tick is expected.
        float before = h.RawHealth;
        for (int i = 0; i < 40; i++)
        {
            rig.F.Host.RunFrame();
            if (h.RawHealth != before) return h.RawHealth - before;
        }
        return 0f;
    }

    [Fact]
    public void Outside_the_play_area_damage_per_tick_follows_the_distance_in_steps_of_25_between_1_and_10()
    {
        using var rig = new HealthRig("ClassicMode");
        var area = new GameObject("Area").AddComponent<RestrictedArea>();
        // The field holds the radius squared, so the edge lies 100 units out and the first
        // position, 50 units away, is inside.
        area.radiusSquare = 100f * 100f;
        var bot = rig.Add("bot", 1, ai: true);
        var h = Playing(rig, bot, new Vector3(50, 3, 0));
        Assert.True(rig.F.Modes.RestrictedAreaApplicable);
        Assert.Equal(0f, NextTick(rig, h));

        (float Distance, int Damage)[] steps =
        [
            (110, 1), (140, 2), (170, 3), (180, 3), (140, 2), (130, 2),
            (170, 3), (200, 4), (230, 5), (260, 6), (290, 7), (320, 8), (350, 9), (380, 10), (410, 10), (440, 10),
            (400, 9),
        ];
        // The order of the rows is part of the test, because damage depends on the path as well as
        // the distance. Each move of 30 or more shifts it one point up or down, and moves of 10
        // leave it alone: 170 to 180 stays at 3, 180 to 140 drops to 2. At the cap, 410 and 440
        // both cost 10, yet coming back to 400 costs 9 although 380 cost 10 on the way out.
        foreach (var (distance, damage) in steps)
        {
            bot.Transform.Position = new Vector3(0, 3, distance);
            Assert.Equal(-damage, NextTick(rig, h), 3);
            Assert.Equal(DamageParameters.DamageType.khudkushi, h.GetDamageParameters().damageType);
        }
        // Back inside: no more damage.
        bot.Transform.Position = new Vector3(0, 3, 10);
        Assert.Equal(0f, NextTick(rig, h));
        // The rows add up to 94 damage against a bot's 160 raw health, so the bot survives the
        // whole walk. Added rows must keep the sum below 160.
        Assert.True(bot._isAlive);
    }

    [Fact]
    public void The_local_player_is_told_on_leaving_and_reentering_the_play_area_and_sees_blood_on_each_hit()
    {
        using var rig = new HealthRig("ClassicMode");
        var area = new GameObject("Area").AddComponent<RestrictedArea>();
        area.radiusSquare = 100f * 100f;
        var splat = rig.F.Hud.GameObject.AddComponent<BloodSplatEffectOnScreen>();
        rig.F.Hud.bloodSplatEffect = splat;
        var me = rig.Add("me", 1, local: true);
        var h = Playing(rig, me, new Vector3(10, 3, 0));
        Assert.Equal(0f, NextTick(rig, h));
        Assert.False(rig.F.Hud.outOfPlayableAreaShown);

        // 20 units past the edge is still the first damage step, hence a loss of 1.
        me.Transform.Position = new Vector3(0, 3, 120);
        Assert.Equal(-1f, NextTick(rig, h), 3);
        Assert.True(rig.F.Hud.outOfPlayableAreaShown);
        Assert.True(splat.SplashShown);
        // The position is kept as a marker: a further hit would be expected to move the splash, so
        // an equal position later shows that none was drawn.
        var splashAt = splat.SplashPosition;
        me.Transform.Position = new Vector3(0, 3, 20);
        Assert.Equal(0f, NextTick(rig, h));
        Assert.False(rig.F.Hud.outOfPlayableAreaShown);
        // No new hit inside the area: the splash has not moved.
        Assert.Equal(splashAt, splat.SplashPosition);
    }

    [Fact]
    public void In_the_healing_area_and_the_tornado_at_once_a_tick_gains_one_and_loses_five()
    {
        using var rig = new HealthRig();
        var at = new Vector3(300, 3, 300);
        var heal = new GameObject("Heal").AddComponent<HealingArea>();
        heal.myStartingPos = at;
        // 400 is a squared radius, so healing reaches 20 units and the player stands at its
        // centre. The tornado is 100 units away and still reaches the player.
        heal.radiusSquare = 400f;
        var tornadoGo = new GameObject("Tornado");
        var tornado = tornadoGo.AddComponent<TornadoEffect>();
        tornado.tornado = tornadoGo.Transform;
        tornadoGo.Transform.Position = at + new Vector3(100, 0, 0);
        tornado.ReceiveStartTornadoEffect();
        var bot = rig.Add("bot", 1, ai: true);
        var h = Playing(rig, bot, at);
        // Assigning Health sets raw health, while reading it gives a share out of 100. Raw 100 of
        // a bot's 160 leaves room for the healing point to count, giving 1 - 5 = -4.
        h.Health = 100f;

        Assert.Equal(-4f, NextTick(rig, h), 3);
        Assert.Equal(DamageParameters.DamageType.tornado, h.GetDamageParameters().damageType);
        Assert.Equal(rig.F.MetaData.tornadoId, h.GetDamageParameters().sourceId);

        // The storm-survival power spares the player the tornado; healing stops at the maximum.
        bot.daddyValoTornadoNoPower = true;
        Assert.Equal(1f, NextTick(rig, h), 3);
        // 160 is the bot's raw maximum. With the tornado already spared, healing is the only
        // effect left, so no change proves the cap.
        h.Health = 160f;
        Assert.Equal(0f, NextTick(rig, h));
    }

    [Fact]
    public void A_tornado_death_right_after_a_head_hit_counts_as_a_head_shot_and_credits_no_killer()
    {
        using var rig = new HealthRig();
        var at = new Vector3(300, 3, 300);
        var tornadoGo = new GameObject("Tornado");
        var tornado = tornadoGo.AddComponent<TornadoEffect>();
        tornado.tornado = tornadoGo.Transform;
        tornadoGo.Transform.Position = at;
        var bot = rig.Add("bot", 1, ai: true);
        var shooter = rig.Add("shooter", 2, ai: true);
        rig.Ready(shooter);
        var h = Playing(rig, bot, at);
        var feed = new List<(string Dead, string Shooter, int Weapon, bool Head)>();
        bot.onePlayerDied += (d, s, w, head) => feed.Add((d, s, w, head));

        // The head hit has to land before the tornado starts, so that it is the last hit on record
        // when the tornado kills.
        Hit(bot, 100f, AccessoryInformation.Head, shooter);
        // Raw health of 3 is below the tornado's 5 per tick, so the first tick is fatal.
        h.Health = 3f;
        tornado.ReceiveStartTornadoEffect();
        rig.F.Host.RunUntil(() => !bot._isAlive, 3f);

        Assert.False(bot._isAlive);
        Assert.Equal(AccessoryInformation.Head, h.GetDamageParameters().detectedAccessoryNo);
        Assert.Equal(0, shooter.playerMissionProgress.NoOfKills);
        Assert.All(feed, e => Assert.True(e.Head));
        Assert.DoesNotContain(feed, e => e.Shooter == shooter.playerId.PlayerName);
    }

    [Fact]
    public void Hazards_wait_for_the_round_to_be_playing_and_stop_while_dead()
    {
        using var rig = new HealthRig();
        var at = new Vector3(300, 3, 300);
        var tornadoGo = new GameObject("Tornado");
        var tornado = tornadoGo.AddComponent<TornadoEffect>();
        tornado.tornado = tornadoGo.Transform;
        tornadoGo.Transform.Position = at;
        tornado.ReceiveStartTornadoEffect();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        bot.Transform.Position = at;
        var h = bot.Health();
        // Playing is not used here because it would start the round at once. With this flag
        // already set, the game state is the only thing that changes between the first two
        // measurements.
        h.gameManagerAvailable = true;
        rig.F.Gm.gameState = GameState.NotStarted;
        Assert.Equal(0f, NextTick(rig, h));
        rig.F.Gm.gameState = GameState.Playing;
        Assert.Equal(-5f, NextTick(rig, h), 3);
        h.OnPlayerDied();
        Assert.Equal(0f, NextTick(rig, h));
    }
}
