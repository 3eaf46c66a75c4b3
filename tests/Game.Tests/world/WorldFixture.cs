using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.maps;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>A real map scene on the headless host with the frame dispatcher the game always has running, and
/// preferences in a folder of the test's own.</summary>
public static class WorldFixture
{
    private static readonly string PrefsDir = Path.Combine(Path.GetTempPath(), "dalmoran-world-tests-" + Environment.ProcessId);

    public static (HeadlessHost host, MapInfo info) LoadMap(string mapName, float frameRate = 20f)
    {
        Directory.CreateDirectory(PrefsDir);
        StoragePaths.DataDir = PrefsDir;
        PlayerPrefs.Reload();
        PlayerPrefs.DeleteAll();
        var (host, info) = MapSceneFixture.Load(mapName);
        UpdateManager.EnsureExists();
        host.FrameRate = frameRate;
        host.RunFrame();
        return (host, info);
    }
}
