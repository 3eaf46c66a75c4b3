/*
 * Checks SkinnedMeshCombiner, which merges the skinned parts under its object into one mesh, one
 * bone list and one texture atlas, along with TexturePacker and mesh baking, which it is tested
 * beside. SkinnedPart builds small parts with predictable numbers, and TwoParts sets up a combiner
 * with two of them. Combine reports through a callback some frames later, so the tests drive the
 * host until the callback has come or enough frames have passed to show that it will not.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.Game.Tests.foundation;

public class SkinnedMeshCombinerTests
{
    // A skinned part of `vertices` vertices in a strip of triangles, its vertices shared out over `boneCount` bones.
    private static SkinnedMeshRenderer SkinnedPart(Transform parent, string name, int vertices, int boneCount, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var bones = new Transform[boneCount];
        var bind = new Matrix4x4[boneCount];
        for (int b = 0; b < boneCount; b++)
        {
            var bone = new GameObject($"{name} bone {b}").Transform;
            bone.SetParent(go.Transform, false);
            // Bones are stacked one unit apart, so their bind poses differ and a mix-up between
            // them would show.
            bone.LocalPosition = new Vector3(0, b, 0);
            bones[b] = bone;
            // Taken after the bone is placed, so this pose is the rest pose: the mesh is
            // undeformed until a bone moves.
            bind[b] = bone.WorldToLocalMatrix * go.Transform.LocalToWorldMatrix;
        }
        var v = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var w = new BoneWeight[vertices];
        for (int i = 0; i < vertices; i++)
        {
            // Integer division gives the row and the remainder gives the side, so vertex 5 lies at
            // x 1 and y 0.2.
            v[i] = new Vector3(i % 2, i / 2 * 0.1f, 0);
            // The row is divided by the number of rows, so v stays below 1: with 100 vertices the
            // last row gives 49/50 = 0.98. A v of exactly 1 would have fraction 0 and land on the
            // opposite edge of the atlas rectangle.
            uv[i] = new Vector2(i % 2 * 0.5f, (i / 2) / (float)(vertices / 2));
            // A vertex follows a single bone, chosen in turn, so the expected bone of any vertex
            // can be worked out from its index.
            w[i] = BoneWeight.Single(i % boneCount);
        }
        var idx = new List<int>();
        // A strip has two triangles fewer than vertices: 100 vertices give 98 triangles, or 294
        // indices.
        for (int i = 0; i + 2 < vertices; i++) idx.AddRange(new[] { i, i + 1, i + 2 });
        var mesh = new Mesh(name) { Vertices = v, Uvs = uv, Indices = idx.ToArray(), BoneWeights = w, BindPoses = bind };
        mesh.RecalculateNormals();
        mesh.Tangents = Enumerable.Repeat(new Vector4(1, 0, 0, 1), vertices).ToArray();
        mesh.RecalculateBounds();
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = bones;
        r.SharedMaterial = material;
        return r;
    }

    private static (HeadlessHost host, SkinnedMeshCombiner combiner, SkinnedMeshRenderer a, SkinnedMeshRenderer b, Texture2D ta, Texture2D tb) TwoParts()
    {
        var host = HeadlessHost.Start();
        var root = new GameObject("Soldier");
        var combiner = root.AddComponent<SkinnedMeshCombiner>();
        combiner.material = new Material("body") { Color = Color.White };
        // Plain colours of different sizes let an atlas pixel tell which part it came from.
        var ta = Texture2D.Solid(new Color32(255, 0, 0), 32, "shirt");
        var tb = Texture2D.Solid(new Color32(0, 0, 255), 16, "boots");
        // The torso comes first, so the legs' data must be shifted by its 100 vertices and 3
        // bones.
        var a = SkinnedPart(root.Transform, "torso", 100, 3, new Material("shirt") { MainTexture = ta });
        var b = SkinnedPart(root.Transform, "legs", 50, 2, new Material("boots") { MainTexture = tb });
        return (host, combiner, a, b, ta, tb);
    }

    [Fact]
    public void Two_parts_become_one_renderer_with_shifted_indices_bones_and_atlas_coordinates()
    {
        var (host, combiner, a, b, ta, tb) = TwoParts();
        // Meshes and bones are read before Combine, because the parts' objects are destroyed once
        // it has finished.
        var aMesh = a.SharedMesh!; var bMesh = b.SharedMesh!;
        var aBones = a.Bones; var bBones = b.Bones;
        SkinnedMeshRenderer? result = null;
        combiner.Combine(r => result = r);
        Assert.True(host.RunUntil(() => result is not null, 5f));
        // One more frame lets the queued destruction of the old parts happen before they are
        // checked below.
        host.RunFrame();

        var m = result!.SharedMesh!;
        Assert.Equal("Soldier", m.Name);
        Assert.Equal(150, m.VertexCount);
        Assert.Equal(150, m.Normals.Length);
        Assert.Equal(150, m.Tangents.Length);
        Assert.True(m.Validate(out var problem), problem);
        Assert.True(m.ValidateSkinning(out problem), problem);
        int aIdx = aMesh.Indices.Length;
        Assert.Equal(aMesh.Indices, m.Indices[..aIdx]);
        Assert.Equal(bMesh.Indices.Select(i => i + 100), m.Indices[aIdx..]);
        Assert.Equal(aBones.Concat(bBones), result.Bones);
        Assert.Equal(aMesh.BindPoses.Concat(bMesh.BindPoses), m.BindPoses);
        // Vertex 101 is vertex 1 of the legs. It follows bone 1 there, which is bone 4 after the
        // torso's three bones.
        Assert.Equal(bMesh.BoneWeights[1].BoneIndex0 + 3, m.BoneWeights[101].BoneIndex0);
        Assert.Equal(aMesh.BoneWeights[2], m.BoneWeights[2]);

        // Each part's coordinates now land in its own rectangle of the atlas, which holds its pixels.
        var atlas = (Texture2D)result.SharedMaterial!.MainTexture!;
        Assert.True(atlas.Width <= combiner.maxAtlasSize);
        for (int i = 0; i < 150; i++)
        {
            var uv = m.Uvs[i];
            var expected = i < 100 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
            // Coordinates are scaled to pixels and capped, since a coordinate of 1 would give an
            // index one past the last pixel.
            var px = atlas.GetPixel(Math.Min(atlas.Width - 1, (int)(uv.X * atlas.Width)), Math.Min(atlas.Height - 1, (int)(uv.Y * atlas.Height)));
            Assert.Equal(expected, px);
        }
        // The result carries its own material, so putting the atlas on it leaves the template
        // material unchanged.
        Assert.NotSame(combiner.material, result.SharedMaterial);

        // Default settings: the parts' objects are gone and the combiner's object draws alone.
        Assert.False(a.GameObject.IsAlive());
        Assert.False(b.GameObject.IsAlive());
        // Passing true includes inactive objects, so a part that was merely hidden would be
        // counted too.
        Assert.Single(combiner.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        Assert.Same(combiner.GameObject, result.GameObject);
        _ = (ta, tb);
    }

    [Fact]
    public void With_retiring_switched_off_the_parts_stay_visible_next_to_the_result()
    {
        var (host, combiner, a, b, _, _) = TwoParts();
        // All three switches must be off; any one left on would remove or disable the old
        // renderers.
        combiner.DestroyOldRendererObjects = combiner.DestroyOldSkinnedMeshRenderer = combiner.DisableOldSkinnedMeshRenderer = false;
        SkinnedMeshRenderer? result = null;
        combiner.Combine(r => result = r);
        Assert.True(host.RunUntil(() => result is not null, 5f));
        host.RunFrame();
        Assert.True(a.IsAlive() && a.Enabled && b.IsAlive() && b.Enabled);
        // The two untouched parts and the combined renderer make three.
        Assert.Equal(3, combiner.GetComponentsInChildren<SkinnedMeshRenderer>().Length);
    }

    [Fact]
    public void A_part_on_the_combiners_own_object_loses_its_renderer_not_the_object()
    {
        var host = HeadlessHost.Start();
        var root = new GameObject("Soldier");
        var combiner = root.AddComponent<SkinnedMeshCombiner>();
        var own = SkinnedPart(root.Transform, "unused", 6, 1, Material.Lit(Color.Red, "red"));
        // Move the part's renderer onto the combiner's object.
        var onRoot = root.AddComponent<SkinnedMeshRenderer>();
        onRoot.SharedMesh = own.SharedMesh; onRoot.Bones = own.Bones; onRoot.SharedMaterial = own.SharedMaterial;
        // Only the renderer is removed, and at once, so Combine finds just the copy on the root.
        // The mesh and bones it shared stay in use.
        EngineObject.DestroyImmediate(own);
        SkinnedMeshRenderer? result = null;
        combiner.Combine(r => result = r);
        Assert.True(host.RunUntil(() => result is not null, 5f));
        host.RunFrame();
        // Destroying the object of this part would also destroy the combiner and the result, so
        // only the old renderer may go.
        Assert.True(root.IsAlive());
        Assert.False(onRoot.IsAlive());
        // Colour-only parts keep their colour through the atlas.
        var atlas = (Texture2D)result!.SharedMaterial!.MainTexture!;
        Assert.Equal(new Color32(255, 0, 0), atlas.GetPixel(0, 0));
    }

    [Fact]
    public void Destroying_the_combiner_midway_abandons_the_combination()
    {
        var (host, combiner, a, b, _, _) = TwoParts();
        bool called = false;
        combiner.Combine(_ => called = true);
        // Five frames let the work begin without finishing it, as the callback must still be
        // waiting when the combiner is destroyed.
        host.RunFrames(5);
        var aObject = a.GameObject;
        // Children are destroyed with their parent, so the torso has to leave the root first.
        aObject.Transform.SetParent(null, true); // keep one part alive to check it was left alone
        EngineObject.Destroy(combiner.GameObject);
        host.RunFrames(60);
        Assert.False(called);
        Assert.True(a.IsAlive() && a.Enabled);
        _ = b;
    }

    [Fact]
    public void A_part_whose_texture_is_not_2D_leaves_everything_as_it_was()
    {
        var (host, combiner, a, b, _, _) = TwoParts();
        // A render texture cannot go into the atlas, so the combination must stop before it
        // retires any part or adds a renderer.
        b.SharedMaterial!.MainTexture = new RenderTexture(8, 8);
        bool called = false;
        combiner.Combine(_ => called = true);
        host.RunFrames(60);
        Assert.False(called);
        Assert.True(a.IsAlive() && a.Enabled && b.IsAlive() && b.Enabled);
        Assert.Equal(2, combiner.GetComponentsInChildren<SkinnedMeshRenderer>().Length);
    }

    [Theory]
    [InlineData(1.0f, 0.5f)]     // the fraction of 1 is 0: the low edge
    [InlineData(-0.25f, 0.5f)]   // negative fractions clamp to the low edge
    [InlineData(0.25f, 0.55f)]   // a quarter of the way across
    [InlineData(1.25f, 0.55f)]
    [InlineData(0.999f, 0.6998f)]
    public void Coordinates_map_into_their_rectangle(float u, float expected)
    {
        var rect = new Rect(0.5f, 0.1f, 0.2f, 0.4f);
        // The fraction of u is clamped, scaled by the width 0.2 and added to 0.5. For 1.25 the
        // fraction is 0.25, giving 0.5 + 0.05 = 0.55. The v of 0.5 gives 0.1 + 0.5 × 0.4 = 0.3.
        var r = SkinnedMeshCombiner.RemapIntoRect(new Vector2(u, 0.5f), rect);
        Assert.Equal(expected, r.X, 3);
        Assert.Equal(0.3f, r.Y, 4);
    }

    [Fact]
    public void Packing_places_textures_apart_shares_repeats_and_shrinks_what_does_not_fit()
    {
        var red = Texture2D.Solid(new Color32(255, 0, 0), 64);
        var green = Texture2D.Solid(new Color32(0, 255, 0), 32);
        var blue = Texture2D.Solid(new Color32(0, 0, 255), 32);
        var atlas = new Texture2D(256, 256);
        var rects = TexturePacker.Pack(atlas, new Texture2D?[] { red, green, red, null, blue }, 0, 256);
        // The repeated red texture shares one rectangle, and the null entry keeps its place in the
        // results with a default one, so indices still match the input.
        Assert.Equal(rects[0], rects[2]);
        Assert.Equal(default, rects[3]);
        // The areas add up to 64² + 2 × 32² = 6144 pixels, more than the 4096 of a 64 square, so
        // 128 is the next size.
        Assert.Equal(128, atlas.Width); // the smallest square that holds them
        Assert.False(rects[0].Overlaps(rects[1]) || rects[0].Overlaps(rects[4]) || rects[1].Overlaps(rects[4]));
        Assert.Equal(new Color32(0, 255, 0), atlas.GetPixel((int)(rects[1].Center.X * 128), (int)(rects[1].Center.Y * 128)));

        var big = new Texture2D(64, 64);
        // Two 128-pixel textures cannot fit in a 64-pixel atlas, so they must be scaled down yet
        // still get separate rectangles inside it.
        var packed = TexturePacker.Pack(big, new Texture2D?[] { Texture2D.Solid(new Color32(9, 9, 9), 128), Texture2D.Solid(new Color32(7, 7, 7), 128) }, 0, 64);
        Assert.Equal(64, big.Width);
        Assert.All(packed, r => Assert.True(r.Width > 0 && r.XMax <= 1f && r.YMax <= 1f));
        Assert.False(packed[0].Overlaps(packed[1]));
    }

    [Fact]
    public void A_baked_skinned_mesh_follows_its_bones()
    {
        HeadlessHost.Start();
        var root = new GameObject("arm");
        var r = SkinnedPart(root.Transform, "arm", 4, 2, Material.Lit(Color.White));
        var before = new Mesh();
        r.BakeMesh(before);
        // With two bones, vertex 1 follows bone 1 and vertex 0 follows bone 0, so this move must
        // show in vertex 1 alone.
        r.Bones[1].LocalPosition += new Vector3(2, 0, 0);
        var after = new Mesh();
        r.BakeMesh(after);
        Assert.Equal(before.Vertices[0], after.Vertices[0]);  // bone 0 stayed
        Assert.Equal(before.Vertices[1] + new Vector3(2, 0, 0), after.Vertices[1]);
        // The baked vertex is in local space, so it is taken to world space before it is compared
        // with the bounds.
        Assert.True(r.TryGetWorldBounds(out var bounds) && bounds.Contains(r.Transform.TransformPoint(after.Vertices[1])));
    }
}
