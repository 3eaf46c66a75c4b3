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

    [Theory]
    [InlineData("in reach", 40f, true)]
    [InlineData("beyond reach", 70f, false)]
    public void A_bot_shoots_a_player_in_plain_sight_only_within_its_reach(string what, float distance, bool fires)
    {
        _ = what;
        using var a = new BotArena().Load();
        a.AddPlayer("human", new Vector3(0, 0, distance), bot: false);
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var gun = bot.GetComponent<GunScript>()!;
        gun.canThrowGrenade = false;
        // Standing still, so the distance is the test's.
        a.Host.RunFrames(3);
        Brain(bot).GetAgent()!.Enabled = false;
        a.Host.RunSeconds(4f);
        Assert.Equal(fires, gun.shotsRequested > 0);
    }

    [Theory]
    [MemberData(nameof(Dalmoran.Game.Tests.maps.MapContentTests.MapNamesData), MemberType = typeof(Dalmoran.Game.Tests.maps.MapContentTests))]
    public void On_every_map_the_fog_and_the_far_plane_leave_clear_whatever_a_bot_can_hit_from(string map)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "maps", map + ".json");
        var data = MapJson.Read(File.ReadAllText(file), out var error);
        Assert.True(data is not null, error);
        var air = data!.atmosphere;
        // The body ray of a shot, and a grenade thrown as far as a bot throws one with its blast around it.
        float reach = MathF.Max(GunScript.TargetRayLength, GunScript.GrenadeMaxDistance + new grenade().radiusOfEffect);
        Assert.True(air.fogStart >= reach, $"{map}: fog starts at {air.fogStart} m, a bot hits from {reach} m");
        Assert.True(air.farClip >= air.fogEnd, $"{map}: the far plane {air.farClip} m cuts the view before the fog's end {air.fogEnd} m");
    }
}
