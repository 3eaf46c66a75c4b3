using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps the upgrade waits: stores each wait's end, moves it earlier for a watched video, ends it at once for
/// instant delivery, and completes the waits that ran out, also while the game was closed (at the next menu load).
/// The stored end goes away in the same save that gives the level, so no level is lost or given twice.
/// </summary>
public class TimerUpgrader : ScriptBehaviour
{
    public const float CompletionDelay = 0.5f;

    private static TimerUpgrader? _instance;
    public static TimerUpgrader? Instance => _instance.IsAlive() ? _instance : null;

    private readonly HashSet<int> _completing = new();

    static TimerUpgrader() => EngineRuntime.Resetting += () => _instance = null;

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void Start()
    {
        if (ReferenceEquals(_instance, this)) CompleteEndedWaits(2);
    }

    private static CheckUpgradeTimer? Countdown => (MainMenuManager.Instance.Alive()?.gunSelectScript as GunSelectScripts).Alive()?.checkUpgradeTimer;

    public void UnlockItem(int gunId, DateTime end)
    {
        SaveUnlockItem(gunId, end);
        var c = Countdown;
        if (c.IsAlive()) c.StartRentTime(end, gunId);
    }

    public void SaveUnlockItem(int gunId, DateTime end) => EconomyStore.Commit((EconomyStore.UpgradeKey(gunId), end));

    public void MinusTimeFromUpgradeTimer(int gunId)
    {
        var key = EconomyStore.UpgradeKey(gunId);
        if (!EconomyStore.HasKey(key)) return;
        int minutes = Dm.Alive()?.watchVideoToSkipMinute ?? 10;
        UnlockItem(gunId, EconomyStore.LoadTime(key) - TimeSpan.FromMinutes(minutes));
    }

    public void ClearTimerForPaidUpgrade(int gunId)
    {
        if (!EconomyStore.HasKey(EconomyStore.UpgradeKey(gunId))) return;
        UnlockItem(gunId, EconomyClock.UtcNow());
    }

    /// <summary>The wait is over: its notice is cancelled and, 0.5 s later, the level is applied and the wait removed.</summary>
    public void LockItem(int gunId)
    {
        LNBase.CancelNotification(TypedNotification.WeaponUpgrade, gunId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!EconomyStore.HasKey(EconomyStore.UpgradeKey(gunId)) || !_completing.Add(gunId)) return;
        EconomyRoutines.Start(Complete(gunId));
    }

    private IEnumerator Complete(int gunId)
    {
        while (!MainMenuManager.Instance.IsAlive()) yield return null;
        yield return new WaitForSeconds(CompletionDelay);
        try
        {
            if (!EconomyStore.HasKey(EconomyStore.UpgradeKey(gunId))) yield break;
            var shop = MainMenuManager.Instance.Alive()?.gunSelectScript as GunSelectScripts;
            if (shop.IsAlive()) shop.CompleteUpgrade(gunId, true);
        }
        finally { _completing.Remove(gunId); }
    }

    /// <summary>One pass over the owned guns: every wait whose end is reached is completed.</summary>
    public void CompleteEndedWaits(int framesFirst = 0) => EconomyRoutines.Start(Pass(framesFirst));

    private IEnumerator Pass(int framesFirst)
    {
        for (int i = 0; i < framesFirst; i++) yield return null;
        yield return null;
        var d = Dm.Alive()?.Gamedata;
        if (d is null) yield break;
        var ended = new List<int>();
        var now = EconomyClock.UtcNow();
        foreach (var id in d.unlockgun.customList.ToArray())
        {
            var key = EconomyStore.UpgradeKey(id);
            if (EconomyStore.HasKey(key) && EconomyStore.LoadTime(key) <= now) ended.Add(id);
        }
        foreach (var id in ended) LockItem(id);
    }
}
