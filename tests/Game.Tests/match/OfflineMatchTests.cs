/*
 * Plays whole offline rounds on simulated time through MatchFixture, which supplies the map,
 * players, HUD, scoreboard and event counters. The long test follows one match from the start
 * time-out through freeze time, play and round end into the next round, and its steps depend on
 * one another. The other tests cover a round ended by the last survivor and the timed loading of
 * map pieces. Time advances only through the host's Run methods, so each check belongs to the
 * moment reached just before it.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class OfflineMatchTests
{
    [Fact]
    public void Offline_round_runs_from_start_time_out_to_round_end_and_the_next_round()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();

        // The behaviour comes two frames after the scene started.
        Assert.Null(f.Modes.gameModeBehaviourContext.gameModeBehaviour);
        f.Host.RunFrames(1);
        Assert.Null(f.Modes.gameModeBehaviourContext.gameModeBehaviour);
        f.Host.RunFrames(1);
        Assert.IsType<DeathMatchBehaviour>(f.Modes.gameModeBehaviourContext.gameModeBehaviour);

        var me = f.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
        var bot = f.AddPlayer("bot1", 1, ai: true, position: new Vector3(400, 3, 0));
        // With 5 kills against 2 the own player wins, which the victory count and WinResults rely
        // on at round end.
        me.playerMissionProgress.NoOfKills = 5;
        bot.playerMissionProgress.NoOfKills = 2;
        f.Host.RunFrames(1);
        Assert.Equal(2, f.Gm.playerList.Count);

        // The own player takes its slot 1.2 s after it is named; the start time-out then counts down on the match screen.
        f.Host.RunSeconds(2.5f);
        Assert.Same(me, f.Gm.LocalPlayer);
        Assert.True(f.Gm.IsLocalPlayerSet);
        // Of the 2.5 s just run, 1.2 s pass before the slot is taken, so about 1.3 s of a 30 s
        // countdown are gone and the text shows 28 or 29.
        Assert.Matches(@"^: 2[89]$", f.Hud.MatchMakingTimerText);
        Assert.Contains(bot, f.Teams.teamOne.PlayerList);
        Assert.Equal(0, f.GameStartCount);
        // Brings the countdown to about 29.3 s, just short of its end, so the match must not have
        // started yet.
        f.Host.RunSeconds(28f);
        Assert.Equal(0, f.GameStartCount);

        f.Host.RunUntil(() => f.GameStartCount == 1, 2f);
        float started = Time.GameTime;
        // The start event comes before the state changes; Playing follows about half a second
        // later, together with the freeze.
        Assert.Equal(GameState.NotStarted, f.Gm.gameState);
        f.Host.RunUntil(() => f.FreezeStartCount == 1, 1f);
        Assert.InRange(Time.GameTime - started, 0.45f, 0.6f);
        Assert.Equal(GameState.Playing, f.Gm.gameState);
        Assert.Equal("10:00", f.Hud.RoundTimeText);
        Assert.True(f.Hud.SpawnButtonShown);
        float freezeAt = Time.GameTime;
        f.Host.RunUntil(() => f.FreezePassedCount == 1, 6f);
        // The default freezeTime is 5 seconds; the margin allows for whole frames.
        Assert.InRange(Time.GameTime - freezeAt, 4.9f, 5.1f);

        // The remaining time reaches the match manager once the event register is wired.
        f.Host.RunSeconds(3f);
        Assert.InRange(f.Gm.secondsRemainingInRound, 590, 598);

        // Read before the round ends, so the later checks look for a rise of one whatever the
        // record started with.
        int played = f.MetaData.Gamedata.GamesPlayed, won = f.MetaData.Gamedata.Victories;
        f.Host.RunUntil(() => f.Gm.gameState == GameState.RoundCompleted, 600f);
        Assert.Equal(GameState.RoundCompleted, f.Gm.gameState);
        Assert.Equal(["Round Complete"], f.Sounds);
        Assert.Equal(1, PlayerPrefs.GetInt("gamesForBonus", 0));
        Assert.Equal(played + 1, f.MetaData.Gamedata.GamesPlayed);
        Assert.Equal(won + 1, f.MetaData.Gamedata.Victories);
        Assert.Equal([true], f.WinResults);
        Assert.True(f.Board.IsShown);
        // The clock is already back at a full 10 minutes when the round has ended, ready for the
        // next one.
        Assert.Equal(600, f.Gm.secondsRemainingInRound);
        // Checks that the new count was written to storage and not only changed in memory. Spaces
        // are removed so that the formatting of the text does not matter.
        var stored = f.Data.ReadStoredRecordText();
        Assert.Contains($"\"GamesPlayed\":{played + 1}", stored.Replace(" ", ""));

        // A second restart call while the scoreboard is shown changes nothing.
        f.Gm.RpcRestartGameReceived();
        Assert.Equal(1, f.RoundLimitCount);

        // Next round in the same scene.
        var before = bot.Transform.Position;
        f.Gm.RestartRoundAgain();
        // The restart is delayed by about half a second: nothing has happened after 0.45 s, and it
        // has happened once after 0.55 s.
        f.Host.RunSeconds(0.45f);
        Assert.Equal(0, f.GameRestartCount);
        f.Host.RunSeconds(0.1f);
        Assert.Equal(1, f.GameRestartCount);
        Assert.False(f.Board.IsShown);
        // The bot is moved to a new place but keeps its height of 3.
        Assert.NotEqual(before, bot.Transform.Position);
        Assert.Equal(3f, bot.Transform.Position.Y);
        f.Host.RunSeconds(1f);
        // A second freeze begins while GameStartCount stays at 1, so later rounds do not pass
        // through the start time-out again.
        Assert.Equal(2, f.FreezeStartCount);
        Assert.Equal(1, f.GameStartCount);
        Assert.Equal(GameState.Playing, f.Gm.gameState);
    }

    [Fact]
    public void Last_player_standing_ends_a_limited_lives_round()
    {
        using var f = new MatchFixture("ClassicMode");
        f.LoadMap();
        f.Host.RunFrames(2);
        var me = f.AddPlayer("me", 8, local: true);
        var bots = Enumerable.Range(1, 3).Select(i => f.AddPlayer("bot" + i, i, ai: true, position: new Vector3(300 * i, 0, 0))).ToList();
        f.Host.RunSeconds(1.5f);
        Assert.False(f.Modes.UnlimitedRespawn);
        Assert.All(bots, b => Assert.Equal(3, b.noOfLifes));
        Assert.Equal(24, f.Teams.teamOne.GetTeamLifeForThisRound());
        Assert.Equal(0, f.Teams.teamTwo.GetTeamLifeForThisRound());

        // Lives are set directly to skip the earlier deaths. Two bots are out and the third has
        // one life left, so its death leaves only the own player, who gets rank 1 and ends the
        // round.
        foreach (var b in bots.Take(2)) b.noOfLifes = 0;
        bots[2].noOfLifes = 1;
        bots[2].MakePlayerDead(false);
        Assert.Equal(1, f.RoundLimitCount);
        Assert.Equal(1, me.survivalRank);
        Assert.Equal(GameState.RoundCompleted, f.Gm.gameState);
    }

    [Fact]
    public void Map_pieces_load_in_order_after_the_bots_are_placed()
    {
        using var f = new MatchFixture("DeathMatch", frameRate: 20f);
        var loaded = new List<(string name, float at)>();
        // Nine templates are registered but only eight are expected to load; MapObject21 must not
        // show up.
        foreach (var n in new[] { 9, 11, 24, 25, 32, 34, 40, 42, 21 })
        {
            string name = "MapObject" + n;
            Resources.RegisterTemplate(name, () => new GameObject(name));
        }
        // This flag is static and gates the loading: no piece may appear while it is true. It is
        // switched on for the 12 s wait and off again before loading is expected.
        GameManager.canSpawnBots = false;
        f.LoadMap();
        GameManager.canSpawnBots = true;
        Assert.True(f.Hud.LoadingResourcesBgShown);
        // Sampled once per frame. A piece is added only when its name differs from the last one,
        // with the "(Clone)" suffix of instantiated objects removed.
        void Track() { var m = f.Gm.map; if (m.IsAlive() && (loaded.Count == 0 || loaded[^1].name != m!.Name.Replace("(Clone)", ""))) loaded.Add((m!.Name.Replace("(Clone)", ""), Time.GameTime)); }
        for (int i = 0; i < 20 * 12; i++) { f.Host.RunFrame(); Track(); }
        Assert.Empty(loaded);
        GameManager.canSpawnBots = false;
        for (int i = 0; i < 20 * 30; i++) { f.Host.RunFrame(); Track(); }
        Assert.Equal(["MapObject9", "MapObject11", "MapObject24", "MapObject25", "MapObject32", "MapObject34", "MapObject40", "MapObject42"], loaded.Select(l => l.name));
        // Pieces come 3 s apart, and up to 0.2 s is allowed because a frame lasts 0.05 s at this
        // rate. Seven gaps take about 22 s, which fits into the 30 s run.
        for (int i = 1; i < loaded.Count; i++) Assert.InRange(loaded[i].at - loaded[i - 1].at, 3f, 3.2f);
        Assert.False(f.Hud.LoadingResourcesBgShown);
    }
}
