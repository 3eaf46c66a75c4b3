namespace Dalmoran.Engine;

// Where nothing draws the cameras' pictures (a headless run), a renderer's visibility matters only to what reads it:
// the animators that list it (they pose their bones only while one of theirs is seen), its visibility callbacks, the
// scripts of its object that answer the visibility messages, and code that asks for it. Only those renderers are
// culled; the rest (most of a level) are in neither the grid nor the moving list, and read as seen by no camera.
// A renderer something starts reading is answered at once from where it stands against each view's planes of the
// last pass, and from the next pass on as if every renderer were culled.
public static partial class RenderSystem
{
    private static bool _viewsDrawn = true;

    /// <summary>
    /// Whether something draws the views (a window's backend; on unless the host says otherwise). When false only
    /// renderers whose visibility something reads are culled, and <see cref="Views"/> lists only those.
    /// </summary>
    public static bool ViewsDrawn
    {
        get => _viewsDrawn;
        set
        {
            if (_viewsDrawn == value) return;
            ListAllVisible();
            _viewsDrawn = value;
            foreach (var r in Renderers)
            {
                if (r.Read) continue;
                if (value) AddMoving(r);
                else StopCulling(r);
            }
        }
    }

    /// <summary>Renderers culled each frame: all of them while the views are drawn (for benches and tests).</summary>
    public static int CulledCount => Moving.Count + _inCells;

    /// <summary>Whether something reads the renderer's visibility changed: it is culled from now on, or no longer.</summary>
    internal static void ReadersChanged(Renderer r)
    {
        bool read = IsRead(r);
        if (read == r.Read) return;
        r.Read = read;
        if (r.RegistryIndex < 0 || _viewsDrawn) return;
        if (read)
        {
            AddMoving(r);
            AnswerNow(r);
        }
        else StopCulling(r);
    }

    /// <summary>Code asked for a renderer's visibility: it is read from now on.</summary>
    internal static void AskedFor(Renderer r)
    {
        if (r.AskedDirectly) return;
        r.AskedDirectly = true;
        ReadersChanged(r);
    }

    /// <summary>A script joined an object: its renderers are read if it answers the visibility messages.</summary>
    internal static void ScriptAdded(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer { HasMessageReceivers: false } r && AnswersVisibilityMessages(go))
            {
                r.HasMessageReceivers = true;
                ReadersChanged(r);
            }
    }

    private static bool AnswersVisibilityMessages(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptBehaviour s || s.IsDestroyed) continue;
            var type = s.GetType();
            if (MessageTable.Lookup(type, "OnBecameVisible") is not null || MessageTable.Lookup(type, "OnBecameInvisible") is not null) return true;
        }
        return false;
    }

    private static bool IsRead(Renderer r) => r.AnimatorReaders > 0 || r.AskedDirectly || r.HasMessageReceivers || r.HasVisibilityCallbacks;

    /// <summary>Whether a renderer being registered is culled, with what reads it found out first.</summary>
    private static bool CulledOnRegister(Renderer r)
    {
        if (!r.HasMessageReceivers && AnswersVisibilityMessages(r.GameObject)) r.HasMessageReceivers = true;
        r.Read = IsRead(r);
        return _viewsDrawn || r.Read;
    }

    /// <summary>A renderer no one reads leaves the culling: its visibility is no one's business until someone asks.</summary>
    private static void StopCulling(Renderer r)
    {
        if (r.CellSlot >= 0) LeaveCell(r);
        else RemoveMoving(r);
        r.VisibleMask = 0;
        if (r.RegistryIndex >= 0) _shown[r.RegistryIndex] = 0;
    }

    /// <summary>
    /// The renderer's visibility now, by the last pass's views: its bounds as they stand against each view's planes,
    /// mask and level of detail. Set without callbacks: nothing listened while it was not culled.
    /// </summary>
    private static void AnswerNow(Renderer r)
    {
        ulong mask = 0;
        int layerBit = 1 << r.GameObject.Layer;
        // Registered since the last pass, it is seen by no camera yet.
        bool looked = r.RegisteredPass != _cullPass;
        bool hasBounds = r.TryGetWorldBounds(out var bounds);
        foreach (var view in ViewList)
        {
            var cam = view.Camera;
            if (!looked || !hasBounds || !cam.IsAlive() || cam.Slot < 0 || Memories[cam.Slot] is not { Valid: true } memory) continue;
            if ((memory.Mask & layerBit) == 0) continue;
            if (r.LodGroup is { } g && g.IsAlive() && g.Enabled && g.LevelFor(cam) != r.LodIndex) continue;
            if (memory.Frustum.Touches(bounds)) mask |= 1UL << cam.Slot;
        }
        r.VisibleMask = mask;
        _shown[r.RegistryIndex] = mask;
    }
}
