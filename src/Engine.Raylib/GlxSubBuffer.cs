using System.Runtime.InteropServices;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Shows rectangles of the window's back buffer without a whole swap, where the GL has the copy-sub-buffer extension
/// of GLX (software GL under X does): a swap there copies every pixel of the window to the X server, the
/// rectangles copy only what changed, and the back buffer is left as it was.
/// </summary>
internal static unsafe partial class GlxSubBuffer
{
    private static bool _probed;
    private static nint _display, _drawable;
    private static delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    /// <summary>Whether rectangles can be shown on their own in the current context's window.</summary>
    public static bool Available
    {
        get
        {
            if (!_probed) Probe();
            return _copy is not null && _display != 0 && _drawable != 0;
        }
    }

    /// <summary>Forgets the context's window; the next <see cref="Available"/> asks again (a new window).</summary>
    public static void Reset()
    {
        _probed = false;
        _display = _drawable = 0;
        _copy = null;
    }

    /// <summary>Shows a rectangle of the back buffer (GL's corner, bottom-left); flushes the drawing first.</summary>
    public static void Show(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0 && Available) _copy(_display, _drawable, x, y, width, height);
    }

    private static void Probe()
    {
        _probed = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return;
        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return;
        // The extension must be named: an address alone proves nothing under GLX.
        var names = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)query)(display, DefaultScreen(display)));
        if (names is null || !names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
        var name = "glXCopySubBufferMESA\0"u8;
        fixed (byte* n = name)
        {
            var f = ((delegate* unmanaged<byte*, nint>)getProc)(n);
            if (f == 0) return;
            _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)f;
        }
        _display = display;
        _drawable = drawable;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
