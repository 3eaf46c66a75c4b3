using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace Dalmoran.RoomServer.Tests;

/// <summary>A forged member of a room (the client library, or raw messages where the library refuses) against a real
/// server on loopback: what it tries is refused, and the honest players go on.</summary>
public sealed class HostileRoomTests
{
    private static (Rig Rig, TestClient[] Clients, Half[] Halves) Room(int n, NetHashtable? props = null, Action<ServerConfig>? configure = null, string name = "room")
    {
        var rig = new Rig(configure);
        var clients = new TestClient[n];
        var halves = new Half[n];
        for (int i = 0; i < n; i++)
        {
            clients[i] = rig.LobbyClient($"p{i + 1}");
            if (i == 0) clients[0].Net.CreateRoom(name, new RoomOptions { CustomRoomProperties = props ?? new NetHashtable() });
            else clients[i].Net.JoinRoom(name);
            var c = clients[i];
            rig.PumpUntil(() => c.Net.InRoom, $"p{i + 1} joins");
            halves[i] = ListenOn(c, 1001);
        }
        rig.PumpUntil(() => clients.All(c => c.Net.CurrentRoom!.PlayerCount == n), "everyone sees everyone");
        return (rig, clients, halves);
    }

    private static Half ListenOn(TestClient c, int viewId)
    {
        var view = new NetworkView(c.Net, viewId) { Synchronization = ViewSynchronization.Off };
        var half = new Half();
        view.RpcReceivers.Add(half);
        c.Net.RegisterView(view);
        return half;
    }

    private static NetworkView View(TestClient c, int viewId) => c.Net.GetView(viewId)!;

    public static TheoryData<string, bool, string> MasterGrabs() => new()
    {
        { "a key of its own while the match runs", true, "mine" },
        { "a key of its own before the match starts", false, "mine" },
        { "the room's guard while it is set", true, "IGS" },
    };

    [Theory]
    [MemberData(nameof(MasterGrabs))]
    public void A_master_grab_is_refused_and_the_honest_master_keeps_the_room(string what, bool started, string key)
    {
        var (rig, c, _) = Room(3, new NetHashtable { ["IGS"] = started, ["RT"] = 600 });
        using var _ = rig;
        c[1].Net.RequestMasterClient(key);
        rig.PumpUntil(() => c[1].Events.Has("master refused"), what);

        // The honest master still writes the room; once that arrives, no switch or stray key can be on its way.
        c[0].Net.SetRoomProperties(new NetHashtable { ["RT"] = 590 });
        rig.PumpUntil(() => c.All(x => x.Net.CurrentRoom!.CustomProperties["RT"] is 590), "the master's write");
        Assert.All(c, x => Assert.Empty(x.Events.MasterSwitches));
        Assert.True(c[0].Net.IsMasterClient);
        Assert.All(c, x => Assert.Equal(["IGS", "RT"], x.Net.CurrentRoom!.CustomProperties.Keys.Order().ToArray()));
        Assert.All(c, x => Assert.Equal(started, x.Net.CurrentRoom!.CustomProperties["IGS"]));
    }

    [Fact]
    public void The_rooms_own_guard_grants_master_once_and_the_grab_key_is_a_server_setting()
    {
        var (rig, c, _) = Room(3, new NetHashtable { ["started"] = false }, cfg => cfg.MasterGuardKey = "started");
        using var _ = rig;
        c[2].Net.RequestMasterClient("IGS");
        rig.PumpUntil(() => c[2].Events.Has("master refused"), "a key that is not this server's guard");
        c[1].Net.RequestMasterClient("started");
        rig.PumpUntil(() => c.All(x => x.Events.MasterSwitches.Count == 1), "granted under the guard");
        Assert.All(c, x => Assert.Equal([2], x.Events.MasterSwitches));
        Assert.All(c, x => Assert.Equal(true, x.Net.CurrentRoom!.CustomProperties["started"]));
    }

    public static TheoryData<string> PropertyFloods() => new() { "master requests under 100 keys of its own", "the master's own writes of 100 keys" };

