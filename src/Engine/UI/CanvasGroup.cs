namespace Dalmoran.Engine.UI;

/// <summary>Alpha, interactability and raycast blocking for a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha; }
    public bool Interactable { get; set; } = true;
    /// <summary>When false, nothing in the subtree is hit by pointer rays.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of the groups above an object: alpha, interactable and raycasts.</summary>
    public static (float alpha, bool interactable, bool raycasts) Evaluate(GameObject go)
    {
        float a = 1f;
        bool inter = true, ray = true;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g._alpha;
            inter &= g.Interactable;
            ray &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (a, inter, ray);
    }

    /// <summary>
    /// <see cref="Evaluate(GameObject)"/> over the groups of an object and its ancestors, gathered root first (the UI
    /// walk keeps them as it descends): nearest first, in the same order, so the result is the same.
    /// </summary>
    internal static (float alpha, bool interactable, bool raycasts) Evaluate(List<CanvasGroup> rootFirst)
    {
        float a = 1f;
        bool inter = true, ray = true;
        for (int i = rootFirst.Count - 1; i >= 0; i--)
        {
            var g = rootFirst[i];
            if (!g.Enabled) continue;
            a *= g._alpha;
            inter &= g.Interactable;
            ray &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (a, inter, ray);
    }
}
