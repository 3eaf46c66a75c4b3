/*
 * Runs this process's match manager in a room with two scripted peers and checks both directions:
 * what the peers record from the game, and how the game reacts to their calls and property
 * changes. Online sets up the room with either the game or peer A as creator, and StartMatch must
 * follow before a test needs players or a running round. F.Host runs frames, which move the game's
 * timers, while the Rig's pump methods deliver traffic without running frames. Checks that
 * something does not arrive use a marker call sent after it.
 */
using System.Numerics;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// The match manager's network halves over a real room server with three clients: this process's full game client
/// and two scripted peers that see what a game client would receive and answer as one would.
/// </summary>
public class OnlineMatchTests
{
    /// <summary>
    /// The six numbers all differ, so a field that received another's value would show. roundTime
    /// is in minutes and becomes seconds in the room: 1 gives an RT of 60.
    /// </summary>
    internal static GameStartData Settings(string maze = MatchFixture.MapName) => new()
    {
        mazeName = maze, buyTime = 7, freezeTime = 3, roundLimit = 2, noOfPlayers = 8, noOfBots = 4, roundTime = 1, autoFire = false,
    };

    /// <summary>
    /// The serialised form of Settings(). It is compared as text, so field order and spelling count
    /// as well as the values.
    /// </summary>
    private const string SettingsText =
        "{\"mazeName\":\"TestMaze\",\"buyTime\":7,\"freezeTime\":3,\"roundLimit\":2,\"noOfPlayers\":8,\"noOfBots\":4,\"roundTime\":1,\"autoFire\":false}";

    /// <summary>Fixture, server and peers; the game client joins as creator (master) or as the second player.</summary>
    internal sealed class Online : IDisposable
    {
        public readonly MatchFixture F;
        public readonly OnlineRig Rig;
        public readonly OnlineRig.Peer A, B;
        /// <summary>
        /// Null until StartMatch has added the players.
        /// </summary>
        public PlayerManager? Me, Bot;

        /// <summary>
        /// The room callback edits the initial properties just before the room is created,
        /// whichever side creates it, so joiners meet the changed values on entry.
        /// </summary>
        public Online(bool gameIsMaster, string mode = "DeathMatch", Action<Dalmoran.Net.NetHashtable>? room = null)
        {
            F = new MatchFixture(mode);
            F.Modes.UsingNetwork(true);
            Rig = new OnlineRig();
            Rig.ConnectGame();
            A = Rig.AddPeer("a");
            B = Rig.AddPeer("b");
            // The creator becomes the master, so this order settles the roles. B joins last either
            // way and is an ordinary client that records what the others send.
            if (gameIsMaster)
            {
                var s = Settings();
                F.MatchData.AssignGameStartData(s);
                // Built from the match data after the assignment, so the room carries the settings
                // the game itself holds.
                var props = OnlineRig.InitialProperties(mode, F.MatchData.gameStartData);
                room?.Invoke(props);
                Rig.CreateBy(OnlineRig.Game, props);
                Rig.Join(A.Net);
            }
            else
            {
                // Nothing is assigned to the game's match data on this path; as a joiner it takes
                // the settings from the room.
                var props = OnlineRig.InitialProperties(mode, Settings());
                room?.Invoke(props);
                Rig.CreateBy(A.Net, props);
                Rig.Join(OnlineRig.Game);
            }
            Rig.Join(B.Net);
            // The game and A must both count three players before a test goes on, or they could
            // act while B is still unknown to them.
            Rig.PumpUntil(() => A.Net.CurrentRoom!.PlayerCount == 3 && OnlineRig.Game.CurrentRoom!.PlayerCount == 3, "three players");
        }

        public int GameActor => OnlineRig.Game.LocalPlayer.ActorNumber;

