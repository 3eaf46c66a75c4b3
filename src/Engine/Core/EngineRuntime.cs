namespace Dalmoran.Engine;

/// <summary>Process-wide engine state: destroy queues, template scope, and the reset between runs.</summary>
public static class EngineRuntime
{
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<(EngineObject obj, float at)> DelayedDestroys = new();
    internal static int AssetScopeDepth;
    private static List<GameObject>? _capture;

    internal static void CaptureTemplateObject(GameObject go) => _capture?.Add(go);

    /// <summary>Runs a builder in template space and returns every root object it made.</summary>
    internal static List<GameObject> BuildInTemplateSpace(Action build)
    {
        var outer = _capture;
        var list = new List<GameObject>();
        _capture = list;
        AssetScopeDepth++;
        try { build(); }
        finally { AssetScopeDepth--; _capture = outer; }
        list.RemoveAll(static g => g.IsDestroyed || g.Transform.Parent is not null);
        return list;
    }

    /// <summary>Raised by <see cref="Reset"/> so subsystems with static state can clear it.</summary>
    public static event Action? Resetting;

    /// <summary>True between the start and end of a frame of the loop.</summary>
    public static bool InFrame { get; internal set; }

    /// <summary>Objects created inside this scope are templates: no scene, no lifecycle.</summary>
    public static IDisposable TemplateScope()
    {
        AssetScopeDepth++;
        return new ScopeExit();
    }

    private sealed class ScopeExit : IDisposable
    {
        private bool _done;
        public void Dispose() { if (!_done) { _done = true; AssetScopeDepth--; } }
    }

    internal static void QueueDestroy(EngineObject obj)
    {
        obj.IsDestroyQueued = true;
        DestroyQueue.Add(obj);
        if (!InFrame) FlushDestroys();
    }

    internal static void QueueDelayedDestroy(EngineObject obj, float at) => DelayedDestroys.Add((obj, at));

    internal static void DestroyNow(EngineObject obj)
    {
        obj.IsDestroyQueued = false;
        obj.DestroyInternal();
    }

    /// <summary>Carries out destroys whose time has come; runs at the end of each frame.</summary>
    internal static void FlushDestroys()
    {
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = DelayedDestroys[i];
            if (obj.IsDestroyed) { DelayedDestroys.RemoveAt(i); continue; }
            if (Time.GameTime >= at)
            {
                DelayedDestroys.RemoveAt(i);
                obj.IsDestroyQueued = true;
                DestroyQueue.Add(obj);
            }
        }
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in batch)
            {
                if (o.IsDestroyed) continue;
                o.IsDestroyQueued = false;
                o.DestroyInternal();
            }
        }
    }

    /// <summary>Carries out queued destroys without touching delayed ones (used while scenes change).</summary>
    internal static void FlushDestroysQuiet()
    {
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var o in batch) if (!o.IsDestroyed) { o.IsDestroyQueued = false; o.DestroyInternal(); }
        }
    }

    /// <summary>Destroys every scene and object and clears engine statics, so runs start fresh.</summary>
    public static void Reset()
    {
        InFrame = false;
        SceneManager.Reset();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        Routines.Reset();
        Lifecycle.Reset();
        FrameCalls.Reset();
        Time.Reset();
        AssetScopeDepth = 0;
        Application.Reset();
        Resetting?.Invoke();
    }
}
