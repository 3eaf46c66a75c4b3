using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A prop that shatters: on <see cref="Explode"/> each triangle of its mesh becomes a thin solid shard that flies off and
/// falls, the shards fade out over the last half second, and the object is gone 10.5 s after the blow.
/// </summary>
public class DestructibleObject : MonobehaviorBase
{
    public const float ShardDepth = 0.15f;
    private static readonly int[] ShardTriangles = { 0, 2, 3, 2, 5, 3, 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 2, 0, 1, 5, 4, 3 };

    public float lifespan = 10f;
    public float fadeTime = 0.5f;
    public bool destroyed;
    public float lifetime;
    public GameObject[] pieces = [];

    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];
    private Material[] _materials = [];

    /// <summary>A blast or a shot reaches the prop (it carries the tag that blasts and shots look for).</summary>
    public void TakeDamage(ExplosionDamage damage) => Explode();

    public void Explode()
    {
        if (destroyed) return;
        destroyed = true;
        lifetime = lifespan + fadeTime;
        var holder = GetComponentInChildren<MeshFilter>();
        var mesh = holder.Alive()?.SharedMesh;
        if (!holder.IsAlive() || mesh is null) return;
        var renderer = holder.GetComponent<MeshRenderer>();
        var source = renderer.Alive()?.SharedMaterial;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        int count = idx.Length / 3;
        pieces = new GameObject[count];
        _velocity = new Vector3[count];
        _spin = new Vector3[count];
        _materials = new Material[count];
        var holderTransform = holder.Transform;
        var scale = holderTransform.LocalScale;
        holderTransform.LocalScale = Vector3.One;
        for (int t = 0; t < count; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            Vector3 Normal(int i) => i < n.Length ? n[i] : Vector3.UnitY;
            Vector2 Uv(int i) => i < uv.Length ? uv[i] : Vector2.Zero;
            var shardMesh = new Mesh("Shard")
            {
                Vertices = new[] { v[a], v[b], v[c], v[a] - ShardDepth * Normal(a), v[b] - ShardDepth * Normal(b), v[c] - ShardDepth * Normal(c) },
                Uvs = new[] { Uv(a), Uv(b), Uv(c), Uv(a), Uv(b), Uv(c) },
                Indices = (int[])ShardTriangles.Clone(),
            };
            shardMesh.RecalculateNormals();
            shardMesh.RecalculateBounds();
            var shard = new GameObject("Shard");
            shard.Transform.SetParent(holderTransform, false);
            shard.Transform.LocalPosition = Vector3.Zero;
            shard.Transform.LocalRotation = Quaternion.Identity;
            var mat = source is null ? Material.Lit(Color.Gray, "Shard") : new Material(source);
            mat.Transparent = true;
            MeshRenderer.Attach(shard, shardMesh, mat);
            // A shard is solid as it falls, in the shape it shows.
            shard.AddComponent<MeshCollider>().SetTriangles(shardMesh.Vertices, shardMesh.Indices);
            pieces[t] = shard;
            _materials[t] = mat;
            // Each shard leaves along its face, with some lift.
            var face = Vector3.Normalize(Normal(a) + Normal(b) + Normal(c) + new Vector3(0f, 0.6f, 0f));
            _velocity[t] = face * Rand.Range(2f, 5f) + new Vector3(Rand.Range(-1f, 1f), Rand.Range(1f, 3f), Rand.Range(-1f, 1f));
            _spin[t] = new Vector3(Rand.Range(-360f, 360f), Rand.Range(-360f, 360f), Rand.Range(-360f, 360f));
        }
        // The whole mesh goes; the shared mesh it showed is left as it is for the other props that use it.
        holder.SharedMesh = new Mesh("Emptied");
        holderTransform.LocalScale = scale;
        if (GetComponent<Collider>() is { } own) EngineObject.Destroy(own);
    }

    public override void OnUpdate()
    {
        if (!destroyed) return;
        float dt = UpdateManager.deltaTime;
        lifetime -= dt;
        if (lifetime <= 0f)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (!p.IsAlive()) continue;
            // Shards fall until they reach the ground they started on.
            if (p.Transform.LocalPosition.Y > -0.5f || _velocity[i].Y > 0f)
            {
                _velocity[i] += new Vector3(0f, -9.81f * dt, 0f);
                p.Transform.Position += _velocity[i] * dt;
                p.Transform.Rotate(_spin[i] * dt, true);
            }
            if (lifetime <= fadeTime)
            {
                var c = _materials[i].Color;
                _materials[i].Color = c.WithAlpha(1f - (fadeTime - lifetime) / fadeTime);
            }
        }
    }
}
