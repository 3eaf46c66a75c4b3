using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Opens the sound device without the sound libraries' own complaints reaching the terminal: on a machine without
/// one, the ALSA configuration walk prints dozens of lines to standard error. The host says it in one line instead.
/// </summary>
internal static partial class QuietAudioStart
{
    private delegate void AlsaErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr fmt);

    // Kept alive for as long as ALSA may call it.
    private static readonly AlsaErrorHandler Silent = (_, _, _, _, _) => { };

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(IntPtr handler);

    /// <summary>Opens the device; true when it is ready.</summary>
    public static bool Open()
    {
        bool alsa = SetAlsaHandler(Marshal.GetFunctionPointerForDelegate(Silent));
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady();
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // ALSA's own reporting comes back once the device is open (or known to be missing).
            if (alsa) SetAlsaHandler(IntPtr.Zero);
        }
    }

    private static bool SetAlsaHandler(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return snd_lib_error_set_handler(handler) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
