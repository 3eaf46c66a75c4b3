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
}
