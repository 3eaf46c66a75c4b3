/*
 * Hands out shared atlas copies and counts their users. The synchronous load returns the copy at
 * once, while the background load runs a coroutine and counts the requests that arrive meanwhile.
 * Both end in Keep, which instantiates the template and enters it in the cache. Each successful
 * request must be matched by one RemoveAtlas, and the last of these destroys the copy.
 */
using System.Collections;
using Dalmoran.Engine;

/// <summary>
/// The reference-counted cache of atlas copies by resource path: every screen asking for a path shares one
/// copy, which is cleaned up and destroyed when the last of them gives it back.
/// </summary>
public sealed class AtlasManager : ScriptBehaviour
{
    public static AtlasManager? Instance;

    public bool dontDestroyOnLoad = true;
    /// <summary>
    /// Shares its keys with _atlasLocks: Keep adds to both and Forget removes from both. That is
    /// why a path found here can be counted up or down without a second check.
    /// </summary>
    private readonly Dictionary<string, Atlas> _atlasesInUse = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _atlasLocks = new(StringComparer.Ordinal);
    // Paths whose background load is under way, so a second request does not make a second copy.
    private readonly Dictionary<string, int> _pendingLoads = new(StringComparer.Ordinal);

    static AtlasManager() => EngineRuntime.Resetting += () => Instance = null;

    protected override void Awake()
    {
        // The first live manager stays the shared one; a later one does not replace it.
        if (!Instance.IsAlive()) Instance = this;
    }

    /// <summary>
    /// Gives -1 for a path that is not cached.
    /// </summary>
    public int ReferenceCount(string path) => _atlasLocks.TryGetValue(path, out int n) ? n : -1;

    public Atlas? LoadAtlasAtPath(string atlasPath)
    {
        if (string.IsNullOrEmpty(atlasPath)) return null;
        if (_atlasesInUse.TryGetValue(atlasPath, out var atlas))
        {
            if (atlas.IsAlive())
            {
                _atlasLocks[atlasPath]++;
                return atlas;
            }
            // The copy was destroyed elsewhere, so its count means nothing any more. This request
            // gets null, and the next one loads afresh.
            Forget(atlasPath);
            return null;
        }
        var template = Resources.Load<GameObject>(atlasPath);
        if (!template.IsAlive() || !template.GetComponent<Atlas>().IsAlive())
        {
            Log.Error($"No atlas at '{atlasPath}'; its images stay empty.");
            return null;
        }
        var copy = Keep(atlasPath, template);
        // A background load of the same path that finishes later joins this copy instead of making another.
        return copy;
    }

    public void LoadAtlasAtPathAsync(string atlasPath, Action<Atlas>? actionOnAtlasLoad)
    {
        if (string.IsNullOrEmpty(atlasPath)) return;
        if (_atlasesInUse.TryGetValue(atlasPath, out var atlas))
        {
            // A cached path only gains a reference here; the callback is not run.
            if (atlas.IsAlive()) _atlasLocks[atlasPath]++;
            else Forget(atlasPath);
            return;
        }
        if (_pendingLoads.ContainsKey(atlasPath))
        {
            // Joins the load under way: the count is added when that load ends, and only the first
            // request's callback is kept.
            _pendingLoads[atlasPath]++;
            return;
        }
        _pendingLoads[atlasPath] = 1;
        StartCoroutine(LoadInBackground(atlasPath, actionOnAtlasLoad));
    }

    private IEnumerator LoadInBackground(string atlasPath, Action<Atlas>? actionOnAtlasLoad)
    {
        var request = Resources.LoadAsync<GameObject>(atlasPath);
        while (!request.IsDone) yield return null;
        // Removed before the checks below, so a path that fails to load can be requested again.
        _pendingLoads.Remove(atlasPath, out int waiting);
        var template = request.Asset as GameObject;
        if (!template.IsAlive() || !template.GetComponent<Atlas>().IsAlive()) yield break;
        if (_atlasesInUse.TryGetValue(atlasPath, out var existing) && existing.IsAlive())
        {
            // A synchronous load got there first: share its copy.
            _atlasLocks[atlasPath] += waiting;
            yield break;
        }
        // Keep counts one user, and the next line replaces that with the number waiting. Three
        // requests during the load give 3, not 4. Had a synchronous load come first, its 1 plus
        // the 3 waiting would give 4 above.
        var copy = Keep(atlasPath, template);
        _atlasLocks[atlasPath] = waiting;
        actionOnAtlasLoad?.Invoke(copy);
    }

    /// <summary>
    /// Only a look at the cache: it takes no reference, so it needs no RemoveAtlas.
    /// </summary>
    public Atlas? GetAtlasRefernce(string atlasPath) =>
        atlasPath is not null && _atlasesInUse.TryGetValue(atlasPath, out var a) && a.IsAlive() ? a : null;

    public void RemoveAtlas(string atlasPath)
    {
        if (string.IsNullOrEmpty(atlasPath) || !_atlasesInUse.TryGetValue(atlasPath, out var atlas)) return;
        if (!atlas.IsAlive())
        {
            Forget(atlasPath);
            return;
        }
        // With two users, the first call leaves 1 and returns; the second reaches 0 and goes on to
        // destroy the copy.
        if (--_atlasLocks[atlasPath] > 0) return;
        // Forgotten before it is destroyed, so the cache no longer offers the path while the copy
        // is torn down.
        Forget(atlasPath);
        atlas.DestroyAtlas();
    }

    private Atlas Keep(string atlasPath, GameObject template)
    {
        var go = Instantiate(template);
        go.Name = template.Name;
        if (dontDestroyOnLoad) DontDestroyOnLoad(go);
        var copy = go.GetComponent<Atlas>()!;
        _atlasesInUse[atlasPath] = copy;
        // One reference, for the caller that caused the load.
        _atlasLocks[atlasPath] = 1;
        return copy;
    }

    private void Forget(string path)
    {
        _atlasesInUse.Remove(path);
        _atlasLocks.Remove(path);
    }
}
