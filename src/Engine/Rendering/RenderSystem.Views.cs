using System.Numerics;

namespace Dalmoran.Engine;

// What each camera's test of the settled renderers found, kept while the camera stands still. A settled renderer's
// result depends only on its bounds and layer (kept in its cell) and on the camera's planes and mask, so a camera
// whose view-projection and mask are unchanged sees the same settled renderers as last frame, give or take those that
// joined or left the grid since, which are added or taken out as they do. Levels of detail are chosen afresh each
// frame, in the order a pass over the grid meets them, so the choice each group keeps is the same too.
//
// A camera that moves only a little (an idle player's view sways every frame) follows its last full pass instead of
// passing the grid again. The full pass keeps its planes and, for each cell and each settled renderer looked at, how
// far its plane distances were from giving the other answer. A change of the planes moves a box's plane distance by
// at most the change of the plane's normal (its largest part) times the box's summed coordinate sizes, plus the change
// of the plane's offset; a box whose margin at the full pass is larger than that, with room for rounding, gives the
// full pass's answer, and only the others are tested against the new planes. When too many need testing, the next
// frame that moves passes the grid again.
public static partial class RenderSystem
{
    private static readonly ViewMemory?[] Memories = new ViewMemory?[MaxCameras];
    private static readonly Vector4[] FollowPlanes = new Vector4[6];

    /// <summary>Rounding allowed in a plane distance, for each of the two passes compared, as a share of its terms.</summary>
    private const float PlaneRounding = 1e-5f;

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

