using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// How the joined draw of small lit parts lights a part. A part whose every face is flat (each triangle's corners
/// carry one normal: boxes, planes, the map's blocks) has the same direct and ambient light at every pixel of a
/// face, so those are worked out per vertex and only the highlight and the fog per pixel; software GL then spends
/// far less on each pixel with the same picture. Curved parts keep their normal interpolated and lit per pixel.
/// Point and spot lights add nothing past their range, so only the parts within a light's reach pay for them.
/// </summary>
public static class JoinedShading
{
    public enum Kind
    {
        /// <summary>Lit per pixel from the interpolated normal, sun and ambient only.</summary>
        PerPixel,
        /// <summary>Lit per pixel, with the view's point and spot lights: a light's range reaches the part's box.</summary>
        PerPixelLocalLights,
        /// <summary>Direct and ambient light per vertex, the highlight and the fog per pixel.</summary>
        FlatFaces,
    }

    /// <summary>
    /// The lighting a joined part takes: with the point and spot lights when one of <paramref name="lights"/>
    /// (position and one over the squared range, as the lit shader has them) reaches its box, else by its faces.
    /// </summary>
    public static Kind For(bool flatFaces, in Bounds bounds, ReadOnlySpan<Vector4> lights)
    {
        foreach (var l in lights)
            if (Reaches(l, bounds)) return Kind.PerPixelLocalLights;
        return flatFaces ? Kind.FlatFaces : Kind.PerPixel;
    }

    /// <summary>
    /// Whether a point light (position, 1 / range²) can light any of a box: the shader's fall-off is exactly nought
    /// from its range on; the margin keeps a part a rounding inside the range with the light.
    /// </summary>
    public static bool Reaches(Vector4 light, in Bounds bounds)
    {
        float d2 = bounds.SqrDistance(new Vector3(light.X, light.Y, light.Z));
        return !(d2 * light.W >= 1.02f) || !float.IsFinite(d2);
    }

    /// <summary>
    /// Whether every triangle of the mesh has one normal at its three corners (a mesh without normals is lit with
    /// one normal throughout). Equal to the bit: corners that differ at all are curved.
    /// </summary>
    public static bool HasFlatFaces(Mesh mesh)
    {
        var n = mesh.Normals;
        if (n.Length == 0) return true;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) return false;
            if (!Same(n[a], n[b]) || !Same(n[a], n[c])) return false;
        }
        return true;
    }

    private static bool Same(Vector3 p, Vector3 q) =>
        BitConverter.SingleToInt32Bits(p.X) == BitConverter.SingleToInt32Bits(q.X)
        && BitConverter.SingleToInt32Bits(p.Y) == BitConverter.SingleToInt32Bits(q.Y)
        && BitConverter.SingleToInt32Bits(p.Z) == BitConverter.SingleToInt32Bits(q.Z);
}
