using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Puts the local player's view into a camera mode its current weapon allows, after a weapon change.</summary>
public class CameraModeResolverCommand : ICommand
{
    public void Execute()
    {
        var gm = GameManager.Instance;
        var lp = gm.Alive()?.LocalPlayer;
        var cm = CameraManager.Instance;
        if (!gm.IsAlive() || !lp.IsAlive() || !cm.IsAlive() || !lp.IsPlayerAlive) return;
        var wm = lp.weaponManager.IsAlive() ? lp.weaponManager : null;
        int weaponId = wm.Alive()?.currentWeaponId ?? -1;
        if (weaponId == -1 || !wm.IsAlive()) return;
        byte id = (byte)weaponId;
        if (wm.SupportsCameraMode(id, cm.cameraMode)) return;

        // One pass through the cycle at most; a weapon that allows none of them keeps the current view.
        var candidate = cm.GetNextPossibleCameraMode(cm.cameraMode);
        int tries = 0;
        while (!wm.SupportsCameraMode(id, candidate))
        {
            if (++tries >= cm.cameraModes.Count) return;
            candidate = cm.GetNextPossibleCameraMode(candidate);
        }
        gm.SetCameraMode(candidate, false, id);
        cm.SetUndoCommand(null);
        CameraModeRequest.StopLocalAiming();
    }
}
