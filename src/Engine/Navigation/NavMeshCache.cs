using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Dalmoran.Engine;

/// <summary>
/// Bakes kept on disk, one file per content key (the static colliders' exact geometry and the bake settings). A
/// file is used only when its format, key, settings, sizes and checksum all hold; anything else is ignored, and the
/// caller bakes afresh and replaces it.
/// </summary>
internal static class NavMeshCache
{
    /// <summary>Changes whenever the bake would give a different result from the same colliders.</summary>
    public const int BakeVersion = 2;
    private const int FormatVersion = 1;
    private static ReadOnlySpan<byte> Magic => "DLMRNAV1"u8;
    private const int HeaderBytes = 8 + 4 + 32 + 7 * 4 + 1 + 12 * 4;
    private const int ChecksumBytes = 32;
    private const long MaxFileBytes = 1L << 30;
    private const long MaxCells = 1L << 30;
    private const int KeepFiles = 8;

    /// <summary>
    /// The content key: the settings and every static collider's shape and kind, in any order. A collider is
    /// described as placed (its own size or triangles and each transform's position, rotation and scale up to the
    /// root), not by the world shapes the engine's arithmetic makes of that, so the key of a map stays the same
    /// while that arithmetic is reworked; a change that alters what a bake finds bumps <see cref="BakeVersion"/>.
    /// </summary>
    public static byte[] Key(IReadOnlyList<Collider> statics, NavMeshBuildSettings s)
    {
        var digests = new byte[statics.Count][];
        var buffer = new MemoryStream();
        var w = new BinaryWriter(buffer);
        for (int i = 0; i < statics.Count; i++)
        {
            buffer.SetLength(0);
            Describe(statics[i], w);
            w.Flush();
            digests[i] = SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        Array.Sort(digests, static (a, b) => a.AsSpan().SequenceCompareTo(b));
        buffer.SetLength(0);
        w.Write("dalmoran navigation");
        w.Write(BakeVersion);
        WriteSettings(w, s);
        w.Write(statics.Count);
        foreach (var d in digests) w.Write(d);
        w.Flush();
        return SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    private static void Describe(Collider c, BinaryWriter w)
    {
        w.Write((int)c.Kind);
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            Write(w, t.LocalPosition); Write(w, t.LocalRotation); Write(w, t.LocalScale);
        }
        switch (c)
        {
            case BoxCollider b: w.Write(1); Write(w, b.Center); Write(w, b.Size); break;
            case SphereCollider sp: w.Write(2); Write(w, sp.Center); w.Write(sp.Radius); break;
            case CapsuleCollider cap: w.Write(3); Write(w, cap.Center); w.Write(cap.Radius); w.Write(cap.Height); w.Write(cap.Direction); break;
            case MeshCollider m:
                w.Write(4);
                var vertices = m.Vertices as Vector3[] ?? m.Vertices.ToArray();
                var indices = m.Indices as int[] ?? m.Indices.ToArray();
                w.Write(vertices.Length);
                w.Write(MemoryMarshal.AsBytes(vertices.AsSpan()));
                w.Write(indices.Length);
                w.Write(MemoryMarshal.AsBytes(indices.AsSpan()));
                break;
            default:
                // A kind described by nothing above: its world shape's bounds at least.
                c.Refresh();
                w.Write(0); Write(w, c.WorldBounds.Center); Write(w, c.WorldBounds.Extents);
                break;
        }
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, Quaternion q) { w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); }

    private static void WriteSettings(BinaryWriter w, NavMeshBuildSettings s)
    {
        w.Write(s.CellSize); w.Write(s.AgentRadius); w.Write(s.AgentHeight); w.Write(s.AgentSlope); w.Write(s.AgentClimb);
        // Not the layer mask: it only picks the static colliders, which the key lists, and a layer's number depends
        // on the order a run first asks for the layers by name.
        w.Write(0); w.Write(0); w.Write(s.MergeOpenGround);
    }

    public static string FileName(byte[] key) => Convert.ToHexString(key).ToLowerInvariant() + ".nav";

    // ---------------------------------------------------------------- writing

