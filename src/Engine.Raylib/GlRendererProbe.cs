using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Asks the display's OpenGL which renderer it would use, before any window exists (the window's
/// multisampling has to be chosen before it opens): a throw-away context on an off-screen pixmap.
/// Linux only; null where it cannot tell.
/// </summary>
internal static unsafe partial class GlRendererProbe
{
    private const int GlxRgba = 4, GlRenderer = 0x1F01;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial nuint XRootWindow(IntPtr display, int screen);
    [LibraryImport("libX11.so.6")] private static partial nuint XCreatePixmap(IntPtr display, nuint drawable, uint width, uint height, uint depth);
    [LibraryImport("libX11.so.6")] private static partial int XFreePixmap(IntPtr display, nuint pixmap);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXChooseVisual(IntPtr display, int screen, int* attributes);
    [LibraryImport("libGL.so.1")] private static partial IntPtr glXCreateContext(IntPtr display, IntPtr visual, IntPtr share, int direct);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial nuint glXCreateGLXPixmap(IntPtr display, IntPtr visual, nuint pixmap);
    [LibraryImport("libGL.so.1")] private static partial void glXDestroyGLXPixmap(IntPtr display, nuint pixmap);
    [LibraryImport("libGL.so.1")] private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
    [LibraryImport("libGL.so.1")] private static partial byte* glGetString(uint name);

    private static int _xErrors;

    // Xlib's own handler ends the process on any protocol error; here an error just means "cannot tell".
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr e) { _xErrors++; return 0; }

    /// <summary>The renderer's name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            var oldHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            _xErrors = 0;
            try { return Ask(d); }
            finally
            {
                // Xlib reports faults through the error handler; these calls' results carry nothing.
                _ = XSync(d, 0);
                XSetErrorHandler(oldHandler);
                _ = XCloseDisplay(d);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Ask(IntPtr d)
    {
        int screen = XDefaultScreen(d);
        int* attributes = stackalloc int[] { GlxRgba, 0 };
        var visual = glXChooseVisual(d, screen, attributes);
        if (visual == IntPtr.Zero) return null;
        // XVisualInfo: Visual*, VisualID, int screen, int depth, ...
        uint depth = (uint)*(int*)((byte*)visual + 2 * sizeof(IntPtr) + sizeof(int));
        nuint pixmap = 0, glxPixmap = 0;
        IntPtr context = IntPtr.Zero;
        try
        {
            pixmap = XCreatePixmap(d, XRootWindow(d, screen), 4, 4, depth);
            glxPixmap = glXCreateGLXPixmap(d, visual, pixmap);
            context = glXCreateContext(d, visual, IntPtr.Zero, 1);
            _ = XSync(d, 0); // the errors of the calls above arrive in the handler now
            if (_xErrors > 0 || context == IntPtr.Zero || glxPixmap == 0) return null;
            if (glXMakeCurrent(d, glxPixmap, context) == 0) return null;
            var s = glGetString(GlRenderer);
            return s is null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
        }
        finally
        {
            // Letting go of a probe context: nothing is left to do if that fails.
            _ = glXMakeCurrent(d, 0, IntPtr.Zero);
            if (context != IntPtr.Zero) glXDestroyContext(d, context);
            if (glxPixmap != 0) glXDestroyGLXPixmap(d, glxPixmap);
            if (pixmap != 0) _ = XFreePixmap(d, pixmap);
            _ = XFree(visual);
        }
    }

    /// <summary>Whether a renderer name is one of the processor-only rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("software", StringComparison.OrdinalIgnoreCase) || renderer.StartsWith("SWR", StringComparison.OrdinalIgnoreCase));
}
