using Dalmoran.Engine;
using Dalmoran.Engine.Raylib.Demo;

namespace Dalmoran;

/// <summary>Registers the scenes and loads the first one. Returns a failure text, or null.</summary>
public static class GameBoot
{
    public const string DefaultScene = korvane.Dalmoran2.FirstScene.SceneName;

    /// <summary>
    /// Starts what workers can do before the first scene: painting the menus' icon atlas and the engine's UI atlas
    /// (the first scene's loading panel waits for them), the first use of the cryptography and the JSON writer (the
    /// first scene's data manager makes the save password and writes the settings file with them), the tables' parse,
    /// then the physics engine's first world and its warm-up (the map's first collider waits for them), loading the
    /// types and, for a match, synthesising the cars' engine sound, which the map's cars otherwise make on the main
    /// thread as the map awakens. Called as early as the process knows it runs the game.
    /// </summary>
    public static void Prepare(string? matchMap)
    {
        korvane.Dalmoran2.MenuArt.StartPrewarm();
        Task.Run(WarmSettingsWrite);
        vel.dalmoran2.TableLoader.PreloadAll(then: () =>
        {
            Physics.PrepareFirstWorld();
            PreloadTypes();
            if (matchMap is not null) _ = Dalmoran.Services.Vehicles.CarSounds.EngineLoop;
        });
    }

    /// <summary>
    /// Runs, on a throwaway value, what a first write of the settings file runs (random bytes for a new save password,
    /// a JSON object written indented): the first calls load the cryptography library and prepare the JSON writer,
    /// 30-40 ms of the first scene's build when the main thread does it. Nothing is written and nothing is kept.
    /// </summary>
    private static void WarmSettingsWrite()
    {
        try
        {
            var value = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            var root = new System.Text.Json.Nodes.JsonObject { ["warm"] = value };
            _ = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(root, new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        }
        catch (Exception) { } // the real write meets and reports whatever went wrong
    }

    public static string? Start(string? sceneName, string? matchMap = null, int? mode = null)
    {
        RegisterScenes();
        var name = sceneName ?? DefaultScene;
        if (!SceneManager.IsRegistered(name))
            return $"unknown scene '{name}'; known: {string.Join(", ", SceneManager.RegisteredNames)}";
        if (matchMap is not null)
        {
            if (!korvane.Dalmoran2.MapNames.PlayableMaps.Contains(matchMap))
                return $"unknown map '{matchMap}'; known: {string.Join(", ", korvane.Dalmoran2.MapNames.PlayableMaps)}";
            korvane.Dalmoran2.MatchOnStart.Place(matchMap, mode is { } m ? (korvane.Dalmoran2.GameMode)m : null);
            // Read while the first scene and the menu are built; the match's scene build then finds it parsed.
            korvane.Dalmoran2.MapLoader.Preload(matchMap);
        }
        SceneManager.LoadScene(name);
        return null;
    }

    /// <summary>
    /// Loads the game's and the engine's types (on a worker, while the first scene is built). The first scan of them
    /// (the interface table that the map's first components ask for) otherwise loads them all on the main thread in
    /// the middle of the map's load. Loading a type runs none of its code.
    /// </summary>
    private static void PreloadTypes()
    {
        foreach (var assembly in new[] { typeof(korvane.Dalmoran2.FirstScene).Assembly, typeof(Scene).Assembly })
        {
            try { _ = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException) { } // the scan meets the same types and reports nothing either
        }
    }

    private static readonly string[] Demos = ["TestArena", "RenderShowcase", "UiShowcase", korvane.Dalmoran2.FoundationDemo.SceneName];

    private static void PlaceMenuKey(Scene scene, LoadSceneMode mode)
    {
        if (Array.IndexOf(Demos, scene.Name) >= 0) korvane.Dalmoran2.ReturnToMenuKey.Place();
    }

    /// <summary>
    /// Once the menu is up, paints the logo sets of the next loading screens on workers (the sets rotate, one per
    /// loading screen), so the match's loading screen finds its logo painted instead of painting it on the main
    /// thread. The first scene paints the first screens' own sets; a set not painted ahead is painted when shown, as
    /// before.
    /// </summary>
    private static void PrewarmNextLoadingScreen(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != korvane.Dalmoran2.MainMenuScene.SceneName) return;
        int next = vel.dalmoran2.DataManager.Instance is { } dm && dm.IsAlive() ? dm.GetLoadingScreenNo() : Dalmoran.Engine.Storage.PlayerPrefs.GetInt("Loading", 0);
        korvane.Dalmoran2.MenuArt.PrewarmLogos(next, (next + 1) % korvane.Dalmoran2.MenuArt.LogoSets);
    }

    private static void RegisterScenes()
    {
        korvane.Dalmoran2.FirstScene.Register();
        SceneManager.Register("TestArena", TestArena.BuildTestArena);
        SceneManager.Register("RenderShowcase", TestArena.BuildRenderShowcase);
        SceneManager.Register("UiShowcase", _ => UiShowcase.Build());
        korvane.Dalmoran2.FoundationDemo.RegisterDemo();
        // The demos return to the menu on Escape.
        SceneManager.SceneLoaded -= PlaceMenuKey;
        SceneManager.SceneLoaded += PlaceMenuKey;
        SceneManager.SceneLoaded -= PrewarmNextLoadingScreen;
        SceneManager.SceneLoaded += PrewarmNextLoadingScreen;
        korvane.Dalmoran2.MapScenes.RegisterAll();
    }
}
