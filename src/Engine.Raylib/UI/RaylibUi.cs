using System.Numerics;
using Dalmoran.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>
/// Draws the canvases over the 3D view: the engine builds the command list, this turns it into rlgl quads,
/// text and scissor rectangles (engine y points up; the window's y points down).
/// </summary>
public static class RaylibUi
{
    public const int OverlayOrder = 100;
    private static IDisposable? _overlay;
    private static readonly List<UiDrawCommand> Commands = new();

    /// <summary>Starts drawing the UI and measuring its text with the real font. Safe to call twice.</summary>
    public static void Install()
    {
        if (_overlay is not null) return;
        Text.Metrics = new RaylibFontMetrics();
        UiSprites.Register();
        _overlay = RaylibOverlays.Register(OverlayOrder, Draw);
    }

    public static void Uninstall()
    {
        _overlay?.Dispose();
        _overlay = null;
        _cache?.Dispose();
        _cache = null;
    }

    private static int _builtFrame = -1, _drawnFrame = -1;
    private static RaylibUiCache? _cache;

    /// <summary>The last frame's UI figures (see <see cref="RaylibUiCache.LastFigures"/>), for benches.</summary>
    public static (int kept, int direct, long redrawn, long copied) LastFigures => _cache?.LastFigures ?? default;

    /// <summary>
    /// This frame's UI commands, built before the world is drawn so the renderer can see what they cover;
    /// null while the UI is not installed.
    /// </summary>
    internal static List<UiDrawCommand>? BuildFrame()
    {
        if (_overlay is null) return null;
        if (_builtFrame != Time.FrameCount)
        {
            // Nothing keeps the last frame's commands (the picture plans keep their hashes), so they are written over.
            UiRuntime.BuildDrawList(Commands, reuse: true);
            _builtFrame = Time.FrameCount;
        }
        return Commands;
    }

