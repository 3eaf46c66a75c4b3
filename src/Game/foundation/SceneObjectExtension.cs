using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Layer setting over a hierarchy and the clip-override set of an animator.</summary>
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

    /// <summary>The animator's controller when it is an override set, otherwise nothing.</summary>
    public static AnimatorOverrideController? GetAnimatorOverrideController(this Animator? animator) =>
        animator.IsAlive() ? animator.RuntimeAnimatorController as AnimatorOverrideController : null;
}
