using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>Loads a map scene headless (without the match objects) and runs its first frames.</summary>
public static class MapSceneFixture
{
    public static (HeadlessHost host, MapInfo info) Load(string mapName, bool includeMatch = false)
    {
        var host = HeadlessHost.Start();
        SceneManager.Register(mapName, s => MapSceneBuilder.Build(s, mapName, new MapBuildOptions { includeMatch = includeMatch, includeViewCamera = false }));
        SceneManager.LoadScene(mapName);
        host.RunFrames(2);
        var info = MapInfo.Current ?? throw new InvalidOperationException($"{mapName} built no map");
        return (host, info);
    }
}
