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
        // No power pack runs: the offer comes first, and continue goes on to the battle.
        Assert.True(menu.activePowerPackPopup!.IsOpen);
        Click(input, _f.Host, (RectTransform)menu.activePowerPackPopup.continueButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == MapNames.TamberlinMap, 5f),
            string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Equal(GameMode.DeathMatch, GameModeManager.Instance!.gameMode);
        var gm = GameManager.Instance!;
        Assert.True(_f.Host.RunUntil(() => gm.LocalPlayer is not null, 20f));
        var me = gm.LocalPlayer!;
        Assert.False(menu.IsShown);
        Assert.True(menu.inGamePlayui!.GameObject.ActiveSelf);
        Assert.True(_f.Host.RunUntil(() => PlayerSpawner.Instance!.spawnedBots.Count == 7, 30f));

        // The helicopter ride: the jump button puts the own player down into the map.
        var jump = menu.inGamePlayui.spawnButton!;
        Assert.True(_f.Host.RunUntil(() => jump.GameObject.ActiveInHierarchy, 60f));
        Click(input, _f.Host, (RectTransform)jump.Transform);
        Assert.False(jump.GameObject.ActiveSelf);

        // The jump lands the own player alive on the map; then a bot's shot puts it down (on the open map an idle
        // player may stay unfound for minutes).
        var panel = menu.respawningUiPanel!;
        var pc = me.GetComponent<playercontroller>()!;
        Assert.True(_f.Host.RunUntil(() => !pc.isGrounded, 5f), "the own player never left the helicopter");
        Assert.True(_f.Host.RunUntil(() => pc.isGrounded || !me.IsPlayerAlive, 120f), "the own player never landed");
        Assert.True(me.IsPlayerAlive, "the jump from the helicopter killed the own player");
        var bot = PlayerSpawner.Instance!.spawnedBots[0];
        if (me.IsPlayerAlive)
            me.GetComponent<PlayerHealth>()!.TakeDamage(new DamageParameters(1000f, 255, 1, bot.Transform, DamageParameters.DamageType.bullet));
        Assert.True(_f.Host.RunUntil(() => !me.IsPlayerAlive, 5f), "the own player was never killed");
        Assert.True(_f.Host.RunUntil(() => panel.IsShown, 1f), $"state {gm.gameState}, died at {Time.GameTime}, lives {me.noOfLifes}, hud {menu.inGamePlayui!.GameObject.ActiveSelf}");
        // Offline the panel offers the video respawn and runs no countdown: the player stays down until it is taken.
        Assert.True(panel.offlineRespawnUi!.ActiveSelf);
        Assert.False(panel.onlineRespawnText!.GameObject.ActiveSelf);
        _f.Host.RunSeconds(3.5f);
        Assert.False(me.IsPlayerAlive);
        Assert.True(panel.IsShown);
        Click(input, _f.Host, GameObject.Find("RespawnButton")!.GetComponent<RectTransform>()!);
        Assert.True(_f.Host.RunUntil(() => me.IsPlayerAlive, 60f), "the watched video never respawned the own player");
        Assert.True(_f.Host.RunUntil(() => !panel.IsShown, 1f));

        // The round ends by its timer, the scoreboard takes over and its lobby button leads back to the menu.
        Assert.True(_f.Host.RunUntil(() => gm.gameState == GameState.RoundCompleted, 700f), $"{gm.IsAlive()} {gm.gameState} {menu.inGamePlayui.RoundTimeText} {SceneManager.GetActiveScene().Name} " + string.Join("|", log.Entries.TakeLast(8).Select(e => e.Message)));
        // Kills happened between the players: a killer and a victim that differ, with the weapon.
        Assert.Contains(log.Entries, e => e.Message.StartsWith("kill: ") && e.Message.Split(" killed ") is [var k, var v] && k[6..] != v.Split(" with ")[0]);
        var board = menu.scoreboardScreen!;
        Assert.True(_f.Host.RunUntil(() => board.IsShown, 2f));
        Assert.True(_f.Host.RunUntil(() => board.continueButton!.GameObject.ActiveInHierarchy, 15f));
        Click(input, _f.Host, (RectTransform)board.continueButton!.Transform);
        // The unclaimed doubling asks once; leaving it goes on to the table.
        if (board.didNotClaimBonusPopup!.ActiveInHierarchy)
            Click(input, _f.Host, GameObject.Find("Leave")!.GetComponent<RectTransform>()!);
        Assert.True(_f.Host.RunUntil(() => board.lobbyButton!.GameObject.ActiveInHierarchy, 5f));
        Click(input, _f.Host, (RectTransform)board.lobbyButton!.Transform);
        Assert.True(_f.Host.RunUntil(() => menu.IsShown && SceneManager.GetActiveScene().Name == "Mainmenu", 20f));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("round end: "));
    }
}
