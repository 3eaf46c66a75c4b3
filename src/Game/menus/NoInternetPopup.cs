/*
 * Fills one popup for two situations, a lost connection or an available update, by switching
 * titles and buttons that are assigned from elsewhere. SetTextMessage also stores what a retry
 * should do, and OnRetryButtonClick later runs it once the network is back. Missing widgets are
 * skipped.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The no-internet popup: a message, a choice of settings / update / retry / exit, and the retry step.</summary>
public class NoInternetPopup : ScriptBehaviour
{
    public Button? settingButton;
    public Button? updateButton;
    public Button? exitButton;
    public Button? retryButton;
    public Text? popUptext;
    public Text? popUpNoInternetTitle;
    public Text? popUpUpdateAvailableTitle;
    private Action? _retryAction;

    public void SetTextMessage(string message, bool settingBtn, bool updateBtn, bool retrybtn, bool exitBtn, Action? retryAction, bool clsBtn = false)
    {
        // Stored even when null, so an action from an earlier showing cannot run; null selects the
        // loading-screen fallback in OnRetryButtonClick.
        _retryAction = retryAction;
        popUpNoInternetTitle.SetActiveIfAlive(true);
        popUpUpdateAvailableTitle.SetActiveIfAlive(false);
        if (popUptext.IsAlive()) popUptext.Value = MenuServices.Tr(message);
        settingButton.SetActiveIfAlive(settingBtn);
        updateButton.SetActiveIfAlive(updateBtn);
        retryButton.SetActiveIfAlive(retrybtn);
        exitButton.SetActiveIfAlive(exitBtn);
    }

    public void SetTextMessageForUpdateAvilable(string message)
    {
        settingButton.SetActiveIfAlive(false);
        retryButton.SetActiveIfAlive(false);
        popUpNoInternetTitle.SetActiveIfAlive(false);
        popUpUpdateAvailableTitle.SetActiveIfAlive(true);
        // This text is shown as passed in, while SetTextMessage translates its message first.
        if (popUptext.IsAlive()) popUptext.Value = message;
        updateButton.SetActiveIfAlive(true);
        exitButton.SetActiveIfAlive(true);
    }

    public void OnRetryButtonClick()
    {
        // Still offline: the popup stays open for another try.
        if (!MenuServices.IsDeviceConnectedToNetwork()) return;
        GameObject.SetActive(false);
        var retry = _retryAction;
        if (retry is not null)
        {
            // The popup is already hidden here, so a failing action is logged and does not escape
            // into the click handler.
            try { retry(); } catch (Exception e) { Log.Exception(e, "retry after the connection came back"); }
            return;
        }
        var start = StartGameUI.Instance;
        if (start.IsAlive()) start.InvokeAction(() => start.EnableLoadingScreen(false, null, 0.5f, 0.5f), 2f);
    }
}
