using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The power pack's timer: starts and extends the pack (its end time is saved in the player record, so it runs on
/// while the game is closed), shows the time left, ends it, and tells the player's power-pack effect when it starts
/// and stops. One sits in the menu's booster area and one in the death panel; all share the saved state.
/// </summary>
public class PowerPackTimer : ScriptBehaviour
{
    /// <summary>At or below this many seconds left in the round the death panel offers no pack.</summary>
    public const int LastRoundSecondsWithoutOffer = 64;
    public const string VideoTag = "proPack";

    public Text? powerPackTimer;
    public Text? deactivatedText;
    public Button? activateButton;
    public Text? intervelTimerText;
    public GameObject? intervelTimerBg;
    public int totalTime = BoosterCountdown.CooldownSeconds;

    public event Action? powerPackTimerStart;
    public event Action? powerPackTimerStop;

    /// <summary>Whether this timer sits in the death panel; the panel that builds it sets this.</summary>
    public bool inDeathPanel;

    public DateTime _timeLeftStartPropack = DateTime.Now;
    private Coroutine? _powerPackCoroutineHandle, _powerPackIntervelCoroutineHandle;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;

    public bool IsCoolingDown => _powerPackIntervelCoroutineHandle is { IsRunning: true };

    private bool _languageWatched;

    protected override void OnEnable()
    {
        // From the first showing on, a language change refreshes the timer's texts.
        if (!_languageWatched)
        {
            _languageWatched = true;
            Dalmoran.Services.Localization.LocalizationManager.LanguageChanged += RefreshOnLanguageChange;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_languageWatched) Dalmoran.Services.Localization.LocalizationManager.LanguageChanged -= RefreshOnLanguageChange;
    }

    private void RefreshOnLanguageChange()
    {
        if (GameObject.ActiveInHierarchy) Refresh();
    }

    /// <summary>Re-reads the saved pack: shows its countdown, or the offer (not in the round's last minute in the death panel).</summary>
    public void Refresh()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        // A cooldown cut off by hiding this timer leaves its box up; it is over.
        if (!IsCoolingDown && intervelTimerBg.IsAlive()) intervelTimerBg.SetActive(false);
        if (activateButton.IsAlive())
        {
            if (!inDeathPanel) Offer(true);
            else if (data.hasPowerPackActivated) Offer(false);
            else if (GameManager.Instance is { } gm && gm.secondsRemainingInRound <= LastRoundSecondsWithoutOffer)
            {
                Offer(false);
                if (powerPackTimer.IsAlive())
                {
                    powerPackTimer.Value = "00:00:00";
                    powerPackTimer.GameObject.SetActive(true);
                }
                return;
            }
            else Offer(true);
        }
        if (data.hasPowerPackActivated)
        {
            _timeLeftStartPropack = data.lastPowerPackTime;
            RestartCountdown();
        }
        else
        {
            if (powerPackTimer.IsAlive()) powerPackTimer.GameObject.SetActive(false);
            if (deactivatedText.IsAlive()) deactivatedText.GameObject.SetActive(true);
        }
    }

    private void Offer(bool show)
    {
        if (!activateButton.IsAlive()) return;
        show &= !IsCoolingDown;
        activateButton.GameObject.SetActive(show);
        if (show) activateButton.Interactable = true;
    }

    /// <summary>The activate button: a pack by rewarded video.</summary>
    public void OnPowerPackActivated() => BoosterVideo.Request(VideoTag, PassPowerPackTimer);

    public void PassPowerPackTimer() => PowerPackTimeAdd(MetaData.Alive()?.propackActivationMinutes ?? 10);

    public void PowerPackTimeAdd(float minutes)
    {
        MainMenuManager.Instance.Alive()?.ShowRewardPopup(MainMenuManager.TenMinutesReward, "Popup/PowerPack");
        MainMenuManager.Instance.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        CommanMethodForTimerAdd(minutes);
    }

    /// <summary>A daily gift's minutes, without a popup.</summary>
    public void DailyBonusPowerPackTimeAdd(float minutes) => CommanMethodForTimerAdd(minutes);

    /// <summary>Adds minutes: to the running pack's end, or from now when none runs.</summary>
    public void CommanMethodForTimerAdd(float minutes)
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        var data = meta.Gamedata;
        data.lastPowerPackTime = data.hasPowerPackActivated
            ? BoosterClock.AddMinutes(data.lastPowerPackTime, minutes)
            : BoosterClock.AddMinutes(BoosterClock.StartTime(), minutes);
        _timeLeftStartPropack = data.lastPowerPackTime;
        RestartCountdown();
        data.hasPowerPackActivated = true;
        meta.SaveGameData(true);
        OnPowerPackTimerStart();
        if (_powerPackIntervelCoroutineHandle is not null) StopCoroutine(_powerPackIntervelCoroutineHandle);
        _powerPackIntervelCoroutineHandle = StartCoroutine(BoosterCountdown.Cooldown(totalTime, intervelTimerBg, intervelTimerText, activateButton,
            () => _powerPackIntervelCoroutineHandle = null));
    }

    private void RestartCountdown()
    {
        if (_powerPackCoroutineHandle is not null) StopCoroutine(_powerPackCoroutineHandle);
        if (!GameObject.ActiveInHierarchy) return;
        _powerPackCoroutineHandle = StartCoroutine(BoosterCountdown.EndTime(() => _timeLeftStartPropack, CountdownStarted, ShowLeft, CountdownEnded));
    }

    private void CountdownStarted()
    {
        if (powerPackTimer.IsAlive()) powerPackTimer.GameObject.SetActive(true);
        if (inDeathPanel && activateButton.IsAlive()) activateButton.GameObject.SetActive(false);
        if (deactivatedText.IsAlive()) deactivatedText.GameObject.SetActive(false);
    }

    private void ShowLeft(double seconds) => Utility.SetTimeInText((int)seconds, powerPackTimer);

    private void CountdownEnded()
    {
        _powerPackCoroutineHandle = null;
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        meta.Gamedata.lastPowerPackTime = DateTime.MinValue;
        if (powerPackTimer.IsAlive()) powerPackTimer.GameObject.SetActive(false);
        if (deactivatedText.IsAlive()) deactivatedText.GameObject.SetActive(true);
        if (inDeathPanel && activateButton.IsAlive()) activateButton.GameObject.SetActive(true);
        meta.Gamedata.hasPowerPackActivated = false;
        meta.SaveGameData(true);
        OnPowerPackTimerStop();
    }

    public void OnPowerPackTimerStart() => Raise(powerPackTimerStart, "power pack start");
    public void OnPowerPackTimerStop() => Raise(powerPackTimerStop, "power pack stop");

    private static void Raise(Action? handlers, string what) => Events.Raise(handlers, what);
}
