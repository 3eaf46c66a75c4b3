using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Registers the map scenes, and until the menus exist a "Mainmenu" that flies over the quick-play map. A map
/// reached through the match road (a game-mode manager is up) is built with its match and players; loaded on its
/// own it is a map to look at, whose Escape returns to the menu.
/// </summary>
public static class MapScenes
{
    /// <summary>Viewpoint the map scenes' view camera starts at (a developer aid for screenshots: DALMORAN_MAP_VIEW).</summary>
    public static int StartViewpoint { get; set; } = ReadViewpoint();

    public static void RegisterAll()
    {
        foreach (var name in MapNames.PlayableMaps)
            SceneManager.Register(name, s => BuildPlayable(s, name));
        if (!SceneManager.IsRegistered(MapNames.Mainmenu))
            SceneManager.Register(MapNames.Mainmenu, s => MapSceneBuilder.Build(s, MapNames.TamberlinMap,
                new MapBuildOptions { includeMatch = false, autoFly = true, viewpoint = StartViewpoint }));
    }

    private static void BuildPlayable(Scene scene, string name)
    {
        bool match = GameModeManager.Instance.IsAlive();
        MapSceneBuilder.Build(scene, name, new MapBuildOptions { viewpoint = StartViewpoint, includeMatch = match, includePlayers = match });
        if (!match) ReturnToMenuKey.Place();
    }

    private static int ReadViewpoint() =>
        int.TryParse(System.Environment.GetEnvironmentVariable("DALMORAN_MAP_VIEW"), out var v) ? v : 0;
}
