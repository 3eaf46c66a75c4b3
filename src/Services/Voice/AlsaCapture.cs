using Dalmoran.Engine;
using System.Runtime.InteropServices;

namespace Dalmoran.Services.Voice;

/// <summary>Microphone capture through the system's ALSA library: the default capture device, 16-bit mono, read
/// without blocking once a frame.</summary>
public sealed class AlsaCapture : IVoiceCapture
{
    private const string Lib = "libasound.so.2";
    private const int StreamCapture = 1;
    private const int NonBlock = 1;
    private const int FormatS16Le = 2;
    private const int AccessRwInterleaved = 3;
    private const int EAgain = -11;
    private const int EPipe = -32;
    private const int EStrPipe = -86;

    private IntPtr _pcm;

    [DllImport(Lib, EntryPoint = "snd_pcm_open")]
    private static extern int Open(out IntPtr pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [DllImport(Lib, EntryPoint = "snd_pcm_set_params")]
    private static extern int SetParams(IntPtr pcm, int format, int access, uint channels, uint rate, int softResample, uint latencyUs);

    [DllImport(Lib, EntryPoint = "snd_pcm_readi")]
    private static extern nint ReadI(IntPtr pcm, ref short buffer, nuint frames);

    [DllImport(Lib, EntryPoint = "snd_pcm_prepare")]
    private static extern int Prepare(IntPtr pcm);

    [DllImport(Lib, EntryPoint = "snd_pcm_start")]
    private static extern int StartPcm(IntPtr pcm);

    [DllImport(Lib, EntryPoint = "snd_pcm_close")]
    private static extern int Close(IntPtr pcm);

    private AlsaCapture(IntPtr pcm, string device)
    {
        _pcm = pcm;
        Name = "ALSA " + device;
    }

    public string Name { get; }

    /// <summary>Opens the capture device; null with the reason when there is none (no library, no device).</summary>
    public static AlsaCapture? TryOpen(out string reason, string device = "default")
    {
        reason = "";
        try
        {
            int rc = Open(out var pcm, device, StreamCapture, NonBlock);
            if (rc < 0 || pcm == IntPtr.Zero) { reason = $"no capture device '{device}' (error {rc})"; return null; }
            rc = SetParams(pcm, FormatS16Le, AccessRwInterleaved, 1, VoiceFormat.SampleRate, 1, 100_000);
            if (rc < 0)
            {
                CloseDevice(pcm, device);
                reason = $"the capture device '{device}' refused 16 kHz mono (error {rc})";
                return null;
            }
            rc = StartPcm(pcm);
            if (rc < 0)
            {
                CloseDevice(pcm, device);
                reason = $"the capture device '{device}' would not start (error {rc})";
                return null;
            }
            return new AlsaCapture(pcm, device);
        }
        catch (DllNotFoundException) { reason = "the ALSA library is not installed"; return null; }
        catch (EntryPointNotFoundException) { reason = "the ALSA library lacks the capture calls"; return null; }
    }

    public int Read(Span<short> into)
    {
        if (_pcm == IntPtr.Zero || into.Length == 0) return 0;
        nint n = ReadI(_pcm, ref MemoryMarshal.GetReference(into), (nuint)into.Length);
        if (n >= 0) return (int)n;
        if (n == EAgain) return 0; // nothing captured since the last read
        if (n is EPipe or EStrPipe)
        {
            // An overrun or a suspend: start again and lose what was not read in time.
            int rc = Prepare(_pcm);
            if (rc >= 0) rc = StartPcm(_pcm);
            if (rc < 0) Fail($"could not restart after error {n} (error {rc})");
            return 0;
        }
        // Anything else (the device gone, say) does not mend itself: stop reading rather than fail every frame.
        Fail($"read failed (error {n})");
        return 0;
    }

    private void Fail(string what)
    {
        Log.Warning($"Voice capture from {Name} stopped: {what}.");
        Dispose();
    }

    public void Dispose()
    {
        if (_pcm == IntPtr.Zero) return;
        CloseDevice(_pcm, Name);
        _pcm = IntPtr.Zero;
    }

    // The handle is gone either way; a failed close is worth a line in the log, not a retry.
    private static void CloseDevice(IntPtr pcm, string device)
    {
        int rc = Close(pcm);
        if (rc < 0) Log.Warning($"Voice capture: closing {device} failed (error {rc}).");
    }
}
