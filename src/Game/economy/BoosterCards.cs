using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The menu's booster area: the power-pack and XP-booster timers of their cards, and the enemy-detector card's free
/// detectors (two per rewarded video, then a 60-second cooldown) and its buy-now road into the shop.
/// A component of the menu object; the menu manager forwards its members.
/// </summary>
public class BoosterCards : ScriptBehaviour
{
    public const string EnemyDetectorVideoTag = "enemydetector";
    public PowerPackTimer? powerPackTimer;
    public ExpBoosterTimer? expBoosterTimer;
    public Button? enemyDetectorActiveButton;
    public Text? intervelTimerText;
    public GameObject? intervelTimerBg;
    public int totalTime = BoosterCountdown.CooldownSeconds;
    private Coroutine? _enemyDetectorIntervelCoroutineHandle;

    private MainMenuManager? Menu => GetComponent<MainMenuManager>();
    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    public bool IsEnemyDetectorCoolingDown => _enemyDetectorIntervelCoroutineHandle is { IsRunning: true };

    /// <summary>Re-reads the saved boosters into the cards' timers that are on screen.</summary>
    public void RefreshBoosterTimers()
    {
        if (powerPackTimer.IsAlive() && powerPackTimer.GameObject.ActiveInHierarchy) powerPackTimer.Refresh();
        if (expBoosterTimer.IsAlive() && expBoosterTimer.GameObject.ActiveInHierarchy) expBoosterTimer.Refresh();
    }

    /// <summary>Ends a free-detector cooldown that hiding the menu cut off: its box goes and the button comes back.</summary>
    public void ResetEnemyDetectorCooldown()
    {
        if (IsEnemyDetectorCoolingDown) return;
        if (intervelTimerBg.IsAlive()) intervelTimerBg.SetActive(false);
        if (enemyDetectorActiveButton.IsAlive()) enemyDetectorActiveButton.GameObject.SetActive(true);
    }

    /// <summary>The free-detector button: two detectors for a rewarded video.</summary>
    public void OnGet2FreeEnemyDetector() => BoosterVideo.Request(EnemyDetectorVideoTag, Get2Free);

    public void Get2Free()
    {
        if (Data is not { } dm) return;
        dm.Gamedata.EnemyDetector += dm.watchVideoEnemyDetector;
        dm.SaveGameData(false);
        var menu = Menu;
        menu.Alive()?.SetEnemyDetectorCount(dm.Gamedata.EnemyDetector);
        menu.Alive()?.videoNotAvailablePopup.Alive()?.OnLeaveButtonClicked();
        menu.Alive()?.ShowRewardPopup(Constants.enemyDetectorPurchased, "Popup/EnemyDetector");
        if (_enemyDetectorIntervelCoroutineHandle is not null) StopCoroutine(_enemyDetectorIntervelCoroutineHandle);
        _enemyDetectorIntervelCoroutineHandle = GameObject.ActiveInHierarchy ? StartCoroutine(IntervelTimeWatch()) : null;
    }

    /// <summary>The free-detector button's cooldown.</summary>
    public IEnumerator IntervelTimeWatch() =>
        BoosterCountdown.Cooldown(totalTime, intervelTimerBg, intervelTimerText, enemyDetectorActiveButton, () => _enemyDetectorIntervelCoroutineHandle = null);

    /// <summary>Buy-now: the shop as the heading's shop button opens it, on its enemy-detector tab.</summary>
    public void OnBuyNowEnemyDetector()
    {
        if (Menu is not { } menu) return;
        menu.OnInAppPurchaseButtonPressed();
        if (menu.inAppPurchaseUiPanel is not InAppPurchaseUI shop || !shop.IsShown) return;
        int tab = shop.panelsList.FindIndex(static p => p.IsAlive() && p.GetComponent<EnemyDetectorPanel>().IsAlive());
        if (tab >= 0) shop.EnableSelectedPanel(tab);
    }
}
