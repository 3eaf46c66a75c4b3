using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Subscribes the handlers of a player object's parts, of the match managers and of the HUD to the object's
/// events, once, and removes them again when the object goes: the local wiring for an object this client
/// simulates (its own player and its bots), the client wiring for a copy, then the common wiring.
/// </summary>
public class EventRegister : ScriptBehaviour
{
    public Transform? myTransform;
    public PlayerManager? playerManager;
    public TransformSync? transformSync;
    public IEventRegister? eventRegisterBehaviour;

    private readonly List<Action> _commonRemovals = new();
    private bool _wired;
    private bool _unwired;

    public bool IsRegistered => _wired && !_unwired;

    protected override void Awake()
    {
        myTransform = Transform;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (!transformSync.IsAlive()) transformSync = GetComponent<TransformSync>();
    }

    /// <summary>Wiring for a hub that does not yet choose the flag itself.</summary>
    public void RegisterEvents()
    {
        var pm = Hub;
        if (!pm.IsAlive()) return;
        RegisterEvent((pm.playerId.IsAlive() && pm.playerId.IsLocalPlayer) || pm.IsAI);
    }

    /// <summary>
    /// Chooses the wiring on the first call and runs it with the common rows. Later calls change nothing: the
    /// first choice stays and no handler is subscribed twice.
    /// </summary>
    public void RegisterEvent(bool isLocalPlayer)
    {
        if (_wired || !Hub.IsAlive()) return;
        _wired = true;
        eventRegisterBehaviour ??= isLocalPlayer ? new LocalPlayerEventRegister() : new ClientPlayerEventRegister();
        eventRegisterBehaviour.RegisterEvent(this);
        RegisterCommon();
    }

    public void UnRegisterEvent()
    {
        if (eventRegisterBehaviour is null || _unwired) return;
        _unwired = true;
        eventRegisterBehaviour.UnRegisterEvent(this);
        RunRemovals(_commonRemovals);
    }

    protected override void OnDestroy() => UnRegisterEvent();

    internal PlayerManager? Hub
    {
        get
        {
            if (!playerManager.IsAlive() && !IsDestroyed) playerManager = GetComponent<PlayerManager>();
            return playerManager.IsAlive() ? playerManager : null;
        }
    }

    // Subscription helpers shared by the wirings.

    /// <summary>The reference when it points at a live object, otherwise none.</summary>
    internal static T? Live<T>(T? part) where T : EngineObject => part.IsAlive() ? part : null;

    /// <summary>Subscribes now and remembers how to take the handler out again.</summary>
    internal static void Wire(List<Action> removals, Action add, Action remove)
    {
        try
        {
            add();
            removals.Add(remove);
        }
        catch (Exception e) { Log.Exception(e, "wiring a player event"); }
    }

    internal static void RunRemovals(List<Action> removals)
    {
        foreach (var r in removals)
        {
            try { r(); }
            catch (Exception e) { Log.Exception(e, "removing a player event handler"); }
        }
        removals.Clear();
    }

    /// <summary>
    /// Runs a group of subscriptions once its manager exists: at once when it does, otherwise at the first frame
    /// it does. Ends with the object; a group that finds its manager after unwiring subscribes nothing.
    /// </summary>
    internal void WhenExists<T>(Func<T?> instance, Action<T> wire) where T : class
    {
        if (instance() is { } now)
        {
            wire(now);
            return;
        }
        if (GameObject.ActiveInHierarchy) StartCoroutine(Wait(instance, wire));
    }

    private IEnumerator Wait<T>(Func<T?> instance, Action<T> wire) where T : class
    {
        T? found;
        while ((found = instance()) is null) yield return null;
        if (!_unwired) wire(found);
    }

