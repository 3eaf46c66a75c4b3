using System.Numerics;

namespace Dalmoran.Engine;

// Tangents and the skinning data a SkinnedMeshRenderer reads.
public sealed partial class Mesh
{
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    private Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();

    /// <summary>Per-vertex tangents, w the handedness of the bitangent (empty when unused).</summary>
    public Vector4[] Tangents { get => _tangents; set { _tangents = value ?? Array.Empty<Vector4>(); Version++; } }

    /// <summary>Per-vertex bone influences (empty for a mesh that is not skinned).</summary>
    public BoneWeight[] BoneWeights { get => _boneWeights; set { _boneWeights = value ?? Array.Empty<BoneWeight>(); Version++; } }

    /// <summary>Per bone: mesh space to that bone's space in the bind pose.</summary>
    public Matrix4x4[] BindPoses { get => _bindPoses; set { _bindPoses = value ?? Array.Empty<Matrix4x4>(); Version++; } }

    /// <summary>Checks the skinning arrays agree with the vertices and each other; a renderer given a bad mesh draws it unskinned.</summary>
    public bool ValidateSkinning(out string problem)
    {
        problem = "";
        int n = _vertices.Length;
        if (_tangents.Length != 0 && _tangents.Length != n) problem = "tangent count differs from vertex count";
        else if (_boneWeights.Length != 0 && _boneWeights.Length != n) problem = "bone weight count differs from vertex count";
        else
            foreach (var w in _boneWeights)
                if (Bad(w.BoneIndex0, w.Weight0) || Bad(w.BoneIndex1, w.Weight1) || Bad(w.BoneIndex2, w.Weight2) || Bad(w.BoneIndex3, w.Weight3))
                { problem = "bone index out of range of the bind poses"; break; }
        return problem.Length == 0;

        bool Bad(int bone, float weight) => weight != 0f && (uint)bone >= (uint)_bindPoses.Length;
    }
}
