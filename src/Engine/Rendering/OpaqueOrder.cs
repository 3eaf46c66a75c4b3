using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// The order opaque parts are drawn in, so the depth test throws away hidden pixels before they are shaded: a
/// software renderer pays for every pixel it lights, even one a later part covers.
/// </summary>
public static class OpaqueOrder
{
    /// <summary>An opaque part with what the order compares, each read once rather than at every comparison.</summary>
    private struct Entry
    {
        public int Queue;
        public bool Wide;
        public float Distance;
        public MeshRenderer Renderer;
    }

    [ThreadStatic] private static Entry[]? _entries;

    // The material's queue first; within it the parts that are small for their distance, then the wide ones; each
    // kind near first.
    private static readonly Comparison<Entry> Compare = (a, b) =>
    {
        int q = a.Queue.CompareTo(b.Queue);
        if (q != 0) return q;
        if (a.Wide != b.Wide) return a.Wide ? 1 : -1;
        return a.Distance.CompareTo(b.Distance);
    };

    /// <summary>
    /// Whether a part's box is wide for where the camera stands: bigger about its centre than its nearest point is
    /// far. A floor, a road or a long wall near the camera is; its nearest point says little of the pixels it covers
    /// (a character standing on a field is nearer than the field behind it, though the field's nearest point lies at
    /// the camera's feet), so such parts come after the small ones in front of them.
    /// </summary>
    public static bool IsWide(in Bounds bounds, Vector3 cameraPosition) =>
        bounds.Extents.LengthSquared() > bounds.SqrDistance(cameraPosition);

    /// <summary>
    /// Puts opaque parts in drawing order: by their material's queue; within a queue the parts small for their
    /// distance, near first, then the wide ones (<see cref="IsWide"/>), near first, so a road lying on a field
    /// covers the field before the field is shaded there. Distances are to the nearest point of each part's box.
    /// Returns how many parts come before the wide ones.
    /// </summary>
    public static int Sort(List<MeshRenderer> parts, Vector3 cameraPosition)
    {
        int n = parts.Count;
        var entries = _entries;
        if (entries is null || entries.Length < n) _entries = entries = new Entry[Math.Max(256, n * 2)];
        for (int i = 0; i < n; i++)
        {
            var mr = parts[i];
            var b = mr.Bounds;
            float d = b.SqrDistance(cameraPosition);
            entries[i] = new Entry { Queue = mr.SharedMaterial?.RenderQueue ?? 0, Wide = b.Extents.LengthSquared() > d, Distance = d, Renderer = mr };
        }
        var span = entries.AsSpan(0, n);
        span.Sort(Compare);
        int small = 0;
        for (int i = 0; i < n; i++)
        {
            if (!span[i].Wide) small = i + 1;
            parts[i] = span[i].Renderer;
            span[i].Renderer = null!;
        }
        return small;
    }
}