    /// <summary>The common rows, after either wiring.</summary>
    private void RegisterCommon()
    {
        var pm = Hub!;
        var r = _commonRemovals;
        void Row(Action add, Action remove) => Wire(r, add, remove);
        var anim = pm.animationController.IsAlive() ? pm.animationController : null;
        var wm = pm.weaponManager.IsAlive() ? pm.weaponManager : null;
        var id = pm.playerId.IsAlive() ? pm.playerId : null;
        var health = Live(pm.playerHealth);
        var mover = pm.fpsController.IsAlive() ? pm.fpsController : null;

        if (anim.IsAlive()) Row(() => pm.playerDied += anim.OnPlayerDied, () => pm.playerDied -= anim.OnPlayerDied);
        if (wm.IsAlive()) Row(() => pm.playerDied += wm.OnPlayerDied, () => pm.playerDied -= wm.OnPlayerDied);
        if (id.IsAlive()) Row(() => pm.playerDied += id.OnPlayerDied, () => pm.playerDied -= id.OnPlayerDied);
        if (health.IsAlive()) Row(() => pm.playerDied += health.OnPlayerDied, () => pm.playerDied -= health.OnPlayerDied);
        if (mover.IsAlive()) Row(() => pm.playerDied += mover.OnPlayerDied, () => pm.playerDied -= mover.OnPlayerDied);
        if (Live(pm.playerBoneColliderManager) is { } bones)
        {
            Row(() => pm.playerDied += bones.OnPlayerDied, () => pm.playerDied -= bones.OnPlayerDied);
            Row(() => pm.playerRespawned += bones.OnPlayerRespawned, () => pm.playerRespawned -= bones.OnPlayerRespawned);
        }
        if (MatchScreen.Hud is { } ui && ui.deadInformationPanel.IsAlive())
        {
            var feed = ui.deadInformationPanel!;
            Row(() => pm.onePlayerDied += feed.AddDeadEntry, () => pm.onePlayerDied -= feed.AddDeadEntry);
        }
        if (Live(pm.playerViewManager) is { } views && wm.IsAlive())
            Row(() => views.playerViewChanged += wm.OnPlayerViewChanged, () => views.playerViewChanged -= wm.OnPlayerViewChanged);
        if (mover.IsAlive()) Row(() => pm.playerRespawned += mover.OnPlayerRespawn, () => pm.playerRespawned -= mover.OnPlayerRespawn);
        if (anim.IsAlive()) Row(() => pm.playerRespawned += anim.OnPlayerSpawned, () => pm.playerRespawned -= anim.OnPlayerSpawned);
        if (health.IsAlive()) Row(() => pm.playerRespawned += health.OnPlayerSpawned, () => pm.playerRespawned -= health.OnPlayerSpawned);
        if (id.IsAlive()) Row(() => pm.playerRespawned += id.OnPlayerSpawned, () => pm.playerRespawned -= id.OnPlayerSpawned);
        if (wm.IsAlive()) Row(() => pm.playerRespawned += wm.OnPlayerSpawned, () => pm.playerRespawned -= wm.OnPlayerSpawned);

        WhenExists(() => GameManager.Instance, gm =>
        {
            Row(() => gm.roundLimitReached += pm.OnRoundLimitReached, () => gm.roundLimitReached -= pm.OnRoundLimitReached);
            if (wm.IsAlive()) Row(() => gm.roundLimitReached += wm.OnRoundLimitReached, () => gm.roundLimitReached -= wm.OnRoundLimitReached);
            Row(() => pm.playerDied += gm.OnPlayerDied, () => pm.playerDied -= gm.OnPlayerDied);
            if (Live(pm.playerHighlighter) is { } highlighter)
                Row(() => gm.freezeTimeStart += highlighter.AddHighlighterToPlayer, () => gm.freezeTimeStart -= highlighter.AddHighlighterToPlayer);
        });
        WhenExists(() => TeamManager.Instance, tm =>
        {
            Row(() => pm.teamPlayerDead += tm.TeamPlayerDied, () => pm.teamPlayerDead -= tm.TeamPlayerDied);
        });
    }
}
