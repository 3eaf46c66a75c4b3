using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer.Tests;

public sealed class MatchmakingTests
{
    private static readonly TypedLobby Lobby = new("distributedLobby", LobbyType.SqlLobby);

    /// <summary>Quick play as the game does it: join a random room of the mode, create a public one when none qualifies.</summary>
    private static void QuickPlay(Rig rig, TestClient c, string mode)
    {
        Search(c, mode);
        rig.PumpUntil(() => c.Net.InRoom || c.Events.Has("random failed"), "random join answered");
        if (c.Net.InRoom) return;
        CreatePublic(c, mode);
        rig.PumpUntil(() => c.Net.InRoom, "room created");
    }

    private static void Search(TestClient c, string mode) => c.Net.JoinRandomRoom($"C1 = \"{mode}\"", 10, MatchmakingMode.FillRoom, Lobby);

    private static void CreatePublic(TestClient c, string mode)
    {
        var now = new DateTime(2024, 5, 1, 13, 7, 9, 42);
        var name = $"dev{c.Net.NickName}{now.Hour}{now.Minute}{now.Second}{now.Millisecond}Pu_1{mode}";
        c.Net.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = 10,
            IsVisible = true,
            PlayerTtl = 10,
            CustomRoomProperties = new NetHashtable { ["gm"] = mode, ["C1"] = mode, ["RT"] = 600, ["IGS"] = false },
            CustomRoomPropertiesForLobby = ["C1", "gm"],
        }, Lobby);
    }

    /// <summary>Pumps the clients, each creating its room as soon as it is told that none qualifies, until all are in one.</summary>
    private static List<TestClient> QuickPlayTogether(Rig rig, string mode, params TestClient[] clients)
    {
        var creators = new List<TestClient>();
        rig.PumpUntil(() =>
        {
            foreach (var c in clients)
                if (!creators.Contains(c) && c.Events.Has("random failed")) { creators.Add(c); CreatePublic(c, mode); }
            return clients.All(c => c.Net.InRoom);
        }, "every searcher in a room");
        return creators;
    }


    [Fact]
    public void Quick_play_creates_a_public_room_that_the_same_mode_joins_and_another_mode_does_not()
    {
        using var rig = new Rig();
        var a = rig.LobbyClient("A");
        QuickPlay(rig, a, "DeathMatch");
        Assert.Equal((NetErrorCode.NoRandomMatchFound, NetErrorCode.NoRandomMatchFoundText), a.Events.Failures.Single());
        Assert.Equal("devA137942Pu_1DeathMatch", a.Net.CurrentRoom!.Name);
        Assert.Equal(["created room", "joined room"], a.Events.Lines.Where(l => l.EndsWith("room")).ToArray());

        var b = rig.LobbyClient("B");
        QuickPlay(rig, b, "DeathMatch");
        Assert.Equal(a.Net.CurrentRoom.Name, b.Net.CurrentRoom!.Name);
        Assert.Empty(b.Events.Failures);

        var c = rig.LobbyClient("C");
        QuickPlay(rig, c, "DeathMatchTeam");
        Assert.NotEqual(a.Net.CurrentRoom.Name, c.Net.CurrentRoom!.Name);
        Assert.EndsWith("Pu_1DeathMatchTeam", c.Net.CurrentRoom.Name);
    }

    [Fact]
    public void Two_players_searching_at_the_same_moment_meet_in_one_room()
    {
        using var rig = new Rig();
        var a = rig.LobbyClient("A");
        var b = rig.LobbyClient("B");
        Search(a, "DeathMatch");
        Search(b, "DeathMatch");
        var creators = QuickPlayTogether(rig, "DeathMatch", a, b);
        Assert.Single(creators);
        Assert.Equal(a.Net.CurrentRoom!.Name, b.Net.CurrentRoom!.Name);
        Assert.Equal(1, rig.Server.RoomCount);
    }

    [Theory]
    [InlineData(true)]  // the first searcher quits
    [InlineData(false)] // the first searcher stays in the lobby and never creates its room
    public void A_search_held_behind_a_searcher_that_creates_nothing_is_answered_and_makes_its_own_room(bool firstQuits)
    {
        // Quitting must free the held search at once, long before the creation window ends.
        using var rig = new Rig(c => c.RandomJoinCreateWindowMs = firstQuits ? 60_000 : 1_500);
        var a = rig.LobbyClient("A");
        var b = rig.LobbyClient("B");
        Search(a, "DeathMatch");
        rig.PumpUntil(() => a.Events.Has("random failed"), "first searcher told no room qualifies");
        Search(b, "DeathMatch");
        if (firstQuits)
        {
            rig.PumpFor(200);
            Assert.False(b.Events.Has("random failed") || b.Net.InRoom, "the second search was answered before the first searcher's room could exist");
            a.Net.Disconnect();
        }
        var creators = QuickPlayTogether(rig, "DeathMatch", b);
        Assert.Equal([b], creators);
        Assert.EndsWith("Pu_1DeathMatch", b.Net.CurrentRoom!.Name);
    }

    [Fact]
    public void Random_join_takes_the_fullest_qualifying_room_and_skips_closed_hidden_and_full_ones()
    {
        using var rig = new Rig();
        TestClient Make(string nick, string room, byte max, bool visible = true)
        {
            var c = rig.LobbyClient(nick);
            c.Net.CreateRoom(room, new RoomOptions { MaxPlayers = max, IsVisible = visible, CustomRoomProperties = new NetHashtable { ["C1"] = "X" }, CustomRoomPropertiesForLobby = ["C1"] });
            rig.PumpUntil(() => c.Net.InRoom, room);
            return c;
        }
        var closed = Make("a", "closed", 10);
        var hidden = Make("b", "hidden", 10, visible: false);
        var full = Make("c", "full", 1);
        var small = Make("d", "small", 10);
        var big = Make("e", "big", 10);
        var bigMate = rig.LobbyClient("f");
        bigMate.Net.JoinRoom("big");
        rig.PumpUntil(() => bigMate.Net.InRoom, "second in big");
        closed.Net.CurrentRoom!.IsOpen = false;
        rig.PumpUntil(() => !closed.Net.CurrentRoom.IsOpen, "closed");

        var joiner = rig.LobbyClient("g");
        joiner.Net.JoinRandomRoom("C1 = \"X\"", 0, MatchmakingMode.FillRoom, Lobby);
        rig.PumpUntil(() => joiner.Net.InRoom, "random join");
        Assert.Equal("big", joiner.Net.CurrentRoom!.Name);

        var other = rig.LobbyClient("h");
        other.Net.JoinRandomRoom("C1 = \"X\" AND (gm = 1 OR C1 = 'X')", 0, MatchmakingMode.FillRoom, Lobby);
        rig.PumpUntil(() => other.Net.InRoom, "second random join");
        Assert.Equal("big", other.Net.CurrentRoom!.Name);
        GC.KeepAlive((hidden, full, small));
    }

    [Fact]
    public void Room_list_shows_visible_rooms_with_counts_and_only_the_listed_properties()
    {
        using var rig = new Rig();
        var watcher = rig.LobbyClient("w");
        var a = rig.LobbyClient("a");
        a.Net.CreateRoom("pub", new RoomOptions { MaxPlayers = 8, CustomRoomProperties = new NetHashtable { ["C1"] = "DeathMatch", ["GSD"] = "{}" }, CustomRoomPropertiesForLobby = ["C1"] });
        var b = rig.LobbyClient("b");
        b.Net.CreateRoom("12345Pr_1", new RoomOptions { MaxPlayers = 8, IsVisible = false });
        rig.PumpUntil(() => a.Net.InRoom && b.Net.InRoom, "rooms");
        rig.PumpUntil(() => watcher.Net.RoomList.Any(r => r.Name == "pub"), "room list");
        var entry = Assert.Single(watcher.Net.RoomList);
        Assert.Equal(("pub", 1, 8, true), (entry.Name, entry.PlayerCount, entry.MaxPlayers, entry.IsOpen));
        Assert.Equal(["C1"], entry.CustomProperties.Keys.ToArray());

        // A private room is not listed but is joined by its name.
        var friend = rig.LobbyClient("friend");
        friend.Net.JoinRoom("12345Pr_1");
        rig.PumpUntil(() => friend.Net.InRoom, "friend joins private room");
        // The owner hears of the new player on its own connection, which can lag the joiner's reply.
        rig.PumpUntil(() => b.Net.CurrentRoom!.PlayerCount == 2, "owner sees the friend");
        Assert.Equal(2, friend.Net.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void Join_failures_carry_the_codes_and_texts_the_game_tests()
    {
        using var rig = new Rig();
        var owner = rig.LobbyClient("o");
        owner.Net.CreateRoom("closedPr_1", new RoomOptions { MaxPlayers = 4, IsVisible = false });
        rig.PumpUntil(() => owner.Net.InRoom, "created");
        owner.Net.CurrentRoom!.IsOpen = false;
        var owner2 = rig.LobbyClient("o2");
        owner2.Net.CreateRoom("fullPr_1", new RoomOptions { MaxPlayers = 1 });
        rig.PumpUntil(() => owner2.Net.InRoom && !owner.Net.CurrentRoom.IsOpen, "setup");

        var c = rig.LobbyClient("c");
        foreach (var name in new[] { "nonePr_1", "closedPr_1", "fullPr_1" })
        {
            int before = c.Events.Failures.Count;
            c.Net.JoinRoom(name);
            rig.PumpUntil(() => c.Events.Failures.Count > before, name);
            Assert.Equal(ClientState.InLobby, c.Net.State);
        }
        Assert.Equal(
            [(NetErrorCode.GameDoesNotExist, NetErrorCode.GameDoesNotExistText), (NetErrorCode.GameClosed, NetErrorCode.GameClosedText), (NetErrorCode.GameFull, "Game full")],
            c.Events.Failures);
        Assert.Equal((short)32758, NetErrorCode.GameDoesNotExist);
        Assert.Equal((short)32764, NetErrorCode.GameClosed);

        // Names are unique.
        c.Net.CreateRoom("fullPr_1", new RoomOptions());
        rig.PumpUntil(() => c.Events.Has("create failed"), "duplicate create");
        Assert.Equal(NetErrorCode.GameIdAlreadyExists, c.Events.Failures[^1].Code);
    }

    [Fact]
    public void Leaving_a_room_returns_to_the_lobby_and_the_room_closes_when_empty()
    {
        using var rig = new Rig();
        var a = rig.LobbyClient("a");
        a.Net.CreateRoom("r", new RoomOptions());
        rig.PumpUntil(() => a.Net.InRoom, "in room");
        a.Events.Lines.Clear();
        a.Net.LeaveRoom();
        rig.PumpUntil(() => a.Net.InLobby, "back in lobby");
        Assert.Equal(["left room", "joined lobby"], a.Events.Lines);
        Assert.Null(a.Net.CurrentRoom);
        rig.PumpUntil(() => rig.Server.RoomCount == 0, "room closed");
        var b = rig.LobbyClient("b");
        b.Net.JoinRoom("r");
        rig.PumpUntil(() => b.Events.Has("join failed"), "join closed room");
        Assert.Equal(NetErrorCode.GameDoesNotExist, b.Events.Failures[0].Code);
    }

    [Fact]
    public void Clients_of_different_game_versions_or_regions_never_meet()
    {
        using var rig = new Rig();
        var v1 = rig.LobbyClient("v1", gameVersion: "1.0");
        v1.Net.CreateRoom("shared", new RoomOptions());
        rig.PumpUntil(() => v1.Net.InRoom, "v1 room");
        var v2 = rig.LobbyClient("v2", gameVersion: "2.0");
        v2.Net.JoinRoom("shared");
        rig.PumpUntil(() => v2.Events.Has("join failed"), "v2 refused");
        Assert.Equal(NetErrorCode.GameDoesNotExist, v2.Events.Failures[0].Code);

        var asia = rig.Client("asia", gameVersion: "1.0", region: "asia");
        rig.PumpUntil(() => asia.Net.IsConnected, "asia connects");
        asia.Net.JoinRoom("shared");
        rig.PumpUntil(() => asia.Events.Has("join failed"), "other region refused");
    }

    [Fact]
    public void A_wrong_protocol_version_or_an_unserved_region_is_refused_at_connect()
    {
        using var rig = new Rig(c => c.Regions = ["eu"]);
        var us = rig.Client("us", region: "us");
        rig.PumpUntil(() => us.Events.Has("connect failed"), "region refused");
        Assert.Equal(DisconnectCause.ServerRefused, us.Events.Disconnected);
        Assert.Contains("not served", us.Events.DisconnectMessage);

        var transport = new Dalmoran.Net.Transport.LiteNetClientTransport("127.0.0.1", rig.Host.Port, 2000);
        var sink = new Sink();
        var w = new NetWriter();
        new ConnectHello(NetProtocol.Version + 1, "1", "eu", "old", "").Write(w);
        transport.Connect(w.Span);
        rig.PumpUntil(() => { transport.Poll(sink); return sink.Reason is not null; }, "protocol refused");
        // The server accepts and closes at once with the reason; a close that overtakes the accept reads as a reject.
        Assert.Contains(sink.Cause, new[] { Dalmoran.Net.Transport.TransportDisconnect.ClosedByRemote, Dalmoran.Net.Transport.TransportDisconnect.Rejected });
        Assert.Contains("Protocol version mismatch", sink.Reason);
        transport.Dispose();
    }

    private sealed class Sink : Dalmoran.Net.Transport.IClientTransportEvents
    {
        public string? Reason;
        public Dalmoran.Net.Transport.TransportDisconnect Cause;
        public void OnTransportConnected() { }
        public void OnTransportDisconnected(Dalmoran.Net.Transport.TransportDisconnect cause, string reason) { Cause = cause; Reason = reason; }
        public void OnTransportData(ReadOnlySpan<byte> data) { }
    }

    [Theory]
    [InlineData("C1 = \"DeathMatch\"", true)]
    [InlineData("C1 = 'DeathMatch'", true)]
    [InlineData("C1 = \"DeathMatchTeam\"", false)]
    [InlineData("C1 = \"DeathMatch\" AND lvl = 3", true)]
    [InlineData("C1 = \"DeathMatch\" AND lvl > 3", false)]
    [InlineData("(C1 = \"x\" OR lvl >= 3) AND NOT gm = \"y\"", true)]
    [InlineData("lvl <> 3 OR C1 != \"DeathMatch\"", false)]
    [InlineData("missing = 1", false)]
    [InlineData("missing <> 1", false)]
    [InlineData("rate = 0.5", true)]
    [InlineData("C1 = 3", false)]
    [InlineData("open = TRUE", true)]
    public void Filter_evaluates_comparisons_with_and_or_not_and_parentheses(string filter, bool expected)
    {
        var props = new Dictionary<string, object?> { ["C1"] = "DeathMatch", ["lvl"] = 3, ["gm"] = "z", ["rate"] = 0.5f, ["open"] = true };
        var f = SqlFilter.TryParse(filter, out var error);
        Assert.True(f is not null, error);
        Assert.Equal(expected, f!.Matches(props));
    }

    [Theory]
    [InlineData("")]
    [InlineData("C1 =")]
    [InlineData("C1 = \"open")]
    [InlineData("(C1 = 1")]
    [InlineData("C1 = 1 AND")]
    [InlineData("C1 1")]
    [InlineData("C1 = 1; DROP TABLE rooms")]
    [InlineData("= 1")]
    public void Invalid_filters_are_refused_with_a_reason(string filter)
    {
        Assert.Null(SqlFilter.TryParse(filter, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Deeply_nested_filter_is_refused_not_a_stack_overflow()
    {
        var text = new string('(', 200) + "a = 1" + new string(')', 200);
        Assert.Null(SqlFilter.TryParse(text, out _));
    }

    [Fact]
    public void An_invalid_filter_fails_the_random_join_with_a_message()
    {
        using var rig = new Rig();
        var c = rig.LobbyClient("c");
        c.Net.JoinRandomRoom("C1 = = 2", 0, MatchmakingMode.FillRoom, Lobby);
        rig.PumpUntil(() => c.Events.Has("random failed"), "refused");
        Assert.Equal(NetErrorCode.InvalidOperation, c.Events.Failures[0].Code);
        Assert.StartsWith("Invalid filter", c.Events.Failures[0].Message);
        Assert.Equal(ClientState.InLobby, c.Net.State);
    }
}
