using Dalmoran.Net.Protocol;

namespace Dalmoran.Net.Transport;

/// <summary>Unreliable messages to one peer gathered into one transport packet: <see cref="MsgType.Batch"/>, then each
/// message as its length (7 bits a byte, low first) and its bytes. Each message saves the transport's own packet
/// header and, more, its per-packet work (a pooled packet, a channel, a merge) on both ends. A batch of one message
/// leaves as the bare message.</summary>
public sealed class MessageBatch
{
    /// <summary>Largest packet a batch grows to; the transport's own limit may be lower.</summary>
    public const int MaxBytes = 1400;

    private readonly byte[] _buffer = new byte[MaxBytes];
    private int _length, _count, _firstStart;

    public int Count => _count;

    /// <summary>What to send: the batch, or its one message alone.</summary>
    public ReadOnlySpan<byte> Packet => _count == 1 ? _buffer.AsSpan(_firstStart, _length - _firstStart) : _buffer.AsSpan(0, _length);

    public void Clear()
    {
        _length = 0;
        _count = 0;
    }

    /// <summary>Whether a message of <paramref name="messageLength"/> bytes could ever travel in a batch of <paramref name="limit"/> bytes.</summary>
    public static bool Fits(int messageLength, int limit) =>
        messageLength > 0 && 1 + LengthBytes(messageLength) + messageLength <= Math.Min(limit, MaxBytes);

    /// <summary>Adds the message when it fits beside those already here; false leaves the batch as it was (send it,
    /// clear it and add again).</summary>
    public bool TryAdd(ReadOnlySpan<byte> message, int limit)
    {
        limit = Math.Min(limit, MaxBytes);
        int start = _count == 0 ? 1 : _length;
        int end = start + LengthBytes(message.Length) + message.Length;
        if (message.Length == 0 || end > limit) return false;
        if (_count == 0) _buffer[0] = (byte)MsgType.Batch;
        int pos = start;
        for (uint v = (uint)message.Length; ; v >>= 7)
        {
            if (v < 0x80) { _buffer[pos++] = (byte)v; break; }
            _buffer[pos++] = (byte)(v | 0x80);
        }
        if (_count == 0) _firstStart = pos;
        message.CopyTo(_buffer.AsSpan(pos));
        _length = end;
        _count++;
        return true;
    }

    private static int LengthBytes(int length) => length < 0x80 ? 1 : length < 0x4000 ? 2 : 3;

    public static bool IsBatch(ReadOnlySpan<byte> packet) => packet.Length > 0 && packet[0] == (byte)MsgType.Batch;
}

/// <summary>Walks the messages of a received batch. A length that runs past the packet, or is zero, ends the walk
/// with <see cref="Broken"/> set; what came before it stands.</summary>
public ref struct BatchReader(ReadOnlySpan<byte> packet)
{
    private readonly ReadOnlySpan<byte> _packet = packet;
    private int _pos = 1;

    public bool Broken { get; private set; }

    public bool Next(out ReadOnlySpan<byte> message)
    {
        message = default;
        if (Broken || _pos >= _packet.Length) return false;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (_pos >= _packet.Length || shift > 14) { Broken = true; return false; }
            byte b = _packet[_pos++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length == 0 || length > (uint)(_packet.Length - _pos)) { Broken = true; return false; }
        message = _packet.Slice(_pos, (int)length);
        _pos += (int)length;
        return true;
    }
}
