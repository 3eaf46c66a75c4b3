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

    /// <summary>Forget the picture (the next covered frame draws it whole).</summary>
    public void Invalidate() => _valid = false;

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
    /// Brings the picture up to date with the commands from <paramref name="start"/> on and copies it to the window,
    /// unless nothing changed and <paramref name="copyUnchanged"/> is false. Returns whether it copied: a window whose
    /// last shown frame is this same picture needs neither the copy nor a swap.
    /// </summary>
    public bool Draw(List<UiDrawCommand> commands, int start, int w, int h, bool copyUnchanged = true)
    {
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _valid = false;
        }
        _now.Clear();
        bool sameShape = _valid && start == _lastStart && commands.Count - start == _last.Count;
        for (int i = start; i < commands.Count; i++)
        {
            var c = commands[i];
            long hash = c.ContentHash();
            // The hash covers what decides the step's box, so an unchanged step keeps the box measured before.
            var bounds = sameShape && _last[i - start].hash == hash ? _last[i - start].bounds : RaylibUi.Bounds(c);
            _now.Add((hash, bounds, IsLive(c)));
        }

        bool full = !_valid || start != _lastStart || _now.Count != _last.Count;
        Rect dirty = default;
        bool any = false;
        if (!full)
            for (int i = 0; i < _now.Count && !full; i++)
            {
                var (hash, bounds, live) = _now[i];
                if (hash == _last[i].hash && !live) continue;
                if (commands[start + i].Kind is UiDrawKind.PushClip or UiDrawKind.PopClip) { full = true; break; }
                dirty = any ? Union(Union(dirty, bounds), _last[i].bounds) : Union(bounds, _last[i].bounds);
                any = true;
            }

        var screen = new Rect(0, 0, w, h);
        Rect? limit = null;
        if (!full && any)
        {
            // Whole pixels, a pixel more on each side for filtering and anti-aliased edges.
            var d = Rect.FromMinMax(MathF.Floor(dirty.X) - 1, MathF.Floor(dirty.Y) - 1, MathF.Ceiling(dirty.XMax) + 1, MathF.Ceiling(dirty.YMax) + 1);
            limit = Clamp(d, screen);
            if (limit.Value.Width <= 0 || limit.Value.Height <= 0) { any = false; limit = null; }
        }
        LastRedrawPixels = full ? (long)w * h : any ? (long)(limit!.Value.Width * limit.Value.Height) : 0;
        if (full || any)
        {
            RL.BeginTextureMode(_target);
            RaylibUi.DrawRange(commands, start, full ? null : limit, h);
            RL.EndTextureMode();
        }
        _valid = true;
        _lastStart = start;
        _last.Clear();
        _last.AddRange(_now);
        if (!full && !any && !copyUnchanged) return false;

        // The picture is opaque everywhere: copied without blending, so the window's pixels are not read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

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
    }
}
