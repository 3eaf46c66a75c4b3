/*
 * Checks that the room server refuses or drops bad, forbidden or excessive messages from one
 * client while the rest of the room carries on. Room builds a three-player room whose clients all
 * register view 1001, the tests then send hand-built packets or ordinary calls through player 2 or
 * player 1, and the server's counters and the receivers' recorded calls show what got through.
 * RoomGoesOn is the closing check that the room still relays. Nothing moves unless the rig is
 * pumped, so each expectation follows a PumpUntil.
 */
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.RoomServer.Diagnostics;

namespace Dalmoran.RoomServer.Tests;

public sealed class TrustTests
{
    /// <summary>
    /// Joins the clients one at a time, so c[0] creates the room and is player 1, c[1] is player 2
    /// and c[2] is player 3. View ids follow the same order in these tests: 1001 belongs to player
    /// 1, 2001 to player 2 and 3001 to player 3. The caller must dispose the returned rig.
    /// </summary>
    internal static (Rig, TestClient[], NetworkView[], Half[]) Room(Action<ServerConfig>? configure = null)
    {
        var rig = new Rig(configure);
        var c = new TestClient[3];
        var views = new NetworkView[3];
        var halves = new Half[3];
        for (int i = 0; i < 3; i++)
        {
            c[i] = rig.LobbyClient($"p{i + 1}");
            if (i == 0) c[0].Net.CreateRoom("room", new RoomOptions());
            else c[i].Net.JoinRoom("room");
            var x = c[i];
            rig.PumpUntil(() => x.Net.InRoom, "join");
            views[i] = new NetworkView(c[i].Net, 1001);
            halves[i] = new Half();
            views[i].RpcReceivers.Add(halves[i]);
            views[i].ObservedComponents.Add(new TransformHalf());
            // With synchronization off, no stream update leaves these views until RoomGoesOn
            // switches the first one on, so the packets under test are not mixed with regular
            // traffic.
            views[i].Synchronization = ViewSynchronization.Off;
            c[i].Net.RegisterView(views[i]);
        }
        rig.PumpUntil(() => c.All(x => x.Net.CurrentRoom!.PlayerCount == 3), "all in");
        return (rig, c, views, halves);
    }

    /// <summary>The room still works: a legitimate call and stream update from the owner reach everyone.</summary>
    internal static void RoomGoesOn(Rig rig, TestClient[] c, NetworkView[] views, Half[] halves)
    {
        // Call and read counts are taken before sending, so traffic from earlier in the test
        // cannot satisfy the wait for the third slot.
        int before = halves[2].Calls.Count;
        views[0].Rpc("RpcSetReceivedPlayerTeamId", RpcTarget.Others, 1);
        views[0].Synchronization = ViewSynchronization.Unreliable;
        var reader = (TransformHalf)views[2].ObservedComponents[0];
        int reads = reader.Read.Count;
        rig.PumpUntil(() => halves[2].Calls.Count > before && halves[1].Calls.Count > 0 && reader.Read.Count > reads, "room goes on");
        Assert.True(c.All(x => x.Net.InRoom));
    }