    [Theory]
    [MemberData(nameof(PropertyFloods))]
    public void A_join_after_many_property_writes_succeeds(string route)
    {
        var (rig, c, _) = Room(2, new NetHashtable { ["IGS"] = true }, cfg => cfg.MaxViolations = 1000);
        using var _ = rig;
        for (int i = 0; i < 100; i++)
        {
            if (route.StartsWith("master requests")) c[1].Net.RequestMasterClient($"k{i}");
            else c[0].Net.SetRoomProperties(new NetHashtable { [$"k{i}"] = i });
        }
        var answered = route.StartsWith("master requests") ? c[1] : c[0];
        rig.PumpUntil(() => answered.Events.Failures.Count >= (route.StartsWith("master requests") ? 100 : 100 - 63), "every write past the bound refused");

        var late = rig.LobbyClient("late");
        late.Net.JoinRoom("room");
        rig.PumpUntil(() => late.Net.InRoom || late.Events.Has("join failed"), "the newcomer's answer");
        Assert.True(late.Net.InRoom, string.Join(", ", late.Events.Failures));
        Assert.InRange(late.Net.CurrentRoom!.CustomProperties.Count, 1, NetLimits.MaxTableEntries);
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
    }

    [Fact]
    public void A_join_whose_snapshot_would_be_too_large_is_answered_with_an_error_and_changes_nothing()
    {
        // Room properties near their bound and players of nearly 8 KB each: about the thirtieth join would need a
        // snapshot over the largest message a client takes.
        var rig = new Rig();
        using var _ = rig;
        var players = new List<TestClient>();
        TestClient? refused = null;
        for (int i = 0; i < 40 && refused is null; i++)
        {
            var p = rig.LobbyClient($"p{i}");
            p.Net.LocalPlayer.CustomProperties["a"] = new string('a', 3900);
            p.Net.LocalPlayer.CustomProperties["b"] = new string('b', 3900);
            if (i == 0) p.Net.CreateRoom("room", new RoomOptions());
            else p.Net.JoinRoom("room");
            rig.PumpUntil(() => p.Net.InRoom || p.Events.Failures.Count > 0, $"answer to join {i}");
            if (i == 0)
            {
                // A message carries at most 16 KB: the master writes its big properties one at a time.
                for (int k = 0; k < 7; k++) p.Net.SetRoomProperties(new NetHashtable { [$"r{k}"] = new string('r', 4000) });
                rig.PumpUntil(() => p.Net.CurrentRoom!.CustomProperties.Count == 7, "the big room properties");
            }
            Assert.True(p.Net.InRoom || i > 0, string.Join(", ", p.Events.Failures));
            if (p.Net.InRoom) players.Add(p);
            else refused = p;
        }
        Assert.NotNull(refused);
        Assert.Equal(NetErrorCode.Refused, refused.Events.Failures.Single().Code);
        Assert.True(refused.Net.InLobby && !refused.Net.InRoom);

        // A small newcomer still gets in, and nobody ever saw the refused one enter.
        var small = rig.LobbyClient("small");
        small.Net.JoinRoom("room");
        rig.PumpUntil(() => small.Net.InRoom || small.Events.Has("join failed"), "the small newcomer");
        Assert.True(small.Net.InRoom, string.Join(", ", small.Events.Failures));
        int smallActor = small.Net.LocalPlayer.ActorNumber;
        rig.PumpUntil(() => players[0].Events.Has($"entered {smallActor}"), "the others see the newcomer");
        Assert.Equal(players.Count + 1, players[0].Net.CurrentRoom!.PlayerCount);
        Assert.Equal(players.Count + 1, smallActor); // the refused join took no actor number
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
    }

    [Fact]
    public void A_peers_room_creations_are_limited_while_another_peer_still_creates()
    {
        var rig = new Rig(cfg => cfg.RoomCreationsPerMinute = 5);
        using var _ = rig;
        var hostile = rig.LobbyClient("hostile");
        var hidden = new RoomOptions { IsVisible = false, EmptyRoomTtl = 300_000 };
        for (int i = 0; i < 5; i++)
        {
            hostile.Net.CreateRoom($"h{i}", hidden);
            rig.PumpUntil(() => hostile.Net.InRoom, $"room {i}");
            hostile.Net.LeaveRoom();
            rig.PumpUntil(() => hostile.Net.InLobby, $"back in the lobby after room {i}");
            // The room it left waits out its empty time; the one before closed once it went on.
            Assert.Equal(1, rig.Server.RoomCount);
        }
        hostile.Net.CreateRoom("h5", hidden);
        rig.PumpUntil(() => hostile.Events.Has("create failed"), "the sixth creation within a minute");
        Assert.Equal("Too many rooms created; wait a moment.", hostile.Events.Failures.Single().Message);

        var honest = rig.LobbyClient("honest");
        honest.Net.CreateRoom("mine", new RoomOptions());
        rig.PumpUntil(() => honest.Net.InRoom || honest.Events.Has("create failed"), "the honest creation");
        Assert.True(honest.Net.InRoom, string.Join(", ", honest.Events.Failures));
        Assert.False(hostile.Net.InRoom);

        // Gone, its empty room goes with it (a kicked peer that reconnects would otherwise leave one each time).
        hostile.Net.Dispose();
        rig.PumpUntil(() => rig.Server.RoomCount == 1, "the gone peer's empty room closed");
    }

