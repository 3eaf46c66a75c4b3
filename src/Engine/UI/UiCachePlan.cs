namespace Dalmoran.Engine.UI;

/// <summary>
/// Sorts a frame's UI steps for drawing through a kept, transparent picture of the parts that stay the same.
/// A step that changed in the last <see cref="StillFrames"/> frames, or shows a render texture, is drawn straight to
/// the screen every frame: over the picture when nothing later touches it (<see cref="Layer.Over"/>), otherwise
/// under it (<see cref="Layer.Under"/>), together with every earlier step it lies on. The rest is kept in the picture
/// (<see cref="Layer.Cached"/>), which is brought up to date only inside <see cref="Dirty"/> and copied to the screen
/// only where kept steps lie (<see cref="Composite"/>). Overlaps are judged on a grid of
/// <see cref="CellSize"/>-pixel cells, so only steps whose pixels cannot touch trade places.
/// </summary>
public sealed class UiCachePlan
{
    public enum Layer : byte { None, Under, Cached, Over }

    public const int CellSize = 16;
    /// <summary>
    /// Frames a step must stay the same before it is kept in the picture: more than a second at 60 frames a second,
    /// so a clock that ticks each second stays out of it instead of redrawing the picture twice a second.
    /// </summary>
    public const int StillFrames = 90;
    private const int MaxDirty = 8;

    private struct Entry
    {
        public object Source;
        public int Ordinal, Match, Changed;
        public long Hash;
        public Rect Area;
        public Layer Layer;
        public bool Claimed;
    }

    private static readonly object NoSource = new();
    private readonly Func<UiDrawCommand, Rect> _bounds;
    private Entry[] _now = new Entry[64], _last = new Entry[64];
    private int _nowCount, _lastCount;
    private int[] _entryOf = new int[64];
    private readonly Dictionary<object, int> _lastFirst = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> _dirty = new(), _composite = new();
    // Composite rectangles that reached the row before, and those that reach this one.
    private List<int> _open = new(), _grown = new();
    private byte[] _later = Array.Empty<byte>(), _under = Array.Empty<byte>(), _kept = Array.Empty<byte>();
    private int _cols, _rows, _width, _height;
    private bool _valid;

    /// <param name="bounds">Where a quad or text step can draw, in screen pixels (y up), before clipping.</param>
    public UiCachePlan(Func<UiDrawCommand, Rect>? bounds = null) => _bounds = bounds ?? (c => c.EstimatedBounds());

    /// <summary>Rectangles of the picture (whole screen pixels, y up) to clear and draw again from the kept steps.</summary>
    public IReadOnlyList<Rect> Dirty => _dirty;

    /// <summary>Rectangles of the picture (whole cells, y up) that hold kept steps; the rest of it is clear.</summary>
    public IReadOnlyList<Rect> Composite => _composite;

    /// <summary>The picture was lost: the next plan draws it whole.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>How step <paramref name="index"/> of the last planned list is drawn (clip steps: <see cref="Layer.None"/>).</summary>
    public Layer LayerOf(int index) => _entryOf[index] < 0 ? Layer.None : _last[_entryOf[index]].Layer;

    /// <summary>The screen pixels step <paramref name="index"/> can touch, clipped (empty for clip steps).</summary>
    public Rect AreaOf(int index) => _entryOf[index] < 0 ? default : _last[_entryOf[index]].Area;

    /// <summary>How many steps of the last planned list are drawn in <paramref name="layer"/>.</summary>
    public int Count(Layer layer)
    {
        int n = 0;
        for (int i = 0; i < _lastCount; i++) if (_last[i].Layer == layer) n++;
        return n;
    }

    /// <summary>Plans <paramref name="commands"/> for a <paramref name="width"/> × <paramref name="height"/> screen at frame <paramref name="frame"/>.</summary>
    public void Plan(List<UiDrawCommand> commands, int width, int height, int frame)
    {
        if (width != _width || height != _height) Resize(width, height);
        Gather(commands, frame);
        Sort();
        FindDirty();
        FindComposite();
        (_now, _last) = (_last, _now);
        _lastCount = _nowCount;
        _lastFirst.Clear();
        for (int i = 0; i < _lastCount; i++)
            if (_last[i].Ordinal == 0) _lastFirst.TryAdd(_last[i].Source, i);
        _valid = true;
    }

