using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Draws a mesh deformed by a list of bone transforms: each vertex follows its bones from the mesh's bind poses.
/// Skinning is done on the processor (<see cref="BakeMesh"/>); bounds cover every pose the bones can give.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Transform[] _bones = Array.Empty<Transform>();

    public Mesh? SharedMesh { get; set; }

    /// <summary>The bones, in the order the mesh's bone weights and bind poses index them.</summary>
    public Transform[] Bones { get => _bones; set => _bones = value ?? Array.Empty<Transform>(); }

    public Transform? RootBone { get; set; }

    public override bool TryGetWorldBounds(out Bounds bounds)
    {
        var m = SharedMesh;
        if (m is null || m.VertexCount == 0) { bounds = default; return false; }
        if (!CanSkin(m)) { bounds = m.Bounds.Transformed(Transform.LocalToWorldMatrix); return true; }
        // A skinned vertex is a weighted mean of its bone-transformed positions, so the union of the mesh bounds
        // moved by every bone holds it whatever the weights.
        bool any = false;
        bounds = default;
        for (int b = 0; b < _bones.Length && b < m.BindPoses.Length; b++)
        {
            if (!_bones[b].IsAlive()) continue;
            var part = m.Bounds.Transformed(m.BindPoses[b] * _bones[b].LocalToWorldMatrix);
            if (any) bounds.Encapsulate(part); else { bounds = part; any = true; }
        }
        if (!any) bounds = m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        return true;
    }

    /// <summary>
    /// Writes the mesh as the bones pose it now into <paramref name="target"/>, in this renderer's local space;
    /// a mesh without usable skinning data is copied as it is.
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        var m = SharedMesh;
        if (m is null) { target.Vertices = null!; target.Normals = null!; target.Indices = null!; return; }
        var verts = new Vector3[m.VertexCount];
        var norms = new Vector3[m.Normals.Length == m.VertexCount ? m.VertexCount : 0];
        if (!CanSkin(m))
        {
            Array.Copy(m.Vertices, verts, verts.Length);
            if (norms.Length > 0) Array.Copy(m.Normals, norms, norms.Length);
        }
        else
        {
            var toLocal = Transform.WorldToLocalMatrix;
            var skin = new Matrix4x4[m.BindPoses.Length];
            for (int b = 0; b < skin.Length; b++)
                skin[b] = b < _bones.Length && _bones[b].IsAlive() ? m.BindPoses[b] * _bones[b].LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
            var weights = m.BoneWeights;
            for (int i = 0; i < verts.Length; i++)
            {
                var w = weights[i];
                var mat = Blend(skin, w);
                verts[i] = Vector3.Transform(m.Vertices[i], mat);
                if (norms.Length > 0) norms[i] = Vec3.Normalized(Vector3.TransformNormal(m.Normals[i], mat));
            }
        }
        target.Vertices = verts;
        target.Normals = norms;
        target.Uvs = m.Uvs;
        target.Colors = m.Colors;
        target.Indices = m.Indices;
        target.RecalculateBounds();
    }

    private static Matrix4x4 Blend(Matrix4x4[] skin, BoneWeight w)
    {
        var r = new Matrix4x4();
        float total = 0f;
        Add(ref r, ref total, skin, w.BoneIndex0, w.Weight0);
        Add(ref r, ref total, skin, w.BoneIndex1, w.Weight1);
        Add(ref r, ref total, skin, w.BoneIndex2, w.Weight2);
        Add(ref r, ref total, skin, w.BoneIndex3, w.Weight3);
        if (total <= 0f) return Matrix4x4.Identity;
        return total == 1f ? r : r * (1f / total);
    }

    private static void Add(ref Matrix4x4 r, ref float total, Matrix4x4[] skin, int bone, float weight)
    {
        if (weight == 0f || (uint)bone >= (uint)skin.Length) return;
        r += skin[bone] * weight;
        total += weight;
    }

    private bool CanSkin(Mesh m) => m.BoneWeights.Length == m.VertexCount && m.BindPoses.Length > 0 && _bones.Length > 0 && m.ValidateSkinning(out _);
}
