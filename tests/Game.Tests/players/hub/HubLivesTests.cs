/*
 * Follows a player's lives through a match: kill streaks, death, respawn, knock-out, round restart
 * and the winner's celebration. Each test builds a HubMatch, adds numbered players and runs a
 * second or more before acting, so that they are up and running. Delays are checked on the match
 * clock by stopping just before and just after the expected moment. With record set, a
 * RecordingHubHalf keeps the calls a player sends out, with value and time, so tests can tell what
 * was sent and when.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Hub;

public class HubLivesTests
{
    [Fact]
    public void Kills_without_dying_raise_the_streak_banners_at_2_3_4_only_and_count_the_awards_on()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        var victim = m.Add("bot2", 2, ai: true);
        m.F.Host.RunSeconds(1f);
        var banners = new List<string>();
        // The handler checks the amount as well: every banner must carry 1, not the length of the
        // streak.
        bot.killedEnemiesWithoutDeath += (key, value) => { banners.Add(key); Assert.Equal(1, value); };
        int killed = 0;
        bot.killedEnemy += () => killed++;

        // Six kills in a row reach streaks 2 to 6. Banners come at 2, 3 and 4, while 5 and 6 pass
        // without one but still count as awards.
        for (int i = 0; i < 6; i++) bot.YouKilledEnemy(victim.Transform, false);

        Assert.Equal(["doublekill", "triplekill", "fourkill"], banners);
        Assert.Equal(6, killed);
        Assert.Equal(6, bot.playerMissionProgress.NoOfKills);
        Assert.Equal(6, bot.playerRoundProgress.NoOfKills);
        Assert.Equal(6, bot.EventKill);
        // The synchronised award counters: one each for streaks 2 to 6.
        var sync = bot.gamePlayEventSync;
        // The award counters are compared only if the bot has the synchronising component; without
        // it this check is skipped.
        if (sync is not null)
            Assert.Equal((1, 1, 1, 1, 1), (sync.NoOfDoubleKill, sync.NoOfTripleKill, sync.NoOfMultiKill, sync.NoOfUltraKill, sync.NoOfKillingSpree));

        // A death ends the streak: the next second kill banners again.
        bot.MakePlayerDead(false);
        Assert.Equal(0, bot.playerRoundProgress.NoOfKills);
        Assert.Equal(0, bot.EventKill);
        // No time has run since the death, so the bot is still dead, yet its kills count. The last
        // banner before this was fourkill, so a closing doublekill proves the streak began again
        // from zero.
        bot.YouKilledEnemy(victim.Transform, false);
        bot.YouKilledEnemy(victim.Transform, false);
        Assert.Equal("doublekill", banners[^1]);
    }

    [Fact]
    public void The_own_players_kills_show_on_the_match_screen_and_a_bots_do_not()
    {
        using var m = new HubMatch();
        var me = m.Add("me", 1, local: true);
        var bot = m.Add("bot", 2, ai: true);
        m.F.Host.RunSeconds(1.5f);
        me.SetLocalStatus(true, true);
        // Puts the counter at a known 0, so the 2 below comes from the two kills alone.
        m.F.Hud.ShowKillCount(0);

        me.YouKilledEnemy(bot.Transform, false);
        me.YouKilledEnemy(bot.Transform, true);
        Assert.Equal("  2", m.F.Hud.KillCountText);
        // The bot's kill must leave the shown text as it was, because the counter belongs to the
        // player at this screen.
        bot.YouKilledEnemy(me.Transform, false);
        Assert.Equal("  2", m.F.Hud.KillCountText);
    }

    [Fact]
    public void First_blood_is_the_rounds_first_kill_only()
    {
        using var m = new HubMatch();
        var a = m.Add("bot1", 1, ai: true);
        var b = m.Add("bot2", 2, ai: true);
        m.F.Host.RunSeconds(1.5f);
        Assert.True(a.IsThisFirstBlood());

        // The question is asked after the kill has been counted, so a total of 1 still means first
        // blood for the one who holds it. The other bot is refused, as the round's first kill is
        // already taken.
        a.playerMissionProgress.NoOfKills = 1;
        Assert.True(a.IsThisFirstBlood());
        Assert.False(b.IsThisFirstBlood());
        a.playerMissionProgress.NoOfKills = 2;
        Assert.False(a.IsThisFirstBlood());
    }

    [Fact]
    public void A_bot_respawns_after_a_whole_number_of_seconds_from_4_to_7_at_a_new_spawn_point()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1.5f);
        var delays = new List<float>();
        // Twelve deaths give the random delay room to vary; the last check needs at least two
        // different values. The 8 s limit lies just above the longest delay of 7.
        for (int i = 0; i < 12; i++)
        {
            var diedAt = m.Now;
            bot.MakePlayerDead(false);
            Assert.False(bot.IsPlayerAlive);
            Assert.True(m.F.Host.RunUntil(() => bot.IsPlayerAlive, 8f));
            delays.Add(m.Now - diedAt);
        }
        foreach (var d in delays)
        {
            float whole = MathF.Round(d);
            Assert.InRange(whole, 4f, 7f);
            // Time moves in frames, so a respawn may come slightly late, up to 0.06 s, but not
            // early beyond rounding.
            Assert.InRange(d - whole, -0.001f, 0.06f);
        }
        Assert.True(delays.Select(d => MathF.Round(d)).Distinct().Count() > 1);
    }

    [Fact]
    public void A_revived_body_is_on_the_dead_body_layer_and_out_of_reach_for_its_first_second()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1.5f);
        int dead = LayerMask.NameToLayer("DeadBody"), body = LayerMask.NameToLayer("Body");

        bot.MakePlayerDead(false);
        Assert.Equal(dead, bot.GameObject.Layer);
        Assert.Equal(dead, bot.aimTarget!.GameObject.Layer);
        // Revives the bot directly, skipping the wait of several seconds, so the protected second
        // starts here.
        bot.RespawnPlayer();
        Assert.True(bot.IsPlayerAlive);
        Assert.Equal(dead, bot.GameObject.Layer);
        m.F.Host.RunSeconds(0.9f);
        Assert.Equal(dead, bot.GameObject.Layer);
        // 0.9 s was still inside the protected second; this reaches 1.05 s. The two objects then
        // part ways: the body returns to Body and the aim target to PlayerDetector.
        m.F.Host.RunSeconds(0.15f);
        Assert.Equal(body, bot.GameObject.Layer);
        Assert.Equal(LayerMask.NameToLayer("PlayerDetector"), bot.aimTarget.GameObject.Layer);
    }

    [Fact]
    public void A_second_death_call_only_empties_the_fuel_and_a_respawn_of_the_living_does_nothing()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true, record: true);
        m.F.Host.RunSeconds(1.5f);
        int died = 0, respawned = 0;
        bot.playerDied += () => died++;
        bot.playerRespawned += () => respawned++;

        // The bot is alive, so this must raise no event.
        bot.RespawnPlayer();
        Assert.Equal(0, respawned);
        bot.MakePlayerDead(false);
        // Read after the first death, so that a second deduction would show up as a difference.
        int lives = bot.noOfLifes;
        // Given some fuel so that the second call has something to empty, the one effect it is
        // expected to have.
        bot.fuelCount = 2;
        bot.MakePlayerDead(false);
        Assert.Equal((1, 0, lives), (died, bot.fuelCount, bot.noOfLifes));
    }

    [Fact]
    public void In_limited_lives_the_last_life_sends_the_survival_rank_at_once_and_the_life_count_a_second_later()
    {
        using var m = new HubMatch("ClassicMode");
        var a = m.Add("bot1", 1, ai: true, record: true);
        var b = m.Add("bot2", 2, ai: true);
        var c = m.Add("bot3", 3, ai: true);
        m.Add("bot4", 4, ai: true);
        m.F.Host.RunSeconds(1.5f);
        Assert.False(m.F.Modes.UnlimitedRespawn);
        var half = a.GetComponent<RecordingHubHalf>()!;
        // One life left makes the next death final. The third bot is given none, so it must not be
        // counted among the survivors although it has not been killed.
        a.noOfLifes = 1;
        c.noOfLifes = 0;

        float at = m.Now;
        a.MakePlayerDead(false);
        // 1 + the two others (bot2, bot4) with lives left.
        Assert.Equal(3, a.survivalRank);
        Assert.Equal([3], half.Values("SendSurvivalRank"));
        Assert.Empty(half.Values("SendLifeCount"));
        // The rank went out at once; this passes the one-second mark at which the life count
        // follows.
        m.F.Host.RunSeconds(1.05f);
        var life = Assert.Single(half.sent, s => s.Call == "SendLifeCount");
        Assert.Equal(0, life.Value);
        Assert.InRange(life.At - at, 0.99f, 1.06f);
        // Knocked out: no respawn timer, and the body is hidden 6 or 7 s after the death.
        Assert.True(a.IsPlayerKnockedOut);
        // 1.05 + 4.8 = 5.85 s after the death, just short of the earliest hiding time of 6 s. The
        // wait below runs on to 8.05 s at most, enough for the later time of 7 s.
        m.F.Host.RunSeconds(4.8f);
        Assert.False(a.isPlayerHidden);
        Assert.True(m.F.Host.RunUntil(() => a.isPlayerHidden, 2.2f));
        Assert.InRange(m.Now - at, 5.95f, 7.06f);
        Assert.False(a.IsPlayerAlive);
    }

    [Fact]
    public void A_received_life_count_of_0_kills_a_living_copy_and_leaves_a_dead_copy_dead()
    {
        using var m = new HubMatch("ClassicMode");
        var copy = m.Add("copy", 5, record: true, ownerHalf: false);
        m.F.Host.RunSeconds(1.5f);
        int died = 0;
        copy.playerDied += () => died++;

        // A count above 0 is simply taken over and leaves the copy alive.
        copy.ReceiveLifeCount(2);
        Assert.Equal((2, true), (copy.noOfLifes, copy.IsPlayerAlive));
        copy.ReceiveLifeCount(0);
        Assert.False(copy.IsPlayerAlive);
        Assert.Equal(1, died);
        // The same message arriving twice must not raise a second death.
        copy.ReceiveLifeCount(0);
        Assert.Equal(1, died);
        // A copy sends nothing of its own death.
        Assert.DoesNotContain(copy.GetComponent<RecordingHubHalf>()!.sent, s => s.Call is "SendLifeCount" or "SendDeathCount");
    }

    [Fact]
    public void A_round_restart_revives_everyone_and_clears_the_round_counters()
    {
        using var m = new HubMatch("ClassicMode");
        var bot = m.Add("bot1", 1, ai: true);
        m.F.Host.RunSeconds(1.5f);
        // With one life left the death below takes the count to 0, so the bot is knocked out and
        // would not come back on a timer.
        bot.noOfLifes = 1;
        bot.playerMissionProgress.NoOfKills = 3;
        bot.MakePlayerDead(false);
        bot.crateExpBoosterKill = () => { };
        Assert.True(bot.IsPlayerKnockedOut);

        GameManager.OnGameRestart();
        // The restart revives even a player with no lives left, and it drops the crate handler set
        // above so that it does not carry over into the next round.
        Assert.True(bot.IsPlayerAlive);
        Assert.Null(bot.crateExpBoosterKill);
        Assert.Equal((0, 0, 0, 0), (bot.playerMissionProgress.NoOfKills, bot.playerMissionProgress.NoOfDeaths, bot.playerMissionProgress.NoOfHeadShots, bot.playerMissionProgress.NoOfWins));
        // Lives are the teams' to reset, not the restart's.
        Assert.Equal(0, bot.noOfLifes);
    }

    [Fact]
    public void A_winning_celebration_counts_the_win_and_asks_for_the_restart_six_seconds_later()
    {
        using var m = new HubMatch();
        var bot = m.Add("bot1", 1, ai: true, record: true);
        m.F.Host.RunSeconds(1.5f);
        var half = bot.GetComponent<RecordingHubHalf>()!;
        int completed = 0, won = 0;
        bot.winnigCelebrationCompleted += () => completed++;
        bot.wonRound += () => won++;

        // Winning the round and celebrating it are separate steps: this one sets the flag and
        // raises the event, and the win is counted in the celebration.
        bot.WonRound();
        Assert.True(bot.HasWonRound);
        Assert.Equal(1, won);
        bot.WinningCelebration();
        Assert.Equal(1, bot.playerMissionProgress.NoOfWins);
        m.F.Host.RunSeconds(5.9f);
        Assert.Equal(0, completed);
        // 5.9 s was too early; 6.05 s is past the mark. The completion event and the restart
        // request must each have come exactly once.
        m.F.Host.RunSeconds(0.15f);
        Assert.Equal(1, completed);
        Assert.Single(half.sent, x => x.Call == "RestartGame");
    }
}
