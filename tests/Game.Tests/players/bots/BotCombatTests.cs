using System.Numerics;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Bots.BotArena;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>Bots in a real scene on the headless host: they notice a player, take cover behind a wall, and fire through the hub.</summary>
public class BotCombatTests
{
    [Fact]
    public void A_bot_that_sees_a_player_engages_takes_cover_behind_the_wall_and_shoots_from_it()
    {
        // A low wall: it hides a body at the node, and the gun fires over it from the firing spot.
        using var a = new BotArena()
            .Wall(new Vector3(0, 0.6f, 8), new Vector3(1, 1.2f, 6))
            .Node(new Vector3(-1.5f, 0.5f, 8))
            .Load();
        // Beyond footstep range of the node, so hearing the player does not interrupt the approach.
        var human = a.AddPlayer("human", new Vector3(35, 0, 0), bot: false);
        var bot = a.AddPlayer("bot", new Vector3(-20, 0, 0), bot: true, yaw: 90);
        var brain = Brain(bot);
        var node = a.Controller.GetCovers().Single();
        // A grenade throw on the way would end the cover behaviour; throws have their own test.
        bot.GetComponent<GunScript>()!.canThrowGrenade = false;

        Assert.True(a.Host.RunUntil(() => brain.engaging, 3f), "the bot never noticed the player in plain sight");
        Assert.Same(Body(human), brain.targetTransform);
        Assert.True(a.Host.RunUntil(() => brain.currentBehaviour is Cover, 1f), "an engaged bot did not switch to its combat behaviour");
        Assert.True(a.Host.RunUntil(() => node.isOccupied(), 1f), "the bot took no cover");

        Assert.True(a.Host.RunUntil(() => brain.inCover, 15f), $"the bot never reached its cover (at {bot.Transform.Position})");
        Assert.InRange(Vector3.Distance(Flat(bot.Transform.Position), Flat(node.GetPosition())), 0f, 0.6f);

        var gun = bot.GetComponent<GunScript>()!;
        int before = gun.shotsRequested;
        a.Host.RunSeconds(4f);
        Assert.True(gun.shotsRequested > before, "the bot never fired from cover");
        Assert.True(gun.hit.Collider is not null && gun.hit.Transform!.Root == human.Transform, "the stored hit is not the target");
    }

    [Fact]
    public void A_bot_with_a_wall_between_it_and_its_target_holds_fire()
    {
        using var a = new BotArena()
            .Wall(new Vector3(0, 2f, 0), new Vector3(1, 4, 40))
            .Load();
        var bot = a.AddPlayer("bot", new Vector3(-10, 0, 0), bot: true, yaw: 90);
        var human = a.AddPlayer("human", new Vector3(10, 0, 0), bot: false);
        var brain = Brain(bot);
        var gun = bot.GetComponent<GunScript>()!;
        // Stand still, so the test is about the sight line and not about the charge that follows without cover.
        a.Host.RunFrames(3);
        brain.GetAgent()!.Enabled = false;

        a.Host.RunSeconds(3f);
        Assert.False(brain.engaging);
        Assert.True(gun.aware, "a bot holds some target whenever another enemy is registered");
        Assert.Same(Body(human), gun.targetTransform);
        Assert.Equal(0, gun.shotsRequested);
        Assert.False(bot.isFiring);
    }

    [Fact]
    public void Death_stops_the_brain_gun_aim_and_animation_until_respawn_and_the_agent_moves_again_a_second_later()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(-10, 0, 0), bot: true, yaw: 90);
        a.AddPlayer("human", new Vector3(10, 0, 0), bot: false);
        var brain = Brain(bot);
        a.Host.RunSeconds(1f);

        brain.OnAIDied();
        Assert.False(brain.Enabled);
        Assert.False(bot.GetComponent<GunScript>()!.Enabled);
        Assert.False(bot.GetComponent<RotateToAimGunScript>()!.Enabled);
        Assert.False(bot.GetComponent<AnimationScript>()!.Enabled);
        Assert.False(brain.GetAgent()!.Enabled);
        a.Host.RunSeconds(2f);
        Assert.False(brain.Enabled);

        brain.OnAIRespawned();
        Assert.True(brain.Enabled);
        Assert.True(bot.GetComponent<GunScript>()!.Enabled);
        Assert.False(brain.GetAgent()!.Enabled);
        a.Host.RunSeconds(0.9f);
        Assert.False(brain.GetAgent()!.Enabled);
        a.Host.RunSeconds(0.2f);
        Assert.True(brain.GetAgent()!.Enabled);
    }

    [Fact]
    public void A_flash_blinds_a_living_bot_for_its_time_but_does_not_revive_one_that_died_meanwhile()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(-10, 0, 0), bot: true, yaw: 90);
        var other = a.AddPlayer("bot2", new Vector3(10, 0, 10), bot: true);
        a.Host.RunSeconds(1f);
        var brain = Brain(bot);
        var brain2 = Brain(other);

        brain.FlashBombEffect(3f);
        brain2.FlashBombEffect(3f);
        other._isAlive = false;
        a.Host.RunSeconds(2.9f);
        Assert.False(bot.GetComponent<GunScript>()!.Enabled);
        a.Host.RunSeconds(0.2f);
        Assert.True(bot.GetComponent<GunScript>()!.Enabled);
        Assert.False(other.GetComponent<GunScript>()!.Enabled);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
