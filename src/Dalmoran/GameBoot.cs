using Dalmoran.Engine;
using Dalmoran.Engine.Raylib.Demo;

namespace Dalmoran;

/// <summary>Registers the scenes and loads the first one. Returns a failure text, or null.</summary>
public static class GameBoot
{
    public const string DefaultScene = korvane.Dalmoran2.FirstScene.SceneName;

    public static string? Start(string? sceneName)
    {
        RegisterScenes();
        var name = sceneName ?? DefaultScene;
        if (!SceneManager.IsRegistered(name))
            return $"unknown scene '{name}'; known: {string.Join(", ", SceneManager.RegisteredNames)}";
        SceneManager.LoadScene(name);
        return null;
    }

    private static void RegisterScenes()
    {
        korvane.Dalmoran2.FirstScene.Register();
        SceneManager.Register("TestArena", TestArena.BuildTestArena);
        SceneManager.Register("RenderShowcase", TestArena.BuildRenderShowcase);
        SceneManager.Register("UiShowcase", _ => UiShowcase.Build());
        korvane.Dalmoran2.FoundationDemo.RegisterDemo();
        korvane.Dalmoran2.MapScenes.RegisterAll();
    }
}
