using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Runs layout top-down each frame: a size fitter first sizes its element to the content's preferred size,
/// then a layout group places its children, then the children are laid out in turn.
/// </summary>
public static class LayoutSystem
{
    // Every size fitter and layout group made or copied; the destroyed ones are dropped when next looked at, and at
    // each engine reset (a run may have no canvas left to look).
    private static readonly List<Component> Known = new();

    static LayoutSystem() => EngineRuntime.Resetting += () => Known.RemoveAll(static c => c.IsDestroyed);

    internal static void Note(Component c) => Known.Add(c);

    /// <summary>
    /// Whether any size fitter or layout group is on a live object active in the hierarchy: the walk goes only through
    /// active elements, so with none it would find nothing to do anywhere (a match's screens have none) and is skipped.
    /// </summary>
    private static bool AnyActive()
    {
        for (int i = Known.Count - 1; i >= 0; i--)
        {
            var c = Known[i];
            if (!c.IsDestroyed)
            {
                if (c.GameObject is { IsLive: true, ActiveInHierarchy: true }) return true;
                continue;
            }
            Known[i] = Known[^1];
            Known.RemoveAt(Known.Count - 1);
        }
        return false;
    }

    public static void Run(RectTransform rt)
    {
        if (AnyActive()) Walk(rt);
    }

    private static void Walk(RectTransform rt)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf) return;
        var fitter = go.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.Enabled)
        {
            var pref = PreferredSize(rt, ignoreFitter: true);
            if (fitter.HorizontalFit != ContentSizeFitter.FitMode.Unconstrained) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, pref.X);
            if (fitter.VerticalFit != ContentSizeFitter.FitMode.Unconstrained)
            {
                // Text wraps at the width just set, so measure the height afterwards.
                pref = PreferredSize(rt, ignoreFitter: true);
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, pref.Y);
            }
        }
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled) group.Arrange();
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c) Walk(c);
    }

    /// <summary>What an element would like to be: from a layout element, a layout group, a text or an image.</summary>
    public static Vector2 PreferredSize(RectTransform rt, bool ignoreFitter = false)
    {
        var go = rt.GameObject;
        Vector2 size = rt.Rect.Size;
        var group = go.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled) size = group.PreferredSize();
        else if (go.GetComponent<Text>() is { Enabled: true } text) size = text.PreferredSize;
        else if (go.GetComponent<Image>() is { Enabled: true, Sprite: not null } img && img.Type == Image.ImageType.Simple && !ignoreFitter) size = rt.Rect.Size;
        var le = go.GetComponent<LayoutElement>();
        if (le is not null && le.Enabled)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
            if (le.MinWidth >= 0) size.X = MathF.Max(size.X, le.MinWidth);
            if (le.MinHeight >= 0) size.Y = MathF.Max(size.Y, le.MinHeight);
        }
        return size;
    }
}