        /// <summary>Loads the map, adds the local player and a bot, and starts the match as the spawner would.</summary>
        public void StartMatch()
        {
            F.LoadMap();
            // Ids 8 and 1 are the ones the position calls use to name the local player and the
            // bot.
            Me = F.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
            Bot = F.AddPlayer("bot1", 1, ai: true, position: new Vector3(400, 3, 0));
            F.Host.RunSeconds(1f);
            // Pump also binds the match manager to the room, here after the map is loaded and
            // before the match starts sending.
            Rig.Pump();
            F.Gm.ActionOnGameStart();
            F.Host.RunUntil(() => F.Gm.gameState == GameState.Playing, 2f);
            Assert.Equal(GameState.Playing, F.Gm.gameState);
        }

        public void Dispose()
        {
            // The rig goes first, so its frame hooks and clients are gone before the fixture under
            // them is torn down.
            Rig.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void Match_settings_of_the_creator_reach_the_joiners_as_the_exact_text_and_are_applied()
    {
        // The game client joins: the eight values land in its match data.
        using (var o = new Online(gameIsMaster: false))
        {
            var s = o.F.MatchData.gameStartData;
            Assert.Equal(("TestMaze", 7, 3, 2, 8, 4, 1, false),
                (s.mazeName, s.buyTime, s.freezeTime, s.roundLimit, s.noOfPlayers, s.noOfBots, s.roundTime, s.autoFire));
            Assert.Same(NetworkService.Room, MatchRoom.Current);
            // A roundTime of 1 was written as 1 * 60 when the room was made.
            Assert.Equal(60, MatchRoom.GetRemainingTimePropety());
        }
        // The game client creates: every joiner holds exactly the creator's text.
        using (var o = new Online(gameIsMaster: true))
        {
            Assert.Equal(SettingsText, o.A.Net.CurrentRoom!.CustomProperties["GSD"]);
            Assert.Equal(SettingsText, o.B.Net.CurrentRoom!.CustomProperties["GSD"]);
        }
    }

    [Fact]
    public void Bad_match_settings_from_the_room_keep_the_current_ones_or_leave_for_the_menu()
    {
        using var o = new Online(gameIsMaster: false);
        var s = o.F.MatchData.gameStartData;

        // Not JSON: logged and ignored.
        o.A.Net.SetRoomProperties(new Dalmoran.Net.NetHashtable { ["GSD"] = "{not json" });
        // The room stores the text even though it cannot be parsed, so its arrival marks when to
        // check that 7 and 1 were kept.
        o.Rig.PumpUntil(() => (string?)OnlineRig.Game.CurrentRoom!.CustomProperties["GSD"] == "{not json", "bad text arrives");
        Assert.Equal((7, 1), (s.buyTime, s.roundTime));
        Assert.True(OnlineRig.Game.InRoom);

        // A map that is no map scene of ours: the client leaves the room for the menu.
        o.A.Net.SetRoomProperties(new Dalmoran.Net.NetHashtable { ["GSD"] = SettingsText.Replace("TestMaze", "../../etc") });
        // This text still parses and only its map name differs, so it is the name that makes the
        // client leave.
        o.Rig.PumpUntil(() => OnlineRig.Game.CurrentRoom is null, "the client leaves");
        Assert.Equal("Please try again.", MatchRoom.LastRejectMessage);
        // The refused name was not copied into the match data on the way out.
        Assert.Equal("TestMaze", s.mazeName);
        Assert.Null(MatchRoom.Current);
    }

    [Fact]
    public void Only_the_master_writes_RT_and_IGS()
    {
        using (var o = new Online(gameIsMaster: false))
        {
            o.StartMatch();
            // A forced write by a non-master goes nowhere either.
            NetworkService.Room.SetRoomProperty("IGS", true);
            o.Rig.PumpUntilMarker(OnlineRig.Game);
            Assert.DoesNotContain(o.A.PropertyChanges, c => c.Sender == o.GameActor);
            Assert.DoesNotContain(o.B.PropertyChanges, c => c.Sender == o.GameActor);
            // Still the false from the room's creation, although this client's own match is
            // running.
            Assert.Equal(false, o.B.Net.CurrentRoom!.CustomProperties["IGS"]);
        }
        using (var o = new Online(gameIsMaster: true))
        {
            o.StartMatch();
            o.Rig.PumpUntil(() => o.A.PropertyChanges.Any(c => c.Key == "IGS") && o.B.PropertyChanges.Any(c => c.Key == "IGS"), "IGS arrives");
            // The cast gives the tuple the list's element type. The match needs name, value and
            // sender together, so the same write by another client would not pass.
            Assert.Contains(("IGS", (object?)true, o.GameActor), o.A.PropertyChanges);
            Assert.Contains(("IGS", (object?)true, o.GameActor), o.B.PropertyChanges);
        }
    }

    [Fact]
    public void The_masters_remaining_time_is_stored_on_every_client()
    {
        using (var o = new Online(gameIsMaster: true))
        {
            o.StartMatch();
            o.F.Host.RunSeconds(3f);
            // Pumping runs no frames, so the three ticks must already have been sent during the
            // seconds above.
            o.Rig.PumpUntil(() => o.B.CallCount("SendRemainingTimeMethod") >= 3, "remaining time ticks");
            var last = o.B.Calls.Last(c => c.Method == "SendRemainingTimeMethod");
            Assert.Equal(o.GameActor, last.Sender);
            Assert.InRange((int)last.Args[0]!, 55, 60);
            // Exact equality holds because no frame has run since the last tick, so the manager's
            // own value has not moved on.
            Assert.Equal(o.F.Gm.secondsRemainingInRound, (int)last.Args[0]!);
        }
        using (var o = new Online(gameIsMaster: false))
        {
            o.StartMatch();
            int before = o.B.CallCount("SendRemainingTimeMethod");
            // The joiner's own countdown runs here. Had it sent its ticks, B would hold more than
            // the single call expected below.
            o.F.Host.RunSeconds(2f);
            // A 60-second round cannot reach 321 by itself, so that value can only come from this
            // call.
            o.A.Call("SendRemainingTimeMethod", 321);
            o.Rig.PumpUntil(() => o.F.Gm.secondsRemainingInRound == 321 && o.B.CallCount("SendRemainingTimeMethod") > before, "the master's time arrives");
            // The joiner's own ticks are not sent.
            Assert.All(o.B.Calls.Where(c => c.Method == "SendRemainingTimeMethod"), c => Assert.Equal(o.A.Net.LocalPlayer.ActorNumber, c.Sender));
            Assert.Equal(before + 1, o.B.CallCount("SendRemainingTimeMethod"));
        }
    }

    [Fact]
    public void Round_end_sends_one_restart_every_client_ends_once_and_the_next_round_positions_follow()
    {
        using var o = new Online(gameIsMaster: true);
        o.StartMatch();
        // The round lasts 60 seconds; the limit of 70 leaves some slack.
        o.F.Host.RunUntil(() => o.F.Gm.gameState == GameState.RoundCompleted, 70f);
        Assert.Equal(GameState.RoundCompleted, o.F.Gm.gameState);
        o.Rig.PumpUntil(() => o.A.CallCount("RpcRestartGameMethod") == 1 && o.B.CallCount("RpcRestartGameMethod") == 1, "the restart");
        // Gives a repeated restart time to happen before the counts are checked again.
        o.F.Host.RunSeconds(3f);
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        Assert.Equal(1, o.A.CallCount("RpcRestartGameMethod"));
        Assert.Equal(1, o.B.CallCount("RpcRestartGameMethod"));
        Assert.Equal(o.GameActor, o.B.Calls.Single(c => c.Method == "RpcRestartGameMethod").Sender);
        // The master ends its round and also sends the restart; one count and one sound show that
        // the end was not handled twice.
        Assert.Equal(1, o.F.RoundLimitCount);
        Assert.Equal(["Round Complete"], o.F.Sounds);
        // The master put the full round time back and ended the game start.
        o.Rig.PumpUntil(() => Equals(o.B.Net.CurrentRoom!.CustomProperties["IGS"], false) && o.B.PropertyChanges.Any(c => c.Key == "RT"), "RT and IGS");
        Assert.Equal(o.F.Modes.RoundTime * 60, o.B.Net.CurrentRoom!.CustomProperties["RT"]);

        // The next round: the master hands out positions to every client.
        int before = o.B.CallCount("RpcSetPlayersPositionMethod"), beforeA = o.A.CallCount("RpcSetPlayersPositionMethod");
        o.F.Gm.RestartRoundAgain();
        // Two calls for each peer, one for the local player and one for the bot. The marker after
        // it shows that no third one follows.
        o.Rig.PumpUntil(() => o.B.CallCount("RpcSetPlayersPositionMethod") >= before + 2 && o.A.CallCount("RpcSetPlayersPositionMethod") >= beforeA + 2, "positions");
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        // Skips the position calls recorded before this round, such as those of the match start.
        var calls = o.B.Calls.Where(c => c.Method == "RpcSetPlayersPositionMethod").Skip(before).ToList();
        Assert.Equal(2, calls.Count);
        // ToDictionary throws on a repeated key, so two calls for the same player fail here even
        // though the count is right.
        var positions = calls.ToDictionary(c => (int)c.Args[0]!, c => (Vector3)c.Args[1]!);
        Assert.Equal(o.Me!.Transform.Position, positions[8]);
        Assert.Equal(o.Bot!.Transform.Position, positions[1]);
        Assert.Equal(beforeA + 2, o.A.CallCount("RpcSetPlayersPositionMethod"));
        Assert.Equal(1, o.F.GameRestartCount);
    }

    [Fact]
    public void A_joiner_applies_the_masters_positions_team_cards_and_restart_once()
    {
        using var o = new Online(gameIsMaster: false, mode: "DeathMatchTeam");
        o.StartMatch();
        o.A.Call("RpcSetPlayersPositionMethod", 8, new Vector3(12, 3, -7));
        // The arguments are the team and its kills: team one must end with 7.
        o.A.Call("TeamCardsReceived", 1, 7);
        o.Rig.PumpUntil(() => o.Me!.Transform.Position == new Vector3(12, 3, -7), "the position");
        o.Rig.PumpUntil(() => o.F.Teams.teamOne.TeamKills == 7, "the team cards");
        Assert.True(o.F.Gm.StartPositionReceivedForLocalPlayer);

        // Only a few seconds of the 60-second round have run, so the round end counted below comes
        // from this call and not from the local countdown.
        o.A.Call("RpcRestartGameMethod");
        o.Rig.PumpUntil(() => o.F.RoundLimitCount == 1, "the round ends");
        o.F.Host.RunSeconds(2f);
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        Assert.Equal(1, o.F.RoundLimitCount);
        // The joiner itself sent no restart.
        Assert.DoesNotContain(o.B.Calls, c => c.Method == "RpcRestartGameMethod" && c.Sender == o.GameActor);
    }

    [Fact]
    public void When_the_master_leaves_the_new_masters_waiting_routine_ends_the_round()
    {
        using var o = new Online(gameIsMaster: false);
        o.StartMatch();
        // The round runs out here while the master stays silent: this client waits for it.
        o.F.Host.RunSeconds(63f);
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        Assert.Equal(0, o.F.RoundLimitCount);
        Assert.Equal(0, o.B.CallCount("RpcRestartGameMethod"));

        o.A.Net.LeaveRoom();
        // Both views are awaited: the game knows it is master, and B has seen the switch to that
        // same actor.
        o.Rig.PumpUntil(() => OnlineRig.Game.IsMasterClient && o.B.MasterSwitches.Contains(o.GameActor), "the master switch");
        // The waiting routine needs frames to move on, and pumping alone runs none.
        o.F.Host.RunSeconds(1.5f);
        o.Rig.PumpUntil(() => o.B.CallCount("RpcRestartGameMethod") == 1, "the new master's restart");
        o.F.Host.RunSeconds(3f);
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        Assert.Equal(1, o.B.CallCount("RpcRestartGameMethod"));
        Assert.Equal(o.GameActor, o.B.Calls.Single(c => c.Method == "RpcRestartGameMethod").Sender);
        Assert.Equal(1, o.F.RoundLimitCount);
    }

    /// <summary>
    /// The columns are the room's RT, the countdown expected in seconds and the stored seconds. 240
    /// is used as it stands, while a negative number, a long beyond the int range and a text each
    /// leave 0 stored and start the full 600.
    /// </summary>
    [Theory]
    [InlineData(240, 240, 240)]
    // No time left to resume: the round starts with the mode's full time instead of ending at once.
    [InlineData(-30, 600, 0)]
    [InlineData(5_000_000_000L, 600, 0)]
    [InlineData("240", 600, 0)]
    public void A_joiners_round_resumes_from_the_rooms_time_left_or_starts_in_full(object roomTime, int countdown, int stored)
    {
        // Overwrites the RT derived from the settings before A creates the room, so the game joins
        // with this value already in place.
        using var o = new Online(gameIsMaster: false, room: p => p["RT"] = roomTime);
        o.StartMatch();
        Assert.True(o.F.Hud.IsCountingDown);
        // Frames have run since the countdown began, so a little less is accepted: 240 passes from
        // 238 to 241.
        Assert.InRange(o.F.Hud.remainingTime.TotalSeconds, countdown - 2, countdown + 1);
        Assert.Equal(stored, o.F.Gm.secondsRemainingInRound);
    }

    [Fact]
    public void The_master_keeps_RT_at_its_rounds_time_left_for_a_client_whose_round_starts_later()
    {
        using var o = new Online(gameIsMaster: true);
        // The menu's network singletons, whose network manager publishes the round time.
        NetworkObjects.Build();
        o.StartMatch();
        o.F.Host.RunSeconds(5f);
        // A value of 56 or less shows that RT was written at least four seconds into the 60-second
        // round and is not just the full time.
        o.Rig.PumpUntil(() => o.B.PropertyChanges.Any(c => c.Key == "RT" && c.Value is int s && s <= 56), "RT follows the master's round");
        var writes = o.B.PropertyChanges.Where(c => c.Key == "RT").ToList();
        Assert.All(writes, c => Assert.Equal(o.GameActor, c.Sender));
        Assert.InRange((int)writes[^1].Value!, 50, 56);
    }

    [Fact]
    public void The_master_puts_RT_back_to_the_full_round_of_the_match_settings()
    {
        using var o = new Online(gameIsMaster: true);
        o.StartMatch();
        // The master writes its room's settings again, now with a 2-minute round.
        NetworkService.Room.SetRoomProperty("GSD", SettingsText.Replace("\"roundTime\":1", "\"roundTime\":2"));
        o.Rig.PumpUntil(() => o.F.MatchData.gameStartData.roundTime == 2, "the new settings");

        // The running round keeps its 60 seconds although the settings now say two minutes, so 70
        // is still enough.
        o.F.Host.RunUntil(() => o.F.Gm.gameState == GameState.RoundCompleted, 70f);
        Assert.Equal(GameState.RoundCompleted, o.F.Gm.gameState);
        o.Rig.PumpUntil(() => o.B.PropertyChanges.Any(c => c.Key == "RT"), "RT");
        // The network singletons are not built in this test, so exactly one RT change is expected,
        // the one at the round's end: 2 * 60 gives 120. A value of 60 would mean the old settings
        // were used.
        Assert.Equal([(object?)120], o.B.PropertyChanges.Where(c => c.Key == "RT").Select(c => c.Value));
    }

    /// <summary>
    /// Each row spoils a different coordinate, so a check that skipped one of them would let its
    /// row through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 3f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    [InlineData(1f, 3f, float.NegativeInfinity)]
    public void A_position_that_is_no_point_moves_nobody_and_is_no_start_position(float x, float y, float z)
    {
        using var o = new Online(gameIsMaster: false);
        o.StartMatch();
        var mine = o.Me!.Transform.Position;
        o.A.Call("RpcSetPlayersPositionMethod", 8, new Vector3(x, y, z));
        // A good position after it shows the bad one has been handled.
        o.A.Call("RpcSetPlayersPositionMethod", 1, new Vector3(40, 3, 40));
        o.Rig.PumpUntil(() => o.Bot!.Transform.Position == new Vector3(40, 3, 40), "the bot's position");
        Assert.Equal(mine, o.Me.Transform.Position);
        // An accepted position for player 8 sets this flag, and the good position sent for the bot
        // must not set it either.
        Assert.False(o.F.Gm.StartPositionReceivedForLocalPlayer);
    }
}
