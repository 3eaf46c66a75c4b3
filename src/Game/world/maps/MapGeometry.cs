using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Turns solids into few draw calls (one combined mesh per area chunk and material, small details apart so they
/// can drop out with distance) and into static colliders, one per solid.
/// </summary>
public static class MapGeometry
{
    public const float ChunkSize = 96f;
    /// <summary>Screen height below which a chunk's small details are not drawn.</summary>
    public const float DetailCullHeight = 0.035f;

    private static readonly Mesh UnitBox = Mesh.Box(Vector3.One);
    private static readonly Mesh UnitCylinder = Mesh.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh UnitRock = Mesh.Sphere(0.5f, 9, 6);

    public static Quaternion Rotation(MapData.Solid s) => Quat.Euler(s.pitch, s.yaw, 0f);

    /// <summary>The pieces a solid is drawn and collides as: unit shapes placed by a matrix.</summary>
    public static IEnumerable<(Mesh mesh, Matrix4x4 local, Vector3 size, Vector3 centre)> Pieces(MapData.Solid s)
    {
        var rot = Matrix4x4.CreateFromQuaternion(Rotation(s));
        var world = rot * Matrix4x4.CreateTranslation(s.at);
        switch (s.shape)
        {
            case "cylinder":
                yield return (UnitCylinder, Matrix4x4.CreateScale(s.size) * world, s.size, Vector3.Zero);
                break;
            case "rock":
                yield return (UnitRock, Matrix4x4.CreateScale(s.size) * world, s.size, Vector3.Zero);
                break;
            case "stairs":
            {
                int n = Math.Max(1, s.steps);
                float depth = s.size.Z / n;
                for (int i = 0; i < n; i++)
                {
                    float h = s.size.Y * (i + 1) / n;
                    var c = new Vector3(0f, -s.size.Y * 0.5f + h * 0.5f, -s.size.Z * 0.5f + depth * (i + 0.5f));
                    var size = new Vector3(s.size.X, h, depth);
                    yield return (UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(c) * world, size, c);
                }
                break;
            }
            default:
                yield return (UnitBox, Matrix4x4.CreateScale(s.size) * world, s.size, Vector3.Zero);
                break;
        }
    }

    /// <summary>Combined renderers for the solids under <paramref name="parent"/>; returns how many renderers were made.</summary>
    public static int BuildRenderers(IEnumerable<MapData.Solid> solids, Transform parent, Func<string, Material> material) =>
        BuildRenderers(PlanRenderers(solids), parent, material);

    /// <summary>
    /// The renderers of a map's solids, taking the meshes combined ahead for this map (<see cref="PrepareRenderers"/>,
    /// waiting for them if they are still being made) or combining them now.
    /// </summary>
    public static int BuildRenderers(MapData map, Transform parent, Func<string, Material> material)
    {
        Task<List<PlannedRenderer>>? ahead;
        lock (Prepared)
        {
            if (Prepared.TryGetValue(map, out ahead)) Prepared.Remove(map);
        }
        return BuildRenderers(ahead?.GetAwaiter().GetResult() ?? PlanRenderers(map.solids), parent, material);
    }

    /// <summary>
    /// Starts combining a map's meshes on a worker (a map read ahead, whose scene is built later); the map's next
    /// renderer build takes them, once. The meshes are made from the map's solids as they are now; a map's data is
    /// not changed once read.
    /// </summary>
    public static void PrepareRenderers(MapData map)
    {
        var task = Task.Run(() => PlanRenderers(map.solids));
        lock (Prepared) Prepared.AddOrUpdate(map, task);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MapData, Task<List<PlannedRenderer>>> Prepared = new();

    /// <summary>One renderer to make: its chunk, whether it is a small detail, its material and its combined mesh.</summary>
    private readonly record struct PlannedRenderer(int Cx, int Cz, bool Detail, string Mat, Mesh Mesh);

    /// <summary>The combined meshes, in the order their renderers are made: by chunk, then material, split to fit.</summary>
    private static List<PlannedRenderer> PlanRenderers(IEnumerable<MapData.Solid> solids)
    {
        var batches = new Dictionary<(int cx, int cz, bool detail, string mat), List<(Mesh, Matrix4x4)>>();
        foreach (var s in solids)
        {
            var key = ((int)MathF.Floor(s.at.X / ChunkSize), (int)MathF.Floor(s.at.Z / ChunkSize), s.detail, s.mat);
            if (!batches.TryGetValue(key, out var list)) batches[key] = list = new();
            foreach (var (mesh, m, _, _) in Pieces(s)) list.Add((mesh, m));
        }
        var planned = new List<PlannedRenderer>();
        foreach (var ((cx, cz, detail, mat), parts) in batches.OrderBy(b => b.Key.cx).ThenBy(b => b.Key.cz).ThenBy(b => b.Key.mat, StringComparer.Ordinal))
        {
            // Index buffers stay well inside 16 bits per draw for the software renderer's sake.
            foreach (var group in SplitByVertices(parts, 60000))
                planned.Add(new PlannedRenderer(cx, cz, detail, mat, Mesh.Combine(group, $"{ChunkName(cx, cz)}_{mat}{(detail ? "_detail" : "")}")));
        }
        return planned;
    }

    private static string ChunkName(int cx, int cz) => $"Chunk_{cx}_{cz}";

    private static int BuildRenderers(List<PlannedRenderer> planned, Transform parent, Func<string, Material> material)
    {
        int count = 0;
        var chunks = new Dictionary<(int, int), (GameObject go, List<Renderer> details)>();
        foreach (var (cx, cz, detail, mat, mesh) in planned)
        {
            if (!chunks.TryGetValue((cx, cz), out var chunk))
            {
                var go = new GameObject(ChunkName(cx, cz));
                go.Transform.SetParent(parent, false);
                chunks[(cx, cz)] = chunk = (go, new List<Renderer>());
            }
            var r = new GameObject(mesh.Name);
            r.Transform.SetParent(chunk.go.Transform, false);
            var renderer = MeshRenderer.Attach(r, mesh, material(mat));
            if (detail) chunk.details.Add(renderer);
            count++;
        }
        foreach (var (go, details) in chunks.Values)
        {
            if (details.Count == 0) continue;
            var lod = go.AddComponent<LODGroup>();
            lod.SetLODs([new LOD(DetailCullHeight, details.ToArray())]);
            lod.RecalculateBounds();
        }
        return count;
    }

    private static IEnumerable<List<(Mesh, Matrix4x4)>> SplitByVertices(List<(Mesh, Matrix4x4)> parts, int maxVertices)
    {
        var cur = new List<(Mesh, Matrix4x4)>();
        int v = 0;
        foreach (var p in parts)
        {
            if (v + p.Item1.VertexCount > maxVertices && cur.Count > 0) { yield return cur; cur = new(); v = 0; }
            cur.Add(p);
            v += p.Item1.VertexCount;
        }
        if (cur.Count > 0) yield return cur;
    }

    /// <summary>
    /// The pieces a solid collides as: those it is drawn as, except that each step of a flight of stairs reaches on
    /// under the steps above it to the top, so no two steps merely touch: a ray straight down the face they would
    /// share (a navigation cell's centre can lie on it) could slip between them and find the ground.
    /// </summary>
    private static IEnumerable<(Mesh mesh, Vector3 size, Vector3 centre)> ColliderPieces(MapData.Solid s)
    {
        if (s.shape != "stairs")
        {
            foreach (var (mesh, _, size, centre) in Pieces(s)) yield return (mesh, size, centre);
            yield break;
        }
        int n = Math.Max(1, s.steps);
        float depth = s.size.Z / n;
        for (int i = 0; i < n; i++)
        {
            float h = s.size.Y * (i + 1) / n, from = -s.size.Z * 0.5f + depth * i;
            yield return (UnitBox, new Vector3(s.size.X, h, s.size.Z * 0.5f - from), new Vector3(0f, -s.size.Y * 0.5f + h * 0.5f, (from + s.size.Z * 0.5f) * 0.5f));
        }
    }

    /// <summary>One static collider per solid piece under <paramref name="parent"/>; returns how many were made.</summary>
    public static int BuildColliders(IEnumerable<MapData.Solid> solids, Transform parent)
    {
        int count = 0;
        int defaultLayer = 0;
        foreach (var s in solids)
        {
            if (!s.collide) continue;
            int layer = s.layer is null ? defaultLayer : Math.Max(0, LayerMask.NameToLayer(s.layer));
            var rot = Rotation(s);
            foreach (var (mesh, size, centre) in ColliderPieces(s))
            {
                var go = new GameObject("Collider");
                go.Layer = layer;
                if (s.tag is not null) go.Tag = s.tag;
                go.Transform.SetParent(parent, false);
                go.Transform.Position = s.at + Vector3.Transform(centre, rot);
                go.Transform.Rotation = rot;
                if (s.shape is "rock" or "cylinder")
                {
                    // Round shapes collide as their own triangles so cover matches what is drawn.
                    var verts = new Vector3[mesh.VertexCount];
                    for (int i = 0; i < verts.Length; i++) verts[i] = mesh.Vertices[i] * size;
                    go.AddComponent<MeshCollider>().SetTriangles(verts, mesh.Indices);
                }
                else
                {
                    go.AddComponent<BoxCollider>().Size = size;
                }
                count++;
            }
        }
        return count;
    }
}
