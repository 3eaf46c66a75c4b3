using System.Collections;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Keeps the rentals: stores each rental's end, checks every running rental every 3 s while any exists, and ends
/// those whose time is over (also those that ran out while the game was closed, at the next menu load). An
/// extension counts from the later of the stored end and now.
/// </summary>
public class TimerConnection : ScriptBehaviour
{
    public const float CheckInterval = 3f;

    private static TimerConnection? _instance;
    public static TimerConnection? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The match screen's notice that a rented gun's time is over; the HUD plugs in here.</summary>
    public static Action<int> RentOverNotice = LogRentOver;

    public static void LogRentOver(int id) => Log.Info($"rental of gun {id} is over");

    private Coroutine? _checker;
    /// <summary>True while the checking routine runs.</summary>
    public bool IsChecking => _checker is { IsRunning: true };

    static TimerConnection() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        RentOverNotice = LogRentOver;
    };

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
        if (ReferenceEquals(_instance, this)) MetaGameHooks.LockItems = LockItems;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this) && MetaGameHooks.LockItems == LockItems) MetaGameHooks.LockItems = MetaGameHooks.EndRentalsInRecord;
    }

    protected override void Start()
    {
        if (ReferenceEquals(_instance, this)) StartChecking(2);
    }

    /// <summary>Starts the checking routine again unless it runs (each menu load, and whenever a gun is rented).</summary>
    public void StartChecking(int framesFirst = 0)
    {
        if (IsChecking) return;
        _checker = EconomyRoutines.Start(Check(framesFirst));
    }

    /// <summary>The new end of a rental of <paramref name="minutes"/>: from the stored end while it is ahead, else from now.</summary>
    public static DateTime NewRentEnd(int id, float minutes)
    {
        var key = EconomyStore.RentKey(id);
        var now = EconomyClock.UtcNow();
        var from = now;
        if (EconomyStore.HasKey(key))
        {
            var stored = EconomyStore.LoadTime(key);
            if (stored > now) from = stored;
        }
        return from + TimeSpan.FromMinutes(minutes);
    }

    /// <summary>Stores the rental's end with the record (the caller has added the gun to the lists) and shows its countdown.</summary>
    public void UnlockItem(int gunId, float minutes)
    {
        var end = SaveUnlockItem(gunId, minutes);
        var shop = MainMenuManager.Instance.Alive()?.gunSelectScript as GunSelectScripts;
        if (shop.IsAlive() && shop.selectedGunId == gunId && shop.checkRentTimer.IsAlive())
        {
            if (shop.rentTimer.IsAlive()) shop.rentTimer.GameObject.SetActive(true);
            if (shop.rentTimerCircle.IsAlive())
            {
                shop.rentTimerCircle.FillAmount = 1;
                shop.rentTimerCircle.GameObject.SetActive(true);
            }
            shop.checkRentTimer.StartRentTime(end, gunId);
        }
        StartChecking();
    }

    public DateTime SaveUnlockItem(int id, float minutes)
    {
        var end = NewRentEnd(id, minutes);
        EconomyStore.Commit((EconomyStore.RentKey(id), end));
        return end;
    }

    public void LockItem(int gunId) => DeleteUnlockItem(gunId);

    public void LockItems(List<int>? gunIds)
    {
        if (gunIds is null) return;
        foreach (var id in gunIds.ToArray()) DeleteUnlockItem(id);
    }

    /// <summary>Ends a rental: gun out of both lists, the slot back to the last owned gun, the end removed, in one save.</summary>
    public void DeleteUnlockItem(int id)
    {
        var dm = Dm;
        if (!dm.IsAlive()) return;
        var d = dm.Gamedata;
        d.unlockgun.Remove(id);
        d.rentgunsList.Remove(id);
        var menu = MainMenuManager.Instance;
        var shop = menu.Alive()?.gunSelectScript as GunSelectScripts;
        if (d.equipedSecondaryGunId == id)
        {
            d.equipedSecondaryGunId = d.preEquipedSecondaryGunId == -1 ? 24 : d.preEquipedSecondaryGunId;
            if (shop.IsAlive() && shop.IsShown) shop.WeaponSpawnButtons(d.equipedSecondaryGunId);
        }
        if (d.equipedPrimaryGunId == id)
        {
            d.equipedPrimaryGunId = d.preEquipedPrimaryGunId == -1 ? 0 : d.preEquipedPrimaryGunId;
            if (shop.IsAlive() && shop.IsShown) shop.WeaponSpawnButtons(d.equipedPrimaryGunId);
        }
        if (shop.IsAlive() && shop.IsShown && shop.selectedGunId == id)
        {
            shop.ButtonHideShowManager(id);
            shop.ShowRentTimerText(id);
            shop.CheckGoldCashImage(id);
        }
        EconomyStore.Commit((EconomyStore.RentKey(id), null));
        var hud = MatchScreen.Hud;
        if (hud.IsAlive() && (hud.GameObject.ActiveInHierarchy
                || (menu.IsAlive() && menu.respawningUiPanel.IsAlive() && menu.respawningUiPanel.GameObject.ActiveInHierarchy)))
            EconomyRoutines.Run(() => RentOverNotice(id), "rent-over notice");
    }

    private IEnumerator Check(int framesFirst)
    {
        for (int i = 0; i < framesFirst; i++) yield return null;
        var d = Dm.Alive()?.Gamedata;
        if (d is null) yield break;
        // Rented guns without an end (a record from another device) end now.
        var orphans = new List<int>();
        for (int i = 0; i < d.rentgunsList.Count; i++)
            if (!EconomyStore.HasKey(EconomyStore.RentKey(d.rentgunsList[i]))) orphans.Add(d.rentgunsList[i]);
        foreach (var id in orphans) DeleteUnlockItem(id);
        while (d.rentgunsList.Count > 0)
        {
            var pass = new List<int>(d.rentgunsList.customList);
            foreach (var id in pass)
            {
                var key = EconomyStore.RentKey(id);
                if (d.rentgunsList.Contains(id) && EconomyStore.HasKey(key) && EconomyClock.UtcNow() >= EconomyStore.LoadTime(key))
                    DeleteUnlockItem(id);
                yield return null;
            }
            yield return new WaitForSeconds(CheckInterval);
            d = Dm.Alive()?.Gamedata;
            if (d is null) yield break;
        }
    }
}
