namespace Dalmoran.Services.Voice;

/// <summary>Where the microphone's samples come from: 16-bit mono at <see cref="VoiceFormat.SampleRate"/>.</summary>
public interface IVoiceCapture : IDisposable
{
    /// <summary>What it is, for the log ("ALSA default", "test tone 440 Hz").</summary>
    string Name { get; }

    /// <summary>Copies what was captured since the last call into <paramref name="into"/>; the count copied.</summary>
    int Read(Span<short> into);
}

public static class VoiceFormat
{
    public const int SampleRate = 16000;
    /// <summary>20 ms frames.</summary>
    public const int FrameSamples = 320;
    /// <summary>Bits a second the encoder aims at: speech stays clear well under 24 kbit/s.</summary>
    public const int Bitrate = 16000;
    public const int MaxPacketBytes = 400;
}