    private void Resize(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _cols = (_width + CellSize - 1) / CellSize;
        _rows = (_height + CellSize - 1) / CellSize;
        _later = new byte[_cols * _rows];
        _under = new byte[_cols * _rows];
        _kept = new byte[_cols * _rows];
        _valid = false;
    }

    /// <summary>Reads this frame's steps and pairs each with the same graphic's step of the last frame.</summary>
    private void Gather(List<UiDrawCommand> commands, int frame)
    {
        if (_entryOf.Length < commands.Count) _entryOf = new int[commands.Count * 2];
        _nowCount = 0;
        for (int i = 0; i < _lastCount; i++) _last[i].Claimed = false;
        var screen = new Rect(0, 0, _width, _height);
        Rect? clip = null;
        object? previous = null;
        int ordinal = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            _entryOf[i] = -1;
            switch (c.Kind)
            {
                case UiDrawKind.PushClip: clip = c.Clip; continue;
                case UiDrawKind.PopClip: clip = null; continue;
            }
            object source = (object?)c.Source ?? NoSource;
            ordinal = ReferenceEquals(source, previous) ? ordinal + 1 : 0;
            previous = source;
            long hash = c.ContentHash();
            if (clip is { } cl) hash = hash * 31 + cl.GetHashCode();
            var area = Intersect(_bounds(c), screen);
            if (clip is { } k) area = Intersect(area, k);

            int match = -1;
            if (_valid && _lastFirst.TryGetValue(source, out int first) && first + ordinal < _lastCount
                && _last[first + ordinal] is { Claimed: false } l && ReferenceEquals(l.Source, source) && l.Ordinal == ordinal)
            {
                match = first + ordinal;
                _last[match].Claimed = true;
            }
            // A new step counts as still: it is drawn into the picture at once and leaves it if it changes.
            int changed = match < 0 ? frame - StillFrames : _last[match].Hash == hash ? _last[match].Changed : frame;
            if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
            _now[_nowCount] = new Entry
            {
                Source = source, Ordinal = ordinal, Match = match, Changed = changed, Hash = hash, Area = area,
                Layer = c.Kind == UiDrawKind.Quad && c.Texture is RenderTexture ? Layer.Over : Layer.None,
            };
            _entryOf[i] = _nowCount++;
        }
        if (_last.Length < _now.Length) Array.Resize(ref _last, _now.Length);
        // Marks live steps for Sort, which gives every step its real layer.
        for (int i = 0; i < _nowCount; i++)
            if (frame - _now[i].Changed < StillFrames) _now[i].Layer = Layer.Over;
    }

    /// <summary>
    /// From the top down: a live step that nothing later touches goes over the picture; a live step that something
    /// later touches goes under it, and so does every earlier step under something already under it.
    /// </summary>
    private void Sort()
    {
        Array.Clear(_later);
        Array.Clear(_under);
        for (int i = _nowCount - 1; i >= 0; i--)
        {
            ref var e = ref _now[i];
            bool live = e.Layer == Layer.Over;
            if (!Cells(e.Area, out int x0, out int y0, out int x1, out int y1)) { e.Layer = Layer.None; continue; }
            if (live && !Any(_later, x0, y0, x1, y1)) e.Layer = Layer.Over;
            else if (live || Any(_under, x0, y0, x1, y1)) { e.Layer = Layer.Under; Set(_under, x0, y0, x1, y1); }
            else e.Layer = Layer.Cached;
            Set(_later, x0, y0, x1, y1);
        }
    }

    /// <summary>Where the picture no longer matches the kept steps: steps that joined or left it, or were reordered in it.</summary>
    private void FindDirty()
    {
        _dirty.Clear();
        if (!_valid)
        {
            if (_width > 0 && _height > 0) _dirty.Add(new Rect(0, 0, _width, _height));
            return;
        }
        for (int i = 0; i < _lastCount; i++) _last[i].Claimed = false;
        int lastKept = -1;
        for (int i = 0; i < _nowCount; i++)
        {
            ref var e = ref _now[i];
            if (e.Layer != Layer.Cached) continue;
            if (e.Match < 0) { AddDirty(e.Area); continue; }
            ref var l = ref _last[e.Match];
            l.Claimed = true;
            if (l.Layer != Layer.Cached) { AddDirty(e.Area); continue; }
            if (l.Hash != e.Hash) { AddDirty(e.Area); AddDirty(l.Area); }
            else if (e.Match < lastKept) AddDirty(e.Area);
            lastKept = Math.Max(lastKept, e.Match);
        }
        for (int i = 0; i < _lastCount; i++)
            if (_last[i].Layer == Layer.Cached && !_last[i].Claimed) AddDirty(_last[i].Area);
    }

    private void AddDirty(Rect r)
    {
        if (_dirty.Count == 1 && _dirty[0].Width >= _width && _dirty[0].Height >= _height) return;
        // Whole pixels and one more on each side, for filtered and anti-aliased edges.
        r = Intersect(Rect.FromMinMax(MathF.Floor(r.XMin) - 1, MathF.Floor(r.YMin) - 1, MathF.Ceiling(r.XMax) + 1, MathF.Ceiling(r.YMax) + 1), new Rect(0, 0, _width, _height));
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            if (!Touches(_dirty[i], r)) continue;
            r = Union(r, _dirty[i]);
            _dirty.RemoveAt(i);
            i = -1;
        }
        _dirty.Add(r);
        if (_dirty.Count <= MaxDirty) return;
        var all = _dirty[0];
        for (int i = 1; i < _dirty.Count; i++) all = Union(all, _dirty[i]);
        _dirty.Clear();
        _dirty.Add(all);
    }

    /// <summary>Runs of cells holding kept steps, row by row, with equal runs of neighbouring rows joined.</summary>
    private void FindComposite()
    {
        _composite.Clear();
        Array.Clear(_kept);
        for (int i = 0; i < _nowCount; i++)
            if (_now[i].Layer == Layer.Cached && Cells(_now[i].Area, out int x0, out int y0, out int x1, out int y1))
                Set(_kept, x0, y0, x1, y1);
        _open.Clear();
        for (int y = 0; y < _rows; y++)
        {
            _grown.Clear();
            for (int x = 0; x < _cols; x++)
            {
                if (_kept[y * _cols + x] == 0) continue;
                int end = x;
                while (end + 1 < _cols && _kept[y * _cols + end + 1] != 0) end++;
                var run = Rect.FromMinMax(x * CellSize, y * CellSize, Math.Min(_width, (end + 1) * CellSize), Math.Min(_height, (y + 1) * CellSize));
                // The same run on the row below grows instead of starting a rectangle of its own.
                int same = -1;
                foreach (int k in _open)
                    if (_composite[k].XMin == run.XMin && _composite[k].XMax == run.XMax) { same = k; break; }
                if (same >= 0) _composite[same] = Union(_composite[same], run);
                else { same = _composite.Count; _composite.Add(run); }
                _grown.Add(same);
                x = end;
            }
            (_open, _grown) = (_grown, _open);
        }
    }

    private bool Cells(Rect a, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (a.Width <= 0 || a.Height <= 0 || _cols == 0 || _rows == 0) return false;
        x0 = Math.Clamp((int)MathF.Floor(a.XMin / CellSize), 0, _cols - 1);
        y0 = Math.Clamp((int)MathF.Floor(a.YMin / CellSize), 0, _rows - 1);
        x1 = Math.Clamp((int)MathF.Ceiling(a.XMax / CellSize) - 1, x0, _cols - 1);
        y1 = Math.Clamp((int)MathF.Ceiling(a.YMax / CellSize) - 1, y0, _rows - 1);
        return true;
    }

    private bool Any(byte[] mask, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (mask[y * _cols + x] != 0) return true;
        return false;
    }

    private void Set(byte[] mask, int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++) Array.Fill(mask, (byte)1, y * _cols + x0, x1 - x0 + 1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.FromMinMax(x0, y0, x1, y1) : default;
    }

    private static bool Touches(Rect a, Rect b) => a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