    /// <summary>
    /// Each packet is sent by player 2, so 3001 is a view it does not own and 2001 is one it does.
    /// The packets on 2001 must therefore be refused for their content and not for ownership.
    /// </summary>
    public static TheoryData<string, byte[]> BadPackets()
    {
        var data = new TheoryData<string, byte[]>();
        byte[] Build(Action<NetWriter> b) { var w = new NetWriter(); b(w); return w.ToArray(); }
        data.Add("stream on another's view", Build(w => { w.WriteMsg(MsgType.Stream); w.WriteInt(3001); w.WriteShort(1); w.WriteVarUInt(1); w.WriteValue(1f); }));
        data.Add("call on another's view", Build(w => { w.WriteMsg(MsgType.Rpc); w.WriteInt(3001); w.WriteString("RpcSetReceivedPlayerTeamId"); w.WriteByte(0); w.WriteInt(0); w.WriteVarUInt(1); w.WriteValue(9); }));
        data.Add("forged relay naming another sender", Build(w => { w.WriteMsg(MsgType.RpcRelay); w.WriteInt(1); w.WriteInt(1001); w.WriteString("RpcSetReceivedPlayerTeamId"); w.WriteVarUInt(1); w.WriteValue(9); }));
        data.Add("method name over 64 characters", Build(w => { w.WriteMsg(MsgType.Rpc); w.WriteInt(2001); w.WriteString(new string('a', 65)); w.WriteByte(0); w.WriteInt(0); w.WriteVarUInt(0); }));
        data.Add("method name with odd characters", Build(w => { w.WriteMsg(MsgType.Rpc); w.WriteInt(2001); w.WriteString("Spawn;rm -rf"); w.WriteByte(0); w.WriteInt(0); w.WriteVarUInt(0); }));
        // One type byte, four target bytes left at zero and three length bytes fill all eight
        // bytes, so no character follows the length that is announced.
        var huge = new byte[1 + 4 + 1 + 2]; huge[0] = (byte)MsgType.Chat; huge[5] = 0xFF; huge[6] = 0xFF; huge[7] = 0x03;
        data.Add("string length beyond the packet", huge);
        data.Add("chat line over 256 characters", Build(w => { w.WriteMsg(MsgType.Chat); w.WriteInt(0); w.WriteString(new string('x', 257)); }));
        // The packet ends after the method name, without the target byte, the integer and the
        // argument count that the complete calls above carry.
        data.Add("truncated call", Build(w => { w.WriteMsg(MsgType.Rpc); w.WriteInt(2001); w.WriteString("RpcSetReceivedPlayerTeamId"); }));
        // The fixed seed gives the same 200 bytes on every run with the same runtime, so a failure
        // can be repeated.
        data.Add("random bytes", new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 200));
        // The array announces 4000 elements and the packet ends there, so a decoder has to check
        // the count against the bytes left.
        data.Add("array count beyond the packet", Build(w => { w.WriteMsg(MsgType.Stream); w.WriteInt(2001); w.WriteShort(1); w.WriteVarUInt(1); w.WriteByte((byte)WireType.IntArray); w.WriteVarUInt(4000); }));
        return data;
    }

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_or_forbidden_message_is_refused_and_the_room_and_the_others_go_on(string what, byte[] packet)
    {
        var (rig, c, views, halves) = Room();
        using var _ = rig;
        c[1].SendRaw(packet);
        // The two counters are added because the cases differ in kind: some packets cannot be
        // decoded, others decode but are not allowed.
        rig.PumpUntil(() => rig.Server.Stats.Malformed + rig.Server.Stats.Refused >= 1, what);
        // Pumping on after the refusal gives a wrongly relayed call time to arrive; without it the
        // empty lists below would prove little.
        rig.PumpFor(30);
        Assert.Empty(halves[0].Calls);
        Assert.Empty(halves[2].Calls);
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
        Assert.True(rig.ServerLogged("peer"), "the refusal is logged");
        RoomGoesOn(rig, c, views, halves);
    }

    [Fact]
    public void The_server_stamps_the_real_sender_on_relayed_stream_updates()
    {
        var (rig, c, views, _) = Room();
        using var __ = rig;
        var sender = new SenderProbe();
        // Both views of 2001 keep their default synchronization, unlike those from Room, so player
        // 2's copy sends updates without further prompting.
        var v = new NetworkView(c[2].Net, 2001);
        v.ObservedComponents.Add(sender);
        c[2].Net.RegisterView(v);
        var own = new NetworkView(c[1].Net, 2001);
        own.ObservedComponents.Add(new TransformHalf());
        c[1].Net.RegisterView(own);
        // Assert.All passes on an empty list, so at least one update must have arrived first.
        rig.PumpUntil(() => sender.Senders.Count > 0, "update");
        Assert.All(sender.Senders, s => Assert.Equal(2, s));
        GC.KeepAlive(views);
    }

    /// <summary>
    /// Notes the actor number that arrives with each update, then reads off the remaining values,
    /// whose content does not matter here.
    /// </summary>
    private sealed class SenderProbe : IStreamObserver
    {
        public List<int> Senders { get; } = [];
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) Senders.Add(info.Sender!.ActorNumber);
            while (stream.HasMore) stream.ReceiveNext();
        }
    }

    [Fact]
    public void Repeated_abuse_disconnects_that_peer_only()
    {
        var (rig, c, views, halves) = Room(cfg => cfg.MaxViolations = 5);
        using var _ = rig;
        // Six invalid packets go out against a limit of five violations, enough to have the peer
        // dropped.
        for (int i = 0; i < 6; i++) c[1].SendRaw([0xEE, 1, 2, 3]);
        // Waits for both sides of the kick: the dropped client learns of it, and player 1 sees
        // player 2 leave.
        rig.PumpUntil(() => c[1].Events.Disconnected is not null && c[0].Events.Has("left 2"), "abuser dropped");
        Assert.Equal(DisconnectCause.DisconnectByServerLogic, c[1].Events.Disconnected);
        Assert.Equal("Too many invalid messages.", c[1].Events.DisconnectMessage);
        Assert.Equal(1, rig.Server.Stats.PeersKicked);
        c[1] = c[0];
        views[1] = views[0];
        halves[1] = halves[2];
        // RoomGoesOn indexes three slots, so player 3 fills its own and the one left by the
        // dropped player.
        RoomGoesOn(rig, [c[0], c[2], c[2]], [views[0], views[2], views[2]], [halves[0], halves[2], halves[2]]);
    }

    [Fact]
    public void Messages_over_the_rate_limit_are_dropped()
    {
        var (rig, c, _, halves) = Room(cfg => { cfg.MessagesPerSecond = 10; cfg.MessageBurst = 20; });
        using var __ = rig;
        var w = new NetWriter();
        w.WriteMsg(MsgType.Rpc); w.WriteInt(2001); w.WriteString("RpcSetReceivedPlayerTeamId"); w.WriteByte(1); w.WriteInt(0); w.WriteVarUInt(1); w.WriteValue(1);
        // Player 1 registers player 2's view so that the calls which pass the limit are counted in
        // h.
        var v2 = new NetworkView(c[0].Net, 2001);
        var h = new Half();
        v2.RpcReceivers.Add(h);
        c[0].Net.RegisterView(v2);
        // The 200 calls are queued straight on the transport and flushed together, so they arrive
        // nearly at once and use up the burst.
        for (int i = 0; i < 200; i++) c[1].Transport.Send(w.Span, Dalmoran.Net.Transport.Delivery.Reliable);
        c[1].Transport.Flush();
        rig.PumpUntil(() => rig.Server.Stats.RateDropped > 100, "rate limited");
        rig.PumpFor(100);
        // About 20 calls pass from the burst, and a refill of 10 per second may let a few more
        // through; the range leaves room for timing.
        Assert.InRange(h.Calls.Count, 15, 40);
        GC.KeepAlive(halves);
    }

    [Fact]
    public void Chat_reaches_all_or_one_player_and_is_limited_to_five_lines_in_five_seconds()
    {
        var (rig, c, _, _) = Room();
        using var __ = rig;
        // This line is one character over the limit and is turned down at the call, so it does not
        // use up one of the five.
        Assert.False(c[0].Net.SendChat(new string('x', 257)));
        c[0].Net.SendChat("hi all");
        c[0].Net.SendChat("psst", c[0].Net.CurrentRoom!.GetPlayer(3));
        for (int i = 0; i < 4; i++) c[0].Net.SendChat($"line {i}");
        rig.PumpUntil(() => c[0].Events.Has("chat refused") && c[1].Events.Chat.Count >= 4, "chat");
        rig.PumpFor(30);
        Assert.Equal(["hi all", "line 0", "line 1", "line 2"], c[1].Events.Chat.Select(x => x.Text).ToArray());
        // Index 0 holds "hi all", which player 3 received first.
        Assert.Equal((1, "psst", true), c[2].Events.Chat[1]);
        Assert.Equal(4, c[0].Events.Chat.Count); // the sender sees its own broadcasts, not its private line
    }

    [Fact]
    public void Fuzzing_the_decoder_raises_nothing_and_stays_within_the_allocation_bound()
    {
        var result = ProtocolFuzzer.Run(packets: 30_000, seed: 12345);
        Assert.True(result.InternalErrors == 0, string.Join("\n", result.Errors));
        Assert.True(result.AllocationBoundViolations == 0, $"{result.AllocationBoundViolations} packets over the bound; worst {result.MaxAllocated} bytes for {result.WorstPacketBytes} {string.Join(",", result.Errors)}");
        // Guards against an empty success: over a third of the 30,000 packets must reach the
        // decoder's refusals.
        Assert.True(result.Malformed > 10_000, $"only {result.Malformed} packets were refused as malformed");
    }
}
