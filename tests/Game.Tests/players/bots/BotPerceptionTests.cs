/*
 * Exercises what a bot knows about the other players: the shared target registry in the arena's
 * Controller, the sounds sent to it, and the choice among noticed targets. Each test builds its
 * own BotArena, adds players and lets them settle, then calls OnTeamAssigned with the player's own
 * team and the teams it counts as enemies, which registers the player. The bot's targetScript
 * keeps the enemy and noticed lists, and ChooseTarget passes its result on to the brain as
 * targetTransform. Noticing is mostly done by hand, so the outcome rests on the choice rule and
 * not on when the bot happens to look.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;
using static Dalmoran.Game.Tests.Players.Bots.BotArena;

namespace Dalmoran.Game.Tests.Players.Bots;

/// <summary>The target registry, hearing and the choice of target, on real player objects in the arena.</summary>
public class BotPerceptionTests
{
    [Fact]
    public void Ids_start_at_one_and_keep_rising_after_removals_and_negative_priority_keeps_a_player_off_every_list()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(-10, 0, 0), bot: true);
        var p1 = a.AddPlayer("p1", new Vector3(10, 0, 0), bot: false);
        var p2 = a.AddPlayer("p2", new Vector3(10, 0, 5), bot: false);
        a.Settle(bot, p1, p2);
        // Must be set before the registration below. The player still gets an ID and a place in
        // the registry, but is left out of the enemy list.
        p2.targetScript!.targetPriority = -1f;
        var c = a.Controller;
        // Registered by hand, from a clean registry.
        foreach (var t in c.currentTargets.ToArray()) c.RemoveTargetFromTargetList(t.targetScript.myUniqueID);
        // The next registration takes currentID plus one, so the three calls below give 1, 2 and
        // 3.
        c.currentID = 0;

        bot.targetScript!.OnTeamAssigned(1, [2]);
        p1.targetScript!.OnTeamAssigned(2, [1]);
        p2.targetScript!.OnTeamAssigned(2, [1]);
        Assert.Equal([1, 2, 3], [bot.targetScript.myUniqueID, p1.targetScript.myUniqueID, p2.targetScript.myUniqueID]);
        Assert.Equal([p1.targetScript], bot.targetScript.enemyTargets.Select(t => t.targetScript));

        c.RemoveTargetFromTargetList(p1.targetScript.myUniqueID);
        Assert.Empty(bot.targetScript.enemyTargets);
        // An unknown ID is ignored. The two entries left are the bot and p2, so a negative
        // priority does not keep a player out of the registry itself.
        c.RemoveTargetFromTargetList(99);
        Assert.Equal(2, c.currentTargets.Count);
        // The freed ID 2 is not handed out again: a player who registers anew gets 4, so an old ID
        // cannot come to mean somebody else.
        p1.targetScript.OnTeamAssigned(2, [1]);
        Assert.Equal(4, p1.targetScript.myUniqueID);
    }

    /// <summary>
    /// Both limits are strict. 2.2 m squared is 4.84, under the limit of 5, so nothing is heard;
    /// 2.3 m squared is 5.29 and passes. At exactly 10 m the sound is lost.
    /// </summary>
    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]   // exactly at the radius
    [InlineData(2.2f, false)]  // within squared distance 5 of the listener
    [InlineData(2.3f, true)]
    public void A_sound_is_heard_inside_its_radius_but_not_at_it_nor_right_on_top_of_the_listener(float distance, bool heard)
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Settle(bot);
        bot.targetScript!.OnTeamAssigned(1, [2]);
        // Distances are measured from the body and not from the spawn point, as a small offset
        // would spoil cases like 2.2 against 2.3.
        var ear = Body(bot).Position;

        a.Controller.CreateSound(ear + new Vector3(distance, 0, 0), 10f, [1]);
        // The flag is true while the bot is ready for a sound, and hearing one clears it at once.
        // The behaviour follows only when the brain has run, hence the short wait.
        Assert.Equal(!heard, bot.targetScript.shouldReactToNewSound);
        a.Host.RunSeconds(0.2f);
        Assert.Equal(heard, Brain(bot).currentBehaviour is InvestigateSound);
    }

    [Fact]
    public void Sounds_reach_only_the_named_teams_and_a_heard_sound_blocks_the_next_for_a_while()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Settle(bot);
        bot.targetScript!.OnTeamAssigned(1, [2]);
        // Farther than the distance at which an investigation calls itself off.
        var near = Body(bot).Position + new Vector3(30, 0, 0);

        // The last argument names the teams that may hear. The bot is in team 1, so this sound
        // leaves its flag untouched.
        a.Controller.CreateSound(near, 50f, [2]);
        Assert.True(bot.targetScript.shouldReactToNewSound);
        a.Controller.CreateSound(near, 50f, [1]);
        Assert.False(bot.targetScript.shouldReactToNewSound);
        a.Host.RunSeconds(0.2f);
        var brain = Brain(bot);
        Assert.IsType<InvestigateSound>(brain.currentBehaviour);
        Assert.Equal(near, brain.lastHeardNoisePos);
        // The investigation is a locked override: a footstep cannot replace it.
        a.Controller.CreateFootStepSound(near + new Vector3(0, 0, 3), 50f, [1]);
        a.Host.RunSeconds(0.2f);
        Assert.IsType<InvestigateSound>(brain.currentBehaviour);
        // Some 15.4 seconds after the heard sound the bot is ready again. This fixes only an upper
        // bound for the pause, not its length.
        a.Host.RunSeconds(15f);
        Assert.True(bot.targetScript.shouldReactToNewSound);
    }

    [Fact]
    public void A_visible_noticed_target_beats_hidden_nearer_ones_and_among_hidden_ones_the_last_wins()
    {
        // The wall covers z from -1.5 to 1.5 between the bot and the two players at x = 8, while
        // the player at x = -30 stands on the open side.
        using var a = new BotArena()
            .Wall(new Vector3(5, 1.5f, 0), new Vector3(1, 3, 3))
            .Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var hiddenNear = a.AddPlayer("hiddenNear", new Vector3(8, 0, 0), bot: false);
        var hiddenNear2 = a.AddPlayer("hiddenNear2", new Vector3(8, 0, 0.5f), bot: false);
        var visibleFar = a.AddPlayer("visibleFar", new Vector3(-30, 0, 0), bot: false);
        a.Settle(bot, hiddenNear, hiddenNear2, visibleFar);
        var ts = bot.targetScript!;
        ts.OnTeamAssigned(1, [2]);
        foreach (var p in new[] { hiddenNear, hiddenNear2, visibleFar }) p.targetScript!.OnTeamAssigned(2, [1]);
        // Finds a player's registry entry. Single throws if the player is missing or registered
        // twice.
        Target T(PlayerManager p) => a.Controller.currentTargets.Single(t => t.targetScript == p.targetScript);

        ts.NoTargetFound();
        ts.NoticeATarget(T(hiddenNear));
        ts.NoticeATarget(T(hiddenNear2));
        ts.ChooseTarget();
        // Distance does not decide between hidden targets: the first stands 8 m away and the
        // second about 8.02 m, yet the one noticed last is taken.
        Assert.Same(T(hiddenNear2), ts.currentEnemyTarget);
        ts.NoticeATarget(T(visibleFar));
        ts.ChooseTarget();
        Assert.Same(T(visibleFar), ts.currentEnemyTarget);
        // The brain is given the target's body, not the root transform of the player.
        Assert.Same(Body(visibleFar), Brain(bot).targetTransform);

        // Standing in smoke drops a target at the next choice even in plain sight.
        visibleFar.targetScript!.targetOutOfSight = true;
        ts.ChooseTarget();
        Assert.DoesNotContain(T(visibleFar), ts.listOfCurrentlyNoticedTargets);
    }

    [Fact]
    public void In_a_free_for_all_with_only_itself_listed_a_bot_chooses_nobody()
    {
        using var a = new BotArena().Load();
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        a.Settle(bot);
        var ts = bot.targetScript!;
        // With its own team named as the enemy the bot lands on its own enemy list, so the choice
        // itself has to pass over it.
        ts.OnTeamAssigned(1, [1]);
        Assert.Single(ts.enemyTargets);
        ts.ChooseTarget();
        Assert.Null(ts.currentEnemyTarget);
        Assert.Null(Brain(bot).targetTransform);
    }

    [Fact]
    public void An_enemy_inside_the_restricted_area_at_100_m_beats_a_visible_one_outside_at_10_m()
    {
        using var a = new BotArena("ClassicMode").Load();
        var areaGo = new GameObject("RestrictedArea");
        areaGo.Transform.Position = new Vector3(100, 0, 0);
        var area = areaGo.AddComponent<RestrictedArea>();
        // The radius is stored squared: 20 m becomes 400. The far player stands at the centre, the
        // near one 110 m from it and so outside.
        area.radiusSquare = 20f * 20f;
        var bot = a.AddPlayer("bot", new Vector3(0, 0, 0), bot: true);
        var near = a.AddPlayer("near", new Vector3(-10, 0, 0), bot: false);
        var far = a.AddPlayer("far", new Vector3(100, 0, 0), bot: false);
        a.Settle(bot, near, far);
        Assert.True(a.Match.Modes.RestrictedAreaApplicable, "the test needs a mode with a restricted area");
        var ts = bot.targetScript!;
        ts.OnTeamAssigned(1, [2]);
        near.targetScript!.OnTeamAssigned(2, [1]);
        far.targetScript!.OnTeamAssigned(2, [1]);
        ts.NoTargetFound();
        ts.NoticeATarget(a.Controller.currentTargets.Single(t => t.targetScript == near.targetScript));
        ts.NoticeATarget(a.Controller.currentTargets.Single(t => t.targetScript == far.targetScript));
        ts.ChooseTarget();
        Assert.Same(far.targetScript, ts.currentEnemyTarget!.targetScript);
    }
}
