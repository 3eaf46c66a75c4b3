using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Subscribes a player object's events to the match and removes them again when the player goes.</summary>
public class EventRegister : ScriptBehaviour
{
    private readonly List<Action> _removals = new();
    private bool _registered;

    public void RegisterEvents()
    {
        if (_registered) return;
        var pm = GetComponent<PlayerManager>();
        var gm = GameManager.Instance;
        if (pm is null || gm is null) return;
        _registered = true;

        Action died = gm.OnPlayerDied;
        pm.playerDied += died;
        _removals.Add(() => pm.playerDied -= died);

        var tm = TeamManager.Instance;
        if (tm is not null)
        {
            Action<PlayerManager> teamDead = tm.TeamPlayerDied;
            pm.teamPlayerDead += teamDead;
            _removals.Add(() => pm.teamPlayerDead -= teamDead);
        }

        if (pm.IsLocalPlayer || pm.isAi)
        {
            Action pmFreeze = pm.OnFreezeTimePassed;
            gm.freezeTimePassed += pmFreeze;
            _removals.Add(() => gm.freezeTimePassed -= pmFreeze);
            if (pm.weaponManager is { } wm)
            {
                Action wmFreeze = wm.OnFreezeTimePassed;
                gm.freezeTimePassed += wmFreeze;
                _removals.Add(() => gm.freezeTimePassed -= wmFreeze);
            }
        }

        if (pm.IsLocalPlayer)
        {
            Action localDied = gm.OnLocalPlayerDied;
            pm.playerDied += localDied;
            _removals.Add(() => pm.playerDied -= localDied);
            Action respawn = gm.OnLocalPlayerRespawn;
            pm.playerRespawned += respawn;
            _removals.Add(() => pm.playerRespawned -= respawn);
            var modes = GameModeManager.Instance;
            if (modes is not null)
            {
                Action modeDied = modes.OnLocalPlayerDied;
                pm.playerDied += modeDied;
                _removals.Add(() => pm.playerDied -= modeDied);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var r in _removals) r();
        _removals.Clear();
    }
}
