using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// Uniform hash grid over collider bounds for queries. Colliders spanning very many cells (floors, big walls)
/// sit in a separate list that every query tests.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerCollider = 512;

    private readonly Dictionary<long, List<int>> _cells = new();
    // Lists of cells that emptied, for the next cell a moving collider enters.
    private readonly Stack<List<int>> _spareCells = new();
    public readonly List<int> Large = new();
    // The corners of the large list's colliders' bounds, side by side in its order, so a query passes over the ones
    // it cannot touch without reading each collider.
    private Vector3[] _largeMin = new Vector3[16], _largeMax = new Vector3[16];
    public ReadOnlySpan<Vector3> LargeMin => _largeMin.AsSpan(0, Large.Count);
    public ReadOnlySpan<Vector3> LargeMax => _largeMax.AsSpan(0, Large.Count);

    // The large list's places by coarse column (cells across X and Z only), so a query in one part of the level reads
    // the few large colliders there instead of all; places in a column ascend, as the list's order. Entries spanning
    // very many columns (a sea around the level) are in every answer. Made again, once, by the first query after the
    // large list changed; queries on worker threads share it.
    public const float LargeColumnSize = 64f;
    private const int MaxColumnsPerEntry = 64;
    private volatile LargeColumns? _largeColumns;
    private readonly object _largeColumnsLock = new();
    [ThreadStatic] private static int[]? _largeMarks;
    [ThreadStatic] private static int _largeStamp;

    private sealed class LargeColumns
    {
        public readonly Dictionary<long, int[]> Columns = new();
        public readonly int[] Everywhere;

        public LargeColumns(ReadOnlySpan<Vector3> min, ReadOnlySpan<Vector3> max)
        {
            var lists = new Dictionary<long, List<int>>();
            var everywhere = new List<int>();
            for (int i = 0; i < min.Length; i++)
            {
                int x0 = Column(min[i].X), z0 = Column(min[i].Z), x1 = Column(max[i].X), z1 = Column(max[i].Z);
                if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxColumnsPerEntry) { everywhere.Add(i); continue; }
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                    {
                        long k = Key(x, 0, z);
                        if (!lists.TryGetValue(k, out var list)) lists[k] = list = new List<int>(4);
                        list.Add(i);
                    }
            }
            foreach (var (k, list) in lists) Columns[k] = list.ToArray();
            Everywhere = everywhere.ToArray();
        }
    }

    private static int Column(float v) => (int)MathF.Floor(Math.Clamp(v, -4e6f, 4e6f) * (1f / LargeColumnSize));

    /// <summary>
    /// Places in the large list, ascending, of every entry that may overlap the box from min to max: each entry
    /// whose bounds do is among them (their own test is the caller's).
    /// </summary>
    public void LargeNear(Vector3 min, Vector3 max, List<int> into)
    {
        into.Clear();
        int n = Large.Count;
        if (n == 0) return;
        var cols = _largeColumns;
        if (cols is null) lock (_largeColumnsLock) cols = _largeColumns ??= new LargeColumns(LargeMin, LargeMax);
        int x0 = Column(min.X), z0 = Column(min.Z), x1 = Column(max.X), z1 = Column(max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Math.Max(16, cols.Columns.Count))
        {
            for (int i = 0; i < n; i++) into.Add(i);
            return;
        }
        var marks = _largeMarks;
        if (marks is null || marks.Length < n) _largeMarks = marks = new int[Math.Max(64, n * 2)];
        if (++_largeStamp == int.MaxValue) { Array.Clear(marks); _largeStamp = 1; }
        int stamp = _largeStamp;
        into.AddRange(cols.Everywhere);
        bool sorted = true;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cols.Columns.TryGetValue(Key(x, 0, z), out var list)) continue;
                foreach (int i in list)
                {
                    if (marks[i] == stamp) continue;
                    marks[i] = stamp;
                    if (into.Count > 0 && into[^1] > i) sorted = false;
                    into.Add(i);
                }
            }
        if (!sorted) into.Sort();
    }

    /// <summary>Whether bounds overlap the box from min to max (as <see cref="Bounds.Intersects"/> tells, corners worked out once).</summary>
    public static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

    public static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
    public static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -4e6f, 4e6f) * InvCell);

    public void Insert(Collider c)
    {
        var b = c.WorldBounds;
        int x0 = Cell(b.Min.X), y0 = Cell(b.Min.Y), z0 = Cell(b.Min.Z);
        int x1 = Cell(b.Max.X), y1 = Cell(b.Max.Y), z1 = Cell(b.Max.Z);
        if (c.InGrid && c.GridX0 == x0 && c.GridY0 == y0 && c.GridZ0 == z0 && c.GridX1 == x1 && c.GridY1 == y1 && c.GridZ1 == z1) return;
        Remove(c);
        Min = Vector3.Min(Min, b.Min); Max = Vector3.Max(Max, b.Max);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider)
        {
            if (Large.Count == _largeMin.Length) { Array.Resize(ref _largeMin, Large.Count * 2); Array.Resize(ref _largeMax, Large.Count * 2); }
            _largeMin[Large.Count] = b.Min;
            _largeMax[Large.Count] = b.Max;
            Large.Add(c.Slot);
            c.InLargeList = true;
            _largeColumns = null;
            return;
        }
        c.GridX0 = x0; c.GridY0 = y0; c.GridZ0 = z0; c.GridX1 = x1; c.GridY1 = y1; c.GridZ1 = z1;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>(4);
                    list.Add(c.Slot);
                }
        c.InGrid = true;
    }

    public void Remove(Collider c)
    {
        if (c.InLargeList)
        {
            int i = Large.IndexOf(c.Slot);
            if (i >= 0)
            {
                Large.RemoveAt(i);
                Array.Copy(_largeMin, i + 1, _largeMin, i, Large.Count - i);
                Array.Copy(_largeMax, i + 1, _largeMax, i, Large.Count - i);
                _largeColumns = null;
            }
            c.InLargeList = false;
        }
        if (!c.InGrid) return;
        for (int x = c.GridX0; x <= c.GridX1; x++)
            for (int y = c.GridY0; y <= c.GridY1; y++)
                for (int z = c.GridZ0; z <= c.GridZ1; z++)
                {
                    long k = Key(x, y, z);
                    if (_cells.TryGetValue(k, out var list))
                    {
                        // A slot is in a cell's list once; a moving collider was added last when it last moved, so
                        // it is sought from the end.
                        int at = list.LastIndexOf(c.Slot);
                        if (at >= 0) list.RemoveAt(at);
                        if (list.Count == 0) { _cells.Remove(k); _spareCells.Push(list); }
                    }
                }
        c.InGrid = false;
    }

    public List<int>? CellAt(int x, int y, int z) => _cells.TryGetValue(Key(x, y, z), out var l) ? l : null;

    public int CellCount => _cells.Count;
}
