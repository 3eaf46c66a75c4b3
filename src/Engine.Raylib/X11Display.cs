/*
 * Tells whether an X display can be opened, as a bool with a reason on failure, and leaves what
 * happens next to the caller. Systems other than Linux pass at once; on Linux the environment is
 * checked first, then a real connection is tried.
 */
using System.Runtime.InteropServices;

namespace Dalmoran.Engine.Raylib;

/// <summary>Checks for an X display before the window library is touched: without one it ends the process.</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        // Either variable is enough to go on, so a session with only WAYLAND_DISPLAY set still has
        // to get through XOpenDisplay below.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "No display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless).";
            return false;
        }
        try
        {
            // A null name makes Xlib take the display name from DISPLAY.
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                reason = $"Cannot open display '{Environment.GetEnvironmentVariable("DISPLAY")}' (run under xvfb-run, or use --headless).";
                return false;
            }
            _ = XCloseDisplay(d); // only opening it was the question
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "Cannot open a display: libX11 is not installed (use --headless).";
            return false;
        }
    }
}
