/*
 * Checks the timed boosters of a match: the XP multipliers, the power pack, the enemy detector and
 * the storm survival power. Each test that needs a running match builds a BoosterRig, which points
 * the static BoosterClock and BoosterVideo hooks at itself, then hangs a timer with its labels and
 * buttons under the menu or the match screen. From there a test presses or calls the timer, runs
 * frames through the match's host, and compares the saved game data with what the screen shows.
 * Running frames moves game time and the booster clock together, while setting jumped moves the
 * booster clock alone. Fields have to be wired before the object is enabled or the frames run,
 * because the timers read them from then on.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Players.Hub;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>An offline match whose booster clock follows the game clock from a fixed local time, and can jump.</summary>
internal sealed class BoosterRig : IDisposable
{
    /// <summary>
    /// A local time, because the end times that the tests compare with Now are held in local time.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
    public HubMatch M { get; } = new();
    public vel.dalmoran2.GameData Data => M.F.MetaData.Gamedata;
    private readonly double _t0;
    /// <summary>
    /// Added on top of the elapsed game time, so a test can put the clock past a booster's end
    /// without running the frames between. After a jump of 30 minutes and 2 seconds of frames, the
    /// clock has moved 30 minutes and 2 seconds.
    /// </summary>
    public TimeSpan jumped;

    public BoosterRig()
    {
        // Game time need not be zero here, so its value is kept and subtracted below; the clock
        // then starts exactly at Start.
        _t0 = Time.GameTime;
        // The lambda reads jumped and the game time at each call, so a later change to jumped
        // takes effect at once.
        BoosterClock.Now = () => Start + jumped + TimeSpan.FromSeconds(Time.GameTime - _t0);
        // Derived from Now, so that the local and the UTC clock cannot drift apart when a test
        // jumps.
        BoosterClock.UtcNow = () => BoosterClock.Now().ToUniversalTime();
        // Calls the watched callback at once, so a video booster is already granted when the
        // button call returns and no frames are needed in between.
        BoosterVideo.Show = (_, watched, _) => watched();
    }

    public DateTime Now => BoosterClock.Now();

    /// <summary>
    /// The object gets its parent before the component is added, so the component already sits in
    /// its place on the screen from its first moment.
    /// </summary>
    public static T Timer<T>(Transform parent) where T : ScriptBehaviour
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(parent);
        return go.AddComponent<T>();
    }

    public static Text Label(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        return go.AddComponent<Text>();
    }

    public static Button Button(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent);
        return go.AddComponent<Button>();
    }

    public void Dispose() => M.Dispose();
}

public class BoosterTests
{
    /// <summary>
    /// The last row pins down where the truncation happens: 201 times 1.5 is 301.5, cut to 301, and
    /// doubled gives 602. Truncating once at the end would give 603. With both boosters on, the
    /// factors multiply, so 200 becomes 600 and not 700.
    /// </summary>
    [Theory]
    [InlineData(false, false, 200)]
    [InlineData(true, false, 300)]
    [InlineData(false, true, 400)]
    [InlineData(true, true, 600)]
    [InlineData(true, true, 602, 201)]
    public void A_rounds_xp_is_multiplied_by_the_running_boosters_truncating_after_each(bool b150, bool b200, int expected, int xp = 200)
    {
        var data = new vel.dalmoran2.GameData { hasExp150BoostActivated = b150, hasExp200BoostActivated = b200 };
        Assert.Equal(expected, ExpBoosterTimer.BoostedXp(xp, data));
    }

    [Fact]
    public void A_video_xp_booster_lasts_ten_minutes_and_hides_its_button_for_a_minute()
    {
        using var r = new BoosterRig();
        var timer = BoosterRig.Timer<ExpBoosterTimer>(r.M.F.Menu.Transform);
        timer.xpandBonusActiveButton = BoosterRig.Button(timer.Transform, "Activate");
        timer.xpValues = BoosterRig.Label(timer.Transform, "Label");
        timer.xpandBonusTimer = BoosterRig.Label(timer.Transform, "Time");
        timer.intervelTimerText = BoosterRig.Label(timer.Transform, "CooldownTime");
        // The box is the label's own object here, so the checks on the box also tell whether the
        // countdown is visible.
        timer.intervelTimerBg = timer.intervelTimerText.GameObject;
        r.M.F.Host.RunFrames(2);

        timer.ActivatedButtonClicked();
        Assert.True(r.Data.hasExp150BoostActivated);
        // The tolerance covers small differences between the moment the end was stored and the
        // moment Now is read.
        Assert.Equal(r.Now.AddMinutes(10), r.Data.lastExpBoostTime, TimeSpan.FromSeconds(0.1));
        Assert.Equal("+150%", timer.xpValues.Value);
        r.M.F.Host.RunSeconds(2f);
        Assert.False(timer.xpandBonusActiveButton.GameObject.ActiveSelf);
        Assert.Equal("09:58", timer.xpandBonusTimer.Value);
        // The cooldown's box stands in the button's place and counts the minute down.
        Assert.True(timer.intervelTimerBg.ActiveSelf);
        // Matches 50 to 59 seconds, since the exact second depends on which frame the last wait
        // ended on.
        Assert.StartsWith("00:5", timer.intervelTimerText.Value);
        // Each second's wait ends on a frame, so the minute runs a little long.
        Assert.False(r.M.F.Host.RunUntil(() => timer.xpandBonusActiveButton.GameObject.ActiveSelf, 57f));
        Assert.True(r.M.F.Host.RunUntil(() => timer.xpandBonusActiveButton.GameObject.ActiveSelf, 6f));
        Assert.False(timer.intervelTimerBg.ActiveSelf);

        // After the cooldown a second video moves the end ten minutes later.
        var end = r.Data.lastExpBoostTime;
        timer.ActivatedButtonClicked();
        Assert.Equal(end.AddMinutes(10), r.Data.lastExpBoostTime);

        // The end lies 20 minutes after the first video, so a jump of 30 minutes passes it. The
        // two seconds of frames give the timer a refresh in which to notice and clear both flags.
        r.jumped = TimeSpan.FromMinutes(30);
        r.M.F.Host.RunSeconds(2f);
        Assert.False(r.Data.hasExp150BoostActivated || r.Data.hasExp200BoostActivated);
        // DateTime.MinValue is the stored form of "no booster running".
        Assert.Equal(DateTime.MinValue, r.Data.lastExpBoostTime);
        Assert.False(timer.xpandBonusTimer.GameObject.ActiveSelf);
    }

    [Fact]
    public void Both_xp_boosters_share_one_end_and_a_short_one_does_not_cut_a_longer_one()
    {
        using var r = new BoosterRig();
        var timer = BoosterRig.Timer<ExpBoosterTimer>(r.M.F.Menu.Transform);
        timer.xpValues = BoosterRig.Label(timer.Transform, "Label");
        r.M.F.Host.RunFrames(2);

        timer.ActiveXpBonus(5);
        // Five minutes and then 1440 give an end 24 hours from now, not 24 hours and 5 minutes:
        // this call takes the later end instead of adding up, unlike a second video.
        timer.Active200XpBonus(1440);
        Assert.True(r.Data.hasExp150BoostActivated && r.Data.hasExp200BoostActivated);
        Assert.Equal(r.Now.AddHours(24), r.Data.lastExpBoostTime, TimeSpan.FromSeconds(0.1));
        Assert.Equal("+200%", timer.xpValues.Value);

        // Cleared by hand, so that the last assert can show the call switching the flag on again
        // even though the shared end stays put. Ten minutes from now is far before the stored end,
        // which is a day ahead.
        r.Data.hasExp150BoostActivated = false;
        var end = r.Data.lastExpBoostTime;
        timer.ActiveXpBonus(10);
        Assert.Equal(end, r.Data.lastExpBoostTime);
        Assert.True(r.Data.hasExp150BoostActivated);
    }

    /// <summary>
    /// Returns the timer on an inactive object, so that the caller can still attach handlers or set
    /// the round's time. The caller must activate it afterwards; what the timer does on being
    /// enabled then sees the finished wiring.
    /// </summary>
    private static PowerPackTimer PowerPack(BoosterRig r, bool inDeathPanel)
    {
        var timer = BoosterRig.Timer<PowerPackTimer>(r.M.F.Menu.Transform);
        timer.GameObject.SetActive(false);
        timer.inDeathPanel = inDeathPanel;
        timer.activateButton = BoosterRig.Button(timer.Transform, "Activate");
        timer.powerPackTimer = BoosterRig.Label(timer.Transform, "Time");
        timer.deactivatedText = BoosterRig.Label(timer.Transform, "Off");
        return timer;
    }

    [Fact]
    public void A_video_power_pack_runs_ten_minutes_from_now_and_a_later_one_extends_its_end()
    {
        using var r = new BoosterRig();
        var timer = PowerPack(r, inDeathPanel: false);
        int starts = 0, stops = 0;
        timer.powerPackTimerStart += () => starts++;
        timer.powerPackTimerStop += () => stops++;
        // The handlers are attached before this, so a start or stop raised while enabling would be
        // counted too.
        timer.GameObject.SetActive(true);
        r.M.F.Host.RunFrames(2);
        Assert.True(timer.deactivatedText!.GameObject.ActiveSelf);

        timer.OnPowerPackActivated();
        Assert.Equal((true, 1), (r.Data.hasPowerPackActivated, starts));
        Assert.Equal(r.Now.AddMinutes(10), r.Data.lastPowerPackTime, TimeSpan.FromSeconds(0.1));
        r.M.F.Host.RunSeconds(1.5f);
        Assert.False(timer.activateButton!.GameObject.ActiveSelf);
        Assert.False(timer.deactivatedText.GameObject.ActiveSelf);
        // With the 1.5 seconds above this reaches 58.5, still inside the one-minute cooldown; the
        // next wait ends at 64.5.
        Assert.False(r.M.F.Host.RunUntil(() => timer.activateButton.GameObject.ActiveSelf, 57f));
        Assert.True(r.M.F.Host.RunUntil(() => timer.activateButton.GameObject.ActiveSelf, 6f));

        var end = r.Data.lastPowerPackTime;
        timer.OnPowerPackActivated();
        Assert.Equal(end.AddMinutes(10), r.Data.lastPowerPackTime);
        // The bonus adds to the end already moved by the second video: 10 plus 240 gives the 250
        // minutes checked below.
        timer.DailyBonusPowerPackTimeAdd(240);
        Assert.Equal(end.AddMinutes(250), r.Data.lastPowerPackTime);
        // The start event is raised for extensions as well: two videos and one daily bonus make
        // three.
        Assert.Equal(3, starts);

        // The game is opened again after the end: the first refresh ends the pack.
        r.jumped = TimeSpan.FromHours(6);
        timer.GameObject.SetActive(false);
        timer.GameObject.SetActive(true);
        r.M.F.Host.RunFrames(3);
        Assert.Equal((false, 1), (r.Data.hasPowerPackActivated, stops));
        Assert.Equal(DateTime.MinValue, r.Data.lastPowerPackTime);
        Assert.True(timer.deactivatedText.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(64, false)]
    [InlineData(65, true)]
    public void The_death_panel_offers_no_power_pack_in_the_rounds_last_64_seconds(int secondsLeft, bool offered)
    {
        using var r = new BoosterRig();
        // Set before the timer is enabled, because the offer is decided from the time left in the
        // round.
        r.M.F.Gm.secondsRemainingInRound = secondsLeft;
        var timer = PowerPack(r, inDeathPanel: true);
        timer.GameObject.SetActive(true);
        r.M.F.Host.RunFrames(2);
        Assert.Equal(offered, timer.activateButton!.GameObject.ActiveSelf);
        // A refused offer still shows its time label, at zero, instead of leaving the place empty.
        if (!offered)
        {
            Assert.Equal("00:00:00", timer.powerPackTimer!.Value);
            Assert.True(timer.powerPackTimer.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Each detector gives a reveal of one minute, and a pause of five seconds lies between two
    /// reveals. Three reveals and two pauses take about 190 seconds, which fits the 200-second
    /// limit below.
    /// </summary>
    [Fact]
    public void Three_detectors_give_three_minute_reveals_with_two_five_second_pauses()
    {
        using var r = new BoosterRig();
        r.Data.EnemyDetector = 3;
        var hud = r.M.F.Hud;
        var timer = BoosterRig.Timer<EnemyDetectorTimer>(hud.Transform);
        // The timer's own object serves as the parent, so the last assert can see it being hidden
        // once the stock is used up.
        timer.enemyDetecterParent = timer.GameObject;
        timer.enemyDetectorCount = BoosterRig.Label(timer.Transform, "Count");
        timer.intervalCount = BoosterRig.Label(timer.Transform, "Pause");
        hud.enemyDetectorTimer = timer;

        var reveals = new List<(double from, double to)>();
        double? since = null;
        hud.GameStartInCountdownOver();
        // The condition doubles as a recorder. It stores the time when a reveal is first seen,
        // adds the pair when the reveal is first seen to be over, and clears since so the next
        // reveal can be caught. The wait ends when the third reveal has closed, not when it
        // starts.
        Assert.True(r.M.F.Host.RunUntil(() =>
        {
            if (timer.IsRevealing && since is null) since = Time.GameTime;
            if (!timer.IsRevealing && since is { } s) { reveals.Add((s, Time.GameTime)); since = null; }
            return reveals.Count == 3;
        }, 200f));
        // The ranges leave room for waits that end on a frame, which stretch a reveal or a pause
        // slightly.
        Assert.All(reveals, x => Assert.InRange(x.to - x.from, 59.5, 61.5));
        Assert.InRange(reveals[1].from - reveals[0].to, 4.5, 6.5);
        Assert.InRange(reveals[2].from - reveals[1].to, 4.5, 6.5);
        Assert.Equal(0, r.Data.EnemyDetector);
        Assert.False(timer.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_round_that_ends_during_a_reveal_stops_the_detector_when_the_scoreboard_opens_and_uses_no_more()
    {
        using var r = new BoosterRig();
        r.Data.EnemyDetector = 3;
        var hud = r.M.F.Hud;
        var timer = BoosterRig.Timer<EnemyDetectorTimer>(hud.Transform);
        timer.enemyDetecterParent = timer.GameObject;
        timer.enemyDetectorCount = BoosterRig.Label(timer.Transform, "Count");
        timer.intervalCount = BoosterRig.Label(timer.Transform, "Pause");
        hud.enemyDetectorTimer = timer;
        hud.GameStartInCountdownOver();
        Assert.True(r.M.F.Host.RunUntil(() => timer.IsRevealing, 2f));
        // A detector is taken from the stock when its reveal starts, not when it ends, so 3 is
        // already 2 here.
        Assert.Equal(2, r.Data.EnemyDetector);

        r.M.F.Menu.IsWonMission(true);
        Assert.True(r.M.F.Host.RunUntil(() => r.M.F.Board.IsShown, 3f));
        Assert.False(timer.IsRevealing);
        r.M.F.Host.RunSeconds(70f);                 // past the reveal's minute and the pause after it
        Assert.False(timer.IsRevealing || timer.IsPausing);
        Assert.Equal(2, r.Data.EnemyDetector);      // the one in use is spent, no next one
    }

    [Fact]
    public void The_storm_survival_button_gives_thirty_seconds_without_tornado_damage_once()
    {
        using var r = new BoosterRig();
        var me = r.M.Add("me", 1, local: true);
        r.M.F.Host.RunSeconds(1.5f);
        // Set before the screen is switched off and on, since the button's visibility is decided
        // when the screen is enabled.
        PlayerPrefs.SetInt(StormSurvivalTimer.PreferenceKey, 1);
        var hud = r.M.F.Hud;
        hud.stormSurvivalButton = BoosterRig.Button(hud.Transform, "Storm");
        var timer = BoosterRig.Timer<StormSurvivalTimer>(hud.Transform);
        timer.cirlceImage = new GameObject("Circle").AddComponent<Image>();
        hud.stormSurvivalTimer = timer;
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.True(hud.stormSurvivalButton.GameObject.ActiveSelf);

        hud.OnTornadoSurvivalPowerClicked();
        // The preference is used up by the press itself, not by the power's end, so one title
        // gives one use.
        Assert.Equal(0, PlayerPrefs.GetInt(StormSurvivalTimer.PreferenceKey, 0));
        r.M.F.Host.RunSeconds(1f);
        Assert.True(me.daddyValoTornadoNoPower);
        // The checks fall at about 1, 29 and 31.5 seconds after the press, on both sides of the
        // 30-second end.
        r.M.F.Host.RunSeconds(28f);
        Assert.True(me.daddyValoTornadoNoPower);
        r.M.F.Host.RunSeconds(2.5f);
        Assert.False(me.daddyValoTornadoNoPower);
        Assert.False(hud.stormSurvivalButton.GameObject.ActiveSelf);

        // Without a new title the next match offers no button.
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.False(hud.stormSurvivalButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The end is a point in time, not a countdown that waits while the screen is hidden. With 10
    /// seconds used before hiding, a paused countdown would still have 20 left on returning at 40,
    /// and the second case would find the player spared.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]    // back before the power's end: still spared, until the end
    [InlineData(40f, false)]   // back after it: the power is over at once
    public void A_storm_power_cut_short_by_the_screen_hiding_still_ends_at_its_time(float backAt, bool sparedWhenBack)
    {
        using var r = new BoosterRig();
        var me = r.M.Add("me", 1, local: true);
        r.M.F.Host.RunSeconds(1.5f);
        PlayerPrefs.SetInt(StormSurvivalTimer.PreferenceKey, 1);
        var hud = r.M.F.Hud;
        hud.stormSurvivalButton = BoosterRig.Button(hud.Transform, "Storm");
        hud.stormSurvivalTimer = BoosterRig.Timer<StormSurvivalTimer>(hud.Transform);
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        hud.OnTornadoSurvivalPowerClicked();
        r.M.F.Host.RunSeconds(10f);
        Assert.True(me.daddyValoTornadoNoPower);

        // The own player dies: the match screen, and the timer on it, hide until the respawn.
        hud.GameObject.SetActive(false);
        // Ten seconds have run since the press, so subtracting them makes backAt count from the
        // press: hidden for 10 seconds in the first case and 30 in the second.
        r.M.F.Host.RunSeconds(backAt - 10f);
        hud.GameObject.SetActive(true);
        r.M.F.Host.RunSeconds(1f);
        Assert.Equal(sparedWhenBack, me.daddyValoTornadoNoPower);
        // Reaches about 52 seconds after the press in the first case, well past the end, so the
        // protection must also lift after an early return.
        r.M.F.Host.RunSeconds(31f);
        Assert.False(me.daddyValoTornadoNoPower);
    }

    [Fact]
    public void The_storm_button_goes_when_its_power_ends_and_is_pressable_for_the_next_title()
    {
        using var r = new BoosterRig();
        r.M.Add("me", 1, local: true);
        r.M.F.Host.RunSeconds(1.5f);
        PlayerPrefs.SetInt(StormSurvivalTimer.PreferenceKey, 1);
        var hud = r.M.F.Hud;
        hud.stormSurvivalButton = BoosterRig.Button(hud.Transform, "Storm");
        // Hooked up here so that Press goes through the button itself, including its Interactable
        // state, instead of calling the handler directly.
        hud.stormSurvivalButton.OnClick.AddListener(hud.OnTornadoSurvivalPowerClicked);
        hud.stormSurvivalTimer = BoosterRig.Timer<StormSurvivalTimer>(hud.Transform);
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        var button = hud.stormSurvivalButton!;
        Assert.True(button.GameObject.ActiveSelf);

        button.Press();
        Assert.False(button.Interactable);
        r.M.F.Host.RunSeconds(29f);
        Assert.True(button.GameObject.ActiveSelf);

        // The button becomes pressable again while it is hidden. Otherwise the next title would
        // show a button that does not react.
        r.M.F.Host.RunSeconds(31f);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(button.Interactable);
    }
}
