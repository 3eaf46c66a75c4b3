using Concentus;
using Concentus.Enums;

namespace Dalmoran.Services.Voice;

/// <summary>One Opus encoder and decoder pair for 20 ms frames of 16 kHz mono speech. A decoder keeps state, so
/// each sender gets its own.</summary>
public sealed class OpusVoiceCodec
{
    private IOpusEncoder? _encoder;
    private IOpusDecoder? _decoder;

    /// <summary>Encodes one frame into <paramref name="into"/>; the byte count, or 0 when it failed.</summary>
    public int Encode(ReadOnlySpan<short> frame, Span<byte> into)
    {
        if (frame.Length != VoiceFormat.FrameSamples) return 0;
        if (_encoder is null)
        {
            _encoder = OpusCodecFactory.CreateEncoder(VoiceFormat.SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
            _encoder.Bitrate = VoiceFormat.Bitrate;
            _encoder.UseInbandFEC = true;
            _encoder.PacketLossPercent = 10;
        }
        try { return _encoder.Encode(frame, VoiceFormat.FrameSamples, into, into.Length); }
        catch (Exception e) when (e is ArgumentException or OpusException) { return 0; }
    }

    /// <summary>Decodes one packet into <paramref name="into"/> (a frame long); the samples written, 0 when the packet
    /// is no Opus packet.</summary>
    public int Decode(ReadOnlySpan<byte> packet, Span<short> into)
    {
        _decoder ??= OpusCodecFactory.CreateDecoder(VoiceFormat.SampleRate, 1);
        try { return _decoder.Decode(packet, into, VoiceFormat.FrameSamples, false); }
        catch (Exception e) when (e is ArgumentException or OpusException or IndexOutOfRangeException) { return 0; }
    }
}
