/*
 * Arranges children in equal cells whose size comes from CellSize, not from the children.
 * PreferredSize and Arrange both take their column and row counts from Grid, so for the same
 * rectangle and children the reported size matches the layout. Arrange turns each child's index
 * into a cell, mirrors it for the start corner and hands the result to Place.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Places children in a grid of equal cells, filled row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum StartAxisKind { Horizontal, Vertical }
    public enum ConstraintKind { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; }
    public StartAxisKind StartAxis { get; set; }
    public ConstraintKind Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private (int cols, int rows) Grid(int n, float width, float height)
    {
        if (n == 0) return (0, 0);
        int cols, rows;
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
                rows = (n + cols - 1) / cols;
                break;
            case ConstraintKind.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                if (StartAxis == StartAxisKind.Horizontal)
                {
                    // The last column has no spacing after it, so one spacing is added before
                    // dividing: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The
                    // 0.001 keeps rounding error from losing a column that just fits.
                    cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        return (cols, rows);
    }

    public override Vector2 PreferredSize()
    {
        var r = RectTransform.Rect;
        var (cols, rows) = Grid(LayoutChildren().Count, r.Width, r.Height);
        return new Vector2(Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
                           Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void Arrange()
    {
        var kids = LayoutChildren();
        var r = RectTransform.Rect;
        var (cols, rows) = Grid(kids.Count, r.Width, r.Height);
        // Zero columns means no children; leaving here also avoids dividing by zero below.
        if (cols == 0) return;
        float gridW = cols * CellSize.X + (cols - 1) * Spacing.X, gridH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float ox = Padding.Left + AlignOffset(r.Width - Padding.Horizontal - gridW, true);
        float oy = Padding.Top + AlignOffset(r.Height - Padding.Vertical - gridH, false);
        for (int i = 0; i < kids.Count; i++)
        {
            int cx, cy;
            // Horizontal fills a row before starting the next; vertical fills a column first.
            if (StartAxis == StartAxisKind.Horizontal) { cx = i % cols; cy = i / cols; }
            else { cy = i % rows; cx = i / rows; }
            // Mirrors the index for right-hand corners: with 3 columns, the first child goes to
            // column 2.
            if (StartCorner is Corner.UpperRight or Corner.LowerRight) cx = cols - 1 - cx;
            if (StartCorner is Corner.LowerLeft or Corner.LowerRight) cy = rows - 1 - cy;
            Place(kids[i], ox + cx * (CellSize.X + Spacing.X), oy + cy * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