    [Fact]
    public void A_full_server_makes_room_for_a_creation_by_closing_an_empty_room_and_only_then()
    {
        var rig = new Rig(cfg => cfg.MaxRooms = 3);
        using var _ = rig;
        var leavers = new List<TestClient>();
        for (int i = 0; i < 3; i++)
        {
            var p = rig.LobbyClient($"p{i}");
            p.Net.CreateRoom($"empty{i}", new RoomOptions { IsVisible = false, EmptyRoomTtl = 300_000 });
            rig.PumpUntil(() => p.Net.InRoom, $"room {i}");
            p.Net.LeaveRoom();
            rig.PumpUntil(() => p.Net.InLobby, $"left room {i}");
        }
        Assert.Equal(3, rig.Server.RoomCount);

        var players = new List<TestClient>();
        for (int i = 0; i < 3; i++)
        {
            var p = rig.LobbyClient($"honest{i}");
            p.Net.CreateRoom($"full{i}", new RoomOptions());
            rig.PumpUntil(() => p.Net.InRoom || p.Events.Has("create failed"), $"honest creation {i}");
            Assert.True(p.Net.InRoom, string.Join(", ", p.Events.Failures));
            players.Add(p);
        }
        Assert.Equal(3, rig.Server.RoomCount);
        var late = rig.LobbyClient("late");
        late.Net.CreateRoom("one more", new RoomOptions());
        rig.PumpUntil(() => late.Events.Has("create failed"), "every room is played in");
        Assert.Equal("Server full.", late.Events.Failures.Single().Message);
    }

