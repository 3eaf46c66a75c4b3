/*
 * Decodes a received message front to back through one cursor, mirroring NetWriter. The primitive
 * and string readers draw their bytes from Take, and ReadCount vets lengths, so one failure path
 * serves the whole type. Failure is sticky: a caller may read several fields in a row and test
 * Failed once at the end. Tagged values have two parallel walks, ReadValue building objects and
 * SkipValue only checking, and both must consume the same bytes for a given WireType.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Dalmoran.Net.Protocol;

/// <summary>Bounds-checked reader over one received message. It never throws: a read past the end or over a limit
/// sets <see cref="Failed"/> and returns defaults, and every length is checked against the bytes left before anything
/// is allocated, so a hostile packet costs at most a small multiple of its own size.</summary>
public ref struct NetReader
{
    private readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// Stays between zero and the data length. The struct is mutable, so pass it by ref: a by-value
    /// copy advances and fails on its own, leaving the caller's reader where it was.
    /// </summary>
    private int _pos;

    public NetReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }
    /// <summary>
    /// A value saved from here can be given to SliceFrom later to get the raw bytes consumed in
    /// between. After a failure it equals the data length, so test Failed before slicing.
    /// </summary>
    public int Position => _pos;
    public int Remaining => _data.Length - _pos;
    public bool AtEnd => _pos >= _data.Length;

    /// <summary>The bytes from <paramref name="start"/> to the current position.</summary>
    public ReadOnlySpan<byte> SliceFrom(int start) => _data[start.._pos];

    /// <summary>
    /// Jumping to the end leaves Remaining at zero, so a later read that needs a byte fails as
    /// well; nothing clears the flag again.
    /// </summary>
    public void Fail() { Failed = true; _pos = _data.Length; }

    private ReadOnlySpan<byte> Take(int n)
    {
        // Failed is tested on its own because a zero-length take would otherwise still succeed
        // after a failure. The empty span returned here is what the primitive readers detect by
        // its length.
        if (Failed || n < 0 || n > Remaining) { Fail(); return default; }
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte ReadByte() { var s = Take(1); return s.Length == 1 ? s[0] : (byte)0; }
    public bool ReadBool()
    {
        byte b = ReadByte();
        if (b > 1) Fail();
        return b == 1;
    }
    public short ReadShort() { var s = Take(2); return s.Length == 2 ? BinaryPrimitives.ReadInt16LittleEndian(s) : (short)0; }
    public int ReadInt() { var s = Take(4); return s.Length == 4 ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0; }
    public long ReadLong() { var s = Take(8); return s.Length == 8 ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0; }
    public float ReadFloat() { var s = Take(4); return s.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f; }
    public double ReadDouble() { var s = Take(8); return s.Length == 8 ? BinaryPrimitives.ReadDoubleLittleEndian(s) : 0d; }
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public uint ReadVarUInt()
    {
        uint result = 0;
        // Seven bits per byte, lowest group first, with the top bit meaning more follows: AC 02
        // gives 44 + (2 << 7) = 300. The shift ends at 28, so a fifth byte that still has its top
        // bit set fails the read.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (Failed) return 0;
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        Fail();
        return 0;
    }

    /// <summary>A count bounded by <paramref name="max"/> and by the bytes left at <paramref name="minBytesEach"/> each.</summary>
    public int ReadCount(int max, int minBytesEach)
    {
        uint n = ReadVarUInt();
        // With 12 bytes each, a count of 100 needs 1200 bytes left, and 1199 fails. Passing the
        // max test also makes the cast to int below exact.
        if (Failed || n > (uint)max || (long)n * minBytesEach > Remaining) { Fail(); return 0; }
        return (int)n;
    }

    public string ReadString(int maxChars = NetLimits.MaxStringBytes)
    {
        int n = ReadCount(NetLimits.MaxStringBytes, 1);
        var bytes = Take(n);
        if (Failed) return string.Empty;
        if (n == 0) return string.Empty;
        var s = Encoding.UTF8.GetString(bytes);
        // The length prefix limits encoded bytes, while maxChars limits UTF-16 units, which are
        // known only after decoding. GetString replaces invalid sequences instead of throwing.
        if (s.Length > maxChars) { Fail(); return string.Empty; }
        return s;
    }

    /// <summary>Skips a length-prefixed string without decoding it; false when malformed.</summary>
    public bool SkipString(int maxBytes)
    {
        int n = ReadCount(Math.Min(maxBytes, NetLimits.MaxStringBytes), 1);
        Take(n);
        return !Failed;
    }

    /// <summary>The rotation of <see cref="WireType.PackedQuaternion"/>, unit length; a largest-component index past 3
    /// fails the read.</summary>
    private Quaternion ReadPackedQuaternion()
    {
        int largest = ReadByte();
        if (largest > 3) { Fail(); return Quaternion.Identity; }
        Span<float> c = stackalloc float[4];
        float sum = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            c[i] = ReadShort() / NetWriter.PackedQuaternionScale;
            sum += c[i] * c[i];
        }
        if (Failed) return Quaternion.Identity;
        // Unit length gives the missing component as the root of 1 minus the other squares. Three
        // shorts of 32767 sum to 1.5, so without the clamp at zero the root would be NaN;
        // Normalize then brings the result back to unit length.
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    public object? ReadValue() => ReadValue(0);

    private object? ReadValue(int depth)
    {
        // The top value is at depth 0 and each enclosing array or table adds one, so values down
        // to depth 3 are read and a container at depth 3 passes only when empty. The bound also
        // limits the recursion, and so the stack, for hostile input.
        if (depth > NetLimits.MaxValueDepth) { Fail(); return null; }
        var tag = (WireType)ReadByte();
        if (Failed) return null;
        switch (tag)
        {
            case WireType.Null: return null;
            case WireType.False: return false;
            case WireType.True: return true;
            case WireType.Byte: return ReadByte();
            case WireType.Short: return ReadShort();
            case WireType.Int: return ReadInt();
            case WireType.Long: return ReadLong();
            case WireType.Float: return ReadFloat();
            case WireType.Double: return ReadDouble();
            case WireType.String: return ReadString();
            case WireType.Vector2: return new Vector2(ReadFloat(), ReadFloat());
            case WireType.Vector3: return ReadVector3();
            case WireType.Quaternion: return new Quaternion(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
            case WireType.PackedQuaternion: return ReadPackedQuaternion();
            case WireType.Player: return new PlayerRef(ReadInt());
            case WireType.ByteArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 1);
                var s = Take(n);
                return Failed ? null : s.ToArray();
            }
            case WireType.IntArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 4);
                // ReadCount has proved that n * 4 bytes remain, so the loop cannot run short and
                // needs no Failed test; the float and Vector3 arrays rely on the same.
                if (Failed) return null;
                var a = new int[n];
                for (int i = 0; i < n; i++) a[i] = ReadInt();
                return a;
            }
            case WireType.FloatArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 4);
                if (Failed) return null;
                var a = new float[n];
                for (int i = 0; i < n; i++) a[i] = ReadFloat();
                return a;
            }
            case WireType.Vector3Array:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 12);
                if (Failed) return null;
                var a = new Vector3[n];
                for (int i = 0; i < n; i++) a[i] = ReadVector3();
                return a;
            }
            case WireType.StringArray:
            {
                // One byte is the least a string takes, its zero length. Longer ones can still run
                // out midway, so the loop stops on failure and the half-filled array is dropped.
                int n = ReadCount(NetLimits.MaxArrayLength, 1);
                if (Failed) return null;
                var a = new string[n];
                for (int i = 0; i < n && !Failed; i++) a[i] = ReadString();
                return Failed ? null : a;
            }
            case WireType.ObjectArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 1);
                if (Failed) return null;
                var a = new object?[n];
                for (int i = 0; i < n && !Failed; i++) a[i] = ReadValue(depth + 1);
                return Failed ? null : a;
            }
            case WireType.Table:
                return ReadTableBody(depth + 1);
            default:
                // The tag decides how many bytes follow, so after an unknown one the start of the
                // next field cannot be found.
                Fail();
                return null;
        }
    }

    /// <summary>Reads an untagged table; null when malformed.</summary>
    public NetHashtable? ReadTable() => ReadTableBody(1);

    private NetHashtable? ReadTableBody(int depth)
    {
        int n = ReadCount(NetLimits.MaxTableEntries, 2);
        if (Failed) return null;
        var t = new NetHashtable();
        for (int i = 0; i < n; i++)
        {
            var key = ReadString(NetLimits.MaxKeyLength);
            // ReadString returns an empty string on failure too, so both cases end here; NetWriter
            // refuses empty keys as well.
            if (Failed || key.Length == 0) { Fail(); return null; }
            var v = ReadValue(depth);
            if (Failed) return null;
            t[key] = v;
        }
        return t;
    }

    /// <summary>Checks one tagged value without allocating; false when malformed. Used by the server on relayed payloads.</summary>
    public bool SkipValue() => SkipValue(0);

    private bool SkipValue(int depth)
    {
        if (depth > NetLimits.MaxValueDepth) { Fail(); return false; }
        var tag = (WireType)ReadByte();
        if (Failed) return false;
        switch (tag)
        {
            case WireType.Null: case WireType.False: case WireType.True: break;
            case WireType.Byte: Take(1); break;
            case WireType.Short: Take(2); break;
            case WireType.Int: case WireType.Float: case WireType.Player: Take(4); break;
            case WireType.Long: case WireType.Double: case WireType.Vector2: Take(8); break;
            case WireType.Vector3: Take(12); break;
            case WireType.Quaternion: Take(16); break;
            // Decoded rather than stepped over, so a component index above 3 is refused here as it
            // is in ReadValue.
            case WireType.PackedQuaternion: ReadPackedQuaternion(); break;
            case WireType.String: SkipUtf8(); break;
            case WireType.ByteArray: Take(ReadCount(NetLimits.MaxArrayLength, 1)); break;
            case WireType.IntArray: case WireType.FloatArray: Take(ReadCount(NetLimits.MaxArrayLength, 4) * 4); break;
            case WireType.Vector3Array: Take(ReadCount(NetLimits.MaxArrayLength, 12) * 12); break;
            case WireType.StringArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 1);
                for (int i = 0; i < n && !Failed; i++) SkipUtf8();
                break;
            }
            case WireType.ObjectArray:
            {
                int n = ReadCount(NetLimits.MaxArrayLength, 1);
                for (int i = 0; i < n && !Failed; i++) SkipValue(depth + 1);
                break;
            }
            case WireType.Table:
                SkipTable(depth + 1);
                break;
            default: Fail(); break;
        }
        return !Failed;
    }

    public bool SkipTable() => SkipTable(1);

    private bool SkipTable(int depth)
    {
        int n = ReadCount(NetLimits.MaxTableEntries, 2);
        for (int i = 0; i < n && !Failed; i++)
        {
            // The key stays encoded, so its limit is in bytes: 32 UTF-16 units need at most 96
            // bytes of UTF-8 and fit within 128. A length of 0 means an empty key or a failed
            // count, and both fail.
            int len = ReadCount(NetLimits.MaxKeyLength * 4, 1);
            if (len == 0) { Fail(); break; }
            ValidateUtf8(Take(len));
            SkipValue(depth);
        }
        return !Failed;
    }

    private void SkipUtf8() => ValidateUtf8(Take(ReadCount(NetLimits.MaxStringBytes, 1)));

    // The server relays strings it never decodes; refusing invalid UTF-8 keeps every receiver's decode lossless.
    private void ValidateUtf8(ReadOnlySpan<byte> s)
    {
        if (!Failed && !System.Text.Unicode.Utf8.IsValid(s)) Fail();
    }
}
