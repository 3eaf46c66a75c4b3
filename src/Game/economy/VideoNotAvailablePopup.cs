using System.Collections;
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// Shown when a rewarded video was asked for and none is ready: the player may retry; each failed retry locks the
/// retry button for a 5-second countdown, and the fourth offers to pay 5 diamonds instead. A successful retry or the
/// payment runs the reward step of the screen that opened the popup.
/// </summary>
public class VideoNotAvailablePopup : ScriptBehaviour
{
    public const int RetryLockSeconds = 5;
    public const int FailuresBeforeDiamonds = 4;
    public const int DiamondPrice = 5;

    public GameObject? adsStockOverDiamondPopup;
    public Button? retryButton;
    public Text? retryButtontext;
    public Text? timerText;
    public Action? methodRetrySucess;
    public int _retryCount;
    public bool countdownRunning;

    public bool IsOpen => GameObject.ActiveSelf;

    public void OpenVideoNotAvailablePopup(Action? afterRetrySucess)
    {
        if (!countdownRunning)
        {
            retryButtontext.SetActiveIfAlive(true);
            timerText.SetActiveIfAlive(false);
        }
        if (adsStockOverDiamondPopup.IsAlive()) adsStockOverDiamondPopup.SetActive(false);
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        methodRetrySucess = afterRetrySucess;
    }

    protected override void OnDisable()
    {
        methodRetrySucess = null;
        _retryCount = 0;
    }

    public void OnRetryButtonClicked()
    {
        var ads = AdManager.Instance;
        if (!ads.IsAlive()) { FailedRetry(); return; }
        ads.ViewRewardBasedVideo(() => EconomyRoutines.Run(methodRetrySucess, "no-video retry reward"), FailedRetry, "Retry");
    }

    private void FailedRetry()
    {
        if (countdownRunning) return;
        countdownRunning = true;
        _retryCount++;
        if (_retryCount < FailuresBeforeDiamonds)
        {
            EconomyRoutines.Start(RetryCounterStart(RetryLockSeconds));
            return;
        }
        countdownRunning = false;
        _retryCount = 0;
        if (adsStockOverDiamondPopup.IsAlive()) adsStockOverDiamondPopup.SetActive(true);
    }

    /// <summary>Locks the retry button and shows the seconds left; runs on while the popup is hidden.</summary>
    public IEnumerator RetryCounterStart(int timer)
    {
        if (retryButton.IsAlive()) retryButton.Interactable = false;
        retryButtontext.SetActiveIfAlive(false);
        timerText.SetActiveIfAlive(true);
        int t = timer;
        while (t > 0)
        {
            if (timerText.IsAlive()) timerText.Value = t.ToString(CultureInfo.InvariantCulture);
            t--;
            yield return new WaitForSeconds(1f);
        }
        yield return null;
        if (retryButton.IsAlive()) retryButton.Interactable = true;
        retryButtontext.SetActiveIfAlive(true);
        timerText.SetActiveIfAlive(false);
        countdownRunning = false;
    }

    public void OnUseDiamondsClicked()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (dm.IsAlive())
        {
            var d = dm.Gamedata;
            if (d.Diamond < DiamondPrice) NotEnoughPopup.OpenDiamond();
            else
            {
                d.Diamond -= DiamondPrice;
                EconomyRoutines.Run(methodRetrySucess, "no-video diamond payment");
                dm.SaveGameData(true);
            }
        }
        OnLeaveButtonClicked();
    }

    public void OnLeaveButtonClicked()
    {
        if (adsStockOverDiamondPopup.IsAlive()) adsStockOverDiamondPopup.SetActive(false);
        GameObject.SetActive(false);
    }
}
