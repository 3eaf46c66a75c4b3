using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Small helpers shared by the UI types.</summary>
public static class UiUtil
{
    /// <summary>The object's rect transform, replacing a plain transform in place when needed.</summary>
    public static RectTransform EnsureRect(GameObject go) =>
        go.Transform is RectTransform rect ? rect : go.AddComponent<RectTransform>();

    /// <summary>Makes a UI child object with a rect transform under a parent.</summary>
    public static RectTransform CreateChild(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.Sync();
        return rt;
    }

    public static bool IsVisibleInHierarchy(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && !c.Enabled) return false;
        }
        return true;
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
