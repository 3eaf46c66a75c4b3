using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>What the camera commands share: the match's own player and the requests to the game manager's switch.</summary>
internal static class CameraModeRequest
{
    public static PlayerManager? LocalPlayer => GameManager.Instance.Alive()?.LocalPlayer;

    /// <summary>Asks for <paramref name="mode"/> with the local player's current weapon.</summary>
    public static void Ask(CameraMode mode, bool checkSupport) =>
        GameManager.Instance.Alive()?.SetCameraMode(mode, checkSupport, GameManager.CurrentWeaponId);

    public static void StopLocalAiming()
    {
        var lp = LocalPlayer;
        if (lp.IsAlive() && lp.inputTrigger.IsAlive()) lp.inputTrigger.StopAimer();
    }
}
