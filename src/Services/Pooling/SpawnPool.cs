using System.Numerics;
using Dalmoran.Engine;

namespace Dalmoran.Services.Pooling;

/// <summary>
/// A named pool of reusable objects. Spawning takes a despawned instance of the template when there is one
/// (or makes a new one), places it and activates it; despawning deactivates it and keeps it under the pool.
/// </summary>
public sealed class SpawnPool : ScriptBehaviour
{
    private readonly Dictionary<GameObject, PrefabPool> _byTemplate = new();
    private readonly Dictionary<GameObject, PrefabPool> _byInstance = new();
    private readonly List<(GameObject go, float at)> _timed = new();
    private readonly List<(GameObject go, float at)> _timedWalk = new();
    private readonly List<PrefabPool> _preloading = new();
    private string _name = "";
    private bool _registered;

    public string PoolName
    {
        get => _name;
        set
        {
            if (_registered) PoolRegistry.Remove(this);
            _name = value ?? "";
            if (_registered) PoolRegistry.Add(this);
        }
    }

    public IReadOnlyCollection<PrefabPool> PrefabPools => _byTemplate.Values;

    protected override void Awake()
    {
        if (_name.Length == 0) _name = GameObject.Name;
        PoolRegistry.Add(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        PoolRegistry.Remove(this);
        _registered = false;
    }

    public PrefabPool? GetPrefabPool(GameObject template) => template is not null && _byTemplate.TryGetValue(template, out var p) ? p : null;

    /// <summary>Adds a sub-pool for a template and preloads it (at once, or spread over frames).</summary>
    public void CreatePrefabPool(PrefabPool pool)
    {
        if (_byTemplate.ContainsKey(pool.Template)) { Log.Warning($"Pool '{_name}' already holds '{pool.Template.Name}'."); return; }
        _byTemplate[pool.Template] = pool;
        if (pool.PreloadAmount <= 0) return;
        if (pool.PreloadTime && pool.PreloadFrames > 0) _preloading.Add(pool);
        else while (pool.PreloadDone < pool.PreloadAmount) Preload(pool);
    }

    private void Preload(PrefabPool pool)
    {
        var go = Make(pool);
        pool.PreloadDone++;
        go.SetActive(false);
        pool.Despawned.Push(go);
    }

    private PrefabPool PoolOf(GameObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var p)) _byTemplate[template] = p = new PrefabPool(template);
        return p;
    }

    private GameObject Make(PrefabPool pool)
    {
        var go = Instantiate(pool.Template, Transform);
        go.Name = pool.Template.Name;
        _byInstance[go] = pool;
        return go;
    }

    public Transform Spawn(GameObject template) => Spawn(template, template.Transform.Position, template.Transform.Rotation, null);
    public Transform Spawn(GameObject template, Transform? parent) => Spawn(template, Vector3.Zero, Quaternion.Identity, parent, local: true);
    public Transform Spawn(Transform template, Vector3 position, Quaternion rotation) => Spawn(template.GameObject, position, rotation, null);

    public Transform Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) => Spawn(template, position, rotation, parent, local: false);

    private Transform Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent, bool local)
    {
        var pool = PoolOf(template);
        GameObject? go = null;
        while (pool.Despawned.Count > 0 && go is null)
        {
            var c = pool.Despawned.Pop();
            if (c.IsAlive()) go = c;
        }
        if (!go.IsAlive()) go = Make(pool);
        var t = go.Transform;
        t.SetParent(parent.IsAlive() ? parent : Transform, false);
        if (local) { t.LocalPosition = Vector3.Zero; t.LocalRotation = Quaternion.Identity; }
        else { t.Position = position; t.Rotation = rotation; }
        pool.Spawned.Add(go);
        RemoveTimed(go);
        go.SetActive(true);
        return t;
    }

    public bool IsSpawned(GameObject? go) => go is not null && _byInstance.TryGetValue(go, out var p) && p.Spawned.Contains(go);

    /// <summary>Returns an instance to the pool; an object the pool did not make is refused with a warning.</summary>
    public void Despawn(GameObject? go)
    {
        if (!go.IsAlive()) return;
        if (!_byInstance.TryGetValue(go!, out var pool) || !pool.Spawned.Remove(go!))
        {
            if (!_byInstance.ContainsKey(go!)) Log.Warning($"'{go!.Name}' is not from pool '{_name}'; not despawned.");
            return;
        }
        RemoveTimed(go!);
        go!.SetActive(false);
        go.Transform.SetParent(Transform, false);
        pool.Despawned.Push(go);
    }

    public void Despawn(Transform? t) => Despawn(t.Alive()?.GameObject);

    /// <summary>Despawns after seconds of game time, unless despawned or spawned again first.</summary>
    public void Despawn(GameObject go, float seconds)
    {
        if (seconds <= 0 || !float.IsFinite(seconds)) { Despawn(go); return; }
        RemoveTimed(go);
        _timed.Add((go, Time.GameTime + seconds));
    }

    private void RemoveTimed(GameObject go)
    {
        // In order, without a predicate object per call (this runs for every spawn and despawn).
        int kept = 0;
        for (int i = 0; i < _timed.Count; i++)
            if (_timed[i].go != go) _timed[kept++] = _timed[i];
        if (kept < _timed.Count) _timed.RemoveRange(kept, _timed.Count - kept);
    }

    public void DespawnAll()
    {
        foreach (var p in _byTemplate.Values) foreach (var go in p.Spawned.ToArray()) Despawn(go);
    }

    protected override void Update()
    {
        if (_timed.Count > 0)
        {
            float now = Time.GameTime;
            // A copy, as despawning edits the list; kept between frames so timed despawns allocate nothing.
            _timedWalk.Clear();
            _timedWalk.AddRange(_timed);
            foreach (var (go, at) in _timedWalk)
                if (now >= at) Despawn(go);
            _timedWalk.Clear();
        }
        if (_preloading.Count > 0)
        {
            foreach (var p in _preloading.ToArray())
            {
                // An even share each frame, so the whole amount is ready after the given frames.
                int perFrame = Math.Max(1, (int)MathF.Ceiling(p.PreloadAmount / (float)p.PreloadFrames));
                for (int i = 0; i < perFrame && p.PreloadDone < p.PreloadAmount; i++) Preload(p);
                if (p.PreloadDone >= p.PreloadAmount) _preloading.Remove(p);
            }
        }
    }
}
