/*
 * Holds interleaved float samples in memory, with the channel count and rate needed to turn array
 * positions into frames and seconds. SetData and GetData take offsets in frames and convert them
 * to array positions, and a successful SetData raises Version so a reader can notice the change.
 * ToPcm16 produces a converted copy.
 */
namespace Dalmoran.Engine;

/// <summary>PCM sound made in code: float samples in -1..1, interleaved by channel.</summary>
public sealed class AudioClip
{
    private static int _nextId;
    private float[] _data;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        Name = name;
        Channels = Math.Clamp(channels, 1, 2);
        Frequency = Math.Max(1, frequency);
        // Keeps the caller's array itself, so later writes to it change the clip without raising
        // Version.
        _data = samples ?? Array.Empty<float>();
    }

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * Math.Clamp(channels, 1, 2)], channels, frequency);

    public string Name { get; set; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Frames (samples per channel).</summary>
    public int Samples => _data.Length / Channels;
    public float Length => Samples / (float)Frequency;
    public int Version { get; private set; } = 1;
    public ReadOnlySpan<float> Data => _data;

    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (data is null || start < 0 || start + data.Length > _data.Length) { Log.Error($"Audio clip '{Name}': data does not fit."); return false; }
        Array.Copy(data, 0, _data, start, data.Length);
        Version++;
        return true;
    }

    public bool GetData(float[] into, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (into is null || start < 0 || start >= _data.Length) return false;
        // Copies what is left when fewer samples remain than asked for; the rest of the target
        // keeps its old content.
        Array.Copy(_data, start, into, 0, Math.Min(into.Length, _data.Length - start));
        return true;
    }

    /// <summary>16-bit signed PCM, the format the output device takes.</summary>
    public short[] ToPcm16()
    {
        var r = new short[_data.Length];
        // Non-finite samples become silence, and scaling by 32767 keeps 1 within a short.
        for (int i = 0; i < r.Length; i++) r[i] = (short)(Math.Clamp(float.IsFinite(_data[i]) ? _data[i] : 0f, -1f, 1f) * 32767f);
        return r;
    }

    public override string ToString() => $"{Name} ({Length:F2} s)";
}
