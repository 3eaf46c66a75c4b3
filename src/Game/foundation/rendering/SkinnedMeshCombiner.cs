using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

/// <summary>
/// Merges every skinned mesh renderer below this object into one on this object: one mesh, one bone list, one
/// material and one atlas of the parts' textures, with texture coordinates moved into their atlas rectangles.
/// The work is spread over frames (one mesh array or one part per frame) and ends in a callback.
/// </summary>
public sealed class SkinnedMeshCombiner : ScriptBehaviour
{
    public Animator? animator;
    public bool InverseNormals;
    public bool DestroyOldRendererObjects = true;
    public bool DestroyOldSkinnedMeshRenderer = true;
    public bool DisableOldSkinnedMeshRenderer = true;
    public int maxAtlasSize = 256;
    public Material? material;

    /// <summary>Starts a combination; destroying this object abandons it wherever it stands.</summary>
    public void Combine(Action<SkinnedMeshRenderer>? combined) => StartCoroutine(SkinnedMeshCombinerCorotine(combined));

    /// <summary>One part's mesh arrays; each is set back to empty once copied, to let it go early.</summary>
    private sealed class Source
    {
        public required SkinnedMeshRenderer renderer;
        public Vector3[] vertices = [], normals = [];
        public Vector4[] tangents = [];
        public int[] triangles = [];
        public Vector2[] uvs = [];
        public Transform[] bones = [];
        public Matrix4x4[] bindPoses = [];
        public BoneWeight[] boneWeights = [];
    }

