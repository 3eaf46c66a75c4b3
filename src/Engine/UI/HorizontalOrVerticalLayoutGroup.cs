/*
 * Lays children out along a main axis, height for a column and width for a row, with the other as
 * the cross axis. PreferredSize adds up the children along the main axis and takes the largest
 * across it. Arrange finds each child's main size, shares out the free room, then walks the
 * children in order and passes each position and size to Place.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Lays children out in a row or a column, with spacing, alignment and optional control of their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// Chooses the main axis; the width and height options are mapped to main and cross through it.
    /// </summary>
    protected abstract bool Vertical { get; }

    public override Vector2 PreferredSize()
    {
        var kids = LayoutChildren();
        float main = 0, cross = 0;
        foreach (var c in kids)
        {
            var s = LayoutSystem.PreferredSize(c);
            main += Vertical ? s.Y : s.X;
            cross = MathF.Max(cross, Vertical ? s.X : s.Y);
        }
        if (kids.Count > 1) main += Spacing * (kids.Count - 1);
        return Vertical ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical) : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }

    public override void Arrange()
    {
        var kids = LayoutChildren();
        if (kids.Count == 0) return;
        if (ReverseArrangement) kids.Reverse();
        var rect = RectTransform.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        float innerMain = Vertical ? innerH : innerW, innerCross = Vertical ? innerW : innerH;
        bool controlMain = Vertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = Vertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = Vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = Vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

        // Main-axis sizes: the preferred size when this group controls it, otherwise the size the
        // child has now.
        var sizes = kids.Select(c =>
        {
            var pref = LayoutSystem.PreferredSize(c);
            var cur = c.Rect.Size;
            return controlMain ? (Vertical ? pref.Y : pref.X) : (Vertical ? cur.Y : cur.X);
        }).ToArray();
        // Weights for sharing spare room. A child without an enabled LayoutElement weighs 0, and
        // negative values count as 0.
        var flex = kids.Select(c => c.GetComponent<LayoutElement>() is { Enabled: true } le ? MathF.Max(0, Vertical ? le.FlexibleHeight : le.FlexibleWidth) : 0f).ToArray();
        float used = sizes.Sum() + Spacing * (kids.Count - 1);
        float free = innerMain - used;
        // Spare room goes by weight: 60 free with weights 1 and 2 adds 20 and 40. If all weights
        // are 0, force-expand splits it evenly. A shortage is not taken out of the sizes.
        if (free > 0 && controlMain)
        {
            float totalFlex = flex.Sum();
            if (totalFlex > 0) for (int i = 0; i < sizes.Length; i++) sizes[i] += free * flex[i] / totalFlex;
            else if (expandMain) for (int i = 0; i < sizes.Length; i++) sizes[i] += free / sizes.Length;
            free = 0;
        }
        float extraSpacing = 0;
        if (free > 0 && expandMain && !controlMain && kids.Count > 0)
        {
            // Without size control, expanding spreads the children over the free room.
            float share = free / kids.Count;
            // Widens each child's slot, not the child, which is centred in it below. Two children
            // of 100 in 300 with no spacing get slots of 150 and start at 25 and 175.
            extraSpacing = share;
            free = 0;
        }
        float pos = (Vertical ? Padding.Top : Padding.Left) + AlignOffset(free, !Vertical);
        if (Vertical) pos = Padding.Top + AlignOffset(free, false);
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            var pref = LayoutSystem.PreferredSize(c);
            var cur = c.Rect.Size;
            // A controlled child fills the cross axis when expanding, otherwise takes its
            // preferred size capped at the inner room; an uncontrolled child keeps its current
            // size.
            float crossSize = controlCross ? (expandCross ? innerCross : MathF.Min(innerCross, Vertical ? pref.X : pref.Y)) : (Vertical ? cur.X : cur.Y);
            float crossOff = AlignOffset(innerCross - crossSize, Vertical);
            float slot = sizes[i] + extraSpacing;
            float mainOff = pos + (slot - sizes[i]) * 0.5f;
            if (Vertical) Place(c, Padding.Left + crossOff, mainOff, crossSize, sizes[i]);
            else Place(c, mainOff, Padding.Top + crossOff, sizes[i], crossSize);
            pos += slot + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool Vertical => true;
}
