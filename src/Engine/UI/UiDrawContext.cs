using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Collects draw commands for one graphic, turning local rectangles into screen corners.</summary>
public sealed class UiDrawContext
{
    public List<UiDrawCommand> Commands { get; } = new();
    public Matrix4x4 Matrix;
    public float Alpha = 1f;
    internal Graphic? Current;

    public void Clear() => Commands.Clear();

    public Vector2 ToScreen(Vector2 local) { var p = Vector3.Transform(new Vector3(local, 0), Matrix); return new Vector2(p.X, p.Y); }

    private Color Tinted(Color c) => new(c.R, c.G, c.B, c.A * Alpha);

    /// <summary>A rectangle in local space with texture coordinates (v up).</summary>
    public void Quad(Rect local, Rect uv, Texture? texture, Color color)
    {
        if (local.Width == 0 || local.Height == 0) return;
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad, Texture = texture, Color = Tinted(color), Source = Current,
            P0 = ToScreen(new(local.XMin, local.YMin)), P1 = ToScreen(new(local.XMin, local.YMax)),
            P2 = ToScreen(new(local.XMax, local.YMax)), P3 = ToScreen(new(local.XMax, local.YMin)),
            Uv0 = new(uv.XMin, uv.YMin), Uv1 = new(uv.XMin, uv.YMax), Uv2 = new(uv.XMax, uv.YMax), Uv3 = new(uv.XMax, uv.YMin),
        });
    }

    /// <summary>A triangle in local space; texture coordinates map the local rectangle <paramref name="frame"/> onto <paramref name="uv"/>.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rect frame, Rect uv, Texture? texture, Color color)
    {
        Vector2 Uv(Vector2 p) => new(
            uv.XMin + (frame.Width == 0 ? 0 : (p.X - frame.XMin) / frame.Width) * uv.Width,
            uv.YMin + (frame.Height == 0 ? 0 : (p.Y - frame.YMin) / frame.Height) * uv.Height);
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Quad, Texture = texture, Color = Tinted(color), Source = Current,
            P0 = ToScreen(a), P1 = ToScreen(b), P2 = ToScreen(c), P3 = ToScreen(c),
            Uv0 = Uv(a), Uv1 = Uv(b), Uv2 = Uv(c), Uv3 = Uv(c),
        });
    }

    public void Text(string text, Vector2 localTopLeft, float fontSize, Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return;
        var origin = ToScreen(localTopLeft);
        var ax = ToScreen(localTopLeft + Vector2.UnitX) - origin;
        float scale = ax.Length();
        float angle = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Text = text, Position = origin, FontSize = fontSize * scale, Rotation = angle,
            Color = Tinted(color), Bold = bold, Source = Current,
        });
    }

    public void PushClip(Rect screenRect) => Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Clip = screenRect, Source = Current });
    public void PopClip() => Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Source = Current });
}
