/*
 * Follows a hit from the damage handler to the player's health, the damage record and the HUD
 * arrows. HealthRig supplies the players and the Hit helper, and Ready must run before the first
 * hit. A hit passes the permission rules and the effects subscribed on the handler, and is cut to
 * a tenth before it is recorded and taken from RawHealth. Raw health starts at 200 for the own
 * player and 160 for a bot, while Health shows it as a percentage, so the expected numbers depend
 * on who is hit.
 */
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Health.HealthRig;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>The damage intake on players of a real offline match scene.</summary>
public class DamageIntakeTests
{
    /// <summary>
    /// A head hit of 100 gives 100 × 1.5 × 0.1 = 15, so raw health falls from 200 to 185 and 92.5
    /// is shown. Armour counts like any other part of the body here.
    /// </summary>
    [Theory]
    [InlineData(AccessoryInformation.Other, 100f, 10f, 190f)]
    [InlineData(AccessoryInformation.Armour, 100f, 10f, 190f)]
    [InlineData(0, 40f, 4f, 196f)]
    [InlineData(AccessoryInformation.Head, 100f, 15f, 185f)]
    public void A_hit_is_scaled_by_a_tenth_and_head_hits_by_one_and_a_half(int accessory, float weaponDamage, float recorded, float rawAfter)
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true, hudPart: true);
        var enemy = rig.Add("enemy", 2, ai: true);
        rig.Ready(me, enemy);
        Assert.True(me.IsLocalPlayer);
        Assert.NotNull(me.playerUiManager);

        Hit(me, weaponDamage, accessory, enemy);

        var health = me.Health();
        Assert.Equal(recorded, health.GetDamageParameters().damage, 4);
        Assert.Same(enemy.Transform, health.GetDamageParameters().originalSource);
        Assert.Equal(rawAfter, health.RawHealth, 3);
        Assert.Equal(rawAfter / 2f, health.Health, 3);
        // The local player's HUD part shows the same scaled hit.
        var arrows = me.playerUiManager!.damageHud!;
        Assert.Single(arrows.attackers);
        Assert.Same(enemy.Transform, arrows.attackers[0].origin);
        Assert.Equal(1f, arrows.attackers[0].image.Color.A, 3);
    }

    [Fact]
    public void Head_effects_apply_in_turn_body_effects_each_see_the_same_damage_and_the_last_counts()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var handler = bot.damageHandler!;
        var seen = new List<float>();
        handler.headShotOccured += d => { seen.Add(d); return d * 0.8f; };
        handler.headShotOccured += d => { seen.Add(d); return d * 0.9f; };
        handler.onDamageOccured += d => { seen.Add(d); return d * 0.5f; };
        handler.onDamageOccured += d => { seen.Add(d); return d * 0.9f; };

        // The head factor comes first: 100 becomes 150. The first effect makes it 120, the second
        // 108, and the tenth leaves 10.8. The body effects stay out of it, as only two values were
        // seen.
        Hit(bot, 100f, AccessoryInformation.Head);
        Assert.Equal([150f, 120f], seen);
        Assert.Equal(10.8f, bot.Health().GetDamageParameters().damage, 4);

        seen.Clear();
        // Both body effects are handed 100 and return 50 and 90. Only the last result is kept, so
        // 9 is recorded and the first effect is lost.
        Hit(bot, 100f);
        Assert.Equal([100f, 100f], seen);
        Assert.Equal(9f, bot.Health().GetDamageParameters().damage, 4);
    }

    [Fact]
    public void A_hit_an_effect_brings_to_zero_or_the_rules_refuse_records_nothing_and_changes_nothing()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true, hudPart: true);
        var enemy = rig.Add("enemy", 2, ai: true);
        rig.Ready(me, enemy);
        var health = me.Health();
        // A normal hit first, so that there is a record, a health value and an arrow which the
        // refused hits could change.
        Hit(me, 10f, shooter: enemy);
        var before = health.GetDamageParameters();
        float raw = health.RawHealth;
        var arrows = me.playerUiManager!.damageHud!;
        Assert.Single(arrows.attackers);
        float shownAt = arrows.attackers[0].damageTime;

        OnDamageZero(me.damageHandler!);
        Hit(me, 100f, shooter: enemy);
        Assert.Equal(before, health.GetDamageParameters());
        Assert.Equal(raw, health.RawHealth);
        // Still one arrow with its old time: a hit that comes to nothing does not refresh the HUD
        // either.
        Assert.Equal(shownAt, Assert.Single(arrows.attackers).damageTime);

        var rules = me.playerAbilityParameters;
        me.playerAbilityParameters = new RefuseAllRules();
        // A head hit on purpose: the effect that returns zero acts on body hits only, so here it
        // is the rules that stop the damage.
        Hit(me, 50f, AccessoryInformation.Head, enemy);
        Assert.Equal(before, health.GetDamageParameters());
        Assert.Equal(raw, health.RawHealth);
        // Skipping the permission (turrets) lets it through.
        me.damageHandler!.headShotOccured += d => d;
        // The last argument skips the permission check. The hit is again to the head, since a body
        // hit would still be brought to zero.
        me.damageHandler!.Damage(new DamageParameters(50f, AccessoryInformation.Head, 502, null, DamageParameters.DamageType.turret), true);
        Assert.True(health.RawHealth < raw);
        me.playerAbilityParameters = rules;
    }

    /// <summary>
    /// Added as the last body effect, it decides the result whatever the earlier ones return.
    /// </summary>
    private static void OnDamageZero(PlayerDamageHandler handler) => handler.onDamageOccured += _ => 0f;

    [Fact]
    public void After_a_respawn_hits_are_recorded_but_do_no_damage_for_three_seconds()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        var shooter = rig.Add("shooter", 2, ai: true);
        rig.Ready(bot, shooter);
        var health = bot.Health();

        bot.damageHandler!.OnPlayerRespawned();
        rig.F.Host.RunSeconds(2.5f);
        Hit(bot, 100f, shooter: shooter);
        // During the protection only the health is spared. The record and the last shooter are
        // still updated, as the next two checks show.
        Assert.Equal(160f, health.RawHealth);
        Assert.Equal(10f, health.GetDamageParameters().damage, 4);
        Assert.Same(shooter.GameObject, health.GetLastAmmoShooter());

        // Now 3.1 seconds after the respawn, so the same hit takes its 10 points: 160 becomes 150.
        rig.F.Host.RunSeconds(0.6f);
        Hit(bot, 100f, shooter: shooter);
        Assert.Equal(150f, health.RawHealth, 3);

        // A death switches the intake off, and an earlier pending switch-on does not bring it back.
        bot.damageHandler.OnGameRestart();
        bot.damageHandler.OnPlayerDied();
        // Longer than the three seconds of protection, so a pending switch-on has had time to run.
        rig.F.Host.RunSeconds(3.5f);
        Assert.False(bot.damageHandler.takeDamage);
    }

    [Fact]
    public void A_grenade_about_to_kill_marks_the_player_unless_the_power_pack_armour_would_hold_it()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var health = bot.Health();
        int grenade = rig.F.MetaData.grenadeId;

        // The setter takes raw points but the getter returns a percentage: 40 of 160 reads back as
        // 25. The check for a deadly grenade compares the hit with this shown value, and 25 is
        // below 30.
        health.Health = 40f; // raw: shown 25 of the bot's 160
        Assert.Equal(25f, health.Health, 3);
        Hit(bot, 300f, sourceId: grenade); // s = 30
        Assert.True(bot.gonnaBeKilledByGrenade);
        Assert.False(bot.gonnaBeKilledBySoundWave);

        // Health is put back before each hit, because the one before has already lowered it.
        health.Health = 40f;
        bot.Pack().PropackStatusChanged(true);
        Assert.True(health.KevlarHealth > PlayerHealth.ArmourEmptyAt);
        // The pack's armour leaves 30 × 0.4 = 12, which 25 survives. The mark from the first
        // grenade is also taken back, so it is judged anew with each hit.
        Hit(bot, 300f, sourceId: grenade); // 25 < 30 × 0.4 is false
        Assert.False(bot.gonnaBeKilledByGrenade);

        health.Health = 40f;
        // A sound wave has a mark of its own, chosen by the source ID, and it is set here with the
        // pack still switched on.
        Hit(bot, 300f, sourceId: rig.F.MetaData.soundWaveId);
        Assert.True(bot.gonnaBeKilledBySoundWave);
    }

    [Fact]
    public void Gas_is_cut_to_a_fifth_with_the_power_pack_in_the_saved_record()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        bot.damageHandler!.onPulsePistolDamage += d => d * 0.5f;
        // Gas passes through the pulse pistol effects: 100 × 0.5 × 0.1 = 5, so 160 becomes 155.
        bot.damageHandler.GasDamage(new DamageParameters(100f, 0, 40, null, DamageParameters.DamageType.particle));
        Assert.Equal(155f, bot.Health().RawHealth, 3);
        // The gas path reads this saved flag; PropackStatusChanged is not called on the bot. The 5
        // points shrink to 1, so 155 becomes 154.
        rig.F.MetaData.Gamedata.hasPowerPackActivated = true;
        bot.damageHandler.GasDamage(new DamageParameters(100f, 0, 40, null, DamageParameters.DamageType.particle));
        Assert.Equal(154f, bot.Health().RawHealth, 3);
        // What the intake applied, the gas path then records in weapon units.
        Assert.Equal(10f, bot.Health().GetDamageParameters().damage, 3);
    }

    /// <summary>
    /// Tags are matched by case: "head" gives 3, but "Head" is unknown and gets 255, as null does.
    /// An unknown part still takes damage; of these numbers only the shield's 2 refuses it.
    /// </summary>
    [Theory]
    [InlineData("Armour", 1, true)]
    [InlineData("Shield", 2, false)]
    [InlineData("head", 3, true)]
    [InlineData("Head", 255, true)]
    [InlineData("", 255, true)]
    [InlineData(null, 255, true)]
    public void Collider_tags_give_accessory_numbers_and_shields_take_no_damage(string? tag, int number, bool applicable)
    {
        Assert.Equal(number, AccessoryInformation.GetAccesoryNo(tag));
        Assert.Equal(applicable, AccessoryInformation.IsDamageApplicable(number));
    }

    /// <summary>
    /// The sign of z picks front (0, 1) or back (2, 3), and the sign of x left or right within the
    /// pair. A point exactly level with the player, z = 0, has no side and gives -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0)]
    [InlineData(1f, 1f, 1)]
    [InlineData(-1f, -1f, 2)]
    [InlineData(1f, -1f, 3)]
    [InlineData(5f, 0f, -1)]
    public void The_side_of_a_hit_is_told_in_the_player_frame(float x, float z, int expected)
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true, at: new System.Numerics.Vector3(100, 3, 100));
        bot.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        // In the player's frame +z is its forward: turned 90 degrees, that is world +x.
        var world = bot.Transform.TransformPoint(new System.Numerics.Vector3(x, 0, z));
        // The method takes a world position and must undo the player's place and turn itself. The
        // local point (-1, 0, 1) lies at world offset (1, 0, 1), which read without the turn would
        // give 1 instead of 0.
        Assert.Equal(expected, bot.damageHandler!.GetDamageTypeIndex(world));
    }
}
