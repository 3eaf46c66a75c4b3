using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// The static triggers of a world by coarse cell, so that each moving collider looks up the few triggers near it
/// instead of every static trigger looking through every moving collider. Triggers spanning very many coarse cells
/// (a sea around the map) sit in a list every lookup tests. Entries are the triggers' places in the world's trigger
/// list; the index is rebuilt when that list changes or a static trigger moves to other coarse cells.
/// </summary>
internal sealed class StaticTriggerIndex
{
    public const float CellSize = 16f;
    private const float InvCell = 1f / CellSize;
    private const int MaxCellsPerTrigger = 64;

    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly Stack<List<int>> _spare = new();
    private readonly List<int> _wide = new();
    private Collider?[] _byOrder = [];
    private Range[] _ranges = [];
    private int[] _marks = [];
    private int _stamp;
    private bool _dirty = true;
    private static int s_versions;

    private readonly List<Collider> _moved = new();

    /// <summary>
    /// Changes whenever the index is to be made again: the trigger list changed, or a static trigger moved to other
    /// coarse cells. Drawn from one counter for all worlds, so no two states of any index share it.
    /// </summary>
    public int Version { get; private set; } = Interlocked.Increment(ref s_versions);

    /// <summary>Static triggers whose bounds changed within the coarse cells they cover since <see cref="ClearMoved"/>.</summary>
    public List<Collider> MovedInPlace => _moved;

    public void ClearMoved() => _moved.Clear();

    private readonly record struct Range(int X0, int Y0, int Z0, int X1, int Y1, int Z1);

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -4e6f, 4e6f) * InvCell);

    private static Range RangeOf(in Bounds b)
    {
        Vector3 min = b.Min, max = b.Max;
        return new Range(Cell(min.X), Cell(min.Y), Cell(min.Z), Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    /// <summary>The world's trigger list changed, or which of them are static.</summary>
    public void Invalidate()
    {
        if (!_dirty) Version = Interlocked.Increment(ref s_versions);
        _dirty = true;
        _moved.Clear();
    }

    /// <summary>A trigger's bounds changed: the index is rebuilt only when it now covers other coarse cells.</summary>
    public void Moved(Collider trigger)
    {
        if (_dirty) return;
        int i = trigger.TriggerOrder;
        if ((uint)i >= (uint)_byOrder.Length || _byOrder[i] != trigger || RangeOf(trigger.WorldBounds) != _ranges[i]) Invalidate();
        else if (!_moved.Contains(trigger)) _moved.Add(trigger);
    }

    private void Rebuild(List<Collider> triggers)
    {
        foreach (var list in _cells.Values) { list.Clear(); _spare.Push(list); }
        _cells.Clear();
        _wide.Clear();
        int n = triggers.Count;
        if (_byOrder.Length < n) { _byOrder = new Collider?[n * 2]; _ranges = new Range[n * 2]; _marks = new int[n * 2]; }
        else Array.Clear(_byOrder);
        for (int i = 0; i < n; i++)
        {
            var t = triggers[i];
            t.TriggerOrder = i;
            if (t.Body is not null) continue;
            _byOrder[i] = t;
            var r = _ranges[i] = RangeOf(t.WorldBounds);
            long count = (long)(r.X1 - r.X0 + 1) * (r.Y1 - r.Y0 + 1) * (r.Z1 - r.Z0 + 1);
            if (count > MaxCellsPerTrigger) { _wide.Add(i); continue; }
            for (int x = r.X0; x <= r.X1; x++)
                for (int y = r.Y0; y <= r.Y1; y++)
                    for (int z = r.Z0; z <= r.Z1; z++)
                    {
                        long k = SpatialGrid.Key(x, y, z);
                        if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = _spare.Count > 0 ? _spare.Pop() : new List<int>(4);
                        list.Add(i);
                    }
        }
        _dirty = false;
    }

    /// <summary>
    /// Calls back with the place in the trigger list of every static trigger whose bounds overlap the mover's, each once.
    /// </summary>
    public void Overlapping<TSink>(List<Collider> triggers, Collider mover, ref TSink sink) where TSink : struct, ISink
    {
        if (_dirty) Rebuild(triggers);
        if (++_stamp == int.MaxValue) { Array.Clear(_marks); _stamp = 1; }
        var b = mover.WorldBounds;
        Vector3 min = b.Min, max = b.Max;
        foreach (int i in _wide) Test(i, ref sink);
        var r = RangeOf(b);
        long count = (long)(r.X1 - r.X0 + 1) * (r.Y1 - r.Y0 + 1) * (r.Z1 - r.Z0 + 1);
        if (count > Math.Max(64, _cells.Count))
        {
            for (int i = 0; i < triggers.Count; i++) if (_byOrder[i] is not null) Test(i, ref sink);
            return;
        }
        for (int x = r.X0; x <= r.X1; x++)
            for (int y = r.Y0; y <= r.Y1; y++)
                for (int z = r.Z0; z <= r.Z1; z++)
                    if (_cells.TryGetValue(SpatialGrid.Key(x, y, z), out var list))
                        foreach (int i in list) Test(i, ref sink);

        void Test(int i, ref TSink s)
        {
            if (_marks[i] == _stamp) return;
            _marks[i] = _stamp;
            var t = _byOrder[i]!;
            var tb = t.WorldBounds;
            if (SpatialGrid.Overlaps(tb.Min, tb.Max, min, max)) s.Add(i, t);
        }
    }

    public interface ISink
    {
        void Add(int order, Collider trigger);
    }
}
