using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A player's weapon inventory and equipped weapons.</summary>
public partial class WeaponManager : ScriptBehaviour
{
    public LaserBeam? laserBeam;
    public WeaponCommonProperties? currentWeapon;
    /// <summary>The first-person weapons of the local player.</summary>
    public List<WeaponCommonProperties> fpsWeapons = new();
    public PlayerManager? playerManager;
    public bool weaponsUsable;
    public int currentWeaponSends;

    public bool SupportsCameraMode(byte weaponId, CameraMode mode)
    {
        if (playerManager is null || !playerManager.IsLocalPlayer) return false;
        var w = fpsWeapons.FirstOrDefault(x => x.IsAlive() && x.weaponId == weaponId);
        return w is not null && w.supportedCameraModes.Contains(mode);
    }

    public void SendCurrentWeaponName()
    {
        if (playerManager is not null && playerManager.IsLocalPlayer && !playerManager.spawnedFromHelicopter) return;
        if (currentWeapon is null) return;
        currentWeaponSends++;
    }

    public void TriggerWeaponFire() { }

    public void OnFreezeTimePassed() => MatchDelayCall(1f, () => weaponsUsable = true);

    private void MatchDelayCall(float seconds, Action a) => StartCoroutine(After(seconds, a));

    private static System.Collections.IEnumerator After(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }
}
