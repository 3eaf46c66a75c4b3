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
    private const uint ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, StreamDraw = 0x88E0;
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly delegate* unmanaged<uint, uint, void> BindBuffer = (delegate* unmanaged<uint, uint, void>)Resolve("glBindBuffer");
    private static readonly delegate* unmanaged<uint, nint, void*, uint, void> BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Resolve("glBufferData");
    private static readonly delegate* unmanaged<uint, void> BindVertexArray = (delegate* unmanaged<uint, void>)Resolve("glBindVertexArray");

    private static void* Resolve(string name)
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll" })
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var f))
                return (void*)f;
        return null;
    }

    public static bool CanReplaceBuffers => BindBuffer is not null && BufferData is not null && BindVertexArray is not null;

    /// <summary>
    /// Gives a vertex (or index) buffer a new store holding <paramref name="bytes"/> from <paramref name="data"/>.
    /// Rewriting a buffer that queued drawing still reads makes software GL wait until that drawing is done;
    /// a new store lets the old one go with the queued drawing, so nothing waits.
    /// </summary>
    public static void ReplaceBuffer(uint id, bool indices, void* data, int bytes)
    {
        // An element buffer binds to the current vertex array: unbind that so no mesh's array changes.
        BindVertexArray(0);
        uint target = indices ? ElementArrayBuffer : ArrayBuffer;
        BindBuffer(target, id);
        BufferData(target, bytes, data, StreamDraw);
        BindBuffer(target, 0);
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
