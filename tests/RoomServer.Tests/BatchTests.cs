using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer.Tests;

public sealed class BatchTests
{
    /// <summary>Stream relays to one player within the batch window travel together: three senders' updates of the
    /// same rounds reach the fourth player whole and in each sender's order, in far fewer packets than updates.</summary>
    [Fact]
    public void Relays_to_one_player_within_the_window_share_packets_and_keep_their_order()
    {
        using var rig = new Rig(c => c.RelayBatchMs = 40);
        var members = new List<(TestClient Client, SequenceHalf Half, NetworkView View)>();
        for (int i = 0; i < 4; i++)
        {
            var c = rig.LobbyClient($"p{i}");
            if (i == 0) c.Net.CreateRoom("room", new RoomOptions());
            else c.Net.JoinRoom("room");
            rig.PumpUntil(() => c.Net.InRoom, "join");
            var half = new SequenceHalf();
            var view = new NetworkView(c.Net, c.Net.LocalPlayer.ActorNumber * 1000 + 1) { Synchronization = ViewSynchronization.Off, SendRate = 1000 };
            view.ObservedComponents.Add(half);
            c.Net.RegisterView(view);
            members.Add((c, half, view));
        }
        var receiver = members[3];
        foreach (var m in members.Take(3))
        {
            var remote = new NetworkView(receiver.Client.Net, m.View.ViewId);
            remote.ObservedComponents.Add(receiver.Half);
            receiver.Client.Net.RegisterView(remote);
        }
        rig.PumpUntil(() => receiver.Client.Net.CurrentRoom!.PlayerCount == 4, "room full");

        long packetsBefore = receiver.Client.Transport.PacketsReceived;
        const int rounds = 30;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var m in members.Take(3)) m.View.Synchronization = ViewSynchronization.Unreliable;
            rig.Pump();
            foreach (var m in members.Take(3)) m.View.Synchronization = ViewSynchronization.Off;
            Thread.Sleep(5);
        }
        rig.PumpUntil(() => members.Take(3).All(m => receiver.Half.LastFrom.GetValueOrDefault(m.Client.Net.LocalPlayer.ActorNumber) == rounds), "every update");
        long packets = receiver.Client.Transport.PacketsReceived - packetsBefore;
        Assert.Equal(0, receiver.Half.OutOfOrder);
        Assert.InRange(packets, 1, 3 * rounds / 3);
    }

    public static TheoryData<string, byte[]> BadBatches()
    {
        var data = new TheoryData<string, byte[]>();
        byte[] Build(Action<NetWriter> b) { var w = new NetWriter(); b(w); return w.ToArray(); }
        byte[] Batch(params byte[][] messages)
        {
            var batch = new MessageBatch();
            // A second copy keeps a batch of one from leaving bare.
            foreach (var m in messages.Length == 1 ? [messages[0], messages[0]] : messages) Assert.True(batch.TryAdd(m, 1200));
            return batch.Packet.ToArray();
        }
        var foreignStream = Build(w => { w.WriteMsg(MsgType.Stream); w.WriteInt(3001); w.WriteShort(1); w.WriteVarUInt(1); w.WriteValue(1f); });
        var foreignCall = Build(w => { w.WriteMsg(MsgType.Rpc); w.WriteInt(3001); w.WriteString("RpcSetReceivedPlayerTeamId"); w.WriteByte(0); w.WriteInt(0); w.WriteVarUInt(1); w.WriteValue(9); });
        data.Add("stream on another's view in a batch", Batch(foreignStream));
        data.Add("call on another's view in a batch", Batch(foreignCall));
        data.Add("forged relay in a batch", Batch(Build(w => { w.WriteMsg(MsgType.StreamRelay); w.WriteInt(1); w.WriteInt(1001); w.WriteShort(1); w.WriteVarUInt(1); w.WriteValue(1f); })));
        data.Add("batch in a batch", Batch(Batch(foreignStream)));
        data.Add("length past the end", [(byte)MsgType.Batch, 200, (byte)MsgType.Stream, 1, 2]);
        data.Add("zero length", [(byte)MsgType.Batch, 0, 1]);
        return data;
    }

    /// <summary>A batch is only a way to carry messages: each one inside is checked as if it came alone, and a broken
    /// one is refused as malformed.</summary>
    [Theory]
    [MemberData(nameof(BadBatches))]
    public void Each_message_of_a_batch_is_checked_and_a_broken_batch_is_refused(string what, byte[] packet)
    {
        var (rig, c, views, halves) = TrustTests.Room();
        using var _ = rig;
        c[1].SendRaw(packet, Delivery.Unreliable);
        rig.PumpUntil(() => rig.Server.Stats.Malformed + rig.Server.Stats.Refused >= 1, what);
        TrustTests.RoomGoesOn(rig, c, views, halves);
        Assert.DoesNotContain(halves[0].Calls, x => x == "team 9");
        Assert.DoesNotContain(halves[2].Calls, x => x == "team 9");
        Assert.Equal(0, rig.Server.Stats.InternalErrors);
    }
}

