using System.Collections.Concurrent;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Finds a map's data under content/maps by scene name and checks it before anything is built from it.</summary>
public static class MapLoader
{
    public const string Folder = "maps/";

    // Parsed maps by name and text length+hash, so a scene reload does not parse again.
    private static readonly ConcurrentDictionary<string, (int hash, MapData map)> Cache = new();
    // Maps being read on a worker (Preload), by name.
    private static readonly ConcurrentDictionary<string, Task> Reading = new();

    static MapLoader() => EngineRuntime.Resetting += () =>
    {
        foreach (var name in Reading.Keys) if (Reading.TryRemove(name, out var task)) task.Wait();
        Cache.Clear();
    };

    /// <summary>
    /// Starts reading a map (and its navigation bake, and then its combined meshes) on workers, so that a later
    /// <see cref="Load"/> finds it parsed, the scene's build its meshes and the scene's first bake its surface made.
    /// A match started from the command line knows its map a second before the menu hands over to it. A map that does
    /// not read or check cleanly is left to <see cref="Load"/>, which reads it again and reports it.
    /// </summary>
    public static void Preload(string mapName)
    {
        var asset = Resources.Load<TextAsset>(Folder + mapName);
        if (asset is null) return;
        string text = asset.Text;
        int hash = text.GetHashCode();
        if (Cache.TryGetValue(mapName, out var hit) && hit.hash == hash) return;
        // Its walkable surface too, read and made ready long before the scene's first frame wants it. It need not wait
        // for the parse: the bake shipped under the map's file name is read with the settings stored in it.
        MapNavigation.PreloadBeforeParse(mapName);
        Reading[mapName] = Task.Run(() =>
        {
            bool read = false;
            try
            {
                var map = MapJson.Read(text, out _);
                if (map is not null && Validate(map).Count == 0)
                {
                    Cache[mapName] = (hash, map);
                    read = true;
                    // Its combined meshes too, the longest part of the scene's build.
                    MapGeometry.PrepareRenderers(map);
                    // A map whose data names itself otherwise has its bake shipped under that name: that one is read.
                    if (map.name != mapName) MapNavigation.Preload(mapName, map);
                }
            }
            // Whatever went wrong, Load meets it again on the main thread and reports it there.
            catch (Exception) { }
            // A map that will not be built keeps no surface read for it.
            if (!read) NavMesh.ForgetPreload(mapName);
        });
    }

    /// <summary>The map of that name, or null with a message fit to show.</summary>
    public static MapData? Load(string mapName, out string? error)
    {
        if (Reading.TryRemove(mapName, out var reading)) reading.Wait();
        var asset = Resources.Load<TextAsset>(Folder + mapName);
        if (asset is null)
        {
            error = $"Map \"{mapName}\" was not found.";
            return null;
        }
        int hash = asset.Text.GetHashCode();
        if (Cache.TryGetValue(mapName, out var hit) && hit.hash == hash)
        {
            error = null;
            return hit.map;
        }
        var map = MapJson.Read(asset.Text, out var parseError);
        if (map is null)
        {
            error = $"Map \"{mapName}\" could not be read: {parseError}";
            return null;
        }
        var problems = Validate(map);
        if (problems.Count > 0)
        {
            error = $"Map \"{mapName}\" is damaged: {string.Join("; ", problems.Take(5))}";
            return null;
        }
        Cache[mapName] = (hash, map);
        error = null;
        return map;
    }

    /// <summary>Everything that would make a broken scene: unknown materials, bad numbers, references out of range.</summary>
    public static List<string> Validate(MapData map)
    {
        var p = new List<string>();
        if (!(Mathf.IsFinite(map.boundsMin) && Mathf.IsFinite(map.boundsMax)) || map.boundsMin.X >= map.boundsMax.X || map.boundsMin.Z >= map.boundsMax.Z
            || map.boundsMin.Y >= map.boundsMax.Y)
            p.Add("the map bounds are empty or not numbers");
        void CheckSolids(IEnumerable<MapData.Solid> solids, string where)
        {
            int i = 0;
            foreach (var s in solids)
            {
                if (!map.materials.ContainsKey(s.mat)) p.Add($"{where} {i} uses unknown material \"{s.mat}\"");
                if (!Mathf.IsFinite(s.at) || !Mathf.IsFinite(s.size) || !float.IsFinite(s.yaw) || !float.IsFinite(s.pitch)) p.Add($"{where} {i} has a value that is not a number");
                if (s.size.X <= 0 || s.size.Y <= 0 || s.size.Z <= 0) p.Add($"{where} {i} has no size");
                if (s.shape is not ("box" or "cylinder" or "rock" or "stairs")) p.Add($"{where} {i} has unknown shape \"{s.shape}\"");
                if (s.shape == "stairs" && s.steps is < 1 or > 200) p.Add($"{where} {i} needs 1 to 200 steps");
                i++;
            }
        }
        CheckSolids(map.solids, "solid");
        foreach (var o in map.mapObjects)
        {
            if (o.number is < 1 or > 46) p.Add($"map object number {o.number} is outside 1..46");
            CheckSolids(o.solids, $"map object {o.number} solid");
        }
        foreach (var w in map.water)
            if (!map.materials.ContainsKey(w.mat)) p.Add($"water uses unknown material \"{w.mat}\"");
        for (int d = 0; d < map.crateDetectors.Count; d++)
            foreach (int c in map.crateDetectors[d].crates)
                if (c < 0 || c >= map.crates.Count) p.Add($"crate detector {d} refers to crate {c}, which does not exist");
        foreach (var r in map.railways)
            if (r.points.Count < 2) p.Add($"railway \"{r.name}\" needs at least two points");
        return p;
    }

}
