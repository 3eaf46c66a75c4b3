/*
 * Checks the rectangles that anchors, pivots, offsets, the canvas scaler and layout groups
 * produce, against numbers worked out by hand. Each test builds a UiHarness, sets up elements and
 * runs a frame, because the layout is brought up to date there, and then reads the results. Screen
 * coordinates start at the bottom left with y going up, so things hung from the top are measured
 * down from the screen height. WorldRect is in screen pixels, while SizeDelta and AnchoredPosition
 * are in canvas units that the scale factor multiplies.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Each layout comes as a pair, one row per screen size, with the same canvas-unit input. The
    /// second row's result shows which parts scale by 1.5 and which follow the screen.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rect (x, y, w, h)
        // At 1280x720 the reference scaler gives factor 1; at 1920x1080 it gives 1.5.
        yield return new object[] { 1280, 720, V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(540, 310, 200, 100) };
        // The size becomes 300x150 around the centre (960, 540), so the corner is at 960 - 150 =
        // 810 and 540 - 75 = 465.
        yield return new object[] { 1920, 1080, V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(810, 465, 300, 150) };
        // Bottom-left corner with the pivot in the corner and a margin.
        yield return new object[] { 1280, 720, V(0, 0), V(0, 0), V(0, 0), V(20, 30), V(100, 50), new Rect(20, 30, 100, 50) };
        // The margin scales like the size: 20 and 30 units become 30 and 45 pixels.
        yield return new object[] { 1920, 1080, V(0, 0), V(0, 0), V(0, 0), V(20, 30), V(100, 50), new Rect(30, 45, 150, 75) };
        // Top-right corner, pivot top-right, inset by 10.
        yield return new object[] { 1280, 720, V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(100, 40), new Rect(1170, 670, 100, 40) };
        // The inset of 10 becomes 15 pixels, so x is 1920 - 15 - 150 = 1755 and y is 1080 - 15 -
        // 60 = 1005.
        yield return new object[] { 1920, 1080, V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(100, 40), new Rect(1755, 1005, 150, 60) };
        // Stretched across the top with 40 units of height.
        yield return new object[] { 1280, 720, V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, 40), new Rect(0, 680, 1280, 40) };
        // With x anchors at 0 and 1, a sizeDelta of 0 means the full parent width. Only the height
        // of 40 is scaled, to 60, which puts the bottom edge at 1080 - 60 = 1020.
        yield return new object[] { 1920, 1080, V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, 40), new Rect(0, 1020, 1920, 60) };
        // Stretched in both axes with insets: sizeDelta -40 means 20 each side.
        yield return new object[] { 1280, 720, V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-40, -40), new Rect(20, 20, 1240, 680) };
        yield return new object[] { 1920, 1080, V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-40, -40), new Rect(30, 30, 1860, 1020) };
    }

    private static Vector2 V(float x, float y) => new(x, y);

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotGiveTheScreenRect(int w, int h, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var ui = new UiHarness(w, h);
        var rt = ui.Child("e");
        rt.AnchorMin = aMin; rt.AnchorMax = aMax; rt.Pivot = pivot;
        rt.AnchoredPosition = pos; rt.SizeDelta = size;
        ui.Frame();
        var r = rt.WorldRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 1080, 0f, 2f)]       // matching width: wide screens scale by width
    [InlineData(2560, 1080, 1f, 1.5f)]     // matching height
    [InlineData(2560, 1080, 0.5f, 1.7320508f)] // half way blends logarithmically: sqrt(2 * 1.5)
    public void ScalerMatchesWidthOrHeight(int w, int h, float match, float expected)
    {
        // For 2560x1080 against 1280x720 the width ratio is 2 and the height ratio 1.5; match 0
        // takes the first and match 1 the second. The harness has already run a frame, so the
        // factor can be read at once.
        var ui = new UiHarness(w, h, match: match);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The root is measured in canvas units, so a 2560 wide screen at factor 2 is 1280 units
        // wide.
        Assert.Equal(w / expected, ui.Root.Rect.Width, 2);
    }

    [Fact]
    public void ChildFollowsParentAndMovesThroughLocalPositionAreKept()
    {
        var ui = new UiHarness();
        var panel = ui.Child("panel");
        panel.SizeDelta = new Vector2(400, 300);
        var child = ui.Child("child", panel);
        child.AnchorMin = child.AnchorMax = new Vector2(0, 0);
        child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(50, 50);
        ui.Frame();
        // The panel is centred, so its bottom-left corner is (640 - 200, 360 - 150) = (440, 210),
        // and the child is pinned to that corner.
        Assert.Equal(new Vector2(440, 210), child.WorldRect.Position);

        // A tween of the local position moves the element; the layout keeps the move.
        child.LocalPosition += new Vector3(10, 5, 0);
        // The frame must carry the local move over into AnchoredPosition instead of overwriting it
        // with the old anchored value, hence both checks below.
        ui.Frame();
        Assert.Equal(new Vector2(450, 215), child.WorldRect.Position);
        Assert.Equal(new Vector2(10, 5), child.AnchoredPosition);

        // Resizing the parent moves the anchored child with it.
        panel.SizeDelta = new Vector2(600, 300);
        ui.Frame();
        // The wider panel's left edge is 640 - 300 = 340, and the kept offset of 10 gives 350. The
        // height did not change, so y stays 215.
        Assert.Equal(new Vector2(350, 215), child.WorldRect.Position);
    }

    [Fact]
    public void OffsetsAndWorldCornersAgree()
    {
        var ui = new UiHarness();
        var rt = ui.Child("e");
        rt.Stretch(10, 20, 30, 40);
        ui.Frame();
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        // Stretch takes left, bottom, right and top insets. The right and top ones come back
        // negative because OffsetMax is measured from the upper anchor.
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector3(10, 20, 0), c[0]);
        // Corner 0 is the bottom left and corner 2 the top right: 1280 - 30 = 1250 and 720 - 40 =
        // 680.
        Assert.Equal(new Vector3(1250, 680, 0), c[2]);
    }

    [Fact]
    public void LayoutGroupsAndFitterPlaceRows()
    {
        var ui = new UiHarness();
        var content = ui.Child("content");
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        // The height of 10 is just a start value: the fitter replaces it with the preferred
        // height, 5 + 160 + 30 + 5 = 200. Being pinned by its top-left corner, the content grows
        // downwards.
        content.SizeDelta = new Vector2(300, 10);
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.Padding = new RectOffset(5, 5, 5, 5);
        // The group sets the row widths, so 50 gives way to 300 - 5 - 5 = 290, while the rows keep
        // their own height of 40.
        v.ChildControlWidth = true;
        v.ChildControlHeight = false;
        v.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = Enumerable.Range(0, 4).Select(i => { var r = ui.Child($"row{i}", content); r.SizeDelta = new Vector2(50, 40); return r; }).ToArray();
        ui.Frame();
        Assert.Equal(5 + 4 * 40 + 3 * 10 + 5, content.Rect.Height, 3);
        for (int i = 0; i < 4; i++)
        {
            var r = rows[i].WorldRect;
            Assert.Equal(5, r.X, 3);
            Assert.Equal(290, r.Width, 3);
            // Rows advance by 40 + 10 = 50 from the top padding, so row 0 has its bottom edge at
            // 675 and row 3 at 525.
            Assert.Equal(720 - 5 - i * 50 - 40, r.Y, 3);
        }

        var grid = ui.Child("grid");
        grid.SizeDelta = new Vector2(320, 320);
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        g.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Child($"c{i}", grid)).ToArray();
        ui.Frame();
        var gr = grid.WorldRect;
        Assert.Equal(new Vector2(gr.X + 110, gr.YMax - 100), cells[1].WorldRect.Position);
        // With three columns, index 4 is the second cell of the second row: one step of 110 to the
        // right, with its bottom edge 100 + 10 + 100 = 210 below the top.
        Assert.Equal(new Vector2(gr.X + 110, gr.YMax - 210), cells[4].WorldRect.Position);
    }
}
