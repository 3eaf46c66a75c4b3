/*
 * Tests RoomClient without a server: ScriptedTransport hands it messages built by hand and keeps
 * what it sends. InRoom gives the common start, a client in a room of two as actor 1 and master.
 * From there a test pushes messages and calls Service to receive, or moves a fake clock and calls
 * Flush to send. Small observers and callback targets record what the client does with them. The
 * last two tests stand apart and cover only the parsing of the region table.
 */
using System.Numerics;
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.Net.Tests;

public sealed class ClientTests
{
    /// <summary>Delivers whatever the test queues, as a server would.</summary>
    private sealed class ScriptedTransport : IClientTransport
    {
        public readonly Queue<byte[]> Incoming = new();
        public readonly List<byte[]> Sent = [];
        /// <summary>
        /// Set by Connect and cleared by the next Poll, so the connection is reported once.
        /// </summary>
        public bool Open;
        public int RoundTripMs => 0;
        public void Connect(ReadOnlySpan<byte> hello) => Open = true;
        public void Send(ReadOnlySpan<byte> data, Delivery delivery) => Sent.Add(data.ToArray());
        /// <summary>
        /// Reports the connection before any data, then empties the queue in order; one call
        /// therefore delivers everything a test has pushed.
        /// </summary>
        public void Poll(IClientTransportEvents events)
        {
            if (Open) { Open = false; events.OnTransportConnected(); }
            while (Incoming.TryDequeue(out var d)) events.OnTransportData(d);
        }
        public void Flush() { }
        public void Disconnect() { }
        public void Dispose() { }

        public void Push(Action<NetWriter> build) { var w = new NetWriter(); build(w); Incoming.Enqueue(w.ToArray()); }
    }

    /// <summary>
    /// Returns the client already in the room, with its transport and log lines. Without a clock
    /// the client keeps its own time; the timing tests pass theirs.
    /// </summary>
    private static (RoomClient, ScriptedTransport, List<string>) InRoom(Func<double>? clock = null, string room = "r")
    {
        var log = new List<string>();
        var c = new RoomClient(new RoomClientSettings { Clock = clock, Log = log.Add });
        var t = new ScriptedTransport();
        c.Connect(t, "eu");
        t.Push(w => { w.WriteMsg(MsgType.Welcome); w.WriteInt(NetProtocol.Version); w.WriteString("eu"); });
        // The fields must stand in the order the client decodes them.
        t.Push(w =>
        {
            w.WriteMsg(MsgType.JoinedRoom); w.WriteBool(true); w.WriteString(room); w.WriteInt(1); w.WriteInt(1); w.WriteByte(10);
            w.WriteBool(true); w.WriteBool(true); w.WriteInt(0); w.WriteInt(0); w.WriteVarUInt(0); w.WriteTable(new NetHashtable { ["RT"] = 600 });
            // The two players are 1 "me" and 2 "you", which is why view 1001 belongs to this
            // client and 2001 to the other in the tests below.
            w.WriteVarUInt(2); w.WriteInt(1); w.WriteString("me"); w.WriteTable(null); w.WriteInt(2); w.WriteString("you"); w.WriteTable(null);
            w.WriteString("rejoin-token");
        });
        // One call is enough for the connection, the welcome and the join, as Poll drains the
        // queue.
        c.Service();
        Assert.True(c.InRoom);
        return (c, t, log);
    }

