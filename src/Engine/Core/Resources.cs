/*
 * Finds game content by path and keeps one cached object per path. Load normalizes the path,
 * checks the cache, then tries templates, providers, folder resolvers and finally files that
 * ContentPaths finds under content/. LoadAll and LoadAsync go through Load, so they share its
 * cache and its null on a miss. Registering a path again drops its cached object, and the next
 * load uses the new source.
 */
namespace Dalmoran.Engine;

/// <summary>Text or binary data from a content file.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public byte[] Bytes { get; }
    private string? _text;
    /// <summary>
    /// Decoded on first read and then kept; the string constructor fills it directly.
    /// </summary>
    public string Text => _text ??= System.Text.Encoding.UTF8.GetString(Bytes);
    public TextAsset(string name, byte[] bytes) { Name = name; Bytes = bytes; }
    public TextAsset(string name, string text) { Name = name; _text = text; Bytes = System.Text.Encoding.UTF8.GetBytes(text); }
}

/// <summary>Where the content/ folder is: next to the binaries, or found by walking up from them (running from the repo).</summary>
public static class ContentPaths
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    private static string Locate()
    {
        var dir = AppContext.BaseDirectory;
        // The nearest folder wins: from /repo/bin/x it tries /repo/bin/x/content,
        // /repo/bin/content, then /repo/content.
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(c)) return c;
        }
        // Nothing was found, so this path does not exist and lookups under it simply miss.
        return Path.Combine(dir, "content");
    }

    /// <summary>Resolves a resource path to a file under content/, refusing anything that leaves the folder.</summary>
    public static string? Resolve(string path, params string[] extensions)
    {
        // Two dots are refused anywhere, even inside a name such as "a..b".
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        var root = Path.GetFullPath(Root);
        var baseName = Path.GetFullPath(Path.Combine(root, path));
        if (!baseName.StartsWith(root, StringComparison.Ordinal)) return null;
        // An exact name comes first, then the extensions in the order given, so with
        // DataExtensions a.json is chosen over a.txt.
        if (File.Exists(baseName)) return baseName;
        foreach (var ext in extensions)
        {
            var f = baseName + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>
/// Resources by path. Providers are registered in code: data files under content/ (as TextAsset),
/// templates (builders of fresh object trees) and assets made in code. A miss gives null, never an error.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object?>> Providers = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<GameObject>> Templates = new(StringComparer.Ordinal);
    private static readonly List<(string prefix, Func<string, object?> resolve)> Folders = new();
    private static readonly Dictionary<string, object> Cache = new(StringComparer.Ordinal);
    private static readonly string[] DataExtensions = { ".json", ".txt", ".bytes", ".csv", ".map" };

    /// <summary>
    /// Only made objects are forgotten on a reset; registrations stay, so the next load can build
    /// them again.
    /// </summary>
    static Resources() => EngineRuntime.Resetting += () => { Cache.Clear(); };

    public static void Register<T>(string path, Func<T> factory) where T : class
    {
        Providers[Normalize(path)] = () => factory();
        Cache.Remove(Normalize(path));
    }

    /// <summary>A template: Load gives a template object; Instantiate of it runs the builder again.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> builder)
    {
        Templates[Normalize(path)] = builder;
        Cache.Remove(Normalize(path));
    }

    /// <summary>Resolves any path under prefix ("GunImage/") through one function (name after the prefix).</summary>
    public static void RegisterFolder(string prefix, Func<string, object?> resolve)
    {
        // Leaves exactly one trailing slash, so "GunImage" and "GunImage/" are the same prefix and
        // "GunImages/x" does not match it.
        prefix = Normalize(prefix).TrimEnd('/') + "/";
        // Registering a prefix again replaces it and moves it to the end. Load asks folders in
        // list order, so this changes which of two overlapping prefixes answers first.
        Folders.RemoveAll(f => f.prefix == prefix);
        Folders.Add((prefix, resolve));
    }

    /// <summary>
    /// Does a full load: it may run a builder or read a file, and leaves the result cached.
    /// </summary>
    public static bool Exists(string path) => Load<object>(path) is not null;

    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        path = Normalize(path);
        if (Cache.TryGetValue(path, out var cached))
        {
            if (cached is T t0 && (cached is not EngineObject eo || !eo.IsDestroyed)) return t0;
            // A destroyed object is dropped and made again below. A live one of another type is
            // only converted, without trying the other sources.
            if (cached is EngineObject { IsDestroyed: true }) Cache.Remove(path);
            else if (cached is not T) return Convert<T>(path, cached);
        }
        object? made = null;
        try
        {
            // A template hides a provider on the same path, and either hides folders and files: a
            // provider that returns null ends the search.
            if (Templates.TryGetValue(path, out var builder)) made = MakeTemplate(path, builder);
            else if (Providers.TryGetValue(path, out var p)) made = p();
            else
            {
                foreach (var (prefix, resolve) in Folders)
                    if (path.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        // The resolver gets only the rest of the path, "ak" for "GunImage/ak";
                        // null passes the turn to the next matching folder.
                        made = resolve(path[prefix.Length..]);
                        if (made is not null) break;
                    }
                // Files are read only for these two types, so a failed load of another type cannot
                // leave a TextAsset in the cache.
                if (made is null && (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)))
                {
                    var file = ContentPaths.Resolve(path, DataExtensions);
                    if (file is not null) made = new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"loading resource '{path}'");
            // Nothing is cached after a failure, so the next load tries again.
            return null;
        }
        if (made is null) return null;
        // Stores what was made, not what was asked for: a template first loaded as a component is
        // later returned as a GameObject from the same tree.
        Cache[path] = made;
        return made as T ?? Convert<T>(path, made);
    }

    private static T? Convert<T>(string path, object made) where T : class
    {
        // A template asked for as one of its components.
        if (made is GameObject go && typeof(Component).IsAssignableFrom(typeof(T))) return go.GetComponent<T>();
        return null;
    }

    private static GameObject MakeTemplate(string path, Func<GameObject> builder)
    {
        GameObject? root = null;
        EngineRuntime.BuildInTemplateSpace(() => root = builder());
        // A builder that returns null fails here, and the catch in Load turns that into a logged
        // miss.
        root!.TemplateBuilder = builder;
        return root;
    }

    public static T[] LoadAll<T>(string folder) where T : class
    {
        folder = Normalize(folder).TrimEnd('/') + "/";
        // A path can be both provider and template, hence Distinct; sorting makes the result
        // independent of registration order.
        var keys = Providers.Keys.Concat(Templates.Keys).Where(k => k.StartsWith(folder, StringComparison.Ordinal)).Distinct().OrderBy(k => k, StringComparer.Ordinal);
        var list = new List<T>();
        foreach (var k in keys) if (Load<T>(k) is { } t) list.Add(t);
        var dir = ContentPaths.Resolve(folder.TrimEnd('/'));
        if (dir is null)
        {
            var full = Path.Combine(ContentPaths.Root, folder);
            // Lists only this folder's own files, while the registered keys above match at any
            // depth.
            if (Directory.Exists(full) && (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object)))
                foreach (var f in Directory.GetFiles(full).OrderBy(x => x, StringComparer.Ordinal))
                    if (Load<T>(folder + Path.GetFileNameWithoutExtension(f)) is { } t) list.Add(t);
        }
        return list.ToArray();
    }

    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest();
        // The load happens inside the deferred action, and a miss completes the request with a
        // null Asset.
        EngineLoop.Defer(() => req.Complete(Load<T>(path)));
        return req;
    }

    /// <summary>Forgets the cached object for a path; a later load makes it again.</summary>
    public static void Unload(string path)
    {
        path = Normalize(path);
        // Disposes the object as well, so callers that still hold it must be finished with it.
        if (Cache.Remove(path, out var o) && o is IDisposable d) d.Dispose();
    }

    public static void UnloadAsset(object? asset)
    {
        if (asset is null) return;
        // One asset may be cached under several paths. The keys are copied first because the loop
        // changes the dictionary.
        foreach (var k in Cache.Where(kv => ReferenceEquals(kv.Value, asset)).Select(kv => kv.Key).ToArray()) Cache.Remove(k);
        if (asset is IDisposable d) d.Dispose();
    }

    public static int CachedCount => Cache.Count;

    /// <summary>
    /// Case is kept and keys compare ordinally, so "Guns/a" and "guns/a" are different resources.
    /// </summary>
    private static string Normalize(string path) => path.Replace('\\', '/').Trim();
}

public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; private set; }
    /// <summary>
    /// Asset is set first so that it is already there when Finish runs.
    /// </summary>
    internal void Complete(object? asset) { Asset = asset; Finish(); }
}