    /// <summary>
    /// Brings the UI's kept picture up to date before the world is drawn (its pass is then long done when the
    /// overlay copies it). Nothing while the UI is not installed.
    /// </summary>
    internal static void PrepareFrame()
    {
        if (BuildFrame() is { } commands) (_cache ??= new RaylibUiCache()).Prepare(commands, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// The tint of this frame's full-screen colour step over everything drawn before the UI, which the 3D draws can
    /// take over (see <see cref="RaylibTint"/>); null when there is none. Known after <see cref="PrepareFrame"/>.
    /// </summary>
    internal static Vector4? FrameTint => _overlay is null || !FoldFullScreenTint ? null : _cache?.Tint;

    /// <summary>
    /// Whether a full-screen colour step is folded into the draws under it (on); off draws it as a blended pass over
    /// the window, the same picture within rounding (benches compare the two).
    /// </summary>
    public static bool FoldFullScreenTint { get; set; } = true;

    /// <summary>The renderer mixed <see cref="FrameTint"/> into everything it drew before the UI: the UI leaves the step out.</summary>
    internal static bool FoldTint()
    {
        if (_cache?.FoldTint() != true) return false;
        FoldedTintFrames++;
        return true;
    }

    /// <summary>Frames so far whose full-screen colour step was folded into the draws under it (for benches).</summary>
    public static int FoldedTintFrames { get; private set; }

    /// <summary>The renderer drew this frame's UI itself (into its cached picture); the overlay then draws nothing.</summary>
    internal static void MarkDrawn() => _drawnFrame = Time.FrameCount;

    private static void Draw()
    {
        if (_drawnFrame == Time.FrameCount) return;
        BuildFrame();
        (_cache ??= new RaylibUiCache()).Draw(Commands, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// Draws the commands from <paramref name="start"/> on; with <paramref name="limit"/> (screen pixels, y up) nothing
    /// outside that rectangle is touched, the UI's own clip rectangles included.
    /// </summary>
    /// <param name="drawFrom">With <paramref name="drawTo"/>, only the steps of that range draw; the clip steps from
    /// <paramref name="start"/> on still decide where.</param>
    internal static void DrawRange(List<UiDrawCommand> commands, int start, Rect? limit, float h, int drawFrom = 0, int drawTo = int.MaxValue)
    {
        if (commands.Count <= start) return;
        bool scissor = false;
        if (limit is { } l) { Scissor(l, h); scissor = true; }
        Rlgl.DisableBackfaceCulling();
        for (int i = start; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                case UiDrawKind.Text:
                    if (i >= drawFrom && i < drawTo) DrawStep(c, h);
                    break;
                case UiDrawKind.PushClip:
                    if (scissor) RL.EndScissorMode();
                    Scissor(limit is { } outer ? Intersect(c.Clip, outer) : c.Clip, h);
                    scissor = true;
                    break;
                case UiDrawKind.PopClip:
                    if (scissor) RL.EndScissorMode();
                    scissor = false;
                    if (limit is { } back) { Scissor(back, h); scissor = true; }
                    break;
            }
        }
        if (scissor) RL.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws one quad or text step (clip steps draw nothing).</summary>
    internal static void DrawStep(UiDrawCommand c, float h)
    {
        if (c.Kind == UiDrawKind.Quad) Quad(c, h);
        else if (c.Kind == UiDrawKind.Text) DrawText(c, h);
    }

    /// <summary>
    /// Where a step can draw, in screen pixels (y up): a quad's corners, or the text's measured box with room for
    /// glyphs that reach past their advance and for the bold pass.
    /// </summary>
    internal static Rect Bounds(UiDrawCommand c)
    {
        if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text)) return c.EstimatedBounds();
        int size = Math.Max(6, (int)MathF.Round(c.FontSize));
        var box = RL.MeasureTextEx(RaylibFonts.Get(size), c.Text, c.FontSize, RaylibFonts.Spacing);
        float pad = MathF.Max(2f, c.FontSize * 0.25f) + (c.Bold ? MathF.Max(1f, size / 22f) : 0f);
        if (MathF.Abs(c.Rotation) < 0.01f)
            return Rect.FromMinMax(c.Position.X - pad, c.Position.Y - box.Y - pad, c.Position.X + box.X + pad, c.Position.Y + pad);
        // Turned about its corner: any turn stays inside the circle through the far corner.
        float r = box.Length() + pad;
        return Rect.FromMinMax(c.Position.X - r, c.Position.Y - r, c.Position.X + r, c.Position.Y + r);
    }

    internal static void Scissor(Rect r, float h) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(h - r.YMax), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void Quad(UiDrawCommand c, float h)
    {
        var tex = RaylibTextures.Get(c.Texture);
        var col = RaylibConvert.ToRl(c.Color);
        if (col.A == 0) return;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Engine textures keep row 0 at the bottom and are uploaded as they are, so v maps straight to t.
        Vertex(c.P1, c.Uv1, h);
        Vertex(c.P0, c.Uv0, h);
        Vertex(c.P3, c.Uv3, h);
        Vertex(c.P2, c.Uv2, h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, float h)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, h - p.Y);
    }

    private static void DrawText(UiDrawCommand c, float h)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        int size = Math.Max(6, (int)MathF.Round(c.FontSize));
        var font = RaylibFonts.Get(size);
        var col = RaylibConvert.ToRl(c.Color);
        if (col.A == 0) return;
        var pos = new Vector2(c.Position.X, h - c.Position.Y);
        float scale = c.FontSize / size;
        float rot = -c.Rotation;
        RL.DrawTextPro(font, c.Text, pos, Vector2.Zero, rot, size * scale, RaylibFonts.Spacing, col);
        if (c.Bold)
        {
            // The font has no bold face: a second pass a little to the side thickens the strokes.
            float off = MathF.Max(1f, size / 22f);
            var d = new Vector2(MathF.Cos(rot * Mathf.Deg2Rad), MathF.Sin(rot * Mathf.Deg2Rad)) * off;
            RL.DrawTextPro(font, c.Text, pos + d, Vector2.Zero, rot, size * scale, RaylibFonts.Spacing, col);
        }
    }
}
