/*
 * Plays offline rounds to their end through RoundEndRig and checks the scoreboard's payment, texts
 * and layout against the live match data. A round ends here by three deaths in classic mode, by
 * leaving through the respawn panel, or by a direct call to OnRoundLimitReachedMethod. The board
 * then shows and pays a few seconds later, so tests wait on IsShown and RewardPaid and take their
 * wealth snapshots on the proper side of that step. The rig works on shared singletons such as
 * GameManager, TeamManager and PlayerSpawner, so every test disposes its own rig.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The round's end on the real menu and the real WarehouseMaze: the scoreboard, what it pays and what it shows.</summary>
[Collection("engine")]
public class RoundEndTests
{
    /// <summary>
    /// Spends the own player's three classic lives on one killer. The first two deaths go through
    /// the respawn panel; the third returns at once, because callers then wait for the scoreboard
    /// instead of a respawn.
    /// </summary>
    private static void DieThreeTimes(RoundEndRig r, PlayerManager killer)
    {
        for (int i = 0; i < 3; i++)
        {
            r.KillMeBy(killer);
            if (i == 2) break;
            // Offline the respawn is the panel's video offer.
            var panel = r.Menu.respawningUiPanel!;
            Assert.True(r.Host.RunUntil(() => panel.IsShown, 5f), "no respawn panel after death " + (i + 1));
            panel.RespawnButtonPressed();
            Assert.True(r.Host.RunUntil(() => r.Me.IsPlayerAlive, 20f), "no respawn after death " + (i + 1));
        }
    }

    /// <summary>
    /// Snapshot of what a round can pay, compared by value. Level and experience are folded into
    /// one number, so level 2 with 280 XP reads 200280 and a level-up that lowers the experience
    /// still counts as a gain. This holds while experience stays under 100000.
    /// </summary>
    private static (int, int, int, int, int, int, int) Wealth(vel.dalmoran2.GameData d) =>
        (d.Cash, d.Gold, d.Diamond, d.Experience + d.Level * 100000, d.Victories, d.DaddyCount, d.EnemyDetector);

    [Fact]
    public void A_second_showing_of_the_scoreboard_pays_nothing_and_shows_the_same_round()
    {
        using var r = new RoundEndRig(GameMode.ClassicMode);
        DieThreeTimes(r, r.Bot(0));
        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.IsShown, 5f));
        // Read between the board's appearance and its reward step; any later and the payment would
        // already be in the figure.
        int cash = r.D.Cash;
        Assert.True(r.Host.RunUntil(() => board.RewardPaid, 7f));
        Assert.Equal(cash + board.totalCash, r.D.Cash);
        var paid = Wealth(r.D);
        string shownCash = board.rewardCashText!.Value, shownRank = board.maruPatiyu!.rankText!.Value;

        board.Hide();
        board.Show();
        // Seven seconds carry the second showing past the point where the first one paid, so a
        // repeated payment would be seen.
        r.Host.RunSeconds(7f);
        Assert.Equal(paid, Wealth(r.D));
        Assert.Equal((shownCash, shownRank), (board.rewardCashText.Value, board.maruPatiyu.rankText!.Value));
        board.Hide();
        Assert.Equal(paid, Wealth(r.D));
        // One doubled claim waits for the round, not one a showing.
        var claim = Assert.Single(r.D.Pending2XClaimData.pending2XClaims);
        Assert.Equal(r.D.GamesPlayed, claim.completedClaimNumber);
    }

    /// <summary>
    /// Covers the gap between the board's appearance and its payment: quitting there has to settle
    /// the round at once, as no later frame will.
    /// </summary>
    [Fact]
    public void Quitting_the_game_on_the_scoreboard_before_its_reward_step_pays_the_round_and_keeps_its_doubled_copy()
    {
        using var r = new RoundEndRig(GameMode.ClassicMode);
        DieThreeTimes(r, r.Bot(0));
        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.IsShown, 5f));
        r.Host.RunSeconds(1f);
        Assert.False(board.RewardPaid);
        // Both are taken before the quit: cash as the base for the payment, and the games played
        // because the kept claim is numbered by it.
        int cash = r.D.Cash, played = r.D.GamesPlayed;

        // What closing the window or the game's own exit does.
        Application.Quit();
        Assert.Equal(cash + board.totalCash, r.D.Cash);
        // The record is read back from disk, since a payment made in memory alone would be lost
        // with the process.
        var saved = Dalmoran.Game.Tests.Economy.EconomyRig.SavedRecordOnDisk();
        Assert.Equal(r.D.Cash, saved.Cash);
        var claim = Assert.Single(saved.Pending2XClaimData.pending2XClaims);
        Assert.Equal((played, board.totalCash), (claim.completedClaimNumber, claim.cash));
    }

    [Fact]
    public void A_doubled_claim_taken_on_the_first_showing_is_not_offered_or_paid_again()
    {
        using var r = new RoundEndRig(GameMode.ClassicMode);
        // The stub calls the watched callback at once, so the second payment is complete when the
        // claim button's handler returns.
        BoosterVideo.Show = static (_, watched, _) => watched();
        DieThreeTimes(r, r.Bot(0));
        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.RewardPaid, 12f));
        board.OnX2ClaimButtonClicked();
        var doubled = Wealth(r.D);
        board.Hide();
        board.Show();
        r.Host.RunSeconds(7f);
        Assert.False(board.twoXClaimButton!.GameObject.ActiveSelf);
        // Calls the handler although its button is hidden: the handler itself has to refuse a
        // second claim, not just the display.
        board.OnX2ClaimButtonClicked();
        board.Hide();
        Assert.Equal(doubled, Wealth(r.D));
        Assert.Empty(r.D.Pending2XClaimData.pending2XClaims);
    }

    [Fact]
    public void After_three_deaths_in_a_classic_round_the_table_and_the_card_show_the_match_s_counts()
    {
        using var r = new RoundEndRig(GameMode.ClassicMode);
        var bot = r.Bot(0);
        DieThreeTimes(r, bot);
        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.IsShown, 5f));
        Assert.Equal(3, r.Me.playerMissionProgress.NoOfDeaths);
        // Outside team modes the table holds the own line alone, first; the card tells the survival place.
        var line = Assert.Single(board.scoreboardContainer!.GetComponentsInChildren<ScoreboardPlayer>());
        Assert.Equal(("1", r.Me.playerId.PlayerName, "0", "3"), (line.rankText!.Value, line.playerNameText!.Value, line.killsText!.Value, line.deathText!.Value));
        // The place is one more than the bots that still have lives. With two such bots the player
        // is third, the card reads "#3" and the cash is the third tier's.
        int survivors = PlayerSpawner.Instance!.spawnedBots.Count(b => b.noOfLifes > 0);
        Assert.Equal(1 + survivors, r.Me.survivalRank);
        Assert.Equal("#" + (1 + survivors), board.maruPatiyu!.rankText!.Value);
        Assert.Equal(": 0", board.maruPatiyu.killCountText!.Value);
        // Out by the third death, no father title; and the place decides the tier.
        Assert.True(board.bapaNaBaniSakyaNaText!.ActiveSelf);
        Assert.False(board.bapaBaniGayaNaText!.ActiveSelf);
        var dm = vel.dalmoran2.DataManager.Instance!;
        Assert.Equal(RoundRewards.Tier(dm, 1 + survivors, false).cash, board.totalCash);
    }

    /// <summary>
    /// Guards the choice between two sources for the place. The lives budget is already negative
    /// here, so a place taken from it would make no sense, and the panel has to rank by kills as
    /// the scoreboard does.
    /// </summary>
    [Fact]
    public void With_unlimited_respawn_the_death_panel_gives_the_place_by_kills_even_once_the_lives_budget_is_spent()
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        var teams = TeamManager.Instance!;
        // Deaths count the free-for-all budget down past nought with unlimited respawn; two bots lead on kills.
        teams.teamOne.TeamLifes = -9;
        // Two bots ahead of a player without kills put the player third at best, which is the
        // lower bound checked at the end.
        r.Bot(0).playerMissionProgress.NoOfKills = 4;
        r.Bot(1).playerMissionProgress.NoOfKills = 2;
        // Out of the intro helicopter, as the match screen's jump does, once the round plays.
        Assert.True(r.Host.RunUntil(() => r.Gm.gameState == GameState.Playing, 60f));
        r.Gm.RespawnLocalPlayerFromHelicopter();
        r.KillMeBy(r.Bot(0));
        var panel = r.Menu.respawningUiPanel!;
        Assert.True(r.Host.RunUntil(() => panel.IsShown && panel.offlineRespawnUi!.ActiveInHierarchy, 3f));
        // Confirms the setup: the count from the budget really is below zero at this death.
        Assert.True(teams.YourDeathCount(r.Me) < 0);
        Assert.Equal(ScoreboardScreen.KillWisePlace(r.Me), panel.mydeathNumber);
        Assert.InRange(panel.mydeathNumber, 3, 1 + PlayerSpawner.Instance!.spawnedBots.Count);
        Assert.Equal("#" + panel.mydeathNumber, panel.yourDeathNumber!.Value);
    }

    [Fact]
    public void A_player_who_left_through_the_respawn_panel_gets_no_victory_heading_no_team_bonus_and_its_place()
    {
        using var r = new RoundEndRig(GameMode.ClassicModeTeam);
        var teams = TeamManager.Instance!;
        var mate = teams.MariTeamNaPlayerNuListApo().First(p => p != r.Me);
        // The killer has to come from outside the own team's list, since that list also holds the
        // own player's bot team-mates.
        var enemy = PlayerSpawner.Instance!.spawnedBots.First(b => !teams.MariTeamNaPlayerNuListApo().Contains(b));
        // The own team leads when the player leaves, so only the leave keeps the victory and the team bonus away.
        mate.playerMissionProgress.NoOfKills = 20;
        r.KillMeBy(enemy);
        var panel = r.Menu.respawningUiPanel!;
        Assert.True(r.Host.RunUntil(() => panel.IsShown && panel.offlineRespawnUi!.ActiveInHierarchy, 3f));
        // Kept before leaving, because the scoreboard's card has to repeat the place the panel
        // showed.
        int place = panel.mydeathNumber;
        Assert.True(place > 0);
        Assert.Equal("#" + place, panel.yourDeathNumber!.Value);
        // Without this lead the missing victory heading and bonus below would prove nothing about
        // leaving.
        Assert.True(teams.ShuMariTeamJitiGai());
        panel.OnLobbyClicked();

        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.IsShown, 5f));
        r.Host.RunSeconds(0.5f);
        // Neither heading shows: leaving counts as neither a win nor a loss on the board.
        Assert.False(board.jitiGyaNUMathalu!.ActiveSelf);
        Assert.False(board.hariGyaNuMathalu!.ActiveSelf);
        // Still lives left: no survival place, so the plain round's cash, without the team win's 100.
        var dm = vel.dalmoran2.DataManager.Instance!;
        Assert.Equal(dm.roundCash, board.totalCash);
        Assert.Equal("#" + place, board.maruPatiyu!.rankText!.Value);
        // The panel's record of the exit is used once.
        Assert.False(panel.isLobbyToExit);
        Assert.False(panel.mariTeamRemeChe);
        // The own line alone: the team's lines are for those who stayed.
        Assert.Single(board.scoreboardContainer!.GetComponentsInChildren<ScoreboardPlayer>());
        Assert.DoesNotContain(board.playerNaPatiya, l => l.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Compares each team-mate's label with the match data, then its place on the screen with the
    /// podium character below it, and last the table's order.
    /// </summary>
    [Fact]
    public void A_team_round_puts_the_team_mates_labels_on_the_podium_with_their_kill_places_over_their_characters()
    {
        using var r = new RoundEndRig(GameMode.DeathMatchTeam);
        var teams = TeamManager.Instance!;
        var mates = teams.MariTeamNaPlayerNuListApo().Where(p => p != r.Me).ToList();
        // Kills of 30, 29, 28 and so on give distinct places in list order, so no tie can change
        // who is first.
        for (int i = 0; i < mates.Count; i++) mates[i].playerMissionProgress.NoOfKills = 30 - i;
        r.Gm.OnRoundLimitReachedMethod();
        var board = r.Board;
        Assert.True(r.Host.RunUntil(() => board.IsShown, 5f));
        r.Host.RunSeconds(0.5f);
        // Whoever joined the team by the round's end stands there, in the team's order.
        mates = teams.MariTeamNaPlayerNuListApo().Where(p => p != r.Me).ToList();
        int shown = Math.Min(mates.Count, board.playerNaPatiya.Count);
        // With fewer than two team-mates on the podium the overlap checks below would have little
        // to compare.
        Assert.True(shown >= 2, $"{mates.Count} team-mates");
        for (int i = 0; i < board.playerNaPatiya.Count; i++)
        {
            var label = board.playerNaPatiya[i];
            // Labels beyond the team-mates present must be hidden, not left with old text.
            Assert.Equal(i < shown, label.GameObject.ActiveSelf);
            if (i >= shown) continue;
            var m = mates[i];
            Assert.Equal((m.playerId.PlayerName, "#" + board._mariTeamNaLokoNoNumber[m], ": " + m.playerMissionProgress.NoOfKills),
                (label.playerNameText!.Value, label.rankText!.Value, label.killCountText!.Value));
        }
        // Each label over its own character; no label over another or over the round's totals at the right.
        var podium = board.podium!;
        for (int i = 0; i < shown; i++)
        {
            // Matches the character to the label by its podium spot. Single fails both when the
            // spot is empty and when two characters share it.
            var model = podium.models.Single(m => m.Transform.Parent == podium.playerPositionPoint[i]);
            PodiumOnScreen.AssertOver(board.playerNaPatiya[i], PodiumOnScreen.Span(podium, model).head);
        }
        // Smaller as they are, the team-mates' labels show no text under 12 pixels on this 720-line screen.
        foreach (var text in board.playerNaPatiya.Take(shown).SelectMany(l => l.GetComponentsInChildren<Text>()))
            Assert.True(text.FontSize * text.Transform.LossyScale.Y >= PlayerNaPatiya.MinTextPixels,
                $"{text.GameObject.Name} \"{text.Value}\" is {text.FontSize * text.Transform.LossyScale.Y:0.0} px");
        var labels = board.playerNaPatiya.Take(shown).Prepend(board.maruPatiyu!).Select(l => (l.GameObject.Name, area: PodiumOnScreen.Area(l))).ToList();
        labels.Add(("the totals", GameObject.Find("SideTitle")!.GetComponent<RectTransform>()!.WorldRect));
        // Starting j after i compares each pair once and keeps a label from being compared with
        // itself; four areas make six pairs.
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].area.Overlaps(labels[j].area), $"{labels[i].Name} {labels[i].area} / {labels[j].Name} {labels[j].area}");

        // The best team-mate is the round's best.
        Assert.Equal("#1", board.playerNaPatiya[0].rankText!.Value);
        Assert.True(board.jitiGyaNUMathalu!.ActiveSelf);
        // The whole team in the table, best first.
        var lines = board.scoreboardContainer!.GetComponentsInChildren<ScoreboardPlayer>();
        // One line more than the team-mates, for the own player.
        Assert.Equal(mates.Count + 1, lines.Length);
        Assert.Equal(("1", mates[0].playerId.PlayerName), (lines[0].rankText!.Value, lines[0].playerNameText!.Value));
        board.Hide();
        Assert.DoesNotContain(board.playerNaPatiya, l => l.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1035f)]
    [InlineData(false, 805f)]
    public void The_table_slides_further_on_screens_the_canvas_reports_as_bigger(bool bigger, float openValue)
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        // Set before the board is built and shown, so its open position is worked out from this
        // case's value.
        CanvasResolutions.Instance!.isDeviceBiggerResolution = bigger;
        var canvas = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        canvas.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)canvas.Transform);
        board.Show();
        Assert.Equal(openValue, board.openValue);
        board.ScoreboardHideButtonClicked();
        r.Host.RunSeconds(0.7f);
        // Exact equality: the slide has to finish on the open value itself, not just near it,
        // within the 0.7 s it is given.
        Assert.Equal(openValue, board.scoreboardBG!.AnchoredPosition.X);
        Assert.True(board.scoreBoardShowButton!.GameObject.ActiveSelf);
        board.Hide();
    }

    /// <summary>
    /// Clicks through the mouse input instead of calling a handler. The move, the press and the
    /// release each get a frame of their own, so the UI sees the button go down and then up over
    /// the target.
    /// </summary>
    private static void Click(RoundEndRig r, ScriptedInputSource input, RectTransform rt)
    {
        input.MoveMouse(rt.WorldRect.Center);
        r.Host.RunFrame();
        input.SetMouseButton(0, true);
        r.Host.RunFrame();
        input.SetMouseButton(0, false);
        r.Host.RunFrame();
    }

    [Fact]
    public void After_leave_the_table_slides_out_of_sight_and_never_over_the_round_s_totals()
    {
        using var r = new RoundEndRig(GameMode.DeathMatch);
        var input = ScriptedInputSource.Install();
        r.Gm.OnRoundLimitReachedMethod();
        var board = r.Board;
        // Both the button and the lower reward area have to be up, as the board brings its parts
        // in over time.
        Assert.True(r.Host.RunUntil(() => board.continueButton!.GameObject.ActiveInHierarchy && board.lowerRewardBg!.ActiveSelf, 10f));
        var table = board.scoreboardBG!;
        var view = table.Transform.Parent!.GetComponent<Mask>()!;
        var totals = GameObject.Find("SideTitle")!.GetComponent<RectTransform>()!.WorldRect;
        // The starting state matters: the table is in view and clear of the totals, so the checks
        // after the slide show a real move.
        Assert.True(view.ScreenClip.Contains(table.WorldRect.Center));
        Assert.False(table.WorldRect.Overlaps(totals));

        Click(r, input, (RectTransform)board.continueButton!.Transform);
        Assert.True(board.didNotClaimBonusPopup!.ActiveInHierarchy);
        // Looked up only once the popup that holds the choice is open.
        Click(r, input, GameObject.Find("Leave")!.GetComponent<RectTransform>()!);
        Assert.True(r.Host.RunUntil(() => board.scoreBoardShowButton!.GameObject.ActiveSelf, 5f));
        // Slid out: wholly outside its clip, so nothing of it is drawn, and clear of the totals.
        Assert.Equal(board.openValue, table.AnchoredPosition.X);
        Assert.False(table.WorldRect.Overlaps(view.ScreenClip));
        Assert.False(view.ScreenClip.Overlaps(totals));
        Assert.True(board.lobbyButton!.GameObject.ActiveInHierarchy);
    }
}
