using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Layer setting over a hierarchy, showing a widget that may be gone, and the clip-override set of an animator.</summary>
public static class SceneObjectExtension
{
    public static void SetLayer(this GameObject parent, int layer, bool includeChildren)
    {
        if (!parent.IsAlive()) return;
        parent.Layer = layer;
        if (!includeChildren) return;
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.ChildCount > 0) SetLayer(child.GameObject, layer, true);
            else child.GameObject.Layer = layer;
        }
    }

    /// <summary>Shows or hides the object; one missing or destroyed is left alone.</summary>
    public static void SetActiveIfAlive(this GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    /// <summary>Shows or hides the component's object; one missing or destroyed is left alone.</summary>
    public static void SetActiveIfAlive(this Component? c, bool on)
    {
        if (c.IsAlive()) c.GameObject.SetActive(on);
    }

    /// <summary>The animator's controller when it is an override set, otherwise nothing.</summary>
    public static AnimatorOverrideController? GetAnimatorOverrideController(this Animator? animator) =>
        animator.IsAlive() ? animator.RuntimeAnimatorController as AnimatorOverrideController : null;
}
