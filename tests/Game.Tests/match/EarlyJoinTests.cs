using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Match;

/// <summary>The own player's team join when it registers before the match's mode rules are installed.</summary>
[Collection("engine")]
public class EarlyJoinTests
{
    [Fact]
    public void An_own_player_registered_before_the_mode_rules_joins_its_team_and_the_screen_shows_the_lives()
    {
        using var f = new MenuFixture();
        PlayerPrefs.SetInt("modeIndex", 0); // classic: limited lives
        f.Host.FrameRate = 20f;
        var menu = f.StartGame();
        var input = ScriptedInputSource.Install();
        f.Host.RunSeconds(0.8f);
        f.Click(input, GameObject.Find("BattleButton")!.GetComponent<RectTransform>()!);
        f.Click(input, (RectTransform)menu.activePowerPackPopup!.continueButton!.Transform);
        // Frames as long as a large map's first ones in a window: the own player's name, set half a second after it
        // starts, is in before the two frames the rules wait.
        f.Host.FrameRate = 1.5f;
        bool earlier = false, watching = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            if (!watching && GameManager.Instance is { } gm)
            {
                watching = true;
                gm.playerRegistered += p => earlier |= p.IsLocalPlayer && GameModeManager.Instance!.gameModeBehaviourContext.gameModeBehaviour is null;
            }
            return GameModeManager.Instance!.gameModeBehaviourContext.gameModeBehaviour is not null;
        }, 60f), "the mode rules were never installed");
        Assert.True(earlier, "the own player did not register before the rules: the test shows nothing");
        f.Host.FrameRate = 20f;
        Assert.True(f.Host.RunUntil(() => PlayerSpawner.Instance is { spawnedBots.Count: 7 } && GameManager.Instance!.LocalPlayer is not null, 60f));
        f.Host.RunSeconds(1f);

        var me = GameManager.Instance!.LocalPlayer!;
        var teams = TeamManager.Instance!;
        Assert.Contains(me, teams.teamOne.PlayerList);
        Assert.Equal(1, teams.teamOne.PlayerList.Count(p => p == me));
        Assert.Equal(8, teams.teamOne.NoOfPlayers);
        Assert.True(teams.teamOne.aalocalPlayerNiTeamChe);
        Assert.Equal(1, me.playerId.teamId);
        var hud = menu.inGamePlayui!;
        Assert.Equal("  " + teams.teamOne.GetTeamLifeForThisRound(), hud.aliveCountText!.Value);
    }
}
