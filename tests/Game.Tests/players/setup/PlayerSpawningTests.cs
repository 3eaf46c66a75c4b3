/*
 * Checks how PrefabManager builds, caches and readies character templates, and how PlayerSpawner
 * turns them into an own player and bots in an offline match. The template tests ask the manager
 * directly and compare a template with the instances cloned from it. The spawner tests mostly
 * start from OfflineMatchWithSpawner, which sets up a persistent manager, loads the map and hands
 * back the spawner, and then advance host time until the spawning or naming under test has
 * happened. A MatchFixture must exist before engine objects are created, and each test disposes
 * its own.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Setup;

/// <summary>Character templates, their readying, and the offline spawner in a real match scene.</summary>
public class PlayerSpawningTests
{
    private static PrefabManager NewPrefabManager()
    {
        var go = new GameObject("PrefabManager");
        return go.AddComponent<PrefabManager>();
    }

    /// <summary>
    /// Fetches all components and filters them by run-time type, so T can be an interface such as
    /// IPlayerParticipant.
    /// </summary>
    private static T[] Participants<T>(GameObject go) => go.GetComponents<Component>().OfType<T>().ToArray();

    [Fact]
    public void Every_avatar_id_has_a_human_and_a_bot_template_and_other_ids_keep_the_selection()
    {
        using var f = new MatchFixture();
        var pm = NewPrefabManager();
        // The loop covers the whole id range 1 to 13; the ids 0 and 14 used further down lie just
        // outside it.
        for (int id = 1; id <= 13; id++)
        {
            var human = pm.GetOfflinePlayerPrefab(id);
            Assert.NotNull(human);
            Assert.Equal(CharacterTemplates.HumanTemplateName(id), human!.GameObject.Name);
            var bot = pm.GetOfflineBotPlayerPrefab(id);
            Assert.Equal(CharacterTemplates.HumanTemplateName(id) + " AI", bot!.GameObject.Name);
        }
        Assert.Equal("Female 1", CharacterTemplates.HumanTemplateName(1));
        Assert.Equal("Male 13 AI", CharacterTemplates.BotTemplateName(13));

        // Selecting 5 first gives the manager something to keep: the invalid ids must return this
        // very object, not null and not a new template.
        var selected = pm.GetOfflinePlayerPrefab(5);
        Assert.Same(selected, pm.GetOfflinePlayerPrefab(0));
        Assert.Same(selected, pm.GetOnlinePlayerPrefab(14));
        Assert.True(pm.playerPrefabLoaded);
        // Readied (for online play) although nothing new was selected.
        Assert.NotNull(selected!.GetComponent<NetView>());
    }

    [Fact]
    public void Readying_for_online_after_offline_swaps_the_sets_and_earlier_instances_keep_theirs()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var pm = NewPrefabManager();

        // The offline request has to come first, so that the later online request finds an
        // initializer it must remove.
        var offline = pm.GetOfflinePlayerPrefab(3)!;
        Assert.NotNull(offline.GetComponent<PlayerInitializer>());
        Assert.Same(offline, offline.GetComponent<PlayerInitializer>()!.player);
        Assert.Null(offline.GetComponent<NetView>());
        // Cloned while the template is still in its offline state; made after the online request,
        // it would carry the net components instead.
        var early = EngineObject.Instantiate(offline, new Vector3(0, 3, 0), Quaternion.Identity);
        // The clone's initializer must point at the clone itself; a reference still aimed at the
        // template would steer the wrong player.
        Assert.Same(early, early.GetComponent<PlayerInitializer>()!.player);

        // Readying changes the one cached template in place, which is why the same object comes
        // back with other components.
        var online = pm.GetOnlinePlayerPrefab(3)!;
        Assert.Same(offline, online);
        Assert.Null(online.GetComponent<PlayerInitializer>());
        var view = online.GetComponent<NetView>();
        Assert.NotNull(view);
        Assert.NotNull(online.GetComponent<PlayerIdNet>());
        Assert.NotNull(online.GetComponent<PlayerConfigNet>());
        Assert.Equal(Dalmoran.Net.ViewSynchronization.Unreliable, view!.synchronization);
        // The stream carries the pose first, then the hits, the health items and the weapon's shots.
        Assert.Equal([typeof(TransformSyncNet), typeof(BasicLauncherShooterNet), typeof(PlayerHealthNet), typeof(WeaponManagerNet)], view.observed.Select(c => c.GetType()));
        // The sequence comparison includes order, so adding, dropping or moving a net component on
        // the template fails here.
        Assert.Equal(["NetView", "PlayerManagerNet", "TransformSyncNet", "PlayerAnimationControllerNet", "PlayerHealthNet", "PlayerIdNet", "PropackEffectorNet", "PlayerConfigNet", "GamePlayEventSyncNet", "BasicLauncherShooterNet", "WeaponManagerNet"],
            online.GetComponents<Component>().Where(c => c is NetView or NetBehaviour).Select(c => c.GetType().Name));

        var late = EngineObject.Instantiate(online, new Vector3(5, 3, 0), Quaternion.Identity);
        Assert.NotNull(late.GetComponent<NetView>());
        Assert.NotNull(late.GetComponent<PlayerIdNet>());
        Assert.Null(late.GetComponent<PlayerInitializer>());
        // The copy's view streams its own halves, not the template's.
        Assert.Same(late.GetComponent<TransformSyncNet>(), late.GetComponent<NetView>()!.observed[0]);

        // The swap touches the template only: a clone made earlier keeps its initializer and gains
        // no net parts.
        Assert.NotNull(early.GetComponent<PlayerInitializer>());
        Assert.Null(early.GetComponent<NetView>());
        Assert.Null(early.GetComponent<PlayerIdNet>());

        // Each instance has state of its own.
        Assert.NotSame(early.playerMissionProgress, late.playerMissionProgress);
    }

    /// <summary>
    /// Runs once with the human and once with the bot template of avatar 7, and checks template and
    /// clone alike, so the flag may be lost neither in building nor in cloning.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_flag_reaches_every_participant_of_the_template_and_its_instances(bool bot)
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var pm = NewPrefabManager();
        var template = bot ? pm.GetOnlineBotPlayerPrefab(7)! : pm.GetOnlinePlayerPrefab(7)!;
        var instance = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        foreach (var go in new[] { template.GameObject, instance.GameObject })
        {
            var all = Participants<IPlayerParticipant>(go);
            // Assert.All passes on an empty array, so this minimum makes sure there are
            // participants to check.
            Assert.True(all.Length >= 5);
            Assert.All(all, p => Assert.Equal(bot, p.IsAI));
        }
        // The agent must be present on a bot and absent on a human, so one comparison with the
        // flag covers both runs.
        Assert.Equal(bot, instance.GetComponent<NavMeshAgent>() is not null);
        // The human run ends here, because the components read below are checked for bots only.
        if (!bot) return;
        Assert.Equal(30f, instance.GetComponent<NavMeshAgent>()!.Acceleration);
        // The brain's parts know each other and the instance's own hub and body.
        var brain = instance.GetComponent<BaseScript>()!;
        // These checks compare with parts of the instance, so a link that cloning left on the
        // template would fail them.
        Assert.Same(instance, brain.playerManager);
        Assert.Same(instance.GetComponent<GunScript>(), brain.gunScript);
        Assert.Same(brain, instance.GetComponent<GunScript>()!.myAIBaseScript);
        Assert.Same(brain, instance.GetComponent<TargetScript>()!.myAIBaseScript);
        Assert.Same(instance.Transform, instance.GetComponent<AnimationScript>()!.myAIBodyTransform);
        Assert.NotNull(instance.GetComponent<AnimationScript>()!.animator);
        Assert.NotNull(instance.GetComponent<RotateToAimGunScript>()!.spineBone);
    }

    [Fact]
    public void After_the_cache_is_emptied_the_next_request_builds_the_template_again()
    {
        using var f = new MatchFixture();
        var pm = NewPrefabManager();
        var first = pm.GetOfflinePlayerPrefab(2)!;
        pm.UnloadAllPlayerPrefabs();
        // player2 holds the cached template for id 2; null here shows that the next request cannot
        // be answered from the cache.
        Assert.Null(pm.player2);
        var again = pm.GetOfflinePlayerPrefab(2)!;
        Assert.NotSame(first, again);
        Assert.Equal("Male 2", again.GameObject.Name);
    }

    /// <summary>
    /// Builds an offline match in the given mode with a spawner in its map. The caller owns the
    /// returned fixture and must dispose it.
    /// </summary>
    private static MatchFixture OfflineMatchWithSpawner(string mode, out PlayerSpawner spawner)
    {
        var f = new MatchFixture(mode);
        var persistent = new GameObject("Templates");
        // Keeps the manager alive across the map load below, so the spawner can still get its
        // templates.
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? made = null;
        // The lambda is only stored here and runs during LoadMap, so it must be assigned before
        // that call; until then made is still null.
        f.ExtraMapContent = _ => made = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        f.LoadMap();
        spawner = made!;
        return f;
    }

    /// <summary>
    /// The player's id stays 8 even with only 3 bots, so it does not follow from the number of
    /// bots.
    /// </summary>
    [Theory]
    [InlineData("DeathMatch", 7)]
    [InlineData("FreeMode", 3)]
    public void Offline_the_player_gets_id_8_and_the_bots_ids_from_1(string mode, int bots)
    {
        using var f = OfflineMatchWithSpawner(mode, out var spawner);
        f.Host.RunFrames(2);
        Assert.NotNull(spawner.spawnedPlayer);
        Assert.Equal(8, spawner.spawnedPlayer!.playerId.Id);
        Assert.False(spawner.spawnedPlayer.playerId.IsAI);

        // Bots come one at a time, a second and three frames apart, while the spawn flag is up.
        Assert.True(f.Host.RunUntil(() => spawner.spawnedBots.Count == 1, 3f));
        // One bot of 3 or 7 is out, so the flag must still be up.
        Assert.True(GameManager.canSpawnBots);
        // The time limit grows with the number of bots: 7 * 1.5 + 2 gives 12.5 seconds, 3 * 1.5 +
        // 2 gives 6.5.
        Assert.True(f.Host.RunUntil(() => !GameManager.canSpawnBots, bots * 1.5f + 2f));
        // Compares the ids in spawn order, which also fixes the count: 1 to 7 in DeathMatch, 1 to
        // 3 in FreeMode.
        Assert.Equal(Enumerable.Range(1, bots), spawner.spawnedBots.Select(b => b.playerId.Id));
        Assert.All(spawner.spawnedBots, b => Assert.True(b.playerId.IsAI));
    }

    [Fact]
    public void Offline_players_are_named_half_a_second_after_they_start_the_bots_from_the_bot_names()
    {
        using var f = OfflineMatchWithSpawner("DeathMatch", out var spawner);
        // Set before the frames run, so the name is in place by the time the player is named.
        f.MetaData.Gamedata.playerName = "Vanta";
        f.Host.RunFrames(2);
        var me = spawner.spawnedPlayer!;
        // After two frames the player exists but its name is still empty; 0.6 seconds more carries
        // it past the half-second delay.
        Assert.Equal("", me.playerId.PlayerName);
        f.Host.RunSeconds(0.6f);
        Assert.Equal("Vanta", me.playerId.PlayerName);
        // The object is named by player name, "#" and id, and GetPlayerOfId looks up that same
        // combined text.
        Assert.Equal("Vanta#8", me.GameObject.Name);
        Assert.Same(me, f.Gm.GetPlayerOfId("Vanta#8"));

        Assert.True(f.Host.RunUntil(() => spawner.spawnedBots.Count == 1, 3f));
        var bot = spawner.spawnedBots[0];
        f.Host.RunSeconds(0.6f);
        // Which name a bot gets is not fixed, so the test checks membership in the list and builds
        // the lookup key from the name actually given.
        Assert.Contains(bot.playerId.PlayerName, spawner.botNames);
        Assert.Same(bot, f.Gm.GetPlayerOfId(bot.playerId.PlayerName + "#1"));
    }

    [Fact]
    public void An_offline_match_of_spawned_characters_starts_with_the_own_player_in_its_slot_and_logs_no_error()
    {
        // Opened before the fixture, so errors logged during setup and map load are captured too.
        using var log = Log.Capture();
        using var f = OfflineMatchWithSpawner("DeathMatch", out var spawner);
        // Waits for both conditions, since the flag alone would not show that all 7 bots are in
        // the list.
        Assert.True(f.Host.RunUntil(() => !GameManager.canSpawnBots && spawner.spawnedBots.Count == 7, 15f));
        var me = spawner.spawnedPlayer!;
        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 10f));
        Assert.True(me.IsLocalPlayer);
        Assert.All(spawner.spawnedBots, b => Assert.False(b.IsLocalPlayer));
        // One own player and 7 bots make 8.
        Assert.Equal(8, f.Gm.playerList.Count);
        Assert.All(spawner.spawnedBots, b => Assert.True(b.eventRegistered));
        // The bots are not the own player: their screen parts are gone, their bodies shown to the match.
        Assert.All(spawner.spawnedBots, b => Assert.Equal("Enemy", b.GameObject.Tag));
        // Lets the match run on with everyone in it, so errors from play are logged before the
        // check.
        f.Host.RunSeconds(5f);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void In_the_tutorial_scene_the_spawner_spawns_nothing()
    {
        using var f = new MatchFixture();
        var persistent = new GameObject("Templates");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        // Registers a builder for the tutorial scene; it runs on LoadScene, and only then is
        // spawner set.
        SceneManager.Register(PlayerSpawner.TutorialSceneName, _ => spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>());
        SceneManager.LoadScene(PlayerSpawner.TutorialSceneName);
        // The offline match sees its first bot within 3 seconds, so the same span is long enough
        // for an unwanted spawn to show.
        f.Host.RunSeconds(3f);
        Assert.Null(spawner!.spawnedPlayer);
        Assert.Empty(spawner.spawnedBots);
        // Searches the whole scene, which also catches a character that the spawner created
        // without recording it.
        Assert.Empty(EngineObject.FindObjectsOfType<PlayerManager>());
    }
}
