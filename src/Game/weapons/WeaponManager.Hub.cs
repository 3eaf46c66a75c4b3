/*
 * Stores what the player's other parts report: ownership and view become flags and a restart
 * raises a counter, while the laser switch is passed on to laserBeam and skipped when that is
 * null.
 */
namespace korvane.Dalmoran2;

public partial class WeaponManager
{
    public int currentWeaponId;
    public bool isLocalPlayerWeapons = true;
    public bool firstPersonView = true;
    public int restarts;

    public void EnableLaserBeamRaycast(bool on)
    {
        if (laserBeam is not null) laserBeam.raycastOn = on;
    }

    public void NotLocalPlayer() => isLocalPlayerWeapons = false;

    public void OnPlayerViewChanged(bool isFpsView) => firstPersonView = isFpsView;

    public void OnGameRestart() => restarts++;

    /// <summary>Push given to a ragdoll by the weapon (or hazard) that killed.</summary>
    public float GetDeathImpactForceOf(int sourceId) => 0f;
}
