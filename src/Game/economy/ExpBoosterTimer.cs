/*
 * Keeps the two XP boosters, whose flags and shared end time live in the saved record.
 * ActiveXpBonus and Active200XpBonus write the end and their flag, save, and restart the
 * countdown, which reports through Started, ShowLeft and Ended. Ended clears both flags and the
 * end together. Refresh runs on enabling and resumes the countdown from the record. A second
 * coroutine holds back the video button after ActiveXpBonus, and BoostedXp works on the flags
 * alone.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The XP booster: "+150%" and "+200%" multiply a round's XP by 1.5 and by 2 and share one saved end time, so both end
/// together. A video gives ten minutes of "+150%"; daily gifts give longer ones of either kind.
/// </summary>
public class ExpBoosterTimer : ScriptBehaviour
{
    public const string VideoTag = "xpBonus";
    public const float VideoMinutes = 10f;

    public Text? xpandBonusTimer;
    public Text? xpValues;
    public Button? xpandBonusActiveButton;
    public Text? intervelTimerText;
    public GameObject? intervelTimerBg;
    /// <summary>
    /// Seconds the video button stays away, not the length of a booster.
    /// </summary>
    public int totalTime = BoosterCountdown.CooldownSeconds;

    /// <summary>
    /// Working copy of the record's end moment. The countdown reads it through a lambda, so it must
    /// be set before RestartCountdown.
    /// </summary>
    public DateTime _timeLeftXpBonus = DateTime.Now;
    private Coroutine? _xpBoosterTimer, _xpBoosterIntervelCoroutineHandle;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    public bool IsCoolingDown => _xpBoosterIntervelCoroutineHandle is { IsRunning: true };

    /// <summary>A round's XP under the running boosters, truncated after each factor.</summary>
    public static int BoostedXp(int xp, vel.dalmoran2.GameData data)
    {
        // Widened to long so the factors cannot overflow before the clamp. With both boosters, 101
        // becomes 151 and then 302; doubling first would give 303, so the order matters.
        long x = xp;
        if (data.hasExp150BoostActivated) x = (long)(x * 1.5);
        if (data.hasExp200BoostActivated) x *= 2;
        return (int)Math.Clamp(x, int.MinValue, int.MaxValue);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// The button is locked while hidden; Refresh unlocks it on the next showing.
    /// </summary>
    protected override void OnDisable()
    {
        if (xpandBonusActiveButton.IsAlive()) xpandBonusActiveButton.Interactable = false;
    }

    public void Refresh()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        if (xpandBonusActiveButton.IsAlive()) xpandBonusActiveButton.Interactable = true;
        // A cooldown cut off by hiding this timer is over: its box goes and the button comes back.
        if (!IsCoolingDown)
        {
            if (intervelTimerBg.IsAlive()) intervelTimerBg.SetActive(false);
            if (xpandBonusActiveButton.IsAlive()) xpandBonusActiveButton.GameObject.SetActive(true);
        }
        if (data.hasExp150BoostActivated || data.hasExp200BoostActivated)
        {
            // The flags decide whether a countdown starts, even if the stored end has passed,
            // since Ended is what clears them here.
            _timeLeftXpBonus = data.lastExpBoostTime;
            RestartCountdown();
        }
        else if (xpandBonusTimer.IsAlive()) xpandBonusTimer.GameObject.SetActive(false);
        CheckTextValue();
    }

    public void CheckTextValue()
    {
        var data = MetaData.Alive()?.Gamedata;
        // With both boosters running the higher one is named; without data the text falls back to
        // "+150%".
        if (xpValues.IsAlive()) xpValues.Value = data is { hasExp200BoostActivated: true } ? "+200%" : "+150%";
    }

    public void ActivatedButtonClicked() => BoosterVideo.Request(VideoTag, GetBonusTimeAdd);

    public void GetBonusTimeAdd()
    {
        MainMenuManager.Instance.Alive()?.ShowRewardPopup(MainMenuManager.TenMinutesReward, "Popup/Exp");
        MainMenuManager.Instance.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        ActiveXpBonus(VideoMinutes);
    }

    /// <summary>Starts or extends "+150%". Started while only "+200%" runs, the common end is the later of the two, so
    /// the running booster is not cut short.</summary>
    public void ActiveXpBonus(float minutes)
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        // Extends from the stored end, not from now: 4 minutes left plus 10 gives 14.
        if (data.hasExp150BoostActivated) data.lastExpBoostTime = BoosterClock.AddMinutes(data.lastExpBoostTime, minutes);
        else
        {
            var end = BoosterClock.AddMinutes(BoosterClock.StartTime(), minutes);
            // If "+200%" has 30 minutes left, a 10-minute start keeps the 30. If it has 6 left,
            // the end moves to 10 and "+200%" lasts longer too.
            data.lastExpBoostTime = data.hasExp200BoostActivated && data.lastExpBoostTime > end ? data.lastExpBoostTime : end;
        }
        _timeLeftXpBonus = data.lastExpBoostTime;
        data.hasExp150BoostActivated = true;
        meta.SaveGameData(true);
        RestartCountdown();
        CheckTextValue();
        if (_xpBoosterIntervelCoroutineHandle is not null) StopCoroutine(_xpBoosterIntervelCoroutineHandle);
        // An inactive object gets no cooldown. The closing callback drops the handle, so
        // IsCoolingDown turns false.
        if (GameObject.ActiveInHierarchy)
            _xpBoosterIntervelCoroutineHandle = StartCoroutine(BoosterCountdown.Cooldown(totalTime, intervelTimerBg, intervelTimerText, xpandBonusActiveButton,
                () => _xpBoosterIntervelCoroutineHandle = null));
    }

    /// <summary>Starts "+200%" from now, keeping "+150%" as it is.</summary>
    public void Active200XpBonus(float minutes)
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        // Sets the shared end anew, so a running "+150%" now ends at this moment as well. No
        // cooldown follows, which leaves the video button available.
        data.lastExpBoostTime = BoosterClock.AddMinutes(BoosterClock.StartTime(), minutes);
        _timeLeftXpBonus = data.lastExpBoostTime;
        data.hasExp200BoostActivated = true;
        meta.SaveGameData(true);
        RestartCountdown();
        CheckTextValue();
    }

    private void RestartCountdown()
    {
        if (_xpBoosterTimer is not null) StopCoroutine(_xpBoosterTimer);
        _xpBoosterTimer = null;
        // Nothing is lost when hidden: the callers have the end in the record, and Refresh starts
        // the countdown on the next showing.
        if (!GameObject.ActiveInHierarchy) return;
        _xpBoosterTimer = StartCoroutine(BoosterCountdown.EndTime(() => _timeLeftXpBonus, Started, ShowLeft, Ended));
    }

    private void Started()
    {
        if (xpandBonusTimer.IsAlive()) xpandBonusTimer.GameObject.SetActive(true);
        CheckTextValue();
    }

    private void ShowLeft(double seconds) => Utility.SetTimeInText((int)seconds, xpandBonusTimer);

    private void Ended()
    {
        _xpBoosterTimer = null;
        var meta = MetaData;
        if (xpandBonusTimer.IsAlive()) xpandBonusTimer.GameObject.SetActive(false);
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        // Both flags go with the end because they share it. Until this runs, BoostedXp still
        // applies the factors, since it does not look at the time.
        data.lastExpBoostTime = DateTime.MinValue;
        data.hasExp150BoostActivated = false;
        data.hasExp200BoostActivated = false;
        meta.SaveGameData(true);
        CheckTextValue();
    }
}
