using System.Numerics;

namespace Dalmoran.Engine.UI;

public enum UiDrawKind { Quad, Text, PushClip, PopClip }

/// <summary>
/// One drawing step of the UI, in screen pixels with y up. The backend walks the list in order:
/// quads (texture or plain colour, four corners with texture coordinates, v up), text runs, and
/// clip rectangles that nest.
/// </summary>
public sealed class UiDrawCommand
{
    public UiDrawKind Kind;
    public Texture? Texture;
    /// <summary>Corners: bottom-left, top-left, top-right, bottom-right (a triangle repeats the last corner).</summary>
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public string? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    /// <summary>Top-left corner of a text run in screen pixels (y up).</summary>
    public Vector2 Position;
    /// <summary>Counter-clockwise rotation in degrees about <see cref="Position"/>.</summary>
    public float Rotation;
    public bool Bold;
    public Rect Clip;
    /// <summary>The element that produced the step (for tests and debugging).</summary>
    public Graphic? Source;
    /// <summary>Handed back to a <see cref="UiDrawContext"/> to be written over (so it is not taken twice).</summary>
    internal bool Recycled;

    /// <summary>Back to a new command's values, for reuse.</summary>
    internal void Clear()
    {
        Kind = default;
        Texture = null;
        P0 = P1 = P2 = P3 = default;
        Uv0 = Uv1 = Uv2 = Uv3 = default;
        Color = default;
        Text = null;
        FontSize = 0;
        Position = default;
        Rotation = 0;
        Bold = false;
        Clip = default;
        Source = null;
        Recycled = false;
    }

    /// <summary>A 64-bit digest of everything that decides what the step draws (not <see cref="Source"/>).</summary>
    public long ContentHash()
    {
        var h = new HashCode();
        h.Add(Kind);
        switch (Kind)
        {
            case UiDrawKind.Quad:
                h.Add(Texture?.Id ?? 0);
                h.Add(Texture?.Version ?? 0);
                h.Add(P0); h.Add(P1); h.Add(P2); h.Add(P3);
                h.Add(Uv0); h.Add(Uv1); h.Add(Uv2); h.Add(Uv3);
                h.Add(Color);
                break;
            case UiDrawKind.Text:
                h.Add(Text);
                h.Add(FontSize);
                h.Add(Position);
                h.Add(Rotation);
                h.Add(Bold);
                h.Add(Color);
                break;
            default:
                h.Add(Clip);
                break;
        }
        // Two independent 32-bit hashes: a change that one misses the other still sees.
        long low = (uint)h.ToHashCode();
        long high = (uint)HashCode.Combine(Kind, P0, P2, Position, Text, Color, Texture?.Version ?? 0, Uv0);
        return low | (high << 32);
    }

    /// <summary>Where the step can draw, in screen pixels (y up); generous for text, whose glyph boxes are not known here.</summary>
    public Rect EstimatedBounds()
    {
        switch (Kind)
        {
            case UiDrawKind.Quad:
            {
                var min = Vector2.Min(Vector2.Min(P0, P1), Vector2.Min(P2, P3));
                var max = Vector2.Max(Vector2.Max(P0, P1), Vector2.Max(P2, P3));
                return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
            }
            case UiDrawKind.Text:
            {
                float size = MathF.Max(1f, FontSize);
                // Every glyph at most a font size wide, lines at most two sizes tall, in any rotation about the corner.
                float r = (Text?.Length ?? 0) * size + 2 * size + 4;
                return Rect.FromMinMax(Position.X - r, Position.Y - r, Position.X + r, Position.Y + r);
            }
            default:
                return Clip;
        }
    }
}
