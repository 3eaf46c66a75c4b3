/*
 * Generates simple shapes by collecting vertices and triangle indices in a Builder and turning
 * them into a Mesh. Each shape lays out its own vertices, or hands that to Side and Cap, and joins
 * them with Quad, Grid or its own index loop. Build then flips triangles that disagree with their
 * vertex normals and measures the bounds. A new shape must therefore get its normals right, while
 * the order of corners within a triangle may go either way.
 */
using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>Primitive shapes centred on the origin, one unit across unless sized.</summary>
public sealed partial class Mesh
{
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> I = new();

        /// <summary>
        /// Adds to the three lists together, which keeps them equal in length; the winding pass
        /// looks up normals by vertex index and relies on that.
        /// </summary>
        public int Add(Vector3 v, Vector3 n, Vector2 uv) { V.Add(v); N.Add(n); Uv.Add(uv); return V.Count - 1; }

        /// <summary>
        /// Corners must follow the outline, because the quad is split along a to c. Each call adds
        /// four vertices of its own, so neighbouring faces share no normals and edges stay hard; a
        /// box has 24 vertices for its 8 corners.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i0 = Add(a, n, new(0, 0)), i1 = Add(b, n, new(1, 0)), i2 = Add(c, n, new(1, 1)), i3 = Add(d, n, new(0, 1));
            I.AddRange(new[] { i0, i1, i2, i0, i2, i3 });
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { Vertices = V.ToArray(), Normals = N.ToArray(), Uvs = Uv.ToArray(), Indices = I.ToArray() };
            // Needs vertices, normals and indices in place, and swaps two indices of each triangle
            // that faces against its normals.
            m.FixWindingFromNormals();
            m.RecalculateBounds();
            return m;
        }
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Turns corner signs into positions: for a size of (2, 4, 6), P(1, -1, 1) is (1, -2, 3).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vec3.Forward);
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), Vec3.Back);
        b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), Vec3.Right);
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), Vec3.Left);
        b.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Vec3.Up);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Vec3.Down);
        return b.Build("Box");
    }

    /// <summary>A flat square on the XZ plane facing up, optionally subdivided.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, float uvScale = 1f)
    {
        var b = new Builder();
        int s = Math.Max(1, subdivisions);
        for (int z = 0; z <= s; z++)
            for (int x = 0; x <= s; x++)
                b.Add(new Vector3((x / (float)s - 0.5f) * width, 0, (z / (float)s - 0.5f) * depth), Vec3.Up, new Vector2(x / (float)s, z / (float)s) * uvScale);
        for (int z = 0; z < s; z++)
            for (int x = 0; x < s; x++)
            {
                // Rows are s + 1 vertices long. With s = 2, z = 1 and x = 0, i is 3 and the cell
                // becomes triangles 3, 4, 7 and 3, 7, 6.
                int i = z * (s + 1) + x;
                b.I.AddRange(new[] { i, i + 1, i + s + 2, i, i + s + 2, i + s + 1 });
            }
        return b.Build("Plane");
    }

    /// <summary>A square in the XY plane facing -Z (towards a camera looking along +Z): decals, billboards.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        b.Quad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), Vec3.Back);
        return b.Build("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        for (int r = 0; r <= rings; r++)
        {
            // Runs from the bottom pole at 0 to the top pole at pi. Each pole is a whole row of
            // vertices at practically one point, so one triangle of each cell there has next to no
            // area.
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's position with u at 1; sharing vertices would
            // run the texture backwards across the final segment.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        Grid(b, 0, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y whose total height includes the two hemispheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 20, int capRings = 6)
    {
        var b = new Builder();
        segments = Math.Max(3, segments); capRings = Math.Max(1, capRings);
        // Half the length of the straight part. A height below twice the radius gives 0, so the
        // result is a sphere taller than asked.
        float half = MathF.Max(0, height * 0.5f - radius);
        int rows = 0;
        for (int r = 0; r <= capRings * 2 + 1; r++)
        {
            // Bottom cap rings, then top cap rings; the seam between them is the cylinder.
            bool top = r > capRings;
            // The equator is made twice, once per cap, and the cells between those two rows form
            // the cylinder. With capRings = 6, rows 6 and 7 both have phi at 90 degrees, at -half
            // and +half, and row 13 ends at 180.
            float phi = MathF.PI * 0.5f * (top ? (r - 1) : r) / capRings;
            float yc = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius + new Vector3(0, yc, 0), n, new Vector2(s / (float)segments, r / (float)(capRings * 2 + 1)));
            }
            rows++;
        }
        Grid(b, 0, rows - 1, segments);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 20) => Cone(radius, radius, height, segments, "Cylinder");

    /// <summary>A cylinder's side along Y, open at both ends: a wall around an area.</summary>
    public static Mesh Tube(float radius = 0.5f, float height = 2f, int segments = 20)
    {
        var b = new Builder();
        Side(b, radius, radius, height * 0.5f, Math.Max(3, segments));
        return b.Build("Tube");
    }

    /// <summary>A capped cone or truncated cone along Y.</summary>
    public static Mesh Cone(float bottomRadius = 0.5f, float topRadius = 0f, float height = 1f, int segments = 20, string name = "Cone")
    {
        var b = new Builder();
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        Side(b, bottomRadius, topRadius, h, segments);
        Cap(b, -h, bottomRadius, Vec3.Down, segments);
        // A pointed tip has no area to close, so the cap is left out.
        if (topRadius > 0) Cap(b, h, topRadius, Vec3.Up, segments);
        return b.Build(name);
    }

    private static void Side(Builder b, float bottomRadius, float topRadius, float h, int segments)
    {
        float height = h * 2f;
        // Tilts the normal to stand square to the slanted wall. Radii of 0.5 and 0 over a height
        // of 1 give 0.5, so the normal leans up by half its outward part. The minimum avoids
        // dividing by zero for a flat shape.
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-5f, height);
        int start = b.V.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var n = Vec3.Normalized(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottomRadius + new Vector3(0, -h, 0), n, new(s / (float)segments, 0));
            b.Add(dir * topRadius + new Vector3(0, h, 0), n, new(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Vertices alternate bottom and top, so i + 1 is above i and i + 2 is the next bottom
            // one.
            int i = start + s * 2;
            b.I.AddRange(new[] { i, i + 2, i + 3, i, i + 3, i + 1 });
        }
    }

    private static void Cap(Builder b, float y, float radius, Vector3 n, int segments)
    {
        // The cap has its own centre and rim vertices with a flat normal; sharing the side's rim
        // would round off the edge.
        int c = b.Add(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Cos(th) * radius, y, MathF.Sin(th) * radius), n, new(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.I.AddRange(new[] { c, c + 1 + s, c + 2 + s });
    }

    /// <summary>
    /// Joins rows of segments + 1 vertices that must start at vertex 0. lastRow is the last row's
    /// index, not a count. With 24 segments, row 1 starts at i = 25 and j = 50, giving 25, 50, 51
    /// and 25, 51, 26.
    /// </summary>
    private static void Grid(Builder b, int firstRow, int lastRow, int segments)
    {
        for (int r = firstRow; r < lastRow; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * (segments + 1) + s, j = i + segments + 1;
                b.I.AddRange(new[] { i, j, j + 1, i, j + 1, i + 1 });
            }
    }
}
