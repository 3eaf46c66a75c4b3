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
    private const uint Texture2D = 0x0DE1;
    private static readonly delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> CopyImageSubData =
        (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)Resolve("glCopyImageSubData");

    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Resolve("glGenTextures");
    private static readonly delegate* unmanaged<uint, uint, void> BindTexture = (delegate* unmanaged<uint, uint, void>)Resolve("glBindTexture");
    private static readonly delegate* unmanaged<uint, int, uint, int, int, void> TexStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)Resolve("glTexStorage2D");
    private const uint Rgba8 = 0x8058;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Resolve("glReadPixels");
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<void> FlushGl = (delegate* unmanaged<void>)Resolve("glFlush");
    private static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)Resolve("glGetString");
    private const uint GlRenderer = 0x1F01;

    /// <summary>The current context's renderer, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; null without a context.</summary>
    public static string? RendererName()
    {
        if (GetString is null) return null;
        byte* name = GetString(GlRenderer);
        return name is null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }

    private static void* Resolve(string name)
    {
        foreach (var lib in new[] { "libGL.so.1", "libGL.so", "opengl32.dll" })
            if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, name, out var f))
                return (void*)f;
        return null;
    }

    /// <summary>
    /// Sends rlgl's batch and hands everything queued to the GL without waiting: software GL starts rasterising it
    /// on its own threads.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushGl is not null) FlushGl();
    }

    /// <summary>
    /// The least alpha (0-255) in a rectangle of the bound framebuffer (GL's corner, bottom-left); 0 for an empty
    /// rectangle or without the entry point. Waits for the drawing queued into it.
    /// </summary>
    public static byte LeastAlpha(int x, int y, int width, int height)
    {
        if (ReadPixels is null || width <= 0 || height <= 0) return 0;
        int n = width * height * 4;
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(n);
        try
        {
            if (!ReadRgba(x, y, width, height, buffer)) return 0;
            byte least = 255;
            for (int i = 3; i < n; i += 4) if (buffer[i] < least) least = buffer[i];
            return least;
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>
    /// Reads a rectangle of the bound framebuffer as RGBA bytes, rows from the bottom, into <paramref name="into"/>;
    /// false without the entry point or room. Waits for the drawing queued into it.
    /// </summary>
    public static bool ReadRgba(int x, int y, int width, int height, byte[] into)
    {
        if (ReadPixels is null || width <= 0 || height <= 0 || into.Length < width * height * 4) return false;
        fixed (byte* p = into) ReadPixels(x, y, width, height, Rgba, UnsignedByte, p);
        return true;
    }

    public static bool CanCopyTextures => CopyImageSubData is not null;

    /// <summary>
    /// Copies a rectangle of texels between two 2D textures of the same format (level 0, same place in both). On
    /// software GL this is a plain copy that first waits for queued drawing into the source.
    /// </summary>
    public static void CopyTexture(uint from, uint to, int x, int y, int width, int height)
    {
        if (width > 0 && height > 0) CopyImageSubData(from, Texture2D, 0, x, y, 0, to, Texture2D, 0, x, y, 0, width, height, 1);
    }

    /// <summary>
    /// A new RGBA8 texture holding a copy of every mipmap level of <paramref name="from"/>; 0 when the GL lacks the
    /// entry points. The GL generates mipmaps by drawing each level, and software GL then counts the texture as
    /// drawn into for as long as it keeps those passes, so every draw that samples it waits for all queued
    /// drawing. A copy was never drawn into.
    /// </summary>
    public static uint CopyWithLevels(uint from, int width, int height, int levels)
    {
        if (CopyImageSubData is null || GenTextures is null || BindTexture is null || TexStorage2D is null || levels < 1) return 0;
        uint id = 0;
        GenTextures(1, &id);
        if (id == 0) return 0;
        BindTexture(Texture2D, id);
        TexStorage2D(Texture2D, levels, Rgba8, width, height);
        BindTexture(Texture2D, 0);
        for (int level = 0; level < levels; level++)
            CopyImageSubData(from, Texture2D, level, 0, 0, 0, id, Texture2D, level, 0, 0, 0, Math.Max(1, width >> level), Math.Max(1, height >> level), 1);
        return id;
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
