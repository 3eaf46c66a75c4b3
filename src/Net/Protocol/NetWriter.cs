/*
 * Encodes messages into one array that is kept and refilled: Reset, then the Write calls, then
 * Span for the bytes. The primitives reserve their room through Grow, and the composite writers
 * build on them. WriteValue recurses into object arrays and tables, while WriteStreamValue packs
 * unit rotations itself and passes the rest on. A throw does not roll back bytes already written,
 * so a caller that catches it must Reset before the next message.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Dalmoran.Net.Protocol;

/// <summary>Growable little-endian message writer. Reused between messages to keep the send path allocation-free.</summary>
public sealed class NetWriter
{
    private byte[] _buffer;
    private int _length;

    public NetWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;
    /// <summary>
    /// A view of the live buffer, not a copy: a Reset followed by new writes overwrites what it
    /// shows, and a write that grows the buffer leaves it on the old array. ToArray gives bytes
    /// that outlast both.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, _length);
    public byte[] ToArray() => Span.ToArray();
    public void Reset() => _length = 0;

    /// <summary>
    /// The returned bytes may hold leftovers from an earlier message, so the caller has to fill all
    /// n. With 250 of 256 bytes used, asking for 10 grows the buffer to max(512, 260) = 512.
    /// </summary>
    private Span<byte> Grow(int n)
    {
        if (_length + n > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + n));
        var s = _buffer.AsSpan(_length, n);
        _length += n;
        return s;
    }

    public void WriteMsg(MsgType type) => WriteByte((byte)type);
    public void WriteByte(byte v) => Grow(1)[0] = v;
    public void WriteBool(bool v) => WriteByte(v ? (byte)1 : (byte)0);
    public void WriteShort(short v) => BinaryPrimitives.WriteInt16LittleEndian(Grow(2), v);
    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v);
    public void WriteLong(long v) => BinaryPrimitives.WriteInt64LittleEndian(Grow(8), v);
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Grow(8), v);
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));

    public void WriteVarUInt(uint v)
    {
        while (v >= 0x80)
        {
            // The cast keeps the low byte, seven value bits plus the flag: 128 goes out as 80 01.
            // Zero skips the loop and is a single 00.
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        WriteByte((byte)v);
    }

    /// <summary>Length-prefixed UTF-8; null is written as the empty string.</summary>
    public void WriteString(string? s)
    {
        s ??= string.Empty;
        int n = Encoding.UTF8.GetByteCount(s);
        // Checked before the prefix is written, and in bytes rather than characters: 2000
        // characters of three bytes each make 6000 and throw.
        if (n > NetLimits.MaxStringBytes) throw new ArgumentException($"String longer than {NetLimits.MaxStringBytes} bytes.");
        WriteVarUInt((uint)n);
        Encoding.UTF8.GetBytes(s, Grow(n));
    }

    public void WriteVector3(Vector3 v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); }

    /// <summary>True when <paramref name="value"/> is of a type the wire carries.</summary>
    public static bool IsSupported(object? value) => value switch
    {
        null or bool or byte or short or int or long or float or double or string or Vector2 or Vector3 or Quaternion
            or PlayerRef or byte[] or int[] or float[] or string[] or Vector3[] => true,
        object?[] or IDictionary<string, object?> => true,
        _ => false,
    };

    /// <summary>Scale of a packed rotation's three smaller components: ±1/√2 maps to ±32767.</summary>
    public const float PackedQuaternionScale = 32767f * 1.41421356f;

    /// <summary>A stream item: as <see cref="WriteValue"/>, but a unit rotation goes in 8 bytes rather than 17, each
    /// component within 2e-5 of its own (a few thousandths of a degree).</summary>
    public void WriteStreamValue(object? value)
    {
        // The reader rebuilds one component from unit length, so a quaternion of another length
        // would come back changed. Such values, the all-zero default and NaN included, fail this
        // test and go out in full.
        if (value is Quaternion q && MathF.Abs(q.LengthSquared() - 1f) < 1e-3f)
        {
            WritePackedQuaternion(q);
            return;
        }
        WriteValue(value);
    }

    private void WritePackedQuaternion(Quaternion q)
    {
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        int largest = 0;
        // Leaving out the largest bounds the rest at 1/√2, which lets them use a short's whole
        // range. Ties keep the lowest index. For (0, 0, -0.6, -0.8) W is left out and Z goes as
        // 0.6 * 46339.5, about 27804; the reader gets Z = 0.6 and W = √(1 - 0.36) = 0.8.
        for (int i = 1; i < 4; i++) if (MathF.Abs(c[i]) > MathF.Abs(c[largest])) largest = i;
        // q and -q are the same rotation: the largest is made positive and left out.
        float sign = c[largest] < 0f ? -1f : 1f;
        WriteByte((byte)WireType.PackedQuaternion);
        WriteByte((byte)largest);
        // The length test admits squared lengths up to 1.001, where a component can reach 0.7075
        // and scale to about 32783; the clamp keeps that inside a short.
        for (int i = 0; i < 4; i++)
            if (i != largest) WriteShort((short)Math.Clamp(MathF.Round(sign * c[i] * PackedQuaternionScale), -32767f, 32767f));
    }

    /// <summary>Writes one tagged value. Unsupported types or over-long contents throw <see cref="ArgumentException"/>;
    /// callers on the send path catch it and refuse the send.</summary>
    public void WriteValue(object? value, int depth = 0)
    {
        if (depth > NetLimits.MaxValueDepth) throw new ArgumentException("Value nested too deeply.");
        switch (value)
        {
            case null: WriteByte((byte)WireType.Null); break;
            case bool b: WriteByte((byte)(b ? WireType.True : WireType.False)); break;
            case byte b: WriteByte((byte)WireType.Byte); WriteByte(b); break;
            case short s: WriteByte((byte)WireType.Short); WriteShort(s); break;
            case int i: WriteByte((byte)WireType.Int); WriteInt(i); break;
            case long l: WriteByte((byte)WireType.Long); WriteLong(l); break;
            case float f: WriteByte((byte)WireType.Float); WriteFloat(f); break;
            case double d: WriteByte((byte)WireType.Double); WriteDouble(d); break;
            case string s: WriteByte((byte)WireType.String); WriteString(s); break;
            case Vector2 v: WriteByte((byte)WireType.Vector2); WriteFloat(v.X); WriteFloat(v.Y); break;
            case Vector3 v: WriteByte((byte)WireType.Vector3); WriteVector3(v); break;
            case Quaternion q: WriteByte((byte)WireType.Quaternion); WriteFloat(q.X); WriteFloat(q.Y); WriteFloat(q.Z); WriteFloat(q.W); break;
            case PlayerRef p: WriteByte((byte)WireType.Player); WriteInt(p.ActorNumber); break;
            case byte[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.ByteArray); WriteVarUInt((uint)a.Length); WriteBytes(a); break;
            case int[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.IntArray); WriteVarUInt((uint)a.Length);
                foreach (var x in a) WriteInt(x);
                break;
            case float[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.FloatArray); WriteVarUInt((uint)a.Length);
                foreach (var x in a) WriteFloat(x);
                break;
            // Has to be matched before object?[]: array covariance lets a string[] match that case
            // too, and it would go out with a tag per element. A null element is written as an
            // empty string.
            case string[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.StringArray); WriteVarUInt((uint)a.Length);
                foreach (var x in a) WriteString(x);
                break;
            case Vector3[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.Vector3Array); WriteVarUInt((uint)a.Length);
                foreach (var x in a) WriteVector3(x);
                break;
            case object?[] a:
                CheckLength(a.Length); WriteByte((byte)WireType.ObjectArray); WriteVarUInt((uint)a.Length);
                foreach (var x in a) WriteValue(x, depth + 1);
                break;
            case IDictionary<string, object?> t:
                WriteByte((byte)WireType.Table); WriteTableBody(t, depth + 1); break;
            // An object array's element or a table's value can land here even though IsSupported
            // accepted the container, as that test does not look inside.
            default:
                throw new ArgumentException($"Type {value.GetType().Name} cannot be sent.");
        }
    }

    /// <summary>An untagged table: count, then key and tagged value pairs.</summary>
    public void WriteTable(IDictionary<string, object?>? table) => WriteTableBody(table, 1);

    private void WriteTableBody(IDictionary<string, object?>? table, int depth)
    {
        // A null table is written as zero entries, so ReadTable returns an empty table for it
        // rather than null.
        if (table is null) { WriteVarUInt(0); return; }
        if (table.Count > NetLimits.MaxTableEntries) throw new ArgumentException($"More than {NetLimits.MaxTableEntries} properties.");
        WriteVarUInt((uint)table.Count);
        foreach (var (k, v) in table)
        {
            if (string.IsNullOrEmpty(k) || k.Length > NetLimits.MaxKeyLength) throw new ArgumentException($"Bad property key '{k}'.");
            WriteString(k);
            WriteValue(v, depth);
        }
    }

    private static void CheckLength(int n)
    {
        // Counts elements, not bytes: 4096 Vector3 values pass and take 49,152 bytes.
        if (n > NetLimits.MaxArrayLength) throw new ArgumentException($"Array longer than {NetLimits.MaxArrayLength}.");
    }
}