    private IEnumerator SkinnedMeshCombinerCorotine(Action<SkinnedMeshRenderer>? combined)
    {
        var sources = GetComponentsInChildren<SkinnedMeshRenderer>(true).Select(r => new Source { renderer = r }).ToList();
        int vertexTotal = 0, normalTotal = 0, tangentTotal = 0, triangleTotal = 0, uvTotal = 0, boneTotal = 0, bindPoseTotal = 0, weightTotal = 0, materialTotal = 0;

        // One mesh array copied per frame.
        foreach (var s in sources)
        {
            var part = s.renderer.IsAlive() ? s.renderer.SharedMesh : null;
            s.vertices = part?.Vertices ?? Array.Empty<Vector3>(); vertexTotal += s.vertices.Length; yield return null;
            s.normals = part?.Normals ?? Array.Empty<Vector3>(); normalTotal += s.normals.Length; yield return null;
            s.tangents = part?.Tangents ?? Array.Empty<Vector4>(); tangentTotal += s.tangents.Length; yield return null;
            s.triangles = part?.Indices ?? Array.Empty<int>(); triangleTotal += s.triangles.Length; yield return null;
            s.uvs = part?.Uvs ?? Array.Empty<Vector2>(); uvTotal += s.uvs.Length; yield return null;
            s.bones = s.renderer.IsAlive() ? s.renderer.Bones : Array.Empty<Transform>(); boneTotal += s.bones.Length; yield return null;
            s.bindPoses = part?.BindPoses ?? Array.Empty<Matrix4x4>(); bindPoseTotal += s.bindPoses.Length; yield return null;
            s.boneWeights = part?.BoneWeights ?? Array.Empty<BoneWeight>(); weightTotal += s.boneWeights.Length;
            materialTotal += s.renderer.IsAlive() ? s.renderer.SharedMaterials.Length : 0;
        }

        var bones = new Transform[boneTotal];
        var weights = new BoneWeight[weightTotal];
        var bindPoses = new Matrix4x4[bindPoseTotal];
        var textures = new Texture2D?[materialTotal];

        // Skeleton: each part's bone indices move past the bones of the parts before it.
        int boneAt = 0, weightAt = 0, bindPoseAt = 0, boneOffset = 0;
        foreach (var s in sources)
        {
            yield return null;
            Array.Copy(s.bones, 0, bones, boneAt, s.bones.Length); boneAt += s.bones.Length;
            foreach (var w in s.boneWeights) weights[weightAt++] = w.Offset(boneOffset);
            Array.Copy(s.bindPoses, 0, bindPoses, bindPoseAt, s.bindPoses.Length); bindPoseAt += s.bindPoses.Length;
            boneOffset += s.bones.Length;
            s.bones = []; s.boneWeights = []; s.bindPoses = [];
        }

        var vertices = new Vector3[vertexTotal];
        var normals = new Vector3[normalTotal];
        var tangents = new Vector4[tangentTotal];
        var triangles = new int[triangleTotal];
        var uvs = new Vector2[uvTotal];
        yield return null;

        int vertexAt = 0, normalAt = 0, tangentAt = 0, triangleAt = 0, uvAt = 0, textureAt = 0;
        foreach (var s in sources)
        {
            foreach (var index in s.triangles) triangles[triangleAt++] = index + vertexAt;
            Array.Copy(s.vertices, 0, vertices, vertexAt, s.vertices.Length); vertexAt += s.vertices.Length;
            Array.Copy(s.normals, 0, normals, normalAt, s.normals.Length); normalAt += s.normals.Length;
            Array.Copy(s.tangents, 0, tangents, tangentAt, s.tangents.Length); tangentAt += s.tangents.Length;
            Array.Copy(s.uvs, 0, uvs, uvAt, s.uvs.Length); uvAt += s.uvs.Length;
            s.triangles = []; s.vertices = []; s.normals = []; s.tangents = [];
            if (s.renderer.IsAlive())
                foreach (var m in s.renderer.SharedMaterials)
                {
                    if (!TryPartTexture(m, out var texture))
                    {
                        // Nothing has been changed yet, so the parts stay as they were.
                        Log.Error($"SkinnedMeshCombiner on '{Name}': material '{m?.Name}' of '{s.renderer.Name}' has a main texture that is not a 2D texture; combination abandoned.");
                        yield break;
                    }
                    textures[textureAt++] = texture;
                }
            yield return null;
        }

        // Uncompressed RGBA: the engine has no compressed texture formats.
        var atlas = new Texture2D(maxAtlasSize, maxAtlasSize, GameObject.Name + " atlas");
        var rects = TexturePacker.Pack(atlas, textures, 0, maxAtlasSize);
        uvAt = 0;
        int rectIndex = 0;
        yield return null;

        foreach (var s in sources)
        {
            var rect = rectIndex < rects.Length ? rects[rectIndex] : default;
            foreach (var uv in s.uvs) uvs[uvAt++] = RemapIntoRect(uv, rect);
            rectIndex++;
            yield return null;
        }

        foreach (var s in sources) s.uvs = [];
        var mesh = new Mesh(GameObject.Name)
        {
            Vertices = vertices,
            Normals = normals,
            Tangents = tangents,
            BoneWeights = weights,
            Uvs = uvs,
            Indices = triangles,
            BindPoses = bindPoses,
        };
        // Parts that disagree on normals or tangents would leave arrays the mesh cannot draw.
        if (normals.Length != vertices.Length) mesh.RecalculateNormals();
        if (tangents.Length != vertices.Length) mesh.Tangents = Array.Empty<Vector4>();
        if (weights.Length != vertices.Length) mesh.BoneWeights = Array.Empty<BoneWeight>();
        mesh.RecalculateBounds();

        foreach (var s in sources)
        {
            var r = s.renderer;
            if (!r.IsAlive()) continue;
            // This object carries the result: it is never destroyed for holding a part itself.
            if (DestroyOldRendererObjects && !ReferenceEquals(r.GameObject, GameObject)) Destroy(r.GameObject);
            else if (DestroyOldSkinnedMeshRenderer || DestroyOldRendererObjects) Destroy(r);
            if (DisableOldSkinnedMeshRenderer) r.Enabled = false;
            yield return null;
        }

        var result = GameObject.AddComponent<SkinnedMeshRenderer>();
        result.SharedMesh = mesh;
        result.Bones = bones;
        var mat = material is not null ? new Material(material) : Material.Lit(Color.White, "Combined");
        mat.MainTexture = atlas;
        result.SharedMaterial = mat;
        combined?.Invoke(result);
    }

    /// <summary>
    /// A coordinate's fraction (sign kept, so 1 becomes 0 and negatives clamp to the low edge) placed in the rectangle.
    /// </summary>
    public static Vector2 RemapIntoRect(Vector2 uv, Rect rect) => new(
        FastImplementations.Lerp(rect.XMin, rect.XMax, uv.X % 1f),
        FastImplementations.Lerp(rect.YMin, rect.YMax, uv.Y % 1f));

    // A part without a texture is drawn in its material's colour, so it keeps that colour in the atlas.
    private static bool TryPartTexture(Material? m, out Texture2D? texture)
    {
        texture = null;
        if (m is null) return true;
        if (m.MainTexture is null) { texture = Texture2D.Solid(m.Color, 4, m.Name + " colour"); return true; }
        texture = m.MainTexture as Texture2D;
        return texture is not null;
    }
}