    public static byte[] Encode(byte[] key, NavMeshBuildSettings s, NavMeshLayout l)
    {
        int tiles = l.TileColumnStart.Length - 1, columns = l.ColumnCounts.Length;
        var body = new MemoryStream(HeaderBytes + tiles * 4 + columns * 5 + l.Heights.Length * 4 + ChecksumBytes);
        var w = new BinaryWriter(body);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(key);
        WriteSettings(w, s);
        w.Write(l.Cell); w.Write(l.Origin.X); w.Write(l.Origin.Z);
        w.Write(l.Width); w.Write(l.Depth); w.Write(l.TileCells); w.Write(l.TilesX); w.Write(l.TilesZ);
        w.Write(tiles); w.Write(columns); w.Write(l.Heights.Length); w.Write(0);
        w.Write(MemoryMarshal.AsBytes(l.TileColumnStart.AsSpan()));
        w.Write(l.ColumnX); w.Write(l.ColumnZ); w.Write(l.ColumnSpan);
        w.Write(MemoryMarshal.AsBytes(l.ColumnCounts.AsSpan()));
        w.Write(MemoryMarshal.AsBytes(l.Heights.AsSpan()));
        w.Flush();
        var sum = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        w.Write(sum);
        w.Flush();
        return body.ToArray();
    }

