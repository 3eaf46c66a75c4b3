using System.Runtime.InteropServices;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Mouse button presses and releases in the order the X server saw them, read from XInput2 raw events on a
/// connection of our own. The window library keeps only the state at the end of its poll, so a click whose press and
/// release arrive together (a touchpad tap, a quick click on a slow frame) would be lost there. Raw events reach every
/// client that asks and carry no window, so the caller decides whether a press was meant for the game's window.
/// Without X or XInput 2 it reports nothing and the caller keeps the window library's state.
/// </summary>
internal sealed partial class RawMouseButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private IntPtr _display;
    private int _opcode;
    // An XEvent is a union of 24 longs.
    private readonly IntPtr _event = Marshal.AllocHGlobal(24 * 8);

    public bool Available => _display != IntPtr.Zero;

    public static RawMouseButtons Open()
    {
        var r = new RawMouseButtons();
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return r;
        try { r.Connect(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            r.Close();
        }
        return r;
    }

    private void Connect()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) return;
        if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0) { Close(); return; }
        // 2.1 and later deliver raw events during grabs too, so the release of a click reaches us.
        int major = 2, minor = 2;
        if (XIQueryVersion(_display, ref major, ref minor) != 0) { Close(); return; }
        // Four bytes of mask bits cover the raw event numbers.
        var bits = new byte[4];
        bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
        bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
        var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
        try
        {
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = handle.AddrOfPinnedObject() };
            XISelectEvents(_display, XDefaultRootWindow(_display), ref mask, 1);
            _ = XFlush(_display); // Xlib reports faults through its error handler, not this result
        }
        finally { handle.Free(); }
    }

    /// <summary>Hands every press and release since the last call to <paramref name="onChange"/>, as (button 0..4, down).</summary>
    public void Drain(Action<int, bool> onChange)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event); // always 0; XPending said an event waits
            if (Marshal.ReadInt32(_event) != GenericEvent) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                // XGenericEventCookie: extension at 32, evtype at 36, data at 48.
                if (Marshal.ReadInt32(_event, 32) != _opcode) continue;
                int type = Marshal.ReadInt32(_event, 36);
                if (type is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                var data = Marshal.ReadIntPtr(_event, 48);
                // XIRawEvent: detail (the X button number) at 56.
                int button = ButtonOf(Marshal.ReadInt32(data, 56));
                if (button >= 0) onChange(button, type == XI_RawButtonPress);
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    /// <summary>X buttons 1 left, 2 middle, 3 right, 8 back, 9 forward to the engine's 0..4; the wheel (4..7) to none.</summary>
    internal static int ButtonOf(int x) => x switch { 1 => 0, 2 => 2, 3 => 1, 8 => 3, 9 => 4, _ => -1 };

    private void Close()
    {
        if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    public void Dispose()
    {
        Close();
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
