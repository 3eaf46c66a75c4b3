using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The navigation bake of a map scene from its static colliders; the ladders and jumps are off-mesh links.</summary>
public static class MapNavigation
{
    public static NavMeshBuildSettings SettingsFor(MapData map)
    {
        var s = AgentFor(map);
        // Water and gate triggers are not ground; the bake skips triggers anyway, the mask keeps the sea bed out.
        s.LayerMask = ~(Bit(MapNames.WaterLayer) | Bit(MapNames.MapBoundsLayer));
        return s;
    }

    // Everything but the layers, which are looked up on the main thread.
    private static NavMeshBuildSettings AgentFor(MapData map) => new()
    {
        CellSize = map.navCellSize, AgentRadius = 0.4f, AgentHeight = 1.8f, AgentSlope = 45f, AgentClimb = 0.4f,
    };

    /// <summary>
    /// Starts reading the map's bake (the disk cache's, else the shipped one) on a worker, for the map scene of that
    /// name built later; its first bake takes it if it is the scene's. Callable from any thread.
    /// </summary>
    public static void Preload(string sceneName, MapData map)
    {
        var shipped = ShippedPath(map);
        NavMesh.Preload(sceneName, AgentFor(map), shipped is not null && File.Exists(shipped) ? shipped : null);
    }

    /// <summary>
    /// As <see cref="Preload"/> before the map is parsed, for the bake shipped under the map's file name: it is made with
    /// the settings it was stored with, which the scene's first bake checks through its key. Callable from any thread.
    /// </summary>
    public static void PreloadBeforeParse(string sceneName)
    {
        var shipped = ShippedPathFor(sceneName);
        NavMesh.PreloadWithStoredSettings(sceneName, shipped is not null && File.Exists(shipped) ? shipped : null);
    }

    /// <summary>
    /// The same from the main thread as the map's scene starts to be built, so the surface is read while the scene is
    /// built and awakens (a match begun from the menu); one already read ahead for the scene is left to finish.
    /// </summary>
    public static void PreloadForBuild(Scene scene, MapData map)
    {
        var shipped = ShippedPath(map);
        NavMesh.PreloadOnMainThread(scene.Name, AgentFor(map), shipped is not null && File.Exists(shipped) ? shipped : null);
    }

    private static int Bit(string layer) => LayerMask.NameToLayer(layer) is >= 0 and var l ? 1 << l : 0;

    /// <summary>The packed bake that comes with a map's data, beside its file under content/maps.</summary>
    public const string ShippedExtension = ".nav.br";

    /// <summary>Where the map's shipped bake is (or is written to); null for a name that is no plain file name.</summary>
    public static string? ShippedPath(MapData map) => ShippedPathFor(map.name);

    private static string? ShippedPathFor(string name) =>
        name.Length > 0 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-')
            ? Path.Combine(ContentPaths.Root, "maps", name + ShippedExtension) : null;

    /// <summary>
    /// Bakes the scene, or takes its bake from memory, the disk cache or the bake shipped with the map (written by the
    /// map content tests with DALMORAN_WRITE_MAPS=1; used only when made from the same colliders and settings);
    /// returns the walkable cell count.
    /// </summary>
    public static int Bake(Scene scene, MapData map)
    {
        var shipped = ShippedPath(map);
        int cells = NavMesh.Bake(scene, SettingsFor(map), shipped is not null && File.Exists(shipped) ? shipped : null);
        if (cells == 0) Log.Warning($"Map \"{map.name}\": the navigation bake found no walkable ground; bots will stand still.");
        return cells;
    }
}
