/*
 * Checks the match screen's texts, timers, banners and panels against exact values and moments.
 * Most tests load a map with MatchFixture, act on its Hud and step the simulated clock; the gun
 * panel and option menu are built alone on the small canvas from UiTestCanvas, and pure helpers
 * such as TimeText are called directly. Game state matters to the order of calls: the respawn
 * panel, for one, opens only after gameState is set to Playing. Several values are static, so the
 * classes share the "engine" collection and xUnit does not run them in parallel.
 */
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen's counters, timers, banners and panels on the real widgets of a running offline match.</summary>
[Collection("engine")]
public class MatchScreenTests
{
    /// <summary>
    /// The hour part appears only from 3600 seconds on: 3725 is 3600 + 2 × 60 + 5 and reads
    /// 01:02:05, while 59 keeps its zero minutes. A negative time reads as zero, so a late timer
    /// never shows a minus sign.
    /// </summary>
    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(-4, "00:00")]
    public void The_round_time_reads_minutes_and_seconds_and_hours_from_one_hour(int seconds, string text) =>
        Assert.Equal(text, InGamePlayUi.TimeText(seconds));

    /// <summary>
    /// The limit is inclusive: 30 blinks and 31 does not. The state is read straight after the
    /// countdown starts, with no frame run, so it must be right from the first moment.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(30, true)]
    [InlineData(5, true)]
    // Within the hour the minutes are 0 here too, but half an hour and more is left.
    [InlineData(3625, false)]
    public void The_round_timer_blinks_only_in_the_last_thirty_seconds(int secondsLeft, bool blinks)
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.StartRoundTimeCountDown(secondsLeft, null);
        Assert.Equal(blinks, f.Hud.IsBlinking);
    }

    /// <summary>
    /// The colours follow the player's side and not the team number. The local player is put in
    /// team two, so blue must read 7 and red 4; a screen that always painted team one blue would
    /// give the pair the other way round.
    /// </summary>
    [Fact]
    public void The_team_points_show_the_own_teams_kills_in_blue_and_the_others_in_red()
    {
        using var f = new MatchFixture("DeathMatch", "Team");
        f.LoadMap();
        Assert.True(f.Modes.UnlimitedRespawn);
        var teams = f.Teams;
        teams.teamTwo.aalocalPlayerNiTeamChe = true;
        teams.teamOne.TeamKills = 4;
        teams.teamTwo.TeamKills = 7;
        teams.UpdateTeamLifesInUi();
        Assert.Equal(("7", "4"), (f.Hud.blueTeamPoint!.Value, f.Hud.redTeamPoint!.Value));
    }

    /// <summary>
    /// The screen is switched on first, so that finding it off proves HideMatch did it.
    /// </summary>
    [Fact]
    public void The_online_road_hiding_the_match_hides_the_match_screen()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.GameObject.SetActive(true);
        OnlineMenu.HideMatch();
        Assert.False(f.Hud.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The canvas belongs to the menu's screen and outlives the match, so it has to be hidden when
    /// the match manager is destroyed or it would stay over the menu.
    /// </summary>
    [Fact]
    public void The_common_canvas_hides_when_the_match_manager_goes_and_the_menu_stays()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        var common = f.Hud.commonUiCanvas!;
        common.SetActive(true);
        EngineObject.Destroy(f.Gm.GameObject);
        // The destruction is given a frame to finish before the instance and the canvas are
        // checked.
        f.Host.RunFrame();
        Assert.Null(GameManager.Instance);
        Assert.False(common.ActiveSelf);
    }

    /// <summary>
    /// A count of 7 left from before must be cleared when players gather. The zero is padded to
    /// three characters, which keeps the text at a steady width.
    /// </summary>
    [Fact]
    public void The_gathering_shows_a_zero_kill_count_and_a_ninety_second_round_counts_down_from_01_30()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.ShowKillCount(7);
        f.Hud.OnGameStartResetUi();
        Assert.Equal("  0", f.Hud.KillCountText);
        Assert.True(f.Hud.matchMakingBox!.ActiveSelf);

        bool ended = false;
        f.Hud.StartRoundTimeCountDown(90f, () => ended = true);
        Assert.Equal("01:30", f.Hud.dMRoundCountDowntext!.Value);
        // After 60.5 seconds 29.5 are left and the text still reads 00:30, so a second that has
        // begun counts as whole. The next 31 seconds bring the total to 91.5, past the end of the
        // round.
        f.Host.RunSeconds(60.5f);
        Assert.Equal("00:30", f.Hud.dMRoundCountDowntext.Value);
        Assert.True(f.Hud.IsBlinking);
        Assert.False(ended);
        f.Host.RunSeconds(31f);
        Assert.True(ended);
        Assert.False(f.Hud.dMRoundCountDowntext.GameObject.ActiveSelf);
        Assert.False(f.Hud.IsBlinking);
    }

    /// <summary>
    /// Follows the width and not the health number, because the bar moves over several frames while
    /// Health changes at once.
    /// </summary>
    [Fact]
    public void The_health_bar_eases_towards_the_new_health_and_arrives()
    {
        using var rig = new Dalmoran.Game.Tests.Players.Health.HealthRig();
        var f = rig.F;
        var me = rig.Add("me", 1, local: true);
        rig.Ready(me);
        // A full bar is 250 units wide: 2.5 per point.
        const float full = 250f;
        me.playerHealth!.Health = 100f;
        f.Hud.ShowHealth(false);
        Assert.True(f.Host.RunUntil(() => MathF.Abs(f.Hud.HealthBarWidth - full) < 0.01f, 5f), $"{f.Hud.HealthBarWidth}");
        me.playerHealth.Health = 40f;
        f.Hud.ShowHealth(true);
        f.Host.RunFrame();
        // For 40 health the goal is 100 units, so after one frame the width must lie between 101
        // and 249: it has started to move but has not jumped to the goal.
        Assert.InRange(f.Hud.HealthBarWidth, full * 0.4f + 1f, full - 1f);
        // The goal is worked out from the current Health on each check, so the test still holds if
        // the health changes while the bar is moving.
        Assert.True(f.Host.RunUntil(() => MathF.Abs(f.Hud.HealthBarWidth - full * me.playerHealth.Health / 100f) < 0.01f, 5f),
            $"{f.Hud.HealthBarWidth} for {me.playerHealth.Health}");
    }

    /// <summary>
    /// The same request is made in three states, and those before and after play must be ignored.
    /// The accepted state comes last, since an open panel would spoil the other two checks.
    /// </summary>
    [Fact]
    public void The_respawn_panel_opens_only_while_the_round_is_played()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        int respawned = 0;
        f.Gm.gameState = GameState.NotStarted;
        f.Hud.EnableRespawningUi(() => respawned++, true);
        Assert.False(f.Panel.IsShown);
        f.Gm.gameState = GameState.RoundCompleted;
        f.Hud.EnableRespawningUi(() => respawned++, true);
        Assert.False(f.Panel.IsShown);
        f.Gm.gameState = GameState.Playing;
        f.Hud.EnableRespawningUi(() => respawned++, true);
        Assert.True(f.Panel.IsShown);
    }

    /// <summary>
    /// The first digit stays for only half a second and the next two for a second each, so the
    /// changes fall at 0.5, 1.5 and 2.5 seconds. The readings at 0.45, 0.55 and 1.55 sit just
    /// beside those edges.
    /// </summary>
    [Fact]
    public void The_respawn_panel_counts_3_2_1_and_respawns_two_and_a_half_seconds_after_opening()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        // The automatic countdown is online's; offline the panel offers the video respawn instead.
        f.Modes.isOfflineCampaignMode = false;
        f.Gm.gameState = GameState.Playing;
        int respawned = 0;
        f.Hud.EnableRespawningUi(() => respawned++, true);
        float opened = Time.GameTime;
        var text = f.Panel.onlineRespawnText!;
        Assert.Equal("3", text.Value);
        f.Host.RunSeconds(0.45f);
        Assert.Equal("3", text.Value);
        f.Host.RunSeconds(0.1f);
        Assert.Equal("2", text.Value);
        f.Host.RunSeconds(1f);
        Assert.Equal("1", text.Value);
        Assert.Equal(0, respawned);
        Assert.True(f.Host.RunUntil(() => respawned == 1, 2f));
        Assert.InRange(Time.GameTime - opened, 2.45f, 2.6f);
        Assert.False(f.Panel.IsShown);
    }

    /// <summary>
    /// The round ends one second into the countdown, and the three seconds that follow run well
    /// past the moment of the respawn, so a timer left running would show up in the count.
    /// </summary>
    [Fact]
    public void The_round_end_during_the_countdown_closes_the_panel_without_a_respawn()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Modes.isOfflineCampaignMode = false;
        f.Gm.gameState = GameState.Playing;
        int respawned = 0;
        f.Hud.EnableRespawningUi(() => respawned++, true);
        f.Host.RunSeconds(1f);
        f.Panel.OnRoundLimitReachedAndRoundCompleted();
        f.Host.RunSeconds(3f);
        Assert.Equal(0, respawned);
        Assert.False(f.Panel.IsShown);
    }

    /// <summary>
    /// Both events arrive in the same moment, so the second banner has to wait its turn instead of
    /// replacing the first. It must not be up at 1.4 seconds and must be there by about 1.7.
    /// </summary>
    [Fact]
    public void A_head_shot_first_kill_shows_first_blood_then_head_shot_about_one_and_a_half_seconds_later()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.OnMatchMakingTimerUi(true);
        var banners = InGameEvents.Instance!;
        banners.FirstBloodEventCall();
        banners.HeadShotKillEventCall();
        Assert.Equal("FIRST BLOOD", banners.ShownBanner);
        f.Host.RunSeconds(1.4f);
        Assert.NotEqual("HEAD SHOT", banners.ShownBanner);
        Assert.True(f.Host.RunUntil(() => banners.ShownBanner == "HEAD SHOT", 0.3f));
    }

    /// <summary>
    /// Tests both ends of the range: 2 is the first streak with a banner and 11 the last, while 1
    /// and 12 leave the text empty. Setting EventKill is enough to show the banner; no frame is run
    /// in between.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "DOUBLE KILL")]
    [InlineData(11, "GODLIKE")]
    [InlineData(12, "")]
    public void A_streak_queues_its_banner_from_two_to_eleven(int streak, string banner)
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.OnMatchMakingTimerUi(true);
        InGameEvents.Instance!.EventKill = streak;
        Assert.Equal(banner, InGameEvents.Instance.ShownBanner);
    }

    /// <summary>
    /// Names are cut at the first space, so "Mira of Tal" becomes "Mira". Each line has its own
    /// clock: the second is added at 0.5 seconds, so at 1.1 only the first has gone, and at 1.6 the
    /// second has gone too.
    /// </summary>
    [Fact]
    public void The_kill_feed_shows_first_names_only_for_a_second_a_line()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        f.Hud.OnMatchMakingTimerUi(true);
        var feed = f.Hud.deadInformationPanel!;
        feed.AddDeadEntry("Rern Vale", "Mira of Tal", 5, true);
        var line = Assert.Single(feed.ShownLines);
        Assert.Equal(("Mira", "Rern", true), (line.Shooter, line.Victim, line.HeadShot));
        // A weapon id of -1 adds no line, so the count stays at one.
        feed.AddDeadEntry("Bo", "Ka", -1, false);
        Assert.Single(feed.ShownLines);
        f.Host.RunSeconds(0.5f);
        feed.AddDeadEntry("Bo", "Ka", 3, false);
        Assert.Equal(2, feed.ShownLines.Count());
        f.Host.RunSeconds(0.6f);
        Assert.Equal("Ka", Assert.Single(feed.ShownLines).Shooter);
        f.Host.RunSeconds(0.5f);
        Assert.Empty(feed.ShownLines);
    }

    /// <summary>
    /// The same button has two outcomes: during play it opens a warning and keeps the menu up, and
    /// with the scoreboard showing it closes the menu straight away.
    /// </summary>
    [Fact]
    public void The_exit_asks_during_play_and_leaves_at_once_while_the_scoreboard_shows()
    {
        using var f = new MatchFixture("DeathMatch");
        f.LoadMap();
        var options = OptionMenuPanel.Build(UiTestCanvas());
        f.Hud.optionMenuPanel = options;
        int left = 0;
        f.Menu.backButtonDelegate = null;
        // The way to the online menu is replaced by an empty action, so leaving the match does not
        // start it from this test.
        MainMenuManager.OnlineRoad = (_, _) => { };
        options.EnableInUi();
        options.OnExitButtonClicked();
        Assert.True(options.WarningShown);
        Assert.True(options.IsShown);

        f.Board.Show();
        // The first warning is closed before the second press, so a warning seen afterwards could
        // only be a new one.
        options.HideWarning();
        SceneManager.SceneUnloaded += _ => left++;
        options.OnExitButtonClicked();
        Assert.False(options.WarningShown);
        Assert.False(options.IsShown);
        Assert.False(f.Hud.exitFromDidNotClaim);
    }

    /// <summary>
    /// The object is created with a RectTransform from the start, because the cast on return fails
    /// if its Transform is the plain kind.
    /// </summary>
    private static Dalmoran.Engine.UI.RectTransform UiTestCanvas()
    {
        var go = new GameObject("Canvas", typeof(Dalmoran.Engine.UI.RectTransform));
        go.AddComponent<Dalmoran.Engine.UI.Canvas>();
        return (Dalmoran.Engine.UI.RectTransform)go.Transform;
    }

    /// <summary>
    /// The clip comes first and the total second, with zeros written out. For a melee weapon the
    /// numbers are ignored, so the -1 in the last row never reaches the text.
    /// </summary>
    [Theory]
    [InlineData(25, 90, false, "25/90")]
    [InlineData(0, 0, false, "0/0")]
    [InlineData(1, -1, true, "")]
    public void The_ammunition_text_is_clip_slash_total_and_empty_for_melee(int clip, int total, bool melee, string text)
    {
        HeadlessHost.Start();
        var panel = GunStatusShower.Build(UiTestCanvas());
        Assert.Equal(text, panel.AmmoText(clip, total, melee));
    }

    /// <summary>
    /// SwitchToGun is replaced by a recorder whose false means the secondary. Showing the same
    /// empty primary twice must add one entry only, or the gun would be switched again on each
    /// update.
    /// </summary>
    [Fact]
    public void An_empty_primary_takes_the_out_of_ammunition_colour_and_switches_once_to_the_secondary()
    {
        HeadlessHost.Start();
        var panel = GunStatusShower.Build(UiTestCanvas());
        var switches = new List<bool>();
        GunStatusShower.SwitchToGun = switches.Add;
        try
        {
            panel.ShowAmmo(true, 0, 0, false);
            panel.ShowAmmo(true, 0, 0, false);
            Assert.Equal([false], switches);
            Assert.Equal(panel.AmmoOverColor, panel.PrimaryTextColor);
            panel.ShowAmmo(false, 0, 0, false);
            Assert.Equal([false], switches); // both empty: no switch back
            // Fresh ammunition must take the warning colour away again, not only stop the
            // switching.
            panel.ShowAmmo(true, 30, 60, false);
            Assert.Equal(MenuStyle.TextMain, panel.PrimaryTextColor);
        }
        finally { GunStatusShower.SwitchToGun = static _ => { }; }
    }

    /// <summary>
    /// The limits are squared distances: 4900 is 70 × 70 and 2500 is 50 × 50. A value exactly on a
    /// limit belongs to the nearer band, so 4900 gives MidAlpha and 4901 gives FarAlpha.
    /// </summary>
    [Theory]
    [InlineData(4901f, PlayerIndicatorArrow.FarAlpha)]
    [InlineData(4900f, PlayerIndicatorArrow.MidAlpha)]
    [InlineData(2501f, PlayerIndicatorArrow.MidAlpha)]
    [InlineData(2500f, PlayerIndicatorArrow.NearAlpha)]
    [InlineData(0f, PlayerIndicatorArrow.NearAlpha)]
    public void An_enemy_marker_fades_by_distance_in_three_bands(float squaredDistance, float alpha) =>
        Assert.Equal(alpha, PlayerIndicatorArrow.AlphaForSquaredDistance(squaredDistance));
}
