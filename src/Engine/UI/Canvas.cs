using System.Numerics;

namespace Dalmoran.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree drawn over the 3D view. A root canvas covers the screen (its units are
/// screen pixels divided by the scaler's factor); a nested canvas with <see cref="OverrideSorting"/>
/// is drawn on its own by <see cref="SortingOrder"/>. Disabling a canvas hides its whole tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Active = new();
    private static int _orderCounter;
    internal int EnableOrder;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }
    /// <summary>Screen pixels per canvas unit; set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public bool PixelPerfect { get; set; }

    static Canvas() => EngineRuntime.Resetting += () => { Active.Clear(); _orderCounter = 0; };

    public RectTransform RectTransform => UiUtil.EnsureRect(GameObject);

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Drawn as its own layer: root canvases and nested ones that override sorting.</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    protected internal override void Awake() => UiUtil.EnsureRect(GameObject);

    protected internal override void OnEnable()
    {
        UiRuntime.EnsureInstalled();
        if (!Active.Contains(this)) Active.Add(this);
        EnableOrder = ++_orderCounter;
        RectTransform.TreesChanged = true;
    }

    protected internal override void OnDisable() { Active.Remove(this); RectTransform.TreesChanged = true; }
    protected internal override void OnDestroy() { Active.Remove(this); RectTransform.TreesChanged = true; }

    /// <summary>Enabled canvases in scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> AllActive => Active;

    /// <summary>Sizes a root canvas to the screen; nested ones follow their rect transforms.</summary>
    internal void FitToScreen()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        float s = ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        var rt = RectTransform;
        if (rt.Parent is not null) return;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var pos = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        if (rt.LocalScale != new Vector3(s, s, 1)) rt.LocalScale = new Vector3(s, s, 1);
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Converts a size in canvas units to screen pixels.</summary>
    public float ToPixels(float canvasUnits) => canvasUnits * RootCanvas.ScaleFactor;
}