    /// <summary>Writes the bake beside a temp name and renames it into place, so no reader ever sees half a file.</summary>
    public static void Save(string folder, byte[] key, NavMeshBuildSettings s, NavMeshLayout layout)
    {
        var bytes = Encode(key, s, layout);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName(key));
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Prune(folder, path);
    }

    /// <summary>Keeps the most recently used files only, so old maps' bakes do not pile up.</summary>
    private static void Prune(string folder, string keep)
    {
        var files = new DirectoryInfo(folder).GetFiles("*.nav").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        foreach (var f in files.Skip(KeepFiles))
        {
            if (f.FullName == Path.GetFullPath(keep)) continue;
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // ---------------------------------------------------------------- the last key of a scene

    /// <summary>
    /// Notes which file a scene used, so its next first bake can start reading it before the key is known. Only a
    /// hint: a note that is missing, damaged or out of date costs the head start and nothing else.
    /// </summary>
    public static void RememberKey(string folder, string scene, byte[] key)
    {
        if (NotePath(folder, scene) is not { } path) return;
        try
        {
            string text = Convert.ToHexString(key);
            if (File.Exists(path) && File.ReadAllText(path) == text) return;
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, text);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The key noted for the scene, or null.</summary>
    public static byte[]? LastKey(string folder, string scene)
    {
        if (NotePath(folder, scene) is not { } path) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != 64) return null;
            return Convert.FromHexString(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return null; }
    }

    // A scene's note is named after the scene; a name that is not a plain file name has none.
    private static string? NotePath(string folder, string scene) =>
        scene.Length is > 0 and <= 64 && scene.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-')
            ? Path.Combine(folder, scene + ".lastkey") : null;

    // ---------------------------------------------------------------- bakes that come with the content

    private static ReadOnlySpan<byte> PackedMagic => "DLMRNAVP"u8;
    private const int PackedHeaderBytes = 8 + 32 + 8;

    /// <summary>
    /// A bake packed to ship with the content it was made from: its key in the clear, the length of the cache file's
    /// bytes, then those bytes compressed (open ground and repeated heights pack to a few per cent).
    /// </summary>
    public static byte[] Pack(byte[] key, NavMeshBuildSettings s, NavMeshLayout l)
    {
        var raw = Encode(key, s, l);
        var packed = new byte[PackedHeaderBytes + BrotliEncoder.GetMaxCompressedLength(raw.Length)];
        PackedMagic.CopyTo(packed);
        key.CopyTo(packed, 8);
        BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(40), raw.Length);
        if (!BrotliEncoder.TryCompress(raw, packed.AsSpan(PackedHeaderBytes), out int written, quality: 11, window: 24))
            throw new InvalidOperationException("the bake could not be compressed");
        return packed[..(PackedHeaderBytes + written)];
    }

    /// <summary>Writes a packed bake beside a temp name and renames it into place.</summary>
    public static void SavePacked(string path, byte[] key, NavMeshBuildSettings s, NavMeshLayout layout)
    {
        var bytes = Pack(key, s, layout);
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The key a packed bake was made for, or null when the file is missing or is not one.</summary>
    public static byte[]? PackedKey(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> head = stackalloc byte[PackedHeaderBytes];
            if (fs.ReadAtLeast(head, PackedHeaderBytes, throwOnEndOfStream: false) < PackedHeaderBytes) return null;
            return head[..8].SequenceEqual(PackedMagic) ? head.Slice(8, 32).ToArray() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The packed bake for the key, or null when there is none or it cannot be trusted (reason says why; null when
    /// there simply is no file). Once unpacked it is checked as a cache file is.
    /// </summary>
    public static NavMeshLayout? LoadPacked(string path, byte[] key, NavMeshBuildSettings s, out string? reason)
    {
        var raw = Unpack(path, key, out reason);
        return raw is null ? null : Decode(raw, key, s, out reason);
    }

    /// <summary>
    /// As <see cref="LoadPacked"/>, for a reader that does not know the settings yet: the bake's own settings come back
    /// beside it (see <see cref="DecodeWithItsSettings"/>).
    /// </summary>
    public static NavMeshLayout? LoadPackedWithItsSettings(string path, byte[] key, out NavMeshBuildSettings? settings, out string? reason)
    {
        settings = null;
        var raw = Unpack(path, key, out reason);
        return raw is null ? null : DecodeWithItsSettings(raw, key, out settings, out reason);
    }

    /// <summary>The cache file's bytes packed in a shipped bake, checked as far as the packing goes.</summary>
    private static byte[]? Unpack(string path, byte[] key, out string? reason)
    {
        reason = null;
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxFileBytes) { reason = $"{info.Length} bytes is more than a bake can be"; return null; }
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < PackedHeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(PackedMagic)) { reason = "not a packed bake"; return null; }
        if (!bytes.AsSpan(8, 32).SequenceEqual(key)) { reason = "made for other content"; return null; }
        long length = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(40));
        if (length < HeaderBytes + ChecksumBytes || length > MaxFileBytes) { reason = "bad unpacked length"; return null; }
        var raw = new byte[length];
        if (!BrotliDecoder.TryDecompress(bytes.AsSpan(PackedHeaderBytes), raw, out int written) || written != length)
        {
            reason = "damaged packing";
            return null;
        }
        return raw;
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// The stored bake for the key, or null when there is none or it cannot be trusted (reason says why; null when
    /// there simply is no file).
    /// </summary>
    public static NavMeshLayout? Load(string folder, byte[] key, NavMeshBuildSettings s, out string? reason)
    {
        reason = null;
        var path = Path.Combine(folder, FileName(key));
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxFileBytes) { reason = $"{info.Length} bytes is more than a bake can be"; return null; }
        var bytes = File.ReadAllBytes(path);
        var layout = Decode(bytes, key, s, out reason);
        if (layout is not null) Touch(path);
        return layout;
    }

    /// <summary>
    /// As <see cref="Load"/>, for a reader that does not know the settings yet: the bake's own settings come back
    /// beside it (see <see cref="DecodeWithItsSettings"/>).
    /// </summary>
    public static NavMeshLayout? LoadWithItsSettings(string folder, byte[] key, out NavMeshBuildSettings? settings, out string? reason)
    {
        reason = null;
        settings = null;
        var path = Path.Combine(folder, FileName(key));
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > MaxFileBytes) { reason = $"{info.Length} bytes is more than a bake can be"; return null; }
        var layout = DecodeWithItsSettings(File.ReadAllBytes(path), key, out settings, out reason);
        if (layout is not null) Touch(path);
        return layout;
    }

    // A file read is the newest: the cache keeps the most recently used.
    private static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static NavMeshLayout? Decode(byte[] bytes, byte[] key, NavMeshBuildSettings s, out string? reason)
    {
        if (!CheckHead(bytes, key, out reason)) return null;
        return SettingsAre(bytes, s, out reason) ? DecodeLayout(bytes, out reason) : null;
    }

    /// <summary>
    /// As <see cref="Decode"/>, for a reader that does not know the settings yet: the file's own come back beside its
    /// layout (the layer mask at its default, as the file does not hold it). The key covers the settings, so a bake
    /// taken for a key worked out from the scene has the settings the scene asked for.
    /// </summary>
    public static NavMeshLayout? DecodeWithItsSettings(byte[] bytes, byte[] key, out NavMeshBuildSettings? settings, out string? reason)
    {
        settings = null;
        if (!CheckHead(bytes, key, out reason)) return null;
        float F(int i) => BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(SettingsAt + 4 * i));
        var read = new NavMeshBuildSettings
        {
            CellSize = F(0), AgentRadius = F(1), AgentHeight = F(2), AgentSlope = F(3), AgentClimb = F(4),
            MergeOpenGround = bytes[SettingsAt + SettingsBytes - 1] != 0,
        };
        // Written again, they must be the file's bytes exactly (the unused words, a flag of 0 or 1).
        if (!SettingsAre(bytes, read, out reason)) return null;
        var layout = DecodeLayout(bytes, out reason);
        if (layout is not null) settings = read;
        return layout;
    }

    // Where a bake file's settings are, after its magic, format version and key, and how many bytes they take.
    private const int SettingsAt = 8 + 4 + 32;
    private const int SettingsBytes = 7 * 4 + 1;

    /// <summary>The checks every bake file passes before its settings: byte order, length, magic, checksum, format, key.</summary>
    private static bool CheckHead(byte[] bytes, byte[] key, out string? reason)
    {
        reason = null;
        if (!BitConverter.IsLittleEndian) { reason = "this machine's byte order is not the file's"; return false; }
        if (bytes.Length < HeaderBytes + ChecksumBytes) { reason = "too short"; return false; }
        var span = bytes.AsSpan();
        if (!span[..8].SequenceEqual(Magic)) { reason = "not a bake file"; return false; }
        if (!SHA256.HashData(span[..^ChecksumBytes]).AsSpan().SequenceEqual(span[^ChecksumBytes..])) { reason = "checksum mismatch"; return false; }
        if (BinaryPrimitives.ReadInt32LittleEndian(span[8..]) != FormatVersion) { reason = "another format version"; return false; }
        if (!span.Slice(12, 32).SequenceEqual(key)) { reason = "made for other content"; return false; }
        return true;
    }

    private static bool SettingsAre(byte[] bytes, NavMeshBuildSettings s, out string? reason)
    {
        reason = null;
        var expected = new MemoryStream();
        var ew = new BinaryWriter(expected);
        WriteSettings(ew, s);
        ew.Flush();
        if (bytes.AsSpan(SettingsAt, (int)expected.Length).SequenceEqual(expected.ToArray())) return true;
        reason = "made with other settings";
        return false;
    }

    /// <summary>The layout after a checked head and settings.</summary>
    private static NavMeshLayout? DecodeLayout(byte[] bytes, out string? reason)
    {
        reason = null;
        var span = bytes.AsSpan();
        var body = span[..^ChecksumBytes];
        int at = SettingsAt + SettingsBytes;
        int I() { int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)); at += 4; return v; }
        float F() { float v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at)); at += 4; return v; }
        float cell = F(), ox = F(), oz = F();
        int width = I(), depth = I(), b = I(), tilesX = I(), tilesZ = I(), tileCount = I(), columnCount = I(), nodeCount = I();
        I();
        if (!(cell >= 0.05f) || !float.IsFinite(cell) || !float.IsFinite(ox) || !float.IsFinite(oz)) { reason = "bad grid origin or cell"; return null; }
        if (width <= 0 || depth <= 0 || (long)width * depth > MaxCells || b < 2 || b > 32) { reason = "bad grid size"; return null; }
        if (tilesX != (width + b - 1) / b || tilesZ != (depth + b - 1) / b || tileCount != tilesX * tilesZ) { reason = "bad tile count"; return null; }
        if (columnCount < 0 || nodeCount < 0) { reason = "bad counts"; return null; }
        long size = (long)at + 4L * (tileCount + 1) + 5L * columnCount + 4L * nodeCount;
        if (size != body.Length) { reason = "its length does not match its counts"; return null; }
        var tileStart = MemoryMarshal.Cast<byte, int>(span.Slice(at, 4 * (tileCount + 1))).ToArray(); at += 4 * (tileCount + 1);
        for (int t = 0; t < tileCount; t++)
            if (tileStart[t + 1] < tileStart[t] || tileStart[t + 1] - tileStart[t] > b * b) { reason = "bad tile columns"; return null; }
        var cx = span.Slice(at, columnCount).ToArray(); at += columnCount;
        var cz = span.Slice(at, columnCount).ToArray(); at += columnCount;
        var cs = span.Slice(at, columnCount).ToArray(); at += columnCount;
        var counts = MemoryMarshal.Cast<byte, ushort>(span.Slice(at, 2 * columnCount)).ToArray(); at += 2 * columnCount;
        var heights = MemoryMarshal.Cast<byte, float>(span.Slice(at, 4 * nodeCount)).ToArray();
        foreach (var h in heights) if (!float.IsFinite(h)) { reason = "a height is not a number"; return null; }
        var layout = new NavMeshLayout
        {
            Cell = cell, Origin = new Vector3(ox, 0, oz), Width = width, Depth = depth, TileCells = b, TilesX = tilesX, TilesZ = tilesZ,
            TileColumnStart = tileStart, ColumnX = cx, ColumnZ = cz, ColumnSpan = cs, ColumnCounts = counts, Heights = heights,
        };
        reason = layout.Check();
        return reason is null ? layout : null;
    }
}
