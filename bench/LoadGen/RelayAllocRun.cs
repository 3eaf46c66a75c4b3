using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;
using Dalmoran.RoomServer;

namespace Dalmoran.LoadGen;

/// <summary>What the server's own code allocates per relayed message: one room of players on a transport that only
/// counts what it is handed, its messages fed on this thread, so the thread's allocation count is the server's alone
/// (no socket, no library). Fails (exit 1) when a relayed stream update or call allocates.</summary>
public static class RelayAllocRun
{
    public static int Run(string[] args)
    {
        var o = new Options(args);
        int players = Math.Clamp(o.Int("players", 10), 2, 255), count = o.Int("updates", 200_000);
        var transport = new CountingTransport();
        var server = new RoomServer.RoomServer(new ServerConfig { MessagesPerSecond = 1e9, MessageBurst = 1e9 }, transport);
        server.Start();
        var events = (IServerTransportEvents)server;
        var w = new NetWriter();
        for (int p = 1; p <= players; p++)
        {
            w.Reset();
            new ConnectHello(NetProtocol.Version, "1", "eu", $"p{p}", $"u{p}").Write(w);
            if (events.ValidateConnect(w.Span) is { } refused) { Console.Error.WriteLine(refused); return 1; }
            events.OnPeerConnected(p, w.Span);
            w.Reset();
            if (p == 1)
            {
                w.WriteMsg(MsgType.CreateRoom);
                w.WriteString("room"); w.WriteByte((byte)players); w.WriteBool(true); w.WriteBool(true); w.WriteInt(0); w.WriteInt(0);
                w.WriteTable(new NetHashtable()); w.WriteVarUInt(0); w.WriteString(""); w.WriteByte(0); w.WriteBool(false); w.WriteTable(new NetHashtable());
            }
            else
            {
                w.WriteMsg(MsgType.JoinRoom);
                w.WriteString("room"); w.WriteTable(new NetHashtable());
            }
            events.OnPeerData(p, w.Span, Delivery.Reliable);
        }
        if (server.RoomCount != 1) { Console.Error.WriteLine("the players are not in one room"); return 1; }

        // The player stream as the game lays it out: position, pitch, yaw, then a health and a weapon-fire item.
        w.Reset();
        w.WriteMsg(MsgType.Stream);
        w.WriteInt(NetProtocol.ViewIdsPerActor + 1);
        int sequenceAt = w.Length;
        w.WriteShort(0);
        w.WriteVarUInt(8);
        w.WriteValue(new System.Numerics.Vector3(1, 2, 3)); w.WriteValue(10f); w.WriteValue(90f);
        w.WriteValue(3); w.WriteValue(87f); w.WriteValue(6); w.WriteValue((byte)12); w.WriteValue(new System.Numerics.Vector3(1, 2, 3));
        var update = w.ToArray();
        w.Reset();
        w.WriteMsg(MsgType.Rpc);
        w.WriteInt(NetProtocol.ViewIdsPerActor + 1); w.WriteString("ReceiveGameEventCount"); w.WriteByte((byte)RpcTarget.Others); w.WriteInt(0);
        w.WriteVarUInt(2); w.WriteValue("doubleKill"); w.WriteValue(2);
        var call = w.ToArray();

        double perUpdate = Measure(update, Delivery.Unreliable, sequenceAt);
        double perCall = Measure(call, Delivery.Reliable, -1);
        long expected = 2L * count * (players - 1);
        Console.WriteLine($"{players} players in one room, {count} stream updates and {count} calls relayed ({transport.Sent} sends, {expected} expected): " +
            $"{perUpdate:F2} bytes allocated per stream update, {perCall:F2} per call");
        server.Dispose();
        return perUpdate == 0 && perCall == 0 && transport.Sent == expected ? 0 : 1;

        // A stream update is numbered afresh each time, as its sender would: the server drops a repeated number.
        double Measure(byte[] message, Delivery delivery, int sequenceAt)
        {
            ushort sequence = 0;
            for (int i = 0; i < 10_000; i++) Send(); // warm-up
            transport.Sent -= 10_000L * (players - 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++) Send();
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;

            void Send()
            {
                if (sequenceAt >= 0) System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(message.AsSpan(sequenceAt), ++sequence);
                events.OnPeerData(1, message, delivery);
            }
        }
    }

    private sealed class CountingTransport : IServerTransport
    {
        public long Sent;
        public int Port => 0;
        public void Start(IServerTransportEvents events) { }
        public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery)
        {
            // Only the relays count: the joins' answers come before the measure.
            if (data.Length > 0 && data[0] is (byte)MsgType.StreamRelay or (byte)MsgType.RpcRelay) Sent++;
        }
        public void Disconnect(int peerId, string reason) { }
        public void Flush() { }
        public void Dispose() { }
    }
}
