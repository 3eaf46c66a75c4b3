/*
 * Plays one DeathMatch map from load to a bot's death and return. The content hook runs while the
 * map loads and stores the PlayerSpawner it adds, so the test polls simulated time afterwards
 * until that spawner has made the player and two bots. It then compares the roles of the two
 * kinds, waits out the freeze time, kills the first bot and times its return.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

/// <summary>The hub on the real character templates, spawned by the offline spawner into a running match.</summary>
public class HubTemplateMatchTests
{
    [Fact]
    public void The_own_player_takes_its_slot_and_a_bot_killed_after_freeze_time_comes_back_elsewhere()
    {
        using var f = new MatchFixture("DeathMatch");
        UpdateManager.EnsureExists();
        var persistent = new GameObject("Prefabs");
        EngineObject.DontDestroyOnLoad(persistent);
        persistent.AddComponent<PrefabManager>();
        PlayerSpawner? spawner = null;
        f.ExtraMapContent = _ => spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        f.LoadMap();
        Assert.True(f.Host.RunUntil(() => spawner!.spawnedPlayer is not null && spawner.spawnedBots.Count >= 2, 10f));
        var me = spawner!.spawnedPlayer!;
        var bot = spawner.spawnedBots[0];

        Assert.True(f.Host.RunUntil(() => f.Gm.LocalPlayer == me, 10f));
        Assert.True(me.IsLocalPlayer);
        Assert.Equal(LayerMask.NameToLayer("Player"), me.GameObject.Layer);
        Assert.False(bot.IsLocalPlayer);
        Assert.True(bot.IsLocallyDriven);
        Assert.Equal("Enemy", bot.GameObject.Tag);
        Assert.True(bot.eventRegistered);

        Assert.True(f.Host.RunUntil(() => f.FreezePassedCount == 1, 60f));
        f.Host.RunSeconds(0.2f);
        var before = bot.Transform.Position;
        bot.playerHealth!.TakeFullDamage();
        Assert.False(bot.IsPlayerAlive);
        Assert.Equal(LayerMask.NameToLayer("DeadBody"), bot.GameObject.Layer);
        float diedAt = Time.GameTime;
        Assert.True(f.Host.RunUntil(() => bot.IsPlayerAlive, 8f));
        // The accepted delay is about 4 to 7 seconds of game time counted from the kill; the 8
        // second wait above leaves room for the longest.
        Assert.InRange(Time.GameTime - diedAt, 3.99f, 7.06f);
        Assert.NotEqual(before, bot.Transform.Position);
    }
}
