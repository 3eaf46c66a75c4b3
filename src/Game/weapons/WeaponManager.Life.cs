/*
 * Tracks the owner's life and the round limit in two flags that outlast the calls setting them.
 * OnWeaponRequested ignores requests while _isAlive is false, so death blocks switching until a
 * spawn or restart sets it again. The authority loop walks weaponIndexIdMapping, so it does
 * nothing until InitializeGunList has filled that list.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

// Authority after freeze time, death, respawn, round restart and the round limit.
public partial class WeaponManager
{
    public void OnFreezeTimePassed()
    {
        if (IsLocalPlayer || IsAI) this.InvokeActionCancelOnDestroy(GivePlayerAuthorityStatusInWeapons, 1f);
    }

    public void GivePlayerAuthorityStatusInWeapons() => SetPlayerAuthorityStatusInWeapons(true);

    /// <summary>First-person copies take the value; third-person copies also take authority on a bot.</summary>
    public void SetPlayerAuthorityStatusInWeapons(bool isLocal)
    {
        // An empty slot holds -1, which finds no copy and is passed over.
        foreach (int id in weaponIndexIdMapping)
        {
            if (weapons.Count > 0 && FirstPersonCopy(id) is { } fps) fps.SetPlayerAuthorityStatus(isLocal);
            // On a bot, a call with isLocal false still passes true here.
            ThirdPersonCopy(id).Alive()?.SetPlayerAuthorityStatus(isLocal || IsAI);
        }
    }

    public void OnPlayerDied()
    {
        // A remote player's copy leaves here, so its _isAlive stays true.
        if (!IsLocalPlayer && !IsAI) return;
        if (HubIsLocalPlayer)
        {
            // Not cancelled: the pair goes back to its default even if the player respawns first.
            this.InvokeAction(() => WeaponSetManager.Instance.OnLocalPlayerDied(), 1f);
            EnableLaserBeamRaycast(false);
        }
        _isAlive = false;
    }

    public void OnPlayerSpawned()
    {
        if (!IsLocalPlayer && !IsAI) return;
        // Set before the request below, which would otherwise be dropped.
        _isAlive = true;
        if (HubIsLocalPlayer)
        {
            LoadWeaponData();
            OnWeaponRequested(WeaponSetManager.Instance.PrimaryGun);
        }
        ShowCurrentCopies();
    }

    private void ShowCurrentCopies()
    {
        if (!currentWeapon.IsAlive()) return;
        FirstPersonCopy(currentWeaponId).Alive()?.GameObject.SetActive(true);
        ThirdPersonCopy(currentWeaponId).Alive()?.GameObject.SetActive(true);
    }

    public void OnGameRestart()
    {
        LoadWeaponData();
        if (HubIsLocalPlayer)
        {
            WeaponSetManager.Instance.OnGameRestart(_isRoundLimitReached);
            OnWeaponRequested(WeaponSetManager.Instance.PrimaryGun);
        }
        _isAlive = true;
        // Cleared only after WeaponSetManager.OnGameRestart above has been given the old value.
        _isRoundLimitReached = false;
    }

    public void OnRoundLimitReached()
    {
        _isRoundLimitReached = true;
        if (laserBeam.IsAlive() && !IsAI) laserBeam.Enabled = false;
    }
}
