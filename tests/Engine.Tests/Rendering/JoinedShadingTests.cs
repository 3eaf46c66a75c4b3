/*
 * Checks two decisions of JoinedShading: whether every triangle of a mesh has one normal, and
 * which Kind a part gets from that answer and the point lights near it. Each theory reads a table
 * of named cases and puts the name in its failure message. The second takes flatFaces as plain
 * input, so the two decisions are tested apart.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>Which joined parts are lit per vertex but for the highlight and fog: those whose faces are all flat.</summary>
public class JoinedShadingTests
{
    /// <summary>
    /// Changes and returns the mesh it is given. The normals are cloned first, so the array it held
    /// before keeps its values.
    /// </summary>
    private static Mesh WithNormal(Mesh mesh, int vertex, Vector3 normal)
    {
        var n = (Vector3[])mesh.Normals.Clone();
        n[vertex] = normal;
        mesh.Normals = n;
        return mesh;
    }

    private static Mesh NudgedCorner()
    {
        var box = Mesh.Box();
        // Taking the vertex from the first index ensures that a triangle uses the changed normal.
        var n = box.Normals[box.Indices[0]];
        // The least change a float allows: corners that differ at all are curved.
        return WithNormal(box, box.Indices[0], new Vector3(n.X, n.Y, MathF.BitIncrement(n.Z)));
    }

    /// <summary>A low-poly look: every triangle its own three corners, each with the face's normal.</summary>
    private static Mesh Faceted(Mesh smooth)
    {
        var idx = smooth.Indices;
        var v = new Vector3[idx.Length];
        var n = new Vector3[idx.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            v[i] = smooth.Vertices[idx[i]]; v[i + 1] = smooth.Vertices[idx[i + 1]]; v[i + 2] = smooth.Vertices[idx[i + 2]];
            // With left-handed winding the cross product points inward, so it is negated. All
            // three corners get one value and match to the last bit.
            var face = Vec3.Normalized(-Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]));
            n[i] = n[i + 1] = n[i + 2] = face;
        }
        return new Mesh { Vertices = v, Normals = n, Indices = Enumerable.Range(0, idx.Length).ToArray() };
    }

    /// <summary>
    /// Meshes come as functions, so each is built inside its own test. Missing normals count as
    /// flat, but index 2 with only two normals must give false, not an exception.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, bool> Meshes() => new()
    {
        { "box", () => Mesh.Box(new Vector3(40, 0.2f, 300)), true },
        { "subdivided plane", () => Mesh.Plane(10, 10, 4), true },
        { "quad", () => Mesh.Quad(), true },
        { "boxes combined, one mirrored", () => Mesh.Combine([(Mesh.Box(), Matrix4x4.Identity), (Mesh.Box(), Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateTranslation(3, 0, 0))]), true },
        { "sphere with a normal for each face", () => Faceted(Mesh.Sphere(0.5f, 10, 6)), true },
        { "without normals", () => new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], Indices = [0, 2, 1] }, true },
        { "sphere", () => Mesh.Sphere(0.5f, 10, 6), false },
        { "capsule", () => Mesh.Capsule(0.5f, 2f, 8, 2), false },
        { "cylinder, flat caps but a smooth side", () => Mesh.Cylinder(0.5f, 1f, 16), false },
        { "box combined with a sphere", () => Mesh.Combine([(Mesh.Box(), Matrix4x4.Identity), (Mesh.Sphere(0.5f, 8, 5), Matrix4x4.CreateTranslation(2, 0, 0))]), false },
        { "box with one corner's normal a float step off", NudgedCorner, false },
        { "normal index out of range", () => new Mesh { Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], Normals = [Vector3.UnitY, Vector3.UnitY], Indices = [0, 2, 1] }, false },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_part_is_lit_by_its_faces_only_when_every_triangle_has_one_normal(string name, Func<Mesh> make, bool flat)
    {
        Assert.True(JoinedShading.HasFlatFaces(make()) == flat, $"{name}: expected flat faces {flat}");
    }

    /// <summary>
    /// Packs the position into xyz and one over the squared range into w, so a range of 0.5 gives
    /// 4. A zero range would make w infinite.
    /// </summary>
    private static Vector4 Light(float x, float y, float z, float range) => new(x, y, z, 1f / (range * range));

    // A 2 m box standing on the ground at the origin.
    private static readonly Bounds Part = Bounds.FromMinMax(new Vector3(-1, 0, -1), new Vector3(1, 2, 1));

    /// <summary>
    /// Once a light's range reaches the nearest point of Part, flatFaces no longer matters. From
    /// (3, 3, 3) the nearest corner is (1, 2, 1), 3 away and within 3.5. From (4, 1, 0) the face is
    /// exactly 3 away, and touching counts.
    /// </summary>
    public static TheoryData<string, bool, Vector4[], JoinedShading.Kind> Choices() => new()
    {
        { "flat, no lights", true, [], JoinedShading.Kind.FlatFaces },
        { "curved, no lights", false, [], JoinedShading.Kind.PerPixel },
        { "flat, the light's range ends 1 m short of the box", true, [Light(5, 1, 0, 3)], JoinedShading.Kind.FlatFaces },
        { "curved, the one light far off", false, [Light(0, 4, 140, 14)], JoinedShading.Kind.PerPixel },
        { "flat, a light inside the box", true, [Light(0, 1, 0, 0.5f)], JoinedShading.Kind.PerPixelLocalLights },
        { "flat, the range reaches just past a corner", true, [Light(3, 3, 3, 3.5f)], JoinedShading.Kind.PerPixelLocalLights },
        { "curved, the range ends on the face", false, [Light(4, 1, 0, 3)], JoinedShading.Kind.PerPixelLocalLights },
        { "flat, the second of two lights reaches", true, [Light(0, 4, 140, 14), Light(0, 6, 0, 5)], JoinedShading.Kind.PerPixelLocalLights },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_part_takes_the_point_lights_only_where_their_range_reaches_its_box(string name, bool flatFaces, Vector4[] lights, JoinedShading.Kind kind)
    {
        Assert.True(JoinedShading.For(flatFaces, Part, lights) == kind, $"{name}: expected {kind}");
    }
}
