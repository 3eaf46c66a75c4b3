using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The battle button's offline road on the real menu and the real map scenes.</summary>
[Collection("engine")]
public class BattleRoadTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static void Click(ScriptedInputSource input, HeadlessHost host, RectTransform rt)
    {
        var at = rt.WorldRect.Center;
        input.MoveMouse(at);
        host.RunFrame();
        input.SetMouseButton(0, true);
        host.RunFrame();
        input.SetMouseButton(0, false);
        host.RunFrame();
    }

    [Fact]
    public void The_battle_button_plays_an_offline_match_on_the_first_map_and_the_menu_comes_back()
    {
        PlayerPrefs.SetInt("modeIndex", 1); // DeathMatch
        _f.Host.FrameRate = 20f;
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);
        using var log = Log.Capture();
        Assert.NotNull(GameModeManager.Instance);
        Assert.True(GameModeManager.Instance.IsAlive());
        var battle = GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!;
        Click(input, _f.Host, battle);
        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == MapNames.TamberlinMap, 5f),
            string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Equal(GameMode.DeathMatch, GameModeManager.Instance!.gameMode);
        _f.Host.RunSeconds(3f);
        Assert.True(GameManager.Instance is not null, string.Join("\n", log.Entries.Where(e => !e.Message.StartsWith("sound")).Select(e => e.Level + " " + e.Message).Take(40)) + SceneManager.GetActiveScene().Name + " gm object: " + (GameObject.Find("GameManager") is not null) + " mapinfo " + (MapInfo.Current is not null) + " match " + (GameObject.Find("Match") is not null));
        Assert.NotNull(PlayerSpawner.Instance);
        Assert.NotNull(PrefabManager.Instance);
        Assert.True(GameModeManager.Instance!.isOfflineCampaignMode);
        Assert.NotNull(PlayerSpawner.Instance!.spawnedPlayer);
        Assert.True(_f.Host.RunUntil(() => GameManager.Instance?.LocalPlayer is not null, 20f), string.Join("\n", log.Entries.Where(e => e.Level >= LogLevel.Info && !e.Message.StartsWith("sound")).Select(e => e.Level + " " + e.Message).Take(40)));
        Assert.False(menu.IsShown);
        Assert.True(menu.inGamePlayui!.GameObject.ActiveSelf);
        var gm = GameManager.Instance!;
        Assert.True(_f.Host.RunUntil(() => gm.IsAlive() && gm.gameState == GameState.RoundCompleted, 700f));
        Assert.True(_f.Host.RunUntil(() => menu.scoreboardScreen!.IsShown, 2f));
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", 20f));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("round end: "));
    }
}
