using System.Numerics;

namespace Dalmoran.Engine;

// What each camera's test of the settled renderers found, kept while the camera stands still. A settled renderer's
// result depends only on its bounds and layer (kept in its cell) and on the camera's planes and mask, so a camera
// whose view-projection and mask are unchanged sees the same settled renderers as last frame, give or take those that
// joined or left the grid since, which are added or taken out as they do. Levels of detail are chosen afresh each
// frame, in the order a pass over the grid meets them, so the choice each group keeps is the same too.
public static partial class RenderSystem
{
    private static readonly ViewMemory?[] Memories = new ViewMemory?[MaxCameras];

    private sealed class ViewMemory
    {
        public Camera? Camera;
        public bool Valid;
        public Matrix4x4 ViewProjection;
        public int Mask;
        public readonly Vector4[] Planes = new Vector4[6];
        public FrustumPlanes Frustum;
        /// <summary>Settled renderers without levels of detail this camera sees, a bit per registry index.</summary>
        public ulong[] Seen = new ulong[4];
        /// <summary>Settled renderers with levels of detail in cells not wholly out of view, on the camera's layers.</summary>
        public readonly List<LodMember> Lods = new();
    }

    private readonly struct LodMember(Renderer renderer, LODGroup group, int lodIndex, bool inView)
    {
        public readonly Renderer Renderer = renderer;
        public readonly LODGroup Group = group;
        public readonly int LodIndex = lodIndex;
        public readonly bool InView = inView;
    }

    /// <summary>This camera's memory of the settled renderers it sees, tested again over the grid when it moved.</summary>
    private static ViewMemory SettledSeenBy(Camera cam, int words)
    {
        var memory = Memories[cam.Slot] ??= new ViewMemory();
        if (memory.Seen.Length < words) Array.Resize(ref memory.Seen, words * 2);
        var vp = cam.ViewProjectionMatrix;
        int mask = cam.CullingMask;
        if (memory.Valid && ReferenceEquals(memory.Camera, cam) && memory.Mask == mask && memory.ViewProjection.Equals(vp)) return memory;
        memory.Camera = cam;
        memory.ViewProjection = vp;
        memory.Mask = mask;
        memory.Valid = true;
        ExtractPlanes(vp, memory.Planes);
        memory.Frustum = FrustumPlanes.From(memory.Planes);
        ref readonly var frustum = ref memory.Frustum;
        var seen = memory.Seen;
        Array.Clear(seen);
        memory.Lods.Clear();
        for (int c = 0; c < Cells.Count; c++)
        {
            if (!_cellUsed[c]) continue;
            var where = frustum.Classify(_cellBoxes[c]);
            if (where == FrustumSide.Outside) continue;
            // A cell wholly in view holds only members wholly in view (its box is a little larger than theirs).
            bool test = where == FrustumSide.Crossing;
            var of = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Cells[c].Of);
            for (int i = 0; i < of.Length; i++)
            {
                ref var m = ref of[i];
                if ((mask & m.LayerBit) == 0) continue;
                bool inView = !test || frustum.Touches(m.Bounds);
                if (m.Lod is { } g) memory.Lods.Add(new LodMember(Cells[c].Members[i], g, m.LodIndex, inView));
                else if (inView) SetBit(seen, m.Index);
            }
        }
        return memory;
    }

    /// <summary>A renderer settled: every camera that stood still tests it alone.</summary>
    private static void MemberJoined(Cell cell, in Member m)
    {
        // Which cells a camera's pass meets decides which groups choose a level, so those cells are passed again.
        if (cell.LodMembers > 0) { ForgetAllViews(); return; }
        foreach (var memory in Memories)
        {
            if (memory is not { Valid: true }) continue;
            if (memory.Seen.Length <= m.Index >> 6) Array.Resize(ref memory.Seen, ((m.Index >> 6) + 1) * 2);
            if ((memory.Mask & m.LayerBit) != 0 && memory.Frustum.Touches(m.Bounds)) SetBit(memory.Seen, m.Index);
        }
    }

    /// <summary>A renderer left the grid: no camera's memory holds it any more.</summary>
    private static void MemberLeft(Cell cell, in Member m)
    {
        if (cell.LodMembers > 0) { ForgetAllViews(); return; }
        foreach (var memory in Memories)
            if (memory is { Valid: true } && memory.Seen.Length > m.Index >> 6) memory.Seen[m.Index >> 6] &= ~(1UL << m.Index);
    }

    /// <summary>The renderer at registry index <paramref name="from"/> now sits at <paramref name="to"/>.</summary>
    private static void RegistryIndexMoved(int from, int to)
    {
        foreach (var memory in Memories)
        {
            if (memory is not { Valid: true }) continue;
            var seen = memory.Seen;
            if (seen.Length <= from >> 6) continue;
            bool was = (seen[from >> 6] & (1UL << from)) != 0;
            seen[from >> 6] &= ~(1UL << from);
            if (was && from != to) SetBit(seen, to);
        }
    }

    private static void ForgetView(int slot)
    {
        if (Memories[slot] is { } memory) { memory.Valid = false; memory.Camera = null; memory.Lods.Clear(); }
    }

    private static void ForgetAllViews()
    {
        for (int i = 0; i < Memories.Length; i++) ForgetView(i);
    }
}
