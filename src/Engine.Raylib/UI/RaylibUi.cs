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
    }

    private static int _builtFrame = -1, _drawnFrame = -1;

    /// <summary>
    /// This frame's UI commands, built before the world is drawn so the renderer can see what they cover;
    /// null while the UI is not installed.
    /// </summary>
    internal static List<UiDrawCommand>? BuildFrame()
    {
        if (_overlay is null) return null;
        if (_builtFrame != Time.FrameCount)
        {
            UiRuntime.BuildDrawList(Commands);
            _builtFrame = Time.FrameCount;
        }
        return Commands;
    }

    /// <summary>The renderer drew this frame's UI itself (into its cached picture); the overlay then draws nothing.</summary>
    internal static void MarkDrawn() => _drawnFrame = Time.FrameCount;

    private static void Draw()
    {
        if (_drawnFrame == Time.FrameCount) return;
        BuildFrame();
        DrawRange(Commands, 0, null, RL.GetScreenHeight());
    }

    /// <summary>
    /// Draws the commands from <paramref name="start"/> on; with <paramref name="limit"/> (screen pixels, y up) nothing
    /// outside that rectangle is touched, the UI's own clip rectangles included.
    /// </summary>
    internal static void DrawRange(List<UiDrawCommand> commands, int start, Rect? limit, float h)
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
                    Quad(c, h);
                    break;
                case UiDrawKind.Text:
                    DrawText(c, h);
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

    private static void Scissor(Rect r, float h) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(h - r.YMax), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static Rect Intersect(Rect a, Rect b)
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
