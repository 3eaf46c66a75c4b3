/*
 * Round-trips values through NetWriter and NetReader and feeds the reader damaged bytes. Good
 * input must come back with its type and use up the span exactly, whether it is read or skipped;
 * bad input must end in Failed or a false SkipValue, with no exception and little memory used.
 * Values feeds both the round-trip theory and the fuzz seeds, so an entry added there widens both.
 * A reader moves forward as it decodes, so each further pass over the same bytes starts with a new
 * one.
 */
using System.Numerics;
using Dalmoran.Net.Protocol;

namespace Dalmoran.Net.Tests;

public sealed class CodecTests
{
    /// <summary>
    /// The casts decide the boxed type: 200 goes in as a byte and -3 as a short, where bare
    /// literals would both test int.
    /// </summary>
    public static TheoryData<object?> Values() => new()
    {
        null, true, false, (byte)200, (short)-3, 42, -7L, 1.5f, 2.25, "", "héllo", new Vector2(1, 2), new Vector3(1, 2, 3),
        new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), new PlayerRef(7), new byte[] { 1, 2 }, new[] { 1, -2 }, new[] { 0.5f },
        new[] { "a", "" }, new[] { Vector3.UnitX }, new object?[] { 1, "x", null, new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_wire_type_round_trips_keeping_its_type(object? value)
    {
        var w = new NetWriter();
        w.WriteValue(value);
        var r = new NetReader(w.Span);
        var back = r.ReadValue();
        Assert.False(r.Failed);
        Assert.True(r.AtEnd);
        // Assert.Equal compares collections by their elements, so an array could return as another
        // collection type unnoticed; the types are therefore compared on their own. For null both
        // sides give null.
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.Equal(value, back);
        // SkipValue must consume exactly the bytes ReadValue does, or whatever follows a skipped
        // value would be read from the wrong place.
        var s = new NetReader(w.Span);
        Assert.True(s.SkipValue());
        Assert.True(s.AtEnd);
    }

    public static TheoryData<string, Quaternion> UnitRotations() => new()
    {
        { "identity", Quaternion.Identity },
        { "a quarter turn about up", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) },
        { "a half turn (w near zero)", Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) },
        { "largest component negative", new Quaternion(0.1f, -0.2f, 0.3f, -0.9f) },
        { "two components equal", Quaternion.Normalize(new Quaternion(0.5f, 0.5f, 0.1f, 0.1f)) },
        { "about a skew axis", Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 2.1f) },
    };

    [Theory]
    [MemberData(nameof(UnitRotations))]
    public void A_unit_rotation_streamed_packs_into_8_bytes_and_comes_back_the_same_rotation(string _, Quaternion q)
    {
        // Not every row is exactly unit: (0.1, -0.2, 0.3, -0.9) has a squared length of 0.95, and
        // a quaternion that is not unit would not be packed.
        q = Quaternion.Normalize(q);
        var w = new NetWriter();
        w.WriteStreamValue(q);
        Assert.Equal(8, w.Length);
        var r = new NetReader(w.Span);
        // ReadValue recognises the packed form by its tag, so the receiver needs no separate
        // stream call.
        var back = (Quaternion)r.ReadValue()!;
        Assert.False(r.Failed);
        Assert.True(r.AtEnd);
        Assert.Equal(1f, back.Length(), 5);
        // The same rotation (q or -q) within a few thousandths of a degree.
        float angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(q, back))));
        // A quaternion holds half the rotation angle, hence the factor 2 above. Min keeps a dot
        // product rounded just past 1 from turning Acos into NaN, which would fail this
        // comparison.
        Assert.True(angle < 1e-4f, $"{back} is {angle} rad off {q}");
        var s = new NetReader(w.Span);
        Assert.True(s.SkipValue());
        Assert.True(s.AtEnd);
    }

    [Fact]
    public void A_streamed_rotation_that_is_not_unit_and_every_other_value_travel_as_they_are()
    {
        // The first three have lengths 0, NaN and 2, so none can be packed as a unit rotation.
        object?[] values = [new Quaternion(0f, 0f, 0f, 0f), new Quaternion(float.NaN, 0f, 0f, 1f), new Quaternion(0f, 0f, 0f, 2f), new Vector3(1, 2, 3), 3, "x"];
        foreach (var v in values)
        {
            var w = new NetWriter();
            w.WriteStreamValue(v);
            var plain = new NetWriter();
            plain.WriteValue(v);
            // Equal bytes, tag included, show that WriteStreamValue fell back to the plain
            // encoding.
            Assert.Equal(plain.Span.ToArray(), w.Span.ToArray());
        }
        // A packed rotation naming a fifth component is malformed.
        var bad = new NetReader(new byte[] { (byte)WireType.PackedQuaternion, 4, 0, 0, 0, 0, 0, 0 });
        bad.ReadValue();
        Assert.True(bad.Failed);
        Assert.False(new NetReader(new byte[] { (byte)WireType.PackedQuaternion, 4, 0, 0, 0, 0, 0, 0 }).SkipValue());
        // Component 1 is valid here, but only three bytes follow the tag where a packed rotation
        // has seven.
        Assert.False(new NetReader(new byte[] { (byte)WireType.PackedQuaternion, 1, 0, 0 }).SkipValue());
    }

    [Fact]
    public void Tables_round_trip_and_nested_tables_are_typed()
    {
        var t = new NetHashtable { ["gm"] = "DeathMatch", ["RT"] = 600, ["IGS"] = false, ["inner"] = new NetHashtable { ["x"] = 1.5 } };
        var w = new NetWriter();
        w.WriteTable(t);
        var r = new NetReader(w.Span);
        var back = r.ReadTable()!;
        Assert.Equal("DeathMatch", back["gm"]);
        Assert.Equal(600, back.Get<int>("RT"));
        // The cast throws if the inner table comes back as any other type.
        Assert.Equal(1.5, ((NetHashtable)back["inner"]!)["x"]);
        Assert.Null(back["missing"]);
        Assert.Equal(-1, back.Get("gm", -1)); // a typed read of another type gives the fallback
    }

    /// <summary>
    /// Lengths carry seven bits a byte, lowest group first: 0x80, 0x80, 0x04 is 4 * 16384 = 65536,
    /// and the string's five bytes give 4294967295, which is negative when cast to int.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)WireType.String, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]          // length beyond the packet
    [InlineData(new byte[] { (byte)WireType.IntArray, 0x80, 0x80, 0x04, 1, 2, 3 })]           // 65536 ints claimed
    [InlineData(new byte[] { (byte)WireType.ObjectArray, 0x05, 0x05, 0x01 })]                 // elements missing
    [InlineData(new byte[] { (byte)WireType.Int, 1, 2 })]                                      // truncated
    [InlineData(new byte[] { 0xEE })]                                                          // unknown tag
    [InlineData(new byte[] { (byte)WireType.ObjectArray, 1, (byte)WireType.ObjectArray, 1, (byte)WireType.ObjectArray, 1, (byte)WireType.ObjectArray, 1, (byte)WireType.ObjectArray, 0 })] // too deep
    [InlineData(new byte[] { (byte)WireType.String, 2, 0xC3, 0x28 })]                          // invalid UTF-8 (skip refuses it)
    public void Malformed_values_fail_without_throwing_or_allocating_their_claimed_size(byte[] packet)
    {
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = new NetReader(packet);
        r.ReadValue();
        var s = new NetReader(packet);
        bool skipped = s.SkipValue();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Failed || !skipped);
        Assert.False(skipped);
        // Trusting the claimed 65536 ints would take 262144 bytes, far over this limit.
        Assert.True(used < 4096, $"allocated {used} bytes");
    }

    [Fact]
    public void The_writer_refuses_what_the_wire_cannot_carry()
    {
        var w = new NetWriter();
        Assert.Throws<ArgumentException>(() => w.WriteValue(new DateTime(2024, 1, 1)));
        // Each 'x' is one byte in UTF-8, so this string is exactly one byte too long.
        Assert.Throws<ArgumentException>(() => w.WriteValue(new string('x', NetLimits.MaxStringBytes + 1)));
        Assert.Throws<ArgumentException>(() => w.WriteValue(new int[NetLimits.MaxArrayLength + 1]));
        Assert.Throws<ArgumentException>(() => w.WriteTable(new NetHashtable { [new string('k', 33)] = 1 }));
    }

    [Fact]
    public void Deterministic_fuzz_of_the_value_decoder_never_throws_and_stays_bounded()
    {
        // The fixed seed makes every run produce the same packets, so the index in a failure
        // message is enough to find the packet again.
        var rng = new Random(99);
        var seeds = ((IEnumerable<object?[]>)Values()).Select(v => { var w = new NetWriter(); w.WriteValue(v[0]); return w.ToArray(); }).ToArray();
        var buf = new byte[2048];
        for (int i = 0; i < 50_000; i++)
        {
            int len;
            // One packet in three is pure noise of 1 to 199 bytes. The others are a valid encoding
            // with one byte overwritten, which gets past the tag check more often, and about half
            // of those are also cut to between 1 byte and their full length.
            if (i % 3 == 0) { len = rng.Next(1, 200); rng.NextBytes(buf.AsSpan(0, len)); }
            else
            {
                var s = seeds[rng.Next(seeds.Length)];
                len = s.Length;
                s.CopyTo(buf, 0);
                buf[rng.Next(len)] = (byte)rng.Next(256);
                if (rng.Next(2) == 0) len = rng.Next(1, len + 1);
            }
            // Taken after the packet is built, so only decoding is counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var r = new NetReader(buf.AsSpan(0, len));
            while (!r.Failed && !r.AtEnd) r.ReadValue();
            // The same bytes are also decoded as a table. Its result is not checked, since only
            // exceptions and memory matter here.
            var t = new NetReader(buf.AsSpan(0, len));
            t.ReadTable();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The allowance grows with the packet: 199 bytes may use 64 * 199 + 4096 = 16832.
            Assert.True(used <= 64L * len + 4096, $"packet {i}: {used} bytes for {len}");
        }
    }
}
