/*
 * Checks how a character's item functions alter damage, health, speed and consumables. A test
 * readies the players, builds an effect manager through Effects and configures it, then triggers
 * hits or kills and reads the outcome. Reductions are measured against the unmodified damage of a
 * hit with weapon damage 100, which is 10 on the body and 15 on the head. Timed effects depend on
 * match time, so the frames run between a kill and a hit decide the expected number.
 */
using korvane.Dalmoran2;
using vel.dalmoran2;
using static Dalmoran.Game.Tests.Players.Health.HealthRig;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>The equipped character's item effects on players of a real offline match scene.</summary>
public class ItemEffectTests
{
    /// <summary>
    /// For reductions and increases the value is a percentage, for consumables a count. The time is
    /// the length in seconds of the window after a kill.
    /// </summary>
    private static CustomizableItemFunction Fn(ItemFunction code, float value, float time = 0f) =>
        new() { functions = code, value = value, time = time, description = "" };

    /// <summary>
    /// The id 77 is what the saved-record test matches against, so changing it here means changing
    /// it there.
    /// </summary>
    private static vel.dalmoran2.Players Character(params CustomizableItemFunction[] functions) =>
        new() { playerCombinationId = 77, functions = functions.ToList(), playerCombination = new(), textureData = new() };

    /// <summary>
    /// An existing config is reused and one is added only when the player has none, so repeated
    /// calls for one player share it. Owner and AI flag are set before the manager is built on it;
    /// the AI flag decides whether consumables are granted.
    /// </summary>
    private static PlayerItemsEffectManager Effects(PlayerManager p, bool ai)
    {
        var config = p.playerConfig ?? p.GetComponent<PlayerConfig>() ?? p.GameObject.AddComponent<PlayerConfig>();
        config.player = p;
        config.IsAI = ai;
        return new PlayerItemsEffectManager(config);
    }

    /// <summary>
    /// Reads the damage recorded for the last hit, after item reductions, so the results do not
    /// depend on how much health is left.
    /// </summary>
    private static float Recorded(PlayerManager p) => p.Health().GetDamageParameters().damage;

    [Fact]
    public void A_body_reduction_cuts_hits_and_an_after_kill_reduction_listed_after_it_replaces_it()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        var other = rig.Add("other", 2, ai: true);
        rig.Ready(bot, other);
        Effects(bot, true).ConfigureItemFunctions(Character(Fn(ItemFunction.DamageMinus, 20)));
        Hit(bot, 100f);
        Assert.Equal(8f, Recorded(bot), 3);

        // The later entry takes the place of the 20% one even outside its window: a hit costs the
        // full 10 before a kill and 7 after it. Stacking would give 8 and 5.6.
        Effects(other, true).ConfigureItemFunctions(Character(Fn(ItemFunction.DamageMinus, 20), Fn(ItemFunction.DamageMinusAfterKill, 30, 10)));
        Hit(other, 100f);
        Assert.Equal(10f, Recorded(other), 3);
        other.OnKilledEnemy();
        Hit(other, 100f);
        Assert.Equal(7f, Recorded(other), 3);

