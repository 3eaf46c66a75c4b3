namespace Dalmoran.Services.Voice;

/// <summary>
/// The voice layer of one client: takes the microphone in 20 ms frames, encodes them while a broadcast trigger is
/// active, packs them for the network, and decodes what arrives on a channel that a receipt trigger takes. It knows
/// nothing of the network or the speakers: the caller moves the packets and plays the decoded samples.
/// </summary>
public sealed class VoiceSession : IDisposable
{
    /// <summary>Frames held before the oldest is dropped, if nobody takes them.</summary>
    public const int MaxQueuedFrames = 25;

    public VoiceCommunicator Communicator { get; } = new();
    public List<VoiceBroadcastTrigger> Broadcasts { get; } = new();
    public List<VoiceReceiptTrigger> Receipts { get; } = new();

    private readonly IVoiceCapture? _capture;
    private readonly OpusVoiceCodec _encoder;
    private readonly Dictionary<int, OpusVoiceCodec> _decoders = new();
    private readonly short[] _captured = new short[VoiceFormat.SampleRate];
    private int _capturedCount;
    private readonly short[] _frame = new short[VoiceFormat.FrameSamples];
    private readonly byte[] _encoded = new byte[VoiceFormat.MaxPacketBytes];
    private readonly Queue<byte[]> _outgoing = new();
    private string _outgoingChannel = "";

    /// <summary>Decoded speech: the sender, the channel and 16-bit mono samples.</summary>
    public event Action<int, string, short[]>? Heard;

    public VoiceSession(IVoiceCapture? capture)
    {
        _capture = capture;
        _encoder = new OpusVoiceCodec();
    }

    public string CaptureName => _capture?.Name ?? "none";
    public int FramesEncoded { get; private set; }
    public int FramesDecoded { get; private set; }

    /// <summary>The first broadcast trigger that sends now, or none.</summary>
    public VoiceBroadcastTrigger? ActiveBroadcast
    {
        get
        {
            foreach (var b in Broadcasts) if (b.IsActive(Communicator)) return b;
            return null;
        }
    }

    public bool Takes(string channel)
    {
        foreach (var r in Receipts) if (r.Channel == channel && r.IsActive(Communicator)) return true;
        return false;
    }

    /// <summary>Once a frame: reads the microphone and encodes every whole frame while something is broadcast.</summary>
    public void Tick()
    {
        if (_capture is null) return;
        int n = _capture.Read(_captured.AsSpan(_capturedCount));
        _capturedCount += n;
        var broadcast = ActiveBroadcast;
        while (_capturedCount >= VoiceFormat.FrameSamples)
        {
            Array.Copy(_captured, _frame, VoiceFormat.FrameSamples);
            Array.Copy(_captured, VoiceFormat.FrameSamples, _captured, 0, _capturedCount - VoiceFormat.FrameSamples);
            _capturedCount -= VoiceFormat.FrameSamples;
            if (broadcast is null) continue;
            if (broadcast.Channel != _outgoingChannel) _outgoing.Clear();
            _outgoingChannel = broadcast.Channel;
            int len = _encoder.Encode(_frame, _encoded);
            if (len <= 0) continue;
            if (_outgoing.Count >= MaxQueuedFrames) _outgoing.Dequeue();
            _outgoing.Enqueue(_encoded.AsSpan(0, len).ToArray());
            FramesEncoded++;
        }
        // A full buffer means nobody reads it: keep the newest second.
        if (_capturedCount == _captured.Length) _capturedCount = 0;
    }

    /// <summary>The frames encoded since the last call, as one packet for <paramref name="channel"/>: a count, then
    /// each frame's length (two bytes) and bytes. False when there is nothing.</summary>
    public bool TakePacket(out string channel, out byte[] packet)
    {
        channel = _outgoingChannel;
        if (_outgoing.Count == 0) { packet = []; return false; }
        int size = 1;
        foreach (var f in _outgoing) size += 2 + f.Length;
        packet = new byte[size];
        packet[0] = (byte)_outgoing.Count;
        int at = 1;
        while (_outgoing.Count > 0)
        {
            var f = _outgoing.Dequeue();
            packet[at] = (byte)(f.Length >> 8);
            packet[at + 1] = (byte)f.Length;
            f.CopyTo(packet, at + 2);
            at += 2 + f.Length;
        }
        return true;
    }

    /// <summary>A packet from another client; decoded only when a receipt trigger takes its channel. A malformed
    /// packet is dropped whole.</summary>
    public void Receive(int sender, string channel, ReadOnlySpan<byte> packet)
    {
        if (packet.Length < 1 || !Takes(channel)) return;
        int count = packet[0];
        if (count > MaxQueuedFrames) return;
        if (!_decoders.TryGetValue(sender, out var decoder)) _decoders[sender] = decoder = new OpusVoiceCodec();
        var pcm = new short[count * VoiceFormat.FrameSamples];
        int at = 1, samples = 0;
        for (int i = 0; i < count; i++)
        {
            if (at + 2 > packet.Length) return;
            int len = packet[at] << 8 | packet[at + 1];
            at += 2;
            if (len <= 0 || len > VoiceFormat.MaxPacketBytes || at + len > packet.Length) return;
            int got = decoder.Decode(packet.Slice(at, len), pcm.AsSpan(samples, VoiceFormat.FrameSamples));
            if (got <= 0) return;
            samples += got;
            at += len;
            FramesDecoded++;
        }
        if (samples == 0) return;
        var handlers = Heard;
        if (handlers is null) return;
        var heard = samples == pcm.Length ? pcm : pcm[..samples];
        Dalmoran.Engine.Events.Raise(handlers, sender, channel, heard, "voice listener");
    }

    /// <summary>A sender who left: its decoder goes.</summary>
    public void Forget(int sender) => _decoders.Remove(sender);

    public void Dispose() => _capture?.Dispose();
}
