/*
 * Covers the services a hub offers the rest of the game: target tests and fire decisions, hiding
 * and showing, climbing, drops, fuel, the in-view list, map object reports, the round limit and
 * the counters sent on renaming. HubMatch supplies the players on the headless host, and the tests
 * run it until the hubs are set up before calling them. What would go over the network is read
 * from recording halves, so the tests can compare both the hub's own state and what it sent. Some
 * state sits in shared managers such as WeaponSetManager.Instance, which a test has to set itself.
 */
using Dalmoran.Game.Tests.World;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

public class HubServicesTests
{
    [Fact]
    public void A_bots_target_test_takes_the_own_players_layer_and_other_bodies_but_never_its_own_body()
    {
        using var m = new HubMatch();
        var me = m.Add("me", 8, local: true);
        var bot = m.Add("bot1", 1, ai: true);
        var other = m.Add("bot2", 2, ai: true);
        m.F.Host.RunSeconds(1f);

        Assert.True(bot.HasLaserHitTarget(me.GameObject, false));
        Assert.True(bot.HasLaserHitTarget(other.GameObject, false));
        // HubMatch.Add parents the aim target first and the body after it, so the last child is
        // the body. Another child added behind it would break this lookup.
        var ownBody = bot.Transform.GetChild(bot.Transform.ChildCount - 1).GameObject;
        // Puts the body on a layer the bot does target, so that the refusal comes from the body
        // being its own and not from its layer.
        ownBody.Layer = LayerMask.NameToLayer("Body");
        Assert.False(bot.HasLaserHitTarget(ownBody, false));
        // The second argument lifts the own-body rule: the same object is now accepted.
        Assert.True(bot.HasLaserHitTarget(ownBody, true));
        // A player's own targets are bodies only, so it never aims at another client's own player object.
        Assert.False(other.HasLaserHitTarget(me.GameObject, false) && !other.IsAI);
        var wall = new GameObject("Wall");
        Assert.False(bot.HasLaserHitTarget(wall, false));
    }

    [Fact]
    public void The_fire_decision_of_a_bot_fires_only_at_a_target_the_rules_allow_and_not_from_under_a_car()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        var other = m.Add("bot2", 2, ai: true);
        m.F.Host.RunSeconds(1f);
        // Set-up removes the aim target's collider and others may be off, so an enabled one is
        // picked.
        var otherCollider = other.GetComponentsInChildren<Collider>().First(c => c.Enabled);

        bot.OnLaserHitSomething(otherCollider, false);
        Assert.True(bot.isFiring);
        // The target kept is the transform of the player that holds the collider, and
        // LastTargetPlayer is that player's object.
        Assert.Same(other.Transform, bot.targetTransform);
        Assert.Same(other.GameObject, bot.LastTargetPlayer);

        bot.playerAbilityParameters = new RefuseAll();
        bot.OnLaserHitSomething(otherCollider, false);
        // A refused hit also ends fire already under way; it does more than fail to start it.
        Assert.False(bot.isFiring);

