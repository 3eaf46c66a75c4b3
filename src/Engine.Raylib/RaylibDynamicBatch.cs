using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Joins many small untextured lit meshes (character parts, props) into one draw: vertices are moved to
/// world space on the CPU and the material colour goes into the vertex colour. Software GL pays far more
/// per draw call than per vertex, so this is the cheaper way to draw a crowd of simple parts.
/// </summary>
internal sealed unsafe class RaylibDynamicBatch : IDisposable
{
    /// <summary>
    /// A batch whose shader reads only the positions (the parts wholly in the fog): normals and colours are
    /// neither worked out, copied nor uploaded, and a part's corners that share a position share one vertex (a box's
    /// 24 become 8), so software GL transforms each position once.
    /// </summary>
    private readonly bool _positionsOnly;

    public RaylibDynamicBatch(bool positionsOnly = false) => _positionsOnly = positionsOnly;

    public const int MaxVertices = 65535;
    public const int MaxMeshVertices = 600;
    private RlMesh _mesh;
    private bool _ready;
    private int _vertices, _indices;

    public bool IsEmpty => _vertices == 0;
    public int VertexCount => _vertices;

    private readonly Dictionary<int, (int version, bool ok, bool flat)> _valid = new();

    /// <summary>
    /// Whether the part can join the batch; <paramref name="flatFaces"/> tells whether its mesh's faces are all flat
    /// (<see cref="JoinedShading.HasFlatFaces"/>), worked out once for each version of a mesh.
    /// </summary>
    public bool Accepts(MeshRenderer mr, Material m, out bool flatFaces)
    {
        flatFaces = false;
        if (m.MainTexture is not null || m.Unlit || m.DoubleSided || m.Transparent || m.Additive) return false;
        if (m.EmissionColor.R > 0 || m.EmissionColor.G > 0 || m.EmissionColor.B > 0) return false;
        var mesh = mr.Mesh!;
        if (mesh.VertexCount > MaxMeshVertices) return false;
        if (!_valid.TryGetValue(mesh.Id, out var v) || v.version != mesh.Version)
        {
            bool ok = mesh.Validate(out _);
            _valid[mesh.Id] = v = (mesh.Version, ok, ok && JoinedShading.HasFlatFaces(mesh));
        }
        flatFaces = v.flat;
        return v.ok;
    }

