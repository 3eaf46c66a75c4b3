/*
 * Steps bots through a headless arena and checks which behaviour holds them, for how long, and
 * what ends it. Each test places cover nodes where it needs them, loads the arena, adds players,
 * then advances game time through a.Host by seconds, by frames or until a condition holds. Results
 * are read from the bot's position and from its brain, whose currentBehaviour and flags carry the
 * state between steps. Time bounds come in pairs, one check just before a change is due and one
 * just after.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Bots.BotArena;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>The idle, combat and override behaviours of a bot driven frame by frame in the arena.</summary>
public class BotBehaviourTests
{
    [Fact]
    public void An_idle_bot_waits_at_its_spot_then_walks_to_a_held_node_more_than_10_m_away()
    {
        using var a = new BotArena()
            .Node(new Vector3(3, 0.5f, 0))     // too near to be a hold point
            .Node(new Vector3(0, 0.5f, 30))
            .Load();
        // The indexes below rely on GetCovers returning nodes in the order they were added: 0 is 3
        // m away, 1 is 30 m away.
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var nodes = a.Controller.GetCovers();
        a.Host.RunSeconds(9f);
        Assert.InRange(bot.Transform.Position.Length(), 0f, 0.5f);
        Assert.False(nodes[1].isHeld());

        // Nine seconds have already run, so the node must be taken between 9 and 12 s after the
        // start.
        Assert.True(a.Host.RunUntil(() => nodes[1].isHeld(), 3f), "no hold point was taken after the wait");
        Assert.False(nodes[0].isHeld());
        Assert.True(a.Host.RunUntil(() => Vector3.Distance(bot.Transform.Position, new Vector3(0, 0, 30)) < 0.5f, 15f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Without_cover_a_bot_charges_after_3_s_and_stands_once_within_50_m()
    {
        using var a = new BotArena().Load();
        // The two stand 80 m apart and the arena has no nodes, so the Cover behaviour starts with
        // nothing to choose.
        var human = a.AddPlayer("human", new Vector3(0, 0, 40), bot: false);
        var bot = a.AddPlayer("bot", new Vector3(0, 0, -40), bot: true);
        var brain = Brain(bot);
        Assert.True(a.Host.RunUntil(() => brain.engaging && brain.currentBehaviour is Cover, 3f));
        float engagedAt = Time.GameTime;
        var start = bot.Transform.Position;
        a.Host.RunSeconds(2.5f);
        Assert.InRange(Vector3.Distance(start, bot.Transform.Position), 0f, 0.5f);

        Assert.True(a.Host.RunUntil(() => Vector3.Distance(start, bot.Transform.Position) > 2f, 3f), "the bot never charged");
        // The time includes covering the first 2 m. The upper bound is the 2.5 s run above plus
        // the 3 s limit of the wait.
        Assert.InRange(Time.GameTime - engagedAt, 3f, 5.5f);
        Assert.True(a.Host.RunUntil(() => Vector3.Distance(bot.Transform.Position, human.Transform.Position) < 50f, 15f));
        a.Host.RunSeconds(3f);
        float d = Vector3.Distance(bot.Transform.Position, human.Transform.Position);
        // Three seconds after crossing 50 m the bot may be at most 8 m further in; one still
        // running faster than about 2.7 m/s would fail.
        Assert.InRange(d, 42f, 50f);
    }

    [Fact]
    public void Dodges_need_a_seen_target_beyond_5_m_no_cover_and_an_idle_gun_and_are_at_least_4_5_s_apart()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var human = a.AddPlayer("human", new Vector3(0, 0, 20), bot: false);
        var brain = Brain(bot);
        var gun = bot.GetComponent<GunScript>()!;
        Assert.True(a.Host.RunUntil(() => brain.engaging, 3f));

        // Reopens the gates for overriding, cool-down and firing before asking, so the cover flag
        // or distance set by the caller decides the outcome. A dodge that starts is ended by hand,
        // which also starts the cool-down checked at the end.
        void Try(bool expected)
        {
            brain.canOverrideBehaviour = true;
            brain.shouldTryAndDodge = true;
            gun.isFiring = false;
            brain.CheckToSeeIfWeShouldDodge();
            Assert.Equal(expected, brain.currentBehaviour is Dodge);
            if (expected) brain.currentBehaviour!.OnEndBehaviour();
            a.Host.RunFrames(1);
        }

        brain.inCover = true;
        Try(false);
        brain.inCover = false;
        human.Transform.Position = new Vector3(0, 0, 4);
        Try(false);
        human.Transform.Position = new Vector3(0, 0, 20);
        // Try clears isFiring, so the firing case has to call the check itself.
        gun.isFiring = true;
        brain.shouldTryAndDodge = true;
        brain.CheckToSeeIfWeShouldDodge();
        Assert.IsNotType<Dodge>(brain.currentBehaviour);
        Try(true);

        // The cool-down: no dodge for dodging time plus 4 s.
        Assert.False(brain.shouldTryAndDodge);
        // With the one frame run inside Try, the flag must still be down at about 4.4 s and up
        // again at about 4.6 s.
        a.Host.RunSeconds(4.4f);
        Assert.False(brain.shouldTryAndDodge);
        a.Host.RunSeconds(0.2f);
        Assert.True(brain.shouldTryAndDodge);
    }

    [Fact]
    public void A_grenade_throw_holds_the_bot_half_a_second_and_a_second_request_within_a_second_throws_nothing()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Host.RunSeconds(1f);
        var brain = Brain(bot);
        var wm = bot.weaponManager!;
        var frag = Dalmoran.Game.Tests.Weapons.RecordingThrower.Give(wm, 29);

        // No frame runs before the checks that follow, so the behaviour switch, the stagger, the
        // stopped agent and the throw must all happen inside this call.
        brain.ThrowGrenade(null, new Vector3(0, 0, 20), null);
        Assert.IsType<ThrowGrenade>(brain.currentBehaviour);
        Assert.True(brain.isStaggered);
        Assert.False(brain.GetAgent()!.Enabled);
        Assert.Single(frag.thrownAt);
        Assert.Equal(new Vector3(0, 0, 20), frag.targetPos);
        // Already throwing: a second request is refused by the brain.
        brain.ThrowGrenade(null, new Vector3(5, 0, 20), null);
        Assert.Single(frag.thrownAt);

        a.Host.RunSeconds(0.45f);
        Assert.False(brain.GetAgent()!.Enabled);
        a.Host.RunSeconds(0.1f);
        Assert.True(brain.GetAgent()!.Enabled);
        Assert.False(brain.isStaggered);
        // Two separate limits apply: at 0.55 s the bot is free to move, yet the weapon manager
        // still refuses. The refusal must not restart its wait, since the press at 1.05 s has to
        // succeed.
        Assert.False(wm.GrenadeButtonPressed(new Vector3(1, 0, 1)));
        a.Host.RunSeconds(0.5f);
        Assert.True(wm.GrenadeButtonPressed(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void A_warned_bot_runs_away_from_the_grenade_and_gives_up_within_its_3_s_budget()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Host.RunSeconds(1f);
        var brain = Brain(bot);
        // A bare object is enough: the bot reacts to its position, and nothing here can explode.
        // It lies 2 m away on the ground plane, so the bot must end more than 5 m from it.
        var grenade = new GameObject("Grenade").Transform;
        grenade.Position = new Vector3(2, 0.2f, 0);

        float before = Vector3.Distance(Flat(bot.Transform.Position), Flat(grenade.Position));
        bot.targetScript!.WarnOfGrenade(grenade, 8f);
        Assert.IsType<RunAwayFromGrenade>(brain.currentBehaviour);
        Assert.False(brain.canOverrideBehaviour);
        float warned = Time.GameTime;
        // Waiting up to 4 s lets an overrun reach the next check, which reports the measured time
        // against 3 s plus a 0.3 s margin.
        Assert.True(a.Host.RunUntil(() => brain.currentBehaviour is not RunAwayFromGrenade, 4f));
        Assert.InRange(Time.GameTime - warned, 0f, 3.3f);
        Assert.True(brain.canOverrideBehaviour);
        float after = Vector3.Distance(Flat(bot.Transform.Position), Flat(grenade.Position));
        Assert.True(after > before + 3f, $"the bot only got from {before} to {after} m away");
    }

    [Fact]
    public void An_idle_bot_whose_hold_point_falls_outside_the_shrinking_area_stops_and_an_investigation_ends_on_engaging()
    {
        using var a = new BotArena("ClassicMode")
            .Node(new Vector3(0, 0.5f, 30))
            .Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var brain = Brain(bot);
        a.Host.RunFrames(3);
        var idle = Assert.IsType<CoverInRestrictedArea>(brain.currentBehaviour);
        Assert.True(a.Host.RunUntil(() => idle.currentCoverNodeScript is not null, 12f));
        a.Host.RunSeconds(1f);
        var onTheWay = bot.Transform.Position;
        // Proves the bot is under way, neither waiting at 0 nor already at the node at 30;
        // otherwise the stop below would prove nothing.
        Assert.InRange(onTheWay.Z, 1f, 25f);

        // The area now leaves the node outside: the bot stops where it is.
        var areaGo = new GameObject("RestrictedArea");
        areaGo.Transform.Position = new Vector3(0, 0, -40);
        // The area reaches 50 m from z = -40, so up to z = 10. The node at z = 30 is 70 m from the
        // centre and falls outside.
        areaGo.AddComponent<RestrictedArea>().radiusSquare = 50f * 50f;
        a.Controller.OnRestrictedAreaChanged();
        Assert.Empty(a.Controller.GetCoversInRestrictedArea());
        // The first second lets the bot slow down; only the next one measures whether it stands.
        a.Host.RunSeconds(1f);
        var stopped = bot.Transform.Position;
        a.Host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(stopped, bot.Transform.Position), 0f, 0.3f);
        Assert.True(bot.Transform.Position.Z < 25f);

        // Heard shots send it to look; a player coming into view ends the look at once.
        a.Controller.CreateSound(bot.Transform.Position + new Vector3(0, 1, -30), 100f, bot.targetScript!.GetEnemyTeamIDs());
        Assert.True(a.Host.RunUntil(() => brain.currentBehaviour is InvestigateSound, 1f));
        a.AddPlayer("human", bot.Transform.Position + new Vector3(0, 0, 20), bot: false);
        Assert.True(a.Host.RunUntil(() => brain.engaging && brain.currentBehaviour is Cover, 3f), $"behaviour {brain.currentBehaviour?.GetType().Name}");
    }
}
