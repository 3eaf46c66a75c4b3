/*
 * Spends saved detectors one after another in a cycle of two coroutines. EnemyDetectorPowerStart
 * takes a detector from the record and starts the reveal countdown, which reports through Started,
 * ShowLeft and Ended. Ended starts Pause while detectors remain, and Pause finishes by calling
 * EnemyDetectorPowerStart again. Enabling the object only shows the count, so the first start must
 * come from outside; DisableTimer breaks the cycle at either stage.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The match screen's enemy detector: from the end of the start countdown each saved detector reveals the enemies on
/// the minimap for a minute, with a five-second pause between two, until none is left.
/// </summary>
public class EnemyDetectorTimer : ScriptBehaviour
{
    public GameObject? enemyDetecterParent;
    public Image? cirlceImage;
    public Text? enemyDetectorCount;
    public Text? intervalCount;
    public int intervalTime = 5;

    /// <summary>
    /// The moment the current reveal ends, not a duration.
    /// </summary>
    public DateTime timeLeftToEnemyDetectorPower = DateTime.Now;
    /// <summary>
    /// Null when the stage is not running; Ended, Pause and DisableTimer clear them.
    /// </summary>
    private Coroutine? _enemyDetectorCountdownCoroutineHandle, _animationCountdownCoroutineHandle;

    private static Meta? MetaData => Meta.Instance.IsAlive() ? Meta.Instance : null;
    /// <summary>
    /// At least 1, also without a data manager, so ShowLeft never divides by zero.
    /// </summary>
    private static int Minutes => Math.Max(1, MetaData.Alive()?.enemyDetectoreTimeInMin ?? 1);

    /// <summary>A detector is revealing the enemies now.</summary>
    public bool IsRevealing { get; private set; }
    public bool IsPausing => _animationCountdownCoroutineHandle is { IsRunning: true };

    protected override void OnEnable()
    {
        int count = MetaData.Alive()?.Gamedata.EnemyDetector ?? 0;
        if (enemyDetecterParent.IsAlive()) enemyDetecterParent.SetActive(count > 0);
        SetEnemyDetecterCount(count);
    }

    /// <summary>Uses one detector from the record and reveals the enemies for the detector's minutes.</summary>
    public void EnemyDetectorPowerStart()
    {
        var meta = MetaData;
        if (!meta.IsAlive()) return;
        // The floor of 0 guards the stored count but does not stop the start, so callers check for
        // a detector first, as Ended does.
        meta.Gamedata.EnemyDetector = Math.Max(0, meta.Gamedata.EnemyDetector - 1);
        meta.SaveGameData(false);
        SetEnemyDetecterCount(meta.Gamedata.EnemyDetector);
        timeLeftToEnemyDetectorPower = BoosterClock.AddMinutes(BoosterClock.Now(), Minutes);
        // A countdown still running is stopped, or two would drive the same circle and both call
        // Ended.
        if (_enemyDetectorCountdownCoroutineHandle is not null) StopCoroutine(_enemyDetectorCountdownCoroutineHandle);
        if (enemyDetecterParent.IsAlive()) enemyDetecterParent.SetActive(true);
        _enemyDetectorCountdownCoroutineHandle = StartCoroutine(BoosterCountdown.EndTime(() => timeLeftToEnemyDetectorPower, Started, ShowLeft, Ended));
    }

    /// <summary>
    /// A stopped countdown does not reach Ended, so the icons are hidden here. The detector in use
    /// was already deducted and is not given back.
    /// </summary>
    public void DisableTimer()
    {
        if (_enemyDetectorCountdownCoroutineHandle is not null) StopCoroutine(_enemyDetectorCountdownCoroutineHandle);
        if (_animationCountdownCoroutineHandle is not null) StopCoroutine(_animationCountdownCoroutineHandle);
        _enemyDetectorCountdownCoroutineHandle = _animationCountdownCoroutineHandle = null;
        if (IsRevealing) TeamManager.Instance.Alive()?.HideEnemyMinimapIcons();
        IsRevealing = false;
    }

    public void SetEnemyDetecterCount(int value)
    {
        if (enemyDetectorCount.IsAlive()) enemyDetectorCount.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public void EnableEnemyDetecterCount(bool enable)
    {
        if (enemyDetectorCount.IsAlive()) enemyDetectorCount.GameObject.SetActive(enable);
    }

    private void Started()
    {
        EnableEnemyDetecterCount(true);
        if (cirlceImage.IsAlive()) cirlceImage.FillAmount = 1f;
        IsRevealing = true;
        TeamManager.Instance.Alive()?.ShowEnemyMinimapIcons();
    }

    private void ShowLeft(double seconds)
    {
        // With one minute per detector, 45 seconds left fill 45 / 60 = 0.75 of the circle.
        if (cirlceImage.IsAlive()) cirlceImage.FillAmount = (float)(seconds / (Minutes * 60.0));
    }

    private void Ended()
    {
        _enemyDetectorCountdownCoroutineHandle = null;
        IsRevealing = false;
        TeamManager.Instance.Alive()?.HideEnemyMinimapIcons();
        // Read from the record now, so a detector gained during the reveal also keeps the cycle
        // going.
        if ((MetaData.Alive()?.Gamedata.EnemyDetector ?? 0) <= 0)
        {
            if (enemyDetecterParent.IsAlive()) enemyDetecterParent.SetActive(false);
            return;
        }
        if (_animationCountdownCoroutineHandle is not null) StopCoroutine(_animationCountdownCoroutineHandle);
        _animationCountdownCoroutineHandle = StartCoroutine(Pause());
    }

    private IEnumerator Pause()
    {
        // Waiting a frame lets StartCoroutine's handle be stored before this routine can clear it,
        // even with intervalTime at 0.
        yield return null;
        EnableEnemyDetecterCount(false);
        if (intervalCount.IsAlive()) intervalCount.GameObject.SetActive(true);
        int counter = intervalTime;
        // With the default of 5 it shows 5, 4, 3, 2, 1 for a second each; 0 is not shown.
        while (counter > 0)
        {
            if (intervalCount.IsAlive()) intervalCount.Value = counter.ToString(CultureInfo.InvariantCulture);
            counter--;
            if (enemyDetecterParent.IsAlive())
                Tweens.Scale(enemyDetecterParent!, new Vector3(1.2f), 0.2f).SetEase(Ease.OutQuad).SetLoops(1, LoopType.PingPong);
            yield return new WaitForSeconds(1f);
        }
        if (intervalCount.IsAlive()) intervalCount.GameObject.SetActive(false);
        // Cleared before the next start, so IsPausing is already false when the reveal begins.
        _animationCountdownCoroutineHandle = null;
        EnemyDetectorPowerStart();
    }
}