        // The last full pass over the grid, which later frames follow while the camera moves a little.
        public bool Followable;
        public readonly Vector4[] BasePlanes = new Vector4[6];
        /// <summary>Where the camera stood at the full pass: plane distances are compared about it.</summary>
        public Vector3 BaseOrigin;
        public FrustumPlanes BaseFrustum;
        /// <summary>What the full pass's planes see of the settled renderers, a bit per registry index.</summary>
        public ulong[] BaseSeen = new ulong[4];
        /// <summary>Each settled renderer's margin under the full pass's planes, by registry index, where its cell's are known.</summary>
        public float[] Margin = new float[64];
        /// <summary>What the full pass found of each cell.</summary>
        public CellBase[] CellBases = new CellBase[64];
        /// <summary>The margin, answer and cell of each entry of <see cref="Lods"/> under the full pass's planes.</summary>
        public readonly List<(float Margin, bool InView, int Cell, Bounds Bounds)> BaseLods = new();
        /// <summary>Cells holding renderers with levels of detail, whose side of the view decides which groups choose.</summary>
        public readonly List<int> LodCells = new();
        /// <summary>
        /// The cells the full pass found, in the grid's order, with how far each was from another answer, less room for
        /// rounding, for its box's offset from the camera (<see cref="Slack"/>); a later frame looks only at those not
        /// sure to stand. Kept unsorted: each cell's look is its own, so the order they are met in changes no answer, and
        /// a pass over the slacks costs far less than sorting them at every full pass.
        /// </summary>
        public float[] Slacks = new float[64];
        public int[] Order = new int[64];
        public int Ordered;
        /// <summary>The rounding room the slacks allow for: twice what the full pass's planes need.</summary>
        public float SlackRoomSlope, SlackRoomOffset;
        /// <summary>Cells whose members changed since the full pass, looked at every frame that follows it.</summary>
        public readonly List<int> Changed = new();
    }

    /// <summary>
    /// A cell's side of the full pass's view and its margin, the least margin of its members (NaN until they are worked
    /// out), and the summed coordinate sizes of its box's offset from the camera's place at the full pass plus its
    /// extents. All NaN once the cell's members change.
    /// </summary>
    private struct CellBase
    {
        public FrustumSide Side;
        public float Margin, Members, Away;
        /// <summary>In <see cref="ViewMemory.Changed"/>.</summary>
        public bool Listed;
    }

    private readonly struct LodMember(Renderer renderer, LODGroup group, int lodIndex, bool inView)
    {
        public readonly Renderer Renderer = renderer;
        public readonly LODGroup Group = group;
        public readonly int LodIndex = lodIndex;
        public readonly bool InView = inView;
    }

    /// <summary>Passes of a camera over the culling grid since the engine started (for benches and tests).</summary>
    public static int GridPasses { get; private set; }
    /// <summary>Frames a camera that moved followed its last pass over the grid instead (for benches and tests).</summary>
    public static int FollowedFrames { get; private set; }

    /// <summary>This camera's memory of the settled renderers it sees, tested again over the grid when it moved.</summary>
    private static ViewMemory SettledSeenBy(Camera cam, int words)
    {
        var memory = Memories[cam.Slot] ??= new ViewMemory();
        if (memory.Seen.Length < words) Array.Resize(ref memory.Seen, words * 2);
        var vp = cam.ViewProjectionMatrix;
        int mask = cam.CullingMask;
        if (memory.Valid && ReferenceEquals(memory.Camera, cam) && memory.Mask == mask)
        {
            if (memory.ViewProjection.Equals(vp)) return memory;
            if (memory.Followable && Follow(memory, vp, words)) { FollowedFrames++; return memory; }
        }
        GridPasses++;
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
        memory.BaseLods.Clear();
        memory.LodCells.Clear();
        int n = Renderers.Count, cells = Cells.Count;
        if (memory.Margin.Length < n) memory.Margin = new float[n * 2];
        if (memory.CellBases.Length < cells) { memory.CellBases = new CellBase[cells * 2]; memory.Slacks = new float[cells * 2]; memory.Order = new int[cells * 2]; }
        memory.Ordered = 0;
        memory.Changed.Clear();
        Array.Fill(memory.CellBases, new CellBase { Side = FrustumSide.Crossing, Margin = float.NaN, Members = float.NaN, Away = float.NaN }, cells, memory.CellBases.Length - cells);
        var margins = memory.Margin;
        var origin = cam.Transform.Position;
        for (int c = 0; c < cells; c++)
        {
            ref var based = ref memory.CellBases[c];
            // An empty cell is passed over, but the list of changed cells starts empty for it too: a renderer that
            // joins it later must put it on that list, or the frames that follow this pass never look at it.
            based.Listed = false;
            if (!_cellUsed[c]) continue;
            var cell = Cells[c];
            var where = based.Side = frustum.ClassifyBy(_cellBoxes[c], out based.Margin);
            based.Away = Away(c, origin);
            // The members' margins of a cell wholly out or in are worked out if a later frame needs them.
            based.Members = float.NaN;
            if (cell.LodMembers > 0) memory.LodCells.Add(c);
            if (where == FrustumSide.Outside) continue;
            // A cell wholly in view holds only members wholly in view (its box is a little larger than theirs).
            bool test = where == FrustumSide.Crossing;
            float least = float.PositiveInfinity;
            var of = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cell.Of);
            for (int i = 0; i < of.Length; i++)
            {
                ref var m = ref of[i];
                if ((mask & m.LayerBit) == 0) continue;
                bool inView;
                if (m.Lod is { } g)
                {
                    bool touches = frustum.TouchesBy(m.Bounds, out float margin);
                    inView = !test || touches;
                    memory.Lods.Add(new LodMember(cell.Members[i], g, m.LodIndex, inView));
                    memory.BaseLods.Add((inView == touches ? margin : float.NaN, inView, c, m.Bounds));
                    continue;
                }
                if (test)
                {
                    inView = frustum.TouchesBy(m.Bounds, out float margin);
                    margins[m.Index] = margin;
                    least = float.IsNaN(margin) ? float.NaN : MathF.Min(least, margin);
                }
                else inView = true;
                if (inView) SetBit(seen, m.Index);
            }
            if (test) based.Members = least;
        }
        float reachOfOrigin = MathF.Abs(origin.X) + MathF.Abs(origin.Y) + MathF.Abs(origin.Z);
        memory.SlackRoomSlope = memory.SlackRoomOffset = 0f;
        for (int i = 0; i < 6; i++)
        {
            var a = memory.Planes[i];
            float unit = MathF.Abs(a.X) + MathF.Abs(a.Y) + MathF.Abs(a.Z);
            memory.SlackRoomSlope = MathF.Max(memory.SlackRoomSlope, 2f * 2f * PlaneRounding);
            memory.SlackRoomOffset = MathF.Max(memory.SlackRoomOffset, 2f * 2f * PlaneRounding * (MathF.Abs(a.W) + unit * (reachOfOrigin + 1f)) / unit);
        }
        for (int c = 0; c < cells; c++)
        {
            if (!_cellUsed[c]) continue;
            memory.Slacks[memory.Ordered] = Slack(memory, c);
            memory.Order[memory.Ordered++] = c;
        }
        Array.Copy(memory.Planes, memory.BasePlanes, 6);
        memory.BaseOrigin = origin;
        memory.BaseFrustum = frustum;
        if (memory.BaseSeen.Length < seen.Length) memory.BaseSeen = new ulong[seen.Length];
        Array.Copy(seen, memory.BaseSeen, seen.Length);
        memory.Followable = true;
        return memory;
    }

    /// <summary>
    /// The settled renderers seen through new planes close to the full pass's, from its answers and margins; false
    /// (nothing kept changed) when a cell holding levels of detail may have changed its side of the view.
    /// </summary>
    private static bool Follow(ViewMemory memory, in Matrix4x4 vp, int words)
    {
        if (Cells.Count > memory.CellBases.Length || Renderers.Count > memory.Margin.Length) return false;
        var planes = FollowPlanes;
        ExtractPlanes(vp, planes);
        // A plane's value at a point p moves by the change of its normal times p's offset from the camera's place at the
        // full pass, plus the change of its value at that place: for a box whose points lie within a summed
        // coordinate size R of that place, at most slope * R + offset. Rounding in both passes' plane distances, a share
        // of their terms, adds roomSlope times the box's own summed coordinate sizes plus roomOffset. All of it is per
        // unit of the full pass's plane normal (its parts' summed sizes), as the margins are.
        var o = memory.BaseOrigin;
        float reachOfOrigin = MathF.Abs(o.X) + MathF.Abs(o.Y) + MathF.Abs(o.Z);
        float slope = 0f, offset = 0f, roomSlope = 0f, roomOffset = 0f;
        for (int i = 0; i < 6; i++)
        {
            var a = memory.BasePlanes[i];
            var b = planes[i];
            var d = Vector4.Abs(b - a);
            float unit = MathF.Abs(a.X) + MathF.Abs(a.Y) + MathF.Abs(a.Z);
            if (!(unit > 0f)) return false;
            float n1 = MathF.Max(unit, MathF.Abs(b.X) + MathF.Abs(b.Y) + MathF.Abs(b.Z));
            float w = MathF.Max(MathF.Abs(a.W), MathF.Abs(b.W));
            float atOrigin = MathF.Abs(b.X * o.X + b.Y * o.Y + b.Z * o.Z + b.W - (a.X * o.X + a.Y * o.Y + a.Z * o.Z + a.W));
            slope = MathF.Max(slope, MathF.Max(d.X, MathF.Max(d.Y, d.Z)) / unit);
            offset = MathF.Max(offset, atOrigin / unit);
            roomSlope = MathF.Max(roomSlope, 2f * PlaneRounding * n1 / unit);
            roomOffset = MathF.Max(roomOffset, 2f * PlaneRounding * (w + n1 * reachOfOrigin) / unit);
        }
        // Room for the rounding of the bound and of its terms.
        var bounds = new FollowBound(slope * 1.002f, roomSlope * 1.002f, (offset + roomOffset) * 1.002f + 1e-30f);
        float moved = offset * 1.002f, room = roomOffset * 1.002f + 1e-30f;
        if (!float.IsFinite(bounds.Slope + bounds.RoomSlope + bounds.Offset)) return false;
        var frustum = FrustumPlanes.From(planes);
        var based = memory.CellBases;
        // Which groups choose a level depends on which cells the pass meets: those cells must still be out of view, or
        // still not, as they were.
        foreach (int c in memory.LodCells)
        {
            if (based[c].Margin > bounds.Of(based, c, o)) continue;
            if ((frustum.Classify(_cellBoxes[c]) == FrustumSide.Outside) != (based[c].Side == FrustumSide.Outside)) return false;
        }

        Array.Copy(planes, memory.Planes, 6);
        memory.ViewProjection = vp;
        memory.Frustum = frustum;
        ref readonly var baseFrustum = ref memory.BaseFrustum;
        if (memory.BaseSeen.Length < words) Array.Resize(ref memory.BaseSeen, words * 2);
        var seen = memory.Seen;
        var baseSeen = memory.BaseSeen;
        Array.Copy(baseSeen, seen, words);
        var margins = memory.Margin;
        int mask = memory.Mask, tested = 0;
        // While the rounding room needed is within what the slacks allow for, a cell whose slack is larger than the
        // larger of the bound's slope and its offset's move is sure to stand (that times the offset plus one is at least
        // what the move adds); otherwise every cell is looked at.
        float sure = bounds.RoomSlope <= memory.SlackRoomSlope && room <= memory.SlackRoomOffset
            ? MathF.Max(bounds.Slope, moved) * 1.001f : float.PositiveInfinity;
        var order = memory.Order;
        var slacks = memory.Slacks;
        int changed = memory.Changed.Count;
        for (int k = 0; k < memory.Ordered + changed; k++)
        {
            int c;
            if (k < changed) c = memory.Changed[k];
            else if (slacks[k - changed] > sure) continue;
            else c = order[k - changed];
            if (!_cellUsed[c]) continue;
            ref var cb = ref based[c];
            float bound = bounds.Of(based, c, o);
            // Wholly out or wholly in at the full pass, and still: its members' answers stand.
            if (cb.Margin > bound && cb.Side != FrustumSide.Crossing) continue;
            // Every member far enough from the planes: their answers stand too.
            if (cb.Members > bound) continue;
            var of = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Cells[c].Of);
            if (float.IsNaN(cb.Members))
            {
                // First needed since the full pass (or changed since): the members' answers and margins under its planes.
                float least = float.PositiveInfinity;
                for (int i = 0; i < of.Length; i++)
                {
                    ref var m = ref of[i];
                    if ((mask & m.LayerBit) == 0 || m.Lod is not null) continue;
                    int index = m.Index;
                    bool was = baseFrustum.TouchesBy(m.Bounds, out float margin);
                    margins[index] = margin;
                    least = float.IsNaN(margin) ? float.NaN : MathF.Min(least, margin);
                    ulong bit = 1UL << index;
                    if (was) { baseSeen[index >> 6] |= bit; seen[index >> 6] |= bit; }
                    else { baseSeen[index >> 6] &= ~bit; seen[index >> 6] &= ~bit; }
                }
                cb.Members = least;
                if (least > bound) continue;
            }
            for (int i = 0; i < of.Length; i++)
            {
                ref var m = ref of[i];
                if ((mask & m.LayerBit) == 0 || m.Lod is not null) continue;
                int index = m.Index;
                if (margins[index] > bound) continue;
                tested++;
                if (frustum.Touches(m.Bounds)) seen[index >> 6] |= 1UL << index;
                else seen[index >> 6] &= ~(1UL << index);
            }
        }
        // Renderers with levels of detail keep their places in the list; only their answers may change.
        var lods = memory.Lods;
        for (int k = 0; k < lods.Count; k++)
        {
            var (margin, inView, c, box) = memory.BaseLods[k];
            bool now = inView;
            if (!(margin > bounds.Of(based, c, o))) { now = frustum.Touches(box); tested++; }
            if (now != lods[k].InView) lods[k] = new LodMember(lods[k].Renderer, lods[k].Group, lods[k].LodIndex, now);
        }
        // Past this many tests a fresh pass costs less, and starts from margins measured against planes nearer the view.
        if (tested > 64 + SettledCount / 8) memory.Followable = false;
        return true;
    }

    /// <summary>How far any plane distance of a cell's box, or of a box within it, can have moved (see <see cref="Follow"/>).</summary>
    private readonly struct FollowBound(float slope, float roomSlope, float offset)
    {
        public readonly float Slope = slope, RoomSlope = roomSlope, Offset = offset;

        public float Of(CellBase[] based, int c, Vector3 origin)
        {
            float away = based[c].Away;
            if (float.IsNaN(away)) away = based[c].Away = Away(c, origin);
            return Slope * away + RoomSlope * _cellReach[c] + Offset;
        }
    }

    /// <summary>
    /// How far a cell was from another answer at the full pass (its own margin when wholly out or in, else its members'
    /// least), less the rounding room the memory allows for, per unit of its box's offset from the camera plus one.
    /// </summary>
    private static float Slack(ViewMemory memory, int c)
    {
        ref readonly var cb = ref memory.CellBases[c];
        float margin = cb.Side == FrustumSide.Crossing ? cb.Members : cb.Margin;
        float slack = (margin - memory.SlackRoomSlope * _cellReach[c] - memory.SlackRoomOffset) / (cb.Away + 1f);
        // A little less, whichever its sign; not finite: looked at first, every frame.
        slack -= MathF.Abs(slack) * 1e-3f;
        return float.IsNaN(slack) ? float.NegativeInfinity : slack;
    }

    /// <summary>The summed coordinate sizes of cell <paramref name="c"/>'s box's offset from a place, plus its extents'.</summary>
    private static float Away(int c, Vector3 origin)
    {
        ref readonly var box = ref _cellBoxes[c];
        var away = Vector3.Abs(box.Center - origin) + Vector3.Abs(box.Extents);
        return away.X + away.Y + away.Z;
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
            if (!memory.Followable) continue;
            // Later frames that follow the full pass work out its answer under those planes when they need it.
            if (memory.BaseSeen.Length <= m.Index >> 6) Array.Resize(ref memory.BaseSeen, ((m.Index >> 6) + 1) * 2);
            if (memory.Margin.Length <= m.Index) Array.Resize(ref memory.Margin, (m.Index + 1) * 2);
            CellChanged(memory, cell);
        }
    }

    /// <summary>A renderer left the grid: no camera's memory holds it any more.</summary>
    private static void MemberLeft(Cell cell, in Member m)
    {
        if (cell.LodMembers > 0) { ForgetAllViews(); return; }
        foreach (var memory in Memories)
        {
            if (memory is not { Valid: true }) continue;
            if (memory.Seen.Length > m.Index >> 6) memory.Seen[m.Index >> 6] &= ~(1UL << m.Index);
            if (memory.BaseSeen.Length > m.Index >> 6) memory.BaseSeen[m.Index >> 6] &= ~(1UL << m.Index);
            if (memory.Followable) CellChanged(memory, cell);
        }
    }

    /// <summary>A cell's members changed: what the full pass found of it, and of them, is no longer known.</summary>
    private static void CellChanged(ViewMemory memory, Cell cell)
    {
        var unknown = new CellBase { Side = FrustumSide.Crossing, Margin = float.NaN, Members = float.NaN, Away = float.NaN };
        if (memory.CellBases.Length <= cell.Index)
        {
            int old = memory.CellBases.Length;
            Array.Resize(ref memory.CellBases, (cell.Index + 1) * 2);
            Array.Fill(memory.CellBases, unknown, old, memory.CellBases.Length - old);
        }
        unknown.Listed = true;
        if (!memory.CellBases[cell.Index].Listed) memory.Changed.Add(cell.Index);
        memory.CellBases[cell.Index] = unknown;
    }

    /// <summary>The renderer at registry index <paramref name="from"/> now sits at <paramref name="to"/>.</summary>
    private static void RegistryIndexMoved(int from, int to)
    {
        foreach (var memory in Memories)
        {
            if (memory is not { Valid: true }) continue;
            MoveBit(memory.Seen, from, to);
            MoveBit(memory.BaseSeen, from, to);
            if (from != to && memory.Margin.Length > from)
            {
                if (memory.Margin.Length <= to) Array.Resize(ref memory.Margin, (to + 1) * 2);
                memory.Margin[to] = memory.Margin[from];
            }
        }
    }

    private static void MoveBit(ulong[] bits, int from, int to)
    {
        if (bits.Length <= from >> 6) return;
        bool was = (bits[from >> 6] & (1UL << from)) != 0;
        bits[from >> 6] &= ~(1UL << from);
        if (was && from != to) SetBit(bits, to);
    }

    private static void ForgetView(int slot)
    {
        if (Memories[slot] is { } memory) { memory.Valid = false; memory.Followable = false; memory.Camera = null; memory.Lods.Clear(); memory.BaseLods.Clear(); }
    }

    private static void ForgetAllViews()
    {
        for (int i = 0; i < Memories.Length; i++) ForgetView(i);
    }
}