/// <summary>The UDP transport alone, on a real loopback socket, with a forged client and a server side that answers
/// every message it gets.</summary>
public sealed class TransportWakeTests
{
    private sealed class Echo(LiteNetServerTransport transport) : IServerTransportEvents
    {
        public string? ValidateConnect(ReadOnlySpan<byte> hello) => null;
        public void OnPeerConnected(int peerId, ReadOnlySpan<byte> hello) { }
        public void OnPeerDisconnected(int peerId, TransportDisconnect cause) { }

        public void OnPeerData(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
        {
            transport.Send(peerId, data, Delivery.Reliable);
            transport.Flush();
        }
    }

    private sealed class Sink : IClientTransportEvents
    {
        public bool Connected;
        public int Received;
        public void OnTransportConnected() => Connected = true;
        public void OnTransportDisconnected(TransportDisconnect cause, string reason) { }
        public void OnTransportData(ReadOnlySpan<byte> data) => Received++;
    }

    /// <summary>Every manager sharing the port gets the wider receive buffer: the socket is still where the transport
    /// reaches it, and the kernel granted at least the library's own megabyte or its cap.</summary>
    [Fact]
    public void Each_manager_sharing_the_port_gets_the_wider_receive_buffer()
    {
        using var transport = new LiteNetServerTransport(0, 2000, System.Net.IPAddress.Loopback, shards: 3);
        transport.Start(new Echo(transport));
        Assert.Equal(3, transport.ReceiveBuffers.Count);
        int cap = int.TryParse(File.Exists("/proc/sys/net/core/rmem_max") ? File.ReadAllText("/proc/sys/net/core/rmem_max").Trim() : "", out var m) ? m : int.MaxValue;
        Assert.All(transport.ReceiveBuffers, b => Assert.True(b >= Math.Min(LiteNetServerTransport.ReceiveBufferRequest, cap), $"granted {b} bytes"));
    }

    /// <summary>Sockets that share a port share it with any other socket that asks to, and the kernel hands out such a
    /// port for "any free port" as well: a server sharing its port must not be given one another server still holds
    /// (one closing, say), or its clients' hellos would reach that one and go unanswered.</summary>
    [Fact]
    public void A_server_sharing_its_port_is_never_given_one_that_other_sharing_sockets_hold()
    {
        // Sharing sockets on about two fifths of the free ports: a server given any of them shows within a few starts.
        // All on a loopback address of their own, where the other tests' servers (on 127.0.0.1) neither see them nor
        // are joined by them.
        var address = System.Net.IPAddress.Parse("127.0.0.2");
        var held = new List<System.Net.Sockets.Socket>();
        var ports = new HashSet<int>();
        try
        {
            for (int i = 0; i < 12_000; i++)
            {
                System.Net.Sockets.Socket s;
                try
                {
                    s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
                    held.Add(s);
                    s.SetSocketOption(System.Net.Sockets.SocketOptionLevel.Socket, System.Net.Sockets.SocketOptionName.ReuseAddress, true);
                    s.Bind(new System.Net.IPEndPoint(address, 0));
                }
                catch (System.Net.Sockets.SocketException)
                {
                    // The machine's limit on open files or ports: leave room for the server's own sockets.
                    int room = Math.Min(256, held.Count);
                    for (int k = held.Count - room; k < held.Count; k++) held[k].Dispose();
                    held.RemoveRange(held.Count - room, room);
                    ports.Clear();
                    foreach (var kept in held) ports.Add(((System.Net.IPEndPoint)kept.LocalEndPoint!).Port);
                    break;
                }
                ports.Add(((System.Net.IPEndPoint)s.LocalEndPoint!).Port);
            }
            for (int start = 0; start < 10; start++)
            {
                using var transport = new LiteNetServerTransport(0, 2000, address, shards: 2);
                transport.Start(new Echo(transport));
                Assert.DoesNotContain(transport.Port, ports);
            }
        }
        finally { foreach (var s in held) s.Dispose(); }
    }

    /// <summary>A send thread walks every peer of its manager when woken, so replies sent within one batch window
    /// wake it once at most, and still all arrive (the library's own send period carries them).</summary>
    [Fact]
    public void Replies_within_one_window_wake_the_send_thread_once_and_all_arrive()
    {
        using var transport = new LiteNetServerTransport(0, 2000, System.Net.IPAddress.Loopback, shards: 1, batchMs: 60_000);
        transport.Start(new Echo(transport));
        using var client = new LiteNetClientTransport("127.0.0.1", transport.Port, 2000);
        var sink = new Sink();
        client.Connect([1]);
        void PumpUntil(Func<bool> done, string what)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                if (sw.ElapsedMilliseconds > 15_000) throw new TimeoutException($"timed out waiting for: {what}");
                client.Poll(sink);
                Thread.Sleep(1);
            }
        }
        PumpUntil(() => sink.Connected, "connect");
        // The first reply wakes the send thread (none woke it within the window before), the rest wait for it.
        const int messages = 50;
        long before = transport.SendWakes;
        for (int i = 0; i < messages; i++)
        {
            client.Send([7, (byte)i], Delivery.Reliable);
            client.Flush();
        }
        PumpUntil(() => sink.Received == messages, "every reply");
        Assert.InRange(transport.SendWakes - before, 0, 1);
    }
}