    private void Ensure()
    {
        if (_ready) return;
        _mesh = new RlMesh { VertexCount = MaxVertices, TriangleCount = MaxVertices };
        _mesh.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(MaxVertices * 3 * sizeof(float)));
        _mesh.Normals = (float*)NativeMemory.AllocZeroed((nuint)(MaxVertices * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(MaxVertices * 2 * sizeof(float)));
        _mesh.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(MaxVertices * 4));
        _mesh.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(MaxVertices * 3 * sizeof(ushort)));
        RL.UploadMesh(ref _mesh, true);
        _ready = true;
    }

    /// <summary>World-space copy of one renderer's mesh, kept while its transform, mesh and colour stay the same.</summary>
    private sealed class Baked
    {
        public int TransformVersion = -1, MeshVersion = -1, MeshId = -1, UsedFrame;
        public Color Color;
        public bool Mirrored;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public Color32[] Colors = Array.Empty<Color32>();
        /// <summary>The triangles, numbered from the part's first vertex, wound as front faces when the transform mirrors.</summary>
        public ushort[] Indices = Array.Empty<ushort>();
    }

    /// <summary>
    /// A mesh's distinct positions (equal to the bit) and, for each of its vertices, which of them it has: corners
    /// that differ only in their normals or colours share one vertex in a batch that reads the positions alone.
    /// </summary>
    private sealed class Corners
    {
        public int Version = -1;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public int[] Of = Array.Empty<int>();
    }

    private readonly Dictionary<int, Corners> _corners = new();

    private Corners CornersOf(Mesh mesh)
    {
        if (!_corners.TryGetValue(mesh.Id, out var c)) _corners[mesh.Id] = c = new Corners();
        if (c.Version == mesh.Version) return c;
        var v = mesh.Vertices;
        var seen = new Dictionary<(int, int, int), int>(v.Length);
        var positions = new List<Vector3>(v.Length);
        c.Of = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var key = (BitConverter.SingleToInt32Bits(v[i].X), BitConverter.SingleToInt32Bits(v[i].Y), BitConverter.SingleToInt32Bits(v[i].Z));
            if (!seen.TryGetValue(key, out int at)) { seen[key] = at = positions.Count; positions.Add(v[i]); }
            c.Of[i] = at;
        }
        c.Positions = positions.ToArray();
        c.Version = mesh.Version;
        return c;
    }

    private readonly Dictionary<MeshRenderer, Baked> _baked = new(ReferenceEqualityComparer.Instance);

    private Baked Bake(MeshRenderer mr, Mesh mesh, Color color)
    {
        if (!_baked.TryGetValue(mr, out var b)) _baked[mr] = b = new Baked();
        b.UsedFrame = Time.FrameCount;
        var t = mr.Transform;
        if (b.TransformVersion == t.Version && b.MeshVersion == mesh.Version && b.MeshId == mesh.Id && b.Color == color) return b;
        var world = t.LocalToWorldMatrix;
        var corners = _positionsOnly ? CornersOf(mesh) : null;
        var v = corners?.Positions ?? mesh.Vertices; var n = mesh.Normals; var cols = mesh.Colors;
        // The colours come from the mesh and the material alone: a part that only moved (an animated limb) keeps them.
        bool recolour = b.MeshVersion != mesh.Version || b.MeshId != mesh.Id || b.Color != color;
        if (b.Positions.Length != v.Length)
        {
            b.Positions = new Vector3[v.Length];
            if (!_positionsOnly) { b.Normals = new Vector3[v.Length]; b.Colors = new Color32[v.Length]; }
            recolour = true;
        }
        bool mirrored = world.GetDeterminant() < 0;
        bool renumber = recolour || mirrored != b.Mirrored;
        b.Mirrored = mirrored;
        for (int i = 0; i < v.Length; i++) b.Positions[i] = Vector3.Transform(v[i], world);
        if (renumber) Number(b, mesh.Indices, corners?.Of, mirrored);
        b.TransformVersion = t.Version; b.MeshVersion = mesh.Version; b.MeshId = mesh.Id; b.Color = color;
        if (_positionsOnly) return b;
        var normalM = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        for (int i = 0; i < v.Length; i++)
            b.Normals[i] = n.Length > i ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalM)) : Vector3.UnitY;
        if (recolour)
            for (int i = 0; i < v.Length; i++)
            {
                var c = cols.Length > i ? (Color)cols[i] * color : color;
                b.Colors[i] = new Color32(B(c.R), B(c.G), B(c.B), 255);
            }
        return b;
    }

    /// <summary>The part's triangles in its baked numbering: through its shared corners if it has them, the second and third swapped when mirrored.</summary>
    private static void Number(Baked b, int[] idx, int[]? of, bool mirrored)
    {
        int count = idx.Length - idx.Length % 3;
        if (b.Indices.Length != count) b.Indices = new ushort[count];
        for (int i = 0; i < count; i += 3)
        {
            int i0 = idx[i], i1 = idx[mirrored ? i + 2 : i + 1], i2 = idx[mirrored ? i + 1 : i + 2];
            if (of is not null) { i0 = of[i0]; i1 = of[i1]; i2 = of[i2]; }
            b.Indices[i] = (ushort)i0; b.Indices[i + 1] = (ushort)i1; b.Indices[i + 2] = (ushort)i2;
        }
    }

    /// <summary>Drops baked copies of renderers not drawn for a while.</summary>
    public void Sweep()
    {
        int now = Time.FrameCount;
        List<MeshRenderer>? old = null;
        foreach (var kv in _baked) if (now - kv.Value.UsedFrame > 300 || kv.Key.IsDestroyed) (old ??= new()).Add(kv.Key);
        if (old is null) return;
        foreach (var k in old) _baked.Remove(k);
        if (_corners.Count == 0) return;
        var used = new HashSet<int>();
        foreach (var b in _baked.Values) used.Add(b.MeshId);
        foreach (var id in _corners.Keys.Where(id => !used.Contains(id)).ToArray()) _corners.Remove(id);
    }

    /// <summary>Adds a renderer's mesh; false when the batch is full (draw it, then add again).</summary>
    public bool TryAdd(MeshRenderer mr, Color color)
    {
        Ensure();
        var mesh = mr.Mesh!;
        var idx = mesh.Indices;
        if (_vertices + mesh.VertexCount > MaxVertices || _indices + idx.Length > MaxVertices * 3) return false;
        var b = Bake(mr, mesh, color);
        int baseV = _vertices;
        fixed (Vector3* src = b.Positions) Buffer.MemoryCopy(src, _mesh.Vertices + baseV * 3, (MaxVertices - baseV) * 12L, b.Positions.Length * 12L);
        if (!_positionsOnly)
        {
            fixed (Vector3* src = b.Normals) Buffer.MemoryCopy(src, _mesh.Normals + baseV * 3, (MaxVertices - baseV) * 12L, b.Normals.Length * 12L);
            fixed (Color32* src = b.Colors) Buffer.MemoryCopy(src, _mesh.Colors + baseV * 4, (MaxVertices - baseV) * 4L, b.Colors.Length * 4L);
        }
        var local = b.Indices;
        var dst = new Span<ushort>(_mesh.Indices + _indices, local.Length);
        int k = 0;
        if (Vector.IsHardwareAccelerated && local.Length >= Vector<ushort>.Count)
        {
            var add = new Vector<ushort>((ushort)baseV);
            for (; k + Vector<ushort>.Count <= local.Length; k += Vector<ushort>.Count)
                (new Vector<ushort>(local.AsSpan(k)) + add).CopyTo(dst.Slice(k));
        }
        for (; k < local.Length; k++) dst[k] = (ushort)(local[k] + baseV);
        _vertices += b.Positions.Length;
        _indices += local.Length;
        return true;
    }

    private static byte B(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>Uploads what was added and draws it in one call, then empties the batch.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (_vertices == 0) return;
        if (GlDirect.CanReplaceBuffers)
        {
            // Fresh stores: the last camera's draw of this batch may still be rasterising from the old ones.
            GlDirect.ReplaceBuffer(_mesh.VboId[0], false, _mesh.Vertices, _vertices * 3 * sizeof(float));
            if (!_positionsOnly)
            {
                GlDirect.ReplaceBuffer(_mesh.VboId[2], false, _mesh.Normals, _vertices * 3 * sizeof(float));
                GlDirect.ReplaceBuffer(_mesh.VboId[3], false, _mesh.Colors, _vertices * 4);
            }
            GlDirect.ReplaceBuffer(_mesh.VboId[6], true, _mesh.Indices, _indices * sizeof(ushort));
        }
        else
        {
            RL.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
            if (!_positionsOnly)
            {
                RL.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
                RL.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _vertices * 4, 0);
            }
            RL.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
        }
        var draw = _mesh;
        draw.VertexCount = _vertices;
        draw.TriangleCount = _indices / 3;
        RL.DrawMesh(draw, material, Matrix4x4.Identity);
        _vertices = 0;
        _indices = 0;
    }

    public void Dispose()
    {
        if (_ready) RL.UnloadMesh(_mesh);
        _ready = false;
    }
}
