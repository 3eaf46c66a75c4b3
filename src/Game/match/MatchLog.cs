/*
 * Subscribes to the match manager on the same object and, through it, to every registered player,
 * then turns their events into log lines. Awake attaches and Follow adds players as they register;
 * OnDestroy undoes both.
 */
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Writes the course of a match to the log: every kill with killer, victim and weapon, each respawn, the round
/// end with the own player's result. Headless matches and servers are read from these lines.
/// </summary>
public class MatchLog : ScriptBehaviour
{
    private GameManager? _gm;
    private readonly List<PlayerManager> _players = new();
    /// <summary>
    /// The respawn event carries no player, so each player gets a closure of its own. It is kept
    /// here because unsubscribing needs that same delegate.
    /// </summary>
    private readonly Dictionary<PlayerManager, Action> _respawnHandlers = new();

    protected override void Awake()
    {
        _gm = GetComponent<GameManager>();
        if (!_gm.IsAlive()) { Log.Warning("match log without a match manager"); return; }
        _gm.playerRegistered += Follow;
        _gm.winMission += RoundEnded;
        // Catches up on players registered before this component woke. Follow ignores repeats, so
        // overlap with the event is harmless.
        foreach (var p in _gm.RegisteredPlayers()) Follow(p);
    }

    protected override void OnDestroy()
    {
        if (_gm.IsAlive())
        {
            _gm.playerRegistered -= Follow;
            _gm.winMission -= RoundEnded;
        }
        foreach (var p in _players)
        {
            // Players already destroyed are skipped; the rest must be detached, or they would keep
            // calling into this log.
            if (!p.IsAlive()) continue;
            p.onePlayerDied -= Died;
            if (_respawnHandlers.TryGetValue(p, out var h)) p.playerRespawned -= h;
        }
        _players.Clear();
        _respawnHandlers.Clear();
    }

    private void Follow(PlayerManager p)
    {
        // A second subscription would log each kill and respawn twice.
        if (_players.Contains(p)) return;
        _players.Add(p);
        p.onePlayerDied += Died;
        Action respawned = () => Log.Info($"respawn: {NameOf(p)}");
        _respawnHandlers[p] = respawned;
        p.playerRespawned += respawned;
    }

    private static void Died(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot) =>
        Log.Info($"kill: {Named(shooterPlayer)} killed {Named(deadPlayer)} with {WeaponName(weaponUsed)}{(isHeadShot ? " (head shot)" : "")}");

    private static string Named(string name) => string.IsNullOrWhiteSpace(name) ? "(no name)" : name;

    /// <summary>
    /// Tries a negative id, the special causes, the weapon table and finally the bare number, so an
    /// unnamed id 12 reads "weapon 12".
    /// </summary>
    public static string WeaponName(int weaponId)
    {
        if (weaponId < 0) return "nothing";
        // Causes that are not guns travel as ids of their own beyond the weapon table's.
        if (vel.dalmoran2.DataManager.Instance is { } dm && dm.IsAlive())
        {
            if (weaponId == dm.explosionId) return "an explosion";
            if (weaponId == dm.vehicleId) return "a car";
            if (weaponId == dm.turretId) return "a turret";
            if (weaponId == dm.tornadoId) return "the tornado";
        }
        // A failed lookup is logged and falls through to the number, so the kill line is still
        // written.
        try
        {
            var name = vel.dalmoran2.WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId).name;
            if (!string.IsNullOrEmpty(name)) return name;
        }
        catch (Exception e) { Log.Exception(e, $"weapon {weaponId}"); }
        return "weapon " + weaponId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Prefers the player's own name to the object's; a blank result becomes "(no name)".
    /// </summary>
    private static string NameOf(PlayerManager p) => Named(p.playerId.IsAlive() ? p.playerId.PlayerName : p.Name);

    private void RoundEnded(bool won)
    {
        var me = _gm.Alive()?.LocalPlayer;
        // Shows "?" when there is no own player or no progress record, rather than a misleading 0.
        string kills = me.Alive()?.playerMissionProgress is { } mp ? mp.NoOfKills.ToString(CultureInfo.InvariantCulture) : "?";
        Log.Info($"round end: {(won ? "won" : "lost")} ({(!me.IsAlive() ? "no own player" : NameOf(me) + ", " + kills + " kills")})");
    }
}
