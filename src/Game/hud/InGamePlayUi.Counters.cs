/*
 * Keeps the match screen's readouts in step with the match. Health and armour calls only set
 * targets, and UpdateBars moves the bar widths towards them a little on each call, using the scale
 * RecordBarSizes took from the layout. The round countdown is a coroutine working towards a fixed
 * end time: each pass writes the text, raises the time event and starts the blinking near the end.
 * RoundText picks the team or the solo text by the current mode, and countdown and blinker both go
 * through it. ResetUiAfterGameStartCountDown then decides by mode which of these parts are
 * visible.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>The match screen's bars, round and freeze countdowns, counters, team texts, lives rows and timed notices.</summary>
public partial class InGamePlayUi
{
    /// <summary>Above this the countdown is not started (modes without a time limit).</summary>
    public const float NoCountdownSeconds = 50000f;
    /// <summary>The round countdown blinks from this many seconds left.</summary>
    public const int BlinkFromSeconds = 30;
    public const float LivesNoticeSeconds = 3f;

    public RectTransform? healthFill, armourFill;
    public Text? tMRoundCountDowntext, dMRoundCountDowntext, freezeTimeCountDownText;
    /// <summary>The box behind the round countdowns, shown while either is.</summary>
    public GameObject? roundTimerBg;
    public Text? killCountText, aliveCountText;
    public GameObject? killCountObject, aliveCountObject;
    public Text? redTeamPoint, blueTeamPoint;
    public GameObject? teamCardStore;
    public GameObject? allTeamLifeSyncPanel;
    public RectTransform? teamLifeSyncContent;
    public GameObject? youhve3LifeImage;
    public Image? flashBombImage;
    /// <summary>The red pulse of leaving the playable area is running.</summary>
    public bool outOfPlayableAreaShown;

    public float healthAnimationSpeed = 2f;
    /// <summary>When set, the round countdown text shows as the countdown starts.</summary>
    public bool turnOnRoundTimeText = true;
    /// <summary>
    /// Whole seconds, rounded up, as of the last countdown pass; zero once the countdown has run
    /// out.
    /// </summary>
    public TimeSpan remainingTime;
    public readonly List<TeamLifeSyncPrefab> temaLifeSyncPrefabs = new();

    /// <summary>
    /// Bar width for one point of health; the armour bar uses the same factor.
    /// </summary>
    private float _healthNormalizedFactor = 1f;
    /// <summary>
    /// Working copies of the two bar sizes: only X changes, so the height stays as RecordBarSizes
    /// found it.
    /// </summary>
    private Vector2 _tempHealthSizedelta, _tempArmourSizedelta;
    private float _targetHealth, _targetKevlarHealth;
    /// <summary>
    /// True while the health bar is still on its way; UpdateBars clears it on arrival.
    /// </summary>
    private bool _healthModified;
    private Coroutine? _roundTimeCoroutine, _roundTimeTextColorBlinker, _freezeCountdown;
    private bool _isRoundTimeTextBlinking;
    private double _roundEndsAt;
    /// <summary>
    /// The number last written to the round text; -1 means none, so the next one is written
    /// whatever it is.
    /// </summary>
    private int _shownRoundSeconds = -1;

    // Bars.

    private void RecordBarSizes()
    {
        if (healthFill.IsAlive()) _tempHealthSizedelta = healthFill.SizeDelta;
        if (armourFill.IsAlive()) _tempArmourSizedelta = armourFill.SizeDelta;
        // The layout width counts as 100 health, so a bar 250 wide gives 2.5 per point; a width of
        // zero falls back to 1. This has to run while the bars still have their full width, or a
        // shortened bar would become the new maximum.
        _healthNormalizedFactor = _tempHealthSizedelta.X > 0 ? _tempHealthSizedelta.X / 100f : 1f;
    }

    private void SetHealthBarAt(float health)
    {
        // Jumps straight to the width without blending: health 40 at 2.5 per point gives 100. The
        // target is left alone, so a blend already under way carries on from here.
        _tempHealthSizedelta.X = Math.Clamp(health, 0f, 100f) * _healthNormalizedFactor;
        if (healthFill.IsAlive()) healthFill.SizeDelta = _tempHealthSizedelta;
    }

    /// <summary>The bar moves towards the own player's health.</summary>
    public void ShowHealth(bool showDamage)
    {
        var lp = Gm.Alive()?.LocalPlayer;
        // Without a living own player the last target stands and the bar keeps its width.
        if (!lp.IsAlive() || !lp.playerHealth.IsAlive()) return;
        _targetHealth = Math.Clamp(lp.playerHealth.Health, 0f, 100f);
        _healthModified = true;
    }

    /// <summary>The armour bar moves towards the own player's armour while the power pack runs, else empties.</summary>
    public void ShowKevlarHealth()
    {
        bool pack = Meta.Instance.IsAlive() && Meta.Instance.Gamedata.hasPowerPackActivated;
        var lp = Gm.Alive()?.LocalPlayer;
        if (pack && lp.IsAlive() && lp.playerHealth.IsAlive())
        {
            _targetKevlarHealth = Math.Clamp(lp.playerHealth.KevlarHealth, 0f, 100f);
            return;
        }
        _targetKevlarHealth = 0f;
        // Emptied at once instead of blended, because UpdateBars returns before the armour part
        // while no power pack runs.
        _tempArmourSizedelta.X = 0f;
        if (armourFill.IsAlive()) armourFill.SizeDelta = _tempArmourSizedelta;
    }

    public float HealthTarget => _targetHealth;
    public float HealthBarWidth => _tempHealthSizedelta.X;
    public float ArmourBarWidth => _tempArmourSizedelta.X;

    private void UpdateBars()
    {
        if (roundTimerBg.IsAlive())
        {
            bool timer = (tMRoundCountDowntext.IsAlive() && tMRoundCountDowntext.GameObject.ActiveSelf) || (dMRoundCountDowntext.IsAlive() && dMRoundCountDowntext.GameObject.ActiveSelf);
            // Compared first, so the box is switched only when its state really changes.
            if (roundTimerBg.ActiveSelf != timer) roundTimerBg.SetActive(timer);
        }
        // The share of the remaining gap closed in this call: at speed 2 and a frame of 0.02 s it
        // is 0.04. The clamp keeps a very long frame from overshooting the target.
        float k = Math.Clamp(Time.DeltaTime * healthAnimationSpeed, 0f, 1f);
        if (_healthModified)
        {
            float target = _targetHealth * _healthNormalizedFactor;
            _tempHealthSizedelta.X = FastImplementations.Lerp(_tempHealthSizedelta.X, target, k);
            // Within half a unit the bar has arrived; the blend would only creep on.
            if (MathF.Abs(_tempHealthSizedelta.X - target) < 0.5f) { _tempHealthSizedelta.X = target; _healthModified = false; }
            if (healthFill.IsAlive()) healthFill.SizeDelta = _tempHealthSizedelta;
        }
        bool pack = Meta.Instance.IsAlive() && Meta.Instance.Gamedata.hasPowerPackActivated;
        if (!pack) return;
        float armour = _targetKevlarHealth * _healthNormalizedFactor;
        // Exact comparison works here because the next line assigns the target itself once the gap
        // is under half a unit.
        if (_tempArmourSizedelta.X == armour) return;
        _tempArmourSizedelta.X = MathF.Abs(_tempArmourSizedelta.X - armour) < 0.5f ? armour : FastImplementations.Lerp(_tempArmourSizedelta.X, armour, k);
        if (armourFill.IsAlive()) armourFill.SizeDelta = _tempArmourSizedelta;
    }

    // Round countdown.

    private Text? RoundText => (Modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false) ? tMRoundCountDowntext : dMRoundCountDowntext;

    /// <summary>What the round countdown shows now ("" when hidden).</summary>
    public string RoundTimeText => RoundText is { } t && t.IsAlive() && t.GameObject.ActiveSelf ? t.Value : "";

    public bool IsCountingDown => _roundTimeCoroutine is { IsRunning: true };

    /// <summary>Runs the round countdown towards now + the given seconds and runs the end action once when it is up.</summary>
    public void StartRoundTimeCountDown(float timeInSeconds, Action? endAction)
    {
        // Checked before the old countdown is stopped, so a value that is not finite or is too
        // large leaves a running one untouched.
        if (!float.IsFinite(timeInSeconds) || timeInSeconds >= NoCountdownSeconds) return;
        // Has to come before the text is set up, since stopping hides both round texts and forgets
        // the last number shown.
        StopRoundTimeCountDown();
        // A fixed end time rather than a count of ticks, so late wake-ups do not add up. The cast
        // drops the fraction: 90.7 runs for 90 seconds.
        _roundEndsAt = Time.RealtimeSinceStartup + (int)timeInSeconds;
        var text = RoundText;
        if (text.IsAlive())
        {
            if (turnOnRoundTimeText) text.GameObject.SetActive(true);
            text.Color = MenuStyle.TextMain;
        }
        // Started on Keeper, so it also has to be stopped there, as StopRoundTimeCountDown does.
        _roundTimeCoroutine = Keeper.StartCoroutine(CountDown(endAction));
    }

    private IEnumerator CountDown(Action? endAction)
    {
        while (true)
        {
            double left = _roundEndsAt - Time.RealtimeSinceStartup;
            if (left <= 0) break;
            // Rounded up, so 89.2 seconds left shows 90 and zero is not shown before the end. The
            // tiny subtraction keeps clock noise from adding a second: 60.0000004 gives 60, not
            // 61.
            remainingTime = TimeSpan.FromSeconds(Math.Ceiling(left - 1e-6));
            SetRoundTimeCountDownText((int)remainingTime.TotalSeconds);
            UpdateRoundtime(remainingTime);
            // Time left is worked out afresh after each wait, so a late wake may skip a number,
            // and the end is noticed on the first wake after the end time.
            yield return new WaitForSeconds(1f);
        }
        RoundText.SetActiveIfAlive(false);
        StopRoundTimeTextColorBlinker();
        remainingTime = TimeSpan.Zero;
        // Cleared before the end action runs, because that action may start a new countdown whose
        // handle must not be overwritten.
        _roundTimeCoroutine = null;
        if (endAction is not null) SafeCall(endAction, "round time end");
    }

    public void UpdateRoundtime(TimeSpan timeLeft) => Events.Raise(OnUpdateRoundTime, timeLeft, "round time");

    /// <summary>Writes the time left; the text changes only when the whole seconds do.</summary>
    public void SetRoundTimeCountDownText(int seconds)
    {
        // Also keeps CheckRoundTimer from running again for the same second.
        if (seconds == _shownRoundSeconds) return;
        _shownRoundSeconds = seconds;
        var text = RoundText;
        if (text.IsAlive()) text.Value = TimeText(seconds);
        CheckRoundTimer(seconds);
    }

    /// <summary>"mm:ss", or "hh:mm:ss" from one hour on.</summary>
    public static string TimeText(int seconds)
    {
        seconds = Math.Max(0, seconds);
        // 3725 seconds give h = 1, m = 62 % 60 = 2 and s = 5, so "01:02:05"; 75 seconds give
        // "01:15".
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return h > 0
            ? h.ToString("00", inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv)
            : m.ToString("00", inv) + ":" + s.ToString("00", inv);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 59.9 seconds give "00:59".
    /// </summary>
    public static string TimeText(TimeSpan t) => TimeText((int)t.TotalSeconds);

    /// <summary>The blink starts in the last thirty seconds of the whole round (not of each hour).</summary>
    public void CheckRoundTimer(int secondsLeft)
    {
        // A countdown that starts with thirty seconds or fewer blinks from its first pass.
        if (secondsLeft <= BlinkFromSeconds) StartRoundTimeTextColorBlinker();
    }

    public bool IsBlinking => _isRoundTimeTextBlinking;

    public void StartRoundTimeTextColorBlinker()
    {
        // CheckRoundTimer asks again for each new second near the end; only the first request may
        // start a blinker.
        if (_isRoundTimeTextBlinking) return;
        var text = RoundText;
        // Leaves the flag unset when there is no text, so a later second can try again.
        if (!text.IsAlive()) return;
        _isRoundTimeTextBlinking = true;
        _roundTimeTextColorBlinker = Keeper.StartCoroutine(Blink(text!));
    }

    /// <summary>
    /// Switches colour every half second and ends by itself only when the text is gone. It holds on
    /// to the text it was given, even if RoundText later picks the other one.
    /// </summary>
    private static IEnumerator Blink(Text text)
    {
        var wait = new WaitForSeconds(0.5f);
        while (text.IsAlive())
        {
            text.Color = MenuStyle.Danger;
            yield return wait;
            if (!text.IsAlive()) yield break;
            text.Color = MenuStyle.TextMain;
            yield return wait;
        }
    }

    public void StopRoundTimeTextColorBlinker()
    {
        if (_roundTimeTextColorBlinker is not null) Keeper.StopCoroutine(_roundTimeTextColorBlinker);
        _roundTimeTextColorBlinker = null;
        _isRoundTimeTextBlinking = false;
        // The blinker may be stopped during its red half, so the normal colour is put back here.
        if (RoundText is { } t && t.IsAlive()) t.Color = MenuStyle.TextMain;
    }

    /// <summary>
    /// Ends the countdown early without running its end action; it is harmless to call when none
    /// runs.
    /// </summary>
    public void StopRoundTimeCountDown()
    {
        if (_roundTimeCoroutine is not null) Keeper.StopCoroutine(_roundTimeCoroutine);
        _roundTimeCoroutine = null;
        // Without this a new countdown beginning on the same number would skip writing its text.
        _shownRoundSeconds = -1;
        StopRoundTimeTextColorBlinker();
        // Both texts are hidden, not just RoundText, since the mode may have changed since the
        // countdown started.
        tMRoundCountDowntext.SetActiveIfAlive(false);
        dMRoundCountDowntext.SetActiveIfAlive(false);
    }

    // Freeze-time countdown.

    public void StartFreezeTimeCountDown(float seconds)
    {
        // The text is shown and filled before the manager is looked up, so the starting value
        // appears even when no manager can count it down.
        EnableFreezeTimeCountDownText(true);
        SetFreezeTimeCountDownText(seconds);
        var ui = UiManager.instance;
        if (!ui.IsAlive()) return;
        // The old countdown is stopped on the manager that runs it; left alone, its end callback
        // would hide the text in the middle of the new one.
        if (_freezeCountdown is not null) ui.StopCoroutine(_freezeCountdown);
        _freezeCountdown = ui.StartCountDown(seconds, n => SetFreezeTimeCountDownText(n), () => EnableFreezeTimeCountDownText(false));
    }

    public void EnableFreezeTimeCountDownText(bool on) => freezeTimeCountDownText.SetActiveIfAlive(on);

    public void SetFreezeTimeCountDownText(float seconds)
    {
        if (freezeTimeCountDownText.IsAlive()) freezeTimeCountDownText.Value = TimeText((int)seconds);
    }

    // Counters and team texts.

    public void ShowKillCount(int kills)
    {
        if (killCountText.IsAlive()) killCountText.Value = "  " + kills.ToString(CultureInfo.InvariantCulture);
    }

    public string KillCountText => killCountText.IsAlive() ? killCountText.Value : "";

    public void ShowAliveCount(int alive)
    {
        // A missing mode manager counts as unlimited respawn, so the number is left as it is.
        if (Modes.Alive()?.UnlimitedRespawn ?? true) return;
        if (aliveCountText.IsAlive()) aliveCountText.Value = "  " + alive.ToString(CultureInfo.InvariantCulture);
    }

    private void OnLifeCardsReset() => ResetAllCard(0);

    /// <summary>
    /// Writes one number to both teams; OnLifeCardsReset uses it to set them to 0.
    /// </summary>
    public void ResetAllCard(int totalCards)
    {
        var v = totalCards.ToString(CultureInfo.InvariantCulture);
        if (redTeamPoint.IsAlive()) redTeamPoint.Value = v;
        if (blueTeamPoint.IsAlive()) blueTeamPoint.Value = v;
    }

    /// <summary>
    /// Adds nothing up: the caller passes the finished number and it replaces the text. The blue
    /// team's method works the same way.
    /// </summary>
    public void PlusRedTeamScore(int remainingRedCard)
    {
        if (redTeamPoint.IsAlive()) redTeamPoint.Value = remainingRedCard.ToString(CultureInfo.InvariantCulture);
    }

    public void PlusBlueTeamScore(int remainingBlueCard)
    {
        if (blueTeamPoint.IsAlive()) blueTeamPoint.Value = remainingBlueCard.ToString(CultureInfo.InvariantCulture);
    }

    // Lives rows.

    public void FillPlayerLifeSyncPrefabs(List<PlayerManager>? mariTeamNaPlayers)
    {
        // Without a list from the caller the team manager's is used, and without a manager an
        // empty one, which just clears the rows.
        var players = mariTeamNaPlayers ?? TeamManager.Instance.Alive()?.MariTeamNaPlayerNuListApo() ?? new List<PlayerManager>();
        ClearContainer();
        if (!teamLifeSyncContent.IsAlive()) return;
        // Players beyond MaxRows get no row.
        for (int i = 0; i < players.Count && i < TeamLifeSyncPrefab.MaxRows; i++)
        {
            var row = TeamLifeSyncPrefab.Make(teamLifeSyncContent!, i);
            temaLifeSyncPrefabs.Add(row);
            row.ClearAllData();
            // Rows stay hidden until the second loop has bound them, so an empty row is not seen.
            row.GameObject.SetActive(false);
        }
        for (int i = 0; i < temaLifeSyncPrefabs.Count; i++)
        {
            var row = temaLifeSyncPrefabs[i];
            // Row i belongs to player i because the first loop added one row per index from zero;
            // keep the two in the same order.
            var p = players[i];
            row.Bind(p, i);
            row.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Reads noOfLifes at the moment of the call, so the player's count must already be up to date.
    /// A player without a row changes nothing.
    /// </summary>
    public void SetLifesCount(PlayerManager diedPlayer)
    {
        foreach (var row in temaLifeSyncPrefabs)
            if (row.IsAlive() && row.player == diedPlayer) row.SetLifeAsCounts(diedPlayer.noOfLifes);
    }

    public void ClearContainer()
    {
        foreach (var row in temaLifeSyncPrefabs)
            if (row.IsAlive()) Destroy(row.GameObject);
        temaLifeSyncPrefabs.Clear();
    }

    // Timed notices.

    /// <summary>Shows an object on the notice layer for some seconds; nothing cancels the hiding.</summary>
    public void EnableObjectForXTime(GameObject? obj, float seconds)
    {
        if (!obj.IsAlive()) return;
        allMsgCanvas.SetActiveIfAlive(true);
        obj.SetActive(true);
        Later(() =>
        {
            obj.SetActiveIfAlive(false);
            allMsgCanvas.SetActiveIfAlive(false);
        }, seconds);
    }

    /// <summary>The lives notice at freeze time, in modes with limited lives.</summary>
    public void EnableLifeIndicater()
    {
        // A missing mode manager counts as unlimited respawn here too, so no notice shows.
        if (Modes.Alive()?.UnlimitedRespawn ?? true) return;
        EnableObjectForXTime(youhve3LifeImage, LivesNoticeSeconds);
    }

    public bool LifeIndicatorShown => youhve3LifeImage.IsAlive() && youhve3LifeImage.ActiveSelf;

    // Flash-bomb white-out.

    public bool flashBombImageShown => flashBombImage.IsAlive() && flashBombImage.GameObject.ActiveSelf;

    private void OnOwnPlayerBlinded(bool on)
    {
        if (on) FadeInFlashBombImage();
        else FadeOutFlashBombImage();
    }

    public void FadeInFlashBombImage()
    {
        if (!flashBombImage.IsAlive()) return;
        // Full white at once, without a ramp; only the way out is gradual.
        flashBombImage.Color = flashBombImage.Color.WithAlpha(1f);
        flashBombImage.GameObject.SetActive(true);
    }

    public void FadeOutFlashBombImage()
    {
        // Nothing to fade unless the image is showing, which also covers a missing image.
        if (!flashBombImageShown) return;
        StartCoroutine(FadeFlash(flashBombImage!));
    }

    private static IEnumerator FadeFlash(Image image)
    {
        float a = 1f;
        while (a > 0f && image.IsAlive())
        {
            image.Color = image.Color.WithAlpha(a);
            yield return null;
            // Alpha drops by the frame time, so the fade takes about one second whatever the frame
            // rate.
            a -= Time.DeltaTime;
        }
        if (image.IsAlive()) image.GameObject.SetActive(false);
    }

    private void HideFlashBomb() => flashBombImage.SetActiveIfAlive(false);

    public void HideFlashBombImage() => HideFlashBomb();

    // Out of the playable area.

    public void PlayableAreaMathiNikalyo()
    {
        outOfPlayableAreaShown = true;
        bloodSplatEffect.Alive()?.StartPlayerOutOfAreaAniamtion();
        // The method is called by its name as text, so renaming it on the receiver would not be
        // caught by the compiler.
        WorldHud.Existing.Alive()?.GetComponent<RestrictedAreaTimer>().Alive()?.SendMessage("EnableOutOfAreaMsg");
    }

    /// <summary>
    /// Ends the flag and the red pulse only; the timer component messaged on leaving is not told
    /// here.
    /// </summary>
    public void PlayableAreaMaAvyo()
    {
        outOfPlayableAreaShown = false;
        bloodSplatEffect.Alive()?.StopPlayerOutOfAreaAniamtion();
    }

    /// <summary>The own player's health tells when it leaves or re-enters the play area.</summary>
    public void OnPlayableAreaChanged(bool inside)
    {
        if (inside) PlayableAreaMaAvyo();
        else PlayableAreaMathiNikalyo();
    }

    /// <summary>The own player took damage: blood on the screen.</summary>
    public void ShowBloodSplat()
    {
        if (bloodSplatEffect.IsAlive()) bloodSplatEffect.SetBloodImage();
    }

    // Per-match reset.

    public void ResetUiAfterGameStartCountDown()
    {
        optionButtonForTimeOut.SetActiveIfAlive(false);
        isKnifePick = isAxePick = false;
        carFuelUseButton.SetActiveIfAlive(false);
        EnableFuelIndication(false);
        if (fuelCountText.IsAlive()) fuelCountText.Value = "00";
        var modes = Modes;
        bool team = modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
        bool solo = modes.Alive()?.IsCurrentGameModeDeathMatch() ?? false;
        // With no mode manager, respawn counts as unlimited and the match as offline while the
        // other flags are false, so lives panel, team cards, rocket button and voice chat all stay
        // hidden.
        bool unlimited = modes.Alive()?.UnlimitedRespawn ?? true;
        bool weapon = modes.Alive()?.IsCurrentGameModeWeaponMode() ?? false;
        bool free = modes.Alive()?.IsFreeModeMatch() ?? false;
        bool offline = modes.Alive()?.isOfflineCampaignMode ?? true;
        if (unlimited || weapon || free) rocketFireButton.SetActiveIfAlive(false);
        else CheckRocketLauncherActivated();
        voiceChatPanel.SetActiveIfAlive(!offline);
        ShowXpBoosterActivated(false);
        // Lives and alive count belong to modes with limited respawn, the team cards to team
        // matches with unlimited respawn; a free match shows none of them, nor the kill count.
        allTeamLifeSyncPanel.SetActiveIfAlive(!free && !unlimited);
        aliveCountObject.SetActiveIfAlive(!free && !unlimited);
        killCountObject.SetActiveIfAlive(!free);
        teamCardStore.SetActiveIfAlive(team && unlimited && !free);
        // The round text appears here only if its countdown is already running; otherwise
        // StartRoundTimeCountDown shows it later, provided turnOnRoundTimeText is set.
        tMRoundCountDowntext.SetActiveIfAlive(team && unlimited && !free && IsCountingDown);
        dMRoundCountDowntext.SetActiveIfAlive(solo && unlimited && !free && IsCountingDown);
        ForWeaponModeUi(!weapon);
    }
}
