/*
 * Checks how several messages share one packet: MessageBatch puts them behind a Batch type byte,
 * each after its own length, and BatchReader walks them back out. A length below 128 takes one
 * byte, a longer one two, and the sums in these tests rest on that. The tests cover the round
 * trip, the size limit, broken lengths and random packets.
 */
using Dalmoran.Net.Protocol;
using Dalmoran.Net.Transport;

namespace Dalmoran.Net.Tests;

public sealed class BatchTests
{
    private static byte[] Message(int length, byte fill) => Enumerable.Repeat(fill, length).ToArray();

    /// <summary>
    /// Copies each message before the next step replaces it. Broken is read after the walk, since
    /// it tells a bad length from an ordinary end.
    /// </summary>
    private static List<byte[]> Read(ReadOnlySpan<byte> packet, out bool broken)
    {
        var back = new List<byte[]>();
        var r = new BatchReader(packet);
        while (r.Next(out var m)) back.Add(m.ToArray());
        broken = r.Broken;
        return back;
    }

    public static TheoryData<string, int[]> Sizes() => new()
    {
        { "small updates", [30, 31, 32] },
        { "lengths on both sides of one length byte", [127, 128, 1, 300] },
        { "one byte each", [1, 1, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Messages_come_back_whole_and_in_order(string what, int[] lengths)
    {
        var batch = new MessageBatch();
        // Each message is filled with its place plus one, so a swap or a mix-up between neighbours
        // shows.
        var sent = lengths.Select((n, i) => Message(n, (byte)(i + 1))).ToList();
        foreach (var m in sent) Assert.True(batch.TryAdd(m, 1200), what);
        Assert.True(MessageBatch.IsBatch(batch.Packet));
        var back = Read(batch.Packet, out bool broken);
        Assert.False(broken);
        Assert.Equal(sent, back);
    }

    [Fact]
    public void A_batch_of_one_leaves_as_the_bare_message_and_a_cleared_batch_starts_over()
    {
        var batch = new MessageBatch();
        var m = Message(20, (byte)MsgType.StreamRelay);
        batch.TryAdd(m, 1200);
        Assert.Equal(m, batch.Packet.ToArray());
        batch.TryAdd(m, 1200);
        // The second message brings in the framing: one type byte and twice 1 + 20 bytes make 43,
        // where the single message went out as its bare 20.
        Assert.Equal(1 + 2 * 21, batch.Packet.Length);
        batch.Clear();
        Assert.Equal(0, batch.Count);
        batch.TryAdd(Message(5, 9), 1200);
        Assert.Equal(Message(5, 9), batch.Packet.ToArray());
    }

    [Fact]
    public void A_full_batch_refuses_the_next_message_unchanged_and_one_too_big_for_any_batch_is_told()
    {
        var batch = new MessageBatch();
        Assert.True(batch.TryAdd(Message(100, 1), 205));
        Assert.True(batch.TryAdd(Message(100, 2), 205)); // 1 + 101 + 101 = 203
        // Two bytes need three with their length, and 203 + 3 is 206, one over the limit.
        Assert.False(batch.TryAdd(Message(2, 3), 205));
        Assert.Equal(203, batch.Packet.Length);
        Assert.Equal(2, Read(batch.Packet, out _).Count);
        // The largest fit: one type byte, two length bytes and 1197 make exactly 1200.
        Assert.True(MessageBatch.Fits(1197, 1200));
        Assert.False(MessageBatch.Fits(1198, 1200));
        // An empty message cannot be batched, as the reader takes a zero length for a broken one.
        Assert.False(MessageBatch.Fits(0, 1200));
        Assert.False(MessageBatch.Fits(MessageBatch.MaxBytes, 64 * 1024));
    }

    /// <summary>
    /// The last column counts the messages read before the bad length. In the first row 2 covers 7,
    /// 7, and then 5 promises more than the single byte left; in the third, 0x80 announces another
    /// length byte that never comes.
    /// </summary>
    public static TheoryData<string, byte[], int> Broken() => new()
    {
        { "length past the end", [(byte)MsgType.Batch, 2, 7, 7, 5, 1], 1 },
        { "zero length", [(byte)MsgType.Batch, 1, 7, 0, 1], 1 },
        { "length cut off", [(byte)MsgType.Batch, 1, 7, 0x80], 1 },
        { "length of four bytes", [(byte)MsgType.Batch, 0x81, 0x80, 0x80, 0x00, 1], 0 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_length_ends_the_walk_keeping_what_came_before(string what, byte[] packet, int whole)
    {
        var back = Read(packet, out bool broken);
        Assert.True(broken, what);
        Assert.Equal(whole, back.Count);
    }

    /// <summary>Whatever a peer sends, the walk stays inside the packet and hands out no empty message.</summary>
    [Fact]
    public void Random_packets_are_walked_within_their_bounds()
    {
        // A fixed seed repeats the same packets in each run, so a failure can be replayed.
        var rnd = new Random(38);
        for (int i = 0; i < 5000; i++)
        {
            var packet = new byte[rnd.Next(1, 300)];
            rnd.NextBytes(packet);
            packet[0] = (byte)MsgType.Batch;
            int taken = 1;
            var r = new BatchReader(packet);
            while (r.Next(out var m))
            {
                Assert.NotEqual(0, m.Length);
                // Starting from the type byte, adds each message with the shortest length prefix
                // it can have; the sum may not pass the packet's end.
                taken += m.Length + (m.Length < 0x80 ? 1 : 2);
                Assert.True(taken <= packet.Length);
            }
        }
    }
}
