/*
 * Checks raw and shown health, armour, healing and death on players added to a HealthRig. Each
 * test builds its own rig, adds players, lets the start values settle through RunFrames or Ready,
 * then drives damage or healing and reads the result back. Two scales meet here: RawHealth and
 * maxHealth hold real amounts, while Health takes a raw amount when set and reads as a percentage
 * of the maximum. A bot with 80 raw of 160 would therefore read 50.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Health.HealthRig;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>Health and armour on players of a real offline match scene.</summary>
public class PlayerHealthTests
{
    /// <summary>
    /// The three rows give a human 200, a bot 160 and a tutorial bot 60 raw. The shown value must
    /// be 100 in each case, because it is the raw amount divided by the player's own maximum.
    /// </summary>
    [Theory]
    [InlineData(false, false, 200f)]
    [InlineData(true, false, 160f)]
    [InlineData(true, true, 60f)]
    public void Players_start_full_on_the_shown_scale_with_humans_bots_and_tutorial_bots_at_their_raw_maxima(bool ai, bool tutorial, float rawMax)
    {
        using var rig = new HealthRig();
        // Set before the bot is added, so the flag is in place when the start values are taken
        // during the frames below.
        rig.F.Gm.isInTutorialScene = tutorial;
        var p = rig.Add("p", 1, local: !ai, ai: ai);
        var copyOfBot = rig.Add("copy", 2);
        rig.F.Host.RunFrames(3);
        var h = p.Health();
        Assert.True(h.StartValuesSet);
        Assert.Equal(rawMax, h.maxHealth, 3);
        Assert.Equal(rawMax, h.RawHealth, 3);
        Assert.Equal(100f, h.Health, 3);
        Assert.Equal(100f, h.KevlarHealth, 3);
        // Another client's bot is built from the human template here, without the bot flag.
        Assert.Equal(200f, copyOfBot.Health().maxHealth);
    }

    /// <summary>
    /// Each row deals 20 to a bot with 160 raw. A body hit on armour 60 leaves 40 and costs 0.4 *
    /// 20 = 8 health. A head hit bypasses the armour and costs the full 20, and so does a body hit
    /// when just 0.5 armour is left. Armour 10 cannot absorb 20, yet it stops at 0 and the health
    /// loss is still 8; the uncovered 10 is not passed on.
    /// </summary>
    [Theory]
    [InlineData(AccessoryInformation.Other, 60f, 40f, 8f)]
    [InlineData(AccessoryInformation.Armour, 60f, 40f, 8f)]
    [InlineData(AccessoryInformation.Head, 60f, 60f, 20f)]
    [InlineData(AccessoryInformation.Other, 0.5f, 0.5f, 20f)]
    [InlineData(AccessoryInformation.Other, 10f, 0f, 8f)]
    public void With_the_power_pack_on_armour_takes_body_hits_and_lets_four_tenths_through(int accessory, float armour, float armourAfter, float rawLoss)
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        var h = bot.Health();
        bot.Pack().PropackStatusChanged(true);
        // Armour is set after the pack is switched on, so the row's value is what the hit meets.
        h.KevlarHealth = armour;

        h.TakeDamage(new DamageParameters(20f, accessory, 1, null, DamageParameters.DamageType.bullet));

        Assert.Equal(armourAfter, h.KevlarHealth, 3);
        Assert.Equal(160f - rawLoss, h.RawHealth, 3);
    }

    /// <summary>
    /// The same 20 that costs 8 with the pack on costs the full amount here: 160 - 20 = 140, with
    /// armour still at 100.
    /// </summary>
    [Fact]
    public void Without_the_power_pack_armour_is_untouched()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        bot.Health().TakeDamage(new DamageParameters(20f, 255, 1, null, DamageParameters.DamageType.bullet));
        Assert.Equal(100f, bot.Health().KevlarHealth);
        Assert.Equal(140f, bot.Health().RawHealth, 3);
    }

    [Fact]
    public void A_lethal_hit_credits_the_shooter_once_and_kills_the_victim_once()
    {
        using var rig = new HealthRig();
        var victim = rig.Add("victim", 1, ai: true);
        var shooter = rig.Add("shooter", 2, ai: true);
        rig.Ready(victim, shooter);

        Hit(victim, 1000f, AccessoryInformation.Other, shooter);
        // A hit of 1000 removes no more than 100 raw here, 160 - 100 = 60, so one body hit cannot
        // kill a full bot and a second is needed.
        Assert.Equal(60f, victim.Health().RawHealth, 3);
        Hit(victim, 1000f, AccessoryInformation.Head, shooter);

        Assert.False(victim._isAlive);
        Assert.Equal(0f, victim.Health().Health);
        Assert.Equal(1, shooter.playerMissionProgress.NoOfKills);

        // Dead: the intake is off and the death path does not run again.
        Hit(victim, 1000f, shooter: shooter);
        // Setting the health of a dead player to 0 must not enter the death path again, or the
        // shooter would be credited with a second kill.
        victim.Health().Health = 0f;
        Assert.Equal(1, shooter.playerMissionProgress.NoOfKills);
        Assert.False(victim._isAlive);
    }

    [Fact]
    public void A_self_inflicted_death_credits_nobody_and_a_health_below_one_shown_is_still_alive()
    {
        using var rig = new HealthRig();
        var victim = rig.Add("victim", 1, ai: true);
        var shooter = rig.Add("shooter", 2, ai: true);
        rig.Ready(victim, shooter);
        var h = victim.Health();

        // Leaves the shooter on record as the last to hit, so the self-inflicted damage below has
        // someone to displace. Without this hit the zero kill count at the end would prove
        // nothing.
        Hit(victim, 10f, shooter: shooter);
        h.Health = 1f; // raw 1 of 160 reads 0.625
        Assert.InRange(h.Health, 0.01f, 0.99f);
        Assert.True(victim._isAlive);

        // Water records a self-inflicted damage and then takes all health.
        h.SetDamageParams(new DamageParameters(0f, 0, 0, null, DamageParameters.DamageType.khudkushi));
        // Must follow SetDamageParams: the death is attributed from the damage recorded last. With
        // a null shooter there, GetLastAmmoShooter answers with the victim's own object.
        h.TakeFullDamage();
        Assert.False(victim._isAlive);
        Assert.Same(victim.GameObject, h.GetLastAmmoShooter());
        Assert.Equal(0, shooter.playerMissionProgress.NoOfKills);
    }

    /// <summary>
    /// Two independent gates guard the intake, and the test closes them one at a time so that
    /// either alone is shown to block a kill.
    /// </summary>
    [Fact]
    public void Full_damage_needs_the_intake_switched_on_and_the_no_damage_flag_clear()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        bot.damageHandler!.DisableTakeDamage();
        bot.Health().TakeFullDamage();
        Assert.True(bot._isAlive);
        bot.damageHandler.EnableTakeDamage();
        // The intake is on again at this point, so the survival that follows is due to this flag
        // alone. It stops ordinary hits as well as full damage, hence the untouched 160.
        bot.gameethaydamagenailevanu = true;
        bot.Health().TakeFullDamage();
        Hit(bot, 100f);
        Assert.True(bot._isAlive);
        Assert.Equal(160f, bot.Health().RawHealth);
        bot.gameethaydamagenailevanu = false;
        // The message a train wagon sends reaches the same operation.
        bot.GameObject.SendMessage("TakeFullDamage");
        Assert.False(bot._isAlive);
    }

    [Fact]
    public void Maxima_raised_by_items_hold_and_healing_is_capped_at_the_maximum()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        var h = me.Health();
        // Asked before the start values exist (items configure at start): applied on top of them.
        h.IncreaseHealthBy(50f);
        rig.Ready(me);
        // The increase is a percentage of the start maximum: 200 + 50% = 300. Current health rises
        // with it, so the player still starts full.
        Assert.Equal(300f, h.maxHealth, 3);
        Assert.Equal(300f, h.RawHealth, 3);
        Assert.Equal(100f, h.Health, 3);

        h.IncreaseKevlarHealthBy(20f);
        Assert.Equal(120f, h.RawKevlarHealth, 3);
        Assert.Equal(100f, h.KevlarHealth, 3);

        // The setter takes a raw amount, so this is 90 of 300, or 30% shown.
        h.Health = 90f;
        // Both marks are set by hand so that the healing has something to clear.
        h.damageVisualizationAt40Loss = h.damageVisualizationAt80Loss = true;
        int changes = 0;
        bool? lastShowDamage = null;
        h.healthValueChanged += show => { changes++; lastShowDamage = show; };
        h.MedKitUsed();
        // A med kit gives half the maximum: 90 + 150 = 240, which is 80% and above the 60% mark.
        Assert.Equal(240f, h.RawHealth, 3);
        Assert.False(h.damageVisualizationAt40Loss);
        Assert.Equal(1, changes);
        Assert.False(lastShowDamage);
        // 240 + 150 would be 390, so this second kit shows the cap at 300.
        h.MedKitUsed();
        Assert.Equal(300f, h.RawHealth, 3);

        // Nearly empties health so that the respawn has to refill it. The refill goes to the
        // raised maximum of 300 and not to the 200 a human starts with.
        h.Health = 10f;
        me.damageHandler!.OnPlayerRespawned();
        h.OnPlayerSpawned();
        Assert.Equal(300f, h.RawHealth, 3);
        Assert.Equal(120f, h.RawKevlarHealth, 3);
    }

    /// <summary>
    /// The marks lie at 60% and 20% shown, which for a bot's 160 is 96 and 32 raw. The hits leave
    /// 100, 90 and 30, stepping past one mark at a time.
    /// </summary>
    [Fact]
    public void A_bot_shows_the_damage_pose_once_at_sixty_and_once_at_twenty_percent()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        // The animation controller sits on a child of the bot, so the pose has to be found down
        // the bot's tree. It is attached before Ready, ahead of any damage.
        var body = new GameObject("body");
        body.Transform.SetParent(bot.Transform);
        var tpc = body.AddComponent<ThirdPersonAnimationController>();
        rig.Ready(bot);
        var h = bot.Health();

        h.TakeDamage(new DamageParameters(60f, 255, 1, null, DamageParameters.DamageType.bullet)); // 100 of 160 left
        Assert.False(h.damageVisualizationAt40Loss);
        h.TakeDamage(new DamageParameters(10f, 255, 1, null, DamageParameters.DamageType.bullet)); // 90: 56 %
        Assert.True(h.damageVisualizationAt40Loss);
        Assert.True(tpc.isDamaging);
        Assert.False(h.damageVisualizationAt80Loss);
        h.TakeDamage(new DamageParameters(60f, 255, 1, null, DamageParameters.DamageType.bullet)); // 30: 19 %
        Assert.True(h.damageVisualizationAt80Loss);

        // Healing above a mark clears it again.
        h.IncreaseHealthByValue(20f); // +32 -> 62: 39 %
        Assert.False(h.damageVisualizationAt80Loss);
        Assert.True(h.damageVisualizationAt40Loss);
        // The value is a percentage of the maximum: 62 + 160 would be 222, capped at 160, which
        // clears the remaining mark.
        h.IncreaseHealthByValue(100f);
        Assert.False(h.damageVisualizationAt40Loss);
        Assert.Equal(160f, h.RawHealth, 3);
    }
}
