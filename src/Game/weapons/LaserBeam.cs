using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The aim raycast and crosshair of a player's weapons.</summary>
public partial class LaserBeam : ScriptBehaviour
{
    public bool isAutoFireOn = true;
    public bool crossHairShown = true;
    public bool raycastOn = true;

    public void EnableAimCrossHair(bool enable, bool compulsary)
    {
        if (crossHairShown == enable && !compulsary) return;
        crossHairShown = enable && CameraManager.Instance?.cameraMode != CameraMode.ThirdPerson;
    }
}
