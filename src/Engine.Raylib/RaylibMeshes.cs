/*
 * Uploads engine meshes to the GPU on first use and keeps the result by mesh id. TryGet compares
 * the stored version with the mesh's own, and a difference frees the old copy before a new one is
 * built by Upload. The cache holds its owners weakly, so it does not keep them alive; Sweep later
 * frees the copies of collected meshes. Uploads and unloads need the window's GL context, so
 * UnloadAll has to run before the window closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Dalmoran.Engine.Raylib;

/// <summary>GPU copies of engine meshes, made again when a mesh's version moves.</summary>
internal static class RaylibMeshes
{
    private static readonly Dictionary<int, (RlMesh mesh, int version, WeakReference<Mesh> owner)> Cache = new();
    /// <summary>
    /// Ids already reported as invalid, so a bad mesh logs one error instead of one per call. A
    /// later valid version still uploads.
    /// </summary>
    private static readonly HashSet<int> Broken = new();

    public static bool TryGet(Mesh m, out RlMesh mesh)
    {
        if (Cache.TryGetValue(m.Id, out var e))
        {
            if (e.version == m.Version) { mesh = e.mesh; return true; }
            RL.UnloadMesh(e.mesh);
            Cache.Remove(m.Id);
        }
        // From here a false result hands back an empty mesh that must not be drawn.
        mesh = default;
        if (m.VertexCount == 0 || m.TriangleCount == 0) return false;
        if (!m.Validate(out var problem))
        {
            if (Broken.Add(m.Id)) Log.Error($"Mesh '{m.Name}' is not drawn: {problem}.");
            return false;
        }
        mesh = Upload(m);
        Cache[m.Id] = (mesh, m.Version, new WeakReference<Mesh>(m));
        return true;
    }

    /// <summary>
    /// Native memory, because raylib keeps these pointers in the mesh and UnloadMesh frees them.
    /// </summary>
    private static unsafe T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)(count * sizeof(T)));

    private static unsafe RlMesh Upload(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var uv = m.Uvs; var c = m.Colors; var idx = m.Indices;
        // 16-bit indices: larger meshes are drawn unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        // Unindexed meshes get one vertex per index: 70,000 vertices with 300,000 indices become
        // 300,000 vertices, shared corners repeated.
        int count = indexed ? v.Length : idx.Length;
        var mesh = new RlMesh { VertexCount = count, TriangleCount = idx.Length / 3 };
        mesh.Vertices = Alloc<float>(count * 3);
        mesh.Normals = Alloc<float>(count * 3);
        mesh.TexCoords = Alloc<float>(count * 2);
        mesh.Colors = Alloc<byte>(count * 4);
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : idx[k];
            var p = v[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            // Attribute arrays may be shorter than the vertices: missing normals point up, missing
            // UVs are zero and missing colours are white.
            var nn = n.Length > i ? n[i] : Vector3.UnitY;
            mesh.Normals[k * 3] = nn.X; mesh.Normals[k * 3 + 1] = nn.Y; mesh.Normals[k * 3 + 2] = nn.Z;
            var t = uv.Length > i ? uv[i] : Vector2.Zero;
            mesh.TexCoords[k * 2] = t.X; mesh.TexCoords[k * 2 + 1] = t.Y;
            var col = c.Length > i ? c[i] : new Color32(255, 255, 255);
            mesh.Colors[k * 4] = col.R; mesh.Colors[k * 4 + 1] = col.G; mesh.Colors[k * 4 + 2] = col.B; mesh.Colors[k * 4 + 3] = col.A;
        }
        if (indexed)
        {
            mesh.Indices = Alloc<ushort>(idx.Length);
            for (int k = 0; k < idx.Length; k++) mesh.Indices[k] = (ushort)idx[k];
        }
        // False marks the buffers as static; changed geometry arrives as a new upload through
        // TryGet.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static void Sweep()
    {
        // Loops over a copy, since entries are removed on the way.
        foreach (var kv in Cache.ToArray())
            if (!kv.Value.owner.TryGetTarget(out _)) { RL.UnloadMesh(kv.Value.mesh); Cache.Remove(kv.Key); }
    }

    public static void UnloadAll()
    {
        foreach (var e in Cache.Values) RL.UnloadMesh(e.mesh);
        Cache.Clear();
        Broken.Clear();
    }
}
