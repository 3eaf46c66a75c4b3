/*
 * Switches the local player between first and third person, and hands control over from the intro
 * helicopter to the player on foot. Both methods do nothing without a live local player. The
 * landing runs once per player, guarded by spawnedFromHelicopter, and treats the helicopter,
 * minimap, weapons and cameras as optional, skipping whichever is not alive.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The local player's first/third-person switch and the landing from the intro helicopter.</summary>
public partial class GameManager
{
    public void SetCameraMode(CameraMode cameraMode, bool checkSupport, byte weaponId)
    {
        var lp = LocalPlayer;
        var cm = CameraManager.Instance;
        if (!lp.IsAlive() || !cm.IsAlive()) return;
        if (cameraMode != cm.cameraMode)
        {
            var wm = lp.weaponManager;
            if (wm.IsAlive() && wm.currentWeapon is { } current)
            {
                // An id equal to CurrentWeaponId stands for the weapon in hand; any other id is
                // checked as given.
                int id = weaponId == CurrentWeaponId ? current.weaponId : weaponId;
                if (checkSupport && !wm.SupportsCameraMode(id, cameraMode))
                {
                    // An unsupported mode is handed to the camera manager to move on, and
                    // OnCameraModeChanged is not called from here.
                    cm.GotoNextCameraMode();
                    return;
                }
            }
            cm.cameraMode = cameraMode;
            if (cameraMode == CameraMode.ThirdPerson)
            {
                lp.EnableFPSCamera(false);
                lp.EnableThirdPersonCamera(true);
            }
            else if (cameraMode == CameraMode.FPS)
            {
                lp.EnableThirdPersonCamera(false);
                lp.EnableFPSCamera(true);
            }
        }
        // Also reached when the mode is already set, so a repeated call still refreshes whatever
        // depends on it.
        OnCameraModeChanged();
    }

    public void RespawnLocalPlayerFromHelicopter()
    {
        var lp = LocalPlayer;
        if (!lp.IsAlive() || lp.spawnedFromHelicopter) return;
        var heli = helicopterMotion.IsAlive() ? helicopterMotion : null;
        // Deactivating only hides the helicopter; its transform is still read below for the
        // landing place and heading.
        if (heli.IsAlive()) heli.GameObject.SetActive(false);
        if (minimap.IsAlive())
        {
            minimap.m_Target = lp.Transform;
            minimap.targetPlayerAvailable = true;
            minimap.SetMinimap();
            minimap.OnMapClicked(false);
        }
        if (heli.IsAlive())
        {
            var at = heli.spawnPoint.IsAlive() ? heli.spawnPoint.Position : heli.Transform.Position;
            lp.ResetPlayerPosition(at.X, at.Y, at.Z);
            var fwd = heli.Transform.Forward;
            fwd.Y = 0;
            // A helicopter pointing straight up or down leaves almost no flat heading, and
            // normalising a zero vector gives NaN, so the player then keeps the present rotation.
            if (fwd.LengthSquared() > 1e-6f) lp.Transform.Rotation = Quat.LookRotation(System.Numerics.Vector3.Normalize(fwd), Vec3.Up);
        }
        playerSpawnedFromHelicopter = true;
        if (lp.fpsCamera.IsAlive()) lp.fpsCamera.EnableCamera(true);
        if (lp.damageHandler.IsAlive()) lp.damageHandler.EnableTakeDamage();
        lp.spawnedFromHelicopter = true;
        if (lp.weaponManager.IsAlive())
        {
            lp.weaponManager.SendCurrentWeaponName();
            if (lp.weaponManager.laserBeam.IsAlive()) lp.weaponManager.laserBeam.EnableAimCrossHair(true, true);
        }
        if (lp.fpsController.IsAlive()) lp.fpsController.StartLandingFromHelicopter();
    }
}
