/*
 * Tests mesh winding, normals, combining and validation, then generated textures and material
 * properties. The winding tests share one rule: the cross product of a front face's edges points
 * against its outward direction, so the dot product must be negative. Each test builds its own
 * data, and only the material test starts HeadlessHost, before it creates objects.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    public static IEnumerable<object[]> Primitives() => new[]
    {
        new object[] { "box", Mesh.Box(new Vector3(1, 2, 3)) },
        new object[] { "sphere", Mesh.Sphere(0.5f, 12, 8) },
        new object[] { "capsule", Mesh.Capsule(0.5f, 2f, 10, 3) },
        new object[] { "cylinder", Mesh.Cylinder(0.5f, 2f, 10) },
        new object[] { "cone", Mesh.Cone(0.5f, 0.2f, 1f, 10) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_wind_counter_clockwise_seen_from_outside(string name, Mesh mesh)
    {
        // Validating first makes a broken mesh fail with its own message instead of an exception
        // in the loop below.
        Assert.True(mesh.Validate(out var problem), problem);
        // These shapes are convex, so the direction from the centre to a triangle's middle can
        // stand in for outward. A shape with hollows could fail this test with correct winding.
        var center = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle without area has a zero cross product, whose dot product can't be below
            // zero, so it would fail without this skip.
            if (cross.LengthSquared() < 1e-12f) continue; // pole triangles of a sphere
            var mid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            // Left-handed: a face seen counter-clockwise from outside has its edge cross product pointing inward.
            Assert.True(Vector3.Dot(cross, mid - center) < 0, $"{name}: triangle {i / 3} faces inward");
            // The small tolerance lets a normal at right angles to that direction pass despite
            // rounding.
            Assert.True(Vector3.Dot(mesh.Normals[a], mid - center) > -1e-4f, $"{name}: normal {a} points inward");
        }
    }

    [Fact]
    public void Plane_and_quad_face_their_documented_sides()
    {
        var plane = Mesh.Plane(2, 2, 2);
        var quad = Mesh.Quad();
        // Flat meshes have no inside to measure from, so each is compared with a fixed direction.
        foreach (var (m, facing) in new[] { (plane, Vec3.Up), (quad, Vec3.Back) })
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var v = m.Vertices;
                var cross = Vector3.Cross(v[m.Indices[i + 1]] - v[m.Indices[i]], v[m.Indices[i + 2]] - v[m.Indices[i]]);
                Assert.True(Vector3.Dot(cross, facing) < 0);
            }
    }

    [Fact]
    public void Combine_places_parts_and_keeps_mirrored_parts_front_facing()
    {
        var box = Mesh.Box();
        var combined = Mesh.Combine(new[] { (box, Matrix4x4.CreateTranslation(5, 0, 0)), (box, Matrix4x4.CreateScale(-1, 1, 1)) });
        Assert.Equal(box.VertexCount * 2, combined.VertexCount);
        // The unit box reaches 0.5 from its centre, so moving it by 5 puts the largest x at 5.5.
        // The mirrored box ends at 0.5 and can't hide a lost translation.
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), combined.Bounds.Max);
        // Mirrored half: still wound as front faces for its outward normals.
        for (int i = box.Indices.Length; i < combined.Indices.Length; i += 3)
        {
            // The loop starts after the first box's indices, so it sees just the mirrored part. A
            // scale of -1 on one axis turns the winding round, so Combine has to reverse it.
            var v = combined.Vertices; int a = combined.Indices[i], b = combined.Indices[i + 1], c = combined.Indices[i + 2];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(Vector3.Dot(cross, combined.Normals[a]) < 0);
        }
    }

    [Fact]
    public void Broken_meshes_are_reported_not_drawn()
    {
        var m = new Mesh("bad") { Vertices = new Vector3[3], Indices = new[] { 0, 1, 5 } };
        Assert.False(m.Validate(out var why));
        Assert.Contains("out of range", why);
        // Both indices are in range here, so the mesh must be rejected because two indices don't
        // make a triangle.
        m.Indices = new[] { 0, 1 };
        Assert.False(m.Validate(out why));
    }

    [Fact]
    public void Texture_generators_and_versions()
    {
        // Two cells across 8 pixels are 4 pixels each: (4, 0) lies one cell over and changes
        // colour, (4, 4) lies one over and one up and changes back.
        var c = Texture2D.Checker(8, 2, new Color32(255, 0, 0), new Color32(0, 0, 255));
        Assert.Equal(new Color32(255, 0, 0), c.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255), c.GetPixel(4, 0));
        Assert.Equal(new Color32(255, 0, 0), c.GetPixel(4, 4));
        int v = c.Version;
        c.SetPixel(1, 1, new Color32(1, 2, 3));
        c.Apply();
        Assert.Equal(v + 1, c.Version);

        var g = Texture2D.Gradient(1, 5, Color.Black, Color.White);
        Assert.Equal(0, g.GetPixel(0, 0).R);
        Assert.Equal(255, g.GetPixel(0, 4).R);
        // Row 2 of 0 to 4 is halfway, 127.5, so the expected 128 needs rounding; cutting off the
        // fraction would give 127.
        Assert.Equal(128, g.GetPixel(0, 2).R);

        var n1 = Texture2D.Noise(16, Color.Black, Color.White, seed: 3);
        var n2 = Texture2D.Noise(16, Color.Black, Color.White, seed: 3);
        Assert.Equal(n1.Pixels, n2.Pixels);
        // Equal pixels alone would also pass for a blank texture, so a spread of values is
        // required too.
        Assert.True(n1.Pixels.Select(p => p.R).Distinct().Count() > 8);
        // Tileable: opposite edges are close.
        Assert.True(Math.Abs(n1.GetPixel(0, 5).R - n1.GetPixel(15, 5).R) < 60);
    }

    [Fact]
    public void Named_properties_and_runtime_materials()
    {
        HeadlessHost.Start();
        var shared = Material.Lit(Color.Red, "Shared");
        shared.SetFloat("_Glossiness", 0.5f);
        shared.SetColor("_EmissionColor", Color.Blue);
        Assert.Equal(Color.Blue, shared.EmissionColor);
        Assert.True(shared.HasProperty("_Glossiness"));
        Assert.False(shared.HasProperty("_Missing"));
        // Reading a property that was not set gives zero rather than an exception.
        Assert.Equal(0f, shared.GetFloat("_Missing"));

        var a = MeshRenderer.CreateObject("a", Mesh.Box(), shared, Vector3.Zero).GetComponent<MeshRenderer>()!;
        var b = MeshRenderer.CreateObject("b", Mesh.Box(), shared, Vector3.Zero).GetComponent<MeshRenderer>()!;
        // Reading Material gives this renderer its own copy, which its SharedMaterial then returns
        // too. The copy keeps values set earlier, such as the 0.5 glossiness, and later reads
        // return the same copy.
        a.Material!.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(Color.Green, a.SharedMaterial!.Color);
        Assert.Equal(0.5f, a.Material!.GetFloat("_Glossiness"));
        Assert.Same(a.Material, a.Material);
        var glass = new Material { Transparent = true };
        Assert.Equal(RenderQueue.Transparent, glass.RenderQueue);
    }
}
