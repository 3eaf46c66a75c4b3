using System.Numerics;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Bots.BotArena;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>When a bot's gun may fire, what shooting does to its speed, and when it may throw.</summary>
public class BotGunTests
{
    [Fact]
    public void Offline_campaign_bots_hold_fire_until_the_game_starts()
    {
        using var a = new BotArena(campaign: true).Load();
        var human = a.AddPlayer("human", new Vector3(0, 0, 15), bot: false);
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var gun = bot.GetComponent<GunScript>()!;
        a.Host.RunSeconds(10f);
        Assert.Equal(0, a.Match.GameStartCount);
        Assert.True(gun.isFiring, "the gun should hold its trigger until the game starts");
        Assert.Equal(0, gun.shotsRequested);

        Assert.True(a.Host.RunUntil(() => a.Match.GameStartCount == 1, 30f));
        // Firing starts with the game; the player stands in plain sight.
        Assert.True(a.Host.RunUntil(() => gun.shotsRequested > 0, 5f), "the bot never fired after the game started");
    }

    [Fact]
    public void A_shooting_bot_keeps_idle_speed_until_a_second_passes_without_a_shot()
    {
        using var a = new BotArena().Load();
        a.AddPlayer("human", new Vector3(0, 0, 15), bot: false);
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var brain = Brain(bot);
        var gun = bot.GetComponent<GunScript>()!;
        gun.canThrowGrenade = false;
        Assert.True(a.Host.RunUntil(() => gun.shotsRequested > 0 && bot.isFiring, 5f));
        var agent = brain.GetAgent()!;
        a.Host.RunFrames(2);
        Assert.Equal(brain.idleSpeed, agent.Speed);

        // No more shots: once the target is gone the gun loses its awareness, and a second later the speed returns.
        gun.canCurrentlyFire = false;
        a.Host.RunSeconds(0.6f);
        Assert.Equal(brain.idleSpeed, agent.Speed);
        a.Host.RunSeconds(0.6f);
        Assert.Equal(brain.navI!.currentSpeed, agent.Speed);
    }
}
