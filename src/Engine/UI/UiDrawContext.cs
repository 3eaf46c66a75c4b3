using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Collects draw commands for one graphic, turning local rectangles into screen corners.</summary>
public sealed class UiDrawContext
{
    public List<UiDrawCommand> Commands { get; } = new();
    public Matrix4x4 Matrix;
    public float Alpha = 1f;
    internal Graphic? Current;
    // Commands of an earlier list, handed back to be written over instead of making new ones each frame.
    private UiDrawCommand[] _spare = Array.Empty<UiDrawCommand>();
    private int _spareCount;

    public void Clear() => Commands.Clear();

    /// <summary>
    /// Takes the commands of <paramref name="old"/> (and empties it) to be reused by the next steps: whoever built
    /// that list must hold on to none of its commands.
    /// </summary>
    internal void Recycle(List<UiDrawCommand> old)
    {
        if (_spare.Length < _spareCount + old.Count) Array.Resize(ref _spare, Math.Max(_spareCount + old.Count, _spare.Length * 2));
        foreach (var c in old)
            if (!c.Recycled) { c.Recycled = true; _spare[_spareCount++] = c; }
        old.Clear();
    }

    private UiDrawCommand Take()
    {
        if (_spareCount == 0) return new UiDrawCommand();
        var c = _spare[--_spareCount];
        _spare[_spareCount] = null!;
        c.Clear();
        return c;
    }

    private void Add(UiDrawCommand c)
    {
        c.Source = Current;
        Commands.Add(c);
    }

    public Vector2 ToScreen(Vector2 local) { var p = Vector3.Transform(new Vector3(local, 0), Matrix); return new Vector2(p.X, p.Y); }

    private Color Tinted(Color c) => new(c.R, c.G, c.B, c.A * Alpha);

    /// <summary>A rectangle in local space with texture coordinates (v up).</summary>
    public void Quad(Rect local, Rect uv, Texture? texture, Color color)
    {
        if (local.Width == 0 || local.Height == 0) return;
        var q = Take();
        q.Kind = UiDrawKind.Quad; q.Texture = texture; q.Color = Tinted(color);
        q.P0 = ToScreen(new(local.XMin, local.YMin)); q.P1 = ToScreen(new(local.XMin, local.YMax));
        q.P2 = ToScreen(new(local.XMax, local.YMax)); q.P3 = ToScreen(new(local.XMax, local.YMin));
        q.Uv0 = new(uv.XMin, uv.YMin); q.Uv1 = new(uv.XMin, uv.YMax); q.Uv2 = new(uv.XMax, uv.YMax); q.Uv3 = new(uv.XMax, uv.YMin);
        Add(q);
    }

    /// <summary>A triangle in local space; texture coordinates map the local rectangle <paramref name="frame"/> onto <paramref name="uv"/>.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Rect frame, Rect uv, Texture? texture, Color color)
    {
        Vector2 Uv(Vector2 p) => new(
            uv.XMin + (frame.Width == 0 ? 0 : (p.X - frame.XMin) / frame.Width) * uv.Width,
            uv.YMin + (frame.Height == 0 ? 0 : (p.Y - frame.YMin) / frame.Height) * uv.Height);
        var t = Take();
        t.Kind = UiDrawKind.Quad; t.Texture = texture; t.Color = Tinted(color);
        t.P0 = ToScreen(a); t.P1 = ToScreen(b); t.P2 = ToScreen(c); t.P3 = ToScreen(c);
        t.Uv0 = Uv(a); t.Uv1 = Uv(b); t.Uv2 = Uv(c); t.Uv3 = Uv(c);
        Add(t);
    }

    public void Text(string text, Vector2 localTopLeft, float fontSize, Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return;
        var origin = ToScreen(localTopLeft);
        var ax = ToScreen(localTopLeft + Vector2.UnitX) - origin;
        float scale = ax.Length();
        float angle = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
        var run = Take();
        run.Kind = UiDrawKind.Text; run.Text = text; run.Position = origin; run.FontSize = fontSize * scale; run.Rotation = angle;
        run.Color = Tinted(color); run.Bold = bold;
        Add(run);
    }

    public void PushClip(Rect screenRect)
    {
        var c = Take();
        c.Kind = UiDrawKind.PushClip; c.Clip = screenRect;
        Add(c);
    }

    public void PopClip()
    {
        var c = Take();
        c.Kind = UiDrawKind.PopClip;
        Add(c);
    }
}
