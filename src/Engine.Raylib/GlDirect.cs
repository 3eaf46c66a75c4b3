using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// The few GL calls rlgl does not wrap, resolved from the GL library the window already loaded.
/// Everything here falls back to rlgl when the entry point is missing.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static readonly delegate* unmanaged<uint, void> Clear = Resolve("glClear");

    private static delegate* unmanaged<uint, void> Resolve(string name)
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll" })
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var f))
                return (delegate* unmanaged<uint, void>)f;
        return null;
    }

    /// <summary>
    /// Clears depth together with stencil (and colour when asked). Nothing draws with stencil, and a combined
    /// depth-stencil buffer cleared whole is a plain fill on software GL, where depth alone is a masked
    /// read-modify-write of every pixel.
    /// </summary>
    public static void ClearDepthStencil(bool color)
    {
        if (Clear is null)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        Clear((color ? ColorBit : 0) | DepthBit | StencilBit);
    }
}
