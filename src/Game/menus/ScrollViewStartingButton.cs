using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Scrolls a grid list so that a chosen cell (1-based) sits at the middle of the content.</summary>
public class ScrollViewStartingButton : ScriptBehaviour
{
    public int StartingScreen = 1;
    public RectTransform? content;
    public GridLayoutGroup? gridLayoutGroup;
    public bool horizontal = true;
    public bool vertical;
    private int _leftPadding, _topPadding;
    private float _xSpacing, _ySpacing, _xCellSize, _yCellSize;

    public int Index => StartingScreen - 1;
    public float ContentWidth => content.IsAlive() ? content.Rect.Width : 0f;

    protected override void Awake() => CopyLayout();

    public void CopyLayout()
    {
        if (!gridLayoutGroup.IsAlive()) return;
        var g = gridLayoutGroup!;
        _leftPadding = (int)g.Padding.Left; _topPadding = (int)g.Padding.Top;
        _xSpacing = g.Spacing.X; _ySpacing = g.Spacing.Y;
        _xCellSize = g.CellSize.X; _yCellSize = g.CellSize.Y;
    }

    public void SetContentPosition()
    {
        if (!content.IsAlive()) return;
        var p = content.AnchoredPosition;
        if (horizontal)
            content.AnchoredPosition = new Vector2(ContentWidth * 0.5f - (_leftPadding + Index * (_xCellSize + _xSpacing) + _xCellSize * 0.5f), p.Y);
        else if (vertical)
            // Centres the cell along the list, as the horizontal form does (cell size, height of the content).
            content.AnchoredPosition = new Vector2(p.X, -(content.Rect.Height * 0.5f - (_topPadding + Index * (_yCellSize + _ySpacing) + _yCellSize * 0.5f)));
    }
}
