using System.Numerics;
using Dalmoran.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Frames whose UI starts with an opaque picture over the whole window (the menus, the loading screens): nothing of
/// the 3D views can show, so they are not drawn, and the UI is kept in a picture of its own in which only what changed
/// since the last frame is drawn again (a breathing button redraws its own rectangle). Each frame then costs that
/// rectangle and one copy of the picture to the window, where software GL spent most of a frame on the full-screen
/// passes. Frames without such a cover draw as before.
/// </summary>
internal sealed class RaylibUiPicture : IDisposable
{
    private RenderTexture2D _target;
    private bool _valid;
    private int _lastStart = -1;
    private readonly List<(long hash, Rect bounds, bool live)> _last = new(), _now = new();

    /// <summary>Pixels redrawn in the last frame (for benches); the whole window on a full redraw.</summary>
    public long LastRedrawPixels { get; private set; }

    /// <summary>Pixels copied to the window in the last frame (for benches).</summary>
    public long LastCopiedPixels { get; private set; }

    /// <summary>Forget the picture (the next covered frame draws it whole); the window was drawn some other way.</summary>
    public void Invalidate()
    {
        _valid = false;
        _shown = 0;
    }

    /// <summary>
    /// The index of the last command that covers the whole w × h window with opaque pixels outside any clip
    /// rectangle, or -1: an axis-aligned quad at full alpha whose texture has no transparent pixel.
    /// </summary>
    public static int CoverIndex(List<UiDrawCommand> commands, float w, float h, Func<Texture?, bool> opaqueTexture)
    {
        int depth = 0, found = -1;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip: depth++; break;
                case UiDrawKind.PopClip: depth = Math.Max(0, depth - 1); break;
                case UiDrawKind.Quad:
                    if (depth == 0 && Covers(c, w, h) && RaylibConvert.ToRl(c.Color).A == 255 && opaqueTexture(c.Texture)) found = i;
                    break;
            }
        }
        return found;
    }

    /// <summary>Whether a quad is axis-aligned and covers the whole w × h window.</summary>
    internal static bool Covers(UiDrawCommand c, float w, float h)
    {
        const float eps = 0.01f;
        // Corners: bottom-left, top-left, top-right, bottom-right.
        bool axisAligned = MathF.Abs(c.P0.X - c.P1.X) < eps && MathF.Abs(c.P2.X - c.P3.X) < eps
            && MathF.Abs(c.P0.Y - c.P3.Y) < eps && MathF.Abs(c.P1.Y - c.P2.Y) < eps;
        if (!axisAligned) return false;
        float x0 = MathF.Min(c.P0.X, c.P2.X), x1 = MathF.Max(c.P0.X, c.P2.X);
        float y0 = MathF.Min(c.P0.Y, c.P1.Y), y1 = MathF.Max(c.P0.Y, c.P1.Y);
        return x0 <= 0 && y0 <= 0 && x1 >= w && y1 >= h;
    }

    /// <summary>
    /// Whether the window's back buffer still holds what was last drawn into it once the buffers are swapped, as
    /// software GL's swap (a copy to the window) leaves it: a frame then copies only the rectangles that changed
    /// in it and in the frame before (so a swap that trades two buffers would be right too). Off, every changed
    /// frame copies the whole picture.
    /// </summary>
    public bool BackBufferKept { get; set; }

    /// <summary>
    /// The window was last shown from rectangles of the back buffer, not swapped: the buffer holds the last picture,
    /// so the next frame copies only what changed in it. The host sets it after such a frame.
    /// </summary>
    public bool BackBufferUntouched { get; set; }

    /// <summary>The rectangles the last copy to the window covered (screen pixels, y up); empty when it copied all.</summary>
    public IReadOnlyList<Rect> CopiedRects => _copy;

    /// <summary>Rectangles redrawn apart rather than as one box around them all; more are merged.</summary>
    internal const int MaxDirtyRects = 4;

    private readonly List<Rect> _dirty = new(), _copy = new(), _lastDirty = new();
    private readonly List<(int index, Rect rect)> _changed = new();
    // Pictures copied to the window since it was last drawn some other way, and whether the last one was drawn whole.
    private int _shown;
    private bool _lastFull = true;

    // The frame whose steps _now holds, measured ahead of drawing.
    private int _measured = -1;
    private List<UiDrawCommand>? _measuredList;

    /// <summary>Hashes and boxes of this frame's steps into _now (pictures of texture cameras are not known yet).</summary>
    private void Measure(List<UiDrawCommand> commands, int start)
    {
        if (_measured == Time.FrameCount && ReferenceEquals(_measuredList, commands) && _now.Count == commands.Count - start) return;
        _now.Clear();
        bool sameShape = _valid && start == _lastStart && commands.Count - start == _last.Count;
        for (int i = start; i < commands.Count; i++)
        {
            var c = commands[i];
            long hash = c.ContentHash();
            // The hash covers what decides the step's box, so an unchanged step keeps the box measured before.
            var bounds = sameShape && _last[i - start].hash == hash ? _last[i - start].bounds : RaylibUi.Bounds(c);
            _now.Add((hash, bounds, false));
        }
        _measured = Time.FrameCount;
        _measuredList = commands;
    }

    /// <summary>
    /// Whether this frame's commands from <paramref name="start"/> on show <paramref name="texture"/> only in steps the
    /// steps over them hide (see <see cref="KeepLayers"/>), with nothing else changing near them: a camera drawing into
    /// it need not draw this frame, since a new picture could change no pixel of the window by more than a level.
    /// </summary>
    public bool ShowsOnlyHidden(RenderTexture texture, List<UiDrawCommand> commands, int start)
    {
        if (!_valid || start != _lastStart || commands.Count - start != _last.Count || !_layers.Enabled) return false;
        Measure(commands, start);
        bool shown = false;
        for (int i = 0; i < _now.Count; i++)
        {
            var c = commands[start + i];
            if (c.Kind != UiDrawKind.Quad || !ReferenceEquals(c.Texture, texture)) continue;
            var screen = new Rect(0, 0, _target.Texture.Width, _target.Texture.Height);
            if (_layers.HiddenRegion(start + i) is not { } region || !KeptLayers.Contains(region, Clamp(Reach(_now[i].bounds, _last[i].bounds), screen))) return false;
            for (int j = 0; j < _now.Count; j++)
            {
                if (j == i) continue;
                var o = commands[start + j];
                bool changes = _now[j].hash != _last[j].hash || o is { Kind: UiDrawKind.Quad, Texture: RenderTexture };
                if (!changes) continue;
                // A clip that changes redraws everything; another change near the step rebuilds its layers.
                if (o.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip || Overlaps(region, Reach(_now[j].bounds, _last[j].bounds))) return false;
            }
            shown = true;
        }
        return shown;
    }

    /// <summary>The whole pixels a step changing between two boxes touches, a pixel more on each side.</summary>
    private static Rect Reach(Rect a, Rect b)
    {
        var u = Union(a, b);
        return Rect.FromMinMax(MathF.Floor(u.X) - 1, MathF.Floor(u.Y) - 1, MathF.Ceiling(u.XMax) + 1, MathF.Ceiling(u.YMax) + 1);
    }

    /// <summary>
    /// Brings the picture up to date with the commands from <paramref name="start"/> on and copies it to the window,
    /// unless nothing changed and <paramref name="copyUnchanged"/> is false; <paramref name="copyWhole"/> copies all of
    /// it (a picture read back from the window). Returns whether it copied: a window whose last shown frame is this
    /// same picture needs neither the copy nor a swap.
    /// </summary>
    public bool Draw(List<UiDrawCommand> commands, int start, int w, int h, bool copyUnchanged = true, bool copyWhole = false)
    {
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _valid = false;
            _shown = 0;
        }
        Measure(commands, start);
        _measured = -1;
        for (int i = 0; i < _now.Count; i++)
            if (IsLive(commands[start + i])) _now[i] = _now[i] with { live = true };

        bool full = !_valid || start != _lastStart || _now.Count != _last.Count;
        var screen = new Rect(0, 0, w, h);
        _dirty.Clear();
        _changed.Clear();
        if (!full)
            for (int i = 0; i < _now.Count && !full; i++)
            {
                var (hash, bounds, live) = _now[i];
                if (hash == _last[i].hash && !live) continue;
                if (commands[start + i].Kind is UiDrawKind.PushClip or UiDrawKind.PopClip) { full = true; break; }
                // Whole pixels, a pixel more on each side for filtering and anti-aliased edges.
                var d = Clamp(Reach(bounds, _last[i].bounds), screen);
                if (d.Width > 0 && d.Height > 0) _changed.Add((start + i, d));
            }
        if (full) _layers.Forget();
        else _layers.Sort(_changed, _dirty, screen);
        bool any = !full && (_dirty.Count > 0 || _layers.Due.Count > 0);
        long redrawn = 0;
        if (full) redrawn = (long)w * h;
        else
        {
            foreach (var d in _dirty) redrawn += (long)(d.Width * d.Height);
            foreach (var (_, _, d) in _layers.Due) redrawn += (long)(d.Width * d.Height);
        }
        LastRedrawPixels = redrawn;
        if (full) { RL.BeginTextureMode(_target); RaylibUi.DrawRange(commands, start, null, h); RL.EndTextureMode(); }
        else if (any)
        {
            _layers.Redraw(_target, commands, start, w, h);
            RL.BeginTextureMode(_target);
            foreach (var d in _dirty) RaylibUi.DrawRange(commands, start, d, h);
            RL.EndTextureMode();
            foreach (var (_, _, d) in _layers.Due) AddRect(_dirty, d);
        }
        _valid = true;
        _lastStart = start;
        _last.Clear();
        _last.AddRange(_now);
        if (!full && !any && !copyUnchanged) return false;

        // What the back buffer lacks, whether it holds the last picture or the one before: what changed in this frame
        // and the frame before, or all of it.
        _copy.Clear();
        bool whole = copyWhole || full || !any || !BackBufferKept || _shown < 2 || _lastFull;
        if (!whole)
        {
            foreach (var d in _dirty) AddRect(_copy, d);
            if (!BackBufferUntouched) foreach (var d in _lastDirty) AddRect(_copy, d);
        }
        BackBufferUntouched = false;
        _lastDirty.Clear();
        _lastDirty.AddRange(_dirty);
        _lastFull = full;
        if (_shown < 2) _shown++;

        LastCopiedPixels = (long)w * h;
        if (!whole)
        {
            LastCopiedPixels = 0;
            foreach (var r in _copy) LastCopiedPixels += (long)(r.Width * r.Height);
        }
        // The picture is opaque everywhere: copied without blending, so the window's pixels are not read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (whole) RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        else
            foreach (var r in _copy)
            {
                RaylibUi.Scissor(r, h);
                RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
                RL.EndScissorMode();
            }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>
    /// Adds a rectangle to a short list of disjoint ones: merged with any it overlaps, and the list kept to
    /// <see cref="MaxDirtyRects"/> by merging the pair whose box adds the least area.
    /// </summary>
    internal static void AddRect(List<Rect> rects, Rect r)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            if (!Overlaps(rects[i], r)) continue;
            r = Union(rects[i], r);
            rects.RemoveAt(i);
            i = -1; // the larger box may now overlap one already passed
        }
        rects.Add(r);
        while (rects.Count > MaxDirtyRects)
        {
            int bi = 0, bj = 1;
            float best = float.MaxValue;
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    float grow = Area(Union(rects[i], rects[j])) - Area(rects[i]) - Area(rects[j]);
                    if (grow < best) { best = grow; bi = i; bj = j; }
                }
            var merged = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
            rects.RemoveAt(bi);
            AddRect(rects, merged);
        }
    }

    private static bool OverlapsAny(List<Rect> rects, Rect r)
    {
        foreach (var x in rects) if (Overlaps(x, r)) return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static float Area(Rect r) => r.Width * r.Height;

    /// <summary>A render texture's picture (a camera's) changes without its command changing: redrawn when drawn anew.</summary>
    private static bool IsLive(UiDrawCommand c) => c.Kind == UiDrawKind.Quad && c.Texture is RenderTexture rt && rt.DrawnFrame == Time.FrameCount;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    private static Rect Clamp(Rect a, Rect to) =>
        Rect.FromMinMax(MathF.Max(a.X, to.X), MathF.Max(a.Y, to.Y), MathF.Min(a.XMax, to.XMax), MathF.Min(a.YMax, to.YMax));

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
        _layers.Dispose();
    }

    private readonly KeptLayers _layers = new();

    /// <summary>
    /// Whether a step, or a run of overlapping steps, that changes on its own (a breathing button, a pulsing light,
    /// the character stage's picture) is redrawn between kept pictures of what lies under and over it: a copy, the
    /// steps and a blend, where drawing every step in its rectangle again shaded each panel and fade over it. On;
    /// benches compare.
    /// </summary>
    public bool KeepLayers { get => _layers.Enabled; set => _layers.Enabled = value; }

    /// <summary>
    /// For steps, or runs of overlapping steps, that change alone in their part of the window, what lies under the
    /// first (opaque) and over the last (premultiplied colour) within a region about them, in two pictures of the
    /// window's size shared by all the regions, which never overlap: copying the first picture, drawing the run's
    /// steps and blending the second gives what drawing them all in turn gives. A region holds while no other step
    /// changes in it.
    /// </summary>
    private sealed class KeptLayers : IDisposable
    {
        private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
        /// <summary>Room a region keeps about its step, so a step that swells and shrinks stays inside it.</summary>
        private const float Room = 8f;
        private const int MaxRegions = 16;
        private RenderTexture2D _under, _over;
        private readonly List<Region> _regions = new();
        public bool Enabled = true;

        /// <summary>
        /// This frame's runs of steps redrawn between their layers (the steps from <c>index</c> up to <c>end</c>), with
        /// the rectangle each run needs.
        /// </summary>
        public readonly List<(int index, int end, Rect rect)> Due = new();

        private sealed class Region
        {
            /// <summary>The run's first step, and the step after its last: the layers hold what lies under and over it.</summary>
            public int Index, End;
            public Rect Rect;
            public bool Built;
            /// <summary>What lies over the step is opaque all over the region (built layers only).</summary>
            public bool Hidden;
        }

        /// <summary>
        /// Least coverage of the over layer, of 255, at which a step under it counts as hidden: the blend then lets
        /// through at most 2/255 of the step, so no redraw of it changes a pixel by more than two levels, what the
        /// premultiplied layers' rounding already changes (a dimmed popup's panel over the character stage).
        /// </summary>
        private const byte HiddenCoverage = 253;

        /// <summary>The region of the step at <paramref name="index"/> when its built layers hide it.</summary>
        public Rect? HiddenRegion(int index) => Enabled && Find(index, index + 1) is { Built: true, Hidden: true } r ? r.Rect : null;

        public void Forget() => _regions.Clear();

        /// <summary>
        /// Splits this frame's changed steps into those redrawn between kept layers (<see cref="Due"/>) and rectangles
        /// redrawn as before (<paramref name="dirty"/>), and drops the regions another change falls in.
        /// </summary>
        public void Sort(List<(int index, Rect rect)> changed, List<Rect> dirty, Rect screen)
        {
            Due.Clear();
            GroupRuns(changed);
            for (int c = 0; c < _runs.Count; c++)
            {
                var (index, end, d) = _runs[c];
                bool alone = Enabled;
                for (int o = 0; o < _runs.Count && alone; o++) if (o != c && Overlaps(_runs[o].rect, d)) alone = false;
                var region = alone ? Find(index, end) : null;
                if (alone && (region is null || !Contains(region.Rect, d)))
                {
                    // A new region, or one grown to the step's new reach; it must keep clear of the others.
                    var want = Clamp(Grow(region is null ? d : Union(region.Rect, d), Room), screen);
                    foreach (var r in _regions) if (r != region && Overlaps(r.Rect, want)) { alone = false; break; }
                    if (alone && region is null && _regions.Count == MaxRegions) alone = false;
                    if (alone)
                    {
                        region ??= Add(index, end);
                        region.Rect = want;
                        region.Built = false;
                    }
                }
                if (alone) Due.Add((index, end, d));
                else AddRect(dirty, d);
            }
            // What is redrawn as before changes what lies under or over the regions it touches.
            for (int i = _regions.Count - 1; i >= 0; i--)
                if (OverlapsAny(dirty, _regions[i].Rect)) _regions.RemoveAt(i);
            for (int i = Due.Count - 1; i >= 0; i--)
            {
                var region = Find(Due[i].index, Due[i].end);
                if (region is null) { AddRect(dirty, Due[i].rect); Due.RemoveAt(i); }
                // Its redraw could not show: the picture keeps what it has.
                else if (region is { Built: true, Hidden: true }) Due.RemoveAt(i);
            }
        }

        /// <summary>Most changed steps grouped into runs; past it each step stands alone (a screen changing all over).</summary>
        private const int MaxGrouped = 64;
        private readonly List<(int index, int end, Rect rect)> _runs = new();

        /// <summary>
        /// Joins changed steps whose rectangles overlap into runs (a breathing button's picture, glow and label change
        /// together): a run is redrawn as one, between what lies under its first step and over its last, every step
        /// between them drawn again within its rectangle.
        /// </summary>
        private void GroupRuns(List<(int index, Rect rect)> changed)
        {
            _runs.Clear();
            foreach (var (index, d) in changed) _runs.Add((index, index + 1, d));
            if (_runs.Count > MaxGrouped) return;
            // Until no two overlap: a grown run may reach one already passed.
            for (bool joined = true; joined;)
            {
                joined = false;
                for (int i = 0; i < _runs.Count; i++)
                    for (int j = _runs.Count - 1; j > i; j--)
                    {
                        if (!Overlaps(_runs[i].rect, _runs[j].rect)) continue;
                        var (a, b) = (_runs[i], _runs[j]);
                        _runs[i] = (Math.Min(a.index, b.index), Math.Max(a.end, b.end), Union(a.rect, b.rect));
                        _runs.RemoveAt(j);
                        joined = true;
                    }
            }
        }

        private Region? Find(int index, int end)
        {
            foreach (var r in _regions) if (r.Index == index && r.End == end) return r;
            return null;
        }

        private Region Add(int index, int end)
        {
            var r = new Region { Index = index, End = end };
            _regions.Add(r);
            return r;
        }

        /// <summary>Redraws the due steps into <paramref name="picture"/>, first building the layers of new regions.</summary>
        public void Redraw(RenderTexture2D picture, List<UiDrawCommand> commands, int start, int w, int h)
        {
            if (Due.Count == 0) return;
            if (_under.Id == 0 || _under.Texture.Width != w || _under.Texture.Height != h)
            {
                Unload();
                _under = RL.LoadRenderTexture(w, h);
                _over = RL.LoadRenderTexture(w, h);
                RL.SetTextureFilter(_under.Texture, TextureFilter.Point);
                RL.SetTextureFilter(_over.Texture, TextureFilter.Point);
                foreach (var r in _regions) r.Built = false;
            }
            foreach (var (index, end, _) in Due)
            {
                var region = Find(index, end)!;
                if (region.Built) continue;
                var rect = region.Rect;
                RL.BeginTextureMode(_under);
                RaylibUi.Scissor(rect, h);
                RL.ClearBackground(Raylib_cs.Color.Black);
                RL.EndScissorMode();
                RaylibUi.DrawRange(commands, start, rect, h, drawTo: index);
                RL.EndTextureMode();
                RL.BeginTextureMode(_over);
                // Colour blends as on the window; alpha gathers coverage, so the picture holds premultiplied colour.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                RaylibUi.Scissor(rect, h);
                RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                RL.EndScissorMode();
                RaylibUi.DrawRange(commands, start, rect, h, drawFrom: end);
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DrawRenderBatchActive();
                // Read once a build (it waits for the raster threads): whether anything under it can show.
                region.Hidden = GlDirect.LeastAlpha((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height) >= HiddenCoverage;
                RL.EndTextureMode();
                region.Built = true;
            }
            var whole = new Rectangle(0, 0, w, -h);
            RL.BeginTextureMode(picture);
            foreach (var (_, _, d) in Due)
            {
                RaylibUi.Scissor(d, h);
                Rlgl.DisableColorBlend();
                RL.DrawTextureRec(_under.Texture, whole, Vector2.Zero, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                RL.EndScissorMode();
            }
            // The runs' steps themselves, each under the clip rectangle it lies in, if any.
            foreach (var (index, end, d) in Due) RaylibUi.DrawRange(commands, start, d, h, drawFrom: index, drawTo: end);
            RL.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var (_, _, d) in Due)
            {
                RaylibUi.Scissor(d, h);
                RL.DrawTextureRec(_over.Texture, whole, Vector2.Zero, Raylib_cs.Color.White);
                RL.EndScissorMode();
            }
            RL.EndBlendMode();
            RL.EndTextureMode();
        }

        public static bool Contains(Rect outer, Rect r) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;

        private static Rect Grow(Rect r, float by) => Rect.FromMinMax(MathF.Floor(r.X - by), MathF.Floor(r.Y - by), MathF.Ceiling(r.XMax + by), MathF.Ceiling(r.YMax + by));

        private void Unload()
        {
            if (_under.Id != 0) RL.UnloadRenderTexture(_under);
            if (_over.Id != 0) RL.UnloadRenderTexture(_over);
            _under = _over = default;
        }

        public void Dispose() => Unload();
    }
}