    [Fact]
    public void Kept_call_bytes_are_bounded_per_room_and_per_server_and_freed_when_the_sender_leaves()
    {
        const int perRoom = 64 * 1024, perServer = 96 * 1024;
        var (rig, a, heard) = Room(2, configure: cfg => { cfg.MaxBufferedBytesPerRoom = perRoom; cfg.MaxBufferedBytesPerServer = perServer; });
        using var _ = rig;
        var b = new TestClient[2];
        for (int i = 0; i < 2; i++)
        {
            b[i] = rig.LobbyClient($"b{i}");
            if (i == 0) b[0].Net.CreateRoom("other", new RoomOptions());
            else b[1].Net.JoinRoom("other");
            var x = b[i];
            rig.PumpUntil(() => x.Net.InRoom, "other room");
        }
        var text = new string('x', 3900);
        // The honest member keeps a call of its own first; the flooders then send 40 calls of 4 KB each.
        ListenOn(a[1], 2001);
        View(a[1], 2001).Rpc("ReceiveGameEventCount", RpcTarget.AllBuffered, "honest", 1);
        var bView = new NetworkView(b[0].Net, 1002);
        b[0].Net.RegisterView(bView);
        var bHeard = ListenOn(b[1], 1002);
        for (int i = 0; i < 40; i++)
        {
            View(a[0], 1001).Rpc("ReceiveGameEventCount", RpcTarget.OthersBuffered, text, i);
            bView.Rpc("ReceiveGameEventCount", RpcTarget.OthersBuffered, text, i);
        }
        View(a[0], 1001).Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.Others, 5);
        bView.Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.Others, 6);
        rig.PumpUntil(() => bHeard.Calls.Contains("team 6") && heard[1].Calls.Contains("team 5"), "both floods and their markers");
        Assert.InRange(rig.Server.Stats.BufferedBytes, perServer - 4000, perServer);
        Assert.InRange(rig.Server.Stats.BufferedNotKept, 40, 79);

        // A late joiner of the first room gets at most the room's budget, the honest member's call among it.
        var late = rig.LobbyClient("late");
        late.Net.JoinRoom("room");
        rig.PumpUntil(() => late.Net.InRoom, "late joins");
        var got = ListenOn(late, 1001);
        var honestCall = ListenOn(late, 2001);
        View(a[0], 1001).Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.Others, 7);
        rig.PumpUntil(() => got.Calls.Contains("team 7"), "the marker after the kept calls");
        int kept = got.Calls.Count(x => x.StartsWith("xxx", StringComparison.Ordinal));
        Assert.InRange(kept, 1, perRoom / 3900);
        Assert.Equal(["honest=1 from 2"], honestCall.Calls);

        // The flooders leave: everything they kept is given back.
        a[0].Net.LeaveRoom();
        b[0].Net.Dispose();
        rig.PumpUntil(() => rig.Server.Stats.BufferedBytes < 200, "kept calls freed");
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
    }

    [Fact]
    public void Refusals_are_counted_all_but_logged_at_a_bounded_rate()
    {
        var (rig, c, halves) = Room(3, configure: cfg =>
        {
            cfg.MaxViolations = 1_000_000;
            cfg.MessagesPerSecond = 100_000;
            cfg.MessageBurst = 100_000;
            cfg.RefusalLogIntervalMs = 300;
        });
        using var _ = rig;
        var w = new NetWriter();
        w.WriteMsg(MsgType.Rpc); w.WriteInt(3001); w.WriteString("RpcSetReceivedPlayerTeamId"); w.WriteByte(0); w.WriteInt(0); w.WriteVarUInt(1); w.WriteValue(9);
        const int sent = 3000;
        for (int i = 0; i < sent; i++) c[1].Transport.Send(w.Span, Dalmoran.Net.Transport.Delivery.Reliable);
        c[1].Transport.Flush();
        var started = System.Diagnostics.Stopwatch.StartNew();
        rig.PumpUntil(() => rig.Server.Stats.Refused >= sent, "every refusal counted");

        // Every refusal is in the log, as one line or inside a summary's count, and the lines are few.
        string prefix = $"peer {PeerId(rig, "p2")}: ";
        int Logged(out int lines)
        {
            List<string> mine;
            lock (rig.ServerLog) mine = rig.ServerLog.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
            lines = mine.Count;
            return mine.Sum(l => l.Contains(" more refused since its last line", StringComparison.Ordinal)
                ? int.Parse(l[prefix.Length..l.IndexOf(' ', prefix.Length)]) : 1);
        }
        rig.PumpUntil(() => Logged(out int _) == sent, "the summary line");
        Logged(out int lineCount);
        Assert.InRange(lineCount, 2, 2 + (int)(started.ElapsedMilliseconds / 300));
        Assert.Empty(halves[2].Calls);
    }

    private static int PeerId(Rig rig, string nick)
    {
        lock (rig.ServerLog)
        {
            var line = rig.ServerLog.First(l => l.Contains($": '{nick}' region", StringComparison.Ordinal));
            return int.Parse(line.Split(' ')[1]);
        }
    }

    public static TheoryData<string, string, int> ChatCalls() => new()
    {
        { "a 1000-character line", new string('a', 1000), 256 },
        { "a line of exactly 256 characters", new string('b', 256), 256 },
        { "a short line", "hello", 5 },
        { "a pair of surrogates across the cut", new string('c', 255) + "😀😀", 255 },
    };

    [Theory]
    [MemberData(nameof(ChatCalls))]
    public void A_chat_call_reaches_everyone_cut_to_the_chats_characters(string what, string text, int expected)
    {
        var (rig, c, halves) = Room(3);
        using var _ = rig;
        View(c[0], 1001).Rpc("ReceiveMessageRpc", RpcTarget.Others, c[0].Net.LocalPlayer, text);
        rig.PumpUntil(() => halves[1].Calls.Count == 1 && halves[2].Calls.Count == 1, what);
        foreach (var h in halves.Skip(1))
        {
            var message = h.Calls.Single()["msg ".Length..h.Calls.Single().LastIndexOf(" from 1", StringComparison.Ordinal)];
            Assert.Equal(text[..expected], message);
        }
    }
}
