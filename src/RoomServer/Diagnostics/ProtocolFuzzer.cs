/*
 * Drives a room server by calling its transport event interface directly, on one thread, with a
 * transport that discards replies. Run connects three peers, sets up a room, warms the server up,
 * then times nothing but measures the bytes allocated by each packet's handler. MakePacket fills
 * one shared buffer with noise or with a mutated message from Corpus. Peer states drift as packets
 * land, so Restore is repeated to bring the room back.
 */
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.RoomServer.Diagnostics;

/// <summary>Feeds random and mutated messages to a room server over the loopback network, from peers in every
/// state (outside a room, master, plain member), and checks that no handler throws and that decoding a packet never
/// allocates more than a bounded multiple of its size.</summary>
public sealed class ProtocolFuzzer
{
    /// <summary>
    /// WorstPacketBytes is the size of the packet that caused MaxAllocated, not the largest packet
    /// sent. Packets counts the measured loop alone, while InternalErrors and Malformed come from
    /// the server's totals, which nothing here resets after set-up and warm-up.
    /// </summary>
    public sealed record Result(long Packets, long InternalErrors, long Malformed, long MaxAllocated, long WorstPacketBytes, long AllocationBoundViolations, IReadOnlyList<string> Errors);

    /// <summary>Allowed allocation for one packet: boxing and arrays cost a bounded multiple of the wire size, plus the
    /// fixed cost of the handler (a new room, a log line).</summary>
    public static long AllocationBound(int packetBytes) => 64L * packetBytes + 64 * 1024;

    public static Result Run(long packets, int seed)
    {
        var errors = new List<string>();
        // The violation and rate limits are set out of reach so that a flood of bad messages from
        // three peers keeps reaching the handlers. The log callback keeps internal error lines
        // only while the list holds fewer than ten entries; the allocation lines added below have
        // no such cap.
        var config = new ServerConfig
        {
            MaxViolations = int.MaxValue, MessagesPerSecond = 1e12, MessageBurst = 1e12, MaxRooms = 200,
            Log = line => { if (line.StartsWith("internal error", StringComparison.Ordinal) && errors.Count < 10) errors.Add(line); },
        };
        var transport = new DiscardTransport();
        var server = new RoomServer(config, transport);
        server.Start();
        IServerTransportEvents events = server;
        var rng = new Random(seed);
        var corpus = Corpus();

        var hello = new NetWriter();
        new ConnectHello(NetProtocol.Version, "1", "eu", "fuzz", "").Write(hello);
        // Ids 1 to 3 match the range of rng.Next(1, 4), whose upper end is exclusive, so every
        // later packet comes from a connected peer.
        for (int i = 1; i <= 3; i++) events.OnPeerConnected(i, hello.Span);
        // Built once and resent by each Restore. The field order repeats the CreateRoom message in
        // Corpus, so a change of layout must be made in both.
        var create = new NetWriter();
        create.WriteMsg(MsgType.CreateRoom); create.WriteString("fuzz"); create.WriteByte(0); create.WriteBool(true); create.WriteBool(true);
        create.WriteInt(0); create.WriteInt(0); create.WriteTable(new NetHashtable { ["IGS"] = false }); create.WriteVarUInt(0);
        create.WriteString(""); create.WriteByte(0); create.WriteBool(false); create.WriteTable(null);
        var join = new NetWriter();
        join.WriteMsg(MsgType.JoinRoom); join.WriteString("fuzz"); join.WriteTable(null);
        void Restore()
        {
            // Peer 1 keeps (or re-makes) the room as its master, peer 2 sits in it, peer 3 stays outside.
            events.OnPeerData(1, create.Span, Delivery.Reliable);
            events.OnPeerData(1, join.Span, Delivery.Reliable);
            events.OnPeerData(2, join.Span, Delivery.Reliable);
        }
        Restore();

        long maxAlloc = 0, worstBytes = 0, violations = 0;
        var buffer = new byte[NetLimits.MaxClientMessageBytes];
        // Warm up, unmeasured: first use of each path pays for code generation and static set-up.
        var warm = new Random(seed ^ 0x5EED);
        // A generator of its own keeps the measured packet sequence independent of how many
        // warm-up packets are drawn.
        for (int i = 0; i < 5000; i++)
            events.OnPeerData(warm.Next(1, 4), buffer.AsSpan(0, MakePacket(warm, corpus, buffer)), Delivery.Reliable);
        // Warm-up packets may have made peers leave or change the room, so the starting state is
        // set again before measuring.
        Restore();

        for (long n = 0; n < packets; n++)
        {
            // The packet is built before the counter is read, so its cost is not charged to the
            // server.
            int len = MakePacket(rng, corpus, buffer);
            int peer = rng.Next(1, 4);
            var delivery = rng.Next(4) == 0 ? Delivery.Unreliable : Delivery.Reliable;
            // This counter covers the current thread only: work a handler passed to another thread
            // would not show in the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            events.OnPeerData(peer, buffer.AsSpan(0, len), delivery);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Only a new maximum can add a line here, so the list may hold fewer entries than
            // there are violations. For a 100-byte packet the bound is 64 * 100 + 65,536 = 71,936
            // bytes.
            if (used > maxAlloc) { maxAlloc = used; worstBytes = len; if (used > AllocationBound(len)) errors.Add($"worst: kind {buffer[0]} peer {peer} n {n}"); }
            if (used > AllocationBound(len)) violations++;
            // Runs at n = 0, 1024, 2048 and so on, outside the measured span. Tick follows the
            // same pattern every 65,536 packets.
            if ((n & 1023) == 0) Restore();
            if ((n & 0xFFFF) == 0) server.Tick();
        }
        var stats = server.Stats;
        server.Dispose();
        return new Result(packets, stats.InternalErrors, stats.Malformed, maxAlloc, worstBytes, violations, errors);
    }

