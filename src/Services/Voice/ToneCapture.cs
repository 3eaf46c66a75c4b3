namespace Dalmoran.Services.Voice;

/// <summary>A test source for machines with no microphone: a steady sine tone, produced at the real pace of a
/// capture device by the clock it is given.</summary>
public sealed class ToneCapture : IVoiceCapture
{
    private readonly double _frequency;
    private readonly Func<double> _clock;
    private double _phase;
    private double _producedUntil = double.NaN;

    public ToneCapture(double frequency = 440, Func<double>? clock = null)
    {
        _frequency = frequency;
        _clock = clock ?? (() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
    }

    public string Name => $"test tone {_frequency:0} Hz";

    public int Read(Span<short> into)
    {
        double now = _clock();
        if (double.IsNaN(_producedUntil)) _producedUntil = now;
        int due = (int)Math.Min(into.Length, Math.Max(0, (now - _producedUntil) * VoiceFormat.SampleRate));
        double step = 2 * Math.PI * _frequency / VoiceFormat.SampleRate;
        for (int i = 0; i < due; i++)
        {
            into[i] = (short)(Math.Sin(_phase) * 8000);
            _phase += step;
            if (_phase > 2 * Math.PI) _phase -= 2 * Math.PI;
        }
        _producedUntil += due / (double)VoiceFormat.SampleRate;
        return due;
    }

    public void Dispose() { }
}
