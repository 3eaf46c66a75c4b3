/*
 * Follows a player made by OfflinePlayerSetup from the character templates through its first
 * seconds. The set-up creates the character in the first frame, PlayerInjector supplies its rule
 * object and pick-up response, the camera commands arrive with the event wiring, and the fire
 * masks are set at two seconds. Because these stages depend on time, the tests step the host in
 * small amounts and check the state on both sides of a stage. Bots placed beside the player show
 * which parts are meant for the own player.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Setup;

/// <summary>The offline set-up and the injector, on players made from the real templates in a match scene.</summary>
public class PlayerInjectionTests
{
    /// <summary>An offline map whose set-up creates the equipped character at a spawn point.</summary>
    private static MatchFixture OfflineMap(out OfflinePlayerSetup setup, GameMode? mode = null)
    {
        var f = new MatchFixture();
        // Set before the map loads, so the player is created under this mode; null keeps the
        // fixture's own mode.
        if (mode is { } m) f.Modes.gameMode = m;
        var persistent = new GameObject("Templates");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        OfflinePlayerSetup? made = null;
        f.ExtraMapContent = _ =>
        {
            // The spawn point is made inside the hook so that it belongs to the loaded map.
            var spawn = new GameObject("Spawn");
            spawn.Transform.Position = new Vector3(12, 4, -3);
            var go = new GameObject("OfflinePlayerSetup");
            made = go.AddComponent<OfflinePlayerSetup>();
            made.spawnPoint = spawn.Transform;
            // Two different wait times, so the test can tell that each reached its own target:
            // 0.25 the hub, 0.75 the weapon manager.
            made.playerManagerWaitTime = 0.25f;
            made.weaponManagerWaitTime = 0.75f;
        };
        f.LoadMap();
        setup = made!;
        return f;
    }

    [Fact]
    public void The_offline_set_up_creates_the_equipped_character_at_its_spawn_point_with_id_0()
    {
        using var f = OfflineMap(out var setup);
        // The saved name is changed before the first frame, ahead of the player's creation and
        // naming.
        f.MetaData.Gamedata.playerName = "Kira";
        f.Host.RunFrame();
        var me = setup.player;
        Assert.NotNull(me);
        Assert.Equal(new Vector3(12, 4, -3), me!.Transform.Position);
        Assert.Equal(0, me.playerId.Id);
        Assert.Equal(0.25f, me.waitTime);
        Assert.Equal(0.75f, me.weaponManager!.timeToWaitBeforeWeaponInit);
        Assert.True(me.autoFireRequired);
        Assert.False(me.IsAI);

        // Named from the saved record half a second in; then registered and initialised once.
        f.Host.RunSeconds(0.6f);
        Assert.Equal("Kira#0", me.GameObject.Name);
        Assert.Same(me, f.Gm.GetPlayerOfId(0));
        Assert.True(me.weaponManager.AnnouncementRunning);
        // Becoming the match manager's local player comes later than the registration, hence the
        // separate wait of up to 3 seconds.
        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 3f));
    }

    [Theory]
    [InlineData(GameMode.DeathMatch, typeof(GameModePlayerAbilityParameters))]
    [InlineData(GameMode.None, typeof(SimplePlayerAbilityParameters))]
    public void The_rule_object_follows_the_mode(GameMode mode, Type expected)
    {
        using var f = OfflineMap(out var setup, mode);
        f.Host.RunFrame();
        Assert.IsType(expected, setup.player!.playerAbilityParameters);
    }

    [Fact]
    public void The_own_player_gets_its_camera_commands_when_its_events_are_wired_and_a_bot_gets_none()
    {
        using var f = OfflineMap(out var setup);
        var bot = EngineObject.Instantiate(PrefabManager.Instance!.GetOfflineBotPlayerPrefab(4)!, new Vector3(30, 3, 0), Quaternion.Identity);
        f.Host.RunFrame();
        var me = setup.player!;
        // One frame in, the player exists but its events are not wired, so the command must still
        // be missing.
        Assert.Null(me.setDeadEffectCameraCommand);

        f.Host.RunSeconds(0.7f);
        Assert.True(me.eventRegistered);
        var dead = Assert.IsType<DeadEffectCameraModeCommand>(me.setDeadEffectCameraCommand);
        var aim = me.inputTrigger!.aimWeaponCameraCommand;
        Assert.NotNull(aim);
        // No action from the injector is left pending once the wiring is done.
        Assert.Null(me.actionToPerformFromInjector);

        // Respawning ends both views; releasing the aim ends the aim view.
        me.OnPlayerRespawned();
        // The counters tell the two paths apart: respawning restores both views once, and
        // releasing the aim raises the aim's count to 2.
        Assert.Equal(1, dead.restores);
        Assert.Equal(1, aim!.restores);
        me.inputTrigger.OnAimerStopped();
        Assert.Equal(2, aim.restores);

        Assert.True(bot.eventRegistered);
        Assert.Null(bot.setDeadEffectCameraCommand);
    }

    [Fact]
    public void The_own_player_picks_up_through_the_installed_response_and_fire_masks_are_set_two_seconds_in()
    {
        using var f = OfflineMap(out var setup);
        var template = PrefabManager.Instance!.GetOfflineBotPlayerPrefab(2)!;
        var bot = EngineObject.Instantiate(template, new Vector3(30, 3, 0), Quaternion.Identity);
        var botFire = bot.GameObject.AddComponent<raycastfire>();
        // The null entry has to be tolerated: the bot's real fire component must still get its
        // mask below.
        bot.GetComponent<PlayerInjector>()!.raycastfirer = [botFire, null];
        f.Host.RunFrame();
        var me = setup.player!;
        var injector = me.GetComponent<PlayerInjector>()!;
        var fire = me.GameObject.AddComponent<raycastfire>();
        injector.raycastfirer = [fire];

        var trigger = me.GetComponentInChildren<PlayerCollisionResponse>()!;
        Assert.IsType<WeaponPickUpCollisionResponse>(trigger.collisionResponse);
        // The response now sits on the trigger, and the injector no longer holds it.
        Assert.Null(injector.playerCollisionResponse);

        // Half a second in the trigger is on its layer; a drop that comes within reach is offered and leaves again.
        f.Host.RunSeconds(0.6f);
        Assert.Equal(LayerMask.NameToLayer(PlayerCollisionResponse.TriggerLayerName), trigger.GameObject.Layer);
        var drops = new GameObject("Drops").AddComponent<DroppedItemManager>();
        var gun = drops.GetDroppedItemObject("9_0")!;
        // The drop is placed right on the trigger, so it is within reach without moving the
        // player.
        gun.SetDroppedItemData(new DroppedItemData { itemId = "9_0", weapons = { [17] = 0 }, position = trigger.Transform.Position, isWeaponDrop = true });
        var list = f.Menu.crateInteractionUi!;
        f.Host.RunFrames(3);
        Assert.Single(list.ShownTexts);
        // Twenty units away is out of reach, and the offer must disappear without a pick-up.
        gun.Transform.Position += new Vector3(0, 0, 20);
        f.Host.RunFrames(3);
        Assert.Empty(list.ShownTexts);

        // The weapon manager's report of a picked-up gun removes that drop here.
        me.weaponManager!.OnYouPickedUpWeaponOf(17, "9_0");
        Assert.Empty(drops.droppedItems);

        // Two seconds in, a bot's rays also test the "Player" layer; the own player's never do.
        int playerBit = 1 << LayerMask.NameToLayer("Player");
        f.Host.RunSeconds(0.9f);
        // About 1.5 seconds and a few frames have passed, so the masks are untouched and the list
        // is still held. The next 0.6 seconds cross the two second mark, after which both
        // injectors have dropped their lists.
        Assert.Equal(0, botFire.mask & playerBit);
        Assert.NotNull(injector.raycastfirer);
        f.Host.RunSeconds(0.6f);
        Assert.Equal(0, fire.mask & playerBit);
        Assert.Null(injector.raycastfirer);
        Assert.NotEqual(0, botFire.mask & playerBit);
        Assert.Null(bot.GetComponent<PlayerInjector>()!.raycastfirer);
    }

    [Fact]
    public void Two_character_items_with_the_same_id_are_the_same_item()
    {
        // Items a and b differ in prefix but share id 4, while c shares a's prefix under another
        // id, so equality must rest on the id. The set at the end holds one entry only if the hash
        // codes agree as well.
        var a = new PlayerItem { itemId = 4, texturePrefix = "red" };
        var b = new PlayerItem { itemId = 4, texturePrefix = "blue", item = null };
        var c = new PlayerItem { itemId = 5, texturePrefix = "red" };
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.NotEqual(a, c);
        Assert.Single(new HashSet<PlayerItem> { a, b });
    }
}
