/*
 * Exercises the online side of a match without a server, by putting fake rooms into
 * MatchRoom.Current. RecordingRoom applies a property write at once and logs each write and
 * outgoing call, whereas EchoingRoom holds writes back until the test delivers them. With these
 * the tests check which client may send, in what order, and what a repeated write does. Others
 * cover the offline path, where no GameManagerNet exists, team sums, and the removal of menu
 * handlers.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

public class NetworkHalfTests
{
    /// <summary>A room as one client sees it: property writes and outgoing calls are recorded.</summary>
    private sealed class RecordingRoom : IMatchRoom
    {
        public bool InRoom { get; set; } = true;
        public bool IsMasterClient { get; set; }
        public bool IsQuickJoin { get; set; }
        public readonly Dictionary<string, object?> Props = new();
        public readonly List<string> Log = new();
        public bool TryGetRoomProperty(string key, out object? value) => Props.TryGetValue(key, out value);
        /// <summary>
        /// The write is visible to the next read straight away, so this room cannot show problems
        /// that arise between a write and its echo.
        /// </summary>
        public void SetRoomProperty(string key, object? value) { Log.Add("set " + key); Props[key] = value; }
        /// <summary>
        /// Only the name is kept and nothing is delivered, so tests call the receiving methods on
        /// GameManagerNet themselves.
        /// </summary>
        public void RpcToAll(GameManagerNet sender, string methodName, params object?[] args) => Log.Add("rpc " + methodName);
    }

    /// <summary>A room whose copy of a property changes only when the server's echo is delivered.</summary>
    private sealed class EchoingRoom : IMatchRoom
    {
        public bool InRoom => true;
        public bool IsMasterClient => true;
        public bool IsQuickJoin => false;
        public readonly Dictionary<string, object?> Props = new();
        public readonly Queue<(string Key, object? Value)> InFlight = new();
        public readonly List<object?> Written = new();
        public bool TryGetRoomProperty(string key, out object? value) => Props.TryGetValue(key, out value);
        /// <summary>
        /// Props is left untouched here; until DeliverEchoes runs, TryGetRoomProperty still returns
        /// the old value.
        /// </summary>
        public void SetRoomProperty(string key, object? value) { Written.Add(value); InFlight.Enqueue((key, value)); }
        /// <summary>
        /// Echoes arrive in the order written, so the last write wins: true followed by false
        /// leaves false.
        /// </summary>
        public void DeliverEchoes() { while (InFlight.TryDequeue(out var e)) Props[e.Key] = e.Value; }
        public void RpcToAll(GameManagerNet sender, string methodName, params object?[] args) { }
    }

    [Fact]
    public void A_game_start_and_end_written_before_the_echo_both_go_out_and_repeats_do_not()
    {
        using var f = new MatchFixture("DeathMatch");
        var room = new EchoingRoom { Props = { ["IGS"] = false } };
        MatchRoom.Current = room;
        MatchRoom.SetGameStartProperty(true);
        MatchRoom.SetGameStartProperty(true);
        MatchRoom.SetGameStartProperty(false); // the round ended before the start's echo came back
        room.DeliverEchoes();
        // Three calls give two writes. Props still holds false when the third call comes, so
        // comparing with the room's copy alone would drop that false and leave the room marked as
        // started once the first echo arrived.
        Assert.Equal([(object?)true, false], room.Written);
        Assert.Equal(false, room.Props["IGS"]);
        // The value was already sent and echoed, so nothing is written and the count stays at 2.
        MatchRoom.SetGameStartProperty(false);
        Assert.Equal(2, room.Written.Count);
        MatchRoom.SetGameStartProperty(true);
        room.DeliverEchoes();
        Assert.Equal(true, room.Props["IGS"]);
    }

    [Fact]
    public void Offline_sends_loop_back_or_drop()
    {
        using var f = new MatchFixture("DeathMatchTeam", "");
        f.LoadMap();
        Assert.Null(f.Gm.GetComponent<GameManagerNet>());
        // With no network component, the value goes directly into the match manager instead of
        // through a room.
        f.Gm.SendRemainingTime(123);
        Assert.Equal(123, f.Gm.secondsRemainingInRound);
        f.Gm.RpcGameRestartAfterRoundComplete();
        Assert.False(f.Gm.IsServerInGame);
        f.Gm.SendTeamCards(1, 9);
        Assert.Equal(9, f.Teams.teamOne.TeamKills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Master_only_requests_and_round_time_reset(bool master)
    {
        using var f = new MatchFixture("DeathMatch");
        var room = new RecordingRoom { IsMasterClient = master };
        MatchRoom.Current = room;
        f.Modes.UsingNetwork(true);
        f.LoadMap();
        var net = f.Gm.GetComponent<GameManagerNet>();
        Assert.NotNull(net);
        f.Gm.Mediator!.SendRemainingTime(100);
        f.Gm.Mediator.SendTeamCards(1, 2);
        f.Gm.Mediator.RpcStartGame();
        f.Gm.Mediator.RpcRedirectToGameRestart();
        f.Gm.StartRound();
        // The list is compared in order: the round time property has to be written before the
        // restart call goes out. On any other client the same five calls must leave the log empty.
        if (master)
            Assert.Equal(["rpc SendRemainingTimeMethod", "rpc TeamCardsReceived", "rpc RpcStartGameMethod", "set RT", "rpc RpcRestartGameMethod", "set IGS"], room.Log);
        else
            Assert.Empty(room.Log);
        // 600 is the default round time of 10 minutes in seconds. A client that is not master has
        // no "RT" entry, so the lookup gives null.
        Assert.Equal(master ? 600 : null, room.Props.GetValueOrDefault("RT"));
        // The master ignores its own team cards.
        f.Teams.teamOne.TeamKills = 4;
        net!.TeamCardsReceived(1, 7);
        Assert.Equal(master ? 4 : 7, f.Teams.teamOne.TeamKills);
        // Every client stores the master's remaining time.
        net.SendRemainingTimeMethod(321);
        Assert.Equal(321, f.Gm.secondsRemainingInRound);
    }

    [Fact]
    public void Online_team_budget_and_win_by_kill_sums()
    {
        using var f = new MatchFixture("DeathMatchTeam");
        MatchRoom.Current = new RecordingRoom { IsMasterClient = true };
        f.LoadMap();
        Assert.Equal(15, f.Teams.teamOne.GetTeamLifeForThisRound());
        Assert.Equal(15, f.Teams.teamTwo.GetTeamLifeForThisRound());
        var a = f.AddPlayer("a", 1); var b = f.AddPlayer("b", 2);
        f.Teams.teamOne.PlayerList.Add(a);
        f.Teams.teamTwo.PlayerList.Add(b);
        a.playerMissionProgress.NoOfKills = 3;
        b.playerMissionProgress.NoOfKills = 3;
        // Kills are summed per team, and 3 against 3 goes to team one. At 3 against 4,
        // JiteliTeamNuIdApo gives 2 and HareliTeamNuIdApo gives 1.
        Assert.Equal(1, f.Teams.JiteliTeamNuIdApo());
        b.playerMissionProgress.NoOfKills = 4;
        Assert.Equal(2, f.Teams.JiteliTeamNuIdApo());
        Assert.Equal(1, f.Teams.HareliTeamNuIdApo());
    }

    [Fact]
    public void Menu_handlers_are_removed_even_when_the_match_manager_is_gone()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        // The event register is wired some time after the map has loaded, so the subscriber count
        // is only meaningful after this wait.
        f.Host.RunSeconds(1.5f);
        Assert.True(f.Gm.GetComponent<GameManagerEventRegister>()!.IsRegistered);
        Assert.Equal(2, f.Settings.SubscriberCount);
        // Taken before the component is destroyed, because the object is needed afterwards for the
        // second step.
        var gmObject = f.Gm.GameObject;
        EngineObject.DestroyImmediate(f.Gm);
        // Destroying only the match manager leaves the register component alive, so both handlers
        // remain. They go when the object itself is destroyed, and that must work with the manager
        // already gone.
        Assert.Equal(2, f.Settings.SubscriberCount);
        EngineObject.DestroyImmediate(gmObject);
        Assert.Equal(0, f.Settings.SubscriberCount);
    }
}
