using System.Numerics;
using System.Runtime.CompilerServices;

namespace Dalmoran.Engine.UI;

/// <summary>
/// Runs the UI inside the frame loop. In the input poll, in this order: input state, the desktop feeds
/// of the on-screen controls, canvas layout, pointer events, then the controls' states are committed,
/// so scripts see clicks and buttons in the same frame's calls. Drawing builds a command list from the
/// same draw order that pointer hits use (hits go in reverse).
/// </summary>
public static class UiRuntime
{
    /// <summary>One graphic in draw order, with what its ancestors do to it.</summary>
    public readonly record struct Item(Graphic Graphic, Canvas Canvas, Rect? Clip, float Alpha, bool Raycasts, bool Drawn);

    private static bool _installed;
    private static readonly HashSet<Graphic> Fading = new();
    private static readonly List<Item> Items = new();

    static UiRuntime() => EngineRuntime.Resetting += () => Fading.Clear();

#pragma warning disable CA2255 // the engine's frame hooks are registered when the engine assembly loads
    [ModuleInitializer]
    internal static void ModuleInit() => EnsureInstalled();
#pragma warning restore CA2255

    /// <summary>Registers the input poll hook once.</summary>
    public static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.AddHook(FramePhase.InputPoll, PollFrame);
        UiSprites.Register();
    }

    private static void PollFrame()
    {
        Input.Poll();
        VirtualInput.BeginFrame();
        DesktopControls.PointerOverUi ??= PointerOverControls;
        DesktopControls.Update();
        try
        {
            StepFades(Time.UnscaledDeltaTime);
            UpdateLayout();
            EventSystem.Current.Process();
        }
        catch (Exception e) { Log.Exception(e, "UI events"); }
        VirtualInput.Commit();
    }

    internal static void Animate(Graphic g) => Fading.Add(g);

    private static readonly List<RaycastResult> MouseHits = new();

    /// <summary>The mouse is over a UI element other than a look pad (a click on the pad captures the cursor for play).</summary>
    private static bool PointerOverControls()
    {
        RaycastAll(Input.MousePosition, MouseHits);
        if (MouseHits.Count == 0) return false;
        return MouseHits[0].GameObject.GetComponentInParent<TouchPad>() is null;
    }

    private static void StepFades(float dt)
    {
        if (Fading.Count == 0) return;
        foreach (var g in Fading.ToArray())
            if (!g.IsAlive() || !g.StepFades(dt)) Fading.Remove(g);
    }

    /// <summary>Root canvases and canvases that sort on their own, in drawing order.</summary>
    public static List<Canvas> DrawRoots()
    {
        var list = new List<Canvas>();
        foreach (var c in Canvas.AllActive)
            if (c.IsAlive() && c.IsDrawRoot && c.RenderMode != RenderMode.WorldSpace && UiUtil.IsVisibleInHierarchy(c.GameObject)) list.Add(c);
        // Stable: equal orders keep the order the canvases were enabled in.
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.SortingOrder).ThenBy(p => p.c.EnableOrder).Select(p => p.c).ToList();
    }

    private static readonly List<Canvas> Roots = new();
    private static readonly Comparison<Canvas> DrawOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.EnableOrder.CompareTo(b.EnableOrder);

    /// <summary><see cref="DrawRoots"/> into a list kept across frames (pointer hits run every frame).</summary>
    private static void FillDrawRoots(List<Canvas> list)
    {
        list.Clear();
        var active = Canvas.AllActive;
        for (int i = 0; i < active.Count; i++)
            if (active[i] is var c && c.IsAlive() && c.IsDrawRoot && c.RenderMode != RenderMode.WorldSpace && UiUtil.IsVisibleInHierarchy(c.GameObject)) list.Add(c);
        // Enable orders are unique, so this sort gives the same order as the stable one.
        list.Sort(DrawOrder);
    }

    private static Canvas[] _layoutRoots = new Canvas[16];

    /// <summary>Sizes root canvases to the screen, lays out what is not laid out yet and runs layout groups and size fitters.</summary>
    public static void UpdateLayout()
    {
        var active = Canvas.AllActive;
        int n = active.Count;
        if (_layoutRoots.Length < n) _layoutRoots = new Canvas[n * 2];
        for (int i = 0; i < n; i++) _layoutRoots[i] = active[i];
        bool sync = RectTransform.TreesChanged;
        RectTransform.TreesChanged = false;
        for (int i = 0; i < n; i++)
        {
            var c = _layoutRoots[i];
            if (!c.IsAlive() || !c.IsRootCanvas) continue;
            c.FitToScreen();
            var rt = c.RectTransform;
            if (sync) rt.Sync();
            LayoutSystem.Run(rt);
        }
        Array.Clear(_layoutRoots, 0, n);
    }

    /// <summary>Every drawn or hit-testable graphic, bottom first.</summary>
    public static IReadOnlyList<Item> CollectItems()
    {
        Items.Clear();
        FillDrawRoots(Roots);
        foreach (var root in Roots)
        {
            // A sorting canvas nested in another still takes the groups above it.
            Groups.Clear();
            for (var t = root.Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } g) Groups.Add(g);
            Groups.Reverse();
            Visit(root.Transform, root, root, null);
        }
        Groups.Clear();
        return Items;
    }

    // The canvas groups from the top down to the element being visited, so no element walks up for them.
    private static readonly List<CanvasGroup> Groups = new();

    private static void Visit(Transform t, Canvas root, Canvas canvas, Rect? clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) Groups.Add(group);
        VisitActive(t, go, root, canvas, clip);
        if (group is not null) Groups.RemoveAt(Groups.Count - 1);
    }

    private static void VisitActive(Transform t, GameObject go, Canvas root, Canvas canvas, Rect? clip)
    {
        if (t != root.Transform && go.GetComponent<Canvas>() is { } own)
        {
            if (!own.Enabled || own.IsDrawRoot) return;
            canvas = own;
        }
        var mask = go.GetComponent<Mask>();
        bool masking = mask is not null && mask.Enabled;
        // Straight over the component list: this runs for every element every frame, so no arrays are made.
        var comps = go.ComponentList;
        bool evaluated = false;
        float alpha = 1f;
        bool rays = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed) continue;
            if (!evaluated) { (alpha, _, rays) = CanvasGroup.Evaluate(Groups); evaluated = true; }
            if (g.Enabled) Items.Add(new Item(g, canvas, clip, alpha, rays, !masking || mask!.ShowMaskGraphic));
        }
        if (masking)
        {
            var r = mask!.ScreenClip;
            clip = clip is { } c ? Rect.FromMinMax(MathF.Max(c.XMin, r.XMin), MathF.Max(c.YMin, r.YMin), MathF.Min(c.XMax, r.XMax), MathF.Min(c.YMax, r.YMax)) : r;
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), root, canvas, clip);
    }

    private static readonly UiDrawContext Reusing = new();

    /// <summary>
    /// Builds this frame's UI drawing, bottom first. With <paramref name="reuse"/> the commands <paramref name="into"/>
    /// held are written over instead of made anew (the window draws the UI every frame); the caller must then keep
    /// none of them from an earlier build.
    /// </summary>
    public static void BuildDrawList(List<UiDrawCommand> into, bool reuse = false)
    {
        UiDrawContext ctx;
        if (reuse)
        {
            ctx = Reusing;
            ctx.Clear();
            ctx.Current = null;
            ctx.Alpha = 1f;
            ctx.Recycle(into);
        }
        else
        {
            into.Clear();
            ctx = new UiDrawContext();
        }
        UpdateLayout();
        Rect? current = null;
        foreach (var item in CollectItems())
        {
            if (!item.Drawn || item.Alpha <= 0) continue;
            var g = item.Graphic;
            if (item.Clip != current)
            {
                if (item.Clip is { } c) ctx.PushClip(c); else ctx.PopClip();
                current = item.Clip;
            }
            ctx.Matrix = g.RectTransform.LocalToWorldMatrix;
            ctx.Alpha = item.Alpha;
            ctx.Current = g;
            try { g.Populate(ctx); }
            catch (Exception e) { Log.Exception(e, $"drawing '{g.Name}' ({g.GetType().Name})"); }
        }
        if (current is not null) ctx.PopClip();
        into.AddRange(ctx.Commands);
    }

    /// <summary>Everything under a screen point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var items = CollectItems();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.Graphic;
            if (!g.RaycastTarget || !it.Raycasts) continue;
            if (it.Clip is { } c && !(screenPoint.X >= c.XMin && screenPoint.X <= c.XMax && screenPoint.Y >= c.YMin && screenPoint.Y <= c.YMax)) continue;
            if (!g.Raycast(screenPoint)) continue;
            results.Add(new RaycastResult(g.GameObject, g, it.Canvas, results.Count, screenPoint));
        }
    }
}