    /// <summary>Accepts everything and throws every send away: the fuzzer measures the server, not a network.</summary>
    private sealed class DiscardTransport : IServerTransport
    {
        public int Port => 0;
        /// <summary>
        /// The events argument can be ignored because Run calls the server itself.
        /// </summary>
        public void Start(IServerTransportEvents events) { }
        /// <summary>
        /// An empty body allocates nothing, so sending adds no transport cost to the measurement.
        /// </summary>
        public void Send(int peerId, ReadOnlySpan<byte> data, Delivery delivery) { }
        public void Disconnect(int peerId, string reason) { }
        public void Flush() { }
        public void Dispose() { }
    }

    private static int MakePacket(Random rng, byte[][] corpus, byte[] buffer)
    {
        // Three packets in ten are noise and the rest are mutated messages. The return value is
        // the length in use, at least 1; bytes past it are left from earlier packets and must not
        // be sent.
        int mode = rng.Next(10);
        if (mode < 3)
        {
            // Pure noise, sometimes with a valid message kind in front.
            int len = rng.Next(1, rng.Next(4) == 0 ? buffer.Length : 64);
            rng.NextBytes(buffer.AsSpan(0, len));
            // One noise packet in three gets a chosen first byte from 1 to 17.
            if (mode == 0) buffer[0] = (byte)rng.Next(1, 18);
            return len;
        }
        var src = corpus[rng.Next(corpus.Length)];
        int n = Math.Min(src.Length, buffer.Length);
        // Mutations work on this copy, so the corpus stays intact for later packets.
        src.AsSpan(0, n).CopyTo(buffer);
        // One to three mutations build on each other through n: a 20-byte message cut to 5 and
        // then given trailing garbage leaves as 13 bytes.
        int mutations = rng.Next(1, 4);
        for (int m = 0; m < mutations; m++)
        {
            switch (rng.Next(5))
            {
                // The upper end is exclusive, so a cut removes at least one byte and leaves at
                // least one.
                case 0: if (n > 1) n = rng.Next(1, n); break; // truncate
                case 1: buffer[rng.Next(n)] ^= (byte)(1 << rng.Next(8)); break; // flip a bit
                case 2: buffer[rng.Next(n)] = (byte)rng.Next(256); break; // replace a byte
                case 3: buffer[rng.Next(n)] = rng.Next(2) == 0 ? (byte)0xFF : (byte)0x7F; break; // large length or tag
                default:
                    if (n < buffer.Length - 8) { rng.NextBytes(buffer.AsSpan(n, 8)); n += 8; } // trailing garbage
                    break;
            }
        }
        if (mode == 9) return Math.Min(n, NetLimits.MaxClientMessageBytes); // unmutated-size copy kept for variety
        return n;
    }