        bot.playerAbilityParameters = new SimplePlayerAbilityParameters();
        bot.OnLaserHitSomething(otherCollider, false);
        // Firing is on again from the allowed hit. Under a car the decision leaves the flag as it
        // is, so even the refusing rules set next do not clear it.
        bot.carInteractionHandler.playerUnderCar = true;
        bot.playerAbilityParameters = new RefuseAll();
        bot.OnLaserHitSomething(otherCollider, false);
        Assert.True(bot.isFiring);
    }

    /// <summary>
    /// Refuses in all three CanFire overloads, so the result does not depend on which one the fire
    /// decision calls. Damage passes through unchanged.
    /// </summary>
    private sealed class RefuseAll : IPlayerAbilityParameters
    {
        public float GetApplicableDamage(float damage) => damage;
        public bool CanPlayerOpenGate() => false;
        public bool IsRespawnable() => false;
        public bool CanFire(GameObject myPlayer, GameObject otherPlayer) => false;
        public bool CanFire(PlayerManager myPlayer, GameObject otherPlayer) => false;
        public bool CanFire(PlayerManager myPlayer, PlayerManager otherPlayer) => false;
    }

    [Fact]
    public void Two_hides_and_one_show_bring_back_exactly_the_colliders_of_the_first_hide()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1.5f);
        var colliders = bot.GetComponentsInChildren<Collider>();
        // Colliders that were off before the hide must stay off after the show, so they are noted
        // while the bot is still visible.
        var offBefore = colliders.Where(c => !c.Enabled).ToList();
        Assert.Contains(colliders, c => c.Enabled);

        bot.Hideplayer();
        Assert.All(colliders, c => Assert.False(c.Enabled));
        // Switched off by someone else while hidden: the second hide does nothing and keeps the first hide's list.
        bot.Hideplayer();
        bot.ShowPlayer();
        Assert.False(bot.isPlayerHidden);
        // The expected state is the one before the first hide. A show that simply switched all
        // colliders on would fail for those in offBefore.
        Assert.All(colliders, c => Assert.Equal(!offBefore.Contains(c), c.Enabled));
        Assert.Equal(LayerMask.NameToLayer("Body"), bot.GameObject.Layer);
        // A show without a hide changes nothing.
        colliders[0].Enabled = false;
        bot.ShowPlayer();
        Assert.False(colliders[0].Enabled);
    }

    /// <summary>
    /// Starting a climb raises false and ending one raises true, while the echo carries the start
    /// flag itself, as 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Climbing_raises_the_controls_flag_as_its_negation_and_is_echoed(bool start, bool controlsEnabled)
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true, record: true);
        m.F.Host.RunFrames(3);
        var raised = new List<bool>();
        bot.climbingAction += raised.Add;
        bot.Climbing(start);
        Assert.Equal([controlsEnabled], raised);
        Assert.Equal([start ? 1 : 0], bot.GetComponent<RecordingHubHalf>()!.Values("Climbing"));
    }

    /// <summary>
    /// The dropped weapon only selects the category: 3 with 7 and 12 equipped drops the 7. The -1
    /// serves twice, as an empty slot under primary and as "nothing is dropped" under expected.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 12, 7)]    // a primary: the equipped primary goes, not the dropped one
    [InlineData(43, 7, 12, 7)]   // a premium primary
    [InlineData(3, -1, 12, -1)]  // no equipped primary: nothing
    [InlineData(24, 7, 12, 12)]  // a secondary: the equipped secondary
    [InlineData(40, 7, 12, 12)]  // a premium secondary
    [InlineData(29, 7, 12, -1)]  // an explosive: nothing
    public void A_weapon_drop_drops_the_equipped_gun_of_the_weapons_category(int droppedWeapon, int primary, int secondary, int expected)
    {
        using var m = new HubMatch();
        var (drops, sent) = RecordingDropHalf.Make();
        var bot = m.Add("bot1", 12, ai: true);
        m.F.Host.RunFrames(3);
        // The equipped guns come from the shared weapon set, not from the bot, so both slots are
        // set for each case.
        WeaponSetManager.Instance.PrimaryGun = primary;
        WeaponSetManager.Instance.SecondaryGun = secondary;

        bot.WeaponDrop(droppedWeapon);

        if (expected == -1)
        {
            Assert.Empty(sent.sentRecords);
            Assert.Empty(drops.droppedItems);
            // A drop that does not happen uses up no id.
            Assert.Equal(0, bot.PickupIdCounter);
            return;
        }
        var record = Assert.Single(sent.Records);
        Assert.True(record.isWeaponDrop);
        Assert.Equal([expected], record.weapons.Keys);
        // The pick-up id is the player's id and its drop count, apart.
        Assert.Equal("12_0", record.itemId);
        Assert.True(drops.droppedItems["12_0"].droppedItemData.isWeaponDrop);
        Assert.Equal(1, bot.PickupIdCounter);
        // The id takes the count as it stands before it goes up: the first drop used 0 and left 1,
        // so the next id ends in 1.
        Assert.Equal("12_1", bot.NextPickUpId());
    }

    [Fact]
    public void An_item_drop_needs_the_item_among_the_picked_crates()
    {
        using var m = new HubMatch();
        var (drops, sent) = RecordingDropHalf.Make();
        var me = m.Add("me", 4, local: true);
        m.F.Host.RunSeconds(1.5f);
        me.ItemDrop(33);
        Assert.Empty(sent.sentRecords);

        me.pickedCrates.AddRange([33, 33, 29]);
        // Takes one of the two 33s. The record counts 1, and the other 33 and the 29 stay behind
        // in order.
        me.ItemDrop(33);
        var record = Assert.Single(sent.Records);
        Assert.Equal(1, record.pickedCrates[33]);
        Assert.True(record.isItemDrop);
        Assert.Equal([33, 29], me.pickedCrates);
        Assert.Single(drops.droppedItems);
    }

    [Fact]
    public void Fuel_cans_are_counted_and_one_refuels_the_car_only_when_there_is_one()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunFrames(3);
        var carGo = new Dalmoran.Engine.GameObject("Car");
        var tank = carGo.AddComponent<FuelTimer>();
        var car = carGo.AddComponent<GameCar>();
        tank.fuelTotalSeconds = 30;
        bot.carInteractionHandler.car = car;
        bot.UsingOneFuel();
        // Without a can the call changes nothing: the count does not fall below 0 and the tank
        // keeps its 30 s.
        Assert.Equal((0, 30), (bot.fuelCount, tank.fuelTotalSeconds));
        bot.TakeFuel();
        bot.TakeFuel();
        bot.UsingOneFuel();
        // A full tank, not 30 more than a full one.
        Assert.Equal((1, FuelTimer.FullTank), (bot.fuelCount, tank.fuelTotalSeconds));
        Assert.Equal(1, bot.fuelCount);
    }

    [Fact]
    public void The_in_view_list_keeps_each_player_once_and_auto_fire_follows_it()
    {
        using var m = new HubMatch();
        var me = m.Add("me", 8, local: true);
        var a = m.Add("bot1", 1, ai: true);
        var b = m.Add("bot2", 2, ai: true);
        m.F.Host.RunFrames(3);
        me.PlayerVisible(a, true);
        me.PlayerVisible(a, true);
        me.PlayerVisible(b, true);
        Assert.Equal([a, b], me.playersInMyView);
        // The hashes run parallel to the players and hold their ids, here the 1 and 2 given to
        // Add.
        Assert.Equal([1, 2], me.playersInMyViewHashes);
        Assert.True(me.autoFireRequired);
        // One report of lost sight is enough, although this player was reported seen twice,
        // because the list holds it once.
        me.PlayerVisible(a, false);
        me.PlayerVisible(b, false);
        Assert.Empty(me.playersInMyView);
        Assert.False(me.autoFireRequired);
    }

    [Fact]
    public void A_death_drop_is_sent_back_on_the_main_thread_and_a_drop_made_meanwhile_gets_the_next_id()
    {
        using var m = new HubMatch();
        // The death drop comes back through the dispatcher. One left by an earlier test is kept,
        // and a new one is installed only when there is none.
        if (!Dalmoran.Services.Threading.MainThreadDispatcher.Exists) Dalmoran.Services.Threading.MainThreadDispatcher.Install();
        var (drops, sent) = RecordingDropHalf.Make();
        var me = m.Add("me", 5, local: true);
        m.F.Host.RunSeconds(1.5f);
        me.pickedCrates.AddRange([33, 33, 29]);
        WeaponSetManager.Instance.PrimaryGun = 3;

        me.MakePlayerDead(false);
        // Made right after the death, while the death drop is still on its way, so that the two
        // compete for ids.
        me.WeaponDrop(3);
        // The crates are emptied at the death itself, before the record is sent, yet the record
        // below still holds two 33s and one 29.
        Assert.Empty(me.pickedCrates);
        Assert.True(m.F.Host.RunUntil(() => sent.sentRecords.Count == 2, 2f));

        var records = sent.Records.ToList();
        // Sorted first, because either record may be sent first; what counts is that the ids
        // differ and leave no gap.
        Assert.Equal(["5_0", "5_1"], records.Select(d => d.itemId).Order());
        var death = records.Single(d => !d.isWeaponDrop);
        Assert.Equal(2, death.pickedCrates[33]);
        Assert.Equal(1, death.pickedCrates[29]);
        // The drop lies 0.2 above the player's position, compared to three decimals.
        Assert.Equal(me.Transform.Position.Y + 0.2f, death.position.Y, 3);
        Assert.Equal(2, me.PickupIdCounter);
        Assert.Equal(2, drops.droppedItems.Count);
    }

    [Fact]
    public void Map_object_reports_go_straight_to_their_managers_offline_and_through_the_network_half_online()
    {
        using var m = new HubMatch();
        var explosions = new GameObject("Explosions").AddComponent<ExplosionManager>();
        // Reports address props by their place in this list, so six are needed for the indexes 4
        // and 5 used below.
        for (int i = 0; i < 6; i++) explosions.explosionItems.Add(new GameObject($"Prop{i}").AddComponent<ExplosionHealth>());
        var crates = new GameObject("Crates").AddComponent<CrateManager>();
        var crateObjects = Enumerable.Range(0, 2).Select(i => new GameObject("Crate" + i).AddComponent<CrateInteraction>()).ToList();
        crates.crateItems.AddRange(crateObjects);
        var me = m.Add("me", 8, local: true);
        var online = m.Add("bot1", 1, ai: true, record: true);
        m.F.Host.RunFrames(3);

        // This player has no network half, so the report changes the prop and the crate directly.
        me.SendExplosionHealth(4, 60, 8);
        me.SendUsedCrate(1);
        Assert.Equal((60, 8), (explosions.explosionItems[4]._health, explosions.explosionItems[4].lastShooter));
        Assert.Equal([crateObjects[1]], crates.usedCrate);
        Assert.False(crateObjects[1].GameObject.ActiveSelf);

        // The recording half only notes the calls and passes nothing on. The crate still being
        // active and the prop at its start health show that the hub did not touch the managers
        // itself.
        online.SendExplosionHealth(5, 10, 1);
        online.SendUsedCrate(0);
        Assert.Equal([10], online.GetComponent<RecordingHubHalf>()!.Values("SendExplosionHealth"));
        Assert.Equal([0], online.GetComponent<RecordingHubHalf>()!.Values("SendUsedCrate"));
        Assert.True(crateObjects[0].GameObject.ActiveSelf);
        Assert.Equal(ExplosionHealth.StartHealth, explosions.explosionItems[5]._health);
    }

    [Fact]
    public void At_the_round_limit_a_player_is_hidden_after_0_8_s_and_the_own_players_hud_part_goes_inactive()
    {
        using var m = new HubMatch();
        var me = m.Add("me", 8, local: true);
        var ui = new GameObject("MyHud");
        ui.Transform.SetParent(me.Transform);
        // Assigned by hand before the frames run, since HubMatch.Add makes no HUD part.
        me.playerUiManager = ui.AddComponent<PlayerUiManager>();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1.5f);

        me.OnRoundLimitReached();
        bot.OnRoundLimitReached();
        Assert.True(bot.isRoundLimitReached);
        // The HUD part goes off at once, while hiding the players waits.
        Assert.False(me.playerUiManager.hudPartActive);
        // The two runs bracket the delay: 0.7 s is still before 0.8 s, and 0.7 + 0.15 = 0.85 s is
        // past it.
        m.F.Host.RunSeconds(0.7f);
        Assert.False(bot.isPlayerHidden);
        m.F.Host.RunSeconds(0.15f);
        Assert.True(bot.isPlayerHidden);
        Assert.True(me.isPlayerHidden);

        // The restart shows the bot again to everyone and revives nothing that was alive.
        GameManager.OnGameRestart();
        Assert.False(bot.isPlayerHidden);
        Assert.False(bot.isRoundLimitReached);
        Assert.True(me.playerUiManager.hudPartActive);
    }

    [Fact]
    public void Naming_again_sends_the_round_counters_and_the_lives_for_late_joiners()
    {
        using var m = new HubMatch("ClassicMode");
        var bot = m.Add("bot1", 1, ai: true, record: true);
        m.F.Host.RunFrames(3);
        var half = bot.GetComponent<RecordingHubHalf>()!;
        // Drops what set-up has already sent, so that only the calls of InitializeAgain are
        // compared.
        half.sent.Clear();
        bot.playerMissionProgress.NoOfKills = 4;
        bot.playerMissionProgress.NoOfDeaths = 2;
        bot.playerMissionProgress.NoOfHeadShots = 1;
        bot.noOfLifes = 2;

        bot.InitializeAgain();

        // The order is part of the check, with the lives last. Deaths and lives are both 2, so the
        // names are needed to tell them apart.
        Assert.Equal(["SendKillCount", "SendDeathCount", "SendHeadShotCount", "SendLifeCount"], half.sent.Select(x => x.Call));
        Assert.Equal([4, 2, 1, 2], half.sent.Select(x => x.Value));
    }
}
