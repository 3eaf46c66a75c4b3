namespace Dalmoran.Engine;

/// <summary>
/// The component lifecycle. On activation each component in order gets Awake (once) and then OnEnable;
/// Start runs once before its first frame call; OnDisable on deactivation; OnDestroy on destruction
/// (after OnDisable). Only live scene objects take part; templates never do.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartBatch = new();

    internal static void Reset() { PendingStart.Clear(); StartBatch.Clear(); }

    internal static void Activate(GameObject go)
    {
        if (!go.IsLive || !go.ActiveInHierarchy) return;
        // Snapshot: components added during Awake are handled by AddComponent itself.
        using (var comps = new PooledSnapshot<Component>(go.ComponentList))
            foreach (var c in comps.Items)
            {
                if (c.IsDestroyed || !go.ActiveInHierarchy) continue;
                AwakeAndEnable(c);
            }
        using var children = new PooledSnapshot<Transform>(go.Transform.Children);
        foreach (var child in children.Items)
            if (child.GameObject.ActiveSelf) Activate(child.GameObject);
    }

    internal static void Deactivate(GameObject go)
    {
        using (var children = new PooledSnapshot<Transform>(go.Transform.Children))
            foreach (var child in children.Items)
                if (child.GameObject.ActiveSelf) Deactivate(child.GameObject);
        using (var comps = new PooledSnapshot<Component>(go.ComponentList))
            foreach (var c in comps.Items)
                if (c.EnabledCalled) DisableComponent(c);
        Routines.StopAllOn(go);
    }

    internal static void AwakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Safe(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.IsEnabledFlag && !c.EnabledCalled) EnableComponent(c);
    }

    internal static void EnableComponent(Component c)
    {
        if (c.EnabledCalled || c.IsDestroyed) return;
        if (!c.Awoken) { AwakeAndEnable(c); return; }
        c.EnabledCalled = true;
        FrameCalls.Subscribe(c);
        if (!c.Started && !c.StartPending) { c.StartPending = true; PendingStart.Add(c); }
        Safe(c, "OnEnable", static x => x.OnEnable());
    }

    internal static void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        FrameCalls.Unsubscribe(c);
        Safe(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Runs Start for every component waiting for it that is active and enabled now.</summary>
    internal static void FlushStarts()
    {
        while (PendingStart.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            foreach (var c in StartBatch)
            {
                c.StartPending = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.EnabledCalled) continue; // starts when enabled again
                c.Started = true;
                Safe(c, "Start", static x => x.Start());
            }
        }
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c.Destroying) return;
        c.Destroying = true;
        var go = c.GameObject;
        if (c.EnabledCalled) DisableComponent(c);
        if (c is ScriptBehaviour sb) Routines.StopAll(sb);
        if (c.Awoken) Safe(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        go.RemoveComponent(c);
    }

    internal static void DestroyObject(GameObject go)
    {
        // A destroy from inside this object's own OnDisable/OnDestroy must not run the hooks again.
        if (go.IsDestroyed || go.Destroying) return;
        go.Destroying = true;
        bool live = go.IsLive;
        if (live && go.ActiveInHierarchy) Deactivate(go);
        DestroyTree(go, live);
        if (go.Transform.Parent is null) go.Scene?.RemoveRoot(go);
        go.Transform.DetachFromParentRaw();
    }

    private static void DestroyTree(GameObject go, bool live)
    {
        using (var children = new PooledSnapshot<Transform>(go.Transform.Children))
            foreach (var child in children.Items) DestroyTree(child.GameObject, live);
        using var comps = new PooledSnapshot<Component>(go.ComponentList);
        foreach (var c in comps.Items)
        {
            if (c.IsDestroyed || c.Destroying) continue; // its own destroy is running and finishes it
            c.Destroying = true;
            if (live && c.Awoken && c is not Transform) Safe(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    /// <summary>Brings a template-space tree into a scene (used when it is parented under a live object).</summary>
    internal static void MarkLive(GameObject root, Scene? scene)
    {
        SetAssetFlag(root, false);
        if (root.Transform.Parent is null) (scene ?? SceneManager.ActiveSceneOrDefault()).AddRoot(root);
    }

    private static void SetAssetFlag(GameObject go, bool asset)
    {
        go.IsAsset = asset;
        foreach (var c in go.Transform.Children) SetAssetFlag(c.GameObject, asset);
    }

    internal static void Safe(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{hook} of '{c.Name}' ({c.GetType().Name})"); }
    }
}