    /// <summary>One valid message of every kind, as seeds for mutation.</summary>
    public static byte[][] Corpus()
    {
        var list = new List<byte[]>();
        // Each message gets a fresh writer and is copied out as its own array.
        void Add(Action<NetWriter> build) { var w = new NetWriter(); build(w); list.Add(w.ToArray()); }
        // Mixes strings, numbers, a flag and an array within an array, so mutations also strike
        // nested values.
        var props = new NetHashtable { ["gm"] = "DeathMatch", ["RT"] = 600, ["IGS"] = false, ["arr"] = new object?[] { 1, "x", new[] { 1, 2 } } };
        Add(w => { w.WriteMsg(MsgType.JoinLobby); w.WriteString("distributedLobby"); w.WriteByte(1); });
        Add(w => w.WriteMsg(MsgType.LeaveLobby));
        Add(w =>
        {
            // The name is drawn once per Corpus call and is never "fuzz", so this message asks for
            // a different room from the one Restore keeps.
            w.WriteMsg(MsgType.CreateRoom); w.WriteString("r" + Guid.NewGuid().ToString("N")[..6]); w.WriteByte(10); w.WriteBool(true); w.WriteBool(true);
            w.WriteInt(10); w.WriteInt(0); w.WriteTable(props); w.WriteVarUInt(2); w.WriteString("C1"); w.WriteString("gm");
            w.WriteString("distributedLobby"); w.WriteByte(1); w.WriteBool(true); w.WriteTable(new NetHashtable { ["uid"] = "u" });
        });
        // Names the room Restore keeps, so copies whose name survives mutation aim at a real room.
        Add(w => { w.WriteMsg(MsgType.JoinRoom); w.WriteString("fuzz"); w.WriteTable(null); });
        // The filter combines both quote styles, both comparisons, AND, OR and brackets, giving
        // mutations each of them to break.
        Add(w => { w.WriteMsg(MsgType.JoinRandom); w.WriteString("C1 = \"DeathMatch\" AND (a = 1 OR b <> 'x')"); w.WriteByte(10); w.WriteByte(0); w.WriteString("distributedLobby"); w.WriteByte(1); w.WriteBool(true); w.WriteTable(null); });
        Add(w => w.WriteMsg(MsgType.LeaveRoom));
        Add(w => { w.WriteMsg(MsgType.SetRoomProps); w.WriteTable(props); w.WriteBool(true); w.WriteTable(new NetHashtable { ["IGS"] = false }); });
        Add(w => { w.WriteMsg(MsgType.SetPlayerProps); w.WriteInt(1); w.WriteTable(props); w.WriteBool(false); });
        Add(w => { w.WriteMsg(MsgType.SetRoomState); w.WriteByte(0x0F); });
        Add(w => { w.WriteMsg(MsgType.SetNickName); w.WriteString("nick"); });
        Add(w =>
        {
            // The count of 7 must equal the number of WriteValue calls below, or the seed is
            // malformed before any mutation.
            w.WriteMsg(MsgType.Rpc); w.WriteInt(1001); w.WriteString("SpawnOnNetwork"); w.WriteByte(4); w.WriteInt(0); w.WriteVarUInt(7);
            w.WriteValue(System.Numerics.Vector3.One); w.WriteValue(System.Numerics.Quaternion.Identity); w.WriteValue(3); w.WriteValue(1001);
            w.WriteValue("name"); w.WriteValue(new PlayerRef(1)); w.WriteValue((byte)2);
        });
        Add(w =>
        {
            // Likewise, 6 announces the six values that follow.
            w.WriteMsg(MsgType.Stream); w.WriteInt(1001); w.WriteShort(1); w.WriteVarUInt(6);
            w.WriteValue(System.Numerics.Vector3.One); w.WriteValue(1f); w.WriteValue(2f); w.WriteValue(3); w.WriteValue(97.5f); w.WriteValue(6);
        });
        Add(w => { w.WriteMsg(MsgType.RequestMaster); w.WriteString("IGS"); });
        Add(w => { w.WriteMsg(MsgType.Chat); w.WriteInt(0); w.WriteString("hello all"); });
        Add(w => { w.WriteMsg(MsgType.DestroyView); w.WriteInt(1001); });
        Add(w => { w.WriteMsg(MsgType.RequestOwnership); w.WriteInt(5); });
        Add(w => { w.WriteMsg(MsgType.TransferOwnership); w.WriteInt(5); w.WriteInt(2); });
        // A count of zero ends the message with no values, the case the Rpc seed does not cover.
        Add(w => { w.WriteMsg(MsgType.RpcRelay); w.WriteInt(2); w.WriteInt(2001); w.WriteString("ReceiveMessageRpc"); w.WriteVarUInt(0); });
        return list.ToArray();
    }
}
