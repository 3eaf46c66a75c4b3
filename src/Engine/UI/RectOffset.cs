/*
 * Holds four edge insets in mutable fields and sums opposite edges on each read, so totals follow
 * later edits.
 */
namespace Dalmoran.Engine.UI;

/// <summary>Padding in canvas units.</summary>
public sealed class RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