        // A second kill 4 s later restarts the window: it holds until 10 s after that kill.
        rig.F.Host.RunSeconds(4f);
        other.OnKilledEnemy();
        // This is 13 s after the first kill but 9 s after the second, so only a restarted window
        // can still give 7.
        rig.F.Host.RunSeconds(9f);
        Hit(other, 100f);
        Assert.Equal(7f, Recorded(other), 3);
        rig.F.Host.RunSeconds(1.5f);
        Hit(other, 100f);
        Assert.Equal(10f, Recorded(other), 3);
    }

    [Fact]
    public void Head_reductions_apply_one_after_another_and_the_after_kill_one_only_in_its_window()
    {
        using var rig = new HealthRig();
        var bot = rig.Add("bot", 1, ai: true);
        rig.Ready(bot);
        Effects(bot, true).ConfigureItemFunctions(Character(Fn(ItemFunction.HeadDamMinus, 20), Fn(ItemFunction.HeadDamMinusAfterKill, 50, 10)));

        bot.OnKilledEnemy();
        Hit(bot, 100f, AccessoryInformation.Head);
        // The reductions multiply: 15 x 0.8 x 0.5 = 6. Adding them up to 70% would give 4.5.
        Assert.Equal(6f, Recorded(bot), 3);
        rig.F.Host.RunSeconds(10.5f);
        Hit(bot, 100f, AccessoryInformation.Head);
        Assert.Equal(12f, Recorded(bot), 3);
        // Body hits are not touched by head effects.
        Hit(bot, 100f);
        Assert.Equal(10f, Recorded(bot), 3);
    }

    [Fact]
    public void Health_after_a_kill_grows_by_a_share_of_the_maximum_up_to_the_maximum()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        rig.Ready(me);
        Effects(me, false).ConfigureItemFunctions(Character(Fn(ItemFunction.HealthAddPerKill, 25)));
        var h = me.Health();
        // The assignment sets raw health. A quarter of the 200 maximum is 50, so 100 becomes 150,
        // while 190 would become 240 and is held at 200.
        h.Health = 100f;
        me.OnKilledEnemy();
        Assert.Equal(150f, h.RawHealth, 3);
        h.Health = 190f;
        me.OnKilledEnemy();
        Assert.Equal(200f, h.RawHealth, 3);
    }

    [Fact]
    public void One_shot_effects_raise_maxima_speed_and_the_local_human_players_consumables_only()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        var bot = rig.Add("bot", 2, ai: true);
        rig.Ready(me, bot);
        // A base other than 1 tells a percentage from a flat addition: 2 x 1.1 = 2.2.
        me.fpsController!.speedIncrementFactor = 2f;
        var all = Character(
            Fn(ItemFunction.HealthPlus, 50), Fn(ItemFunction.ArmourHealthPlus, 10), Fn(ItemFunction.SpeedPlus, 10),
            Fn(ItemFunction.ExtraGrenades, 2.9f), Fn(ItemFunction.ExtraMediPack, 1), Fn(ItemFunction.ExtraSmoke, 3),
            Fn(ItemFunction.ExtraFlash, 4), Fn(ItemFunction.ExtraSoundwave, 5), Fn(ItemFunction.ExtraC4, 9), Fn((ItemFunction)99, 9));

        var menu = rig.F.Menu;
        var before = (menu.fragGrenadeUsageLimits, menu.mediPackUsageLimit, menu.sbUsageLimits, menu.fbUsageLimits, menu.swUsageLimits);
        Effects(me, false).ConfigureItemFunctions(all);
        Assert.Equal(300f, me.Health().maxHealth, 3);
        // Shown health stays at 100 while the maximum grows from 200 to 300, so raw health has
        // grown along with it.
        Assert.Equal(100f, me.Health().Health, 3);
        Assert.Equal(110f, me.Health().maxKevlarHealth, 3);
        Assert.Equal(2.2f, me.fpsController.speedIncrementFactor, 4);
        // A fractional count is cut down, 2.9 grenades adding 2. The C4 entry and the unknown code
        // 99 leave these five limits alone and must not throw.
        Assert.Equal((before.Item1 + 2, before.Item2 + 1, before.Item3 + 3, before.Item4 + 4, before.Item5 + 5), (menu.fragGrenadeUsageLimits, menu.mediPackUsageLimit,
            menu.sbUsageLimits, menu.fbUsageLimits, menu.swUsageLimits));

        Effects(bot, true).ConfigureItemFunctions(all);
        Assert.Equal(240f, bot.Health().maxHealth, 3);
        // The menu limits belong to the local human player, so configuring a bot with the same
        // list must not raise them a second time.
        Assert.Equal(before.Item1 + 2, menu.fragGrenadeUsageLimits);
    }

    [Fact]
    public void The_equipped_character_of_the_saved_record_is_configured_and_an_unknown_one_configures_nothing()
    {
        using var rig = new HealthRig();
        var me = rig.Add("me", 1, local: true);
        rig.Ready(me);
        // The holder is a static shared beyond this test, so it is put back in the finally block
        // even when an assertion fails. Otherwise later tests would see the one-character list.
        var saved = PlayerCombinationsHolder._instance;
        try
        {
            PlayerCombinationsHolder._instance = new PlayerCombinationsHolder { players = [Character(Fn(ItemFunction.DamageMinus, 50))] };
            var items = rig.F.MetaData.Gamedata.UnlockedPlayerItems;
            items.Clear();
            // No character in the holder has id 76, so nothing is configured and the hit keeps its
            // full 10.
            items.Add(new PlayerItemData(76, false, 0));
            Effects(me, false).ConfigureItemsFunctions();
            Hit(me, 100f);
            Assert.Equal(10f, Recorded(me), 3);

            // Id 77 matches the character in the holder, and its 50% reduction halves the hit to
            // 5.
            items.Add(new PlayerItemData(77, true, 0));
            Effects(me, false).ConfigureItemsFunctions();
            Hit(me, 100f);
            Assert.Equal(5f, Recorded(me), 3);
        }
        finally
        {
            PlayerCombinationsHolder._instance = saved;
        }
    }
}
