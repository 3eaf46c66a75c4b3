using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Registers the map scenes, and until the menus exist a "Mainmenu" that flies over the quick-play map.</summary>
public static class MapScenes
{
    /// <summary>Viewpoint the map scenes' view camera starts at (a developer aid for screenshots: DALMORAN_MAP_VIEW).</summary>
    public static int StartViewpoint { get; set; } = ReadViewpoint();

    public static void RegisterAll()
    {
        SceneManager.Register(MapNames.TamberlinMap, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap, new MapBuildOptions { viewpoint = StartViewpoint }));
        SceneManager.Register(MapNames.WarehouseMaze, s => MapSceneBuilder.Build(s, MapNames.WarehouseMaze, new MapBuildOptions { viewpoint = StartViewpoint }));
        if (!SceneManager.IsRegistered(MapNames.Mainmenu))
            SceneManager.Register(MapNames.Mainmenu, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap,
                new MapBuildOptions { includeMatch = false, autoFly = true, viewpoint = StartViewpoint }));
    }

    private static int ReadViewpoint() =>
        int.TryParse(System.Environment.GetEnvironmentVariable("DALMORAN_MAP_VIEW"), out var v) ? v : 0;
}
