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

    private static bool Covers(UiDrawCommand c, float w, float h)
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

    /// <summary>Brings the picture up to date with the commands from <paramref name="start"/> on and copies it to the window.</summary>
    public void Draw(List<UiDrawCommand> commands, int start, int w, int h)
    {
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _valid = false;
        }
        _now.Clear();
        for (int i = start; i < commands.Count; i++) _now.Add((Hash(commands[i]), Bounds(commands[i]), IsLive(commands[i])));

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

        // The picture is opaque everywhere: copied without blending, so the window's pixels are not read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Render-texture pictures (a camera's) may change without their command changing: always redrawn.</summary>
    private static bool IsLive(UiDrawCommand c) => c.Kind == UiDrawKind.Quad && c.Texture is RenderTexture;

    private static long Hash(UiDrawCommand c)
    {
        var h = new HashCode();
        h.Add(c.Kind);
        switch (c.Kind)
        {
            case UiDrawKind.Quad:
                h.Add(c.Texture?.Id ?? 0);
                h.Add(c.Texture?.Version ?? 0);
                h.Add(c.P0); h.Add(c.P1); h.Add(c.P2); h.Add(c.P3);
                h.Add(c.Uv0); h.Add(c.Uv1); h.Add(c.Uv2); h.Add(c.Uv3);
                h.Add(c.Color);
                break;
            case UiDrawKind.Text:
                h.Add(c.Text);
                h.Add(c.FontSize);
                h.Add(c.Position);
                h.Add(c.Rotation);
                h.Add(c.Bold);
                h.Add(c.Color);
                break;
            default:
                h.Add(c.Clip);
                break;
        }
        // Two independent 32-bit hashes: a change that one misses the other still sees.
        long low = (uint)h.ToHashCode();
        long high = (uint)HashCode.Combine(c.Kind, c.P0, c.P2, c.Position, c.Text, c.Color, c.Texture?.Version ?? 0, c.Uv0);
        return low | (high << 32);
    }

    /// <summary>Where a command can draw, in screen pixels (y up); generous for text, whose glyph boxes are not known here.</summary>
    private static Rect Bounds(UiDrawCommand c)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Quad:
            {
                var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
                var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
                return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
            }
            case UiDrawKind.Text:
            {
                float size = MathF.Max(1f, c.FontSize);
                // Every glyph at most a font size wide, lines at most two sizes tall, in any rotation about the corner.
                float r = (c.Text?.Length ?? 0) * size + 2 * size + 4;
                return Rect.FromMinMax(c.Position.X - r, c.Position.Y - r, c.Position.X + r, c.Position.Y + r);
            }
            default:
                return c.Clip;
        }
    }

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