    private sealed class Writer : IStreamObserver
    {
        public int Writes;
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            Writes++;
            stream.SendNext(Vector3.Zero);
        }
    }

    [Fact]
    public void Owned_views_write_at_their_send_rate_and_others_views_do_not_write()
    {
        double now = 0;
        var (c, t, _) = InRoom(() => now);
        var mine = new NetworkView(c, 1001);
        var w1 = new Writer();
        mine.ObservedComponents.Add(w1);
        var theirs = new NetworkView(c, 2001);
        var w2 = new Writer();
        theirs.ObservedComponents.Add(w2);
        var scene = new NetworkView(c, 5) { SendRate = 10 };
        var w3 = new Writer();
        scene.ObservedComponents.Add(w3);
        c.RegisterView(mine); c.RegisterView(theirs); c.RegisterView(scene);
        // The first write comes at once and the rest at the rate, so a second gives 20 or 21
        // writes by default and 10 or 11 for the scene view set to 10.
        for (int frame = 0; frame < 100; frame++) { c.Flush(); now += 0.01; } // one second at 100 frames a second
        Assert.InRange(w1.Writes, 20, 21);
        Assert.Equal(0, w2.Writes);
        Assert.InRange(w3.Writes, 10, 11); // the master writes the room's scene views
        Assert.True(mine.IsMine && scene.IsMine && !theirs.IsMine);
        // The owner comes from the id alone: 2001 lies in the range of actor 2.
        Assert.Equal(2, theirs.OwnerActorNr);
        // Each write leaves as one Stream message, and the other player's view adds none.
        Assert.Equal(w1.Writes + w3.Writes, t.Sent.Count(s => s[0] == (byte)MsgType.Stream));
    }

    /// <summary>
    /// Notes the clock at each write, so tests can compare when views write and not only how often.
    /// </summary>
    private sealed class TimedWriter(Func<double> clock) : IStreamObserver
    {
        public readonly List<double> At = new();
        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            At.Add(clock());
            stream.SendNext(1);
        }
    }

    [Fact]
    public void Views_of_one_rate_registered_apart_write_on_the_same_ticks()
    {
        double now = 0;
        var (c, _, _) = InRoom(() => now);
        var first = new NetworkView(c, 1001);
        var a = new TimedWriter(() => now);
        first.ObservedComponents.Add(a);
        c.RegisterView(first);
        var b = new TimedWriter(() => now);
        for (int frame = 0; frame < 200; frame++)
        {
            // The second view comes 37 ms in, between two ticks of the first; frames come every 7 ms.
            if (frame == 5)
            {
                // Registered at frame 5, 35 ms in, between the first view's ticks at 0 and 50 ms.
                // A timer started at registration would keep the two apart for good.
                var second = new NetworkView(c, 1002);
                second.ObservedComponents.Add(b);
                c.RegisterView(second);
            }
            c.Flush();
            now += 0.007;
        }
        // After its first write (at once), the second view writes in the very flushes the first does, 20 a second.
        Assert.Equal(a.At.Where(x => x > b.At[0]), b.At.Skip(1));
        // 200 frames of 7 ms are 1.4 s, or 28 intervals of 50 ms, plus perhaps the write at the
        // start.
        Assert.InRange(a.At.Count, 28, 29);
    }

    /// <summary>The players of one room write at the same moments of the wall clock, in each interval at the room's own
    /// phase, so the updates of a room meet at the server while the rooms spread over the interval.</summary>
    [Fact]
    public void Players_of_a_room_write_together_at_the_rooms_phase()
    {
        double now = 1000.0003;
        var writers = new List<(string Room, TimedWriter Writer)>();
        var clients = new List<RoomClient>();
        // Two clients share a room name and the third has another, so the same run shows both the
        // common phase and a differing one.
        foreach (var room in new[] { "load7", "load7", "load8" })
        {
            var (c, _, _) = InRoom(() => now, room);
            var view = new NetworkView(c, 1001);
            var w = new TimedWriter(() => now);
            view.ObservedComponents.Add(w);
            c.RegisterView(view);
            writers.Add((room, w));
            clients.Add(c);
            // The 13.7 ms between joins is no multiple of the 50 ms interval, so agreement cannot
            // come from the start times.
            now += 0.0137; // they join apart
        }
        for (int frame = 0; frame < 500; frame++)
        {
            foreach (var c in clients) c.Flush();
            now += 0.001;
        }
        var a = writers[0].Writer.At.Skip(1).ToList();
        // The first write is left out because it follows registration, not the room's tick. The
        // filter starts both lists at the same moment.
        Assert.Equal(a, writers[1].Writer.At.Skip(1).Where(t => t >= a[0]));
        Assert.NotEqual(clients[0].CurrentRoom!.StreamPhase, clients[2].CurrentRoom!.StreamPhase);
        // Past the first write (at once), each write comes in the first frame after its room's tick.
        for (int i = 0; i < writers.Count; i++)
        {
            // StreamPhase is a fraction of the interval; times 0.05 it becomes seconds.
            double phase = clients[i].CurrentRoom!.StreamPhase * 0.05;
            // Gives the time since the room's last tick. The remainder keeps the sign of its left
            // side, so 0.05 is added and the remainder taken again: -0.01 becomes 0.04. The limit
            // is one frame of 1 ms and a little slack.
            Assert.All(writers[i].Writer.At.Skip(1), t => Assert.InRange(((t - phase) % 0.05 + 0.05) % 0.05, 0, 0.0011));
        }
    }

    /// <summary>
    /// Jumps in seconds, set against ticks of 0.05 s: -0.11 goes back two ticks and 10 ms, and 60
    /// skips 1200 of them.
    /// </summary>
    public static TheoryData<string, double> ClockJumps() => new()
    {
        { "set back a minute", -60 },
        { "set back two ticks and a bit", -0.11 },
        { "set forward a minute", 60 },
    };

    /// <summary>The stream's ticks follow the wall clock, which can be set anew: a view keeps writing at its rate
    /// after a jump either way instead of waiting for the clock to come back to its next tick.</summary>
    [Theory]
    [MemberData(nameof(ClockJumps))]
    public void A_view_keeps_its_rate_when_the_clock_jumps(string what, double jump)
    {
        double now = 1000.0003;
        var (c, _, _) = InRoom(() => now);
        var view = new NetworkView(c, 1001);
        var w = new TimedWriter(() => now);
        view.ObservedComponents.Add(w);
        c.RegisterView(view);
        for (int frame = 0; frame < 100; frame++) { c.Flush(); now += 0.01; }
        int before = w.At.Count;
        now += jump;
        for (int frame = 0; frame < 100; frame++) { c.Flush(); now += 0.01; }
        // The lower bound catches a view that waits for the old time to return, the upper one a
        // view that makes up for skipped ticks in a burst.
        Assert.True(w.At.Count - before is >= 20 and <= 21, $"{what}: {w.At.Count - before} writes in the second after");
    }

    [Fact]
    public void View_ids_are_allocated_per_actor()
    {
        var (c, _, _) = InRoom();
        Assert.Equal(1001, c.AllocateViewId());
        Assert.Equal(1002, c.AllocateViewId());
        // A view registered by hand takes its id too: the allocator had 1003 next and must go on
        // to 1004.
        c.RegisterView(new NetworkView(c, 1003));
        Assert.Equal(1004, c.AllocateViewId());
    }

    [Fact]
    public void The_stream_reader_peeks_counts_and_knows_its_position()
    {
        var (c, t, _) = InRoom();
        var view = new NetworkView(c, 2001);
        var seen = new List<string>();
        view.ObservedComponents.Add(new Lambda(s =>
        {
            // Two values were sent but the count is 5: three slots come before the payload, so
            // reading starts at position 3.
            seen.Add($"count {s.Count} pos {s.Position} peek {s.PeekNext()}");
            Assert.Equal(3, s.ReceiveNext<int>());
            // A refused read must not use up the value: the position is still 4 afterwards, and
            // the float can be read.
            Assert.Throws<InvalidCastException>(() => s.ReceiveNext<int>()); // a float is not taken as an int
            seen.Add($"pos {s.Position} next {s.ReceiveNext<float>()} more {s.HasMore}");
        }));
        c.RegisterView(view);
        // A relay carries the sender's actor number, the view id, an order number, the count of
        // values and the values.
        t.Push(w => { w.WriteMsg(MsgType.StreamRelay); w.WriteInt(2); w.WriteInt(2001); w.WriteShort(1); w.WriteVarUInt(2); w.WriteValue(3); w.WriteValue(97.5f); });
        c.Service();
        Assert.Equal(["count 5 pos 3 peek 3", "pos 4 next 97.5 more False"], seen);
    }

    [Fact]
    public void A_stream_update_from_anyone_but_the_views_owner_is_dropped()
    {
        var (c, t, log) = InRoom();
        var view = new NetworkView(c, 2001);
        int reads = 0;
        view.ObservedComponents.Add(new Lambda(_ => reads++));
        c.RegisterView(view);
        // The sender is actor 3, while view 2001 belongs to actor 2; all else is a proper relay,
        // so only the owner check can drop it.
        t.Push(w => { w.WriteMsg(MsgType.StreamRelay); w.WriteInt(3); w.WriteInt(2001); w.WriteShort(1); w.WriteVarUInt(1); w.WriteValue(1); });
        c.Service();
        Assert.Equal(0, reads);
        Assert.Contains(log, l => l.Contains("not its owner"));
    }

    /// <summary>
    /// In the second row 8 comes after 9 and is skipped, but 10 is still read. In the last, 0
    /// counts as newer than 65535, so the comparison has to allow for wrapping.
    /// </summary>
    public static TheoryData<string, ushort[], int[]> RelayOrders() => new()
    {
        // name, order numbers of the relays (the value of each is its place in the row), values read
        { "in order", [7, 8, 9], [0, 1, 2] },
        { "a late relay after a newer one", [7, 9, 8, 10], [0, 1, 3] },
        { "a repeated relay", [7, 7], [0] },
        { "numbers wrapping past 65535", [65535, 0, 1], [0, 1, 2] },
    };

    /// <summary>Relays may come late or twice over the unacknowledged channel; a view reads only those newer than the
    /// last it read.</summary>
    [Theory]
    [MemberData(nameof(RelayOrders))]
    public void A_view_reads_only_relays_newer_than_the_last_it_read(string what, ushort[] order, int[] read)
    {
        var (c, t, _) = InRoom();
        var view = new NetworkView(c, 2001);
        var values = new List<int>();
        view.ObservedComponents.Add(new Lambda(s => values.Add(s.ReceiveNext<int>())));
        c.RegisterView(view);
        for (int i = 0; i < order.Length; i++)
        {
            var (seq, value) = (order[i], i);
            // The cast keeps the 16 bits of the order number, so 65535 travels as -1.
            t.Push(w => { w.WriteMsg(MsgType.StreamRelay); w.WriteInt(2); w.WriteInt(2001); w.WriteShort((short)seq); w.WriteVarUInt(1); w.WriteValue(value); });
        }
        c.Service();
        Assert.True(read.SequenceEqual(values), what);
        // Each relay not read must be counted as stale: four sent and three read leave one.
        Assert.Equal(order.Length - read.Length, c.StaleReceived);
        // Late and repeated relays are normal on this channel and must not count as malformed or
        // refused.
        Assert.Equal(0, c.MalformedReceived + c.RefusedReceived);
    }

    /// <summary>
    /// Passes on only the reading side, so a test's read action never meets a stream being written.
    /// </summary>
    private sealed class Lambda(Action<NetStream> read) : IStreamObserver
    {
        public void OnSerializeView(NetStream stream, NetMessageInfo info) { if (stream.IsReading) read(stream); }
    }

    private sealed class Throwing : IRoomCallbacks
    {
        public void OnPlayerEnteredRoom(NetPlayer player) => throw new InvalidOperationException("game bug");
    }

    private sealed class Counting : IRoomCallbacks
    {
        public int Entered;
        public void OnPlayerEnteredRoom(NetPlayer player) => Entered++;
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_targets_still_run()
    {
        var (c, t, log) = InRoom();
        var counting = new Counting();
        // Added before the counting target, so an exception that escaped would keep the count at
        // zero.
        c.AddCallbackTarget(new Throwing());
        c.AddCallbackTarget(counting);
        t.Push(w => { w.WriteMsg(MsgType.PlayerEntered); w.WriteInt(3); w.WriteString("new"); w.WriteTable(null); });
        c.Service();
        Assert.Equal(1, counting.Entered);
        Assert.Contains(log, l => l.Contains("game bug"));
    }

    [Fact]
    public void Deterministic_fuzz_of_the_clients_decoder_never_throws_into_the_frame_loop()
    {
        var (c, t, _) = InRoom();
        // Gives random relays a view they could reach.
        c.RegisterView(new NetworkView(c, 2001));
        var rng = new Random(3);
        var buf = new byte[512];
        for (int i = 0; i < 20_000; i++)
        {
            int len = rng.Next(1, buf.Length);
            rng.NextBytes(buf.AsSpan(0, len));
            // The first byte is held to 64 to 83, as the upper bound is exclusive; the rest stays
            // random.
            buf[0] = (byte)rng.Next(64, 84);
            t.Incoming.Enqueue(buf.AsSpan(0, len).ToArray());
            // Messages gather 64 at a time, so one Service must get through many bad ones; the
            // call after the loop takes the remainder.
            if (i % 64 == 0) c.Service();
        }
        c.Service();
        // Besides the absence of exceptions, this shows the client went on decoding: had it
        // stopped at an early bad message, the count would stay low.
        Assert.True(c.MalformedReceived > 15_000);
    }

    /// <summary>
    /// The rows cover a named region, a star entry alone, and a star used when the name is missing
    /// from the table; the last also has a space after the separator.
    /// </summary>
    [Theory]
    [InlineData("eu=10.0.0.1:27960;us=10.0.0.2:27961", "us", "10.0.0.2", 27961)]
    [InlineData("*=127.0.0.1:27960", "asia", "127.0.0.1", 27960)]
    [InlineData("eu=a:1; *=b:2", "jp", "b", 2)]
    public void Regions_map_to_endpoints_with_one_entry_serving_all(string table, string region, string host, int port)
    {
        Assert.True(RegionTable.Parse(table).TryResolve(region, out var h, out var p));
        Assert.Equal((host, port), (h, p));
    }

    /// <summary>
    /// The entries lack an address, lack a port, and give a port above 65535. TryParse answers with
    /// null, where Parse above returns a table.
    /// </summary>
    [Theory]
    [InlineData("eu")]
    [InlineData("eu=host")]
    [InlineData("eu=host:99999")]
    public void Bad_region_entries_are_refused(string table) => Assert.Null(RegionTable.TryParse(table, out _));
}
