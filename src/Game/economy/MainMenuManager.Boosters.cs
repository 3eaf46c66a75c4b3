/*
 * Lets callers reach the booster timers and the free detector steps through the main menu object,
 * while the state itself sits on a BoosterCards component. Each property and method goes through
 * Boosters, so a value set here is stored on that component and read back from it. The reference
 * in _boosters is the one thing kept on this side.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>The booster area's members under the names the menu builder and the screens use; the cards' timers and
/// the free detectors are <see cref="BoosterCards"/>'s, a component of the same object.</summary>
public partial class MainMenuManager
{
    public const string EnemyDetectorVideoTag = BoosterCards.EnemyDetectorVideoTag;

    private BoosterCards? _boosters;
    /// <summary>
    /// The field goes in by reference so that OwnPart can store the component in it. Read this
    /// property, not _boosters, which starts as null.
    /// </summary>
    public BoosterCards Boosters => OwnPart(ref _boosters);

    public PowerPackTimer? powerPackTimer { get => Boosters.powerPackTimer; set => Boosters.powerPackTimer = value; }
    public ExpBoosterTimer? expBoosterTimer { get => Boosters.expBoosterTimer; set => Boosters.expBoosterTimer = value; }
    public Button? enemyDetectorActiveButton { get => Boosters.enemyDetectorActiveButton; set => Boosters.enemyDetectorActiveButton = value; }
    public Text? intervelTimerText { get => Boosters.intervelTimerText; set => Boosters.intervelTimerText = value; }
    public GameObject? intervelTimerBg { get => Boosters.intervelTimerBg; set => Boosters.intervelTimerBg = value; }
    public int totalTime { get => Boosters.totalTime; set => Boosters.totalTime = value; }

    public bool IsEnemyDetectorCoolingDown => Boosters.IsEnemyDetectorCoolingDown;

    public void RefreshBoosterTimers() => Boosters.RefreshBoosterTimers();
    public void ResetEnemyDetectorCooldown() => Boosters.ResetEnemyDetectorCooldown();
    public void OnGet2FreeEnemyDetector() => Boosters.OnGet2FreeEnemyDetector();
    public void Get2Free() => Boosters.Get2Free();
    /// <summary>
    /// Hands back the enumerator without stepping it, so the caller has to run it.
    /// </summary>
    public IEnumerator IntervelTimeWatch() => Boosters.IntervelTimeWatch();
    public void OnBuyNowEnemyDetector() => Boosters.OnBuyNowEnemyDetector();
}
