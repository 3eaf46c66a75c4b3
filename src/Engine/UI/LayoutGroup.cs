using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Base of the layout groups: places the active children that do not ignore layout.</summary>
public abstract class LayoutGroup : Behaviour
{
    protected LayoutGroup() => LayoutSystem.Note(this);
    protected internal override void ResetCloneState() => LayoutSystem.Note(this);

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => UiUtil.EnsureRect(GameObject);

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        var t = RectTransform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le is not null && le.Enabled && le.IgnoreLayout) continue;
            list.Add(c);
        }
        return list;
    }

    /// <summary>Preferred size of the group's content including padding.</summary>
    public abstract Vector2 PreferredSize();

    /// <summary>Places the children in the group's current rectangle.</summary>
    public abstract void Arrange();

    protected static void Place(RectTransform child, float x, float yFromTop, float w, float h)
    {
        // Children are anchored to the top-left corner of the group.
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, -yFromTop - h * (1 - child.Pivot.Y));
    }

    protected float AlignOffset(float free, bool horizontal)
    {
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        int k = horizontal ? col : row;
        return free <= 0 ? 0 : free * k * 0.5f;
    }
}
