/*
 * Checks what a finished round is worth and when it is paid. The first tests call the pure
 * calculations in RoundRewards and ScoreboardScreen with plain numbers. The later ones use the
 * nested Round, which sets up a two-player DeathMatch with given kill counts, shows a scoreboard
 * and runs the host's clock past the reward step. The amounts are fixed when the board is shown
 * and reach GameData at that step, or on an earlier Hide, and a round whose doubled copy was not
 * taken leaves one pending claim.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The end-of-round rewards: tiers, the round's XP, the payment 6 s in, the doubled claim and the pending one.</summary>
public class ScoreboardRewardTests
{
    /// <summary>
    /// Place 0 and places after third fall to the lowest tier, with or without a victory, so a
    /// missing place cannot earn more than a real one.
    /// </summary>
    [Theory]
    [InlineData(1, true, 320, 500, 100, 8)]
    [InlineData(2, true, 280, 400, 80, 6)]
    [InlineData(3, false, 240, 350, 70, 4)]
    [InlineData(4, true, 200, 250, 50, 2)]
    [InlineData(1, false, 200, 250, 50, 2)]   // first without a victory earns less than second
    [InlineData(0, false, 200, 250, 50, 2)]
    public void A_place_earns_its_tier(int place, bool victory, int xp, int cash, int gold, int diamond)
    {
        using var f = new MatchFixture();
        Assert.Equal((xp, cash, gold, diamond), RoundRewards.Tier(f.MetaData, place, victory));
    }

    /// <summary>
    /// Head shots are part of the kill count. Ten kills with two head shots give 8 × 40 + 2 × 50 =
    /// 420, a booster kill adds 20, and the multipliers come last, so they raise the tier and the
    /// father bonus too.
    /// </summary>
    [Theory]
    [InlineData(280, 10, 2, 0, 0, true, true, 2100f)]  // 280 + 400 + 20 = 700, × 1.5, × 2
    [InlineData(200, 1, 1, 0, 0, false, false, 250f)]  // a head-shot kill gives 50, not 40 as well
    [InlineData(200, 0, 0, 1, 0, false, false, 220f)]  // a crate-booster kill gives half a kill
    [InlineData(200, 0, 0, 0, 200, false, false, 400f)] // the father title
    [InlineData(200, 0, 0, 1, 0, true, false, 330f)]   // boosters apply after the booster kill
    public void The_round_s_xp(int tier, int kills, int headShots, int boosterKills, int father, bool b150, bool b200, float expected) =>
        Assert.Equal(expected, RoundRewards.RoundXp(tier, kills, headShots, boosterKills, father, b150, b200));

    /// <summary>
    /// With both boosters on the line names only the larger one, although RoundXp multiplies by
    /// both.
    /// </summary>
    [Theory]
    [InlineData(false, false, "XP Booster Disabled")]
    [InlineData(true, false, "+150% Booster")]
    [InlineData(false, true, "+200% Booster")]
    [InlineData(true, true, "+200% Booster")]
    public void The_booster_line(bool b150, bool b200, string text) => Assert.Equal(text, ScoreboardScreen.BoosterStatus(b150, b200));

    [Fact]
    public void Rank_and_kill_texts() => Assert.Equal(("#3", ": 12"), (ScoreboardScreen.RankText(3), ScoreboardScreen.KillsText(12)));

    /// <summary>
    /// An own player and one bot whose kill counts are written straight into their progress, so the
    /// place follows from the arguments: 3 against 1 is first, 0 against 2 is second. The counts
    /// have to stand before Show, which works out the rewards from them.
    /// </summary>
    private sealed class Round : IDisposable
    {
        public MatchFixture F { get; } = new("DeathMatch");
        public PlayerManager Me { get; }
        public ScoreboardScreen Board => F.Board;
        public GameData D => F.MetaData.Gamedata;

        public Round(int kills = 3, int headShots = 1, int botKills = 1)
        {
            F.LoadMap();
            F.Host.RunFrames(2);
            Me = F.AddPlayer("me", 8, local: true, position: new Vector3(0, 3, 0));
            var bot = F.AddPlayer("bot1", 1, ai: true, position: new Vector3(400, 3, 0));
            Me.playerMissionProgress.NoOfKills = kills;
            Me.playerMissionProgress.NoOfHeadShots = headShots;
            bot.playerMissionProgress.NoOfKills = botKills;
            F.Host.RunUntil(() => F.Gm.LocalPlayer == Me, 5f);
        }

        /// <summary>
        /// The victory flag goes in first because Show reads it for the tier; without it a first
        /// place would earn the lowest one.
        /// </summary>
        public void Show(bool victory)
        {
            Board.isGameVictory = victory;
            Board.Show();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_first_of_a_won_round_is_paid_six_seconds_in_and_leaving_keeps_one_pending_claim()
    {
        using var r = new Round(kills: 3, headShots: 1);
        int cash = r.D.Cash, gold = r.D.Gold, diamond = r.D.Diamond, xp = r.D.Experience, level = r.D.Level;
        r.Show(victory: true);
        // 320 + 2 × 40 + 50.
        Assert.Equal(450f, r.Board.totalXP);
        // 5.5 s is just short of the reward step and the next second crosses it, which pins the
        // payment near 6 s.
        r.F.Host.RunSeconds(5.5f);
        Assert.Equal(cash, r.D.Cash);
        r.F.Host.RunSeconds(1f);
        Assert.True(r.Board.RewardPaid);
        Assert.Equal((cash + 500, gold + 100, diamond + 8), (r.D.Cash, r.D.Gold, r.D.Diamond));
        // A level-up takes the level's need off the experience, so the plain sum holds only if the
        // level stayed the same.
        Assert.True(r.D.Level > level || r.D.Experience == xp + 450);

        // The second Hide must neither pay nor add another claim.
        r.Board.Hide();
        r.Board.Hide();
        var pending = r.D.Pending2XClaimData.pending2XClaims;
        var claim = Assert.Single(pending);
        // The claim keeps the base amounts, the ones a later doubling would add once more.
        Assert.Equal((TwoXClaimType.roundComplete, r.D.GamesPlayed, 500, 100, 8, 450, false),
            (claim.claimType, claim.completedClaimNumber, claim.cash, claim.gold, claim.diamond, claim.exp, claim.isCollected));
        // Paid once only.
        Assert.Equal(cash + 500, r.D.Cash);
    }

    [Fact]
    public void Closing_before_the_reward_step_still_pays_the_base_reward_before_a_claim_is_kept()
    {
        using var r = new Round(kills: 0, headShots: 0, botKills: 2);
        int cash = r.D.Cash;
        r.Show(victory: false);
        r.F.Host.RunSeconds(2f);
        r.Board.Hide();
        Assert.Equal(cash + 400, r.D.Cash); // second by kills: the runner-up tier
        Assert.Equal(400, Assert.Single(r.D.Pending2XClaimData.pending2XClaims).cash);
        // Runs past the time at which the reward step would have come, to show that the early
        // payment cancelled it.
        r.F.Host.RunSeconds(6f);
        Assert.Equal(cash + 400, r.D.Cash);
    }

    /// <summary>
    /// Nobody has a kill, and the tie still leaves the own player first: 500 at the reward step and
    /// 500 for the video. The second press adds nothing.
    /// </summary>
    [Fact]
    public void A_watched_video_pays_the_round_twice_and_keeps_no_claim()
    {
        using var r = new Round(kills: 0, headShots: 0, botKills: 0);
        BoosterVideo.Show = static (_, watched, _) => watched();
        int cash = r.D.Cash;
        r.Show(victory: true);
        r.F.Host.RunSeconds(6.5f);
        r.Board.OnX2ClaimButtonClicked();
        r.Board.OnX2ClaimButtonClicked();
        Assert.Equal(cash + 1000, r.D.Cash);
        r.Board.Hide();
        Assert.Empty(r.D.Pending2XClaimData.pending2XClaims);
    }

    [Fact]
    public void The_real_menu_s_scoreboard_shows_the_round_s_amounts()
    {
        using var r = new Round(kills: 2, headShots: 0);
        var menuRoot = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        menuRoot.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)menuRoot.Transform);
        // The fixture's menu has to point at this board, so code that reaches the scoreboard
        // through the menu finds the one under test.
        r.F.Menu.scoreboardScreen = board;
        board.isGameVictory = true;
        board.Show();
        r.F.Host.RunSeconds(0.5f);
        // 320 for first place and two kills at 40.
        Assert.Equal("400", board.rewardXpText!.Value);
        Assert.Equal("500", board.rewardCashText!.Value);
        Assert.Equal("#1", board.maruPatiyu!.rankText!.Value);
        Assert.Equal(": 2", board.maruPatiyu.killCountText!.Value);
        Assert.Equal("XP Booster Disabled", board.expTextStatus!.Value);
        // The side column says the same amounts, not yet doubled.
        Assert.Equal(("400", "500"), (board.rightSideExpText!.Value, board.rightSideCashText!.Value));
        // Outside team modes the table holds the own line alone, ranked 1.
        var lines = board.scoreboardContainer!.GetComponentsInChildren<ScoreboardPlayer>();
        var line = Assert.Single(lines);
        Assert.Equal(("1", "2"), (line.rankText!.Value, line.killsText!.Value));

        // Continue without doubling offers the last chance; leaving it goes on to the table.
        r.F.Host.RunSeconds(6f);
        board.OnContinueButtonClicked();
        Assert.True(board.didNotClaimBonusPopup!.ActiveSelf);
        board.didNotClaimBonusPopup.GetComponent<DidNotClaimBonusPopup>()!.OnLeaveButtonClick();
        Assert.True(board.lobbyButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Levels 1, 2 and 3 need 400, 550 and 700. Experience has to exceed the need to move on, so
    /// exactly 400 stays on level 1, while 1500 - 400 - 550 leaves 550 on level 3.
    /// </summary>
    [Theory]
    [InlineData("below the need", 1, 280f, 1, 280f, 400f)]
    [InlineData("exactly the need stays", 1, 400f, 1, 400f, 400f)]
    [InlineData("one level-up", 1, 480f, 2, 80f, 550f)]
    [InlineData("two level-ups", 1, 1500f, 3, 550f, 700f)]
    public void Experience_stands_on_the_bar_of_the_level_it_reaches(string what, int level, float xp, int barLevel, float barXp, float need)
    {
        _ = what;
        Assert.Equal((barLevel, barXp, need), ScoreboardScreen.OnLevelBar(LevelDataHolder.Instance, level, xp));
    }

    [Fact]
    public void A_round_that_levels_up_shows_the_new_level_s_bar_and_never_more_than_its_need()
    {
        using var r = new Round(kills: 2, headShots: 0);
        BoosterVideo.Show = static (_, watched, _) => watched();
        // Level and experience are set before Show, since the bars preview the result from them
        // before anything is paid.
        r.D.Level = 1;
        r.D.Experience = 280;
        var menuRoot = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        menuRoot.AddComponent<Dalmoran.Engine.UI.Canvas>();
        var board = ScoreboardScreen.Build((Dalmoran.Engine.UI.RectTransform)menuRoot.Transform);
        r.F.Menu.scoreboardScreen = board;
        board.isGameVictory = true;
        board.Show();
        r.F.Host.RunSeconds(0.5f);
        // 280 + 400 passes level 1's 400: the bar is level 2's, with what is over.
        Assert.Equal(400f, board.totalXP);
        Assert.Equal("280/550", board.expRatioText!.Value);
        Assert.Equal((550f, 280f), (board.xpSlider!.MaxValue, board.xpSlider.Value));
        // The doubled copy would pass level 2 as well: its bar runs full.
        Assert.Equal((550f, 550f), (board.twoXpSlider!.MaxValue, board.twoXpSlider.Value));

        r.F.Host.RunSeconds(6f);
        Assert.True(board.RewardPaid);
        // The stored values now match what the bar already showed, so the payment must not add the
        // XP to the display again.
        Assert.Equal((2, 280), (r.D.Level, r.D.Experience));
        Assert.Equal("280/550", board.expRatioText.Value);
        board.OnX2ClaimButtonClicked();
        // The second copy makes 280 + 400 = 680, which passes level 2's 550 and leaves 130 on
        // level 3.
        Assert.Equal((3, 130), (r.D.Level, r.D.Experience));
        Assert.Equal("130/700", board.expRatioText.Value);
        Assert.True(board.xpSlider.Value <= board.xpSlider.MaxValue);
    }
}
