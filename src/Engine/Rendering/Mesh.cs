using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Triangle mesh made in code. Front faces wind counter-clockwise as seen from outside
/// (the numeric cross product of edges points inward in this left-handed world).
/// </summary>
public sealed partial class Mesh
{
    private static int _nextId;
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    /// <summary>Increments on every change; the backend uploads again when it moves.</summary>
    public int Version { get; private set; } = 1;
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            if (value == _bounds) return;
            _bounds = value;
            if (SettledUsers > 0) RenderSystem.SettledMeshChanged(this);
        }
    }

    private Bounds _bounds;
    /// <summary>Renderers drawing this mesh that culling has settled in its grid; they leave it when the bounds change.</summary>
    internal int SettledUsers;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            bool wasEmpty = _vertices.Length == 0;
            _vertices = value ?? Array.Empty<Vector3>();
            Version++;
            if (SettledUsers > 0 && wasEmpty != (_vertices.Length == 0)) RenderSystem.SettledMeshChanged(this);
        }
    }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Version++; } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value ?? Array.Empty<Vector2>(); Version++; } }
    /// <summary>Per-vertex colours (white when empty); they multiply the material colour.</summary>
    public Color32[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color32>(); Version++; } }
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); Version++; } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (var v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        Bounds = Bounds.FromMinMax(mn, mx);
    }

    /// <summary>Smooth normals from the triangles, facing out of front faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec3.Normalized(n[i]);
        Normals = n;
    }

    /// <summary>Checks the arrays agree; false (logged) when they do not, and the mesh is not drawn.</summary>
    public bool Validate(out string problem)
    {
        problem = "";
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n) problem = "normal count differs from vertex count";
        else if (_uvs.Length != 0 && _uvs.Length != n) problem = "uv count differs from vertex count";
        else if (_colors.Length != 0 && _colors.Length != n) problem = "colour count differs from vertex count";
        else if (_indices.Length % 3 != 0) problem = "index count is not a multiple of 3";
        else foreach (var i in _indices) if ((uint)i >= (uint)n) { problem = $"index {i} out of range"; break; }
        return problem.Length == 0;
    }

    /// <summary>Makes every triangle wind as a front face for the side its vertex normals point to.</summary>
    internal void FixWindingFromNormals()
    {
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            var nrm = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, nrm) > 0) (_indices[i + 1], _indices[i + 2]) = (c, b);
        }
        Version++;
    }

    /// <summary>Paints every vertex one colour.</summary>
    public Mesh WithColor(Color32 c)
    {
        var cols = new Color32[_vertices.Length];
        Array.Fill(cols, c);
        Colors = cols;
        return this;
    }

    /// <summary>One mesh from several, each placed by its matrix (static batching, combined characters).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, string name = "combined")
    {
        int vc = 0, ic = 0;
        foreach (var (m, _) in parts) { vc += m.VertexCount; ic += m._indices.Length; }
        var v = new Vector3[vc]; var n = new Vector3[vc]; var uv = new Vector2[vc]; var col = new Color32[vc]; var idx = new int[ic];
        int vo = 0, io = 0;
        foreach (var (m, t) in parts)
        {
            bool mirrored = t.GetDeterminant() < 0;
            for (int i = 0; i < m.VertexCount; i++)
            {
                v[vo + i] = Vector3.Transform(m._vertices[i], t);
                n[vo + i] = m._normals.Length > i ? Vec3.Normalized(Vector3.TransformNormal(m._normals[i], t)) : Vector3.UnitY;
                uv[vo + i] = m._uvs.Length > i ? m._uvs[i] : default;
                col[vo + i] = m._colors.Length > i ? m._colors[i] : new Color32(255, 255, 255);
            }
            for (int i = 0; i + 2 < m._indices.Length; i += 3)
            {
                idx[io + i] = m._indices[i] + vo;
                idx[io + i + 1] = m._indices[mirrored ? i + 2 : i + 1] + vo;
                idx[io + i + 2] = m._indices[mirrored ? i + 1 : i + 2] + vo;
            }
            vo += m.VertexCount; io += m._indices.Length;
        }
        var r = new Mesh(name) { Vertices = v, Normals = n, Uvs = uv, Colors = col, Indices = idx };
        r.RecalculateBounds();
        return r;
    }
}
